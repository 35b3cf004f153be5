/*
 * Checks the seeded random generator that the synthesised sounds draw on. Repeatability comes
 * first: equal seeds and equal fork labels must give equal sequences, and two fixed values pin the
 * algorithms themselves. The rest covers the ranges of the drawing methods, which share one
 * stream, so each call moves the generator on for the next.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class SynthRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        var a = new SynthRandom(42);
        var b = new SynthRandom(42);
        var c = new SynthRandom(43);
        int differences = 0;
        for (int i = 0; i < 1000; i++)
        {
            ulong x = a.NextULong();
            Assert.Equal(x, b.NextULong());
            if (x != c.NextULong())
            {
                differences++;
            }
        }

        // The two seeds must differ at each of the 1000 positions, not just somewhere.
        Assert.Equal(1000, differences);
    }

    [Fact]
    public void The_first_numbers_of_a_seed_never_change()
    {
        // SplitMix64's published first output for seed 0; the builder's sounds rely on the sequence staying put.
        Assert.Equal(0xE220A8397B1DCDAFUL, new SynthRandom(0).NextULong());
        // FNV-1a 64 of "a".
        Assert.Equal(0xAF63DC4C8601EC8CUL, SynthRandom.SeedFrom("a"));
    }

    [Fact]
    public void Values_stay_in_their_ranges_and_cover_them()
    {
        var random = new SynthRandom(7);
        // The minimum starts high and the maximum low, so the draws replace both.
        double min = 1, max = 0, sum = 0;
        var seen = new bool[5];
        for (int i = 0; i < 20000; i++)
        {
            double d = random.NextDouble();
            // InRange includes its ends, so a bound just under 1 is used to show that 1.0 is not
            // returned.
            Assert.InRange(d, 0.0, 0.9999999999);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
            sum += d;
            double s = random.NextSigned();
            Assert.InRange(s, -1.0, 1.0);
            Assert.True(s < 1.0);
            int k = random.Range(3, 8);
            Assert.InRange(k, 3, 7);
            // The upper end 8 is excluded, so k - 3 runs from 0 to 4 and fits the five flags.
            seen[k - 3] = true;
            double r = random.Range(-2.0, 5.0);
            Assert.InRange(r, -2.0, 5.0);
        }

        Assert.True(min < 0.001 && max > 0.999);
        // The mean of 20000 even draws strays by about 0.002, so 0.02 is a wide margin.
        Assert.Equal(0.5, sum / 20000, 0.02);
        Assert.All(seen, Assert.True);
        // An empty range gives its lower end instead of failing.
        Assert.Equal(4, random.Range(4, 4));
    }

    [Fact]
    public void Forks_are_independent_of_each_other_and_repeatable()
    {
        // Each fork comes from a new parent with the same seed, so only the label can make the
        // streams differ.
        SynthRandom first = new SynthRandom(1).Fork("voice");
        SynthRandom again = new SynthRandom(1).Fork("voice");
        SynthRandom other = new SynthRandom(1).Fork("noise");
        ulong x = first.NextULong();
        Assert.Equal(x, again.NextULong());
        Assert.NotEqual(x, other.NextULong());
        Assert.NotEqual(SynthRandom.SeedFrom("boo_small"), SynthRandom.SeedFrom("boo_big"));
    }
}
