/*
 * Builds one persistent, inactive object per desktop vendor, carrying a settings template and its
 * product information, and registers each template under its vendor. Each call creates a new set
 * of objects.
 */
using Hushwin.Engine;
using Wiba.Build.Runtime;
using Wiba.Platform.Runtime;

namespace Hushwin.Game.Platform;

/// <summary>The product information of the desktop vendors, built in code (the desktop builds list no remote configuration).</summary>
public static class DesktopProductInfo
{
    private static readonly Vendor[] DesktopVendors = { Vendor.Windows, Vendor.LinuxServer, Vendor.macOS };

    public static PlatformSettingsMultiplexer BuildMultiplexer()
    {
        var multiplexer = new PlatformSettingsMultiplexer();
        foreach (var vendor in DesktopVendors)
        {
            var go = new GameObject("PlatformSettings " + vendor);
            // Deactivated before the components are added, so they are attached and filled in on
            // an inactive object.
            go.SetActive(false);
            var template = go.AddComponent<PlatformSettingsTemplate>();
            template.Platform = vendor;
            // All three vendors share this type; template.Platform tells them apart.
            var info = go.AddComponent<WindowsProductInfo>();
            info.ConfigurationId = DesktopPlatformData.ConfigurationId;
            info.DisplayName = Application.productName;
            info.AnalyticsName = "Hushwin";
            info.Identifier = Application.identifier;
            info.Version = Application.version;
            info.TrackingEnabled = false;
            info.PromoEnabled = false;
            // The multiplexer keeps the template, so its object must outlive scene changes.
            EngineObject.DontDestroyOnLoad(go);
            multiplexer.SetTemplate(vendor, template);
        }

        return multiplexer;
    }
}
