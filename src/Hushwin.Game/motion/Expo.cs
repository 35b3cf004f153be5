/*
 * Computes a value that changes by c from b over d, scaled by powers of two, with the ends the
 * power cannot hit returned directly.
 */
namespace Hushwin.Game;

/// <summary>Exponential curves; they meet their ends exactly at t = 0 and t = d.</summary>
public sealed class Expo : Ease
{
    public static double EaseIn(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        // At t = 0 the power is 1/1024, not 0, so without the test the curve would start at b + c
        // / 1024.
        return t == 0.0 ? b : c * Math.Pow(2.0, 10.0 * (t / d - 1.0)) + b;
    }

    public static double EaseOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        return t == d ? b + c : c * (-Math.Pow(2.0, -10.0 * t / d) + 1.0) + b;
    }

    public static double EaseInOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        if (t == 0.0)
        {
            return b;
        }

        if (t == d)
        {
            return b + c;
        }

        t /= d / 2.0;
        if (t < 1.0)
        {
            return c / 2.0 * Math.Pow(2.0, 10.0 * (t - 1.0)) + b;
        }

        // Restarts the second half at 0, where it gives b + c / 2, just as the first half ends.
        t -= 1.0;
        return c / 2.0 * (-Math.Pow(2.0, -10.0 * t) + 2.0) + b;
    }
}
