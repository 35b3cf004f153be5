using Hushwin.Engine;
using Hushwin.Game.Platform;
using Wiba.Platform.Runtime;

namespace Wiba.Build.Runtime;

/// <summary>
/// The product information of every vendor: one entry per vendor number, each carrying that vendor's product
/// information components. Loaded on first use and kept across scene changes; at run time only the
/// remote-configuration query reads it.
/// </summary>
public sealed class PlatformSettingsMultiplexer
{
    public const string ResourceName = "PlatformSettingsMultiplexer";

    private static PlatformSettingsMultiplexer? instance;

    public PlatformSettingsMultiplexer()
    {
        for (var i = 0; i < PlatformUtil.AllPlatforms.Count; i++)
        {
            templates.Add(null);
        }
    }

    /// <summary>Builds the stored object; the desktop builds carry their own product information.</summary>
    public static Func<PlatformSettingsMultiplexer> Loader { get; set; } = DesktopProductInfo.BuildMultiplexer;

    /// <summary>Entries indexed by vendor number; null where a vendor has none.</summary>
    public List<PlatformSettingsTemplate?> templates { get; } = new();

    /// <summary>The loaded multiplexer; while the application quits an empty one that is not kept.</summary>
    public static PlatformSettingsMultiplexer Instance
    {
        get
        {
            if (instance is not null)
            {
                return instance;
            }

            if (Hushwin.Engine.Runtime.Current.IsQuitting)
            {
                return new PlatformSettingsMultiplexer();
            }

            instance = Loader();
            return instance;
        }
    }

    public static void ResetForNewRun() => instance = null;

    public PlatformSettingsTemplate? GetActiveTemplate() => GetTemplate(PlatformUtil.ActiveVendor);

    /// <summary>The entry of a vendor; none for <see cref="Vendor.Unknown"/> or a vendor without one.</summary>
    public PlatformSettingsTemplate? GetTemplate(Vendor vendor)
    {
        var index = (int)vendor;
        if (vendor == Vendor.Unknown || index < 0 || index >= templates.Count)
        {
            return null;
        }

        var entry = templates[index];
        return entry == null ? null : entry;
    }

    /// <summary>Replaces the entry of a vendor (the template's own platform decides nothing here).</summary>
    public void SetTemplate(Vendor vendor, PlatformSettingsTemplate? template)
    {
        var index = (int)vendor;
        if (index < 0 || index >= templates.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(vendor), "No entry for vendor number " + index);
        }

        templates[index] = template;
    }

    public T[] GetComponents<T>()
        where T : class => GetComponents<T>(PlatformUtil.ActiveVendor);

    public T[] GetComponents<T>(Vendor vendor)
        where T : class
    {
        var template = GetTemplate(vendor);
        return template is null ? Array.Empty<T>() : template.GetComponents<T>();
    }

    public T? GetComponent<T>()
        where T : class => GetComponent<T>(PlatformUtil.ActiveVendor);

    public T? GetComponent<T>(Vendor vendor)
        where T : class
    {
        var template = GetTemplate(vendor);
        return template?.GetComponent<T>();
    }

    /// <summary>The product information of the record's vendor whose configuration id is the record's.</summary>
    public ProductInfo GetProductInfoFromPlatformData(PlatformData data)
    {
        var infos = GetComponents<ProductInfo>(data.Vendor);
        foreach (var info in infos)
        {
            if (info.ConfigurationId == data.ConfigurationId)
            {
                return info;
            }
        }

        throw new InvalidOperationException("Could not find product info with with config id " + data.ConfigurationId + ". Prefabs search: " + infos.Length);
    }
}
