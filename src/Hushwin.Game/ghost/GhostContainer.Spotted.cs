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
        leaveGreetingMarker = marker;
        leaveGreetingTimer.Start(LeaveGreetShare * delay);
    }

    // The two steps of leaving a greeting, each a timer started again for every greeting.
    private readonly RoutineTimer leaveGreetingTimer;
    private readonly RoutineTimer afterGreetingTimer;
    private Transform? leaveGreetingMarker;

    public GhostContainer()
    {
        leaveGreetingTimer = new RoutineTimer(this, LeaveGreeting);
        afterGreetingTimer = new RoutineTimer(this, AfterGreeting);
    }

    private void LeaveGreeting()
    {
        var marker = leaveGreetingMarker;
        leaveGreetingMarker = null;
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
        afterGreetingTimer.Start(afterSpotDisableButtonDelay);
    }

    private void AfterGreeting()
    {
        Messenger.Broadcast(MessageTable.AFTER_SPOTTED);
        StopForcingDepth();
    }
}
