namespace Hushwin.Game;

public partial class LureContainer
{
    /// <summary>What a switchable object does when switched on and when a resident reaches it.</summary>
    public enum Interaction
    {
        SIMPLE_LURE = 0,
        LOOPING = 1,
        DANCE = 2,
        LOW = 3,
        SIT = 4,
        SIT_PROFILE = 5,
        NERVOSITY = 6,
        ADVANCED_ANIMATION = 7,
        COSMETIC = 8,
        BUCKET = 9,
    }
}
