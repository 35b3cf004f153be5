using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>
/// Builds the flat, rounded shapes of the built-in scenes as one triangle mesh: positions in the x/y plane,
/// the surface normal in the vertex colour (rgb = n * 0.5 + 0.5, blue toward the viewer) and a palette UV.
/// Later shapes are drawn over earlier ones.
/// </summary>
internal sealed class MeshBuilder
{
    public static readonly Vector3 Front = new(0f, 0f, 1f);

    private readonly List<Vector3> positions = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public static Color Encode(Vector3 normal, float alpha = 1f)
    {
        var n = Vector3.Normalize(normal);
        return new Color((n.X * 0.5f) + 0.5f, (n.Y * 0.5f) + 0.5f, (n.Z * 0.5f) + 0.5f, alpha);
    }

    public int Vertex(Vector2 p, Vector2 uv, Vector3 normal, float alpha = 1f)
    {
        positions.Add(new Vector3(p.X, p.Y, 0f));
        colors.Add(Encode(normal, alpha));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Any four corners, counter-clockwise, with one normal.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uv, Vector3 normal)
    {
        var i = Vertex(a, uv, normal);
        Vertex(b, uv, normal);
        Vertex(c, uv, normal);
        Vertex(d, uv, normal);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    public void Rect(float x0, float y0, float x1, float y1, Vector2 uv) => Rect(x0, y0, x1, y1, uv, Front);

    public void Rect(float x0, float y0, float x1, float y1, Vector2 uv, Vector3 normal) =>
        Quad(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), uv, normal);

    /// <summary>
    /// A rounded rectangle bulging toward the viewer like a cushion: normals tilt outward near the edges
    /// (<paramref name="bulge"/> 0 is flat, 1 is fully round at the rim).
    /// </summary>
    public void Cushion(float x0, float y0, float x1, float y1, float radius, Vector2 uv, float bulge = 0.8f, int cornerSegments = 6)
    {
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var outline = new List<Vector2>();
        AddArc(outline, new Vector2(x1 - radius, y1 - radius), radius, 0f, 90f, cornerSegments);
        AddArc(outline, new Vector2(x0 + radius, y1 - radius), radius, 90f, 180f, cornerSegments);
        AddArc(outline, new Vector2(x0 + radius, y0 + radius), radius, 180f, 270f, cornerSegments);
        AddArc(outline, new Vector2(x1 - radius, y0 + radius), radius, 270f, 360f, cornerSegments);
        var inset = MathF.Max(radius, 0.001f);
        var c = Vertex(centre, uv, Front);
        var inner = new List<int>();
        for (var i = 0; i < outline.Count; i++)
        {
            // An inner ring where the surface turns: flat inside it, bending outward beyond it.
            var p = outline[i];
            var dir = p - centre;
            var toEdge = dir.Length();
            var q = toEdge > inset ? centre + (dir * ((toEdge - inset) / toEdge)) : centre;
            inner.Add(Vertex(q, uv, Front));
        }

        var rim = new List<int>();
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = positions[inner[i]];
            var outward = new Vector2(p.X - q.X, p.Y - q.Y);
            var len = outward.Length();
            var n = len > 1e-5f ? new Vector3(outward.X / len * bulge, outward.Y / len * bulge, 1f - (0.45f * bulge)) : Front;
            rim.Add(Vertex(p, uv, n));
        }

        for (var i = 0; i < outline.Count; i++)
        {
            var j = (i + 1) % outline.Count;
            Triangle(c, inner[i], inner[j]);
            Triangle(inner[i], rim[i], rim[j]);
            Triangle(inner[i], rim[j], inner[j]);
        }

    }

    /// <summary>An ellipse; with <paramref name="dome"/> above 0 its normals round it like a ball.</summary>
    public void Ellipse(Vector2 centre, float rx, float ry, Vector2 uv, float dome = 0f, int segments = 40, int rings = 6)
    {
        rings = dome > 0f ? Math.Max(2, rings) : 1;
        var c = Vertex(centre, uv, Front);
        var prev = -1;
        for (var r = 1; r <= rings; r++)
        {
            var f = dome > 0f ? MathF.Sin(MathF.PI * 0.5f * r / rings) : (float)r / rings;
            var ring = positions.Count;
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.Tau / segments;
                var x = MathF.Cos(a) * f;
                var y = MathF.Sin(a) * f;
                var n = Dome(x, y, dome);
                Vertex(centre + new Vector2(x * rx, y * ry), uv, n);
            }

            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                if (prev < 0)
                {
                    Triangle(c, ring + s, ring + s1);
                }
                else
                {
                    Triangle(prev + s, ring + s, ring + s1);
                    Triangle(prev + s, ring + s1, prev + s1);
                }
            }

            prev = ring;
        }
    }

    /// <summary>A ring (an outline of width <paramref name="width"/>) around an ellipse.</summary>
    public void EllipseRing(Vector2 centre, float rx, float ry, float width, Vector2 uv, int segments = 48)
    {
        var start = positions.Count;
        for (var s = 0; s < segments; s++)
        {
            var a = s * MathF.Tau / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vertex(centre + new Vector2(d.X * rx, d.Y * ry), uv, Front);
            Vertex(centre + new Vector2(d.X * (rx - width), d.Y * (ry - width)), uv, Front);
        }

        for (var s = 0; s < segments; s++)
        {
            var o = start + (s * 2);
            var n = start + (((s + 1) % segments) * 2);
            Triangle(o, o + 1, n + 1);
            Triangle(o, n + 1, n);
        }
    }

    /// <summary>
    /// A filled outline (convex or star-shaped around <paramref name="centre"/>) with normals that round it
    /// like a pillow: toward the viewer in the middle, outward at the rim.
    /// </summary>
    public void RoundedFan(Vector2 centre, IReadOnlyList<Vector2> outline, Vector2 uv, float dome = 0.85f, int rings = 5)
    {
        var c = Vertex(centre, uv, Front);
        var prev = -1;
        for (var r = 1; r <= rings; r++)
        {
            // Rings crowd toward the rim, where the surface turns fastest, so the shading has no creases.
            var f = MathF.Sin(MathF.PI * 0.5f * r / rings);
            var ring = positions.Count;
            for (var i = 0; i < outline.Count; i++)
            {
                var p = centre + ((outline[i] - centre) * f);
                var dir = outline[i] - centre;
                var len = dir.Length();
                var d = len > 1e-5f ? dir / len : Vector2.Zero;
                Vertex(p, uv, Dome(d.X * f, d.Y * f, dome));
            }

            for (var i = 0; i < outline.Count; i++)
            {
                var j = (i + 1) % outline.Count;
                if (prev < 0)
                {
                    Triangle(c, ring + i, ring + j);
                }
                else
                {
                    Triangle(prev + i, ring + i, ring + j);
                    Triangle(prev + i, ring + j, prev + j);
                }
            }

            prev = ring;
        }
    }

    /// <summary>
    /// A glow for the light texture: colour from the palette, vertex alpha falling from 1 at the centre to 0
    /// at the rim (smoothly, over several rings).
    /// </summary>
    public void Glow(Vector2 centre, float rx, float ry, Vector2 uv, int segments = 48, int rings = 10)
    {
        var c = Vertex(centre, uv, Front, 1f);
        var prev = -1;
        for (var r = 1; r <= rings; r++)
        {
            var f = (float)r / rings;
            var alpha = (1f - (f * f)) * (1f - (f * f));
            var ring = positions.Count;
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.Tau / segments;
                Vertex(centre + new Vector2(MathF.Cos(a) * rx * f, MathF.Sin(a) * ry * f), uv, Front, MathF.Sqrt(alpha));
            }

            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                if (prev < 0)
                {
                    Triangle(c, ring + s, ring + s1);
                }
                else
                {
                    Triangle(prev + s, ring + s, ring + s1);
                    Triangle(prev + s, ring + s1, prev + s1);
                }
            }

            prev = ring;
        }
    }

    public Hushwin.Engine.Mesh Build(string name)
    {
        var mesh = new Hushwin.Engine.Mesh(name)
        {
            vertices = positions.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            triangles = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Dome(float x, float y, float strength)
    {
        if (strength <= 0f)
        {
            return Front;
        }

        var r2 = MathF.Min((x * x) + (y * y), 1f);
        var z = MathF.Sqrt(MathF.Max(1f - r2, 0f));
        return Vector3.Normalize(new Vector3(x * strength, y * strength, MathF.Max(z, 0.08f) + (1f - strength)));
    }

    private static void AddArc(List<Vector2> into, Vector2 centre, float radius, float fromDeg, float toDeg, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDeg + ((toDeg - fromDeg) * i / segments)) * MathF.PI / 180f;
            into.Add(centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
    }
}
