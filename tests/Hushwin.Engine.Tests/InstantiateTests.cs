/*
 * Pins down what EngineObject.Instantiate does to a tree of game objects: links inside the tree
 * are redirected to the copy, links to things outside are shared, and plain data is duplicated.
 * BuildOriginal makes the tree that the first three tests copy, and its Linker component holds one
 * field for each kind of link or value under test. The last test covers a template, a tree that is
 * built with the lifecycle suspended and then taken out of the world. xUnit creates a new instance
 * of the class for each test, so each one runs against its own EngineHost, disposed afterwards.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

/// <summary>
/// Plain serializable data, not an engine object. The copy must therefore get its own instance,
/// while the Transform inside it is still redirected like a direct field.
/// </summary>
[Serializable]
public sealed class LinkRecord
{
    public Transform? target;
    public float weight = 1f;
}

public sealed class InstantiateTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Linker : Component
    {
        public Transform? child;
        public GameObject? outside;
        public Linker? sibling;
        public List<GameObject> many = new();
        public GameObject[] asArray = Array.Empty<GameObject>();
        public LinkRecord record = new();
        public float speed;

        /// <summary>
        /// The attribute makes this private field part of a copy. runtimeState below has none, so a
        /// copy starts with its default: 7 is carried over here, 99 becomes 0 there.
        /// </summary>
        [SerializeField]
        private int secret;

        private int runtimeState;

        public Linker? FoundChildInAwake { get; private set; }

        public int Secret
        {
            get => secret;
            set => secret = value;
        }

        public int RuntimeState
        {
            get => runtimeState;
            set => runtimeState = value;
        }

        /// <summary>
        /// Records what the parent can see of its first child at the moment it wakes. The
        /// childCount test keeps a leaf such as "Stone" from asking for a child it does not have.
        /// </summary>
        protected override void Awake() => FoundChildInAwake = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponentInChildren<Linker>() : null;
    }

    /// <summary>
    /// Builds "Plum" with one child, "Stone", plus an unrelated "Outside". The list mixes a child,
    /// an outsider and the root itself, so that one field shows all three outcomes of redirecting a
    /// link.
    /// </summary>
    private (GameObject Root, Linker Linker, GameObject Outside) BuildOriginal()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Plum");
        var child = new GameObject("Stone");
        child.transform.SetParent(root.transform);
        // A position other than zero, so that a copy which lost its local transform would be
        // noticed.
        child.transform.localPosition = new Vector3(1, 2, 0);
        var childLinker = child.AddComponent<Linker>();
        var linker = root.AddComponent<Linker>();
        linker.child = child.transform;
        linker.outside = outside;
        linker.sibling = childLinker;
        linker.many = new List<GameObject> { child, outside, root };
        linker.asArray = new[] { child, outside };
        linker.record = new LinkRecord { target = child.transform, weight = 3f };
        linker.speed = 4f;
        linker.Secret = 7;
        linker.RuntimeState = 99;
        return (root, linker, outside);
    }

    [Fact]
    public void ACopyPointsAtItsOwnPartsAndSharesWhatIsOutside()
    {
        var (root, linker, outside) = BuildOriginal();

        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Linker>()!;
        var copyChild = copy.transform.Find("Stone")!;

        Assert.Equal("Plum(Clone)", copy.name);
        Assert.NotSame(linker, c);
        Assert.Same(copyChild, c.child);
        Assert.Same(outside, c.outside);
        Assert.Same(copyChild.gameObject.GetComponent<Linker>(), c.sibling);
        // Compared element by element, so order counts too: { child, outside, root } must become {
        // copied child, same outside, copied root }.
        Assert.Equal(new[] { copyChild.gameObject, outside, copy }, c.many);
        Assert.Equal(new[] { copyChild.gameObject, outside }, c.asArray);
        Assert.NotSame(linker.record, c.record);
        Assert.Same(copyChild, c.record.target);
        Assert.Equal(3f, c.record.weight);
        Assert.Equal((4f, 7, 0), (c.speed, c.Secret, c.RuntimeState));
        Assert.Equal(new Vector3(1, 2, 0), copyChild.localPosition);
        // Redirecting must write to the copy alone; the original still points at its own "Stone".
        Assert.Same(linker.child, root.transform.Find("Stone"));
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponentAndPlacesIt()
    {
        var (root, linker, _) = BuildOriginal();
        var parent = new GameObject("Shelf");
        parent.transform.position = new Vector3(10, 0, 0);

        // Passing a component copies the whole object it sits on and returns the matching
        // component of the copy, not a detached one.
        var c = EngineObject.Instantiate(linker);
        var placed = EngineObject.Instantiate(root, new Vector3(5, 5, 0), Quaternion.Identity, parent.transform);

        Assert.Same(c.gameObject.GetComponent<Linker>(), c);
        Assert.NotSame(root, c.gameObject);
        Assert.Same(parent.transform, placed.transform.parent);
        // The position given is in world space even with a parent. The shelf stands at x = 10, so
        // the copy needs local x = -5 to end at 5; a local reading would put it at 15.
        Assert.Equal(new Vector3(5, 5, 0), placed.transform.position);
    }

    [Fact]
    public void CopiesAreAwakeWithTheirChildrenAlreadyActive()
    {
        var (root, _, _) = BuildOriginal();
        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Linker>()!;
        // Holds only if the whole copied tree is in place and linked before the root's Awake runs.
        // Waking the root first would leave null here.
        Assert.Same(copy.transform.Find("Stone")!.gameObject.GetComponent<Linker>(), c.FoundChildInAwake);
    }

    [Fact]
    public void ActivatingAParentWakesItWithItsChildrenAlreadyActive()
    {
        var parent = new GameObject("Parent");
        // Switched off before any component is added, so both Linkers put off their Awake until
        // SetActive(true) below. With an active parent they would wake inside AddComponent.
        parent.SetActive(false);
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var childLinker = child.AddComponent<Linker>();
        var linker = parent.AddComponent<Linker>();

        parent.SetActive(true);

        Assert.Same(childLinker, linker.FoundChildInAwake);
    }

    [Fact]
    public void CopiesKeepTheSettingsOfEngineComponents()
    {
        var mesh = new Mesh("plum");
        var material = new Material(Shader.Find("Hushwin/Plain")) { name = "PlumMat" };
        var clip = new AudioClip("munch", new float[10], 1, 10);
        var root = new GameObject("Plum");
        root.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = root.AddComponent<MeshRenderer>();
        // The null slot must survive, since the position in this array matters; a copy that
        // dropped it would have one entry instead of two.
        renderer.sharedMaterials = new Material?[] { material, null };
        renderer.sortingOrder = 3;
        var source = root.AddComponent<AudioSource>();
        (source.clip, source.volume, source.loop) = (clip, 0.4f, true);
        root.AddComponent<Camera>().orthographicSize = 2.5f;
        var line = root.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.One, Vector3.Zero });

        var copy = EngineObject.Instantiate(root);

        Assert.Same(mesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
        var r = copy.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Material?[] { material, null }, r.sharedMaterials);
        // Equal contents but separate arrays, so a change to one renderer's array cannot show up
        // in the other's.
        Assert.NotSame(renderer.sharedMaterials, r.sharedMaterials);
        Assert.Equal(3, r.sortingOrder);
        var s = copy.GetComponent<AudioSource>()!;
        Assert.Equal((clip, 0.4f, true), (s.clip, s.volume, s.loop));
        Assert.Equal(2.5f, copy.GetComponent<Camera>()!.orthographicSize);
        Assert.Equal(Vector3.One, copy.GetComponent<LineRenderer>()!.GetPosition(0));
        // Neither copying nor reading sharedMaterials may give a renderer a private material; both
        // go on sharing the one created above.
        Assert.False(r.HasOwnMaterial);
        Assert.False(renderer.HasOwnMaterial);
    }

    private sealed class Counter : Component
    {
        public int Updates;
        public bool WasAwake;

        protected override void Awake() => WasAwake = true;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void ATemplateTreeLeavesTheWorldAndItsCopiesLiveInIt()
    {
        // Without the suspension, AddComponent would call Awake at once and the counters would be
        // awake before the tree is registered as a template.
        host.Runtime.SuspendLifecycle();
        var template = new GameObject("Chili");
        var child = new GameObject("Flame");
        child.transform.SetParent(template.transform);
        var childCounter = child.AddComponent<Counter>();
        template.AddComponent<Counter>();
        host.Runtime.ResumeLifecycle();
        host.Runtime.RegisterTemplate(template);
        // Two frames give a template that was still in the world the chance to wake and update,
        // which the zeros below rule out.
        host.Step(2);

        Assert.Equal(0, host.Runtime.LiveObjectCount);
        Assert.Equal(0, host.Runtime.LiveComponentCount);
        Assert.Null(GameObject.Find("Flame"));
        Assert.Empty(EngineObject.FindObjectsOfType<Counter>());
        Assert.False(childCounter.WasAwake);
        Assert.Equal(0, childCounter.Updates);

        var copy = EngineObject.Instantiate(template);
        host.Step();
        // A copy of a template keeps the plain name, unlike the copy of an ordinary object, which
        // gets "(Clone)" added.
        Assert.Equal("Chili", copy.name);
        // Two objects, the copied "Chili" and its "Flame"; the template itself still does not
        // count.
        Assert.Equal(2, host.Runtime.LiveObjectCount);
        Assert.Equal(1, copy.transform.Find("Flame")!.gameObject.GetComponent<Counter>()!.Updates);
        Assert.Equal(0, childCounter.Updates);
    }
}
