using Hushwin.Engine;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Hushwin.Desktop;

/// <summary>
/// TTF fonts rasterised at the pixel sizes the interface asks for (each size once, so text stays crisp).
/// A font file that is missing or cannot be read gets one log line and raylib's built-in font, so text
/// still shows.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int MaxSizesPerFont = 24;

    // Latin-1 and Latin Extended-A cover the game's languages; a few typographic marks besides.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string defaultFontPath;
    private readonly Dictionary<string, byte[]?> files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Size), FontFace> faces = new();
    private readonly Dictionary<string, int> sizeCounts = new(StringComparer.Ordinal);
    private readonly FontFace builtIn;

    public FontLibrary(string defaultFontPath)
    {
        this.defaultFontPath = defaultFontPath;
        builtIn = new FontFace(Raylib.GetFontDefault(), isBuiltIn: true);
    }

    /// <summary>The face for a font (null: the game's default font) at a pixel size.</summary>
    public FontFace Get(Hushwin.Engine.Font? font, int pixelSize)
    {
        var path = font?.FilePath ?? defaultFontPath;
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        if (faces.TryGetValue((path, pixelSize), out var face))
        {
            return face;
        }

        return Load(path, pixelSize, font?.name ?? "default");
    }

    private unsafe FontFace Load(string path, int pixelSize, string name)
    {
        var bytes = ReadFile(path, name);
        if (bytes is null)
        {
            faces[(path, pixelSize)] = builtIn;
            return builtIn;
        }

        sizeCounts.TryGetValue(path, out var count);
        if (count >= MaxSizesPerFont)
        {
            // Too many sizes: reuse the nearest one already made rather than filling the GPU with atlases.
            var best = builtIn;
            var bestDistance = int.MaxValue;
            foreach (var ((p, size), f) in faces)
            {
                if (p == path && !f.IsBuiltIn && Math.Abs(size - pixelSize) < bestDistance)
                {
                    best = f;
                    bestDistance = Math.Abs(size - pixelSize);
                }
            }

            faces[(path, pixelSize)] = best;
            return best;
        }

        RlFont loaded;
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
        fixed (byte* data = bytes)
        fixed (int* cps = Codepoints)
        {
            loaded = Raylib.LoadFontFromMemory(ext, data, bytes.Length, pixelSize, cps, Codepoints.Length);
        }

        if (loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id || loaded.GlyphCount == 0)
        {
            Log.Error("Font '" + name + "' in " + path + " could not be read as a TTF font; drawing text with the built-in font");
            files[path] = null;
            faces[(path, pixelSize)] = builtIn;
            return builtIn;
        }

        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        var face = new FontFace(loaded, isBuiltIn: false);
        faces[(path, pixelSize)] = face;
        sizeCounts[path] = count + 1;
        return face;
    }

    private byte[]? ReadFile(string path, string name)
    {
        if (files.TryGetValue(path, out var known))
        {
            return known;
        }

        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Font '" + name + "' could not be loaded from " + path + " (" + e.Message + "); drawing text with the built-in font");
        }

        if (bytes is not null && !FontFileCheck.IsTrueType(bytes, out var problem))
        {
            Log.Error("Font '" + name + "' in " + path + " could not be read as a TTF font (" + problem + "); drawing text with the built-in font");
            bytes = null;
        }

        files[path] = bytes;
        return bytes;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var face in faces.Values)
        {
            if (!face.IsBuiltIn && unloaded.Add(face.Font.Texture.Id))
            {
                Raylib.UnloadFont(face.Font);
            }
        }

        faces.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}

/// <summary>One font at one pixel size.</summary>
internal sealed class FontFace
{
    public FontFace(RlFont font, bool isBuiltIn)
    {
        Font = font;
        IsBuiltIn = isBuiltIn;
    }

    public RlFont Font { get; }

    public bool IsBuiltIn { get; }

    /// <summary>raylib's built-in font is small; it is scaled up to the size asked for.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;
}
