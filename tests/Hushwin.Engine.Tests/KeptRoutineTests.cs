/*
 * Tests three reusable routines, each made once for an owner component and then started again and
 * again: a timer, a per-frame step and an endless iterator. Each test class steps a host whose
 * frames last 0.1 seconds, and its owner notes the frame number or counts calls, so the expected
 * values are exact frames. The allocation tests all run the routine once before measuring, so that
 * first-use costs are not counted, then compare the thread's allocated bytes before and after many
 * starts.
 */
using System.Collections;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

/// <summary>
/// The kept timer routine: it fires when a routine waiting the same seconds would resume, ends with its owner as a
/// routine does, starts afresh when started again (also from its own action), and allocates nothing once made.
/// </summary>
public sealed class RoutineTimerTests : IDisposable
{
    /// <summary>
    /// At 0.1 seconds a frame, a wait of 0.3 seconds is three frames, counted from the frame in
    /// which Start is called.
    /// </summary>
    private readonly EngineHost host = new(fixedDeltaTime: 0.1f);

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component
    {
        public readonly List<int> Fired = new();

        public RoutineTimer? Timer;

        /// <summary>Seconds the action starts the timer again with; below zero it does not.</summary>
        public float Again = -1f;

        /// <summary>
        /// Must be called before Start. The delegate for OnTime is made here once and kept by the
        /// timer, so later starts need no new one.
        /// </summary>
        public void Make() => Timer = new RoutineTimer(this, OnTime);

        public bool RunningInItsAction;

        private void OnTime()
        {
            // Read before the timer may be started again below, which would make it true. The |=
            // keeps a true from any firing, so a later one cannot hide it.
            RunningInItsAction |= Timer!.IsRunning;
            Fired.Add(Time.frameCount);
            if (Again >= 0f)
            {
                Timer!.Start(Again);
            }
        }
    }

    private Owner NewOwner(GameObject? parent = null)
    {
        var o = new GameObject("owner").AddComponent<Owner>();
        if (parent is not null)
        {
            // Puts the owner below a parent, so a test can make it inactive without touching the
            // owner itself.
            o.transform.SetParent(parent.transform);
        }

        o.Make();
        return o;
    }

    /// <summary>
    /// Frames end at 0.1, 0.2, 0.3 and 0.4 seconds, so 0.25 and 0.3 both fire on frame 3 and 0.31
    /// on frame 4. A wait of 0 fires on the next frame and not inside Start.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 3)]
    [InlineData(0.3f, 3)]
    [InlineData(0.31f, 4)]
    public void It_fires_once_on_the_first_frame_at_or_past_its_time_as_a_routine_resumes(float seconds, int frame)
    {
        var o = NewOwner();
        o.Timer!.Start(seconds);
        Assert.True(o.Timer.IsRunning);
        // Runs well past the latest due frame, so a second firing would show up in the list.
        host.Step(10);
        Assert.Equal(new[] { frame }, o.Fired);
        Assert.False(o.Timer.IsRunning);
        Assert.False(o.RunningInItsAction, "the timer said it was still running while its action ran");
        Assert.Equal(0, host.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void Starting_it_again_while_it_waits_begins_the_wait_afresh_and_stopping_it_keeps_the_action_back()
    {
        var o = NewOwner();
        o.Timer!.Start(0.3f);
        host.Step(2);
        o.Timer.Start(0.3f);
        host.Step(2);
        // This is frame 4. The first start was due on frame 3, so an empty list shows that the
        // second start replaced it; that one began on frame 2 and is due on frame 5.
        Assert.Empty(o.Fired);
        host.Step(1);
        Assert.Equal(new[] { 5 }, o.Fired);

        o.Timer.Start(0.2f);
        host.Step(1);
        // Started on frame 5 and due on frame 7, it is stopped on frame 6; the five frames after
        // that would reveal a late firing.
        o.Timer.Stop();
        host.Step(5);
        Assert.Equal(new[] { 5 }, o.Fired);
        Assert.False(o.Timer.IsRunning);
    }

    [Fact]
    public void Its_action_may_start_it_again_and_it_goes_on_firing()
    {
        var o = NewOwner();
        o.Again = 0.2f;
        o.Timer!.Start(0.2f);
        host.Step(7);
        // Each wait is counted from the firing that started it, two frames on. The next would be
        // frame 8, so after 7 steps the timer is still running.
        Assert.Equal(new[] { 2, 4, 6 }, o.Fired);
        Assert.True(o.Timer.IsRunning);
        // Restarts from the action must not pile up routines: one is waiting, however often it has
        // fired.
        Assert.Equal(1, host.Runtime.RunningRoutineCount);
    }

    /// <summary>
    /// Each text must match a case in the switch below. One without a match would leave the timer
    /// running, and it would fire on frame 3 and fail the test.
    /// </summary>
    public static TheoryData<string> Endings => new() { "deactivate parent", "destroy object", "StopAllCoroutines" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void It_ends_with_its_owner_as_a_routine_does_and_can_be_started_again_after_a_deactivation(string ending)
    {
        var parent = new GameObject("parent");
        var o = NewOwner(parent);
        o.Timer!.Start(0.3f);
        host.Step(1);
        switch (ending)
        {
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(o.gameObject);
                break;
            case "StopAllCoroutines":
                o.StopAllCoroutines();
                break;
        }

        // The owner's routines ended on frame 1 and this runs to frame 6, past frame 3 where the
        // timer was due.
        host.Step(5);
        Assert.Empty(o.Fired);
        Assert.False(o.Timer.IsRunning);
        if (ending == "deactivate parent")
        {
            // Started while the owner is inactive, it does not run, and says so, as a routine does.
            o.Timer.Start(0.1f);
            Assert.False(o.Timer.IsRunning);
            Assert.True(host.Logged("Routine couldn't be started because owner is inactive", LogType.Warning));
            parent.SetActive(true);
            // The refused start leaves nothing waiting, so the timer has to be started again once
            // the parent is active.
            o.Timer.Start(0.1f);
            host.Step(2);
            Assert.Single(o.Fired);
        }
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_timer_starts_again_afterwards()
    {
        // Make is not called, because this test gives the timer its own action; the owner's Timer
        // stays null.
        var o = new GameObject("owner").AddComponent<Owner>();
        var calls = 0;
        var timer = new RoutineTimer(o, () =>
        {
            calls++;
            throw new InvalidOperationException("timer broke");
        });
        timer.Start(0f);
        // The exception must not come out of Step: it is logged, and the timer counts as ended.
        host.Step(2);
        Assert.True(host.Logged("InvalidOperationException: timer broke", LogType.Exception));
        Assert.False(timer.IsRunning);
        timer.Start(0f);
        host.Step(2);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Starting_stopping_and_firing_allocate_nothing()
    {
        var o = NewOwner();
        // Room for all the firings, so that the list does not grow and allocate during the
        // measurement.
        o.Fired.Capacity = 1000;
        // One firing before the measurement takes the first-use costs, and it is the 1 in the 201
        // expected below.
        o.Timer!.Start(0.1f);
        host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Each round fires once: the 0.1 second wait ends within two frames, and the 0.3
            // second one is stopped after one frame.
            o.Timer.Start(0.1f);
            host.Step(2);
            o.Timer.Start(0.3f);
            host.Step(1);
            o.Timer.Stop();
            host.Step(1);
        }

        // Taken before the asserts, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(201, o.Fired.Count);
        Assert.Equal(0, allocated);
    }
}

/// <summary>The kept per-frame routine: steps at once and then once a frame after Update, until its step says done.</summary>
public sealed class FrameRoutineTests : IDisposable
{
    private readonly EngineHost host = new(fixedDeltaTime: 0.1f);

    public void Dispose() => host.Dispose();

    private sealed class Stepper : Component
    {
        public readonly List<string> Trace = new();

        public FrameRoutine? Routine;

        /// <summary>Whether frames and steps are written down (the allocation test counts instead).</summary>
        public bool Record = true;

        public int StepCount;

        /// <summary>
        /// Steps still to run in the current round; Begin sets it and Step counts it down.
        /// </summary>
        private int left;

        public void Make() => Routine = new FrameRoutine(this, Step);

        public void Begin(int steps)
        {
            // Must be set before Start, which runs the first step at once and would otherwise
            // count down the old number.
            left = steps;
            Routine!.Start();
        }

        protected override void Update() => Write("Update ");

        protected override void LateUpdate() => Write("LateUpdate ");

        /// <summary>
        /// Returns true while steps remain. Begin(3) gives true, true, false, so three steps run;
        /// Begin(0) would still run one, since the count is only looked at after a step.
        /// </summary>
        private bool Step()
        {
            StepCount++;
            Write("step ");
            return --left > 0;
        }

        private void Write(string what)
        {
            if (Record)
            {
                // The text is joined only when recording is on, so the allocation test builds no
                // strings.
                Trace.Add(what + Time.frameCount);
            }
        }
    }

    [Fact]
    public void It_steps_at_once_then_between_Update_and_LateUpdate_until_its_step_says_done()
    {
        var s = new GameObject("s").AddComponent<Stepper>();
        s.Make();
        s.Begin(3);
        Assert.Equal(new[] { "step 0" }, s.Trace);
        Assert.True(s.Routine!.IsRunning);
        host.Step(3);
        // The step at Start is the first of three, so frames 1 and 2 have the others. The step on
        // frame 2 returns false, and frame 3 has only Update and LateUpdate.
        Assert.Equal(
            new[] { "step 0", "Update 1", "step 1", "LateUpdate 1", "Update 2", "step 2", "LateUpdate 2", "Update 3", "LateUpdate 3" },
            s.Trace);
        Assert.False(s.Routine.IsRunning);
    }

    [Fact]
    public void Starting_it_again_begins_afresh_stopping_ends_it_and_neither_allocates()
    {
        var s = new GameObject("s").AddComponent<Stepper>();
        s.Make();
        s.Record = false;
        // Three of the five steps have run when the loop begins, so its first Begin also restarts
        // a routine that is still going.
        s.Begin(5);
        host.Step(2);
        s.StepCount = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Two steps a round, one inside Start and one on the next frame. The frame after Stop
            // must add none, which gives 200 for 100 rounds.
            s.Begin(4);
            host.Step(1);
            s.Routine!.Stop();
            host.Step(1);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(200, s.StepCount);
        Assert.Equal(0, allocated);
        Assert.Equal(0, host.Runtime.RunningRoutineCount);
    }
}

/// <summary>The kept endless routine: one iterator serves run after run, each ended by yielding Idle.</summary>
public sealed class RoutineLoopTests : IDisposable
{
    private readonly EngineHost host = new(fixedDeltaTime: 0.1f);

    public void Dispose() => host.Dispose();

    private sealed class Looper : Component
    {
        public readonly List<string> Trace = new();

        public RoutineLoop? Loop;

        /// <summary>
        /// Number of the latest start. A run compares it with the number it began with to see that
        /// a newer one has come.
        /// </summary>
        public int Requests;

        /// <summary>
        /// Counts how many iterators have begun to run; it stays at 1 as long as the same one is
        /// used again.
        /// </summary>
        public int Made;

        /// <summary>Frames each run takes.</summary>
        public int Length = 2;

        /// <summary>Whether the trace is written (the allocation test only counts).</summary>
        public bool Record = true;

        public int Steps;

        /// <summary>Starts the loop again from within a run, once, at its first step.</summary>
        public bool RestartFromWithin;

        public void Make() => Loop = new RoutineLoop(this, Runs);

        public void Ask()
        {
            // Raised before Start, because Start may move the iterator at once and Runs must
            // already see the new number.
            Requests++;
            Loop!.Start();
        }

        /// <summary>
        /// One iterator for all runs. Yielding null waits a frame and yielding Idle ends the run,
        /// leaving the iterator paused there; the next start resumes it and the outer loop takes up
        /// the new request.
        /// </summary>
        private IEnumerator Runs()
        {
            Made++;
            while (true)
            {
                var request = Requests;
                for (var i = 0; i < Length && request == Requests; i++)
                {
                    Steps++;
                    if (Record)
                    {
                        Trace.Add("run " + request + " step " + i + " at " + Time.frameCount);
                    }

                    if (RestartFromWithin)
                    {
                        // Cleared before Ask, so only one restart comes from within. That Ask is
                        // made while the iterator is executing, so Start cannot move it here, and
                        // the new request is seen after the next yield.
                        RestartFromWithin = false;
                        Ask();
                    }

                    yield return null;
                }

                // If a newer request cut this run short, Idle is skipped, and the outer loop
                // begins the new run in the same move without losing a frame.
                if (request == Requests)
                {
                    yield return RoutineLoop.Idle;
                }
            }
        }
    }

    private Looper NewLooper()
    {
        var l = new GameObject("looper").AddComponent<Looper>();
        l.Make();
        return l;
    }

    [Fact]
    public void Each_start_is_one_run_to_its_Idle_and_the_iterator_is_made_once()
    {
        var l = NewLooper();
        l.Ask();
        Assert.True(l.Loop!.IsRunning);
        // Two steps take frames 0 and 1, and the move on frame 2 reaches Idle, so by frame 3 the
        // run is over.
        host.Step(3);
        Assert.False(l.Loop.IsRunning);
        l.Ask();
        host.Step(3);
        Assert.Equal(new[] { "run 1 step 0 at 0", "run 1 step 1 at 1", "run 2 step 0 at 3", "run 2 step 1 at 4" }, l.Trace);
        Assert.Equal(1, l.Made);
        Assert.Equal(0, host.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void A_start_while_a_run_goes_on_moves_it_at_once_and_one_from_within_a_run_does_not_move_it_twice()
    {
        var l = NewLooper();
        l.Length = 5;
        l.Ask();
        host.Step(1);
        l.Ask();
        // The second Ask comes on frame 1, after run 1 has stepped there. Start resumes the
        // iterator, which sees the new number, leaves run 1 and takes run 2's first step in the
        // same frame.
        Assert.Equal(new[] { "run 1 step 0 at 0", "run 1 step 1 at 1", "run 2 step 0 at 1" }, l.Trace);

        host.Step(10);
        l.Trace.Clear();
        l.RestartFromWithin = true;
        l.Ask();
        // Run 3 asks again during its first step, so request 4 is already waiting, but only one
        // step may have run by now.
        Assert.Equal(new[] { "run 3 step 0 at 11" }, l.Trace);
        host.Step(10);
        // Frame 12 drops run 3 and begins run 4, whose five steps fill frames 12 to 16.
        Assert.Equal(
            new[] { "run 3 step 0 at 11", "run 4 step 0 at 12", "run 4 step 1 at 13", "run 4 step 2 at 14", "run 4 step 3 at 15", "run 4 step 4 at 16" },
            l.Trace);
    }

    [Fact]
    public void A_run_cut_off_by_a_deactivation_is_taken_up_by_the_next_start_and_an_ended_iterator_is_made_anew()
    {
        var l = NewLooper();
        l.Length = 5;
        l.Ask();
        host.Step(1);
        l.gameObject.SetActive(false);
        host.Step(3);
        l.gameObject.SetActive(true);
        host.Step(3);
        // Steps ran on frames 0 and 1 only: making the object active again does not by itself
        // resume the run.
        Assert.Equal(2, l.Steps);
        l.Ask();
        host.Step(6);
        // The start on frame 7 resumes the paused iterator, which leaves run 1 and takes step 0 of
        // run 2 there; step 4 follows on frame 11.
        Assert.Contains("run 2 step 4 at 11", l.Trace);
        Assert.Equal(1, l.Made);
    }

    [Fact]
    public void Runs_after_runs_allocate_nothing()
    {
        var l = NewLooper();
        l.Record = false;
        // A whole run before measuring, so that the iterator exists and the loop is idle when
        // counting begins.
        l.Ask();
        host.Step(3);
        l.Steps = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            l.Ask();
            host.Step(1);
            // Asked after the first run's second step but before its Idle, so each round covers a
            // start from idle and a start during a run.
            l.Ask();
            host.Step(3);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, l.Made);
        // Each round: two steps of the first run, then the second run's two.
        Assert.Equal(400, l.Steps);
        Assert.Equal(0, allocated);
    }
}
