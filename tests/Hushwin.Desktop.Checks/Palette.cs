using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>A small palette texture (16 x 16 colours); mesh UVs point at the centre of a colour's pixel.</summary>
internal sealed class Palette
{
    private const int Size = 16;
    private readonly Texture2D texture;
    private int count;

    public Palette(string name)
    {
        texture = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Point };
    }

    public Texture2D Texture => texture;

    /// <summary>Adds a colour and returns where a UV must point to get it.</summary>
    public Vector2 Add(float r, float g, float b, float a = 1f)
    {
        if (count >= Size * Size)
        {
            throw new InvalidOperationException("The palette is full");
        }

        var x = count % Size;
        var y = count / Size;
        count++;
        texture.SetPixel(x, y, new Color(r, g, b, a));
        texture.Apply();
        return new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
    }

    public Vector2 Hex(uint rgb) => Add(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
