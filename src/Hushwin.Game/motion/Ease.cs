namespace Hushwin.Game;

/// <summary>
/// Base of the easing classes. Each gives Penner's equations as static functions of (t, b, c, d): elapsed time,
/// start value, change and duration. Times are not clamped, so a time past the duration runs on along the curve;
/// a duration of zero (or less) gives the end value at once.
/// </summary>
public abstract class Ease
{
    public const double TWO_PI = Math.PI * 2.0;
    public const double HALF_PI = Math.PI / 2.0;

    /// <summary>An ease with no length is at its end.</summary>
    protected static bool NoDuration(double d) => !(d > 0.0);
}
