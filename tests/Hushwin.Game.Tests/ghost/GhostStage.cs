using System.Numerics;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// A headless stage for the player's ghost: a main camera of half height 2 at the origin on a 1280 x 720 screen
/// (180 pixels per world unit), the ghost's animation table registered as a resource, a "Base" scene with the room
/// registry (loaded by the first room entered), rooms made the room in play through the registry, and the ghost
/// built the way the "Base" scene builds it.
/// </summary>
internal sealed class GhostStage : IDisposable
{
    public const float PixelsPerUnit = 180f;
    public const string DepthAreaName = "GhostDepthArea";

    private readonly List<string> heard = new();

    public GhostStage(bool registerTable = true)
    {
        Host = new EngineHost();

        // The stage's "Base" holds the room registry. The first room entered finds no game set up and loads it, as a
        // room opened on its own does; the set-up flag is the room's and the registry's to set.
        Host.Runtime.SceneDocuments.Register(SceneNames.BASE, static () => new GameObject("RoomsHandler").AddComponent<RoomsHandler>());

        // Two tables, each under its own name, so a test sees which one the ghost loaded.
        Table = GhostTables.Full();
        LowMemoryTable = GhostTables.Full("_LowMem");
        if (registerTable)
        {
            Resources.Register(GhostAnimations.ResourceName, Table);
            Resources.Register(GhostAnimations.LowMemoryResourceName, LowMemoryTable);
        }

        var cameraObject = new GameObject("RoomCamera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 0f, -3f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 2f;
    }

    public EngineHost Host { get; }

    public Camera Camera { get; }

    /// <summary>The table of normal devices, "GhostAnimations".</summary>
    public GhostAnimations Table { get; }

    /// <summary>The table of low-memory devices, "GhostAnimations_LowMem"; its animations end in "_LowMem".</summary>
    public GhostAnimations LowMemoryTable { get; }

    public GhostContainer Ghost { get; private set; } = null!;

    public TouchInputParser Parser { get; private set; } = null!;

    public MeshAnimator Animator { get; private set; } = null!;

    public MeshRenderer Body { get; private set; } = null!;

    /// <summary>Messages heard by <see cref="Hear"/>, in order.</summary>
    public IReadOnlyList<string> Heard => heard;

    public Vector3 GhostPosition => Ghost.transform.position;

    /// <summary>
    /// The ghost at <paramref name="at"/>: a touch circle, a depth box, the visibility box, its touch parser, an
    /// "Animator" child and a particle child tagged "Particles". <paramref name="configure"/> sees the component
    /// before it starts. One frame runs, so its set-up is done.
    /// </summary>
    public GhostContainer AddGhost(Vector2 at = default, Action<GhostContainer>? configure = null, bool step = true)
    {
        var go = new GameObject("Ghost") { tag = "Player" };
        go.SetActive(false);
        go.transform.position = new Vector3(at.X, at.Y, -1.5f);
        Circle(go, "TouchArea", 0.4f);
        Box(go, DepthAreaName, new Vector2(-0.3f, -0.3f), new Vector2(0.6f, 0.6f));
        Box(go, GhostContainer.CheckVisibilityAreaName, new Vector2(-0.25f, -0.25f), new Vector2(0.5f, 0.5f));
        Parser = go.AddComponent<TouchInputParser>();
        var animatorObject = new GameObject(LightAnimationComponent.AnimatorChildName);
        animatorObject.transform.SetParent(go.transform, false);
        Animator = animatorObject.AddComponent<MeshAnimator>();
        var sparkle = new GameObject("PlumFloatParticles") { tag = GhostContainer.ParticlesTag };
        sparkle.transform.SetParent(go.transform, false);
        sparkle.AddComponent<MeshRenderer>();
        Ghost = go.AddComponent<GhostContainer>();
        Ghost.depthAreaTestName = DepthAreaName;
        Ghost.neverBehindTags = new[] { "Victim" };
        configure?.Invoke(Ghost);
        go.SetActive(true);
        Body = Animator.GetComponent<MeshRenderer>()!;
        if (step)
        {
            Host.Step();
        }

        return Ghost;
    }

    /// <summary>A room root named <paramref name="name"/> made the room in play by the registry; the room in play before goes.</summary>
    public CRoom EnterRoom(string name, Action<GameObject>? fill = null)
    {
        var previous = RoomsHandler.activeRoom;
        if (previous != null)
        {
            EngineObject.Destroy(previous.gameObject);
        }

        var root = new GameObject(name);
        var room = root.AddComponent<CRoom>();
        fill?.Invoke(root);
        if (!Host.StepUntil(() => RoomsHandler.activeRoom == room, 20))
        {
            throw new InvalidOperationException(name + " never became the room in play");
        }

        return room;
    }

    /// <summary>A piece of furniture with a depth box, standing on the floor line of its node.</summary>
    public DepthObjectContainer Furniture(string name, Vector2 position, Vector2 bottomLeft, Vector2 size, bool transparent = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.position = new Vector3(position.X, position.Y, 0f);
        Box(go, "DepthBox", bottomLeft, size);
        var depth = go.AddComponent<DepthObjectContainer>();
        depth.boxName = "DepthBox";
        depth.transparent = transparent;
        go.SetActive(true);
        return depth;
    }

    /// <summary>A marker object (door markers, spots) at a world position.</summary>
    public static Transform Marker(string name, Vector2 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.position = new Vector3(position.X, position.Y, 0f);
        return go.transform;
    }

    /// <summary>The screen pixel of a world point.</summary>
    public static Vector2 Screen(Vector2 world) => new(640f + world.X * PixelsPerUnit, 360f + world.Y * PixelsPerUnit);

    /// <summary>The world point of a screen pixel.</summary>
    public static Vector2 World(Vector2 screen) => new((screen.X - 640f) / PixelsPerUnit, (screen.Y - 360f) / PixelsPerUnit);

    /// <summary>Writes each named message into <see cref="Heard"/> when it is broadcast (argument-free ones only).</summary>
    public void Hear(params string[] messages)
    {
        foreach (var message in messages)
        {
            Messenger.AddListener(message, () => heard.Add(message));
        }
    }

    /// <summary>Writes each named float message into <see cref="Heard"/> as "name:value".</summary>
    public void HearFloat(string message) =>
        Messenger.AddListener<float>(message, value => heard.Add(message + ":" + value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));

    public string? Playing() => Animator.Animation != null ? Animator.Animation.name : null;

    public void Dispose()
    {
        Host.Dispose();
    }

    public static CBArea Box(GameObject go, string name, Vector2 bottomLeft, Vector2 size)
    {
        var area = go.AddComponent<CBArea>();
        area.areaName = name;
        area.TestType = AreaTestType.Box;
        area.boxTestRect = new Rectangle(bottomLeft, size);
        return area;
    }

    public static CBArea Circle(GameObject go, string name, float radius)
    {
        var area = go.AddComponent<CBArea>();
        area.areaName = name;
        area.TestType = AreaTestType.Radius;
        area.radiusTestCircle = new Circle(Vector2.Zero, radius);
        return area;
    }
}
