using System.Globalization;
using System.Text.RegularExpressions;
using Hushwin.Engine;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Hushwin.Desktop;

/// <summary>
/// One compiled GLSL program and what it reads: its "_Name" uniforms (floats and colours, with the defaults
/// written in the source) and its textures, each bound to a texture unit of its own raylib material.
/// Uniform values are only sent when they change.
/// </summary>
internal sealed partial class ShaderProgram
{
    // raylib binds material maps 7 to 9 as cube maps, so 2D textures use units 0 to 6.
    private const int MaxTextures = 7;

    /// <summary>The light's slope, worked out by the renderer from whichever texture the program reads as "_RT".</summary>
    private const string SlopeTexture = "_RTSlope";

    /// <summary>The size in pixels of what is being drawn into (a vec2 the renderer sets, not a material value).</summary>
    private const string TargetSizeUniform = "hwTargetSize";

    private static readonly int MainTextureId = Engine.Shader.PropertyToID("_MainTex");
    private static readonly int ColorId = Engine.Shader.PropertyToID("_Color");

    /// <summary>The depth the renderer gives each draw (a float in clip space), and the gap to the next draw's.</summary>
    private const string DepthUniform = "hwDepth";
    private const string DepthStepUniform = "hwDepthStep";
    private const string VertexStepUniform = "hwVertexStep";

    private readonly int targetSizeLocation;
    private readonly int depthLocation;
    private readonly int depthStepLocation;
    private readonly int vertexStepLocation;
    private Vector2 lastTargetSize;
    private float lastDepthStep = float.NaN;

    public ShaderProgram(string name, RlShader shader, RlMaterial material, Raylib_cs.BlendMode blend, string vertexSource, string fragmentSource)
    {
        Name = name;
        Shader = shader;
        Material = material;
        Blend = blend;
        var floats = new List<FloatUniform>();
        var colors = new List<ColorUniform>();
        var textures = new List<TextureUniform>();
        Collect(vertexSource, floats, colors, textures);
        Collect(fragmentSource, floats, colors, textures);
        Floats = floats.ToArray();
        Colors = colors.ToArray();
        Textures = textures.ToArray();
        var ours = vertexSource.Length + fragmentSource.Length > 0;
        targetSizeLocation = ours ? Raylib_cs.Raylib.GetShaderLocation(shader, TargetSizeUniform) : -1;
        depthLocation = ours ? Raylib_cs.Raylib.GetShaderLocation(shader, DepthUniform) : -1;
        depthStepLocation = ours ? Raylib_cs.Raylib.GetShaderLocation(shader, DepthStepUniform) : -1;
        vertexStepLocation = ours ? Raylib_cs.Raylib.GetShaderLocation(shader, VertexStepUniform) : -1;
    }

    public string Name { get; }

    /// <summary>
    /// Nothing is freed here: ShaderLibrary unloads the programs it compiled.
    /// </summary>
    public RlShader Shader { get; }

    /// <summary>The raylib material the program draws with; its maps hold this draw's textures.</summary>
    public RlMaterial Material { get; }

    public Raylib_cs.BlendMode Blend { get; }

    /// <summary>Whether the program puts each draw at the depth the renderer gives it.</summary>
    public bool HasDepth => depthLocation >= 0;

    /// <summary>Overlapping parts of one mesh blend once: drawn with the depth test (the shader spreads the depths).</summary>
    public bool NoOverdraw { get; init; }

    /// <summary>
    /// The program's alpha is its albedo's: that of "_MainTex" times that of "_Color" (when it reads one), so a
    /// draw whose texture and colour are both fully opaque covers what is under it.
    /// </summary>
    public bool AlphaIsAlbedo { get; init; }

    /// <summary>
    /// After <see cref="Apply"/>: the draw's alpha is that of the texels it reads from <see cref="Albedo"/> (its
    /// colour is opaque), so where those are all opaque, blending the draw would change nothing.
    /// </summary>
    public bool OpaqueWhereAlbedoIs { get; private set; }

    /// <summary>After <see cref="Apply"/>: the engine texture read as "_MainTex" (null: plain white).</summary>
    public Texture? Albedo { get; private set; }

    public FloatUniform[] Floats { get; }

    public ColorUniform[] Colors { get; }

    public TextureUniform[] Textures { get; }

    /// <summary>
    /// Sends the renderer's own values (<paramref name="block"/>), else the material's, else the global ones, else
    /// the source's defaults, to the program, the size of the target being drawn into and the draw's depth.
    /// </summary>
    public unsafe void Apply(GlobalShaderValues? values, GlobalShaderValues? block, TextureCache textures, Vector2 targetSize, float depth = 0f, float depthStep = 0f, float vertexStep = 0f)
    {
        if (vertexStepLocation >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, vertexStepLocation, &vertexStep, Raylib_cs.ShaderUniformDataType.Float);
        }

        if (depthLocation >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, depthLocation, &depth, Raylib_cs.ShaderUniformDataType.Float);
        }

        if (depthStepLocation >= 0 && depthStep != lastDepthStep)
        {
            lastDepthStep = depthStep;
            Raylib_cs.Raylib.SetShaderValue(Shader, depthStepLocation, &depthStep, Raylib_cs.ShaderUniformDataType.Float);
        }

        if (targetSizeLocation >= 0 && targetSize != lastTargetSize)
        {
            lastTargetSize = targetSize;
            Raylib_cs.Raylib.SetShaderValue(Shader, targetSizeLocation, &targetSize, Raylib_cs.ShaderUniformDataType.Vec2);
        }

        var globals = Engine.Shader.Globals;
        for (var i = 0; i < Floats.Length; i++)
        {
            ref var u = ref Floats[i];
            var v = u.Default;
            if (block is not null && block.HasFloat(u.PropertyId))
            {
                v = block.GetFloat(u.PropertyId);
            }
            else if (values is not null && values.HasFloat(u.PropertyId))
            {
                v = values.GetFloat(u.PropertyId);
            }
            else if (globals.HasFloat(u.PropertyId))
            {
                v = globals.GetFloat(u.PropertyId);
            }

            if (!u.Sent || v != u.Last)
            {
                u.Last = v;
                u.Sent = true;
                Raylib_cs.Raylib.SetShaderValue(Shader, u.Location, &v, Raylib_cs.ShaderUniformDataType.Float);
            }
        }

        var opaque = AlphaIsAlbedo;
        var readsAlbedo = false;
        for (var i = 0; i < Colors.Length; i++)
        {
            ref var u = ref Colors[i];
            var c = u.Default;
            if (block is not null && block.HasColor(u.PropertyId))
            {
                c = block.GetColor(u.PropertyId);
            }
            else if (values is not null && values.HasColor(u.PropertyId))
            {
                c = values.GetColor(u.PropertyId);
            }
            else if (globals.HasColor(u.PropertyId))
            {
                c = globals.GetColor(u.PropertyId);
            }

            if (u.PropertyId == ColorId && c.a < 1f)
            {
                opaque = false;
            }

            if (!u.Sent || c != u.Last)
            {
                u.Last = c;
                u.Sent = true;
                var v = new Vector4(c.r, c.g, c.b, c.a);
                Raylib_cs.Raylib.SetShaderValue(Shader, u.Location, &v, Raylib_cs.ShaderUniformDataType.Vec4);
            }
        }

        for (var i = 0; i < Textures.Length; i++)
        {
            ref var u = ref Textures[i];
            Texture? t = null;
            if (block is not null && block.HasTexture(u.PropertyId))
            {
                t = block.GetTexture(u.PropertyId);
            }
            else if (values is not null && values.HasTexture(u.PropertyId))
            {
                t = values.GetTexture(u.PropertyId);
            }

            if (t is null && globals.HasTexture(u.PropertyId))
            {
                t = globals.GetTexture(u.PropertyId);
            }

            Material.Maps[i].Texture = u.Fallback == FallbackTexture.FlatSlope ? textures.SlopeOf(t) : textures.Resolve(t, u.Fallback);
            if (u.PropertyId == MainTextureId && u.Fallback != FallbackTexture.FlatSlope)
            {
                readsAlbedo = true;
                Albedo = t;
            }
        }

        if (!readsAlbedo)
        {
            Albedo = null;
        }

        OpaqueWhereAlbedoIs = opaque && readsAlbedo;
    }

    /// <summary>Points raylib's per-map sampler locations at this program's texture uniforms, in declaration order.</summary>
    public unsafe void BindSamplerSlots()
    {
        // Locs is a pointer shared with the copy of the shader inside Material, so these changes
        // count when the mesh is drawn. With two textures, slots 0 and 1 get their locations and
        // slots 2 to 6 get -1.
        for (var i = 0; i < Textures.Length; i++)
        {
            Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MapAlbedo + i] = Textures[i].Location;
        }

        // raylib looks up "texture0" by itself; only our slots may bind textures.
        for (var i = Textures.Length; i < MaxTextures; i++)
        {
            Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MapAlbedo + i] = -1;
        }
    }

    private void Collect(string source, List<FloatUniform> floats, List<ColorUniform> colors, List<TextureUniform> textures)
    {
        foreach (Match m in UniformPattern().Matches(source))
        {
            var type = m.Groups["type"].Value;
            var name = m.Groups["name"].Value;
            var init = m.Groups["init"].Success ? m.Groups["init"].Value.Trim() : null;
            var location = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
            if (location < 0 || Contains(floats, colors, textures, name))
            {
                // Declared but optimised away by the compiler, or declared in both stages.
                continue;
            }

            var id = Engine.Shader.PropertyToID(name);
            if (type == "sampler2D" && name == SlopeTexture && textures.Count < MaxTextures && !textures.Exists(u => u.Location == location))
            {
                // Looked up as the light texture it belongs to; the slope itself comes from the renderer.
                textures.Add(new TextureUniform { PropertyId = Engine.Shader.PropertyToID("_RT"), Location = location, Fallback = FallbackTexture.FlatSlope });
                continue;
            }

            switch (type)
            {
                case "float":
                    floats.Add(new FloatUniform { PropertyId = id, Location = location, Default = ParseFloat(init, 0f) });
                    break;
                case "vec4":
                    colors.Add(new ColorUniform { PropertyId = id, Location = location, Default = ParseVec4(init) });
                    break;
                case "sampler2D" when textures.Count < MaxTextures:
                    textures.Add(new TextureUniform
                    {
                        PropertyId = id,
                        Location = location,
                        Fallback = name == "_RT" ? FallbackTexture.NeutralLight : FallbackTexture.White,
                    });
                    break;
            }
        }
    }

    private static bool Contains(List<FloatUniform> floats, List<ColorUniform> colors, List<TextureUniform> textures, string name)
    {
        var id = Engine.Shader.PropertyToID(name);
        return floats.Exists(u => u.PropertyId == id) || colors.Exists(u => u.PropertyId == id) || textures.Exists(u => u.PropertyId == id && u.Fallback != FallbackTexture.FlatSlope);
    }

    /// <summary>
    /// Reads plain numbers only; an expression such as 1.0 / 3.0 gives the fallback. The invariant
    /// culture keeps 0.5 readable on systems that write decimals with a comma.
    /// </summary>
    private static float ParseFloat(string? text, float fallback) =>
        text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// Gives white when there is no initialiser or it has another form than vec4(...).
    /// </summary>
    private static Color ParseVec4(string? text)
    {
        if (text is null || !text.StartsWith("vec4(", StringComparison.Ordinal) || !text.EndsWith(')'))
        {
            return Color.white;
        }

        var parts = text[5..^1].Split(',');
        // As in GLSL, a single number fills all four channels: vec4(0.5) becomes 0.5, 0.5, 0.5,
        // 0.5.
        if (parts.Length == 1)
        {
            var all = ParseFloat(parts[0], 1f);
            return new Color(all, all, all, all);
        }

        // Nested constructors do not split into four parts: vec4(vec3(1), 1) gives two and ends as
        // white.
        return parts.Length == 4
            ? new Color(ParseFloat(parts[0], 1f), ParseFloat(parts[1], 1f), ParseFloat(parts[2], 1f), ParseFloat(parts[3], 1f))
            : Color.white;
    }

    /// <summary>
    /// Matches single declarations whose name starts with an underscore. Arrays, other types and
    /// several names in one declaration are not picked up, so Apply never sets them.
    /// </summary>
    [GeneratedRegex(@"uniform\s+(?<type>float|vec4|sampler2D)\s+(?<name>_\w+)\s*(=\s*(?<init>[^;]+))?;")]
    private static partial Regex UniformPattern();

    public struct FloatUniform
    {
        public int PropertyId;
        public int Location;
        public float Default;
        /// <summary>
        /// Means something only once Sent is true.
        /// </summary>
        public float Last;
        public bool Sent;
    }

    public struct ColorUniform
    {
        public int PropertyId;
        public int Location;
        public Color Default;
        public Color Last;
        public bool Sent;
    }

    public struct TextureUniform
    {
        public int PropertyId;
        public int Location;
        /// <summary>
        /// Handed to TextureCache.Resolve along with the texture found, which may be null.
        /// </summary>
        public FallbackTexture Fallback;
    }
}
