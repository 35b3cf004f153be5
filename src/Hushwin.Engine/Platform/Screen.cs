namespace Hushwin.Engine;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

/// <summary>The window or screen in pixels; the host keeps it current.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;

    public static int height { get; set; } = 720;

    public static float dpi { get; set; } = 96f;

    public static bool fullScreen { get; set; }

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>The part of the screen not covered by notches or bars, in pixels (bottom-left origin).</summary>
    public static Rect safeArea
    {
        get => safe ?? new Rect(0, 0, width, height);
        set => safe = value;
    }

    private static Rect? safe;

    /// <summary>Sets the size (and forgets any custom safe area).</summary>
    public static void SetResolution(int w, int h, bool full)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        fullScreen = full;
        safe = null;
    }

    public static float aspect => height > 0 ? (float)width / height : 1f;
}
