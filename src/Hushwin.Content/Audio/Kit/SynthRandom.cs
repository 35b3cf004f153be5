namespace Hushwin.Content.Audio;

/// <summary>
/// The builder's own seeded random numbers (SplitMix64). System.Random's algorithm is not promised to stay the
/// same between runtimes, and every clip must come out the same from the same source.
/// </summary>
public sealed class SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed)
    {
        state = seed;
    }

    /// <summary>A seed from a name (FNV-1a over its characters): the same name gives the same sound.</summary>
    public static ulong SeedFrom(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    public static SynthRandom ForName(string name) => new(SeedFrom(name));

    public ulong NextULong()
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>A value in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2.0 - 1.0;

    /// <summary>A value in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    public bool Chance(double probability) => NextDouble() < probability;

    /// <summary>An independent stream for one part of a sound, so changing one part leaves the others alone.</summary>
    public SynthRandom Fork(string part) => new(NextULong() ^ SeedFrom(part));
}
