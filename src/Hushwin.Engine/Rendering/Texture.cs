namespace Hushwin.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>Base of the textures a material or the interface pass can use.</summary>
public abstract class Texture : EngineObject
{
    private static int nextId;

    protected Texture(int width, int height)
    {
        this.width = width;
        this.height = height;
        Id = Interlocked.Increment(ref nextId);
    }

    public int width { get; protected set; }

    public int height { get; protected set; }

    public int Id { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped when the pixels change (backends re-upload).</summary>
    public int Version { get; protected set; }
}

/// <summary>A texture whose RGBA8 pixels live in memory (palettes, the parental gate's images).</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height)
        : base(width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba)
        : base(width, height)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match " + width + "x" + height);
        }

        Pixels = rgba;
    }

    /// <summary>Rows from the bottom up, 4 bytes per pixel.</summary>
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

/// <summary>A texture that cameras draw into (the light camera's "_RT").</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
        : base(width, height)
    {
    }

    /// <summary>Changes the size; the backend rebuilds its target.</summary>
    public void Resize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        Version++;
    }

    public void Release() => Version++;
}
