using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Being spotted: a resident's light cone finds the ghost in plain view, the ghost freezes, is pulled to a greeting
/// position, and after the greeting floats aside and is the child's again.
/// </summary>
public partial class GhostContainer
{
    /// <summary>Speed of the pull to the greeting position.</summary>
    public const float GreetMoveSpeed = 10f;

    /// <summary>Share of the resident's greeting delay after which the ghost leaves the greeting position.</summary>
    public const float LeaveGreetShare = 0.75f;

    /// <summary>
    /// A resident's light cone has the ghost inside. Only a ghost in plain view that is not booing, passing a door or
    /// eating is spotted: it freezes in surprise, is let go and locked, and all touch input stops for the greeting.
    /// </summary>
    public void CheckVisibleWhenSpotted()
    {
        if (!IsVisible() || isBooing || transitioning || eating)
        {
            return;
        }

        AnimateSpotted();
        Messenger.Broadcast(MessageTable.GHOST_SPOTTED);
        ForceReleaseTouch();
        LockInputs();
        VirtualTouch.inputBusy = true;
        if (smoothMover is not null)
        {
            smoothMover.movementAllowed = false;
        }
    }

    /// <summary>"SpotPosition": in front of everything, to the greeting position.</summary>
    public void GetSpotted(Transform marker, float delay)
    {
        depthHandler?.ForceToAbsoluteFront();
        if (marker != null)
        {
            MoveSmoothToPos(marker.position, GreetMoveSpeed);
        }
    }

    /// <summary>"PostSpotPosition": after the greeting the ghost floats to the marker and is free again.</summary>
    public void MoveToPostSpotPosition(Transform marker, float delay)
    {
        for (var lane = 0; lane < leaveGreetingLanes.Length; lane++)
        {
            if (!leaveGreetingLanes[lane].IsRunning)
            {
                leaveMarkers[lane] = marker;
                leaveDelays[lane] = delay;
                leaveRequests[lane]++;
                leaveGreetingLanes[lane].Start();
                return;
            }
        }

        // More greetings at once than lanes: one more routine of its own.
        StartCoroutine(LeaveGreetingRoutine(marker, delay));
    }

    // Each greeting is left on a kept routine of its own (two greetings may overlap), made with the ghost.
    private readonly RoutineLoop[] leaveGreetingLanes;
    private readonly Transform?[] leaveMarkers = new Transform?[2];
    private readonly float[] leaveDelays = new float[2];
    private readonly int[] leaveRequests = new int[2];

    public GhostContainer()
    {
        leaveGreetingLanes = [new RoutineLoop(this, () => LeaveGreetings(0)), new RoutineLoop(this, () => LeaveGreetings(1))];
        smallBooFinishedTimer = new RoutineTimer(this, BroadcastSmallBooFinished);
    }

    /// <summary>Sends "SmallBooFinished" once the button's rest after a distant boo is over.</summary>
    private readonly RoutineTimer smallBooFinishedTimer;

    /// <summary>The greetings left on one lane, one after another; a lane cut off on the way starts afresh.</summary>
    private IEnumerator LeaveGreetings(int lane)
    {
        var wait = new WaitForSeconds(0f);
        while (true)
        {
            var request = leaveRequests[lane];
            wait.Seconds = LeaveGreetShare * leaveDelays[lane];
            yield return wait;
            if (request != leaveRequests[lane])
            {
                continue;
            }

            var marker = leaveMarkers[lane];
            leaveMarkers[lane] = null;
            FloatOutOfGreeting(marker);
            wait.Seconds = afterSpotDisableButtonDelay;
            yield return wait;
            if (request != leaveRequests[lane])
            {
                continue;
            }

            EndGreeting();
            yield return RoutineLoop.Idle;
        }
    }

    private IEnumerator LeaveGreetingRoutine(Transform marker, float delay)
    {
        yield return new WaitForSeconds(LeaveGreetShare * delay);
        FloatOutOfGreeting(marker);
        yield return new WaitForSeconds(afterSpotDisableButtonDelay);
        EndGreeting();
    }

    private void FloatOutOfGreeting(Transform? marker)
    {
        if (marker != null)
        {
            var target = KeepWhollyInView(marker.position);
            MoveSmoothToPos(new Vector3(target.X, target.Y, 0f), moveOutOfGreetSpeed);
        }

        if (smoothMover is not null)
        {
            smoothMover.movementAllowed = true;
        }

        UnlockInputs();
        VirtualTouch.inputBusy = false;
    }

    private void EndGreeting()
    {
        Messenger.Broadcast(MessageTable.AFTER_SPOTTED);
        StopForcingDepth();
    }
}
