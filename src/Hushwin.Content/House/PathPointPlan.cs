using System.Numerics;

namespace Hushwin.Content.House;

/// <summary>
/// A point of a corridor's path graph: its neighbours (directed edges, by point name), the door it belongs to
/// (by side, or null) and whether a runner may stop and pant there.
/// </summary>
public sealed record PathPointPlan(string Name, Vector2 Position, string? DoorSide, params string[] Neighbours)
{
    public bool Panting { get; init; }
}
