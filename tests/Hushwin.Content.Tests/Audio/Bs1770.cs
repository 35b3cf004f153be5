namespace Hushwin.Content.Tests.Audio;

/// <summary>
/// The tests' own loudness meter after ITU-R BS.1770, written apart from the builder's so that each checks the
/// other: K-weighting rebuilt for the sample rate from its analogue prototype, 400 ms blocks every 100 ms, the
/// -70 LUFS and -10 LU gates, the loudest block, a 4x oversampled true peak, and a 150 Hz high-pass standing in
/// for small speakers. Plain double maths from the platform; it only has to be right, not bit-identical.
/// </summary>
internal static class Bs1770
{
    private const double BlockSeconds = 0.4;
    private const double HopSeconds = 0.1;

    /// <summary>A loop is measured played round this many times (at least three), the first turn left out while the filters settle.</summary>
    private const double LoopListenSeconds = 12.0;

    /// <summary>The K-weighting as two sections: the head's high shelf, then the low-cut.</summary>
    public static (double[] B, double[] A)[] KWeighting(int sampleRate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double q = 0.7071752369554196;
        double a0 = 1.0 + k / q + k * k;
        var shelf = (
            new[] { (vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0 },
            new[] { 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0 });
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        a0 = 1.0 + k / q + k * k;
        var lowCut = (new[] { 1.0, -2.0, 1.0 }, new[] { 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0 });
        return [shelf, lowCut];
    }

    /// <summary>A fourth-order Butterworth high-pass at 150 Hz, as two sections.</summary>
    public static (double[] B, double[] A)[] SmallSpeaker(int sampleRate)
    {
        var sections = new (double[], double[])[2];
        double k = Math.Tan(Math.PI * 150.0 / sampleRate);
        for (int i = 0; i < 2; i++)
        {
            double q = 1.0 / (2.0 * Math.Cos(Math.PI * (2 * i + 1) / 8.0));
            double a0 = 1.0 + k / q + k * k;
            sections[i] = (new[] { 1.0 / a0, -2.0 / a0, 1.0 / a0 }, new[] { 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0 });
        }

        return sections;
    }

    public static double[] Filter(double[] x, (double[] B, double[] A)[] sections)
    {
        double[] y = x;
        foreach (var (b, a) in sections)
        {
            var output = new double[y.Length];
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int n = 0; n < y.Length; n++)
            {
                double v = b[0] * y[n] + b[1] * x1 + b[2] * x2 - a[1] * y1 - a[2] * y2;
                x2 = x1;
                x1 = y[n];
                y2 = y1;
                y1 = v;
                output[n] = v;
            }

            y = output;
        }

        return y;
    }

    /// <summary>What the meter listens to: a one-shot as it is (padded with silence to one block when shorter), a loop played round.</summary>
    public static (double[] Signal, int Skip) Listen(float[] samples, int sampleRate, bool loop)
    {
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        if (!loop)
        {
            var padded = new double[Math.Max(block, samples.Length)];
            for (int i = 0; i < samples.Length; i++)
            {
                padded[i] = samples[i];
            }

            return (padded, 0);
        }

        int turns = Math.Max(3, (int)Math.Ceiling(LoopListenSeconds * sampleRate / samples.Length));
        var round = new double[samples.Length * turns];
        for (int i = 0; i < round.Length; i++)
        {
            round[i] = samples[i % samples.Length];
        }

        return (round, samples.Length);
    }

    /// <summary>Mean squares of the 400 ms blocks of the K-weighted signal.</summary>
    public static List<double> Blocks(float[] samples, int sampleRate, bool loop, bool smallSpeaker = false)
    {
        var (signal, skip) = Listen(samples, sampleRate, loop);
        if (smallSpeaker)
        {
            signal = Filter(signal, SmallSpeaker(sampleRate));
        }

        double[] weighted = Filter(signal, KWeighting(sampleRate));
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int hop = (int)Math.Round(HopSeconds * sampleRate);
        var blocks = new List<double>();
        for (int start = skip; start + block <= weighted.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++)
            {
                sum += weighted[i] * weighted[i];
            }

            blocks.Add(sum / block);
        }

        return blocks;
    }

    public static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10.0 * Math.Log10(meanSquare) : double.NegativeInfinity;

    public static double Integrated(List<double> blocks)
    {
        var loudEnough = blocks.Where(z => Lufs(z) > -70.0).ToList();
        if (loudEnough.Count == 0)
        {
            return double.NegativeInfinity;
        }

        double gate = Lufs(loudEnough.Average()) - 10.0;
        return Lufs(loudEnough.Where(z => Lufs(z) > gate).Average());
    }

    public static double Integrated(float[] samples, int sampleRate, bool loop = false, bool smallSpeaker = false) =>
        Integrated(Blocks(samples, sampleRate, loop, smallSpeaker));

    public static double MomentaryMax(float[] samples, int sampleRate, bool loop = false) =>
        Lufs(Blocks(samples, sampleRate, loop).DefaultIfEmpty(0.0).Max());

    /// <summary>The true peak in dBTP: 4x oversampled with a Blackman-windowed sinc, 24 samples each side.</summary>
    public static double TruePeakDb(float[] samples, bool loop = false)
    {
        const int factor = 4, half = 24;
        var weights = new double[factor, 2 * half];
        for (int p = 1; p < factor; p++)
        {
            for (int k = 0; k < 2 * half; k++)
            {
                // Distance from the point p/4 after sample n to sample n - half + 1 + k.
                double u = p / (double)factor - (k - half + 1);
                double w = 0.42 + 0.5 * Math.Cos(Math.PI * u / half) + 0.08 * Math.Cos(2 * Math.PI * u / half);
                weights[p, k] = Math.Sin(Math.PI * u) / (Math.PI * u) * w;
            }
        }

        int length = samples.Length;
        double Sample(int i) => i >= 0 && i < length ? samples[i] : loop ? samples[((i % length) + length) % length] : 0.0;
        double peak = 0;
        for (int n = 0; n < length; n++)
        {
            peak = Math.Max(peak, Math.Abs(samples[n]));
            for (int p = 1; p < factor; p++)
            {
                double y = 0;
                for (int k = 0; k < 2 * half; k++)
                {
                    y += weights[p, k] * Sample(n - half + 1 + k);
                }

                peak = Math.Max(peak, Math.Abs(y));
            }
        }

        return 20.0 * Math.Log10(peak);
    }
}
