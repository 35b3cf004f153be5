/*
 * Runs the desktop program's own DesktopHost under the real Controller and Facade, with only web
 * requests and the browser replaced by recorders. Start sets the platform data, installs the host
 * and shows the tiles. Tests then click rectangles of the host's layout, answer the parental gate,
 * and check opened addresses, stored preferences, log files and drawn text. Requests from the game
 * to the host are direct calls, while the host's answers come back as messages in a later frame,
 * so tests step after a click or a gate. The tests of locale names, version codes, log files and
 * unreadable settings lists need no Start.
 */
using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game.Platform;
using Hushwin.Game.Sdk;
using Wiba.Bramble;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class DesktopHostTests : IDisposable
{
    private readonly EngineHost engine = new();
    /// <summary>
    /// A separate folder for each test case, so that a file missing from it proves this test did
    /// not write one.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("hushwin-host");
    private readonly FakeWebSender web = new();
    private readonly List<string> opened = new();
    /// <summary>
    /// Built in the constructor because it needs the engine, and a field initializer cannot read
    /// another instance field.
    /// </summary>
    private readonly TouchScript input;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the opener from before the
    /// test replaced it. Dispose puts it back.
    /// </summary>
    private readonly Action<string>? savedOpener = Application.UrlOpener;
    /// <summary>
    /// Stays null until Start has run, so a test that uses it must call Start first.
    /// </summary>
    private DesktopHost host = null!;

    public DesktopHostTests()
    {
        input = new TouchScript(engine);
        Log.Sink = null;
        SdkWeb.Sender = web;
        Application.UrlOpener = opened.Add;
    }

    /// <summary>
    /// The opener and the host are static and would otherwise reach into the next test. The folder
    /// is deleted with its contents, since the host writes log files there.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        Native.Host = null;
        Application.UrlOpener = savedOpener;
        data.Delete(true);
    }

    /// <summary>
    /// The order matters: the platform data must be in place before the host and the start sequence
    /// read it, and the host must be installed before Facade calls it. Null options give the
    /// default desktop build. The three frames let waiting messages arrive and the tiles be drawn,
    /// so that Gui.Commands has something to check.
    /// </summary>
    private void Start(DesktopPlatformOptions? options = null)
    {
        PlatformAPI.Instance.SetRuntimePlatformData(DesktopPlatformData.Create(options));
        host = DesktopHost.Install(new DesktopHostOptions { DataFolder = data.FullName, Language = "en", Country = "GB" });
        Facade.OnApplicationStart();
        Facade.ShowGUI(true, false);
        engine.Step(3);
    }

    private void Click(Rect rect)
    {
        var x = rect.x + rect.width / 2;
        // The layout measures y from the top and the mouse from the bottom, so the middle of the
        // rectangle is turned over. With a screen 720 high, a rectangle at y 600 and 10 high is
        // clicked at 720 - 605 = 115.
        var y = Screen.height - (rect.y + rect.height / 2);
        input.Mouse(0, true, true, false, x, y);
        input.Mouse(0, false, false, true, x, y);
        input.Frame();
    }

    /// <summary>
    /// Built from the current screen size on each read, so the rectangles match what the host draws
    /// at that moment.
    /// </summary>
    private DesktopHostLayout Layout => new(Screen.width, Screen.height);

    /// <summary>
    /// Answers the open gate with a drag of mouse button 1 in the direction it asks for: press in
    /// the middle, move halfway, release at the full offset. A gate must already be open, or
    /// Current is null. The 0.6 seconds let the gate close. The page or panel behind it may need
    /// further frames, which the callers step themselves.
    /// </summary>
    private void PassGate()
    {
        var gate = ParentalLock.Current!;
        var (dx, dy) = TouchScript.Offset(gate.direction);
        input.Mouse(1, true, true, false, 640, 360);
        input.Mouse(1, true, false, false, 640 + dx / 2, 360 + dy / 2);
        input.Mouse(1, false, false, true, 640 + dx, 360 + dy);
        input.Frame();
        engine.StepSeconds(0.6f);
    }

    /// <summary>
    /// Gives null for a file that does not exist, so a test can tell "never written" from "written
    /// but empty".
    /// </summary>
    private string? ReadFile(string name)
    {
        var path = Path.Combine(data.FullName, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    [Fact]
    public void DefaultDesktopBuildShowsTheGrownUpsTilesAndSendsNothing()
    {
        Start();
        Assert.True(host.ParentsTileVisible);
        Assert.True(host.SettingsTileVisible);
        Assert.False(host.PromoTileVisible);
        engine.Step(10);
        Assert.Empty(web.Posts);
        Assert.Equal(DesktopPlatformData.VendorForOperatingSystem().ToString(), Facade.DeviceInfo().Platform);
        Facade.TrackEvent("Boo");
        Facade.SendDetailsToCrashLytics("error line");
        // With tracking off, the event must not even create the file. Crash lines do not depend on
        // tracking and are written in the same build.
        Assert.Null(ReadFile("analytics.log"));
        Assert.Contains("error line", ReadFile("crash.log"), StringComparison.Ordinal);
        Assert.Contains(Gui.Commands, c => c.Text == "For parents");
        Assert.Contains(Gui.Commands, c => c.Text == "Settings");
        Assert.DoesNotContain(Gui.Commands, c => c.Text == "More games");
    }

    [Fact]
    public void ParentsTileOpensTheGateThenThePageInTheBrowserWithABackCard()
    {
        Start(new DesktopPlatformOptions { ParentsUrl = "https://parents.test/for-parents/" });
        Click(Layout.ParentsTile);
        Assert.True(ParentalLock.visible);
        // While the gate is up, the host's buttons are off and its tiles are not drawn, so a
        // second tile cannot be clicked behind it.
        Assert.False(host.GuiEnabled);
        Assert.DoesNotContain(Gui.Commands, c => c.Text == "For parents");

        PassGate();
        // The gate's answer leads to the page being opened and then to the host's message that it
        // appeared. The frames let both happen before the state is checked.
        engine.Step(2);
        Assert.True(host.GuiEnabled);
        Assert.Equal(new[] { "https://parents.test/for-parents/" }, opened);
        Assert.Equal("https://parents.test/for-parents/", host.OpenPageUrl);
        Assert.True(Facade.IsModalOpen());
        Assert.Contains(Gui.Commands, c => c.Text == "The page opened in your browser.");
        engine.StepSeconds(1.5f);
        Assert.Equal(0f, AudioListener.volume);

        // The host cannot see when the browser is closed, so the player ends the page with this
        // card. The next frame delivers the closing message, which ends the modal state and starts
        // the audio fading back in.
        Click(Layout.PageCardBack);
        engine.Step();
        Assert.Null(host.OpenPageUrl);
        Assert.False(Facade.IsModalOpen());
        engine.StepSeconds(1.5f);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void FailedGateOpensNothing()
    {
        Start();
        Click(Layout.ParentsTile);
        // A plain tap is a wrong answer to the gate. The test then checks that the buttons come
        // back as well, since a failed gate must not leave the tiles dead.
        input.Tap();
        engine.StepSeconds(0.6f);
        engine.Step(2);
        Assert.Empty(opened);
        Assert.Null(host.OpenPageUrl);
        Assert.True(host.GuiEnabled);
    }

    [Fact]
    public void SettingsTileOpensThePanelWhoseRowsChangeThePlayersSwitches()
    {
        Start();
        Click(Layout.SettingsTile);
        PassGate();
        engine.Step(2);
        Assert.True(host.Settings.IsOpen);
        var names = host.Settings.Entries.Select(e => e.Name).ToList();
        // The order is part of the check, because the clicks below address rows by their position
        // in this list.
        Assert.Equal(new[] { "parents_enabled", "music_enabled", "play_time_limit_minutes", "calm_mode", "sound_pictures" }, names);
        Assert.Equal("Music: on", host.Settings.Entries[1].Caption);
        Assert.Equal("Play-time limit: no limit", host.Settings.Entries[2].Caption);
        Assert.Equal("Calm mode (no shaking or flashes): off", host.Settings.Entries[3].Caption);
        Assert.False(CalmPlay.IsOn);
        Assert.Equal("Sound pictures: off", host.Settings.Entries[4].Caption);
        Assert.False(SoundPictures.IsOn);

        // The position of a row depends on how many rows there are, so the count goes into each
        // layout call.
        var rows = host.Settings.Entries.Count;
        Click(Layout.SettingsRow(rows, 1));
        // The fallback is the opposite of the expected value. Without a stored 0 this would read 1
        // and fail, so the check proves that the click saved something.
        Assert.Equal(0, PlayerPrefs.GetInt("music_enabled", 1));
        Assert.Equal("Music: off", host.Settings.Entries[1].Caption);
        Click(Layout.SettingsRow(rows, 2));
        // This row steps through choices instead of switching, and it is stored as text: the first
        // click goes from no limit to "15".
        Assert.Equal("15", PlayerPrefs.GetString("play_time_limit_minutes", "0"));
        Click(Layout.SettingsRow(rows, 0));
        Assert.Equal(0, PlayerPrefs.GetInt("parents_enabled", 1));
        Click(Layout.SettingsRow(rows, 3));
        Assert.Equal(1, PlayerPrefs.GetInt(CalmPlay.SettingKey, 0));
        Assert.Equal("Calm mode (no shaking or flashes): on", host.Settings.Entries[3].Caption);
        Assert.True(CalmPlay.IsOn);
        Click(Layout.SettingsRow(rows, 4));
        Assert.Equal(1, PlayerPrefs.GetInt(SoundPictures.SettingKey, 0));
        Assert.Equal("Sound pictures: on", host.Settings.Entries[4].Caption);
        Assert.True(SoundPictures.IsOn);
        Click(Layout.SettingsDone(rows));
        Assert.False(host.Settings.IsOpen);

        // The switch takes effect at the next show.
        Facade.HideGUI();
        Facade.ShowGUI();
        Assert.False(host.ParentsTileVisible);
    }

    [Fact]
    public void IntroMovieIsATitleCardThatEndsByItself()
    {
        Start();
        // The desktop host shows a title card with the game's name in place of the movie. It still
        // sends the same video messages, so the tiles go away and return as they would for a real
        // one.
        Facade.PlayIntroMovie("HushwinIntro_854.mp4");
        engine.Step();
        Assert.True(Facade.isVideoVisible);
        Assert.True(host.TitleCardVisible);
        Assert.Contains(Gui.Commands, c => c.Text == "Hushwin");
        Assert.False(host.ParentsTileVisible);
        // Longer than the card stays up, so it must have closed without any input.
        engine.StepSeconds(3f);
        Assert.False(host.TitleCardVisible);
        Assert.False(Facade.isVideoVisible);
        Assert.True(host.ParentsTileVisible);
    }

    [Fact]
    public void AClickSkipsTheTitleCard()
    {
        Start();
        Facade.PlayIntroMovie("HushwinIntro_854.mp4");
        engine.Step();
        // A spot that belongs to no named layout rectangle, since a click anywhere is meant to
        // skip the card.
        Click(new Rect(10, 600, 10, 10));
        engine.Step();
        Assert.False(host.TitleCardVisible);
        Assert.False(Facade.isVideoVisible);
    }

    /// <summary>
    /// Covers a script, a local file, an app's own scheme and an empty address. These are turned
    /// down for the address itself, with a different warning from the one an https address gets
    /// when no gate was passed.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("hushwin://settings")]
    [InlineData("")]
    public void OnlyWebAddressesAreOpened(string url)
    {
        Start();
        Facade.OpenNativeWebView(url);
        engine.Step();
        Assert.Empty(opened);
        Assert.Null(host.OpenPageUrl);
        Assert.True(engine.Logged("Refused to open a page that is not http or https", LogType.Warning));
    }

    /// <summary>
    /// Tries the three ways in which game code can ask for a page, each with a valid https address,
    /// so the missing gate is the only ground for refusal. The host makes this check itself and
    /// does not rely on its callers to have asked the gate.
    /// </summary>
    [Theory]
    [InlineData("promo")]
    [InlineData("parents")]
    [InlineData("native")]
    public void NoPageOpensWithoutAPassedGate(string kind)
    {
        Start();
        switch (kind)
        {
            case "promo":
                Facade.OpenWebView("https://promo.test/p");
                break;
            case "parents":
                Facade.OpenParentalLockedWebView("https://parents.test/for-parents/");
                break;
            default:
                Facade.OpenNativeWebView("https://a.test/");
                break;
        }

        engine.Step();
        Assert.Empty(opened);
        Assert.Null(host.OpenPageUrl);
        // The expected text stops after the scheme, so one check fits all three addresses.
        Assert.True(engine.Logged("Refused to open a page without the parental gate: https://", LogType.Warning));
    }

    [Fact]
    public void APageMayOnlyCallTheControllersPageOperationsBack()
    {
        Start();
        // Calls the bridge directly, because Facade offers no way to choose the callback names.
        // The first name is a real controller method, but one that asks the program to quit, not
        // one that reports on a page.
        host.GetClass(Native.BridgeClass)!.Call("OpenWebView", "https://a.test", "InvokeOnCloseButtonClicked", "InvokeOnWebViewDidDisappear", true, true, true);
        Assert.Empty(opened);
    }

    [Fact]
    public void TrackingSwitchedOnWritesAnalyticsLinesLocally()
    {
        Start(new DesktopPlatformOptions { TrackingEnabled = true });
        Facade.TrackEvent("Boo", new Dictionary<string, object?> { ["size"] = "big" });
        var text = ReadFile("analytics.log")!;
        // Fields are separated by tabs, and the text before the first tab is left out of the
        // check. The start's own event is written under its plain name, while one sent through
        // TrackEvent gets the prefix "[In App]-" and its properties as JSON.
        Assert.Contains("\tevent\tApp Started\n", text, StringComparison.Ordinal);
        Assert.Contains("\tevent\t[In App]-Boo\t{\"size\":\"big\"}\n", text, StringComparison.Ordinal);
        Assert.Empty(web.Posts);
    }

    /// <summary>
    /// One row for each call: the class name, the method name and the arguments. An array holding a
    /// single null passes one argument that is null, while an empty array passes none, and the host
    /// has to accept the form listed. PlayMovieAsView appears twice because it is called with 8 or
    /// with 12 arguments. A call added to the bridge needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, string, object?[]> EveryCall => new()
    {
        { Native.BridgeClass, "ToggleSettings", new object?[] { true } },
        { Native.BridgeClass, "ToggleGrownups", new object?[] { true } },
        { Native.BridgeClass, "TogglePromo", new object?[] { true, "https://img.test/a.png" } },
        { Native.BridgeClass, "ToggleGuiEnabled", new object?[] { false } },
        { Native.BridgeClass, "ShowFlightCloseButton", Array.Empty<object?>() },
        { Native.BridgeClass, "OpenWebView", new object?[] { "https://a.test", "InvokeOnWebViewWillAppear", "InvokeOnWebViewDidDisappear", false, true, true } },
        { Native.BridgeClass, "ShowSettings", new object?[] { "[]", "2.3.1", string.Empty, string.Empty } },
        { Native.BridgeClass, "PlayIntroMovie", new object?[] { "HushwinIntro_640.mp4" } },
        { Native.BridgeClass, "PlayMovieAsView", new object?[] { "m.mp4", 0f, 0f, 0f, 1f, 0f, 1, true } },
        { Native.BridgeClass, "PlayMovieAsView", new object?[] { "m.mp4", 0f, 0f, 0f, 1f, 0f, 1, true, false, false, true, false } },
        { Native.BridgeClass, "SendDetailsToCrashLytics", new object?[] { "line" } },
        { Native.BridgeClass, "GetRemoteConfigs", new object?[] { null } },
        { Native.BridgeClass, "qaToolFetchAndActivateRemoteConfig", new object?[] { null } },
        { Native.BridgeClass, "GetFirebaseInstallationID", new object?[] { null } },
        { Native.BridgeClass, "GetFirebaseInstallationToken", new object?[] { null } },
        { Native.BridgeClass, "QaToolGetFirebaseProjectName", new object?[] { null } },
        { Native.DeviceInfoClass, "totalMemory", new object?[] { null } },
        { Native.DeviceInfoClass, "availableMemory", new object?[] { null } },
        { Native.DeviceInfoClass, "isLowMemory", new object?[] { null } },
        { Native.DeviceInfoClass, "getAppVersionName", new object?[] { null } },
        { Native.DeviceInfoClass, "getAppVersionCode", new object?[] { null } },
        { Native.DeviceInfoClass, "getAppDisplayName", new object?[] { null } },
        { Native.DeviceInfoClass, "getAppStoreName", new object?[] { null } },
        { Native.DeviceInfoClass, "getInstalledAppsWithPackageNames", new object?[] { null, "[{\"bundle_id\":\"a\",\"installed\":true}]" } },
        { Native.DeviceInfoClass, "hasCamera", new object?[] { null } },
        { Native.DeviceInfoClass, "hasFrontCamera", new object?[] { null } },
        { Native.DeviceInfoClass, "hasRearCamera", new object?[] { null } },
        { Native.DeviceInfoClass, "getLanguage", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getCountry", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getOSVersion", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getTimeZone", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getAndroidId", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getArchitecture", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getBoard", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getManufacturer", Array.Empty<object?>() },
        { Native.DeviceInfoClass, "getBrand", Array.Empty<object?>() },
        { Native.AnalyticsClass, "trackEvent", new object?[] { "e" } },
        { Native.AnalyticsClass, "trackEventWithProperties", new object?[] { "e", "{}" } },
        { Native.AdjustClass, "trackAdjustEvent", new object?[] { "t" } },
        { Native.AdjustClass, "trackAdjustPurchaseEvent", new object?[] { "t", 1.0, "EUR" } },
        { Native.LoggingClass, "enableDebugging", Array.Empty<object?>() },
        { Native.LoggingClass, "disableDebugging", Array.Empty<object?>() },
        { Native.LoggingClass, "isDebuggingEnabled", Array.Empty<object?>() },
    };

    [Theory]
    [MemberData(nameof(EveryCall))]
    public void EveryBridgeCallIsAnsweredByName(string className, string method, object?[] args)
    {
        Start();
        var c = host.GetClass(className);
        Assert.NotNull(c);
        // The bridge, analytics and adjust classes are called on the object in their static
        // INSTANCE field, the others on the class itself. The test follows the same route for
        // each.
        var target = className is Native.BridgeClass or Native.AnalyticsClass or Native.AdjustClass ? c!.GetStatic("INSTANCE") : c;
        var answer = target!.Call(method, args);
        // A method the host does not know throws HostCallException and fails the test by itself.
        // This check catches a call that was found but logged an error while it ran.
        Assert.Equal(0, engine.CountLogged(LogType.Error));
        if (method == "getInstalledAppsWithPackageNames")
        {
            // The question claims that the app is installed, so an answer that merely echoed its
            // input would say true.
            Assert.Contains("\"installed\":false", (string)answer!, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// An unknown method throws, but an unknown class only gives null, so callers have to check the
    /// result of GetClass. The player class must still offer a currentActivity, even though a
    /// desktop program has no such thing.
    /// </summary>
    [Fact]
    public void UnknownMethodsAndClassesAreReported()
    {
        Start();
        Assert.Throws<HostCallException>(() => host.GetClass(Native.BridgeClass)!.Call("LaunchRockets"));
        Assert.Null(host.GetClass("com.example.Nothing"));
        Assert.NotNull(host.GetClass(Native.PlayerClass)!.GetStatic("currentActivity"));
    }

    [Fact]
    public void DeviceInformationComesFromThisMachine()
    {
        Start();
        var info = Facade.DeviceInfo();
        // Language and country come from the options that Start passes to the host, not from the
        // machine, so "en-GB" holds on any computer. The other values are checked only loosely or
        // against the running program, because they differ between machines.
        Assert.Equal("en", info.Language);
        Assert.Equal("en-GB", info.Locale);
        Assert.True(info.TotalMemory > 0);
        Assert.Equal(Application.identifier, info.BundleId);
        Assert.Equal(Application.version, info.BundleVersion);
        Assert.Equal(32, info.VendorId.Length);
        Assert.NotEqual("Android", info.OperatingSystem);
        Assert.Equal(DesktopPlatformData.VendorForOperatingSystem().ToString(), Facade.GetActivePlatform().ToString());
        Assert.Equal(DesktopPlatformData.VendorForOperatingSystem().ToString(), StoreName());
    }

    /// <summary>
    /// Reads through the live controller, so it works only after Start has created it.
    /// </summary>
    private string? StoreName() => Controller.Instance!.Native!.AppStoreName;

    /// <summary>
    /// The encoding after a dot and the modifier after an @ are dropped, and either _ or -
    /// separates the two parts: "de_AT.UTF-8" becomes "de_AT", then de and AT. Names that carry no
    /// language, such as "C.UTF-8", "POSIX", an empty string or a path, give "en" with an empty
    /// country.
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", "de", "AT")]
    [InlineData("fr-CA", "fr", "CA")]
    [InlineData("en_US@euro", "en", "US")]
    [InlineData("C.UTF-8", "en", "")]
    [InlineData("POSIX", "en", "")]
    [InlineData("", "en", "")]
    [InlineData("../../x", "en", "")]
    public void LocaleNamesGiveLanguageAndCountry(string locale, string language, string country) =>
        Assert.Equal((language, country), DesktopDeviceFacts.ParseLocale(locale));

    /// <summary>
    /// Each part takes two decimal places below the one before it: 2.3.1 gives 2 * 10000 + 3 * 100
    /// + 1 = 20301. A missing part counts as zero, so 1.2 gives 10200, and text that is no version
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", 10000)]
    [InlineData("2.3.1", 20301)]
    [InlineData("1.2", 10200)]
    [InlineData("x", 0)]
    public void VersionCodeGrowsWithTheVersion(string version, int code) => Assert.Equal(code, DesktopDeviceFacts.VersionCode(version));

    [Fact]
    public void LogFilesKeepOneLinePerRecordAndStayBounded()
    {
        // The size limit is only 200, so a few short records are enough to make the file roll
        // over.
        var files = new DesktopHostFiles(data.FullName, 200);
        files.Append("crash.log", "first\nsecond\tthird");
        // A line break or tab inside a record is written as a visible escape. Left raw, it would
        // split the record or add a field to it.
        Assert.Contains("\tfirst\\nsecond\\tthird\n", File.ReadAllText(Path.Combine(data.FullName, "crash.log")), StringComparison.Ordinal);
        // Ten records of 50 characters make at least 500, well past the limit, so older text must
        // have moved to crash.log.1. The bound of 400 checked below leaves room for a record that
        // carries the current file past 200.
        for (var i = 0; i < 10; i++)
        {
            files.Append("crash.log", new string('x', 50));
        }

        Assert.True(File.Exists(Path.Combine(data.FullName, "crash.log.1")));
        Assert.True(new FileInfo(Path.Combine(data.FullName, "crash.log")).Length < 400);
        // A single very long record is cut and marked with dots, since rolling over alone would
        // not bound the length of one line.
        Assert.EndsWith("...", DesktopHostFiles.OneLine(new string('y', 5000)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is not JSON at all. The second is valid JSON, but a single object where a
    /// list of settings is expected. Open reports both by returning false and leaves the panel
    /// closed, without throwing.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Name\":\"a\"}")]
    public void UnreadableSettingsListsDoNotOpenThePanel(string json)
    {
        var panel = new DesktopSettingsPanel();
        Assert.False(panel.Open(json, "2.3.1", string.Empty));
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void BackKeyClosesThePanel()
    {
        Start();
        // Asks for the panel directly instead of clicking the tile, so there is no gate to answer
        // first.
        Facade.ShowSettings();
        engine.Step();
        Assert.True(host.Settings.IsOpen);
        input.Key(KeyCode.Escape);
        Assert.False(host.Settings.IsOpen);
    }

    [Fact]
    public void PromotionTileAppearsOnlyWhenTheBuildTurnsTheServiceOn()
    {
        // Set before Start, because the start sequence already sends requests. The Debug mode
        // chosen below uses the staging address.
        ServiceEndpoints.StagingBaseUrl = "http://staging.test";
        try
        {
            // Answers by address: an empty list for the app list, and a picture and page for the
            // tile request. These are the two posts counted below.
            web.Answer = (url, _) => url.EndsWith("/api/appList", StringComparison.Ordinal)
                ? (200, "[]", null)
                : (200, "{\"image_url\":\"https://img.test/t.png\",\"page_url\":\"https://promo.test/p\"}", null);
            Start(new DesktopPlatformOptions { CrossPromoApiMode = PlatformData.Mode.Debug });
            engine.Step(5);
            Assert.True(host.PromoTileVisible);
            Assert.Equal(2, web.Posts.Count);
            Click(Layout.PromoTile);
            engine.Step();
            Assert.True(ParentalLock.visible);
            // The tile's click has only raised the gate. The page address from the service's
            // answer reaches the browser after the gate is passed, exactly as for the parents
            // page.
            Assert.Empty(opened);
            PassGate();
            engine.Step(2);
            Assert.Equal(new[] { "https://promo.test/p" }, opened);
        }
        finally
        {
            // The address is static, and Dispose does not reset it, so it is cleared here even
            // when an assertion fails. Otherwise later tests would start with a service address
            // set.
            ServiceEndpoints.StagingBaseUrl = string.Empty;
        }
    }
}
