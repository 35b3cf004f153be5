using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// The program's icon: the ghost's first resting frame on a rounded night-blue tile with a warm lamp glow behind
/// it, drawn with the same CPU rasterizer as the contact sheets. The corners outside the tile are transparent.
/// </summary>
public static class IconPainter
{
    public const int Size = 256;
    private const int Supersample = 4;
    private const float CornerFraction = 0.2f;

    /// <summary>The icon as 8-bit RGBA rows from the top.</summary>
    public static byte[] PaintRgba(int size = Size)
    {
        var bake = AnimationBaker.Bake(FindClip("Ghost_Idle_1"), lowMemory: false);
        SheetEntry? entry = null;
        foreach (var e in ArtSheets.Entries(bake))
        {
            entry = e;
            break;
        }

        if (entry is null)
        {
            throw new InvalidOperationException("the ghost's resting animation baked to nothing");
        }

        var big = size * Supersample;
        var image = new PreviewImage(big, big);
        PaintBackground(image);

        // The ghost fills about three quarters of the tile, centred on its content rectangle.
        var crop = entry.Base.Crop;
        var w = crop.max.X - crop.min.X;
        var h = crop.max.Y - crop.min.Y;
        var scale = big * 0.74f / MathF.Max(w, h);
        var originX = big / 2f - (crop.min.X + w / 2f) * scale;
        var originY = big / 2f + (crop.min.Y + h / 2f) * scale + big * 0.02f;
        var rasterizer = new SoftwareRasterizer(Palette.Default);
        rasterizer.Draw(image, entry.Base.MeshOfFrame(0), originX, originY, scale, SoftwareRasterizer.Mode.Lit);
        if (entry.Face is not null)
        {
            rasterizer.Draw(image, entry.Face.MeshOfFrame(0), originX, originY, scale, SoftwareRasterizer.Mode.Lit);
        }

        var small = image.Downsample(Supersample);
        var rgba = small.ToRgba8();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                rgba[(y * size + x) * 4 + 3] = (byte)Math.Clamp((int)MathF.Round(TileCoverage(x, y, size) * 255f), 0, 255);
            }
        }

        return rgba;
    }

    public static void WritePng(Stream output, int size = Size) => PngWriter.Write(output, size, size, PaintRgba(size));

    private static ClipPlan FindClip(string stem)
    {
        foreach (var clip in GhostClips.Player())
        {
            if (clip.Stem == stem)
            {
                return clip;
            }
        }

        throw new InvalidOperationException("the ghost has no animation " + stem);
    }

    /// <summary>Night blue, lighter towards a warm lamp glow behind the ghost's head.</summary>
    private static void PaintBackground(PreviewImage image)
    {
        var n = image.Width;
        var glow = new Vector2(n * 0.5f, n * 0.42f);
        for (var y = 0; y < n; y++)
        {
            var down = y / (float)n;
            for (var x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), glow) / n;
                var warm = MathF.Max(0f, 1f - d / 0.5f);
                warm *= warm;
                var r = 0.10f + 0.04f * down + 0.55f * warm;
                var g = 0.09f + 0.03f * down + 0.40f * warm;
                var b = 0.20f + 0.06f * down + 0.18f * warm;
                image.Set(x, y, r, g, b);
            }
        }
    }

    /// <summary>How much of pixel (x, y) the rounded tile covers, from 4 x 4 samples.</summary>
    private static float TileCoverage(int x, int y, int size)
    {
        var radius = size * CornerFraction;
        var inside = 0;
        for (var sy = 0; sy < 4; sy++)
        {
            for (var sx = 0; sx < 4; sx++)
            {
                var px = x + (sx + 0.5f) / 4f;
                var py = y + (sy + 0.5f) / 4f;
                var cx = Math.Clamp(px, radius, size - radius);
                var cy = Math.Clamp(py, radius, size - radius);
                if ((px - cx) * (px - cx) + (py - cy) * (py - cy) <= radius * radius)
                {
                    inside++;
                }
            }
        }

        return inside / 16f;
    }
}
