/*
 * Checks how PathFinder routes between the doors of a room, how Move carries a resident along the
 * result, and how Walker drifts. Triangle builds a one-way graph of three points in code, which
 * feeds the path tests. The constructor makes a hallway the active room in a new EngineHost before
 * each test, and Dispose tears that host down. RoomsHandler, Log.Sink and Time.timeScale are
 * static, so a value left in them can outlive the test that set it.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Rooms;

public sealed class PathFinderTests : IDisposable
{
    private readonly EngineHost host = new();

    public PathFinderTests()
    {
        Log.Sink = null;
        // Gives RoomsHandler.activeRoom a value without loading a scene; the caching test reads it
        // back as its hallway.
        RoomsHandler.SwitchRoom(new GameObject(RoomsHandler.HALLWAY_NORTH).AddComponent<CRoom>());
    }

    public void Dispose()
    {
        host.Dispose();
        Log.Sink = null;
    }

    private static PathPoint Point(string name, float x, float y, string? door = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        var point = go.AddComponent<PathPoint>();
        // A point is looked up by the room its door leads to, so one made without a door, like B,
        // can only be a middle point.
        if (door is not null)
        {
            var doorGo = new GameObject("Door to " + door);
            var leads = doorGo.AddComponent<Door>();
            leads.levelToLoad = door;
            point.myDoor = leads;
        }

        return point;
    }

    private static string Names(PathPoint[] path) => string.Join(",", path.Select(p => p.name));

    /// <summary>A and C are doors; A reaches C directly (length 4) or through B (2.5 + 2.5).</summary>
    private static (PathPoint A, PathPoint B, PathPoint C) Triangle()
    {
        var a = Point("A", 0f, 0f, RoomsHandler.BEDROOM);
        var b = Point("B", 2f, 1.5f);
        var c = Point("C", 4f, 0f, RoomsHandler.KITCHEN);
        // C gets no list of its own and B lists only C, so nothing leads back towards A.
        a.points = new[] { c, b };
        b.points = new[] { c };
        return (a, b, c);
    }

    [Fact]
    public void CheapestRouteBySquaredLengthsWins()
    {
        var (_, b, c) = Triangle();
        var finder = new PathFinder();

        // The direct edge costs 4² = 16, while the way through B costs 6.25 + 6.25 = 12.5. Plain
        // lengths would choose the direct edge, 4 against 5.
        var path = finder.GetPathAndSetDistance(RoomsHandler.BEDROOM, RoomsHandler.KITCHEN);

        Assert.Equal("A,B,C", Names(path));
        Assert.Equal(12.5f, c.moveDistSqr, 4);
        Assert.Equal(6.25f, b.moveDistSqr, 4);
        Assert.Same(b, c.originatorPoint);
    }

    [Fact]
    public void AResidentWalksTheFoundPathThroughTheMiddlePoint()
    {
        Triangle();
        var path = new PathFinder().GetPathAndSetDistance(RoomsHandler.BEDROOM, RoomsHandler.KITCHEN);
        var resident = new GameObject("Boy");
        var move = new Move(resident.transform, 2f, 2f, 1f, 1f);
        var reached = 0;
        // Starting below every height makes the last check fail if Moving is never called.
        var highest = float.NegativeInfinity;
        move.ReachedFinalPathPoint = () => reached++;
        move.Moving = position => highest = MathF.Max(highest, position.Y);
        new GameObject("Runner").AddComponent<RoomKit.RoutineRunner>().Run(move.DoPathMove(0f, path));
        host.StepSeconds(3f);

        Assert.Equal(1, reached);
        // B is the only point off Y = 0, so a peak of 1.5 shows that the resident went through it.
        Assert.Equal(1.5f, highest, 2);
    }

    [Fact]
    public void EdgesGoOneWayAndAMissingStartLeavesTheLoneEndPoint()
    {
        Triangle();
        var finder = new PathFinder();

        // Both doors have points here, but no edge leaves C, so only the end point comes back.
        Assert.Equal("A", Names(finder.GetPathAndSetDistance(RoomsHandler.KITCHEN, RoomsHandler.BEDROOM)));
        Assert.Equal("C", Names(finder.GetPathAndSetDistance(RoomsHandler.TOILET, RoomsHandler.KITCHEN)));
        Assert.True(host.Logged("No startpoint for path zomg D:", LogType.Error));
    }

    [Fact]
    public void EndDoorWithoutAPointLogsAndGivesAnEmptyPath()
    {
        Triangle();
        // No point has a door to the nursery; the caller gets an empty array, not null.
        var path = new PathFinder().GetPathAndSetDistance(RoomsHandler.BEDROOM, RoomsHandler.NURSERY);
        Assert.Empty(path);
        Assert.True(host.Logged("No endpoint for path zomg D:", LogType.Error));
    }

    [Fact]
    public void PointsAreCachedPerRoomWhileTheSearchStateIsResetEveryTime()
    {
        var (a, _, c) = Triangle();
        var finder = new PathFinder();
        var hallway = RoomsHandler.activeRoom!;
        Assert.False(finder.HasPoints(null));

        Assert.True(finder.HasPoints(hallway));
        var cached = finder.myPoints;
        Assert.Equal(3, cached.Length);
        // Leaves distances and originators on the points, so that the next HasPoints call has
        // something to clear.
        finder.MarkPath(a);
        Assert.Equal(12.5f, c.moveDistSqr, 4);

        Assert.True(finder.HasPoints(hallway));
        Assert.Same(cached, finder.myPoints);
        Assert.All(cached, p => Assert.True(float.IsPositiveInfinity(p.moveDistSqr) && p.originatorPoint is null && !p.searchFlag));
        Assert.Same(a, finder.FindPointByDoorName(RoomsHandler.BEDROOM));
        Assert.Null(finder.FindPointByDoorName(RoomsHandler.CLOSET));

        // The room loaded again: the old points are gone and the new ones are gathered.
        EngineObject.DestroyImmediate(c.gameObject);
        // The count is three before and after, so only finding this new point proves that the
        // cache was rebuilt.
        var again = Point("C2", 4f, 0f, RoomsHandler.KITCHEN);
        Assert.True(finder.HasPoints(hallway));
        Assert.Contains(again, finder.myPoints);
        Assert.Equal(3, finder.myPoints.Length);
    }

    [Fact]
    public void WalkerDriftsAtItsSpeedAndSetsTheTimeScale()
    {
        var go = new GameObject("Walker");
        var walker = go.AddComponent<Walker>();
        walker.moveDir = new Vector3(1f, 0.5f, 0f);
        walker.moveSpeed = 2f;
        walker.timeScale = 0.5f;
        // Two seconds at time scale 0.5 are one scaled second: 2 × 1 = 2 along X and 2 × 0.5 = 1
        // along Y. A normalised moveDir would reach only about 1.79 along X.
        host.StepSeconds(2f);

        Assert.Equal(0.5f, Time.timeScale);
        Assert.InRange(go.transform.position.X, 1.9f, 2.1f);
        Assert.InRange(go.transform.position.Y, 0.95f, 1.05f);
        // The time scale is static and would slow whatever runs next.
        Time.timeScale = 1f;
    }

    /// <summary>A door as the path points see it.</summary>
    private sealed class Door : Component, IRoomDoor
    {
        public string levelToLoad = string.Empty;

        public string LeadsTo => levelToLoad;
    }
}
