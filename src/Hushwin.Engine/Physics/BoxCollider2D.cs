/*
 * Turns a size and an offset into a four-point world outline, which the base class asks for when
 * its cached shape is out of date.
 */
namespace Hushwin.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider2D.offset"/>, turned and scaled with its node.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField]
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            // Without this the base class would keep returning the shape built for the old size.
            MarkShapeChanged();
        }
    }

    private protected override void BuildWorldShape(WorldShape2D into, Matrix4x4 localToWorld)
    {
        // Half extents: size (2, 1) without offset gives local corners from (-1, -0.5) to (1,
        // 0.5).
        var h = sizeValue * 0.5f;
        var o = offset;
        into.BeginOutlines();
        into.AddPathStart();
        into.AddPoint(ToWorld(o + new Vector2(-h.X, -h.Y), localToWorld));
        into.AddPoint(ToWorld(o + new Vector2(h.X, -h.Y), localToWorld));
        into.AddPoint(ToWorld(o + new Vector2(h.X, h.Y), localToWorld));
        into.AddPoint(ToWorld(o + new Vector2(-h.X, h.Y), localToWorld));
        into.FinishOutlines();
        // With HasShape false, physics steps skip the collider and its bounds shrink to the node's
        // position.
        if (sizeValue.X == 0f || sizeValue.Y == 0f)
        {
            // A flat box encloses nothing.
            into.HasShape = false;
        }
    }
}
