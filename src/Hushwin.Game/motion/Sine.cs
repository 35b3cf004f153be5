/*
 * Computes sinusoidal transitions from b to b + c as t goes from 0 to d.
 */
namespace Hushwin.Game;

/// <summary>Quarter and half sine-wave curves.</summary>
public sealed class Sine : Ease
{
    public static double EaseIn(double t, double b, double c, double d) =>
        NoDuration(d) ? b + c : -c * Math.Cos(t / d * HALF_PI) + c + b;

    public static double EaseOut(double t, double b, double c, double d) =>
        NoDuration(d) ? b + c : c * Math.Sin(t / d * HALF_PI) + b;

    /// <summary>
    /// The cosine falls from 1 to -1, so the change is c / 2 halfway.
    /// </summary>
    public static double EaseInOut(double t, double b, double c, double d) =>
        NoDuration(d) ? b + c : -c / 2.0 * (Math.Cos(Math.PI * t / d) - 1.0) + b;
}
