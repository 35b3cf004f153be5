using Hushwin.Content.House.Art;
using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>
/// The pieces every check scene is made of: the built-in stage, a palette, materials, and objects shaped with the
/// content builder's <see cref="ShapeMesh"/>.
/// </summary>
internal sealed class SceneKit
{
    public const int DefaultLayer = BuiltInStage.DefaultLayer;
    public const int LightLayer = BuiltInStage.LightLayer;
    public const int EffectsLayer = BuiltInStage.EffectsLayer;

    // The content builder's glows fade as (1 - r)^2 from centre to rim; the check scenes were measured in light that
    // faded as (1 - r^2)^2. A reach 1.4 times as long and 1.3 times the intensity give nearly the same light from the
    // centre out to the radius a scene asks for, and only a faint fringe beyond it.
    private const float GlowReach = 1.4f;
    private const float GlowIntensity = 1.3f;

    public SceneKit(Palette palette)
    {
        Palette = palette;
        Lit = MakeMaterial("Lit", ShaderLibrary.PlayShader);
        Lit.SetFloat("_ColorMultiplier", 2f);
        Glow = MakeMaterial("Glow", ShaderLibrary.GlowShader);
        Glow.SetFloat("_Intensity", GlowIntensity);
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

    public static GameObject Shape(string name, ShapeMesh shape, Material material, Vector3 position, Transform? parent = null, int layer = DefaultLayer) =>
        BuiltInStage.Shape(name, shape.Build(name), material, position, parent, layer);

    /// <summary>
    /// A ball: a circle domed the way the characters' round parts are (the character builder's dome, rings stepping
    /// in from the rim with the normal turning from sideways to facing the viewer), drawn in art units and brought to
    /// world size here.
    /// </summary>
    public static Hushwin.Engine.Mesh Ball(string name, float radius, Swatch colour)
    {
        var b = new Hushwin.Content.Art.MeshBuilder();
        var r = radius * Hushwin.Content.Art.ArtUnits.PerWorldUnit;
        b.Dome(Hushwin.Content.Art.Shapes.Circle(Vector2.Zero, r, 40), colour.Uv, roundness: 1f, rings: 3);
        var baked = b.ToMesh();
        var positions = new Vector3[baked.VertexCount];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = baked.Positions[i] * Hushwin.Content.Art.ArtUnits.WorldPerArtUnit;
        }

        var mesh = new Hushwin.Engine.Mesh(name) { vertices = positions, colors = baked.Colors, uv = baked.Uvs, triangles = baked.SubMeshes[0] };
        mesh.RecalculateBounds();
        return mesh;
    }

    public GameObject GlowAt(string name, Vector2 centre, float rx, float ry, Swatch colour, float z, Transform? parent = null) =>
        Shape(name, new ShapeMesh().Glow(Vector2.Zero, rx * GlowReach, ry * GlowReach, colour, segments: 48, rings: 10), Glow, new Vector3(centre, z), parent, LightLayer);

    public GameObject BlobShadow(string name, Vector2 centre, float rx, float ry, float z, Transform? parent = null) =>
        Shape(name, new ShapeMesh().Glow(Vector2.Zero, rx, ry, Palette.Add(0f, 0f, 0f)), Blob, new Vector3(centre, z), parent);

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
