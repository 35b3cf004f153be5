/*
 * Computes values that run from b at t = 0 to b + c at t = d along parabolas; t is not clamped, so
 * one outside that span extrapolates.
 */
namespace Hushwin.Game;

/// <summary>Second-power curves.</summary>
public sealed class Quad : Ease
{
    public static double EaseIn(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t /= d;
        return c * t * t + b;
    }

    public static double EaseOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t /= d;
        return -c * t * (t - 2.0) + b;
    }

    public static double EaseInOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t /= d / 2.0;
        if (t < 1.0)
        {
            return c / 2.0 * t * t + b;
        }

        // At t = 0.75d, t is now 0.5 and the result b + 0.875c.
        t -= 1.0;
        return -c / 2.0 * (t * (t - 2.0) - 1.0) + b;
    }
}
