namespace Hushwin.Content.Audio;

/// <summary>
/// Sine, exponent, logarithm and tanh from plain IEEE arithmetic. Math.Sin and friends come from the platform's
/// C library and may differ in the last bit between systems, and the builder must give the same bytes everywhere.
/// Additions, multiplications, divisions, Floor, Round and ScaleB are exact the same way on every machine.
/// </summary>
public static class SynthMath
{
    public const double TwoPi = 2.0 * Math.PI;

    private const double Ln2 = 0.69314718055994530942;
    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double Ln10 = 2.30258509299404568402;
    private const double Sqrt2 = 1.41421356237309504880;

    /// <summary>sin(2π · cycles): the natural form for phase accumulators that count in cycles.</summary>
    public static double SinCycles(double cycles)
    {
        double p = cycles - Math.Floor(cycles + 0.5);
        if (p > 0.25)
        {
            p = 0.5 - p;
        }
        else if (p < -0.25)
        {
            p = -0.5 - p;
        }

        double x = p * TwoPi;
        double x2 = x * x;
        // Taylor series to x^17; on |x| <= π/2 the first term left out is below 5e-14.
        double s = 1.0 / 355687428096000.0;
        s = s * -x2 + 1.0 / 1307674368000.0;
        s = s * -x2 + 1.0 / 6227020800.0;
        s = s * -x2 + 1.0 / 39916800.0;
        s = s * -x2 + 1.0 / 362880.0;
        s = s * -x2 + 1.0 / 5040.0;
        s = s * -x2 + 1.0 / 120.0;
        s = s * -x2 + 1.0 / 6.0;
        s = s * -x2 + 1.0;
        // The alternating signs above: 1 - x²/6 + x⁴/120 - ...
        return x * s;
    }

    public static double CosCycles(double cycles) => SinCycles(cycles + 0.25);

    public static double Sin(double radians) => SinCycles(radians / TwoPi);

    public static double Cos(double radians) => SinCycles(radians / TwoPi + 0.25);

    public static double Tan(double radians) => Sin(radians) / Cos(radians);

    public static double Exp(double x)
    {
        if (double.IsNaN(x))
        {
            return double.NaN;
        }

        if (x > 709.0)
        {
            return double.PositiveInfinity;
        }

        if (x < -745.0)
        {
            return 0.0;
        }

        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2Hi - k * Ln2Lo;
        // Taylor series to r^13 on |r| <= ln2/2.
        double e = 1.0 / 6227020800.0;
        e = e * r + 1.0 / 479001600.0;
        e = e * r + 1.0 / 39916800.0;
        e = e * r + 1.0 / 3628800.0;
        e = e * r + 1.0 / 362880.0;
        e = e * r + 1.0 / 40320.0;
        e = e * r + 1.0 / 5040.0;
        e = e * r + 1.0 / 720.0;
        e = e * r + 1.0 / 120.0;
        e = e * r + 1.0 / 24.0;
        e = e * r + 1.0 / 6.0;
        e = e * r + 0.5;
        e = e * r + 1.0;
        e = e * r + 1.0;
        return Math.ScaleB(e, (int)k);
    }

    public static double Exp2(double x) => Exp(x * Ln2);

    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0.0)
        {
            return double.NaN;
        }

        if (x == 0.0)
        {
            return double.NegativeInfinity;
        }

        if (double.IsPositiveInfinity(x))
        {
            return x;
        }

        int exponent = Math.ILogB(x);
        double m = Math.ScaleB(x, -exponent);
        if (m > Sqrt2)
        {
            m *= 0.5;
            exponent++;
        }

        // ln(m) = 2·atanh(s) with s = (m - 1) / (m + 1), |s| <= 0.172.
        double s = (m - 1.0) / (m + 1.0);
        double s2 = s * s;
        double sum = 1.0 / 25.0;
        for (int n = 23; n >= 1; n -= 2)
        {
            sum = sum * s2 + 1.0 / n;
        }

        return exponent * Ln2Hi + (exponent * Ln2Lo + 2.0 * s * sum);
    }

    public static double Tanh(double x)
    {
        if (x > 20.0)
        {
            return 1.0;
        }

        if (x < -20.0)
        {
            return -1.0;
        }

        double a = Math.Abs(x);
        double t;
        if (a < 1e-4)
        {
            t = a - a * a * a / 3.0;
        }
        else
        {
            // 1 - 2 / (e + 1) rises with e at every rounding step, so the curve never folds back by a bit.
            t = 1.0 - 2.0 / (Exp(2.0 * a) + 1.0);
        }

        return x < 0.0 ? -t : t;
    }

    public static double DbToGain(double db) => Exp(db * Ln10 / 20.0);

    public static double GainToDb(double gain) => gain <= 0.0 ? double.NegativeInfinity : 20.0 * Log(gain) / Ln10;

    public static double SemitonesToRatio(double semitones) => Exp2(semitones / 12.0);

    public static double MidiToHz(double midiNote) => 440.0 * Exp2((midiNote - 69.0) / 12.0);

    public static double Lerp(double a, double b, double t) => a + (b - a) * t;

    public static double Clamp01(double x) => x < 0.0 ? 0.0 : x > 1.0 ? 1.0 : x;

    /// <summary>0 to 1 with flat ends (3t² - 2t³).</summary>
    public static double SmoothStep(double t)
    {
        t = Clamp01(t);
        return t * t * (3.0 - 2.0 * t);
    }
}
