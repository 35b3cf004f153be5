namespace Wiba.Bramble;

/// <summary>One app of the publisher, as the web service lists it and the host marks it installed.</summary>
public sealed class App
{
    public string BundleId { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public bool Installed { get; set; }

    public string UrlScheme { get; set; } = string.Empty;

    public string CompanyName { get; set; } = string.Empty;
}
