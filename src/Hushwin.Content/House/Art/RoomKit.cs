using System.Numerics;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Art;

/// <summary>The parts every room's background is made of: wall, floor, ceiling, windows, pictures.</summary>
public static class RoomKit
{
    /// <summary>
    /// The height where wall and floor meet. Floor takes it as its default top, and StandardRoom
    /// measures wall, stripes and skirting from it.
    /// </summary>
    public const float FloorTop = -0.95f;
    /// <summary>
    /// Lies 0.7 below FloorTop, within the floor's default span of -2.3 to -0.95.
    /// </summary>
    public const float WalkLine = -1.65f;

    /// <summary>
    /// How far the ceiling and the floor reach up and down: a 16:9 window sees 2 of it, a 4:3 one (which keeps the
    /// room's width) 2.67, and a shake a little more.
    /// </summary>
    public const float ArtTop = 2.9f;

    public const float ArtBottom = -2.9f;

    /// <summary>Back wall with optional vertical stripes, a skirting board, a ceiling band and a floor of planks or tiles.</summary>
    public static void StandardRoom(ShapeMesh m, Swatch wall, Swatch? stripe, Swatch floorA, Swatch floorB, bool tiles = false, float x0 = -6.5f, float x1 = 6.5f)
    {
        m.Rect(x0, FloorTop, x1, 2.3f, wall);
        if (stripe is { } st)
        {
            for (var x = x0 + 0.15f; x < x1; x += 0.55f)
            {
                m.Rect(x, FloorTop + 0.1f, x + 0.18f, 1.8f, st);
            }
        }

        // A little shade just under the ceiling and above the skirting gives the wall a soft curve.
        m.Bar(new Vector2(x0, 1.78f), new Vector2(x1, 1.78f), 0.12f, wall, 0.5f);
        m.Rect(x0, 1.82f, x1, ArtTop, S.Ceiling);
        m.Bar(new Vector2(x0, 1.84f), new Vector2(x1, 1.84f), 0.07f, S.PaintedCream, 0.5f);
        Floor(m, floorA, floorB, tiles, x0, x1);
        m.Panel(x0, FloorTop - 0.02f, x1, FloorTop + 0.13f, S.Skirting, 0.04f);
    }

    public static void Floor(ShapeMesh m, Swatch a, Swatch b, bool tiles, float x0 = -6.5f, float x1 = 6.5f, float top = FloorTop, float bottom = ArtBottom)
    {
        m.Rect(x0, bottom, x1, top, a);
        if (tiles)
        {
            var row = 0;
            for (var y = top; y > bottom; y -= 0.32f, row++)
            {
                for (var x = x0 + (row % 2) * 0.32f; x < x1; x += 0.64f)
                {
                    m.Rect(x, MathF.Max(bottom, y - 0.32f), MathF.Min(x1, x + 0.32f), y, b);
                }
            }
        }
        else
        {
            var row = 0;
            for (var y = top - 0.2f; y > bottom; y -= 0.24f, row++)
            {
                m.Bar(new Vector2(x0, y), new Vector2(x1, y), 0.025f, b, 0.3f);
                for (var x = x0 + (row % 3) * 0.7f; x < x1; x += 2.1f)
                {
                    m.Bar(new Vector2(x, y), new Vector2(x, y + 0.24f), 0.02f, b, 0.2f);
                }
            }
        }
    }

    /// <summary>A night window: frame, dark sky with stars, a moon when asked, and curtains.</summary>
    public static void Window(ShapeMesh m, Vector2 centre, float w, float h, Swatch? curtain, bool moon = false, bool arched = false)
    {
        var x0 = centre.X - w * 0.5f;
        var x1 = centre.X + w * 0.5f;
        var y0 = centre.Y - h * 0.5f;
        var y1 = centre.Y + h * 0.5f;
        m.Panel(x0 - 0.1f, y0 - 0.1f, x1 + 0.1f, y1 + 0.1f, S.WindowFrame, 0.05f);
        m.Rect(x0, y0, x1, y1, S.NightSky);
        m.Rect(x0, y0, x1, y0 + h * 0.3f, S.NightSkyLow);
        if (arched)
        {
            // The outer ellipse adds the frame's arch and the inner one reopens the sky below it;
            // for w = 1 the arch rises 0.32 and the sky 0.27. This has to precede the stars, since
            // the inner ellipse also reaches down into the pane.
            m.Ellipse(new Vector2(centre.X, y1), w * 0.5f + 0.1f, w * 0.32f, S.WindowFrame, 0.3f, 24);
            m.Ellipse(new Vector2(centre.X, y1), w * 0.5f, w * 0.27f, S.NightSky, 0f, 24);
        }

        // Stars at fixed places within the pane.
        float[] sx = { 0.15f, 0.62f, 0.82f, 0.35f, 0.5f };
        // Pairs with sx by index, as fractions of the pane's width and height, so both arrays need
        // the same length.
        float[] sy = { 0.82f, 0.9f, 0.55f, 0.6f, 0.35f };
        for (var i = 0; i < sx.Length; i++)
        {
            m.Ellipse(new Vector2(x0 + w * sx[i], y0 + h * sy[i]), 0.022f, 0.022f, S.StarLight, 0f, 8);
        }

        if (moon)
        {
            // Both radii derive from w, so the moon stays round in a tall pane.
            m.Ellipse(new Vector2(x0 + w * 0.7f, y0 + h * 0.72f), w * 0.14f, w * 0.14f, S.Moon, 0.5f, 24);
        }

        // The glazing bars follow the stars and moon so that they pass in front of them.
        m.Bar(new Vector2(centre.X, y0), new Vector2(centre.X, y1), 0.05f, S.WindowFrame);
        m.Bar(new Vector2(x0, centre.Y), new Vector2(x1, centre.Y), 0.05f, S.WindowFrame);
        m.Panel(x0 - 0.16f, y0 - 0.18f, x1 + 0.16f, y0 - 0.06f, S.WindowFrame, 0.04f);
        if (curtain is { } c)
        {
            // The height of h + 0.4 brings the hem to 0.15 below the pane. The rod is added after
            // both curtains to cover their upper edges.
            Curtain(m, new Vector2(x0 - 0.12f, y1 + 0.25f), w * 0.32f, h + 0.4f, c, left: true);
            Curtain(m, new Vector2(x1 + 0.12f, y1 + 0.25f), w * 0.32f, h + 0.4f, c, left: false);
            m.Bar(new Vector2(x0 - 0.35f, y1 + 0.27f), new Vector2(x1 + 0.35f, y1 + 0.27f), 0.05f, S.Brass);
        }
    }

    /// <summary>A gathered curtain hanging from <paramref name="top"/> (its outer top corner).</summary>
    public static void Curtain(ShapeMesh m, Vector2 top, float w, float h, Swatch s, bool left)
    {
        var dir = left ? 1f : -1f;
        var folds = 3;
        for (var i = 0; i < folds; i++)
        {
            // The product is evaluated from the left and is already a float when divided by folds.
            // Writing i / folds on its own would be integer division and give 0.
            var a = top.X + dir * w * i / folds;
            var b = top.X + dir * w * (i + 1) / folds;
            // Pulls the hem toward the outer side, most at the outer fold: 0.15, 0.10 and 0.05 of
            // w for the three folds. The sign of dir makes the right curtain a mirror image.
            var gather = dir * w * 0.15f * (folds - i) / folds;
            m.Polygon(s, new Vector2(a, top.Y), new Vector2(b, top.Y), new Vector2(b - gather, top.Y - h), new Vector2(a - gather * 0.6f, top.Y - h));
            m.Bar(new Vector2(b, top.Y), new Vector2(b - gather, top.Y - h), 0.03f, s, 0.8f);
        }
    }

    /// <summary>A framed picture: a landscape, or a portrait with a round face.</summary>
    public static void Picture(ShapeMesh m, Vector2 centre, float w, float h, bool portrait = false)
    {
        m.Panel(centre.X - w * 0.5f, centre.Y - h * 0.5f, centre.X + w * 0.5f, centre.Y + h * 0.5f, S.PictureFrame, 0.05f);
        // Leaves a frame of 0.07 on each side, so w and h must both be above 0.14 for any picture
        // to remain.
        var ix = w * 0.5f - 0.07f;
        var iy = h * 0.5f - 0.07f;
        m.Rect(centre.X - ix, centre.Y - iy, centre.X + ix, centre.Y + iy, S.PictureSky);
        if (portrait)
        {
            m.Ellipse(new Vector2(centre.X, centre.Y - iy * 0.9f), ix * 0.8f, iy * 0.7f, S.CoatBrown, 0.5f, 20);
            m.Ellipse(new Vector2(centre.X, centre.Y + iy * 0.15f), ix * 0.45f, iy * 0.42f, S.PortraitFace, 0.6f, 20);
        }
        else
        {
            m.Polygon(S.PictureLand, new Vector2(centre.X - ix, centre.Y - iy), new Vector2(centre.X + ix, centre.Y - iy), new Vector2(centre.X + ix, centre.Y - iy * 0.2f), new Vector2(centre.X, centre.Y + iy * 0.2f), new Vector2(centre.X - ix, centre.Y - iy * 0.3f));
        }
    }

    /// <summary>A wall shelf with books.</summary>
    public static void BookShelf(ShapeMesh m, Vector2 left, float width)
    {
        m.Panel(left.X, left.Y - 0.06f, left.X + width, left.Y, S.WoodMid, 0.02f);
        Swatch[] books = { S.BookRed, S.BookGreen, S.BookBlue, S.BookOchre };
        var x = left.X + 0.05f;
        var i = 0;
        // The widest book is 0.11, so stopping 0.12 before the end keeps the last one on the
        // board. A width of 0.84 holds seven books; 0.17 or less leaves the board empty.
        while (x < left.X + width - 0.12f)
        {
            // Widths cycle through 0.07, 0.09 and 0.11, heights through 0.24 to 0.36 in step with
            // the colours, so the row repeats after twelve books.
            var bw = 0.07f + (i % 3) * 0.02f;
            var bh = 0.24f + (i % 4) * 0.04f;
            m.Panel(x, left.Y, x + bw, left.Y + bh, books[i % books.Length], 0.015f);
            x += bw + 0.01f;
            i++;
        }
    }

    /// <summary>A ceiling lamp hanging on its cord from the top of the view.</summary>
    public static void HangingLamp(ShapeMesh m, Vector2 shadeCentre, Swatch shade, float top = 2.3f)
    {
        // The cord ends 0.02 below the shade's upper edge, and the shade added next hides that
        // end.
        m.Bar(new Vector2(shadeCentre.X, top), new Vector2(shadeCentre.X, shadeCentre.Y + 0.1f), 0.025f, S.Iron, 0.2f);
        m.Polygon(shade, new Vector2(shadeCentre.X - 0.1f, shadeCentre.Y + 0.12f), new Vector2(shadeCentre.X + 0.1f, shadeCentre.Y + 0.12f), new Vector2(shadeCentre.X + 0.3f, shadeCentre.Y - 0.1f), new Vector2(shadeCentre.X - 0.3f, shadeCentre.Y - 0.1f));
        m.Ellipse(new Vector2(shadeCentre.X, shadeCentre.Y - 0.1f), 0.1f, 0.06f, S.BulbWarm, 0.4f, 14);
    }

    /// <summary>A soft dark patch on the floor under a piece of furniture.</summary>
    public static void FloorShadow(ShapeMesh m, Vector2 centre, float rx, float ry) => m.Ellipse(centre, rx, ry, S.Shadow, 0f, 24);
}
