/*
 * Draws the basin, the music box and the bucket from plain numbers, keeping nothing between calls,
 * so the same arguments give the same picture. Amounts run from 0 to 1, and phase counts turns of
 * a loop, entering through whole sine cycles or a remainder so that 0 and 1 look alike. Later
 * shapes cover earlier ones, which makes the order of the calls part of the drawing. Moving parts
 * set the canvas transform on top of the caller's and put it back afterwards. PropClips supplies
 * the numbers for each frame.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Furniture the residents use: basin, music box, sofa, chair, toilet, bucket, cuckoo clock, wardrobe, bed.</summary>
public static partial class Props
{
    /// <summary>A pedestal basin with a tap; <paramref name="flow"/> 0..1 is the water, <paramref name="phase"/> its ripple.</summary>
    public static void WashBasin(Canvas c, float flow, float phase, float tap)
    {
        c.Tube([new Vector2(0f, 2f), new Vector2(0f, 50f)], [9f, 7f], Swatch.Porcelain, 0.85f);
        c.Ellipse(new Vector2(0f, 62f), 34f, 13f, Swatch.Porcelain, 0f, 0.9f);
        c.FlatEllipse(new Vector2(0f, 66f), 26f, 5f, Swatch.Metal);
        c.Limb(new Vector2(0f, 70f), 2.5f, new Vector2(0f, 86f), 2.5f, Swatch.Metal, 0.8f);
        c.Limb(new Vector2(0f, 86f), 2.5f, new Vector2(10f, 86f), 2f, Swatch.Metal, 0.8f);
        // The handle's free end moves from (-4, 96) to (2, 94) as tap goes from 0 to 1; it is
        // separate from flow, though PropClips passes the same level for both.
        c.Limb(new Vector2(-4f, 92f), 1.6f, new Vector2(-4f + tap * 6f, 96f - tap * 2f), 1.6f, Swatch.Brass, 0.7f);
        // Below this the stream would be too thin to matter, so a closed tap draws no water at
        // all.
        if (flow > 0.02f)
        {
            // The middle and the foot of the stream sway in opposite directions, which bends it
            // rather than moving it sideways. The splash pulses twice per phase, still a whole
            // number of cycles, so the loop closes.
            var wobble = MathF.Sin(phase * MathF.Tau) * 0.6f;
            c.Tube([new Vector2(11f, 84f), new Vector2(11.5f + wobble, 75f), new Vector2(12f - wobble, 67f)], [1.8f * flow, 1.6f * flow, 2f * flow],
                Swatch.Water, 0.6f);
            c.FlatEllipse(new Vector2(12f, 66f), 6f * flow + MathF.Sin(phase * MathF.Tau * 2f) * 0.8f, 1.6f, Swatch.Water);
        }
    }

    /// <summary>A pink music box; <paramref name="open"/> lifts the lid and the dancer, <paramref name="phase"/> turns her.</summary>
    public static Vector2 MusicBox(Canvas c, float open, float phase)
    {
        c.RoundedRect(new Vector2(0f, 12f), 44f, 24f, 4f, Swatch.MusicBoxPink, 0f, 0.85f);
        c.RoundedRect(new Vector2(0f, 12f), 36f, 4f, 2f, Swatch.Brass, 0f, 0.6f);
        // The dancer's base rises from 24 to 38 as the box opens. It is computed even when she is
        // hidden, because the result depends on it.
        var dancer = new Vector2(0f, 24f + 14f * open);
        if (open > 0.05f)
        {
            // Turning is faked flat: the cosine narrows the skirt from 8 to 4.8 and carries the
            // two arms across each other, so at a quarter turn both point straight up.
            var turn = MathF.Cos(phase * MathF.Tau);
            c.Limb(new Vector2(0f, 24f), 1f, dancer, 1f, Swatch.Brass, 0.6f);
            c.Ellipse(dancer + new Vector2(0f, 3f), 8f * (0.6f + 0.4f * MathF.Abs(turn)), 3f, Swatch.Ballerina, 0f, 0.7f);
            c.Limb(dancer + new Vector2(0f, 4f), 2f, dancer + new Vector2(0f, 12f), 1.6f, Swatch.Ballerina, 0.7f);
            c.Limb(dancer + new Vector2(0f, 10f), 0.9f, dancer + new Vector2(5f * turn, 17f), 0.8f, Swatch.SkinRosy, 0.6f);
            c.Limb(dancer + new Vector2(0f, 10f), 0.9f, dancer + new Vector2(-5f * turn, 17f), 0.8f, Swatch.SkinRosy, 0.6f);
            c.Circle(dancer + new Vector2(0f, 15f), 2.6f, Swatch.SkinRosy, 0.8f);
        }

        // The lid swings up about its back edge.
        var hinge = new Vector2(-22f, 24f);
        var saved = c.Transform;
        // Read from the right: the hinge is moved to the origin, the lid is turned by up to 100
        // degrees, and the hinge is moved back, all within the caller's transform.
        c.Transform = saved * Affine2.Translate(hinge) * Affine2.Rotate(-100f * open) * Affine2.Translate(-hinge);
        c.RoundedRect(new Vector2(0f, 27f), 46f, 6f, 3f, Swatch.MusicBoxPink, 0f, 0.8f);
        c.Transform = saved;
        // A point 10 units above her base, (0, 48) when fully open; PropClips centres the glow on
        // it and lets the notes rise from it.
        return dancer + new Vector2(0f, 10f);
    }

    /// <summary>A bucket of water on a little shelf; <paramref name="tip"/> 0 upright .. 1 tipped over, <paramref name="pour"/> the falling water.</summary>
    public static void Bucket(Canvas c, float tip, float pour, float phase)
    {
        c.RoundedRect(new Vector2(4f, -4f), 56f, 7f, 3f, Swatch.WoodDark, 0f, 0.7f);
        c.Limb(new Vector2(-16f, -8f), 2f, new Vector2(-16f, -26f), 2f, Swatch.WoodDark, 0.6f);
        var pivot = new Vector2(18f, 0f);
        var saved = c.Transform;
        // Turns only what is drawn until the transform is restored, about a point at the bucket's
        // foot, so the shelf above stays level.
        c.Transform = saved * Affine2.Translate(pivot) * Affine2.Rotate(-105f * tip) * Affine2.Translate(-pivot);
        Vector2[] body = [new(-15f, 0f), new(15f, 0f), new(19f, 34f), new(-19f, 34f)];
        c.Blob(body, [new Vector2(0f, 8f), new Vector2(0f, 26f)], Swatch.Bucket, 0.85f, 14f);
        c.RoundedRect(new Vector2(0f, 34f), 40f, 4f, 2f, Swatch.Metal, 0f, 0.6f);
        c.Tube([new Vector2(-18f, 32f), new Vector2(0f, 48f), new Vector2(18f, 32f)], [0.9f, 0.9f, 0.9f], Swatch.Metal, 0.4f);
        // The water's surface is drawn in the bucket's own tilted space and would lean with it, so
        // it is left out once the tip reaches 0.3.
        if (tip < 0.3f)
        {
            c.FlatEllipse(new Vector2(0f, 32f), 16f, 2.5f, Swatch.Water);
        }

        // Restored before the pour, because falling water must go straight down however far the
        // bucket is tipped.
        c.Transform = saved;
        if (pour > 0.02f)
        {
            // A tongue of water falling off the shelf's edge, with drops.
            var lip = pivot + new Vector2(16f, 10f);
            var sway = MathF.Sin(phase * MathF.Tau) * 2f;
            // Both length and thickness scale with pour, so the stream grows out of the lip: at 1
            // it reaches 120 units down, at 0.5 only 60.
            c.Tube([lip, lip + new Vector2(10f, -20f * pour), lip + new Vector2(14f + sway, -70f * pour), lip + new Vector2(15f - sway, -120f * pour)],
                [4f * pour, 6f * pour, 5f * pour, 3f * pour], Swatch.Water, 0.6f);
            for (var i = 0; i < 3; i++)
            {
                // The three drops are a third of a cycle apart and each starts over when f wraps.
                // Phase must not be negative, since the remainder would be too and the drop would
                // begin higher up.
                var f = (phase + i / 3f) % 1f;
                FaceParts.Drop(c, lip + new Vector2(4f + i * 8f, -30f - f * 90f * pour), 2.2f * pour);
            }
        }
    }

}
