namespace Hushwin.Game;

/// <summary>
/// Something that follows the player through a door into the next room (the ghost). A door switch hands it the
/// name of the node in the new room where it should place itself.
/// </summary>
public interface IRoomTraveller
{
    void MoveToEntryNode(string entryNodeName);
}
