using System.Numerics;

namespace Hushwin.Content.House;

/// <summary>A hiding place on a piece of furniture: the "GhostSpot" the ghost flies to and the drop area "CBArea" (both local).</summary>
public sealed record HotspotPlan(Vector2 GhostSpot, Vector2 AreaCorner, Vector2 AreaSize)
{
    public bool Tutorial { get; init; }

    /// <summary>
    /// The ghost may be dropped in while it is behind the furniture. A ghost dragged onto a piece from above or from
    /// the side passes behind it (its foot line is higher than the piece's), so the house's hiding places take it
    /// in from behind unless a room says otherwise.
    /// </summary>
    public bool CanEnterFromBehind { get; init; } = true;
}
