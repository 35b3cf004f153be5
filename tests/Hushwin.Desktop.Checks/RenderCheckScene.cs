using Hushwin.Content.House.Art;
using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>
/// A plain scene whose every part sits at a known place, so the window tests can check the renderer pixel by
/// pixel: a grey wall, a lamp glow on the left, an "L" with its mirrored shadow, a ball with its left-right and
/// upside-down mirrors in a light from the far left, two overlapping squares in z order, a two-material mesh,
/// a green line and a white label; above them, the layers of one mesh and a line under a square in front of it.
/// </summary>
internal static class RenderCheckScene
{
    public static readonly Vector2 Lamp = new(-5f, 2.5f);
    public static readonly Vector2 LFeet = new(1f, -0.5f);
    public const float LBarWidth = 0.5f;
    public const float LBarHeight = 3f;
    public const float LFootLength = 1.8f;
    public const float LFootHeight = 0.5f;
    public static readonly Vector2 Ball = new(-7.4f, -2.5f);
    public static readonly Vector2 MirroredBall = new(-5.3f, -2.5f);
    public static readonly Vector2 UpsideDownBall = new(-3.2f, -2.5f);
    public const float BallRadius = 0.8f;
    public static readonly Vector2 FarSquare = new(5.5f, 2.5f);
    public static readonly Vector2 NearSquare = new(6.5f, 1.5f);
    public const float SquareHalf = 1f;
    public static readonly Vector2 TwoMaterials = new(5.5f, -2.5f);
    public const float LineY = -4.4f;
    public static readonly Vector2 Layers = new(-1f, 3.4f);
    public static readonly Vector2 LineUnder = new(1.6f, 4f);
    public static readonly Vector2 CoverSquare = new(2.6f, 4f);
    public static readonly Rect Label = new(900f, 40f, 340f, 60f);
    public const string LabelText = "RENDER CHECK";

    public static void Build()
    {
        var kit = new SceneKit(new Palette("Render check palette"));
        SceneKit.Cameras(new Color(0.2f, 0.2f, 0.2f));
        var p = kit.Palette;

        SceneKit.Shape("Wall", new ShapeMesh().Rect(-12f, -7f, 12f, 7f, p.Add(0.5f, 0.5f, 0.5f)), kit.Lit, new Vector3(0f, 0f, 1f));
        // The lamp's light ends 3.2 units out (the glows reach 1.4 times their radius), clear of the balls' wall.
        kit.GlowAt("Lamp glow", Lamp, 2.3f, 2.3f, p.Add(0.6f, 0.5f, 0.3f), -5f);

        // A wide light from off screen to the left, for the balls below: where they stand it falls off steeply enough
        // for the play shader to turn their round sides toward it, and it ends before the "L" (15.4 units out). It is
        // level with the lamp, so it lights above and below the lamp alike.
        kit.GlowAt("Side light", new Vector2(-14f, Lamp.Y), 11f, 11f, p.Add(1f, 1f, 1f), -5f);

        // An "L": a tall bar on the left and a low foot to the right, so its mirror image is unmistakable.
        var orange = p.Add(0.9f, 0.5f, 0.1f);
        var lMesh = new ShapeMesh()
            .Rect(0f, 0f, LBarWidth, LBarHeight, orange)
            .Rect(LBarWidth, 0f, LFootLength, LFootHeight, orange)
            .Build("L");
        var lObject = SceneKit.Shape("L", lMesh, kit.Lit, new Vector3(LFeet, -1f));
        var shadowMaterial = kit.MakeMaterial("L shadow", ShaderLibrary.ShadowShader);
        shadowMaterial.SetFloat("_HorizontalShift", 0f);
        shadowMaterial.SetFloat("_ShadowLength", 100f);
        shadowMaterial.color = new Color(0f, 0f, 0f, 0.7f);
        var shadow = SceneKit.Shape("L shadow", lMesh, shadowMaterial, new Vector3(0f, 0f, 0.05f), lObject.transform);
        shadow.transform.localScale = new Vector3(1f, -1f, 1f);

        // The same ball three times: as built, mirrored left to right, and upside down. Each must be lit on the
        // side toward the light (the left) and from a little above, like the first.
        var ballMesh = SceneKit.Ball("Ball", BallRadius, p.Add(0.2f, 0.6f, 0.9f));
        SceneKit.Shape("Ball", ballMesh, kit.Lit, new Vector3(Ball, -1f));
        var mirrored = SceneKit.Shape("Mirrored ball", ballMesh, kit.Lit, new Vector3(MirroredBall, -1f));
        mirrored.transform.localScale = new Vector3(-1f, 1f, 1f);
        var upsideDown = SceneKit.Shape("Upside-down ball", ballMesh, kit.Lit, new Vector3(UpsideDownBall, -1f));
        upsideDown.transform.localScale = new Vector3(1f, -1f, 1f);

        // Smaller z is nearer: the blue square (z -2) covers the red one (z -1) where they overlap.
        var red = new ShapeMesh().Rect(-SquareHalf, -SquareHalf, SquareHalf, SquareHalf, p.Add(0.9f, 0.1f, 0.1f));
        var blue = new ShapeMesh().Rect(-SquareHalf, -SquareHalf, SquareHalf, SquareHalf, p.Add(0.1f, 0.2f, 0.9f));
        SceneKit.Shape("Near square", blue, kit.Lit, new Vector3(NearSquare, -2f));
        SceneKit.Shape("Far square", red, kit.Lit, new Vector3(FarSquare, -1f));

        // One mesh, two sub-meshes, two materials tinted by their colour.
        var two = new Hushwin.Engine.Mesh("Two materials")
        {
            vertices = new[]
            {
                new Vector3(-1f, -1f, 0f), new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(-1f, 1f, 0f),
                new Vector3(0f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 0f),
            },
            uv = Enumerable.Repeat(p.Add(1f, 1f, 1f).Uv, 8).ToArray(),
        };
        two.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 }, 0);
        two.SetTriangles(new[] { 4, 5, 6, 4, 6, 7 }, 1);
        two.RecalculateBounds();
        var yellow = kit.MakeMaterial("Yellow", ShaderLibrary.PlayShader);
        yellow.color = new Color(1f, 0.9f, 0f);
        var cyan = kit.MakeMaterial("Cyan", ShaderLibrary.PlayShader);
        cyan.color = new Color(0f, 0.9f, 0.9f);
        var twoObject = SceneKit.Shape("Two materials", two, yellow, new Vector3(TwoMaterials, -1f));
        twoObject.GetComponent<MeshRenderer>()!.sharedMaterials = new Material?[] { yellow, cyan };

        SceneKit.Line("Green line", new[] { new Vector3(-7f, LineY, -3f), new Vector3(7f, LineY, -3f) }, 0.15f, new Color(0.1f, 1f, 0.2f));

        // One mesh in three layers, each drawn over the ones before: a red square, a green one over its right half,
        // and a red sliver along their feet that shares the red square's corner, so its first vertex comes before
        // the green square's in the mesh.
        var (redUv, greenUv) = (p.Add(0.9f, 0.1f, 0.1f).Uv, p.Add(0.1f, 0.8f, 0.1f).Uv);
        var layers = new Hushwin.Engine.Mesh("Layers")
        {
            vertices = new[]
            {
                new Vector3(0f, 0f, 0f), new Vector3(1.2f, 0f, 0f), new Vector3(1.2f, 1.2f, 0f), new Vector3(0f, 1.2f, 0f),
                new Vector3(0.6f, 0f, 0f), new Vector3(1.8f, 0f, 0f), new Vector3(1.8f, 1.2f, 0f), new Vector3(0.6f, 1.2f, 0f),
                new Vector3(1.8f, 0f, 0f), new Vector3(1.8f, 1f, 0f),
            },
            uv = new[] { redUv, redUv, redUv, redUv, greenUv, greenUv, greenUv, greenUv, redUv, redUv },
        };
        layers.SetTriangles(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 0, 8, 9 }, 0);
        layers.RecalculateBounds();
        SceneKit.Shape("Layers", layers, kit.Lit, new Vector3(Layers, -1f));

        // A magenta line behind a square: the square covers it, though the line is drawn first.
        SceneKit.Line("Line under", new[] { new Vector3(LineUnder.X - 0.4f, LineUnder.Y, -1.5f), new Vector3(CoverSquare.X + 0.8f, LineUnder.Y, -1.5f) }, 0.15f, new Color(1f, 0f, 1f));
        var cover = new ShapeMesh().Rect(-0.4f, -0.6f, 0.4f, 0.6f, p.Add(0.9f, 0.9f, 0.1f));
        SceneKit.Shape("Cover square", cover, kit.Lit, new Vector3(CoverSquare, -2f));
        new GameObject("Label").AddComponent<CheckLabel>();
    }

    private sealed class CheckLabel : Component
    {
        private readonly GuiStyle style = new() { fontSize = 40, textColor = Color.white, alignment = TextAnchor.MiddleCenter };

        protected override void OnGUI() => Gui.Label(Label, LabelText, style);
    }
}
