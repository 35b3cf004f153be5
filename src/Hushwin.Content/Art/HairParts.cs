/*
 * Draws a resident's hair on a canvas in two passes that the caller makes around its own drawing
 * of the head: Behind before it, so the head covers the inner edges, and Front after it. Both
 * passes choose shapes by hair style and view and size them as multiples of the head radius,
 * measured from the head centre with y pointing up. Side views face +x, so hair at the back has
 * negative x. The Hair pose channel becomes a fright amount that moves or lengthens the shapes.
 * Nothing is kept between calls, so both passes need the same look, view, centre and pose to line
 * up.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// Hair, drawn in head space around the head's centre: the parts behind the head first, then the cap and
/// fringe over it. The Hair channel (0..1) is a fright: tufts, bun, spikes, bunches and cowlick all stand up.
/// </summary>
public static class HairParts
{
    /// <summary>
    /// Styles without a case here, Tufts and Cowlick, have nothing behind the head and are drawn by
    /// Front alone.
    /// </summary>
    public static void Behind(Canvas c, ResidentLook look, View view, Vector2 o, Pose p)
    {
        var r = look.HeadRadius;
        // Negative values count as no fright, and a pose may overshoot 1 by up to half. Front
        // clamps the same way; keep the two equal or the bun would part from its cap.
        var fright = Math.Clamp(p[Ch.Hair], 0f, 1.5f);
        switch (look.HairStyle)
        {
            case HairStyle.Bun:
                {
                    var bun = view == View.Side ? new Vector2(-r * 0.55f, r * 0.95f) : new Vector2(0f, r * 1.12f);
                    // Fright 1 raises the front-view bun from 1.12r to 1.57r. Its lower edge is
                    // then at 1.01r, still below the top of the cap, which Front lifts to 1.16r.
                    c.Circle(o + bun + new Vector2(0f, fright * r * 0.45f), r * 0.56f, look.Hair, 0.9f);
                    break;
                }

            case HairStyle.Mop:
                // The hood lies behind the neck.
                c.Ellipse(o + new Vector2(view == View.Side ? -r * 0.55f : 0f, -r * 0.72f), r * (view == View.Side ? 0.7f : 1.0f), r * 0.45f, look.Accent, 0f, 0.8f);
                break;
            case HairStyle.Bunches:
                if (view == View.Side)
                {
                    // In profile one bunch is drawn, and side -1 makes it swing towards the back
                    // of the head.
                    Bunch(c, look, o + new Vector2(-r * 0.75f, r * 0.15f), -1f, fright);
                }
                else
                {
                    Bunch(c, look, o + new Vector2(-r * 1.02f, r * 0.22f), -1f, fright);
                    Bunch(c, look, o + new Vector2(r * 1.02f, r * 0.22f), 1f, fright);
                }

                break;
        }
    }

    public static void Front(Canvas c, ResidentLook look, View view, Vector2 o, Pose p)
    {
        var r = look.HeadRadius;
        var w = look.HeadWidth;
        var fright = Math.Clamp(p[Ch.Hair], 0f, 1.5f);
        switch (look.HairStyle)
        {
            case HairStyle.Tufts:
                Tufts(c, look, view, o, fright);
                break;
            case HairStyle.Bun:
                Cap(c, look, view, o, 0.42f, 0.25f, 1.06f, fright * 0.1f);
                break;
            case HairStyle.Mop:
                Mop(c, look, view, o, fright);
                break;
            case HairStyle.Bunches:
                // The lift is 0, so fright moves the bunches drawn by Behind while the cap stays
                // still.
                Cap(c, look, view, o, 0.4f, 0.1f, 1.05f, 0f);
                break;
            case HairStyle.Cowlick:
                Cap(c, look, view, o, 0.5f, 0.2f, 1.04f, 0f);
                // The root sits at 0.95r, inside the cap's 1.04r edge, so the lock grows out of
                // the hair without a gap.
                var root = o + new Vector2(view == View.Side ? -r * 0.1f : r * 0.1f, r * 0.95f);
                // Degrees counter-clockwise from +x. In side view the calm lock leans back at 120,
                // and fright 1 brings it to 85, almost upright, while its length grows from 0.45r
                // to 0.8r.
                var tipAngle = (view == View.Side ? 120f : 65f) - fright * 35f;
                var tip = root + Polar(tipAngle) * r * (0.45f + fright * 0.35f);
                c.Tube([root, Vector2.Lerp(root, tip, 0.6f) + new Vector2(-r * 0.08f, 0f), tip], [r * 0.14f, r * 0.09f, r * 0.03f], look.Hair, 0.7f);
                break;
        }

        // Independent of the hair style, and drawn last so the cups lie over any hair they meet.
        if (look.Headphones)
        {
            // Round pink cups resting on the shoulders, the band behind the neck.
            if (view == View.Side)
            {
                c.Ellipse(o + new Vector2(-r * 0.05f, -r * 1.05f), r * 0.28f, r * 0.24f, Swatch.Headphones, 0f, 0.8f);
            }
            else
            {
                c.Ellipse(o + new Vector2(-r * 0.62f * w, -r * 1.08f), r * 0.26f, r * 0.22f, Swatch.Headphones, 0f, 0.8f);
                c.Ellipse(o + new Vector2(r * 0.62f * w, -r * 1.08f), r * 0.26f, r * 0.22f, Swatch.Headphones, 0f, 0.8f);
            }
        }
    }

    private static void Tufts(Canvas c, ResidentLook look, View view, Vector2 o, float fright)
    {
        var r = look.HeadRadius;
        if (view == View.Side)
        {
            c.Ellipse(o + new Vector2(-r * 0.7f, r * (0.2f + fright * 0.5f)), r * 0.38f, r * 0.5f, look.Hair, 15f + fright * 20f, 0.8f);
            c.Ellipse(o + new Vector2(-r * 0.35f, r * (0.65f + fright * 0.6f)), r * 0.3f, r * 0.25f, look.Hair, 0f, 0.8f);
            return;
        }

        if (view == View.Back)
        {
            // Drawn before the side tufts so that they overlap its ends.
            c.Ellipse(o + new Vector2(0f, -r * 0.15f), r * 0.92f, r * 0.42f, look.Hair, 0f, 0.8f);
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var at = o + new Vector2(side * r * 0.92f, r * (0.18f + fright * 0.55f));
            // Negating the angle with side makes the two tufts mirror images. At fright 1 the tilt
            // goes from 18 to 53 degrees and the centre from 0.18r to 0.73r.
            c.Ellipse(at, r * 0.3f, r * (0.42f + fright * 0.15f), look.Hair, -side * (18f + fright * 35f), 0.8f);
            // Placed relative to the main tuft, so it rises with it and also pulls away, from 0.3r
            // to 0.6r above it at fright 1.
            c.Ellipse(at + new Vector2(side * r * 0.05f, r * (0.3f + fright * 0.3f)), r * 0.2f, r * 0.22f, look.Hair, 0f, 0.8f);
        }

        // Just past the threshold the wisp is about 0.12r long and, starting at 0.95r, already
        // reaches 1.07r, so it shows above the crown as soon as it is drawn.
        if (fright > 0.3f)
        {
            // A wisp on the crown stands up when frightened.
            var root = o + new Vector2(0f, r * 0.95f);
            c.Tube([root, root + new Vector2(r * 0.05f, r * 0.4f * fright)], [r * 0.07f, r * 0.02f], look.Hair, 0.6f);
        }
    }

    /// <summary>A hair cap over the top of the head with a soft hairline; from behind it covers the whole head.</summary>
    private static void Cap(Canvas c, ResidentLook look, View view, Vector2 o, float hairline, float sideDrop, float size, float lift)
    {
        // Hairline and lift are fractions of the head radius. Size enlarges the outer arc but not
        // the hairline points, and sideDrop matters only in front view.
        var r = look.HeadRadius;
        var w = look.HeadWidth;
        var rx = r * w * size;
        var ry = r * size;
        var centre = o + new Vector2(0f, lift * r);
        if (view == View.Back)
        {
            c.Ellipse(centre + new Vector2(0f, r * 0.04f), rx, ry * 1.02f, look.Hair, 0f, 0.9f);
            return;
        }

        var rim = new List<Vector2>(24);
        if (view == View.Side)
        {
            // From the forehead over the crown to the nape.
            for (var i = 0; i <= 12; i++)
            {
                // Thirteen points run counter-clockwise from 72 to 250 degrees. The points added
                // after them lead back up to the forehead, so the rim closes without crossing
                // itself.
                var a = (72f + i * (178f / 12f)) * MathF.PI / 180f;
                rim.Add(centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
            }

            rim.Add(centre + new Vector2(-r * 0.55f, -r * 0.25f));
            rim.Add(centre + new Vector2(-r * 0.3f, r * 0.15f));
            rim.Add(centre + new Vector2(r * 0.05f, r * 0.5f));
            rim.Add(centre + new Vector2(r * 0.25f, r * (hairline + 0.35f)));
            c.Blob([.. rim], [centre + new Vector2(-r * 0.2f, r * 0.4f)], look.Hair, 0.85f, r * 0.5f);
            return;
        }

        // The arc ends at 180 - start, which keeps it symmetrical. A sideDrop of 0.25 gives a
        // start of -18 and an end of 198 degrees.
        var start = -8f - sideDrop * 40f;
        for (var i = 0; i <= 14; i++)
        {
            var a = (start + i * ((180f - 2f * start) / 14f)) * MathF.PI / 180f;
            rim.Add(centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }

        // The hairline, from the left temple across the forehead to the right.
        rim.Add(centre + new Vector2(-r * w * 0.78f, r * (hairline - 0.3f)));
        rim.Add(centre + new Vector2(-r * w * 0.45f, r * (hairline + 0.02f)));
        rim.Add(centre + new Vector2(0f, r * hairline));
        rim.Add(centre + new Vector2(r * w * 0.45f, r * (hairline + 0.02f)));
        rim.Add(centre + new Vector2(r * w * 0.78f, r * (hairline - 0.3f)));
        // Both inner points lie above the hairline. With a hairline of 0.5 and a head width of 1
        // the edge there is at about 0.51r, close under their 0.55r, so a higher hairline needs
        // them moved too.
        c.Blob([.. rim], [centre + new Vector2(-r * 0.3f, r * 0.55f), centre + new Vector2(r * 0.3f, r * 0.55f)], look.Hair, 0.85f, r * 0.5f);
    }

    private static void Mop(Canvas c, ResidentLook look, View view, Vector2 o, float fright)
    {
        var r = look.HeadRadius;
        var rim = new List<Vector2>(32);
        var spikes = 1f + fright * 0.6f;
        if (view == View.Side)
        {
            for (var i = 0; i <= 14; i++)
            {
                var deg = 60f + i * (190f / 14f);
                var a = deg * MathF.PI / 180f;
                // Odd points are spikes and even ones the valleys between. A spike reaches 1.2r
                // when calm and 1.32r at fright 1; valleys stay at 1.04r. An even last index makes
                // both ends valleys.
                var spike = i % 2 == 1 ? 1.0f + 0.2f * spikes : 1.04f;
                rim.Add(o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * spike);
            }

            rim.Add(o + new Vector2(-r * 0.2f, -r * 0.1f));
            rim.Add(o + new Vector2(r * 0.1f, r * 0.45f));
            rim.Add(o + new Vector2(r * 0.62f, r * 0.55f));
            rim.Add(o + new Vector2(r * 0.75f, r * 0.42f));
            c.Blob([.. rim], [o + new Vector2(-r * 0.2f, r * 0.45f)], look.Hair, 0.85f, r * 0.5f);
            return;
        }

        if (view == View.Back)
        {
            // Stops before 18 because this rim is a full circle, and another point would repeat
            // the first.
            for (var i = 0; i < 18; i++)
            {
                var a = i * MathF.Tau / 18f;
                // The sine test keeps spikes off the nape: the point at 180 degrees may spike, the
                // one at 220 (sine -0.64) stays at 1.04r.
                var spike = i % 2 == 1 && MathF.Sin(a) > -0.2f ? 1.08f + 0.16f * spikes : 1.04f;
                rim.Add(o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * spike);
            }

            c.Blob([.. rim], [o], look.Hair, 0.9f, r);
            return;
        }

        for (var i = 0; i <= 16; i++)
        {
            var deg = -20f + i * (220f / 16f);
            var a = deg * MathF.PI / 180f;
            var spike = i % 2 == 1 ? 1.06f + 0.18f * spikes : 1.04f;
            rim.Add(o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * spike);
        }

        // A fringe swept to one side.
        rim.Add(o + new Vector2(-r * 0.8f, r * 0.1f));
        // The fringe runs left to right because the arc ended on the left. Its heights ignore
        // fright, so only the outer spikes react.
        rim.Add(o + new Vector2(-r * 0.45f, r * 0.32f));
        rim.Add(o + new Vector2(-r * 0.1f, r * 0.22f));
        rim.Add(o + new Vector2(r * 0.25f, r * 0.38f));
        rim.Add(o + new Vector2(r * 0.6f, r * 0.3f));
        rim.Add(o + new Vector2(r * 0.95f, r * 0.05f));
        c.Blob([.. rim], [o + new Vector2(-r * 0.3f, r * 0.6f), o + new Vector2(r * 0.3f, r * 0.6f)], look.Hair, 0.85f, r * 0.5f);
    }

    private static void Bunch(Canvas c, ResidentLook look, Vector2 at, float side, float fright)
    {
        var r = look.HeadRadius;
        // The tie at the given point stays put while the hair swings out and up from it: fright 1
        // moves the centre from 0.12r to 0.27r outward and 0.5r higher.
        var center = at + new Vector2(side * r * (0.12f + fright * 0.15f), fright * r * 0.5f);
        c.Ellipse(center, r * 0.36f, r * 0.44f, look.Hair, side * (-20f - fright * 50f), 0.85f);
        // Drawn after the hair so the tie stays visible on top.
        c.Circle(at, r * 0.1f, Swatch.Headphones, 0.6f);
    }

    private static Vector2 Polar(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
