/*
 * Builds a fixed load for timing the renderer: cameras, a back wall, one lamp glow and a grid of
 * Rows by Columns ghosts. The ghost mesh is built once and handed to each grid cell with the same
 * lit material, so the cells differ only in name, position and bob speed.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// The renderer benchmark: the showcase's lighting (light camera, lamp glow) with 200 lit, floating ghosts on
/// screen, each its own object sharing one mesh and material, as a busy room's characters and props would.
/// </summary>
internal static class BenchScene
{
    public const int Columns = 20;
    public const int Rows = 10;

    public static void Build()
    {
        var kit = new SceneKit(new Palette("Bench palette"));
        SceneKit.Cameras(new Color(0.15f, 0.15f, 0.29f));
        var p = kit.Palette;
        var back = new MeshBuilder();
        back.Rect(-14f, -7f, 14f, 7f, p.Hex(0x5B4A78));
        SceneKit.Shape("Back wall", back.Build("Back wall"), kit.Lit, new Vector3(0f, 0f, 0.3f));
        kit.GlowAt("Lamp glow", new Vector2(4f, 2f), 9f, 8f, p.Add(0.62f, 0.44f, 0.24f), -3f);

        var b = new MeshBuilder();
        var outline = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            var a = MathF.PI * i / 16f;
            outline.Add(new Vector2(MathF.Cos(a) * 0.35f, 0.08f + (MathF.Sin(a) * 0.35f)));
        }

        // The arc runs from the right side over the top to the left, so the bottom corners go left
        // first, then right, to keep the outline from crossing itself.
        outline.Add(new Vector2(-0.36f, -0.3f));
        outline.Add(new Vector2(0.36f, -0.3f));
        b.RoundedFan(Vector2.Zero, outline, p.Hex(0xEEF0FF), dome: 0.9f, rings: 5);
        b.Ellipse(new Vector2(-0.12f, 0.15f), 0.06f, 0.09f, p.Hex(0x1E1830), segments: 12);
        b.Ellipse(new Vector2(0.12f, 0.15f), 0.06f, 0.09f, p.Hex(0x1E1830), segments: 12);
        var ghost = b.Build("Bench ghost");

        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var x = -8.3f + (c * 0.875f);
                var y = -4.4f + (r * 0.95f);
                // A row steps 0.01 in depth and its columns span at most 19 * 0.0005 = 0.0095, so
                // no two ghosts share a z and the far-to-near draw order stays fixed.
                var go = SceneKit.Shape("Ghost " + r + "," + c, ghost, kit.Lit, new Vector3(x, y, -1f - (r * 0.01f) - (c * 0.0005f)));
                var bob = go.AddComponent<FloatBob>();
                bob.speed = 1.2f + (0.04f * ((r * Columns) + c) % 7);
                bob.height = 0.08f;
            }
        }
    }
}
