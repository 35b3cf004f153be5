/*
 * Checks the settings registry, the analytics calls, the installed-app query and the parents
 * switch against the fakes in SdkTestRun. A test changes the platform data, preferences or host
 * answers, calls the Facade or controller, and then reads the registry's JSON or the calls the
 * fake host recorded. Such changes come before the call under test, which reads them as it runs.
 */
using System.Text.Json;
using Wiba.Bramble;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class SettingsAndAnalyticsTests : IDisposable
{
    private readonly SdkTestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void RegisteringTheSameNameTwiceKeepsTheSecondInTheFirstsPlace()
    {
        // The third call reuses the name a, so the count stays 2. Its type and default replace the
        // first entry's, but a is still listed before b.
        AndroidSettings.RegisterSetting(new ToggleSetting("a", true));
        AndroidSettings.RegisterSetting(new StringSetting("b", "x"));
        AndroidSettings.RegisterSetting(new ToggleAlertSetting("a", false));
        Assert.Equal(2, AndroidSettings.Count);
        Assert.Equal(
            "[{\"Name\":\"a\",\"Type\":3,\"DefaultValue\":false},{\"Name\":\"b\",\"Type\":2,\"DefaultValue\":\"x\"}]",
            AndroidSettings.GetSettingsString());
    }

    [Fact]
    public void EmptyRegistryWritesAnEmptyArray()
    {
        Assert.True(AndroidSettings.IsEmpty());
        Assert.Equal("[]", AndroidSettings.GetSettingsString());
        AndroidSettings.RegisterSetting(new Setting("plain"));
        // A plain Setting is written with type 0 and an explicit null default, not with the field
        // left out.
        Assert.Equal("[{\"Name\":\"plain\",\"Type\":0,\"DefaultValue\":null}]", AndroidSettings.GetSettingsString());
    }

    [Fact]
    public void PlatformSettingsAreRegisteredByKind()
    {
        // Toggle defaults are trimmed and compared without case, so " TRUE " is true, while "yes"
        // is false. String defaults keep their spaces, and the Unknown kind is not registered.
        run.Data.Settings = new List<WibaSetting>
        {
            new() { Key = "parents_enabled", Type = WibaSettingType.Toggle, DefaultValue = " TRUE " },
            new() { Key = "sound", Type = WibaSettingType.ToggleAlert, DefaultValue = "yes" },
            new() { Key = "nick", Type = WibaSettingType.String, DefaultValue = " Boo " },
            new() { Key = "odd", Type = WibaSettingType.Unknown, DefaultValue = "true" },
        };
        run.Controller.RegisterSettings();
        var list = JsonDocument.Parse(AndroidSettings.GetSettingsString()).RootElement.EnumerateArray().ToList();
        Assert.Equal(new[] { "parents_enabled", "sound", "nick" }, list.Select(e => e.GetProperty("Name").GetString()));
        Assert.True(list[0].GetProperty("DefaultValue").GetBoolean());
        Assert.Equal(1, list[0].GetProperty("Type").GetInt32());
        Assert.False(list[1].GetProperty("DefaultValue").GetBoolean());
        Assert.Equal(3, list[1].GetProperty("Type").GetInt32());
        Assert.Equal(" Boo ", list[2].GetProperty("DefaultValue").GetString());
    }

    /// <summary>
    /// Each row turns one feature off and expects just that feature's switch to be missing, while
    /// music and the other two named switches stay. The count of 5 also catches a setting added or
    /// lost elsewhere.
    /// </summary>
    [Theory]
    [InlineData(false, true, "parents_enabled")]
    [InlineData(true, false, "cross_promotion_enabled")]
    public void SwitchesOfAbsentFeaturesAreLeftOffTheScreen(bool parents, bool promo, string missing)
    {
        run.Data.ParentsEnabled = parents;
        run.Data.PromoEnabled = promo;
        run.Controller.RegisterSettings();
        Assert.Null(AndroidSettings.Get(missing));
        Assert.NotNull(AndroidSettings.Get("music_enabled"));
        Assert.NotNull(AndroidSettings.Get(CalmPlay.SettingKey));
        Assert.NotNull(AndroidSettings.Get(SoundPictures.SettingKey));
        Assert.Equal(5, AndroidSettings.Count);
    }

    [Fact]
    public void UnknownAnalyticsModeSendsNothingEvenWithTrackingOn()
    {
        // Tracking is on, so the unknown mode alone must hold back both the game event and the
        // application start events.
        run.Data.AnalyticsMode = PlatformData.Mode.Unknown;
        run.Data.IsTrackingEnabled = true;
        Facade.TrackEvent("Boo");
        Facade.OnApplicationStart();
        Assert.Empty(run.Fake.TrackedEvents());
    }

    [Fact]
    public void GameEventsCarryTheInAppPrefixUnlessSwitchedOff()
    {
        // The prefix is the default and goes in front of the name, with or without properties;
        // addInAppPrefix set to false sends the name as it is.
        Facade.TrackEvent("Boo");
        Facade.TrackEvent("Raw", addInAppPrefix: false);
        Facade.TrackEvent("Scare", new Dictionary<string, object?> { ["size"] = "big" });
        Assert.Equal(new[] { "[In App]-Boo", "Raw", "[In App]-Scare" }, run.Fake.TrackedEvents());
    }

    [Fact]
    public void AttributionGoesToTheAttributionHelper()
    {
        Facade.TrackAdjustEvent("tok");
        Facade.TrackAdjustPurchaseEvent("tok2", 1.5, "EUR");
        // Checks the class as well as the method, since attribution goes to a different host
        // class. The purchase keeps the order token, amount, currency.
        Assert.Equal(Native.AdjustClass, run.Fake.Calls.Single(c => c.Method == "trackAdjustEvent").Class);
        Assert.Equal(new object?[] { "tok2", 1.5, "EUR" }, run.Fake.CallsOf("trackAdjustPurchaseEvent").Single());
    }

    [Fact]
    public void IsAppInstalledAsksAboutTheSingleAppBeforeTheServiceCompleted()
    {
        string? asked = null;
        // The fake host keeps the JSON it is asked about and returns it with installed turned to
        // true. The replacement matches the exact text, so it depends on there being no space
        // after the colon.
        run.Fake.Answers["getInstalledAppsWithPackageNames"] = args =>
        {
            asked = (string)args[1]!;
            return asked.Replace("\"installed\":false", "\"installed\":true", StringComparison.Ordinal);
        };
        Assert.True(Facade.IsAppInstalled("com.friend.app"));
        // The service has not been started, so the query holds one made-up entry: the package name
        // serves as both bundle_id and url_scheme, and the name is empty.
        var app = JsonDocument.Parse(asked!).RootElement.EnumerateArray().Single();
        Assert.Equal("com.friend.app", app.GetProperty("bundle_id").GetString());
        Assert.Equal("com.friend.app", app.GetProperty("url_scheme").GetString());
        Assert.Equal(string.Empty, app.GetProperty("name").GetString());
    }

    [Fact]
    public void IsAppInstalledUsesTheServicesListOnceLoaded()
    {
        Facade.OnApplicationStart();
        // The app list arrives over several frames, so the host is stepped until the service is
        // complete.
        Assert.True(run.Host.StepUntil(() => run.Controller.Service!.State == ServiceState.Complete, 10));
        run.Fake.Answers["getInstalledAppsWithPackageNames"] = args => ((string)args[1]!).Replace("\"installed\":false", "\"installed\":true", StringComparison.Ordinal);
        Assert.True(Facade.IsAppInstalled("com.other.game"));
        // The host would mark any app it is asked about as installed, so false here means the app
        // is not in the service's list, which holds com.other.game alone.
        Assert.False(Facade.IsAppInstalled("com.friend.app"));
        // An answer that cannot be parsed counts as not installed instead of throwing.
        run.Fake.Answers["getInstalledAppsWithPackageNames"] = _ => "garbage";
        Assert.False(Facade.IsAppInstalled("com.other.game"));
    }

    [Fact]
    public void ParentsPartFollowsThePlayerSwitch()
    {
        var parents = run.Controller.Parents!;
        run.Prefs.SetInt("parents_enabled", 0);
        // Both calls pass the same argument, so the stored parents_enabled value alone makes the
        // difference: at 0 the host is not called at all, at 1 it is told to show the part.
        parents.TurnContentOn(false);
        Assert.Equal(0, run.Fake.Count("ToggleGrownups"));
        run.Prefs.SetInt("parents_enabled", 1);
        parents.TurnContentOn(false);
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
        Assert.Equal("https://parents.test/for-parents/guide", parents.ImageUrl);
    }
}
