namespace Hushwin.Engine;

/// <summary>
/// A damped spring between this object's <see cref="Rigidbody2D"/> and <see cref="connectedBody"/> (or a fixed
/// world point when there is none) that pulls or pushes the two anchors toward <see cref="distance"/>.
/// It is solved as a soft constraint, so any stiffness is stable; a <see cref="frequency"/> of 0 makes it rigid.
/// Forces act at the bodies' centres (no torque). Disabling the joint lets go (the spider's thread is cut).
/// </summary>
public sealed class SpringJoint2D : Component
{
    [SerializeField]
    private float distanceValue = 1f;

    [SerializeField]
    private bool autoConfigureDistanceValue = true;

    private bool distanceConfigured;
    private Rigidbody2D? body;

    internal PhysicsWorld2D? PhysicsOwner;
    internal int PhysicsIndex = -1;

    /// <summary>The other body; null anchors the spring at <see cref="connectedAnchor"/> in world space.</summary>
    [field: SerializeField]
    public Rigidbody2D? connectedBody { get; set; }

    /// <summary>Where the spring holds this body, in its local space.</summary>
    [field: SerializeField]
    public Vector2 anchor { get; set; }

    /// <summary>Where the spring is fixed: in the connected body's local space, or in world space without one.</summary>
    [field: SerializeField]
    public Vector2 connectedAnchor { get; set; }

    /// <summary>0 never slows the swing; 1 stops it without overshoot.</summary>
    [field: SerializeField]
    public float dampingRatio { get; set; }

    /// <summary>Oscillations per second of the spring; 0 makes it rigid.</summary>
    [field: SerializeField]
    public float frequency { get; set; } = 1f;

    /// <summary>The rest length; with <see cref="autoConfigureDistance"/> it becomes the length found on the first step.</summary>
    public float distance
    {
        get => distanceValue;
        set
        {
            distanceValue = MathF.Max(0f, value);
            distanceConfigured = true;
        }
    }

    public bool autoConfigureDistance
    {
        get => autoConfigureDistanceValue;
        set
        {
            autoConfigureDistanceValue = value;
            if (value)
            {
                distanceConfigured = false;
            }
        }
    }

    /// <summary>The joint's own body (on the same object), or null.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (body == null)
            {
                body = GetComponent<Rigidbody2D>();
            }

            return body;
        }
    }

    private bool warnedNoBody;

    /// <summary>One velocity solve of the spring for a step of <paramref name="dt"/> seconds.</summary>
    internal void Solve(float dt)
    {
        var a = attachedRigidbody;
        if (a is null || !a.TakesPart)
        {
            if (a is null && !warnedNoBody)
            {
                warnedNoBody = true;
                Log.Warning("SpringJoint2D on " + name + " has no Rigidbody2D on its object; the spring does nothing");
            }

            return;
        }

        var b = connectedBody;
        if (b is not null && (b == null || !b.TakesPart))
        {
            return;
        }

        var pa = a.Position + Rotate(anchor * Scale2D(a.transform), a.Rotation);
        var pb = b is null ? connectedAnchor : b.Position + Rotate(connectedAnchor * Scale2D(b.transform), b.Rotation);
        var d = pb - pa;
        var length = d.Length();
        if (!distanceConfigured)
        {
            distanceValue = autoConfigureDistanceValue ? length : distanceValue;
            distanceConfigured = true;
        }

        var invA = a.InverseMass;
        var invB = b?.InverseMass ?? 0f;
        var invSum = invA + invB;
        if (invSum <= 0f || length < 1e-6f)
        {
            return;
        }

        var u = d / length;
        var c = length - distanceValue;
        float gamma;
        float bias;
        if (frequency > 0f)
        {
            // Soft constraint: spring stiffness k and damping from the oscillation frequency and damping ratio.
            var m = 1f / invSum;
            var omega = 2f * MathF.PI * frequency;
            var damping = 2f * m * dampingRatio * omega;
            var k = m * omega * omega;
            gamma = dt * (damping + dt * k);
            gamma = gamma > 0f ? 1f / gamma : 0f;
            bias = c * dt * k * gamma;
        }
        else
        {
            gamma = 0f;
            bias = 0.2f / dt * c;
        }

        var effectiveMass = 1f / (invSum + gamma);
        var relative = Vector2.Dot(u, (b?.velocity ?? Vector2.Zero) - a.velocity);
        var impulse = -effectiveMass * (relative + bias);
        a.velocity -= invA * impulse * u;
        if (b is not null)
        {
            b.velocity += invB * impulse * u;
        }
    }

    private static Vector2 Scale2D(Transform t)
    {
        var m = t.localToWorldMatrix;
        return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    protected override void OnEnable()
    {
        if (autoConfigureDistanceValue)
        {
            distanceConfigured = false;
        }

        Runtime.Current.Physics.AddJoint(this);
    }

    protected override void OnDisable() => PhysicsOwner?.RemoveJoint(this);
}
