/*
 * Gives the physics tests a recorder for trigger events and short factories for objects, bodies,
 * colliders and square outlines. Tests put a TriggerLog beside a collider or its body, step the
 * host, then compare the recorded strings and counts.
 */
using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Engine.Tests.Physics;

/// <summary>Records the trigger events an object's components hear.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Events = new();
    public int Enters;
    public int Exits;
    /// <summary>
    /// Keeps the reference after the collider is destroyed, so a test can check that it then
    /// compares equal to null.
    /// </summary>
    public Collider2D? LastOther;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Enters++;
        LastOther = other;
        Events.Add("enter " + NameOf(other));
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Exits++;
        LastOther = other;
        Events.Add("exit " + NameOf(other));
    }

    // A destroyed collider compares equal to null but still has its object's name.
    private static string NameOf(Collider2D other) => other == null ? "(destroyed)" : other.gameObject.name;
}

internal static class PhysicsKit
{
    public static GameObject Object(string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name);
        // Depth is -1, not 0, so tests can notice when bounds or movement lose the node's z.
        go.transform.position = new Vector3(x, y, -1f);
        return go;
    }

    /// <summary>
    /// With the defaults the body ignores gravity and stays put until a test gives it a velocity.
    /// </summary>
    public static Rigidbody2D Body(GameObject go, RigidbodyType2D type = RigidbodyType2D.Kinematic, float gravityScale = 0f)
    {
        var b = go.AddComponent<Rigidbody2D>();
        b.bodyType = type;
        b.gravityScale = gravityScale;
        return b;
    }

    public static CircleCollider2D Circle(GameObject go, float radius = 0.5f)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        return c;
    }

    public static BoxCollider2D Box(GameObject go, float w = 1f, float h = 1f)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        return c;
    }

    /// <summary>
    /// Corners run anticlockwise from the lower left, and half is half a side: Square(2, 2, 1)
    /// gives (1,1), (3,1), (3,3), (1,3).
    /// </summary>
    public static Vector2[] Square(float cx, float cy, float half) => new[]
    {
        new Vector2(cx - half, cy - half), new Vector2(cx + half, cy - half), new Vector2(cx + half, cy + half), new Vector2(cx - half, cy + half),
    };
}
