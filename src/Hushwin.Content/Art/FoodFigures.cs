/*
 * Draws the three foods around a local origin, with every measure a multiple of size, so one
 * number scales a whole figure. Each method composes its move and turn onto the canvas's current
 * transform and puts the saved one back at the end, so a food can be drawn inside another figure's
 * transform. Parts are added from back to front, and their order matters where they overlap.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>The three power-up foods, drawn around their own middle so the ghost can hold them at its mouth.</summary>
public static class FoodFigures
{
    public static void Plum(Canvas canvas, Vector2 center, float size, float degrees = 0f)
    {
        // The eating clips shrink the food as it is swallowed, so a tiny, zero or negative size
        // draws nothing. Returning here is harmless to the transform, which has not been touched
        // yet.
        if (size <= 0.5f)
        {
            return;
        }

        var saved = canvas.Transform;
        canvas.Transform = saved * Affine2.Translate(center) * Affine2.Rotate(degrees);
        canvas.Ellipse(Vector2.Zero, size, size * 0.92f, Swatch.Plum, 0f, 0.95f);
        canvas.FlatEllipse(new Vector2(-size * 0.35f, size * 0.35f), size * 0.22f, size * 0.14f, Swatch.EyeShine, 30f);
        // The stem starts at 0.8 of size, inside the body's 0.92 half-height, so no gap shows
        // between them.
        canvas.Limb(new Vector2(0f, size * 0.8f), size * 0.08f, new Vector2(size * 0.1f, size * 1.2f), size * 0.06f, Swatch.HorseMane);
        canvas.Ellipse(new Vector2(size * 0.38f, size * 1.05f), size * 0.35f, size * 0.15f, Swatch.PlumLeaf, 25f, 0.6f);
        canvas.Transform = saved;
    }

    public static void Chili(Canvas canvas, Vector2 center, float size, float degrees = 0f)
    {
        if (size <= 0.5f)
        {
            return;
        }

        var saved = canvas.Transform;
        canvas.Transform = saved * Affine2.Translate(center) * Affine2.Rotate(degrees);
        // The middle point is pushed to the other side of the axis to bend the pod, and the radii
        // fall from 0.36 to 0.08 of size towards the tip.
        canvas.Tube([new Vector2(-size * 0.2f, size * 0.9f), new Vector2(size * 0.05f, 0f), new Vector2(-size * 0.15f, -size * 0.9f)],
            [size * 0.36f, size * 0.32f, size * 0.08f], Swatch.Chili, 0.9f);
        canvas.FlatEllipse(new Vector2(-size * 0.08f, size * 0.35f), size * 0.08f, size * 0.22f, Swatch.EyeShine, 10f);
        canvas.Limb(new Vector2(-size * 0.2f, size * 1.05f), size * 0.16f, new Vector2(size * 0.1f, size * 1.35f), size * 0.07f, Swatch.ChiliStem);
        canvas.Transform = saved;
    }

    public static void SodaCan(Canvas canvas, Vector2 center, float size, float degrees = 0f)
    {
        if (size <= 0.5f)
        {
            return;
        }

        var saved = canvas.Transform;
        canvas.Transform = saved * Affine2.Translate(center) * Affine2.Rotate(degrees);
        canvas.RoundedRect(Vector2.Zero, size * 1.2f, size * 2f, size * 0.25f, Swatch.SodaCan, 0f, 0.9f);
        // A touch wider than the can, 1.22 against 1.2, so the label covers the can's edges.
        canvas.RoundedRect(new Vector2(0f, -size * 0.05f), size * 1.22f, size * 0.7f, size * 0.12f, Swatch.SodaLabel, 0f, 0.9f);
        canvas.FlatEllipse(new Vector2(0f, -size * 0.05f), size * 0.22f, size * 0.22f, Swatch.Chili);
        canvas.RoundedRect(new Vector2(0f, size * 1.02f), size * 0.9f, size * 0.16f, size * 0.07f, Swatch.Metal, 0f, 0.7f);
        canvas.Limb(new Vector2(size * 0.15f, size * 1.1f), size * 0.05f, new Vector2(size * 0.15f, size * 1.6f), size * 0.05f, Swatch.Cushion);
        canvas.Transform = saved;
    }
}
