using Hushwin.Content.House.Art;
using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>
/// A palette texture the size of the game's global one, filled colour by colour: the check scenes' pixel tests
/// need colours they name themselves, and the content builder's shapes point their UVs at a <see cref="Swatch"/>.
/// </summary>
internal sealed class Palette
{
    private const int Size = Swatch.PaletteSize;
    private readonly Texture2D texture;
    private int count;

    public Palette(string name)
    {
        texture = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Point };
    }

    public Texture2D Texture => texture;

    /// <summary>Adds a colour and returns its swatch.</summary>
    public Swatch Add(float r, float g, float b, float a = 1f)
    {
        if (count >= Size * Size)
        {
            throw new InvalidOperationException("The palette is full");
        }

        var swatch = new Swatch(count % Size, count / Size);
        count++;
        texture.SetPixel(swatch.X, swatch.Y, new Color(r, g, b, a));
        texture.Apply();
        return swatch;
    }

    public Swatch Hex(uint rgb) => Add(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
