using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The little lamp in the tutorial attic, the first thing the child taps. The first release on it lights the room
/// and brings the ghost out ("AtticLampTurnedOn"); after that it does nothing, the lamp stays on.
/// </summary>
public class TutorialLampContainer : Container
{
    /// <summary>
    /// The room's base light level once the lamp is on. A house whose light colour is bright can set a lower
    /// level, so the lit attic is not washed out.
    /// </summary>
    public float litLightLevel = 2f;

    /// <summary>The lamp's touch parser, on the same object.</summary>
    public TouchInputParser? touchInputParser;

    // Made once, so taking it off the parser again finds the same delegate.
    private Callback<VirtualTouch.VTouch?, bool>? releaseHandler;
    private bool used;

    /// <summary>True once the lamp has been turned on.</summary>
    public bool IsUsed => used;

    protected override void Start()
    {
        myTransform = transform;
        touchInputParser = GetComponent<TouchInputParser>();
        if (touchInputParser == null)
        {
            Log.Error(name + " has no TouchInputParser, the tutorial lamp cannot be turned on");
            return;
        }

        if (!used)
        {
            releaseHandler ??= OnRelease;
            touchInputParser.OnRelease += releaseHandler;
        }
    }

    /// <summary>The child let go of the lamp: light the room, stop listening, let the ghost out.</summary>
    public void OnRelease(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        if (used)
        {
            return;
        }

        used = true;
        var room = RoomsHandler.activeRoom;
        if (room != null)
        {
            room.baseLightLevel = litLightLevel;
            room.SetToBaseLightLevel();
        }
        else
        {
            Log.Warning(name + " was turned on with no room in play; the light level stays as it is");
        }

        if (touchInputParser != null && releaseHandler is not null)
        {
            touchInputParser.OnRelease -= releaseHandler;
        }

        Messenger.Broadcast(MessageTable.ATTIC_LAMP_TURNED_ON);
    }
}
