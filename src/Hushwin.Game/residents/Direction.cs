namespace Hushwin.Game;

/// <summary>The bits a direction set notes for each loaded direction; left and right share one bit.</summary>
[Flags]
public enum Direction
{
    NONE = 0,
    AWAY = 1,
    TOWARDS = 2,
    RIGHT = 4,
    LEFT = 4,
}
