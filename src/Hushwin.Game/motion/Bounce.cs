/*
 * Builds bounce easing from four parabolas of equal steepness that differ in centre and floor.
 * EaseOut holds the curve; EaseIn runs it backwards and subtracts it from the change, and
 * EaseInOut joins both at half size.
 */
namespace Hushwin.Game;

/// <summary>Curves that bounce like a dropped ball: four arcs, each lower than the last.</summary>
public sealed class Bounce : Ease
{
    public static double EaseOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        t /= d;
        if (t < 1.0 / 2.75)
        {
            return c * (7.5625 * t * t) + b;
        }

        if (t < 2.0 / 2.75)
        {
            // Centres the arc on its low point: at t = 1.5 / 2.75 the square is zero, leaving 0.75
            // of c.
            t -= 1.5 / 2.75;
            return c * (7.5625 * t * t + 0.75) + b;
        }

        if (t < 2.5 / 2.75)
        {
            t -= 2.25 / 2.75;
            return c * (7.5625 * t * t + 0.9375) + b;
        }

        t -= 2.625 / 2.75;
        return c * (7.5625 * t * t + 0.984375) + b;
    }

    public static double EaseIn(double t, double b, double c, double d) =>
        NoDuration(d) ? b + c : c - EaseOut(d - t, 0.0, c, d) + b;

    public static double EaseInOut(double t, double b, double c, double d)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        // At t = d / 2 the second branch runs; EaseOut gives 0 there, so the result is b + c / 2.
        return t < d / 2.0
            ? EaseIn(t * 2.0, 0.0, c, d) * 0.5 + b
            : EaseOut(t * 2.0 - d, 0.0, c, d) * 0.5 + c * 0.5 + b;
    }
}
