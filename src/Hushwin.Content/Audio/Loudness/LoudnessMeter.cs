namespace Hushwin.Content.Audio;

/// <summary>
/// A loudness meter after ITU-R BS.1770 for one channel: K-weighted mean square over 400 ms blocks that overlap by
/// three quarters; "momentary" is one block, "integrated" the power mean of the blocks that pass an absolute gate
/// of -70 LUFS and then a gate 10 LU under the mean of those. Loops are measured round their seam, as they play.
/// A clip shorter than one block is read as one block with silence after it: the loudness of that short event
/// within the ear's 400 ms, which is how a click or a tick is heard next to longer sounds.
/// </summary>
public static class LoudnessMeter
{
    public const double BlockSeconds = 0.4;
    public const double HopSeconds = 0.1;
    public const double AbsoluteGate = -70.0;
    public const double RelativeGate = -10.0;

    public static LoudnessReading Read(float[] samples, int sampleRate, bool loop)
    {
        double[] blocks = BlockPowers(KWeighting.WeightedPower(samples, sampleRate, loop), sampleRate, loop);
        return new LoudnessReading(Integrated(blocks), MomentaryMax(blocks), TruePeak.Db(samples, loop));
    }

    /// <summary>Integrated and momentary-max loudness without the true peak (the cheaper part of a reading).</summary>
    public static (double Integrated, double MomentaryMax) Loudness(float[] samples, int sampleRate, bool loop)
    {
        double[] blocks = BlockPowers(KWeighting.WeightedPower(samples, sampleRate, loop), sampleRate, loop);
        return (Integrated(blocks), MomentaryMax(blocks));
    }

    /// <summary>LUFS of a K-weighted mean square (the -0.691 makes a 997 Hz sine read its RMS level plus 3 dB, as the standard does).</summary>
    public static double Lufs(double meanSquare) => meanSquare <= 0.0 ? double.NegativeInfinity : -0.691 + 0.5 * SynthMath.GainToDb(meanSquare);

    /// <summary>The K-weighted mean square of every 400 ms block, one block every 100 ms.</summary>
    public static double[] BlockPowers(double[] power, int sampleRate, bool loop)
    {
        int n = power.Length;
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int hop = (int)Math.Round(HopSeconds * sampleRate);
        if (n == 0)
        {
            return [];
        }

        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++)
        {
            prefix[i + 1] = prefix[i] + power[i];
        }

        if (loop)
        {
            // Round the seam: a block that runs past the end goes on at the start, as many times round as it needs.
            int count = (n + hop - 1) / hop;
            var loopBlocks = new double[count];
            for (int b = 0; b < count; b++)
            {
                int start = b * hop;
                int end = start + block;
                double sum = 0.0;
                int at = start;
                while (at < end)
                {
                    int within = at % n;
                    int run = Math.Min(n - within, end - at);
                    sum += prefix[within + run] - prefix[within];
                    at += run;
                }

                loopBlocks[b] = sum / block;
            }

            return loopBlocks;
        }

        if (n < block)
        {
            return [prefix[n] / block];
        }

        var blocks = new double[(n - block) / hop + 1];
        for (int b = 0; b < blocks.Length; b++)
        {
            int start = b * hop;
            blocks[b] = (prefix[start + block] - prefix[start]) / block;
        }

        return blocks;
    }

    public static double MomentaryMax(double[] blocks)
    {
        double loudest = 0.0;
        foreach (double z in blocks)
        {
            loudest = Math.Max(loudest, z);
        }

        return Lufs(loudest);
    }

    public static double Integrated(double[] blocks)
    {
        double absolute = GatedMean(blocks, AbsoluteGate);
        if (absolute <= 0.0)
        {
            return double.NegativeInfinity;
        }

        double relative = Math.Max(AbsoluteGate, Lufs(absolute) + RelativeGate);
        return Lufs(GatedMean(blocks, relative));
    }

    private static double GatedMean(double[] blocks, double gateLufs)
    {
        double sum = 0.0;
        int count = 0;
        foreach (double z in blocks)
        {
            if (Lufs(z) > gateLufs)
            {
                sum += z;
                count++;
            }
        }

        return count == 0 ? 0.0 : sum / count;
    }
}
