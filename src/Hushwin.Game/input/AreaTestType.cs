namespace Hushwin.Game;

/// <summary>The shape a hit area tests with.</summary>
public enum AreaTestType
{
    None = 0,
    Radius = 1,
    Box = 2,
}
