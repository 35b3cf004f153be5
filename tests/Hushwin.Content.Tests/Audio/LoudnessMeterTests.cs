using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

/// <summary>
/// Both loudness meters, the builder's and the tests' own, read known signals as the standard says: a 997 Hz
/// sine at -20 dBFS (one channel) reads -23.0 LUFS, the gates leave out quiet passages, the loudest 400 ms is
/// found, and true peaks between samples are caught.
/// </summary>
public sealed class LoudnessMeterTests
{
    public static TheoryData<string> Meters => new() { "builder", "tests" };

    private static (double Integrated, double MomentaryMax) Read(string meter, float[] samples, int rate, bool loop = false)
    {
        if (meter == "builder")
        {
            return LoudnessMeter.Loudness(samples, rate, loop);
        }

        return (Bs1770.Integrated(samples, rate, loop), Bs1770.MomentaryMax(samples, rate, loop));
    }

    private static double TruePeak(string meter, float[] samples, bool loop = false) =>
        meter == "builder" ? Hushwin.Content.Audio.TruePeak.Db(samples, loop) : Bs1770.TruePeakDb(samples, loop);

    /// <summary>A 997 Hz tone whose loudness is <paramref name="lufs"/> (mono: -20 dBFS reads -23 LUFS).</summary>
    private static double Amplitude(double lufs) => 0.1 * Math.Pow(10.0, (lufs + 23.0) / 20.0);

    private static float[] Tone(int rate, params (double Seconds, double Lufs)[] parts)
    {
        var samples = new List<float>();
        foreach (var (seconds, lufs) in parts)
        {
            double amplitude = double.IsNegativeInfinity(lufs) ? 0.0 : Amplitude(lufs);
            int count = (int)Math.Round(seconds * rate);
            for (int i = 0; i < count; i++)
            {
                int n = samples.Count;
                samples.Add((float)(amplitude * Math.Sin(2 * Math.PI * 997.0 * n / rate)));
            }
        }

        return samples.ToArray();
    }

    [Fact]
    public void K_weighting_at_48_khz_has_the_published_coefficients()
    {
        (double B0, double B1, double B2, double A1, double A2) shelf = KWeighting.Shelf(48000).Coefficients;
        (double B0, double B1, double B2, double A1, double A2) lowCut = KWeighting.HighPass(48000).Coefficients;
        double[] published = [1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585];
        Assert.Equal(published, [shelf.B0, shelf.B1, shelf.B2, shelf.A1, shelf.A2], (a, b) => Math.Abs(a - b) < 1e-7);
        Assert.Equal([1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621], [lowCut.B0, lowCut.B1, lowCut.B2, lowCut.A1, lowCut.A2], (a, b) => Math.Abs(a - b) < 1e-7);

        var (testShelf, testLowCut) = (Bs1770.KWeighting(48000)[0], Bs1770.KWeighting(48000)[1]);
        Assert.Equal(published, [.. testShelf.B, testShelf.A[1], testShelf.A[2]], (a, b) => Math.Abs(a - b) < 1e-7);
        Assert.Equal([1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621], [.. testLowCut.B, testLowCut.A[1], testLowCut.A[2]], (a, b) => Math.Abs(a - b) < 1e-7);
    }

    [Theory]
    [InlineData("builder", 48000, -20.0)]
    [InlineData("builder", 22050, -20.0)]
    [InlineData("builder", 22050, -30.0)]
    [InlineData("tests", 48000, -20.0)]
    [InlineData("tests", 22050, -20.0)]
    [InlineData("tests", 22050, -30.0)]
    public void A_997_hz_sine_reads_its_level_less_3_db(string meter, int rate, double dbfs)
    {
        var (integrated, momentary) = Read(meter, Tone(rate, (5.0, dbfs - 3.0)), rate);
        Assert.Equal(dbfs - 3.0, integrated, 0.1);
        Assert.Equal(dbfs - 3.0, momentary, 0.1);
    }

    [Theory]
    [MemberData(nameof(Meters))]
    public void The_relative_gate_leaves_out_the_quiet_passages(string meter)
    {
        // Quiet lead-in and tail 13 LU down: without the gate the whole would read about -24.2.
        var (integrated, momentary) = Read(meter, Tone(22050, (10.0, -36.0), (60.0, -23.0), (10.0, -36.0)), 22050);
        Assert.Equal(-23.0, integrated, 0.1);
        Assert.Equal(-23.0, momentary, 0.1);
    }

    [Theory]
    [MemberData(nameof(Meters))]
    public void Nothing_under_the_absolute_gate_counts(string meter)
    {
        var (integrated, momentary) = Read(meter, Tone(22050, (5.0, -75.0)), 22050);
        Assert.True(double.IsNegativeInfinity(integrated), $"{integrated}");
        Assert.Equal(-75.0, momentary, 0.1);
        Assert.True(double.IsNegativeInfinity(Read(meter, new float[22050], 22050).Integrated));
    }

    [Theory]
    [InlineData("builder", 0.4, -23.0)]
    [InlineData("builder", 0.2, -26.0)]
    [InlineData("tests", 0.4, -23.0)]
    [InlineData("tests", 0.2, -26.0)]
    public void The_loudest_400_ms_of_a_burst_hold_its_energy(string meter, double seconds, double expected)
    {
        // The burst starts on a block boundary, so one block holds all of it.
        var (_, momentary) = Read(meter, Tone(22050, (1.0, double.NegativeInfinity), (seconds, -23.0), (2.0, double.NegativeInfinity)), 22050);
        Assert.Equal(expected, momentary, 0.1);
    }

    [Theory]
    [MemberData(nameof(Meters))]
    public void A_clip_shorter_than_a_block_is_read_over_one_block(string meter)
    {
        // 100 ms at -23 spread over 400 ms: a quarter of the energy, 6 dB down.
        var (integrated, momentary) = Read(meter, Tone(22050, (0.1, -23.0)), 22050);
        Assert.Equal(-29.0, integrated, 0.15);
        Assert.Equal(-29.0, momentary, 0.15);
    }

    [Theory]
    [MemberData(nameof(Meters))]
    public void A_loop_reads_the_same_as_the_steady_tone_it_makes(string meter)
    {
        // 1.5 s of a 980 Hz tone is a whole number of cycles at 22050 Hz, so looped it is one endless tone.
        var loop = new float[33075];
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] = (float)(0.1 * Math.Sin(2 * Math.PI * 980.0 * i / 22050));
        }

        var (integrated, momentary) = Read(meter, loop, 22050, loop: true);
        Assert.Equal(-23.0, integrated, 0.1);
        Assert.Equal(-23.0, momentary, 0.1);
    }

    [Theory]
    [MemberData(nameof(Meters))]
    public void True_peaks_between_samples_are_found(string meter)
    {
        // A quarter of the sample rate at 45 degrees: every sample lands at 0.707 of the wave's crest, which lies
        // half-way between two samples. 4400 samples are whole cycles, so looped it has no seam either.
        var between = new float[4400];
        var slow = new float[4400];
        for (int i = 0; i < between.Length; i++)
        {
            between[i] = (float)(0.5 * Math.Sin(Math.PI / 2 * i + Math.PI / 4));
            slow[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 1000.0 * i / 22050));
        }

        Assert.Equal(-9.03, 20 * Math.Log10(SampleOps.Peak(between)), 0.01);
        Assert.Equal(-6.02, TruePeak(meter, between, loop: true), 0.15);
        Assert.Equal(-6.02, TruePeak(meter, slow), 0.1);
    }
}
