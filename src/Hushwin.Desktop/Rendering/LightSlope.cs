using System.Numerics;
using Hushwin.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Hushwin.Desktop;

/// <summary>
/// Which way the light falls, worked out once a frame after the light camera has drawn: the light texture is
/// blurred to a thirty-second of the screen's size (as the fifth level of a mip chain of the screen-sized light
/// would have it, by way of the third), and the slope of that blur, taken 40 screen pixels to either side, is
/// written into a small float texture ("_RTSlope"). The play shader reads it once per pixel to turn round
/// shapes toward the lamps. Two small passes: on a software renderer each target drawn is a wait of its own.
/// </summary>
internal sealed class LightSlope : IDisposable
{
    /// <summary>How far to either side the slope is taken, in screen pixels.</summary>
    public const float ReachPixels = 40f;

    private readonly ShaderPass blur;
    private readonly ShaderPass slope;
    private RenderTexture2D thirtySecond;
    private RenderTexture2D slopes;
    private int screenWidth;
    private int screenHeight;
    private int builtFor = -1;

    private readonly bool readsBack;

    /// <param name="readsBack">Whether the slopes are read back each frame to bound where they are not nil (worth it only on a software renderer).</param>
    public LightSlope(string shaderFolder, bool readsBack)
    {
        this.readsBack = readsBack;
        blur = ShaderPass.Load(shaderFolder, "light_blur.fs", "sourceSize", "stepSize");
        slope = ShaderPass.Load(shaderFolder, "light_slope.fs", "reach");
    }

    /// <summary>Whether the passes could be built; without them the play shader sees flat light.</summary>
    public bool Available => blur.IsValid && slope.IsValid;

    /// <summary>The slopes of the last light texture built, or <c>null</c> when <paramref name="lightTextureId"/> has none.</summary>
    public RlTexture? TextureFor(int lightTextureId) => builtFor == lightTextureId && slopes.Id != 0 ? slopes.Texture : null;

    /// <summary>Works out the slopes of a light texture covering a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Build(int lightTextureId, RlTexture light, int width, int height)
    {
        if (!Available)
        {
            return;
        }

        if (width != screenWidth || height != screenHeight || slopes.Id == 0)
        {
            Resize(width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        // The level between is the third of the chain: the size the slopes are kept at.
        Run(blur, light, thirtySecond, new Vector2(light.Width, light.Height), new Vector2(Math.Max(1, width >> 3), Math.Max(1, height >> 3)));
        Run(slope, thirtySecond.Texture, slopes, new Vector2(ReachPixels / width, ReachPixels / height), Vector2.Zero);
        builtFor = lightTextureId;
        if (readsBack)
        {
            FindSlopedPixels(width, height);
        }
        else
        {
            (SlopedX0, SlopedY0, SlopedX1, SlopedY1) = (0, 0, width, height);
        }
    }

    /// <summary>
    /// After <see cref="Build"/>: the pixels of the screen (from the bottom left, ends excluded) whose reads of the
    /// slopes can meet a slope that is not nil; empty (<see cref="SlopedX0"/> ≥ <see cref="SlopedX1"/>) when there
    /// is none. Outside it the play shader reads a slope of exactly nothing. Without the read back, the whole screen.
    /// </summary>
    public int SlopedX0 { get; private set; }

    public int SlopedY0 { get; private set; }

    public int SlopedX1 { get; private set; }

    public int SlopedY1 { get; private set; }

    /// <summary>Reads the slopes back (a few thousand texels) and bounds the ones that are not nil, in screen pixels.</summary>
    private unsafe void FindSlopedPixels(int width, int height)
    {
        var w = slopes.Texture.Width;
        var h = slopes.Texture.Height;
        var pixels = (float*)Rlgl.ReadTexturePixels(slopes.Texture.Id, w, h, PixelFormat.UncompressedR32G32B32A32);
        if (pixels == null)
        {
            (SlopedX0, SlopedY0, SlopedX1, SlopedY1) = (0, 0, width, height);
            return;
        }

        int tx0 = w, ty0 = h, tx1 = -1, ty1 = -1;
        for (var y = 0; y < h; y++)
        {
            var row = pixels + (y * w * 4);
            for (var x = 0; x < w; x++)
            {
                if (row[x * 4] != 0f || row[(x * 4) + 1] != 0f)
                {
                    tx0 = Math.Min(tx0, x);
                    tx1 = Math.Max(tx1, x);
                    ty0 = Math.Min(ty0, y);
                    ty1 = Math.Max(ty1, y);
                }
            }
        }

        Raylib.MemFree(pixels);
        if (tx1 < 0)
        {
            (SlopedX0, SlopedY0, SlopedX1, SlopedY1) = (0, 0, 0, 0);
            return;
        }

        (SlopedX0, SlopedX1) = Reach(tx0, tx1, w, width);
        (SlopedY0, SlopedY1) = Reach(ty0, ty1, h, height);
    }

    /// <summary>
    /// The pixels (ends excluded) of a side of <paramref name="pixels"/> whose bilinear reads of a texture of
    /// <paramref name="texels"/> stretched over it can meet texels <paramref name="first"/> to <paramref name="last"/>.
    /// </summary>
    internal static (int From, int To) Reach(int first, int last, int texels, int pixels)
    {
        // A pixel at p reads texels floor(t) and floor(t) + 1, t = (p + 0.5) * texels / pixels - 0.5: texel k
        // reaches the pixels with t from k - 1 to k + 1. A texel more on each side, for rounding.
        var scale = (float)pixels / texels;
        var from = (int)MathF.Floor(((first - 1.5f) * scale) - 0.5f);
        var to = (int)MathF.Ceiling((last + 2.5f) * scale);
        return (Math.Clamp(from, 0, pixels), Math.Clamp(to, 0, pixels));
    }

    private static void Run(ShaderPass pass, RlTexture source, RenderTexture2D target, Vector2 value, Vector2 second)
    {
        var size = new Vector2(target.Texture.Width, target.Texture.Height);
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(pass.Shader);
        Raylib.SetShaderValue(pass.Shader, pass.TargetSizeLocation, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(pass.Shader, pass.ValueLocation, value, ShaderUniformDataType.Vec2);
        if (pass.SecondLocation >= 0)
        {
            Raylib.SetShaderValue(pass.Shader, pass.SecondLocation, second, ShaderUniformDataType.Vec2);
        }

        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(0, 0, size.X, size.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Resize(int width, int height)
    {
        Release();
        screenWidth = width;
        screenHeight = height;

        // The size a mip chain of the screen-sized light would have at its fifth level.
        thirtySecond = Target(Math.Max(1, width >> 5), Math.Max(1, height >> 5), PixelFormat.UncompressedR8G8B8A8);

        // Slopes are small signed numbers: a float target keeps them smooth. They are kept at the third level's size.
        slopes = Target(Math.Max(1, width >> 3), Math.Max(1, height >> 3), PixelFormat.UncompressedR32G32B32A32);
    }

    private static unsafe RenderTexture2D Target(int width, int height, PixelFormat format)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, width, height, format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = format,
        };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Error("The light's slope target (" + width + "x" + height + ", " + format + ") could not be made; lamps light the rooms flat");
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Texture.Id);
            return default;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Release()
    {
        Unload(ref thirtySecond);
        Unload(ref slopes);
        builtFor = -1;
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }

        if (target.Texture.Id != 0)
        {
            Rlgl.UnloadTexture(target.Texture.Id);
        }

        target = default;
    }

    public void Dispose()
    {
        Release();
        blur.Dispose();
        slope.Dispose();
    }

    /// <summary>A full-target pass: raylib's own vertex shader and one of ours, with the target's size and one or two values.</summary>
    private readonly record struct ShaderPass(Raylib_cs.Shader Shader, int TargetSizeLocation, int ValueLocation, int SecondLocation)
    {
        public bool IsValid => Shader.Id != 0 && TargetSizeLocation >= 0 && ValueLocation >= 0 && SecondLocation != -2;

        public static ShaderPass Load(string folder, string file, string valueName, string? secondName = null)
        {
            var path = Path.Combine(folder, file);
            string source;
            try
            {
                source = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Shader file " + path + " could not be read (" + e.Message + "); lamps light the rooms flat");
                return default;
            }

            var shader = Compile(source);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            {
                Log.Error("Shader " + file + " failed to compile; lamps light the rooms flat");
                return default;
            }

            // A second value the shader should read and does not is marked -2, so that the pass is not used.
            var second = secondName is null ? -1 : Raylib.GetShaderLocation(shader, secondName);
            var pass = new ShaderPass(shader, Raylib.GetShaderLocation(shader, "targetSize"), Raylib.GetShaderLocation(shader, valueName), secondName is not null && second < 0 ? -2 : second);
            if (!pass.IsValid)
            {
                Log.Error("Shader " + file + " lacks its targetSize, " + valueName + (secondName is null ? string.Empty : " or " + secondName) + " value; lamps light the rooms flat");
            }

            return pass;
        }

        /// <summary>Our fragment shader over raylib's default vertex shader.</summary>
        private static unsafe Raylib_cs.Shader Compile(string fragment)
        {
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(fragment) + 1];
            System.Text.Encoding.UTF8.GetBytes(fragment, bytes);
            fixed (byte* fs = bytes)
            {
                return Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
            }
        }

        public void Dispose()
        {
            if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault())
            {
                Raylib.UnloadShader(Shader);
            }
        }
    }
}
