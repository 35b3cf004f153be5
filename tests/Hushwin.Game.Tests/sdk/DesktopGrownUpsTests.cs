using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game.Platform;
using Hushwin.Game.Sdk;
using Wiba.Bramble;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>
/// The grown-ups area as the desktop program sets it up (DesktopGrownUps.Install with the build's platform data and
/// the engine's real web requests): what leaves the machine, and what the settings panel changes in the game.
/// </summary>
public sealed class DesktopGrownUpsTests : IDisposable
{
    private readonly EngineHost engine = new();
    private readonly TestHttpServer server = new();
    private readonly List<string> opened = new();
    private readonly Action<string>? savedOpener = Application.UrlOpener;
    private readonly IWebSender savedSender = SdkWeb.Sender;
    private DesktopHost host = null!;

    public DesktopGrownUpsTests()
    {
        Log.Sink = null;
        Application.UrlOpener = opened.Add;

        // The program's own sender, and every address the service could use pointed at a server that counts.
        SdkWeb.Sender = new EngineWebSender(timeoutSeconds: 2f);
        ServiceEndpoints.ReleaseBaseUrl = server.BaseUrl;
        ServiceEndpoints.StagingBaseUrl = server.BaseUrl;
        ServiceDebug.BaseUrl = server.BaseUrl;
        server.Routes["/api/appList"] = (200, "[]", 0);
        server.Routes["/api/titleTile"] = (200, "{\"image_url\":\"https://img.test/t.png\",\"page_url\":\"https://promo.test/p\"}", 0);
    }

    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
        Resources.Unregister(PlatformAPI.ResourceName);
        Native.Host = null;
        Application.UrlOpener = savedOpener;
        SdkWeb.Sender = savedSender;
        ServiceEndpoints.ReleaseBaseUrl = string.Empty;
        ServiceEndpoints.StagingBaseUrl = string.Empty;
        Log.Sink = null;
    }

    /// <summary>Installs the area as the program does; null options mean the build's default platform data.</summary>
    private void Install(DesktopPlatformOptions? options)
    {
        Resources.Unregister(PlatformAPI.ResourceName);
        if (options is not null)
        {
            Resources.Register(PlatformAPI.ResourceName, new TextAsset(DesktopPlatformData.CreateJson(options)));
        }

        host = DesktopGrownUps.Install(host: new DesktopHostOptions { DataFolder = engine.DataFolder, Language = "en", Country = "GB" });
    }

    private DesktopHostLayout Layout => new(Screen.width, Screen.height);

    /// <summary>A click in the middle of a rectangle of the host's layout, and the frame that delivers what it asked.</summary>
    private void Click(Rect rect)
    {
        engine.Click(new Vector2(rect.x + rect.width / 2, Screen.height - (rect.y + rect.height / 2)));
        engine.Step();
    }

    /// <summary>A right-button drag the way the gate asks (or the opposite way), then the gate's closing time.</summary>
    private void AnswerGate(bool rightWay)
    {
        var gate = ParentalLock.Current;
        Assert.NotNull(gate);
        var direction = rightWay ? gate!.direction : TouchScript.Other(gate!.direction);
        var (dx, dy) = TouchScript.Offset(direction);
        engine.Input.Mouse(new Vector2(640, 360), 1, down: true);
        engine.Step();
        engine.Input.Mouse(new Vector2(640 + dx / 2, 360 + dy / 2));
        engine.Step();
        engine.Input.Mouse(new Vector2(640 + dx, 360 + dy), 1, down: false);
        engine.Step();
        engine.StepSeconds(0.6f);
        engine.Step(2);
    }

    /// <summary>Frames with a little real time between them, so that a request on its way has arrived when this ends.</summary>
    private void StepWhileRequestsTravel(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step();
            Thread.Sleep(10);
        }
    }

    private int RequestsSeen()
    {
        lock (server.Requests)
        {
            return server.Requests.Count;
        }
    }

    /// <summary>Everything a parent can do on the start screen, the paging back and forth of the app, and stale data.</summary>
    private void UseEveryGrownUpsFeature()
    {
        Facade.OnApplicationStart();
        Facade.ShowGUI(true, false);
        StepWhileRequestsTravel();

        Click(Layout.SettingsTile);
        AnswerGate(rightWay: true);
        Assert.True(host.Settings.IsOpen);
        var rows = host.Settings.Entries.Count;
        Click(Layout.SettingsRow(rows, rows - 1));
        Click(Layout.SettingsDone(rows));

        Click(Layout.ParentsTile);
        AnswerGate(rightWay: true);
        Click(Layout.PageCardBack);

        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        Facade.TrackEvent("Boo");
        Facade.IsAppInstalled("com.other.game");
        Facade.SendDetailsToCrashLytics("a crash line");
        Facade.HideGUI();
        engine.StepSeconds(Controller.ExpirySeconds + 5f);
        Facade.ShowGUI();
        StepWhileRequestsTravel();
    }

    [Fact]
    public void TheDefaultBuildSendsNothingWhateverAParentDoes()
    {
        Install(null);
        var data = PlatformAPI.Instance.GetRuntimePlatformData();
        Assert.Equal(PlatformData.Mode.Unknown, data.CrossPromoApiMode);
        Assert.False(data.IsTrackingEnabled);

        UseEveryGrownUpsFeature();

        Assert.Equal(0, RequestsSeen());
        Assert.True(host.SettingsTileVisible);
        Assert.False(host.PromoTileVisible);

        // Analytics stay in the program (tracking is off: not even the local file), crash lines go to a local file,
        // and the only page opened is the for-parents one, after a passed gate.
        Assert.False(File.Exists(Path.Combine(engine.DataFolder, DesktopHostFiles.AnalyticsFile)));
        Assert.Contains("a crash line", File.ReadAllText(Path.Combine(engine.DataFolder, DesktopHostFiles.CrashFile)), StringComparison.Ordinal);
        Assert.Equal(new[] { data.ParentsURL }, opened);
    }

    [Theory]
    [InlineData(PlatformData.Mode.Debug)]
    [InlineData(PlatformData.Mode.Release)]
    public void ABuildThatTurnsTheServiceOnDoesReachIt(PlatformData.Mode mode)
    {
        // The counterpart of the test above: the same server does see the requests of a build that asks for them.
        Install(new DesktopPlatformOptions { CrossPromoApiMode = mode });
        Facade.OnApplicationStart();
        Facade.ShowGUI(true, false);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!host.PromoTileVisible && DateTime.UtcNow < deadline)
        {
            StepWhileRequestsTravel(1);
        }

        Assert.True(host.PromoTileVisible, "the promotion never showed");
        Assert.Equal(2, RequestsSeen());
    }

    private static AudioSource MenuMusic()
    {
        new GameObject(PauseHandler.OBJECT_NAME).AddComponent<PauseHandler>();
        var go = new GameObject("MenuMusic");
        var source = go.AddComponent<AudioSource>();
        source.clip = new AudioClip("menu", new float[44100], 1, 44100);
        source.loop = true;
        go.AddComponent<MenuMusicContainer>();
        return source;
    }

    [Fact]
    public void TheSettingsPanelSwitchesTheMusicAndTheTilesWhenItCloses()
    {
        Install(null);
        var music = MenuMusic();
        Facade.ShowGUI(true, false);
        engine.Step(3);
        Assert.True(music.isPlaying);

        Click(Layout.SettingsTile);
        AnswerGate(rightWay: true);
        var rows = host.Settings.Entries.Count;
        var musicRow = host.Settings.Entries.ToList().FindIndex(e => e.Name == MenuMusicContainer.MUSIC_ENABLED);
        var parentsRow = host.Settings.Entries.ToList().FindIndex(e => e.Name == Parents.ParentsPrefsKey);
        Click(Layout.SettingsRow(rows, musicRow));
        Click(Layout.SettingsRow(rows, parentsRow));
        Assert.Equal(0, PlayerPrefs.GetInt(MenuMusicContainer.MUSIC_ENABLED, 1));

        Click(Layout.SettingsDone(rows));
        Assert.False(host.Settings.IsOpen);
        Assert.False(music.isPlaying);
        Assert.False(host.ParentsTileVisible);
        Assert.True(host.SettingsTileVisible);

        // And back on: the music starts again as soon as the panel closes.
        Click(Layout.SettingsTile);
        AnswerGate(rightWay: true);
        Click(Layout.SettingsRow(rows, musicRow));
        Assert.False(music.isPlaying);
        Click(Layout.SettingsDone(rows));
        engine.Step();
        Assert.True(music.isPlaying);
        Assert.Equal(1, PlayerPrefs.GetInt(MenuMusicContainer.MUSIC_ENABLED, 0));
    }

    [Fact]
    public void AFailedGateLeavesTheSettingsAndTheMusicAlone()
    {
        Install(null);
        var music = MenuMusic();
        Facade.ShowGUI(true, false);
        engine.Step(3);
        Click(Layout.SettingsTile);
        AnswerGate(rightWay: false);
        Assert.False(host.Settings.IsOpen);
        Assert.True(host.GuiEnabled);
        Assert.True(music.isPlaying);
        Assert.False(PlayerPrefs.HasKey(MenuMusicContainer.MUSIC_ENABLED));
    }
}
