using Wiba.Build.Runtime;

namespace Wiba.Platform.Runtime;

/// <summary>Vendor conversions and the active vendor and product information of this build.</summary>
public static class PlatformUtil
{
    private static readonly Vendor[] All = Enum.GetValues<Vendor>();

    public static Vendor ActiveVendor => PlatformAPI.Instance.GetRuntimePlatformData().Vendor;

    /// <summary>The product information of the active vendor with the platform data's configuration id.</summary>
    public static ProductInfo ActiveProductInfo =>
        PlatformSettingsMultiplexer.Instance.GetProductInfoFromPlatformData(PlatformAPI.Instance.GetRuntimePlatformData());

    public static IReadOnlyList<Vendor> AllPlatforms => All;

    /// <summary>The vendor of that number; −1 and numbers not in the table give <see cref="Vendor.Unknown"/>.</summary>
    public static Vendor IntToPlatform(int value) => Enum.IsDefined((Vendor)value) ? (Vendor)value : Vendor.Unknown;

    public static int PlatformToInt(Vendor vendor) => (int)vendor;

    /// <summary>The vendor of that name, case ignored; anything else fails with "Invalid vendor: " and the text.</summary>
    public static Vendor PlatformFromString(string text)
    {
        foreach (var v in All)
        {
            if (string.Equals(v.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return v;
            }
        }

        // No parameter name: it would append " (Parameter 'text')" to the message.
        throw new ArgumentException("Invalid vendor: " + text);
    }
}
