/*
 * Checks how a Move walks a list of path points: where it starts for a given time, how long
 * segments take, which directions it announces and what ends the walk. The walking tests run
 * DoPathMove as a routine on the stage, step the host at 60 frames a second and compare the words
 * in Said and the walker's position. When its points run out a path walk says "Final" and then
 * keeps going in its last direction until StopMoving is called. Other tests call the helpers for
 * direction, time and speed directly. xUnit makes a new instance, and with it a new stage, for
 * each test.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>Path walks: the start placement, constant-speed segments, announcements, panting and the walk out.</summary>
public sealed class MovePathTests : IDisposable
{
    private readonly MoveStage stage = new();

    public MovePathTests()
    {
        // Frame time first, so routines started by a test already step.
        stage.Host.Step();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The columns are the time, the expected x, y and z, and the index of the point to walk to
    /// next. A negative time puts the walker before the first point: -1.5 s at 1 unit/s gives x =
    /// -1.5. Time 3 uses up 2 s on the first segment and spends 1 s at 2 units/s on the second, so
    /// y = 2. Time 10 is beyond the 4 s the path lasts, and the walker is held at nine tenths of
    /// the last segment, 0.9 x 4 = 3.6.
    /// </summary>
    public static TheoryData<float, float, float, float, int> StartCases => new()
    {
        // Points (0, 0) -> (2, 0) -> (2, 4); 1 unit/s along x and 2 units/s along y: 2 s and 2 s.
        { -1.5f, -1.5f, 0f, 0f, 0 },
        { 1f, 1f, 0f, 0f, 1 },
        { 3f, 2f, 2f, 0f, 2 },
        { 3.5f, 2f, 3f, 0f, 2 },
        { 10f, 2f, 3.6f, 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void TheWalkerStartsPartWayAlongThePathOrBeforeIt(float timeBase, float x, float y, float z, int index)
    {
        // A place well off the path with a depth of 5, so the expected z of 0 can only come from
        // the points.
        stage.Place(9f, 9f, 5f);
        var move = stage.Make(speedX: 1f, speedY: 2f);
        move.curDestinations = stage.Points((0f, 0f), (2f, 0f), (2f, 4f));

        var first = move.SetPathIndexAndStartPos(timeBase);

        Assert.Equal(index, first);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), stage.At) < 1e-5f, stage.At.ToString());
    }

    /// <summary>
    /// A time of exactly zero counts as on the path, not before it: the walker stands on point 0
    /// and the returned index is already 1. The depth of 0.7 is taken over from the point.
    /// </summary>
    [Fact]
    public void StartingAtTimeZeroTakesTheFirstPointWithItsDepth()
    {
        var move = stage.Make();
        var points = stage.Points((1f, 2f), (3f, 2f));
        points[0].transform.position = new Vector3(1f, 2f, 0.7f);
        move.curDestinations = points;

        Assert.Equal(1, move.SetPathIndexAndStartPos(0f));
        Assert.Equal(new Vector3(1f, 2f, 0.7f), stage.At);
    }

    /// <summary>
    /// The lead-in follows the axis of the first segment, here y: 1 s at speedY 2 starts the walker
    /// 2 units below the first point.
    /// </summary>
    [Fact]
    public void EnteringBeforeAVerticalFirstSegmentUsesTheVerticalSpeed()
    {
        var move = stage.Make(speedX: 1f, speedY: 2f);
        move.curDestinations = stage.Points((0f, 0f), (0f, 3f));

        Assert.Equal(0, move.SetPathIndexAndStartPos(-1f));
        Assert.Equal(new Vector3(0f, -2f, 0f), stage.At);
    }

    /// <summary>
    /// The two segments to the right share one announcement, since a direction is told only when it
    /// changes. The points lie at depth 0 and the walker has to keep to that during the lead-in and
    /// the walk out as well.
    /// </summary>
    [Fact]
    public void AWalkStartedBeforeThePathWalksInAnnouncingEachTurnOnceAndThenWalksOut()
    {
        var move = stage.Make(speedX: 1f, speedY: 1f, multiplierX: 2f, multiplierY: 1f);
        var points = stage.Points((0f, 0f), (1f, 0f), (2f, 0f), (2f, 1f));

        stage.Run(move.DoPathMove(-1.5f, points));
        Assert.True(stage.Host.StepUntil(() => stage.Said.Contains("Final"), 1000));
        var end = stage.At;
        stage.Host.Step(30);

        // The walk out takes its first step in the frame the path ends.
        Assert.Equal(new[] { "Right 2", "Up 1", "Final" }, stage.Said);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f + 1f / 60f, 0f), end) < 1e-4f, end.ToString());
        Assert.Equal(2f, stage.At.X, 4);
        Assert.Equal(1f + 31f / 60f, stage.At.Y, 3);
        Assert.All(stage.Positions, p => Assert.Equal(0f, p.Z));
        // The walk out still counts as moving, 30 frames after "Final".
        Assert.True(move.IsMoving());
    }

    [Fact]
    public void ASegmentTakesItsLengthOverSpeedTimesBothMultipliers()
    {
        var move = stage.Make(speedX: 2f, multiplierX: 0.5f);
        var points = stage.Points((0f, 0f), (3f, 0f));

        stage.Run(move.DoPathMove(0f, points, speedMultiplier: 2f));
        // Only frames after Run are counted, while the walk may already have stepped inside Run,
        // so the range leaves one frame either side of 90.
        var frames = 0;
        while (!stage.Said.Contains("Final") && frames < 1000)
        {
            stage.Host.Step();
            frames++;
        }

        // 3 units at 2 x 2 x 0.5 = 2 units/s: 1.5 s, 90 frames.
        Assert.InRange(frames, 89, 91);
    }

    /// <summary>
    /// StopMoving is not called here: starting the second path must end the first by itself. A
    /// surviving first walk would add a second "Final" and pull x away from 0.
    /// </summary>
    [Fact]
    public void ANewPathWalkEndsTheOldOneWithoutItsFinalCall()
    {
        var move = stage.Make(speedX: 2f);
        stage.Run(move.DoPathMove(0f, stage.Points((0f, 0f), (5f, 0f))));
        stage.Host.Step(10);

        stage.Run(move.DoPathMove(0f, stage.Points((0f, 3f), (0f, 4f))));
        stage.Host.StepUntil(() => stage.Said.Contains("Final"), 1000);
        stage.Host.Step(5);

        Assert.Equal(new[] { "Right 1", "Up 1", "Final" }, stage.Said);
        Assert.Equal(0f, stage.At.X, 5);
        Assert.True(stage.At.Y > 4f);
    }

    /// <summary>
    /// A path walk remembers its last direction so as not to tell it twice, and that memory has to
    /// be cleared when a new path walk begins. Otherwise the second "Left 1" would be missing.
    /// </summary>
    [Fact]
    public void ANewPathWalkAnnouncesItsFirstDirectionEvenWhenTheLastPathWalkEndedThatWay()
    {
        // A resident flees a corridor to the left, runs right out of the next room (a waypoint walk, which saves
        // no direction) and enters another corridor going left: it must be told to run left again.
        var move = stage.Make(speedX: 5f);
        stage.Run(move.DoPathMove(0f, stage.Points((0f, 0f), (-1f, 0f))));
        Assert.True(stage.Host.StepUntil(() => stage.Said.Contains("Final"), 1000));
        // The walk out would carry on to the left, so it is ended before the waypoint walk takes
        // over.
        move.StopMoving();
        stage.Run(move.DoMove(new[] { new Vector2(1f, 0f) }));
        Assert.True(stage.Host.StepUntil(() => stage.Said.Contains("Reached"), 1000));

        stage.Run(move.DoPathMove(0f, stage.Points((1f, 0f), (-2f, 0f))));
        stage.Host.Step(3);

        Assert.Equal(new[] { "Left 1", "Final", "Right 1", "Reached", "Left 1" }, stage.Said);
    }

    /// <summary>
    /// Three frames into the walk out, StopMoving must hold the walker still; otherwise the next 30
    /// frames at 5 units/s would carry it 2.5 units further.
    /// </summary>
    [Fact]
    public void StoppingEndsTheWalkAndTheWalkOut()
    {
        var move = stage.Make(speedX: 5f);
        stage.Run(move.DoPathMove(0f, stage.Points((0f, 0f), (1f, 0f))));
        stage.Host.StepUntil(() => stage.Said.Contains("Final"), 1000);
        stage.Host.Step(3);

        move.StopMoving();
        var stoppedAt = stage.At;
        stage.Host.Step(30);

        Assert.Equal(stoppedAt, stage.At);
        Assert.False(move.IsMoving());
    }

    /// <summary>
    /// Ten frames at 1 unit/s cover about a sixth of a unit. The 400 frames after the stop last 6.7
    /// s, longer than the 5 s the path needs, so a walk still alive would have said "Final" by
    /// then.
    /// </summary>
    [Fact]
    public void StoppingHalfWayNeverCallsFinal()
    {
        var move = stage.Make(speedX: 1f);
        stage.Run(move.DoPathMove(0f, stage.Points((0f, 0f), (5f, 0f))));
        stage.Host.Step(10);

        move.StopMoving();
        stage.Host.Step(400);

        Assert.DoesNotContain("Final", stage.Said);
        Assert.True(stage.At.X < 1f);
    }

    /// <summary>
    /// Panting needs both a chance that comes up and a device that is not low on memory: low memory
    /// rules it out even at chance 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(1f, true, false)]
    public void AWalkerMayPantAtAPantingPointUntilTheOwnerLetsItGoOn(float chance, bool lowMemory, bool pants)
    {
        using var device = DeviceMemory.Low(lowMemory);
        {
            // A floor line is passed because the stage hands pantingChance only to the constructor
            // that takes one.
            var move = stage.Make(speedX: 4f, pantingChance: chance, floorLine: 0f);
            var points = stage.Points((0f, 0f), (1f, 0f), (2f, 0f));
            points[1].pantingPoint = true;

            stage.Run(move.DoPathMove(0f, points));
            stage.Host.StepUntil(() => stage.Said.Contains("Pant") || stage.Said.Contains("Final"), 1000);
            // At 4 units/s these 30 frames would cover 2 units, so finding the walker still on (1,
            // 0) shows that the walk waits for SetPanting(false).
            stage.Host.Step(30);

            if (pants)
            {
                Assert.Equal(new[] { "Right 1", "Pant" }, stage.Said);
                Assert.True(move.panting);
                Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), stage.At) < 1e-5f);

                move.SetPanting(false);
                stage.Host.StepUntil(() => stage.Said.Contains("Final"), 1000);
            }

            // After panting the direction is announced again.
            Assert.Equal(pants ? new[] { "Right 1", "Pant", "Right 1", "Final" } : new[] { "Right 1", "Final" }, stage.Said);
        }
    }

    /// <summary>
    /// The point at index 2 is destroyed before the walk starts. The path then ends at index 1,
    /// although index 3 still exists, and it ends like a completed one, with "Final" and a walk
    /// out.
    /// </summary>
    [Fact]
    public void APointThatIsGoneEndsThePathWhereTheWalkerIs()
    {
        var move = stage.Make(speedX: 4f);
        var points = stage.Points((0f, 0f), (1f, 0f), (2f, 0f), (3f, 0f));
        EngineObject.DestroyImmediate(points[2].gameObject);

        stage.Run(move.DoPathMove(0f, points));
        stage.Host.StepUntil(() => stage.Said.Contains("Final"), 1000);

        // At the last point still there, plus the first step of the walk out.
        Assert.True(Vector3.Distance(new Vector3(1f + 4f / 60f, 0f, 0f), stage.At) < 1e-5f, stage.At.ToString());
        // The time stamp belongs to the frame in which the path ends, and the stepping above stops
        // in that same frame.
        Assert.Equal(Time.time, move.leftRoomTimeStamp, 5);
    }

    /// <summary>
    /// The time left adds the way to the current point and the segments after it: from x = -1 that
    /// is 1 s, then 2 units at 1 unit/s, then 4 units at 2 units/s, 5 s in all. Once the path has
    /// run out the value turns negative, and 30 frames later it is -0.5.
    /// </summary>
    [Fact]
    public void TheTimeLeftIsTheRestOfThePathThenTheTimeSinceItRanOut()
    {
        var move = stage.Make(speedX: 1f, speedY: 2f);
        var points = stage.Points((0f, 0f), (2f, 0f), (2f, 4f));
        stage.Place(-1f, 0f);
        // Set by hand, because the time is asked for before a walk has filled these in.
        move.curDestinations = points;
        move.curDestIndex = 0;

        Assert.Equal(1f + 2f + 2f, move.GetTimeLeftOnPath(), 4);

        stage.Run(move.DoPathMove(0f, points));
        stage.Host.Step(60);
        Assert.Equal(3f, move.GetTimeLeftOnPath(), 1);

        stage.Host.StepUntil(() => stage.Said.Contains("Final"), 1000);
        stage.Host.Step(30);
        Assert.Equal(-0.5f, move.GetTimeLeftOnPath(), 2);
    }

    /// <summary>
    /// The number in the text is the 2 passed in times the axis multiplier: 2 x 0.5 = 1 sideways, 2
    /// x 1.5 = 3 up or down. With y = 0.866 the direction is still horizontal and the sign of x
    /// decides; with y = 0.954 it is vertical and the sign of x has no say.
    /// </summary>
    public static TheoryData<float, float, bool, string> DirectionCases => new()
    {
        { 0f, 1f, true, "Up 3" },
        { 0f, -1f, true, "Down 3" },
        { 1f, 0f, false, "Right 1" },
        { -1f, 0f, false, "Left 1" },
        { 0.5f, 0.866f, false, "Right 1" },
        { -0.3f, 0.954f, true, "Up 3" },
    };

    [Theory]
    [MemberData(nameof(DirectionCases))]
    public void APathDirectionIsVerticalOnlyWhenSteeperThanNineTenths(float x, float y, bool vertical, string said)
    {
        var move = stage.Make(multiplierX: 0.5f, multiplierY: 1.5f);

        Assert.Equal(vertical, move.DelegatePathDirection(new Vector2(x, y), 2f));
        // Repeating the direction still returns the right answer, but announces nothing new.
        Assert.Equal(vertical, move.DelegatePathDirection(new Vector2(x, y), 2f));

        Assert.Equal(new[] { said }, stage.Said);
    }

    /// <summary>
    /// Second case: 3 units at 1.5 x 2 = 3 units/s take 1 s. In the third, the slope of 3 by 4 has
    /// a normalised y of 0.8, under nine tenths, so speedX applies to the whole length and 5 units
    /// take 5 s. The end point's depth of 9 adds nothing to the distance.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 2f, 1f, 1f, 2f)]
    [InlineData(0f, 3f, 2f, 1.5f, 2f, 1f)]
    [InlineData(3f, 4f, 1f, 10f, 1f, 5f)]
    public void TimeDistUsesTheSpeedOfTheSegmentsAxisAndTheCurrentMultiplier(float dx, float dy, float speedX, float speedY, float multiplier, float seconds)
    {
        var move = stage.Make(speedX: speedX, speedY: speedY);
        move.OverrideSpeedMultiplier(multiplier);

        Assert.Equal(seconds, move.TimeDist(new Vector3(1f, 1f, 0f), new Vector3(1f + dx, 1f + dy, 9f)), 4);
    }

    /// <summary>
    /// A target equal to the current value gives -1, not 0, so the result is a direction even when
    /// there is no way to go.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 1f)]
    [InlineData(2f, 5f, -1f)]
    [InlineData(2f, 2f, -1f)]
    public void GetDirectionPointsTowardsTheTarget(float moveTo, float alignment, float direction) =>
        Assert.Equal(direction, Move.GetDirection(moveTo, alignment));

    /// <summary>
    /// Standing exactly on the destination is not past it, and with direction 0 even 9 against 5
    /// does not count as passed.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 5.1f, true)]
    [InlineData(1f, 5f, 5f, false)]
    [InlineData(1f, 5f, 4.9f, false)]
    [InlineData(-1f, 5f, 4.9f, true)]
    [InlineData(-1f, 5f, 5f, false)]
    [InlineData(0f, 5f, 9f, false)]
    public void HasPassedDestinationIsStrictlyBeyondInTheDirectionOfTravel(float direction, float destination, float alignment, bool passed) =>
        Assert.Equal(passed, Move.HasPassedDestination(direction, destination, alignment));

    /// <summary>
    /// The field keeps the plain 3, while the owner hears 3 x 0.5 = 1.5.
    /// </summary>
    [Fact]
    public void OverridingTheSpeedTellsTheOwnerTheDirectionsMultiplierTimesIt()
    {
        var move = stage.Make();
        var told = new List<float>();
        move.ChangeSpeedMultiplierDelegate = told.Add;
        move.dirMultiplier = 0.5f;

        move.OverrideSpeedMultiplier(3f);

        Assert.Equal(3f, move.curSpeedMultiplier);
        Assert.Equal(new[] { 1.5f }, told);
    }

    /// <summary>
    /// The calls with 0 and 0.5 leave no entry: 0.5 is positive, yet it does not count as up.
    /// </summary>
    [Fact]
    public void OnlyPlusAndMinusOneAreDirections()
    {
        var move = stage.Make();

        move.DelegateHorizontalDirection(1f, 2f);
        move.DelegateHorizontalDirection(-1f, 2f);
        move.DelegateHorizontalDirection(0f, 2f);
        move.DelegateVerticalDirection(1f, 3f);
        move.DelegateVerticalDirection(-1f, 3f);
        move.DelegateVerticalDirection(0.5f, 3f);

        Assert.Equal(new[] { "Right 2", "Left 2", "Up 3", "Down 3" }, stage.Said);
    }
}
