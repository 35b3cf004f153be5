namespace Wiba.Platform.Runtime;

/// <summary>One setting of the build: its name (also its key in the persistent store), kind and default.</summary>
public sealed class WibaSetting
{
    public string Key { get; set; } = string.Empty;

    public WibaSettingType Type { get; set; }

    /// <summary>"true" means on for the toggle kinds.</summary>
    public string DefaultValue { get; set; } = string.Empty;
}
