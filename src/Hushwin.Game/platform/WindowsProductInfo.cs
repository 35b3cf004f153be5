namespace Wiba.Build.Runtime;

/// <summary>Product information of a desktop build (Windows, Linux and macOS use it alike).</summary>
public class WindowsProductInfo : ProductInfo
{
}
