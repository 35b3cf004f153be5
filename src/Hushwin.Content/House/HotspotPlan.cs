using System.Numerics;

namespace Hushwin.Content.House;

/// <summary>A hiding place on a piece of furniture: the "GhostSpot" the ghost flies to and the drop area "CBArea" (both local).</summary>
public sealed record HotspotPlan(Vector2 GhostSpot, Vector2 AreaCorner, Vector2 AreaSize)
{
    public bool Tutorial { get; init; }

    public bool CanEnterFromBehind { get; init; }
}
