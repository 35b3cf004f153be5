using System.Globalization;
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// The program a child starts: reads the options, opens the window, plugs the renderer, audio and input into
/// the engine, starts the first scene and runs the frame loop until the window closes or the frame limit.
/// </summary>
public static class DesktopProgram
{
    public const string FirstGameScene = "Intro";
    public const string ScriptedPageLine = "A scripted run opens no browser; the page would be ";

    /// <summary>The file in the data folder that lists the methods the last run compiled, in the order it needed them.</summary>
    public const string JitProfileName = "startup.jitprofile";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, BuiltInScenes.Game());

    /// <summary>
    /// Runs the program with <paramref name="builtIn"/> as its scenes built in code (the check program adds its own),
    /// reading the content builder's output from <paramref name="contentFolder"/> (by default the program's own).
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, BuiltInScenes builtIn, string? contentFolder = null)
    {
        if (ContactSheetCommand.TryRun(args, stdout, stderr, out var sheetExit))
        {
            return sheetExit;
        }

        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            stderr.WriteLine("hushwin: " + error);
            return ExitCodes.BadOptions;
        }

        if (options.Help)
        {
            stdout.WriteLine(DesktopOptions.HelpText);
            return ExitCodes.CleanQuit;
        }

        IReadOnlyList<ScriptEvent>? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = InputScript.ParseFile(options.ScriptPath);
            }
            catch (FormatException e)
            {
                stderr.WriteLine("hushwin: " + e.Message);
                return ExitCodes.BadOptions;
            }
        }

        var dataPath = options.DataDirectory ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Hushwin");
        var files = new DiskFileSystem();
        try
        {
            dataPath = Path.GetFullPath(dataPath);
            files.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine("hushwin: the data folder " + dataPath + " cannot be created: " + e.Message);
            return ExitCodes.CannotStart;
        }

        StartJitProfile(dataPath);
        var host = new DesktopHost(dataPath, contentFolder ?? Path.Combine(AppContext.BaseDirectory, "Content"));
        // A scripted run is an automated check: it names the page instead of starting the user's browser.
        Application.UrlOpener = script is null ? host.OpenUrl : static url => Log.Info(ScriptedPageLine + url);
        if (options.LowMemory)
        {
            // The game treats a device with at most 383 MB as a low-memory one.
            SystemInfo.systemMemorySize = 256;
        }

        // The world and its scenes first: a wrong scene name is a bad option, found before any window opens.
        var runtime = new Runtime();
        runtime.MakeCurrent();
        builtIn.Register(runtime.SceneDocuments);
        SceneDocumentLoader.RegisterAssembly(typeof(DesktopProgram).Assembly);

        // The folders, the seed and the content builder's scene documents (in the program's Content folder, before
        // the built-in ones) are set up as in every start of the game.
        Hushwin.Game.GameWiring.PrepareWorld(runtime, host.PersistentDataPath, host.StreamingAssetsPath, options.Seed ?? Environment.TickCount);
        var scene = options.Scene ?? (SceneManager.Exists(FirstGameScene) ? FirstGameScene : builtIn.Fallback);
        if (scene is null)
        {
            stderr.WriteLine("hushwin: the game's content is missing: there is no scene '" + FirstGameScene + "' in " + host.StreamingAssetsPath);
            return ExitCodes.CannotStart;
        }

        if (!SceneManager.Exists(scene))
        {
            var gameScenes = new SceneFolderSource(host.StreamingAssetsPath).SceneNames();
            var known = gameScenes.Count > 0 ? "the game's scenes: " + string.Join(", ", gameScenes) : "no game scenes in " + host.StreamingAssetsPath;
            stderr.WriteLine("hushwin: there is no scene called '" + scene + "' (" + known + "; built in: " + string.Join(", ", builtIn.Names) + ")");
            return ExitCodes.BadOptions;
        }

        NativeLog.Install();
        _ = Hushwin.Game.GameWiring.WarmUpStartReaders();
        // The window opens as it was left last time (in the data folder's store), unless --size or --fullscreen say otherwise.
        var remembered = WindowMemory.Load(PlayerPrefs.Store);
        var width = options.SizeGiven || remembered is null ? options.Width : remembered.Value.Width;
        var height = options.SizeGiven || remembered is null ? options.Height : remembered.Value.Height;
        var fullscreen = options.Fullscreen || (!options.SizeGiven && remembered is { Fullscreen: true });
        var window = RaylibWindow.Open(width, height, fullscreen, out error, remembered);
        if (window is null)
        {
            stderr.WriteLine("hushwin: " + error);
            return ExitCodes.CannotStart;
        }

        NativeLog.StartupDone();
        var baseDir = AppContext.BaseDirectory;
        var renderer = new RaylibRenderer(Path.Combine(baseDir, "Shaders"), Path.Combine(baseDir, "Fonts", "Quicksand-Bold.ttf"));
        if (options.LowMemory)
        {
            renderer.Textures.LightTextureDivisor = 4;
        }

        var audio = options.Mute ? null : RaylibAudio.Open();
        try
        {
            return RunGame(options, scene, builtIn.UsesGrownUps(scene), script, runtime, window, renderer, audio, files);
        }
        finally
        {
            // GPU and sound resources go first, while the window's GL context still exists.
            AudioSystem.Backend = null;
            Gui.Backend = null;
            audio?.Dispose();
            renderer.Dispose();
            WindowMemory.Save(PlayerPrefs.Store, window.Placement);
            window.Close();
        }
    }

    private static int RunGame(DesktopOptions options, string scene, bool withGrownUps, IReadOnlyList<ScriptEvent>? script, Runtime runtime, RaylibWindow window, RaylibRenderer renderer, RaylibAudio? audio, DiskFileSystem files)
    {
        AudioSystem.Backend = audio;
        Gui.Backend = renderer.Gui;
        ScriptPlayer? player = script is null ? null : new ScriptPlayer(script);
        IPointerSource source = player is not null ? player : new RaylibDevices();
        // The parental gate is answered with two fingers only: the pad and the keys never make a second one.
        var input = new DesktopInput(source, static () => Wiba.Bramble.ParentalLock.visible);
        renderer.AfterGui = () =>
        {
            SoundPictureDrawing.Draw();
            PadPointerDrawing.Draw(input.Pointer);
        };
        var settings = new PlatformLoopSettings
        {
            MaxFrames = options.Frames,
            FixedDeltaTime = options.FixedDeltaTime,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotEvery = options.ScreenshotEvery,
            ScreenshotDirectory = options.ScreenshotDirectory,
        };
        var loop = new PlatformLoop(runtime, window, renderer, input, settings);
        if (player is not null)
        {
            player.ScreenshotRequested = loop.RequestScreenshot;
            player.QuitRequested = Application.Quit;
        }
        else
        {
            loop.FrameStarting = window.HandleFullscreenKeys;
        }

        var stats = options.StatsPath is null ? null : new FrameStatistics();
        if (stats is not null)
        {
            loop.FrameFinished = new FrameStatsRecorder(stats).Add;
        }

        if (options.Dev)
        {
            DevOverlay.Install(renderer);
        }

        // --calm holds calm mode on for this run, whatever the grown-ups' setting says.
        Hushwin.Game.CalmPlay.ForcedOn = options.Calm;

        // The room keys stay off in an ordinary run: a child pressing N must not skip rooms.
        Hushwin.Game.DevRoomSwitcher.Enabled = options.Dev;
        Hushwin.Game.LayoutReport.Enabled = options.Dev;

        if (withGrownUps)
        {
            if (options.PromoServer is { } promoServer)
            {
                Wiba.Bramble.ServiceEndpoints.StagingBaseUrl = promoServer;
            }

            Hushwin.Game.GameWiring.InstallGrownUps();
            if (player is not null)
            {
                ParentalGateLog.Install();
            }
        }

        // The window as it really opened (a window manager or a small screen may give another size than asked
        // for): the first scene is laid out for it, and the start line names it.
        Screen.SetResolution(Math.Max(1, window.PixelWidth), Math.Max(1, window.PixelHeight), window.IsFullscreen);
        Log.Info("Hushwin starts in scene '" + scene + "' at " + Screen.width + "x" + Screen.height + " on " + renderer.DeviceName);
        SceneManager.LoadScene(scene);
        loop.Run();
        Log.Info("Hushwin quit " + loop.QuitReason);

        if (stats is not null)
        {
            var about = new List<KeyValuePair<string, string>>
            {
                new("scene", scene),
                new("size", Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture)),
                new("renderer", renderer.DeviceName),
                new("fixedDt", options.FixedDeltaTime.ToString(CultureInfo.InvariantCulture)),
            };
            using (var self = System.Diagnostics.Process.GetCurrentProcess())
            {
                stats.PeakMemoryBytes = self.PeakWorkingSet64;
            }

            try
            {
                files.WriteAllBytesAtomic(options.StatsPath!, stats.ToJson(about));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The stats file " + options.StatsPath + " could not be written: " + e.Message);
            }
        }

        return ExitCodes.CleanQuit;
    }

    /// <summary>
    /// Compiles, on a spare core from the start, the methods that the last run in this data folder had to compile
    /// the first time it called them (the runtime's multi-core start-up compilation), and records this run's list
    /// for the next. Without it the first boo, the first greeting and the first room change each stop the frame
    /// for a few milliseconds while their code is compiled. A download is compiled ahead already (ReadyToRun);
    /// what is left there is mostly generic code over the game's own types. A folder that cannot be written only
    /// means no list for next time.
    /// </summary>
    private static void StartJitProfile(string dataPath)
    {
        System.Runtime.ProfileOptimization.SetProfileRoot(dataPath);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
    }
}
