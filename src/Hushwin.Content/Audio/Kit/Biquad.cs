namespace Hushwin.Content.Audio;

/// <summary>
/// A second-order filter section in direct form I, with a0 already divided out. Used where a filter has to match
/// a published curve exactly (the loudness meter's K-weighting, the small-speaker high-pass).
/// </summary>
public struct Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        this.b0 = b0;
        this.b1 = b1;
        this.b2 = b2;
        this.a1 = a1;
        this.a2 = a2;
        x1 = x2 = y1 = y2 = 0.0;
    }

    public readonly (double B0, double B1, double B2, double A1, double A2) Coefficients => (b0, b1, b2, a1, a2);

    /// <summary>A Butterworth-style high-pass of quality <paramref name="q"/> at <paramref name="hz"/> (bilinear transform, pre-warped).</summary>
    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        double k = SynthMath.Tan(Math.PI * hz / sampleRate);
        double norm = 1.0 / (1.0 + k / q + k * k);
        return new Biquad(norm, -2.0 * norm, norm, 2.0 * (k * k - 1.0) * norm, (1.0 - k / q + k * k) * norm);
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
