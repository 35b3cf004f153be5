/*
 * Forwards the SDK's requests to the host: it looks up a host class by name, caches the object it
 * finds and calls a method on it by name. Bridge, analytics and attribution calls go to the object
 * in the class's INSTANCE field, while device questions and logging go to the class itself. Invoke
 * turns a missing target or a failed call into null, and the typed members turn that into an empty
 * string, zero or false. The remote configuration and Firebase members take a quieter path that
 * does not log failed calls. Host must be set first; without it, calls give empty answers after
 * one warning.
 */
using System.Globalization;
using System.Text.Json;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.Game.Sdk;
using Wiba.Platform.Runtime;

namespace Wiba.Bramble;

/// <summary>
/// The one way from the SDK to the host: tiles, pages, videos, settings screen, device questions, analytics and
/// crash lines, by the host's class and method names. The host answers by calling named operations back.
/// </summary>
public sealed class Native : Container
{
    /// <summary>
    /// These names must match the host's classes exactly. A name the host does not know gives a
    /// null class, and calls through it then answer nothing.
    /// </summary>
    public const string BridgeClass = "com.wibaloom.NativeBridge";
    public const string DeviceInfoClass = "com.wibaloom.plugin.AndroidDeviceInfo";
    public const string AnalyticsClass = "com.wibaloom.plugin.AnalyticsManager";
    public const string AdjustClass = "com.wibaloom.plugin.AdjustHelper";
    public const string LoggingClass = "com.wibaloom.Logging";

    /// <summary>The engine's player class on the host, whose static field holds the current activity.</summary>
    public const string PlayerClass = "hushwin.engine.Player";

    /// <summary>
    /// Static field that holds the object to call. Device information and logging skip it, because
    /// their methods are called on the class itself.
    /// </summary>
    private const string InstanceField = "INSTANCE";
    private const string ForParentsMarker = "for-parents/";

    /// <summary>
    /// Static, so that all instances share one warning about a missing host instead of repeating it
    /// for each call.
    /// </summary>
    private static bool warnedNoHost;

    /// <summary>
    /// Filled on first use with ??=. A failed lookup leaves null, so the next call tries again and
    /// a host set later is still found; an object once found is kept for the life of this
    /// component.
    /// </summary>
    private IHostObject? bridge;
    private IHostObject? deviceInfo;
    private IHostObject? analytics;
    private IHostObject? adjust;
    private IHostObject? logging;

    /// <summary>The host of this program (the desktop host, or a test's); null means there is none.</summary>
    public static INativeHost? Host { get; set; }

    public bool isWebViewVisible { get; private set; }
    public bool isPromoWebViewVisible { get; set; }
    public bool isParentsWebViewVisible { get; set; }
    /// <summary>
    /// The tile flags record what was last asked for, not what the host confirmed: they change even
    /// when there is no host to receive the call.
    /// </summary>
    public bool isSettingsTileVisible { get; private set; }
    public bool isParentsTileVisible { get; private set; }
    public bool isPromoTileVisible { get; private set; }

    /// <summary>
    /// Set either by PreLoadSettingsTile or by the host's OnSettingsTileReadyToShow; nothing in
    /// this class sets it back to false.
    /// </summary>
    public bool SettingsTileReady { get; private set; }
    public bool ParentsWebViewReady { get; private set; }
    public bool ParentsTileReady { get; private set; }
    public bool PromoWebViewReady { get; private set; }
    public bool PromoTileReady { get; private set; }

    public string? SettingsTileError { get; private set; }
    public string? ParentsWebViewError { get; private set; }
    public string? ParentsTileError { get; private set; }
    public string? PromoWebViewError { get; private set; }
    public string? PromoTileError { get; private set; }

    public bool PromoWebViewSupported => true;

    /// <summary>The host shows a settings screen: a phone's host does, and so does the desktop host's panel.</summary>
    public static bool HasSettingsScreen => Application.platform == RuntimePlatform.Android || Host is { HasSettingsScreen: true };

    /// <summary>
    /// The flag is static and would outlive a run in the same process, so it is cleared to let the
    /// next run warn again.
    /// </summary>
    internal static void ResetForNewRun() => warnedNoHost = false;

    // ----- tiles, pages, settings, videos -----

    public void ToggleSettings(bool show)
    {
        if (show)
        {
            // Raised before the host call here and lowered after it in the other branch, so the
            // flag reads true while the host handles either request.
            isSettingsTileVisible = true;
            CallBridge("ToggleSettings", true);
        }
        else
        {
            CallBridge("ToggleSettings", false);
            isSettingsTileVisible = false;
        }
    }

    public void ToggleGrownups(bool show)
    {
        isParentsTileVisible = show;
        CallBridge("ToggleGrownups", show);
    }

    public void TogglePromo(bool show, string imageUrl)
    {
        isPromoTileVisible = show;
        // Hiding sends an empty address whatever the caller passed: (false, "a.png") reaches the
        // host as false and "".
        CallBridge("TogglePromo", show, show ? imageUrl : string.Empty);
    }

    public void ToggleGuiEnabled(bool enabled) => CallBridge("ToggleGuiEnabled", enabled);

    /// <summary>Only the Panasonic builds have a close button.</summary>
    public void ShowCloseButton()
    {
        if (Controller.ActiveVendor() == Vendor.Panasonic)
        {
            CallBridge("ShowFlightCloseButton");
        }
    }

    /// <summary>
    /// The three page openers call the same host method. They differ in the two callback names,
    /// which decide whose appear and disappear operations the host calls back, and in the first two
    /// flags: true, false here, true, true for the parents page and false, true for the native one.
    /// </summary>
    public void OpenWebView(string url) =>
        CallBridge("OpenWebView", url, "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", true, false, true);

    public void OpenParentsWebView(string url, bool defer) =>
        CallBridge("OpenWebView", url, "InvokeOnParentsWebViewWillAppear", "InvokeOnParentsWebViewDidDisappear", true, true, true);

    public void OpenNativeWebView(string url) =>
        CallBridge("OpenWebView", url, "InvokeOnWebViewWillAppear", "InvokeOnWebViewDidDisappear", false, true, true);

    public void CloseWebView()
    {
    }

    public void SetUseAnimatedAutorotation(bool flag)
    {
    }

    public void ShowSettings(string settingsJson)
    {
        var data = PlatformAPI.Instance.GetRuntimePlatformData();
        // The data is read at each call, so the host gets the current mode and address. The last
        // two arguments are empty strings for the release mode and for an address without the
        // marker.
        CallBridge("ShowSettings", settingsJson, SdkVersion.Current, CrossPromoModeText(data.CrossPromoApiMode), ForParentsPath(data.ParentsURL));
    }

    /// <summary>Empty for the release endpoints, otherwise the mode's name.</summary>
    public static string CrossPromoModeText(PlatformData.Mode mode) => mode == PlatformData.Mode.Release ? string.Empty : mode.ToString();

    /// <summary>The part of the address after "for-parents/", or empty when that does not occur after the first character.</summary>
    public static string ForParentsPath(string parentsUrl)
    {
        var at = parentsUrl.IndexOf(ForParentsMarker, StringComparison.Ordinal);
        // For "x/for-parents/faq" the marker is at 1 and is 12 long, so the text from 13 on,
        // "faq", remains. An index of 0 is treated like -1, so "for-parents/faq" gives an empty
        // string.
        return at <= 0 ? string.Empty : parentsUrl[(at + ForParentsMarker.Length)..];
    }

    public void PlayIntroMovie(string fileName) => CallBridge("PlayIntroMovie", fileName);

    /// <summary>
    /// The colour travels as four numbers and the aspect as its integer value, so the numbering of
    /// VideoAspectMode is part of the agreement with the host and cannot be changed on this side
    /// alone.
    /// </summary>
    public void PlayMovie(string path, Color background, float startTime, Facade.VideoAspectMode aspect, bool isStreamingAsset) =>
        CallBridge("PlayMovieAsView", path, background.r, background.g, background.b, background.a, startTime, (int)aspect, isStreamingAsset);

    /// <summary>
    /// Calls the same host method as PlayMovie with four more flags at the end, so the number and
    /// order of the arguments must stay as the host expects them.
    /// </summary>
    public void PlayMovieWithProperties(string path, Color background, float startTime, Facade.VideoAspectMode aspect, bool isStreamingAsset, bool closeButton, bool closeOnTouch, bool closeOnFinish, bool showMediaControls) =>
        CallBridge("PlayMovieAsView", path, background.r, background.g, background.b, background.a, startTime, (int)aspect, isStreamingAsset, closeButton, closeOnTouch, closeOnFinish, showMediaControls);

    public void SendDetailsToCrashLytics(string details) => CallBridge("SendDetailsToCrashLytics", details);

    // ----- remote configuration and Firebase (failures give empty answers, silently) -----

    public Dictionary<string, string> GetRemoteConfigs()
    {
        var map = new Dictionary<string, string>();
        // A failed call, a null and an answer that is not a string all end up as null here and
        // give the empty map.
        var text = QuietActivityCall("GetRemoteConfigs") as string;
        if (string.IsNullOrEmpty(text))
        {
            return map;
        }

        try
        {
            // The document is disposed when the try block ends, so the loop copies each value out
            // as a string and keeps no JSON element.
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return map;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Strings lose their quotes and other values keep their JSON text:
                // {"a":"1","b":2,"c":null} gives "1", "2" and "null". When a name occurs twice,
                // the later value wins.
                map[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? string.Empty : p.Value.GetRawText();
            }
        }
        catch (JsonException)
        {
            // Text that is not JSON gives the same empty map as no answer, without a log line.
            map.Clear();
        }

        return map;
    }

    /// <summary>
    /// The answer is dropped, so the caller does not learn whether a host took the request.
    /// </summary>
    public void FetchAndActivateRemoteConfig() => QuietActivityCall("qaToolFetchAndActivateRemoteConfig");

    /// <summary>
    /// An empty string stands for a missing host, a failed call or an answer of another type; the
    /// caller cannot tell these apart.
    /// </summary>
    public string GetFirebaseInstallationId() => QuietActivityCall("GetFirebaseInstallationID") as string ?? string.Empty;

    public string GetFirebaseInstallationAuthToken() => QuietActivityCall("GetFirebaseInstallationToken") as string ?? string.Empty;

    public string GetFirebaseProjectName() => QuietActivityCall("QaToolGetFirebaseProjectName") as string ?? string.Empty;

    // ----- device information -----

    public long TotalMemory => ToLong(CallDevice("totalMemory", Activity()));
    /// <summary>
    /// The activity is fetched anew for each question and never cached. When there is none, the
    /// host method still receives one argument, a null.
    /// </summary>
    public long AvailableMemory => ToLong(CallDevice("availableMemory", Activity()));
    /// <summary>
    /// Text rather than a bool; an unanswered question reads "false".
    /// </summary>
    public string LowMemory => ToBool(CallDevice("isLowMemory", Activity())) ? "true" : "false";
    public string BundleVersion => CallDevice("getAppVersionName", Activity()) as string ?? string.Empty;
    /// <summary>
    /// The host's number is formatted without regard to the device's culture; an unanswered
    /// question gives "0".
    /// </summary>
    public string BundleVersionCode => ToLong(CallDevice("getAppVersionCode", Activity())).ToString(CultureInfo.InvariantCulture);
    public string DisplayName => CallDevice("getAppDisplayName", Activity()) as string ?? string.Empty;

    /// <summary>The store the app came from; null when the host reports none.</summary>
    public string? AppStoreName => StoreName(CallDevice("getAppStoreName", Activity()) as string);

    public bool HasCamera => ToBool(CallDevice("hasCamera", Activity()));
    public bool HasFrontCamera => ToBool(CallDevice("hasFrontCamera", Activity()));
    public bool HasRearCamera => ToBool(CallDevice("hasRearCamera", Activity()));
    public string Language => CallDevice("getLanguage") as string ?? string.Empty;
    public string Region => CallDevice("getCountry") as string ?? string.Empty;
    public string OperatingSystemVersion => ToLong(CallDevice("getOSVersion")).ToString(CultureInfo.InvariantCulture);
    public string TimeZone => CallDevice("getTimeZone") as string ?? string.Empty;
    public string VendorId => CallDevice("getAndroidId") as string ?? string.Empty;
    public string AndroidDeviceArchitecture => CallDevice("getArchitecture") as string ?? string.Empty;
    public string AndroidBoard => CallDevice("getBoard") as string ?? string.Empty;
    public string Manufacturer => CallDevice("getManufacturer") as string ?? string.Empty;
    public string Brand => CallDevice("getBrand") as string ?? string.Empty;

    /// <summary>
    /// Comes from the engine, not from a host call, so it is available without a host.
    /// </summary>
    public string BundleId => Application.identifier;
    public string UrlScheme => Application.identifier;

    /// <summary>"Android" on a phone; on the desktop the name of the system the program runs on.</summary>
    public static string OperatingSystem => Application.platform switch
    {
        RuntimePlatform.Android => "Android",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.OSXPlayer => "macOS",
        _ => "Linux",
    };

    /// <summary>
    /// Makes two host calls at each read; "en" and "US" give "en-US".
    /// </summary>
    public string Locale => Language + "-" + Region;

    /// <summary>
    /// The text comes from the names of the ConnectivityType members, so renaming a member changes
    /// what is reported.
    /// </summary>
    public static string InternetConnectionType => Application.internetReachability switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => nameof(ConnectivityType.DATA),
        NetworkReachability.ReachableViaLocalAreaNetwork => nameof(ConnectivityType.WIFI),
        _ => nameof(ConnectivityType.NONE),
    };

    /// <summary>The name analytics uses: the platform data's when it is set, else the app's display name.</summary>
    public string AnalyticsName
    {
        get
        {
            var name = PlatformAPI.Instance.GetRuntimePlatformData().AnalyticsName;
            // A name of only white space counts as unset. The display name needs a host call and
            // is asked for only in that case.
            return string.IsNullOrWhiteSpace(name) ? DisplayName : name;
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive. An answer that is not listed, even an empty one,
    /// passes through unchanged, so a new store appears under its package name until it gets a case
    /// here.
    /// </summary>
    public static string? StoreName(string? hostAnswer) => hostAnswer switch
    {
        null => null,
        "com.amazon.venezia" => "Amazon",
        "com.android.vending" => "GooglePlay",
        _ => hostAnswer,
    };

    /// <summary>Assembles the device description from the host's answers and the screen.</summary>
    public DeviceInfo BuildDeviceInfo()
    {
        // Read once and reused, so that the language, region, locale and preferred languages agree
        // and the host is not asked again through Locale.
        var language = Language;
        var region = Region;
        var locale = language + "-" + region;
        // One reading of the screen serves the plain size, the adjusted size, the safe area and
        // the aspect ratio. The safe area is the whole screen, with insets of zero.
        var width = Screen.width;
        var height = Screen.height;
        // Each host-backed value falls back on its own, so one unanswered question does not stop
        // the others. Location service and vibration are fixed at "false" and not asked for.
        return new DeviceInfo
        {
            TotalMemory = TotalMemory,
            BundleId = BundleId,
            BundleVersion = BundleVersion,
            BundleVersionCode = BundleVersionCode,
            InternetConnectionType = InternetConnectionType,
            Language = language,
            Locale = locale,
            PreferredLanguages = new[] { locale },
            OperatingSystem = OperatingSystem,
            OperatingSystemVersion = OperatingSystemVersion,
            Platform = Controller.VendorName(),
            PlatformFeatures = new Dictionary<string, string>
            {
                ["Accelerometer"] = SystemInfo.supportsAccelerometer ? "true" : "false",
                ["Gyroscope"] = SystemInfo.supportsGyroscope ? "true" : "false",
                ["Location Service"] = "false",
                ["Vibration"] = "false",
                ["Has Camera"] = HasCamera ? "true" : "false",
            },
            Region = region,
            ScreenDensity = Screen.dpi,
            ScreenOrientation = Screen.orientation.ToString(),
            ScreenHeight = height,
            ScreenWidth = width,
            ScreenAdjustedHeight = height,
            ScreenAdjustedWidth = width,
            TimeZone = TimeZone,
            UrlScheme = UrlScheme,
            VendorId = VendorId,
            WibabrambleSdkVersion = SdkVersion.Current,
            SafeAreaInsets = new EdgeInsets(0, 0, 0, 0),
            SafeAreaRect = new Rect(0, 0, width, height),
            AspectRatioType = DeviceInfo.AspectRatioFor(width, height, Screen.orientation),
            AndroidDeviceArchitecture = AndroidDeviceArchitecture,
            AndroidBoard = AndroidBoard,
        };
    }

    /// <summary>The host marks which of the apps are installed; on failure none counts as installed.</summary>
    public List<App> CheckAppsAvailability(IReadOnlyList<App> apps)
    {
        // The apps go out as JSON and the result is parsed from JSON, so it holds new objects: the
        // caller must use the returned list, as the marks do not appear on the ones passed in.
        var json = ServiceJson.AppsToJson(apps);
        if (CallDevice("getInstalledAppsWithPackageNames", Activity(), json) is string marked)
        {
            try
            {
                var list = ServiceJson.ParseApps(marked);
                // Only the number of apps is compared. If three were sent and two come back, the
                // whole answer is dropped rather than used in part.
                if (list.Count == apps.Count)
                {
                    return list;
                }

                Log.Warning("The host answered a different app list; no app counts as installed");
            }
            catch (JsonException e)
            {
                Log.Warning("The host's installed-apps answer is not an app list: " + e.Message);
            }
        }

        // Reached when there is no usable answer: no host, an answer that is not a string, a wrong
        // count or broken JSON. The marks are cleared because the apps passed in may already carry
        // Installed as true.
        var copy = ServiceJson.ParseApps(json);
        foreach (var app in copy)
        {
            app.Installed = false;
        }

        return copy;
    }

    // ----- analytics, attribution, host logging -----

    /// <summary>Sends an event when the platform data allows tracking; an empty property map sends the plain event.</summary>
    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? properties)
    {
        // Checked at each event, so a change applies from the next one on, and before the lookup,
        // so no analytics object is fetched while tracking is off.
        if (!PlatformAPI.Instance.GetRuntimePlatformData().IsTrackingEnabled)
        {
            return;
        }

        var target = analytics ??= Instance(AnalyticsClass);
        // A null map fails this test just as an empty one does. Properties travel as one JSON
        // string, not as separate arguments.
        if (properties is { Count: > 0 })
        {
            Invoke(target, AnalyticsClass, "trackEventWithProperties", name, JsonSerializer.Serialize(properties));
        }
        else
        {
            Invoke(target, AnalyticsClass, "trackEvent", name);
        }
    }

    public void TrackAdjustEvent(string token) => Invoke(adjust ??= Instance(AdjustClass), AdjustClass, "trackAdjustEvent", token);

    public void TrackAdjustPurchaseEvent(string token, double revenue, string currency) =>
        Invoke(adjust ??= Instance(AdjustClass), AdjustClass, "trackAdjustPurchaseEvent", token, revenue, currency);

    public void EnableDebugging() => Invoke(logging ??= Class(LoggingClass), LoggingClass, "enableDebugging");

    public void DisableDebugging() => Invoke(logging ??= Class(LoggingClass), LoggingClass, "disableDebugging");

    /// <summary>
    /// False can also mean that the host gave no answer.
    /// </summary>
    public bool IsDebuggingEnabled() => ToBool(Invoke(logging ??= Class(LoggingClass), LoggingClass, "isDebuggingEnabled"));

    // ----- preloading (nothing to ask the host: ready at once) -----

    public void PreLoadSettingsTile() => SettingsTileReady = true;

    public void PreLoadParentsWebView() => ParentsWebViewReady = true;

    public void PreLoadPromoWebView() => PromoWebViewReady = true;

    public void PreLoadPromoTile() => PromoTileReady = true;

    // ----- operations the host calls back -----

    public void OnSettingsTileReadyToShow(string data) => SettingsTileReady = true;

    /// <summary>
    /// The host reaches this by name, so a rename breaks the callback without a compile error. The
    /// call itself is the signal; its text is not read.
    /// </summary>
    public void OnParentsWebViewReadyToShow(string data) => ParentsWebViewReady = true;

    public void OnPromoWebViewReadyToShow(string data) => PromoWebViewReady = true;

    public void OnPromoTileReadyToShow(string data) => PromoTileReady = true;

    // ----- plumbing -----

    private object? CallBridge(string method, params object?[] args) => Invoke(bridge ??= Instance(BridgeClass), BridgeClass, method, args);

    /// <summary>
    /// Keeps the class itself as target, without going through INSTANCE as CallBridge does.
    /// </summary>
    private object? CallDevice(string method, params object?[] args) => Invoke(deviceInfo ??= Class(DeviceInfoClass), DeviceInfoClass, method, args);

    /// <summary>
    /// Has its own try block instead of using Invoke, so that a failed call leaves no log line. A
    /// missing host or class is still reported, because the lookup goes through Class.
    /// </summary>
    private object? QuietActivityCall(string method)
    {
        try
        {
            // The lookup is inside the try block, so an exception of the listed kinds from it is
            // swallowed as well.
            var target = bridge ??= Instance(BridgeClass);
            return target?.Call(method, Activity());
        }
        catch (Exception e) when (e is HostCallException or InvalidCastException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Null when there is no host, no player class or no current activity; each step stops at the
    /// first null instead of throwing.
    /// </summary>
    private static IHostObject? Activity() => Host?.GetClass(PlayerClass)?.GetStatic("currentActivity");

    private static IHostObject? Class(string name)
    {
        // Copied to a local so that the null check and the call below use the same host even if
        // the property changes in between.
        var host = Host;
        if (host is null)
        {
            if (!warnedNoHost)
            {
                warnedNoHost = true;
                Log.Warning("No host plug-in: the grown-ups area's host calls are ignored");
            }

            return null;
        }

        var c = host.GetClass(name);
        if (c is null)
        {
            // Logged at each failed lookup, since the null is not cached and the next call asks
            // again.
            Log.Error("The host has no class " + name);
        }

        return c;
    }

    /// <summary>
    /// A class without an object in the field gives null with no log line; only a missing host or
    /// class is reported, by Class.
    /// </summary>
    private static IHostObject? Instance(string className) => Class(className)?.GetStatic(InstanceField);

    /// <summary>A host call; a call the host cannot serve is logged and answers nothing.</summary>
    private static object? Invoke(IHostObject? target, string className, string method, params object?[] args)
    {
        if (target is null)
        {
            // Nothing is logged here, because Class has already reported a missing host or class.
            return null;
        }

        try
        {
            return target.Call(method, args);
        }
        catch (Exception e) when (e is HostCallException or InvalidCastException or ArgumentException or InvalidOperationException)
        {
            // Only the four listed exception types count as a failed host call; others go on to
            // the caller.
            Log.Error("Host call " + className + "." + method + " failed: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The host may answer a number as a long, an int, text or another numeric type. Null and
    /// anything unusable give 0, so 0 can also mean no answer.
    /// </summary>
    private static long ToLong(object? value)
    {
        switch (value)
        {
            case long l:
                return l;
            case int i:
                return i;
            case string s:
                // Accepts a sign and surrounding spaces but no decimals: "-42" gives -42 and "4.2"
                // gives 0.
                return long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            // Must come after the string case, as a string is convertible too. A double is
            // rounded, so 3.7 gives 4, and one too large for a long ends in the catch and gives 0.
            case IConvertible c:
                try
                {
                    return c.ToInt64(CultureInfo.InvariantCulture);
                }
                catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
                {
                    return 0;
                }

            default:
                return 0;
        }
    }

    /// <summary>
    /// Accepts a true bool or the text "true" in any letter case; a number such as 1 counts as
    /// false.
    /// </summary>
    private static bool ToBool(object? value) => value is true || (value is string s && bool.TryParse(s, out var b) && b);
}
