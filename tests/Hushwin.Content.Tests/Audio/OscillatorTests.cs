/*
 * Tests the raw tone sources: Oscillator, which keeps a running phase between calls, and the
 * Waveforms functions, which map a phase in cycles to a value. The oscillator is judged by
 * counting cycles and measuring steps between samples, the waveforms by exact values at chosen
 * phases.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class OscillatorTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(441)]
    [InlineData(2000)]
    public void A_sine_makes_as_many_cycles_as_its_frequency_says(int hz)
    {
        var osc = new Oscillator(0.0);
        var buffer = new float[AudioFormat.SampleRate];
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)osc.NextSine(hz);
        }

        // The buffer lasts one second, so upward crossings equal the frequency. One either way is
        // allowed because a crossing may fall on the buffer's edge.
        Assert.InRange(Signals.RisingZeroCrossings(buffer), hz - 1, hz + 1);
        Assert.Equal(1.0, SampleOps.Peak(buffer), 0.005);
    }

    [Fact]
    public void A_glide_changes_pitch_without_a_jump_in_the_wave()
    {
        var osc = new Oscillator(0.0);
        double previous = 0, biggestStep = 0;
        for (int i = 0; i < AudioFormat.SampleRate; i++)
        {
            double hz = i < AudioFormat.SampleRate / 2 ? 200 : 800;
            double s = osc.NextSine(hz);
            // The first sample has no predecessor, so comparing it with the initial 0 would mean
            // nothing.
            if (i > 0)
            {
                biggestStep = Math.Max(biggestStep, Math.Abs(s - previous));
            }

            previous = s;
        }

        // The largest step of an 800 Hz sine at this rate is 2π·800/22050 ≈ 0.23; a phase jump would be far bigger.
        Assert.True(biggestStep < 0.24, $"step {biggestStep}");
    }

    /// <summary>
    /// Phase counts whole cycles, so 1.25 wraps to 0.25 and reaches the same peak.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.125, 0.5)]
    [InlineData(0.25, 1.0)]
    [InlineData(0.5, 0.0)]
    [InlineData(0.75, -1.0)]
    [InlineData(1.25, 1.0)]
    public void The_triangle_rises_from_zero_like_the_sine(double phase, double expected)
    {
        Assert.Equal(expected, Waveforms.Triangle(phase), 1e-12);
    }

    [Fact]
    public void Shapes_stay_within_one_and_the_sawtooth_has_no_offset()
    {
        double sawSum = 0;
        int n = 10000;
        for (int i = 0; i < n; i++)
        {
            double p = i / (double)n;
            Assert.InRange(Waveforms.SoftSquare(p, 4.0), -1.0 - 1e-12, 1.0 + 1e-12);
            Assert.InRange(Waveforms.Saw(p, 0.01), -1.0001, 1.0001);
            // The phases cover one cycle evenly, so the sum divided by n is the wave's average,
            // which must be near 0.
            sawSum += Waveforms.Saw(p, 0.01);
        }

        // A quarter cycle is where the underlying sine peaks, and the soft square must still reach
        // exactly 1 there.
        Assert.Equal(1.0, Waveforms.SoftSquare(0.25, 4.0), 1e-12);
        Assert.Equal(0.0, sawSum / n, 0.01);
    }

    [Fact]
    public void The_sawtooth_jump_is_smoothed()
    {
        const double step = 0.02;
        // Right at the jump the naive sawtooth goes from +1 to -1; the smoothed one meets in the middle, and the
        // step across the jump shrinks from nearly 2 to about 1.5.
        Assert.Equal(0.0, Waveforms.Saw(0.0, step), 1e-12);
        // Half a step from the jump the plain sawtooth is at ±0.98. Smoothing takes 0.25 off
        // either side, leaving ±0.73 and a difference of 1.46.
        Assert.Equal(1.46, Waveforms.Saw(1.0 - step / 2, step) - Waveforms.Saw(step / 2, step), 1e-9);
        Assert.Equal(0.0, Waveforms.Saw(0.5, step), 1e-12);
    }
}
