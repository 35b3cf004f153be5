namespace Wiba.Build.Runtime;

/// <summary>One remote-configuration value a product asks the host for, with its default.</summary>
public sealed class WibaRemoteConfig
{
    public string Key { get; set; } = string.Empty;

    public WibaConfigType Type { get; set; }

    public string DefaultValue { get; set; } = string.Empty;
}
