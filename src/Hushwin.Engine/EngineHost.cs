namespace Hushwin.Engine;

/// <summary>
/// A headless runtime for tests and tools: steps frames with a fixed time step, captures the log,
/// and exposes what the frame loop did.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<(string Message, LogType Type)> logLines = new();

    public EngineHost(float fixedDeltaTime = 1f / 60f, int seed = 1)
    {
        FrameTime = fixedDeltaTime;
        Runtime = new Runtime();
        Runtime.Clock.FixedDeltaTime = 0.02f;
        GameRandom.InitState(seed);
        HostMessageDispatcher.Clear();
        Log.ClearReceivers();
        Log.MessageReceived += OnLog;
        Runtime.BeginFrameHook = HostMessageDispatcher.DeliverPending;
        Camera.ResetAll();
        AudioSystem.Reset();
        AudioSystem.RecordHistory = true;
        Input.State.Reset();
        Screen.SetResolution(1280, 720, false);
        Gui.Record = true;
        Created?.Invoke(this);
    }

    /// <summary>Raised for every new host, so that other layers (input, physics, the game's statics) can reset and hook in.</summary>
    public static event Action<EngineHost>? Created;

    public Runtime Runtime { get; }

    /// <summary>Seconds per <see cref="Step(int)"/> frame.</summary>
    public float FrameTime { get; set; }

    public IReadOnlyList<(string Message, LogType Type)> LogLines => logLines;

    public bool Logged(string fragment, LogType? type = null)
    {
        foreach (var (message, t) in logLines)
        {
            if (message.Contains(fragment, StringComparison.Ordinal) && (type is null || t == type))
            {
                return true;
            }
        }

        return false;
    }

    public int CountLogged(LogType type)
    {
        var n = 0;
        foreach (var (_, t) in logLines)
        {
            if (t == type)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> seconds.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Step(FrameTime);
        }

        return condition();
    }

    /// <summary>Builds the draw lists of this frame (what the renderer would draw) and returns the camera's, or null.</summary>
    public DrawList? DrawListFor(Camera camera)
    {
        Runtime.Rendering.Build();
        return Runtime.Rendering.ListFor(camera);
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Runtime.Scenes.LoadNow(name, mode);

    private void OnLog(string message, string stackTrace, LogType type)
    {
        lock (logLines)
        {
            logLines.Add((message, type));
        }
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        if (!Runtime.IsQuitting)
        {
            Runtime.Quit();
        }
    }
}
