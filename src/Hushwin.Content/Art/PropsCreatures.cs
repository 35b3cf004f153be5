/*
 * Draws three creatures from primitive canvas shapes, posed entirely by the numbers the caller
 * passes in; nothing is kept between calls, so animation means calling again with new values.
 * Shapes are laid down back to front, so reordering calls changes what covers what. Coordinates
 * are local, with y growing upward. Snake and Dog also return a point at the mouth or snout, so a
 * caller can place something there. Dog changes the canvas transform and must put it back before
 * returning.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Creatures: a friendly coiled snake, a sitting dog, a round little spider.</summary>
public static partial class Props
{
    /// <summary>
    /// A green snake coiled on the floor with a big-eyed head on a raised neck. <paramref name="rise"/> rears it up,
    /// <paramref name="duck"/> pulls the head down, <paramref name="sway"/> swings it, <paramref name="open"/> opens the mouth.
    /// </summary>
    public static Vector2 Snake(Canvas c, float rise, float duck, float sway, float open, float tongue, float gulp, float blink = 1f)
    {
        c.Ellipse(new Vector2(0f, 9f), 34f, 10f, Swatch.SnakeGreen, 0f, 0.9f);
        c.Ellipse(new Vector2(-3f, 22f), 27f, 9f, Swatch.SnakeGreen, 0f, 0.9f);
        c.Ellipse(new Vector2(-20f, 14f), 14f, 6f, Swatch.SnakeGreen, -12f, 0.8f);
        // Head height is 52 at rest, 92 at full rise and 22 at full duck. The middle of the neck
        // follows at 0.45 of that and takes less of the sway (4 against 10), so the neck bends
        // instead of sliding sideways.
        var height = 52f + rise * 40f - duck * 30f;
        var head = new Vector2(8f + sway * 10f, height);
        var neckMid = new Vector2(14f + sway * 4f, 20f + height * 0.45f);
        c.Tube([new Vector2(10f, 26f), neckMid, head + new Vector2(0f, -6f)], [8f, 7f, 6.5f], Swatch.SnakeGreen, 0.9f);
        c.Tube([new Vector2(14f, 26f), neckMid + new Vector2(3f, 0f), head + new Vector2(3f, -7f)], [3f, 3f, 2.5f], Swatch.SnakeBelly, 0.6f);
        // The swallowed lump slides from the head (0) to the middle of the neck (1). The sine
        // makes its radius 9 halfway and 1 at either end, and drawing it before the head lets the
        // head hide its start.
        if (gulp > 0.02f)
        {
            c.Circle(Vector2.Lerp(head, neckMid, gulp), 8f * MathF.Sin(MathF.PI * gulp) + 1f, Swatch.SnakeGreen, 0.9f);
        }

        // Rearing up enlarges the head by up to a quarter. Eye and mouth offsets use the same
        // factor so the features keep their places on the bigger head.
        var size = 1f + rise * 0.25f;
        c.Ellipse(head, 15f * size, 11f * size, Swatch.SnakeGreen, 0f, 0.9f);
        FaceParts.Eye(c, head + new Vector2(-5f * size, 4f * size), 4.2f * size, 5f * size, blink, new Vector2(0.2f, -0.1f), Swatch.EyeWhite, Swatch.Pupil, false, 0.6f);
        FaceParts.Eye(c, head + new Vector2(5f * size, 4f * size), 4.2f * size, 5f * size, blink, new Vector2(0.2f, -0.1f), Swatch.EyeWhite, Swatch.Pupil, false, 0.6f);
        var mouth = head + new Vector2(0f, -5f * size);
        FaceParts.Mouth(c, mouth, 12f * size, 0.6f - open * 0.4f, open, Swatch.MouthDark, tongue: false);
        if (tongue > 0.05f)
        {
            // The tip drops from just under the mouth to 11 below it at full tongue, and the two
            // short limbs after it fork from that point.
            var tip = mouth + new Vector2(2f, -4f - 7f * tongue);
            c.Limb(mouth + new Vector2(0f, -1f), 0.9f, tip, 0.8f, Swatch.Tongue, 0.4f);
            c.Limb(tip, 0.7f, tip + new Vector2(-2f, -2f), 0.5f, Swatch.Tongue, 0.4f);
            c.Limb(tip, 0.7f, tip + new Vector2(2f, -2f), 0.5f, Swatch.Tongue, 0.4f);
        }

        c.FlatEllipse(head + new Vector2(-10f * size, -1f), 2.6f, 1.6f, Swatch.Cheek);
        c.FlatEllipse(head + new Vector2(10f * size, -1f), 2.6f, 1.6f, Swatch.Cheek);
        return mouth;
    }

    /// <summary>A sitting dog seen from the side, facing right: <paramref name="wag"/> its tail, <paramref name="perk"/> its ears and head up, <paramref name="bark"/> its mouth.</summary>
    public static Vector2 Dog(Canvas c, float wag, float perk, float bark, float tilt, float hop, float chew)
    {
        var saved = c.Transform;
        c.Transform = saved * Affine2.Translate(0f, hop);
        // The tail's root stays fixed while its middle moves 6 and its tip 12 per unit of wag,
        // which curls it.
        c.Tube([new Vector2(-24f, 14f), new Vector2(-34f + wag * 6f, 24f), new Vector2(-38f + wag * 12f, 36f)], [3.6f, 3f, 2f], Swatch.DogBrown, 0.8f);
        c.Limb(new Vector2(-14f, 12f), 5f, new Vector2(-10f, 3f), 4.5f, Swatch.DogEar, 0.8f);
        c.Ellipse(new Vector2(-12f, 18f), 17f, 14f, Swatch.DogBrown, 20f, 0.9f);
        c.Tube([new Vector2(-4f, 22f), new Vector2(6f, 34f)], [12f, 10f], Swatch.DogBrown, 0.9f);
        c.Limb(new Vector2(8f, 24f), 4f, new Vector2(10f, 4f), 3.6f, Swatch.DogBrown, 0.85f);
        c.Ellipse(new Vector2(13f, 3f), 6f, 3.4f, Swatch.DogBrown, 0f, 0.8f);
        c.Limb(new Vector2(-6f, 8f), 5f, new Vector2(0f, 3f), 4f, Swatch.DogBrown, 0.85f);
        c.Ellipse(new Vector2(3f, 3f), 6f, 3.4f, Swatch.DogBrown, 0f, 0.8f);
        var head = new Vector2(12f, 44f + perk * 4f);
        // Built again from the saved transform, so the hop is repeated here. The rightmost factor
        // applies first: the head moves to the origin, turns by 15 degrees per unit of tilt and
        // moves back, leaving the body drawn above untilted.
        c.Transform = saved * Affine2.Translate(0f, hop) * Affine2.Translate(head) * Affine2.Rotate(tilt * 15f) * Affine2.Translate(-head);
        c.Circle(head, 12f, Swatch.DogBrown, 0.9f);
        var snout = head + new Vector2(11f, -4f);
        c.Ellipse(snout, 9f, 6.5f - chew, Swatch.DogBrown, -5f, 0.9f);
        c.Circle(snout + new Vector2(8f, 2f), 2.8f, Swatch.DogNose, 0.7f);
        if (bark > 0.05f)
        {
            FaceParts.Mouth(c, snout + new Vector2(2f, -4f), 9f, 0.2f, bark, Swatch.MouthDark, tongue: true);
        }
        else
        {
            c.FlatEllipse(snout + new Vector2(1f, -5.5f), 3.5f, 2.5f, Swatch.Tongue);
        }

        FaceParts.Eye(c, head + new Vector2(5f, 4f), 3f, 3.6f, 1f, new Vector2(0.6f, 0f), Swatch.EyeWhite, Swatch.Pupil, false, 0.65f);
        // Perk lifts the ear tip from 8 below the head's centre to 6 above it, while the ear's
        // middle rises only 6, so a drooping ear becomes a raised one.
        var earTip = head + new Vector2(-8f, -8f + perk * 14f);
        c.Tube([head + new Vector2(-4f, 7f), head + new Vector2(-10f, 4f + perk * 6f), earTip], [4.5f, 5f, 3.5f], Swatch.DogEar, 0.8f);
        c.Transform = saved;
        // The hop is added by hand because the snout was computed before the transform; the head's
        // tilt is not included in this point.
        return snout + new Vector2(0f, hop);
    }

    /// <summary>A round dark purple spider with big friendly eyes; <paramref name="wiggle"/> moves its legs, <paramref name="flail"/> lifts them.</summary>
    public static void Spider(Canvas c, float wiggle, float flail)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 4; i++)
            {
                // The four legs of a side fan out at -36, -12, 12 and 36 degrees.
                var baseAngle = (i - 1.5f) * 24f;
                // Each leg swings up to 8 degrees, offset from its neighbour by 1.4 radians and
                // from the other side by 0.7, so they don't move in step. A whole unit of wiggle
                // is one full cycle and loops without a jump.
                var w = MathF.Sin(wiggle * MathF.Tau + i * 1.4f + (side > 0 ? 0.7f : 0f)) * 8f;
                var up = flail * 50f;
                // The left angle is 180 degrees minus the right-hand formula, so positive swing
                // and flail raise the legs on both sides.
                var a = (side > 0 ? -baseAngle + w + up : 180f + baseAngle - w - up) * MathF.PI / 180f;
                var knee = new Vector2(side * 8f, -2f) + new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.6f) * 13f;
                // The foot hangs 10 below the knee at rest and ends 2 above it at full flail.
                var foot = knee + new Vector2(side * 4f, -10f + flail * 12f);
                c.Tube([new Vector2(side * 6f, 0f), knee, foot], [1.6f, 1.5f, 1.1f], Swatch.SpiderLeg, 0.6f);
            }
        }

        c.Circle(new Vector2(0f, 2f), 12f, Swatch.SpiderBody, 0.9f);
        c.Circle(new Vector2(0f, 11f), 7f, Swatch.SpiderBody, 0.9f);
        FaceParts.Eye(c, new Vector2(-4f, 3f), 3.6f, 4.2f, 1f, new Vector2(0f, -0.3f), Swatch.EyeWhite, Swatch.Pupil, false, 0.6f);
        FaceParts.Eye(c, new Vector2(4f, 3f), 3.6f, 4.2f, 1f, new Vector2(0f, -0.3f), Swatch.EyeWhite, Swatch.Pupil, false, 0.6f);
        FaceParts.Mouth(c, new Vector2(0f, -4f), 6f, 0.7f - flail, flail * 0.8f, Swatch.MouthDark, tongue: false);
    }
}
