namespace Wiba.Platform.Runtime;

/// <summary>Kind of a setting offered on the host's settings screen, as stored in platform data.</summary>
public enum WibaSettingType
{
    Toggle = 0,
    String = 1,
    ToggleAlert = 2,
    Unknown = 3,
}
