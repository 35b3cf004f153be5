namespace Hushwin.Engine;

/// <summary>
/// A headless runtime for tests and tools: steps frames with a fixed time step, captures the log, plays scripted
/// touches, mouse and keys, and exposes what the frame loop did (sounds started, interface draws).
/// Each host gets a documents folder of its own (a fresh temporary one unless given), so the key/value store of
/// one test never leaks into another.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<(string Message, LogType Type)> logLines = new();
    private readonly string? ownedDataFolder;

    public EngineHost(float fixedDeltaTime = 1f / 60f, int seed = 1, string? dataFolder = null)
    {
        FrameTime = fixedDeltaTime;
        if (dataFolder is null)
        {
            ownedDataFolder = Path.Combine(Path.GetTempPath(), "hushwin-host-" + Guid.NewGuid().ToString("N"));
            dataFolder = ownedDataFolder;
        }

        DataFolder = Path.GetFullPath(dataFolder);
        Application.persistentDataPath = DataFolder;
        PlayerPrefs.Reset();
        WebRequest.Reset();
        Runtime = new Runtime();
        Runtime.Clock.FixedDeltaTime = 0.02f;
        GameRandom.InitState(seed);
        HostMessageDispatcher.Clear();
        Log.ClearReceivers();
        Log.MessageReceived += OnLog;
        Runtime.AddFrameStartLayer(WriteInput);

        // Build the draw lists where the desktop renderer does, so tests read what each frame would have drawn.
        Runtime.RenderHandoff = Runtime.Rendering.Build;
        Camera.ResetAll();
        AudioSystem.Reset();
        AudioSystem.RecordHistory = true;
        global::Hushwin.Engine.Input.State.Reset();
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

    /// <summary>The documents folder of this host (<see cref="Application.persistentDataPath"/>).</summary>
    public string DataFolder { get; }

    /// <summary>The scripted input; queue raw events here, or use the gestures below.</summary>
    public InputInjector Input { get; } = new();

    /// <summary>Sounds started so far, in order.</summary>
    public IReadOnlyList<PlayedSound> PlayedSounds => AudioSystem.Played;

    /// <summary>What the last interface pass drew.</summary>
    public IReadOnlyList<GuiCommand> GuiCommands => Gui.Commands;

    /// <summary>What the camera (the main camera when none is given) drew in the last frame, in drawing order; null when it drew nothing.</summary>
    public DrawList? DrawListOf(Camera? camera = null)
    {
        var cam = camera ?? Camera.main;
        return cam is null ? null : Runtime.Rendering.ListFor(cam);
    }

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

    /// <summary>Forgets the lines logged so far (a long run that has read them keeps its memory flat).</summary>
    public void ClearLog()
    {
        lock (logLines)
        {
            logLines.Clear();
        }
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
            var work = Runtime.LoadWork;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Step(FrameTime);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Runtime.LoadWork != work)
            {
                LoadingFrames++;
                continue;
            }

            SteadyFrames++;
            if (allocated > 0)
            {
                SteadyFrameBytes += allocated;
                SteadyFramesThatAllocated++;
            }
        }
    }

    /// <summary>
    /// Bytes allocated on this thread inside the steady frames run since <see cref="ResetFrameBytes"/>: frames that
    /// did no loading work (no scene built, no bundle opened, no asset decoded), as the program's own figures count
    /// them; what the test code does between frames (its touches, its waiting conditions) is not counted.
    /// </summary>
    public long SteadyFrameBytes { get; private set; }

    /// <summary>Steady frames run since <see cref="ResetFrameBytes"/> that allocated anything.</summary>
    public int SteadyFramesThatAllocated { get; private set; }

    /// <summary>Steady frames run since <see cref="ResetFrameBytes"/>.</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Frames run since <see cref="ResetFrameBytes"/> that did loading work.</summary>
    public int LoadingFrames { get; private set; }

    /// <summary>Starts the frame allocation figures afresh.</summary>
    public void ResetFrameBytes()
    {
        SteadyFrameBytes = 0;
        SteadyFramesThatAllocated = 0;
        SteadyFrames = 0;
        LoadingFrames = 0;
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

            Step();
        }

        return condition();
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Runtime.Scenes.LoadNow(name, mode);

    // ----- scripted input -----

    /// <summary>Queues one touch for the next frame (no frame runs).</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position) => Input.Touch(fingerId, phase, position);

    /// <summary>Puts a finger down and runs the frame that sees it begin.</summary>
    public void Press(Vector2 position, int fingerId = 0)
    {
        Input.Touch(fingerId, TouchPhase.Began, position);
        Step();
    }

    /// <summary>Moves a finger that is down and runs the frame that sees it move.</summary>
    public void MoveTo(Vector2 position, int fingerId = 0)
    {
        Input.Touch(fingerId, TouchPhase.Moved, position);
        Step();
    }

    /// <summary>
    /// Drags a finger from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> moving frames
    /// (after a frame that puts it down, unless it is down already). The finger stays down; <see cref="Release"/> lifts it.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int fingerId = 0)
    {
        if (!Input.IsDown(fingerId))
        {
            Press(from, fingerId);
        }
        else if (Input.FingerPosition(fingerId) is { } at && at != from)
        {
            MoveTo(from, fingerId);
        }

        frames = Math.Max(frames, 1);
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / frames), fingerId);
        }
    }

    /// <summary>Lifts a finger where it is and runs the frame that sees it end.</summary>
    public void Release(int fingerId = 0)
    {
        var at = Input.FingerPosition(fingerId) ?? Vector2.Zero;
        Input.Touch(fingerId, TouchPhase.Ended, at);
        Step();
    }

    /// <summary>A finger down and up at one place: two frames.</summary>
    public void Tap(Vector2 position, int fingerId = 0)
    {
        Press(position, fingerId);
        Release(fingerId);
    }

    /// <summary>Moves the mouse and runs a frame.</summary>
    public void MouseMove(Vector2 position)
    {
        Input.Mouse(position);
        Step();
    }

    /// <summary>A mouse button down and up at one place: two frames.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        Input.Mouse(position, button, down: true);
        Input.Mouse(position, button, down: false);
        Step(2);
    }

    /// <summary>A key down and up: two frames.</summary>
    public void PressKey(KeyCode key)
    {
        Input.Key(key, down: true);
        Input.Key(key, down: false);
        Step(2);
    }

    private void WriteInput() => Input.WriteFrame(global::Hushwin.Engine.Input.State, Runtime.Clock.UnscaledDeltaTime);

    private void OnLog(string message, string stackTrace, LogType type)
    {
        lock (logLines)
        {
            logLines.Add((message, type));
        }
    }

    public void Dispose()
    {
        if (!Runtime.IsQuitting)
        {
            Runtime.Quit();
        }

        Log.MessageReceived -= OnLog;
        PlayerPrefs.Reset();
        if (ownedDataFolder is not null)
        {
            try
            {
                Directory.Delete(ownedDataFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still open somewhere; the temporary folder is cleaned by the system later.
            }
        }
    }
}
