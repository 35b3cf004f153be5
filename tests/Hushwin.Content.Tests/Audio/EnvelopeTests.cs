/*
 * Tests the curves that shape a sound over time: the ADSR envelope, the simple windows and decays,
 * breakpoint contours and delayed vibrato. They are evaluated directly at chosen times, and most
 * checks sit on corners, where one segment hands over to the next. Where smoothness matters, the
 * test walks through the curve sample by sample instead.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class EnvelopeTests
{
    /// <summary>
    /// Attack 0.1 s, decay 0.2 s, sustain level 0.5, release 0.4 s. With the gate at 1.0 the
    /// corners fall at 0.1, 0.3, 1.0 and 1.4 s.
    /// </summary>
    private static readonly Adsr Shape = new(0.1, 0.2, 0.5, 0.4);

    [Theory]
    [InlineData(-0.1, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.8, 0.5)]
    [InlineData(1.4, 0.0)]
    [InlineData(2.0, 0.0)]
    public void Adsr_passes_through_its_corners(double t, double expected)
    {
        Assert.Equal(expected, Shape.Gain(t, 1.0), 1e-9);
    }

    [Fact]
    public void Adsr_never_steps_even_when_released_early()
    {
        // These gates release during the attack, the decay and the sustain, so the release must
        // start from the gain reached so far.
        foreach (double gate in new[] { 0.05, 0.15, 1.0 })
        {
            double previous = 0;
            for (int i = 1; i < AudioFormat.Samples(Shape.Length(gate)) + 10; i++)
            {
                double g = Shape.Gain(AudioFormat.Seconds(i), gate);
                // The attack is the steepest part, rising about 1 / (0.1 * 22050) = 0.00045 per
                // sample, so 0.002 passes slopes but catches a step.
                Assert.True(Math.Abs(g - previous) < 0.002, $"gate {gate}: step at sample {i}");
                Assert.InRange(g, 0.0, 1.0);
                previous = g;
            }

            Assert.Equal(0.0, previous);
        }
    }

    [Fact]
    public void Windows_and_bumps_are_silent_at_and_beyond_their_ends()
    {
        Assert.Equal(0.0, Envelopes.Window(0, 1, 0.1, 0.1));
        Assert.Equal(0.0, Envelopes.Window(1, 1, 0.1, 0.1));
        Assert.Equal(1.0, Envelopes.Window(0.5, 1, 0.1, 0.1));
        Assert.Equal(1.0, Envelopes.Bump(2, 2, 0.5), 1e-12);
        Assert.Equal(0.0, Envelopes.Bump(2.5, 2, 0.5));
        Assert.Equal(SynthMath.Exp(-1), Envelopes.Decay(0.2, 0.2), 1e-12);
        Assert.Equal(0.0, Envelopes.AttackDecay(-1, 0.1, 0.1));
    }

    [Fact]
    public void Contours_move_linearly_between_breakpoints_and_hold_outside()
    {
        // Three values spread evenly put breakpoints at 0, 0.5 and 1, so 0.75 is halfway from 10
        // to 4.
        Contour c = Contour.Even(0, 10, 4);
        Assert.Equal(0.0, c.At(-1));
        Assert.Equal(5.0, c.At(0.25), 1e-12);
        Assert.Equal(10.0, c.At(0.5), 1e-12);
        Assert.Equal(7.0, c.At(0.75), 1e-12);
        Assert.Equal(4.0, c.At(3));
        Assert.Equal(2.5, Contour.Constant(2.5).At(0.7));
        Assert.Throws<ArgumentException>(() => new Contour([0.0, 1.0], [1.0]));
        Assert.Throws<ArgumentException>(() => new Contour([1.0, 0.0], [1.0, 2.0]));
    }

    [Fact]
    public void Vibrato_waits_then_fades_in()
    {
        var vibrato = new Vibrato(5, 0.5, 0.2, 0.2);
        Assert.Equal(0.0, vibrato.Semitones(0.1));
        Assert.Equal(0.0, Vibrato.None.Semitones(1.0));
        double early = 0, late = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Covers only the first 0.02 s of a 0.2 s fade, where the depth has reached at most a
            // tenth of 0.5. The late scan spans 0.2 s, one whole cycle at 5 Hz, so it must meet
            // the peak.
            early = Math.Max(early, Math.Abs(vibrato.Semitones(0.2 + i * 0.00002)));
            late = Math.Max(late, Math.Abs(vibrato.Semitones(1.0 + i * 0.0002)));
        }

        Assert.True(early < 0.1);
        Assert.Equal(0.5, late, 0.01);
    }
}
