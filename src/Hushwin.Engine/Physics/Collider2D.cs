namespace Hushwin.Engine;

/// <summary>
/// Base of the 2D colliders. Triggers report enter and exit to the components of both objects (and of the
/// objects that carry their rigid bodies) when at least one of the two moves with a dynamic or kinematic
/// <see cref="Rigidbody2D"/>. There is no collision response: two overlapping non-triggers report nothing.
/// </summary>
public abstract class Collider2D : Component
{
    [SerializeField]
    private Vector2 offsetValue;

    private readonly WorldShape2D shape = new();
    private int shapeTransformVersion = -1;
    private int shapeSettingsVersion = -1;
    private int settingsVersion;

    internal PhysicsWorld2D? PhysicsOwner;
    internal int PhysicsIndex = -1;
    internal int ProxyStamp = -1;

    /// <summary>Triggers report overlaps; every collider is one unless told otherwise.</summary>
    [field: SerializeField]
    public bool isTrigger { get; set; } = true;

    /// <summary>Shift of the shape in the collider's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            offsetValue = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The world-space box around the shape (zero size at the node when there is no shape).</summary>
    public Bounds bounds
    {
        get
        {
            var s = WorldShape;
            var z = transform.position.Z;
            if (!s.HasShape)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            return Bounds.FromMinMax(new Vector3(s.Min, z), new Vector3(s.Max, z));
        }
    }

    /// <summary>The rigid body this collider moves with: the first one on its object or a parent, or null.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            // A plain type test on the sealed body type: this runs for every collider on every physics step.
            for (var t = transform; t is not null; t = t.parent)
            {
                var list = t.gameObject.Components;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is Rigidbody2D body && !body.IsDestroyed)
                    {
                        return body;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>False for a polygon without outline points.</summary>
    public bool HasShape => WorldShape.HasShape;

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => isActiveAndEnabled && ShapeTests2D.Contains(WorldShape, point);

    /// <summary>True when this collider and <paramref name="other"/> overlap now (tested on the spot, not from the last step).</summary>
    public bool IsTouching(Collider2D other) =>
        other != null && isActiveAndEnabled && other.isActiveAndEnabled && ShapeTests2D.Overlap(WorldShape, other.WorldShape);

    /// <summary>The shape in world space, rebuilt when the node or a setting changed since the last call.</summary>
    internal WorldShape2D WorldShape
    {
        get
        {
            var t = transform;
            if (t.Version != shapeTransformVersion || settingsVersion != shapeSettingsVersion)
            {
                BuildWorldShape(shape, t.localToWorldMatrix);
                shapeTransformVersion = t.Version;
                shapeSettingsVersion = settingsVersion;
            }

            return shape;
        }
    }

    /// <summary>Derived colliders call this when a setting that shapes them changes.</summary>
    private protected void MarkShapeChanged() => settingsVersion++;

    private protected abstract void BuildWorldShape(WorldShape2D into, Matrix4x4 localToWorld);

    private protected static Vector2 ToWorld(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local.X, local.Y, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    protected override void OnEnable() => Runtime.Current.Physics.AddCollider(this);

    protected override void OnDisable() => PhysicsOwner?.RemoveCollider(this);
}
