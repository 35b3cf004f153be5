namespace Hushwin.Game;

/// <summary>A door of a room, as the path points see it: the room scene it leads to.</summary>
public interface IRoomDoor
{
    string LeadsTo { get; }
}
