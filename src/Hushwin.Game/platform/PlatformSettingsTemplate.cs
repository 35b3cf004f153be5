using Hushwin.Engine;
using Hushwin.Game;
using Wiba.Platform.Runtime;

namespace Wiba.Build.Runtime;

/// <summary>The entry of one vendor: its object carries that vendor's product information components.</summary>
public sealed class PlatformSettingsTemplate : Container
{
    public Vendor Platform;

    public ProductInfo[] ProductInfos => GetComponents<ProductInfo>();
}
