namespace Wiba.Build.Runtime;

/// <summary>Product information of an iOS build.</summary>
public class iOSProductInfo : ProductInfo
{
}
