/*
 * Draws baked meshes into a floating-point RGB preview image. Draw converts the vertices to pixel
 * positions once, then hands each index triple to Triangle, which interpolates palette coordinates
 * and normals across the covered pixels. There is no depth test: lit triangles overwrite what is
 * there, so submesh and call order decide what ends up in front, and glow meshes must be drawn
 * after the lit ones they brighten. Results aren't clamped here and can exceed 1.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// A small CPU rasterizer for looking at baked frames: the palette colour of each pixel lit by a warm lamp from
/// the upper left front (through the normal the vertex colours carry) plus a dim blue ambient, the way the play
/// shader lights the house. Light layers are added on top as glow.
/// </summary>
public sealed class SoftwareRasterizer
{
    private static readonly Vector3 LampDirection = Vector3.Normalize(new Vector3(-0.5f, 0.55f, 0.67f));
    private static readonly Vector3 LampColor = new(1.0f, 0.86f, 0.64f);
    private static readonly Vector3 Ambient = new(0.24f, 0.26f, 0.44f);

    private readonly Palette _palette;

    public SoftwareRasterizer(Palette palette) => _palette = palette;

    public enum Mode
    {
        Lit,
        Glow,
    }

    /// <summary>Draws a mesh: art-unit point p lands at pixel (originX + p.x * scale, originY - p.y * scale).</summary>
    public void Draw(PreviewImage target, BakedMesh mesh, float originX, float originY, float scale, Mode mode)
    {
        var screen = new Vector2[mesh.VertexCount];
        for (var i = 0; i < screen.Length; i++)
        {
            var p = mesh.Positions[i];
            screen[i] = new Vector2(originX + p.X * scale, originY - p.Y * scale);
        }

        foreach (var list in mesh.SubMeshes)
        {
            // Indices are read in threes, and an incomplete group at the end is ignored.
            for (var t = 0; t + 2 < list.Length; t += 3)
            {
                Triangle(target, mesh, screen, list[t], list[t + 1], list[t + 2], mode);
            }
        }
    }

    private void Triangle(PreviewImage target, BakedMesh mesh, Vector2[] s, int i0, int i1, int i2, Mode mode)
    {
        var a = s[i0];
        var b = s[i1];
        var c = s[i2];
        // Twice the signed area. Its sign depends on the winding, but dividing the edge values by
        // it makes inside weights positive either way. Triangles with almost no area are skipped,
        // as that division would blow up.
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // The bounding box is cut to the image, so a triangle wholly outside it leaves the loops
        // empty and no index goes out of range.
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(target.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(target.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var n0 = BakedMesh.DecodeNormal(mesh.Colors[i0]);
        var n1 = BakedMesh.DecodeNormal(mesh.Colors[i1]);
        var n2 = BakedMesh.DecodeNormal(mesh.Colors[i2]);
        var uv0 = mesh.Uvs[i0];
        var uv1 = mesh.Uvs[i1];
        var uv2 = mesh.Uvs[i2];

        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Each weight is the share of the area opposite its vertex; inside they are 0 to 1
                // and sum to 1. Pixels are tested at their centre, hence the 0.5 above.
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                var uv = uv0 * w0 + uv1 * w1 + uv2 * w2;
                var (r, g, bl, _) = _palette.Sample(uv);
                var albedo = new Vector3(r, g, bl) / 255f;
                var o = (y * target.Width + x) * 3;
                if (mode == Mode.Glow)
                {
                    // Glow adds 35% of the palette colour and ignores normals: a full channel
                    // raises 0.5 to 0.85.
                    target.Pixels[o] += albedo.X * 0.35f;
                    target.Pixels[o + 1] += albedo.Y * 0.35f;
                    target.Pixels[o + 2] += albedo.Z * 0.35f;
                    continue;
                }

                var n = n0 * w0 + n1 * w1 + n2 * w2;
                // Blended normals lose length and can cancel out, so they are renormalized, with
                // straight toward the viewer as the fallback.
                n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : new Vector3(0f, 0f, 1f);
                // Surfaces turned away from the lamp get 0 rather than negative light, leaving
                // just the ambient. A normal facing the viewer gets about 0.67, so white comes out
                // near (0.91, 0.84, 0.87).
                var lamp = MathF.Max(0f, Vector3.Dot(n, LampDirection));
                var light = LampColor * lamp + Ambient;
                var lit = albedo * light;
                target.Pixels[o] = lit.X;
                target.Pixels[o + 1] = lit.Y;
                target.Pixels[o + 2] = lit.Z;
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
