namespace Hushwin.Engine;

/// <summary>
/// A light 2D body. The physics world steps it after each fixed step's FixedUpdate and writes its position (and,
/// while it turns, its rotation about z) back to the node; moving the node from outside teleports the body.
/// Rotation comes only from <see cref="angularVelocity"/>: there is no torque.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField]
    private float massValue = 1f;

    private Vector2 pos;
    private float rot;
    private bool rotationStale = true;
    private int syncedVersion = -1;
    private Vector2 pendingMove;
    private bool hasPendingMove;
    private Vector2 linearVelocity;
    private float spin;

    internal PhysicsWorld2D? PhysicsOwner;
    internal int PhysicsIndex = -1;
    internal Vector2 Force;

    [SerializeField]
    private RigidbodyType2D bodyTypeValue = RigidbodyType2D.Dynamic;

    /// <summary>Switching to kinematic keeps the velocity (a kinematic body goes on moving by it); static stops the body.</summary>
    public RigidbodyType2D bodyType
    {
        get => bodyTypeValue;
        set
        {
            bodyTypeValue = value;
            if (value == RigidbodyType2D.Static)
            {
                velocity = Vector2.Zero;
                angularVelocity = 0f;
            }
        }
    }

    /// <summary>Kinematic when true; dynamic when set to false.</summary>
    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>How strongly <see cref="Physics2D.gravity"/> pulls this body (0: it floats).</summary>
    [field: SerializeField]
    public float gravityScale { get; set; } = 1f;

    /// <summary>Linear damping: the velocity loses this share per second.</summary>
    [field: SerializeField]
    public float drag { get; set; }

    [field: SerializeField]
    public float angularDrag { get; set; } = 0.05f;

    [field: SerializeField]
    public bool freezeRotation { get; set; }

    /// <summary>When false the body neither moves nor takes part in triggers (its contacts end).</summary>
    [field: SerializeField]
    public bool simulated { get; set; } = true;

    /// <summary>Kilograms; kept above zero.</summary>
    public float mass
    {
        get => massValue;
        set => massValue = MathF.Max(value, 1e-4f);
    }

    /// <summary>Units per second. Motion is state, not a setting: copies start at rest.</summary>
    public Vector2 velocity
    {
        get => linearVelocity;
        set => linearVelocity = value;
    }

    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity
    {
        get => spin;
        set => spin = value;
    }

    /// <summary>The body's position in the x/y plane; setting it moves the node at once.</summary>
    public Vector2 position
    {
        get
        {
            SyncFromTransform();
            return pos;
        }
        set
        {
            SyncFromTransform();
            pos = value;
            WriteTransform(true, false);
        }
    }

    /// <summary>Degrees about z.</summary>
    public float rotation
    {
        get
        {
            SyncFromTransform();
            return Rotation;
        }
        set
        {
            SyncFromTransform();
            Rotation = value;
            WriteTransform(false, true);
        }
    }

    /// <summary>Moves the body to the point during the next physics step (the way to move kinematic bodies).</summary>
    public void MovePosition(Vector2 target)
    {
        pendingMove = target;
        hasPendingMove = true;
    }

    public void AddForce(Vector2 force) => AddForce(force, ForceMode2D.Force);

    public void AddForce(Vector2 force, ForceMode2D mode)
    {
        if (bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            velocity += force / massValue;
        }
        else
        {
            Force += force;
        }
    }

    /// <summary>1 / mass for a dynamic body, 0 for the others (joints cannot move them).</summary>
    internal float InverseMass => bodyType == RigidbodyType2D.Dynamic ? 1f / massValue : 0f;

    internal bool TakesPart => simulated && IsLive && !IsDestroyed;

    /// <summary>Picks up moves made to the node from outside the physics step.</summary>
    internal void SyncFromTransform()
    {
        var t = transform;
        if (t.Version == syncedVersion)
        {
            return;
        }

        var p = t.position;
        pos = new Vector2(p.X, p.Y);
        rotationStale = true; // read from the node only when someone needs it
        syncedVersion = t.Version;
    }

    internal Vector2 Position
    {
        get => pos;
        set => pos = value;
    }

    internal float Rotation
    {
        get
        {
            if (rotationStale)
            {
                rot = transform.eulerAngles.Z;
                rotationStale = false;
            }

            return rot;
        }

        set
        {
            rot = value;
            rotationStale = false;
        }
    }

    internal bool TakePendingMove(out Vector2 target)
    {
        target = pendingMove;
        var had = hasPendingMove;
        hasPendingMove = false;
        return had;
    }

    /// <summary>Writes the body's pose to its node (keeping z) when it changed.</summary>
    internal void WriteTransform(bool moved, bool turned)
    {
        var t = transform;
        if (moved)
        {
            var p = t.position;
            if (p.X != pos.X || p.Y != pos.Y)
            {
                t.position = new Vector3(pos.X, pos.Y, p.Z);
            }
        }

        if (turned)
        {
            t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rotation * Mathf.Deg2Rad);
        }

        syncedVersion = t.Version;
    }

    protected override void OnEnable()
    {
        syncedVersion = -1;
        Runtime.Current.Physics.AddBody(this);
    }

    protected override void OnDisable() => PhysicsOwner?.RemoveBody(this);
}
