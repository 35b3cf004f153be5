/*
 * Passes the game's calls on to the controller and, through it, to its Native and Analytics
 * members. Most members go through C, and a null anywhere in that chain turns the call into no
 * action, an empty string or false instead of an exception. Questions about what is open or
 * playing use Controller.ExistingInstance instead. Event handlers are not stored here: the
 * accessors hand them to the controller through Change, under one lock. The only changing state
 * kept here is the device description, which ResetForNewRun clears.
 */
using Hushwin.Engine;
using Wiba.Build.Runtime;
using Wiba.Platform.Runtime;

namespace Wiba.Bramble;

/// <summary>The game's one way into the grown-ups SDK. Operations that need the controller do nothing when it cannot exist.</summary>
public static class Facade
{
    public enum VideoAspectMode
    {
        /// <summary>
        /// Numbering starts at 1, so a default value of this enum (0) matches none of the named
        /// modes.
        /// </summary>
        AspectFit = 1,
        AspectFill = 2,
        Fill = 3,
    }

    private static readonly object SubscriptionLock = new();
    private static DeviceInfo? deviceInfo;

    /// <summary>
    /// Read again on each use and not stored, so each member works with whatever
    /// Controller.Instance returns at that moment, null included.
    /// </summary>
    private static Controller? C => Controller.Instance;

    public static void OnApplicationStart() => C?.OnApplicationStart();

    public static void ShowGUI(bool animated = false, bool hidePromo = false) => C?.ShowGUI(false, hidePromo);

    public static void HideGUI(bool animated = false) => C?.HideGUI(animated);

    public static void PlayIntroMovie(string filename) => C?.Native?.PlayIntroMovie(filename);

    public static void PlayMovie(string path, Color backgroundColor, float startTime = 0f, VideoAspectMode aspectFit = VideoAspectMode.AspectFit, bool isStreamingAsset = true) =>
        C?.Native?.PlayMovie(path, backgroundColor, startTime, aspectFit, isStreamingAsset);

    public static void PlayMovieWithProperties(string path, Color backgroundColor, float startTime, VideoAspectMode aspect, bool isStreamingAsset, bool closeButton = false, bool closeOnTouch = false, bool closeOnFinish = true, bool showMediaControls = false) =>
        C?.Native?.PlayMovieWithProperties(path, backgroundColor, startTime, aspect, isStreamingAsset, closeButton, closeOnTouch, closeOnFinish, showMediaControls);

    /// <summary>
    /// A bool as second argument binds here; a dictionary or a literal null binds to the overload
    /// below, which does the work.
    /// </summary>
    public static void TrackEvent(string eventName, bool addInAppPrefix = true) => TrackEvent(eventName, null, addInAppPrefix);

    /// <summary>
    /// The prefix is joined directly to the name, with no separator added here. When Analytics is
    /// null the arguments are not evaluated either, so no string is built.
    /// </summary>
    public static void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventInfo, bool addInAppPrefix = true) =>
        C?.Analytics?.TrackEvent(addInAppPrefix ? MixpanelConstants.InAppPrefix + eventName : eventName, eventInfo);

    public static void TrackAdjustEvent(string token) => C?.Analytics?.TrackAdjustEvent(token);

    public static void TrackAdjustPurchaseEvent(string token, double revenue, string currency) => C?.Analytics?.TrackAdjustPurchaseEvent(token, revenue, currency);

    /// <summary>The host's remote configuration when the product lists any; otherwise (or when it cannot be told) an empty map.</summary>
    public static Dictionary<string, string> GetRemoteConfigs()
    {
        // Held in a local so that the null check and the later call use the same object.
        var native = C?.Native;
        if (native is null)
        {
            return new Dictionary<string, string>();
        }

        // Only the product lookup sits inside the try. An exception thrown by
        // native.GetRemoteConfigs below still reaches the caller.
        ProductInfo info;
        try
        {
            info = PlatformUtil.ActiveProductInfo;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return new Dictionary<string, string>();
        }

        // Native is asked only when the product enables remote configuration. The empty maps are
        // new on each call, so a caller that adds to one does not affect another.
        return info.RemoteConfigEnabled ? native.GetRemoteConfigs() : new Dictionary<string, string>();
    }

    public static void FetchAndActivateRemoteConfig() => C?.Native?.FetchAndActivateRemoteConfig();

    /// <summary>
    /// The fallback covers both a missing Native and a null answer from it, so callers get an empty
    /// string in either case. The two getters below work the same way.
    /// </summary>
    public static string GetFirebaseInstallationIdToken() => C?.Native?.GetFirebaseInstallationId() ?? string.Empty;

    public static string GetFirebaseProjectName() => C?.Native?.GetFirebaseProjectName() ?? string.Empty;

    public static string GetFirebaseInstallationAuthToken() => C?.Native?.GetFirebaseInstallationAuthToken() ?? string.Empty;

    /// <summary>The device description, built on the first request and the same for the rest of the run.</summary>
    public static DeviceInfo DeviceInfo()
    {
        if (deviceInfo is not null)
        {
            return deviceInfo;
        }

        var native = C?.Native;
        if (native is null)
        {
            // Without the SDK (while quitting) there is nobody to ask; this answer is not kept.
            return new DeviceInfo { OperatingSystem = Native.OperatingSystem, Platform = Controller.VendorName() };
        }

        // Stored only on this path. Once Native has answered, later calls return the same object
        // without asking for the controller at all, even if it has gone by then.
        deviceInfo = native.BuildDeviceInfo();
        return deviceInfo;
    }

    public static void SendDetailsToCrashLytics(string str) => C?.Native?.SendDetailsToCrashLytics(str);

    public static void OpenWebView(string url) => C?.Native?.OpenWebView(url);

    public static void OpenParentalLockedWebView(string url) => C?.Native?.OpenParentsWebView(url, false);

    public static void OpenNativeWebView(string url) => C?.Native?.OpenNativeWebView(url);

    public static void CloseWebView() => C?.Native?.CloseWebView();

    public static bool IsCrossPromoEnabled() => Promo.IsEnabled;

    public static bool IsTrackingEnabled() => Controller.TrackingEnabled;

    public static bool IsParentalLockVisible() => ParentalLock.visible;

    /// <summary>
    /// One visible web view of the three is enough for true. The parental lock and a playing video
    /// are not looked at here; IsParentalLockVisible and isVideoVisible report those.
    /// </summary>
    public static bool IsModalOpen()
    {
        var n = Controller.ExistingInstance?.Native;
        return n is not null && (n.isParentsWebViewVisible || n.isPromoWebViewVisible || n.isWebViewVisible);
    }

    /// <summary>
    /// The pattern also fails on a null instance, so no controller means false.
    /// </summary>
    public static bool isVideoVisible => Controller.ExistingInstance is { IsVideoPlaying: true };

    /// <summary>Opens the host's settings screen with the registered settings, without the gate.</summary>
    public static void ShowSettings() => C?.Native?.ShowSettings(AndroidSettings.GetSettingsString());

    /// <summary>
    /// False has two meanings here: the app was reported as not installed, or there was no
    /// Analytics to ask.
    /// </summary>
    public static bool IsAppInstalled(string bundleID) => C?.Analytics?.IsAppInstalled(bundleID) ?? false;

    /// <summary>
    /// Asks PlatformAPI and not the controller, so RequirePanasonic can check the vendor before any
    /// controller is involved.
    /// </summary>
    public static Vendor GetActivePlatform() => PlatformAPI.Instance.GetRuntimePlatformData().Vendor;

    public static void SetUseAnimatedAutorotation(bool flag)
    {
    }

    // ----- subscriptions (under one lock, only when the controller exists) -----

    public static event Action? OnPromoWebViewWillAppear
    {
        // A handler added while Controller.Instance is null is dropped, not queued for later, so
        // it has to be added again once there is a controller. This holds for the other events
        // here too, since they all go through Change.
        add => Change(c => c.OnPromoWebViewWillAppear += value);
        remove => Change(c => c.OnPromoWebViewWillAppear -= value);
    }

    public static event Action? OnPromoWebViewDidDisappear
    {
        add => Change(c => c.OnPromoWebViewDidDisappear += value);
        remove => Change(c => c.OnPromoWebViewDidDisappear -= value);
    }

    public static event Action? OnParentsWebViewWillAppear
    {
        add => Change(c => c.OnParentsWebViewWillAppear += value);
        remove => Change(c => c.OnParentsWebViewWillAppear -= value);
    }

    public static event Action? OnParentsWebViewDidDisappear
    {
        add => Change(c => c.OnParentsWebViewDidDisappear += value);
        remove => Change(c => c.OnParentsWebViewDidDisappear -= value);
    }

    public static event Action? OnWebViewWillAppear
    {
        add => Change(c => c.OnWebViewDidAppear += value);
        remove => Change(c => c.OnWebViewDidAppear -= value);
    }

    public static event Action? OnWebViewDidDisappear
    {
        add => Change(c => c.OnWebViewDidDisappear += value);
        remove => Change(c => c.OnWebViewDidDisappear -= value);
    }

    public static event Action<string>? OnWebNavigation
    {
        add => Change(c => c.OnWebNavigation += value);
        remove => Change(c => c.OnWebNavigation -= value);
    }

    public static event Action<string>? DeferOpenWebView
    {
        add => Change(c => c.DeferOpenWebView += value);
        remove => Change(c => c.DeferOpenWebView -= value);
    }

    /// <summary>Only the Panasonic builds have a close button to listen to.</summary>
    public static event Action? OnCloseButtonClicked
    {
        add
        {
            // Checked before Change, so on any other vendor both adding and removing a handler
            // throw, whether or not a controller exists.
            RequirePanasonic();
            Change(c => c.OnCloseButtonClicked += value);
        }

        remove
        {
            RequirePanasonic();
            Change(c => c.OnCloseButtonClicked -= value);
        }
    }

    private static void RequirePanasonic()
    {
        if (GetActivePlatform() != Vendor.Panasonic)
        {
            throw new InvalidOperationException("OnCloseButtonClicked is only meant to be used with vendor Panasonic.");
        }
    }

    /// <summary>
    /// Runs one add or remove against the controller. The lock keeps subscription changes made
    /// through this class from overlapping; code that touches the controller's events directly is
    /// not held back by it.
    /// </summary>
    private static void Change(Action<Controller> change)
    {
        var c = Controller.Instance;
        if (c is null)
        {
            return;
        }

        lock (SubscriptionLock)
        {
            change(c);
        }
    }

    /// <summary>
    /// Makes the next DeviceInfo call ask Native again. Handlers live on the controller and are not
    /// touched here.
    /// </summary>
    internal static void ResetForNewRun() => deviceInfo = null;
}
