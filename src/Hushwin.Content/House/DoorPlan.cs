using System.Numerics;

namespace Hushwin.Content.House;

/// <summary>
/// A door of a room: which side of the room it is on (its entry node is "Room.Side"), where it leads (the room and
/// the side of the door there, whose entry node the ghost arrives at), where it stands (the centre of its bottom
/// edge) and how big it is. Residents walk in and run out through doors tagged "VictimDoor".
/// </summary>
public sealed record DoorPlan(string Side, string TargetRoom, string TargetSide, Vector2 Position, DoorStyle Style)
{
    public bool VictimDoor { get; init; } = true;

    /// <summary>Side doors of corridors keep to the screen edge on wide screens.</summary>
    public bool KeepAtScreenEdge { get; init; }

    public Vector2 Size { get; init; } = Style switch
    {
        DoorStyle.Back => new Vector2(0.85f, 1.7f),
        DoorStyle.FloorHatch => new Vector2(1.3f, 0.35f),
        _ => new Vector2(0.5f, 2.0f),
    };

    /// <summary>The name of the door object in its room.</summary>
    public string ObjectName => "Door" + Side;

    /// <summary>The entry node of the room behind the door, the one the ghost arrives at.</summary>
    public string TargetNode => TargetRoom + "." + TargetSide;

    public float FadeTime { get; init; } = 0.6f;
}
