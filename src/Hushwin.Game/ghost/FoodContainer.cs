using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A piece of food taken from a bowl. The child drags it (the ghost opens its mouth meanwhile) and lets go: over an
/// eat-ready ghost it flies into the mouth and becomes the ghost's power-up; on the western stairs the dog can have
/// it; anywhere else it falls, and food that leaves the screen is gone.
/// </summary>
public partial class FoodContainer
{
    public const string FeedAreaName = "FeedArea";
    public const string DogTag = "Dog";

    /// <summary>Foods a finger is dragging right now, shared by every food.</summary>
    public static readonly List<FoodContainer> touchingFoods = new();

    // ----- settings -----

    /// <summary>What this food gives the ghost.</summary>
    public FoodType foodType = FoodType.PLUM;

    /// <summary>Follow speed of the food's smooth mover.</summary>
    public float moveSpeed = 12f;

    /// <summary>Distance at which the food counts as arrived at the mouth or the dog.</summary>
    public float destinationReachedOffset = 0.15f;

    public float gravityScale = 1f;
    public float mass = 0.2f;
    public float scaleOnTouchSpeed = 12f;
    public Vector3 touchScale = new(1.4f, 1.4f, 1f);
    public Vector3 holdScale = new(1.2f, 1.2f, 1f);

    /// <summary>Seconds from the pick scale to the hold scale.</summary>
    public float scaleBounceTime = 0.2f;

    /// <summary>Finger offset at the top of the screen.</summary>
    public float onHoldOffsetMax = 0.6f;

    /// <summary>Finger offset at the bottom of the screen.</summary>
    public float onHoldOffsetMin = 0.3f;

    // ----- state -----

    internal GhostContainer? ghost;
    internal CBArea? feedingArea;
    internal Vector3 defaultScale;
    internal Rigidbody2D? body;
    internal MoveSmooth? mover;
    internal ScaleOnTouch? scaler;
    internal TouchInputParser? touchParser;

    private Renderer? firstRenderer;
    private GhostTimer? holdScaleTimer;
    private bool setUp;

    static FoodContainer()
    {
        // Each headless world starts with no food in a finger.
        EngineHost.Created += static _ => touchingFoods.Clear();
    }

    /// <summary>The food follows a finger or flies to a mouth (no gravity then).</summary>
    public bool IsCarried => body != null && !body.simulated;

    protected override void Awake() => SetUp();

    protected override void OnEnable()
    {
        myTransform = transform;
        Messenger.AddListener(MessageTable.OM_NOM_NOM, ForceRelease);
        Messenger.AddListener<Transform, float>(MessageTable.SPOT_POSITION, ForceRelease);
        Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, ForceRelease);
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, ForceRelease);
        Messenger.AddListener(MessageTable.LISTEN, ForceRelease);
        StartCoroutine(FindGhost());
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.OM_NOM_NOM, ForceRelease);
        RemoveListener<Transform, float>(MessageTable.SPOT_POSITION, ForceRelease);
        RemoveListener(MessageTable.VISIBLE_BIG_BOO, ForceRelease);
        RemoveListener(MessageTable.HIDDEN_BIG_BOO, ForceRelease);
        RemoveListener(MessageTable.LISTEN, ForceRelease);
        touchingFoods.Remove(this);
    }

    protected override void Start()
    {
        // The art sits on the "Animator" child, whose mesh animator makes its renderer in its own Awake, after this
        // one's: by now every Awake has run. Without it the food never knows it left the view and falls for ever.
        firstRenderer ??= GetComponentInChildren<Renderer>();
    }

    protected override void Update()
    {
        holdScaleTimer!.Tick();
        var camera = Camera.main;
        if (camera != null && firstRenderer != null && !camera.IsVisible(firstRenderer.bounds))
        {
            // The finger lets go as forced (its slot is freed too), so nothing is fed and the mouth closes.
            if (touchParser != null)
            {
                touchParser.ForceRelease();
            }
            else
            {
                OnRelease(true);
            }

            Destroy(gameObject);
        }
    }

    protected override void FixedUpdate()
    {
        // Free food falls with its body; the mover only carries it while a finger or a mouth has it.
        if (IsCarried)
        {
            mover?.MoveLoop();
        }

        scaler?.ScaleLoop();
    }

    /// <summary>Pick: swell to the touch scale, then settle to the hold scale.</summary>
    public void SetMaxScale(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        scaler?.SetScale(touchScale);
        holdScaleTimer?.Start(scaleBounceTime);
    }

    /// <summary>Hold and move: the food follows the finger; the first food dragged opens the ghost's mouth.</summary>
    public void TryMove(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        if (touch is null || mover is null || !mover.TryMove(touch))
        {
            return;
        }

        if (touchingFoods.Count == 0)
        {
            Messenger.Broadcast(MessageTable.OPEN_MOUTH);
        }

        if (!touchingFoods.Contains(this))
        {
            touchingFoods.Add(this);
        }

        SetCarried(true);
    }

    public void OnNormalRelease(VirtualTouch.VTouch? touch, bool insideTouchArea) => OnRelease(false);

    public void OnForcedRelease(VirtualTouch.VTouch? touch, bool insideTouchArea) => OnRelease(true);

    /// <summary>
    /// The finger let go. The last food let go closes the mouth. An eat-ready ghost in reach gets it (it flies to the
    /// mouth and the ghost freezes for it); on the western stairs a dog in reach gets it; otherwise it falls. A forced
    /// release never feeds anybody.
    /// </summary>
    public void OnRelease(bool forceRelease)
    {
        touchingFoods.Remove(this);
        if (touchingFoods.Count == 0)
        {
            Messenger.Broadcast(MessageTable.CLOSE_MOUTH);
        }

        ghost ??= GhostContainer.instance;
        if (!forceRelease && ghost != null && Reaches(ghost.transform) && ghost.IsEatReady())
        {
            GhostContainer.listenReady = false;
            FlyTo(ghost.transform.position, GetEaten);
            Messenger.Broadcast(MessageTable.START_EATING_PROCESS);
            return;
        }

        if (!forceRelease && string.Equals(RoomsHandler.CurrentRoomName(), RoomsHandler.STAIRS_WEST, StringComparison.Ordinal))
        {
            var dog = GameObject.FindWithTag(DogTag);
            if (dog != null && Reaches(dog.transform))
            {
                FlyTo(dog.transform.position, GetEatenByDog);
                return;
            }
        }

        SetCarried(false);
        scaler?.SetScale(defaultScale);
        if (mover is not null)
        {
            mover.OnDestinationKindOfReached = null;
        }
    }

    /// <summary>At the mouth: the ghost eats it.</summary>
    public void GetEaten()
    {
        ClearArrival();
        Messenger.Broadcast(MessageTable.EAT_IT, foodType);
        Destroy(gameObject);
    }

    /// <summary>At the dog: the dog eats it.</summary>
    public void GetEatenByDog()
    {
        ClearArrival();
        Messenger.Broadcast(MessageTable.DOG_TREAT);
        Destroy(gameObject);
    }

    /// <summary>Lets go of the finger as forced (a boo, a greeting, listening, the ghost eating other food).</summary>
    public void ForceRelease()
    {
        if (touchParser != null)
        {
            touchParser.ForceRelease();
        }
    }

    public void ForceRelease(Transform spot, float delay) => ForceRelease();

    /// <summary>The scaler, the feed area, the physics body, the smooth mover and the touch parser; once per food.</summary>
    private void SetUp()
    {
        if (setUp)
        {
            return;
        }

        setUp = true;
        myTransform = transform;
        scaler = new ScaleOnTouch(myTransform, scaleOnTouchSpeed);
        defaultScale = myTransform.localScale;
        scaler.SetScale(defaultScale);
        feedingArea = GetCBArea(FeedAreaName);
        body = GetComponent<Rigidbody2D>();
        if (body == null)
        {
            body = gameObject.AddComponent<Rigidbody2D>();
        }

        body.gravityScale = gravityScale;
        body.mass = mass;
        mover = new MoveSmooth(myTransform, moveSpeed, destinationReachedOffset, onHoldOffsetMax, onHoldOffsetMin, false);
        holdScaleTimer = new GhostTimer(OnHoldScaleTimer);
        firstRenderer = GetComponentInChildren<Renderer>();
        touchParser = GetComponent<TouchInputParser>();
        if (touchParser == null)
        {
            Log.Error("Food " + name + " has no TouchInputParser; it cannot be dragged");
            return;
        }

        touchParser.OnPick += SetMaxScale;
        touchParser.OnHold += TryMove;
        touchParser.OnMove += TryMove;
        touchParser.OnRelease += OnNormalRelease;
        touchParser.OnForceRelease += OnForcedRelease;
    }

    private bool Reaches(Transform target) => feedingArea != null && feedingArea.Contains(target.position);

    private void FlyTo(Vector3 target, Callback arrived)
    {
        SetCarried(true);
        if (mover is null)
        {
            arrived();
            return;
        }

        mover.ForceMovePos(target, moveSpeed);
        mover.OnDestinationKindOfReached = arrived;
    }

    private void ClearArrival()
    {
        if (mover is not null)
        {
            mover.OnDestinationKindOfReached = null;
        }
    }

    /// <summary>Carried food has its physics body switched off (it stops falling); free food falls again from rest.</summary>
    private void SetCarried(bool carried)
    {
        if (body == null)
        {
            return;
        }

        body.simulated = !carried;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0f;
    }

    private void OnHoldScaleTimer() => scaler?.SetScale(holdScale);

    private IEnumerator FindGhost()
    {
        yield return GhostContainer.WaitForInstance();

        ghost = GhostContainer.instance;
    }
}
