namespace Hushwin.Engine;

/// <summary>The current runtime's 2D physics: gravity and shape queries.</summary>
public static class Physics2D
{
    /// <summary>Layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private static PhysicsWorld2D World => Runtime.Current.Physics;

    /// <summary>Acceleration of dynamic bodies, (0, -9.81) in a new world.</summary>
    public static Vector2 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The first enabled collider containing the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);

    /// <summary>The first enabled collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        World.OverlapCircle(point, radius, layerMask);

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the circle; returns how many.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        World.OverlapCircleNonAlloc(point, radius, results, layerMask);

    /// <summary>True when the two colliders are in contact as a trigger pair (as of the last physics step).</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => World.AreTouching(a, b);
}
