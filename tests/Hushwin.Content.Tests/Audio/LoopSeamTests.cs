/*
 * Tests the tools that make a recording loop without a click. Fold wraps the sound that rings on
 * past the period back into the loop, Rotate moves the loop's starting point, and
 * StartOnRisingZero looks for a nearby upward zero crossing to start on. Folding is checked
 * against a simulation of the same sound repeated many times.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class LoopSeamTests
{
    [Fact]
    public void Folding_gives_what_a_looping_player_hears_once_the_loop_runs()
    {
        // One period: a few clicks through a ringing filter whose ring lasts longer than the period.
        const int period = 3000;
        // Filters the clicks of the given number of periods, with 8000 extra samples at the end so
        // that the last ring can die away.
        float[] Excite(int periods)
        {
            var input = new float[period * periods + 8000];
            for (int p = 0; p < periods; p++)
            {
                input[p * period + 10] = 1f;
                input[p * period + 1700] = -0.6f;
            }

            var ring = new StateVariableFilter(440, 60);
            for (int i = 0; i < input.Length; i++)
            {
                input[i] = (float)ring.ProcessBand(input[i]);
            }

            return input;
        }

        float[] folded = LoopSeam.Fold(Excite(1), period);
        float[] steady = Excite(12);
        for (int i = 0; i < period; i++)
        {
            // By period 10 the rings of earlier periods have built up to a steady state, and with
            // 12 periods in the input the comparison stays clear of the final tail.
            Assert.Equal(steady[10 * period + i], folded[i], 1e-5);
        }
    }

    [Fact]
    public void Folding_refuses_an_empty_loop()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LoopSeam.Fold([1f], 0));
    }

    [Fact]
    public void Rotation_moves_the_start_and_keeps_every_sample()
    {
        float[] loop = [1, 2, 3, 4, 5];
        Assert.Equal(new float[] { 3, 4, 5, 1, 2 }, LoopSeam.Rotate(loop, 2));
    }

    /// <summary>
    /// With phase 0.3 the wave crosses upward at 70, 170 and so on to 970. Going backwards from the
    /// start, 970 is only 30 away, inside the search distance of 60, while 70 is outside it.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.3, 970)]
    [InlineData(-0.2, 20)]
    public void The_rising_zero_crossing_nearest_the_start_is_found_both_ways_round(double phaseCycles, int expected)
    {
        // A 220.5 Hz sine has a period of exactly 100 samples.
        var loop = new float[1000];
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] = (float)Math.Sin(2 * Math.PI * (i / 100.0 + phaseCycles));
        }

        int found = LoopSeam.RisingZeroCrossingNearStart(loop, 60);
        Assert.InRange(found, expected - 1, expected + 1);
        float[] started = LoopSeam.StartOnRisingZero(loop);
        Assert.True(started[^1] < 0 && started[0] >= 0);
    }

    [Fact]
    public void A_loop_without_a_crossing_nearby_stays_as_it_is()
    {
        float[] positive = Enumerable.Repeat(0.5f, 2000).ToArray();
        Assert.Equal(-1, LoopSeam.RisingZeroCrossingNearStart(positive, 100));
        // Without a crossing the same array instance comes back, not a copy.
        Assert.Same(positive, LoopSeam.StartOnRisingZero(positive));
    }
}
