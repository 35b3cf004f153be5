using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Content.House.Art;

/// <summary>
/// Builds one flat mesh in the x/y plane from simple shapes, later shapes drawn over earlier ones. Vertex colours
/// carry the surface normal (rgb = n * 0.5 + 0.5) so the lighting shader can make a bevel or a dome look round; the
/// UVs point at a palette pixel. Glows keep the normal facing the viewer and put their falloff in the alpha.
/// </summary>
public sealed class ShapeMesh
{
    private static readonly Vector3 Facing = Vector3.UnitZ;

    private readonly List<Vector3> vertices = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public bool IsEmpty => vertices.Count == 0;

    /// <summary>A flat rectangle facing the viewer.</summary>
    public ShapeMesh Rect(float x0, float y0, float x1, float y1, Swatch s)
    {
        var a = Vertex(new Vector2(x0, y0), Facing, s);
        var b = Vertex(new Vector2(x1, y0), Facing, s);
        var c = Vertex(new Vector2(x1, y1), Facing, s);
        var d = Vertex(new Vector2(x0, y1), Facing, s);
        Quad(a, b, c, d);
        return this;
    }

    /// <summary>A rectangle whose rim turns away from the viewer, so it reads as a raised panel or a cushion.</summary>
    public ShapeMesh Panel(float x0, float y0, float x1, float y1, Swatch s, float bevel = 0.05f, float tilt = 0.7f)
    {
        bevel = MathF.Min(bevel, MathF.Min(x1 - x0, y1 - y0) * 0.45f);
        var ix0 = x0 + bevel;
        var iy0 = y0 + bevel;
        var ix1 = x1 - bevel;
        var iy1 = y1 - bevel;
        Rect(ix0, iy0, ix1, iy1, s);
        Strip(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(ix1, iy0), new Vector2(ix0, iy0), Tilted(0, -1, tilt), s);
        Strip(new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(ix1, iy1), new Vector2(ix1, iy0), Tilted(1, 0, tilt), s);
        Strip(new Vector2(x1, y1), new Vector2(x0, y1), new Vector2(ix0, iy1), new Vector2(ix1, iy1), Tilted(0, 1, tilt), s);
        Strip(new Vector2(x0, y1), new Vector2(x0, y0), new Vector2(ix0, iy0), new Vector2(ix0, iy1), Tilted(-1, 0, tilt), s);
        return this;
    }

    /// <summary>An ellipse; <paramref name="dome"/> 0 is flat, 1 is a half sphere.</summary>
    public ShapeMesh Ellipse(Vector2 centre, float rx, float ry, Swatch s, float dome = 0.7f, int segments = 28)
    {
        var middle = Vertex(centre, Facing, s);
        var ringInner = new int[segments];
        var ringOuter = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            ringInner[i] = Vertex(centre + new Vector2(dir.X * rx * 0.7f, dir.Y * ry * 0.7f), Normal(dir, dome * 0.45f), s);
            ringOuter[i] = Vertex(centre + new Vector2(dir.X * rx, dir.Y * ry), Normal(dir, dome), s);
        }

        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            Triangle(middle, ringInner[i], ringInner[j]);
            Quad(ringInner[i], ringOuter[i], ringOuter[j], ringInner[j]);
        }

        return this;
    }

    /// <summary>A flat convex polygon (points in order, either way round).</summary>
    public ShapeMesh Polygon(Swatch s, params Vector2[] points)
    {
        var first = vertices.Count;
        foreach (var p in points)
        {
            Vertex(p, Facing, s);
        }

        for (var i = 1; i + 1 < points.Length; i++)
        {
            Triangle(first, first + i, first + i + 1);
        }

        return this;
    }

    /// <summary>A straight bar of the given width between two points, rounded across its width.</summary>
    public ShapeMesh Bar(Vector2 a, Vector2 b, float width, Swatch s, float tilt = 0.6f)
    {
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * (width * 0.5f);
        var nLeft = Normal(new Vector2(-along.Y, along.X), tilt);
        var nRight = Normal(new Vector2(along.Y, -along.X), tilt);
        var c0 = Vertex(a, Facing, s);
        var c1 = Vertex(b, Facing, s);
        var l0 = Vertex(a + side, nLeft, s);
        var l1 = Vertex(b + side, nLeft, s);
        var r0 = Vertex(a - side, nRight, s);
        var r1 = Vertex(b - side, nRight, s);
        Quad(c0, c1, l1, l0);
        Quad(r0, r1, c1, c0);
        return this;
    }

    /// <summary>A soft light for the light camera: full at the centre, nothing at the rim (alpha carries the falloff).</summary>
    public ShapeMesh Glow(Vector2 centre, float rx, float ry, Swatch s, int segments = 32, int rings = 6)
    {
        var middle = VertexWithAlpha(centre, s, 1f);
        var previous = new int[segments];
        for (var ring = 1; ring <= rings; ring++)
        {
            var t = ring / (float)rings;
            var alpha = 1f - t;
            var current = new int[segments];
            for (var i = 0; i < segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                current[i] = VertexWithAlpha(centre + new Vector2(MathF.Cos(angle) * rx * t, MathF.Sin(angle) * ry * t), s, alpha);
            }

            for (var i = 0; i < segments; i++)
            {
                var j = (i + 1) % segments;
                if (ring == 1)
                {
                    Triangle(middle, current[i], current[j]);
                }
                else
                {
                    Quad(previous[i], current[i], current[j], previous[j]);
                }
            }

            previous = current;
        }

        return this;
    }

    /// <summary>A beam of light from a narrow top to a wide bottom (a lamp's cone, moonlight through a window).</summary>
    public ShapeMesh Beam(Vector2 top, float topHalfWidth, Vector2 bottom, float bottomHalfWidth, Swatch s, float topAlpha = 0.8f, float bottomAlpha = 0.15f)
    {
        var a = VertexWithAlpha(top + new Vector2(-topHalfWidth, 0), s, 0f);
        var b = VertexWithAlpha(top, s, topAlpha);
        var c = VertexWithAlpha(top + new Vector2(topHalfWidth, 0), s, 0f);
        var d = VertexWithAlpha(bottom + new Vector2(bottomHalfWidth, 0), s, 0f);
        var e = VertexWithAlpha(bottom, s, bottomAlpha);
        var f = VertexWithAlpha(bottom + new Vector2(-bottomHalfWidth, 0), s, 0f);
        Quad(a, b, e, f);
        Quad(b, c, d, e);
        return this;
    }

    /// <summary>Copies another shape's triangles in, shifted.</summary>
    public ShapeMesh Append(ShapeMesh other, Vector2 offset)
    {
        var first = vertices.Count;
        for (var i = 0; i < other.vertices.Count; i++)
        {
            vertices.Add(other.vertices[i] + new Vector3(offset, 0f));
            colors.Add(other.colors[i]);
            uvs.Add(other.uvs[i]);
        }

        foreach (var t in other.triangles)
        {
            triangles.Add(first + t);
        }

        return this;
    }

    public (Vector2 Min, Vector2 Max) Extent()
    {
        if (vertices.Count == 0)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        return (min, max);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
        };
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Tilted(float x, float y, float tilt) => Normal(new Vector2(x, y), tilt);

    /// <summary>A normal leaning toward <paramref name="dir"/> by <paramref name="amount"/> (0 facing the viewer, 1 sideways).</summary>
    private static Vector3 Normal(Vector2 dir, float amount)
    {
        amount = Math.Clamp(amount, 0f, 0.95f);
        var n = new Vector3(dir.X * amount, dir.Y * amount, 1f - amount);
        return Vector3.Normalize(n);
    }

    private void Strip(Vector2 outerA, Vector2 outerB, Vector2 innerB, Vector2 innerA, Vector3 rim, Swatch s)
    {
        var a = Vertex(outerA, rim, s);
        var b = Vertex(outerB, rim, s);
        var c = Vertex(innerB, Facing, s);
        var d = Vertex(innerA, Facing, s);
        Quad(a, b, c, d);
    }

    private int Vertex(Vector2 p, Vector3 normal, Swatch s)
    {
        vertices.Add(new Vector3(Round(p.X), Round(p.Y), 0f));
        colors.Add(new Color(normal.X * 0.5f + 0.5f, normal.Y * 0.5f + 0.5f, normal.Z * 0.5f + 0.5f, 1f));
        uvs.Add(s.Uv);
        return vertices.Count - 1;
    }

    private int VertexWithAlpha(Vector2 p, Swatch s, float alpha)
    {
        vertices.Add(new Vector3(Round(p.X), Round(p.Y), 0f));
        colors.Add(new Color(0.5f, 0.5f, 1f, alpha));
        uvs.Add(s.Uv);
        return vertices.Count - 1;
    }

    // Positions are kept to a tenth of a millimetre of world space: the same description always gives the same bytes.
    private static float Round(float v) => MathF.Round(v * 10000f) / 10000f;

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
