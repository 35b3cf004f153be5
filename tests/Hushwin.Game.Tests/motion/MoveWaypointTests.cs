/*
 * Tests Move's waypoint walks, both as a plain routine (DoMove) and on the routine a Move keeps
 * for itself (StartWalk). A walk goes to the floor line if it has one, then along x, then along y,
 * snaps onto the waypoint, reports it through OnSubGoalReached and says "Reached" after the last.
 * The tests compare the stage's lists of words, waypoints and positions, plus the REACHED messages
 * gathered here. Several of them stop or replace a walk, some from inside its own callback, and
 * check that the old walk takes no further step.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>Waypoint walks: the floor line first, then x, then y; steps, announcements, "Reached" and stopping.</summary>
public sealed class MoveWaypointTests : IDisposable
{
    private readonly MoveStage stage = new();
    private readonly List<Vector2> reachedMessages = new();

    public MoveWaypointTests()
    {
        // The stage, a field, is already built when this constructor body runs, so the listener is
        // added after the host exists.
        Messenger.AddListener<Vector2>(MessageTable.REACHED, reachedMessages.Add);

        // Frame time first, so routines started by a test already step.
        stage.Host.Step();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The walker already stands on the last waypoint, so nothing is walked, yet the two waypoints
    /// before it are still reported in order. It all happens inside Run without a frame step, and
    /// the message carries the last waypoint. The depth of 4 is left alone.
    /// </summary>
    [Fact]
    public void AWalkToWhereTheNodeStandsReportsEveryWaypointAndArrivesAtOnce()
    {
        stage.Place(2f, 3f, 4f);
        var move = stage.Make();
        move.shouldSendReachedMessage = true;
        var waypoints = new[] { new Vector2(7f, 7f), new Vector2(1f, 1f), new Vector2(2f, 3f) };

        stage.Run(move.DoMove(waypoints));

        Assert.Equal(waypoints, stage.SubGoals);
        Assert.Equal(new[] { "Reached" }, stage.Said);
        Assert.Equal(new[] { new Vector2(2f, 3f) }, reachedMessages);
        Assert.Empty(stage.Positions);
        Assert.Equal(new Vector3(2f, 3f, 4f), stage.At);
        Assert.True(move.reachedX && move.reachedY);
    }

    /// <summary>
    /// From (0, 2) the walker goes down to the floor line at y = 0, along to x = 3 and up to y = 1.
    /// The announced numbers are the axis multipliers, 0.5 for y and 1 for x, as the speed
    /// multiplier is left out.
    /// </summary>
    [Fact]
    public void AWalkGoesToTheFloorLineFirstThenAlongThenUpAndEndsExactlyOnTheWaypoint()
    {
        stage.Place(0f, 2f);
        var move = stage.Make(speedX: 3f, speedY: 2f, multiplierX: 1f, multiplierY: 0.5f, floorLine: 0f);
        move.shouldSendReachedMessage = true;

        stage.Run(move.DoMove(new[] { new Vector2(3f, 1f) }));
        Assert.True(stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000));

        Assert.Equal(new[] { "Down 0.5", "Right 1", "Up 0.5", "Reached" }, stage.Said);
        Assert.Equal(new Vector3(3f, 1f, 0f), stage.At);
        Assert.Equal(new[] { new Vector2(3f, 1f) }, stage.SubGoals);
        Assert.Equal(new[] { new Vector2(3f, 1f) }, reachedMessages);
        Assert.False(move.IsMoving());

        // Down along x = 0, then along the floor line, then up along x = 3.
        var phase = 0;
        // The phase moves on when x first leaves 0 and again when y then leaves 0. During phase 1,
        // y must be exactly 0, which holds only if the walker snaps onto the floor line after its
        // last step down.
        foreach (var p in stage.Positions)
        {
            phase = phase == 0 && p.X != 0f ? 1 : phase == 1 && p.Y != 0f ? 2 : phase;
            var onTrack = phase switch
            {
                0 => p.X == 0f && p.Y < 2f,
                1 => p.Y == 0f && p.X > 0f,
                _ => p.X == 3f && p.Y > 0f,
            };
            Assert.True(onTrack, "off the track at " + p);
        }

        Assert.Equal(2, phase);
    }

    /// <summary>
    /// Case 1 starts on the floor line at -2, case 2 at the waypoint's height and case 3 straight
    /// above the waypoint, where it simply drops down. In the last two a detour would show up as an
    /// extra "Down 1" or "Up 1".
    /// </summary>
    [Theory]
    [InlineData(1f, -2f, 3f, 1f, "Right 1|Up 1")]
    [InlineData(1f, 1f, 3f, 1f, "Right 1")]
    [InlineData(3f, 2f, 3f, 1f, "Down 1")]
    public void TheFloorLineIsSkippedOnItAtTheWaypointsHeightOrRightAboveTheWaypoint(float startX, float startY, float toX, float toY, string said)
    {
        stage.Place(startX, startY);
        var move = stage.Make(speedX: 4f, speedY: 4f, floorLine: -2f);

        stage.Run(move.DoMove(new[] { new Vector2(toX, toY) }));
        stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000);

        Assert.Equal(said.Split('|').Append("Reached"), stage.Said);
        Assert.Equal(new Vector3(toX, toY, 0f), stage.At);
        // A step may overshoot before the walker snaps onto the waypoint, but never reaches for the floor line.
        Assert.All(stage.Positions, p => Assert.True(p.Y >= MathF.Min(startY, toY) - 4f / 60f));
    }

    /// <summary>
    /// Skipping the floor line for the first waypoint does not use it up: the way from (2, 2) to
    /// (4, 1) still goes down to y = 0, along and up again.
    /// </summary>
    [Fact]
    public void AWaypointAtTheWalkersHeightIsWalkedToStraightAndTheNextOneGoesByTheFloorLine()
    {
        stage.Place(0f, 2f);
        var move = stage.Make(speedX: 5f, speedY: 5f, floorLine: 0f);

        stage.Run(move.DoMove(new[] { new Vector2(2f, 2f), new Vector2(4f, 1f) }));
        stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000);

        Assert.Equal(new[] { "Right 1", "Down 1", "Right 1", "Up 1", "Reached" }, stage.Said);
    }

    /// <summary>
    /// The first waypoint has used up the visit, so the second is reached from (2, 1) by going
    /// right at y = 1 and then up. "Right 1" and "Up 1" are told again for it.
    /// </summary>
    [Fact]
    public void TheFloorLineIsVisitedOnlyOncePerWalk()
    {
        stage.Place(0f, 2f);
        var move = stage.Make(speedX: 5f, speedY: 5f, floorLine: 0f);

        stage.Run(move.DoMove(new[] { new Vector2(2f, 1f), new Vector2(4f, 2f) }));
        stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000);

        Assert.Equal(new[] { "Down 1", "Right 1", "Up 1", "Right 1", "Up 1", "Reached" }, stage.Said);
        Assert.Equal(new[] { new Vector2(2f, 1f), new Vector2(4f, 2f) }, stage.SubGoals);
        Assert.Equal(new Vector3(4f, 2f, 0f), stage.At);
    }

    /// <summary>
    /// One step is 2 / 60 x 3 x 0.5 = 0.05 units. The first is taken inside Run, so one Host.Step
    /// later the walker has made two. The announced 1.5 is 3 x 0.5, without the speed.
    /// </summary>
    [Fact]
    public void EachStepMovesBySpeedTimesFrameTimeTimesBothMultipliers()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 2f, multiplierX: 0.5f);

        stage.Run(move.DoMove(new[] { new Vector2(10f, 0f) }, speedMultiplier: 3f));
        var first = stage.At.X;
        stage.Host.Step();

        var step = 2f * (1f / 60f) * 3f * 0.5f;
        Assert.Equal(step, first, 5);
        Assert.Equal(2f * step, stage.At.X, 5);
        Assert.Equal(new[] { "Right 1.5" }, stage.Said);
    }

    /// <summary>
    /// Ten frames at 1 unit/s end well short of the first waypoint, hence no sub goal. The 200
    /// frames after the stop last 3.3 s, enough for the 2 units of the whole walk if it were still
    /// running.
    /// </summary>
    [Fact]
    public void AStoppedWalkNeverArrives()
    {
        stage.Place(0f, 0f);
        var move = stage.Make();
        move.shouldSendReachedMessage = true;
        stage.Run(move.DoMove(new[] { new Vector2(1f, 0f), new Vector2(1f, 1f) }));
        stage.Host.Step(10);
        Assert.True(move.IsMoving());

        move.StopMoving();
        var stoppedAt = stage.At;
        stage.Host.Step(200);

        Assert.Equal(stoppedAt, stage.At);
        Assert.DoesNotContain("Reached", stage.Said);
        Assert.Empty(reachedMessages);
        Assert.Empty(stage.SubGoals);
        Assert.False(move.IsMoving());
        Assert.True(move.stopIterating);
    }

    /// <summary>
    /// The stop comes from inside the walk's own callback, so the walk has to look at its state
    /// again once the callback returns. Otherwise it would head for (1, 1) or say "Reached".
    /// </summary>
    [Fact]
    public void StoppingFromAWaypointCallbackEndsTheWalkThere()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 10f, speedY: 10f);
        move.shouldSendReachedMessage = true;
        move.OnSubGoalReached = g =>
        {
            stage.SubGoals.Add(g);
            move.StopMoving();
        };

        stage.Run(move.DoMove(new[] { new Vector2(1f, 0f), new Vector2(1f, 1f) }));
        stage.Host.Step(100);

        Assert.Equal(new[] { new Vector2(1f, 0f) }, stage.SubGoals);
        Assert.Equal(new Vector3(1f, 0f, 0f), stage.At);
        Assert.DoesNotContain("Reached", stage.Said);
        Assert.Empty(reachedMessages);
    }

    /// <summary>
    /// When the callback returns, the old walk finds the Move walking again, but for the new walk.
    /// It must see that it has been replaced and not merely that something is moving, or it would
    /// step up towards (1, 1) and y would leave 0.
    /// </summary>
    [Fact]
    public void AWalkReplacedFromAWaypointCallbackTakesNoStepTowardsItsNextWaypoint()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 10f, speedY: 10f);
        move.OnSubGoalReached = g =>
        {
            stage.SubGoals.Add(g);
            // The new walk reports its own waypoint through this same callback; the condition
            // keeps that report from starting another walk.
            if (g == new Vector2(1f, 0f))
            {
                move.StopMoving();
                stage.Run(move.DoMove(new[] { new Vector2(-1f, 0f) }));
            }
        };

        stage.Run(move.DoMove(new[] { new Vector2(1f, 0f), new Vector2(1f, 1f) }));
        stage.Host.Step(100);

        Assert.Equal(new[] { new Vector2(1f, 0f), new Vector2(-1f, 0f) }, stage.SubGoals);
        Assert.All(stage.Positions, p => Assert.Equal(0f, p.Y));
        Assert.Equal(new Vector3(-1f, 0f, 0f), stage.At);
        Assert.Equal(new[] { "Right 1", "Left 1", "Reached" }, stage.Said);
    }

    /// <summary>
    /// Starting a new walk right after StopMoving must not revive the stopped one, whose routine
    /// has not had a frame to end in. With both alive, the steps to the right would mix with those
    /// to the left.
    /// </summary>
    [Fact]
    public void AWalkStoppedAndReplacedDoesNotWakeUpAgain()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 2f);
        stage.Run(move.DoMove(new[] { new Vector2(5f, 0f) }));
        stage.Host.Step(10);

        move.StopMoving();
        stage.Run(move.DoMove(new[] { new Vector2(-5f, 0f) }));
        stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000);
        stage.Host.Step(10);

        Assert.Equal(new Vector3(-5f, 0f, 0f), stage.At);
        Assert.Equal(new[] { "Right 1", "Left 1", "Reached" }, stage.Said);
        // The first walk made 11 steps, one inside Run and 10 by frames, at indices 0 to 10. From
        // index 11 on, each step must lie further left than the one before.
        for (var i = 11; i < stage.Positions.Count; i++)
        {
            Assert.True(stage.Positions[i].X < stage.Positions[i - 1].X, "moved right again at step " + i);
        }
    }

    /// <summary>
    /// shouldSendReachedMessage is off unless a test sets it; it governs only the message, not the
    /// ReachedDestination callback.
    /// </summary>
    [Fact]
    public void WithoutTheMessageSettingTheOwnerIsStillTold()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 10f);

        stage.Run(move.DoMove(new[] { new Vector2(1f, 0f) }));
        stage.Host.Step(20);

        Assert.Equal(new[] { "Right 1", "Reached" }, stage.Said);
        Assert.Empty(reachedMessages);
    }

    /// <summary>
    /// With no last waypoint to arrive at, the walk gives neither "Reached" nor a message, even
    /// with the message setting on.
    /// </summary>
    [Fact]
    public void AnEmptyWalkDoesNothing()
    {
        var move = stage.Make();
        move.shouldSendReachedMessage = true;

        stage.Run(move.DoMove(Array.Empty<Vector2>()));
        stage.Host.Step(3);

        Assert.Empty(stage.Said);
        Assert.Empty(reachedMessages);
    }

    /// <summary>
    /// The values all differ, so two swapped constructor arguments would show. Without a floor line
    /// fixedY stays false.
    /// </summary>
    [Fact]
    public void TheConstructorsSetTheFloorLineOnlyWhenGivenOne()
    {
        var onFloor = new Move(stage.Walker.transform, 1f, 2f, 3f, 4f, -1.5f, 0.25f);
        var free = new Move(stage.Walker.transform, 1f, 2f, 3f, 4f);

        Assert.Equal((true, -1.5f, 0.25f, 1f, 2f, 3f, 4f), (onFloor.fixedY, onFloor.fixedYValue, onFloor.pantingChance, onFloor.moveSpeedX, onFloor.moveSpeedY, onFloor.moveSpeedMultiplierX, onFloor.moveSpeedMultiplierY));
        Assert.False(free.fixedY);
        Assert.Same(stage.Walker.transform, free.myTransform);
    }

    // ----- the kept walk routine (StartWalk), as the residents walk -----

    [Fact]
    public void A_kept_walk_replaced_from_a_waypoint_callback_takes_no_step_towards_its_next_waypoint()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 10f, speedY: 10f);
        move.OnSubGoalReached = g =>
        {
            stage.SubGoals.Add(g);
            if (g == new Vector2(1f, 0f))
            {
                move.StopMoving();
                move.StartWalk(stage.Runner, new Vector2(-1f, 0f));
            }
        };

        move.StartWalk(stage.Runner, new List<Vector2> { new(1f, 0f), new(1f, 1f) });
        stage.Host.Step(100);

        Assert.Equal(new[] { new Vector2(1f, 0f), new Vector2(-1f, 0f) }, stage.SubGoals);
        Assert.All(stage.Positions, p => Assert.Equal(0f, p.Y));
        Assert.Equal(new Vector3(-1f, 0f, 0f), stage.At);
        Assert.Equal(new[] { "Right 1", "Left 1", "Reached" }, stage.Said);
        Assert.Equal(0, stage.Host.Runtime.RunningRoutineCount);
    }

    /// <summary>
    /// The first walk steps once inside StartWalk and 10 times by frames. If it is only stopped,
    /// the count must stay at 11 through the next 30 frames; if it is replaced, the later steps
    /// must all go left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_walk_stopped_or_replaced_on_the_way_does_not_wake_up_again(bool replaced)
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 2f);
        var points = new List<Vector2> { new(5f, 0f) };
        move.StartWalk(stage.Runner, points);
        Assert.Single(stage.Positions);
        // The caller's list is changed while the walk is under way; the walk just carries on to
        // the right.
        points[0] = new Vector2(9f, 0f);
        stage.Host.Step(10);

        move.StopMoving();
        if (replaced)
        {
            move.StartWalk(stage.Runner, new Vector2(-5f, 0f));
            stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000);
        }

        stage.Host.Step(30);
        if (replaced)
        {
            Assert.Equal(new Vector3(-5f, 0f, 0f), stage.At);
            Assert.Equal(new[] { "Right 1", "Left 1", "Reached" }, stage.Said);
            // Indices 0 to 10 belong to the first walk, so this loop begins by comparing the
            // second step of the new walk with its first.
            for (var i = 12; i < stage.Positions.Count; i++)
            {
                Assert.True(stage.Positions[i].X < stage.Positions[i - 1].X, "moved right again at step " + i);
            }
        }
        else
        {
            Assert.Equal(11, stage.Positions.Count);
            Assert.DoesNotContain("Reached", stage.Said);
        }

        Assert.Equal(0, stage.Host.Runtime.RunningRoutineCount);
    }

    /// <summary>
    /// Deactivating the walker kills its routine half way, without the walk coming to an end, and
    /// reactivating it does not bring the routine back. StartWalk must notice this and start the
    /// routine afresh instead of counting on one that no longer runs.
    /// </summary>
    [Fact]
    public void A_kept_walk_cut_off_by_its_owner_going_inactive_walks_again_when_asked()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 10f);
        move.StartWalk(stage.Runner, new Vector2(5f, 0f));
        stage.Host.Step(5);
        stage.Walker.SetActive(false);
        stage.Host.Step(5);
        stage.Walker.SetActive(true);
        var stood = stage.At;
        stage.Host.Step(5);
        Assert.Equal(stood, stage.At);

        move.StartWalk(stage.Runner, new Vector2(-1f, 0f));
        stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000);
        Assert.Equal(new Vector3(-1f, 0f, 0f), stage.At);
    }

    [Fact]
    public void Walk_after_walk_on_the_kept_routine_allocates_nothing()
    {
        stage.Place(0f, 0f);
        var move = stage.Make(speedX: 20f);

        // Nothing written down on the way (the stage's words are new strings); arrivals are counted.
        move.MovingRight = move.MovingLeft = null;
        move.Moving = null;
        move.OnSubGoalReached = null;
        var arrivals = 0;
        move.ReachedDestination = () => arrivals++;
        var points = new List<Vector2> { new(2f, 0f), new(1.5f, 0f) };
        // Two complete walks, one by list and one by single point, run before the measuring
        // starts, so whatever is allocated only on first use does not count.
        move.PrepareWalks(stage.Runner);
        move.StartWalk(stage.Runner, points);
        stage.Host.Step(20);
        move.StartWalk(stage.Runner, new Vector2(-2f, 0f));
        stage.Host.Step(20);
        arrivals = 0;

        // Counts only what this thread allocates, so other threads of the test run do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // At a third of a unit per frame, 4 steps take the walker from -2 to about -0.67, well
            // short of x = 2. The next StartWalk replaces this walk without a StopMoving, and its
            // 20 frames are ample for the way back. Each round thus arrives once, giving 50
            // arrivals.
            move.StartWalk(stage.Runner, points);
            stage.Host.Step(3);
            move.StartWalk(stage.Runner, new Vector2(-2f, 0f));
            stage.Host.Step(20);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(new Vector3(-2f, 0f, 0f), stage.At);
        Assert.Equal(50, arrivals);
        Assert.Equal(0, allocated);
    }
}
