using System.Numerics;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// A headless house for one resident: the game folders with "Victims", a main camera (orthographic size 2 on a
/// 1280x720 screen), a bundle written from asset names, an optional active room, and a resident object built the
/// way its template is (body and layers, posture areas, touch parser, sit sound) with its controller.
/// </summary>
internal sealed class ResidentStage : IDisposable
{
    public const string Resident = "oldman";
    public const float WalkLine = -1.65f;

    /// <summary>Every name the loader asks for in the basic set and the nursery, one variant each (three idles).</summary>
    public static readonly string[] FullSet = BuildFullSet();

    public ResidentStage(int seed = 1)
    {
        Host = new EngineHost(seed: seed);
        Folders = new GameFolders();
        AudioSystem.RecordHistory = false;
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 2f;
        Container.UpdateScreenBounds();
        Messenger.AddListener<bool>(MessageTable.BOO_BUTTON_PRESSED, isVictim => BooPresses.Add(isVictim));
        Messenger.AddListener(MessageTable.VICTIM_COMPLETELY_SPAWNED, () => Spawned++);
    }

    public EngineHost Host { get; }

    public GameFolders Folders { get; }

    public Camera Camera { get; }

    public List<bool> BooPresses { get; } = new();

    public int Spawned { get; private set; }

    /// <summary>Writes the resident's bundle into the documents folder, one small animation per asset name.</summary>
    public void WriteBundle(IEnumerable<string> assetNames, string resident = Resident, float duration = 0.5f)
    {
        var writer = new BundleWriter();
        foreach (var name in assetNames)
        {
            writer.Add(name, TestAnimations.Make(name, 4, duration));
        }

        writer.WriteToFile(Folders.InDocuments(resident + DecompressionHandler.BundleSuffix));
    }

    /// <summary>The full set under the resident's load names: base, light and face layers.</summary>
    public static IEnumerable<string> FullAssets(string resident = Resident, params string[] only)
    {
        foreach (var name in FullSet)
        {
            if (only.Length > 0 && Array.IndexOf(only, StemName(name)) < 0)
            {
                continue;
            }

            yield return resident + "_" + name;
            yield return resident + "_" + name + "_Light";
            yield return resident + "_" + name + "_Face";
        }
    }

    /// <summary>The active room, by name (its own start-up is kept from running).</summary>
    public CRoom EnterRoom(string roomName)
    {
        var room = new GameObject(roomName).AddComponent<CRoom>();
        room.enabled = false;
        RoomsHandler.SwitchRoom(room);
        return room;
    }

    /// <summary>A marker object with a tag (edges, the walking line, doors).</summary>
    public static GameObject Mark(string tag, Vector2 at)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = new Vector3(at.X, at.Y, 0f);
        return go;
    }

    /// <summary>Room edges at <paramref name="left"/> and <paramref name="right"/> and the walking line.</summary>
    public static void MarkWalk(float left, float right)
    {
        Mark("EdgeLeft", new Vector2(left, WalkLine));
        Mark("EdgeRight", new Vector2(right, WalkLine));
        Mark("WalkLine", new Vector2(0f, WalkLine));
    }

    /// <summary>
    /// A resident object built like its template and spawned from it by a spawn point at <paramref name="at"/> (the
    /// game's own spawn, which makes it the current resident); <paramref name="configure"/> sets settings before it
    /// starts. Its bundle must be in the documents folder, as the spawn point asks for one.
    /// </summary>
    public VictimContainer AddResident(Vector2 at, Action<VictimContainer>? configure = null, string resident = Resident)
    {
        var go = ResidentSpawn.Template(resident, "Victim");
        AddBox(go, "StandArea", new Vector2(-0.3f, 0f), new Vector2(0.6f, 1.4f));
        AddBox(go, "SitNormalArea", new Vector2(-0.3f, 0f), new Vector2(0.6f, 1f));
        AddBox(go, "SitSideArea", new Vector2(-0.3f, 0f), new Vector2(0.6f, 1f));
        AddBox(go, "ScareArea", new Vector2(-0.3f, 0.4f), new Vector2(0.6f, 0.8f));
        AddBox(go, "DepthArea", new Vector2(-0.25f, -0.05f), new Vector2(0.5f, 0.15f));
        var parser = go.AddComponent<TouchInputParser>();
        parser.areaTestName = "StandArea";

        var body = new GameObject("Animator");
        body.transform.SetParent(go.transform, false);
        body.AddComponent<MeshAnimator>();
        AddLayer(go, "MatchingAnimatorLight", "_Light", -0.02f);
        AddLayer(go, "MatchingAnimatorFace", "_Face", -0.01f);
        var sit = new GameObject("SitAudio");
        sit.transform.SetParent(go.transform, false);
        sit.AddComponent<AudioSource>();

        var victim = go.AddComponent<VictimContainer>();
        victim.standAreaName = "StandArea";
        victim.sitNormalAreaName = "SitNormalArea";
        victim.sitSideAreaName = "SitSideArea";
        victim.depthAreaTestName = "DepthArea";
        victim.edgeLeftTag = "EdgeLeft";
        victim.edgeRightTag = "EdgeRight";
        victim.spawnPointTag = "WalkLine";
        configure?.Invoke(victim);
        return ResidentSpawn.Spawn(go, resident, new Vector3(at.X, at.Y, -1.5f));
    }

    /// <summary>Steps until the resident has loaded and settled.</summary>
    public void StepUntilLoaded(VictimContainer victim) => Host.StepUntil(() => victim.IsLoaded, 600);

    /// <summary>Steps until the background loader has run out of names.</summary>
    public void StepUntilLoaderDone(VictimContainer victim) =>
        Host.StepUntil(() => victim.IsLoaded && !victim.isAsyncLoadingAnims, 5000);

    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Folders.Dispose();
        Host.Dispose();
    }

    private static void AddBox(GameObject go, string name, Vector2 corner, Vector2 size)
    {
        var area = go.AddComponent<CBArea>();
        area.areaName = name;
        area.TestType = AreaTestType.Box;
        area.boxTestRect = new Rectangle(corner, size);
    }

    private static void AddLayer(GameObject owner, string name, string end, float z)
    {
        var layer = new GameObject(name);
        layer.transform.SetParent(owner.transform, false);
        layer.transform.localPosition = new Vector3(0f, 0f, z);
        layer.AddComponent<MeshAnimator>();
        layer.AddComponent<MatchingMeshAnimator>().animationNameEnd = end;
    }

    private static string StemName(string name)
    {
        var cut = name.LastIndexOf('_');
        return cut > 0 && int.TryParse(name.AsSpan(cut + 1), out _) ? name[..cut] : name;
    }

    private static string[] BuildFullSet()
    {
        var names = new List<string>();
        foreach (var name in VictimMetaData.animationNames)
        {
            if (name == VictimMetaData.IDLE)
            {
                names.Add("Idle_1");
                names.Add("Idle_2");
                names.Add("Idle_3");
            }
            else
            {
                names.Add(name);
            }
        }

        foreach (var name in VictimMetaData.nurseryAnimationNames)
        {
            names.Add(name == VictimMetaData.SCARED_LARGE ? "ScaredLarge_1" : name);
        }

        names.Add("ScaredLarge_2");
        names.Add("ScaredLarge_3");
        names.Add(VictimMetaData.SIT);
        return names.ToArray();
    }
}
