namespace Hushwin.Engine;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; the node's largest scale scales it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField]
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            MarkShapeChanged();
        }
    }

    private protected override void BuildWorldShape(WorldShape2D into, Matrix4x4 localToWorld)
    {
        // The world lengths of the local x and y axes: the node's scale including its parents and their turns.
        var sx = new Vector2(localToWorld.M11, localToWorld.M12).Length();
        var sy = new Vector2(localToWorld.M21, localToWorld.M22).Length();
        into.SetCircle(ToWorld(offset, localToWorld), MathF.Abs(radiusValue) * MathF.Max(sx, sy));
    }
}
