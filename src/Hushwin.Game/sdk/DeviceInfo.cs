/*
 * Holds a snapshot of device, app and screen facts, set through object initializers and handed on
 * as a name-to-value map. ToOrderedMap builds a new map on each call, and a new property appears
 * in it only when it is also added there. Values keep their types: insets, rectangle and aspect
 * ratio go in as they are, not as text. AspectRatioFor is static and stores nothing, so its result
 * has to be assigned to AspectRatioType by whoever creates the object.
 */
using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>The device description the SDK assembles once per run from the host's answers and the screen.</summary>
public sealed class DeviceInfo
{
    public long TotalMemory { get; init; }
    /// <summary>
    /// Text defaults to empty rather than null, so an entry left unset still appears in the map as
    /// an empty string; unset numbers appear as 0.
    /// </summary>
    public string BundleId { get; init; } = string.Empty;
    public string BundleVersion { get; init; } = string.Empty;
    public string BundleVersionCode { get; init; } = string.Empty;
    /// <summary>
    /// Holds the enum member's name as text, so renaming NONE would change the value in the map.
    /// </summary>
    public string InternetConnectionType { get; init; } = nameof(ConnectivityType.NONE);
    public string Language { get; init; } = string.Empty;
    public string Locale { get; init; } = string.Empty;
    public IReadOnlyList<string> PreferredLanguages { get; init; } = Array.Empty<string>();
    public string OperatingSystem { get; init; } = string.Empty;
    public string OperatingSystemVersion { get; init; } = string.Empty;
    public string Platform { get; init; } = string.Empty;
    public IReadOnlyDictionary<string, string> PlatformFeatures { get; init; } = new Dictionary<string, string>();
    public string Region { get; init; } = string.Empty;
    public float ScreenDensity { get; init; }
    public string ScreenOrientation { get; init; } = string.Empty;
    public int ScreenHeight { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenAdjustedHeight { get; init; }
    public int ScreenAdjustedWidth { get; init; }
    public string TimeZone { get; init; } = string.Empty;
    public string UrlScheme { get; init; } = string.Empty;
    public string VendorId { get; init; } = string.Empty;
    public string WibabrambleSdkVersion { get; init; } = SdkVersion.Current;
    public EdgeInsets SafeAreaInsets { get; init; }
    public Rect SafeAreaRect { get; init; }
    public DeviceAspectRatioType AspectRatioType { get; init; }
    public string AndroidDeviceArchitecture { get; init; } = string.Empty;
    public string AndroidBoard { get; init; } = string.Empty;

    /// <summary>The entries under their names, in the order the host and the web service expect.</summary>
    public OrderedDictionary<string, object?> ToOrderedMap() => new()
    {
        ["TotalMemory"] = TotalMemory,
        ["BundleId"] = BundleId,
        ["BundleVersion"] = BundleVersion,
        ["BundleVersionCode"] = BundleVersionCode,
        ["InternetConnectionType"] = InternetConnectionType,
        ["Language"] = Language,
        ["Locale"] = Locale,
        ["PreferredLanguages"] = PreferredLanguages,
        ["OperatingSystem"] = OperatingSystem,
        ["OperatingSystemVersion"] = OperatingSystemVersion,
        ["Platform"] = Platform,
        ["PlatformFeatures"] = PlatformFeatures,
        ["Region"] = Region,
        ["ScreenDensity"] = ScreenDensity,
        ["ScreenOrientation"] = ScreenOrientation,
        ["ScreenHeight"] = ScreenHeight,
        ["ScreenWidth"] = ScreenWidth,
        ["ScreenAdjustedHeight"] = ScreenAdjustedHeight,
        ["ScreenAdjustedWidth"] = ScreenAdjustedWidth,
        ["TimeZone"] = TimeZone,
        ["UrlScheme"] = UrlScheme,
        ["VendorId"] = VendorId,
        ["WibabrambleSdkVersion"] = WibabrambleSdkVersion,
        ["SafeAreaInsets"] = SafeAreaInsets,
        ["SafeAreaRect"] = SafeAreaRect,
        ["AspectRatioType"] = AspectRatioType,
        ["AndroidDeviceArchitecture"] = AndroidDeviceArchitecture,
        ["AndroidBoard"] = AndroidBoard,
    };

    /// <summary>Portrait screens narrower than half their height are extra tall; landscape ones lower than half their width extra wide.</summary>
    public static DeviceAspectRatioType AspectRatioFor(int width, int height, Hushwin.Engine.ScreenOrientation orientation)
    {
        // Guards the divisions below: without it, a landscape screen 100 wide and 0 high would
        // give 0 and count as ExtraWide.
        if (width <= 0 || height <= 0)
        {
            return DeviceAspectRatioType.Normal;
        }

        // The orientation picks the test, not the longer side: a value other than the two portrait
        // ones is measured as landscape.
        if (orientation is Hushwin.Engine.ScreenOrientation.Portrait or Hushwin.Engine.ScreenOrientation.PortraitUpsideDown)
        {
            // The cast keeps the fraction; integer division would turn 1080 / 1920 into 0 and
            // report ExtraTall. A screen of 1080 by 2400 gives 0.45 and ExtraTall, while 1080 by
            // 2160 gives exactly 0.5 and stays Normal.
            return (float)width / height < 0.5f ? DeviceAspectRatioType.ExtraTall : DeviceAspectRatioType.Normal;
        }

        // With the sides swapped, 2400 by 1080 gives 0.45 and ExtraWide, and 1920 by 1080 gives
        // 0.5625 and Normal.
        return (float)height / width < 0.5f ? DeviceAspectRatioType.ExtraWide : DeviceAspectRatioType.Normal;
    }
}
