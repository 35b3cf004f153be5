/*
 * Eases along circle arcs by turning elapsed time into a fraction, taking sqrt(1 - t * t), then
 * scaling by c and shifting by b.
 */
namespace Hushwin.Game;

/// <summary>Quarter-circle curves.</summary>
public sealed class Circ : Ease
{
    public static double EaseIn(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t /= d;
        return -c * (Math.Sqrt(1.0 - t * t) - 1.0) + b;
    }

    public static double EaseOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t = t / d - 1.0;
        return c * Math.Sqrt(1.0 - t * t) + b;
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
            return -c / 2.0 * (Math.Sqrt(1.0 - t * t) - 1.0) + b;
        }

        // Moves 1..2 to -1..0; at the midpoint the root is 0, giving b + c / 2, where the first
        // half ends.
        t -= 2.0;
        return c / 2.0 * (Math.Sqrt(1.0 - t * t) + 1.0) + b;
    }
}
