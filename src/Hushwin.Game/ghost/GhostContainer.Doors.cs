using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Doors and room switches: the ghost glides behind a door, is told the marker it enters the next room at, and
/// when the screen clears it appears on that marker and glides out to the marker's "Finish" partner. Each room
/// entry then sets the ghost up for that room, and the first normal room after the play time ran out ends play.
/// </summary>
public partial class GhostContainer : IRoomTraveller
{
    public const string DoorFinishSuffix = "Finish";

    /// <summary>Where a copy of <see cref="sessionEndTemplate"/> is placed when play ends.</summary>
    public static readonly Vector3 SessionEndPosition = new(-6f, 0f, -2.5f);

    /// <summary>Forced depth on the eastern stairs.</summary>
    public const float StairsEastDepth = -2.2f;

    /// <summary>Forced depth in the other hallways.</summary>
    public const float HallwayDepth = -1.8f;

    /// <summary>Name of the door marker the ghost enters the next room at.</summary>
    public string? moveToTransformName;

    private GhostTimer? doorGlideTimer;

    /// <summary>Sets the marker the ghost enters the next room at.</summary>
    public void UpdateDoorName(string? doorName) => moveToTransformName = doorName;

    /// <summary>A door switch names the marker of the next room where the ghost appears.</summary>
    public void MoveToEntryNode(string entryNodeName) => UpdateDoorName(entryNodeName);

    /// <summary>"StartRoomTransition": a door takes the ghost; it glides behind the door at the door's speed.</summary>
    public void StartRoomTransition(Vector3 target, float speed)
    {
        transitioning = true;
        listenReady = false;
        depthHandler?.InitDepth();
        MoveSmoothToPos(target, speed);
    }

    /// <summary>"Pre Switch Room": the room's big boo and success animations go, and so do the power-up's particles.</summary>
    public void PreSwitchRoom(CRoom room)
    {
        DropRoomAnimators();
        OnTurnOffFloatParticles();
    }

    /// <summary>
    /// "FadeToClear": the screen clears in the new room. The ghost appears at once on its entry marker and, after
    /// <see cref="afterFadeDelay"/>, glides out to the marker's "Finish" partner. A missing marker leaves it where it is.
    /// </summary>
    public void ForceToDoor(float fadeTime)
    {
        if (doorMover is null)
        {
            return;
        }

        transitioning = false;
        listenReady = true;
        if (!string.IsNullOrEmpty(moveToTransformName))
        {
            doorMover.MoveToTransformOfName(moveToTransformName);
        }

        doorGlideTimer?.Start(afterFadeDelay);
    }

    /// <summary>
    /// "Switched Room": the set-up for the room just entered. A fresh big boo and success animation; the hallway
    /// depths; the room's bounds; a mouth left open with no food in reach closes; and the end of play, if it is due.
    /// </summary>
    public void PostSwitchedRoom()
    {
        if (ghostAnimations is null)
        {
            return;
        }

        var room = RoomsHandler.CurrentRoomName();
        if (awaitingFirstRoom && room is not null)
        {
            EnterFirstRoom(room);
        }

        BuildRoomAnimators();
        ForceRoomDepth(room);
        SetMovementBounds();
        if (!IsFoodBeingDragged() && activeAnimator is not null
            && (ReferenceEquals(activeAnimator, openMouthStartAnimator) || ReferenceEquals(activeAnimator, openMouthLoopAnimator)))
        {
            animationBusy = false;
            AnimateIdle();
        }

        if (RoomsHandler.sessionEnding && RoomsHandler.IsNormalRoomName(room))
        {
            EndPlay();
        }

        listenReady = true;
    }

    /// <summary>Hallways force the ghost's depth (the eastern stairs further forward); other rooms let it follow its position.</summary>
    private void ForceRoomDepth(string? room)
    {
        if (depthHandler is null)
        {
            return;
        }

        if (string.Equals(room, RoomsHandler.STAIRS_EAST, StringComparison.Ordinal))
        {
            depthHandler.ForceToValue(StairsEastDepth);
        }
        else if (RoomsHandler.IsHallwayName(room))
        {
            depthHandler.ForceToValue(HallwayDepth);
        }
        else
        {
            depthHandler.StopForcingDepth();
        }
    }

    /// <summary>Play has ended: everything stops, the end scene appears and the ghost stays locked, asleep.</summary>
    private void EndPlay()
    {
        Messenger.Broadcast(MessageTable.END_ALL_THINGS);
        if (sessionEndTemplate != null)
        {
            Instantiate(sessionEndTemplate, SessionEndPosition, Quaternion.Identity);
        }
        else
        {
            Log.Warning("The ghost has no sessionEndTemplate to show at the end of play");
        }

        LockInputs();
        Messenger.Broadcast(MessageTable.GHOST_ASLEEP);
    }

    /// <summary>
    /// The door glide timer ran out: out of the door to its "Finish" marker, if the room has one, and no further
    /// than where all of the ghost is seen (a door kept at the screen's edge has its marker near that edge).
    /// </summary>
    // The finish marker's name of each door, made once: a door passed again looks it up without a new string.
    private readonly Dictionary<string, string> finishNames = new(StringComparer.Ordinal);

    private string FinishNameOf(string doorName)
    {
        if (!finishNames.TryGetValue(doorName, out var finishName))
        {
            finishName = doorName + DoorFinishSuffix;
            finishNames.Add(doorName, finishName);
        }

        return finishName;
    }

    private void OnDoorGlideTimer()
    {
        if (string.IsNullOrEmpty(moveToTransformName))
        {
            return;
        }

        var finish = GameObject.Find(FinishNameOf(moveToTransformName));
        if (finish != null)
        {
            MoveSmoothToPos(KeepWhollyInView(finish.transform.position), doorTransitionSpeed);
        }
    }
}
