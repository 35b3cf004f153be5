namespace Hushwin.Game;

/// <summary>Which set of phase handlers a touch parser uses.</summary>
public enum ParseType
{
    /// <summary>Buttons and taps: pick, move, hold and a release that can be cancelled by moving or holding.</summary>
    Press = 0,

    /// <summary>Dragging: moves after a delay or threshold, and swipes.</summary>
    Move = 1,
}
