/*
 * Checks the bridge between the game and its host plug-in: which host method is called, with which
 * arguments, and what comes back when the host fails or is absent. Every test gets a new
 * SdkTestRun, whose fake host records calls, returns what a test puts in Answers and fails for the
 * names in Failing. Tests set the answers or the run's platform data first, then call Native or
 * Facade, and last compare the recorded calls or log lines. Dispose of the run puts the shared
 * static state back.
 */
using Hushwin.Engine;
using Wiba.Bramble;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class NativeTests : IDisposable
{
    private readonly SdkTestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The property has the same name as its type, so C# lets both static members, such as
    /// Native.Host, and instance members, such as AppStoreName, be written after it.
    /// </summary>
    private Native Native => run.Controller.Native!;

    /// <summary>
    /// Text after the marker is kept without its slash: ".../for-parents/guide/faq" gives
    /// "guide/faq". A different marker, an empty url, or "for-parents/guide" with nothing in front
    /// of it gives an empty path.
    /// </summary>
    [Theory]
    [InlineData("https://parents.test/for-parents/guide/faq", "guide/faq")]
    [InlineData("https://parents.test/for-parents/", "")]
    [InlineData("https://parents.test/grown-ups/", "")]
    [InlineData("for-parents/guide", "")]
    [InlineData("", "")]
    public void ForParentsPathIsWhatFollowsTheMarker(string url, string path) => Assert.Equal(path, Native.ForParentsPath(url));

    /// <summary>
    /// The long side is weighed against the short one: 2400/1080 is about 2.22 and counts as extra,
    /// while 2000/1080 (1.85) and 1280/720 (1.78) are normal. The orientation decides between tall
    /// and wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, ScreenOrientation.Portrait, DeviceAspectRatioType.ExtraTall)]
    [InlineData(1080, 2000, ScreenOrientation.Portrait, DeviceAspectRatioType.Normal)]
    [InlineData(2400, 1080, ScreenOrientation.LandscapeLeft, DeviceAspectRatioType.ExtraWide)]
    [InlineData(1280, 720, ScreenOrientation.LandscapeRight, DeviceAspectRatioType.Normal)]
    public void AspectRatioTypeFollowsTheOrientation(int w, int h, ScreenOrientation o, DeviceAspectRatioType expected) =>
        Assert.Equal(expected, DeviceInfo.AspectRatioFor(w, h, o));

    /// <summary>
    /// The first two answers are translated, a name without a mapping passes through unchanged, and
    /// null stays null instead of becoming an empty string.
    /// </summary>
    [Theory]
    [InlineData("com.amazon.venezia", "Amazon")]
    [InlineData("com.android.vending", "GooglePlay")]
    [InlineData("LinuxServer", "LinuxServer")]
    [InlineData(null, null)]
    public void StoreNamesAreMappedAndNothingStaysNothing(string? answer, string? expected)
    {
        run.Fake.Answers["getAppStoreName"] = _ => answer;
        Assert.Equal(expected, Native.AppStoreName);
    }

    [Fact]
    public void EmptyPropertiesSendThePlainEvent()
    {
        Native.TrackEvent("A", new Dictionary<string, object?>());
        Native.TrackEvent("B", null);
        Native.TrackEvent("C", new Dictionary<string, object?> { ["unlocks"] = "yes" });
        Assert.Equal(new object?[] { "A" }, run.Fake.CallsOf("trackEvent").First());
        // A and B make two, so an empty dictionary and null are handled alike. C is counted under
        // its own method name.
        Assert.Equal(2, run.Fake.Count("trackEvent"));
        Assert.Equal(new object?[] { "C", "{\"unlocks\":\"yes\"}" }, run.Fake.CallsOf("trackEventWithProperties").Single());
        // The prefix matches both trackEvent and trackEventWithProperties, so this holds both
        // variants to the same host class.
        Assert.All(run.Fake.Calls.Where(c => c.Method.StartsWith("track", StringComparison.Ordinal)), c => Assert.Equal(Native.AnalyticsClass, c.Class));
    }

    [Fact]
    public void TrackingSwitchedOffSendsNothing()
    {
        // This is the same object that the run handed to PlatformAPI, so changing it here reaches
        // the code under test without another installation.
        run.Data.IsTrackingEnabled = false;
        Native.TrackEvent("A", null);
        Assert.Empty(run.Fake.TrackedEvents());
    }

    [Fact]
    public void PagesPassTheirOperationsAndFlagsPerKind()
    {
        Native.OpenWebView("https://a.test");
        Native.OpenParentsWebView("https://b.test", true);
        Native.OpenNativeWebView("https://c.test");
        // The fake records calls in the order they were made, so the indexes below follow the
        // three lines above.
        var calls = run.Fake.CallsOf("OpenWebView").ToList();
        Assert.Equal(new object?[] { "https://a.test", "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", true, false, true }, calls[0]);
        Assert.Equal(new object?[] { "https://b.test", "InvokeOnParentsWebViewWillAppear", "InvokeOnParentsWebViewDidDisappear", true, true, true }, calls[1]);
        Assert.Equal(new object?[] { "https://c.test", "InvokeOnWebViewWillAppear", "InvokeOnWebViewDidDisappear", false, true, true }, calls[2]);
    }

    /// <summary>
    /// Release is sent as empty text, while Debug and Unknown are sent by name.
    /// </summary>
    [Theory]
    [InlineData(PlatformData.Mode.Release, "")]
    [InlineData(PlatformData.Mode.Debug, "Debug")]
    [InlineData(PlatformData.Mode.Unknown, "Unknown")]
    public void ShowSettingsPassesVersionModeAndPath(PlatformData.Mode mode, string modeText)
    {
        run.Data.CrossPromoApiMode = mode;
        Native.ShowSettings("[]");
        // The last argument, "guide", is the part of the run's ParentsUrl that follows
        // "for-parents/".
        Assert.Equal(new object?[] { "[]", "2.3.1", modeText, "guide" }, run.Fake.CallsOf("ShowSettings").Single());
    }

    [Fact]
    public void MoviesPassTheirArgumentsInOrder()
    {
        Facade.PlayMovie("m.mp4", new Color(0.1f, 0.2f, 0.3f, 1f), 2f);
        Facade.PlayMovieWithProperties("n.mp4", Color.black, 0f, Facade.VideoAspectMode.Fill, false, closeButton: true);
        var calls = run.Fake.CallsOf("PlayMovieAsView").ToList();
        // The colour is spread over four floats. The closing 1 and true are filled in by the short
        // form, as the caller gave neither.
        Assert.Equal(new object?[] { "m.mp4", 0.1f, 0.2f, 0.3f, 1f, 2f, 1, true }, calls[0]);
        Assert.Equal(12, calls[1].Length);
        // The slice takes the last six of twelve arguments, beginning with 3 for Fill. The name,
        // the four colour parts and the number before them are not compared here.
        Assert.Equal(new object?[] { 3, false, true, false, true, false }, calls[1][6..]);
    }

    [Fact]
    public void ShowAndHideSetTheTileFlags()
    {
        bool? seenDuringShow = null;
        bool? seenDuringHide = null;
        // The answer runs inside the host call, which is the only way to see the flag at that
        // moment. True during show means it is set before the call; true during hide means it is
        // cleared only afterwards.
        run.Fake.Answers["ToggleSettings"] = args =>
        {
            if ((bool)args[0]!)
            {
                seenDuringShow = Native.isSettingsTileVisible;
            }
            else
            {
                seenDuringHide = Native.isSettingsTileVisible;
            }

            return null;
        };
        Native.ToggleSettings(true);
        Native.ToggleSettings(false);
        Assert.True(seenDuringShow);
        Assert.True(seenDuringHide);
        Assert.False(Native.isSettingsTileVisible);
        Native.TogglePromo(false, "ignored");
        // When hiding, the second argument is replaced by empty text, so "ignored" must not reach
        // the host.
        Assert.Equal(new object?[] { false, string.Empty }, run.Fake.CallsOf("TogglePromo").Single());
    }

    [Fact]
    public void RemoteConfigurationAndFirebaseFailuresGiveEmptyAnswersSilently()
    {
        // These three calls swallow the failure: the caller gets an empty map or empty text and no
        // error is logged, unlike the other host calls tested below.
        run.Fake.Failing.UnionWith(new[] { "GetRemoteConfigs", "GetFirebaseInstallationID", "QaToolGetFirebaseProjectName" });
        Assert.Empty(Native.GetRemoteConfigs());
        Assert.Equal(string.Empty, Native.GetFirebaseInstallationId());
        Assert.Equal(string.Empty, Native.GetFirebaseProjectName());
        Assert.Equal(0, run.Host.CountLogged(LogType.Error));

        // Without this the host would go on failing and the answers set next would not be used.
        run.Fake.Failing.Clear();
        run.Fake.Answers["GetRemoteConfigs"] = _ => "{\"speed\":2,\"name\":\"boo\"}";
        var map = Native.GetRemoteConfigs();
        // The JSON number 2 arrives as the text "2", since values are handed out as strings.
        Assert.Equal("2", map["speed"]);
        Assert.Equal("boo", map["name"]);
        // Unreadable JSON is treated like a failed call and gives an empty map.
        run.Fake.Answers["GetRemoteConfigs"] = _ => "not json";
        Assert.Empty(Native.GetRemoteConfigs());
    }

    [Fact]
    public void OtherFailingHostCallsAreLoggedAndTheGameGoesOn()
    {
        run.Fake.Failing.Add("ToggleGrownups");
        Native.ToggleGrownups(true);
        // Reaching this line also shows that the host's exception did not escape to the caller.
        Assert.True(run.Host.Logged("Host call com.wibaloom.NativeBridge.ToggleGrownups failed", LogType.Error));
    }

    [Fact]
    public void DeviceInfoIsBuiltOnceInTheAgreedOrder()
    {
        var asked = 0;
        // 8L << 30 is 8589934592, more than an int can hold, so the value also checks that the
        // size travels as a long.
        run.Fake.Answers["totalMemory"] = _ => 8L << 30;
        run.Fake.Answers["getLanguage"] = _ =>
        {
            asked++;
            return "de";
        };
        run.Fake.Answers["getCountry"] = _ => "AT";
        // This answer and the version code below are numbers, yet the device information must
        // carry them as the texts "14" and "42".
        run.Fake.Answers["getOSVersion"] = _ => 14;
        run.Fake.Answers["getAppVersionCode"] = _ => 42;
        run.Fake.Answers["hasCamera"] = _ => true;
        var info = Facade.DeviceInfo();
        Assert.Same(info, Facade.DeviceInfo());
        // One question is enough for both calls and for every entry that uses the language, such
        // as Locale and PreferredLanguages.
        Assert.Equal(1, asked);
        Assert.Equal("de-AT", info.Locale);
        Assert.Equal(new[] { "de-AT" }, info.PreferredLanguages);
        Assert.Equal("14", info.OperatingSystemVersion);
        Assert.Equal("42", info.BundleVersionCode);
        Assert.Equal(8L << 30, info.TotalMemory);
        Assert.Equal("GooglePlay", info.Platform);
        Assert.Equal("true", info.PlatformFeatures["Has Camera"]);
        Assert.Equal(new Rect(0, 0, 1280, 720), info.SafeAreaRect);
        // The keys are compared in sequence, so moving, adding or dropping an entry fails here
        // even when the values are right.
        Assert.Equal(
            new[]
            {
                "TotalMemory", "BundleId", "BundleVersion", "BundleVersionCode", "InternetConnectionType", "Language", "Locale", "PreferredLanguages",
                "OperatingSystem", "OperatingSystemVersion", "Platform", "PlatformFeatures", "Region", "ScreenDensity", "ScreenOrientation",
                "ScreenHeight", "ScreenWidth", "ScreenAdjustedHeight", "ScreenAdjustedWidth", "TimeZone", "UrlScheme", "VendorId",
                "WibabrambleSdkVersion", "SafeAreaInsets", "SafeAreaRect", "AspectRatioType", "AndroidDeviceArchitecture", "AndroidBoard",
            },
            info.ToOrderedMap().Keys);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "DATA")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "WIFI")]
    [InlineData(NetworkReachability.NotReachable, "NONE")]
    public void ConnectionTypeComesFromReachability(NetworkReachability reach, string expected)
    {
        // Reachability is static and outlives the test, so it is restored in the finally block
        // even when the assertion fails.
        var saved = Application.internetReachability;
        Application.internetReachability = reach;
        try
        {
            Assert.Equal(expected, Native.InternetConnectionType);
        }
        finally
        {
            Application.internetReachability = saved;
        }
    }

    [Fact]
    public void AnalyticsNameFallsBackToTheDisplayName()
    {
        run.Fake.Answers["getAppDisplayName"] = _ => "Hushwin Deluxe";
        // A name of blanks alone counts as missing, so the display name from the host is used.
        run.Data.AnalyticsName = "  ";
        Assert.Equal("Hushwin Deluxe", Native.AnalyticsName);
        run.Data.AnalyticsName = "Ghosts";
        Assert.Equal("Ghosts", Native.AnalyticsName);
    }

    [Fact]
    public void WithoutAHostCallsAreIgnoredWithOneWarning()
    {
        Native.Host = null;
        var n = Native;
        n.ToggleGrownups(true);
        n.ToggleSettings(true);
        Assert.Equal(0L, n.TotalMemory);
        // Three uses without a host leave one warning between them; the two calls do nothing and
        // the memory size reads as 0.
        Assert.Single(run.Host.LogLines, l => l.Message.StartsWith("No host plug-in", StringComparison.Ordinal));
    }

    [Fact]
    public void RemoteConfigurationNeedsProductInformationThatListsIt()
    {
        run.Fake.Answers["GetRemoteConfigs"] = _ => "{\"speed\":\"2\"}";

        // No product information for this vendor: logged, and the answer is empty.
        Assert.Empty(Facade.GetRemoteConfigs());
        Assert.True(run.Host.Logged("Could not find product info with with config id desktop. Prefabs search: 0", LogType.Error));
        // The host has an answer ready, so the zero count shows that the lookup stopped before
        // asking it.
        Assert.Equal(0, run.Fake.Count("GetRemoteConfigs"));

        // The desktop product information lists no remote configuration: the host is not asked.
        run.Data.Vendor = Vendor.LinuxServer;
        Assert.Empty(Facade.GetRemoteConfigs());
        Assert.Equal(0, run.Fake.Count("GetRemoteConfigs"));

        // Listing the key opens the way to the host. The expected "2" is the host's value; the
        // default "1" would mean that the host's answer was not used.
        Wiba.Build.Runtime.PlatformSettingsMultiplexer.Instance.GetComponent<Wiba.Build.Runtime.ProductInfo>(Vendor.LinuxServer)!
            .RemoteConfig.Add(new Wiba.Build.Runtime.WibaRemoteConfig { Key = "speed", Type = Wiba.Build.Runtime.WibaConfigType.Number, DefaultValue = "1" });
        Assert.Equal("2", Facade.GetRemoteConfigs()["speed"]);
    }
}
