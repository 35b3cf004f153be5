namespace Hushwin.Engine;

/// <summary>
/// Values one renderer draws with on top of its material's, without a copy of the material: a value set here
/// wins over the material's, the material's over the global ones. Several renderers may hold the same block;
/// a change to it shows on all of them in the next frame.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>The values, keyed by property id.</summary>
    public GlobalShaderValues Values { get; } = new();

    /// <summary>True when the block sets nothing.</summary>
    public bool isEmpty => Values.Floats.Count == 0 && Values.Colors.Count == 0 && Values.Textures.Count == 0;

    public void SetFloat(string name, float value) => Values.SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Values.SetFloat(id, value);

    public void SetColor(string name, Color value) => Values.SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => Values.SetColor(id, value);

    public float GetFloat(int id) => Values.GetFloat(id);

    public Color GetColor(int id) => Values.GetColor(id);

    public bool HasColor(int id) => Values.HasColor(id);

    public void Clear() => Values.Clear();
}
