namespace Wiba.Platform.Runtime;

/// <summary>The per-build record of vendor, addresses and feature switches that the grown-ups SDK reads.</summary>
public sealed class PlatformData
{
    public enum Mode
    {
        Unknown = 0,
        Debug = 1,
        Release = 2,
    }

    public Vendor Vendor { get; set; }

    public bool SettingsEnabled { get; set; }

    public bool ParentsEnabled { get; set; }

    public bool PromoEnabled { get; set; }

    public bool CrashlyticsEnabled { get; set; }

    public bool IsRemoteConfigEnabled { get; set; }

    /// <summary>Lets analytics events reach the host.</summary>
    public bool IsTrackingEnabled { get; set; }

    public string AdjustToken { get; set; } = string.Empty;

    public string StoreURL { get; set; } = string.Empty;

    public string ParentsURL { get; set; } = string.Empty;

    public string AnalyticsName { get; set; } = string.Empty;

    public string ConfigurationId { get; set; } = string.Empty;

    /// <summary><see cref="Mode.Unknown"/> switches the SDK's analytics off.</summary>
    public Mode AnalyticsMode { get; set; }

    /// <summary>Release and Debug pick the release and staging cross-promotion endpoints; anything else none.</summary>
    public Mode CrossPromoApiMode { get; set; }

    public List<WibaSetting> Settings { get; set; } = new();

    public bool IsTestRunnerBuild { get; set; }
}
