using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// What a path walk needs of a point of a corridor's path graph: where it is, and whether a walker may pant there.
/// </summary>
public interface IPathPoint
{
    /// <summary>The point's node; null once the point is gone.</summary>
    Transform? PointTransform { get; }

    /// <summary>A walker may stop and pant here.</summary>
    bool IsPantingPoint { get; }
}
