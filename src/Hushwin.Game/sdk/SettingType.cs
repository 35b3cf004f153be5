namespace Wiba.Bramble;

/// <summary>Kind of a registered setting, as the host's settings screen reads it.</summary>
public enum SettingType
{
    Unknown = 0,
    Toggle = 1,
    String = 2,
    ToggleAlert = 3,
}
