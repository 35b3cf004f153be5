using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The room registry of the "Base" scene. It chooses and loads the first room, keeps the room in play, runs the
/// switch from one room to the next (with the bus messages "Pre Switch Room" and "Switched Room" around it),
/// blocks touch input during a switch, places power-ups and switches props on at random. Its game-wide state
/// lives in statics that the resets clear.
/// </summary>
public partial class RoomsHandler : Container
{
    // ----- room scenes (the root object of each room scene bears the same name) -----

    public const string ATTIC = "Attic";
    public const string BEDROOM = "BedRoom";
    public const string NURSERY = "Nursery";
    public const string LIVINGROOM = "LivingRoom";
    public const string KITCHEN = "Kitchen";
    public const string TOILET = "Toilet";
    public const string CLOSET = "Closet";
    public const string HALLWAY_NORTH = "HallwayNorth";
    public const string HALLWAY_SOUTH = "HallwaySouth";
    public const string STAIRS_EAST = "StairsEast";
    public const string STAIRS_WEST = "StairsWest";

    /// <summary>Every room scene, in the order the developer room switch walks them.</summary>
    public static readonly string[] AllRooms =
    {
        ATTIC, HALLWAY_NORTH, HALLWAY_SOUTH, STAIRS_EAST, STAIRS_WEST, BEDROOM, NURSERY, LIVINGROOM, KITCHEN, TOILET, CLOSET,
    };

    /// <summary>The persisted count of finished tutorials and later starts (integer, 0 when absent).</summary>
    public const string TIMES_FINISHED_TUTORIAL = "timesStarted";

    /// <summary>Tag of the object that marks where a room's power-up goes.</summary>
    public const string POWER_UP_HOLDER = "PowerUpHolder";

    /// <summary>Seconds from a room becoming active to touch input coming back.</summary>
    public const float INPUT_DELAY_AFTER_SWITCH = 1.3f;

    /// <summary>From this many finished tutorials on, a set-up starts in the north hallway.</summary>
    public const int TUTORIALS_BEFORE_HALLWAY_START = 3;

    /// <summary>From this count on the player is a veteran and hints are skipped.</summary>
    public const int VETERAN_COUNT = 5;

    /// <summary>Frames a loaded room has to become active before the registry gives up on it.</summary>
    public const int ROOM_START_FRAMES = 30;

    /// <summary>Seconds after a switch after which a room still behind the black fade is uncovered by the registry.</summary>
    public const float UNCOVER_AFTER_SWITCH = 3f;

    private static readonly WaitForSeconds UncoverWait = new(UNCOVER_AFTER_SWITCH);

    // ----- start-up and game time -----

    /// <summary>Name of the room scene loaded first.</summary>
    public static string StartRoom = ATTIC;

    /// <summary>The game set-up has run since the last reset.</summary>
    public static bool setupGame;

    /// <summary>The attic tutorial counts as done for this run.</summary>
    public static bool finishedTutorial;

    /// <summary>The player has started often enough to skip hints.</summary>
    public static bool veteranPlayer;

    /// <summary>
    /// Set once at start-up by the bundle location scan when the machine has at most 383 MB of memory (or
    /// the program runs with --low-memory); never cleared during a run. Low-memory devices use the "_LowMem"
    /// animation sets and drop some residents, power-ups and effects.
    /// </summary>
    public static bool isLowMemoryDevice;

    /// <summary>Set by a reset button whose <c>resetButton</c> setting is on; cleared by the next set-up.</summary>
    public static bool wasReset;

    /// <summary>Play time is over (only when a grown-up set a play-time limit).</summary>
    public static bool sessionEnding;

    /// <summary>Play time counted so far, in seconds.</summary>
    public static float totalGameTime;

    // ----- the registry -----

    /// <summary>Rooms that registered since the last switch.</summary>
    public static Dictionary<string, CRoom> LoadedRooms = new(StringComparer.Ordinal);

    /// <summary>The room in play; null while the next room loads.</summary>
    public static CRoom? activeRoom;

    /// <summary>The registry component, which runs the registry's timed routines.</summary>
    public static RoomsHandler? RHandler;

    /// <summary>Current probability of switching a prop on at random.</summary>
    public static float chance;

    /// <summary>The value <see cref="chance"/> returns to.</summary>
    public static float defaultChance;

    /// <summary>Raised by the game resets when they drop the ghost instance; the ghost clears its static there.</summary>
    public static event Action? ForgetGhost;

    /// <summary>Probability of switching a prop on when a resident spawns; copied into <see cref="chance"/> at start.</summary>
    public float turnOnInteractiveObjectChance = 0.5f;

    /// <summary>
    /// Length of a play period in seconds when the grown-ups set no other. A play-time limit set in the grown-ups
    /// settings ("play_time_limit_minutes") replaces it; without one, play time is not counted at all.
    /// </summary>
    public float gameLength = 900f;

    private static readonly List<IRandomlySwitchedProp> propCandidates = new();
    private static readonly List<string> emptySceneNames = new();
    private static readonly List<FadeQuadContainer> fadeQuads = new();
    private static readonly List<string> liveSceneNames = new();

    private Coroutine? playTimeRoutine;

    static RoomsHandler()
    {
        // A new headless world is a new run of the game.
        EngineHost.Created += static _ => ResetForNewWorld();
    }

    // ----- room kinds -----

    /// <summary>The name of the active room's scene object; null when no room is active.</summary>
    public static string? CurrentRoomName() => activeRoom != null ? activeRoom.gameObject.name : null;

    public static CRoom? GetCurrentRoom() => activeRoom;

    public static bool IsHallwayName(string? roomName) =>
        roomName is HALLWAY_NORTH or HALLWAY_SOUTH or STAIRS_EAST or STAIRS_WEST;

    /// <summary>A normal room is any room that is not a hallway, not the closet and not the attic.</summary>
    public static bool IsNormalRoomName(string? roomName) =>
        roomName is not null && !IsHallwayName(roomName) && roomName != CLOSET && roomName != ATTIC;

    public static bool IsHallway() => IsHallwayName(CurrentRoomName());

    public static bool IsNormalRoom() => IsNormalRoomName(CurrentRoomName());

    // ----- switching -----

    /// <summary>Makes <paramref name="goToRoom"/> the room in play.</summary>
    public static void SwitchRoom(CRoom goToRoom)
    {
        if (goToRoom == null)
        {
            Log.Error("SwitchRoom was given no room");
            return;
        }

        // Counted before the switch messages: a corridor's spawn point clears the screen while they go out.
        var clearsBeforeSwitch = FadeQuadContainer.fadesToClear;
        goToRoom.gameObject.SetActive(true);
        goToRoom.SetToBaseLightLevel();

        // Handlers still see the previous active room (none after a door switch).
        Messenger.Broadcast(MessageTable.PRE_SWITCH_ROOM, goToRoom);
        activeRoom = goToRoom;
        WarnWhenRoomBroughtNoCamera(goToRoom);

        // The new room's camera has taken over: the edges worked out from a camera are read from it.
        DepthHandler.ReadScreenEdges();

        LoadedRooms.Clear();
        UnloadEmptyScenes();

        // The release forces the garbage collection itself: a second one here would only repeat it.
        Resources.UnloadUnusedAssets();

        InstantiatePowerUps();
        SetInitialVictimPositions();
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);

        // Without the registry (a broken "Base") the room itself gives input back, so the game never locks up.
        Component runner = RHandler != null ? RHandler : goToRoom;
        runner.StartCoroutine(AllowInputAfterRoomSwitch(INPUT_DELAY_AFTER_SWITCH));
        runner.StartCoroutine(UncoverWhenLeftBlack(goToRoom, clearsBeforeSwitch));
    }

    /// <summary>
    /// The room's spawner or resident clears the fade when the room is ready; when none has done so a while after
    /// the switch (a room without residents, a resident that never comes), the fade quads are uncovered anyway, so
    /// the child is never left in front of a black screen. Only the quads: "FadeToClear" also means "the room is
    /// ready" to its other listeners (the attic camera, the roof hatch ending the tutorial). A room that cleared and is
    /// black again is being left through a door or a reset: its fade to black is left alone, or the next room would
    /// find the screen clear, never say "FadeToClear", and the ghost would stay behind the door.
    /// </summary>
    private static IEnumerator UncoverWhenLeftBlack(CRoom room, int clearsBeforeSwitch)
    {
        yield return UncoverWait;
        if (activeRoom != room || room == null || !FadeQuadContainer.isBlack || sessionEnding
            || FadeQuadContainer.fadesToClear != clearsBeforeSwitch)
        {
            yield break;
        }

        Log.Warning("Room " + room.name + " was still black " + UNCOVER_AFTER_SWITCH + " s after it came into play; uncovering it");
        Runtime.Current.CollectComponents(fadeQuads);
        for (var i = 0; i < fadeQuads.Count; i++)
        {
            fadeQuads[i].FadeToClear(1f);
        }

        fadeQuads.Clear();
    }

    /// <summary>Starts loading a room next to "Base"; no room is active until it has started.</summary>
    public static bool ForceLoadRoom(string roomName) => ForceLoadRoom(roomName, null);

    /// <summary>
    /// <see cref="ForceLoadRoom(string)"/> that, when the loaded room never becomes active (its scene fails to build
    /// or holds no room), loads <paramref name="comeBackTo"/> instead, so the player is never left on a black screen.
    /// </summary>
    public static bool ForceLoadRoom(string roomName, string? comeBackTo)
    {
        if (string.IsNullOrEmpty(roomName) || !SceneManager.Exists(roomName))
        {
            Log.Error("Room scene '" + roomName + "' does not exist");
            return false;
        }

        activeRoom = null;
        SceneManager.LoadScene(roomName, LoadSceneMode.Additive);
        LightCamera.EnableRender(true);
        if (RHandler != null)
        {
            RHandler.StartCoroutine(RHandler.WaitForRoomToStart(roomName, comeBackTo));
        }

        return true;
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then lets touch input through again.</summary>
    public static IEnumerator AllowInputAfterRoomSwitch(float delay)
    {
        yield return new WaitForSeconds(delay);
        VirtualTouch.inputBusy = false;
    }

    // ----- power-ups -----

    /// <summary>Places the power-up of the active room at its "PowerUpHolder".</summary>
    public static void InstantiatePowerUps() => SpawnPowerUp(PowerUpFor(CurrentRoomName(), isLowMemoryDevice));

    /// <summary>The power-up template of a room; empty for rooms without one (and for some rooms on low-memory devices).</summary>
    public static string PowerUpFor(string? roomName, bool lowMemory) => roomName switch
    {
        LIVINGROOM => "PlumBowl",
        NURSERY => lowMemory ? string.Empty : "Soda",
        KITCHEN => lowMemory ? string.Empty : "ChiliBowl",
        _ => string.Empty,
    };

    /// <summary>Creates the template <paramref name="powerUpName"/> where the room's holder is, under the room, and removes the holder.</summary>
    public static void SpawnPowerUp(string? powerUpName)
    {
        if (string.IsNullOrEmpty(powerUpName))
        {
            return;
        }

        // No holder is the normal case once the room has had its power-up (the holder goes with it): nothing to log.
        var holder = GameObject.FindWithTag(POWER_UP_HOLDER);
        if (holder == null)
        {
            return;
        }

        var template = Resources.Load<GameObject>(powerUpName);
        if (template == null)
        {
            Log.Error("Power-up template '" + powerUpName + "' is missing; none placed in " + CurrentRoomName());
            return;
        }

        var parent = activeRoom != null ? activeRoom.transform : null;
        Instantiate(template, holder.transform.position, Quaternion.Identity, parent);
        Destroy(holder);
    }

    // ----- props -----

    /// <summary>With probability <see cref="chance"/>, switches one prop of the loaded rooms on, drawn uniformly.</summary>
    public static void TurnOnRandomInteractiveObject()
    {
        if (GameRandom.value > chance)
        {
            return;
        }

        Runtime.Current.CollectComponents(propCandidates);
        for (var i = propCandidates.Count - 1; i >= 0; i--)
        {
            if (!propCandidates[i].MayBeSwitchedOn)
            {
                propCandidates.RemoveAt(i);
            }
        }

        if (propCandidates.Count > 0)
        {
            propCandidates[GameRandom.Range(0, propCandidates.Count)].StartOn();
        }

        propCandidates.Clear();
    }

    public static void DoNotTurnOnObjects() => chance = 0f;

    public static void ResetTurnOnObjectChance() => chance = defaultChance;

    // ----- resets -----

    /// <summary>Clears the run's state; <see cref="StartRoom"/> and <see cref="veteranPlayer"/> keep their values.</summary>
    public static void Reset()
    {
        totalGameTime = 0f;
        LoadedRooms = new Dictionary<string, CRoom>(StringComparer.Ordinal);
        VictimsInRooms = new Dictionary<string, string>(5, StringComparer.Ordinal);
        setupGame = false;
        dontSpawnThisVictim = null;
        victimPositionsInitialized = false;
        tutorialVictimName = null;
        finishedTutorial = false;
    }

    /// <summary>
    /// What both ways back to the start clear: the registry, the start room, the current resident, the depth
    /// handlers, the end of play and the ghost instance.
    /// </summary>
    public static void ResetGameWideState(string startRoom)
    {
        Reset();
        StartRoom = startRoom;
        VictimMetaData.currentVictim = string.Empty;
        DepthHandler.ClearAllDepthHandlers();
        sessionEnding = false;
        ForgetGhost?.Invoke();
    }

    /// <summary>The handler of "StartGame"; the game's start needs nothing from the registry.</summary>
    public void StartGame()
    {
    }

    // ----- the component -----

    protected override void Awake()
    {
        RHandler = this;
        myTransform = transform;
        if (DevRoomSwitcher.Enabled && GetComponent<DevRoomSwitcher>() == null)
        {
            gameObject.AddComponent<DevRoomSwitcher>();
        }

        if (LayoutReport.Enabled && GetComponent<LayoutReport>() == null)
        {
            gameObject.AddComponent<LayoutReport>();
        }
    }

    protected override void OnEnable() => Messenger.AddListener(MessageTable.START_GAME, StartGame);

    protected override void OnDisable() => RemoveListener(MessageTable.START_GAME, StartGame);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(RHandler, this))
        {
            RHandler = null;
        }
    }

    protected override IEnumerator? StartRoutine()
    {
        chance = turnOnInteractiveObjectChance;
        defaultChance = turnOnInteractiveObjectChance;
        LightCamera.EnableRender(true);
        StartPlayTimeLimit();

        if (setupGame)
        {
            yield break;
        }

        setupGame = true;
        if (wasReset)
        {
            StartGame();
            wasReset = false;
        }

        ApplyTimesStarted();
        yield return LoadFirstRoom();
    }

    /// <summary>Reads "timesStarted": after three finished tutorials the game starts in the north hallway and counts the start.</summary>
    public static void ApplyTimesStarted()
    {
        var timesStarted = PlayerPrefs.GetInt(TIMES_FINISHED_TUTORIAL, 0);
        if (timesStarted < TUTORIALS_BEFORE_HALLWAY_START)
        {
            return;
        }

        StartRoom = HALLWAY_NORTH;
        finishedTutorial = true;
        PlayerPrefs.SetInt(TIMES_FINISHED_TUTORIAL, timesStarted + 1);
        if (timesStarted + 1 >= VETERAN_COUNT)
        {
            veteranPlayer = true;
        }
    }

    /// <summary>
    /// Starts counting play time when a grown-up set a limit: <see cref="gameLength"/> becomes the limit and
    /// <see cref="sessionEnding"/> is set once <see cref="totalGameTime"/> reaches it.
    /// </summary>
    public void StartPlayTimeLimit()
    {
        var minutes = PlayTimeLimit.ReadMinutes();
        if (minutes <= 0f)
        {
            return;
        }

        gameLength = minutes * 60f;
        if (playTimeRoutine != null)
        {
            StopCoroutine(playTimeRoutine);
        }

        playTimeRoutine = StartCoroutine(CountGameTime());
    }

    /// <summary>Adds each frame's time to <see cref="totalGameTime"/> until it reaches <see cref="gameLength"/>.</summary>
    public IEnumerator CountGameTime()
    {
        while (totalGameTime < gameLength)
        {
            yield return null;
            totalGameTime += Time.deltaTime;
        }

        sessionEnding = true;
        playTimeRoutine = null;
    }

    private IEnumerator LoadFirstRoom()
    {
        var room = StartRoom;
        if (room != ATTIC && !SceneManager.Exists(room))
        {
            Log.Error("Start room '" + room + "' does not exist; starting in " + ATTIC);
            room = ATTIC;
        }

        var fallback = room == ATTIC ? null : ATTIC;
        if (!ForceLoadRoom(room, fallback))
        {
            yield break;
        }

        while (SceneManager.GetSceneByName(room) is null)
        {
            yield return null;
        }
    }

    /// <summary>Gives a loaded room some frames to start; then goes back to <paramref name="comeBackTo"/>, or at least uncovers the screen.</summary>
    private IEnumerator WaitForRoomToStart(string roomName, string? comeBackTo)
    {
        for (var i = 0; i < ROOM_START_FRAMES; i++)
        {
            if (activeRoom != null)
            {
                yield break;
            }

            yield return null;
        }

        if (activeRoom != null)
        {
            yield break;
        }

        if (!string.IsNullOrEmpty(comeBackTo) && comeBackTo != roomName && SceneManager.Exists(comeBackTo))
        {
            Log.Error("Room '" + roomName + "' did not start; going back to '" + comeBackTo + "'");
            ForceLoadRoom(comeBackTo, null);
            yield break;
        }

        Log.Error("Room '" + roomName + "' did not start and there is no room to go back to");
        VirtualTouch.inputBusy = false;
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
    }

    private static void WarnWhenRoomBroughtNoCamera(CRoom room)
    {
        var cam = RoomCameraContainer.removeCam;
        if (cam == null || cam.scene != room.gameObject.scene)
        {
            Log.Warning("Room " + room.name + " has no room camera; the last camera stays in use");
        }
    }

    /// <summary>
    /// Unloads scenes whose objects are all gone (rooms left earlier, once their camera went too). The engine
    /// unloads by name, the oldest scene of a name first, so an empty scene is unloaded only when no live scene of
    /// the same name was loaded before it (a room entered again has several scenes of its name).
    /// </summary>
    private static void UnloadEmptyScenes()
    {
        var active = SceneManager.GetActiveScene();
        var count = SceneManager.sceneCount;
        for (var i = 0; i < count; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (scene.rootCount > 0)
            {
                if (!liveSceneNames.Contains(scene.name))
                {
                    liveSceneNames.Add(scene.name);
                }
            }
            else if (!ReferenceEquals(scene, active) && !liveSceneNames.Contains(scene.name))
            {
                emptySceneNames.Add(scene.name);
            }
        }

        for (var i = 0; i < emptySceneNames.Count; i++)
        {
            SceneManager.UnloadSceneAsync(emptySceneNames[i]);
        }

        emptySceneNames.Clear();
        liveSceneNames.Clear();
    }

    private static void ResetForNewWorld()
    {
        StartRoom = ATTIC;
        setupGame = false;
        finishedTutorial = false;
        veteranPlayer = false;
        isLowMemoryDevice = false;
        wasReset = false;
        sessionEnding = false;
        totalGameTime = 0f;
        LoadedRooms = new Dictionary<string, CRoom>(StringComparer.Ordinal);
        activeRoom = null;
        RHandler = null;
        chance = 0f;
        defaultChance = 0f;
        VictimsInRooms = new Dictionary<string, string>(5, StringComparer.Ordinal);
        tutorialVictimName = null;
        dontSpawnThisVictim = null;
        victimPositionsInitialized = false;
    }
}
