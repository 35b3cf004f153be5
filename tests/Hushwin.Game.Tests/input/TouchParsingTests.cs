/*
 * Drives single TouchInputParser objects through whole touches and compares the callbacks they
 * make, in order, with an expected list. Press and Move build a box 4 units wide at the origin, so
 * a finger is inside up to 2 units from the centre. The stage's press, move and release helpers
 * each run a frame of their own, which is why assertions can follow them directly, while Host.Step
 * adds frames in which the finger rests. Time is therefore counted in frames of 1/60 s and
 * distance in world units, both set against the parser's defaults of 0.2.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>How a bound touch's phases turn into pick, move, hold, swipe and release calls, for Press and Move parsing.</summary>
public sealed class TouchParsingTests : IDisposable
{
    private readonly TouchStage stage = new();

    public void Dispose() => stage.Dispose();

    private Touchable Press(Action<TouchInputParser>? configure = null) => stage.Add("press", Vector3.Zero, size: 4f, configure: configure);

    private Touchable Move(Action<TouchInputParser>? configure = null) => stage.Add("move", Vector3.Zero, size: 4f, configure: p =>
    {
        // Set before the caller's configure runs, so a test can still override it; both run while
        // the object is inactive.
        p.TouchParseType = ParseType.Move;
        configure?.Invoke(p);
    });

    [Fact]
    public void TheDefaultsAreAOneFingerPressParserOnTheTouchArea()
    {
        var parser = new GameObject("p").AddComponent<TouchInputParser>();

        // The tuples are compared by position, so a further default has to go at the same place in
        // both.
        Assert.Equal(
            ("TouchArea", true, DepthTestType.TransformDepth, ParseType.Press, false, false, 0.2f, 0.2f, false, false, false, 1),
            (parser.areaTestName, parser.writeToDepth, parser.DepthTest, parser.TouchParseType, parser.pressDisableIfMove, parser.pressDisableIfTimer,
                parser.touchTimeDelay, parser.touchMoveThreshold, parser.touchBusy, parser.overrideOtherTouches, parser.overrideable, parser.AllowedTouches));
        Assert.Null(parser.externalTouchAreaHolder);
    }

    [Fact]
    public void StartingMakesOneFreeSlotPerAllowedTouchAndFindsTheArea()
    {
        var pad = stage.Add("pad", Vector3.Zero, configure: p => p.AllowedTouches = 3);
        // The slots are read only after a frame has run; -1 marks a free one.
        stage.Host.Step();

        Assert.Equal(new[] { -1, -1, -1 }, pad.Parser.MyTouchIndexes);
        Assert.NotNull(pad.Parser.areaTest);
        Assert.Same(pad.Parser.transform, pad.Parser.GetMyTransform());
    }

    [Fact]
    public void APressGivesPickHoldMoveAndReleaseWithWhetherTheFingerIsStillInside()
    {
        var button = Press();

        stage.Press(Vector2.Zero);
        stage.Host.Step();
        // With a half-width of 2, x = 5 is outside, x = 1 inside and y = 3 outside again. The
        // finger is lifted at that last point, so the release is reported as outside too.
        stage.MoveTo(new Vector2(5f, 0f));
        stage.MoveTo(new Vector2(1f, 0f));
        stage.MoveTo(new Vector2(0f, 3f));
        stage.Release();

        Assert.Equal(new[] { "Pick", "Hold", "Move-out", "Move", "Move-out", "Release-out" }, button.Calls);
        Assert.False(button.Parser.IsTouching());
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(11, true)]
    [InlineData(13, false)]
    [InlineData(30, false)]
    public void APressHeldPastTheDelayWithTheTimerOptionSendsNoRelease(int framesHeld, bool released)
    {
        // 60 frames a second: the 0.2 s delay ends on the twelfth frame after the pick.
        // framesHeld counts the frames from the pick to the release.
        var button = Press(p => p.pressDisableIfTimer = true);

        stage.Press(Vector2.Zero);
        // The release takes a frame itself, so one frame less is stepped here. With 11, ten
        // resting frames follow the pick and the release comes on the eleventh, at about 0.183 s
        // and still under the delay; with 13 it comes at about 0.217 s.
        stage.Host.Step(framesHeld - 1);
        stage.Release();

        Assert.Equal(released, button.Calls.Contains("Release"));
        Assert.False(button.Parser.IsTouching());
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, false)]
    public void APressMovedPastTheThresholdWithTheMoveOptionSendsNoRelease(float distance, bool released)
    {
        var button = Press(p => p.pressDisableIfMove = true);

        stage.Press(Vector2.Zero);
        // The way is split in two so that the check on movedAmount shows both moves being added
        // up: 0.15 + 0.15 = 0.3, past the threshold of 0.2.
        stage.MoveTo(new Vector2(distance / 2f, 0f));
        stage.MoveTo(new Vector2(distance, 0f));
        stage.Release();

        Assert.Equal(released, button.Calls.Contains("Release"));
        Assert.Equal(distance, button.Parser.movedAmount, 3);
    }

    [Fact]
    public void WithoutTheOptionsAPressIsReleasedHoweverLongAndFarItWent()
    {
        var button = Press();

        stage.Press(Vector2.Zero);
        // Sixty frames are a full second, five times the delay, and the 1.5 units that follow are
        // far past the threshold but inside the box, so the release carries no "-out".
        stage.Host.Step(60);
        stage.MoveTo(new Vector2(1.5f, 0f));
        stage.Release();

        Assert.Contains("Release", button.Calls);
    }

    [Fact]
    public void ABusyPressIsStillReleasedFromItsSlotButCallsNothing()
    {
        var button = Press();
        stage.Press(Vector2.Zero);
        // Set only after the pick, so the finger already has a slot. The move, the resting frame
        // and the release are then silent, yet the release must still free the slot.
        button.Parser.touchBusy = true;
        stage.MoveTo(new Vector2(0.5f, 0f));
        stage.Host.Step();
        stage.Release();

        Assert.Equal(new[] { "Pick" }, button.Calls);
        Assert.False(button.Parser.IsTouching());
    }

    [Fact]
    public void AMoveParserMovesOnlyOnceTheDelayOrTheThresholdIsPassed()
    {
        var drag = Move();

        stage.Press(Vector2.Zero);
        // After these two moves the finger has gone 0.1 units in about 0.05 s, short of both
        // limits; the move to 0.3 passes the distance limit alone.
        stage.MoveTo(new Vector2(0.05f, 0f));
        stage.MoveTo(new Vector2(0.1f, 0f));
        Assert.Equal(new[] { "Pick" }, drag.Calls);

        stage.MoveTo(new Vector2(0.3f, 0f));
        Assert.Equal(new[] { "Pick", "Move" }, drag.Calls);

        var slow = Move();
        stage.Press(new Vector2(0f, 1f), finger: 1);
        // Twelve frames reach the 0.2 s delay, so only the last of them gives a Hold, and from
        // then on a move of 0.01 is enough. The first finger is still down but never began on this
        // new object.
        stage.Host.Step(12);
        stage.MoveTo(new Vector2(0.01f, 1f), finger: 1);
        Assert.Equal(new[] { "Pick", "Hold", "Move" }, slow.Calls);
    }

    [Fact]
    public void AMoveParserHoldsOnlyAfterTheDelayAndAlwaysReportsInside()
    {
        var drag = Move();

        stage.Press(Vector2.Zero);
        stage.Host.Step(10);
        Assert.Equal(new[] { "Pick" }, drag.Calls);

        // Ten frames were too few; two more make twelve, which is why exactly one Hold is
        // expected. The finger then goes to x = 6, well outside the box, and a Move parser still
        // reports it as inside.
        stage.Host.Step(2);
        stage.MoveTo(new Vector2(6f, 0f));
        stage.Release();

        Assert.Equal(new[] { "Pick", "Hold", "Move", "Release" }, drag.Calls);
    }

    [Theory]
    [InlineData(-1f, "SwipeLeft")]
    [InlineData(1f, "SwipeRight")]
    public void ADragPastTheThresholdSwipesOnceAndStartsCountingAgain(float direction, string expected)
    {
        var drag = Move();
        // Without OnMove the list holds just the pick and the swipes; the swipe callbacks alone
        // are enough to keep the movement counted.
        drag.Parser.OnMove = null;
        drag.Parser.OnSwipeLeft = (t, inside) => drag.Record("SwipeLeft", t, inside);
        drag.Parser.OnSwipeRight = (t, inside) => drag.Record("SwipeRight", t, inside);

        stage.Press(Vector2.Zero);
        stage.MoveTo(new Vector2(direction * 0.15f, 0f));
        // Going right, 0.15 is under the threshold, 0.25 passes it and fires, and the count
        // returns to 0. The move to 0.35 then counts 0.1, and the one to 0.5 brings it to 0.25,
        // which fires again.
        stage.MoveTo(new Vector2(direction * 0.25f, 0f));
        Assert.Equal(new[] { "Pick", expected }, drag.Calls);
        Assert.Equal(0f, drag.Parser.movedAmount);

        stage.MoveTo(new Vector2(direction * 0.35f, 0f));
        Assert.Equal(new[] { "Pick", expected }, drag.Calls);
        Assert.Equal(0.1f, drag.Parser.movedAmount, 3);

        stage.MoveTo(new Vector2(direction * 0.5f, 0f));
        Assert.Equal(new[] { "Pick", expected, expected }, drag.Calls);
    }

    [Fact]
    public void ASwipeAgainstItsSetDirectionDoesNotFire()
    {
        var drag = Move();
        var swipes = 0;
        // Only the left callback is set and the drag goes right. Nothing fires, and because only a
        // swipe restarts the count, it grows to the full 1 unit.
        drag.Parser.OnSwipeLeft = (_, _) => swipes++;

        stage.Press(Vector2.Zero);
        stage.MoveTo(new Vector2(0.5f, 0f));
        stage.MoveTo(new Vector2(1f, 0f));

        Assert.Equal(0, swipes);
        Assert.Equal(1f, drag.Parser.movedAmount, 3);
    }

    [Fact]
    public void AMoveParserWithNothingToTellIgnoresMoves()
    {
        var drag = Move();
        // With no swipe callback set either, nobody would hear of a move, so even the distance
        // stays uncounted.
        drag.Parser.OnMove = null;

        stage.Press(Vector2.Zero);
        stage.MoveTo(new Vector2(1f, 0f));

        Assert.Equal(0f, drag.Parser.movedAmount);
    }

    [Fact]
    public void WithoutAMainCameraAMoveParserIsNotPickedAndAPressParserNeedsOneOnlyForTheMoveOption()
    {
        var plain = stage.Add("plain", Vector3.Zero, configure: p => p.DepthTest = DepthTestType.None);
        var measuring = stage.Add("measuring", Vector3.Zero, configure: p =>
        {
            p.DepthTest = DepthTestType.None;
            p.pressDisableIfMove = true;
        });
        var drag = stage.Add("drag", Vector3.Zero, configure: p =>
        {
            p.DepthTest = DepthTestType.None;
            p.TouchParseType = ParseType.Move;
        });
        stage.Host.Step();

        // Phase handlers run without the camera (a touch bound earlier, handed in again).
        stage.Camera.gameObject.SetActive(false);
        var touch = stage.BeganAt(Vector2.Zero);
        // The handlers are called directly, past the routing. A plain press needs no world
        // position and is picked, while the two parsers that have to measure movement from their
        // starting point refuse the touch.
        plain.Parser.OnTouchBegin!(touch);
        measuring.Parser.OnTouchBegin!(touch);
        drag.Parser.OnTouchBegin!(touch);

        Assert.Equal(new[] { "Pick" }, plain.Calls);
        Assert.Empty(measuring.Calls);
        Assert.Empty(drag.Calls);
        Assert.True(plain.Parser.PassTouchTest(touch));
    }

    [Fact]
    public void ForceReleaseFinishesWithoutATouchAndTellsTheOwner()
    {
        var button = Press();
        stage.Press(Vector2.Zero);

        button.Parser.ForceRelease();

        Assert.Equal(new[] { "Pick", "ForceRelease-out" }, button.Calls);
        // A forced release has no touch record to hand over; the recorder writes such a call down
        // as finger -1 and outside.
        Assert.Equal(new[] { 0, -1 }, button.Fingers);
        Assert.False(button.Parser.IsTouching());
    }

    [Fact]
    public void DisablingClearsThePhaseHandlersButKeepsTheOwnersCallbacks()
    {
        var drag = Move();
        Assert.NotNull(drag.Parser.OnTouchBegin);

        // The OnTouch handlers are what the routing calls, so clearing them cuts the parser off.
        // The owner's callbacks have to stay, or enabling the parser again would leave it mute.
        drag.Parser.enabled = false;

        Assert.Null(drag.Parser.OnTouchBegin);
        Assert.Null(drag.Parser.OnTouchMove);
        Assert.Null(drag.Parser.OnTouchHold);
        Assert.Null(drag.Parser.OnTouchFinish);
        Assert.NotNull(drag.Parser.OnPick);
        Assert.NotNull(drag.Parser.OnRelease);
    }

    [Fact]
    public void TheTouchTestAnswersTrueWhenItCannotTell()
    {
        var button = Press();
        stage.Host.Step();
        var outside = stage.BeganAt(new Vector2(6f, 0f));

        Assert.True(button.Parser.PassTouchTest(null));
        // x = 6 lies outside the box, so this is the one real answer; the same touch passes below
        // once the test cannot be made.
        Assert.False(button.Parser.PassTouchTest(outside));

        button.Parser.GetTouchArea()!.TestType = AreaTestType.None;
        Assert.True(button.Parser.PassTouchTest(outside));

        // The box test is put back first, leaving the disabled camera as the only reason for a
        // true answer.
        button.Parser.GetTouchArea()!.TestType = AreaTestType.Box;
        stage.Camera.enabled = false;
        Assert.True(button.Parser.PassTouchTest(outside));
    }

    [Fact]
    public void SetTouchAreaSwapsTheAreaThatIsHit()
    {
        var button = Press();
        var elsewhere = new GameObject("Elsewhere");
        elsewhere.transform.position = new Vector3(5f, 0f, 0f);
        var area = elsewhere.AddComponent<CBArea>();
        area.TestType = AreaTestType.Box;
        stage.Host.Step();

        // The parser stays at the origin and only its area moves to x = 5. The first press must
        // miss: had it been picked, its release would be in the list as well.
        button.Parser.SetTouchArea(area);
        stage.Press(Vector2.Zero);
        stage.Release();
        stage.Press(new Vector2(5f, 0f));

        Assert.Equal(new[] { "Pick" }, button.Calls);
        Assert.Same(area, button.Parser.GetTouchArea());
    }
}
