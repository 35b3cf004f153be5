using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Coming into the room through a door, the touch that boos the resident, the hint timers, and the walk to the
/// tutorial spot in the Attic.
/// </summary>
public partial class VictimContainer
{
    /// <summary>The help timer's multiplier for the second hint.</summary>
    public const float SecondHelpMultiplier = 1.5f;

    private Coroutine? doorWatch;
    private readonly FrameRoutine firstHintWatcher;
    private readonly FrameRoutine secondHintWatcher;
    private readonly RoutineTimer helpTimer;
    private int helpTimerNumber;
    private int helpTimerFinished;
    private int helpTimerRunning;

    // Where each hint watcher is: not yet looked (0), waiting for the resident to be in view (-1), or waiting for the
    // help timer of that number.
    private int firstHintStage;
    private int secondHintStage;

    // ----- walking in -----

    /// <summary>Enters the room: starts beyond a victim door (the one from <see cref="fromRoomName"/> when set) and walks to <paramref name="spawnerPos"/>.</summary>
    public void WalkIn(Vector2 spawnerPos)
    {
        state = VictimState.WALKING_IN;
        spawnedAt = transform.position;
        walkInTarget = spawnerPos;
        var door = GetValidVictimDoor(null, fromRoomName);
        if (door is null)
        {
            Log.Warning("No door tagged " + VictimDoorTag + " to walk in through; " + name + " walks in from where it stands");
        }
        else
        {
            var here = myTransform.position;
            var doorX = door.position.X;
            var x = doorX > here.X ? doorX + enterRoomOffset : doorX - enterRoomOffset;
            myTransform.position = new Vector3(x, here.Y, here.Z);
            InactivateSightTrigger();
            TakeTouch();
            StopTimer(ref doorWatch);
            doorWatch = StartCoroutine(DoorPassingWatch(doorX));
        }

        LoadAnimationsQueueMethod(WalkingSideNames, WalkToSpawnPoint, spawnerPos);
    }

    private void WalkToSpawnPoint(Vector2 spawnerPos) => WalkTo(spawnerPos, 1f, tryIdleAction);

    /// <summary>Touch stays off until the resident has passed its door.</summary>
    private IEnumerator DoorPassingWatch(float doorX)
    {
        if (doorX > 0f)
        {
            while (myTransform.position.X > doorX)
            {
                TakeTouch();
                yield return null;
            }
        }
        else
        {
            while (myTransform.position.X < doorX)
            {
                TakeTouch();
                yield return null;
            }
        }

        doorWatch = null;
        GiveTouchBack();
        ActivateSightTrigger();
    }

    /// <summary>
    /// A door tagged "VictimDoor": with <paramref name="findThis"/> the first one leading there; otherwise a random
    /// one that does not lead to <paramref name="ignoreThis"/> (the first one leading nowhere else when there is none).
    /// </summary>
    public static Transform? GetValidVictimDoor(string? ignoreThis, string? findThis)
    {
        var doors = GameObject.FindGameObjectsWithTag(VictimDoorTag);
        if (string.IsNullOrEmpty(findThis))
        {
            var candidates = new List<Transform>(doors.Length);
            foreach (var door in doors)
            {
                if (LeadsTo(door) != ignoreThis)
                {
                    candidates.Add(door.transform);
                }
            }

            if (candidates.Count > 0)
            {
                return candidates[GameRandom.Range(0, candidates.Count)];
            }
        }

        foreach (var door in doors)
        {
            if (LeadsTo(door) == findThis)
            {
                return door.transform;
            }
        }

        return null;
    }

    private static string? LeadsTo(GameObject door) => door.GetComponent<IRoomDoor>()?.LeadsTo;

    // ----- touch -----

    /// <summary>The finger was lifted on the resident: it is booed ("BooButtonPressed" with true). Lifted beside it, nothing.</summary>
    public void TouchReleased(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        if (!insideTouchArea || touchInputParser == null || touchInputParser.touchBusy)
        {
            return;
        }

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);
        TakeTouch();
        StopTimer(ref doorWatch);
    }

    /// <summary>The resident cannot be tapped.</summary>
    public void TakeTouch()
    {
        if (touchInputParser != null)
        {
            touchInputParser.touchBusy = true;
        }
    }

    /// <summary>The resident can be tapped again.</summary>
    public void GiveTouchBack()
    {
        if (touchInputParser != null)
        {
            touchInputParser.touchBusy = false;
        }
    }

    // ----- hints -----

    /// <summary>Restarts both hint watchers (never in the Attic).</summary>
    public void StartHintWatchers()
    {
        if (RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC)
        {
            return;
        }

        firstHintStage = 0;
        secondHintStage = 0;
        firstHintWatcher.Start();
        secondHintWatcher.Start();
    }

    /// <summary>Stops the help timer (a big scare); a watcher waiting for it ends without giving its hint.</summary>
    public void StopHelpTimer()
    {
        helpTimer.Stop();
        helpTimerNumber++;
    }

    /// <summary>The first hint, once the resident is in view and its help timer has run out.</summary>
    private bool WatchFirstHint()
    {
        if (firstHintStage == 0 && displayedHelp)
        {
            return false;
        }

        if (!WatchHint(ref firstHintStage, 1f))
        {
            return true;
        }

        if (helpTimerFinished == firstHintStage)
        {
            displayedHelp = true;
        }

        return false;
    }

    /// <summary>The second hint, after the first, with a longer help timer.</summary>
    private bool WatchSecondHint()
    {
        if (secondHintStage == 0 && (displayedSecondHelp || !displayedHelp))
        {
            return false;
        }

        if (!WatchHint(ref secondHintStage, SecondHelpMultiplier))
        {
            return true;
        }

        if (helpTimerFinished == secondHintStage)
        {
            displayedSecondHelp = true;
        }

        return false;
    }

    /// <summary>
    /// One frame of a hint watcher: the resident comes into view, then the help timer (started with
    /// <paramref name="multiplier"/>) runs out or is stopped or taken over. True once that has happened.
    /// </summary>
    private bool WatchHint(ref int stage, float multiplier)
    {
        if (stage <= 0)
        {
            if (!IsBodyInView())
            {
                stage = -1;
                return false;
            }

            stage = RestartHelpTimer(multiplier);
        }

        return helpTimerNumber != stage || helpTimerFinished == stage;
    }

    private int RestartHelpTimer(float multiplier)
    {
        var number = ++helpTimerNumber;
        helpTimerRunning = number;
        helpTimer.Start(multiplier * helperTimer);
        return number;
    }

    private void HelpTimeUp()
    {
        helpTimerFinished = helpTimerRunning;
        Messenger.Broadcast(MessageTable.GIVE_HELP, displayedHelp);
    }

    private void StopTimer(ref Coroutine? timer)
    {
        if (timer is not null)
        {
            StopCoroutine(timer);
            timer = null;
        }
    }

    // ----- the tutorial spot -----

    private void GoToTutorialSpot()
    {
        var spot = GameObject.FindWithTag(TutorialVictimSpotTag);
        if (spot != null)
        {
            var p = spot.transform.position;
            WalkTo(new Vector2(p.X, p.Y), 1f, tryIdleAction);
        }

        TakeTouch();
        var threshold = GameObject.FindWithTag(TutorialThresholdTag);
        StartCoroutine(WaitForTutorialThreshold(threshold != null ? threshold.transform : null));
    }

    private IEnumerator WaitForTutorialThreshold(Transform? threshold)
    {
        while (threshold is not null && threshold.gameObject != null && myTransform.position.X < threshold.position.X)
        {
            yield return null;
        }

        GiveTouchBack();
    }
}
