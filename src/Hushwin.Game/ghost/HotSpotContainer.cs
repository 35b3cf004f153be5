using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A hiding place in a room (a wardrobe, a chest, the coats). While the child drags the ghost over it, it opens up
/// invitingly; dropped inside, the ghost flies to its spot and vanishes and the hotspot plays its hide loop. A boo
/// from inside closes it, and picking the ghost up again brings the ghost out. A switchable object on the same
/// object hears the ghost come and go through the two delegates.
/// </summary>
public class HotSpotContainer : Container
{
    public const string GhostSpotName = "GhostSpot";
    public const string ReleaseAreaName = "CBArea";

    /// <summary>Seconds from entering the tutorial hotspot to "GhostInTutorialHotspot".</summary>
    public const float TutorialMessageDelay = 2f;

    private static readonly WaitForSeconds TutorialMessageWait = new(TutorialMessageDelay);

    // ----- settings -----

    /// <summary>Played once when the ghost has arrived inside.</summary>
    public List<MeshAnimationAsset?>? hideGhostStartAnimations;

    /// <summary>Looped while the ghost is inside.</summary>
    public List<MeshAnimationAsset?>? hideGhostAnimations;

    /// <summary>Looped while the hotspot is closed and empty.</summary>
    public List<MeshAnimationAsset?>? resetAnimations;

    /// <summary>Played once when the hotspot closes.</summary>
    public List<MeshAnimationAsset?>? stopRevealAnimations;

    /// <summary>Played once when the dragged ghost comes over the hotspot.</summary>
    public List<MeshAnimationAsset?>? revealHotSpotAnimations;

    /// <summary>Played once when the ghost comes out (optional).</summary>
    public List<MeshAnimationAsset?>? revealMaxAnimations;

    /// <summary>The ghost may enter even when it is behind the hotspot's depth object.</summary>
    public bool canEnterFromBehind;

    /// <summary>The attic's tutorial hotspot; cleared after its first use.</summary>
    public bool tutorialhotspot;

    /// <summary>Speed of all hotspot animations.</summary>
    public float speedMultiplier = 1f;

    // ----- for a switchable object on the same object -----

    public Callback? GhostInsideHotspotDelegate;
    public Callback? GhostLeftHotspotDelegate;

    // ----- state -----

    internal Transform? ghostSpot;
    internal CBArea? releaseArea;
    internal TouchInputParser? interactTouch;
    internal DepthObjectContainer? depthObjectContainer;
    internal bool containsGhost;
    internal bool touchInside;
    internal bool disabledRelease;
    internal AnimateQueued? activeAnimator;
    internal Callback? PostAnimationDelegate;
    internal ContainsTouch? containsTouch;
    internal GhostContainer? ghost;

    internal AnimateQueued? hideStartAnimator;
    internal AnimateQueued? hideAnimator;
    internal AnimateQueued? resetAnimator;
    internal AnimateQueued? revealAnimator;
    internal AnimateQueued? revealMaxAnimator;
    internal AnimateQueued? stopRevealAnimator;

    private GhostTimer? animationTimer;

    /// <summary>Opens the hotspot to drops again once the ghost's boo is over; made with the hotspot, started by each boo.</summary>
    private readonly RoutineTimer enableReleaseTimer;
    private GhostTimer? tutorialMessageTimer;
    private Callback? hideLoop;
    private Callback? checkGhostStillThere;
    private Callback? playReset;
    private Callback<VirtualTouch.VTouch>? followDrag;
    private GhostContainer? subscribedGhost;

    public bool ContainsGhost() => containsGhost;

    /// <summary>A switchable object lets the ghost out: the hotspot no longer holds it.</summary>
    public void ReleaseGhost() => containsGhost = false;

    public HotSpotContainer() => enableReleaseTimer = new RoutineTimer(this, EnableRelease);

    protected override void Awake()
    {
        myTransform = transform;
        releaseArea = GetCBArea(ReleaseAreaName);
        BuildAnimators();
        ghostSpot = myTransform.Find(GhostSpotName);
        if (ghostSpot is null)
        {
            Log.Error("Hotspot " + name + " is missing it's GhostSpot");
        }

        interactTouch = GetComponent<TouchInputParser>();
        depthObjectContainer = GetComponent<DepthObjectContainer>();
        animationTimer = new GhostTimer(OnAnimationTimer);
        tutorialMessageTimer = new GhostTimer(BroadcastTutorialHotspot);
        hideLoop = HideLoop;
        checkGhostStillThere = CheckGhostStillThere;
        playReset = PlayReset;
        followDrag = FollowDrag;
    }

    protected override void Start() => PlayReset();

    protected override void OnEnable()
    {
        myTransform = transform;
        containsTouch?.Reset();
        Messenger.AddListener<VirtualTouch.VTouch>(MessageTable.RELEASE_GHOST, CheckGhostInside);
        Messenger.AddListener<Vector2>(MessageTable.REACHED_HOT_SPOT, AnimateHideGhost);
        Messenger.AddListener(MessageTable.SHOW_GHOST, OnShowGhost);
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, OnHiddenBoo);
        Messenger.AddListener<float>(MessageTable.ANIMATING_GHOST, DisableForTime);
        StartCoroutine(FindGhost());
    }

    protected override void OnDisable()
    {
        RemoveListener<VirtualTouch.VTouch>(MessageTable.RELEASE_GHOST, CheckGhostInside);
        RemoveListener<Vector2>(MessageTable.REACHED_HOT_SPOT, AnimateHideGhost);
        RemoveListener(MessageTable.SHOW_GHOST, OnShowGhost);
        RemoveListener(MessageTable.HIDDEN_BIG_BOO, OnHiddenBoo);
        RemoveListener<float>(MessageTable.ANIMATING_GHOST, DisableForTime);
        if (subscribedGhost != null && followDrag is not null)
        {
            subscribedGhost.MovementDelegator -= followDrag;
        }

        subscribedGhost = null;
    }

    protected override void Update()
    {
        animationTimer!.Tick();
        tutorialMessageTimer!.Tick();
        if (ghost != null && IsGhostBehindHotspot())
        {
            touchInside = false;
        }
    }

    /// <summary>
    /// Whether the ghost is behind the hotspot's furniture (and so cannot get in): never without a depth object or
    /// when the hotspot may be entered from behind.
    /// </summary>
    public bool IsGhostBehindHotspot()
    {
        if (canEnterFromBehind || depthObjectContainer == null)
        {
            return false;
        }

        var own = depthObjectContainer.GetDepthHandler();
        var ghostDepth = ghost != null ? ghost.GetDepthHandler() : null;
        return own is not null && ghostDepth is not null && ghostDepth.IsDepthAreaBehindOther(own);
    }

    /// <summary>"ReleaseGhost": the ghost was let go; if the finger, lifted by the ghost's float offset, is over the hotspot, it goes in.</summary>
    public void CheckGhostInside(VirtualTouch.VTouch? touch)
    {
        ghost ??= GhostContainer.instance;
        var camera = Camera.main;
        if (camera == null || releaseArea == null || touch is null || ghost == null)
        {
            return;
        }

        var point = camera.ScreenToWorldPoint(touch.position);
        point.Y += ghost.GetTouchOffset();
        if (releaseArea.Contains(point))
        {
            OnGhostInside();
        }
    }

    /// <summary>
    /// Takes the ghost in, unless it is behind the hotspot or drops are refused: the ghost is sent to the spot,
    /// the tutorial hotspot announces itself once, the hotspot's own touch is locked and a switchable object hears it.
    /// </summary>
    public void OnGhostInside()
    {
        if (IsGhostBehindHotspot() || disabledRelease)
        {
            return;
        }

        containsGhost = true;
        Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, ghostSpot, tutorialhotspot);
        if (tutorialhotspot)
        {
            tutorialhotspot = false;
            tutorialMessageTimer!.Start(TutorialMessageDelay);
        }

        SetOwnTouchLocked(true);
        GhostInsideHotspotDelegate?.Invoke();
    }

    /// <summary>"ReachedHotSpot": when the ghost arrived at this hotspot's spot, the hide animations play.</summary>
    public void AnimateHideGhost(Vector2 point)
    {
        if (ghostSpot == null)
        {
            return;
        }

        var spot = ghostSpot.position;
        if (!VectorMath.SamePoint(point, new Vector2(spot.X, spot.Y)))
        {
            return;
        }

        PostAnimationDelegate = hideLoop;
        if (hideStartAnimator is not null && hideStartAnimator.HasAnimations())
        {
            Play(hideStartAnimator);
            return;
        }

        PostAnimationDelegate = null;
        if (containsGhost)
        {
            Play(hideAnimator);
        }
    }

    /// <summary>The dragged ghost came over the hotspot: it opens, and checks afterwards whether the ghost is still there.</summary>
    public void AnimateRevealHotSpot()
    {
        var behind = IsGhostBehindHotspot();
        if (!behind && !containsGhost)
        {
            touchInside = true;
        }

        if (behind || containsGhost || IsActive(revealAnimator))
        {
            return;
        }

        PostAnimationDelegate = checkGhostStillThere;
        Play(revealAnimator);
    }

    /// <summary>The dragged ghost left: close, unless the reveal is still playing (its check closes it then).</summary>
    public void TouchExited()
    {
        if (!IsActive(revealAnimator) && touchInside)
        {
            AnimateStopReveal();
        }

        touchInside = false;
    }

    /// <summary>"ShowGhost": the ghost comes out of this hotspot, which opens wide.</summary>
    public void OnShowGhost()
    {
        if (!containsGhost)
        {
            return;
        }

        containsGhost = false;
        AnimateRevealMax();
    }

    /// <summary>"HiddenBigBoo": a boo from hiding closes the hotspot.</summary>
    public void OnHiddenBoo() => AnimateStopReveal();

    /// <summary>The hotspot closes: it is empty again, its own touch is free and a switchable object hears the ghost leave.</summary>
    public void AnimateStopReveal()
    {
        containsGhost = false;
        PostAnimationDelegate = null;
        SetOwnTouchLocked(false);
        if (stopRevealAnimator is not null && stopRevealAnimator.HasAnimations())
        {
            PostAnimationDelegate = playReset;
            Play(stopRevealAnimator);
        }
        else
        {
            Play(resetAnimator);
        }

        GhostLeftHotspotDelegate?.Invoke();
    }

    /// <summary>"AnimatingGhost": no drops while the ghost's boo animation plays.</summary>
    public void DisableForTime(float time)
    {
        disabledRelease = true;
        if (enableReleaseTimer.IsRunning)
        {
            // A boo on top of one still playing: the first wait to end opens the hotspot again, as each boo's own does.
            StartCoroutine(EnableReleaseAfter(time));
        }
        else
        {
            enableReleaseTimer.Start(time);
        }
    }

    private void AnimateRevealMax()
    {
        if (revealMaxAnimator is null || !revealMaxAnimator.HasAnimations())
        {
            AnimateRevealHotSpot();
            return;
        }

        touchInside = true;
        PostAnimationDelegate = checkGhostStillThere;
        Play(revealMaxAnimator);
    }

    private void CheckGhostStillThere()
    {
        if (!touchInside || IsGhostBehindHotspot())
        {
            AnimateStopReveal();
        }
    }

    private void HideLoop()
    {
        PostAnimationDelegate = null;
        if (containsGhost)
        {
            Play(hideAnimator);
        }
    }

    private void PlayReset() => Play(resetAnimator);

    /// <summary>Starts the animator and restarts the animation timer with its duration; a hotspot without art only runs the timer.</summary>
    private void Play(AnimateQueued? animator)
    {
        animator?.Animate();
        animationTimer!.Cancel();
        animationTimer.Start(animator?.AnimationToPlayDuration() ?? 0f);
        activeAnimator = animator;
    }

    private bool IsActive(AnimateQueued? animator) => animator is not null && ReferenceEquals(activeAnimator, animator);

    private void OnAnimationTimer()
    {
        activeAnimator = null;
        PostAnimationDelegate?.Invoke();
    }

    private void BroadcastTutorialHotspot() => Messenger.Broadcast(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT);

    private IEnumerator EnableReleaseAfter(float time)
    {
        yield return new WaitForSeconds(time);
        EnableRelease();
    }

    private void EnableRelease() => disabledRelease = false;

    private void SetOwnTouchLocked(bool locked)
    {
        if (interactTouch != null)
        {
            interactTouch.touchBusy = locked;
        }
    }

    private void FollowDrag(VirtualTouch.VTouch? touch) => containsTouch?.CheckTouchInside(touch);

    /// <summary>
    /// The six animators. Furniture drawn into the room has no "Animator" child: such a hotspot opens, hides and
    /// closes without art of its own (its timers still run), so only hotspots with art build them.
    /// </summary>
    private void BuildAnimators()
    {
        if (myTransform.Find(LightAnimationComponent.AnimatorChildName) is null)
        {
            return;
        }

        hideStartAnimator = Animator(hideGhostStartAnimations, false);
        hideAnimator = Animator(hideGhostAnimations, true);
        resetAnimator = Animator(resetAnimations, true);
        revealAnimator = Animator(revealHotSpotAnimations, false);
        revealMaxAnimator = revealMaxAnimations is null ? null : Animator(revealMaxAnimations, false);
        stopRevealAnimator = Animator(stopRevealAnimations, false);
    }

    private AnimateQueued Animator(List<MeshAnimationAsset?>? animations, bool loop) =>
        new(animations, myTransform, loop) { speedMultiplier = speedMultiplier };

    /// <summary>Looks for the ghost every 0.1 s; once there, follows its drag steps over the hotspot.</summary>
    private IEnumerator FindGhost()
    {
        yield return GhostContainer.WaitForInstance();

        // The wait ends in the frame the ghost is set.
        ghost = GhostContainer.instance!;
        if (followDrag is not null && !ReferenceEquals(subscribedGhost, ghost))
        {
            ghost.MovementDelegator += followDrag;
            subscribedGhost = ghost;
        }

        containsTouch = new ContainsTouch(myTransform, releaseArea, ghost)
        {
            TouchEnteredCallback = AnimateRevealHotSpot,
            TouchExitedCallback = TouchExited,
        };
    }
}
