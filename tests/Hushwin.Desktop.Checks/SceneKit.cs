using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>The pieces every check scene is made of: the built-in stage, a palette, materials and shaped objects.</summary>
internal sealed class SceneKit
{
    public const int DefaultLayer = BuiltInStage.DefaultLayer;
    public const int LightLayer = BuiltInStage.LightLayer;
    public const int EffectsLayer = BuiltInStage.EffectsLayer;

    public SceneKit(Palette palette)
    {
        Palette = palette;
        Lit = MakeMaterial("Lit", ShaderLibrary.PlayShader);
        Lit.SetFloat("_ColorMultiplier", 2f);
        Glow = MakeMaterial("Glow", ShaderLibrary.GlowShader);
        Glow.SetFloat("_Intensity", 1f);
        Blob = MakeMaterial("Blob shadow", ShaderLibrary.UnlitColorShader);
        Blob.color = new Color(0.03f, 0.01f, 0.06f, 0.5f);
    }

    public Palette Palette { get; }

    /// <summary>The play shader with the palette: what characters, props and rooms use.</summary>
    public Material Lit { get; }

    /// <summary>Glows for the light texture.</summary>
    public Material Glow { get; }

    /// <summary>Soft round shadows on the floor.</summary>
    public Material Blob { get; }

    public Material MakeMaterial(string name, string shader)
    {
        var m = new Material(Hushwin.Engine.Shader.Find(shader)) { name = name };
        m.SetTexture("_MainTex", Palette.Texture);
        return m;
    }

    /// <summary>The game camera (tag "MainCamera") and the light camera drawing into "_RT" before it.</summary>
    public static Camera Cameras(Color ambient) => BuiltInStage.Cameras(ambient);

    public static GameObject Shape(string name, Hushwin.Engine.Mesh mesh, Material material, Vector3 position, Transform? parent = null, int layer = DefaultLayer) =>
        BuiltInStage.Shape(name, mesh, material, position, parent, layer);

    public GameObject GlowAt(string name, Vector2 centre, float rx, float ry, Vector2 colour, float z, Transform? parent = null)
    {
        var b = new MeshBuilder();
        b.Glow(Vector2.Zero, rx, ry, colour);
        return Shape(name, b.Build(name), Glow, new Vector3(centre, z), parent, LightLayer);
    }

    public GameObject BlobShadow(string name, Vector2 centre, float rx, float ry, float z, Transform? parent = null)
    {
        var b = new MeshBuilder();
        b.Glow(Vector2.Zero, rx, ry, Palette.Add(0f, 0f, 0f), segments: 32, rings: 6);
        return Shape(name, b.Build(name), Blob, new Vector3(centre, z), parent);
    }

    public static LineRenderer Line(string name, Vector3[] points, float width, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.position = new Vector3(0f, 0f, points.Length > 0 ? points[0].Z : 0f);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.SetPositions(points);
        line.startWidth = width;
        line.endWidth = width;
        line.startColor = color;
        line.endColor = color;
        return line;
    }
}
