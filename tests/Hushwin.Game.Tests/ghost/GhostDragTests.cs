/*
 * Exercises how the ghost responds to a dragging finger: following with lag, staying on screen,
 * scaling, locking, flight animation and swoosh volume. Each test that needs a ghost enters a
 * room, adds the ghost, then feeds pointer input through the stage's host and steps time before
 * reading the ghost's position or state. Positions are given in world units and turned into pixels
 * by GhostStage.Screen, except where a test passes raw pixels. A drag leaves the finger down, so
 * the ghost keeps homing in on it until Release is called. xUnit builds a new instance for each
 * case, so the stage is fresh and is disposed afterwards.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostDragTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void TheGhostFloatsAfterTheFingerWithTheOffsetAboveIt()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        var finger = new Vector2(1.5f, -0.5f);

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(finger), 10);
        // The finger is still down here, and the three seconds let the ghost catch up, so the
        // checks below see its resting place and not a point on the way.
        stage.Host.StepSeconds(3f);

        var offset = ghost.GetTouchOffset();
        Assert.True(offset > 0.05f, "the ghost floats above the finger");
        Assert.Equal(finger.X, stage.GhostPosition.X, 2);
        Assert.Equal(finger.Y + offset, stage.GhostPosition.Y, 2);
        Assert.InRange(stage.GhostPosition.Z, -2f, -1f);
    }

    [Fact]
    public void TheGhostFollowsSmoothlyRatherThanJumping()
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost();

        // One step puts the finger 2 units away at once. After three more steps the ghost must
        // have started (over 0.01) but covered at most half the distance, which a direct jump to
        // the finger would fail.
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(2f, 0f)), 1);
        stage.Host.Step(3);

        var x = stage.GhostPosition.X;
        Assert.InRange(x, 0.01f, 1f);
        stage.Host.Step(10);
        Assert.True(stage.GhostPosition.X > x);
    }

    /// <summary>
    /// The first four rows leave the 1280 by 720 screen on one side only, with the other coordinate
    /// at its centre (640 or 360). The last row leaves it on both axes.
    /// </summary>
    [Theory]
    [InlineData(2000f, 360f)]
    [InlineData(-500f, 360f)]
    [InlineData(640f, 1500f)]
    [InlineData(640f, -400f)]
    [InlineData(1600f, -300f)]
    public void AFingerBeyondTheScreenKeepsTheGhostOnIt(float screenX, float screenY)
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost();
        // The view reaches 2 units up and down from the centre, so its half width is 2 * 1280 /
        // 720, about 3.556.
        var halfWidth = 2f * 1280f / 720f;

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), new Vector2(screenX, screenY), 8);
        stage.Host.StepSeconds(3f);

        Assert.InRange(stage.GhostPosition.X, -halfWidth - 1e-3f, halfWidth + 1e-3f);
        Assert.InRange(stage.GhostPosition.Y, -2f - 1e-3f, 2f + 1e-3f);
        // The range checks alone would pass for a ghost that never moved. Reaching one edge is
        // enough, because four of the rows push it out on a single axis.
        Assert.True(MathF.Abs(stage.GhostPosition.X) > halfWidth - 0.05f || MathF.Abs(stage.GhostPosition.Y) > 2f - 0.05f, "the ghost went to the edge");
    }

    [Fact]
    public void PickingSwellsTheGhostAndLettingGoShrinksItBack()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(configure: g =>
        {
            g.touchScale = new Vector3(1.5f, 1.5f, 1f);
            g.holdScale = new Vector3(1.2f, 1.2f, 1f);
            g.scaleOnTouchSpeed = 20f;
        });

        stage.Host.Press(GhostStage.Screen(Vector2.Zero));
        stage.Host.StepSeconds(0.1f);
        // A scale above 1.3 is more than the hold scale of 1.2, so the ghost must first be heading
        // for the touch scale of 1.5. It then settles to 1.2 while held.
        Assert.True(ghost.transform.localScale.X > 1.3f);
        stage.Host.StepSeconds(0.6f);
        Assert.Equal(1.2f, ghost.transform.localScale.X, 1);
        stage.Host.Release();
        stage.Host.StepSeconds(1f);
        Assert.Equal(1f, ghost.transform.localScale.X, 2);
    }

    [Fact]
    public void LettingGoTellsDoorsAndHotspotsWithTheTouch()
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost();
        var released = new List<Vector3>();
        Messenger.AddListener<VirtualTouch.VTouch?>(MessageTable.RELEASE_GHOST, t => released.Add(t!.position));

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), new Vector2(900f, 400f), 4);
        stage.Host.Release();

        // The message carries the finger's place in screen pixels with z 0, not the ghost's world
        // position. Comparing whole sequences also proves that it was sent exactly once.
        Assert.Equal(new[] { new Vector3(900f, 400f, 0f) }, released);
    }

    [Fact]
    public void EveryAcceptedDragStepIsPassedOn()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        var steps = 0;
        ghost.MovementDelegator += _ => steps++;

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(1f, 0f)), 5);

        // The five drag steps give five calls, so the initial press does not count as a movement.
        Assert.Equal(5, steps);
    }

    [Fact]
    public void ALockedGhostIsNotDragged()
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost();
        Messenger.Broadcast(MessageTable.GHOST_LOCKED_IN);

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(1.5f, 0f)), 5);
        stage.Host.Step(30);
        Assert.Equal(0f, stage.GhostPosition.X, 3);

        // The finger from the refused drag is lifted first, so that the next drag begins with a
        // new press on the ghost, which is still at the centre. START_RUNNING_OUT is what ends the
        // lock.
        stage.Host.Release();
        Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(1.5f, 0f)), 5);
        stage.Host.Step(30);
        Assert.True(stage.GhostPosition.X > 1f);
    }

    [Fact]
    public void FlyingLeansTheGhostAndScrubsItsFlightThenItIdles()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(3f, 0f)), 3);
        stage.Host.Step(3);

        Assert.Equal("FlyRight", stage.Playing());
        Assert.True(stage.Animator.CurrentFrame > 0);
        // A negative end angle is a lean to the right.
        Assert.True(ghost.tilter!.endAngle < 0f, "leaning into a flight to the right");
        stage.Host.Release();
        stage.Host.StepSeconds(3f);
        Assert.StartsWith("Idle", stage.Playing());
    }

    [Fact]
    public void TheSwooshFollowsTheSpeed()
    {
        stage.EnterRoom("Kitchen");
        var swoosh = new GameObject("Swoosh").AddComponent<AudioSource>();
        swoosh.clip = new AudioClip("ghost_swoosh_loop", new float[2205], 1, 22050);
        swoosh.volume = 0f;
        stage.AddGhost(configure: g => g.swooshAudioSource = swoosh);
        Assert.True(swoosh.isPlaying);
        Assert.True(swoosh.loop);
        // The baseline is read after the ghost has been added and has started the loop, so the
        // later comparison measures only what the drag does to the volume.
        var quiet = swoosh.volume;

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(3f, 0f)), 4);

        Assert.True(swoosh.volume > quiet);
    }

    [Theory]
    [InlineData(5f, 1f, 3.5556f, 1f)]
    [InlineData(-5f, -3f, -3.5556f, -2f)]
    [InlineData(1f, 3f, 1f, 2f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-1f, 0.5f, -1f, 0.5f)]
    public void ClampingKeepsAPointOnTheScreen(float x, float y, float clampedX, float clampedY)
    {
        // No room is entered and no ghost is added here, so the static bounds have to be computed
        // before the static clamp uses them. With half extents of 3.5556 and 2, the point (-5, -3)
        // becomes (-3.5556, -2), while (-1, 0.5) is inside and comes back unchanged.
        Container.UpdateScreenBounds();

        var clamped = GhostContainer.ClampPositionInScreen(new Vector3(x, y, -7f));

        Assert.Equal(clampedX, clamped.X, 3);
        Assert.Equal(clampedY, clamped.Y, 3);
    }
}
