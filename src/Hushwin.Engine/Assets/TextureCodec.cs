/*
 * Saves a texture to an asset stream and rebuilds it from one. Nothing in the data labels the
 * fields, so Write and Read must handle them in the same order. Read checks size, filter and pixel
 * count before it builds the texture.
 */
namespace Hushwin.Engine;

/// <summary>The stored form of an in-memory texture (the palette): name, size, filter, RGBA8 rows from the bottom up.</summary>
internal static class TextureCodec
{
    private const int MaxSide = 4096;

    public static void Write(AssetWriter w, Texture2D texture)
    {
        w.WriteString(texture.name);
        w.Write(texture.width);
        w.Write(texture.height);
        w.Write((byte)texture.filterMode);
        w.WriteBytes(texture.Pixels);
    }

    public static Texture2D Read(AssetReader r)
    {
        var name = r.ReadString() ?? string.Empty;
        var width = r.ReadInt32();
        var height = r.ReadInt32();
        var filter = r.ReadByte();
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            throw r.Damaged("a texture of " + width + "x" + height);
        }

        if (filter > (byte)FilterMode.Bilinear)
        {
            throw r.Damaged("a texture filter " + filter);
        }

        var pixels = r.ReadBytes();
        // The cap on both sides keeps this product within an int: 4096 x 4096 x 4 is 67,108,864
        // bytes.
        if (pixels is null || pixels.Length != width * height * 4)
        {
            throw r.Damaged("texture pixels that do not fill " + width + "x" + height);
        }

        return new Texture2D(width, height, pixels) { name = name, filterMode = (FilterMode)filter };
    }
}
