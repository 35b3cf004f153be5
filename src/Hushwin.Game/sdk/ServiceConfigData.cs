namespace Wiba.Bramble;

/// <summary>The answer of the first call: the publisher's apps.</summary>
public sealed class ServiceConfigData
{
    public List<App> Apps { get; set; } = new();
}
