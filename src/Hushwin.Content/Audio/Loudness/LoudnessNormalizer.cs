namespace Hushwin.Content.Audio;

/// <summary>
/// Brings a clip to a loudness with its true peak under the ceiling: a gain, and where the gain would push the
/// peaks too high a soft limiter that rounds off only the highest peaks. Gain and limit are found together in a
/// few passes (the limiter takes a little loudness away, which the next pass gives back).
/// </summary>
public static class LoudnessNormalizer
{
    /// <summary>A little under the table's ceiling, so rounding to 16 bits and taking out DC cannot push past it.</summary>
    public const double CeilingDb = LoudnessTargets.TruePeakCeilingDb - 0.2;

    /// <summary>The limiter leaves samples under this share of its limit alone.</summary>
    private const double Knee = 0.85;

    private const double ToleranceDb = 0.05;
    private const int MaxPasses = 12;

    public static float[] ToLoudness(float[] buffer, double targetLufs, bool loop)
    {
        double measured = LoudnessMeter.Loudness(buffer, AudioFormat.SampleRate, loop).Integrated;
        if (double.IsNegativeInfinity(measured))
        {
            return (float[])buffer.Clone();
        }

        double ceiling = SynthMath.DbToGain(CeilingDb);
        double limit = ceiling;
        double gainDb = targetLufs - measured;
        float[] result = buffer;
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            result = (float[])buffer.Clone();
            SampleOps.Scale(result, SynthMath.DbToGain(gainDb));
            if (SampleOps.Peak(result) > Knee * limit)
            {
                for (int i = 0; i < result.Length; i++)
                {
                    result[i] = (float)(limit * SampleOps.SoftLimit(result[i] / limit, Knee));
                }
            }

            double loudness = LoudnessMeter.Loudness(result, AudioFormat.SampleRate, loop).Integrated;
            double peak = TruePeak.Peak(result, loop);
            bool peakFits = peak <= ceiling;
            if (peakFits && Math.Abs(loudness - targetLufs) <= ToleranceDb)
            {
                break;
            }

            if (!peakFits)
            {
                limit *= ceiling / peak;
            }

            gainDb += targetLufs - loudness;
        }

        return result;
    }
}
