using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A food dispenser (the bowl of plums, the bowl of chilies, the soda crate). A finger on it takes out a new piece
/// of food, which that same finger drags on at once; the bowl jiggles and goes back to idling.
/// </summary>
public class BowlContainer : Container
{
    /// <summary>Depth of new food: in front of the room and its residents.</summary>
    public const float FoodZ = -2.2f;

    /// <summary>New food is turned by a whole number of degrees in [-70, 69].</summary>
    public const int MinTurn = -70;
    public const int MaxTurnExclusive = 70;

    /// <summary>The food it hands out.</summary>
    public GameObject? foodTemplate;

    /// <summary>Looping while nobody takes food.</summary>
    public List<MeshAnimationAsset?>? idleAnimations;

    /// <summary>Played once when food is taken.</summary>
    public List<MeshAnimationAsset?>? onAnimations;

    internal TouchInputParser? touchParser;
    internal AnimateQueued? idleAnimator;
    internal AnimateQueued? onAnimator;

    private GhostTimer? idleTimer;
    private Callback<VirtualTouch.VTouch?, bool>? pick;

    protected override void Awake()
    {
        myTransform = transform;
        touchParser = GetComponent<TouchInputParser>();
        if (touchParser == null)
        {
            Log.Error("Bowl " + name + " has no TouchInputParser; no food can be taken from it");
        }

        if (myTransform.Find(LightAnimationComponent.AnimatorChildName) is not null)
        {
            idleAnimator = new AnimateQueued(idleAnimations, myTransform, true);
            onAnimator = new AnimateQueued(onAnimations, myTransform, false);
        }

        idleTimer = new GhostTimer(PlayIdle);
        pick = OnPick;
    }

    protected override void OnEnable()
    {
        myTransform = transform;
        if (touchParser != null && pick is not null)
        {
            touchParser.OnPick += pick;
        }

        Messenger.AddListener(MessageTable.END_ALL_THINGS, LockTouch);
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, LockTouch);
        Messenger.AddListener(MessageTable.START_RUNNING_OUT, UnlockTouch);
    }

    protected override void OnDisable()
    {
        if (touchParser != null && pick is not null)
        {
            touchParser.OnPick -= pick;
        }

        RemoveListener(MessageTable.END_ALL_THINGS, LockTouch);
        RemoveListener(MessageTable.HIDDEN_BIG_BOO, LockTouch);
        RemoveListener(MessageTable.START_RUNNING_OUT, UnlockTouch);
    }

    protected override void Start() => PlayIdle();

    protected override void Update() => idleTimer!.Tick();

    /// <summary>
    /// A finger on the bowl: a new food appears under it, slightly turned, and takes that finger over; the bowl
    /// lets go of it and jiggles.
    /// </summary>
    public void OnPick(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        var camera = Camera.main;
        if (touch is null || camera == null)
        {
            return;
        }

        if (foodTemplate == null)
        {
            Log.Error("Bowl " + name + " has no foodTemplate to hand out");
            return;
        }

        var world = camera.ScreenToWorldPoint(touch.position);
        var turn = VectorMath.Euler(0f, 0f, GameRandom.Range(MinTurn, MaxTurnExclusive));
        var food = Instantiate(foodTemplate, new Vector3(world.X, world.Y, FoodZ), turn);
        var foodTouch = food.GetComponent<TouchInputParser>();
        if (foodTouch != null)
        {
            foodTouch.MyTouchFunctionNextFrame(touch);
        }

        touchParser?.ForceRelease();
        if (onAnimator is not null && onAnimator.HasAnimations())
        {
            onAnimator.Animate();
            idleTimer!.Cancel();
            idleTimer.Start(onAnimator.AnimationToPlayDuration());
        }
    }

    private void PlayIdle() => idleAnimator?.Animate();

    private void LockTouch() => SetTouchLocked(true);

    private void UnlockTouch() => SetTouchLocked(false);

    private void SetTouchLocked(bool locked)
    {
        if (touchParser != null)
        {
            touchParser.touchBusy = locked;
        }
    }
}
