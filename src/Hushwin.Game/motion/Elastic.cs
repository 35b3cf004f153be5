/*
 * Computes a springy value at time t for a move that starts at b, changes by c and lasts d. Each
 * curve returns b or b + c outright at its ends, then fills in a zero period, gets a phase shift
 * from Shape and multiplies a sine by a power of two that grows or fades.
 */
namespace Hushwin.Game;

/// <summary>
/// Curves that wobble like a spring. The amplitude <c>a</c> and period <c>p</c> are optional: zero picks the
/// usual values (amplitude = the change, period = 0.3 of the duration, 0.45 for the in-out curve).
/// </summary>
public sealed class Elastic : Ease
{
    public static double EaseIn(double t, double b, double c, double d) => EaseIn(t, b, c, d, 0.0, 0.0);

    public static double EaseIn(double t, double b, double c, double d, double a, double p)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        if (t == 0.0)
        {
            return b;
        }

        t /= d;
        if (t == 1.0)
        {
            return b + c;
        }

        if (p == 0.0)
        {
            p = d * 0.3;
        }

        // Shape may rewrite a, so it has to run before a is used below: with c = 10 and a = 4, a
        // becomes 10.
        var s = Shape(c, p, ref a);
        t -= 1.0;
        return -(a * Math.Pow(2.0, 10.0 * t) * Math.Sin((t * d - s) * TWO_PI / p)) + b;
    }

    public static double EaseOut(double t, double b, double c, double d) => EaseOut(t, b, c, d, 0.0, 0.0);

    public static double EaseOut(double t, double b, double c, double d, double a, double p)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        if (t == 0.0)
        {
            return b;
        }

        t /= d;
        if (t == 1.0)
        {
            return b + c;
        }

        if (p == 0.0)
        {
            p = d * 0.3;
        }

        var s = Shape(c, p, ref a);
        return a * Math.Pow(2.0, -10.0 * t) * Math.Sin((t * d - s) * TWO_PI / p) + c + b;
    }

    public static double EaseInOut(double t, double b, double c, double d) => EaseInOut(t, b, c, d, 0.0, 0.0);

    public static double EaseInOut(double t, double b, double c, double d, double a, double p)
    {
        if (NoDuration(d))
        {
            return b + c;
        }

        if (t == 0.0)
        {
            return b;
        }

        // t now runs from 0 to 2, so taking 1 off later puts the midpoint at 0, where both halves
        // give b + c / 2.
        t /= d / 2.0;
        if (t == 2.0)
        {
            return b + c;
        }

        if (p == 0.0)
        {
            p = d * (0.3 * 1.5);
        }

        var s = Shape(c, p, ref a);
        t -= 1.0;
        if (t < 0.0)
        {
            return -0.5 * (a * Math.Pow(2.0, 10.0 * t) * Math.Sin((t * d - s) * TWO_PI / p)) + b;
        }

        return a * Math.Pow(2.0, -10.0 * t) * Math.Sin((t * d - s) * TWO_PI / p) * 0.5 + c + b;
    }

    /// <summary>The phase shift for the amplitude; an amplitude smaller than the change is raised to it.</summary>
    private static double Shape(double c, double p, ref double a)
    {
        if (a == 0.0 || a < Math.Abs(c))
        {
            // Keeps the sign of c; the quarter period makes the sine -1 where the exponent is
            // zero, so the wobble there is exactly -c.
            a = c;
            return p / 4.0;
        }

        // Solves a * sin(shift * TWO_PI / p) = c; the test above keeps c / a within -1 to 1, as
        // Asin needs.
        return p / TWO_PI * Math.Asin(c / a);
    }
}
