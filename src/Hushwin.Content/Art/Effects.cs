/*
 * Builds small action shapes from rims, circles and limbs straight onto the given canvas, keeping
 * no state between calls. BooRings lays out several Arc strokes and Flame two Tongue shapes; the
 * others draw on their own. Sizes usually come from curves that start and end near zero, so the
 * shapes with a size or length guard return early instead of adding tiny or inverted geometry.
 * BooRings and Flame set the canvas transform outright and leave it at identity, so a caller's own
 * transform neither affects them nor survives them, while the other public shapes draw under the
 * current one.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Little shapes that go with actions: boo rings, sparkles, puffs, flames, bubbles, sleep letters.</summary>
public static class Effects
{
    /// <summary>Curved strokes spreading from a point, the look of a boo travelling out. Grow with <paramref name="t"/> 0..1.</summary>
    public static void BooRings(Canvas canvas, Vector2 from, float directionDegrees, float t, float size, int count, Swatch swatch)
    {
        // Callers may pass a time that runs outside 0..1; nothing is drawn then, and the transform
        // stays as it was.
        if (t <= 0f || t >= 1f)
        {
            return;
        }

        canvas.Transform = Affine2.Translate(from) * Affine2.Rotate(directionDegrees);
        for (var i = 0; i < count; i++)
        {
            // Each ring runs 0.22 behind the one before. At t = 0.5 ring 0 has local 0.625 and
            // ring 1 has 0.405; ring 0 is finished from t = 0.8 on.
            var local = t * 1.25f - i * 0.22f;
            if (local <= 0f || local >= 1f)
            {
                continue;
            }

            var radius = size * (0.35f + local);
            // The stroke thins towards nothing as local nears 1, so a ring fades out instead of
            // vanishing at full weight.
            var thickness = size * 0.09f * (1f - local);
            Arc(canvas, Vector2.Zero, radius, 50f, thickness, swatch);
        }

        canvas.Transform = Affine2.Identity;
    }

    /// <summary>A flat arc stroke around <paramref name="center"/>, <paramref name="spanDegrees"/> wide, facing +x.</summary>
    public static void Arc(Canvas canvas, Vector2 center, float radius, float spanDegrees, float thickness, Swatch swatch)
    {
        const int steps = 7;
        // The inner edge fills the first half forwards and the outer edge the second half
        // backwards, so the points run once round the stroke without crossing.
        var rim = new Vector2[steps * 2];
        var half = spanDegrees * 0.5f * MathF.PI / 180f;
        for (var i = 0; i < steps; i++)
        {
            var a = -half + 2f * half * i / (steps - 1);
            // Gives 1 at the middle step (i = 3) and 0.4 at both ends (i = 0 and i = 6), which
            // points the stroke.
            var taper = 1f - MathF.Abs(i / (float)(steps - 1) * 2f - 1f) * 0.6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rim[i] = center + dir * (radius - thickness * taper * 0.5f);
            rim[steps * 2 - 1 - i] = center + dir * (radius + thickness * taper * 0.5f);
        }

        // The inner point passed here sits in the middle of the stroke, because the arc's own
        // center lies outside the outline.
        canvas.Flat(rim, center + new Vector2(radius, 0f), swatch);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(Canvas canvas, Vector2 center, float size, float degrees, Swatch swatch)
    {
        if (size <= 0.2f)
        {
            return;
        }

        var rim = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = (degrees + i * 45f) * MathF.PI / 180f;
            // Even points are the four long tips; odd ones are the notches between them.
            var len = i % 2 == 0 ? size : size * 0.28f;
            rim[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        }

        canvas.Flat(rim, center, swatch);
    }

    /// <summary>A soft puff of cloud (a few overlapping balls).</summary>
    public static void Puff(Canvas canvas, Vector2 center, float size, Swatch swatch)
    {
        if (size <= 0.5f)
        {
            return;
        }

        canvas.Circle(center + new Vector2(-size * 0.55f, -size * 0.1f), size * 0.6f, swatch, 0.8f);
        canvas.Circle(center + new Vector2(size * 0.55f, -size * 0.15f), size * 0.55f, swatch, 0.8f);
        canvas.Circle(center + new Vector2(0f, size * 0.2f), size * 0.75f, swatch, 0.8f);
    }

    /// <summary>A flame licking toward <paramref name="directionDegrees"/>: an outer tongue and a bright core.</summary>
    public static void Flame(Canvas canvas, Vector2 from, float directionDegrees, float length, float flicker)
    {
        if (length <= 1f)
        {
            return;
        }

        canvas.Transform = Affine2.Translate(from) * Affine2.Rotate(directionDegrees);
        Tongue(canvas, length, length * 0.4f, flicker, Swatch.Flame);
        // The core comes second so that it lies over the outer tongue, and takes the opposite
        // flicker so the two sway against each other.
        Tongue(canvas, length * 0.62f, length * 0.22f, -flicker, Swatch.FlameCore);
        canvas.Transform = Affine2.Identity;
    }

    /// <summary>A soap bubble with a shine.</summary>
    public static void Bubble(Canvas canvas, Vector2 center, float r)
    {
        if (r <= 0.5f)
        {
            return;
        }

        canvas.Circle(center, r, Swatch.Bubble, 0.6f);
        canvas.FlatEllipse(center + new Vector2(-r * 0.35f, r * 0.35f), r * 0.28f, r * 0.2f, Swatch.EyeShine, -35f);
    }

    /// <summary>A sleepy "z": a zig-zag of three strokes.</summary>
    public static void Zed(Canvas canvas, Vector2 center, float size, Swatch swatch)
    {
        if (size <= 0.5f)
        {
            return;
        }

        // Here t is the stroke thickness and h half the letter's height. Size 10 gives 2.2 and 5,
        // so the top bar spans y 5 to 2.8 and the bottom bar -2.8 to -5.
        var t = size * 0.22f;
        var h = size * 0.5f;
        canvas.Flat([center + new Vector2(-h, h), center + new Vector2(h, h), center + new Vector2(h, h - t), center + new Vector2(-h, h - t)],
            center + new Vector2(0f, h - t * 0.5f), swatch);
        // The diagonal starts and ends exactly on the bars' inner edges, so the three strokes meet
        // without a gap.
        canvas.Flat([center + new Vector2(h - t * 1.2f, h - t), center + new Vector2(h, h - t), center + new Vector2(-h + t * 1.2f, -h + t),
            center + new Vector2(-h, -h + t)], center, swatch);
        canvas.Flat([center + new Vector2(-h, -h + t), center + new Vector2(h, -h + t), center + new Vector2(h, -h), center + new Vector2(-h, -h)],
            center + new Vector2(0f, -h + t * 0.5f), swatch);
    }

    /// <summary>A musical note: a round head and a stem with a flag.</summary>
    public static void Note(Canvas canvas, Vector2 center, float size, Swatch swatch)
    {
        if (size <= 0.5f)
        {
            return;
        }

        canvas.FlatEllipse(center, size * 0.32f, size * 0.24f, swatch, 20f);
        var top = center + new Vector2(size * 0.28f, size * 1.1f);
        var w = size * 0.09f;
        canvas.Flat([center + new Vector2(size * 0.2f, 0f), center + new Vector2(size * 0.2f + w, 0f), top + new Vector2(w, 0f), top],
            center + new Vector2(size * 0.25f, size * 0.5f), swatch);
        // The flag reuses the stem's two top corners, which keeps it attached at every size.
        canvas.Flat([top, top + new Vector2(w, 0f), top + new Vector2(size * 0.45f, -size * 0.35f), top + new Vector2(size * 0.3f, -size * 0.4f)],
            top + new Vector2(size * 0.2f, -size * 0.15f), swatch);
    }

    /// <summary>An exclamation mark: a rounded bar over a dot.</summary>
    public static void Exclaim(Canvas canvas, Vector2 bottom, float size, Swatch swatch)
    {
        if (size <= 0.5f)
        {
            return;
        }

        // The dot's centre is raised by its own radius, so the mark stands on the given bottom
        // point.
        canvas.Circle(bottom + new Vector2(0f, size * 0.12f), size * 0.12f, swatch, 0.7f);
        canvas.Limb(bottom + new Vector2(0f, size * 0.45f), size * 0.1f, bottom + new Vector2(0f, size), size * 0.16f, swatch, 0.7f);
    }

    private static void Tongue(Canvas canvas, float length, float width, float flicker, Swatch swatch)
    {
        const int steps = 6;
        // Drawn along +x from the origin; Flame's transform does the aiming. One side takes
        // indexes 0 to 5, the tip index 6, and the other side 12 down to 7.
        var rim = new Vector2[steps * 2 + 1];
        for (var i = 0; i < steps; i++)
        {
            var u = i / (float)steps;
            // The sine starts at 0.15 of a half turn, so the base keeps about 0.45 of the width;
            // it would reach zero at u = 1, where the single tip point stands instead.
            var w = width * MathF.Sin(MathF.PI * (0.15f + 0.85f * u)) * (1f - u * 0.55f);
            // Growing with u squared keeps the root still while the tip swings furthest. The tip
            // and the inner point below follow the same bend.
            var sway = flicker * width * 0.6f * u * u;
            rim[i] = new Vector2(u * length, -w + sway);
            rim[steps * 2 - i] = new Vector2(u * length, w + sway);
        }

        rim[steps] = new Vector2(length, flicker * width * 0.6f);
        canvas.Blob(rim, [new Vector2(0f, 0f), new Vector2(length * 0.7f, flicker * width * 0.3f)], swatch, 0.7f, width);
    }
}
