using System.Numerics;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// A headless house for one resident: the ghost stage (camera of half height 2 at the origin), a bundle for the old
/// man with one variant of every animation a scare needs, rooms with victim doors, spawn points and corridor
/// paths, and the resident built the way its template is: body animator, sight zone, touch areas, touch parser.
/// </summary>
internal sealed class ScareStage : IDisposable
{
    public const string Victim = VictimMetaData.OLDMAN;
    public const float WalkLine = -1.5f;

    /// <summary>Where a corridor's middle path point is: past the place a resident that got there first starts at.</summary>
    public const float PantingPointX = 2f;

    /// <summary>Animation names and lengths in the bundle.</summary>
    public static readonly (string Name, float Seconds)[] Animations =
    {
        (VictimMetaData.IDLE, 1f), (VictimMetaData.IDLE_NERVOUS_LOOP, 1f), (VictimMetaData.REACTION, 0.5f),
        (VictimMetaData.SCARED_MEDIUM, 0.6f), (VictimMetaData.SCARED_LARGE, 0.8f), (VictimMetaData.PANTING, 1.2f),
        (VictimMetaData.DISCOVER_LEFT, 1f), (VictimMetaData.DISCOVER_RIGHT, 1f),
        (VictimMetaData.WALKING_LEFT, 0.5f), (VictimMetaData.WALKING_RIGHT, 0.5f), (VictimMetaData.WALKING_AWAY, 0.5f), (VictimMetaData.WALKING_TOWARDS, 0.5f),
        (VictimMetaData.RUNNING_LEFT, 0.4f), (VictimMetaData.RUNNING_RIGHT, 0.4f), (VictimMetaData.RUNNING_AWAY, 0.4f), (VictimMetaData.RUNNING_TOWARDS, 0.4f),
    };

    private readonly GameFolders folders;
    private readonly DeviceMemory device;
    private readonly List<string> heard = new();

    public ScareStage(bool lowMemory = false)
    {
        // The host sets its own folders; the test's folders go over them.
        Ghosts = new GhostStage();
        folders = new GameFolders();
        device = DeviceMemory.Low(lowMemory);
        MeshAnimationCodecs.Register();
        WriteBundle(RoomsHandler.isLowMemoryDevice ? MatchingMeshAnimator.LowMemoryMark : string.Empty);
        RunnerTemplate = MakeRunnerTemplate();
    }

    public GhostStage Ghosts { get; }

    public EngineHost Host => Ghosts.Host;

    public VictimContainer Resident { get; private set; } = null!;

    /// <summary>An inactive stand-in for the runner template.</summary>
    public Transform RunnerTemplate { get; }

    public IReadOnlyList<string> Heard => heard;

    public GhostContainer Ghost => Ghosts.Ghost;

    public string? BodyPlaying() => Resident.GetComponentInChildren<MeshAnimator>()!.Animation?.name;

    /// <summary>
    /// The ghost with a body the sight zone can touch and its boo area (the reach it learns residents by when one is
    /// spawned), at <paramref name="at"/>.
    /// </summary>
    public GhostContainer AddGhost(Vector2 at) => Ghosts.AddGhost(at, g =>
    {
        g.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        g.gameObject.AddComponent<CircleCollider2D>().radius = 0.3f;
        GhostStage.Box(g.gameObject, GhostContainer.BooAreaName, new Vector2(-1.3f, -0.9f), new Vector2(2.6f, 1.8f));
    });

    /// <summary>
    /// A normal room: victim doors at x -3 and 3 leading to <paramref name="leftDoor"/> and <paramref name="rightDoor"/>,
    /// the room's edges and walking line, and (unless <paramref name="spawnPoint"/> is off) a resident spawn point at x 0.5.
    /// </summary>
    public CRoom EnterRoom(string name, string leftDoor, string rightDoor, bool spawnPoint = true) => Enter(name, root =>
    {
        Door(root, "DoorLeft", -3f, leftDoor);
        Door(root, "DoorRight", 3f, rightDoor);
        Place(root, "EdgeLeft", "EdgeLeft", new Vector2(-2.5f, WalkLine));
        Place(root, "EdgeRight", "EdgeRight", new Vector2(2.5f, WalkLine));
        Place(root, "WalkLine", "WalkLine", new Vector2(0f, WalkLine));
        if (spawnPoint)
        {
            Place(root, "Spawner", "Untagged", new Vector2(0.5f, WalkLine)).gameObject.AddComponent<SpawnPointStandIn>();
        }
    });

    /// <summary>
    /// A corridor: doors at x -3 and 3 leading to <paramref name="leftDoor"/> and <paramref name="rightDoor"/> with a
    /// path point at each and one in the middle (a panting point when <paramref name="panting"/>).
    /// </summary>
    public CRoom EnterCorridor(string name, string leftDoor, string rightDoor, bool panting) => Enter(name, root =>
    {
        var left = Door(root, "DoorLeft", -3f, leftDoor);
        var right = Door(root, "DoorRight", 3f, rightDoor);
        Place(root, "WalkLine", "WalkLine", new Vector2(0f, WalkLine));
        var a = PathPoint(root, "PointLeft", new Vector2(-3f, WalkLine), left);
        var m = PathPoint(root, "PointMiddle", new Vector2(PantingPointX, WalkLine), null);
        var b = PathPoint(root, "PointRight", new Vector2(3f, WalkLine), right);
        m.pantingPoint = panting;
        a.points = new[] { m };
        m.points = new[] { a, b };
        b.points = new[] { m };
    });

    /// <summary>
    /// Leaves the room in play as a door does: the room is gone (with its doors) a frame before the next one
    /// comes into play, and "Pre Switch Room" and "Switched Room" are said for the new one.
    /// </summary>
    public CRoom Enter(string name, Action<GameObject> fill)
    {
        var previous = RoomsHandler.activeRoom;
        if (previous != null)
        {
            EngineObject.Destroy(previous.gameObject);
            Host.Step();
        }

        return Ghosts.EnterRoom(name, fill);
    }

    /// <summary>The old man, spawned by a spawn point at <paramref name="at"/> on the walking line, loaded and settled.</summary>
    public VictimContainer AddResident(float at = 0f, Action<VictimContainer>? configure = null)
    {
        var go = ResidentSpawn.Template(Victim, "Victim");
        GhostStage.Box(go, "StandArea", new Vector2(-0.3f, 0f), new Vector2(0.6f, 1.4f));
        GhostStage.Box(go, "SitArea", new Vector2(-0.3f, 0f), new Vector2(0.6f, 1f));
        GhostStage.Box(go, "SitSideArea", new Vector2(-0.3f, 0f), new Vector2(0.6f, 1f));
        GhostStage.Box(go, VictimContainer.ScareAreaName, new Vector2(-0.3f, 0.4f), new Vector2(0.6f, 0.8f));
        var parser = go.AddComponent<TouchInputParser>();
        parser.areaTestName = "StandArea";

        var body = new GameObject(LightAnimationComponent.AnimatorChildName);
        body.transform.SetParent(go.transform, false);
        body.transform.localScale = new Vector3(0.25f, 0.35f, 1f);
        body.AddComponent<MeshAnimator>();
        var sitAudio = new GameObject(VictimContainer.SitAudioChildName);
        sitAudio.transform.SetParent(go.transform, false);
        sitAudio.AddComponent<AudioSource>();

        var sight = new GameObject("Light");
        sight.transform.SetParent(go.transform, false);
        var zone = sight.AddComponent<BoxCollider2D>();
        zone.size = new Vector2(3f, 2f);
        zone.offset = new Vector2(0f, 1f);
        zone.isTrigger = true;
        sight.AddComponent<VictimLightAnimatorContainer>();

        var resident = go.AddComponent<VictimContainer>();
        resident.standAreaName = "StandArea";
        resident.depthAreaTestName = "StandArea";
        resident.sitNormalAreaName = "SitArea";
        resident.sitSideAreaName = "SitSideArea";
        resident.edgeLeftTag = "EdgeLeft";
        resident.edgeRightTag = "EdgeRight";
        resident.spawnPointTag = "WalkLine";
        resident.greetPositionLeft = GreetMarker(go.transform, "GreetLeft", -1f);
        resident.greetPositionRight = GreetMarker(go.transform, "GreetRight", 1f);
        resident.runOutTemplate = RunnerTemplate;
        configure?.Invoke(resident);
        resident = ResidentSpawn.Spawn(go, Victim, new Vector3(at, WalkLine, -1.7f));
        Resident = resident;
        if (!Host.StepUntil(() => resident.IsLoaded && !resident.isAsyncLoadingAnims, 2000))
        {
            throw new InvalidOperationException("the resident never finished loading");
        }

        return resident;
    }

    /// <summary>Writes each named message into <see cref="Heard"/> when it is broadcast (argument-free ones only).</summary>
    public void Hear(params string[] messages)
    {
        foreach (var message in messages)
        {
            Messenger.AddListener(message, () => heard.Add(message));
        }
    }

    /// <summary>Writes a string message into <see cref="Heard"/> as "name:value".</summary>
    public void HearText(string message) => Messenger.AddListener<string>(message, value => heard.Add(message + ":" + value));

    public int Count(string message) => heard.Count(m => m == message);

    /// <summary>A big scare, stepped until the resident has run off the screen.</summary>
    public void ScareOffScreen()
    {
        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        if (!Host.StepUntil(() => Resident.state == VictimState.OFF_SCREEN, 1200))
        {
            throw new InvalidOperationException("the resident never left the screen (state " + Resident.state + ")");
        }
    }

    public void Dispose()
    {
        device.Dispose();
        folders.Dispose();
        Ghosts.Dispose();
    }

    private void WriteBundle(string end)
    {
        var writer = new BundleWriter();
        foreach (var (name, seconds) in Animations)
        {
            var load = Victim + "_" + name + end;
            writer.Add(load, TestAnimations.Make(load, 4, seconds));
        }

        writer.WriteToFile(folders.InDocuments(Victim + DecompressionHandler.BundleSuffix));
    }

    /// <summary>The runner template as the content writes it: a template document, outside the world until copied.</summary>
    private static Transform MakeRunnerTemplate()
    {
        SceneDocumentLoader.RegisterAssembly(typeof(GameAssembly).Assembly);
        const string Json = """
            { "version": 1, "objects": [ { "name": "RunOutOfDoor",
              "components": [ { "type": "RunOutOfDoorAnimatorContainer" } ],
              "children": [
                { "name": "Animator", "transform": { "scale": [0.25, 0.35, 1] }, "components": [ { "type": "MeshAnimator" } ] },
                { "name": "MatchingAnimatorLight", "components": [ { "type": "MeshAnimator" },
                  { "type": "MatchingMeshAnimator", "settings": { "animationNameEnd": "_Light" } } ] } ] } ] }
            """;
        var report = SceneDocumentLoader.LoadTemplate("RunOutOfDoor", Json);
        if (report.Problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", report.Problems));
        }

        return report.Roots[0].transform;
    }

    private static Transform GreetMarker(Transform resident, string name, float x)
    {
        var marker = GhostStage.Marker(name, Vector2.Zero, resident);
        marker.localPosition = new Vector3(x, 1f, 0f);
        GhostStage.Marker(name + "After", Vector2.Zero, marker).localPosition = new Vector3(x, 0.5f, 0f);
        return marker;
    }

    private static Transform Door(GameObject room, string name, float x, string leadsTo)
    {
        var door = Place(room, name, VictimContainer.VictimDoorTag, new Vector2(x, WalkLine));
        door.gameObject.AddComponent<DoorStandIn>().levelToLoad = leadsTo;
        return door;
    }

    private static Transform Place(GameObject room, string name, string tag, Vector2 at)
    {
        var marker = GhostStage.Marker(name, at, room.transform);
        marker.gameObject.tag = tag;
        return marker;
    }

    private static PathPoint PathPoint(GameObject room, string name, Vector2 at, Transform? door)
    {
        var point = Place(room, name, "Untagged", at).gameObject.AddComponent<PathPoint>();
        point.myDoor = door?.gameObject.GetComponent<DoorStandIn>();
        return point;
    }

    /// <summary>A victim door as the residents see it: the room behind it.</summary>
    internal sealed class DoorStandIn : Component, IRoomDoor
    {
        public string levelToLoad = string.Empty;

        public string LeadsTo => levelToLoad;
    }

    /// <summary>A room's resident spawn point, without the spawning.</summary>
    internal sealed class SpawnPointStandIn : Component, IResidentSpawnPoint
    {
        public bool SpawnsResidents => true;
    }
}
