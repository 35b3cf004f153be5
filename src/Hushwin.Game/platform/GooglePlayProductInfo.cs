namespace Wiba.Build.Runtime;

/// <summary>Product information of a Google Play build.</summary>
public class GooglePlayProductInfo : AndroidProductInfo
{
}
