/*
 * Decides whether two world shapes, a shape and a point, or a shape and a loose circle touch,
 * keeping no state of its own. Overlap, Contains and CircleOverlaps first reject on HasShape and
 * the bounding box, then branch on circle or outline. Outline cases rest on InsideOutline for
 * containment and on segment tests for edges. Bounds are read from Min and Max, so these must
 * already enclose the shape's current points, or real contacts are rejected early.
 */
namespace Hushwin.Engine;

/// <summary>
/// Overlap tests between world shapes. Outlines may be concave and may have several paths (a path inside
/// another is a hole): containment is the even-odd rule over every edge; two outlines touch when an edge
/// of one crosses an edge of the other or one lies inside the other.
/// </summary>
internal static class ShapeTests2D
{
    /// <summary>
    /// Inclusive comparisons let boxes that only share a border through, which the exact tests need
    /// because they count touching as overlap.
    /// </summary>
    public static bool BoundsOverlap(WorldShape2D a, WorldShape2D b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y;

    public static bool Overlap(WorldShape2D a, WorldShape2D b)
    {
        if (!a.HasShape || !b.HasShape || !BoundsOverlap(a, b))
        {
            return false;
        }

        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius;
            // Comparing squares avoids a square root; radii 1 and 2 touch up to a squared distance
            // of 9.
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsCircle)
        {
            return CircleOutline(a.Center, a.Radius, b);
        }

        if (b.IsCircle)
        {
            // The arguments swap because CircleOutline takes the circle first; overlap is
            // symmetric, so the answer is unaffected.
            return CircleOutline(b.Center, b.Radius, a);
        }

        return OutlineOutline(a, b);
    }

    public static bool Contains(WorldShape2D s, Vector2 p)
    {
        if (!s.HasShape || p.X < s.Min.X || p.X > s.Max.X || p.Y < s.Min.Y || p.Y > s.Max.Y)
        {
            return false;
        }

        return s.IsCircle ? Vector2.DistanceSquared(s.Center, p) <= s.Radius * s.Radius : InsideOutline(s, p);
    }

    public static bool CircleOverlaps(WorldShape2D s, Vector2 center, float radius)
    {
        // Tests the box around the circle, so a circle near a corner can pass here and still fail
        // the exact test below.
        if (!s.HasShape || center.X + radius < s.Min.X || center.X - radius > s.Max.X
            || center.Y + radius < s.Min.Y || center.Y - radius > s.Max.Y)
        {
            return false;
        }

        if (s.IsCircle)
        {
            var r = s.Radius + radius;
            return Vector2.DistanceSquared(s.Center, center) <= r * r;
        }

        return CircleOutline(center, radius, s);
    }

    /// <summary>Even-odd rule: a point is inside when a ray from it crosses the outlines an odd number of times.</summary>
    public static bool InsideOutline(WorldShape2D s, Vector2 p)
    {
        var inside = false;
        for (var path = 0; path < s.PathCount; path++)
        {
            var start = s.PathStart(path);
            var end = s.PathEnd(path);
            if (end - start < 3)
            {
                continue;
            }

            // Starting j at the last point makes the first edge the closing one, from last point
            // to first.
            var j = end - 1;
            for (var i = start; i < end; i++)
            {
                var a = s.Points[i];
                var b = s.Points[j];
                // The ray runs toward +X. Using > on both ends counts a vertex at the ray's height
                // once for a passing outline, and guarantees a.Y differs from b.Y, so the division
                // is never by zero. In a square from (0,0) to (2,2), point (1,1) crosses only the
                // edge at x = 2, so it is inside.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }

                j = i;
            }
        }

        return inside;
    }

    private static bool CircleOutline(Vector2 center, float radius, WorldShape2D s)
    {
        // A circle deep inside the outline reaches no edge, so its centre is checked first. A
        // centre in a hole counts as outside, leaving the edge distances to decide.
        if (InsideOutline(s, center))
        {
            return true;
        }

        var r2 = radius * radius;
        for (var path = 0; path < s.PathCount; path++)
        {
            var start = s.PathStart(path);
            var end = s.PathEnd(path);
            var j = end - 1;
            for (var i = start; i < end; i++)
            {
                if (SegmentDistanceSquared(center, s.Points[j], s.Points[i]) <= r2)
                {
                    return true;
                }

                j = i;
            }
        }

        return false;
    }

    private static bool OutlineOutline(WorldShape2D a, WorldShape2D b)
    {
        for (var pa = 0; pa < a.PathCount; pa++)
        {
            var aStart = a.PathStart(pa);
            var aEnd = a.PathEnd(pa);
            var ja = aEnd - 1;
            for (var ia = aStart; ia < aEnd; ia++)
            {
                var a0 = a.Points[ja];
                var a1 = a.Points[ia];
                // Advanced before the bounds check, since the continue below would otherwise leave
                // the next edge starting from a stale point.
                ja = ia;
                if (MathF.Max(a0.X, a1.X) < b.Min.X || MathF.Min(a0.X, a1.X) > b.Max.X
                    || MathF.Max(a0.Y, a1.Y) < b.Min.Y || MathF.Min(a0.Y, a1.Y) > b.Max.Y)
                {
                    continue;
                }

                for (var pb = 0; pb < b.PathCount; pb++)
                {
                    var bStart = b.PathStart(pb);
                    var bEnd = b.PathEnd(pb);
                    var jb = bEnd - 1;
                    for (var ib = bStart; ib < bEnd; ib++)
                    {
                        if (SegmentsIntersect(a0, a1, b.Points[jb], b.Points[ib]))
                        {
                            return true;
                        }

                        jb = ib;
                    }
                }
            }
        }

        // No edges cross: either one lies wholly inside the other, or they are apart.
        for (var pa = 0; pa < a.PathCount; pa++)
        {
            // With no crossings a path lies entirely in or out, so one point speaks for it. Each
            // path is tried because they may lie apart, and both directions because either shape
            // may be the inner one.
            if (InsideOutline(b, a.Points[a.PathStart(pa)]))
            {
                return true;
            }
        }

        for (var pb = 0; pb < b.PathCount; pb++)
        {
            if (InsideOutline(a, b.Points[b.PathStart(pb)]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Positive when b lies counter-clockwise of the line from o to a, negative when clockwise,
    /// zero when collinear.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>True when the closed segments share a point (touching counts).</summary>
    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Cross(q1, q2, p1);
        var d2 = Cross(q1, q2, p2);
        var d3 = Cross(p1, p2, q1);
        var d4 = Cross(p1, p2, q2);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }

        // A zero means an endpoint is on the other segment's line, but perhaps beyond its ends,
        // hence OnSegment. For (0,0)-(2,0) and (1,0)-(1,3), d3 is 0 and (1,0) lies within the
        // first segment, so they touch.
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    /// <summary>
    /// Only a box check, so it is meaningful only once p is known to be collinear with a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (5,3) to (0,0)-(4,0), 20/16
        // becomes 1 and the result is 10. A zero-length segment uses a, avoiding 0/0.
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
