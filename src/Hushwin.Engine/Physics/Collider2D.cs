namespace Hushwin.Engine;

/// <summary>Base of the 2D colliders. Triggers report enter and exit to the components of both objects.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; } = true;

    public Vector2 offset { get; set; }
}
