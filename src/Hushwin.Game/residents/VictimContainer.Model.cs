using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The resident controller's data: its scene settings with their defaults, the fixed values, the per-resident
/// state, the animators and the loaded-animation maps. The behaviour lives in the other VictimContainer files.
/// </summary>
public partial class VictimContainer
{
    /// <summary>Tag of the doors residents walk in and run out through.</summary>
    public const string VictimDoorTag = "VictimDoor";

    /// <summary>Tag of the object the greeting turns to (the ghost).</summary>
    public const string PlayerTag = "Player";

    public const string ScareAreaName = "ScareArea";
    public const string SitAudioChildName = "SitAudio";
    public const string TutorialVictimSpotTag = "TutorialVictimSpot";
    public const string TutorialThresholdTag = "TutorialThreshold";

    /// <summary>The basic set and the first maps are made for this many names.</summary>
    public const int BasicSetCapacity = 15;

    // ----- settings (scene values; the defaults are the constructor's) -----

    /// <summary>Base time in seconds of the hint timers.</summary>
    public int helperTimer = 10;

    /// <summary>On a low-memory device, walk with the running animations and running speeds.</summary>
    public bool forbidWalkAnimations;

    /// <summary>Name of the hit area used for depth sorting.</summary>
    public string depthAreaTestName = string.Empty;

    /// <summary>Tags that this resident is never sorted behind.</summary>
    public string[]? neverBehindTags;

    /// <summary>Seconds between the request to rise and the rise animation.</summary>
    public float beforeRiseDelay = 1f;

    public float walkSpeedXMultiplier = 1f;
    public float walkSpeedYMultiplier = 1f;
    public float runSpeedXMultiplier = 1f;
    public float runSpeedYMultiplier = 1f;

    /// <summary>Vertical lift while on the rocking horse.</summary>
    public float rockingHorseOffset;

    /// <summary>Handed to the walking and running movers.</summary>
    public float pantingChance = 1f;

    /// <summary>How far beyond a door a resident is placed before it walks in.</summary>
    public float enterRoomOffset = 2f;

    /// <summary>Where the ghost is sent when it is spotted on the left side.</summary>
    public Transform? greetPositionLeft;

    /// <summary>Where the ghost is sent when it is spotted on the right side.</summary>
    public Transform? greetPositionRight;

    /// <summary>A tutorial instruction animation kept on the resident's touch area.</summary>
    public Transform? instructionAnimatorTransform;

    /// <summary>One is played when the resident sets off towards a lured spot.</summary>
    public AudioClip?[]? intentSounds;

    /// <summary>Tag of the object that bounds random walks on the left.</summary>
    public string edgeLeftTag = string.Empty;

    /// <summary>Tag of the object that bounds random walks on the right.</summary>
    public string edgeRightTag = string.Empty;

    /// <summary>Tag of the object whose height is the room's walking line.</summary>
    public string spawnPointTag = string.Empty;

    public float bigScareDelay = 0.5f;
    public float mediumScareDelay = 0.2f;

    /// <summary>Speed multiplier when walking to a lured spot.</summary>
    public float lureSpeedMultiplier = 1f;

    /// <summary>Template of the runner that leaves the house.</summary>
    public Transform? runOutTemplate;

    /// <summary>Distinct scare sources that make the resident nervous.</summary>
    public int nervosityPoints = 2;

    public ParticleSystem? sweatParticles;
    public ParticleSystem? reactParticles;

    public string standAreaName = string.Empty;
    public string sitNormalAreaName = string.Empty;
    public string sitSideAreaName = string.Empty;
    public string sleepAreaName = string.Empty;

    public AudioClip? sitBedClip;
    public AudioClip? sitSofaClip;
    public float sitSideAudioDelay;
    public float sitAudioDelay;

    // ----- fixed values -----

    public int maxNumberOfChases = 3;

    /// <summary>Speed factor when a low-memory resident walks with its running animations.</summary>
    public float noWalkAnimSpeedMultiplier = 0.6f;

    public float curSpeedMultiply = 1.5f;
    public float overrideSpeedMultiplier = 1.5f;
    public float addSpeedMultiply = 0.5f;

    /// <summary>The messages that give touch back.</summary>
    public readonly string[] messagesForEnableTouch =
    {
        MessageTable.SMALL_BOO_FINISHED, MessageTable.AFTER_SCARE, MessageTable.AFTER_SPOTTED, MessageTable.POST_SWITCH_ROOM,
    };

    /// <summary>Speeds used until the resident's own are looked up.</summary>
    public float walkSpeedX = 1f;
    public float walkSpeedY = 1f;
    public float runSpeedX = 4f;
    public float runSpeedY = 1f;

    // ----- per-resident state -----

    /// <summary>Copied from <see cref="VictimMetaData.currentVictim"/> when loading starts.</summary>
    public string? victimName;

    /// <summary>The room the resident started in.</summary>
    public string? spawnRoomName;

    /// <summary>The room the resident came from (a chase); its door is the one it walks in through.</summary>
    public string? fromRoomName;

    /// <summary>The room the resident is fleeing to.</summary>
    public string? goingToRoomName;

    public Move? walk;
    public Move? backTrack;
    public Move? run;

    /// <summary>The walking line.</summary>
    public float defaultY;

    public Transform? edgeLeft;
    public Transform? edgeRight;

    public CBArea? standArea;
    public CBArea? sitNormalArea;
    public CBArea? sitSideArea;
    public CBArea? sleepArea;
    public CBArea? scareArea;

    /// <summary>The body renderer used for the on-screen tests.</summary>
    public Renderer? outsideViewRenderer;

    public TouchInputParser? touchInputParser;
    public DepthHandler? depthComponent;
    public PathFinder? pathFinder;
    public GhostContainer? ghostContainer;
    public AudioSource? sitAudio;

    /// <summary>The transform of the idle animator's light layer (put in front of or behind the body).</summary>
    public Transform? matchingAnimatorLightTransform;

    /// <summary>The distinct sources that scared the resident (towards nervousness).</summary>
    public List<Transform> nervousObjects = new();

    /// <summary>The animator that plays now.</summary>
    public LightAnimationComponent? activeAnimator;

    /// <summary>Called with the step's time when the next animation step starts (usually the sight trigger's pause).</summary>
    public Callback<float>? PreAnimationDelegate;

    /// <summary>Called when the running animation step ends: how one animation chains to the next.</summary>
    public Callback? PostAnimationDelegate;

    /// <summary>Called when the delay timer ends.</summary>
    public Callback? DelayDelegate;

    /// <summary>The spots reached on the way in, to walk back out through.</summary>
    public readonly Stack<Vector2> backTrackPositions = new(WalkPointRoom);

    /// <summary>Room made up front in the lists of walk points, more than a room's props have spots.</summary>
    public const int WalkPointRoom = 16;

    public bool foundInteractiveObjectOnStart;

    public bool leftRoomFirst;
    public int chasedToNewRoomCount;

    /// <summary>Chased out of the house: the runner owns the bundle.</summary>
    public bool chasedDown;

    public float distanceToGhost;

    /// <summary>Hidden by "StopVictim" until "ZoomReset".</summary>
    public bool stoppedByZoom;

    /// <summary>Each renderer's enabled flag from before the zoom hid it.</summary>
    public Dictionary<Renderer, bool> renderersEnabledBeforeZoom = new();

    /// <summary>The state at the end of the previous frame.</summary>
    public VictimState testState = VictimState.DEFAULT;

    /// <summary>Request counter of the direction-animation retries.</summary>
    public int moveAnimAgainIndex;

    /// <summary>Request counter of the latest-request rule of animation loading.</summary>
    public int loadAnimIndex;

    /// <summary>The spots the resident is lured to.</summary>
    public StoreTransforms? storeTransforms;

    // ----- shared by every resident of the process -----

    public static bool displayedHelp;
    public static bool displayedSecondHelp;
    public static bool booedOnce;

    /// <summary>The main camera's view planes, computed once.</summary>
    public static Plane[]? testOutsideViewPlanes;

    static VictimContainer()
    {
        // A headless world (each test, each tool run) is a new run of the game: no hints given, no view planes yet.
        EngineHost.Created += static _ => ResetProcessWideState();
    }

    /// <summary>Forgets the hints given and the view planes.</summary>
    public static void ResetProcessWideState()
    {
        displayedHelp = false;
        displayedSecondHelp = false;
        booedOnce = false;
        testOutsideViewPlanes = null;
    }

    // ----- animators -----

    public AnimateQueued? idleAnimator;

    /// <summary>The idle animator that teeth brushing was last joined into.</summary>
    private AnimateQueued? idleWithTeethBrushing;
    public AnimateQueued? nervousIdleAnimator;
    public AnimateQueued? reactAnimator;
    public AnimateQueued? mediumScareAnimator;
    public AnimateQueued? bigScareAnimator;
    public AnimateQueued? pantingAnimator;
    public AnimateDependingOnDirection? walkAnimator;
    public AnimateDependingOnDirection? nervousWalkAnimator;
    public AnimateDependingOnDirection? runAnimator;
    public AnimateRelativeToTransform? ghostSpottedAnimator;

    public AnimateQueued? lightSwitchAnimator;
    public AnimateQueued? lightSwitchLowAnimator;
    public AnimateQueued? washingHandsStartAnimator;
    public AnimateQueued? washingHandsLoopAnimator;
    public AnimateQueued? washingHandsEndAnimator;
    public AnimateQueued? danceAnimator;
    public AnimateQueued? rockingHorseAnimator;
    public AnimateQueued? sitAnimator;
    public AnimateQueued? sittingIdleAnimator;
    public AnimateQueued? sittingIdleNervousAnimator;
    public AnimateQueued? riseAnimator;
    public AnimateQueued? sitSideAnimator;
    public AnimateQueued? sittingIdleSideAnimator;
    public AnimateQueued? sittingIdleSideNervousAnimator;
    public AnimateQueued? riseSideAnimator;
    public AnimateQueued? sleepAnimator;
    public AnimateQueued? sleepIdleAnimator;
    public AnimateQueued? stopSleepAnimator;

    // ----- animation loading -----

    /// <summary>The resident's open bundle.</summary>
    public AssetBundle? myAssetBundle;

    /// <summary>The variants of the name being loaded, one list per layer; none until the first asset.</summary>
    public List<MeshAnimationAsset?>? loadedAnimList;
    public List<MeshAnimationAsset?>? loadedAnimList_Light;
    public List<MeshAnimationAsset?>? loadedAnimList_Face;
    public List<MeshAnimationAsset?>? loadedAnimList_FaceNervous;

    /// <summary>Loaded names; a name counts as loaded when it is a key here.</summary>
    public Dictionary<string, List<MeshAnimationAsset?>> loadedAnimsDict = new(BasicSetCapacity, StringComparer.Ordinal);
    public Dictionary<string, List<MeshAnimationAsset?>> loadedAnimsDict_Light = new(BasicSetCapacity, StringComparer.Ordinal);
    public Dictionary<string, List<MeshAnimationAsset?>> loadedAnimsDict_Face = new(BasicSetCapacity, StringComparer.Ordinal);
    public Dictionary<string, List<MeshAnimationAsset?>> loadedAnimsDict_FaceNervous = new(BasicSetCapacity, StringComparer.Ordinal);

    /// <summary>Names already loaded, or never to be loaded in the background.</summary>
    public HashSet<string> skipAsyncLoadThese = new(StringComparer.Ordinal);

    /// <summary>The priority list; the background loader takes its last entry first.</summary>
    public List<string> animsToLoadNextOverride = new();

    /// <summary>The background loader runs.</summary>
    public bool isAsyncLoadingAnims;

    /// <summary>Room name to the names the resident needs only there.</summary>
    public Dictionary<string, string[]> RoomSpecificAnimsDict = new(StringComparer.Ordinal);

    /// <summary>Builders for the names loaded at creation; each returns whether it made a new animator.</summary>
    public Dictionary<string, Func<bool, bool>?> MakeAnimsDict = new(StringComparer.Ordinal);

    /// <summary>Direction sets: index 0 away, 1 towards, 2 right, 3 left.</summary>
    public MeshAnimationAsset?[] dirAnimations = new MeshAnimationAsset?[4];
    public MeshAnimationAsset?[] dirAnimations_Light = new MeshAnimationAsset?[4];
    public MeshAnimationAsset?[] dirAnimations_Face = new MeshAnimationAsset?[4];
    public MeshAnimationAsset?[] dirAnimations_FaceNervous = new MeshAnimationAsset?[4];

    // ----- walking names (the running ones on a low-memory device that forbids walk animations) -----

    public string WalkingLeftName => UsesRunForWalk ? VictimMetaData.RUNNING_LEFT : VictimMetaData.WALKING_LEFT;

    public string WalkingRightName => UsesRunForWalk ? VictimMetaData.RUNNING_RIGHT : VictimMetaData.WALKING_RIGHT;

    public string WalkingTowardsName => UsesRunForWalk ? VictimMetaData.RUNNING_TOWARDS : VictimMetaData.WALKING_TOWARDS;

    public string WalkingAwayName => UsesRunForWalk ? VictimMetaData.RUNNING_AWAY : VictimMetaData.WALKING_AWAY;

    /// <summary>A low-memory device and <see cref="forbidWalkAnimations"/>: walks use the running animations.</summary>
    public bool UsesRunForWalk => forbidWalkAnimations && RoomsHandler.isLowMemoryDevice;
}
