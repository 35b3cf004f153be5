/*
 * Fixes the order in which a component's hooks run and when destroyed objects really go away.
 * Small private components do the observing: Recorder writes each hook call to a shared list,
 * while the others count, throw, spawn or destroy from inside a hook. host.Step runs whole frames,
 * in the order Start, FixedUpdate, Update, LateUpdate, then the pending destructions.
 * Recorder.Calls and Thrower.Where are static and outlive a test, so a test has to set or clear
 * them before it creates the components that use them.
 */
using System.Collections;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all Recorders, so that calls from several objects line up in one sequence.
        /// Entries of earlier tests remain until Clear is called.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Can be set only once AddComponent has returned, so Awake and OnEnable of an active
        /// object are logged under "r" whatever label follows.
        /// </summary>
        public string Label = "r";

        protected override void Awake() => Calls.Add(Label + ".Awake");
        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected override void Start() => Calls.Add(Label + ".Start");
        protected override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        protected override void Update() => Calls.Add(Label + ".Update");
        protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
        /// <summary>
        /// Reads the flag at the moment of the call, which lets the quit test tell whether it was
        /// set before or after this hook.
        /// </summary>
        protected override void OnDisable() => Calls.Add(Label + (IsQuitting ? ".OnDisable(quitting)" : ".OnDisable"));
        protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
        protected override void OnApplicationQuit() => Calls.Add(Label + ".Quit");
    }

    [Fact]
    public void AddComponentRunsAwakeAndOnEnableInsideTheCallAndStartBeforeFirstUpdate()
    {
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);

        // Long enough for exactly one fixed step in the frame, so FixedUpdate appears once in the
        // expected list.
        host.FrameTime = 0.02f;
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectDefersAwakeUntilActivated()
    {
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        // A whole frame passes without a call: an inactive object gets neither Awake nor Start nor
        // updates.
        host.Step();
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndDestroyedComparesEqualToNull()
    {
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Step();
        EngineObject.Destroy(go);
        // Destroy only schedules. Until the frame ends, the object is still found by name and does
        // not compare equal to null.
        Assert.False(go == null);
        Assert.NotNull(GameObject.Find("a"));
        host.Step();
        Assert.True(go == null);
        // The component goes together with its object, though only the object was passed to
        // Destroy.
        Assert.True(r == null);
        Assert.Contains("r.OnDisable", Recorder.Calls);
        Assert.Equal("r.OnDestroy", Recorder.Calls[^1]);
    }

    [Fact]
    public void QuitSetsEveryQuitFlagBeforeAnyOnDisable()
    {
        Recorder.Calls.Clear();
        new GameObject("a").AddComponent<Recorder>().Label = "a";
        new GameObject("b").AddComponent<Recorder>().Label = "b";
        host.Step();
        // Drops the entries from creation and the first frame, so that the two Quit calls must be
        // at index 0 and 1.
        Recorder.Calls.Clear();
        host.Runtime.Quit();
        Assert.Equal(new[] { "a.Quit", "b.Quit" }, Recorder.Calls.GetRange(0, 2));
        Assert.Contains("a.OnDisable(quitting)", Recorder.Calls);
        // A plain "a.OnDisable" would mean that a was disabled before its quit flag was set.
        Assert.DoesNotContain("a.OnDisable", Recorder.Calls);
    }

    private sealed class Looper : Component
    {
        public int Ticks;
        public readonly List<int> Frames = new();

        /// <summary>
        /// Notes the frame at the start and after each wait, so Frames shows when the routine was
        /// resumed and Ticks how often.
        /// </summary>
        public IEnumerator Loop()
        {
            Frames.Add(Time.frameCount);
            while (true)
            {
                Ticks++;
                yield return new WaitForSeconds(0f);
                Frames.Add(Time.frameCount);
            }
        }
    }

    [Fact]
    public void RoutineRunsToFirstYieldSynchronouslyAndEndsWhenItsObjectIsDeactivated()
    {
        var go = new GameObject("a");
        var looper = go.AddComponent<Looper>();
        looper.StartCoroutine(looper.Loop());
        // StartCoroutine itself runs the routine up to its first yield, before any Step. A wait of
        // zero seconds still lasts until the next frame, so three steps bring Ticks to 4 and the
        // frames to 0, 1, 2, 3.
        Assert.Equal(1, looper.Ticks);
        host.Step(3);
        Assert.Equal(4, looper.Ticks);
        Assert.Equal(new[] { 0, 1, 2, 3 }, looper.Frames);
        go.SetActive(false);
        // Switching the object on again does not revive the routine, so three more frames leave
        // Ticks at 4.
        go.SetActive(true);
        host.Step(3);
        Assert.Equal(4, looper.Ticks);
    }

    [Fact]
    public void StartWaitsWhileTheComponentIsDisabledAndRunsBeforeItsFirstUpdateOnceEnabled()
    {
        Recorder.Calls.Clear();
        host.FrameTime = 0.02f;
        var r = new GameObject("a").AddComponent<Recorder>();
        // Comes after AddComponent, so Awake and OnEnable have already run; what is still owed is
        // Start, and it stays owed for as long as the component is disabled.
        r.enabled = false;
        host.Step(2);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        r.enabled = true;
        host.Step();
        // No second Awake: enabling again repeats OnEnable, then the delayed Start runs ahead of
        // the frame's first FixedUpdate.
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned;

        protected override void Update()
        {
            // Compares the plain reference, so a Recorder is added in the first Update and no
            // other.
            if (Spawned is null)
            {
                Spawned = gameObject.AddComponent<Recorder>();
                Spawned.Label = "late";
            }
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        Recorder.Calls.Clear();
        host.FrameTime = 0.02f;
        new GameObject("a").AddComponent<Spawner>();
        host.Step();

        // Awake and OnEnable run inside AddComponent, before the spawner names it.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        host.Step();
        // The newcomer got neither Start nor LateUpdate in the frame it was added in; its first
        // full round comes one frame later, under its new label.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyingATreeDisablesEverythingBeforeAnyOnDestroy()
    {
        Recorder.Calls.Clear();
        var parent = new GameObject("parent");
        parent.AddComponent<Recorder>().Label = "p";
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().Label = "c";
        var sleeping = new GameObject("sleeping");
        // Inactive before its Recorder is added, so that one never wakes. It must then get no
        // OnDisable or OnDestroy either, although the object itself is destroyed with the tree.
        sleeping.SetActive(false);
        sleeping.transform.SetParent(parent.transform);
        sleeping.AddComponent<Recorder>().Label = "never-awake";
        host.Step();
        Recorder.Calls.Clear();

        EngineObject.Destroy(parent);
        host.Step();

        // Destruction waits for the end of the frame, so the frame's update hooks still run and
        // are filtered out here. What remains is all OnDisable calls, parent first, then all
        // OnDestroy calls.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, Recorder.Calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)));
        Assert.True(child == null);
        Assert.True(sleeping == null);
        Assert.Equal(0, host.Runtime.LiveObjectCount);
    }

    [Fact]
    public void DestroyedObjectsCompareEqualToNullOnlyAfterTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        Assert.True(r != null);
        Assert.NotNull(go.GetComponent<Recorder>());
        host.Step();

        Assert.True(r == null);
        Assert.True(r!.Equals(null));
        Assert.False((bool)r);
        // "is null" looks at the reference, which is still there; ==, Equals and the bool
        // conversion ask whether the object is alive. Code that must notice destruction cannot use
        // "is null".
        Assert.False(r is null);
        Assert.Null(go.GetComponent<Recorder>());
        // Destroying a component leaves the object it sat on alive.
        Assert.True(go != null);
    }

    [Fact]
    public void DestroyWithADelayWaitsThatMuchGameTime()
    {
        host.FrameTime = 0.1f;
        var go = new GameObject("a");
        // In frames of 0.1 s, three steps reach 0.3 s, short of 0.35, and the fourth reaches 0.4
        // and passes it.
        EngineObject.Destroy(go, 0.35f);
        host.Step(3);
        Assert.True(go != null);
        host.Step();
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyImmediateRunsTheHooksInsideTheCall()
    {
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(go);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
        Assert.True(go == null);
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Names the one hook that throws. It must be set before AddComponent, since Awake runs
        /// inside that call.
        /// </summary>
        public static string Where = string.Empty;
        public int Updates;

        protected override void Awake() => Throw("Awake");

        protected override void Start() => Throw("Start");

        protected override void Update()
        {
            // Counted before the throw, so a failing Update still shows that it was called.
            Updates++;
            Throw("Update");
        }

        protected override void OnDestroy() => Throw("OnDestroy");

        private static void Throw(string hook)
        {
            if (Where == hook)
            {
                throw new InvalidOperationException("boom in " + hook);
            }
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("OnDestroy")]
    public void AnExceptionInACallbackIsLoggedAndTheLoopGoesOn(string hook)
    {
        Thrower.Where = hook;
        Recorder.Calls.Clear();
        var thrower = new GameObject("t").AddComponent<Thrower>();
        new GameObject("r").AddComponent<Recorder>();
        host.Step(2);
        EngineObject.Destroy(thrower.gameObject);
        host.Step();

        Assert.True(host.Logged("InvalidOperationException: boom in " + hook, LogType.Exception));
        // Two steps plus the one that ends with the destruction make 3, whichever hook threw: a
        // component is not switched off after an exception, even one in Awake, and its neighbour
        // loses no Update either.
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, Recorder.Calls.Count(c => c == "r.Update"));
        Assert.True(thrower == null);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public bool HasStarted;
        public GameObject? DestroyInUpdate;
        public GameObject? DestroyInStart;

        protected override void Start()
        {
            HasStarted = true;
            EngineObject.DestroyImmediate(DestroyInStart);
        }

        protected override void Update()
        {
            Ticks++;
            EngineObject.DestroyImmediate(DestroyInUpdate);
            // Cleared so that a later Update does not destroy the same object again.
            DestroyInUpdate = null;
        }
    }

    /// <summary>
    /// Component a comes before c, so removing it while c runs could shift the later ones by one
    /// place. A loop that simply counted on would then step over d.
    /// </summary>
    [Theory]
    [InlineData("Update")]
    [InlineData("Start")]
    public void DestroyingAnEarlierComponentAtOnceSkipsNoOtherComponent(string hook)
    {
        var a = new GameObject("a").AddComponent<Ticker>();
        var b = new GameObject("b").AddComponent<Ticker>();
        var c = new GameObject("c").AddComponent<Ticker>();
        var d = new GameObject("d").AddComponent<Ticker>();
        if (hook == "Update")
        {
            c.DestroyInUpdate = a.gameObject;
        }
        else
        {
            c.DestroyInStart = a.gameObject;
        }

        host.Step();

        Assert.True(a == null);
        Assert.True(d.HasStarted);
        // Each survivor ran exactly once: d was not skipped, and neither b nor c was run twice.
        Assert.Equal((1, 1, 1), (b.Ticks, c.Ticks, d.Ticks));
    }
}
