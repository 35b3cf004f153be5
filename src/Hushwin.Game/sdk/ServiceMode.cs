namespace Wiba.Bramble;

/// <summary>Which cross-promotion endpoints the service talks to.</summary>
public enum ServiceMode
{
    Unknown = 0,
    Local = 1,
    Debug = 2,
    Release = 3,
}
