namespace Hushwin.Game;

/// <summary>Which way the smooth mover faces.</summary>
public enum HorizontalDirection
{
    RIGHT = 0,
    LEFT = 1,
}
