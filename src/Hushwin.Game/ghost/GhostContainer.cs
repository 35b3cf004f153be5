using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The player's ghost: dragged by the child's finger, it floats after it, tilts and swooshes, hides behind furniture
/// and peeks out, slips into hotspots, passes doors, freezes when a resident spots it, listens for newcomers and
/// plays its boo, eating and celebration animations. There is one ghost in play, reached through <see cref="instance"/>.
/// The class is split by concern: this file holds the settings, the state, the set-up and the frame work; the
/// companion objects and operations of each concern live in the other GhostContainer files.
/// </summary>
public partial class GhostContainer : Container, IFlyAnimationOwner, ITouchOffsetSource
{
    public const string CheckVisibilityAreaName = "CheckVisibilityArea";
    public const string ParticlesTag = "Particles";
    public const string GhostBoundTag = "GhostBound";
    public const string ChiliParticlesMark = "ChiliFloatParticles";
    public const string SoapMark = "Soap";

    /// <summary>The sides a room's own door can stand on, in the order they are looked for.</summary>
    private static readonly string[] OwnDoorSides = { "Right", "Left", "Back" };

    /// <summary>The ghost in play; none before it is created and after a game reset.</summary>
    public static GhostContainer? instance;

    /// <summary>The ghost is in a state where a newcomer may be announced ("Listen" is sent only while this holds).</summary>
    public static bool listenReady = true;

    // ----- settings (scene values; the defaults are the ghost's own) -----

    /// <summary>Name of the ghost's hit area used for depth sorting.</summary>
    public string depthAreaTestName = string.Empty;

    /// <summary>Tags of objects the ghost is never sorted behind.</summary>
    public string[]? neverBehindTags;

    /// <summary>Follow speed of the smooth mover; also used for peeking, hotspots and listening.</summary>
    public float moveSpeed = 5f;

    /// <summary>Half the ghost's size on screen, in world units: a ghost sent to a place of its own keeps this far in from the edges.</summary>
    public Vector2 viewMargin = new(0.55f, 0.6f);

    /// <summary>Distance under which a move target counts as reached.</summary>
    public float destinationReachedOffset = 0.5f;

    /// <summary>Finger offset at the top of the screen.</summary>
    public float onHoldOffsetMax = 1f;

    /// <summary>Finger offset at the bottom of the screen.</summary>
    public float onHoldOffsetMin = 0.5f;

    public float scaleOnTouchSpeed = 10f;
    public Vector3 touchScale = new(1.25f, 1.25f, 1f);
    public Vector3 holdScale = new(1.1f, 1.1f, 1f);

    /// <summary>Seconds between the pick scale and the hold scale.</summary>
    public float scaleBounceTime = 0.2f;

    public float tiltSpeed = 5f;
    public float tiltMultiplier = 150f;

    /// <summary>The largest lean; also the forced lean, in degrees, while peeking.</summary>
    public float tiltMax = 50f;

    public float swooshSoundChangeSpeed = 7f;
    public float swooshVolumeMultiplier = 6f;
    public Vector2 swooshVolumeRange = new(0f, 0.8f);
    public Vector2 swooshPitchRange = new(0.8f, 1.3f);
    public float swooshMoveMultiplier = 0.41f;
    public AudioSource? swooshAudioSource;

    /// <summary>Plays while the mouth is held open for food.</summary>
    public AudioSource? openMouthAudioSource;

    public AudioSource? powerUpAudioSource;
    public AudioClip?[]? sodaFlySounds;

    /// <summary>One is played when a newcomer is let in.</summary>
    public AudioClip?[]? creakingDoorClips;

    /// <summary>Speed of the glide out of a door.</summary>
    public float doorTransitionSpeed = 2f;

    /// <summary>Seconds between arriving at a door and gliding out of it.</summary>
    public float afterFadeDelay = 1f;

    /// <summary>Seconds after leaving the greeting position until "AfterSpotted".</summary>
    public float afterSpotDisableButtonDelay = 2f;

    /// <summary>Speed when leaving the greeting position.</summary>
    public float moveOutOfGreetSpeed = 6f;

    /// <summary>How far inside the hiding object's edge the ghost stops when peeking.</summary>
    public float peekOffSet = 0.35f;

    public float smallBooInactivateButtonTime = 1f;

    /// <summary>Seconds before the ghost may giggle again.</summary>
    public float giggleAgainAfterTime = 8f;

    /// <summary>Speed when fleeing from the snake.</summary>
    public float scaredBySnakeSpeed = 2f;

    /// <summary>Seconds before gliding back after the snake scare.</summary>
    public float returnAfterSnakeScareTime = 5f;

    public ParticleSystem?[]? chiliFloatParticles;
    public ParticleSystem?[]? plumFloatParticles;
    public ParticleSystem?[]? soapFloatParticles;
    public ParticleSystem? bubbleBurstParticles;

    /// <summary>Placed when a play period ends.</summary>
    public GameObject? sessionEndTemplate;

    // ----- state read by other components -----

    /// <summary>The ghost is passing through a door; doors set and clear it too.</summary>
    public bool transitioning;

    /// <summary>The ghost's renderers are hidden: inside a hotspot, or at the start of the tutorial attic.</summary>
    public bool hidden;

    /// <summary>A boo is in progress.</summary>
    public bool isBooing;

    /// <summary>The listening sequence runs.</summary>
    public bool listening;

    /// <summary>An eating animation runs.</summary>
    public bool eating;

    /// <summary>A one-shot animation is in charge; flight and idle animations keep out.</summary>
    public bool animationBusy;

    /// <summary>The power-up eaten and not yet used.</summary>
    public FoodContainer.FoodType foodstate = FoodContainer.FoodType.NONE;

    // ----- own state -----

    internal GhostAnimations? ghostAnimations;
    internal Vector3 defaultScale;
    internal bool recentlyFarted;
    internal bool hasSetupAnimsOnce;

    private TouchInputParser? touchParser;

    /// <summary>Set-up found no room in play yet; the first room switch finishes the room-dependent steps.</summary>
    private bool awaitingFirstRoom;

    static GhostContainer()
    {
        // Each headless world starts without a ghost; so does a game reset.
        EngineHost.Created += static _ => ForgetInstance();
        RoomsHandler.ForgetGhost += ForgetInstance;
    }

    /// <summary>Clears the game-wide ghost state (the reset of the game and of each test world).</summary>
    public static void ForgetInstance()
    {
        instance = null;
        listenReady = true;
    }

    /// <summary>The ghost is not hidden and its origin is not behind another depth object.</summary>
    public bool IsVisible() => !hidden && !IsOrigoBehindOther();

    public bool IsHidden() => hidden;

    public bool IsListening() => listening;

    public bool IsAnimationBusy() => animationBusy;

    /// <summary>The ghost's touch parser (on the ghost's own object); none if the scene gave it none.</summary>
    public TouchInputParser? GetTouchInputParser() => touchParser;

    protected override void Awake()
    {
        myTransform = transform;
        instance = this;
        touchParser = GetComponent<TouchInputParser>();
        if (touchParser == null)
        {
            Log.Error("The ghost " + name + " has no TouchInputParser; it cannot be dragged");
        }

        CreateTimers();
    }

    protected override void Start()
    {
        UpdateScreenBounds();

        // A room opened on its own starts the ghost before anything else has asked the device's memory.
        GameWiring.NoteDeviceMemory();
        ghostAnimations = GhostAnimations.LoadFor(RoomsHandler.isLowMemoryDevice);
        if (RoomsHandler.isLowMemoryDevice)
        {
            DropLowMemoryEffects();
        }

        if (ghostAnimations is null)
        {
            Log.Error("GhostAnimations resource couldn't be loaded");
            return;
        }

        defaultScale = myTransform.localScale;
        FindCameraEffects();

        BuildMovers();
        BuildDepthHandler();
        BuildTouchScaler();
        BuildTilter();
        BuildMovementSound();
        BuildAnimators();
        BuildRendererSwitches();

        if (RoomsHandler.CurrentRoomName() is { } room)
        {
            EnterFirstRoom(room);
        }
        else
        {
            awaitingFirstRoom = true;
        }

        FillFoodTables();
        AnimateIdle();
        StartCoroutine(tilter!.DoTheTilting());

        if (string.Equals(RoomsHandler.StartRoom, RoomsHandler.HALLWAY_NORTH, StringComparison.Ordinal))
        {
            moveToTransformName = RoomsHandler.HALLWAY_NORTH + ".Right";
            ForceToDoor(0f);
        }

        if (!hasSetupAnimsOnce)
        {
            DropRoomAnimators();
            OnTurnOffFloatParticles();
            PostSwitchedRoom();
            hasSetupAnimsOnce = true;
        }
    }

    protected override void OnEnable()
    {
        myTransform = transform;
        AddListeners();
        AddSuccessListener(RoomsHandler.CurrentRoomName());
        WireTouchParser();
        depthHandler?.AddToList();
    }

    protected override void OnDisable()
    {
        RemoveListeners();
        RemoveSuccessListener();
        UnwireTouchParser();
        depthHandler?.RemoveFromList();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        TickTimers();
        TickGiggle();
        UpdateHintEdges();
        UpdateReach();
        StopMouthSoundWhenClosed();
    }

    protected override void FixedUpdate()
    {
        smoothMover?.MoveLoop();
        scaler?.ScaleLoop();
    }

    /// <summary>Each named timer exists once; the delegates are made here so the frame work allocates nothing.</summary>
    private void CreateTimers()
    {
        animateIdleAction = AnimateIdle;
        broadcastSpawnAction = BroadcastSpawn;
        animationTimer = new GhostTimer(OnAnimationTimer);
        holdScaleTimer = new GhostTimer(OnHoldScaleTimer);
        hiddenClearTimer = new GhostTimer(OnHiddenClearTimer);
        hotSpotHidingTimer = new GhostTimer(OnHotSpotHidingTimer);
        doorGlideTimer = new GhostTimer(OnDoorGlideTimer);
    }

    private void TickTimers()
    {
        animationTimer!.Tick();
        holdScaleTimer!.Tick();
        hiddenClearTimer!.Tick();
        hotSpotHidingTimer!.Tick();
        doorGlideTimer!.Tick();
    }

    /// <summary>The mouth sound belongs to the held-open mouth only.</summary>
    private void StopMouthSoundWhenClosed()
    {
        var source = openMouthAudioSource;
        if (source != null && source.isPlaying && (activeAnimator is null || !ReferenceEquals(activeAnimator, openMouthLoopAnimator)))
        {
            source.Stop();
        }
    }

    /// <summary>
    /// The room-dependent steps of the set-up, once the room is known: the tutorial attic hides the ghost, a game
    /// begun in a family room or the closet has the ghost come in through that room's door (its middle may be behind
    /// the furniture), and the success listener of that room is registered. The first room of a game usually starts
    /// after the ghost, so these wait for its "Switched Room" then.
    /// </summary>
    private void EnterFirstRoom(string room)
    {
        awaitingFirstRoom = false;
        if (string.Equals(room, RoomsHandler.ATTIC, StringComparison.Ordinal))
        {
            HideInAttic();
        }
        else if (RoomsHandler.IsNormalRoomName(room) || string.Equals(room, RoomsHandler.CLOSET, StringComparison.Ordinal))
        {
            EnterThroughOwnDoor(room);
        }

        AddSuccessListener(room);
    }

    /// <summary>The ghost appears on the entry marker of the room's own door and glides out of it, as after a door.</summary>
    private void EnterThroughOwnDoor(string room)
    {
        foreach (var side in OwnDoorSides)
        {
            var marker = room + "." + side;
            if (GameObject.Find(marker) != null)
            {
                moveToTransformName = marker;
                ForceToDoor(0f);
                return;
            }
        }
    }

    /// <summary>
    /// A low-memory device has no chili or soap effects: their objects under the ghost go, last first, and the engine
    /// lets go of what they held.
    /// </summary>
    private void DropLowMemoryEffects()
    {
        var nodes = new List<Transform>();
        CollectDescendants(myTransform, nodes);
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node.name.Contains(ChiliParticlesMark, StringComparison.Ordinal) || node.name.Contains(SoapMark, StringComparison.Ordinal))
            {
                Destroy(node.gameObject);
            }
        }

        Resources.UnloadUnusedAssets();
    }

    /// <summary>Every node under <paramref name="node"/>, parents before their children.</summary>
    private static void CollectDescendants(Transform node, List<Transform> into)
    {
        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            into.Add(child);
            CollectDescendants(child, into);
        }
    }

    private void AddListeners()
    {
        Messenger.AddListener<Transform, float>(MessageTable.SPOT_POSITION, GetSpotted);
        Messenger.AddListener<Transform, float>(MessageTable.POST_SPOT_POSITION, MoveToPostSpotPosition);
        Messenger.AddListener<float>(MessageTable.FADE_TO_CLEAR, ForceToDoor);
        Messenger.AddListener<Transform, bool>(MessageTable.GO_TO_HOT_SPOT, GoToHotSpot);
        Messenger.AddListener<Vector3, float>(MessageTable.START_ROOM_TRANSITION, StartRoomTransition);
        Messenger.AddListener(MessageTable.GHOST_LOCKED_IN, LockInputs);
        Messenger.AddListener(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT, LockInputs);
        Messenger.AddListener<Vector3, float>(MessageTable.SNAKE_SCARE, GetRektBySnake);
        Messenger.AddListener(MessageTable.FINISHED_PAN, GoIntoView);
        Messenger.AddListener<bool>(MessageTable.GIVE_HELP, QueueHintDisplay);
        Messenger.AddListener(MessageTable.ATTIC_LAMP_TURNED_ON, EnableGhost);
        Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, PostSwitchedRoom);
        Messenger.AddListener(MessageTable.START_RUNNING_OUT, AfterBigScare);
        Messenger.AddListener(MessageTable.NORMAL_SNAKE_REACTION, UnlockInputs);
        Messenger.AddListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, PreSwitchRoom);
        Messenger.AddListener(MessageTable.LISTEN, Listen);
        Messenger.AddListener(MessageTable.VICTIM_COMPLETELY_SPAWNED, ResetListen);
        Messenger.AddListener(MessageTable.RESIZE_SCREEN, OnAspectRatioChange);
        OnAddBooListeners();
        OnAddFoodListeners();
    }

    private void RemoveListeners()
    {
        RemoveListener<Transform, float>(MessageTable.SPOT_POSITION, GetSpotted);
        RemoveListener<Transform, float>(MessageTable.POST_SPOT_POSITION, MoveToPostSpotPosition);
        RemoveListener<float>(MessageTable.FADE_TO_CLEAR, ForceToDoor);
        RemoveListener<Transform, bool>(MessageTable.GO_TO_HOT_SPOT, GoToHotSpot);
        RemoveListener<Vector3, float>(MessageTable.START_ROOM_TRANSITION, StartRoomTransition);
        RemoveListener(MessageTable.GHOST_LOCKED_IN, LockInputs);
        RemoveListener(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT, LockInputs);
        RemoveListener<Vector3, float>(MessageTable.SNAKE_SCARE, GetRektBySnake);
        RemoveListener(MessageTable.FINISHED_PAN, GoIntoView);
        RemoveListener<bool>(MessageTable.GIVE_HELP, QueueHintDisplay);
        RemoveListener(MessageTable.ATTIC_LAMP_TURNED_ON, EnableGhost);
        RemoveListener(MessageTable.POST_SWITCH_ROOM, PostSwitchedRoom);
        RemoveListener(MessageTable.START_RUNNING_OUT, AfterBigScare);
        RemoveListener(MessageTable.NORMAL_SNAKE_REACTION, UnlockInputs);
        RemoveListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, PreSwitchRoom);
        RemoveListener(MessageTable.LISTEN, Listen);
        RemoveListener(MessageTable.VICTIM_COMPLETELY_SPAWNED, ResetListen);
        RemoveListener(MessageTable.RESIZE_SCREEN, OnAspectRatioChange);
        OnRemoveBooListeners();
        OnRemoveFoodListeners();
    }
}
