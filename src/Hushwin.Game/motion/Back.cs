namespace Hushwin.Game;

/// <summary>Curves that overshoot: they back up before leaving, or run past the end before settling.</summary>
public sealed class Back : Ease
{
    /// <summary>The usual overshoot, about 10 %.</summary>
    public const double DefaultOvershoot = 1.70158;

    /// <summary>Scales the overshoot for the two halves of the in-out curve.</summary>
    private const double InOutOvershootScale = 1.525;

    public static double EaseIn(double t, double b, double c, double d) => EaseIn(t, b, c, d, DefaultOvershoot);

    public static double EaseIn(double t, double b, double c, double d, double s)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t /= d;
        return c * t * t * ((s + 1.0) * t - s) + b;
    }

    public static double EaseOut(double t, double b, double c, double d) => EaseOut(t, b, c, d, DefaultOvershoot);

    public static double EaseOut(double t, double b, double c, double d, double s)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t = t / d - 1.0;
        return c * (t * t * ((s + 1.0) * t + s) + 1.0) + b;
    }

    public static double EaseInOut(double t, double b, double c, double d) => EaseInOut(t, b, c, d, DefaultOvershoot);

    public static double EaseInOut(double t, double b, double c, double d, double s)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        s *= InOutOvershootScale;
        t /= d / 2.0;
        if (t < 1.0)
        {
            return c / 2.0 * (t * t * ((s + 1.0) * t - s)) + b;
        }

        t -= 2.0;
        return c / 2.0 * (t * t * ((s + 1.0) * t + s) + 2.0) + b;
    }
}
