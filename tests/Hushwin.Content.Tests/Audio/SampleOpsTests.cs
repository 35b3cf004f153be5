/*
 * Checks the sample buffer operations: mixing, peak scaling, limiting, fading, trimming, offset
 * removal and 16-bit rounding. Most of the operations change the array they are given, so a test
 * builds its own small buffer, runs the operation and then inspects that same buffer. TrimTail
 * differs in that its result is returned.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class SampleOpsTests
{
    [Theory]
    [InlineData(0, new float[] { 1, 2, 3, 0, 0 })]
    [InlineData(3, new float[] { 0, 0, 0, 1, 2 })]
    [InlineData(-1, new float[] { 2, 3, 0, 0, 0 })]
    [InlineData(7, new float[] { 0, 0, 0, 0, 0 })]
    public void Mixing_adds_at_the_offset_and_drops_what_falls_outside(int offset, float[] expected)
    {
        var target = new float[5];
        // The gain of 2 turns the source into 1, 2, 3. At offset 3 the last value would land on
        // index 5 and is dropped; at -1 the first one is.
        SampleOps.MixInto(target, [0.5f, 1f, 1.5f], offset, 2.0);
        Assert.Equal(expected, target);
    }

    [Fact]
    public void Normalising_puts_the_peak_where_asked_and_leaves_silence_alone()
    {
        float[] buffer = [0.1f, -0.4f, 0.2f];
        // -6.0206 dB is a gain of 0.5. The largest magnitude is 0.4, so everything is scaled by
        // 1.25 and -0.4 becomes -0.5.
        SampleOps.NormalizePeak(buffer, -6.0205999);
        Assert.Equal(0.5, SampleOps.Peak(buffer), 1e-6);
        Assert.Equal(-0.5f, buffer[1], 1e-6);
        float[] silence = new float[4];
        SampleOps.NormalizePeak(silence, -3);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Soft_limiting_keeps_quiet_samples_and_bends_loud_ones_below_one()
    {
        Assert.Equal(0.5, SampleOps.SoftLimit(0.5, 0.8));
        Assert.Equal(-0.8, SampleOps.SoftLimit(-0.8, 0.8));
        double previous = 0;
        for (double x = 0; x < 20; x += 0.01)
        {
            double y = SampleOps.SoftLimit(x, 0.8);
            Assert.True(y <= 1.0, $"{x} -> {y}");
            // Up to an input of 2 the result must stay strictly below one; past that, rounding may
            // bring it to exactly 1.0.
            Assert.True(y < 1.0 || x > 2, $"{x} -> {y}");
            Assert.True(y >= previous, "must not fold back");
            Assert.Equal(-y, SampleOps.SoftLimit(-x, 0.8));
            previous = y;
        }
    }

    [Fact]
    public void Fades_end_exactly_in_silence_and_are_smooth()
    {
        float[] buffer = Enumerable.Repeat(1f, 100).ToArray();
        SampleOps.FadeIn(buffer, 20);
        SampleOps.FadeOut(buffer, 20);
        Assert.Equal(0f, buffer[0]);
        Assert.Equal(0f, buffer[^1]);
        Assert.Equal(1f, buffer[50]);
        for (int i = 1; i < buffer.Length; i++)
        {
            // A straight 20-sample ramp moves about 0.05 per sample, so 0.1 leaves room for a
            // curved fade but not for a jump.
            Assert.True(Math.Abs(buffer[i] - buffer[i - 1]) < 0.1);
        }
    }

    [Fact]
    public void Trimming_cuts_only_the_quiet_end()
    {
        var buffer = new float[1000];
        buffer[0] = 1f;
        buffer[400] = 0.01f;
        buffer[800] = 0.001f;
        // -45 dB is about 0.0056, so the 0.01 at index 400 is the last loud sample: 401 samples
        // plus 10 kept after it make 411. At -80 dB the 0.001 at index 800 counts too, giving 811.
        float[] trimmed = SampleOps.TrimTail(buffer, -45, 10);
        Assert.Equal(411, trimmed.Length);
        Assert.Equal(811, SampleOps.TrimTail(buffer, -80, 10).Length);
        // Index 995 plus the 10 kept samples reaches past the end, so nothing is cut and the same
        // array comes back.
        buffer[995] = 0.5f;
        Assert.Same(buffer, SampleOps.TrimTail(buffer, -30, 10));
    }

    [Fact]
    public void Removing_the_mean_and_blocking_dc_take_out_an_offset()
    {
        float[] offset = Signals.Sine(100, 1.0, 0.5);
        for (int i = 0; i < offset.Length; i++)
        {
            offset[i] += 0.2f;
        }

        // RemoveMean works in place, so the second method needs its own copy with the offset still
        // in it.
        float[] copy = (float[])offset.Clone();
        SampleOps.RemoveMean(offset);
        Assert.Equal(0.0, SampleOps.Mean(offset), 1e-6);
        SampleOps.BlockDc(copy);
        // Only the second half is measured, because the blocker needs time to settle.
        Assert.Equal(0.0, SampleOps.Mean(copy.AsSpan(copy.Length / 2).ToArray()), 2e-3);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 32767)]
    [InlineData(-1.0, -32767)]
    [InlineData(2.0, 32767)]
    [InlineData(-3.0, -32767)]
    [InlineData(0.5, 16384)]
    public void Pcm_conversion_rounds_and_clamps(double sample, short expected)
    {
        // The scale is 32767 on both sides, so -1 gives -32767. For 0.5 the product is 16383.5,
        // which rounds to 16384.
        Assert.Equal(expected, SampleOps.ToPcm16(sample));
    }

    [Fact]
    public void Quantising_puts_samples_on_the_16_bit_grid()
    {
        float[] buffer = [0.123456f, -0.987654f, 0.00001f];
        SampleOps.Quantize16(buffer);
        foreach (float s in buffer)
        {
            double steps = s * 32767.0;
            Assert.Equal(Math.Round(steps), steps, 1e-3);
        }

        // 0.00001 is about 0.33 of a step, so it rounds to zero.
        Assert.Equal(0f, buffer[2]);
    }
}
