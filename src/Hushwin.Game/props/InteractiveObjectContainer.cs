using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Base of everything in a room that a resident walks to and deals with: the switchable props and the bed. It keeps
/// the spots a resident walks to (the last one is where it arrives), knows whether a resident sits or sleeps on it,
/// and may be switched on by the room when a resident spawns.
/// </summary>
public abstract partial class InteractiveObjectContainer : Container, IRandomlySwitchedProp
{
    /// <summary>Two 2-D points closer than this (squared) are the same point.</summary>
    public const float SamePointSquared = 1e-10f;

    /// <summary>The tag of the one resident in the house.</summary>
    public const string VictimTag = "Victim";

    /// <summary>How the object may be used when a room starts.</summary>
    public OnStart onStart = OnStart.NONE;

    public ScareLevel scareLevel = ScareLevel.NONE;

    /// <summary>The path a resident walks to the object; the last one is the final spot.</summary>
    public Transform[]? interactSpots;

    /// <summary>The path used instead when the object stands left of the resident.</summary>
    public Transform[]? interactSpotsToTheRight;

    /// <summary>Being lured makes the resident nervous.</summary>
    public bool scareOnLure = true;

    /// <summary>Seconds from switching on to calling the residents.</summary>
    public float nervousDelay;

    /// <summary>Lock the object's touch while a resident sits on it.</summary>
    public bool disableTouchOnSit;

    /// <summary>Seconds a resident stays seated before it is sent up; 0 keeps it seated.</summary>
    public float riseAfterSeconds;

    /// <summary>Residents sit on it from the side.</summary>
    public bool sitFromSide;

    /// <summary>The spot list in use.</summary>
    public Transform[]? currentInteractSpots;

    public InteractType victimInteractingOnMe = InteractType.NONE;

    /// <summary>The object's main touch parser.</summary>
    public TouchInputParser? touchInputParser;

    /// <summary>A disabled object, and one that may be used at the start, can be switched on by the room.</summary>
    public bool MayBeSwitchedOn => !enabled || onStart != OnStart.NONE;

    public abstract void StartOn();

    public abstract bool IsTurnedOn();

    public abstract bool IsCosmetic();

    public abstract bool IsLuring();

    /// <summary>Sends a seated resident up after a while; the base keeps it seated.</summary>
    public virtual void RiseAfterSeconds()
    {
    }

    /// <summary>The last of <see cref="interactSpots"/>: where a resident arrives; null without spots.</summary>
    public Transform? GetFinalInteractSpot()
    {
        var spots = interactSpots;
        return spots is { Length: > 0 } ? spots[^1] : null;
    }

    public Transform[]? GetInteractSpots() => currentInteractSpots;

    /// <summary>
    /// Takes the spots to the right when there is a resident, such spots exist and the object stands left of the
    /// resident; otherwise the normal spots.
    /// </summary>
    public void UpdateInteractSpots()
    {
        var resident = GameObject.FindWithTag(VictimTag);
        var right = interactSpotsToTheRight;
        currentInteractSpots = resident != null && right is { Length: > 0 } && myTransform.position.X < resident.transform.position.X
            ? right
            : interactSpots;
    }

    public Transform[]? UpdateAndGetInteractSpots()
    {
        UpdateInteractSpots();
        return currentInteractSpots;
    }

    /// <summary>A resident reached <paramref name="position"/>; it sits down when that is the final spot.</summary>
    public void Sit(Vector2 position)
    {
        if (IsFinalSpot(position))
        {
            Sit();
        }
    }

    /// <summary>A resident sits down on the object: it is told to sit and the object stops luring.</summary>
    public void Sit()
    {
        victimInteractingOnMe = InteractType.SIT;
        Messenger.Broadcast(MessageTable.START_SIT_INTERACT, sitFromSide);
        BroadcastStopLure();
        if (disableTouchOnSit)
        {
            LockTouch();
        }

        RiseAfterSeconds();
    }

    /// <summary>True when <paramref name="point"/> is the final spot (squared 2-D distance below 1e-10).</summary>
    protected bool IsFinalSpot(Vector2 point)
    {
        var final = GetFinalInteractSpot();
        if (final is null || final.gameObject == null)
        {
            return false;
        }

        var p = final.position;
        return Vector2.DistanceSquared(new Vector2(p.X, p.Y), point) < SamePointSquared;
    }

    protected void BroadcastStopLure() => Messenger.Broadcast(MessageTable.STOP_LURE, currentInteractSpots ?? Array.Empty<Transform>());

    /// <summary>Locks the child's touch on the object (a resident sits on it).</summary>
    protected virtual void LockTouch()
    {
        if (touchInputParser != null)
        {
            touchInputParser.touchBusy = true;
        }
    }
}
