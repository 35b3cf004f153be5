using System.Collections;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly EngineHost host = new();

    public SceneTests()
    {
        // The loop variable is new on each pass, so every builder keeps its own name: loading
        // "Kitchen" makes "KitchenRoot" with Scene set to "Kitchen".
        foreach (var name in new[] { "Base", "Attic", "HallwayNorth", "Kitchen" })
        {
            host.Runtime.SceneDocuments.Register(name, () =>
            {
                new GameObject(name + "Root").AddComponent<Marker>().Scene = name;
            });
        }
    }

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component
    {
        public static readonly List<string> Destroyed = new();
        public string Scene = string.Empty;

        protected override void OnDestroy() => Destroyed.Add(Scene);
    }

    /// <summary>
    /// Names come back in SceneManager's index order, which the additive test relies on to see the
    /// order of loading. The scene that holds surviving objects is not among them.
    /// </summary>
    private static string[] LoadedScenes()
    {
        var names = new string[SceneManager.sceneCount];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = SceneManager.GetSceneAt(i).name;
        }

        return names;
    }

    [Fact]
    public void ReplacingLoadDestroysTheOldScenesButNotWhatSurvivesLoads()
    {
        // host.LoadScene has finished the load when it returns, while SceneManager.LoadScene, used
        // further down, needs a step before its effect shows.
        host.LoadScene("Base");
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var child = new GameObject("KeeperChild");
        // The child is never passed to DontDestroyOnLoad itself. It survives only through its
        // parent, and the last assertion checks that it reports the parent's scene.
        child.transform.SetParent(keeper.transform);
        host.LoadScene("Attic", LoadSceneMode.Additive);
        Marker.Destroyed.Clear();

        SceneManager.LoadScene("Kitchen");
        // The load has only been requested here, so the old objects must still be found until the
        // step.
        Assert.NotNull(GameObject.Find("BaseRoot"));
        host.Step();

        Assert.Equal(new[] { "Kitchen" }, LoadedScenes());
        Assert.Equal("Kitchen", SceneManager.GetActiveScene().name);
        // False sorts before true, so "Base" comes first whichever scene was torn down first. The
        // test leaves the order of destruction open, but a missing or doubled entry still fails.
        Assert.Equal(new[] { "Base", "Attic" }, Marker.Destroyed.OrderBy(s => s == "Attic"));
        Assert.Null(GameObject.Find("BaseRoot"));
        Assert.True(keeper != null);
        Assert.True(child != null);
        Assert.Equal("DontDestroyOnLoad", child.scene.name);
    }

    [Fact]
    public void AdditiveRoomsKeepTheFirstSceneActiveAndNewObjectsLandInIt()
    {
        host.LoadScene("Base");
        SceneManager.LoadScene("Attic", LoadSceneMode.Additive);
        host.Step();
        SceneManager.LoadScene("HallwayNorth", LoadSceneMode.Additive);
        host.Step();

        Assert.Equal(new[] { "Base", "Attic", "HallwayNorth" }, LoadedScenes());
        Assert.Equal("Base", SceneManager.GetActiveScene().name);
        Assert.Equal("Attic", GameObject.Find("AtticRoot")!.scene.name);
        // New objects go to the active scene, which is still "Base" although "HallwayNorth" was
        // loaded last.
        Assert.Equal("Base", new GameObject("made later").scene.name);
        Assert.Same(SceneManager.GetSceneAt(1), SceneManager.GetSceneByName("Attic"));
        Assert.Equal(new[] { "AtticRoot" }, SceneManager.GetSceneByName("Attic")!.GetRootGameObjects().Select(g => g.name));
    }

    private sealed class Loader : Component
    {
        public readonly List<string> Trace = new();

        /// <summary>
        /// Runs up to the yield in one frame and resumes once the operation is done, so the two
        /// trace entries bracket the load.
        /// </summary>
        protected override IEnumerator StartRoutine()
        {
            var op = SceneManager.LoadSceneAsync("Attic", LoadSceneMode.Additive);
            Trace.Add("asked " + Time.frameCount);
            yield return op;
            Trace.Add("loaded " + Time.frameCount + " " + (GameObject.Find("AtticRoot") != null));
        }

        protected override void LateUpdate() => Trace.Add("late " + Time.frameCount + " " + (GameObject.Find("AtticRoot") != null));
    }

    [Fact]
    public void AsynchronousLoadIsDoneOnALaterFrameAndWakesTheRoutineWaitingForIt()
    {
        host.LoadScene("Base");
        EngineObject.DontDestroyOnLoad(new GameObject("Loader").AddComponent<Loader>());
        host.Step(3);

        var loader = EngineObject.FindObjectOfType<Loader>()!;
        // Frame 1 asks for the load, and the late updates of frames 1 and 2 still find no root. In
        // frame 3 the routine resumes with the root present, and it does so before that frame's
        // late update.
        Assert.Equal(new[] { "asked 1", "late 1 False", "late 2 False", "loaded 3 True", "late 3 True" }, loader.Trace);
        Assert.Equal("Base", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASynchronousLoadHappensAtTheEndOfTheFrame()
    {
        host.LoadScene("Base");
        SceneManager.LoadScene("Attic", LoadSceneMode.Additive);
        Assert.Null(GameObject.Find("AtticRoot"));
        host.Step();
        Assert.NotNull(GameObject.Find("AtticRoot"));
    }

    [Fact]
    public void HeldActivationWaitsUntilAllowed()
    {
        var op = SceneManager.LoadSceneAsync("Attic", LoadSceneMode.Additive);
        // Set before any step, so the load has no chance to activate first. The Loader test sees
        // an unheld load done by its third frame, so five steps would be enough to expose one that
        // ignored the flag.
        op.allowSceneActivation = false;
        host.Step(5);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("AtticRoot"));
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndItsOperationFails()
    {
        var op = SceneManager.LoadSceneAsync("Cellar");
        host.Step(2);
        // A failed load also ends as done, so a routine yielding it is not left waiting; error is
        // what tells failure from success.
        Assert.True(op.isDone);
        Assert.Equal("Scene 'Cellar' couldn't be loaded", op.error);
        Assert.True(host.Logged("Scene 'Cellar' couldn't be loaded because it has not been added to the build", LogType.Error));
    }

    [Fact]
    public void UnloadingARoomDestroysItsObjectsAndLeavesTheActiveScene()
    {
        host.LoadScene("Base");
        host.LoadScene("Attic", LoadSceneMode.Additive);
        Marker.Destroyed.Clear();
        var op = SceneManager.UnloadSceneAsync("Attic");
        host.Step(2);
        Assert.True(op.isDone);
        Assert.Equal(new[] { "Attic" }, Marker.Destroyed);
        Assert.Equal(new[] { "Base" }, LoadedScenes());
        Assert.Equal("Base", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASceneBuildsAllItsObjectsBeforeAnyOfThemWakes()
    {
        string? seenInAwake = null;
        host.Runtime.SceneDocuments.Register("Pair", () =>
        {
            // OnAwake is assigned only after AddComponent returns, and "Second" is made later
            // still. If Awake ran inside AddComponent, the handler would still be null and
            // seenInAwake would stay null, failing the test.
            new GameObject("First").AddComponent<Probe>().OnAwake = () => seenInAwake = GameObject.Find("Second")?.name;
            new GameObject("Second");
        });
        host.LoadScene("Pair");
        Assert.Equal("Second", seenInAwake);
    }

    private sealed class Probe : Component
    {
        public Action? OnAwake;

        protected override void Awake() => OnAwake?.Invoke();
    }

    // ----- finding -----

    private sealed class Findable : Component
    {
    }

    [Fact]
    public void FindByNameAndPathSkipsInactiveObjects()
    {
        var room = new GameObject("Room");
        var door = new GameObject("Door");
        door.transform.SetParent(room.transform);
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);

        Assert.Same(door, GameObject.Find("Door"));
        // A bare name finds a child at any place tried here, while a path names the parent first,
        // as in "Room/Door".
        Assert.Same(door, GameObject.Find("Room/Door"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.Find("Nobody"));
        // Only the parent is switched off; the door's own flag is untouched, yet it must vanish
        // from both kinds of lookup.
        room.SetActive(false);
        Assert.Null(GameObject.Find("Door"));
        Assert.Null(GameObject.Find("Room/Door"));
    }

    [Fact]
    public void FindByTagSeesOnlyActiveObjects()
    {
        var a = new GameObject("a") { tag = "VictimDoor" };
        var b = new GameObject("b") { tag = "VictimDoor" };
        var c = new GameObject("c") { tag = "VictimDoor" };
        c.SetActive(false);
        new GameObject("d") { tag = "Player" };

        Assert.Same(a, GameObject.FindWithTag("VictimDoor"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("VictimDoor"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Nobody"));
        Assert.Null(GameObject.FindWithTag("Nobody"));

        // The kept-list form gives the same, and drops what the list held from an earlier search.
        var found = new List<GameObject> { c };
        GameObject.FindGameObjectsWithTag("VictimDoor", found);
        Assert.Equal(new[] { a, b }, found);
        GameObject.FindGameObjectsWithTag("Nobody", found);
        Assert.Empty(found);
    }

    [Fact]
    public void FindObjectsOfTypeIncludesDisabledComponentsOnActiveObjectsOnly()
    {
        var on = new GameObject("on").AddComponent<Findable>();
        var disabled = new GameObject("disabled").AddComponent<Findable>();
        // This turns off the component, not its object. FindObjectsOfType still returns it, while
        // CollectComponents with includeDisabled false drops it.
        disabled.enabled = false;
        var inactive = new GameObject("inactive").AddComponent<Findable>();
        inactive.gameObject.SetActive(false);
        var destroyed = new GameObject("destroyed").AddComponent<Findable>();
        EngineObject.Destroy(destroyed.gameObject);
        // Gives the destroy a frame to take effect before the searches.
        host.Step();

        Assert.Equal(new[] { on, disabled }, EngineObject.FindObjectsOfType<Findable>());
        Assert.Same(on, EngineObject.FindObjectOfType<Findable>());
        var collected = new List<Findable>();
        host.Runtime.CollectComponents(collected, includeDisabled: false);
        Assert.Equal(new[] { on }, collected);
    }
}
