/*
 * Exercises the grown-ups Controller and its static front, Facade, with a fake host, fake web
 * requests and a clock set by hand, all held by one SdkTestRun. A test acts through Facade, or
 * plays the host by calling the controller's callback methods directly. It steps frames where the
 * effect arrives later, then checks the calls recorded in run.Fake, the posts recorded in run.Web
 * and the controller's own state. Tests that need different platform data must build it first and
 * call Restart before they touch Facade.
 */
using Hushwin.Engine;
using Wiba.Bramble;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case begins with its
    /// own run. Restart replaces the object, so a controller read from run before a Restart belongs
    /// to the disposed run and must be read again.
    /// </summary>
    private SdkTestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Disposes the old run before it builds the new one. Controller.Instance and Facade are
    /// static, so two runs alive at once would meet in the same state.
    /// </summary>
    private void Restart(PlatformData data)
    {
        run.Dispose();
        run = new SdkTestRun(data);
    }

    /// <summary>
    /// Counts afresh on each read, and only the tile requests, because the start may post to other
    /// addresses too. Tests therefore take a snapshot first and compare later reads with it.
    /// </summary>
    private int PromoPosts => run.Web.Posts.Count(p => p.Url.EndsWith("/api/titleTile", StringComparison.Ordinal));

    /// <summary>
    /// Runs the start sequence without showing anything and steps until the promotion has arrived.
    /// A test that calls ShowGUI after this finds a loaded promotion and can check the tile at
    /// once, without stepping. The assertion stops the test here if loading does not finish within
    /// the limit of 20.
    /// </summary>
    private void StartAndLoad()
    {
        Facade.OnApplicationStart();
        Assert.True(run.Host.StepUntil(() => run.Controller.Promo!.State == PromoState.Complete, 20));
    }

    [Fact]
    public void FirstAccessBuildsTheNamedObjectsThatSurviveSceneLoads()
    {
        var c = run.Controller;
        Assert.Equal("WibaBramble", c.gameObject.name);
        var names = Enumerable.Range(0, c.transform.childCount).Select(i => c.transform.GetChild(i).gameObject.name);
        // The list is compared in child order. The names matter beyond this test, since the host
        // addresses its messages to objects by name, such as "WibaBramble" and "Native".
        Assert.Equal(new[] { "Analytics", "Lock", "Parents", "Promo", "Native", "Service", "Settings" }, names);
        Assert.NotNull(c.Native);
        Assert.NotNull(c.Service);
        Assert.Same(c, Controller.Instance);
        Assert.Equal(ControllerState.Unknown, c.State);
        // The new scene builds nothing, so a controller found after the load can only be the one
        // from before it.
        run.Host.Runtime.SceneDocuments.Register("Other", () => { });
        run.Host.LoadScene("Other");
        run.Step();
        Assert.True(Controller.Instance! == c);
    }

    [Fact]
    public void StartSequenceRunsOnceAndShowGuiRunsItFirst()
    {
        // No OnApplicationStart comes before this call, so the tracked "App Started" below proves
        // that ShowGUI ran the start sequence itself.
        Facade.ShowGUI(true, false);
        var c = run.Controller;
        Assert.Equal(ControllerState.Visible, c.State);
        Assert.Equal(new[] { "App Started" }, run.Fake.TrackedEvents());
        Assert.Equal(6, AndroidSettings.Count);
        var postsAfterStart = run.Web.Posts.Count;

        // Both ways into the start sequence are tried again, the static one and the component's.
        // Neither may change the state, track a second "App Started" or post anything more.
        Facade.OnApplicationStart();
        c.OnApplicationStart();
        Assert.Equal(ControllerState.Visible, c.State);
        Assert.Single(run.Fake.TrackedEvents(), "App Started");
        Assert.Equal(postsAfterStart, run.Web.Posts.Count);
    }

    [Fact]
    public void ShowingPutsEveryTileUpAndHidingTakesThemDown()
    {
        StartAndLoad();

        // Loaded but not shown yet: the start only ever hid the tile.
        Assert.DoesNotContain(run.Fake.CallsOf("TogglePromo"), a => (bool)a[0]!);
        Facade.ShowGUI();
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
        Assert.True(run.Fake.LastToggle("ToggleSettings"));
        Assert.True(run.Fake.LastToggle("TogglePromo"));
        // The second argument of TogglePromo is the picture address that the host is to draw in
        // the tile.
        Assert.Equal("https://img.test/tile.png", run.Fake.CallsOf("TogglePromo").Last()[1]);
        Assert.Contains("X-Promo - Impression Icon on Home Screen", run.Fake.TrackedEvents());
        // Single also fails if showing the tile once had tracked the impression twice.
        var impression = run.Fake.CallsOf("trackEventWithProperties").Single(a => (string)a[0]! == "X-Promo - Impression Icon on Home Screen");
        Assert.Contains("\"campaign_name\":\"Spring\"", (string)impression[1]!, StringComparison.Ordinal);
        Assert.True(run.Controller.Native!.isPromoTileVisible);

        Facade.HideGUI();
        Assert.Equal(ControllerState.Hidden, run.Controller.State);
        Assert.False(run.Fake.LastToggle("ToggleGrownups"));
        Assert.False(run.Fake.LastToggle("ToggleSettings"));
        Assert.False(run.Fake.LastToggle("TogglePromo"));
        Assert.False(run.Controller.Native!.isPromoTileVisible);
        Assert.False(run.Controller.Native!.isSettingsTileVisible);
    }

    /// <summary>
    /// The promotion is fully loaded first, so only hidePromo can be what keeps it away. The five
    /// frames give a late show the chance to appear before the calls are checked.
    /// </summary>
    [Fact]
    public void HidePromoShowsTheOtherTilesButNeverThePromotion()
    {
        StartAndLoad();
        Facade.ShowGUI(false, hidePromo: true);
        run.Step(5);
        Assert.Equal(ControllerState.SansPromoVisible, run.Controller.State);
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
        Assert.True(run.Fake.LastToggle("ToggleSettings"));
        Assert.DoesNotContain(run.Fake.CallsOf("TogglePromo"), a => (bool)a[0]!);
    }

    /// <summary>
    /// The two ages lie on either side of 120 seconds. At 119 the tile shows at once and no request
    /// is made. At 121 the tile goes off, the service starts loading, and the tile returns with the
    /// new answer after exactly one more post. The clock stays where the test puts it while frames
    /// are stepped, so the new timestamp is exactly loadedAt + 121.
    /// </summary>
    [Fact]
    public void CachedPromotionShowsUntilItIsTwoMinutesOld()
    {
        StartAndLoad();
        var loadedAt = run.Controller.Service!.Timestamp;
        Assert.Equal(run.Now, loadedAt);
        Facade.ShowGUI();
        Facade.HideGUI();
        var posts = PromoPosts;

        run.Now = loadedAt + 119f;
        Facade.ShowGUI();
        Assert.True(run.Fake.LastToggle("TogglePromo"));
        Assert.Equal(posts, PromoPosts);
        Facade.HideGUI();

        run.Now = loadedAt + 121f;
        Facade.ShowGUI();
        Assert.Equal(ServiceState.Loading, run.Controller.Service!.State);
        Assert.False(run.Fake.LastToggle("TogglePromo"));
        Assert.True(run.Host.StepUntil(() => run.Fake.LastToggle("TogglePromo") == true, 20));
        Assert.Equal(posts + 1, PromoPosts);
        Assert.Equal(loadedAt + 121f, run.Controller.Service!.Timestamp);
    }

    /// <summary>
    /// The message passed on closing decides what follows: an empty one is a normal close and posts
    /// nothing, while "error" asks for the promotion again. That request may go out in a later
    /// frame, hence StepUntil. No pause or resume takes place, so the close alone must cause it.
    /// </summary>
    [Fact]
    public void ClosingThePromotionPageWithErrorReloadsWithoutAResume()
    {
        StartAndLoad();
        Facade.ShowGUI();
        var posts = PromoPosts;
        var c = run.Controller;
        c.InvokeOnPromoWebViewWillAppear(string.Empty);
        Assert.True(c.Native!.isPromoWebViewVisible);
        Assert.True(Facade.IsModalOpen());
        c.InvokeOnPromoWebViewDidDisappear(string.Empty);
        Assert.Equal(posts, PromoPosts);
        Assert.False(Facade.IsModalOpen());

        c.InvokeOnPromoWebViewWillAppear(string.Empty);
        c.InvokeOnPromoWebViewDidDisappear("error");
        Assert.True(run.Host.StepUntil(() => PromoPosts == posts + 1, 10));
    }

    /// <summary>
    /// Each page callback raises its specific event before the general web view event, on opening
    /// and on closing alike. OnParentsDeferred does not pass its argument on: the event carries the
    /// guide address instead of "ignored".
    /// </summary>
    [Fact]
    public void PageEventsRaiseTheirEventsInOrder()
    {
        var c = run.Controller;
        var seen = new List<string>();
        Facade.OnPromoWebViewWillAppear += () => seen.Add("promo will");
        Facade.OnWebViewWillAppear += () => seen.Add("web will");
        Facade.OnParentsWebViewDidDisappear += () => seen.Add("parents did");
        Facade.OnWebViewDidDisappear += () => seen.Add("web did");
        Facade.OnWebNavigation += url => seen.Add("nav " + url);
        Facade.DeferOpenWebView += url => seen.Add("defer " + url);

        c.InvokeOnPromoWebViewWillAppear(string.Empty);
        c.InvokeOnParentsWebViewDidDisappear(string.Empty);
        c.OnWebViewCustomLink("https://x.test/a");
        c.OnParentsDeferred("ignored");
        Assert.Equal(new[] { "promo will", "web will", "parents did", "web did", "nav https://x.test/a", "defer https://parents.test/for-parents/guide" }, seen);
    }

    [Fact]
    public void WebPagesFadeTheAudioOutAndBackIn()
    {
        var c = run.Controller;
        c.InvokeOnWebViewWillAppear(string.Empty);
        // The callback only starts the fade. The volume first moves in the next frame, by 0.05:
        // from 1 to 0.95 here, and from 0 to 0.05 on the way back.
        Assert.Equal(1f, AudioListener.volume);
        run.Step();
        Assert.Equal(0.95f, AudioListener.volume, 4);
        // Long enough for the whole fade. The check that follows has no tolerance, so the volume
        // must end on exactly 0, and later on exactly 1.
        run.Host.StepSeconds(1.5f);
        Assert.Equal(0f, AudioListener.volume);

        c.InvokeOnWebViewDidDisappear(string.Empty);
        run.Step();
        Assert.Equal(0.05f, AudioListener.volume, 4);
        run.Host.StepSeconds(1.5f);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void VideoHidesTheTilesAndBringsThemBackWhenVisible()
    {
        StartAndLoad();
        Facade.ShowGUI();
        var c = run.Controller;
        // Called directly on the controller, so the tiles change within the call and no frame is
        // needed. The same message sent through HostMessageDispatcher would wait for the next
        // step.
        c.InvokeOnVideoWillAppear();
        Assert.True(Facade.isVideoVisible);
        Assert.False(run.Fake.LastToggle("TogglePromo"));
        Assert.False(run.Fake.LastToggle("ToggleGrownups"));
        Assert.False(run.Fake.LastToggle("ToggleSettings"));
        c.InvokeOnVideoDidDisappear(string.Empty);
        Assert.False(Facade.isVideoVisible);
        Assert.True(run.Fake.LastToggle("TogglePromo"));
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
        Assert.True(run.Fake.LastToggle("ToggleSettings"));
    }

    [Theory]
    [InlineData(Vendor.Panasonic, 1)]
    [InlineData(Vendor.GooglePlay, 0)]
    public void CloseButtonIsRequestedOncePerRunAndOnlyForPanasonic(Vendor vendor, int expected)
    {
        // The vendor is set before Restart because the run receives its platform data when it is
        // constructed.
        var data = SdkTestRun.DefaultData();
        data.Vendor = vendor;
        Restart(data);
        Facade.ShowGUI();
        Facade.HideGUI();
        Facade.ShowGUI();
        // The second ShowGUI must not ask again, so Panasonic gives 1 after two shows and Google
        // Play gives 0. The same number then serves as the expected value of CloseButtonVisible.
        Assert.Equal(expected, run.Fake.Count("ShowFlightCloseButton"));
        Assert.Equal(expected == 1, run.Controller.CloseButtonVisible);
    }

    [Fact]
    public void CloseButtonSubscriptionIsRefusedForOtherVendors()
    {
        // Subscribing itself throws, before any click could happen. The default data has another
        // vendor, so a Restart with Panasonic is needed before the accepted case can be tried.
        var e = Assert.Throws<InvalidOperationException>(() => Facade.OnCloseButtonClicked += () => { });
        Assert.Equal("OnCloseButtonClicked is only meant to be used with vendor Panasonic.", e.Message);

        var data = SdkTestRun.DefaultData();
        data.Vendor = Vendor.Panasonic;
        Restart(data);
        var clicked = 0;
        Facade.OnCloseButtonClicked += () => clicked++;
        run.Controller.InvokeOnCloseButtonClicked(string.Empty);
        Assert.Equal(1, clicked);
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void ParentsSwitchOffKeepsTheTileAwayFromTheHost()
    {
        // The switch is set before the first show, so the host may be told to hide the tile but
        // must not once be told to show it. After the value changes, a hide and a show in the same
        // run are enough to bring the tile up.
        run.Prefs.SetInt("parents_enabled", 0);
        Facade.ShowGUI();
        Assert.DoesNotContain(run.Fake.CallsOf("ToggleGrownups"), a => (bool)a[0]!);
        run.Prefs.SetInt("parents_enabled", 1);
        Facade.HideGUI();
        Facade.ShowGUI();
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
    }

    [Fact]
    public void BuildWithoutThePromotionNeverCallsTheService()
    {
        var data = SdkTestRun.DefaultData();
        data.PromoEnabled = false;
        Restart(data);
        Facade.ShowGUI();
        run.Step(10);

        // Nor when a resume or a page closed with an error forces a reload.
        run.Host.Runtime.SetPaused(true);
        run.Host.Runtime.SetPaused(false);
        run.Controller.InvokeOnPromoWebViewWillAppear(string.Empty);
        run.Controller.InvokeOnPromoWebViewDidDisappear("error");
        run.Step(10);

        Assert.Empty(run.Web.Posts);
        Assert.DoesNotContain(run.Fake.CallsOf("TogglePromo"), a => (bool)a[0]!);
        // The build also leaves out the player's switch, so the parent is not offered a setting
        // for a feature that is absent.
        Assert.Null(AndroidSettings.Get("cross_promotion_enabled"));
    }

    [Fact]
    public void BuildWithoutTheForParentsTileNeverShowsItNotEvenOnResume()
    {
        var data = SdkTestRun.DefaultData();
        data.ParentsEnabled = false;
        Restart(data);
        Facade.ShowGUI();
        run.Host.Runtime.SetPaused(true);
        run.Host.Runtime.SetPaused(false);

        // The player's own switch still reads as on, so it is the build's ParentsEnabled flag that
        // keeps the tile away. The check after this one makes sure the host was called at all,
        // since DoesNotContain would also pass on an empty list.
        Assert.True(Parents.ForParentsEnabled);
        Assert.NotEmpty(run.Fake.CallsOf("ToggleGrownups"));
        Assert.DoesNotContain(run.Fake.CallsOf("ToggleGrownups"), a => (bool)a[0]!);
        Assert.Null(AndroidSettings.Get("parents_enabled"));
    }

    [Fact]
    public void PlayerSwitchOffForThePromotionSendsNothing()
    {
        // Set before the first show, because the start sequence that ShowGUI runs would otherwise
        // already post.
        run.Prefs.SetInt("cross_promotion_enabled", 0);
        Facade.ShowGUI();
        run.Step(10);
        Assert.Empty(run.Web.Posts);
        Assert.False(Facade.IsCrossPromoEnabled());
    }

    [Fact]
    public void SettingsTileNeedsAHostWithASettingsScreen()
    {
        run.Fake.HasSettingsScreen = false;
        Facade.ShowGUI();
        // Null means that the host was never called for this tile, which is stricter than a last
        // call with false. SettingsEnabled asks the host on each read, so it turns true below
        // without a restart.
        Assert.Null(run.Fake.LastToggle("ToggleSettings"));
        Assert.False(Controller.SettingsEnabled);
        run.Fake.HasSettingsScreen = true;
        Assert.True(Controller.SettingsEnabled);
    }

    [Fact]
    public void PauseHidesTilesAndResumeBringsThemBack()
    {
        StartAndLoad();
        Facade.ShowGUI();
        run.Host.Runtime.SetPaused(true);
        Assert.False(run.Fake.LastToggle("TogglePromo"));
        Assert.False(run.Fake.LastToggle("ToggleGrownups"));

        run.Host.Runtime.SetPaused(false);
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
        Assert.True(run.Fake.LastToggle("TogglePromo"));
        Assert.True(run.Fake.LastToggle("ToggleSettings"));
    }

    [Fact]
    public void ResumeWhileAPageIsOpenMutesAndReloadsWhenThePageCloses()
    {
        StartAndLoad();
        Facade.ShowGUI();
        var c = run.Controller;
        c.InvokeOnParentsWebViewWillAppear(string.Empty);
        run.Host.StepSeconds(1.5f);
        run.Host.Runtime.SetPaused(true);
        // The tile the page was opened from stays: the last word to the host is still "shown".
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
        // Puts the volume somewhere other than 0 while the program is paused, so the 0 after the
        // resume must come from the resume itself and not from the earlier fade.
        AudioListener.volume = 0.7f;
        run.Host.Runtime.SetPaused(false);
        Assert.Equal(0f, AudioListener.volume);
        // The resume only notes that the parents tile is due for a reload, because its page still
        // covers the game. Closing the page does the reload and clears the flag.
        Assert.True(c.ShouldReloadParentsAfterWebViewClose);
        c.InvokeOnParentsWebViewDidDisappear(string.Empty);
        Assert.False(c.ShouldReloadParentsAfterWebViewClose);
        Assert.True(run.Fake.LastToggle("ToggleGrownups"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PromoTapOpensThePromotionPageOnlyThroughAPassedGate(bool pass)
    {
        StartAndLoad();
        Facade.ShowGUI();
        run.Controller.OnPromoTap(string.Empty);
        Assert.Contains("X-Promo - Clicks Home Screen Icon", run.Fake.TrackedEvents());

        // The tap alone opens nothing: the gate asks first, with the host's buttons off.
        Assert.True(ParentalLock.visible);
        Assert.Equal(0, run.Fake.Count("OpenWebView"));
        Assert.False(run.Fake.LastToggle("ToggleGuiEnabled"));

        var input = new TouchScript(run.Host);
        if (pass)
        {
            // The gate chooses the direction it asks for, so the swipe is built from the open
            // gate. A fixed direction would not reliably pass.
            var (dx, dy) = TouchScript.Offset(ParentalLock.Current!.direction);
            input.TwoFingerSwipe(dx, dy);
        }
        else
        {
            // A single tap is not the swipe asked for and counts as a failed answer.
            input.Tap();
        }

        // The gate stays up for a moment after an answer. Its result, and the return of the host's
        // buttons, are checked only after this time.
        run.Host.StepSeconds(0.6f);
        Assert.False(ParentalLock.visible);
        Assert.True(run.Fake.LastToggle("ToggleGuiEnabled"));
        var lockScreen = run.Fake.CallsOf("trackEventWithProperties").Single(a => (string)a[0]! == "Lock Screen - Impression");
        Assert.Contains("\"context\":\"cross promotion\"", (string)lockScreen[1]!, StringComparison.Ordinal);
        if (pass)
        {
            var open = run.Fake.CallsOf("OpenWebView").Single();
            // The two names are the controller methods the host calls back when the page appears
            // and disappears, so renaming those methods breaks the link without a compile error.
            Assert.Equal(new object?[] { "https://promo.test/page", "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", true, false, true }, open);
        }
        else
        {
            Assert.Equal(0, run.Fake.Count("OpenWebView"));
        }
    }

    [Fact]
    public void HostMessagesReachTheControllerByName()
    {
        Facade.ShowGUI();
        HostMessageDispatcher.Send("WibaBramble", "InvokeOnVideoWillAppear");
        HostMessageDispatcher.Send("WibaBramble", "OnAudioFocusChange", "loss");
        HostMessageDispatcher.Send("Native", "OnSettingsTileReadyToShow", string.Empty);
        // Send only queues a message. Nothing has changed yet, and the step below delivers all
        // three, including the one addressed to the child object "Native". A name without a match
        // would leave "no receiver" in the log.
        Assert.False(Facade.isVideoVisible);
        run.Step();
        Assert.True(Facade.isVideoVisible);
        Assert.True(run.Controller.Native!.SettingsTileReady);
        Assert.False(run.Host.Logged("no receiver"));
    }
}
