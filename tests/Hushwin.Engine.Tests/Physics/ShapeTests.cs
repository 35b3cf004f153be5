/*
 * Checks the geometry of box, circle and polygon colliders: which points they contain, which
 * shapes touch, and what bounds they report. Test points mostly sit just inside or just outside an
 * edge worked out by hand from the node's position, rotation and scale. No test here steps the
 * host, so the shapes, the Physics2D queries and the bounds must be up to date as soon as a
 * transform or a setting changes.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Physics;

public sealed class ShapeTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A 2 x 1 box at (1, 1) turned 90 degrees is 1 wide and 2 tall.</summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.4f, 1.9f, true)]
    [InlineData(1.6f, 1f, false)]
    [InlineData(1f, 0.1f, true)]
    [InlineData(1f, -0.1f, false)]
    [InlineData(2.9f, 1f, false)]
    public void BoxesTurnWithTheirNode(float x, float y, bool inside)
    {
        var go = PhysicsKit.Object("box", 1f, 1f);
        go.transform.rotation = VectorMath.Euler(0f, 0f, 90f);
        var box = PhysicsKit.Box(go, 2f, 1f);
        // The case (1.6, 1) shows the turn: unturned, the box would reach x = 2, but turned it
        // ends at 1.5.
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(2f, 3f, 0f, 0f, 0.9f, 1.4f, true)]
    [InlineData(2f, 3f, 0f, 0f, 1.1f, 0f, false)]
    [InlineData(2f, 3f, 0f, 0f, 0f, 1.6f, false)]
    [InlineData(-2f, 1f, 0.5f, 0f, -0.4f, 0f, true)] // a mirrored node mirrors the offset too
    [InlineData(-2f, 1f, 0.5f, 0f, 0.6f, 0f, false)]
    public void BoxesScaleWithTheirNodeAndItsOffset(float sx, float sy, float ox, float oy, float x, float y, bool inside)
    {
        // In the mirrored cases the offset 0.5 times the scale -2 puts the centre at x = -1, and
        // the width is 2. The box covers x from -2 to 0, so -0.4 is inside and 0.6 outside. A
        // negative scale must not yield a negative size.
        var go = PhysicsKit.Object("box");
        go.transform.localScale = new Vector3(sx, sy, 1f);
        var box = PhysicsKit.Box(go);
        box.offset = new Vector2(ox, oy);
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1f, 1f, 0.49f, true)]
    [InlineData(1f, 1f, 0.51f, false)]
    [InlineData(-2f, 0.5f, 0.99f, true)] // the largest absolute scale counts
    [InlineData(-2f, 0.5f, 1.01f, false)]
    [InlineData(0.25f, 3f, 1.49f, true)]
    public void CirclesScaleByTheLargestScale(float sx, float sy, float distance, bool inside)
    {
        var go = PhysicsKit.Object("circle", 2f, 0f);
        go.transform.localScale = new Vector3(sx, sy, 1f);
        var circle = PhysicsKit.Circle(go, 0.5f);
        // Probes along y and then along x at the same distance, because an uneven scale must leave
        // a round circle and not an ellipse. For scale (-2, 0.5) the radius is 0.5 * 2 = 1 both
        // ways.
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(2f, distance)));
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(2f - distance, 0f)));
    }

    [Fact]
    public void CirclesScaleWithTheirParent()
    {
        var parent = PhysicsKit.Object("parent");
        parent.transform.localScale = new Vector3(3f, 3f, 1f);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // The parent's scale of 3 applies to the child's position and its radius: the centre lands
        // at x = 3 and the radius becomes 1.5, so the right edge is at 4.5. The z of -1 comes from
        // the parent.
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        var circle = PhysicsKit.Circle(child, 0.5f);
        Assert.True(circle.OverlapPoint(new Vector2(4.4f, 0f)));
        Assert.False(circle.OverlapPoint(new Vector2(4.6f, 0f)));
        Assert.Equal(new Vector3(3f, 0f, -1f), circle.bounds.center);
    }

    // A U open at the top: x 0..3, y 0..3, with the notch x 1..2, y 1..3 cut out; plus a square hole path.
    private static readonly Vector2[] U =
    {
        new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    [Theory]
    [InlineData(0.5f, 2f, true)] // left arm
    [InlineData(2.5f, 2.5f, true)] // right arm
    [InlineData(1.5f, 2f, false)] // in the notch: inside the box, outside the outline
    [InlineData(1.5f, 0.5f, true)] // the base
    [InlineData(3.5f, 1f, false)]
    public void ConcaveOutlinesContainOnlyTheirInside(float x, float y, bool inside)
    {
        var go = PhysicsKit.Object("u");
        var poly = go.AddComponent<PolygonCollider2D>();
        // The node is unturned and unscaled at x = 0, y = 0, so the outline's own coordinates are
        // also world coordinates.
        poly.points = U;
        Assert.Equal(inside, poly.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// The notch walls are 0.5 from x = 1.5, which separates radius 0.3 from 0.6. From (1.5, 3.5)
    /// the corners (1, 3) and (2, 3) are about 0.707 away, just under 0.75; from (1.5, 4) they are
    /// about 1.118 away.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f, 0.3f, false)] // a small ghost in the notch touches nothing
    [InlineData(1.5f, 2f, 0.6f, true)] // a big one reaches both arms
    [InlineData(1.5f, 3.5f, 0.75f, true)] // reaching down to the arms' inner corners
    [InlineData(1.5f, 4f, 0.75f, false)]
    public void CirclesAgainstConcaveOutlines(float x, float y, float radius, bool touching)
    {
        var u = PhysicsKit.Object("u");
        u.transform.position = Vector3.Zero;
        var poly = u.AddComponent<PolygonCollider2D>();
        poly.points = U;
        var ghost = new GameObject("ghost");
        ghost.transform.position = new Vector3(x, y, 0f);
        var circle = PhysicsKit.Circle(ghost, radius);
        // Asked from both sides, since the answer must not depend on which collider is the caller.
        Assert.Equal(touching, circle.IsTouching(poly));
        Assert.Equal(touching, poly.IsTouching(circle));
    }

    /// <summary>
    /// Crossing edges alone do not settle these cases. The box with half size 5 encloses the U and
    /// the one with 0.2 lies within it, so containment has to be checked in both directions.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f, 0.4f, false)] // a box in the notch
    [InlineData(1.5f, 2f, 0.6f, true)] // wider than the notch: edges cross
    [InlineData(1.5f, 1.5f, 5f, true)] // a box around the whole U: no edge crosses, containment decides
    [InlineData(0.5f, 0.5f, 0.2f, true)] // a box wholly inside the base
    public void OutlinesAgainstOutlines(float x, float y, float half, bool touching)
    {
        var u = PhysicsKit.Object("u");
        u.transform.position = Vector3.Zero;
        var poly = u.AddComponent<PolygonCollider2D>();
        poly.points = U;
        var other = new GameObject("box");
        other.transform.position = new Vector3(x, y, 0f);
        var box = PhysicsKit.Box(other, half * 2f, half * 2f);
        Assert.Equal(touching, box.IsTouching(poly));
        Assert.Equal(touching, poly.IsTouching(box));
    }

    /// <summary>
    /// The outer square covers 0 to 4 and the inner one 1 to 3. Both wind the same way, so the hole
    /// has to come from even-odd counting: (2, 2) lies within two paths and is outside, while a
    /// nonzero winding rule would call it filled.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(2f, 2f, false)] // in the hole
    [InlineData(3.5f, 3.5f, true)]
    public void APathInsideAnotherIsAHole(float x, float y, bool inside)
    {
        var go = PhysicsKit.Object("ring");
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.pathCount = 2;
        poly.SetPath(0, PhysicsKit.Square(2f, 2f, 2f));
        poly.SetPath(1, PhysicsKit.Square(2f, 2f, 1f));
        Assert.Equal(inside, poly.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(8, poly.GetTotalPointCount());
    }

    [Fact]
    public void PolygonsFollowTheirNodeAndKeepTheirOwnCopyOfThePoints()
    {
        var go = PhysicsKit.Object("p", 10f, 0f);
        go.transform.rotation = VectorMath.Euler(0f, 0f, 90f);
        var poly = go.AddComponent<PolygonCollider2D>();
        var points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1) };
        poly.SetPath(0, points);
        // Changes the caller's array after SetPath; the collider must still report (2, 0), so it
        // cannot hold on to that array.
        points[1] = new Vector2(100, 100);
        Assert.Equal(new Vector2(2, 0), poly.GetPath(0)[1]);

        // Turned 90 degrees: local (1.5, 0.4) lands at (10 - 0.4, 1.5).
        Assert.True(poly.OverlapPoint(new Vector2(9.6f, 1.5f)));
        // This is where local (1.5, 0.4) would be if the rotation were ignored.
        Assert.False(poly.OverlapPoint(new Vector2(11.5f, 0.4f)));

        var into = new List<Vector2>();
        Assert.Equal(3, poly.GetPath(0, into));
        poly.SetPath(0, new List<Vector2> { new(0, 0), new(1, 0) });
        Assert.False(poly.HasShape); // two points enclose nothing
        // Only path 0 exists, and asking for another one throws instead of returning an empty
        // path.
        Assert.Throws<ArgumentOutOfRangeException>(() => poly.GetPath(1));
    }

    /// <summary>
    /// The table covers x from -1 to 1 and the lamp x from 4 to 6, with empty space between them
    /// that the misses aim at.
    /// </summary>
    [Fact]
    public void PhysicsQueriesFindTheFirstColliderOnTheMaskedLayers()
    {
        var table = PhysicsKit.Object("table", 0f, 0f);
        table.layer = 3;
        var tableBox = PhysicsKit.Box(table, 2f, 1f);
        var lamp = PhysicsKit.Object("lamp", 5f, 0f);
        var lampCircle = PhysicsKit.Circle(lamp, 1f);

        Assert.Same(tableBox, Physics2D.OverlapPoint(new Vector2(0.9f, 0.4f)));
        // The mask has every bit but the table's layer 3, so the point that just hit the table now
        // finds nothing.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0.4f), ~(1 << 3)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0f)));
        // The lamp's edge is 0.5 away from x = 3.5, so a radius of 0.6 reaches it and 0.4 does
        // not.
        Assert.Same(lampCircle, Physics2D.OverlapCircle(new Vector2(3.5f, 0f), 0.6f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3.5f, 0f), 0.4f));

        var found = new Collider2D[4];
        // From x = 2.5 both colliders are 1.5 away, so a radius of 1.6 catches both. The return
        // value is the number found, as the array has room for more, and Contains leaves their
        // order open.
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(2.5f, 0f), 1.6f, found));
        Assert.Contains(tableBox, found);
        Assert.Contains(lampCircle, found);

        // Disabling must hide the collider from the global query and from its own OverlapPoint at
        // once, without a step between.
        tableBox.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.False(tableBox.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void BoundsFollowTheShape()
    {
        var go = PhysicsKit.Object("box", 1f, 2f);
        var box = PhysicsKit.Box(go, 2f, 4f);
        Assert.Equal(new Vector3(1f, 2f, -1f), box.bounds.center);
        Assert.Equal(new Vector3(2f, 4f, 0f), box.bounds.size);
        // Bounds were already read once, so a cached result has to be renewed after the move, and
        // again after the size changes below.
        go.transform.position = new Vector3(5f, 5f, -2f);
        Assert.Equal(new Vector3(5f, 5f, -2f), box.bounds.center);
        box.size = new Vector2(1f, 1f);
        Assert.Equal(new Vector3(1f, 1f, 0f), box.bounds.size);
    }
}
