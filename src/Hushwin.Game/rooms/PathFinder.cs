using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Finds the chain of path points between two doors of the corridor in play: a relaxation over the directed graph
/// whose edge cost is the squared distance between the points.
/// </summary>
public class PathFinder : LightComponentBase
{
    /// <summary>The room whose points are cached.</summary>
    public string? testRoomName;

    /// <summary>Every path point of the loaded scenes, in the order the search visits them.</summary>
    public PathPoint[] myPoints = Array.Empty<PathPoint>();

    private readonly List<PathPoint> frontier = new();
    private readonly List<PathPoint> chain = new();

    /// <summary>
    /// Gathers the loaded path points when the room differs from the cached one (or a cached point is gone: the
    /// room was loaded again), then clears the search state of every cached point.
    /// </summary>
    public void SetupMyPoints(CRoom? roomToTest)
    {
        var roomName = roomToTest != null ? roomToTest.gameObject.name : null;
        if (roomName != testRoomName || AnyPointGone())
        {
            myPoints = EngineObject.FindObjectsOfType<PathPoint>();
            testRoomName = roomName;
        }

        foreach (var point in myPoints)
        {
            point.ResetSearch();
        }
    }

    /// <summary>Whether the room has path points (it is a corridor residents run through); false for no room.</summary>
    public bool HasPoints(CRoom? roomToTest)
    {
        if (roomToTest == null)
        {
            return false;
        }

        SetupMyPoints(roomToTest);
        return myPoints.Length > 0;
    }

    /// <summary>The first cached point whose door leads to the room scene <paramref name="doorName"/>.</summary>
    public PathPoint? FindPointByDoorName(string? doorName)
    {
        foreach (var point in myPoints)
        {
            if (point != null && point.DoorLeadsTo is { } leadsTo && leadsTo == doorName)
            {
                return point;
            }
        }

        return null;
    }

    /// <summary>Marks every point reachable from <paramref name="startPoint"/> with its best cost and predecessor; ties keep the first found.</summary>
    public void MarkPath(PathPoint startPoint)
    {
        startPoint.moveDistSqr = 0f;
        startPoint.searchFlag = true;
        while (true)
        {
            frontier.Clear();
            foreach (var point in myPoints)
            {
                if (point != null && point.searchFlag)
                {
                    frontier.Add(point);
                }
            }

            if (frontier.Count == 0)
            {
                break;
            }

            foreach (var p in frontier)
            {
                p.searchFlag = false;
                var from = p.transform.position;
                foreach (var q in p.points)
                {
                    if (q == null)
                    {
                        continue;
                    }

                    var d = p.moveDistSqr + Vector3.DistanceSquared(from, q.transform.position);
                    if (d < q.moveDistSqr)
                    {
                        q.moveDistSqr = d;
                        q.originatorPoint = p;
                        q.searchFlag = true;
                    }
                }
            }
        }

        frontier.Clear();
    }

    /// <summary>
    /// The chain of points from the door to <paramref name="fromDoorName"/> to the door to <paramref name="toDoorName"/>
    /// in the room in play; only the end point when the search never reached it, empty without an end point.
    /// </summary>
    public PathPoint[] GetPathAndSetDistance(string? fromDoorName, string? toDoorName)
    {
        SetupMyPoints(RoomsHandler.activeRoom);
        var start = FindPointByDoorName(fromDoorName);
        if (start == null)
        {
            Log.Error("No startpoint for path zomg D:");
        }

        var end = FindPointByDoorName(toDoorName);
        if (end == null)
        {
            Log.Error("No endpoint for path zomg D:");
            return Array.Empty<PathPoint>();
        }

        if (start != null)
        {
            MarkPath(start);
        }

        chain.Clear();
        for (var point = end; point != null && chain.Count <= myPoints.Length; point = point.originatorPoint)
        {
            chain.Add(point);
        }

        chain.Reverse();
        var path = chain.ToArray();
        chain.Clear();
        return path;
    }

    private bool AnyPointGone()
    {
        foreach (var point in myPoints)
        {
            if (point == null)
            {
                return true;
            }
        }

        return false;
    }
}
