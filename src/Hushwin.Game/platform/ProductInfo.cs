using System.Text.RegularExpressions;
using Hushwin.Engine;
using Hushwin.Game;
using Wiba.Platform.Runtime;

namespace Wiba.Build.Runtime;

/// <summary>The product information of one vendor configuration (names, addresses, switches, remote configuration).</summary>
public partial class ProductInfo : Container
{
    public string ConfigurationId = string.Empty;
    public string DisplayName = string.Empty;
    public string AnalyticsName = string.Empty;
    public string Identifier = string.Empty;
    public string Version = string.Empty;
    public string StoreUrl = string.Empty;
    public List<string> Scenes = new();
    public string AdjustToken = string.Empty;
    public string DefineSymbols = string.Empty;
    public bool TrackingEnabled = true;
    public PlatformData.Mode MixpanelMode;
    public bool ParentsEnabled = true;
    public string ParentsUrl = string.Empty;
    public bool PromoEnabled = true;
    public PlatformData.Mode CrossPromoAPI;
    public List<WibaKVP> CustomValues = new();
    public List<WibaRemoteConfig> RemoteConfig = new();

    /// <summary>True when the product lists remote-configuration values.</summary>
    public bool RemoteConfigEnabled => RemoteConfig.Count > 0;

    public bool HasScene(string scene) => Scenes.Contains(scene);

    /// <summary>The value of the first entry with that key, or null.</summary>
    public string? GetCustomValue(string key)
    {
        foreach (var kvp in CustomValues)
        {
            if (kvp.Key == key)
            {
                return kvp.Value;
            }
        }

        return null;
    }

    /// <summary>True when the text starts with a dotted version of at least two numbers without leading zeros.</summary>
    public static bool CheckVersion(string text) => VersionPattern().IsMatch(text);

    [GeneratedRegex("^(?:0|[1-9][0-9]*)(?:\\.(0|[1-9][0-9]*))+", RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();
}
