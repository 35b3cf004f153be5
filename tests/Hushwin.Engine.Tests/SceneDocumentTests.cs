/*
 * Checks how scene and template documents in JSON become objects, and what is reported when a
 * document is wrong. The probe types hold settings of many kinds, and DocProbe also records what
 * was already bound when Awake ran. The loader tests put a document together as text, load it by
 * name and compare the objects, the report or the log. The folder tests write files into a
 * temporary folder and read them through SceneFolderSource by scene or template name. Each test
 * has its own host and folder name, and Dispose clears up both.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

/// <summary>
/// Unnumbered members count from 0, so a document may give 1 for Nervous, while 7 has no name and
/// is reported.
/// </summary>
public enum ProbeMood
{
    Calm,
    Nervous,
    Scared,
}

/// <summary>
/// Each side is its own bit, which lets the text "Left, Right" become 3.
/// </summary>
[Flags]
public enum ProbeSides
{
    None = 0,
    Left = 1,
    Right = 2,
}

/// <summary>
/// wait starts at 1 so that a field left out of the document, which keeps its initial value, can be
/// told from one that was set. A waypoint with only "at" must still have wait 1.
/// </summary>
[Serializable]
public sealed class ProbeWaypoint
{
    public Vector2 at;
    public float wait = 1f;
    public Transform? marker;
}

[Serializable]
public struct ProbeRange
{
    public float min;
    public float max;
}

/// <summary>Carries one setting of every kind a document can set.</summary>
public sealed class DocProbe : Component
{
    public int count;
    public float speed = 2f;
    public bool loud;
    public string label = string.Empty;
    public ProbeMood mood;
    public ProbeSides sides;
    public Vector2 v2;
    public Vector3 v3;
    public Color tint;
    public Quaternion turn = Quaternion.Identity;
    public Rect area;
    public long big;
    public List<int> numbers = new();
    public string[] names = Array.Empty<string>();
    public ProbeWaypoint single = new();
    public List<ProbeWaypoint> route = new();
    public ProbeRange range;
    public GameObject? door;
    public Transform? spot;
    public DocProbe? partner;
    public AudioSource? voice;
    public List<GameObject> doors = new();
    public Material? mat;
    public GameObject? template;
    public DocProbe? templateProbe;
    public Transform? templateNode;

    /// <summary>
    /// Private, yet bound under its own name because of the attribute. The start value -1 differs
    /// from the 9 a test writes, so Hidden shows whether the binding happened.
    /// </summary>
    [SerializeField]
    private float hidden = -1f;

    public float Hidden => hidden;

    /// <summary>
    /// Stays 0 until Awake runs. Because speed begins at 2, a 0 here shows that Awake has not run,
    /// which the template test relies on.
    /// </summary>
    public float SpeedAtAwake { get; private set; }

    public GameObject? DoorAtAwake { get; private set; }

    /// <summary>
    /// Copies both values at this moment, since reading the fields after loading couldn't tell
    /// whether they were bound before or after Awake.
    /// </summary>
    protected override void Awake()
    {
        SpeedAtAwake = speed;
        DoorAtAwake = door;
    }
}

public sealed class SceneDocumentTests : IDisposable
{
    private readonly EngineHost host = new();
    /// <summary>
    /// A new random name for each test instance keeps parallel runs apart. Nothing creates the
    /// folder until a test writes to it, so Dispose checks for it first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hushwin-docs-" + Guid.NewGuid().ToString("N"));

    public SceneDocumentTests()
    {
        // Documents name components by type name alone, so the loader has to be given the assembly
        // in which to look DocProbe up.
        SceneDocumentLoader.RegisterAssembly(typeof(DocProbe).Assembly);
    }

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The text helpers join raw strings without escaping, so callers pass valid JSON fragments and
    /// put the commas between objects, components or settings themselves.
    /// </summary>
    private static string Doc(string objects) => "{ \"version\": 1, \"objects\": [" + objects + "] }";

    private static string Obj(string name, string components = "", string extra = "") =>
        "{ \"name\": \"" + name + "\"" + (extra.Length > 0 ? ", " + extra : string.Empty) + ", \"components\": [" + components + "] }";

    private static string Probe(string settings) => "{ \"type\": \"DocProbe\", \"settings\": { " + settings + " } }";

    /// <summary>
    /// Room is the first top-level object and has the children Door1 and Spot, so settings may
    /// refer to Room/Door1 and Room/Spot. moreObjects become further top-level objects. The
    /// document name Attic and the object name Room reappear in the expected messages, so changing
    /// either here breaks those tests.
    /// </summary>
    private DocProbe LoadProbe(string settings, string moreObjects = "", ISceneAssetResolver? assets = null)
    {
        var json = Doc(Obj("Room", Probe(settings), "\"children\": [" + Obj("Door1") + ", " + Obj("Spot") + "]") + (moreObjects.Length > 0 ? ", " + moreObjects : string.Empty));
        var report = SceneDocumentLoader.LoadScene("Attic", json, assets);
        Assert.NotEmpty(report.Roots);
        return report.Roots[0].GetComponent<DocProbe>()!;
    }

    [Fact]
    public void ObjectsGetNameTagLayerActiveTransformAndChildren()
    {
        // Covers the short forms: one rotation number turns about z, one scale number applies to
        // all axes, a two-number position takes z 0 and a two-number scale takes z 1.
        var json = Doc(
            "{ \"name\": \"Room\", \"tag\": \"RoomRoot\", \"layer\": 3, \"transform\": { \"position\": [1, 2, -1], \"rotation\": 90, \"scale\": 2 },"
            + " \"children\": [ { \"name\": \"Lamp\", \"active\": false, \"transform\": { \"position\": [0.5, 0], \"rotation\": [0, 0, 45], \"scale\": [1, 3] } } ] }");
        var report = SceneDocumentLoader.LoadScene("Attic", json);

        Assert.False(report.HasProblems);
        var room = report.Roots.Single();
        Assert.Equal(("Room", "RoomRoot", 3), (room.name, room.tag, room.layer));
        Assert.Equal(new Vector3(1, 2, -1), room.transform.localPosition);
        Assert.Equal(90f, room.transform.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 2), room.transform.localScale);
        var lamp = room.transform.Find("Lamp")!.gameObject;
        Assert.False(lamp.activeSelf);
        Assert.Equal(new Vector3(0.5f, 0, 0), lamp.transform.localPosition);
        Assert.Equal(new Vector3(1, 3, 1), lamp.transform.localScale);
        Assert.Equal(45f, lamp.transform.localEulerAngles.Z, 3);
        Assert.Same(room, GameObject.Find("Room"));
        // GameObject.Find passes over the inactive Lamp, though transform.Find reached it through
        // its parent above.
        Assert.Null(GameObject.Find("Lamp"));
    }

    [Fact]
    public void SettingsOfEveryKindAreBoundByName()
    {
        // big goes past the int limit of 2147483647, so it must be read as a long. single and the
        // second route entry leave out wait, and the marker path leads to a child of the object
        // being loaded.
        var p = LoadProbe(
            "\"count\": 7, \"speed\": 3.5, \"loud\": true, \"label\": \"boo\", \"mood\": \"Scared\", \"sides\": \"Left, Right\","
            + " \"v2\": [1, 2], \"v3\": [1, 2, 3], \"tint\": \"#FF800040\", \"turn\": [0, 0, 90], \"area\": [1, 2, 3, 4], \"big\": 5000000000,"
            + " \"numbers\": [1, 2, 3], \"names\": [\"a\", \"b\"], \"single\": { \"at\": [4, 5] },"
            + " \"route\": [ { \"at\": [1, 1], \"wait\": 0.5 }, { \"at\": [2, 2], \"marker\": { \"ref\": \"Room/Spot\" } } ],"
            + " \"range\": { \"min\": -1, \"max\": 1 }, \"hidden\": 9");

        Assert.False(host.Logged("Scene document", LogType.Error));
        Assert.Equal((7, 3.5f, true, "boo"), (p.count, p.speed, p.loud, p.label));
        Assert.Equal((ProbeMood.Scared, ProbeSides.Left | ProbeSides.Right), (p.mood, p.sides));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (p.v2, p.v3));
        // The hex digits are red, green, blue, alpha: FF, 80, 00, 40 are 255, 128, 0, 64.
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), p.tint);
        Assert.Equal(90f, VectorMath.ToEuler(p.turn).Z, 3);
        Assert.Equal(new Rect(1, 2, 3, 4), p.area);
        Assert.Equal(5000000000L, p.big);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { "a", "b" }, p.names);
        Assert.Equal((new Vector2(4, 5), 1f), (p.single.at, p.single.wait));
        Assert.Equal(2, p.route.Count);
        Assert.Equal(0.5f, p.route[0].wait);
        Assert.Equal(1f, p.route[1].wait);
        Assert.Same(GameObject.Find("Room/Spot")!.transform, p.route[1].marker);
        Assert.Equal((-1f, 1f), (p.range.min, p.range.max));
        Assert.Equal(9f, p.Hidden);
    }

    [Theory]
    [InlineData("\"mood\": 1", ProbeMood.Nervous)]
    [InlineData("\"mood\": \"Nervous\"", ProbeMood.Nervous)]
    [InlineData("\"mood\": \"Calm\"", ProbeMood.Calm)]
    public void EnumsAreGivenByNameOrNumber(string setting, ProbeMood expected) =>
        Assert.Equal(expected, LoadProbe(setting).mood);

    /// <summary>
    /// Alpha becomes 1 when a list has three entries or a hex text has six digits. In the field
    /// form, left-out green and blue are 0.
    /// </summary>
    [Theory]
    [InlineData("[1, 0, 0]", 1f, 0f, 0f, 1f)]
    [InlineData("[1, 0.5, 0.25, 0.5]", 1f, 0.5f, 0.25f, 0.5f)]
    [InlineData("\"#00FF00\"", 0f, 1f, 0f, 1f)]
    [InlineData("{ \"r\": 0.5, \"a\": 1 }", 0.5f, 0f, 0f, 1f)]
    public void ColoursAreListsHexOrFields(string value, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), LoadProbe("\"tint\": " + value).tint);

    [Fact]
    public void ReferencesToObjectsTransformsAndComponentsResolveByPathBeforeAwake()
    {
        // Ghost stands after Room in the document, so references from Room must reach an object
        // that comes later in the text. Its second AudioSource is the one with volume 0.25, which
        // lets the index in "Ghost:AudioSource[1]" be checked; the index counts from 0.
        var other = Obj("Ghost", "{ \"type\": \"DocProbe\" }, { \"type\": \"AudioSource\" }, { \"type\": \"AudioSource\", \"settings\": { \"volume\": 0.25 } }");
        var p = LoadProbe(
            "\"door\": { \"ref\": \"Room/Door1\" }, \"spot\": { \"ref\": \"Room/Spot\" }, \"partner\": { \"ref\": \"Ghost\" },"
            + " \"voice\": { \"ref\": \"Ghost:AudioSource[1]\" }, \"doors\": [ { \"ref\": \"Room/Door1\" }, null, { \"ref\": \"Room\" } ]",
            other);

        var room = GameObject.Find("Room")!;
        var door = GameObject.Find("Room/Door1")!;
        var ghost = GameObject.Find("Ghost")!;
        Assert.Same(door, p.door);
        Assert.Same(door, p.DoorAtAwake);
        Assert.Same(GameObject.Find("Room/Spot")!.transform, p.spot);
        // A path without a component name picks the component by the field's type, here the
        // DocProbe on Ghost.
        Assert.Same(ghost.GetComponent<DocProbe>(), p.partner);
        Assert.Equal(0.25f, p.voice!.volume);
        Assert.Same(ghost.GetComponents<AudioSource>()[1], p.voice);
        Assert.Equal(new GameObject?[] { door, null, room }, p.doors);
        Assert.False(host.Logged("Scene document", LogType.Error));
    }

    [Fact]
    public void AwakeRunsAfterEverySettingIsBound()
    {
        var p = LoadProbe("\"speed\": 11, \"door\": { \"ref\": \"Room/Door1\" }");
        Assert.Equal(11f, p.SpeedAtAwake);
        Assert.NotNull(p.DoorAtAwake);
    }

    [Fact]
    public void EngineComponentPropertiesAndAssetsByName()
    {
        var wall = new Material(Shader.Find("Hushwin/Plain")) { name = "Wall" };
        var boo = new AudioClip("boo", new float[100], 1, 100);
        var assets = new AssetTable();
        assets.Add("Wall", wall);
        assets.Add("boo", boo);
        // enabled stands beside type in the component entry, not under settings, and the asset
        // names are the keys the table was filled with.
        var json = Doc(Obj(
            "Cam",
            "{ \"type\": \"Camera\", \"settings\": { \"orthographicSize\": 3.75, \"depth\": 2, \"backgroundColor\": [0, 0, 0] } },"
            + " { \"type\": \"MeshRenderer\", \"settings\": { \"sharedMaterials\": [ { \"asset\": \"Wall\" } ], \"sortingOrder\": 4 } },"
            + " { \"type\": \"AudioSource\", \"enabled\": false, \"settings\": { \"clip\": { \"asset\": \"boo\" }, \"loop\": true } },"
            + " " + Probe("\"mat\": { \"asset\": \"Wall\" }")));

        var go = SceneDocumentLoader.LoadScene("Attic", json, assets).Roots[0];

        var cam = go.GetComponent<Camera>()!;
        Assert.Equal((3.75f, 2f, Color.black), (cam.orthographicSize, cam.depth, cam.backgroundColor));
        var renderer = go.GetComponent<MeshRenderer>()!;
        Assert.Same(wall, renderer.sharedMaterial);
        Assert.Equal(4, renderer.sortingOrder);
        // Binding goes through sharedMaterials, so the renderer uses the wall material itself and
        // holds no copy of its own.
        Assert.False(renderer.HasOwnMaterial);
        var source = go.GetComponent<AudioSource>()!;
        Assert.Same(boo, source.clip);
        Assert.True(source.loop);
        Assert.False(source.enabled);
        Assert.Same(wall, go.GetComponent<DocProbe>()!.mat);
    }

    [Fact]
    public void ColliderShapesAreSetThroughTheirProperties()
    {
        var json = Doc(Obj(
            "Door",
            "{ \"type\": \"BoxCollider2D\", \"settings\": { \"size\": [2, 4], \"offset\": [0, 1], \"isTrigger\": false } },"
            + " { \"type\": \"CircleCollider2D\", \"settings\": { \"radius\": 1.5 } },"
            + " { \"type\": \"PolygonCollider2D\", \"settings\": { \"points\": [[0, 0], [1, 0], [0, 1]] } }"));

        var go = SceneDocumentLoader.LoadScene("Hall", json).Roots[0];

        var box = go.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(2, 4), new Vector2(0, 1), false), (box.size, box.offset, box.isTrigger));
        Assert.Equal(new Vector3(2, 4, 0), box.bounds.size);
        Assert.Equal(1.5f, go.GetComponent<CircleCollider2D>()!.radius);
        Assert.Equal(new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, go.GetComponent<PolygonCollider2D>()!.points);
        var copy = EngineObject.Instantiate(go);
        Assert.Equal(new Vector2(2, 4), copy.GetComponent<BoxCollider2D>()!.size);
        Assert.Equal(3, copy.GetComponent<PolygonCollider2D>()!.points.Length);
    }

    /// <summary>
    /// Each pair is one faulty setting and text that must appear in the logged error. The first
    /// gives the whole message, others only a part, and the wording must match exactly. Nested
    /// fields are named by their path, as in single.wiat, while the suggestion gives just the last
    /// name, wait. List positions count from 0, so the second route entry is route[1].
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { "\"speeed\": 3", "Scene document 'Attic': unknown field 'speeed' on DocProbe (did you mean 'speed'?) (object 'Room')" },
        { "\"single\": { \"wiat\": 3 }", "unknown field 'single.wiat' on DocProbe (did you mean 'wait'?)" },
        { "\"speed\": \"fast\"", "field 'speed' on DocProbe (object 'Room') expects a number, got \"fast\"" },
        { "\"count\": 2.5", "field 'count' on DocProbe (object 'Room') expects a whole number that fits a Int32, got 2.5" },
        { "\"mood\": \"Angry\"", "'Angry' is not a value of ProbeMood (Calm, Nervous, Scared)" },
        { "\"mood\": 7", "7 is not a value of ProbeMood" },
        { "\"v3\": [1]", "field 'v3' on DocProbe (object 'Room') expects a list of 2 to 3 numbers, got [1]" },
        { "\"tint\": \"red\"", "expects a colour as \"#RRGGBB\"" },
        { "\"door\": { \"ref\": \"Room/Door9\" }", "field 'door' on DocProbe (object 'Room') refers to 'Room/Door9', which is not an object of this document" },
        { "\"door\": \"Room/Door1\"", "field 'door' on DocProbe (object 'Room') expects {\"ref\": \"Path/To/Object\"} or {\"asset\": \"Name\"}" },
        { "\"partner\": { \"ref\": \"Room/Door1\" }", "refers to 'Room/Door1', which has no DocProbe" },
        { "\"voice\": { \"ref\": \"Room:DocProbe\" }", "is a AudioSource but 'Room:DocProbe' is a DocProbe" },
        { "\"route\": [ { \"at\": [1, 1] }, 5 ]", "field 'route[1]' on DocProbe (object 'Room') expects an object with the fields of ProbeWaypoint, got 5" },
        { "\"mat\": { \"asset\": \"Nope\" }", "field 'mat' on DocProbe (object 'Room') names asset 'Nope', which is not a known Material" },
        { "\"loud\": 1", "field 'loud' on DocProbe (object 'Room') expects true or false, got 1" },
        { "\"v2\": null", "field 'v2' on DocProbe (object 'Room') cannot be null" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void MistakesNameTheDocumentAndTheFieldAndLoadingGoesOn(string badSetting, string expected)
    {
        // label comes after the faulty setting, so its value shows that binding continued past the
        // error.
        var p = LoadProbe(badSetting + ", \"label\": \"still bound\"");
        Assert.True(host.Logged(expected, LogType.Error), "missing: " + expected + "\nlogged: " + string.Join("\n", host.LogLines.Select(l => l.Message)));
        Assert.Equal("still bound", p.label);
    }

    [Fact]
    public void UnknownTypesAndKeysAreReportedAndTheRestIsBuilt()
    {
        // Holds four separate problems: an unknown key on an object, an unknown component type, an
        // unknown key in a child's transform, and a top-level object without a name. The valid
        // DocProbe follows the unknown component, so its count shows that the list is read to the
        // end.
        var json = Doc(
            "{ \"name\": \"Room\", \"positon\": [1, 2], \"components\": [ { \"type\": \"GhostContaner\", \"settings\": {} }, " + Probe("\"count\": 3") + " ],"
            + " \"children\": [ { \"name\": \"Door\", \"transform\": { \"pos\": [1, 1] } } ] }, { \"components\": [] }");

        var report = SceneDocumentLoader.LoadScene("Attic", json);

        // Compared in full and in order: Room's own key, then its components, then its child, then
        // the next top-level object.
        Assert.Equal(new[]
        {
            "Scene document 'Attic': unknown key 'positon' on object 'Room'",
            "Scene document 'Attic': unknown component type 'GhostContaner' on object 'Room'",
            "Scene document 'Attic': unknown key 'pos' in the transform of object 'Room/Door' (position, rotation, scale)",
            "Scene document 'Attic': an object at the top level has no name",
        }, report.Problems);
        Assert.Equal(3, report.Roots[0].GetComponent<DocProbe>()!.count);
        Assert.NotNull(GameObject.Find("Room/Door"));
        Assert.Equal(report.Problems.Count, host.CountLogged(LogType.Error));
    }

    [Theory]
    [InlineData("{ \"objects\": [ ", "Scene document 'Broken': not valid JSON")]
    [InlineData("[]", "Scene document 'Broken': the document is not a JSON object")]
    [InlineData("{ \"version\": 2, \"objects\": [] }", "Scene document 'Broken': version 2 is not known")]
    [InlineData("{ \"version\": 1 }", "Scene document 'Broken': the document has no \"objects\" list")]
    public void UnusableDocumentsAreReportedAndBuildNothing(string json, string expected)
    {
        var report = SceneDocumentLoader.LoadScene("Broken", json);
        Assert.Empty(report.Roots);
        Assert.Contains(report.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        Assert.True(host.Logged(expected, LogType.Error));
    }

    [Fact]
    public void CommentsAndTrailingCommasAreAllowed()
    {
        var report = SceneDocumentLoader.LoadScene("Attic", "{ // the attic\n \"version\": 1, \"objects\": [ { \"name\": \"Room\", }, ], }");
        Assert.False(report.HasProblems);
        Assert.Single(report.Roots);
    }

    [Fact]
    public void AmbiguousPathsAreOnlyAProblemWhenReferenced()
    {
        // Two objects named Lamp are accepted by themselves. The reference fails because the path
        // fits both, and door stays null instead of taking the first.
        var p = LoadProbe("\"door\": { \"ref\": \"Lamp\" }", Obj("Lamp") + ", " + Obj("Lamp"));
        Assert.True(host.Logged("refers to 'Lamp', but 2 objects have that path", LogType.Error));
        Assert.Null(p.door);
        // Exactly one error: the duplicate names are not reported on their own.
        Assert.Equal(1, host.CountLogged(LogType.Error));
    }

    // ----- the folder source: scenes and templates by name -----

    private void WriteDocument(string subfolder, string name, string json)
    {
        // Scenes are read from Scenes as Name.scene.json and templates from Templates as
        // Name.prefab.json, so callers pass both the subfolder and the full file name.
        var dir = Path.Combine(folder, subfolder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name), json);
    }

    /// <summary>
    /// Its references point inside the template, spot to the child and door to the root, so a copy
    /// can be checked for pointing at its own parts. speed is left out and stays 2.
    /// </summary>
    private const string PlumTemplate =
        "{ \"version\": 1, \"objects\": [ { \"name\": \"Plum\", \"components\": [ { \"type\": \"DocProbe\", \"settings\": { \"count\": 5,"
        + " \"spot\": { \"ref\": \"Plum/Stone\" }, \"door\": { \"ref\": \"Plum\" } } },"
        + " { \"type\": \"AudioSource\", \"settings\": { \"volume\": 0.5, \"loop\": true } } ],"
        + " \"children\": [ { \"name\": \"Stone\", \"components\": [ { \"type\": \"DocProbe\" } ] } ] } ] }";

    [Fact]
    public void FolderSourceLoadsScenesByNameThroughTheSceneManager()
    {
        // One asset name fills three kinds of field, chosen by field type: the template's root
        // object, its DocProbe and its Transform.
        WriteDocument("Scenes", "Kitchen.scene.json", Doc(Obj("Stove", Probe("\"count\": 2, \"template\": { \"asset\": \"Plum\" }, \"templateProbe\": { \"asset\": \"Plum\" }, \"templateNode\": { \"asset\": \"Plum\" }"))));
        WriteDocument("Templates", "Plum.prefab.json", PlumTemplate);
        var source = new SceneFolderSource(folder);
        host.Runtime.AddSceneSource(source);

        Assert.True(SceneManager.Exists("Kitchen"));
        Assert.False(SceneManager.Exists("Cellar"));
        SceneManager.LoadScene("Kitchen");
        host.Step();

        Assert.Equal("Kitchen", SceneManager.GetActiveScene().name);
        var stove = GameObject.Find("Stove")!.GetComponent<DocProbe>()!;
        Assert.Equal(2, stove.count);
        Assert.NotNull(stove.template);
        Assert.True(stove.template!.IsTemplate);
        Assert.Same(stove.template.GetComponent<DocProbe>(), stove.templateProbe);
        Assert.Same(stove.template.transform, stove.templateNode);
        Assert.Same(stove.template, source.LoadTemplate("Plum"));
        Assert.False(host.Logged("document", LogType.Error));
    }

    [Fact]
    public void TemplatesAreNeverAwakeAndInstantiateMakesLiveCopiesWithInternalReferencesRemapped()
    {
        WriteDocument("Templates", "Plum.prefab.json", PlumTemplate);
        var source = new SceneFolderSource(folder);
        var template = source.LoadTemplate("Plum")!;
        var probe = template.GetComponent<DocProbe>()!;

        // speed is 2 on the template, so the 0 shows that Awake did not run. The template is also
        // left out of name and type searches and of the live count.
        Assert.Equal(0f, probe.SpeedAtAwake);
        Assert.False(template.activeInHierarchy);
        Assert.Null(GameObject.Find("Plum"));
        Assert.Null(GameObject.Find("Stone"));
        Assert.Empty(EngineObject.FindObjectsOfType<DocProbe>());
        Assert.Equal(0, host.Runtime.LiveObjectCount);

        var copy = EngineObject.Instantiate(template);
        var copyProbe = copy.GetComponent<DocProbe>()!;

        Assert.Equal("Plum", copy.name);
        Assert.Equal(2f, copyProbe.SpeedAtAwake);
        Assert.Equal(5, copyProbe.count);
        // The copied references lead into the copy, not back into the template.
        Assert.Same(copy.transform.Find("Stone"), copyProbe.spot);
        Assert.Same(copy, copyProbe.door);
        Assert.Equal((0.5f, true), (copy.GetComponent<AudioSource>()!.volume, copy.GetComponent<AudioSource>()!.loop));
        Assert.Equal(2, EngineObject.FindObjectsOfType<DocProbe>().Length);
        Assert.Equal(2, host.Runtime.LiveObjectCount);
        host.Step();
        Assert.Equal(0f, probe.SpeedAtAwake);
        Assert.False(template.activeInHierarchy);
    }

    [Theory]
    [InlineData("../Secrets")]
    [InlineData("Rooms/Attic")]
    [InlineData("..")]
    [InlineData("")]
    public void NamesThatAreNotPlainFileNamesNeverBecomePaths(string name)
    {
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        File.WriteAllText(Path.Combine(folder, "Secrets.scene.json"), Doc(Obj("Secret")));
        var source = new SceneFolderSource(Path.Combine(folder, "Scenes"));
        // Such a name is answered like that of a missing document, with false and null, instead of
        // an exception.
        Assert.False(source.Has(name));
        Assert.Null(source.LoadTemplate(name));
    }

    [Fact]
    public void ATemplateIsReadOnceAndAgainOnlyAfterItWasDestroyed()
    {
        WriteDocument("Templates", "Plum.prefab.json", PlumTemplate);
        var source = new SceneFolderSource(folder);
        var first = source.LoadTemplate("Plum")!;
        // The source keeps the loaded template and hands it out again, so callers share one
        // object.
        Assert.Same(first, source.LoadTemplate("Plum"));
        // No frame is stepped in this test, so the destruction has to take effect at once for the
        // next load to read the document again.
        EngineObject.DestroyImmediate(first);
        var again = source.LoadTemplate("Plum");
        Assert.True(again != null);
        Assert.NotSame(first, again);
    }

    [Fact]
    public void MissingTemplateIsLoggedAndNull()
    {
        // Nothing was written, so the folder itself does not exist. The source must cope with that
        // both when it is created and when it loads.
        var source = new SceneFolderSource(folder);
        Assert.Null(source.LoadTemplate("Chili"));
        Assert.True(host.Logged("Template 'Chili' not found", LogType.Error));
    }

    [Fact]
    public void AssetsComeFromTheResourcesUnlessTheCallerGivesAResolver()
    {
        var wall = new Material(Shader.Find("Hushwin/Plain")) { name = "Wall" };
        Resources.Register("Wall", wall);
        Assert.Same(wall, LoadProbe("\"mat\": { \"asset\": \"Wall\" }").mat);
        // The empty table replaces the resources and is not backed up by them: Wall is still
        // registered, yet the field stays null.
        Assert.Null(LoadProbe("\"mat\": { \"asset\": \"Wall\" }", assets: new AssetTable()).mat);
        Assert.True(host.Logged("names asset 'Wall', which is not a known Material", LogType.Error));
    }

    [Fact]
    public void TemplatesInTheResourcesFolderLoadByNameAsTemplates()
    {
        // The path is static and outlives the test, so the old value is put back in finally, even
        // after a failed assertion.
        var packaged = Application.streamingAssetsPath;
        Application.streamingAssetsPath = folder;
        try
        {
            WriteDocument("Resources", "Plum.prefab.json", PlumTemplate);
            WriteDocument("Scenes", "Pantry.scene.json", Doc(Obj("Shelf", Probe("\"template\": { \"asset\": \"Plum\" }"))));
            // Without a folder argument the source takes its location from streamingAssetsPath, so
            // the path has to be set before this.
            host.Runtime.AddSceneSource(new SceneFolderSource());

            var template = Resources.Load<GameObject>("Plum")!;
            host.LoadScene("Pantry");

            Assert.True(template.IsTemplate);
            // Resources and the scene's asset reference hand out one and the same template.
            Assert.Same(template, GameObject.Find("Shelf")!.GetComponent<DocProbe>()!.template);
            Assert.Equal(5, EngineObject.Instantiate(template).GetComponent<DocProbe>()!.count);
            Assert.Null(Resources.Load<GameObject>("Chili"));
            Assert.False(host.Logged("document", LogType.Error));
        }
        finally
        {
            Application.streamingAssetsPath = packaged;
        }
    }

    [Fact]
    public void TemplateWithMoreThanOneTopObjectKeepsTheFirst()
    {
        // The message counts the dropped objects, here 1 for B, and the first one in the document
        // becomes the template.
        var report = SceneDocumentLoader.LoadTemplate("Pair", Doc(Obj("A") + ", " + Obj("B")));
        Assert.Equal("A", report.Roots.Single().name);
        Assert.True(host.Logged("Template document 'Pair': a template has one top-level object; the 1 after 'A' are dropped", LogType.Error));
        Assert.Null(GameObject.Find("B"));
    }
}
