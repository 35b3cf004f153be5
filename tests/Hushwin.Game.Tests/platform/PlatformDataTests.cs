using System.Text.Json;
using Hushwin.Engine;
using Hushwin.Game.Platform;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Platform;

public sealed class PlatformDataTests : IDisposable
{
    private readonly EngineHost host = new();

    public PlatformDataTests()
    {
        PlatformAPI.ResetForNewRun();
    }

    public void Dispose()
    {
        PlatformAPI.ResetForNewRun();
        host.Dispose();
    }

    [Theory]
    [InlineData("GooglePlay", Vendor.GooglePlay)]
    [InlineData("googleplay", Vendor.GooglePlay)]
    [InlineData("MACOS", Vendor.macOS)]
    [InlineData("LinuxServer", Vendor.LinuxServer)]
    public void PlatformFromStringIgnoresCase(string text, Vendor expected) => Assert.Equal(expected, PlatformUtil.PlatformFromString(text));

    [Theory]
    [InlineData("Nokia")]
    [InlineData("")]
    [InlineData("Google Play")]
    public void PlatformFromStringRejectsNamesNotInTheTable(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => PlatformUtil.PlatformFromString(text));
        Assert.Equal("Invalid vendor: " + text, e.Message);
    }

    [Theory]
    [InlineData(-1, Vendor.Unknown)]
    [InlineData(0, Vendor.Unknown)]
    [InlineData(2, Vendor.GooglePlay)]
    [InlineData(15, Vendor.Panasonic)]
    [InlineData(26, Vendor.Windows)]
    [InlineData(27, Vendor.Unknown)]
    public void IntToPlatformMapsNumbersOfTheTable(int value, Vendor expected) => Assert.Equal(expected, PlatformUtil.IntToPlatform(value));

    [Fact]
    public void EveryVendorRoundTripsThroughItsNumberAndName()
    {
        Assert.Equal(27, PlatformUtil.AllPlatforms.Count);
        foreach (var v in PlatformUtil.AllPlatforms)
        {
            Assert.Equal(v, PlatformUtil.IntToPlatform(PlatformUtil.PlatformToInt(v)));
            Assert.Equal(v, PlatformUtil.PlatformFromString(v.ToString()));
        }
    }

    [Fact]
    public void ParseAcceptsEnumerationsAsNumbersOrNames()
    {
        const string text = """
            {
              "Vendor": 2, "SettingsEnabled": true, "ParentsEnabled": true, "PromoEnabled": false,
              "IsTrackingEnabled": true, "ParentsURL": "https://a.test/for-parents/faq",
              "AnalyticsName": "Ghosts", "ConfigurationId": "gp", "AnalyticsMode": "Release", "CrossPromoApiMode": 1,
              "Settings": [ { "Key": "parents_enabled", "Type": 0, "DefaultValue": "true" },
                            { "Key": "nick", "Type": "String", "DefaultValue": "Boo" },
                            { "Key": "alert", "Type": "ToggleAlert", "DefaultValue": " TRUE " } ]
            }
            """;
        var data = PlatformDataJson.Parse(text);
        Assert.Equal(Vendor.GooglePlay, data.Vendor);
        Assert.True(data.SettingsEnabled);
        Assert.False(data.PromoEnabled);
        Assert.True(data.IsTrackingEnabled);
        Assert.Equal("https://a.test/for-parents/faq", data.ParentsURL);
        Assert.Equal(PlatformData.Mode.Release, data.AnalyticsMode);
        Assert.Equal(PlatformData.Mode.Debug, data.CrossPromoApiMode);
        Assert.Equal(new[] { WibaSettingType.Toggle, WibaSettingType.String, WibaSettingType.ToggleAlert }, data.Settings.Select(s => s.Type));
        Assert.Equal("nick", data.Settings[1].Key);
        Assert.Equal(" TRUE ", data.Settings[2].DefaultValue);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Vendor\": \"Nokia\"}")]
    [InlineData("{\"SettingsEnabled\": \"maybe\"}")]
    public void ParseRejectsTextThatIsNotARecord(string text) => Assert.ThrowsAny<JsonException>(() => PlatformDataJson.Parse(text));

    [Fact]
    public void RuntimeDataIsReadOnceAndLoggedWithoutSecrets()
    {
        Resources.Register("PlatformData", new TextAsset("""
            {"Vendor":"Windows","AdjustToken":"adj-SECRET-1","StoreURL":"https://store.test/app?id=1&token=SECRET-2",
             "ParentsURL":"https://user:SECRET-3@parents.test/for-parents/?apiKey=SECRET-4&lang=en&session=SECRET-5","ConfigurationId":"desktop",
             "Settings":[{"Key":"parents_enabled","Type":0,"DefaultValue":"true"},{"Key":"session_token","Type":1,"DefaultValue":"SECRET-6"}]}
            """));

        var first = PlatformAPI.Instance.GetRuntimePlatformData();
        Resources.Register("PlatformData", new TextAsset("{\"Vendor\":\"Kindle\"}"));
        var second = PlatformAPI.Instance.GetRuntimePlatformData();
        Assert.Same(first, second);
        Assert.Equal(Vendor.Windows, second.Vendor);
        Assert.Equal(Vendor.Windows, first.Vendor);
        Assert.Equal("adj-SECRET-1", first.AdjustToken);

        var line = Assert.Single(host.LogLines, l => l.Message.StartsWith("Text asset: ", StringComparison.Ordinal));
        Assert.DoesNotContain("SECRET", line.Message, StringComparison.Ordinal);
        Assert.Contains("parents_enabled", line.Message, StringComparison.Ordinal);
        Assert.Contains("lang=en", line.Message, StringComparison.Ordinal);
        Assert.Contains("parents.test/for-parents/", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ broken", "Could not parse the platform data")]
    public void UnreadableDataIsLoggedAndSwitchesEveryFeatureOff(string? text, string logged)
    {
        if (text is not null)
        {
            Resources.Register("PlatformData", new TextAsset(text));
        }

        var data = PlatformAPI.Instance.GetRuntimePlatformData();
        Assert.True(host.Logged(logged, LogType.Error));
        Assert.False(data.SettingsEnabled || data.ParentsEnabled || data.PromoEnabled || data.IsTrackingEnabled);
        Assert.Equal(PlatformData.Mode.Unknown, data.CrossPromoApiMode);
        Assert.Equal(PlatformData.Mode.Unknown, data.AnalyticsMode);
        Assert.Empty(data.Settings);
        Assert.False(host.Logged("{ broken"));
    }

    [Fact]
    public void BuildsReadTheResourceFromThePackagedAssetsFolder()
    {
        var saved = Application.streamingAssetsPath;
        var dir = Directory.CreateTempSubdirectory("hushwin-res");
        try
        {
            GameWiring.UseFolders(Application.persistentDataPath, dir.FullName);
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Resources"));
            File.WriteAllText(Path.Combine(dir.FullName, "Resources", "PlatformData.json"), DesktopPlatformData.CreateJson(new DesktopPlatformOptions { Vendor = Vendor.LinuxServer }));
            var data = PlatformAPI.Instance.GetRuntimePlatformData();
            Assert.Equal(Vendor.LinuxServer, data.Vendor);
            Assert.Equal(6, data.Settings.Count);
        }
        finally
        {
            GameWiring.UseFolders(Application.persistentDataPath, saved);
            dir.Delete(true);
        }
    }
}
