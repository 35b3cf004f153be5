/*
 * Tests MoveSmooth, which takes a target from a finger or a forced position and closes a share of
 * the gap to it with each MoveLoop call. TryMove and ForceMovePos only set the target and the
 * speed; the ghost itself moves in MoveLoop, or at once through ForcePosition. Tests that look
 * only at targets therefore leave the loop out, and the ghost stays where it was put. The screen
 * edges and the density are read when the mover is made, so a test changes the camera or
 * Screen.dpi before it calls Make.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>The ghost's smooth follower: screen bounds, the float offset, finger targets, turning and the smoothing step.</summary>
public sealed class MoveSmoothTests : IDisposable
{
    // The stage's camera shows x -8.889..8.889 and y -5..5 (orthographic size 5, 1280x720).
    private const float HalfWidth = 5f * 1280f / 720f;

    /// <summary>
    /// Field initializers run from top to bottom, so the stage exists before the ghost is made and
    /// before the density is read.
    /// </summary>
    private readonly TouchStage stage = new();
    private readonly GameObject ghost = new("Ghost");
    private readonly float dpiBefore = Screen.dpi;

    public void Dispose()
    {
        // Screen.dpi is static, so without this a changed density would carry over into later
        // tests.
        Screen.dpi = dpiBefore;
        stage.Dispose();
    }

    private MoveSmooth Make(bool limitBounds = true) => new(ghost.transform, moveSpeed: 5f, closeEnough: 0.1f, onHoldOffsetMax: 2f, onHoldOffsetMin: 1f, limitBounds);

    [Fact]
    public void TheBoundsAreTheScreenEdgesWhenItIsMade()
    {
        Screen.dpi = 144f;
        var mover = Make();

        Assert.Equal(-HalfWidth, mover.minX, 4);
        Assert.Equal(HalfWidth, mover.maxX, 4);
        Assert.Equal((-5f, 5f, 5f, -5f), (mover.minY, mover.maxY, mover.screenTop, mover.screenBottom));
        Assert.Equal(144f / 720f, mover.dpiOffSet, 6);
        Assert.True(mover.movementAllowed);
        Assert.Equal(5f, mover.moveSpeedDynamic);
    }

    /// <summary>
    /// A density of 0 is replaced by 160; left at 0 it would make the float offset, which is
    /// multiplied by it, vanish.
    /// </summary>
    [Fact]
    public void AScreenWithoutADensityCountsAs160Dpi()
    {
        Screen.dpi = 0f;

        Assert.Equal(160f / 720f, Make().dpiOffSet, 6);
    }

    /// <summary>
    /// The factor runs from onHoldOffsetMin, 1, at the bottom edge to onHoldOffsetMax, 2, at the
    /// top, and stays at 2 for a ghost above the screen (y = 9). At y = 0 it is 1.5, and the
    /// expected result is 1.5 x 0.2 x 5 x 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1.5f)]
    [InlineData(9f, 2f)]
    public void TheGhostFloatsFurtherAboveTheFingerNearerTheTopOfTheScreen(float ghostY, float offset)
    {
        Screen.dpi = 144f;
        ghost.transform.position = new Vector3(0f, ghostY, 0f);
        var mover = Make();

        Assert.Equal(offset * (144f / 720f) * 5f * 0.5f, mover.GetScreenAndHeightRelativeOffset(), 5);
    }

    /// <summary>
    /// The last case turns the limits off, and the same finger at x = 20 is then taken as it is.
    /// The target's depth comes from the ghost, -1.5, not from the touch.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, true, HalfWidth, 0f)]
    [InlineData(-20f, 0f, true, -HalfWidth, 0f)]
    [InlineData(0f, 20f, true, 0f, 5f)]
    [InlineData(0f, -20f, true, 0f, -5f)]
    [InlineData(20f, 0f, false, 20f, 0f)]
    public void AFingerBeyondTheScreenEdgeTargetsTheEdge(float fingerX, float fingerY, bool limitBounds, float x, float y)
    {
        Screen.dpi = 0f;
        ghost.transform.position = new Vector3(0f, 0f, -1.5f);
        var mover = Make(limitBounds);
        // With both offsets at zero nothing is added to the finger's height, so the expected y is
        // the bare screen edge.
        mover.onHoldOffsetMax = mover.onHoldOffsetMin = 0f;

        Assert.True(mover.TryMove(stage.BeganAt(new Vector2(fingerX, fingerY))));

        Assert.Equal(x, mover.moveToPos.X, 3);
        Assert.Equal(y, mover.moveToPos.Y, 3);
        Assert.Equal(-1.5f, mover.moveToPos.Z);
    }

    [Fact]
    public void TheTargetIsTheFingerLiftedByTheFloatOffset()
    {
        var mover = Make();
        // The offset depends on the ghost's height, and TryMove does not move the ghost, so the
        // value read here is the one TryMove adds.
        var offset = mover.GetScreenAndHeightRelativeOffset();

        mover.TryMove(stage.BeganAt(new Vector2(1f, -2f)));

        Assert.Equal(1f, mover.moveToPos.X, 3);
        Assert.Equal(-2f + offset, mover.moveToPos.Y, 3);
        Assert.True(offset > 0f);
    }

    [Fact]
    public void WithFollowingOffTheFingerIsIgnored()
    {
        var mover = Make();
        mover.movementAllowed = false;

        Assert.False(mover.TryMove(stage.BeganAt(new Vector2(3f, 3f))));
        Assert.Equal(Vector3.Zero, mover.moveToPos);
    }

    /// <summary>
    /// The ghost stays at x = 0 because no MoveLoop runs, and it starts out facing right. Target 2
    /// keeps that facing, -1 turns it left, -3 keeps it, 4 turns it back and 5 keeps it: five
    /// touches, two turns.
    /// </summary>
    [Fact]
    public void TheGhostTurnsOnlyWhenTheTargetIsOnTheOtherSide()
    {
        var mover = Make();
        var turns = new List<HorizontalDirection>();
        mover.ChangedHorizontalDirectionDelegate = turns.Add;

        foreach (var x in new[] { 2f, -1f, -3f, 4f, 5f })
        {
            mover.TryMove(stage.BeganAt(new Vector2(x, 0f)));
        }

        Assert.Equal(new[] { HorizontalDirection.LEFT, HorizontalDirection.RIGHT }, turns);
        Assert.Equal(HorizontalDirection.RIGHT, mover.horizontalDirection);
        // Pins the numbers behind the names, so reordering the enum fails here.
        Assert.Equal((0, 1), ((int)HorizontalDirection.RIGHT, (int)HorizontalDirection.LEFT));
    }

    /// <summary>
    /// The facing changes only when there is a callback to tell: the target lies to the left, yet
    /// the field still says RIGHT.
    /// </summary>
    [Fact]
    public void WithoutADirectionCallbackTheFacingStays()
    {
        var mover = Make();

        mover.TryMove(stage.BeganAt(new Vector2(-3f, 0f)));

        Assert.Equal(HorizontalDirection.RIGHT, mover.horizontalDirection);
    }

    /// <summary>
    /// The delta handed out is the old position minus the new one, hence -1 for a step to the
    /// right. The forced target's depth of 7 is dropped and the ghost keeps its own z of 0.
    /// </summary>
    [Fact]
    public void EachPhysicsStepClosesAShareOfTheGapAndTellsTheOwner()
    {
        var mover = Make();
        var deltas = new List<Vector3>();
        var positions = new List<Vector3>();
        var nearlyThere = 0;
        mover.OnMovedDelta = deltas.Add;
        mover.OnMovedToPos = positions.Add;
        mover.OnDestinationKindOfReached = () => nearlyThere++;
        mover.ForceMovePos(new Vector3(10f, 0f, 7f));

        // 0.02 s x 5 per second: a tenth of the gap per step.
        mover.MoveLoop();

        Near(new Vector3(1f, 0f, 0f), ghost.transform.position);
        Near(new Vector3(-1f, 0f, 0f), Assert.Single(deltas));
        Assert.Equal(ghost.transform.position, Assert.Single(positions));
        Assert.Equal(0, nearlyThere);

        // Each step leaves nine tenths of the gap, so 10 units shrink below the closeEnough of 0.1
        // after 44 steps. The callback is not limited to one call per target, which is why the
        // count passes 10.
        for (var i = 0; i < 60; i++)
        {
            mover.MoveLoop();
        }

        Assert.True(nearlyThere > 10);
        Assert.Equal(0f, ghost.transform.position.Z);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Only a speed above zero replaces the moveSpeed of 5; 0 and -1 fall back to it. The override
    /// lasts until the next finger target, which puts 5 back in force.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(-1f, 5f)]
    [InlineData(0f, 5f)]
    public void AForcedTargetMayBringItsOwnSpeed(float speed, float inForce)
    {
        var mover = Make();

        mover.ForceMovePos(new Vector3(4f, 4f, 9f), speed);

        Assert.Equal(inForce, mover.moveSpeedDynamic);
        Assert.Equal(new Vector3(4f, 4f, 0f), mover.moveToPos);

        mover.TryMove(stage.BeganAt(Vector2.Zero));
        Assert.Equal(5f, mover.moveSpeedDynamic);
    }

    /// <summary>
    /// 0.02 s x 1000 would be 20 times the gap. The share is held to the whole gap, so the ghost
    /// lands on the target instead of shooting past it.
    /// </summary>
    [Fact]
    public void ABigRateSnapsInOneStep()
    {
        var mover = Make();
        mover.ForceMovePos(new Vector3(3f, -2f, 0f), 1000f);

        mover.MoveLoop();

        Assert.Equal(new Vector3(3f, -2f, 0f), ghost.transform.position);
    }

    /// <summary>
    /// The target has to jump along with the ghost, or the MoveLoop call would pull it back towards
    /// the old one. The depth of 99 gives way to the ghost's own -0.5.
    /// </summary>
    [Fact]
    public void ForcingThePositionMovesTheGhostAndItsTargetAtOnce()
    {
        ghost.transform.position = new Vector3(0f, 0f, -0.5f);
        var mover = Make();

        mover.ForcePosition(new Vector3(2f, 3f, 99f));
        mover.MoveLoop();

        Assert.Equal(new Vector3(2f, 3f, -0.5f), ghost.transform.position);
        Assert.Equal(ghost.transform.position, mover.moveToPos);
    }

    [Fact]
    public void TheBoundsCanBeNarrowed()
    {
        var mover = Make();
        mover.SetMinX(-1f);
        mover.SetMaxX(1f);
        mover.SetMinY(-2f);
        mover.SetMaxY(0.5f);
        mover.onHoldOffsetMax = mover.onHoldOffsetMin = 0f;

        mover.TryMove(stage.BeganAt(new Vector2(4f, 4f)));

        Assert.Equal(new Vector3(1f, 0.5f, 0f), mover.moveToPos);
    }

    /// <summary>
    /// The touch is made while the camera is still on, the mover only after it is off. Lacking a
    /// camera is logged as an error but does not throw: the mover can be used, and TryMove turns
    /// the finger down.
    /// </summary>
    [Fact]
    public void WithoutAMainCameraTheBoundsAreOpenAndFingersAreIgnored()
    {
        var touch = stage.BeganAt(Vector2.Zero);
        stage.Camera.enabled = false;

        var mover = Make();

        Assert.True(stage.Host.Logged("found no main camera", LogType.Error));
        Assert.Equal(float.PositiveInfinity, mover.maxX);
        Assert.False(mover.TryMove(touch));
        Assert.Equal(0f, mover.GetScreenAndHeightRelativeOffset());
    }
}
