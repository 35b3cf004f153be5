/*
 * Tests the audio filters by what they do to a signal. Signals.GainAt measures a filter's gain at
 * one frequency through its per-sample method, and the limits leave room around the expected
 * response. Tests on noise use fixed seeds, so their results repeat. Filters carry state from
 * sample to sample, which is why Shaped builds a new formant filter for each measurement.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class FilterTests
{
    /// <summary>
    /// At its own cutoff of 1000 Hz a one-pole filter has a gain of 1/√2, about 0.707, which the
    /// middle case brackets.
    /// </summary>
    [Theory]
    [InlineData(50, 0.95, 1.01)]
    [InlineData(1000, 0.69, 0.73)]
    [InlineData(8000, 0.0, 0.2)]
    public void One_pole_low_pass_passes_lows_and_softens_highs(double hz, double min, double max)
    {
        var filter = new OnePoleLowPass(1000);
        Assert.InRange(Signals.GainAt(hz, filter.Process), min, max);
    }

    [Theory]
    [InlineData(30, 0.0, 0.1)]
    [InlineData(5000, 0.9, 1.0)]
    public void One_pole_high_pass_removes_lows_and_passes_highs(double hz, double min, double max)
    {
        var filter = new OnePoleHighPass(500);
        Assert.InRange(Signals.GainAt(hz, filter.Process), min, max);
    }

    /// <summary>
    /// The neighbours at 500 and 2000 Hz are one octave away on either side, where a resonance of 8
    /// leaves a gain of roughly 0.08.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.97, 1.03)]
    [InlineData(500, 0.0, 0.2)]
    [InlineData(2000, 0.0, 0.2)]
    [InlineData(4000, 0.0, 0.1)]
    public void Band_pass_has_unit_gain_at_its_centre_and_little_elsewhere(double hz, double min, double max)
    {
        var filter = new StateVariableFilter(1000, 8);
        Assert.InRange(Signals.GainAt(hz, filter.ProcessBand), min, max);
    }

    [Fact]
    public void State_variable_outputs_split_the_spectrum()
    {
        // A resonance of 0.707 gives a flat response without a peak at the cutoff, so gains near 1
        // and near 0 can be expected on either side of 800 Hz.
        var low = new StateVariableFilter(800, 0.707);
        var high = new StateVariableFilter(800, 0.707);
        Assert.True(Signals.GainAt(100, low.ProcessLow) > 0.95);
        Assert.True(Signals.GainAt(6000, low.ProcessLow) < 0.05);
        Assert.True(Signals.GainAt(100, high.ProcessHigh) < 0.05);
        Assert.True(Signals.GainAt(6000, high.ProcessHigh) > 0.95);
    }

    [Fact]
    public void State_variable_filter_stays_stable_while_swept_hard()
    {
        var filter = new StateVariableFilter(100, 20);
        var random = new SynthRandom(3);
        double peak = 0;
        for (int i = 0; i < AudioFormat.SampleRate; i++)
        {
            // Retunes before each sample, between 100 and 9100 Hz and about 35 times a second.
            // With high resonance and noise as input, a filter that gained energy from retuning
            // would grow without limit.
            filter.Set(100 + 9000 * (0.5 + 0.5 * Math.Sin(i * 0.01)), 20);
            double y = filter.ProcessBand(random.NextSigned());
            Assert.False(double.IsNaN(y) || double.IsInfinity(y));
            peak = Math.Max(peak, Math.Abs(y));
        }

        Assert.True(peak < 10, $"peak {peak}");
    }

    [Fact]
    public void Vowels_shape_noise_the_way_they_should()
    {
        // "ee" has its second formant high, "oo" keeps everything low: the share of energy above 1.8 kHz tells them apart.
        double ee = HighShare(Vowel.I);
        double oo = HighShare(Vowel.U);
        Assert.True(ee > 3 * oo, $"ee {ee}, oo {oo}");
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.3)]
    public void The_formant_scale_moves_the_first_resonance(double scale)
    {
        double bestHz = 0, best = 0;
        // Scans in 10 Hz steps for the strongest response. The range has to contain both expected
        // peaks, 730 Hz and 730 * 1.3 = 949 Hz; the 5% tolerance is wider than one step.
        for (double hz = 400; hz <= 1200; hz += 10)
        {
            double gain = Signals.GainAt(hz, Shaped(Vowel.A, scale).Process);
            if (gain > best)
            {
                best = gain;
                bestHz = hz;
            }
        }

        Assert.Equal(730 * scale, bestHz, 730 * scale * 0.05);
    }

    [Theory]
    [InlineData(0.0, Vowel.A)]
    [InlineData(1.0, Vowel.U)]
    public void Vowels_along_a_list_start_and_end_on_its_ends(double progress, Vowel expected)
    {
        Assert.Equal(Vowels.Shape(expected), Vowels.Along([Vowel.A, Vowel.E, Vowel.U], progress));
    }

    private static FormantFilter Shaped(Vowel vowel, double scale)
    {
        var filter = new FormantFilter();
        filter.SetVowel(Vowels.Shape(vowel), scale);
        return filter;
    }

    /// <summary>
    /// Runs one second of noise through the vowel and returns the energy above 1800 Hz divided by
    /// the total. The division removes loudness differences, and the shared seed gives both vowels
    /// the same noise.
    /// </summary>
    private static double HighShare(Vowel vowel)
    {
        FormantFilter filter = Shaped(vowel, 1.0);
        var random = new SynthRandom(5);
        var split = new StateVariableFilter(1800, 0.707);
        double all = 0, high = 0;
        for (int i = 0; i < AudioFormat.SampleRate; i++)
        {
            double y = filter.Process(random.NextSigned());
            double h = split.ProcessHigh(y);
            all += y * y;
            high += h * h;
        }

        return high / all;
    }
}
