/*
 * Checks when engine routines start, resume and end by comparing the frame numbers they write into
 * a trace. Each test gets its own host, attaches a Runner to a new object, starts some of its
 * iterators and steps the host by whole frames. A step lasts 0.1 seconds and the frame count is 0
 * before the first one, so a line such as "loop 2" fixes both order and time. The iterators share
 * their Runner's Trace with its Update, LateUpdate and OnGUI.
 */
using System.Collections;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineHost host = new(fixedDeltaTime: 0.1f);

    public void Dispose() => host.Dispose();

    /// <summary>Runs routines and writes what they did, with the frame, into one shared trace.</summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Trace = new();

        protected override void Update() => Trace.Add("Update " + Time.frameCount);

        protected override void LateUpdate() => Trace.Add("LateUpdate " + Time.frameCount);

        protected override void OnGUI() => Trace.Add("OnGUI " + Time.frameCount);

        /// <summary>
        /// With count 3 and a null wait, started at frame 0, the trace gets name 0, name 1, name 2
        /// and name done 3: one line before each yield and a last one after the final wait. The
        /// same wait object is yielded on each pass.
        /// </summary>
        public IEnumerator Steps(string name, object? wait, int count = 3)
        {
            for (var i = 0; i < count; i++)
            {
                Trace.Add(name + " " + Time.frameCount);
                yield return wait;
            }

            Trace.Add(name + " done " + Time.frameCount);
        }

        public IEnumerator WaitFor(object target, string name)
        {
            yield return target;
            Trace.Add(name + " resumed " + Time.frameCount);
        }

        /// <summary>
        /// The yield moves the exception into a later frame, so it is raised while the host steps
        /// and not inside the test's own StartCoroutine call.
        /// </summary>
        public IEnumerator Throws()
        {
            Trace.Add("throws " + Time.frameCount);
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    private Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    private static int Count(Runner r, string prefix) => r.Trace.Count(t => t.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The number is how many more steps the loop takes in three further frames: 0 when the ending
    /// stops it, 3 when it goes on. Each text needs a case in the switch below, since an unmatched
    /// one does nothing to the routine.
    /// </summary>
    public static TheoryData<string, int> Endings => new()
    {
        { "destroy object", 0 },
        { "destroy component", 0 },
        { "deactivate object", 0 },
        { "deactivate parent", 0 },
        { "disable component", 3 },
        { "StopCoroutine", 0 },
        { "StopAllCoroutines", 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void ARoutineEndsWithItsObjectButNotWhenItsComponentIsDisabled(string ending, int stepsAfter)
    {
        var parent = new GameObject("parent");
        var r = NewRunner();
        r.transform.SetParent(parent.transform);
        var routine = r.StartCoroutine(r.Steps("loop", null, 1000));
        host.Step(2);
        // Three lines exist by now, loop 0 to loop 2. The 1000 passes keep the routine from
        // finishing by itself before the counts are compared.
        var before = Count(r, "loop");

        switch (ending)
        {
            case "destroy object":
                EngineObject.Destroy(r.gameObject);
                break;
            case "destroy component":
                EngineObject.Destroy(r);
                break;
            case "deactivate object":
                // Reactivating at once shows that the deactivation itself ends the routine: the
                // object is active again before the next frame, yet no step follows.
                r.gameObject.SetActive(false);
                r.gameObject.SetActive(true);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "disable component":
                r.enabled = false;
                break;
            case "StopCoroutine":
                r.StopCoroutine(routine);
                break;
            case "StopAllCoroutines":
                r.StopAllCoroutines();
                break;
        }

        host.Step(3);
        Assert.Equal(stepsAfter, Count(r, "loop") - before);
        Assert.Equal(stepsAfter == 0, routine.IsFinished);
    }

    [Fact]
    public void StopAllCoroutinesStopsOnlyTheComponentsOwn()
    {
        var a = NewRunner("a");
        var b = a.gameObject.AddComponent<Runner>();
        a.StartCoroutine(a.Steps("a", null, 100));
        b.StartCoroutine(b.Steps("b", null, 100));
        a.StopAllCoroutines();
        host.Step(2);
        Assert.Equal(1, Count(a, "a"));
        Assert.Equal(3, Count(b, "b"));
    }

    [Fact]
    public void ARoutineRunsToItsFirstYieldInsideStartCoroutine()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Steps("s", null));
        Assert.Equal(new[] { "s 0" }, r.Trace);
    }

    /// <summary>
    /// At 0.1 seconds a frame, 0.25 is first passed at 0.3, which is frame 3; 0.3 is met there too,
    /// while 0.31 needs frame 4. The next wait counts from the frame of the resume, hence 6 and 9.
    /// Zero seconds still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 1, 2, 3 })]
    [InlineData(0.25f, new[] { 3, 6, 9 })]
    [InlineData(0.3f, new[] { 3, 6, 9 })]
    [InlineData(0.31f, new[] { 4, 8, 12 })]
    public void WaitForSecondsResumesOnTheFirstFrameAtOrPastItsTime(float seconds, int[] frames)
    {
        var r = NewRunner();
        r.StartCoroutine(r.Steps("w", new WaitForSeconds(seconds)));
        host.Step(13);
        // Skip drops "w 0", written inside StartCoroutine. The number after the last space is
        // read, so "w done 9" gives 9 just as a plain line would.
        var resumed = r.Trace.Where(t => t.StartsWith("w ", StringComparison.Ordinal)).Skip(1)
            .Select(t => int.Parse(t[(t.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(frames, resumed);
    }

    [Fact]
    public void OneCachedWaitServesManyRoutines()
    {
        var wait = new WaitForSeconds(0.2f);
        var r = NewRunner();
        r.StartCoroutine(r.Steps("a", wait, 1));
        host.Step();
        // b takes up the same object one frame later. Its 0.2 seconds end at frame 3 and those of
        // a at frame 2, so the start time can't be held in the shared wait.
        r.StartCoroutine(r.Steps("b", wait, 1));
        host.Step(3);
        Assert.Contains("a done 2", r.Trace);
        Assert.Contains("b done 3", r.Trace);
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterLateUpdateAndTheInterfacePassOfTheSameFrame()
    {
        var r = NewRunner();
        host.Step();
        r.Trace.Clear();
        r.StartCoroutine(r.Steps("eof", WaitForEndOfFrame.Instance, 2));
        host.Step(2);
        Assert.Equal(new[] { "eof 1", "Update 2", "LateUpdate 2", "OnGUI 2", "eof 2", "Update 3", "LateUpdate 3", "OnGUI 3", "eof done 3" }, r.Trace);
    }

    [Fact]
    public void RoutinesResumeAfterUpdateAndBeforeLateUpdate()
    {
        var r = NewRunner();
        host.Step();
        r.Trace.Clear();
        r.StartCoroutine(r.Steps("n", null, 1));
        host.Step();
        Assert.Equal(new[] { "n 1", "Update 2", "n done 2", "LateUpdate 2", "OnGUI 2" }, r.Trace);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherRoutineANestedOneAndAnOperation()
    {
        var r = NewRunner();
        var other = r.StartCoroutine(r.Steps("other", null, 2));
        r.StartCoroutine(r.WaitFor(other, "after other"));
        // The nested iterator ends at frame 1 but its waiter goes on at frame 2, unlike the waiter
        // on a routine started earlier, which resumes in the frame of the finish.
        r.StartCoroutine(r.WaitFor(r.Steps("nested", null, 1), "after nested"));
        var op = new AsyncOperation();
        r.StartCoroutine(r.WaitFor(op, "after op"));

        host.Step(4);

        // The waiter comes after the routine it waits for, so it resumes in the same pass that sees it finish.
        Assert.Equal(r.Trace.IndexOf("other done 2") + 1, r.Trace.IndexOf("after other resumed 2"));
        Assert.Contains("nested done 1", r.Trace);
        Assert.Contains("after nested resumed 2", r.Trace);
        Assert.DoesNotContain(r.Trace, t => t.StartsWith("after op", StringComparison.Ordinal));

        op.Finish();
        host.Step();
        Assert.Contains("after op resumed 5", r.Trace);
    }

    [Fact]
    public void StoppingARoutineStopsTheNestedRoutineItWaitsFor()
    {
        var r = NewRunner();
        var outer = r.StartCoroutine(r.WaitFor(r.Steps("inner", null, 100), "outer"));
        host.Step(2);
        r.StopCoroutine(outer);
        host.Step(3);
        // inner writes at frames 0, 1 and 2, then stops together with its waiter. outer writes
        // nothing because its line comes after the wait.
        Assert.Equal(3, Count(r, "inner"));
        Assert.Equal(0, Count(r, "outer"));
    }

    [Fact]
    public void WaitUntilAndWaitWhileCheckOncePerFrame()
    {
        var r = NewRunner();
        var open = false;
        r.StartCoroutine(r.WaitFor(new WaitUntil(() => open), "until"));
        r.StartCoroutine(r.WaitFor(new WaitWhile(() => !open), "while"));
        host.Step(3);
        Assert.Equal(0, Count(r, "until") + Count(r, "while"));
        open = true;
        host.Step();
        Assert.Contains("until resumed 4", r.Trace);
        Assert.Contains("while resumed 4", r.Trace);
    }

    [Fact]
    public void AnExceptionInARoutineEndsOnlyThatRoutineAndIsLogged()
    {
        var r = NewRunner();
        var broken = r.StartCoroutine(r.Throws());
        r.StartCoroutine(r.Steps("fine", null, 3));
        host.Step(4);
        Assert.True(broken.IsFinished);
        Assert.True(host.Logged("InvalidOperationException: routine broke", LogType.Exception));
        Assert.Contains("fine done 3", r.Trace);
        Assert.Equal(0, host.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var r = NewRunner();
        r.gameObject.SetActive(false);
        var routine = r.StartCoroutine(r.Steps("never", null));
        // A refused start still returns a handle, already finished, and runs none of the iterator,
        // not even the part before its first yield.
        Assert.True(routine.IsFinished);
        Assert.Empty(r.Trace);
        Assert.True(host.Logged("Routine couldn't be started because runner is inactive", LogType.Warning));
    }

    [Fact]
    public void TimeScaleZeroHoldsTimedWaitsButNotFrameWaits()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Steps("timed", new WaitForSeconds(0.1f), 2));
        r.StartCoroutine(r.Steps("frames", null, 2));
        Time.timeScale = 0f;
        host.Step(5);
        // Only "timed 0" exists after five frames at scale 0. Once time runs again, the first wait
        // ends at frame 6 and the second at frame 7.
        Assert.Equal(1, Count(r, "timed"));
        Assert.Contains("frames done 2", r.Trace);
        Time.timeScale = 1f;
        host.Step(3);
        Assert.Contains("timed done 7", r.Trace);
    }
}
