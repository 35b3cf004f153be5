using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// The albedo texture every frame mesh samples: 16 x 16 swatches, each a square of <see cref="SwatchPixels"/>
/// pixels, RGBA8, rows stored top first. A vertex's uv points at its swatch's centre (u across, v down the
/// stored rows), so point or bilinear sampling both give the swatch colour.
/// </summary>
public sealed class Palette
{
    public const int SwatchesPerRow = 16;
    public const int SwatchPixels = 4;
    public const int Size = SwatchesPerRow * SwatchPixels;

    private readonly byte[] _rgba;

    private Palette(byte[] rgba) => _rgba = rgba;

    public static Palette Default { get; } = Build();

    public int Width => Size;

    public int Height => Size;

    /// <summary>RGBA8 pixels, row after row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    public static Vector2 UvOf(Swatch swatch) => UvOf((int)swatch);

    public static Vector2 UvOf(int index) =>
        new((index % SwatchesPerRow + 0.5f) / SwatchesPerRow, (index / SwatchesPerRow + 0.5f) / SwatchesPerRow);

    /// <summary>The uv of a step along a light ramp: 0 is the bright end, 1 the black end.</summary>
    public static Vector2 RampUv(Swatch rampStart, float along)
    {
        var row = (int)rampStart / SwatchesPerRow;
        var column = 0.5f + Math.Clamp(along, 0f, 1f) * (SwatchesPerRow - 1);
        return new Vector2(column / SwatchesPerRow, (row + 0.5f) / SwatchesPerRow);
    }

    public (byte R, byte G, byte B, byte A) ColorOf(Swatch swatch)
    {
        var index = (int)swatch;
        return Sample(UvOf(index));
    }

    /// <summary>Nearest-pixel lookup, the way the preview samples it.</summary>
    public (byte R, byte G, byte B, byte A) Sample(Vector2 uv)
    {
        var x = Math.Clamp((int)MathF.Floor(uv.X * Size), 0, Size - 1);
        var y = Math.Clamp((int)MathF.Floor(uv.Y * Size), 0, Size - 1);
        var o = (y * Size + x) * 4;
        return (_rgba[o], _rgba[o + 1], _rgba[o + 2], _rgba[o + 3]);
    }

    private static Palette Build()
    {
        var rgba = new byte[Size * Size * 4];
        foreach (var (swatch, rgb) in SwatchColors.Table)
        {
            Fill(rgba, (int)swatch, rgb);
        }

        for (var i = 0; i < SwatchesPerRow; i++)
        {
            var t = i / (float)(SwatchesPerRow - 1);
            var fade = (1f - t) * (1f - t);
            Fill(rgba, (int)Swatch.WarmRamp0 + i, Scale(0xFFE2A8, fade));
            Fill(rgba, (int)Swatch.CoolRamp0 + i, Scale(0xDCEBFF, fade));
        }

        return new Palette(rgba);
    }

    private static int Scale(int rgb, float f)
    {
        var r = (int)MathF.Round(((rgb >> 16) & 0xFF) * f);
        var g = (int)MathF.Round(((rgb >> 8) & 0xFF) * f);
        var b = (int)MathF.Round((rgb & 0xFF) * f);
        return (r << 16) | (g << 8) | b;
    }

    private static void Fill(byte[] rgba, int index, int rgb)
    {
        var x0 = index % SwatchesPerRow * SwatchPixels;
        var y0 = index / SwatchesPerRow * SwatchPixels;
        for (var y = y0; y < y0 + SwatchPixels; y++)
        {
            for (var x = x0; x < x0 + SwatchPixels; x++)
            {
                var o = (y * Size + x) * 4;
                rgba[o] = (byte)(rgb >> 16);
                rgba[o + 1] = (byte)(rgb >> 8);
                rgba[o + 2] = (byte)rgb;
                rgba[o + 3] = 255;
            }
        }
    }
}
