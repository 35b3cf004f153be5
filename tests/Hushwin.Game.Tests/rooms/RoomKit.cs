using System.Collections;
using System.Globalization;
using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Game.Tests.Rooms;

/// <summary>
/// Builds the scenes of the house in code for headless tests: a "Base" with the room registry, the light camera
/// and the fade quad, and rooms whose root carries a <see cref="CRoom"/> and a room camera.
/// </summary>
internal sealed class RoomKit
{
    public const float CameraSize = 5f;

    private readonly EngineHost host;

    public RoomKit(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>What the bus said, in order ("Pre Switch Room:Attic(active=none)", "Switched Room", "FadeToBlack:1").</summary>
    public List<string> Heard { get; } = new();

    /// <summary>Rooms built so far, by name, counting every load.</summary>
    public Dictionary<string, int> Builds { get; } = new();

    public static GameObject RoomCamera(string name = "RoomCamera", float size = CameraSize, Transform? parent = null)
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        go.AddComponent<RoomCameraContainer>();
        return go;
    }

    /// <summary>A room scene: root NAME with a CRoom, a room camera under it (unless <paramref name="withCamera"/> is off) and what <paramref name="fill"/> adds.</summary>
    public void Room(string name, Action<GameObject>? fill = null, bool withCamera = true, float cameraSize = CameraSize)
    {
        host.Runtime.SceneDocuments.Register(name, () =>
        {
            Builds[name] = Builds.GetValueOrDefault(name) + 1;
            var root = new GameObject(name);
            root.AddComponent<CRoom>();
            if (withCamera)
            {
                RoomCamera(parent: root.transform, size: cameraSize);
            }

            fill?.Invoke(root);
        });
    }

    /// <summary>The base scene: the registry, a light camera, a fade quad and what <paramref name="fill"/> adds.</summary>
    public void Base(Action? fill = null, bool withTempCamera = false)
    {
        host.Runtime.SceneDocuments.Register(SceneNames.BASE, () =>
        {
            Builds[SceneNames.BASE] = Builds.GetValueOrDefault(SceneNames.BASE) + 1;
            if (withTempCamera)
            {
                var temp = new GameObject(CRoom.TEMP_CAMERA) { tag = "MainCamera" };
                temp.transform.position = new Vector3(0f, 0f, -10f);
                temp.AddComponent<Camera>();
                temp.AddComponent<TempCameraContainer>();
            }

            var light = new GameObject("LightCamera");
            var lightCam = light.AddComponent<Camera>();
            lightCam.backgroundColor = new Color(0.8f, 0.6f, 0.4f, 1f);
            lightCam.depth = -1f;
            light.AddComponent<LightCamera>();
            FadeQuad();
            new GameObject("RoomsHandler").AddComponent<RoomsHandler>();
            fill?.Invoke();
        });
    }

    public static FadeQuadContainer FadeQuad()
    {
        var quad = new GameObject("FadeQuad");
        quad.AddComponent<MeshFilter>().sharedMesh = UnitQuad();
        quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Hushwin/Unlit Color"));
        return quad.AddComponent<FadeQuadContainer>();
    }

    public static Mesh UnitQuad()
    {
        var mesh = new Mesh();
        mesh.vertices = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f) };
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Loads <paramref name="room"/> on its own and steps until it is the room in play.</summary>
    public CRoom Open(string room)
    {
        host.LoadScene(room);
        if (!host.StepUntil(() => RoomsHandler.activeRoom != null && RoomsHandler.activeRoom.name == room, 200))
        {
            throw new InvalidOperationException(room + " never became the room in play");
        }

        return RoomsHandler.activeRoom!;
    }

    /// <summary>Listens to the switch messages and the fades, writing them into <see cref="Heard"/>.</summary>
    public void Listen()
    {
        Messenger.AddListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, room =>
            Heard.Add(MessageTable.PRE_SWITCH_ROOM + ":" + room.name + "(active=" + (RoomsHandler.CurrentRoomName() ?? "none") + ")"));
        Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, () => Heard.Add(MessageTable.POST_SWITCH_ROOM));
        Messenger.AddListener<float>(MessageTable.FADE_TO_BLACK, t => Heard.Add(MessageTable.FADE_TO_BLACK + ":" + t.ToString(CultureInfo.InvariantCulture)));
        Messenger.AddListener<float>(MessageTable.FADE_TO_CLEAR, t => Heard.Add(MessageTable.FADE_TO_CLEAR + ":" + t.ToString(CultureInfo.InvariantCulture)));
        Messenger.AddListener<bool>(MessageTable.DONE_FADING, black => Heard.Add(MessageTable.DONE_FADING + ":" + black));
    }

    /// <summary>Runs a door's switch out of the room in play into <paramref name="toRoom"/>, from a door object under the room.</summary>
    public TestDoor Door(string toRoom, float delay = 0.5f, string? message = MessageTable.FADE_TO_BLACK, Transform?[]? travellers = null, string entry = "Entry")
    {
        var room = RoomsHandler.activeRoom ?? throw new InvalidOperationException("no room in play");
        var door = new GameObject("Door to " + toRoom);
        door.transform.SetParent(room.transform, false);
        var component = door.AddComponent<TestDoor>();
        component.Switch = new SwitchRoom(door.transform, toRoom, entry, delay, message);
        component.Travellers = travellers;
        return component;
    }

    /// <summary>A door stand-in: runs its switch when told.</summary>
    internal sealed class TestDoor : Container
    {
        public SwitchRoom? Switch;

        public Transform?[]? Travellers;

        public void Open() => StartCoroutine(Switch!.SwitchRoomDelayed(Travellers));
    }

    /// <summary>A ghost stand-in that records the entry node it was sent to.</summary>
    internal sealed class Traveller : Component, IRoomTraveller
    {
        public List<string> EntryNodes { get; } = new();

        public void MoveToEntryNode(string entryNodeName) => EntryNodes.Add(entryNodeName);
    }

    /// <summary>A resident stand-in.</summary>
    internal sealed class Resident : Component, IRoomResident
    {
        public bool Fleeing;

        public bool StaysThroughRoomSwitch => Fleeing;
    }

    /// <summary>A spawn point stand-in.</summary>
    internal sealed class SpawnPoint : Component, IResidentSpawnPoint
    {
        public bool spawnVictims = true;

        public bool SpawnsResidents => spawnVictims;
    }

    /// <summary>A prop stand-in: counts its StartOn calls.</summary>
    internal sealed class Prop : Component, IRandomlySwitchedProp
    {
        public bool mayBeSwitchedOn = true;

        public int StartedOn { get; private set; }

        public bool MayBeSwitchedOn => mayBeSwitchedOn;

        public void StartOn() => StartedOn++;
    }

    /// <summary>Runs a routine as a component would (tests of plain worker objects).</summary>
    internal sealed class RoutineRunner : Component
    {
        public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
    }
}
