namespace Wiba.Bramble;

/// <summary>A setting offered on the host's settings screen.</summary>
public class Setting
{
    public Setting(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public virtual SettingType Type => SettingType.Unknown;

    public virtual object? DefaultValue => null;
}

/// <summary>An on/off setting.</summary>
public class ToggleSetting : Setting
{
    public ToggleSetting(string name, bool defaultValue)
        : base(name)
    {
        Default = defaultValue;
    }

    public bool Default { get; }

    public override SettingType Type => SettingType.Toggle;

    public override object? DefaultValue => Default;
}

/// <summary>An on/off setting whose change the host confirms with an alert.</summary>
public sealed class ToggleAlertSetting : ToggleSetting
{
    public ToggleAlertSetting(string name, bool defaultValue)
        : base(name, defaultValue)
    {
    }

    public override SettingType Type => SettingType.ToggleAlert;
}

/// <summary>A text setting.</summary>
public sealed class StringSetting : Setting
{
    public StringSetting(string name, string defaultValue)
        : base(name)
    {
        Default = defaultValue;
    }

    public string Default { get; }

    public override SettingType Type => SettingType.String;

    public override object? DefaultValue => Default;
}
