namespace Hushwin.Game;

public abstract partial class InteractiveObjectContainer
{
    /// <summary>How the object may be used when a room starts.</summary>
    public enum OnStart
    {
        NONE = 0,
        INTERACT = 1,
        LURE = 2,
    }

    /// <summary>How nervous the object makes a resident.</summary>
    public enum ScareLevel
    {
        NONE = 0,
        SMALL = 1,
        MEDIUM = 2,
    }

    /// <summary>What a resident is doing on the object.</summary>
    public enum InteractType
    {
        NONE = 0,
        SIT = 1,
        SLEEP = 2,
    }
}
