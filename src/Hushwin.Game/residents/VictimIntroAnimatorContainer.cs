using System.Collections;
using FennEngine;
using Hushwin.Engine;
using Wiba.Bramble;

namespace Hushwin.Game;

/// <summary>
/// The residents' side of the title screen: a loading indicator while their bundles open, then (after the intro
/// ghost's entrance) the play button and logo slide in, the old man is booed and runs off, and a looping parade
/// of residents runs across the screen, each chased by the ghost. Every resident plays on one performer, this
/// component's own node. "StartButtonPressed" ends it all. The class is split by concern into
/// VictimIntroAnimatorContainer.*.cs files; this file holds the settings, the state and the running order.
/// </summary>
public partial class VictimIntroAnimatorContainer : Container
{
    public const float ShowUpTime = 1.5f;
    public const float GhostGoalScale = 1.5f;
    public const float GhostGoalTime = 0.4f;
    public const float MusicFadeTime = 0.25f;
    public const float FirstRunGhostDelay = 0.15f;
    public const int FirstRunGhostFrame = 4;
    public const int ParadeGhostFrame = 20;

    private const float AfterLoaderDelay = 0.15f;
    private const float BeforeTurnDelay = 0.65f;
    private const float BeforeBooDelay = 0.85f;

    public Transform? introGhostTransform;
    public Transform? playButtonTransform;
    public Transform? logoTransform;
    public Transform? ghostGoalSpot;
    public Transform? ghostStartSpot;
    public Transform? victimStartSpot;

    /// <summary>A coloured overlay that fades out while the ghost arrives.</summary>
    public Renderer? ghostFadeRenderer;

    public Color introFadeColor = new(0f, 0f, 0f, 1f);

    /// <summary>The loading indicator: one frame per loading step.</summary>
    public MeshAnimationAsset? loaderAsset;

    public MeshAnimator? loaderAnimator;

    /// <summary>Growth rate of the ghost's chase speed, per second.</summary>
    public float ghostAcceleration;

    public float firstScareDelay;
    public float beforeRunDelay;

    public float oldManRunLeftTime;
    public float oldManRunLeftSpeed;

    public float oldManRunRightTime;
    public float oldManRunRightSpeed;
    public float oldManRunRightGhostDelay;

    /// <summary>Where the old man's parade run starts (the performer) and where the ghost waits for him.</summary>
    public Vector3 oldManRunRightStart = new(-8f, 0f, -1.7f);
    public Vector3 oldManRunRightGhostStart = new(-6.3f, 0f, -1.7f);

    public float womanRunRightTime;
    public float womanRunRightSpeed;
    public float womanRunRightGhostDelay;
    public float womanRunRightY;
    public float womanRunRightScale;

    public float twinsRunningLeftTime;
    public float twinsRunningLeftSpeed;
    public float twinsRunningLeftGhostDelay;
    public float twinsRunningLeftY;
    public float twinsRunningLeftScale;

    /// <summary>Where the twins' run starts (x) and where the ghost waits for them (x).</summary>
    public float twinsRunningLeftX = 6.5f;
    public float twinsRunningLeftGhostX = 4.4f;

    public float boyRunningRightTime;
    public float boyRunningRightSpeed;
    public float boyRunningRightGhostDelay;

    /// <summary>Where the boy's run starts (the performer) and where the ghost waits for him.</summary>
    public Vector3 boyRunningRightStart = new(-9.7f, 0.8f, -1.7f);
    public Vector3 boyRunningRightGhostStart = new(-7.1f, 0.8f, -1.7f);

    /// <summary>How far left of the screen's left edge the woman starts.</summary>
    public float leftEdgeOffset = 0.8f;

    /// <summary>Scale of the performer and the ghost for the old man's and the boy's runs.</summary>
    public float bigScale = 2f;

    public AnimateQueued? oldManIdleAnimator;
    public AnimateQueued? oldManScaredAnimator;
    public AnimateQueued? oldManRunLeftAnimator;
    public AnimateQueued? oldManRunRightAnimator;
    public AnimateQueued? womanRunRightAnimator;
    public AnimateQueued? boyRunningRightAnimator;
    public AnimateQueued? twinsRunningLeftAnimator;

    public bool hasPressedPlay;
    public bool hasAnimatedOldmanLeft;
    public bool movedLogo;

    public int loaderStep;
    public int loaderGoalStep;

    private static readonly WaitForSeconds AfterLoader = new(AfterLoaderDelay);
    private static readonly WaitForSeconds BeforeTurn = new(BeforeTurnDelay);
    private static readonly WaitForSeconds BeforeBoo = new(BeforeBooDelay);

    private readonly IntroRun run = new();
    private GhostIntroAnimatorContainer? ghostIntro;
    private WaitForSeconds? scareWait;
    private WaitForSeconds? runWait;

    /// <summary>The intro ghost's component, found when the intro starts.</summary>
    public GhostIntroAnimatorContainer? GhostIntro => ghostIntro;

    /// <summary>The run that is moving the performer (and the ghost's chase behind it), while one is.</summary>
    public IntroRun CurrentRun => run;

    protected override void OnEnable() => Messenger.AddListener(MessageTable.START_BUTTON_PRESSED, StartButtonPressed);

    protected override void OnDisable() => RemoveListener(MessageTable.START_BUTTON_PRESSED, StartButtonPressed);

    protected override void OnDestroy() => UnloadOpenBundles();

    protected override IEnumerator? StartRoutine() => IntroRoutine();

    /// <summary>Play was pressed: the ghost boos from the middle, the tiles go, and the old man flees if he has not yet.</summary>
    public void StartButtonPressed()
    {
        hasPressedPlay = true;
        if (introGhostTransform != null && ghostGoalSpot != null)
        {
            StartCoroutine(MoveToSpot(introGhostTransform, ghostGoalSpot, GhostGoalScale, GhostGoalTime, stoppable: false));
        }

        ghostIntro?.AnimateBoo();
        Messenger.Broadcast(MessageTable.HIDE_CROSS_PROMO);
        if (hasAnimatedOldmanLeft)
        {
            return;
        }

        hasAnimatedOldmanLeft = true;
        if (Playable(oldManRunLeftAnimator))
        {
            oldManRunLeftAnimator!.Animate(0);
            BeginRun(oldManRunLeftTime, oldManRunLeftSpeed, -1f, FirstRunGhostDelay, FirstRunGhostFrame);
            StartCoroutine(RunToTheEnd());
        }
        else
        {
            HidePerformer();
        }
    }

    /// <summary>An animator that can show something: a missing asset leaves one without animations.</summary>
    public static bool Playable(AnimateQueued? animator) => animator is not null && animator.HasAnimations();

    private IEnumerator IntroRoutine()
    {
        GameWiring.NoteDeviceMemory();

        var lowMemory = RoomsHandler.isLowMemoryDevice;
        scareWait = new WaitForSeconds(firstScareDelay);
        runWait = new WaitForSeconds(beforeRunDelay);
        ghostIntro = introGhostTransform == null ? null : introGhostTransform.gameObject.GetComponent<GhostIntroAnimatorContainer>();
        myTransform = transform;
        if (ghostFadeRenderer != null && ghostFadeRenderer.sharedMaterial != null)
        {
            // Covered from the first frame, so a second visit of the title screen starts like the first.
            ghostFadeRenderer.material!.color = new Color(introFadeColor.r, introFadeColor.g, introFadeColor.b, 1f);
        }

        if (loaderAnimator != null)
        {
            loaderAnimator.Animation = loaderAsset;
            loaderAnimator.Jump(0);
        }

        if (!lowMemory)
        {
            yield return OpenBundles();
        }

        yield return OpenOldMansBundle();
        var loading = StartCoroutine(LoadAnimations());
        if (lowMemory)
        {
            yield return loading;
        }

        HideLoader();

        // The intro movie plays over the title screen: the show waits for it, so no child misses the ghost's entrance.
        while (Facade.isVideoVisible)
        {
            yield return null;
        }

        yield return AfterLoader;

        StartCoroutine(FadeGhostColour());
        if (ghostIntro != null)
        {
            yield return ghostIntro.AnimateIntroRoutine();
        }

        // A press during the entrance already sent the old man off and hid the tiles: nothing more starts.
        if (hasPressedPlay)
        {
            yield break;
        }

        Messenger.Broadcast(MessageTable.SHOW_CROSS_PROMO);
        Messenger.Broadcast(MessageTable.MUSIC_START, MusicFadeTime);
        if (!movedLogo)
        {
            if (playButtonTransform != null)
            {
                StartCoroutine(SlideToMiddle(playButtonTransform, ShowUpTime));
            }

            if (logoTransform != null)
            {
                StartCoroutine(SlideToMiddle(logoTransform, ShowUpTime));
            }

            movedLogo = true;
        }

        oldManIdleAnimator?.Animate(0);
        if (introGhostTransform != null && ghostStartSpot != null)
        {
            StartCoroutine(MoveToSpot(introGhostTransform, ghostStartSpot, 1f, ShowUpTime, stoppable: true));
        }

        if (victimStartSpot != null)
        {
            StartCoroutine(MoveToSpot(myTransform, victimStartSpot, 1f, ShowUpTime, stoppable: true));
        }

        ghostIntro?.AnimateLeft(FirstRunGhostFrame);
        yield return BeforeTurn;

        if (!hasPressedPlay)
        {
            ghostIntro?.AnimateLeftReversed();
        }

        yield return BeforeBoo;
        if (hasPressedPlay)
        {
            yield break;
        }

        ghostIntro?.AnimateBoo2();
        yield return ScareAndParade();
    }

    /// <summary>Sets up <see cref="run"/> for the performer and the ghost's chase behind it.</summary>
    private void BeginRun(float time, float speed, float direction, float ghostDelay, int ghostStartFrame) =>
        run.Begin(myTransform, introGhostTransform, ghostIntro, time, speed, direction, ghostDelay, ghostStartFrame, ghostAcceleration);

    /// <summary>Steps the current run every frame until both the performer and the chase are done.</summary>
    private IEnumerator RunToTheEnd()
    {
        while (run.Step(Time.deltaTime, hasPressedPlay))
        {
            yield return null;
        }
    }

    private void HidePerformer()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            renderer.enabled = false;
        }
    }
}
