/*
 * Checks three helper objects that are plain classes working on a transform: ContainsCBArea looks
 * for tagged objects whose area overlaps its own, ContainsTouch reports when a finger crosses an
 * area's border, and ScaleOnTouch eases a node back to its goal scale. They do nothing by
 * themselves between frames, so each test calls their update method directly. AddBox, Resident and
 * GhostReach build the areas, and TouchStage supplies the camera and the touches.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>The worker objects built on hit areas: area containment by tag, touch crossings and scale easing.</summary>
public sealed class AreaWorkersTests : IDisposable
{
    private readonly TouchStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The box is centred on its owner: size 2 reaches 1 unit to each side.
    /// </summary>
    private static CBArea AddBox(GameObject owner, string areaName, float size)
    {
        var area = owner.AddComponent<CBArea>();
        area.areaName = areaName;
        area.TestType = AreaTestType.Box;
        area.boxTestRect = new Rectangle(new Vector2(-size / 2f, -size / 2f), new Vector2(size, size));
        return area;
    }

    /// <summary>
    /// Found by its tag first and then by its area name; the circle of radius 1 is what the ghost's
    /// box has to meet.
    /// </summary>
    private static GameObject Resident(string name, float x)
    {
        var go = new GameObject(name) { tag = "Victim" };
        go.transform.position = new Vector3(x, 0f, 0f);
        var scare = go.AddComponent<CBArea>();
        scare.areaName = "ScareArea";
        scare.TestType = AreaTestType.Radius;
        scare.radiusTestCircle = new Circle(Vector2.Zero, 1f);
        return go;
    }

    private ContainsCBArea GhostReach(out GameObject ghost)
    {
        ghost = new GameObject("Ghost");
        var boo = AddBox(ghost, "BooArea", 2f);
        return new ContainsCBArea(ghost.transform, boo, "Victim", "ScareArea");
    }

    /// <summary>
    /// The ghost's box ends at x 1 and the near resident's circle begins at 1.5 - 1 = 0.5, so they
    /// overlap. The far one begins at 9.
    /// </summary>
    [Fact]
    public void AResidentWithinReachIsFoundAndOneFarAwayIsNot()
    {
        var reach = GhostReach(out var ghost);
        Resident("far", 10f);
        reach.UpdateAreas();
        Assert.Single(reach.otherAreas);
        Assert.False(reach.Contains());

        Resident("near", 1.5f);
        // The list is a snapshot: a new resident is not seen until UpdateAreas runs again.
        Assert.False(reach.Contains());

        reach.UpdateAreas();
        Assert.True(reach.Contains());

        // Positions, unlike the list, are read at the time of the question, so moving the ghost
        // needs no update.
        ghost.transform.position = new Vector3(20f, 0f, 0f);
        Assert.False(reach.Contains());
    }

    [Fact]
    public void ADestroyedResidentDropsOutOfTheList()
    {
        var reach = GhostReach(out _);
        var near = Resident("near", 0.5f);
        Resident("far", 10f);
        reach.UpdateAreas();
        Assert.True(reach.Contains());

        EngineObject.DestroyImmediate(near);

        // Asking is enough to drop the destroyed area; UpdateAreas is deliberately not called
        // here.
        Assert.False(reach.Contains());
        Assert.Single(reach.otherAreas);
    }

    [Fact]
    public void ATaggedObjectWithoutTheAreaIsLoggedAndLeftOut()
    {
        var reach = GhostReach(out _);
        var bare = new GameObject("bare") { tag = "Victim" };
        Resident("near", 0.5f);

        reach.UpdateAreas();

        Assert.True(stage.Host.Logged("Found no CBArea called ScareArea for: bare", LogType.Error));
        Assert.Single(reach.otherAreas);
        Assert.True(reach.Contains());
        Assert.NotNull(bare);
    }

    /// <summary>
    /// Stands in for the ghost with an offset the test can choose.
    /// </summary>
    private sealed class FixedOffset : ITouchOffsetSource
    {
        public float Offset;

        public float GetTouchOffset() => Offset;
    }

    /// <summary>
    /// The box spans x -1 to 1. The seven touches are out, in, in, out, out, in and out, so only
    /// four of them change the state and call back.
    /// </summary>
    [Fact]
    public void ATouchMovingInAndOutTellsEachCrossingOnce()
    {
        var door = new GameObject("Door");
        var area = AddBox(door, "AreaForLerpColor", 2f);
        var watcher = new ContainsTouch(door.transform, area, ghost: null);
        var calls = new List<string>();
        watcher.TouchEnteredCallback = () => calls.Add("in");
        watcher.TouchExitedCallback = () => calls.Add("out");

        foreach (var x in new[] { 5f, 0f, 0.5f, 3f, 4f, 0.9f, 2f })
        {
            watcher.CheckTouchInside(stage.BeganAt(new Vector2(x, 0f)));
        }

        Assert.Equal(new[] { "in", "out", "in", "out" }, calls);
        Assert.False(watcher.containsTouch);
    }

    /// <summary>
    /// The offset is added to the touch's y before the test: 0 + 3 lies above the box, while -3 + 3
    /// falls on its centre.
    /// </summary>
    [Fact]
    public void TheGhostsFloatOffsetLiftsTheTestedPoint()
    {
        var door = new GameObject("Door");
        var area = AddBox(door, "AreaForLerpColor", 2f);
        var ghost = new FixedOffset { Offset = 3f };
        var watcher = new ContainsTouch(door.transform, area, ghost);
        var entered = 0;
        watcher.TouchEnteredCallback = () => entered++;

        watcher.CheckTouchInside(stage.BeganAt(Vector2.Zero));
        Assert.False(watcher.containsTouch);

        watcher.CheckTouchInside(stage.BeganAt(new Vector2(0f, -3f)));
        Assert.True(watcher.containsTouch);
        Assert.Equal(1, entered);
    }

    /// <summary>
    /// The same point enters twice because Reset clears the state in between. A callback from Reset
    /// itself would make the count 3.
    /// </summary>
    [Fact]
    public void ResettingForgetsTheFingerWithoutACallback()
    {
        var door = new GameObject("Door");
        var watcher = new ContainsTouch(door.transform, AddBox(door, "A", 2f), ghost: null);
        var calls = 0;
        watcher.TouchEnteredCallback = () => calls++;
        watcher.TouchExitedCallback = () => calls++;
        watcher.CheckTouchInside(stage.BeganAt(Vector2.Zero));

        watcher.Reset();
        watcher.CheckTouchInside(stage.BeganAt(Vector2.Zero));

        Assert.True(watcher.containsTouch);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void WithoutAMainCameraNothingIsTested()
    {
        var door = new GameObject("Door");
        var watcher = new ContainsTouch(door.transform, AddBox(door, "A", 2f), ghost: null);
        // Made while the camera is still on, so only the watcher has to cope without one.
        var touch = stage.BeganAt(Vector2.Zero);
        stage.Camera.enabled = false;

        watcher.CheckTouchInside(touch);

        Assert.False(watcher.containsTouch);
    }

    /// <summary>
    /// With a scaleTime of 5 the share is 0.02 x 5 = 0.1, so (2, 3, 1) becomes (1.9, 2.8, 1) if
    /// measured from the start. The value 500 would give 10 and is capped at 1, which lands on the
    /// goal instead of overshooting.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(500f, 1f)]
    public void ScaleEasesBackToItsGoalAtEveryPhysicsStep(float scaleTime, float share)
    {
        // Physics steps are 0.02 s: each step closes min(1, 0.02 x scaleTime) of the gap.
        var ghost = new GameObject("Ghost");
        var scaler = new ScaleOnTouch(ghost.transform, scaleTime);
        Assert.Equal(Vector3.One, scaler.goalScale);

        scaler.SetScale(new Vector3(2f, 3f, 1f));
        scaler.ScaleLoop();

        var expected = Vector3.One + new Vector3(1f, 2f, 0f) * share;
        Assert.True(Vector3.Distance(expected, ghost.transform.localScale) < 1e-5f, ghost.transform.localScale.ToString());
    }

    /// <summary>
    /// The goal is read in the constructor, so the node needs its resting scale before the scaler
    /// is made. Each step leaves 0.8 of the gap, which brings it under the tolerance long before
    /// 200 steps.
    /// </summary>
    [Fact]
    public void ASquashedNodeSpringsBackToTheScaleItHadWhenTheScalerWasMade()
    {
        var ghost = new GameObject("Ghost");
        ghost.transform.localScale = new Vector3(2f, 2f, 1f);
        var scaler = new ScaleOnTouch(ghost.transform, 10f);

        ghost.transform.localScale = new Vector3(1.5f, 2.5f, 1f);
        for (var i = 0; i < 200; i++)
        {
            scaler.ScaleLoop();
        }

        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 1f), ghost.transform.localScale) < 1e-4f);
    }
}
