using System.Diagnostics;

namespace Hushwin.Engine;

/// <summary>
/// The program's frame loop over the platform interfaces: keeps the engine's screen in step with the window,
/// feeds input at the start of each frame, steps the runtime (which calls the renderer through its hooks),
/// saves screenshots before the frame is shown, and quits cleanly so that every component hears of it.
/// </summary>
public sealed class PlatformLoop
{
    private readonly Runtime runtime;
    private readonly IPlatformWindow window;
    private readonly IRenderBackend renderer;
    private readonly IInputBackend input;
    private readonly PlatformLoopSettings settings;
    private readonly List<string> requestedShots = new();
    private readonly Stopwatch clock = new();
    private double renderTicks;
    private double lastFrameStart;
    private bool paused;
    private int frameNumber;

    public PlatformLoop(Runtime runtime, IPlatformWindow window, IRenderBackend renderer, IInputBackend input, PlatformLoopSettings settings)
    {
        this.runtime = runtime;
        this.window = window;
        this.renderer = renderer;
        this.input = input;
        this.settings = settings;

        // Input is a frame-start layer: after the host messages and finished web requests, before any component.
        runtime.AddFrameStartLayer(FillInput);
        runtime.RenderHandoff = Render;
        runtime.GuiPassHook = renderer.RunGuiPass;
    }

    /// <summary>Called at the start of every frame, after the screen size is up to date (window keys, overlays).</summary>
    public Action? FrameStarting { get; set; }

    /// <summary>Called after every frame with what it cost (stats collectors listen here).</summary>
    public Action<FrameTimings>? FrameFinished { get; set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun => frameNumber;

    /// <summary>Why the loop ended, for the closing log line.</summary>
    public string QuitReason { get; private set; } = string.Empty;

    /// <summary>Saves the frame being drawn as a PNG before it is shown (input scripts use it).</summary>
    public void RequestScreenshot(string path) => requestedShots.Add(path);

    /// <summary>Runs frames until the frame limit, the window closing or the game quitting; then quits the runtime (the caller closes the window).</summary>
    public void Run()
    {
        clock.Start();
        lastFrameStart = clock.Elapsed.TotalMilliseconds;
        SyncScreen();
        while (true)
        {
            if (window.CloseRequested)
            {
                QuitReason = "because the window was closed";

                // The last frame was already shown; draw one more so that "the last frame" can be saved.
                if (settings.ScreenshotPath is not null)
                {
                    RunFrame(finalFrame: true);
                }

                break;
            }

            var final = settings.MaxFrames > 0 && frameNumber + 1 >= settings.MaxFrames;
            RunFrame(final);
            if (final)
            {
                QuitReason = "after " + frameNumber + " frames";
                break;
            }

            if (runtime.QuitRequested)
            {
                QuitReason = "because the game asked to quit";
                break;
            }
        }

        // Every component hears of the quit; the host then frees the GPU and closes the window.
        runtime.Quit();
    }

    private void RunFrame(bool finalFrame)
    {
        var start = clock.Elapsed.TotalMilliseconds;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gen0Before = GC.CollectionCount(0);
        var gen1Before = GC.CollectionCount(1);
        var gen2Before = GC.CollectionCount(2);
        var pauseBefore = GC.GetTotalPauseDuration();
        var jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTimeBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var loadWorkBefore = runtime.LoadWork;
        var realDelta = (float)((start - lastFrameStart) / 1000.0);
        lastFrameStart = start;

        renderer.BeginFrame();
        SyncScreen();
        SyncPause();
        FrameStarting?.Invoke();

        renderTicks = 0;
        var dt = settings.FixedDeltaTime > 0f ? settings.FixedDeltaTime : realDelta;
        var stepStart = clock.Elapsed.TotalMilliseconds;
        runtime.Step(dt);
        var stepMs = clock.Elapsed.TotalMilliseconds - stepStart;
        frameNumber++;

        SaveShots(finalFrame || runtime.QuitRequested);

        var presentStart = clock.Elapsed.TotalMilliseconds;
        renderer.EndFrame();
        var end = clock.Elapsed.TotalMilliseconds;

        FrameFinished?.Invoke(new FrameTimings(
            frameNumber,
            end - start,
            stepMs - renderTicks,
            renderTicks,
            end - presentStart,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
            renderer.FrameDraws,
            renderer.FrameTriangles,
            runtime.LoadWork != loadWorkBefore,
            GC.CollectionCount(2) - gen2Before,
            GC.CollectionCount(0) - gen0Before,
            GC.CollectionCount(1) - gen1Before,
            (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds,
            (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitBefore),
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTimeBefore).TotalMilliseconds));
    }

    private void FillInput()
    {
        var state = Input.State;
        state.BeginFrame();
        input.FillFrame(state, runtime.FrameCount, Time.unscaledTime, Time.unscaledDeltaTime);
    }

    private void Render()
    {
        var start = clock.Elapsed.TotalMilliseconds;
        renderer.RenderCameras();
        renderTicks += clock.Elapsed.TotalMilliseconds - start;
    }

    private void SyncScreen()
    {
        var w = Math.Max(1, window.PixelWidth);
        var h = Math.Max(1, window.PixelHeight);
        var full = window.IsFullscreen;
        if (w != Screen.width || h != Screen.height || full != Screen.fullScreen)
        {
            Screen.SetResolution(w, h, full);
        }

        Screen.dpi = 96f * window.DpiScale;
    }

    private void SyncPause()
    {
        var minimized = window.IsMinimized;
        if (minimized != paused)
        {
            paused = minimized;
            runtime.SetPaused(paused);
        }
    }

    private void SaveShots(bool lastFrame)
    {
        if (lastFrame && settings.ScreenshotPath is not null)
        {
            renderer.SaveScreenshot(settings.ScreenshotPath);
        }

        if (settings.ScreenshotEvery > 0 && settings.ScreenshotDirectory is not null && frameNumber % settings.ScreenshotEvery == 0)
        {
            renderer.SaveScreenshot(Path.Combine(settings.ScreenshotDirectory, "frame_" + frameNumber.ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + ".png"));
        }

        for (var i = 0; i < requestedShots.Count; i++)
        {
            renderer.SaveScreenshot(requestedShots[i]);
        }

        requestedShots.Clear();
    }
}
