/*
 * Computes fifth-power transitions from b at t = 0 to b + c at t = d, returning the end value
 * directly when NoDuration holds, before any division by d.
 */
namespace Hushwin.Game;

/// <summary>Fifth-power curves.</summary>
public sealed class Quint : Ease
{
    public static double EaseIn(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t /= d;
        return c * t * t * t * t * t + b;
    }

    public static double EaseOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t = t / d - 1.0;
        return c * (t * t * t * t * t + 1.0) + b;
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
            return c / 2.0 * t * t * t * t * t + b;
        }

        // Shifts 1..2 to -1..0; at the midpoint (-1 + 2) * c / 2 gives c / 2, so both halves meet.
        t -= 2.0;
        return c / 2.0 * (t * t * t * t * t + 2.0) + b;
    }
}
