using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A point of a corridor's path graph. Its neighbours are the points reachable from it (edges go one way);
/// points at doors name their door. The search state is written by <see cref="PathFinder"/>.
/// </summary>
public class PathPoint : Container, IPathPoint
{
    /// <summary>The door this point belongs to, if any.</summary>
    public IRoomDoor? myDoor;

    /// <summary>The points reachable from this one.</summary>
    public PathPoint[] points = Array.Empty<PathPoint>();

    /// <summary>A walker may stop and pant here.</summary>
    public bool pantingPoint;

    /// <summary>Search state: the predecessor on the best path found.</summary>
    public PathPoint? originatorPoint;

    /// <summary>Search state: the best cost from the start (sum of squared segment lengths).</summary>
    public float moveDistSqr = float.PositiveInfinity;

    /// <summary>Search state: in the next frontier.</summary>
    public bool searchFlag;

    /// <summary>The point's node for a path walk; null once the point is gone.</summary>
    public Transform? PointTransform => this != null ? transform : null;

    public bool IsPantingPoint => pantingPoint;

    /// <summary>The room scene this point's door leads to; null without a (live) door.</summary>
    public string? DoorLeadsTo => myDoor is Component door && door != null ? myDoor.LeadsTo : null;

    protected override void Awake() => myTransform = transform;

    public void ResetSearch()
    {
        originatorPoint = null;
        searchFlag = false;
        moveDistSqr = float.PositiveInfinity;
    }
}
