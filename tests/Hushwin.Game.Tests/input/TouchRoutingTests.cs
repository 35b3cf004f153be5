/*
 * Tests that send touches into a small headless world and check which parsers take them. Each test
 * works on its own stage, presses, moves or releases by world position, and then reads two things:
 * the fingers a parser holds (IsTouching, MyTouchIndexes) and the callbacks its Touchable wrapper
 * wrote down. Settings that steer routing go in through the configure delegate, because the stage
 * applies them before it activates the object. Routing is complete when Press returns, so asserts
 * can follow it directly. A default box is 2 units wide and so reaches one unit to either side of
 * its object's position.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>Which of several overlapping objects a new touch binds: the two passes and the depth rules.</summary>
public sealed class TouchRoutingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects and held fingers
    /// from one case cannot leak into the next.
    /// </summary>
    private readonly TouchStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The camera stands at z = -10, so the smaller z is in front, also below zero: -2 beats -1. A
    /// gap of 0.005 is a tie and both objects bind; a gap of 0.02 is not. The clear win and the tie
    /// are each given in both orders, so the outcome cannot hang on which object was added first.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, true, false)]
    [InlineData(2f, 1f, false, true)]
    [InlineData(1f, 1.005f, true, true)]
    [InlineData(1.005f, 1f, true, true)]
    [InlineData(1f, 1.02f, true, false)]
    [InlineData(-2f, -1f, true, false)]
    public void TheFrontMostObjectBindsTheTouchAndTiesWithinAHundredthAllBind(float firstZ, float secondZ, bool firstBinds, bool secondBinds)
    {
        var first = stage.Add("first", new Vector3(0f, 0f, firstZ));
        var second = stage.Add("second", new Vector3(0.5f, 0f, secondZ));

        // x = 0.2 lies inside both boxes (-1 to 1 and -0.5 to 1.5), which leaves depth alone to
        // decide.
        stage.Press(new Vector2(0.2f, 0f));

        Assert.Equal(firstBinds, first.Parser.IsTouching());
        Assert.Equal(secondBinds, second.Parser.IsTouching());
        Assert.Equal(firstBinds ? 1 : 0, first.Count("Pick"));
        Assert.Equal(secondBinds ? 1 : 0, second.Count("Pick"));
    }

    /// <summary>
    /// If each tie became the new reference depth, a row of closely spaced objects would bind as a
    /// whole, however deep it ran.
    /// </summary>
    [Fact]
    public void TiesAreMeasuredAgainstTheFrontMostDepthNotAgainstTheLastTie()
    {
        // Each is within 0.01 of its neighbour, but the last is 0.016 behind the front-most.
        var front = stage.Add("front", new Vector3(0f, 0f, 1f));
        var middle = stage.Add("middle", new Vector3(0f, 0f, 1.008f));
        var back = stage.Add("back", new Vector3(0f, 0f, 1.016f));

        stage.Press(Vector2.Zero);

        Assert.True(front.Parser.IsTouching());
        Assert.True(middle.Parser.IsTouching());
        Assert.False(back.Parser.IsTouching());
    }

    [Fact]
    public void AnObjectMissedByTheTouchNeverBindsItWhateverItsDepth()
    {
        var hit = stage.Add("hit", new Vector3(0f, 0f, 2f));
        // This box spans x 4 to 6 and is nearer than the other. It would win if depth were
        // compared before the hit test, or if its depth counted without a hit.
        var missed = stage.Add("missed", new Vector3(5f, 0f, 1f));

        stage.Press(Vector2.Zero);

        Assert.True(hit.Parser.IsTouching());
        Assert.Empty(missed.Calls);
    }

    /// <summary>
    /// An object holds back those behind it only through the depth it writes. With writing off, the
    /// front object still binds the touch itself, but the one a full unit behind it is no longer
    /// beaten.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFrontObjectThatDoesNotWriteItsDepthLetsTheObjectBehindWinToo(bool frontWritesDepth, bool backBinds)
    {
        var front = stage.Add("front", new Vector3(0f, 0f, 1f), configure: p => p.writeToDepth = frontWritesDepth);
        var back = stage.Add("back", new Vector3(0f, 0f, 2f));

        stage.Press(Vector2.Zero);

        Assert.True(front.Parser.IsTouching());
        Assert.Equal(backBinds, back.Parser.IsTouching());
    }

    /// <summary>
    /// The depths are 4 units apart, far beyond the 0.01 tie range, so both can bind only because
    /// depth is not compared.
    /// </summary>
    [Fact]
    public void WithoutADepthTestEveryObjectHitBindsTheTouch()
    {
        var front = stage.Add("front", new Vector3(0f, 0f, 1f), configure: p => p.DepthTest = DepthTestType.None);
        var back = stage.Add("back", new Vector3(0f, 0f, 5f), configure: p => p.DepthTest = DepthTestType.None);

        stage.Press(Vector2.Zero);

        Assert.True(front.Parser.IsTouching());
        Assert.True(back.Parser.IsTouching());
    }

    /// <summary>
    /// Both objects share z = 1, and with size 3 each box reaches 1.5 from its centre, so a touch
    /// at y = 0 hits both. Only the object's y is left to decide: -0.5 beats 0.5, and equal heights
    /// tie.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f, true, false)]
    [InlineData(0.5f, -0.5f, false, true)]
    [InlineData(0f, 0f, true, true)]
    public void WithTheHeightTestTheLowestObjectWins(float firstY, float secondY, bool firstBinds, bool secondBinds)
    {
        var first = stage.Add("first", new Vector3(0f, firstY, 1f), size: 3f, configure: p => p.DepthTest = DepthTestType.TransformHeight);
        var second = stage.Add("second", new Vector3(0f, secondY, 1f), size: 3f, configure: p => p.DepthTest = DepthTestType.TransformHeight);

        stage.Press(Vector2.Zero);

        Assert.Equal(firstBinds, first.Parser.IsTouching());
        Assert.Equal(secondBinds, second.Parser.IsTouching());
    }

    /// <summary>
    /// Both circles have radius 1.5 and hold either touch, at the same depth. At x = 0.2 the
    /// centres are 0.2 and 0.8 away, so the left one wins; at x = 0.8 the distances swap.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true, false)]
    [InlineData(0.8f, false, true)]
    public void AmongCirclesTheNearestCentreWins(float touchX, bool leftBinds, bool rightBinds)
    {
        var left = stage.Add("left", new Vector3(0f, 0f, 1f), AreaTestType.Radius, size: 3f);
        var right = stage.Add("right", new Vector3(1f, 0f, 1f), AreaTestType.Radius, size: 3f);

        stage.Press(new Vector2(touchX, 0f));

        Assert.Equal(leftBinds, left.Parser.IsTouching());
        Assert.Equal(rightBinds, right.Parser.IsTouching());
    }

    [Fact]
    public void ACircleThatDoesNotHoldTheTouchIsNotPicked()
    {
        var circle = stage.Add("circle", Vector3.Zero, AreaTestType.Radius, size: 1f);

        // The point is about 0.64 from the centre, outside the radius of 0.5, yet inside a square
        // of the same size. A box test used by mistake would pick it.
        stage.Press(new Vector2(0.45f, 0.45f));

        Assert.Empty(circle.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOverridingObjectKeepsTheTouchFromOverrideableOnesInEitherOrder(bool overridingFirst)
    {
        // The local functions let the theory swap the order of creation without repeating the
        // settings. All three objects share one position, so neither depth nor the hit test can
        // explain the result.
        Touchable Overriding() => stage.Add("overriding", new Vector3(0f, 0f, 1f), configure: p => p.overrideOtherTouches = true);
        Touchable Overrideable() => stage.Add("overrideable", new Vector3(0f, 0f, 1f), configure: p => p.overrideable = true);
        var overriding = overridingFirst ? Overriding() : null;
        var overrideable = Overrideable();
        overriding ??= Overriding();
        var plain = stage.Add("plain", new Vector3(0f, 0f, 1f));

        stage.Press(Vector2.Zero);

        Assert.False(overrideable.Parser.IsTouching());
        Assert.True(overriding.Parser.IsTouching());
        // Overriding shuts out only objects marked overrideable; a plain object at the same depth
        // still binds.
        Assert.True(plain.Parser.IsTouching());
    }

    [Fact]
    public void AnOverrideableObjectTakesTouchesNobodyOverrides()
    {
        var overrideable = stage.Add("overrideable", new Vector3(0f, 0f, 1f), configure: p => p.overrideable = true);
        // It spans x 3 to 5, so the touch misses it. An overriding object has a say only over
        // touches that hit it.
        stage.Add("overriding", new Vector3(4f, 0f, 1f), configure: p => p.overrideOtherTouches = true);

        stage.Press(Vector2.Zero);

        Assert.True(overrideable.Parser.IsTouching());
    }

    /// <summary>
    /// Being busy silences the callbacks but does not remove the object from routing: it still
    /// shields the object behind it.
    /// </summary>
    [Fact]
    public void ABusyObjectStillTakesTheTouchButCallsNothing()
    {
        var busy = stage.Add("busy", new Vector3(0f, 0f, 1f), configure: p => p.touchBusy = true);
        var behind = stage.Add("behind", new Vector3(0f, 0f, 2f));

        stage.Press(Vector2.Zero);
        stage.Release();

        Assert.Empty(busy.Calls);
        Assert.Empty(behind.Calls);
        // -1 marks a free slot. The release must clear it even though no callback ran, or the slot
        // would stay taken.
        Assert.Equal(-1, busy.Parser.MyTouchIndexes![0]);
    }

    [Fact]
    public void ATouchStaysWithItsObjectWhenItMovesOverAnotherUntilItEnds()
    {
        var left = stage.Add("left", new Vector3(-2f, 0f, 1f));
        // At z = 0 it is in front of the left object, so it would win if the moving finger were
        // routed afresh.
        var right = stage.Add("right", new Vector3(2f, 0f, 0f));

        stage.Press(new Vector2(-2f, 0f));
        stage.MoveTo(new Vector2(2f, 0f));
        stage.Release();

        // The "-out" suffix records that the finger was outside the object's own area when the
        // callback ran.
        Assert.Equal(new[] { "Pick", "Move-out", "Release-out" }, left.Calls);
        Assert.Empty(right.Calls);
        Assert.Equal(new[] { -1 }, left.Parser.MyTouchIndexes);
    }

    [Fact]
    public void AnObjectHoldsAsManyFingersAsItAllowsAndEachFingerOnce()
    {
        var pad = stage.Add("pad", Vector3.Zero, size: 4f, configure: p => p.AllowedTouches = 2);

        stage.Press(new Vector2(-1f, 0f), finger: 3);
        stage.Press(new Vector2(1f, 0f), finger: 5);
        // Both slots are taken, so finger 7 finds no room and gets no Pick, although it lies
        // inside the pad.
        stage.Press(new Vector2(0f, 1f), finger: 7);

        Assert.Equal(new[] { 3, 5 }, pad.Parser.MyTouchIndexes);
        Assert.Equal(new[] { 3, 5 }, pad.FingersOf("Pick"));

        stage.Release(finger: 3);
        stage.Press(new Vector2(0f, -1f), finger: 9);

        // Finger 9 takes the slot finger 3 left. Finger 5 keeps its index, so slots are reused in
        // place and not shifted.
        Assert.Equal(new[] { 9, 5 }, pad.Parser.MyTouchIndexes);
    }

    [Fact]
    public void AFingerThatVanishesWithoutEndingIsForceReleasedAtTheNextTouch()
    {
        var held = stage.Add("held", new Vector3(-2f, 0f, 1f));
        var other = stage.Add("other", new Vector3(2f, 0f, 1f));
        stage.Press(new Vector2(-2f, 0f), finger: 1);

        // The platform forgets the finger: no ended phase ever comes.
        stage.Host.Input.Clear();
        stage.Host.Step(3);
        // Passing frames alone do not reveal the loss; the stale finger is noticed only when
        // another touch begins.
        Assert.True(held.Parser.IsTouching());

        stage.Press(new Vector2(2f, 0f), finger: 2);

        Assert.Equal(new[] { "Pick", "ForceRelease-out" }, held.Calls);
        // Record writes -1 when a callback brings no touch, so the forced release cannot be
        // matched to finger 1 by its index.
        Assert.Equal(new[] { 1, -1 }, held.Fingers);
        Assert.False(held.Parser.IsTouching());
        Assert.Equal(new[] { -1 }, held.Parser.MyTouchIndexes);
        Assert.True(other.Parser.IsTouching());
    }

    [Fact]
    public void ForceReleaseDropsTheTouchSoItsLaterPhasesReachNobody()
    {
        var held = stage.Add("held", Vector3.Zero);
        stage.Press(Vector2.Zero);

        held.Parser.ForceRelease();
        stage.MoveTo(new Vector2(0.1f, 0f));
        stage.Release();

        Assert.Equal(new[] { "Pick", "ForceRelease-out" }, held.Calls);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheOtherObjectsStillGetTheTouch()
    {
        var failing = stage.Add("failing", new Vector3(0f, 0f, 1f), configure: p => p.DepthTest = DepthTestType.None);
        // This replaces the recorder that Touchable installed, so the failing object's own Calls
        // say nothing here; the log is the evidence.
        failing.Parser.OnPick = (_, _) => throw new InvalidOperationException("picked badly");
        var fine = stage.Add("fine", new Vector3(0f, 0f, 1f), configure: p => p.DepthTest = DepthTestType.None);

        stage.Press(Vector2.Zero);

        Assert.True(stage.Host.Logged("picked badly", LogType.Exception));
        Assert.Equal(new[] { "Pick" }, fine.Calls);
    }

    [Fact]
    public void ADisabledObjectGetsNoTouchesUntilItIsEnabledAgain()
    {
        var button = stage.Add("button", Vector3.Zero);
        button.Parser.enabled = false;

        stage.Press(Vector2.Zero);
        stage.Release();
        Assert.Empty(button.Calls);
        // Disabling also unhooks the parser's begin handler, and enabling must put it back for the
        // second press to arrive.
        Assert.Null(button.Parser.OnTouchBegin);

        button.Parser.enabled = true;
        stage.Press(Vector2.Zero);
        stage.Release();
        Assert.Equal(new[] { "Pick", "Release" }, button.Calls);
    }

    /// <summary>
    /// Disabling frees the finger without a Release or ForceRelease callback, so code that pairs
    /// Pick with Release cannot count on one here.
    /// </summary>
    [Fact]
    public void AnObjectDisabledWhileHoldingAFingerLetsItGoSoItsNextPressElsewhereIsNotItsOwn()
    {
        var button = stage.Add("button", Vector3.Zero);
        stage.Press(Vector2.Zero);
        Assert.True(button.Parser.IsTouching());

        button.Parser.enabled = false;
        Assert.False(button.Parser.IsTouching());
        stage.Release();
        button.Parser.enabled = true;

        // The same finger presses far from the button: no hit, so nothing reaches it.
        stage.Press(new Vector2(5f, 0f));
        stage.Release();
        Assert.Equal(new[] { "Pick" }, button.Calls);

        stage.Press(Vector2.Zero);
        stage.Release();
        Assert.Equal(new[] { "Pick", "Pick", "Release" }, button.Calls);
    }

    [Fact]
    public void AnObjectWithoutItsHitAreaLogsTheLookupAndCannotBeTouched()
    {
        // Built by hand because stage.Add attaches a hit area to every object it makes.
        var go = new GameObject("NoArea");
        var parser = go.AddComponent<TouchInputParser>();
        var calls = new Touchable(parser);

        stage.Press(Vector2.Zero);

        Assert.True(stage.Host.Logged("Found no CBArea called TouchArea for: NoArea", LogType.Error));
        Assert.Empty(calls.Calls);
    }

    [Fact]
    public void AnExternalHolderLendsItsHitArea()
    {
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(3f, 0f, 0f);
        var area = holder.AddComponent<CBArea>();
        area.areaName = "Elsewhere";
        area.TestType = AreaTestType.Box;
        var button = stage.Add("button", new Vector3(-3f, 0f, 0f), configure: p =>
        {
            p.areaTestName = "Elsewhere";
            p.externalTouchAreaHolder = holder.transform;
        });

        // The button's own box spans x -4 to -2, so a press at x = 3 can reach it only through the
        // holder's area.
        stage.Press(new Vector2(3f, 0f));

        Assert.Same(area, button.Parser.GetTouchArea());
        Assert.Equal(new[] { "Pick" }, button.Calls);
    }
}
