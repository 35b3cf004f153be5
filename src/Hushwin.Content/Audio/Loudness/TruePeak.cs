namespace Hushwin.Content.Audio;

/// <summary>
/// The true peak: the highest level of the signal between its samples as well, which a player's resampler and
/// a speaker's amplifier see. The signal is interpolated four times over with a windowed sinc (16 taps per
/// phase, Kaiser window), as BS.1770 suggests for 4x oversampling.
/// </summary>
public static class TruePeak
{
    public const int Oversampling = 4;
    private const int HalfTaps = 8;
    private const double KaiserBeta = 7.0;

    /// <summary>Interpolation weights per phase (1 .. 3): weight i applies to the sample i - HalfTaps + 1 from the current one.</summary>
    private static readonly double[][] Phases = BuildPhases();

    /// <summary>The true peak in dBTP; a loop is interpolated across its seam.</summary>
    public static double Db(float[] samples, bool loop) => SynthMath.GainToDb(Peak(samples, loop));

    /// <summary>The true peak as a gain.</summary>
    public static double Peak(float[] samples, bool loop)
    {
        int n = samples.Length;
        double peak = 0.0;
        for (int i = 0; i < n; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            for (int p = 1; p < Oversampling; p++)
            {
                double[] weights = Phases[p];
                double y = 0.0;
                for (int k = 0; k < weights.Length; k++)
                {
                    int at = i + k - HalfTaps + 1;
                    if (at < 0 || at >= n)
                    {
                        if (!loop)
                        {
                            continue;
                        }

                        at = ((at % n) + n) % n;
                    }

                    y += weights[k] * samples[at];
                }

                peak = Math.Max(peak, Math.Abs(y));
            }
        }

        return peak;
    }

    private static double[][] BuildPhases()
    {
        var phases = new double[Oversampling][];
        double i0Beta = BesselI0(KaiserBeta);
        for (int p = 1; p < Oversampling; p++)
        {
            var weights = new double[2 * HalfTaps];
            for (int k = 0; k < weights.Length; k++)
            {
                // The point lies p/4 of a sample after the current sample; u is its distance from this tap.
                double u = p / (double)Oversampling - (k - HalfTaps + 1);
                double r = u / HalfTaps;
                double window = BesselI0(KaiserBeta * Math.Sqrt(Math.Max(0.0, 1.0 - r * r))) / i0Beta;
                weights[k] = Sinc(u) * window;
            }

            phases[p] = weights;
        }

        return phases;
    }

    private static double Sinc(double u) => u == 0.0 ? 1.0 : SynthMath.Sin(Math.PI * u) / (Math.PI * u);

    /// <summary>The modified Bessel function of order 0, by its power series.</summary>
    private static double BesselI0(double x)
    {
        double sum = 1.0, term = 1.0, half = x / 2.0;
        for (int k = 1; k < 40; k++)
        {
            term *= half / k * (half / k);
            sum += term;
        }

        return sum;
    }
}
