using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The on-screen boo button: a press asks the ghost for a distant boo and the button rests until that boo is over.
/// It has three looks (plain, scary, very scary) that follow what the ghost tells it about the resident nearby, and
/// it beats like a heart while the resident is nervous. While nobody is within the ghost's reach it is dimmed, so the
/// child sees when a tap on a resident would boo; a press while it rests is answered by the ghost.
/// </summary>
public partial class BooButtonContainer : Container
{
    /// <summary>Seconds between looks for the ghost until it is there.</summary>
    public const float GhostPollInterval = GhostContainer.InstancePollInterval;

    public List<MeshAnimationAsset?>? defaultStateStartAnimations;
    public List<MeshAnimationAsset?>? defaultStateLoopAnimations;
    public List<MeshAnimationAsset?>? defaultStatePressAnimations;
    public List<MeshAnimationAsset?>? mediumScareStateStartAnimations;
    public List<MeshAnimationAsset?>? mediumScareStateLoopAnimations;
    public List<MeshAnimationAsset?>? mediumScareStatePressAnimations;
    public List<MeshAnimationAsset?>? largeScareStateStartAnimations;
    public List<MeshAnimationAsset?>? largeScareStateLoopAnimations;
    public List<MeshAnimationAsset?>? largeScareStatePressAnimations;

    public ButtonState state = ButtonState.DEFAULT;
    public ButtonState previousState = ButtonState.DEFAULT;

    /// <summary>Each of these gives the button its touch back.</summary>
    public List<string> messagesForEnableTouch = new()
    {
        MessageTable.SMALL_BOO_FINISHED,
        MessageTable.AFTER_SCARE,
        MessageTable.AFTER_SPOTTED,
        MessageTable.POST_SWITCH_ROOM,
        MessageTable.GHOST_REVEALED,
    };

    public bool touchEnabled = true;

    public GhostContainer? ghost;

    /// <summary>The button's colour while nobody is within the ghost's reach (its full colour is white).</summary>
    public Color dimmedColor = new(0.5f, 0.5f, 0.55f, 1f);

    /// <summary>How fast the button dims and lights up again (the whole way, per second).</summary>
    public float dimSpeed = 5f;

    /// <summary>Nobody is within the ghost's reach (until the ghost says otherwise).</summary>
    public bool dimmed = true;

    /// <summary>The last resident spawned.</summary>
    public VictimContainer? victimContainer;

    /// <summary>What runs when the button's current animation ends.</summary>
    public Action? PostAnimationDelegate;

    // One animator per look and moment: [state, start/loop/press].
    private readonly AnimateQueued?[,] animators = new AnimateQueued?[3, 3];
    private GhostTimer? animationTimer;
    private TouchInputParser? touchParser;
    private AudioSource? heartbeat;
    private Callback<VirtualTouch.VTouch?, bool>? pressHandler;
    private Action? animateLoopAction;
    private Action? farAction;
    private Action? closeVisibleAction;
    private Action? closeHiddenAction;
    private Action? nervousAction;
    private Action? calmAction;
    private Renderer? body;
    private float dimAmount = -1f;

    private enum Moment
    {
        Start = 0,
        Loop = 1,
        Press = 2,
    }

    /// <summary>The animator the button played last.</summary>
    internal AnimateQueued? ActiveAnimator { get; private set; }

    protected override void Awake()
    {
        myTransform = transform;
        animationTimer = new GhostTimer(OnAnimationTimer);
        pressHandler = OnPress;
        animateLoopAction = AnimateLoop;
        farAction = OnFarState;
        closeVisibleAction = OnCloseVisibleState;
        closeHiddenAction = OnCloseHiddenState;
        nervousAction = PlayHeartbeat;
        calmAction = StopHeartbeat;
        touchParser = GetComponent<TouchInputParser>();
        if (touchParser == null)
        {
            Log.Error("The boo button " + name + " has no TouchInputParser; it cannot be pressed");
        }

        heartbeat = GetComponent<AudioSource>();
        body = GetComponentInChildren<Renderer>(true);
        BuildAnimators();
    }

    protected override void OnEnable()
    {
        foreach (var message in messagesForEnableTouch)
        {
            Messenger.AddListener(message, EnableTouch);
        }

        Messenger.AddListener(MessageTable.GHOST_SPOTTED, DisableTouch);
        Messenger.AddListener(MessageTable.GHOST_LOCKED_IN, DisableTouch);
        Messenger.AddListener<float>(MessageTable.FADE_TO_BLACK, OnFadeToBlack);
        Messenger.AddListener<GameObject>(MessageTable.SPAWN, UpdateVictim);
        if (touchParser != null)
        {
            touchParser.OnPick += pressHandler;
        }

        StartCoroutine(WaitForGhost());
    }

    protected override void OnDisable()
    {
        foreach (var message in messagesForEnableTouch)
        {
            RemoveListener(message, EnableTouch);
        }

        RemoveListener(MessageTable.GHOST_SPOTTED, DisableTouch);
        RemoveListener(MessageTable.GHOST_LOCKED_IN, DisableTouch);
        RemoveListener<float>(MessageTable.FADE_TO_BLACK, OnFadeToBlack);
        RemoveListener<GameObject>(MessageTable.SPAWN, UpdateVictim);
        if (touchParser != null)
        {
            touchParser.OnPick -= pressHandler;
        }
    }

    /// <summary>The button shows its resting look from the start.</summary>
    protected override void Start() => AnimateLoop();

    protected override void Update()
    {
        animationTimer!.Tick();
        Dim();
    }

    /// <summary>The ghost is far from the resident: the plain look.</summary>
    public void OnFarState()
    {
        dimmed = true;
        state = ButtonState.DEFAULT;
        AfterStateChange();
    }

    /// <summary>The ghost is close and in plain view: scary if the resident is nervous.</summary>
    public void OnCloseVisibleState()
    {
        dimmed = false;
        FindVictimIfUnknown();
        state = IsVictimNervous() ? ButtonState.MEDIUM_SCARY : ButtonState.DEFAULT;
        AfterStateChange();
    }

    /// <summary>The ghost is close and hidden: very scary if the resident is nervous, scary otherwise.</summary>
    public void OnCloseHiddenState()
    {
        dimmed = false;
        FindVictimIfUnknown();
        state = IsVictimNervous() ? ButtonState.LARGE_SCARY : ButtonState.MEDIUM_SCARY;
        AfterStateChange();
    }

    /// <summary>A press asks for a distant boo; the button then rests until that boo is over (a press meanwhile gets the ghost's answer).</summary>
    public void OnPress(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        if (!touchEnabled)
        {
            if (ghost != null)
            {
                ghost.AnswerUnheardBoo();
            }

            return;
        }

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, false);
        PostAnimationDelegate = animateLoopAction;
        StartTimedAnimation(Animator(state, Moment.Press));
        touchEnabled = false;
    }

    public void EnableTouch()
    {
        if (!touchEnabled)
        {
            touchEnabled = true;
            AnimateLoop();
        }
    }

    public void DisableTouch()
    {
        if (touchEnabled)
        {
            touchEnabled = false;
            AnimateLoop();
        }
    }

    /// <summary>The resting animation of the current look.</summary>
    public void AnimateLoop()
    {
        PostAnimationDelegate = null;
        StartTimedAnimation(Animator(state, Moment.Loop));
    }

    /// <summary>"Spawn": the new resident's nerves drive the heartbeat.</summary>
    public void UpdateVictim(GameObject spawned)
    {
        var victim = spawned != null ? spawned.GetComponent<VictimContainer>() : null;
        if (victim == null)
        {
            return;
        }

        victimContainer = victim;
        victim.OnNervousDelegate = nervousAction;
        victim.OnCalmDelegate = calmAction;
    }

    public void PlayHeartbeat()
    {
        if (heartbeat != null && !heartbeat.isPlaying)
        {
            heartbeat.Play();
        }
    }

    public void StopHeartbeat()
    {
        if (heartbeat != null)
        {
            heartbeat.Stop();
        }
    }

    private void OnFadeToBlack(float fadeTime) => StopHeartbeat();

    /// <summary>Moves the button's colour toward its dimmed or full look; nothing is set once it is there.</summary>
    private void Dim()
    {
        if (body == null)
        {
            return;
        }

        var target = dimmed ? 1f : 0f;
        if (dimAmount == target)
        {
            return;
        }

        dimAmount = dimAmount < 0f ? target : MoveToward(dimAmount, target, dimSpeed * Time.deltaTime);
        var material = body.material;
        if (material != null)
        {
            material.color = Color.Lerp(Color.white, dimmedColor, dimAmount);
        }
    }

    private static float MoveToward(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    private void AfterStateChange()
    {
        if (state != previousState)
        {
            PostAnimationDelegate = animateLoopAction;
            StartTimedAnimation(Animator(state, Moment.Start));
        }

        previousState = state;
    }

    private void FindVictimIfUnknown()
    {
        if (victimContainer != null)
        {
            return;
        }

        var tagged = GameObject.FindWithTag(GhostContainer.VictimTag);
        victimContainer = tagged != null ? tagged.GetComponent<VictimContainer>() : null;
    }

    private bool IsVictimNervous() => victimContainer != null && victimContainer.IsNervous();

    /// <summary>Starts the animator and restarts the one timer with its duration; the continuation runs when it fires.</summary>
    private void StartTimedAnimation(AnimateQueued? animator)
    {
        if (animator is null)
        {
            return;
        }

        animator.Animate(0);
        ActiveAnimator = animator;
        animationTimer!.Cancel();
        if (animator.HasAnimationToPlay())
        {
            animationTimer.Start(animator.AnimationToPlayDuration());
        }
    }

    private void OnAnimationTimer() => PostAnimationDelegate?.Invoke();

    private AnimateQueued? Animator(ButtonState look, Moment moment) => animators[(int)look, (int)moment];

    private void BuildAnimators()
    {
        Build(ButtonState.DEFAULT, defaultStateStartAnimations, defaultStateLoopAnimations, defaultStatePressAnimations);
        Build(ButtonState.MEDIUM_SCARY, mediumScareStateStartAnimations, mediumScareStateLoopAnimations, mediumScareStatePressAnimations);
        Build(ButtonState.LARGE_SCARY, largeScareStateStartAnimations, largeScareStateLoopAnimations, largeScareStatePressAnimations);
    }

    private void Build(ButtonState look, List<MeshAnimationAsset?>? start, List<MeshAnimationAsset?>? loop, List<MeshAnimationAsset?>? press)
    {
        var row = (int)look;
        animators[row, (int)Moment.Start] = new AnimateQueued(start, myTransform);
        animators[row, (int)Moment.Loop] = new AnimateQueued(loop, myTransform, loop: true);
        animators[row, (int)Moment.Press] = new AnimateQueued(press, myTransform);
    }

    /// <summary>Looks for the ghost until it is there, then hands it the three notifications.</summary>
    private IEnumerator WaitForGhost()
    {
        yield return GhostContainer.WaitForInstance();

        // The wait ends in the frame the ghost is set.
        ghost = GhostContainer.instance!;
        ghost.OnFarStateDelegate = farAction;
        ghost.OnCloseVisibleStateDelegate = closeVisibleAction;
        ghost.OnCloseHiddenStateDelegate = closeHiddenAction;
        ghost.ResendReach();
    }
}
