namespace Hushwin.Content.House;

/// <summary>How the game treats a room: the attic tutorial, the five rooms residents live in, the closet, the corridors.</summary>
public enum RoomKind
{
    Tutorial,
    Normal,
    Special,
    Hallway,
}
