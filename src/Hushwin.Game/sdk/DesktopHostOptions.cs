namespace Hushwin.Game.Sdk;

/// <summary>How the desktop host presents itself. Everything has a sensible default for this machine.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Where analytics and crash lines go; null means the documents folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Two-letter language code; null reads it from the environment (LANG and friends), else "en".</summary>
    public string? Language { get; set; }

    /// <summary>Two-letter country code; null reads it from the environment, else empty.</summary>
    public string? Country { get; set; }

    /// <summary>How long the intro title card stays, in seconds.</summary>
    public float TitleCardSeconds { get; set; } = 2.5f;

    /// <summary>A log file grows to this size before it is moved aside to NAME.1.</summary>
    public long MaxLogFileBytes { get; set; } = 1024 * 1024;
}
