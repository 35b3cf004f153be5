namespace Hushwin.Game;

/// <summary>A resident in the room. A door switch removes every resident that is not already on its way out.</summary>
public interface IRoomResident
{
    /// <summary>True while the resident is fleeing or already off the screen: it outlives the room it leaves.</summary>
    bool StaysThroughRoomSwitch { get; }
}
