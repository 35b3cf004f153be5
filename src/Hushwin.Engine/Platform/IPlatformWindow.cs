namespace Hushwin.Engine;

/// <summary>The window (or phone screen) the game draws into. Sizes are drawing pixels (HiDPI included).</summary>
public interface IPlatformWindow
{
    int PixelWidth { get; }

    int PixelHeight { get; }

    /// <summary>Drawing pixels per window unit (2 on a HiDPI screen at 200 %).</summary>
    float DpiScale { get; }

    bool IsFullscreen { get; }

    /// <summary>Minimised or hidden: the game counts as paused.</summary>
    bool IsMinimized { get; }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    void SetFullscreen(bool fullscreen);

    void Close();
}
