using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A named hit area on a scene node: a circle or an axis-aligned box placed relative to the node's position, in world
/// units, not turned or scaled with the node. Touches, other areas and the ghost's scare area are tested against it.
/// An area whose node is gone answers false to every test.
/// </summary>
public class CBArea : Component
{
    /// <summary>The name owners find the area by.</summary>
    public string areaName = "CBArea";

    public AreaTestType TestType = AreaTestType.Radius;

    /// <summary>The circle <see cref="AreaTestType.Radius"/> tests with.</summary>
    public Circle radiusTestCircle = new(Vector2.Zero, 0.5f);

    /// <summary>The box <see cref="AreaTestType.Box"/> tests with.</summary>
    public Rectangle boxTestRect = new(new Vector2(-0.5f, -0.5f), Vector2.One);

    /// <summary>Display colour in editing tools only.</summary>
    public Color areaColor = new(0f, 0.5f, 1f, 0.3f);

    /// <summary>Shown in editing tools only.</summary>
    public bool graphicEditingEnabled = true;

    private Transform? storedTransform;

    /// <summary>The node that carries the area; null once it is gone.</summary>
    public Transform? myTransform
    {
        get
        {
            if (this == null)
            {
                return null;
            }

            return storedTransform ??= transform;
        }
    }

    /// <summary>False once the area or its node has been destroyed.</summary>
    public bool IsAlive => this != null && gameObject != null;

    protected override void Awake() => storedTransform = transform;

    // ----- points -----

    /// <summary>Whether a world point lies inside; z is ignored and the boundary counts.</summary>
    public bool Contains(Vector3 point)
    {
        if (!IsAlive)
        {
            return false;
        }

        var q = new Vector2(point.X, point.Y) - NodePosition();
        return TestType switch
        {
            AreaTestType.Radius => radiusTestCircle.Contains(q),
            AreaTestType.Box => boxTestRect.Contains(q),
            _ => false,
        };
    }

    public Vector3 GetCenter()
    {
        var p = NodePosition3();
        return TestType switch
        {
            AreaTestType.Radius => WorldPoint(p, radiusTestCircle.center),
            AreaTestType.Box => WorldPoint(p, boxTestRect.center),
            _ => throw NoShape(nameof(GetCenter)),
        };
    }

    public Vector3 GetLeft()
    {
        var p = NodePosition3();
        return TestType switch
        {
            AreaTestType.Radius => WorldPoint(p, radiusTestCircle.center - new Vector2(radiusTestCircle.radius, 0f)),
            AreaTestType.Box => WorldPoint(p, boxTestRect.blPos + new Vector2(0f, boxTestRect.size.Y / 2f)),
            _ => throw NoShape(nameof(GetLeft)),
        };
    }

    public Vector3 GetRight()
    {
        var p = NodePosition3();
        return TestType switch
        {
            AreaTestType.Radius => WorldPoint(p, radiusTestCircle.center + new Vector2(radiusTestCircle.radius, 0f)),
            AreaTestType.Box => WorldPoint(p, boxTestRect.blPos + new Vector2(boxTestRect.size.X, boxTestRect.size.Y / 2f)),
            _ => throw NoShape(nameof(GetRight)),
        };
    }

    public Vector3 GetTop()
    {
        var p = NodePosition3();
        return TestType switch
        {
            AreaTestType.Radius => WorldPoint(p, radiusTestCircle.center + new Vector2(0f, radiusTestCircle.radius)),
            AreaTestType.Box => WorldPoint(p, boxTestRect.blPos + new Vector2(boxTestRect.size.X / 2f, boxTestRect.size.Y)),
            _ => throw NoShape(nameof(GetTop)),
        };
    }

    // ----- other areas -----

    /// <summary>
    /// Whether the two areas share any point (touching edges count). Two circles are not supported and raise
    /// <see cref="NotImplementedException"/>.
    /// </summary>
    public bool Overlaps(CBArea? other)
    {
        if (other is null || !IsAlive || !other.IsAlive)
        {
            return false;
        }

        if (TestType == AreaTestType.None || other.TestType == AreaTestType.None)
        {
            return false;
        }

        if (TestType == AreaTestType.Radius)
        {
            if (other.TestType == AreaTestType.Radius)
            {
                throw new NotImplementedException("CBArea.Overlaps of two Radius areas is not supported: " + name + " and " + other.name);
            }

            return other.Overlaps(this);
        }

        var a = WorldBox();
        if (other.TestType == AreaTestType.Box)
        {
            var b = other.WorldBox();
            return a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
        }

        other.WorldCircle(out var c, out var r);
        return BoxMeetsCircle(a, c, r);
    }

    /// <summary>
    /// Whether a box holds the other area strictly inside. A circle asked about a box answers for the box holding it;
    /// two circles are not supported and raise <see cref="NotImplementedException"/>.
    /// </summary>
    public bool OverlapsCompletely(CBArea? other)
    {
        if (!IsAlive)
        {
            return false;
        }

        if (other is null || !other.IsAlive)
        {
            return false;
        }

        if (TestType == AreaTestType.Radius && other.TestType == AreaTestType.Radius)
        {
            throw new NotImplementedException("CBArea.OverlapsCompletely of two Radius areas is not supported: " + name + " and " + other.name);
        }

        if (TestType == AreaTestType.Radius && other.TestType == AreaTestType.Box)
        {
            return other.OverlapsCompletely(this);
        }

        if (TestType != AreaTestType.Box || other.TestType == AreaTestType.None)
        {
            return false;
        }

        var container = WorldBox();
        if (other.TestType == AreaTestType.Box)
        {
            var inner = other.WorldBox();
            return container.Min.X < inner.Min.X && container.Min.Y < inner.Min.Y
                && container.Max.X > inner.Max.X && container.Max.Y > inner.Max.Y;
        }

        other.WorldCircle(out var c, out var r);
        return container.Max.Y > c.Y + r && container.Min.X < c.X - r && container.Max.X > c.X + r && container.Min.Y < c.Y - r;
    }

    // ----- world shapes -----

    /// <summary>The box's world corners (bottom-left, top-right).</summary>
    public (Vector2 Min, Vector2 Max) WorldBox()
    {
        var min = NodePosition() + boxTestRect.blPos;
        return (min, min + boxTestRect.size);
    }

    /// <summary>The circle's world centre and radius.</summary>
    public void WorldCircle(out Vector2 center, out float radius)
    {
        center = NodePosition() + radiusTestCircle.center;
        radius = radiusTestCircle.radius;
    }

    /// <summary>
    /// Box against circle: the box point nearest the circle's centre lies within the radius. This covers every case
    /// of the corner and edge rules (centre inside, a corner inside, the circle's top, bottom or side inside) and also
    /// a circle that spans a thin box without reaching any of those.
    /// </summary>
    private static bool BoxMeetsCircle((Vector2 Min, Vector2 Max) box, Vector2 c, float r)
    {
        var nearest = Vector2.Clamp(c, box.Min, box.Max);
        return Vector2.DistanceSquared(nearest, c) <= r * r;
    }

    private Vector2 NodePosition()
    {
        var p = myTransform?.position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    private Vector3 NodePosition3() => myTransform?.position ?? Vector3.Zero;

    private static Vector3 WorldPoint(Vector3 nodePosition, Vector2 offset) =>
        new(nodePosition.X + offset.X, nodePosition.Y + offset.Y, nodePosition.Z);

    private NotSupportedException NoShape(string operation) =>
        new("CBArea." + operation + " needs a Radius or Box area: " + (IsAlive ? name : "a destroyed area") + " has none");
}
