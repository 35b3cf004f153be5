/*
 * Holds a picture as one float array, three values per pixel, and turns it into a PNG. FillRect
 * and Blit clip to the picture and then go through Set, which checks nothing. Downsample returns a
 * smaller averaged picture and leaves this one unchanged, so a caller can draw large and shrink
 * for smoother edges. Values stay as given until ToRgba8 rounds and clamps them for SavePng.
 */
namespace Hushwin.Content.Art;

/// <summary>A float RGB picture the preview draws into; converted to RGBA8 for writing.</summary>
public sealed class PreviewImage
{
    public PreviewImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>r, g, b per pixel, rows from the top, 0..1.</summary>
    public float[] Pixels { get; }

    public void Fill(float r, float g, float b) => FillRect(0, 0, Width, Height, r, g, b);

    public void FillRect(int x0, int y0, int w, int h, float r, float g, float b)
    {
        // The loop bounds do the clipping: x0 = -2 with w = 5 fills columns 0 to 2, and a
        // rectangle wholly outside fills nothing.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                Set(x, y, r, g, b);
            }
        }
    }

    public void Set(int x, int y, float r, float g, float b)
    {
        // Both coordinates must lie inside the picture; an x equal to Width would land on the
        // first pixel of the next row.
        var o = (y * Width + x) * 3;
        Pixels[o] = r;
        Pixels[o + 1] = g;
        Pixels[o + 2] = b;
    }

    /// <summary>Averages each factor x factor block into one pixel of a smaller copy.</summary>
    public PreviewImage Downsample(int factor)
    {
        // Integer division drops leftover edge pixels: a width of 10 with factor 4 gives 2, and
        // the last two columns are not read.
        var small = new PreviewImage(Width / factor, Height / factor);
        var norm = 1f / (factor * factor);
        for (var y = 0; y < small.Height; y++)
        {
            for (var x = 0; x < small.Width; x++)
            {
                float r = 0, g = 0, b = 0;
                for (var sy = 0; sy < factor; sy++)
                {
                    for (var sx = 0; sx < factor; sx++)
                    {
                        var o = ((y * factor + sy) * Width + x * factor + sx) * 3;
                        r += Pixels[o];
                        g += Pixels[o + 1];
                        b += Pixels[o + 2];
                    }
                }

                small.Set(x, y, r * norm, g * norm, b * norm);
            }
        }

        return small;
    }

    /// <summary>Copies another image in at (x, y).</summary>
    public void Blit(PreviewImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = y + sy;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = x + sx;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }

                var o = (sy * source.Width + sx) * 3;
                // Source pixels replace what was there; nothing is blended.
                Set(tx, ty, source.Pixels[o], source.Pixels[o + 1], source.Pixels[o + 2]);
            }
        }
    }

    public byte[] ToRgba8()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            rgba[i * 4] = ToByte(Pixels[i * 3]);
            rgba[i * 4 + 1] = ToByte(Pixels[i * 3 + 1]);
            rgba[i * 4 + 2] = ToByte(Pixels[i * 3 + 2]);
            rgba[i * 4 + 3] = 255;
        }

        return rgba;
    }

    public void SavePng(string path) => PngWriter.Write(path, Width, Height, ToRgba8());

    /// <summary>
    /// The clamp comes before the cast because a byte cast would wrap: 1.2 gives 306, which clamps
    /// to 255 instead of wrapping to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
