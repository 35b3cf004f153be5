using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Content.Builder;

namespace Hushwin.Content.Cast;

/// <summary>
/// Puts the characters' palette into rows 0 to 15 of the global palette texture: art swatch (column c, row r)
/// becomes the global pixel (c, r). The art palette is 16 swatches across and the global one 32 pixels, so a
/// character uv maps to the global palette by halving both coordinates, and the light ramps, which sweep along
/// one row, keep landing on the same swatches.
/// </summary>
public static class CastPalette
{
    /// <summary>The characters' colours as (x, y, rgb) for <see cref="GlobalPalette.Build"/>.</summary>
    public static IEnumerable<(int X, int Y, int Rgb)> CharacterColours()
    {
        var palette = Palette.Default;
        for (var index = 0; index < Palette.SwatchesPerRow * Palette.SwatchesPerRow; index++)
        {
            var (r, g, b, _) = palette.Sample(Palette.UvOf(index));
            yield return (index % Palette.SwatchesPerRow, index / Palette.SwatchesPerRow, (r << 16) | (g << 8) | b);
        }
    }

    /// <summary>
    /// Uvs go on a 1/65536 grid (far finer than the 32 pixels they sample), which the mesh records store in
    /// 16 bits; swatch centres already lie on it.
    /// </summary>
    public static float Snap(float uv) => MathF.Round(uv * 65536f) / 65536f;

    /// <summary>A character mesh's uv (into the art palette) as a uv into the global palette.</summary>
    public static Vector2 ToGlobal(Vector2 artUv)
    {
        // Kept between the first and last swatch centres, so no uv can slip into the house's rows.
        const float Scale = (float)Palette.SwatchesPerRow / GlobalPalette.Size;
        const float First = 0.5f / Palette.SwatchesPerRow;
        const float Last = 1f - First;
        return new Vector2(Snap(Math.Clamp(artUv.X, First, Last) * Scale), Snap(Math.Clamp(artUv.Y, First, Last) * Scale));
    }
}
