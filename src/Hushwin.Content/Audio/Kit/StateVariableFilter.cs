namespace Hushwin.Content.Audio;

/// <summary>
/// A resonant two-pole filter (trapezoidal state-variable form): low-pass, band-pass and high-pass at once, stable
/// while its cut-off and resonance change every sample. Band is normalised to a gain of 1 at the centre.
/// </summary>
public struct StateVariableFilter
{
    private double a1, a2, a3, k;
    private double ic1, ic2;

    public StateVariableFilter(double cutoffHz, double q)
    {
        a1 = a2 = a3 = k = 0.0;
        ic1 = ic2 = 0.0;
        Low = Band = High = 0.0;
        Set(cutoffHz, q);
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Set(double cutoffHz, double q)
    {
        double hz = Math.Clamp(cutoffHz, 5.0, AudioFormat.SampleRate * 0.45);
        double g = SynthMath.Tan(Math.PI * hz / AudioFormat.SampleRate);
        k = 1.0 / Math.Max(q, 0.05);
        a1 = 1.0 / (1.0 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2.0 * v1 - ic1;
        ic2 = 2.0 * v2 - ic2;
        Low = v2;
        Band = k * v1;
        High = x - k * v1 - v2;
    }

    public double ProcessLow(double x)
    {
        Process(x);
        return Low;
    }

    public double ProcessBand(double x)
    {
        Process(x);
        return Band;
    }

    public double ProcessHigh(double x)
    {
        Process(x);
        return High;
    }
}
