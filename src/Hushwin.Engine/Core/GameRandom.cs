namespace Hushwin.Engine;

/// <summary>The game's one seeded random source: the same seed and input give the same game.</summary>
public static class GameRandom
{
    private static System.Random source = new(1);

    public static int Seed { get; private set; } = 1;

    public static void InitState(int seed)
    {
        Seed = seed;
        source = new System.Random(seed);
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float value => source.Next(0, 0x1000001) / (float)0x1000000;

    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A point inside (or on) the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
