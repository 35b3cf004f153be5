namespace Hushwin.Engine;

/// <summary>How a 2D body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces, its velocity and joints.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity and <see cref="Rigidbody2D.MovePosition"/>; forces and joints leave it alone.</summary>
    Kinematic,

    /// <summary>Never moves; it takes part in triggers like a collider without a body.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody2D.AddForce(Vector2, ForceMode2D)"/> applies.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons over the next step.</summary>
    Force,

    /// <summary>A change of momentum at once.</summary>
    Impulse,
}
