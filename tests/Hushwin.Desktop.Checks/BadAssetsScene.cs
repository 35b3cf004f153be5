using Hushwin.Content.House.Art;
using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>
/// A self-check of the renderer's fallbacks: a material naming a shader nobody wrote, a texture that cannot be
/// uploaded, a renderer without material and a label whose font file is missing. Each must leave a clear log
/// line and still be visible; nothing may crash. Left to right across the middle of the screen.
/// </summary>
internal static class BadAssetsScene
{
    public static readonly Vector2[] Centres = { new(-5f, 0f), new(0f, 0f), new(5f, 0f) };

    public static void Build()
    {
        var kit = new SceneKit(new Palette("Bad assets palette"));
        var cam = SceneKit.Cameras(new Color(0.25f, 0.25f, 0.25f));
        cam.backgroundColor = new Color(0.05f, 0.05f, 0.08f);

        var disc = new ShapeMesh().Ellipse(Vector2.Zero, 1.6f, 1.6f, kit.Palette.Hex(0xC0C0C0), dome: 0.9f).Build("Disc");

        var unknownShader = new Material(Hushwin.Engine.Shader.Find("Hushwin/Shader Nobody Wrote")) { name = "Unknown shader" };
        unknownShader.SetTexture("_MainTex", kit.Palette.Texture);
        SceneKit.Shape("Unknown shader", disc, unknownShader, new Vector3(Centres[0], -1f));

        var badTexture = kit.MakeMaterial("Broken texture", ShaderLibrary.PlayShader);
        badTexture.SetTexture("_MainTex", new Texture2D(0, 0) { name = "Empty texture" });
        SceneKit.Shape("Broken texture", disc, badTexture, new Vector3(Centres[1], -1f));

        var noMaterial = SceneKit.Shape("No material", disc, kit.Lit, new Vector3(Centres[2], -1f));
        noMaterial.GetComponent<MeshRenderer>()!.sharedMaterial = null;

        new GameObject("Missing font label").AddComponent<MissingFontLabel>();
    }

    private sealed class MissingFontLabel : Component
    {
        private readonly GuiStyle style = new()
        {
            font = new Hushwin.Engine.Font("Missing", Path.Combine(AppContext.BaseDirectory, "Fonts", "No-Such-Font.ttf")),
            fontSize = 40,
            textColor = Color.white,
        };

        protected override void OnGUI() => Gui.Label(new Rect(40f, 40f, 900f, 60f), "Text in a missing font", style);
    }
}
