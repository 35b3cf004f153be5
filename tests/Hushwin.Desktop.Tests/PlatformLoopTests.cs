/*
 * Drives PlatformLoop with the real engine runtime but with a fake window, renderer and input, so
 * no display is needed. The fakes count calls and record the frame each happened in, while a Probe
 * component records what the game side sees. The fake window takes its state from the renderer's
 * counters, so a test can script a resize or a close for a given frame. Tests set up the probe and
 * the fakes first, then run the loop to its end and compare the records.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

/// <summary>The program's frame loop over stand-in window, renderer and input.</summary>
public sealed class PlatformLoopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host and all counters start
    /// fresh.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly FakeWindow window = new();
    private readonly FakeRenderer renderer = new();
    private readonly FakeInput input = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Runs_the_asked_number_of_frames_saves_the_last_one_and_quits_every_component()
    {
        var probe = new GameObject("Probe").AddComponent<Probe>();
        // 0.25 has an exact binary form, so the delta times below can be compared without a
        // tolerance.
        var loop = Loop(new PlatformLoopSettings { MaxFrames = 5, FixedDeltaTime = 0.25f, ScreenshotPath = "last.png" });
        loop.Run();

        Assert.Equal(5, loop.FramesRun);
        Assert.Equal(5, probe.Updates);
        Assert.Equal(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, probe.DeltaTimes);
        Assert.Equal(new[] { "5:last.png" }, renderer.Shots);
        Assert.Equal(1, probe.Quits);
        Assert.Equal("after 5 frames", loop.QuitReason);

        // Each frame: begin, the cameras (inside the step), the interface pass, then the frame is shown.
        Assert.Equal(5, renderer.Begins);
        Assert.Equal(5, renderer.Renders);
        Assert.Equal(5, renderer.GuiPasses);
        Assert.Equal(5, renderer.Ends);
        Assert.Equal(5, input.Frames.Count);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, input.Frames);
    }

    [Fact]
    public void Closing_the_window_draws_one_last_frame_for_the_screenshot_and_the_quit_reaches_the_components()
    {
        var probe = new GameObject("Probe").AddComponent<Probe>();
        // The close request appears once 3 frames have ended. The loop then runs one more to have
        // a picture to save, which gives 4 frames and the shot "4:closing.png".
        window.CloseAfterFrames = 3;
        var loop = Loop(new PlatformLoopSettings { ScreenshotPath = "closing.png" });
        loop.Run();

        Assert.Equal("because the window was closed", loop.QuitReason);
        Assert.Equal(4, loop.FramesRun);
        Assert.Equal(new[] { "4:closing.png" }, renderer.Shots);
        Assert.Equal(1, probe.Quits);
        Assert.True(probe.QuitBeforeDisable);
    }

    [Fact]
    public void The_game_asking_to_quit_ends_the_loop_after_that_frame_and_saves_it()
    {
        var probe = new GameObject("Probe").AddComponent<Probe>();
        // The quit is asked for inside the second update, yet that frame is still finished and
        // saved, far below the limit of 100.
        probe.QuitOnUpdate = 2;
        var loop = Loop(new PlatformLoopSettings { MaxFrames = 100, ScreenshotPath = "quit.png" });
        loop.Run();

        Assert.Equal(2, loop.FramesRun);
        Assert.Equal("because the game asked to quit", loop.QuitReason);
        Assert.Equal(new[] { "2:quit.png" }, renderer.Shots);
    }

    [Fact]
    public void The_screen_follows_the_window_before_the_frame_runs_and_minimising_pauses_the_game()
    {
        var probe = new GameObject("Probe").AddComponent<Probe>();
        // The number passed in is the renderer's count of begun frames, so the size for frame 2
        // applies once BeginFrame has been called for the second time.
        window.Script = frame => frame switch
        {
            1 => (1280, 720, false, false),
            2 => (800, 600, false, false),
            3 => (1920, 1080, true, true),
            _ => (1920, 1080, true, false),
        };
        Loop(new PlatformLoopSettings { MaxFrames = 4 }).Run();

        // Four entries mean that the update also ran in the minimised third frame. The pause
        // callback fires only on changes: true at frame 3 and false at frame 4.
        Assert.Equal(new[] { (1280, 720, false), (800, 600, false), (1920, 1080, true), (1920, 1080, true) }, probe.Screens);
        Assert.Equal(new[] { true, false }, probe.Pauses);
    }

    [Fact]
    public void Every_nth_frame_and_frames_asked_for_by_a_script_are_saved_before_they_are_shown()
    {
        var loop = Loop(new PlatformLoopSettings { MaxFrames = 7, ScreenshotEvery = 3, ScreenshotDirectory = "shots" });
        // The request is made while input is being filled for frame 2 and must be served in that
        // same frame.
        input.OnFrame = (frame) =>
        {
            if (frame == 2)
            {
                loop.RequestScreenshot("asked.png");
            }
        };
        loop.Run();

        // Of 7 frames, 3 and 6 are multiples of 3. The requested picture keeps its own path
        // instead of going into the shots folder.
        Assert.Equal(
            new[] { "2:asked.png", "3:" + Path.Combine("shots", "frame_000003.png"), "6:" + Path.Combine("shots", "frame_000006.png") },
            renderer.Shots);
        Assert.All(renderer.ShotsBeforeEnd, Assert.True);
    }

    [Fact]
    public void Every_frame_reports_its_cost()
    {
        var timings = new List<FrameTimings>();
        var loop = Loop(new PlatformLoopSettings { MaxFrames = 3, FixedDeltaTime = 0.01f });
        loop.FrameFinished = timings.Add;
        loop.Run();

        Assert.Equal(new[] { 1, 2, 3 }, timings.Select(t => t.Frame));
        // Drawing and presenting are parts of a frame, so neither may take longer than the whole.
        // No absolute times are checked.
        Assert.All(timings, t => Assert.True(t.FrameMs >= t.RenderMs && t.FrameMs >= t.PresentMs && t.RenderMs >= 0));
    }

    /// <summary>
    /// Links the window to the renderer before the loop is built, because the fake window
    /// dereferences Renderer when asked about closing or when a Script is set.
    /// </summary>
    private PlatformLoop Loop(PlatformLoopSettings settings)
    {
        window.Renderer = renderer;
        return new PlatformLoop(host.Runtime, window, renderer, input, settings);
    }

    private sealed class Probe : Component
    {
        public int Updates;
        public int Quits;
        /// <summary>
        /// Updates is at least 1 when compared, so -1 means the probe does not ask to quit.
        /// </summary>
        public int QuitOnUpdate = -1;
        public bool QuitBeforeDisable;
        public readonly List<float> DeltaTimes = new();
        public readonly List<(int, int, bool)> Screens = new();
        public readonly List<bool> Pauses = new();
        private bool disabled;

        protected override void Update()
        {
            Updates++;
            DeltaTimes.Add(Time.deltaTime);
            Screens.Add((Screen.width, Screen.height, Screen.fullScreen));
            if (Updates == QuitOnUpdate)
            {
                Application.Quit();
            }
        }

        protected override void OnApplicationQuit()
        {
            Quits++;
            // Stays true only if the quit callback arrives before OnDisable has set the flag.
            QuitBeforeDisable = !disabled;
        }

        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);

        protected override void OnDisable() => disabled = true;
    }

    private sealed class FakeWindow : IPlatformWindow
    {
        public int CloseAfterFrames = -1;
        public Func<int, (int W, int H, bool Full, bool Min)>? Script;
        public FakeRenderer? Renderer;

        /// <summary>
        /// Evaluated afresh on each property read, so the state changes as soon as a new frame
        /// begins. Without a script it is a plain 1280 by 720 window.
        /// </summary>
        private (int W, int H, bool Full, bool Min) Now => Script?.Invoke(Renderer!.Begins) ?? (1280, 720, false, false);

        public int PixelWidth => Now.W;

        public int PixelHeight => Now.H;

        public float DpiScale => 1f;

        public bool IsFullscreen => Now.Full;

        public bool IsMinimized => Now.Min;

        /// <summary>
        /// Counts ended frames, so a request cannot show up halfway through a frame. A negative
        /// limit turns it off.
        /// </summary>
        public bool CloseRequested => CloseAfterFrames >= 0 && Renderer!.Ends >= CloseAfterFrames;

        public void SetFullscreen(bool fullscreen)
        {
        }

        public void Close()
        {
        }
    }

    private sealed class FakeRenderer : IRenderBackend
    {
        public int Begins;
        public int Renders;
        public int GuiPasses;
        public int Ends;
        public readonly List<string> Shots = new();
        public readonly List<bool> ShotsBeforeEnd = new();

        public string DeviceName => "fake";

        public void BeginFrame() => Begins++;

        public void RenderCameras() => Renders++;

        /// <summary>
        /// The pass has to be invoked here, or the interface work handed over by the loop would not
        /// run.
        /// </summary>
        public void RunGuiPass(Action pass)
        {
            GuiPasses++;
            pass();
        }

        public bool SaveScreenshot(string path)
        {
            // BeginFrame has already raised the counter, so it equals the current frame number
            // counted from 1.
            Shots.Add(Begins + ":" + path);
            // True while the current frame is still open: in frame 3, Begins is 3 and Ends is 2.
            // After EndFrame both would be 3.
            ShotsBeforeEnd.Add(Ends == Begins - 1);
            return true;
        }

        public void EndFrame() => Ends++;
    }

    private sealed class FakeInput : IInputBackend
    {
        public readonly List<int> Frames = new();
        public Action<int>? OnFrame;

        /// <summary>
        /// Leaves the input frame untouched, so the game sees no input from here; only the frame
        /// number is recorded and passed to the hook.
        /// </summary>
        public void FillFrame(InputFrame frame, int frameNumber, float time, float deltaTime)
        {
            Frames.Add(frameNumber);
            OnFrame?.Invoke(frameNumber);
        }
    }
}
