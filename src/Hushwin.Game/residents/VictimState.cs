namespace Hushwin.Game;

/// <summary>What a resident is doing, as far as the rest of the house needs to know.</summary>
public enum VictimState
{
    /// <summary>Standing, idling, walking or doing a short interaction.</summary>
    DEFAULT = 0,

    /// <summary>Sitting down, sitting or about to sleep.</summary>
    SITTING = 1,

    /// <summary>Took a big scare; running out of the room in view.</summary>
    SUPER_SCARED = 2,

    /// <summary>Has left the screen, or is running through a corridor.</summary>
    OFF_SCREEN = 3,

    /// <summary>Has spotted the ghost and plays the discover animation.</summary>
    GREETING = 4,

    /// <summary>Lying in bed.</summary>
    SLEEPING = 5,

    /// <summary>Entering the room through a door, not yet in view.</summary>
    WALKING_IN = 6,

    /// <summary>In the washing-hands loop.</summary>
    WASHING_HANDS = 7,

    /// <summary>Stopped in a corridor to catch breath.</summary>
    PANTING = 8,
}
