namespace Hushwin.Engine;

/// <summary>Frame time as the loop hands it out. Inside a fixed step, <see cref="deltaTime"/> is the step.</summary>
public static class Time
{
    private static Runtime R => Runtime.Current;

    /// <summary>Seconds since the last frame (scaled), or the fixed step while fixed updates run.</summary>
    public static float deltaTime => R.Clock.InFixedStep ? R.Clock.FixedDeltaTime : R.Clock.DeltaTime;

    public static float unscaledDeltaTime => R.Clock.UnscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => R.Clock.FixedDeltaTime;
        set => R.Clock.FixedDeltaTime = value;
    }

    /// <summary>Game time since start; the same value all through one frame.</summary>
    public static float time => (float)R.Clock.Time;

    public static double timeAsDouble => R.Clock.Time;

    public static float unscaledTime => (float)R.Clock.UnscaledTime;

    public static float realtimeSinceStartup => (float)R.Clock.RealTime;

    public static double realtimeSinceStartupAsDouble => R.Clock.RealTime;

    public static float timeSinceLevelLoad => (float)(R.Clock.Time - R.Clock.LevelLoadTime);

    public static float timeScale
    {
        get => R.Clock.TimeScale;
        set => R.Clock.TimeScale = MathF.Max(0f, value);
    }

    public static int frameCount => R.FrameCount;

    public static bool inFixedTimeStep => R.Clock.InFixedStep;
}

/// <summary>The loop's clock; one per runtime.</summary>
public sealed class GameClock
{
    /// <summary>
    /// Timed waits count as due this close to their time: frame times are floats summed into a double, so three
    /// 0.1 s frames make 0.30000000447 s, which must satisfy a 0.3 s wait (0.30000001192 as a float).
    /// </summary>
    internal const double TimeTolerance = 1e-5;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealTime { get; internal set; }
    public double LevelLoadTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public bool InFixedStep { get; internal set; }
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    internal double FixedAccumulator { get; set; }
}
