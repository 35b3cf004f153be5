using System.Globalization;
using System.Text.Json;
using Hushwin.Engine;
using Wiba.Bramble;

namespace Hushwin.Game.Sdk;

/// <summary>
/// Stands in for a phone's host plug-in on the desktop. It answers every bridge call by name: tiles become overlay
/// buttons on the start screen, web pages open in the user's browser (http and https only) with a "back to the game"
/// card, the settings screen is a panel in the window, the intro movie is a short title card, device questions are
/// answered from this machine, and analytics and crash lines go to files in the data folder. It calls the SDK back
/// the way a phone's host would: through <see cref="HostMessageDispatcher.Send"/>, delivered at the start of a frame.
/// Drawing and taps are in <see cref="DesktopHostView"/>.
/// </summary>
public sealed class DesktopHost : INativeHost
{
    private readonly Dictionary<string, HostClass> classes = new();
    private readonly DesktopHostOptions options;
    private readonly string vendorId = Guid.NewGuid().ToString("N");
    private bool debugging;

    public DesktopHost(DesktopHostOptions? options = null)
    {
        this.options = options ?? new DesktopHostOptions();
        Files = new DesktopHostFiles(this.options.DataFolder ?? Application.persistentDataPath, this.options.MaxLogFileBytes);
        Settings = new DesktopSettingsPanel { Closed = GiveGameBack };
        var (language, country) = DesktopDeviceFacts.EnvironmentLocale();
        Language = this.options.Language ?? language;
        Country = this.options.Country ?? country;
        Add(Native.BridgeClass, CallBridge);
        Add(Native.DeviceInfoClass, CallDeviceInfo);
        Add(Native.AnalyticsClass, CallAnalytics);
        Add(Native.AdjustClass, CallAdjust);
        Add(Native.LoggingClass, CallLogging);
        Add(Native.PlayerClass, static (method, _) => throw new HostCallException("The player class has no method " + method));
    }

    /// <summary>The desktop host has the settings panel, so the settings tile counts as available.</summary>
    public bool HasSettingsScreen => true;

    public DesktopHostFiles Files { get; }

    public DesktopSettingsPanel Settings { get; }

    public string Language { get; }

    public string Country { get; }

    // ----- what the view draws -----

    public bool SettingsTileVisible { get; private set; }

    public bool ParentsTileVisible { get; private set; }

    public bool PromoTileVisible { get; private set; }

    public string PromoImageUrl { get; private set; } = string.Empty;

    /// <summary>Off while the parental gate is up: the tiles do not take taps then.</summary>
    public bool GuiEnabled { get; private set; } = true;

    public bool CloseButtonVisible { get; private set; }

    /// <summary>The page that was opened in the browser, while its "back to the game" card is up.</summary>
    public string? OpenPageUrl { get; private set; }

    public float TitleCardRemaining { get; private set; }

    public bool TitleCardCloseOnTouch { get; private set; } = true;

    public bool TitleCardVisible => TitleCardRemaining > 0f;

    private string? pageDidDisappear;

    public IHostObject? GetClass(string className) => classes.TryGetValue(className, out var c) ? c : null;

    /// <summary>Makes the host the SDK's host and puts its driver object in the world (it survives scene loads).</summary>
    public static DesktopHost Install(DesktopHostOptions? options = null)
    {
        var host = new DesktopHost(options);
        Native.Host = host;
        var go = new GameObject("DesktopHost");
        go.AddComponent<DesktopHostDriver>().Host = host;
        EngineObject.DontDestroyOnLoad(go);
        return host;
    }

    // ----- the player's actions (the view calls these) -----

    public void TapSettingsTile() => Send("OnSettingsTap", null);

    public void TapParentsTile() => Send("OnParentsTap", null);

    public void TapPromoTile() => Send("OnPromoTap", PromoImageUrl);

    public void TapCloseButton() => Send("InvokeOnCloseButtonClicked", string.Empty);

    /// <summary>Back from the browser: the page counts as closed.</summary>
    public void ClosePage()
    {
        if (OpenPageUrl is null)
        {
            return;
        }

        OpenPageUrl = null;
        var did = pageDidDisappear;
        pageDidDisappear = null;
        if (did is not null)
        {
            Send(did, string.Empty);
        }
    }

    public void SkipTitleCard()
    {
        if (TitleCardVisible)
        {
            TitleCardRemaining = 0f;
            Send("InvokeOnVideoDidDisappear", string.Empty);
        }
    }

    /// <summary>Runs the title card's clock (real seconds).</summary>
    public void Advance(float seconds)
    {
        if (!TitleCardVisible)
        {
            return;
        }

        TitleCardRemaining -= seconds;
        if (TitleCardRemaining <= 0f)
        {
            TitleCardRemaining = 0f;
            Send("InvokeOnVideoDidDisappear", string.Empty);
        }
    }

    // ----- bridge calls -----

    private object? CallBridge(string method, object?[] a)
    {
        switch (method)
        {
            case "ToggleSettings":
                SettingsTileVisible = Bool(a, 0);
                return null;
            case "ToggleGrownups":
                ParentsTileVisible = Bool(a, 0);
                return null;
            case "TogglePromo":
                PromoTileVisible = Bool(a, 0);
                PromoImageUrl = PromoTileVisible ? Text(a, 1) : string.Empty;
                return null;
            case "ToggleGuiEnabled":
                GuiEnabled = Bool(a, 0);
                return null;
            case "ShowFlightCloseButton":
                CloseButtonVisible = true;
                return null;
            case "OpenWebView":
                OpenPage(Text(a, 0), Text(a, 1), Text(a, 2));
                return null;
            case "ShowSettings":
                ShowSettings(Text(a, 0), Text(a, 1), Text(a, 2));
                return null;
            case "PlayIntroMovie":
                StartTitleCard(true);
                return null;
            case "PlayMovieAsView":
                StartTitleCard(a.Length < 12 || Bool(a, 9));
                return null;
            case "SendDetailsToCrashLytics":
                Files.Append(DesktopHostFiles.CrashFile, Text(a, 0));
                return null;
            case "GetRemoteConfigs":
                return "{}";
            case "qaToolFetchAndActivateRemoteConfig":
                return null;
            case "GetFirebaseInstallationID":
            case "GetFirebaseInstallationToken":
            case "QaToolGetFirebaseProjectName":
                return string.Empty;
            default:
                throw new HostCallException("The bridge has no method " + method);
        }
    }

    private object? CallDeviceInfo(string method, object?[] a) => method switch
    {
        "totalMemory" => DesktopDeviceFacts.TotalMemoryBytes(),
        "availableMemory" => DesktopDeviceFacts.AvailableMemoryBytes(),
        "isLowMemory" => DesktopDeviceFacts.IsLowMemory(),
        "getAppVersionName" => Application.version,
        "getAppVersionCode" => DesktopDeviceFacts.VersionCode(Application.version),
        "getAppDisplayName" => Application.productName,
        "getAppStoreName" => Controller.VendorName(),
        "getInstalledAppsWithPackageNames" => NoneInstalled(Text(a, 1)),
        "hasCamera" or "hasFrontCamera" or "hasRearCamera" => false,
        "getLanguage" => Language,
        "getCountry" => Country,
        "getOSVersion" => DesktopDeviceFacts.OperatingSystemVersion(),
        "getTimeZone" => DesktopDeviceFacts.TimeZone(),
        "getAndroidId" => vendorId,
        "getArchitecture" => DesktopDeviceFacts.Architecture(),
        "getBoard" => "desktop",
        "getManufacturer" or "getBrand" => string.Empty,
        _ => throw new HostCallException("The device information has no method " + method),
    };

    private object? CallAnalytics(string method, object?[] a)
    {
        switch (method)
        {
            case "trackEvent":
                Files.Append(DesktopHostFiles.AnalyticsFile, "event", Text(a, 0));
                return null;
            case "trackEventWithProperties":
                Files.Append(DesktopHostFiles.AnalyticsFile, "event", Text(a, 0), Text(a, 1));
                return null;
            default:
                throw new HostCallException("The analytics manager has no method " + method);
        }
    }

    private object? CallAdjust(string method, object?[] a)
    {
        switch (method)
        {
            case "trackAdjustEvent":
                Files.Append(DesktopHostFiles.AnalyticsFile, "attribution", Text(a, 0));
                return null;
            case "trackAdjustPurchaseEvent":
                var revenue = a.Length > 1 && a[1] is double d ? d.ToString(CultureInfo.InvariantCulture) : "0";
                Files.Append(DesktopHostFiles.AnalyticsFile, "purchase", Text(a, 0), revenue, Text(a, 2));
                return null;
            default:
                throw new HostCallException("The attribution helper has no method " + method);
        }
    }

    private object? CallLogging(string method, object?[] a)
    {
        switch (method)
        {
            case "enableDebugging":
                debugging = true;
                return null;
            case "disableDebugging":
                debugging = false;
                return null;
            case "isDebuggingEnabled":
                return debugging;
            default:
                throw new HostCallException("The host logging has no method " + method);
        }
    }

    // ----- behaviour -----

    private void OpenPage(string url, string willAppear, string didDisappear)
    {
        if (!ServiceJson.IsWebAddress(url))
        {
            Log.Warning("Refused to open a page that is not http or https: " + DesktopHostFiles.OneLine(url));
            return;
        }

        if (!IsCallback(willAppear) || !IsCallback(didDisappear))
        {
            Log.Warning("Refused a page with unknown callbacks " + DesktopHostFiles.OneLine(willAppear) + " / " + DesktopHostFiles.OneLine(didDisappear));
            return;
        }

        // A child never leaves the game without a grown-up: every page opens from a passed parental gate.
        if (!Wiba.Bramble.ParentalLock.IsPassing)
        {
            Log.Warning("Refused to open a page without the parental gate: " + DesktopHostFiles.OneLine(url));
            return;
        }

        ClosePage();
        OpenPageUrl = url;
        pageDidDisappear = didDisappear;
        Application.OpenURL(url);
        Send(willAppear, string.Empty);
    }

    /// <summary>
    /// A phone's settings screen covers the game, which is paused while it is up and resumed when it goes, and the
    /// game reads the grown-ups' switches (music, tiles) again on that resume. The panel does the same here.
    /// </summary>
    private void ShowSettings(string settingsJson, string sdkVersion, string crossPromoMode)
    {
        var wasOpen = Settings.IsOpen;
        if (Settings.Open(settingsJson, sdkVersion, crossPromoMode))
        {
            if (!wasOpen)
            {
                Hushwin.Engine.Runtime.Current.SetPaused(true);
            }
        }
        else if (wasOpen)
        {
            GiveGameBack();
        }
    }

    private static void GiveGameBack() => Hushwin.Engine.Runtime.Current.SetPaused(false);

    /// <summary>A page may only call back the controller's own page operations.</summary>
    private static bool IsCallback(string name) => name is "InvokeOnPromoWebViewWillAppear" or "InvokeOnPromoWebViewDidDisappear"
        or "InvokeOnParentsWebViewWillAppear" or "InvokeOnParentsWebViewDidDisappear" or "InvokeOnWebViewWillAppear" or "InvokeOnWebViewDidDisappear";

    private void StartTitleCard(bool closeOnTouch)
    {
        if (TitleCardVisible)
        {
            return;
        }

        TitleCardRemaining = MathF.Max(0.1f, options.TitleCardSeconds);
        TitleCardCloseOnTouch = closeOnTouch;
        Send("InvokeOnVideoWillAppear", null);
    }

    /// <summary>The desktop cannot tell which phone apps are installed: none is.</summary>
    private static string NoneInstalled(string appsJson)
    {
        try
        {
            var apps = ServiceJson.ParseApps(appsJson);
            foreach (var app in apps)
            {
                app.Installed = false;
            }

            return ServiceJson.AppsToJson(apps);
        }
        catch (JsonException e)
        {
            throw new HostCallException("The app list is not readable: " + e.Message);
        }
    }

    private static void Send(string operation, string? argument) => HostMessageDispatcher.Send(Controller.RootName, operation, argument);

    private static bool Bool(object?[] a, int i) => i < a.Length && a[i] is true;

    private static string Text(object?[] a, int i) => i < a.Length && a[i] is string s ? s : string.Empty;

    private void Add(string name, Func<string, object?[], object?> call) => classes[name] = new HostClass(call);

    /// <summary>A host class; its static fields ("INSTANCE", "currentActivity") hold the class itself.</summary>
    private sealed class HostClass : IHostObject
    {
        private readonly Func<string, object?[], object?> call;

        public HostClass(Func<string, object?[], object?> call)
        {
            this.call = call;
        }

        public object? Call(string method, params object?[] args) => call(method, args);

        public IHostObject? GetStatic(string field) => field is "INSTANCE" or "currentActivity" ? this : null;
    }
}
