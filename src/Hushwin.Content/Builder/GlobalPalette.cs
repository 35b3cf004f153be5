using Hushwin.Content.House;
using Hushwin.Content.House.Art;
using Hushwin.Engine;

namespace Hushwin.Content.Builder;

/// <summary>
/// The one palette texture every mesh samples ("_Palette", the resource "Palette"): 32 x 32 pixels, one colour
/// each, point filtered. Rows 0 to 15 hold the characters' colours, rows 16 to 31 the house's.
/// </summary>
public static class GlobalPalette
{
    public const int Size = Swatch.PaletteSize;
    public const int CharacterRows = 16;

    /// <summary>Builds the texture from the house swatches and the characters' rows (x, y, rgb with y below 16).</summary>
    public static Texture2D Build(IEnumerable<(int X, int Y, int Rgb)>? characterColours = null)
    {
        var texture = new Texture2D(Size, Size) { name = HouseAssets.Palette, filterMode = FilterMode.Point };
        if (characterColours is not null)
        {
            foreach (var (x, y, rgb) in characterColours)
            {
                if (x < 0 || x >= Size || y < 0 || y >= CharacterRows)
                {
                    throw new ArgumentOutOfRangeException(nameof(characterColours), "Character colour at " + x + "," + y + " is outside rows 0 to 15");
                }

                Set(texture, x, y, rgb);
            }
        }

        foreach (var (swatch, rgb) in HouseSwatches.Table)
        {
            Set(texture, swatch.X, swatch.Y, rgb);
        }

        return texture;
    }

    private static void Set(Texture2D texture, int x, int y, int rgb)
    {
        var i = (y * Size + x) * 4;
        texture.Pixels[i] = (byte)(rgb >> 16);
        texture.Pixels[i + 1] = (byte)(rgb >> 8);
        texture.Pixels[i + 2] = (byte)rgb;
        texture.Pixels[i + 3] = 255;
    }
}
