/*
 * Rasterises meshes on the CPU without a depth buffer, so drawing order alone decides what covers
 * what. Render resets both buffers, sorts the objects and sends each through Draw, which projects
 * the vertices to pixels, and Triangle, which fills them. The glow pass has to finish first,
 * because the second pass reads the light it has gathered. Both buffers are indexed y * width + x
 * with row 0 at the bottom; CopyTo turns the rows over for images stored from the top. Pixels,
 * CopyTo and MeanLuminance give the result of the latest Render.
 */
using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House;
using Hushwin.Engine;

namespace Hushwin.Content.Tests.House;

/// <summary>
/// A small software rendering of a scene document as the game draws it: the lamp glows (layer 8) summed into a
/// light buffer over the night colour times the room's light level, then every other mesh far to near, its palette
/// colour times the light times 2, shaded by the normal its vertex colours carry.
/// </summary>
internal sealed class RoomPreview
{
    private readonly int width;
    private readonly int height;
    private readonly Vector3[] light;
    private readonly Vector3[] colour;
    private readonly Texture2D palette;

    public RoomPreview(int width, int height, Texture2D palette)
    {
        this.width = width;
        this.height = height;
        this.palette = palette;
        light = new Vector3[width * height];
        colour = new Vector3[width * height];
    }

    /// <summary>
    /// This is the live buffer, not a copy: the next Render overwrites it.
    /// </summary>
    public Vector3[] Pixels => colour;

    public void Render(SceneDocument document, IReadOnlyDictionary<string, Mesh> meshes, Vector2 cameraCentre, float orthoSize, float lightLevel)
    {
        var ambient = new Vector3(HouseScenes.NightLight.r, HouseScenes.NightLight.g, HouseScenes.NightLight.b) * lightLevel;
        Array.Fill(light, ambient);
        Array.Fill(colour, new Vector3(0.02f, 0.02f, 0.04f));
        var halfH = orthoSize;
        // The float is multiplied first, so no integer division cuts the ratio: size 2 at 320 by
        // 180 gives about 3.56.
        var halfW = orthoSize * width / height;
        var items = new List<(float Z, Vector3 Position, Mesh Mesh, bool Glow)>();
        foreach (var o in document.AllObjects())
        {
            if (o.FindComponent("MeshFilter") is not { } filter)
            {
                continue;
            }

            // The mesh must be the filter's first setting. Another kind of value fails the cast,
            // and a name missing from meshes throws.
            var meshName = ((DocAsset)filter.Settings[0].Value).Name;
            var position = o.WorldPosition;
            items.Add((position.Z, position, meshes[meshName], o.Layer == HouseAssets.GlowLayer));
        }

        // Far to near; equal z keeps document order.
        var ordered = items.Select((item, index) => (item, index)).OrderByDescending(t => t.item.Z).ThenBy(t => t.index).Select(t => t.item).ToList();
        foreach (var item in ordered.Where(i => i.Glow))
        {
            Draw(item.Mesh, item.Position, cameraCentre, halfW, halfH, glow: true);
        }

        // Other meshes at z -2.6 or nearer are left out, while glows count at every depth.
        foreach (var item in ordered.Where(i => !i.Glow && i.Z > -2.6f))
        {
            Draw(item.Mesh, item.Position, cameraCentre, halfW, halfH, glow: false);
        }
    }

    public void CopyTo(byte[] sheet, int sheetWidth, int left, int top)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = colour[(height - 1 - y) * width + x];
                // Three bytes per pixel, as PngFile.Write expects. The tile must fit the sheet:
                // past the right edge, pixels would land at the start of the next row.
                var o = ((top + y) * sheetWidth + left + x) * 3;
                sheet[o] = ToByte(c.X);
                sheet[o + 1] = ToByte(c.Y);
                sheet[o + 2] = ToByte(c.Z);
            }
        }
    }

    /// <summary>
    /// Colours are not clamped here as they are in ToByte, so channels above 1 raise the mean
    /// further.
    /// </summary>
    public float MeanLuminance() => colour.Average(c => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z);

    /// <summary>
    /// Rounds before clamping, so 1.2 becomes 306 and then 255 instead of wrapping around in the
    /// byte cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Draw(Mesh mesh, Vector3 at, Vector2 camera, float halfW, float halfH, bool glow)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var screen = new Vector2[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var world = new Vector2(v[i].X + at.X, v[i].Y + at.Y);
            // Maps the camera's view to 0..width and 0..height. With the camera at x 0, halfW 2
            // and width 400, world x 1 becomes (1 + 2) / 4 * 400 = 300.
            screen[i] = new Vector2((world.X - camera.X + halfW) / (2 * halfW) * width, (world.Y - camera.Y + halfH) / (2 * halfH) * height);
        }

        for (var k = 0; k + 2 < t.Length; k += 3)
        {
            Triangle(mesh, t[k], t[k + 1], t[k + 2], screen, glow);
        }
    }

    private void Triangle(Mesh mesh, int ia, int ib, int ic, Vector2[] s, bool glow)
    {
        var a = s[ia];
        var b = s[ib];
        var c = s[ic];
        // Twice the signed area. Its sign follows the winding, and dividing by it below makes the
        // inside weights positive either way, so both faces are drawn.
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // The bounds are cut to the buffer. A triangle wholly off one side ends up with min above
        // max, and the loops do not run.
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // The first vertex colours the whole triangle; only normals and glow alpha are blended
        // across it.
        var albedo = Albedo(mesh.uv[ia]);
        var na = Normal(mesh.colors[ia]);
        var nb = Normal(mesh.colors[ib]);
        var nc = Normal(mesh.colors[ic]);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                // Tests the pixel's centre; a centre exactly on an edge has a zero weight and is
                // still drawn.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = Cross(b - p, c - p) / area;
                var w1 = Cross(c - p, a - p) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                {
                    continue;
                }

                var i = y * width + x;
                if (glow)
                {
                    var alpha = mesh.colors[ia].a * w0 + mesh.colors[ib].a * w1 + mesh.colors[ic].a * w2;
                    // Squaring softens the falloff: alpha 0.5 adds a quarter of the colour. Glows
                    // add up, so their order does not matter.
                    light[i] += albedo * alpha * alpha;
                }
                else
                {
                    var n = Vector3.Normalize(na * w0 + nb * w1 + nc * w2);
                    var facing = Math.Clamp(n.Z, 0f, 1f);
                    var side = Vector2.Dot(new Vector2(n.X, n.Y), new Vector2(-0.15f, 0.35f));
                    // A normal straight along z gives 0.3 + 0.7 + 0 = 1 and shade 1. A normal of
                    // (0, -1, 0) gives 0.3 - 0.35, clamped to 0, and keeps the floor of 0.45.
                    var shade = 0.45f + 0.55f * Math.Clamp(0.3f + 0.7f * facing + side, 0f, 1.25f);
                    // Replaces whatever was there, which is why the meshes must come far to near.
                    colour[i] = albedo * light[i] * 2f * shade;
                }
            }
        }
    }

    private Vector3 Albedo(Vector2 uv)
    {
        // The clamp matters at the rim: a uv of exactly 1 would index one past the last pixel.
        var c = palette.GetPixel(Math.Clamp((int)(uv.X * palette.width), 0, palette.width - 1), Math.Clamp((int)(uv.Y * palette.height), 0, palette.height - 1));
        return new Vector3(c.r, c.g, c.b);
    }

    /// <summary>
    /// Unpacks 0..1 channels to -1..1, so 0.5 stands for 0.
    /// </summary>
    private static Vector3 Normal(Color c) => new(c.r * 2f - 1f, c.g * 2f - 1f, c.b * 2f - 1f);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
