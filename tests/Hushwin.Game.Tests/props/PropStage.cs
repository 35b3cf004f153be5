using System.Globalization;
using System.Numerics;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests.Props;

/// <summary>
/// A headless room for prop tests: a main camera (one world unit is 72 pixels), a light camera whose background
/// shows the room's light level, a room in play, and a resident stand-in that writes down every message a
/// resident would hear from the props.
/// </summary>
internal sealed class PropStage : IDisposable
{
    public static readonly Color LightColor = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly TouchStage touch = new();

    public PropStage(float baseLightLevel = 1f)
    {
        var lightObject = new GameObject("LightCamera");
        LightCamera = lightObject.AddComponent<Camera>();
        LightCamera.backgroundColor = LightColor;
        lightObject.AddComponent<LightCamera>();

        // Not enabled, so it does not register or load "Base": its light level is used, and its light effect
        // routine runs on its active object.
        var roomObject = new GameObject("LivingRoom");
        roomObject.SetActive(false);
        Room = roomObject.AddComponent<CRoom>();
        Room.enabled = false;
        roomObject.SetActive(true);
        Room.baseLightLevel = baseLightLevel;
        Room.SetToBaseLightLevel();
        RoomsHandler.SwitchRoom(Room);
        Resident = new ResidentProbe(Heard);
    }

    public EngineHost Host => touch.Host;

    public CRoom Room { get; }

    public Camera LightCamera { get; }

    /// <summary>What the props told the residents, in order ("Lure:Lamp", "StartSimpleInteract:False,False" ...).</summary>
    public List<string> Heard { get; } = new();

    public ResidentProbe Resident { get; }

    /// <summary>The light level the light camera shows.</summary>
    public float ShownLightLevel => LightCamera.backgroundColor.r / LightColor.r;

    public static MeshAnimationAsset[] Look(string name, float duration = 0.5f) => [TestAnimations.Make(name, 4, duration)];

    /// <summary>
    /// A switchable object at <paramref name="position"/>: a 1 x 1 touch and depth box round its foot, an animator
    /// child with frame sounds, two interact spots (the final one 1 unit to its right), and a tap parser. Settings
    /// are given before it is enabled, as a scene does.
    /// </summary>
    public LureContainer Lure(string name, LureContainer.Interaction kind, Vector2 position = default, Action<LureContainer>? configure = null, Action<GameObject>? build = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = new Vector3(position, -1.5f);
        Box(go, "DepthArea", new Vector2(-0.5f, 0f), new Vector2(1f, 1f));
        Box(go, "TouchArea", new Vector2(-0.5f, 0f), new Vector2(1f, 1f));
        var animatorObject = new GameObject(LightAnimationComponent.AnimatorChildName);
        animatorObject.transform.SetParent(go.transform, false);
        animatorObject.AddComponent<MeshFilter>();
        animatorObject.AddComponent<MeshRenderer>();
        var animator = animatorObject.AddComponent<MeshAnimator>();
        animator.Delegate = animatorObject.AddComponent<FennEvents>();
        var first = Child(go, "InteractSpot0", new Vector2(0.5f, 0f));
        var final = Child(go, "InteractSpot1", new Vector2(1f, 0f));
        build?.Invoke(go);
        if (go.GetComponent<TouchInputParser>() == null)
        {
            go.AddComponent<TouchInputParser>().areaTestName = "TouchArea";
        }

        var lure = go.AddComponent<LureContainer>();
        lure.interaction = kind;
        lure.nervousDelay = 0.5f;
        lure.interactSpots = [first, final];
        lure.switchedOnAnimations = Look(name + "_On");
        lure.switchedOffAnimations = Look(name + "_Off");
        configure?.Invoke(lure);
        go.SetActive(true);
        Host.Step();
        return lure;
    }

    public static Transform Child(GameObject parent, string name, Vector2 local)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(local, 0f);
        return child.transform;
    }

    public static CBArea Box(GameObject go, string areaName, Vector2 corner, Vector2 size)
    {
        var area = go.AddComponent<CBArea>();
        area.areaName = areaName;
        area.TestType = AreaTestType.Box;
        area.boxTestRect = new Rectangle(corner, size);
        return area;
    }

    /// <summary>A resident tagged "Victim" at <paramref name="position"/> with a 1 x 2 "ScareArea" above its feet.</summary>
    public GameObject Victim(Vector2 position)
    {
        var go = new GameObject("Resident") { tag = InteractiveObjectContainer.VictimTag };
        go.transform.position = new Vector3(position, -1.5f);
        Box(go, LureContainer.ScareAreaName, new Vector2(-0.5f, 0f), new Vector2(1f, 2f));
        return go;
    }

    /// <summary>The walking mover arrived at <paramref name="spot"/>.</summary>
    public static void Reach(Transform spot) => Messenger.Broadcast(MessageTable.REACHED, new Vector2(spot.position.X, spot.position.Y));

    public void Tap(Vector2 world)
    {
        touch.Press(world);
        Host.Step();
        touch.Release();
        Host.Step();
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        touch.Press(from);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            touch.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }

        touch.Release();
        Host.Step();
    }

    public int Count(string entry) => Heard.FindAll(h => h == entry || h.StartsWith(entry + ":", StringComparison.Ordinal)).Count;

    public void Dispose() => touch.Dispose();
}

/// <summary>Stands in for a resident: hears what the props send it and writes it down.</summary>
internal sealed class ResidentProbe
{
    private readonly List<string> heard;

    public ResidentProbe(List<string> heard)
    {
        this.heard = heard;
        Messenger.AddListener<InteractiveObjectContainer>(MessageTable.LURE, o => heard.Add("Lure:" + o.name));
        Messenger.AddListener<InteractiveObjectContainer>(MessageTable.SLOW_LURE, o => heard.Add("SlowLure:" + o.name));
        Messenger.AddListener<Transform[]>(MessageTable.STOP_LURE, spots => heard.Add("StopLure:" + spots.Length));
        Messenger.AddListener<bool, bool>(MessageTable.START_SIMPLE_INTERACT, (light, low) => heard.Add("StartSimpleInteract:" + light + "," + low));
        Messenger.AddListener<bool, float>(MessageTable.START_LOOPING_INTERACT, (light, t) => heard.Add("StartLoopingInteract:" + light + "," + F(t)));
        Messenger.AddListener<bool, string>(MessageTable.START_ADVANCED_ANIMATION, (light, n) => heard.Add("StartAdvancedAnimation:" + light + "," + n));
        Messenger.AddListener<bool>(MessageTable.START_SIT_INTERACT, side => heard.Add("StartSitInteract:" + side));
        Messenger.AddListener(MessageTable.START_SLEEP_INTERACT, () => heard.Add("StartSleepInteract"));
        Messenger.AddListener(MessageTable.SIT_UP, () => heard.Add("SitUp"));
        Messenger.AddListener<bool>(MessageTable.RISE, side => heard.Add("Rise:" + side));
        Messenger.AddListener<LureContainer>(MessageTable.DO_THE_DANCE, o => heard.Add("DoTheDANCE:" + o.name));
        Messenger.AddListener(MessageTable.STOP_DANCE, () => heard.Add("StopDance"));
        Messenger.AddListener<Transform, InteractiveObjectContainer.ScareLevel>(MessageTable.GET_NERVOUS, (t, level) => heard.Add("GetNervous:" + t.name + "," + level));
        Messenger.AddListener(MessageTable.SPLASH_VICTIM, () => heard.Add("SplashVictim"));
        Messenger.AddListener(MessageTable.GHOST_LOCKED_IN, () => heard.Add("GhostLockedIn"));
    }

    public List<string> Heard => heard;

    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A hotspot stand-in on a wardrobe: holds the ghost when told, counts what the wardrobe asks of it.</summary>
internal sealed class HotSpotProbe : Component, ISwitchableHotSpot
{
    public bool holdsGhost;

    public int TakenIn { get; private set; }

    public int Released { get; private set; }

    public Callback? GhostInsideHotspotDelegate { get; set; }

    public Callback? GhostLeftHotspotDelegate { get; set; }

    public bool ContainsGhost() => holdsGhost;

    public void ReleaseGhost()
    {
        holdsGhost = false;
        Released++;
    }

    public void OnGhostInside() => TakenIn++;
}
