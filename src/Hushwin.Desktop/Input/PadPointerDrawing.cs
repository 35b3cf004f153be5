using Hushwin.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hushwin.Desktop;

/// <summary>
/// Draws the pad's pointer over the frame in the boo button's colours: a soft lavender halo, a purple button with
/// its darker rim and a cream shine. While it holds its finger down it sinks in, smaller and lighter, like a
/// pressed button.
/// </summary>
internal static class PadPointerDrawing
{
    private static readonly Color Halo = new(190, 160, 240, 70);
    private static readonly Color Rim = new(0x5E, 0x3C, 0x91, 255);
    private static readonly Color Fill = new(0x9B, 0x6B, 0xE0, 255);
    private static readonly Color PressedFill = new(0xC4, 0x9E, 0xF5, 255);
    private static readonly Color Shine = new(255, 246, 225, 235);

    /// <summary>The pointer's radius as a share of the window's height.</summary>
    public const float RadiusOfHeight = 0.022f;

    public static void Draw(PadPointer pointer)
    {
        if (!pointer.Visible)
        {
            return;
        }

        ScreenSpace.Begin();

        var r = MathF.Max(8f, Screen.height * RadiusOfHeight);
        var centre = new Vector2(pointer.Position.X, Screen.height - pointer.Position.Y);
        var pressed = pointer.Holding;
        var body = pressed ? r * 0.82f : r;
        Raylib.DrawCircleV(centre, r * 1.6f, Halo);
        Raylib.DrawCircleV(centre, body, Rim);
        Raylib.DrawCircleV(centre - new Vector2(0f, body * 0.08f), body * 0.78f, pressed ? PressedFill : Fill);
        Raylib.DrawCircleV(centre + new Vector2(-body * 0.3f, -body * 0.34f), body * 0.2f, Shine);
        Rlgl.DrawRenderBatchActive();
    }
}
