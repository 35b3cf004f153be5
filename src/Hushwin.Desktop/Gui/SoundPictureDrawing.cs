/*
 * Turns the currently audible sounds into speech-bubble icons on top of the frame. Draw walks the
 * fixed slots of SoundPictures, projects each visible slot's world position through the main
 * camera and places a bubble beside it, held inside the window. DrawBubble lays down the outline
 * and tail, then DrawPicture adds the icon, with Footprint and Wave as its repeated parts. Sizes
 * are multiples of a radius taken from the window height, so the pictures scale as a whole.
 * Nothing is remembered between calls, but the projection set by ScreenSpace.Begin is still in
 * force when Draw returns.
 */
using Hushwin.Engine;
using Hushwin.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Hushwin.Desktop;

/// <summary>
/// Draws the sound pictures (<see cref="SoundPictures"/>) over the frame: a cream bubble with the boo button's
/// purple rim just above the object that made the sound, its tail pointing down at it, and inside a picture made
/// of the game's soft round shapes: footprints, a door ajar, a laughing face, a screaming face, the ghost saying
/// boo, the snake, the dog. Sounds from outside the view get their bubble at the nearest edge.
/// </summary>
internal static class SoundPictureDrawing
{
    /// <summary>The bubble's radius as a share of the window's height.</summary>
    public const float RadiusOfHeight = 0.05f;

    private static readonly Color Bubble = new(255, 246, 225, 255);
    /// <summary>
    /// Also colours the creak waves of the door and the strokes beside the screaming face, so a
    /// change here reaches those too.
    /// </summary>
    private static readonly Color Rim = new(0x5E, 0x3C, 0x91, 255);
    private static readonly Color Ink = new(0x3A, 0x2A, 0x4A, 255);
    private static readonly Color Sole = new(0x7A, 0x4E, 0x2E, 255);
    private static readonly Color Wood = new(0xA8, 0x6B, 0x3A, 255);
    private static readonly Color WoodDark = new(0x6E, 0x42, 0x22, 255);
    private static readonly Color Face = new(0xF6, 0xD2, 0xB0, 255);
    private static readonly Color Mouth = new(0x8E, 0x2E, 0x3A, 255);
    private static readonly Color GhostWhite = new(0xF4, 0xF0, 0xFF, 255);
    private static readonly Color Snake = new(0x5B, 0xA8, 0x4C, 255);
    private static readonly Color SnakeDark = new(0x36, 0x73, 0x2E, 255);
    private static readonly Color Tongue = new(0xD8, 0x3A, 0x4A, 255);
    private static readonly Color Dog = new(0xB9, 0x83, 0x4F, 255);
    private static readonly Color DogEar = new(0x7E, 0x52, 0x2C, 255);
    private static readonly Color Rings = new(0x9B, 0x6B, 0xE0, 255);

    public static void Draw()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var begun = false;
        // The floor of 14 pixels takes over below a window height of 280; at 720 the radius is 36.
        var r = MathF.Max(14f, Screen.height * RadiusOfHeight);
        for (var i = 0; i < SoundPictures.Capacity; i++)
        {
            var picture = SoundPictures.Get(i, out var world, out var alpha);
            if (alpha <= 0f)
            {
                continue;
            }

            // The switch to window pixels waits for the first visible picture, so a frame without
            // any leaves the render state and raylib's batch untouched.
            if (!begun)
            {
                ScreenSpace.Begin();
                begun = true;
            }

            var p = camera.WorldToScreenPoint(world);
            // The camera measures y from the bottom and the drawing from the top: at a height of
            // 720, a projected y of 700 becomes 20.
            var source = new Vector2(p.X, Screen.height - p.Y);
            // Up and to the side of the source (clear of a resident's "!"), the right side unless the edge is near;
            // a source out of the view gets its bubble at the nearest edge, its tail pointing out towards it.
            var side = source.X + (r * 2.6f) < Screen.width ? 1f : -1f;
            // With r = 36 in a window 1280 wide, a source at x = 1200 fails the test above (1200 +
            // 93.6 is past 1280), so its bubble goes left, to x = 1155.
            var centre = source + new Vector2(side * r * 1.25f, -r * 1.35f);
            // The margin of 1.3 r holds the bubble's own radius plus 0.3 r of space to the
            // window's edge.
            centre = new Vector2(Math.Clamp(centre.X, r * 1.3f, Screen.width - r * 1.3f), Math.Clamp(centre.Y, r * 1.3f, Screen.height - r * 1.3f));
            // Measured from the clamped centre, so the tail still aims at the source after the
            // bubble was pushed inwards.
            var toward = source - centre;
            // Normalizing a zero vector would give NaN coordinates; within a pixel of the source
            // the tail points straight down instead.
            toward = toward.LengthSquared() > 1f ? Vector2.Normalize(toward) : new Vector2(0f, 1f);
            DrawBubble(centre, r, alpha, toward);
            // The icon's unit is 0.8 r, which keeps nearly all of it on the cream disc of 0.88 r.
            DrawPicture(picture.Kind, centre, r * 0.8f, alpha);
        }

        if (begun)
        {
            // raylib queues its shapes; flushing here draws them while the window-pixel projection
            // still applies, before later code can change it.
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>
    /// The product is cut to a byte, so alpha has to lie in 0 to 1; an opaque colour at 0.5 gets
    /// 127.
    /// </summary>
    private static Color A(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));

    /// <summary>A round bubble whose tail points along <paramref name="d"/> (a unit vector in screen pixels).</summary>
    private static void DrawBubble(Vector2 c, float r, float alpha, Vector2 d)
    {
        // The tail first, so the bubble's rim covers its root; the side vector turns with the tail, keeping the
        // triangles' winding the way raylib draws them.
        var a = d * r;
        // For a tail straight down, d = (0, 1), a runs r pixels down and s runs r pixels to the
        // right.
        var s = new Vector2(d.Y, -d.X) * r;
        Raylib.DrawTriangle(c + (a * 0.7f) - (s * 0.35f), c + (a * 1.45f) + (s * 0.15f), c + (a * 0.7f) + (s * 0.45f), A(Rim, alpha));
        Raylib.DrawCircleV(c, r, A(Rim, alpha));
        // Drawn over the rim disc, this smaller triangle opens the rim where the tail leaves the
        // bubble. Its tip ends at 1.25 r against the purple one's 1.45 r, which leaves the tail an
        // outline.
        Raylib.DrawTriangle(c + (a * 0.72f) - (s * 0.22f), c + (a * 1.25f) + (s * 0.14f), c + (a * 0.72f) + (s * 0.34f), A(Bubble, alpha));
        Raylib.DrawCircleV(c, r * 0.88f, A(Bubble, alpha));
    }

    /// <summary>
    /// Offsets are in units of s with y growing downwards, and later shapes cover earlier ones, so
    /// the order within a case matters. A kind without a case leaves the bubble empty.
    /// </summary>
    private static void DrawPicture(SoundPictureKind kind, Vector2 c, float s, float alpha)
    {
        switch (kind)
        {
            case SoundPictureKind.Footsteps:
                Footprint(c + new Vector2(-s * 0.27f, s * 0.2f), s * 1.25f, alpha, -1f);
                Footprint(c + new Vector2(s * 0.27f, -s * 0.2f), s * 1.25f, alpha, 1f);
                break;
            case SoundPictureKind.DoorCreak:
                // The dark panel shows around the lighter one as a frame about 0.08 s wide.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.55f, c.Y - s * 0.75f, s * 0.7f, s * 1.45f), 0.25f, 6, A(WoodDark, alpha));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.47f, c.Y - s * 0.67f, s * 0.54f, s * 1.3f), 0.25f, 6, A(Wood, alpha));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.05f, s * 0.05f), s * 0.07f, A(Ink, alpha));
                Wave(c + new Vector2(s * 0.35f, -s * 0.3f), s, alpha);
                Wave(c + new Vector2(s * 0.35f, s * 0.15f), s, alpha);
                break;
            case SoundPictureKind.Giggle:
                Raylib.DrawCircleV(c, s * 0.75f, A(Face, alpha));
                // Angles run clockwise from the right because y points down: 180 to 360 is the
                // upper half, an eye squeezed shut by laughing, while the mouth's 0 to 180 is the
                // lower half.
                Raylib.DrawRing(c + new Vector2(-s * 0.27f, -s * 0.12f), s * 0.08f, s * 0.16f, 180f, 360f, 10, A(Ink, alpha));
                Raylib.DrawRing(c + new Vector2(s * 0.27f, -s * 0.12f), s * 0.08f, s * 0.16f, 180f, 360f, 10, A(Ink, alpha));
                Raylib.DrawCircleSector(c + new Vector2(0f, s * 0.12f), s * 0.38f, 0f, 180f, 16, A(Mouth, alpha));
                break;
            case SoundPictureKind.Scream:
                Raylib.DrawCircleV(c, s * 0.75f, A(Face, alpha));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.27f, -s * 0.22f), s * 0.12f, A(Ink, alpha));
                Raylib.DrawCircleV(c + new Vector2(s * 0.27f, -s * 0.22f), s * 0.12f, A(Ink, alpha));
                // DrawEllipse takes a whole-pixel centre, so the mouth can sit up to a pixel off
                // the shapes placed with fractions.
                Raylib.DrawEllipse((int)c.X, (int)(c.Y + s * 0.3f), s * 0.2f, s * 0.3f, A(Mouth, alpha));
                Raylib.DrawLineEx(c + new Vector2(-s * 0.95f, -s * 0.3f), c + new Vector2(-s * 0.85f, s * 0.3f), s * 0.1f, A(Rim, alpha));
                Raylib.DrawLineEx(c + new Vector2(s * 0.95f, -s * 0.3f), c + new Vector2(s * 0.85f, s * 0.3f), s * 0.1f, A(Rim, alpha));
                break;
            case SoundPictureKind.Boo:
                // Shifted left to make room for the sound rings, whose outer edge then ends 0.7 s
                // right of the centre.
                var g = c + new Vector2(-s * 0.2f, 0f);
                Raylib.DrawCircleV(g + new Vector2(0f, -s * 0.15f), s * 0.5f, A(GhostWhite, alpha));
                Raylib.DrawRectangleRec(new Rectangle(g.X - s * 0.5f, g.Y - s * 0.15f, s, s * 0.55f), A(GhostWhite, alpha));
                // Three discs at -0.33, 0 and 0.33 s form the wavy hem; with a radius of 0.17 s
                // the outer two end flush with the body's sides.
                for (var k = -1; k <= 1; k++)
                {
                    Raylib.DrawCircleV(g + new Vector2(k * s * 0.33f, s * 0.42f), s * 0.17f, A(GhostWhite, alpha));
                }

                Raylib.DrawCircleV(g + new Vector2(-s * 0.18f, -s * 0.22f), s * 0.08f, A(Ink, alpha));
                Raylib.DrawCircleV(g + new Vector2(s * 0.18f, -s * 0.22f), s * 0.08f, A(Ink, alpha));
                Raylib.DrawEllipse((int)g.X, (int)(g.Y + s * 0.08f), s * 0.09f, s * 0.13f, A(Ink, alpha));
                Raylib.DrawRing(g, s * 0.62f, s * 0.7f, -40f, 40f, 10, A(Rings, alpha));
                Raylib.DrawRing(g, s * 0.82f, s * 0.9f, -35f, 35f, 10, A(Rings, alpha));
                break;
            case SoundPictureKind.Hiss:
                // Nine overlapping discs follow one full sine wave from -0.65 s to 0.65 s, growing
                // from 0.14 s to 0.18 s towards the head. At k = 2, t is 0.25 and the disc lies
                // lowest, 0.28 s below the middle.
                for (var k = 0; k <= 8; k++)
                {
                    var t = k / 8f;
                    var at = c + new Vector2((t - 0.5f) * s * 1.3f, MathF.Sin(t * MathF.Tau) * s * 0.28f);
                    Raylib.DrawCircleV(at, s * (0.14f + t * 0.04f), A(k % 2 == 0 ? Snake : SnakeDark, alpha));
                }

                // The wave is back at height zero at its last disc, so a head on the middle line
                // joins the body.
                var head = c + new Vector2(s * 0.72f, 0f);
                Raylib.DrawCircleV(head, s * 0.22f, A(Snake, alpha));
                Raylib.DrawCircleV(head + new Vector2(s * 0.05f, -s * 0.08f), s * 0.05f, A(Ink, alpha));
                Raylib.DrawLineEx(head + new Vector2(s * 0.2f, s * 0.04f), head + new Vector2(s * 0.4f, s * 0.04f), s * 0.05f, A(Tongue, alpha));
                Raylib.DrawLineEx(head + new Vector2(s * 0.4f, s * 0.04f), head + new Vector2(s * 0.5f, -s * 0.04f), s * 0.04f, A(Tongue, alpha));
                Raylib.DrawLineEx(head + new Vector2(s * 0.4f, s * 0.04f), head + new Vector2(s * 0.5f, s * 0.12f), s * 0.04f, A(Tongue, alpha));
                break;
            case SoundPictureKind.Bark:
                var d = c + new Vector2(-s * 0.15f, 0f);
                // The ears come before the head, which covers their inner edges: they start 0.29 s
                // from its centre and its radius is 0.48 s.
                Raylib.DrawEllipse((int)(d.X - s * 0.45f), (int)(d.Y + s * 0.05f), s * 0.16f, s * 0.36f, A(DogEar, alpha));
                Raylib.DrawEllipse((int)(d.X + s * 0.45f), (int)(d.Y + s * 0.05f), s * 0.16f, s * 0.36f, A(DogEar, alpha));
                Raylib.DrawCircleV(d, s * 0.48f, A(Dog, alpha));
                Raylib.DrawCircleV(d + new Vector2(-s * 0.17f, -s * 0.12f), s * 0.07f, A(Ink, alpha));
                Raylib.DrawCircleV(d + new Vector2(s * 0.17f, -s * 0.12f), s * 0.07f, A(Ink, alpha));
                Raylib.DrawCircleV(d + new Vector2(0f, s * 0.08f), s * 0.09f, A(Ink, alpha));
                Raylib.DrawCircleSector(d + new Vector2(0f, s * 0.2f), s * 0.2f, 0f, 180f, 10, A(Mouth, alpha));
                Raylib.DrawRing(d, s * 0.62f, s * 0.7f, -40f, 40f, 10, A(Rings, alpha));
                Raylib.DrawRing(d, s * 0.82f, s * 0.9f, -35f, 35f, 10, A(Rings, alpha));
                break;
        }
    }

    /// <summary>A bare footprint: a sole (wide at the ball, narrow at the heel) and four toes in an arc.</summary>
    private static void Footprint(Vector2 c, float s, float alpha, float side)
    {
        var sole = A(Sole, alpha);
        Raylib.DrawEllipse((int)c.X, (int)(c.Y - s * 0.05f), s * 0.17f, s * 0.2f, sole);
        Raylib.DrawEllipse((int)(c.X - side * s * 0.02f), (int)(c.Y + s * 0.17f), s * 0.12f, s * 0.15f, sole);
        for (var k = 0; k < 4; k++)
        {
            // The big toe, k = 0, lands at -0.15 s times side, so each foot of the pair has it
            // towards the other foot.
            var x = (k - 1.5f) * s * 0.1f * side;
            // The toes' heights are about 0.29, 0.32, 0.30 and 0.27 s above the centre, an arc
            // that peaks at the second toe.
            var y = -s * (0.33f - (MathF.Abs(k - 1.2f) * 0.035f));
            Raylib.DrawCircleV(c + new Vector2(x, y), s * (k == 0 ? 0.07f : 0.055f), sole);
        }
    }

    private static void Wave(Vector2 c, float s, float alpha)
    {
        // c is the left end of a zigzag 0.36 s wide; each stroke starts where the previous one
        // stopped.
        Raylib.DrawLineEx(c, c + new Vector2(s * 0.12f, -s * 0.1f), s * 0.07f, A(Rim, alpha));
        Raylib.DrawLineEx(c + new Vector2(s * 0.12f, -s * 0.1f), c + new Vector2(s * 0.24f, 0f), s * 0.07f, A(Rim, alpha));
        Raylib.DrawLineEx(c + new Vector2(s * 0.24f, 0f), c + new Vector2(s * 0.36f, -s * 0.1f), s * 0.07f, A(Rim, alpha));
    }
}
