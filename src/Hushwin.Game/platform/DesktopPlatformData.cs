using Wiba.Platform.Runtime;

namespace Hushwin.Game.Platform;

/// <summary>The platform data of the desktop builds: vendor by operating system, grown-ups tiles on, nothing sent by default.</summary>
public static class DesktopPlatformData
{
    public const string ConfigurationId = "desktop";

    public const string ParentsEnabledKey = "parents_enabled";

    public const string CrossPromotionEnabledKey = "cross_promotion_enabled";

    public const string MusicEnabledKey = "music_enabled";

    /// <summary>Minutes of play per start, as decimal text; "0" means no limit. Start-up reads it.</summary>
    public const string PlayTimeLimitKey = "play_time_limit_minutes";

    /// <summary>Calm mode: no shake, gentle scare zooms, no lightning flashes, light darkening. Off by default.</summary>
    public const string CalmModeKey = CalmPlay.SettingKey;

    /// <summary>Sound pictures: a small picture by the source of the sounds that tell the child something. Off by default.</summary>
    public const string SoundPicturesKey = SoundPictures.SettingKey;

    public const string PlaceholderParentsUrl = "https://hushwin.example/for-parents/";

    /// <summary>The vendor name of the operating system the program runs on.</summary>
    public static Vendor VendorForOperatingSystem() =>
        OperatingSystem.IsWindows() ? Vendor.Windows : OperatingSystem.IsMacOS() ? Vendor.macOS : Vendor.LinuxServer;

    public static PlatformData Create(DesktopPlatformOptions? options = null)
    {
        options ??= new DesktopPlatformOptions();
        var promo = options.CrossPromoApiMode != PlatformData.Mode.Unknown;
        return new PlatformData
        {
            Vendor = options.Vendor ?? VendorForOperatingSystem(),
            SettingsEnabled = options.SettingsEnabled,
            ParentsEnabled = options.ParentsEnabled,
            PromoEnabled = promo,
            CrashlyticsEnabled = false,
            IsRemoteConfigEnabled = false,
            IsTrackingEnabled = options.TrackingEnabled,
            AdjustToken = string.Empty,
            StoreURL = string.Empty,
            ParentsURL = options.ParentsUrl,
            AnalyticsName = "Hushwin",
            ConfigurationId = ConfigurationId,
            AnalyticsMode = options.TrackingEnabled ? PlatformData.Mode.Release : PlatformData.Mode.Unknown,
            CrossPromoApiMode = options.CrossPromoApiMode,
            Settings = new List<WibaSetting>
            {
                new() { Key = ParentsEnabledKey, Type = WibaSettingType.Toggle, DefaultValue = "true" },
                new() { Key = CrossPromotionEnabledKey, Type = WibaSettingType.Toggle, DefaultValue = "true" },
                new() { Key = MusicEnabledKey, Type = WibaSettingType.Toggle, DefaultValue = "true" },
                new() { Key = PlayTimeLimitKey, Type = WibaSettingType.String, DefaultValue = "0" },
                new() { Key = CalmModeKey, Type = WibaSettingType.Toggle, DefaultValue = "false" },
                new() { Key = SoundPicturesKey, Type = WibaSettingType.Toggle, DefaultValue = "false" },
            },
            IsTestRunnerBuild = false,
        };
    }

    /// <summary>The stored form the content builder writes as the "PlatformData" resource.</summary>
    public static string CreateJson(DesktopPlatformOptions? options = null) => PlatformDataJson.Write(Create(options));
}
