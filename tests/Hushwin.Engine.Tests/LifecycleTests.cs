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
        public static readonly List<string> Calls = new();
        public string Label = "r";

        protected override void Awake() => Calls.Add(Label + ".Awake");
        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected override void Start() => Calls.Add(Label + ".Start");
        protected override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        protected override void Update() => Calls.Add(Label + ".Update");
        protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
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
        Assert.False(go == null);
        Assert.NotNull(GameObject.Find("a"));
        host.Step();
        Assert.True(go == null);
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
        Recorder.Calls.Clear();
        host.Runtime.Quit();
        Assert.Equal(new[] { "a.Quit", "b.Quit" }, Recorder.Calls.GetRange(0, 2));
        Assert.Contains("a.OnDisable(quitting)", Recorder.Calls);
        Assert.DoesNotContain("a.OnDisable", Recorder.Calls);
    }

    private sealed class Looper : Component
    {
        public int Ticks;
        public readonly List<int> Frames = new();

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
        Assert.Equal(1, looper.Ticks);
        host.Step(3);
        Assert.Equal(4, looper.Ticks);
        Assert.Equal(new[] { 0, 1, 2, 3 }, looper.Frames);
        go.SetActive(false);
        go.SetActive(true);
        host.Step(3);
        Assert.Equal(4, looper.Ticks);
    }
}
