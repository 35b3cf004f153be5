using System.Collections;
using FennEngine;
using Hushwin.Engine;
using VTouch = Hushwin.Game.VirtualTouch.VTouch;

namespace Hushwin.Game;

/// <summary>
/// The creature of a room (the closet's snake, the dog on the western stairs): a tap asks the ghost for a boo from
/// afar, and the creature answers each distant boo in turn: it scares the ghost away, then plays its second and
/// its first reaction. It eats treats dropped on it. Between all that it idles.
/// </summary>
public class SnakeContainer : Container
{
    public MeshAnimationAsset?[]? reactionAnimations;
    public MeshAnimationAsset?[]? reactionAnimations2;
    public MeshAnimationAsset?[]? scareGhostAnimations;
    public MeshAnimationAsset?[]? idleAnimations;
    public MeshAnimationAsset?[]? intAnimations;

    /// <summary>Shown while a treat is eaten.</summary>
    public ParticleSystem? intPart;

    /// <summary>Where the scared ghost flees to.</summary>
    public Transform? postScareTransform;

    /// <summary>Seconds before the ghost flees.</summary>
    public float scareDelay = 1f;

    /// <summary>Where the next distant boo is in the reaction cycle.</summary>
    public int timesScared;

    /// <summary>What runs when the animation under way ends.</summary>
    public Callback? PostAnimationDelegate;

    public TouchInputParser? touchInputParser;

    public AnimateQueued? reactionAnimator;
    public AnimateQueued? reactionAnimator2;
    public AnimateQueued? scareGhostAnimator;
    public AnimateQueued? idleAnimator;
    public AnimateQueued? eatAnimator;

    private Callback? reactHandler;
    private Callback? eatHandler;
    private Callback? idleHandler;
    private Callback? resetHandler;
    private Callback<VTouch?, bool>? releaseHandler;
    private readonly RoutineTimer animationTimer;
    private bool setUp;

    /// <summary>The animator playing now.</summary>
    public AnimateQueued? activeAnimator { get; private set; }

    public SnakeContainer() => animationTimer = new RoutineTimer(this, EndOfAnimation);

    protected override void Awake()
    {
        myTransform = transform;
        reactHandler = React;
        eatHandler = Eat;
        idleHandler = Idle;
        resetHandler = Reset;
        releaseHandler = OnRelease;
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MessageTable.SMALL_BOO_FINISHED, reactHandler!);
        Messenger.AddListener(MessageTable.DOG_TREAT, eatHandler!);
        if (setUp)
        {
            Reset();
        }
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.SMALL_BOO_FINISHED, reactHandler!);
        RemoveListener(MessageTable.DOG_TREAT, eatHandler!);
    }

    protected override void Start()
    {
        touchInputParser = GetComponent<TouchInputParser>();
        if (touchInputParser != null)
        {
            touchInputParser.OnRelease += releaseHandler;
        }
        else
        {
            Log.Error(name + " has no TouchInputParser; tapping it cannot ask for a boo");
        }

        reactionAnimator = new AnimateQueued(reactionAnimations, myTransform);
        reactionAnimator2 = new AnimateQueued(reactionAnimations2, myTransform);
        scareGhostAnimator = new AnimateQueued(scareGhostAnimations, myTransform);
        idleAnimator = new AnimateQueued(idleAnimations, myTransform);
        eatAnimator = new AnimateQueued(intAnimations, myTransform);
        setUp = true;
        Idle();
    }

    /// <summary>A tap asks the ghost for a boo from afar.</summary>
    public void OnRelease(VTouch? touch, bool insideTouchArea)
    {
        SetTouchLocked(true);
        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, false);
    }

    /// <summary>
    /// "SmallBooFinished": the next step of the cycle. Without a second reaction the creature only ever reacts;
    /// with one it scares the ghost away, then plays the second and then the first reaction.
    /// </summary>
    public void React()
    {
        PostAnimationDelegate = resetHandler;
        if (reactionAnimations2 is not { Length: > 0 })
        {
            Messenger.Broadcast(MessageTable.NORMAL_SNAKE_REACTION);
            Play(reactionAnimator);
            return;
        }

        switch (timesScared)
        {
            case 0:
                timesScared = 1;
                Play(scareGhostAnimator);
                if (postScareTransform != null)
                {
                    Messenger.Broadcast(MessageTable.SNAKE_SCARE, postScareTransform.position, scareDelay);
                }
                else
                {
                    // Without a place to flee to, a locked ghost would never come back: treat it as a normal reaction.
                    Log.Error(name + " has no postScareTransform; the ghost is not sent away");
                    Messenger.Broadcast(MessageTable.NORMAL_SNAKE_REACTION);
                }

                break;
            case 1:
                timesScared = 2;
                Messenger.Broadcast(MessageTable.NORMAL_SNAKE_REACTION);
                Play(reactionAnimator2);
                break;
            default:
                timesScared = 0;
                Messenger.Broadcast(MessageTable.NORMAL_SNAKE_REACTION);
                Play(reactionAnimator);
                break;
        }
    }

    /// <summary>"DogTreat": the creature eats, with its particles.</summary>
    public void Eat()
    {
        if (intPart != null)
        {
            intPart.gameObject.SetActive(true);
            intPart.Play();
        }
        else
        {
            Log.Warning(name + " eats a treat with no particles to show");
        }

        PostAnimationDelegate = resetHandler;
        SetTouchLocked(true);
        Play(eatAnimator);
    }

    /// <summary>Back to idling with the touch unlocked.</summary>
    public void Reset()
    {
        if (intPart != null)
        {
            intPart.Stop();
            intPart.gameObject.SetActive(false);
        }

        SetTouchLocked(false);
        Idle();
    }

    private void Idle()
    {
        PostAnimationDelegate = idleHandler;
        Play(idleAnimator);
    }

    private void Play(AnimateQueued? animator)
    {
        activeAnimator = animator;
        var duration = 0f;
        if (animator != null && animator.HasAnimations())
        {
            animator.Animate();
            duration = MathF.Max(0f, animator.AnimationToPlayDuration());
        }

        animationTimer.Start(duration);
    }

    /// <summary>The look's time is up (at least a frame, so that an empty idle list does not spin).</summary>
    private void EndOfAnimation()
    {
        var next = PostAnimationDelegate;
        next?.Invoke();
    }

    private void SetTouchLocked(bool locked)
    {
        if (touchInputParser != null)
        {
            touchInputParser.touchBusy = locked;
        }
    }
}
