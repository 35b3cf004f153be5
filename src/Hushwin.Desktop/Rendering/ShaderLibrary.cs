using Hushwin.Engine;
using Raylib_cs;
using BlendMode = Raylib_cs.BlendMode;

namespace Hushwin.Desktop;

/// <summary>
/// The game's shaders by name, compiled from the GLSL files in the program's Shaders folder on first use.
/// A name the renderer does not know, a missing file or a compile error gets one log line and the fallback
/// shader, which keeps the object visible (shaded, with pink stripes).
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const string PlayShader = "Hushwin/RTLighting Normal as Color";
    public const string ToolShader = "Hushwin/Normal as Color";
    public const string LightFlatShader = "Hidden/Light Flat Color";
    public const string GlowShader = "Hushwin/Light Glow";
    public const string ShadowShader = "Hushwin/Mirrored Shadow";
    public const string UnlitColorShader = "Hushwin/Unlit Color";

    private static readonly ShaderFiles[] Known =
    {
        new(PlayShader, "common.vs", "rtlighting_normal_as_color.fs", BlendMode.Alpha, false, true),
        new(ToolShader, "common.vs", "normal_as_color.fs", BlendMode.Alpha, false, true),
        new(LightFlatShader, "common.vs", "light_flat_color.fs", BlendMode.Alpha, false, true),
        new(GlowShader, "common.vs", "light_glow.fs", BlendMode.Additive, false, false),
        new(ShadowShader, "mirrored_shadow.vs", "mirrored_shadow.fs", BlendMode.Alpha, true, false),
        new(UnlitColorShader, "common.vs", "unlit_color.fs", BlendMode.Alpha, false, false),
    };

    private readonly string folder;
    private readonly Dictionary<Hushwin.Engine.Shader, ShaderProgram> byShader = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, ShaderProgram> byName = new(StringComparer.Ordinal);
    private readonly List<ShaderProgram> owned = new();
    private ShaderProgram? flatLight;
    private bool flatLightTried;

    public ShaderLibrary(string folder)
    {
        this.folder = folder;
        Fallback = Compile("fallback", "common.vs", "fallback.fs", BlendMode.Alpha, false, false, out var error)
            ?? DefaultProgram("fallback");
        if (error is not null)
        {
            Log.Error("The fallback shader could not be built (" + error + "); drawing with raylib's plain shader");
        }
    }

    /// <summary>Drawn for anything whose shader is unknown or broken.</summary>
    public ShaderProgram Fallback { get; }

    /// <summary>The program for an engine shader (the fallback when it has none or it is broken).</summary>
    public ShaderProgram Get(Hushwin.Engine.Shader? shader)
    {
        if (shader is null)
        {
            return Fallback;
        }

        if (byShader.TryGetValue(shader, out var program))
        {
            return program;
        }

        program = Get(shader.name);
        byShader[shader] = program;
        return program;
    }

    public ShaderProgram Get(string name)
    {
        if (byName.TryGetValue(name, out var program))
        {
            return program;
        }

        program = Load(name);
        byName[name] = program;
        return program;
    }

    private ShaderProgram Load(string name)
    {
        foreach (var files in Known)
        {
            if (files.Name != name)
            {
                continue;
            }

            var compiled = Compile(name, files.Vertex, files.Fragment, files.Blend, files.NoOverdraw, files.AlphaIsAlbedo, out var error);
            if (compiled is not null)
            {
                return compiled;
            }

            Log.Error("Shader '" + name + "' " + error + "; drawing with the fallback shader");
            return Fallback;
        }

        Log.Error("Shader '" + name + "' is not known to the renderer; drawing with the fallback shader");
        return Fallback;
    }

    /// <summary>
    /// The play shader lighting with a light the renderer gives instead of reading "_RT" and its slope: for the
    /// parts of the window where those hold only the ambient light. Null for other programs or when it does not build.
    /// </summary>
    public ShaderProgram? FlatLightOf(ShaderProgram program)
    {
        if (program.Name != PlayShader)
        {
            return null;
        }

        if (!flatLightTried)
        {
            flatLightTried = true;
            flatLight = Compile(PlayShader + " (flat light)", "common.vs", "rtlighting_normal_as_color.fs", BlendMode.Alpha, false, true, out var error, "HW_FLAT_LIGHT");
            if (error is not null)
            {
                Log.Warning("The play shader's flat-light form " + error + "; every pixel reads the light texture");
            }
        }

        return flatLight;
    }

    private ShaderProgram? Compile(string name, string vertexFile, string fragmentFile, BlendMode blend, bool noOverdraw, bool alphaIsAlbedo, out string? error, string? define = null)
    {
        error = null;
        var vsPath = Path.Combine(folder, vertexFile);
        var fsPath = Path.Combine(folder, fragmentFile);
        string vs;
        string fs;
        try
        {
            vs = File.ReadAllText(vsPath);
            fs = File.ReadAllText(fsPath);
        }
        catch (IOException e)
        {
            error = "could not be read (" + e.Message + ")";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = "could not be read (" + e.Message + ")";
            return null;
        }

        if (define is not null)
        {
            // After the "#version" line, which must come first.
            var lineEnd = fs.IndexOf('\n');
            fs = lineEnd < 0 ? fs : fs[..(lineEnd + 1)] + "#define " + define + "\n" + fs[(lineEnd + 1)..];
        }

        // raylib prints the compiler's own message as a warning; the line we log says what happens next.
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            error = "failed to compile (" + vertexFile + " + " + fragmentFile + ")";
            return null;
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var program = new ShaderProgram(name, shader, material, blend, vs, fs) { NoOverdraw = noOverdraw, AlphaIsAlbedo = alphaIsAlbedo };
        program.BindSamplerSlots();
        owned.Add(program);
        return program;
    }

    private ShaderProgram DefaultProgram(string name)
    {
        var material = Raylib.LoadMaterialDefault();
        return new ShaderProgram(name, material.Shader, material, BlendMode.Alpha, string.Empty, string.Empty);
    }

    public void Dispose()
    {
        foreach (var p in owned)
        {
            Raylib.UnloadShader(p.Shader);
        }

        owned.Clear();
        byName.Clear();
        byShader.Clear();
    }

    /// <param name="NoOverdraw">Parts of one mesh that overlap are drawn once (shadows), using the depth test.</param>
    /// <param name="AlphaIsAlbedo">The fragment's alpha is the albedo's alone ("_MainTex" times "_Color"): see <see cref="ShaderProgram.AlphaIsAlbedo"/>.</param>
    private readonly record struct ShaderFiles(string Name, string Vertex, string Fragment, BlendMode Blend, bool NoOverdraw, bool AlphaIsAlbedo);
}
