using System.Globalization;
using Hushwin.Engine;
using Raylib_cs;

namespace Hushwin.Desktop;

/// <summary>The game's window: resizable, vsync, HiDPI aware; F11 or Alt+Enter switches full screen.</summary>
internal sealed class RaylibWindow : IPlatformWindow
{
    /// <summary>The start of the log line of a remembered place brought back onto a screen.</summary>
    public const string OffScreenLine = "The window's remembered place ";

    private bool closed;

    /// <summary>The window's place and size the last time it was not full screen.</summary>
    private WindowPlacement windowed;

    private RaylibWindow()
    {
    }

    /// <summary>Painted by the content builder from the ghost's art (Content/Icons).</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "Content", "Icons", "hushwin.png");

    public int PixelWidth => Raylib.GetRenderWidth();

    public int PixelHeight => Raylib.GetRenderHeight();

    public float DpiScale => Math.Max(1f, Raylib.GetWindowScaleDPI().X);

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window; null (after a clear message) when there is no display to open it on. A remembered
    /// <paramref name="place"/> puts its top-left corner there, brought onto the first screen when it is off them all.
    /// </summary>
    public static RaylibWindow? Open(int width, int height, bool fullscreen, out string? error, WindowPlacement? place = null)
    {
        error = null;
        const string NoScreen = ", so there is no screen to open the game's window on. "
            + "Run it from a desktop session, or without a screen under Xvfb: xvfb-run -a dotnet run --project src/Hushwin.Desktop";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(display) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display: DISPLAY is not set" + NoScreen;
            return null;
        }

        switch (XDisplayProbe.Check())
        {
            case XDisplayProbe.Outcome.Unreachable:
                error = "No display: the X server at DISPLAY=" + display + " cannot be reached" + NoScreen;
                return null;
            case XDisplayProbe.Outcome.Silent:
                error = "No display: the X server at DISPLAY=" + display + " does not answer" + NoScreen;
                return null;
        }

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "Hushwin");
        if (!Raylib.IsWindowReady())
        {
            error = "No display: the window could not be opened (no graphics device or no OpenGL 3.3). "
                + "Without a screen, run under Xvfb: xvfb-run -a dotnet run --project src/Hushwin.Desktop";
            return null;
        }

        Raylib.SetWindowMinSize(320, 180);
        SetIcon(IconPath);

        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new RaylibWindow();
        if (place is { } remembered)
        {
            window.PlaceOnAScreen(remembered with { Width = width, Height = height });
        }

        window.windowed = window.CurrentPlacement(false);
        if (fullscreen)
        {
            window.SetFullscreen(true);
        }

        return window;
    }

    /// <summary>The title bar's and task bar's picture (macOS takes a program's icon from its bundle instead).</summary>
    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("The window icon " + path + " is missing; the window keeps the system's default icon");
            return;
        }

        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning("The window icon " + path + " could not be read; the window keeps the system's default icon");
            return;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>How the window stands now: full screen, or where it is and how big (to be remembered for the next start).</summary>
    public WindowPlacement Placement => IsFullscreen ? windowed with { Fullscreen = true } : CurrentPlacement(false);

    private WindowPlacement CurrentPlacement(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return screens;
    }

    private void PlaceOnAScreen(WindowPlacement remembered)
    {
        var fitted = WindowMemory.Fit(remembered, Screens());
        if (fitted != remembered)
        {
            Log.Info(OffScreenLine + remembered.X.ToString(CultureInfo.InvariantCulture) + "," + remembered.Y.ToString(CultureInfo.InvariantCulture)
                + " is off every screen; it opens on the first one at " + fitted.X.ToString(CultureInfo.InvariantCulture) + "," + fitted.Y.ToString(CultureInfo.InvariantCulture));
        }

        if (fitted.Width != remembered.Width || fitted.Height != remembered.Height)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            if (fullscreen)
            {
                windowed = CurrentPlacement(false);
            }

            // Borderless full screen keeps the desktop's display mode: quick to switch and kind to other windows.
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>F11 or Alt+Enter: called once per frame by the host.</summary>
    public void HandleFullscreenKeys()
    {
        var altEnter = Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter)
        {
            SetFullscreen(!IsFullscreen);
        }
    }

    public void Close()
    {
        if (!closed)
        {
            closed = true;
            Raylib.CloseWindow();
        }
    }
}
