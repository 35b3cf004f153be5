namespace Wiba.Build.Runtime;

/// <summary>Value kind of a remote-configuration entry.</summary>
public enum WibaConfigType
{
    String = 0,
    Boolean = 1,
    Number = 2,
}
