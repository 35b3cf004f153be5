namespace Hushwin.Game;

/// <summary>An easing function of (elapsed time, start value, change, duration).</summary>
public delegate double EaseDelegate(double t, double b, double c, double d);
