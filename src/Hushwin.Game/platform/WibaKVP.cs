namespace Wiba.Build.Runtime;

/// <summary>A custom key/value pair of a product configuration.</summary>
public sealed class WibaKVP
{
    public string Key { get; set; } = string.Empty;

    public string Value { get; set; } = string.Empty;
}
