using Wiba.Platform.Runtime;

namespace Hushwin.Game.Platform;

/// <summary>The switches of a desktop build. Everything that would send data anywhere is off unless set here.</summary>
public sealed class DesktopPlatformOptions
{
    /// <summary>Null picks the vendor of the operating system the build runs on.</summary>
    public Vendor? Vendor { get; set; }

    /// <summary>Release or Debug switches the cross-promotion tile and its web service on.</summary>
    public PlatformData.Mode CrossPromoApiMode { get; set; } = PlatformData.Mode.Unknown;

    /// <summary>Lets analytics events reach the host (which writes them to a local file).</summary>
    public bool TrackingEnabled { get; set; }

    /// <summary>The for-parents page. The default is a reserved name that resolves nowhere; real builds set their own.</summary>
    public string ParentsUrl { get; set; } = DesktopPlatformData.PlaceholderParentsUrl;

    public bool ParentsEnabled { get; set; } = true;

    public bool SettingsEnabled { get; set; } = true;
}
