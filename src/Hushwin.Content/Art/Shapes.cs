/*
 * Generates closed outlines for body parts, pairing each rim point with a core point at the same
 * index on an inner spine, from which the surface bulges. Ellipses and rounded rectangles compute
 * both lists directly, while capsules and tapered limbs go through Tube, which walks up one side,
 * round the end cap, down the other side and round the start cap. Blob takes a ready rim, for
 * example from SampleClosed or ConvexHull, and finds the core by projection. The built-in shapes
 * run counter-clockwise with y up, and rim and core must stay equal in length and order.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>The soft body-part shapes of the rig, each as an <see cref="Outline"/> in its own local space.</summary>
public static class Shapes
{
    /// <summary>How many rim points a curve of the given length gets for the wanted edge length.</summary>
    public static int Segments(float length, float edge, int min, int max) =>
        Math.Clamp((int)MathF.Round(length / MathF.Max(edge, 0.01f)), min, max);

    /// <summary>An ellipse turned by <paramref name="degrees"/>; its spine runs along the longer axis.</summary>
    public static Outline Ellipse(Vector2 center, float rx, float ry, float degrees, int segments)
    {
        segments = Math.Max(segments, 5);
        var rim = new Vector2[segments];
        var core = new Vector2[segments];
        var rot = Affine2.Translate(center) * Affine2.Rotate(degrees);
        var major = rx >= ry;
        // The spine reaches 85% of the difference between the radii to each side of the centre.
        // With rx 10 and ry 4 that is 5.1, so the rim point (10, 0) gets core (5.1, 0). A circle
        // gives 0, and all its core points fall on the centre.
        var half = MathF.Abs(rx - ry) * 0.85f;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var local = new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
            rim[i] = rot.Apply(local);
            var along = major ? new Vector2(Math.Clamp(local.X, -half, half), 0f) : new Vector2(0f, Math.Clamp(local.Y, -half, half));
            core[i] = rot.Apply(along);
        }

        return new Outline(rim, core);
    }

    public static Outline Circle(Vector2 center, float r, int segments) => Ellipse(center, r, r, 0f, segments);

    /// <summary>
    /// A tube along a polyline with a radius per point: round caps, rounded outer elbows, mitred inner elbows.
    /// Limbs, capsules and tapered limbs are all tubes.
    /// </summary>
    public static Outline Tube(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> radii, float edge)
    {
        var n = points.Length;
        // Radii are matched to points by index and a direction needs two points, so anything else
        // is refused before work starts.
        if (n < 2 || radii.Length != n)
        {
            throw new ArgumentException("a tube needs at least two points and one radius per point");
        }

        var rim = new List<Vector2>(32);
        var core = new List<Vector2>(32);
        var dirs = new Vector2[n - 1];
        for (var j = 0; j < n - 1; j++)
        {
            var d = points[j + 1] - points[j];
            // Nearly coincident points have no usable direction, and normalizing a zero vector
            // would give NaN, so a fixed downward direction stands in.
            dirs[j] = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : new Vector2(0f, -1f);
        }

        // Right side, forward.
        AddSide(points, radii, dirs, edge, rim, core, right: true);

        // End cap, from the right side round to the left side.
        var endDir = dirs[n - 2];
        // Both ends of the cap are skipped because AddSide has already added, or is about to add,
        // those exact points. For a capsule of radius 5 with edge 4, each cap has 4 steps and so 3
        // new points, giving a rim of 10 with the 4 side points.
        AddArc(points[n - 1], radii[n - 1], Angle(Right(endDir)), MathF.PI, edge, rim, core, skipFirst: true, skipLast: true);

        // Left side, backward.
        AddSide(points, radii, dirs, edge, rim, core, right: false);

        // Start cap.
        var startDir = dirs[0];
        AddArc(points[0], radii[0], Angle(-Right(startDir)), MathF.PI, edge, rim, core, skipFirst: true, skipLast: true);

        return new Outline([.. rim], [.. core]);
    }

    public static Outline Capsule(Vector2 a, Vector2 b, float radius, float edge) =>
        Tube([a, b], [radius, radius], edge);

    public static Outline Tapered(Vector2 a, float ra, Vector2 b, float rb, float edge) => Tube([a, b], [ra, rb], edge);

    /// <summary>A rectangle with rounded corners turned by <paramref name="degrees"/>; its spine is the long middle line.</summary>
    public static Outline RoundedRect(Vector2 center, float width, float height, float corner, float degrees, float edge)
    {
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        // The corner can't exceed half the shorter side, or the corner centres would cross over;
        // the small minimum keeps the arc from collapsing to a point.
        corner = MathF.Max(0.05f, MathF.Min(corner, MathF.Min(hx, hy)));
        var rot = Affine2.Translate(center) * Affine2.Rotate(degrees);
        var m = MathF.Min(hx, hy);
        // Only the longer axis gets a spine, as m cancels the shorter one. A 20 by 8 rectangle has
        // m = 4, spineX = 5.4 and spineY = 0; a square gives 0 for both, so its core is the
        // centre.
        var spineX = (hx - m) * 0.9f;
        var spineY = (hy - m) * 0.9f;
        var perCorner = Segments(corner * MathF.PI * 0.5f, edge, 2, 6);
        var rim = new List<Vector2>(4 * (perCorner + 1));
        var core = new List<Vector2>(rim.Capacity);
        // Centres go bottom right, top right, top left, bottom left, matching the start angles of
        // -90, 0, 90 and 180 degrees below. Reordering one without the other would make the rim
        // cross itself.
        Vector2[] centres = [new(hx - corner, -hy + corner), new(hx - corner, hy - corner), new(-hx + corner, hy - corner), new(-hx + corner, -hy + corner)];
        for (var c = 0; c < 4; c++)
        {
            var start = -MathF.PI * 0.5f + c * MathF.PI * 0.5f;
            for (var i = 0; i <= perCorner; i++)
            {
                var a = start + i * (MathF.PI * 0.5f) / perCorner;
                var local = centres[c] + corner * new Vector2(MathF.Cos(a), MathF.Sin(a));
                rim.Add(rot.Apply(local));
                core.Add(rot.Apply(new Vector2(Math.Clamp(local.X, -spineX, spineX), Math.Clamp(local.Y, -spineY, spineY))));
            }
        }

        return new Outline([.. rim], [.. core]);
    }

    /// <summary>Any counter-clockwise rim; each rim point bulges from its nearest point on the spine polyline.</summary>
    public static Outline Blob(Vector2[] rim, ReadOnlySpan<Vector2> spine)
    {
        var core = new Vector2[rim.Length];
        for (var i = 0; i < rim.Length; i++)
        {
            core[i] = NearestOnPolyline(rim[i], spine);
        }

        return new Outline(rim, core);
    }

    /// <summary>Samples a closed curve given by a function of the turn fraction (0..1) into a rim.</summary>
    public static Vector2[] SampleClosed(Func<float, Vector2> curve, int segments)
    {
        var rim = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            // The fraction stops short of 1, so the first point isn't repeated at the end: 4
            // segments sample 0, 0.25, 0.5 and 0.75. The curve itself must run counter-clockwise
            // if the result goes to Blob.
            rim[i] = curve(i / (float)segments);
        }

        return rim;
    }

    public static Vector2 NearestOnPolyline(Vector2 p, ReadOnlySpan<Vector2> line)
    {
        if (line.Length == 1)
        {
            return line[0];
        }

        var best = line[0];
        var bestD = float.MaxValue;
        for (var j = 0; j < line.Length - 1; j++)
        {
            var a = line[j];
            var ab = line[j + 1] - a;
            var len2 = ab.LengthSquared();
            // Projects p on the segment and clamps to its ends; a segment of almost no length uses
            // its start. For p = (3, 4) and a segment from (0, 0) to (10, 0), t is 0.3 and the
            // nearest point is (3, 0).
            var t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var q = a + ab * t;
            var d = Vector2.DistanceSquared(p, q);
            // The strict comparison keeps the earlier segment when two are equally near.
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }

        return best;
    }

    /// <summary>The convex hull of a point set, counter-clockwise (monotone chain), for outlines around several shapes.</summary>
    public static Vector2[] ConvexHull(IEnumerable<Vector2> points)
    {
        var pts = new List<Vector2>(points);
        // The chain needs points ordered by X, with Y breaking ties. Fewer than three points come
        // back sorted, without a hull being built.
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (pts.Count < 3)
        {
            return [.. pts];
        }

        var hull = new List<Vector2>(pts.Count * 2);
        for (var pass = 0; pass < 2; pass++)
        {
            // Marks where this pass begins, so that the second pass, which builds the upper chain
            // from right to left, can't pop points of the finished lower chain.
            var start = hull.Count;
            for (var k = 0; k < pts.Count; k++)
            {
                var p = pass == 0 ? pts[k] : pts[pts.Count - 1 - k];
                // Drops the last point while it makes a right turn or lies on a straight line, so
                // collinear points along an edge are left out. For a square with corners (0, 0)
                // and (2, 2), an inner point (1, 1) is added and popped in both passes.
                while (hull.Count >= start + 2 && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            // The last point of each pass is the first of the other, so it is removed to avoid
            // duplicates.
            hull.RemoveAt(hull.Count - 1);
        }

        return [.. hull];
    }

    /// <summary>
    /// Adds the rim along one side of the tube. The left side is walked backward with negated
    /// directions, so the rim lies to the right of travel in both cases and one elbow rule serves
    /// both.
    /// </summary>
    private static void AddSide(ReadOnlySpan<Vector2> pts, ReadOnlySpan<float> radii, Vector2[] dirs, float edge,
        List<Vector2> rim, List<Vector2> core, bool right)
    {
        var n = pts.Length;
        for (var step = 0; step < n; step++)
        {
            var j = right ? step : n - 1 - step;
            var r = radii[j];
            if (j == 0 || j == n - 1)
            {
                var d = j == 0 ? dirs[0] : dirs[n - 2];
                var side = right ? Right(d) : -Right(d);
                rim.Add(pts[j] + side * r);
                core.Add(pts[j]);
                continue;
            }

            // An elbow: the outer side gets an arc, the inner side a single mitred point.
            var inDir = right ? dirs[j - 1] : -dirs[j];
            var outDir = right ? dirs[j] : -dirs[j - 1];
            var sideIn = Right(inDir);
            var sideOut = Right(outDir);
            var turn = Cross(inDir, outDir);
            if (turn > 1e-4f)
            {
                // Turning left: the right side is outside, round it.
                var a0 = Angle(sideIn);
                // The clamp keeps rounding error from pushing the dot product outside -1 to 1,
                // where Acos returns NaN.
                var sweep = MathF.Acos(Math.Clamp(Vector2.Dot(sideIn, sideOut), -1f, 1f));
                AddArc(pts[j], r, a0, sweep, edge, rim, core, skipFirst: false, skipLast: false);
            }
            else if (turn < -1e-4f)
            {
                var bis = sideIn + sideOut;
                var miter = bis.LengthSquared() > 1e-6f ? Vector2.Normalize(bis) : sideIn;
                // Offsetting by r / cosHalf keeps the inner edge r away from both segments: a 90
                // degree bend with r = 10 gives about 14.1. The floor avoids dividing by nearly
                // zero, and the 1.8 r cap limits the spike once the bend passes about 112 degrees.
                var cosHalf = MathF.Max(Vector2.Dot(miter, sideIn), 0.35f);
                rim.Add(pts[j] + miter * MathF.Min(r / cosHalf, r * 1.8f));
                core.Add(pts[j]);
            }
            else
            {
                rim.Add(pts[j] + sideIn * r);
                core.Add(pts[j]);
            }
        }
    }

    private static void AddArc(Vector2 c, float r, float start, float sweep, float edge, List<Vector2> rim, List<Vector2> core,
        bool skipFirst, bool skipLast)
    {
        // At least two steps, so a cap with both ends skipped still gets a middle point. Each rim
        // point shares the centre c as its core.
        var steps = Segments(r * MathF.Abs(sweep), edge, 2, 8);
        for (var i = 0; i <= steps; i++)
        {
            if ((i == 0 && skipFirst) || (i == steps && skipLast))
            {
                continue;
            }

            var a = start + sweep * i / steps;
            rim.Add(c + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            core.Add(c);
        }
    }

    /// <summary>
    /// A quarter turn clockwise with y up: (0, 1) becomes (1, 0).
    /// </summary>
    private static Vector2 Right(Vector2 d) => new(d.Y, -d.X);

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);

    /// <summary>
    /// Positive when b points to the left of a, which is the sign the elbow and hull tests depend
    /// on.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
