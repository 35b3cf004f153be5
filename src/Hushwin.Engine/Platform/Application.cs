namespace Hushwin.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Facts about the running program and its folders.</summary>
public static class Application
{
    /// <summary>The documents folder: key/value store, unpacked bundles, logs.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Hushwin");

    /// <summary>The packaged-assets folder: scenes, resources, bundles written by the content builder.</summary>
    public static string streamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public static RuntimePlatform platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>False in editing tools (the content builder); true while the game plays.</summary>
    public static bool isPlaying { get; set; } = true;

    public static bool isEditor { get; set; }

    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static string version { get; set; } = "1.0.0";

    public static string identifier { get; set; } = "com.hushwin.game";

    public static string productName { get; set; } = "Hushwin";

    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>Opens a web page through the host (only http and https addresses are passed on).</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refused to open a page that is not http or https: " + url);
            return;
        }

        if (UrlOpener is null)
        {
            Log.Info("No browser to open " + uri.AbsoluteUri);
            return;
        }

        UrlOpener(uri.AbsoluteUri);
    }
}
