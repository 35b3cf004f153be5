/*
 * Runs the grown-ups area of the start screen as one persistent object whose children do the
 * separate jobs. OnApplicationStart registers settings, subscribes to the promotion parts and may
 * start a service load; ShowGUI and HideGUI then move State, and the Reload and Turn methods read
 * it to decide what is on screen. Promotion data travels in steps: Service.Load,
 * OnServiceComplete, Promo.Load, OnPromoComplete, and last TurnPromoContentOn. The host reaches
 * the tap, page and video methods by object and method name, and taps pass the parental lock
 * before anything opens. Pausing in the middle of a page sets reload flags, which are used up when
 * that page closes.
 */
using System.Collections;
using Hushwin.Engine;
using Hushwin.Game;
using Wiba.Platform.Runtime;

namespace Wiba.Bramble;

/// <summary>
/// Decides when the for-parents, settings and promotion tiles may show, answers the host's taps and page and video
/// events, fades the game's audio while a page or video covers it, and sends the matching analytics events.
/// </summary>
public sealed class Controller : Container
{
    /// <summary>
    /// The desktop host addresses its messages to an object of this name and to methods of this
    /// class by their names as text. Renaming this value alone is carried along by the constant,
    /// but renaming a method such as OnSettingsTap without changing the host's string leaves that
    /// message without a target, and the compiler does not notice.
    /// </summary>
    public const string RootName = "WibaBramble";

    /// <summary>Promotion data older than this many real seconds is loaded again before it shows.</summary>
    public const float ExpirySeconds = 120f;

    /// <summary>
    /// The step count and the step size belong together: 20 × 0.05 = 1, so the volume covers its
    /// full range. The step also serves as the wait in seconds, which makes a fade last about one
    /// second. Changing one without the other makes the volume jump at the last step.
    /// </summary>
    private const int FadeSteps = 20;
    private const float FadeStep = 0.05f;

    /// <summary>
    /// One wait object is shared by both fades, so no new one is allocated at each step.
    /// </summary>
    private static readonly WaitForSeconds FadeWait = new(FadeStep);
    private static Controller? instance;

    private Analytics? analytics;
    private Native? native;
    private Settings? settings;
    private Parents? parents;
    private Promo? promo;
    private Service? service;
    /// <summary>
    /// Keeps the handlers from being added twice to the same Promo and Service, which would run
    /// each completion step twice.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// Starts as Unknown, which is what lets OnApplicationStart run; nothing in this class sets it
    /// back to Unknown, so the start work is done once per controller.
    /// </summary>
    public ControllerState State { get; private set; }

    public bool CloseButtonVisible { get; private set; }

    public bool IsVideoPlaying { get; private set; }

    /// <summary>
    /// Set when the game resumes with the promotion page still open, and cleared when that page
    /// closes and the forced reload begins. Reloading is put off this way because the page still
    /// covers the tile.
    /// </summary>
    public bool ShouldReloadPromoAfterWebViewClose { get; private set; }

    public bool ShouldReloadParentsAfterWebViewClose { get; private set; }

    /// <summary>
    /// Once set by OnApplicationQuit it stops Instance from building new objects during shutdown;
    /// ResetForNewRun clears it.
    /// </summary>
    public static new bool IsQuitting { get; private set; }

    public event Action? OnPromoWebViewWillAppear;
    public event Action? OnPromoWebViewDidDisappear;
    public event Action? OnParentsWebViewWillAppear;
    public event Action? OnParentsWebViewDidDisappear;
    public event Action? OnWebViewDidAppear;
    public event Action? OnWebViewDidDisappear;
    public event Action? OnVideoDidAppear;
    public event Action? OnVideoDidDisappear;
    public event Action? OnCloseButtonClicked;
    public event Action<string>? OnOpenURLEventHandler;
    public event Action<string>? OnWebNavigation;
    public event Action<string>? DeferOpenWebView;

    /// <summary>The controller, made with the SDK's objects on first use; null while quitting or outside play.</summary>
    public static Controller? Instance
    {
        get
        {
            if (instance != null)
            {
                return instance;
            }

            // Late callers during shutdown must get null here, since creating objects at that
            // point would build a new controller while the world is being taken down. Callers
            // therefore have to handle null.
            if (IsQuitting || !Application.isPlaying || Hushwin.Engine.Runtime.Current.IsQuitting)
            {
                return null;
            }

            // ExistingInstance still returns null while CreateObjects runs, because the field is
            // assigned only after the whole tree is built.
            instance = CreateObjects();
            return instance;
        }
    }

    /// <summary>The controller when it exists; never makes one.</summary>
    public static Controller? ExistingInstance => instance != null ? instance : null;

    /// <summary>
    /// These six lookups search the children on first use and keep what they find. A part that is
    /// not found is not remembered as missing, so the next read searches again, and callers use ?.
    /// because the result can be null.
    /// </summary>
    public Analytics? Analytics => analytics != null ? analytics : analytics = Find<Analytics>();
    public Native? Native => native != null ? native : native = Find<Native>();
    public Settings? Settings => settings != null ? settings : settings = Find<Settings>();
    public Parents? Parents => parents != null ? parents : parents = Find<Parents>();
    public Promo? Promo => promo != null ? promo : promo = Find<Promo>();
    public Service? Service => service != null ? service : service = Find<Service>();

    // ----- switches of the build and the player -----

    public static Vendor ActiveVendor() => PlatformAPI.Instance.GetRuntimePlatformData().Vendor;

    public static string VendorName() => ActiveVendor().ToString();

    /// <summary>The build enables settings and the host has a settings screen.</summary>
    public static bool SettingsEnabled => Native.HasSettingsScreen && PlatformAPI.Instance.GetRuntimePlatformData().SettingsEnabled;

    public static bool ParentsEnabled => PlatformAPI.Instance.GetRuntimePlatformData().ParentsEnabled;

    public static bool PromoEnabled => PlatformAPI.Instance.GetRuntimePlatformData().PromoEnabled;

    public static bool TrackingEnabled => PlatformAPI.Instance.GetRuntimePlatformData().IsTrackingEnabled;

    /// <summary>
    /// Modes other than Release and Debug map to Unknown, so a new platform mode needs its own arm
    /// here to be told apart.
    /// </summary>
    public ServiceMode ServiceMode => PlatformAPI.Instance.GetRuntimePlatformData().CrossPromoApiMode switch
    {
        PlatformData.Mode.Release => ServiceMode.Release,
        PlatformData.Mode.Debug => ServiceMode.Debug,
        _ => ServiceMode.Unknown,
    };

    /// <summary>
    /// Both showing states count, so the settings and parents tiles may appear with the promotion
    /// hidden. Code for the promotion tile compares with Visible alone.
    /// </summary>
    public bool IsShowing => State is ControllerState.Visible or ControllerState.SansPromoVisible;

    /// <summary>More than two minutes of real time since the service last completed a load.</summary>
    public bool IsExpired => Service is { } s && Service.Clock() - s.Timestamp > ExpirySeconds;

    // ----- start, show, hide -----

    public void OnApplicationStart()
    {
        // Makes repeated calls harmless: ShowGUI calls this each time, and only the first call
        // finds Unknown. The state changes to Starting before any work, so a call made from within
        // the steps below returns at once too.
        if (State != ControllerState.Unknown)
        {
            return;
        }

        State = ControllerState.Starting;
        SendEventAppStarted();
        // Has to come before settings content is turned on, because TurnSettingsContentOn does
        // nothing while the registry is empty.
        RegisterSettings();
        TurnSettingsContentOn(true);
        // Must run before the load below. It clears the service, which would otherwise drop a load
        // already begun, and it attaches the handlers that carry a finished load on to the
        // promotion tile.
        SubscribeParts();
        if (ParentsEnabled)
        {
            TurnParentsContentOn(true);
        }

        // The service is asked only when the build has the tile at all: a build without it sends nothing.
        if (PromoEnabled && Promo.IsEnabled)
        {
            Service?.Load();
        }

        State = ControllerState.Started;
    }

    public void SendEventAppStarted() => Analytics?.TrackEvent(MixpanelConstants.EventAppStarted);

    /// <summary>Registers the build's settings for the host's settings screen; switches of absent features are left out.</summary>
    public void RegisterSettings()
    {
        foreach (var record in PlatformAPI.Instance.GetRuntimePlatformData().Settings)
        {
            // A switch for a tile the build lacks would do nothing for the player, so it is not
            // offered on the settings screen.
            if ((record.Key == Parents.ParentsPrefsKey && !ParentsEnabled) || (record.Key == Promo.PromoPrefsKey && !PromoEnabled))
            {
                continue;
            }

            // Surrounding spaces and letter case are ignored: " True " gives on, while "1", an
            // empty text and a missing default all give off.
            var on = string.Equals(record.DefaultValue?.Trim(), "true", StringComparison.OrdinalIgnoreCase);
            switch (record.Type)
            {
                case WibaSettingType.ToggleAlert:
                    AndroidSettings.RegisterSetting(new ToggleAlertSetting(record.Key, on));
                    break;
                case WibaSettingType.Toggle:
                    AndroidSettings.RegisterSetting(new ToggleSetting(record.Key, on));
                    break;
                case WibaSettingType.String:
                    AndroidSettings.RegisterSetting(new StringSetting(record.Key, record.DefaultValue ?? string.Empty));
                    break;
            }
        }
    }

    public void ShowGUI(bool animated, bool hidePromo)
    {
        // Runs before State is set below, since a first start ends by setting Started and would
        // overwrite the showing state.
        OnApplicationStart();
        // The three reloads read State, so it must be set before them. With hidePromo true it
        // becomes SansPromoVisible: parents and settings turn on, and ReloadPromoContent turns the
        // promotion off.
        State = hidePromo ? ControllerState.SansPromoVisible : ControllerState.Visible;
        ReloadParentsContent(false);
        ReloadSettingsContent();
        ReloadPromoContent(false);
        // Applies to one vendor's builds only. The flag is raised before the host is called and is
        // not lowered in this class, so later ShowGUI calls do not ask for the button again.
        if (ActiveVendor() == Wiba.Platform.Runtime.Vendor.Panasonic && !CloseButtonVisible)
        {
            CloseButtonVisible = true;
            Native?.ShowCloseButton();
        }
    }

    public void HideGUI(bool animated)
    {
        // Set first, so that a load finishing after the hide finds a state other than Visible and
        // cannot bring the promotion tile back.
        State = ControllerState.Hidden;
        TurnSettingsContentOff(animated);
        TurnParentsContentOff(animated);
        TurnPromoContentOff(animated);
    }

    // ----- content rules -----

    public void ReloadPromoContent(bool forceReload = false)
    {
        if (!Promo.IsEnabled)
        {
            return;
        }

        if (State != ControllerState.Visible)
        {
            // Covers SansPromoVisible as well as the states that show nothing.
            TurnPromoContentOff(false);
        }
        else if (IsExpired || forceReload)
        {
            // Old picture and old data are dropped together, so the tile cannot pair one
            // promotion's image with another's page. The new tile does not appear here; it comes
            // on when the load completes and reaches TurnPromoContentOn. At 121 seconds since the
            // last load this branch runs, at exactly 120 the tile is simply turned on.
            Promo?.Clear();
            Service?.Clear();

            // As at start: a build without the tile sends nothing, whatever the player's switch says.
            if (PromoEnabled)
            {
                Service?.Load();
            }
        }
        else
        {
            TurnPromoContentOn(true);
        }
    }

    public void ReloadParentsContent(bool forceReload = false)
    {
        if (!IsShowing)
        {
            TurnParentsContentOff(false);
            return;
        }

        if (forceReload)
        {
            Parents?.Clear();
        }

        TurnParentsContentOn(true);
    }

    public void ReloadSettingsContent()
    {
        if (!PlatformAPI.Instance.GetRuntimePlatformData().SettingsEnabled)
        {
            return;
        }

        if (IsShowing)
        {
            TurnSettingsContentOn(false);
        }
        else
        {
            TurnSettingsContentOff(false);
        }
    }

    public void TurnSettingsContentOn(bool animated)
    {
        // All three conditions are needed: the build and host support settings, at least one
        // setting is registered, and the area is showing.
        if (SettingsEnabled && !AndroidSettings.IsEmpty() && IsShowing)
        {
            Settings?.TurnContentOn(animated);
        }
    }

    public void TurnSettingsContentOff(bool animated)
    {
        if (SettingsEnabled)
        {
            Settings?.TurnContentOff(animated);
        }
    }

    public void TurnParentsContentOn(bool animated)
    {
        if (ParentsEnabled && IsShowing)
        {
            Parents?.TurnContentOn(animated);
        }
    }

    public void TurnParentsContentOff(bool animated) => Parents?.TurnContentOff(animated);

    public void TurnPromoContentOn(bool animated)
    {
        if (!PromoEnabled || !Promo.IsEnabled)
        {
            Promo?.TurnContentOff(false);
            return;
        }

        var p = Promo;
        var data = Service?.PromoData;
        // The data and the picture arrive separately, so this can be reached before both are
        // ready. Returning quietly is enough, because OnPromoComplete calls this method again when
        // the promotion has loaded.
        if (State != ControllerState.Visible || p is null || p.State != PromoState.Complete || data is null)
        {
            return;
        }

        // Sent after the checks, so an impression is counted only when there is complete content
        // to put on screen.
        Analytics?.TrackEvent(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen, ServiceJson.PromoToMap(data));
        p.TurnContentOn(true);
    }

    public void TurnPromoContentOff(bool animated) => Promo?.TurnContentOff(animated && PromoEnabled);

    // ----- taps (called by the host) -----

    public void OnSettingsTap()
    {
        GestureRecognizer.EnsureStartupObject();
        // The tiles stop taking taps while the lock is up, which keeps a second tap from opening
        // another lock. The callback must switch them on again on failure as well as success, or
        // the tiles would stay dead.
        Native?.ToggleGuiEnabled(false);
        Analytics?.TrackEvent(MixpanelConstants.EventSettingsClicksHomeScreenIcon);
        ParentalLock.Show(success =>
        {
            Native?.ToggleGuiEnabled(true);
            TrackLockScreen(success, "settings");
            if (success)
            {
                Native?.ShowSettings(AndroidSettings.GetSettingsString());
            }

            GestureRecognizer.DestroyStartupObject();
        });
    }

    public void OnParentsTap()
    {
        Analytics?.TrackEvent(MixpanelConstants.EventForParentsClicksHomeScreenIcon);
        GestureRecognizer.EnsureStartupObject();
        Native?.ToggleGuiEnabled(false);
        ParentalLock.Show(success =>
        {
            Native?.ToggleGuiEnabled(true);
            TrackLockScreen(success, "for parents");
            if (success)
            {
                // The desktop host refuses pages unless the parental lock is passing at that
                // moment, so the page has to be opened inside this callback and not after it.
                Native?.OpenParentsWebView(PlatformAPI.Instance.GetRuntimePlatformData().ParentsURL, false);
            }

            GestureRecognizer.DestroyStartupObject();
        });
    }

    public void OnPromoTap(string data)
    {
        Analytics?.TrackEvent(MixpanelConstants.EventXPromoClicksHomeScreenIcon);
        // Read once at the tap and captured by the callback, so the page opened is the one shown
        // at the tap even if the service data is cleared while the lock is up. Without an address
        // the method leaves before the lock appears.
        var url = Service?.PromoData?.PageUrl;
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        // The promotion page leaves the game like the parents' page does, so it asks a grown-up first too.
        GestureRecognizer.EnsureStartupObject();
        Native?.ToggleGuiEnabled(false);
        ParentalLock.Show(success =>
        {
            Native?.ToggleGuiEnabled(true);
            TrackLockScreen(success, "cross promotion");
            if (success)
            {
                Native?.OpenWebView(url);
            }

            GestureRecognizer.DestroyStartupObject();
        });
    }

    private void TrackLockScreen(bool success, string context) =>
        Analytics?.TrackEvent(MixpanelConstants.EventLockScreenImpression, new Dictionary<string, object?>
        {
            ["unlocks"] = success ? "yes" : "no",
            ["context"] = context,
        });

    // ----- pages and videos (called by the host) -----

    public void InvokeOnWebViewWillAppear(string data)
    {
        OnWebViewDidAppear?.Invoke();
        StartCoroutine(FadeAudioOut());
    }

    public void InvokeOnWebViewDidDisappear(string data)
    {
        OnWebViewDidDisappear?.Invoke();
        StartCoroutine(FadeAudioIn());
    }

    public void InvokeOnPromoWebViewWillAppear(string data)
    {
        if (Native is { } n)
        {
            // OnApplicationPause reads this flag to tell whether a page covers the game, so it is
            // raised before subscribers are told.
            n.isPromoWebViewVisible = true;
        }

        OnPromoWebViewWillAppear?.Invoke();
        InvokeOnWebViewWillAppear(data);
    }

    public void InvokeOnParentsWebViewWillAppear(string data)
    {
        if (Native is { } n)
        {
            n.isParentsWebViewVisible = true;
        }

        OnParentsWebViewWillAppear?.Invoke();
        InvokeOnWebViewWillAppear(data);
    }

    public void InvokeOnPromoWebViewDidDisappear(string data)
    {
        // A reload is due if the game was resumed under the open page, or if the host reports
        // "error" as the page closes. The flag is lowered first so the next close does not reload
        // again.
        if (ShouldReloadPromoAfterWebViewClose || data == "error")
        {
            ShouldReloadPromoAfterWebViewClose = false;
            ReloadPromoContent(true);
        }

        if (Native is { } n)
        {
            n.isPromoWebViewVisible = false;
        }

        OnPromoWebViewDidDisappear?.Invoke();
        InvokeOnWebViewDidDisappear(data);
    }

    public void InvokeOnParentsWebViewDidDisappear(string data)
    {
        if (ShouldReloadParentsAfterWebViewClose || data == "error")
        {
            ShouldReloadParentsAfterWebViewClose = false;
            ReloadParentsContent(true);
        }

        if (Native is { } n)
        {
            n.isParentsWebViewVisible = false;
        }

        OnParentsWebViewDidDisappear?.Invoke();
        InvokeOnWebViewDidDisappear(data);
    }

    public void InvokeOnVideoWillAppear()
    {
        IsVideoPlaying = true;
        OnVideoDidAppear?.Invoke();
        // The tiles go off while State stays as it is, which is how the end of the video can tell
        // that they should return.
        TurnPromoContentOff(false);
        TurnParentsContentOff(false);
        TurnSettingsContentOff(false);
        StartCoroutine(FadeAudioOut());
    }

    public void InvokeOnVideoDidDisappear(string data)
    {
        IsVideoPlaying = false;
        OnVideoDidDisappear?.Invoke();
        if (State == ControllerState.Visible)
        {
            ReloadParentsContent(false);
            ReloadPromoContent(false);
            ReloadSettingsContent();
        }

        StartCoroutine(FadeAudioIn());
    }

    public void InvokeOnCloseButtonClicked(string data)
    {
        // Subscribers run before the quit request, giving them a chance to finish their work.
        OnCloseButtonClicked?.Invoke();
        Application.Quit();
    }

    public void OnParentsDeferred(string url) => DeferOpenWebView?.Invoke(PlatformAPI.Instance.GetRuntimePlatformData().ParentsURL);

    public void OnOpenURL(string url) => OnOpenURLEventHandler?.Invoke(url);

    public void OnWebViewCustomLink(string url) => OnWebNavigation?.Invoke(url);

    public void OnAudioFocusChange(string message)
    {
    }

    // ----- results of the parts -----

    public void OnParentsComplete(Parents p) => TurnParentsContentOn(true);

    public void OnParentsError(Parents p) => TurnParentsContentOff(false);

    public void OnPromoComplete(Promo p, string? message) => TurnPromoContentOn(true);

    public void OnPromoError(Promo p, string? message) => TurnPromoContentOff(false);

    public void OnServiceComplete(Service s) => Promo?.Load();

    public void OnServiceError(Service s)
    {
    }

    // ----- audio fades -----

    private static IEnumerator FadeAudioOut()
    {
        yield return null;
        for (var i = 1; i <= FadeSteps; i++)
        {
            // With i = 1 the volume is 0.95 and with i = 19 about 0.05. The last step writes 0
            // outright, because 20 × 0.05 in floating point need not cancel exactly and could
            // leave a trace of sound.
            AudioListener.volume = i == FadeSteps ? 0f : 1f - i * FadeStep;
            yield return FadeWait;
        }
    }

    private static IEnumerator FadeAudioIn()
    {
        yield return null;
        for (var i = 1; i <= FadeSteps; i++)
        {
            // Mirrors the fade out: it begins at 0.05 whatever the volume was, and ends on exactly
            // 1.
            AudioListener.volume = i == FadeSteps ? 1f : i * FadeStep;
            yield return FadeWait;
        }
    }

    // ----- pause and resume -----

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsShowing)
        {
            return;
        }

        var n = Native;
        if (paused)
        {
            Promo?.TurnContentOff(false);
            // With the parents' page open its content is left alone, as leaving the game for that
            // page can itself be the cause of the pause.
            if (n is null || !n.isParentsWebViewVisible)
            {
                Parents?.TurnContentOff(false);
            }

            return;
        }

        var parentsOpen = n is { isParentsWebViewVisible: true };
        var promoOpen = n is { isPromoWebViewVisible: true };
        if (parentsOpen || promoOpen)
        {
            // Keeps the game silent under a page that is still open; the fade in starts when the
            // page closes.
            AudioListener.volume = 0f;
        }

        if (parentsOpen)
        {
            ShouldReloadParentsAfterWebViewClose = true;
        }
        else if (ParentsEnabled && Parents.ForParentsEnabled)
        {
            // The player's switch alone would bring back, on every resume, a tile the build does not have.
            n?.ToggleGrownups(true);
        }
        else
        {
            n?.ToggleGrownups(false);
        }

        if (promoOpen)
        {
            ShouldReloadPromoAfterWebViewClose = true;
        }
        else if (!Promo.IsEnabled)
        {
            Promo?.TurnContentOff(false);
        }
        else if (Service?.PromoData is { } data)
        {
            // Data without an image address cannot fill a tile, so it forces a new load. With an
            // image, the tile is reused unless the data has expired.
            ReloadPromoContent(string.IsNullOrEmpty(data.ImageUrl));
        }
        else
        {
            ReloadPromoContent(true);
        }

        ReloadSettingsContent();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        IsQuitting = true;
    }

    protected override void OnDestroy()
    {
        // Only the registered controller clears the field, so destroying another one does not lose
        // the live instance.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    // ----- objects -----

    private void SubscribeParts()
    {
        var p = Promo;
        var s = Service;
        // Clearing happens before the handlers are attached on the first run, so nothing raised by
        // it reaches this controller.
        p?.Clear();
        s?.Clear();
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        if (p is not null)
        {
            p.OnComplete += OnPromoComplete;
            p.OnError += OnPromoError;
        }

        if (s is not null)
        {
            s.OnComplete += OnServiceComplete;
            s.OnError += OnServiceError;
        }
    }

    private T? Find<T>()
        where T : Component => GetComponentInChildren<T>(true);

    private static Controller CreateObjects()
    {
        var root = new GameObject(RootName);
        // The controller sits on the root because host messages are addressed to that object; the
        // parts go on children, where Find looks for them.
        var controller = root.AddComponent<Controller>();
        AddChild<Analytics>(root, "Analytics");
        new GameObject("Lock").transform.SetParent(root.transform, false);
        AddChild<Parents>(root, "Parents");
        AddChild<Promo>(root, "Promo");
        AddChild<Native>(root, "Native");
        AddChild<Service>(root, "Service");
        AddChild<Settings>(root, "Settings");
        DontDestroyOnLoad(root);
        return controller;
    }

    private static void AddChild<T>(GameObject root, string name)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<T>();
    }

    internal static void ResetForNewRun()
    {
        instance = null;
        IsQuitting = false;
    }
}
