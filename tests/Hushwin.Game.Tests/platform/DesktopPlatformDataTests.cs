using Hushwin.Game.Platform;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Platform;

public sealed class DesktopPlatformDataTests
{
    [Fact]
    public void VendorFollowsTheOperatingSystem()
    {
        var expected = OperatingSystem.IsWindows() ? Vendor.Windows : OperatingSystem.IsMacOS() ? Vendor.macOS : Vendor.LinuxServer;
        Assert.Equal(expected, DesktopPlatformData.VendorForOperatingSystem());
        Assert.Equal(expected, DesktopPlatformData.Create().Vendor);
    }

    [Fact]
    public void DefaultsShowTheGrownUpsTilesAndSendNothing()
    {
        var data = DesktopPlatformData.Create();
        Assert.True(data.ParentsEnabled);
        Assert.True(data.SettingsEnabled);
        Assert.False(data.PromoEnabled);
        Assert.False(data.IsTrackingEnabled);
        Assert.Equal(PlatformData.Mode.Unknown, data.CrossPromoApiMode);
        Assert.Equal(PlatformData.Mode.Unknown, data.AnalyticsMode);
        Assert.Equal(
            new[] { "parents_enabled", "cross_promotion_enabled", "music_enabled", "play_time_limit_minutes", "calm_mode", "sound_pictures" },
            data.Settings.Select(s => s.Key));
        var limit = data.Settings[3];
        Assert.Equal(WibaSettingType.String, limit.Type);
        Assert.Equal("0", limit.DefaultValue);
    }

    [Fact]
    public void OptionsSwitchTheServiceAndTrackingOn()
    {
        var data = DesktopPlatformData.Create(new DesktopPlatformOptions
        {
            Vendor = Vendor.macOS,
            CrossPromoApiMode = PlatformData.Mode.Debug,
            TrackingEnabled = true,
        });
        Assert.Equal(Vendor.macOS, data.Vendor);
        Assert.True(data.PromoEnabled);
        Assert.True(data.IsTrackingEnabled);
        Assert.Equal(PlatformData.Mode.Release, data.AnalyticsMode);
        Assert.Equal(PlatformData.Mode.Debug, data.CrossPromoApiMode);
    }

    [Fact]
    public void StoredFormReadsBackTheSameRecordWithNames()
    {
        var json = DesktopPlatformData.CreateJson(new DesktopPlatformOptions { Vendor = Vendor.Windows });
        Assert.Contains("\"Vendor\": \"Windows\"", json, StringComparison.Ordinal);
        var back = PlatformDataJson.Parse(json);
        Assert.Equal(Vendor.Windows, back.Vendor);
        Assert.Equal(DesktopPlatformData.PlaceholderParentsUrl, back.ParentsURL);
        Assert.Equal(6, back.Settings.Count);
        Assert.Equal(WibaSettingType.String, back.Settings[3].Type);
    }
}
