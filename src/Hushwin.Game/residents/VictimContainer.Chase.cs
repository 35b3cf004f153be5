using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// After the flight: the resident leaves the screen and is removed a little later, unless the ghost follows it
/// through the door. Then it runs on through the corridors, arrives in the next room (panting when it got there
/// first), or, chased into a room for the last time, runs out of the house for good.
/// </summary>
public partial class VictimContainer
{
    /// <summary>Seconds a resident that left the screen waits for the ghost before it is removed.</summary>
    public const float RemoveAfterLeavingScreen = 5f;

    /// <summary>A corridor run starts this far along the path when the resident left the room first, else behind it.</summary>
    public const float AheadTimeBase = 1f;
    public const float BehindTimeBase = -1.5f;

    /// <summary>The touch goes before the end of the panting by this many medium-scare delays.</summary>
    public const float PantingTouchLead = 1.5f;

    private Callback<CRoom>? preSwitchRoomAction;
    private Callback? switchedRoomAction;
    private Callback<bool>? doneFadingAction;
    private Callback? hallwayPantingAction;
    private Callback? startHallwayPantingAction;
    private Callback? endOfPantingAction;
    private Callback? pantOnArrivalAction;
    private Callback? markLeftRoomFirstAction;
    private Callback? takeTouchAction;
    private Coroutine? removalTimer;
    private readonly List<IResidentSpawnPoint> spawnPointSearch = new();

    /// <summary>The resident is on its way out of the game (destroyed at the end of the frame); it reacts to nothing more.</summary>
    private bool removed;

    private void CacheChaseActions()
    {
        preSwitchRoomAction ??= PreSwitchRoom;
        switchedRoomAction ??= SwitchedRoom;
        doneFadingAction ??= DoneFading;
        hallwayPantingAction ??= HallwayPanting;
        startHallwayPantingAction ??= StartHallwayPanting;
        endOfPantingAction ??= EndOfPanting;
        pantOnArrivalAction ??= PantOnArrival;
        markLeftRoomFirstAction ??= MarkLeftRoomFirst;
        takeTouchAction ??= TakeTouch;
    }

    private void AddChaseListeners()
    {
        Messenger.AddListener(MessageTable.PRE_SWITCH_ROOM, preSwitchRoomAction!);
        Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, switchedRoomAction!);
        Messenger.AddListener(MessageTable.DONE_FADING, doneFadingAction!);
    }

    private void RemoveChaseListeners()
    {
        RemoveListener(MessageTable.PRE_SWITCH_ROOM, preSwitchRoomAction!);
        RemoveListener(MessageTable.POST_SWITCH_ROOM, switchedRoomAction!);
        RemoveListener(MessageTable.DONE_FADING, doneFadingAction!);
    }

    // ----- off the screen -----

    partial void OnWentOffScreen()
    {
        if (state == VictimState.OFF_SCREEN)
        {
            return;
        }

        leftRoomFirst = true;
        StopTimer(ref removalTimer);
        removalTimer = StartCoroutine(RemoveAfter(RemoveAfterLeavingScreen));
        Messenger.Broadcast(MessageTable.AFTER_SCARE);
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, victimName);
        state = VictimState.OFF_SCREEN;
        if (RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC && run is not null)
        {
            run.SetSpeedX(2f * AtticCameraContainer.moveSpeed);
        }
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        removalTimer = null;
        RoomsHandler.SetVictimsInRooms(null, victimName, spawnRoomName);
        RemoveResident();
    }

    // ----- the ghost goes through a door -----

    /// <summary>"Pre Switch Room": the ghost enters <paramref name="room"/>. Only a resident it follows lives on.</summary>
    public void PreSwitchRoom(CRoom room)
    {
        if (removed)
        {
            return;
        }

        UnloadRoomSpecificAnims();
        StopTimer(ref removalTimer);
        var entered = room != null ? room.gameObject.name : null;
        if (entered != goingToRoomName)
        {
            RoomsHandler.SetVictimsInRooms(null, victimName, fromRoomName);
            RemoveResident();
            return;
        }

        if (pathFinder is not null && pathFinder.HasPoints(room))
        {
            return;
        }

        chasedToNewRoomCount++;
        if (chasedToNewRoomCount < maxNumberOfChases)
        {
            return;
        }

        LeaveHouse(entered);
    }

    /// <summary>
    /// Chased into a room for the last time: the family is placed anew without this resident in
    /// <paramref name="roomName"/> (the room the ghost enters), and a runner plays it out through a door.
    /// </summary>
    private void LeaveHouse(string? roomName)
    {
        var nextHere = string.IsNullOrEmpty(ForceVictimDebug.nextForceVictim) ? null : ForceVictimDebug.nextForceVictim;
        RoomsHandler.SetVictimsInRooms(null, victimName, roomName, nextHere);
        if (RoomsHandler.isLowMemoryDevice)
        {
            RemoveResident();
            Resources.UnloadUnusedAssets();
            return;
        }

        var door = GetValidVictimDoor(fromRoomName, null) ?? GetValidVictimDoor(null, fromRoomName);
        RunOutOfDoorAnimatorContainer? runner = null;
        if (door is null)
        {
            Log.Warning("No door tagged " + VictimDoorTag + " for " + victimName + " to leave the house through");
        }
        else if (runOutTemplate == null)
        {
            Log.Warning(victimName + " has no runner to leave the house with");
        }
        else
        {
            var made = Instantiate(runOutTemplate.gameObject);
            runner = made.GetComponent<RunOutOfDoorAnimatorContainer>();
            if (runner == null)
            {
                Log.Error("The runner template " + runOutTemplate.name + " has no RunOutOfDoorAnimatorContainer");
                Destroy(made);
            }
        }

        var bundle = myAssetBundle;
        chasedDown = runner != null;
        RemoveResident();
        Resources.UnloadUnusedAssets();
        if (runner != null)
        {
            var animation = door!.position.X > 0f ? VictimMetaData.RUNNING_RIGHT : VictimMetaData.RUNNING_LEFT;
            runner.Initialize(door, runSpeedX, bundle, animation, victimName ?? string.Empty);
        }
    }

    /// <summary>"Switched Room": the chase goes on in the new room, through its corridor or into it.</summary>
    public void SwitchedRoom()
    {
        if (run is not null)
        {
            run.ReachedFinalPathPoint = markLeftRoomFirstAction;
        }

        RoomsHandler.dontSpawnThisVictim = victimName;
        if (removed)
        {
            return;
        }

        if (state == VictimState.SUPER_SCARED)
        {
            state = VictimState.OFF_SCREEN;
        }

        // A resident that is not fleeing has nowhere to arrive.
        if (string.IsNullOrEmpty(goingToRoomName) || RoomsHandler.CurrentRoomName() != goingToRoomName)
        {
            return;
        }

        if (RoomHasPathPoints())
        {
            RunThroughCorridor();
            return;
        }

        RoomsHandler.dontSpawnThisVictim = null;
        Arrive();
    }

    private void DoneFading(bool isBlack)
    {
        if (isBlack && run is not null)
        {
            run.ReachedFinalPathPoint = null;
        }
    }

    private void MarkLeftRoomFirst() => leftRoomFirst = true;

    // ----- the corridor -----

    /// <summary>Runs the corridor's path from the door it came in by to a door that leads on.</summary>
    private void RunThroughCorridor()
    {
        var door = GetValidVictimDoor(fromRoomName, null) ?? GetValidVictimDoor(null, fromRoomName);
        if (door is null || pathFinder is null || run is null)
        {
            Log.Warning("No door tagged " + VictimDoorTag + " in " + RoomsHandler.CurrentRoomName() + " for " + victimName + " to run on to");
            return;
        }

        goingToRoomName = LeadsTo(door.gameObject);
        var path = pathFinder.GetPathAndSetDistance(fromRoomName, goingToRoomName);
        var wasFirst = leftRoomFirst;
        leftRoomFirst = false;
        BasicSetup();
        run.StopMoving();
        fromRoomName = RoomsHandler.CurrentRoomName();
        StartCoroutine(run.DoPathMove(wasFirst ? AheadTimeBase : BehindTimeBase, path, 1f));
    }

    /// <summary>The running mover reached a panting point: the resident catches its breath unless the ghost is close.</summary>
    private void HallwayPanting()
    {
        if (run is null)
        {
            return;
        }

        if (distanceToGhost < CloseGhostDistance)
        {
            run.SetPanting(false);
            return;
        }

        state = VictimState.PANTING;
        GiveTouchBack();
        LoadAnimationsQueueMethod(VictimMetaData.PANTING, startHallwayPantingAction!);
    }

    private void StartHallwayPanting()
    {
        SetLightLayerBehind(false);
        PostAnimationDelegate = endOfPantingAction;
        StartAnimationStep(pantingAnimator);

        // The touch goes a little before the end, so a late boo does not catch the resident running on.
        DelayDelegate = takeTouchAction;
        var duration = pantingAnimator?.AnimationToPlayDuration() ?? 0f;
        StartDelay(MathF.Max(0f, duration - PantingTouchLead * mediumScareDelay));
    }

    private void EndOfPanting()
    {
        state = VictimState.OFF_SCREEN;
        run?.SetPanting(false);
    }

    // ----- arriving in the next room -----

    private void Arrive()
    {
        var spawnPoint = FindResidentSpawnPoint();
        storeTransforms?.Clear();
        if (spawnPoint == null || chasedToNewRoomCount >= maxNumberOfChases)
        {
            RoomsHandler.SetVictimsInRooms(null, victimName, spawnRoomName);
            RemoveResident();
            return;
        }

        var room = RoomsHandler.CurrentRoomName();
        RoomsHandler.SetVictimsInRooms(room, victimName);
        state = VictimState.DEFAULT;
        goingToRoomName = null;
        BasicSetup();
        CalmDown();
        run?.StopMoving();
        walk?.StopMoving();
        backTrack?.StopMoving();
        var spawnAt = spawnPoint.transform.position;
        myTransform.position = spawnAt;
        depthComponent?.InitDepth();
        if (leftRoomFirst)
        {
            ActivateSightTrigger();
            if (RoomsHandler.isLowMemoryDevice)
            {
                TryIdle();
            }
            else
            {
                state = VictimState.DEFAULT;
                LoadAnimationsQueueMethod(VictimMetaData.PANTING, pantOnArrivalAction!);
            }
        }
        else
        {
            WalkIn(new Vector2(spawnAt.X, spawnAt.Y));
        }

        fromRoomName = null;
        LoadNewRoomSpecificAnims();
        StartHintWatchers();
        storeTransforms?.Clear();
        backTrackPositions.Clear();
    }

    private void PantOnArrival()
    {
        PostAnimationDelegate = tryIdleAction;
        StartAnimationStep(pantingAnimator);
    }

    private Component? FindResidentSpawnPoint()
    {
        Runtime.Current.CollectComponents(spawnPointSearch);
        Component? found = null;
        for (var i = 0; i < spawnPointSearch.Count; i++)
        {
            if (spawnPointSearch[i].SpawnsResidents && spawnPointSearch[i] is Component point && point != null)
            {
                found = point;
                break;
            }
        }

        spawnPointSearch.Clear();
        return found;
    }

    /// <summary>The resident goes: it reacts to nothing more and is destroyed at the end of the frame.</summary>
    private void RemoveResident()
    {
        removed = true;
        Destroy(gameObject);
    }
}
