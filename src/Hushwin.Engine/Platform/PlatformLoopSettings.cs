namespace Hushwin.Engine;

/// <summary>How a platform loop runs: how long, with which time step, and which frames it saves as pictures.</summary>
public sealed class PlatformLoopSettings
{
    /// <summary>Quit cleanly after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; set; }

    /// <summary>Advance exactly this many seconds per frame; 0 uses the real time between frames.</summary>
    public float FixedDeltaTime { get; set; }

    /// <summary>Save the last frame here as PNG, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Save every Nth frame into <see cref="ScreenshotDirectory"/>; 0 for none.</summary>
    public int ScreenshotEvery { get; set; }

    public string? ScreenshotDirectory { get; set; }
}
