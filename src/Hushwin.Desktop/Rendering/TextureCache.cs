using Hushwin.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Hushwin.Desktop;

/// <summary>What a shader sees when a texture it reads is not set.</summary>
internal enum FallbackTexture
{
    /// <summary>Plain white: the palette colour is the material colour.</summary>
    White,

    /// <summary>Mid grey: neutral light for "_RT" when there is no light camera.</summary>
    NeutralLight,

    /// <summary>A pink checker for a texture that could not be uploaded, so nobody misses it.</summary>
    Broken,

    /// <summary>No slope: "_RTSlope" when the light texture has none worked out (the light falls straight down).</summary>
    FlatSlope,
}

/// <summary>
/// GPU copies of the engine's textures and render targets. A texture is uploaded once and again only when its
/// pixels change; a render target is rebuilt when its size changes (the light texture follows the window).
/// The light texture ("_RT") is drawn at half the size it covers (a quarter with --low-memory): its only reader,
/// the play shader, samples it smoothly and blurs it for the slope, so the finer pixels would not show.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int MaxTextureSize = 8192;

    private static readonly int LightTextureProperty = Hushwin.Engine.Shader.PropertyToID("_RT");

    private readonly Dictionary<int, Entry> entries = new();
    private readonly HashSet<int> reportedBroken = new();
    private readonly List<int> sweep = new();
    private RlTexture white;
    private RlTexture neutral;
    private RlTexture broken;
    private RlTexture softDot;
    private RlTexture flatSlope;

    public TextureCache()
    {
        white = Solid(255, 255, 255, 255);
        neutral = Solid(128, 128, 128, 255);
        broken = Checker();
        softDot = SoftRound();
        flatSlope = Solid(0, 0, 0, 255);
    }

    /// <summary>The light's slopes, worked out after the light camera draws (none when the renderer has no passes for it).</summary>
    public LightSlope? Slopes { get; set; }

    /// <summary>A white disc fading out toward its rim: what particles are drawn with.</summary>
    public RlTexture SoftDot => softDot;

    public RlTexture Fallback(FallbackTexture kind) => kind switch
    {
        FallbackTexture.NeutralLight => neutral,
        FallbackTexture.Broken => broken,
        FallbackTexture.FlatSlope => flatSlope,
        _ => white,
    };

    /// <summary>The GPU texture for an engine texture, uploading or rebuilding it when needed.</summary>
    public RlTexture Resolve(Texture? texture, FallbackTexture fallback)
    {
        switch (texture)
        {
            case null:
                return Fallback(fallback);
            case Hushwin.Engine.RenderTexture rt:
                return Target(rt).Texture;
            case Hushwin.Engine.Texture2D t2:
                return Upload(t2);
            default:
                return Fallback(fallback);
        }
    }

    /// <summary>The GPU render target of an engine render texture (made or resized on demand).</summary>
    public RenderTexture2D Target(Hushwin.Engine.RenderTexture rt)
    {
        var (width, height) = GpuSize(rt);
        ref var e = ref GetEntry(rt.Id, out var exists);
        if (exists && e.IsTarget && e.Width == width && e.Height == height)
        {
            e.LastUsedFrame = Time.frameCount;
            return e.Target;
        }

        if (exists)
        {
            Unload(ref e);
        }

        e.Target = Raylib.LoadRenderTexture(width, height);
        e.IsTarget = true;
        e.Width = width;
        e.Height = height;
        e.Version = rt.Version;
        e.LastUsedFrame = Time.frameCount;
        Raylib.SetTextureFilter(e.Target.Texture, rt.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Target.Texture, TextureWrap.Clamp);
        return e.Target;
    }

    /// <summary>Whether a render texture is the light texture that the play shader reads as "_RT".</summary>
    public static bool IsLightTexture(Hushwin.Engine.RenderTexture rt)
    {
        var globals = Hushwin.Engine.Shader.Globals;
        return globals.HasTexture(LightTextureProperty) && ReferenceEquals(globals.GetTexture(LightTextureProperty), rt);
    }

    /// <summary>
    /// How many times smaller than the area it covers the light texture is drawn, on each side: 2, or 4 on a device
    /// with little memory (a sixteenth of the pixels; the light is soft and its reader blurs it, so it shows little).
    /// </summary>
    public int LightTextureDivisor { get; set; } = 2;

    /// <summary>The pixels a render texture gets on the GPU: the light texture's <see cref="LightTextureDivisor"/>th of each side, else its own size.</summary>
    public (int Width, int Height) GpuSize(Hushwin.Engine.RenderTexture rt)
    {
        var width = Math.Max(1, rt.width);
        var height = Math.Max(1, rt.height);
        var d = Math.Max(1, LightTextureDivisor);
        return IsLightTexture(rt) ? (Math.Max(1, (width + d - 1) / d), Math.Max(1, (height + d - 1) / d)) : (width, height);
    }

    /// <summary>
    /// Whether every pixel the GPU copy of <paramref name="texture"/> holds is fully opaque (known once it has been
    /// resolved this frame): render targets never count, the fallbacks always do.
    /// </summary>
    public bool IsOpaque(Texture? texture) => texture switch
    {
        null => true,
        Hushwin.Engine.RenderTexture => false,
        Hushwin.Engine.Texture2D t => entries.TryGetValue(t.Id, out var e) && !e.IsTarget && (e.Broken || e.Opaque),
        _ => true,
    };

    /// <summary>Whether the GPU holds <paramref name="texture"/>'s own pixels as they are now (not a stand-in for a broken one).</summary>
    public bool IsUploaded(Hushwin.Engine.Texture2D texture) =>
        entries.TryGetValue(texture.Id, out var e) && !e.IsTarget && !e.Broken && e.Version == texture.Version;

    /// <summary>The slopes worked out for a light texture, or the flat fallback when it has none.</summary>
    public RlTexture SlopeOf(Texture? light) =>
        light is Hushwin.Engine.RenderTexture rt && Slopes?.TextureFor(rt.Id) is { } slope ? slope : flatSlope;

    private unsafe RlTexture Upload(Hushwin.Engine.Texture2D t)
    {
        ref var e = ref GetEntry(t.Id, out var exists);
        if (exists && e.Version == t.Version && !e.IsTarget)
        {
            e.LastUsedFrame = Time.frameCount;
            return e.Broken ? broken : e.Texture;
        }

        e.LastUsedFrame = Time.frameCount;
        if (t.width <= 0 || t.height <= 0 || t.width > MaxTextureSize || t.height > MaxTextureSize || t.Pixels.Length != t.width * t.height * 4)
        {
            if (reportedBroken.Add(t.Id))
            {
                Log.Error("Texture '" + t.name + "' (" + t.width + "x" + t.height + ") cannot be uploaded; drawing it as a pink checker instead");
            }

            if (exists)
            {
                Unload(ref e);
            }

            e.Broken = true;
            e.Version = t.Version;
            return broken;
        }

        fixed (byte* pixels = t.Pixels)
        {
            if (exists && !e.IsTarget && !e.Broken && e.Width == t.width && e.Height == t.height)
            {
                Raylib.UpdateTexture(e.Texture, pixels);
            }
            else
            {
                if (exists)
                {
                    Unload(ref e);
                }

                var image = new Image { Data = pixels, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
                e.Width = t.width;
                e.Height = t.height;
                e.IsTarget = false;
                e.Broken = false;
            }
        }

        e.Version = t.Version;
        e.Opaque = AllOpaque(t.Pixels);
        Raylib.SetTextureFilter(e.Texture, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        return e.Texture;
    }

    /// <summary>Whether every alpha byte of RGBA8 pixels is 255.</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Frees what has not been used for a while (textures of unloaded scenes).</summary>
    public void Sweep(int frame, int unusedFrames) => GpuCacheSweep.SweepUnused(entries, sweep, frame, unusedFrames);

    public void Dispose()
    {
        GpuCacheSweep.ReleaseAll(entries);
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(neutral);
        Raylib.UnloadTexture(broken);
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(flatSlope);
    }

    private ref Entry GetEntry(int id, out bool exists)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, id, out exists);
        return ref e;
    }

    private static void Unload(ref Entry e)
    {
        if (e.IsTarget)
        {
            Raylib.UnloadRenderTexture(e.Target);
        }
        else if (!e.Broken && e.Texture.Id != 0)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        e = default;
    }

    private static unsafe RlTexture Solid(byte r, byte g, byte b, byte a)
    {
        var px = stackalloc byte[] { r, g, b, a };
        var image = new Image { Data = px, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(image);
    }

    private static unsafe RlTexture SoftRound()
    {
        const int size = 32;
        var px = stackalloc byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                var a = (1f - (d * d)) * (1f - (d * d));
                var i = (y * size + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        var image = new Image { Data = px, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static unsafe RlTexture Checker()
    {
        const int size = 8;
        var px = stackalloc byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var pink = ((x / 4) + (y / 4)) % 2 == 0;
                var i = (y * size + x) * 4;
                px[i] = 255;
                px[i + 1] = pink ? (byte)40 : (byte)255;
                px[i + 2] = pink ? (byte)190 : (byte)255;
                px[i + 3] = 255;
            }
        }

        var image = new Image { Data = px, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private struct Entry : IGpuCacheEntry
    {
        public RlTexture Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public bool Broken;

        /// <summary>Every pixel's alpha is 255 (the palettes): drawn over, it hides what is under it.</summary>
        public bool Opaque;
        public int Width;
        public int Height;
        public int Version;
        public int LastUsedFrame { get; set; }

        public void Release() => Unload(ref this);
    }
}
