using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A door of a room. While the child drags the ghost over it the door lights up, and it dims when the ghost goes
/// away; letting go over the door sends the ghost gliding behind it, the screen fades to black and the room behind
/// the door is shown, where the ghost comes out of the matching door. A boo or eating in the same frame as the
/// release calls the passage off.
/// </summary>
public class DoorContainer : Container, IRoomDoor
{
    public const string SwitchRoomAreaName = "AreaForSwitchRoom";
    public const string LerpColorAreaName = "AreaForLerpColor";

    /// <summary>Seconds between two looks for the ghost while it is not there yet.</summary>
    public const float GhostPollInterval = GhostContainer.InstancePollInterval;

    /// <summary>The room scene behind the door.</summary>
    public string levelToLoad = string.Empty;

    /// <summary>The door marker the ghost arrives at in that room.</summary>
    public string goToThisTransformName = string.Empty;

    /// <summary>Seconds of the fade to black before the switch.</summary>
    public float fadeTime = 0.6f;

    /// <summary>Seconds of the highlight fade.</summary>
    public float highLightLerpTime = 0.25f;

    /// <summary>The door's colour when the ghost is not over it.</summary>
    public Color lerpStartColor = Color.white;

    /// <summary>The door's colour while the ghost is over it.</summary>
    public Color lerpEndColor = Color.white;

    /// <summary>Where the ghost glides to when it passes the door.</summary>
    public Transform? behindDoorTransform;

    /// <summary>The object whose material is faded; without one, the first renderer under the door.</summary>
    public Transform? lerpTransform;

    [SerializeField]
    private float transitionSpeed = 1.75f;

    internal SwitchRoom? switchRoom;
    internal CBArea? switchRoomArea;
    internal LerpMaterialColor? lerpHighlight;
    internal ContainsTouch? containsTouch;
    internal GhostContainer? ghost;

    private Coroutine? pendingSwitch;

    // Made once, so the ghost's drag notification loses exactly this handler again.
    private Callback<VirtualTouch.VTouch>? checkContainsTouch;
    private Callback? lerpForward;
    private Callback? lerpBackward;
    private GhostContainer? subscribedGhost;

    /// <summary>The room scene the door leads to (path points and residents read it).</summary>
    public string LeadsTo => levelToLoad;

    /// <summary>A passage accepted on release waits for the end of the frame.</summary>
    public bool IsSwitchPending => pendingSwitch != null;

    public float TransitionSpeed => transitionSpeed;

    protected override void Awake()
    {
        myTransform = transform;
        switchRoom = new SwitchRoom(myTransform, levelToLoad, goToThisTransformName, fadeTime, MessageTable.FADE_TO_BLACK);
        switchRoomArea = GetCBArea(SwitchRoomAreaName);
        lerpHighlight = new LerpMaterialColor(myTransform, false, lerpStartColor, lerpEndColor, lerpTransform);
        checkContainsTouch = CheckContainsTouch;
        lerpForward = Lerp;
        lerpBackward = LerpBackwards;
    }

    protected override void OnEnable()
    {
        myTransform = transform;
        containsTouch?.Reset();
        Messenger.AddListener<VirtualTouch.VTouch>(MessageTable.RELEASE_GHOST, CheckGhostInsideOnRelease);
        Messenger.AddListener<bool>(MessageTable.BOO_BUTTON_PRESSED, StopRoomTransition);
        Messenger.AddListener(MessageTable.START_EATING_PROCESS, StopRoomTransition);
        Messenger.AddListener(MessageTable.GHOST_FORCE_RELEASED, LerpBackwardsIfEndColor);
        lerpHighlight?.ResetColor();
        StartCoroutine(FindGhost());
    }

    protected override void OnDisable()
    {
        RemoveListener<VirtualTouch.VTouch>(MessageTable.RELEASE_GHOST, CheckGhostInsideOnRelease);
        RemoveListener<bool>(MessageTable.BOO_BUTTON_PRESSED, StopRoomTransition);
        RemoveListener(MessageTable.START_EATING_PROCESS, StopRoomTransition);
        RemoveListener(MessageTable.GHOST_FORCE_RELEASED, LerpBackwardsIfEndColor);
        if (subscribedGhost != null && checkContainsTouch is not null)
        {
            subscribedGhost.MovementDelegator -= checkContainsTouch;
        }

        subscribedGhost = null;
        pendingSwitch = null;
    }

    /// <summary>
    /// "ReleaseGhost": when the finger, lifted by the ghost's float offset, is let go inside the door's switch area,
    /// the ghost is marked as passing and the passage goes ahead at the end of the frame.
    /// </summary>
    public void CheckGhostInsideOnRelease(VirtualTouch.VTouch? touch)
    {
        ghost ??= GhostContainer.instance;
        var camera = Camera.main;
        if (touch is null || ghost == null || camera == null || switchRoomArea == null)
        {
            return;
        }

        var point = camera.ScreenToWorldPoint(touch.position);
        point.Y += ghost.GetTouchOffset();
        if (!switchRoomArea.Contains(point))
        {
            return;
        }

        ghost.transitioning = true;
        if (pendingSwitch != null)
        {
            StopCoroutine(pendingSwitch);
        }

        pendingSwitch = StartCoroutine(SwitchRoomNextFrame());
    }

    /// <summary>A boo request: the passage waiting for the end of the frame is called off.</summary>
    public void StopRoomTransition(bool isVictim) => StopRoomTransition();

    /// <summary>Clears the ghost's passing mark and calls off a passage that has not begun; a begun switch goes on.</summary>
    public void StopRoomTransition()
    {
        if (ghost != null)
        {
            ghost.transitioning = false;
        }

        if (pendingSwitch != null)
        {
            StopCoroutine(pendingSwitch);
            pendingSwitch = null;
        }
    }

    // The highlight's fade, made once: the newest fade takes over from one still running, which would pull the
    // colour back.
    private readonly FrameRoutine highlightFade;

    public DoorContainer() => highlightFade = new FrameRoutine(this, HighlightStep);

    private void FadeHighlight(bool backwards)
    {
        lerpHighlight!.BeginFade(highLightLerpTime, backwards);
        highlightFade.Start();
    }

    private bool HighlightStep() => lerpHighlight is not null && lerpHighlight.FadeStep();

    /// <summary>The dragged ghost came over the door: fade to the highlight colour.</summary>
    public void Lerp()
    {
        if (lerpHighlight is not null)
        {
            FadeHighlight(false);
        }
    }

    /// <summary>The dragged ghost left the door: fade back to the rest colour.</summary>
    public void LerpBackwards()
    {
        if (lerpHighlight is not null)
        {
            FadeHighlight(true);
        }
    }

    /// <summary>"GhostForceReleased": a lit door fades back; an unlit one stays as it is.</summary>
    public void LerpBackwardsIfEndColor()
    {
        if (lerpHighlight is not null && lerpHighlight.GetCurrentColor() == lerpEndColor)
        {
            LerpBackwards();
        }
    }

    /// <summary>Every accepted drag step of the ghost: does the finger cross into or out of the highlight area?</summary>
    public void CheckContainsTouch(VirtualTouch.VTouch? touch) => containsTouch?.CheckTouchInside(touch);

    /// <summary>
    /// The end of the release frame: unless the ghost is listening for a newcomer, it glides behind the door and the
    /// room switch runs (input locked, fade to black, the room behind the door loaded) with the ghost carried over.
    /// </summary>
    private IEnumerator SwitchRoomNextFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        pendingSwitch = null;
        var traveller = ghost;
        if (traveller == null || traveller.IsListening() || switchRoom is null)
        {
            yield break;
        }

        var behind = behindDoorTransform;
        if (behind == null)
        {
            Log.Error("Door " + name + " has no behindDoorTransform; the ghost glides to the door itself");
            behind = myTransform;
        }

        Messenger.Broadcast(MessageTable.START_ROOM_TRANSITION, behind.position, transitionSpeed);
        StartCoroutine(switchRoom.SwitchRoomDelayed(new Transform?[] { traveller.transform }));
    }

    /// <summary>Looks for the ghost every <see cref="GhostPollInterval"/> s; once there, follows its drag steps.</summary>
    private IEnumerator FindGhost()
    {
        yield return GhostContainer.WaitForInstance();

        // The wait ends in the frame the ghost is set.
        ghost = GhostContainer.instance!;
        if (checkContainsTouch is not null && !ReferenceEquals(subscribedGhost, ghost))
        {
            ghost.MovementDelegator += checkContainsTouch;
            subscribedGhost = ghost;
        }

        containsTouch = new ContainsTouch(myTransform, GetCBArea(LerpColorAreaName), ghost)
        {
            TouchEnteredCallback = lerpForward,
            TouchExitedCallback = lerpBackward,
        };
    }
}
