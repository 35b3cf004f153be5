/*
 * Pairs a shader with this material's own table of parameter values. Setters that take a name
 * resolve it to an id and pass it to the id overload, which writes the table and raises Version;
 * getters read the same table. Change parameters through these setters, because a write made
 * directly on Values leaves Version as it was.
 */
namespace Hushwin.Engine;

/// <summary>A shader plus its parameter values. Renderers share a material until someone asks for their own copy.</summary>
public sealed class Material : EngineObject
{
    /// <summary>
    /// Resolved once when the type is initialised, so color and mainTexture need no name lookup on
    /// each access.
    /// </summary>
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    public Material(Shader? shader)
    {
        this.shader = shader;
        Values = new GlobalShaderValues();
        // Written straight to the table, so a new material is already white while its Version is
        // still 0.
        Values.SetColor(ColorId, Color.white);
    }

    /// <summary>
    /// Copies the values into a separate table, so setting a parameter on the copy leaves the
    /// source alone. HideAndDontSave is not carried over, and Version starts again at 0.
    /// </summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        Values = new GlobalShaderValues();
        source.Values.CopyTo(Values);
    }

    public Shader? shader { get; set; }

    public int renderQueue { get; set; } = 2000;

    /// <summary>Not written by tools (the animators' shared default is one).</summary>
    public bool HideAndDontSave { get; set; }

    public GlobalShaderValues Values { get; }

    /// <summary>Bumped on every parameter change (backends may cache uniforms by it).</summary>
    public int Version { get; private set; }

    public Color color
    {
        get => Values.GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? mainTexture
    {
        get => Values.GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        Values.SetFloat(id, value);
        Version++;
    }

    public float GetFloat(string name) => Values.GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => Values.GetFloat(id);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        Values.SetColor(id, value);
        Version++;
    }

    public Color GetColor(string name) => Values.GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => Values.GetColor(id);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value)
    {
        Values.SetTexture(id, value);
        Version++;
    }

    public Texture? GetTexture(string name) => Values.GetTexture(Shader.PropertyToID(name));

    /// <summary>
    /// Looks for a float, colour or texture value held by this material; the shader itself is not
    /// consulted.
    /// </summary>
    public bool HasProperty(string name)
    {
        var id = Shader.PropertyToID(name);
        return Values.HasFloat(id) || Values.HasColor(id) || Values.HasTexture(id);
    }
}
