/*
 * Feeds platform touches and mouse states to the engine and checks the records that VirtualTouch
 * makes of them each frame. PassProbe registers a pair of delegates and sees the records
 * themselves, while touchable objects show what arrives at the callbacks. Host.Touch and
 * Host.Input only prepare input, which is delivered when Host.Step runs the frame; Host.Press and
 * the stage helpers run that frame themselves. The handler, the registrations, the current touches
 * and inputBusy are static, so a test relies on the new host in its own stage to start from a
 * clean state.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using VTouch = Hushwin.Game.VirtualTouch.VTouch;

namespace Hushwin.Game.Tests;

/// <summary>The frame step: records per frame, the mouse path, the finger limit, the input lock and the single handler.</summary>
public sealed class VirtualTouchTests : IDisposable
{
    private readonly TouchStage stage = new();

    public void Dispose() => stage.Dispose();

    private EngineHost Host => stage.Host;

    /// <summary>Writes down a copy of every record the function pass delivers.</summary>
    private sealed class PassProbe
    {
        public readonly List<VTouch> Seen = new();
        /// <summary>
        /// Both delegates are kept in fields because the same pair has to be given to
        /// RemoveDelegates later.
        /// </summary>
        public readonly Callback<VTouch> Test;
        public readonly Callback<VTouch> Function;

        public PassProbe()
        {
            Test = static _ => { };
            // Tests read the list many frames later, while a record itself is only expected to
            // stay unchanged through the next frame, hence the copy.
            Function = t => Seen.Add(t.Clone());
            VirtualTouch.AddDelegates(Test, Function);
        }
    }

    [Fact]
    public void PlatformTouchesBecomeOneRecordEachInThePlatformsOrder()
    {
        var probe = new PassProbe();
        // Finger 4 comes before finger 2, so sorting by index would show. In the second frame only
        // finger 4 is given a new phase, and finger 2 is expected as Stationary.
        Host.Touch(4, TouchPhase.Began, new Vector2(10f, 20f));
        Host.Touch(2, TouchPhase.Began, new Vector2(30f, 40f));
        Host.Step();
        Host.Touch(4, TouchPhase.Moved, new Vector2(15f, 27f));
        Host.Step();

        Assert.Equal(new[] { 4, 2, 4, 2 }, probe.Seen.ConvertAll(t => t.touchIndex));
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary }, probe.Seen.ConvertAll(t => t.phase));
        // Each frame adds two records, so index 2 is finger 4 in the second frame, which went from
        // (10, 20) to (15, 27).
        var moved = probe.Seen[2];
        Assert.Equal(new Vector3(15f, 27f, 0f), moved.position);
        Assert.Equal(moved.position, moved.rawPosition);
        Assert.Equal(new Vector2(5f, 7f), moved.deltaPosition);
        Assert.Equal(Host.FrameTime, moved.deltaTime, 5);
        Assert.True(VirtualTouch.HasTouchIndex(2));
        Assert.False(VirtualTouch.HasTouchIndex(3));
    }

    [Fact]
    public void RecordsStartWithoutTestMarksAndABlankRecordIsACancelledFingerMinusOne()
    {
        var fromTouch = new VTouch(new Touch { fingerId = 3, phase = TouchPhase.Moved, position = new Vector2(7f, 8f), deltaPosition = Vector2.One, deltaTime = 0.5f });
        var blank = new VTouch();

        foreach (var record in new[] { fromTouch, blank })
        {
            // Infinity means not measured yet: whatever depth, distance or height the first
            // candidate has is smaller and replaces it.
            Assert.Equal(float.PositiveInfinity, record.testDepth);
            Assert.Equal(float.PositiveInfinity, record.testDistSqr);
            Assert.Equal(float.PositiveInfinity, record.testHeight);
            Assert.False(record.touchOverridden);
        }

        Assert.Equal((3, TouchPhase.Moved, new Vector3(7f, 8f, 0f), 0.5f), (fromTouch.touchIndex, fromTouch.phase, fromTouch.rawPosition, fromTouch.deltaTime));
        Assert.Equal((-1, TouchPhase.Canceled, Vector3.Zero, Vector2.Zero), (blank.touchIndex, blank.phase, blank.position, blank.deltaPosition));
    }

    [Fact]
    public void ARecordStaysReadableThroughTheNextFrame()
    {
        VTouch? kept = null;
        // Keeps the first record itself and not a copy, so the test fails if the second frame
        // writes its values into the same object.
        VirtualTouch.AddDelegates(static _ => { }, t => kept ??= t);
        Host.Touch(1, TouchPhase.Began, new Vector2(10f, 10f));
        Host.Step();
        Host.Touch(1, TouchPhase.Moved, new Vector2(50f, 50f));
        Host.Step();

        Assert.Equal(TouchPhase.Began, kept!.phase);
        Assert.Equal(new Vector3(10f, 10f, 0f), kept.position);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(11, 11)]
    [InlineData(12, 0)]
    [InlineData(15, 0)]
    public void AFrameWithMoreThanElevenFingersIsIgnored(int fingers, int picks)
    {
        // Sixteen slots and a box reaching 3 units out leave room for all fifteen fingers, the
        // last of them at x = 1.4, so only the limit per frame can keep them out.
        var pad = stage.Add("pad", Vector3.Zero, size: 6f, configure: p => p.AllowedTouches = 16);
        for (var i = 0; i < fingers; i++)
        {
            Host.Touch(i, TouchPhase.Began, stage.ScreenOf(new Vector2(i * 0.1f, 0f)));
        }

        Host.Step();

        Assert.Equal(picks, pad.Count("Pick"));
        Assert.Equal(picks > 0, VirtualTouch.VTouches is not null);
    }

    [Fact]
    public void AFrameWithTooManyFingersFallsBackToTheMouse()
    {
        var pad = stage.Add("pad", Vector3.Zero, size: 6f, configure: p => p.AllowedTouches = 16);
        for (var i = 0; i < 12; i++)
        {
            Host.Touch(i, TouchPhase.Began, stage.ScreenOf(Vector2.Zero));
        }

        // Given in the same frame as the twelve fingers. One pick with finger 0 shows that the
        // mouse was used and the whole set of fingers dropped.
        Host.Input.Mouse(stage.ScreenOf(new Vector2(1f, 1f)), 0, down: true);
        Host.Step();

        Assert.Equal(new[] { "Pick" }, pad.Calls);
        Assert.Equal(new[] { 0 }, pad.Fingers);
    }

    [Fact]
    public void TheMouseIsOneTouchFromPressToRelease()
    {
        var probe = new PassProbe();
        var button = stage.Add("button", Vector3.Zero);
        var down = stage.ScreenOf(Vector2.Zero);
        var moved = stage.ScreenOf(new Vector2(0.5f, 0f));

        // Moving without a pressed button must give no record at all.
        Host.MouseMove(new Vector2(5f, 5f));
        Assert.Empty(probe.Seen);
        Host.Input.Mouse(down, 0, down: true);
        Host.Step();
        Host.Step();
        Host.MouseMove(moved);
        // The button is lifted where the mouse already is, so the Ended record has no movement.
        // The frame after that adds no record and leaves VTouches null.
        Host.Input.Mouse(moved, 0, down: false);
        Host.Step();
        Host.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, probe.Seen.ConvertAll(t => t.phase));
        Assert.All(probe.Seen, t => Assert.Equal(0, t.touchIndex));
        Assert.Equal(moved - down, probe.Seen[2].deltaPosition);
        Assert.Equal(Vector2.Zero, probe.Seen[3].deltaPosition);
        Assert.Equal(new[] { "Pick", "Hold", "Move", "Release" }, button.Calls);
        Assert.Null(VirtualTouch.VTouches);
        Assert.False(VirtualTouch.VTHandler!.hasMouseTouch);
    }

    [Fact]
    public void OnIPhoneTheMouseIsNotATouch()
    {
        var probe = new PassProbe();
        var previous = Application.platform;
        // The platform is a static setting that other tests would inherit, so it is put back even
        // if the click throws.
        Application.platform = RuntimePlatform.IPhonePlayer;
        try
        {
            Host.Click(stage.ScreenOf(Vector2.Zero));
        }
        finally
        {
            Application.platform = previous;
        }

        Assert.Empty(probe.Seen);
    }

    [Fact]
    public void WhileInputIsBusyNoTouchBeginsButAHeldTouchStillEnds()
    {
        var held = stage.Add("held", new Vector3(-2f, 0f, 1f));
        var other = stage.Add("other", new Vector3(2f, 0f, 1f));
        stage.Press(new Vector2(-2f, 0f), finger: 1);

        VirtualTouch.inputBusy = true;
        stage.Press(new Vector2(2f, 0f), finger: 2);
        // The held finger moves under the lock and no Move is expected, but its end must come
        // through or the object would keep the finger. At x = -1.5 it is still inside the box, so
        // the release has no "-out".
        stage.MoveTo(new Vector2(-1.5f, 0f), finger: 1);
        stage.Release(finger: 1);
        stage.Release(finger: 2);

        Assert.Equal(new[] { "Pick", "Release" }, held.Calls);
        Assert.Empty(other.Calls);

        VirtualTouch.inputBusy = false;
        stage.Press(new Vector2(2f, 0f), finger: 3);
        Assert.Equal(new[] { "Pick" }, other.Calls);
    }

    [Fact]
    public void AFingerDownWhenTheLockLiftsDoesNotStartATouch()
    {
        var button = stage.Add("button", Vector3.Zero);
        VirtualTouch.inputBusy = true;
        stage.Press(Vector2.Zero);
        // The finger's Began phase passed while the lock was on. What follows are a move and an
        // end, and neither can bind a touch.
        VirtualTouch.inputBusy = false;
        stage.MoveTo(new Vector2(0.2f, 0f));
        stage.Release();

        Assert.Empty(button.Calls);
    }

    [Fact]
    public void TheFirstRegistrationMakesOneHandlerThatSurvivesSceneLoads()
    {
        Assert.Null(GameObject.Find(VirtualTouch.HandlerObjectName));
        stage.Add("a", Vector3.Zero);
        stage.Add("b", Vector3.Zero);

        var handler = GameObject.Find(VirtualTouch.HandlerObjectName);
        Assert.NotNull(handler);
        Assert.Same(handler, VirtualTouch.VTHandler!.gameObject);

        // An empty scene, so a handler found after the load can only be the one made before it.
        Host.Runtime.SceneDocuments.Register("Empty", static () => { });
        Host.LoadScene("Empty");
        Host.Step();

        Assert.True(VirtualTouch.VTHandler != null);
        Assert.Same(handler, VirtualTouch.VTHandler!.gameObject);
    }

    [Fact]
    public void ASecondHandlerRemovesItself()
    {
        stage.Add("a", Vector3.Zero);
        var first = VirtualTouch.VTHandler;

        var extra = new GameObject("Extra");
        extra.AddComponent<VirtualTouch>();
        Host.Step();

        // The variable still refers to the object, so this holds only because the engine's ==
        // treats a destroyed object as null; Assert.Null would look at the reference and fail.
        Assert.True(extra == null);
        Assert.Same(first, VirtualTouch.VTHandler);
    }

    [Fact]
    public void RemovedDelegatesAreNotCalledAgain()
    {
        var probe = new PassProbe();
        Host.Press(new Vector2(1f, 1f));
        VirtualTouch.RemoveDelegates(probe.Test, probe.Function);
        // The finger stays down, so these three frames would each bring another record if the
        // probe were still registered.
        Host.Step(3);

        Assert.Single(probe.Seen);
    }

    [Fact]
    public void ANewWorldStartsWithoutHandlerTouchesRegistrationsOrLock()
    {
        stage.Add("a", Vector3.Zero);
        VirtualTouch.inputBusy = true;
        stage.Press(Vector2.Zero);

        // The old world is deliberately still open here: making a host is what must clear the
        // static state, without waiting for the previous one to be disposed.
        using var fresh = new EngineHost();

        Assert.Null(VirtualTouch.VTHandler);
        Assert.Null(VirtualTouch.VTouches);
        Assert.Null(VirtualTouch.VTTestCallback);
        Assert.Null(VirtualTouch.VirtualTouchCallback);
        Assert.False(VirtualTouch.inputBusy);
    }

    [Fact]
    public void TheNextFrameFunctionRunsTheFunctionPassAtTheEndOfThisFrame()
    {
        var button = stage.Add("button", Vector3.Zero);
        var pickedAtLateUpdate = new List<bool>();
        var probe = new GameObject("Probe").AddComponent<LateProbe>();
        probe.Seen = () => pickedAtLateUpdate.Add(button.Parser.IsTouching());
        Host.Step();

        // The record is handed in directly and no finger is on the platform, so the pick can come
        // from this call alone.
        button.Parser.MyTouchFunctionNextFrame(stage.BeganAt(Vector2.Zero, finger: 6));
        Host.Step();

        // The second false was noted during the same step that ended with the pick, so the
        // function pass ran after LateUpdate. Code in LateUpdate does not see the touch as bound
        // yet.
        Assert.Equal(new[] { false, false }, pickedAtLateUpdate);
        Assert.Equal(new[] { "Pick" }, button.Calls);
        Assert.Equal(new[] { 6 }, button.Parser.MyTouchIndexes);
    }

    private sealed class LateProbe : Component
    {
        public Action? Seen;

        protected override void LateUpdate() => Seen?.Invoke();
    }

    [Fact]
    public void RoutingTenFingersThroughManyObjectsAllocatesNothingInSteadyFrames()
    {
        var objects = new List<Touchable>();
        for (var i = 0; i < 50; i++)
        {
            var shape = i % 2 == 0 ? AreaTestType.Box : AreaTestType.Radius;
            // The objects form a grid of ten columns and five rows, each 0.01 further back than
            // the one before; i = 37, for example, is a circle at (2, 1, 0.37) with a Press
            // parser. The lambda reads the shared loop variable, which works because Add runs it
            // at once.
            objects.Add(stage.Add("o" + i, new Vector3(i % 10 - 5f, i / 10 - 2f, i * 0.01f), shape, configure: p => p.TouchParseType = i % 3 == 0 ? ParseType.Move : ParseType.Press));
        }

        // Counters only: the recording harness itself would allocate.
        var picks = 0;
        var moves = 0;
        var releases = 0;
        foreach (var o in objects)
        {
            o.Parser.OnPick = (_, _) => picks++;
            o.Parser.OnMove = (_, _) => moves++;
            o.Parser.OnHold = null;
            o.Parser.OnRelease = (_, _) => releases++;
        }

        // Ten fingers that press, drag and lift again every few frames, written straight into the frame's input.
        var script = new TenFingerScript(stage);
        Host.Runtime.AddFrameStartLayer(script.Write);
        // Runs the cycle 30 times before measuring, so that one-time allocations of the first
        // frames are not counted.
        Host.Step(120);

        var picksBefore = picks;
        var movesBefore = moves;
        var releasesBefore = releases;
        // Counts this thread only, so tests running in parallel do not disturb it. The difference
        // is taken directly after the frames, before the assertions can allocate anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a zero that means nothing happened: ten fingers beginning every fourth
        // frame start about 1250 touches in 500 frames.
        Assert.True(picks - picksBefore > 500);
        Assert.True(moves - movesBefore > 500);
        Assert.True(releases - releasesBefore > 500);
        Assert.Equal(0, allocated);
    }

    /// <summary>Ten fingers on a four-frame cycle: began, moved, moved, ended; each finger is a frame behind the last.</summary>
    internal sealed class TenFingerScript
    {
        private readonly Vector2[] starts = new Vector2[10];
        private int frame;

        public TenFingerScript(TouchStage stage)
        {
            for (var i = 0; i < starts.Length; i++)
            {
                // Worked out once here, so that writing a frame needs no camera. The points fall
                // on centres of the object grid; finger 7 starts at (2, 0).
                starts[i] = stage.ScreenOf(new Vector2(i - 5f, i % 5 - 2f));
            }
        }

        public void Write()
        {
            var input = Input.State;
            input.BeginFrame();
            for (var i = 0; i < starts.Length; i++)
            {
                // Finger i is i steps further on in the cycle than finger 0. In frame 0 the
                // fingers 0, 4 and 8 begin, 3 and 7 end and the others move, so every frame mixes
                // the phases. A step of 12 pixels is a sixth of a unit, so the second move, at a
                // third, passes the 0.2 threshold of the Move parsers.
                var step = (frame + i) % 4;
                var phase = step switch
                {
                    0 => TouchPhase.Began,
                    3 => TouchPhase.Ended,
                    _ => TouchPhase.Moved,
                };
                input.AddTouch(new Touch
                {
                    fingerId = i,
                    phase = phase,
                    position = starts[i] + new Vector2(step * 12f, 0f),
                    deltaPosition = step == 0 ? Vector2.Zero : new Vector2(12f, 0f),
                    deltaTime = 1f / 60f,
                });
            }

            frame++;
        }
    }
}
