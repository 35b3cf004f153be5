/*
 * Builds the furniture and prop shapes of the house. Each public method starts a new ShapeMesh,
 * adds flat shapes to it in local coordinates with y pointing up, and returns it, so no state
 * passes from one call to the next. Panel and Rect take left, bottom, right and top, Ellipse takes
 * a centre and two radii, and Bar takes two end points. Shapes are added from back to front, and
 * many details rely on a later shape covering part of an earlier one, so the order of calls is
 * part of the drawing.
 */
using System.Numerics;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Art;

/// <summary>Furniture and props, each drawn around the middle of its foot line (0, 0), soft and rounded.</summary>
public static class Pieces
{
    /// <summary>
    /// The head is on the left: only that side has the tall post, and the duvet starts at -0.7 to
    /// leave the left pillow partly bare.
    /// </summary>
    public static ShapeMesh DoubleBed()
    {
        var m = new ShapeMesh();
        m.Panel(-1.2f, 0f, -1.05f, 1.35f, S.WoodDark, 0.05f);
        m.Panel(-1.2f, 0.55f, 1.2f, 1.2f, S.WoodMid, 0.08f);
        m.Ellipse(new Vector2(0f, 1.2f), 1.1f, 0.12f, S.WoodMid, 0.5f);
        m.Panel(-1.05f, 0.15f, 1.15f, 0.55f, S.Linen, 0.06f);
        m.Ellipse(new Vector2(-0.55f, 0.72f), 0.38f, 0.16f, S.Pillow, 0.8f);
        m.Ellipse(new Vector2(0.3f, 0.72f), 0.38f, 0.16f, S.Pillow, 0.8f);
        // Comes after the pillows, whose lower edge is at 0.72 - 0.16 = 0.56, so the duvet's top
        // at 0.62 tucks them in by 0.06. The stripe has the same left and right ends as the duvet
        // and must move with it.
        m.Panel(-0.7f, 0.05f, 1.2f, 0.62f, S.Duvet, 0.12f);
        m.Rect(-0.7f, 0.28f, 1.2f, 0.36f, S.DuvetStripe);
        m.Panel(-1.2f, -0.02f, 1.2f, 0.14f, S.WoodDark, 0.05f);
        return m;
    }

    public static ShapeMesh KidsBed()
    {
        var m = new ShapeMesh();
        m.Panel(-0.85f, 0f, -0.75f, 0.95f, S.PaintedWhite, 0.03f);
        m.Panel(0.75f, 0f, 0.85f, 0.75f, S.PaintedWhite, 0.03f);
        // Headboard slats at x = -0.68, -0.56, -0.44, -0.32 and -0.20. The rail added after the
        // loop ends at -0.2, right over the last slat, so a change of count or spacing needs a new
        // rail end too.
        for (var i = 0; i < 5; i++)
        {
            var x = -0.68f + i * 0.12f;
            m.Bar(new Vector2(x, 0.45f), new Vector2(x, 0.9f), 0.04f, S.PaintedWhite);
        }

        m.Bar(new Vector2(-0.8f, 0.92f), new Vector2(-0.2f, 0.92f), 0.06f, S.PaintedWhite);
        m.Panel(-0.75f, 0.15f, 0.75f, 0.45f, S.ToyYellow, 0.08f);
        m.Ellipse(new Vector2(-0.5f, 0.5f), 0.22f, 0.1f, S.Pillow, 0.8f);
        m.Rect(-0.2f, 0.22f, 0.75f, 0.3f, S.ToyRed);
        m.Panel(-0.85f, -0.02f, 0.85f, 0.15f, S.PaintedWhite, 0.04f);
        return m;
    }

    public static ShapeMesh Wardrobe(Swatch wood)
    {
        var m = new ShapeMesh();
        m.Panel(-0.6f, 0.05f, 0.6f, 1.9f, wood, 0.06f);
        m.Panel(-0.55f, 0.15f, -0.02f, 1.8f, S.WoodDark, 0.05f);
        m.Panel(0.02f, 0.15f, 0.55f, 1.8f, S.WoodDark, 0.05f);
        // Each door is a dark panel with a smaller one in the body's wood laid on it, which leaves
        // a dark border 0.07 wide at the sides and 0.1 at top and bottom. Added the other way
        // round, the dark panels would hide these.
        m.Panel(-0.48f, 0.25f, -0.09f, 1.7f, wood, 0.05f);
        m.Panel(0.09f, 0.25f, 0.48f, 1.7f, wood, 0.05f);
        m.Ellipse(new Vector2(-0.12f, 1f), 0.03f, 0.05f, S.Brass, 0.9f, 10);
        m.Ellipse(new Vector2(0.12f, 1f), 0.03f, 0.05f, S.Brass, 0.9f, 10);
        m.Panel(-0.66f, 1.86f, 0.66f, 1.98f, S.WoodDark, 0.04f);
        // The feet reach up to 0.06 while the body starts at 0.05. Most pieces overlap their parts
        // by such a small amount so that no gap shows at the joint.
        m.Rect(-0.55f, 0f, -0.45f, 0.06f, S.WoodDark);
        m.Rect(0.45f, 0f, 0.55f, 0.06f, S.WoodDark);
        return m;
    }

    public static ShapeMesh BedsideTable()
    {
        var m = new ShapeMesh();
        m.Panel(-0.25f, 0.02f, 0.25f, 0.5f, S.WoodMid, 0.04f);
        m.Panel(-0.2f, 0.28f, 0.2f, 0.44f, S.WoodLight, 0.03f);
        m.Ellipse(new Vector2(0f, 0.36f), 0.025f, 0.025f, S.Brass, 0.9f, 8);
        // The top surface is at 0.55, which is the base height a table lamp needs to stand on it.
        m.Panel(-0.28f, 0.48f, 0.28f, 0.55f, S.WoodDark, 0.02f);
        return m;
    }

    /// <summary>A small lamp standing on something at height <paramref name="baseY"/>.</summary>
    public static ShapeMesh TableLamp(float baseY, Swatch shade)
    {
        var m = new ShapeMesh();
        // The foot is centred one radius above baseY, so its lowest point rests exactly on the
        // surface. All other heights are offsets from baseY too: with 0.55 the shade runs from
        // 0.83 to 1.02.
        m.Ellipse(new Vector2(0f, baseY + 0.1f), 0.09f, 0.1f, S.Brass, 0.8f, 16);
        m.Bar(new Vector2(0f, baseY + 0.15f), new Vector2(0f, baseY + 0.32f), 0.03f, S.Brass);
        m.Polygon(shade, new Vector2(-0.12f, baseY + 0.47f), new Vector2(0.12f, baseY + 0.47f), new Vector2(0.19f, baseY + 0.28f), new Vector2(-0.19f, baseY + 0.28f));
        // The glow has the half width of the shade's lower edge, 0.19, and is centred on that
        // edge, so it reads as the lit opening. The two numbers must change together.
        m.Ellipse(new Vector2(0f, baseY + 0.28f), 0.19f, 0.035f, S.BulbWarm, 0.2f, 16);
        return m;
    }

    public static ShapeMesh FloorLamp(Swatch shade)
    {
        var m = new ShapeMesh();
        m.Ellipse(new Vector2(0f, 0.03f), 0.2f, 0.05f, S.Iron, 0.6f, 16);
        // The pole ends at 1.45, inside the shade that starts at 1.42 and is added next, so its
        // end stays hidden.
        m.Bar(new Vector2(0f, 0.03f), new Vector2(0f, 1.45f), 0.04f, S.Brass);
        m.Polygon(shade, new Vector2(-0.16f, 1.72f), new Vector2(0.16f, 1.72f), new Vector2(0.27f, 1.42f), new Vector2(-0.27f, 1.42f));
        m.Ellipse(new Vector2(0f, 1.42f), 0.27f, 0.04f, S.BulbWarm, 0.2f, 16);
        return m;
    }

    public static ShapeMesh Sofa()
    {
        var m = new ShapeMesh();
        m.Panel(-1.05f, 0.3f, 1.05f, 0.95f, S.SofaRedDark, 0.16f);
        // Two seat cushions with a gap of 0.04 between them, through which the darker back shows
        // as a seam.
        m.Panel(-0.9f, 0.3f, -0.02f, 0.6f, S.SofaRed, 0.1f);
        m.Panel(0.02f, 0.3f, 0.9f, 0.6f, S.SofaRed, 0.1f);
        // The arms set the real width: 1.02 + 0.18 = 1.2 to each side, although the back panel
        // stops at 1.05. Use 2.4, not 2.1, when placing something beside the sofa.
        m.Ellipse(new Vector2(-1.02f, 0.5f), 0.18f, 0.3f, S.SofaRed, 0.8f);
        m.Ellipse(new Vector2(1.02f, 0.5f), 0.18f, 0.3f, S.SofaRed, 0.8f);
        m.Panel(-1.0f, 0.08f, 1.0f, 0.34f, S.SofaRedDark, 0.08f);
        m.Ellipse(new Vector2(-0.55f, 0.7f), 0.2f, 0.16f, S.Cushion, 0.8f);
        m.Rect(-0.9f, 0f, -0.82f, 0.1f, S.WoodDark);
        m.Rect(0.82f, 0f, 0.9f, 0.1f, S.WoodDark);
        return m;
    }

    public static ShapeMesh Armchair()
    {
        var m = new ShapeMesh();
        m.Panel(-0.45f, 0.3f, 0.45f, 1.05f, S.ArmchairGreen, 0.16f);
        m.Panel(-0.35f, 0.28f, 0.35f, 0.55f, S.ArmchairGreen, 0.12f);
        m.Ellipse(new Vector2(-0.45f, 0.45f), 0.12f, 0.25f, S.ArmchairGreen, 0.8f);
        m.Ellipse(new Vector2(0.45f, 0.45f), 0.12f, 0.25f, S.ArmchairGreen, 0.8f);
        // The base takes its colour from the plant's dark leaf swatch, so changing that swatch
        // recolours the armchair as well. Several other pieces borrow swatches in this way.
        m.Panel(-0.42f, 0.08f, 0.42f, 0.3f, S.PlantDark, 0.06f);
        m.Rect(-0.35f, 0f, -0.28f, 0.1f, S.WoodDark);
        m.Rect(0.28f, 0f, 0.35f, 0.1f, S.WoodDark);
        return m;
    }

    public static ShapeMesh CoffeeTable()
    {
        var m = new ShapeMesh();
        m.Rect(-0.5f, 0f, -0.44f, 0.3f, S.WoodDark);
        m.Rect(0.44f, 0f, 0.5f, 0.3f, S.WoodDark);
        m.Panel(-0.6f, 0.28f, 0.6f, 0.38f, S.Oak, 0.03f);
        return m;
    }

    public static ShapeMesh Fireplace()
    {
        var m = new ShapeMesh();
        m.Panel(-0.8f, 0f, 0.8f, 1.25f, S.Brick, 0.05f);
        // Mortar lines at y = 0.08, 0.27, 0.46, 0.65, 0.84 and 1.03, drawn across the whole front.
        // The soot added afterwards wipes them out of the opening, so the loop needs no knowledge
        // of its shape.
        for (var row = 0; row < 6; row++)
        {
            var y = 0.08f + row * 0.19f;
            m.Bar(new Vector2(-0.78f, y), new Vector2(0.78f, y), 0.02f, S.BrickDark, 0.2f);
        }

        // The ellipse gives the opening its round top at 1.0, and the rectangle below squares off
        // its lower half, which together make an arch.
        m.Ellipse(new Vector2(0f, 0.5f), 0.45f, 0.5f, S.Soot, 0f, 24);
        m.Rect(-0.45f, 0.02f, 0.45f, 0.5f, S.Soot);
        m.Bar(new Vector2(-0.3f, 0.1f), new Vector2(0.3f, 0.16f), 0.08f, S.WoodDark);
        // Ember, flame and bright core get smaller in turn, so each leaves a rim of the one before
        // it visible.
        m.Ellipse(new Vector2(0f, 0.28f), 0.22f, 0.2f, S.Ember, 0.2f, 16);
        m.Ellipse(new Vector2(0f, 0.33f), 0.12f, 0.18f, S.Flame, 0.2f, 16);
        m.Ellipse(new Vector2(0.02f, 0.32f), 0.06f, 0.1f, S.BulbWarm, 0.1f, 12);
        // The mantel's top is at 1.34. The brass ornament (1.42 - 0.08) and the small frame both
        // start at that height, so they must be moved along with it.
        m.Panel(-0.95f, 1.2f, 0.95f, 1.34f, S.WoodDark, 0.04f);
        m.Ellipse(new Vector2(-0.55f, 1.42f), 0.08f, 0.08f, S.Brass, 0.8f, 12);
        m.Panel(0.4f, 1.34f, 0.55f, 1.6f, S.PictureFrame, 0.02f);
        return m;
    }

    public static ShapeMesh TallBookcase()
    {
        var m = new ShapeMesh();
        m.Panel(-0.5f, 0f, 0.5f, 1.9f, S.WoodDark, 0.05f);
        m.Rect(-0.43f, 0.08f, 0.43f, 1.82f, S.Soot);
        // Shelves at y = 0.12, 0.55, 0.98 and 1.41. BookShelf puts its board 0.06 below y and
        // makes books at most 0.36 tall, so a step of 0.43 leaves just 0.01 between the tallest
        // book and the board above. On the top shelf books reach 1.77, under the opening's edge at
        // 1.82.
        for (var i = 0; i < 4; i++)
        {
            var y = 0.12f + i * 0.43f;
            RoomKitBooks(m, new Vector2(-0.42f, y), 0.84f);
        }

        return m;
    }

    /// <summary>
    /// Passes straight on to RoomKit.BookShelf; left is the left end of the board's upper surface,
    /// on which the books stand. The book pattern restarts on each call, so shelves of equal width
    /// look the same.
    /// </summary>
    private static void RoomKitBooks(ShapeMesh m, Vector2 left, float width) => RoomKit.BookShelf(m, left, width);

    /// <summary>
    /// Width is the cabinet's; the worktop adds 0.04 at each end. Sink and stove are independent
    /// and sit at fractions of the half width, but their fittings partly keep a fixed size. The
    /// sink, 0.26 to each side of its centre, stays on the cabinet and clear of the hob only when
    /// width is above about 0.87.
    /// </summary>
    public static ShapeMesh KitchenCounter(float width, bool sink, bool stove)
    {
        var m = new ShapeMesh();
        var hw = width * 0.5f;
        m.Panel(-hw, 0f, hw, 0.85f, S.PaintedCream, 0.04f);
        // One door for about each 0.55 of width, and at least one however narrow the counter is. A
        // width of 2 gives 3.64, rounded to 4 doors.
        var doors = (int)MathF.Max(1, MathF.Round(width / 0.55f));
        for (var i = 0; i < doors; i++)
        {
            // Shares the width less 0.1 among the doors and takes 0.05 off the right of each as a
            // gap. For width 2 the step is 0.475 and each door 0.425 wide, the first from -0.95
            // and the last ending at 0.9. Width must be above 0.15 for a door to have any breadth.
            var x0 = -hw + 0.05f + i * (width - 0.1f) / doors;
            var x1 = x0 + (width - 0.1f) / doors - 0.05f;
            m.Panel(x0, 0.08f, x1, 0.7f, S.KitchenTileBlue, 0.04f);
            m.Bar(new Vector2((x0 + x1) * 0.5f - 0.06f, 0.62f), new Vector2((x0 + x1) * 0.5f + 0.06f, 0.62f), 0.025f, S.Chrome);
        }

        m.Panel(-hw - 0.04f, 0.82f, hw + 0.04f, 0.92f, S.Oak, 0.03f);
        if (sink)
        {
            m.Ellipse(new Vector2(-hw * 0.4f, 0.9f), 0.26f, 0.04f, S.Steel, 0.3f, 16);
            m.Bar(new Vector2(-hw * 0.4f, 0.9f), new Vector2(-hw * 0.4f, 1.15f), 0.035f, S.Chrome);
            m.Bar(new Vector2(-hw * 0.4f, 1.15f), new Vector2(-hw * 0.4f + 0.14f, 1.1f), 0.035f, S.Chrome);
        }

        if (stove)
        {
            m.Panel(hw * 0.2f, 0.92f, hw * 0.85f, 0.98f, S.StoveBlack, 0.02f);
            m.Ellipse(new Vector2(hw * 0.52f, 1.05f), 0.16f, 0.1f, S.Steel, 0.6f, 16);
            m.Bar(new Vector2(hw * 0.52f + 0.14f, 1.07f), new Vector2(hw * 0.52f + 0.35f, 1.1f), 0.03f, S.Iron);
        }

        return m;
    }

    public static ShapeMesh Fridge()
    {
        var m = new ShapeMesh();
        m.Panel(-0.35f, 0f, 0.35f, 1.65f, S.FridgeWhite, 0.1f);
        // The seam splits the front into two doors. The handles keep 0.1 away from it, one
        // starting at 1.15 and the other ending at 0.95, so all three move together.
        m.Bar(new Vector2(-0.33f, 1.05f), new Vector2(0.33f, 1.05f), 0.02f, S.PorcelainShade, 0.2f);
        m.Bar(new Vector2(0.26f, 1.15f), new Vector2(0.26f, 1.4f), 0.035f, S.Chrome);
        m.Bar(new Vector2(0.26f, 0.65f), new Vector2(0.26f, 0.95f), 0.035f, S.Chrome);
        m.Ellipse(new Vector2(-0.12f, 1.3f), 0.05f, 0.05f, S.ToyRed, 0.6f, 10);
        m.Panel(-0.2f, 0.75f, 0f, 0.95f, S.PaintedWhite, 0.01f);
        return m;
    }

    public static ShapeMesh KitchenTable()
    {
        var m = new ShapeMesh();
        m.Rect(-0.55f, 0f, -0.48f, 0.7f, S.WoodDark);
        m.Rect(0.48f, 0f, 0.55f, 0.7f, S.WoodDark);
        m.Panel(-0.7f, 0.68f, 0.7f, 0.78f, S.Oak, 0.03f);
        // The cloth hangs from the table top's upper edge down to 0.55 and must follow the legs,
        // as it covers their upper part.
        m.Polygon(S.PaintedWhite, new Vector2(-0.65f, 0.78f), new Vector2(0.65f, 0.78f), new Vector2(0.6f, 0.55f), new Vector2(-0.6f, 0.55f));
        for (var i = 0; i < 6; i++)
        {
            // The step of 0.22 is twice the stripe's width, so red and white alternate evenly. The
            // six stripes start at -0.6, and the last runs from 0.50 to 0.61.
            var x = -0.6f + i * 0.22f;
            m.Rect(x, 0.55f, x + 0.11f, 0.78f, S.ToyRed);
        }

        return m;
    }

    /// <summary>A chair seen from the side, back to the left (<paramref name="facingRight"/>) or to the right.</summary>
    public static ShapeMesh Chair(bool facingRight)
    {
        var m = new ShapeMesh();
        // Mirrors the chair by its sign: with 1 the tall back post is at x = -0.2, with -1 at 0.2.
        // The seat panel is symmetric and needs no sign, but any new off-centre part must be
        // multiplied by d.
        var d = facingRight ? 1f : -1f;
        m.Bar(new Vector2(-0.2f * d, 0f), new Vector2(-0.2f * d, 1.05f), 0.06f, S.WoodMid);
        m.Bar(new Vector2(0.2f * d, 0f), new Vector2(0.2f * d, 0.45f), 0.06f, S.WoodMid);
        m.Panel(-0.25f, 0.42f, 0.25f, 0.5f, S.Oak, 0.02f);
        m.Ellipse(new Vector2(0.02f * d, 0.5f), 0.22f, 0.05f, S.Cushion, 0.7f, 14);
        m.Bar(new Vector2(-0.2f * d, 0.75f), new Vector2(-0.2f * d, 1.0f), 0.1f, S.WoodMid);
        return m;
    }

    /// <summary>
    /// Not symmetric: the tank stands to the right, up to 0.38 with its lid, and the bowl reaches
    /// left to -0.43. There is no parameter to mirror it.
    /// </summary>
    public static ShapeMesh Toilet()
    {
        var m = new ShapeMesh();
        m.Panel(-0.05f, 0.45f, 0.35f, 1.0f, S.Porcelain, 0.08f);
        m.Panel(-0.02f, 0.95f, 0.38f, 1.02f, S.PorcelainShade, 0.02f);
        m.Polygon(S.Porcelain, new Vector2(-0.15f, 0f), new Vector2(0.15f, 0f), new Vector2(0.2f, 0.35f), new Vector2(-0.2f, 0.35f));
        m.Ellipse(new Vector2(-0.05f, 0.42f), 0.38f, 0.08f, S.Porcelain, 0.8f, 20);
        m.Ellipse(new Vector2(-0.05f, 0.47f), 0.36f, 0.05f, S.ToyBlue, 0.5f, 20);
        m.Ellipse(new Vector2(0.25f, 0.9f), 0.03f, 0.02f, S.Chrome, 0.9f, 8);
        return m;
    }

    public static ShapeMesh WashBasin()
    {
        var m = new ShapeMesh();
        m.Panel(-0.3f, 1.15f, 0.3f, 1.75f, S.WindowFrame, 0.04f);
        m.Rect(-0.25f, 1.2f, 0.25f, 1.7f, S.Mirror);
        // A pale triangle laid over the glass as a reflection, so it has to come after the mirror.
        m.Polygon(S.PaintedWhite, new Vector2(-0.22f, 1.65f), new Vector2(-0.05f, 1.65f), new Vector2(-0.2f, 1.3f));
        m.Panel(-0.08f, 0f, 0.08f, 0.7f, S.Porcelain, 0.05f);
        m.Ellipse(new Vector2(0f, 0.75f), 0.36f, 0.12f, S.Porcelain, 0.8f, 20);
        m.Bar(new Vector2(0f, 0.8f), new Vector2(0f, 0.98f), 0.035f, S.Chrome);
        m.Bar(new Vector2(0f, 0.98f), new Vector2(0.1f, 0.94f), 0.035f, S.Chrome);
        m.Bar(new Vector2(0.42f, 0.55f), new Vector2(0.42f, 1.0f), 0.18f, S.Towel, 0.5f);
        return m;
    }

    public static ShapeMesh Bathtub()
    {
        var m = new ShapeMesh();
        m.Panel(-0.9f, 0.1f, 0.9f, 0.65f, S.Porcelain, 0.15f);
        m.Ellipse(new Vector2(-0.75f, 0.06f), 0.07f, 0.06f, S.Brass, 0.8f, 10);
        m.Ellipse(new Vector2(0.75f, 0.06f), 0.07f, 0.06f, S.Brass, 0.8f, 10);
        m.Bar(new Vector2(-0.95f, 1.95f), new Vector2(0.95f, 1.95f), 0.04f, S.Chrome);
        // Six curtain strips, each 0.32 wide at the rail and sharing its upper edge with the next.
        // The hem is 0.02 narrower on both sides, which opens slits of 0.04 at the bottom. The
        // strips end at 0.45, below the tub's rim at 0.65, so they hang in front of it and must
        // come after it.
        for (var i = 0; i < 6; i++)
        {
            var x0 = -0.95f + i * 0.32f;
            m.Polygon(S.ShowerCurtain, new Vector2(x0, 1.95f), new Vector2(x0 + 0.32f, 1.95f), new Vector2(x0 + 0.3f, 0.45f), new Vector2(x0 + 0.02f, 0.45f));
            m.Bar(new Vector2(x0 + 0.32f, 1.95f), new Vector2(x0 + 0.3f, 0.45f), 0.03f, S.ToyBlue, 0.6f);
        }

        return m;
    }

    public static ShapeMesh Trunk(Swatch wood)
    {
        var m = new ShapeMesh();
        m.Panel(-0.55f, 0f, 0.55f, 0.55f, wood, 0.06f);
        // Only the upper half shows as a domed lid up to 0.73; the lower half merges with the
        // body, which has the same wood.
        m.Ellipse(new Vector2(0f, 0.55f), 0.55f, 0.18f, wood, 0.6f);
        // At x = 0.35 the dome is about 0.69 high, so straps up to 0.7 end at its edge. A flatter
        // lid would leave them sticking out.
        m.Bar(new Vector2(-0.35f, 0f), new Vector2(-0.35f, 0.7f), 0.06f, S.Iron);
        m.Bar(new Vector2(0.35f, 0f), new Vector2(0.35f, 0.7f), 0.06f, S.Iron);
        m.Panel(-0.08f, 0.4f, 0.08f, 0.56f, S.Brass, 0.03f);
        return m;
    }

    public static ShapeMesh Boxes()
    {
        var m = new ShapeMesh();
        m.Panel(-0.5f, 0f, 0.1f, 0.5f, S.Cardboard, 0.04f);
        m.Panel(0.05f, 0f, 0.5f, 0.38f, S.CardboardDark, 0.04f);
        // Stands on the first box, whose top is at 0.5, so its lower edge must follow that height.
        m.Panel(-0.35f, 0.5f, 0.05f, 0.82f, S.CardboardDark, 0.04f);
        m.Bar(new Vector2(-0.5f, 0.25f), new Vector2(0.1f, 0.25f), 0.05f, S.PaintedCream, 0.2f);
        return m;
    }

    public static ShapeMesh AtticLamp()
    {
        var m = new ShapeMesh();
        m.Panel(-0.2f, 0f, 0.2f, 0.3f, S.WoodDark, 0.04f);
        m.Bar(new Vector2(0f, 0.3f), new Vector2(0f, 0.5f), 0.03f, S.Iron);
        // Pale glass: the bulb looks off until the lamp's glow lights it.
        m.Ellipse(new Vector2(0f, 0.62f), 0.12f, 0.14f, S.WindowFrame, 0.6f, 16);
        // The cap and side wires come after the glass, which reaches from 0.48 to 0.76, so that
        // they cage it.
        m.Panel(-0.14f, 0.74f, 0.14f, 0.8f, S.Iron, 0.02f);
        m.Bar(new Vector2(-0.13f, 0.5f), new Vector2(-0.13f, 0.76f), 0.02f, S.Iron, 0.2f);
        m.Bar(new Vector2(0.13f, 0.5f), new Vector2(0.13f, 0.76f), 0.02f, S.Iron, 0.2f);
        m.Ellipse(new Vector2(0f, 0.85f), 0.08f, 0.04f, S.Iron, 0.5f, 12);
        return m;
    }

    public static ShapeMesh RockingHorse()
    {
        var m = new ShapeMesh();
        // The rocker is one closed, concave outline: along the underside from left to right, then
        // back along the upper edge. The points must stay in this order or the outline crosses
        // itself.
        m.Polygon(S.WoodMid, new Vector2(-0.6f, 0.12f), new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), new Vector2(0.6f, 0.12f), new Vector2(0.55f, 0.16f), new Vector2(0.3f, 0.06f), new Vector2(-0.3f, 0.06f), new Vector2(-0.55f, 0.16f));
        m.Bar(new Vector2(-0.28f, 0.06f), new Vector2(-0.22f, 0.45f), 0.06f, S.HorseWhite);
        m.Bar(new Vector2(0.28f, 0.06f), new Vector2(0.22f, 0.45f), 0.06f, S.HorseWhite);
        // The body covers the tops of the legs, which end at 0.45 inside it. The horse faces
        // right, with its tail on the left.
        m.Ellipse(new Vector2(0f, 0.55f), 0.35f, 0.17f, S.HorseWhite, 0.7f);
        m.Bar(new Vector2(0.25f, 0.62f), new Vector2(0.38f, 0.88f), 0.15f, S.HorseWhite);
        m.Ellipse(new Vector2(0.45f, 0.9f), 0.15f, 0.09f, S.HorseWhite, 0.7f, 16);
        m.Bar(new Vector2(0.22f, 0.65f), new Vector2(0.3f, 0.98f), 0.08f, S.HorseMane, 0.5f);
        m.Bar(new Vector2(-0.32f, 0.55f), new Vector2(-0.5f, 0.35f), 0.07f, S.HorseMane, 0.5f);
        m.Ellipse(new Vector2(0f, 0.7f), 0.14f, 0.05f, S.ToyRed, 0.6f, 12);
        m.Ellipse(new Vector2(0.5f, 0.93f), 0.02f, 0.02f, S.Soot, 0f, 8);
        return m;
    }

    public static ShapeMesh ToyChest()
    {
        var m = new ShapeMesh();
        m.Panel(-0.5f, 0f, 0.5f, 0.55f, S.ToyBlue, 0.07f);
        m.Panel(-0.55f, 0.5f, 0.55f, 0.65f, S.ToyYellow, 0.05f);
        m.Ellipse(new Vector2(-0.2f, 0.28f), 0.1f, 0.1f, S.ToyYellow, 0.5f, 16);
        m.Polygon(S.ToyRed, new Vector2(0.1f, 0.18f), new Vector2(0.35f, 0.18f), new Vector2(0.225f, 0.4f));
        m.Ellipse(new Vector2(0.35f, 0.78f), 0.11f, 0.11f, S.ToyRed, 0.8f, 16);
        // The toys lie on the closed lid, whose top is at 0.65, rather than inside the chest.
        m.Panel(-0.4f, 0.65f, -0.15f, 0.85f, S.ToyGreen, 0.04f);
        return m;
    }

    /// <summary>
    /// Includes its own cabinet, 0.5 high, so the mesh is placed on the floor and not on another
    /// table.
    /// </summary>
    public static ShapeMesh MusicBox()
    {
        var m = new ShapeMesh();
        m.Panel(-0.3f, 0f, 0.3f, 0.5f, S.WoodMid, 0.03f);
        m.Panel(-0.22f, 0.03f, 0.22f, 0.4f, S.WoodLight, 0.03f);
        m.Panel(-0.2f, 0.5f, 0.2f, 0.65f, S.PaintedWhite, 0.04f);
        m.Bar(new Vector2(-0.15f, 0.65f), new Vector2(0.15f, 0.65f), 0.02f, S.Brass);
        m.Ellipse(new Vector2(0f, 0.72f), 0.05f, 0.08f, S.ToyRed, 0.7f, 12);
        m.Bar(new Vector2(0.2f, 0.58f), new Vector2(0.32f, 0.62f), 0.02f, S.Brass, 0.3f);
        return m;
    }

    public static ShapeMesh NightLight()
    {
        var m = new ShapeMesh();
        m.Ellipse(new Vector2(0f, 0.16f), 0.16f, 0.16f, S.Moon, 0.7f, 20);
        // Cuts the disc to a crescent by covering its right side with the nursery wall's colour.
        // This works only in front of a wall of that swatch; elsewhere the covering ellipse itself
        // shows, as it reaches x = 0.19, past the disc's edge at 0.16.
        m.Ellipse(new Vector2(0.07f, 0.2f), 0.12f, 0.13f, S.NurseryWall, 0.3f, 20);
        m.Panel(-0.1f, 0f, 0.1f, 0.04f, S.WoodLight, 0.02f);
        return m;
    }

    public static ShapeMesh HallConsole()
    {
        var m = new ShapeMesh();
        m.Bar(new Vector2(-0.42f, 0f), new Vector2(-0.38f, 0.7f), 0.05f, S.WoodDark);
        m.Bar(new Vector2(0.42f, 0f), new Vector2(0.38f, 0.7f), 0.05f, S.WoodDark);
        m.Panel(-0.5f, 0.6f, 0.5f, 0.78f, S.WoodMid, 0.03f);
        m.Panel(-0.2f, 0.63f, 0.2f, 0.73f, S.WoodLight, 0.02f);
        return m;
    }

    public static ShapeMesh CoatRack()
    {
        var m = new ShapeMesh();
        m.Ellipse(new Vector2(0f, 0.03f), 0.22f, 0.05f, S.WoodDark, 0.5f, 14);
        m.Bar(new Vector2(0f, 0f), new Vector2(0f, 1.75f), 0.06f, S.WoodDark);
        m.Bar(new Vector2(0f, 1.6f), new Vector2(-0.2f, 1.72f), 0.04f, S.WoodDark);
        m.Bar(new Vector2(0f, 1.6f), new Vector2(0.2f, 1.72f), 0.04f, S.WoodDark);
        m.Polygon(S.Coat, new Vector2(-0.25f, 1.62f), new Vector2(-0.05f, 1.62f), new Vector2(0f, 0.75f), new Vector2(-0.35f, 0.8f));
        m.Polygon(S.CoatBrown, new Vector2(0.05f, 1.6f), new Vector2(0.24f, 1.62f), new Vector2(0.32f, 0.9f), new Vector2(0.02f, 0.85f));
        // The hat sits at the tip of the right hook, near (0.2, 1.72), and moves with it.
        m.Ellipse(new Vector2(0.18f, 1.75f), 0.15f, 0.06f, S.ToyRed, 0.6f, 14);
        return m;
    }

    public static ShapeMesh UmbrellaStand()
    {
        var m = new ShapeMesh();
        m.Panel(-0.14f, 0f, 0.14f, 0.45f, S.Brass, 0.06f);
        m.Bar(new Vector2(-0.05f, 0.4f), new Vector2(-0.1f, 0.85f), 0.05f, S.CurtainBlue);
        m.Bar(new Vector2(0.05f, 0.4f), new Vector2(0.08f, 0.8f), 0.05f, S.ToyRed);
        return m;
    }

    public static ShapeMesh Plant()
    {
        var m = new ShapeMesh();
        m.Polygon(S.Pot, new Vector2(-0.15f, 0f), new Vector2(0.15f, 0f), new Vector2(0.2f, 0.3f), new Vector2(-0.2f, 0.3f));
        m.Ellipse(new Vector2(-0.12f, 0.55f), 0.14f, 0.25f, S.PlantDark, 0.6f, 14);
        m.Ellipse(new Vector2(0.12f, 0.58f), 0.14f, 0.26f, S.PlantGreen, 0.6f, 14);
        m.Ellipse(new Vector2(0f, 0.7f), 0.13f, 0.28f, S.PlantGreen, 0.6f, 14);
        return m;
    }

    public static ShapeMesh DogBasket()
    {
        var m = new ShapeMesh();
        m.Ellipse(new Vector2(0f, 0.2f), 0.55f, 0.22f, S.DogBasket, 0.6f);
        m.Ellipse(new Vector2(0f, 0.26f), 0.44f, 0.13f, S.CurtainPlum, 0.4f);
        // The front wall comes last to hide the cushion's lower part, from 0.13 to 0.2, so the
        // cushion seems to lie inside the basket.
        m.Panel(-0.55f, 0f, 0.55f, 0.2f, S.DogBasket, 0.08f);
        m.Ellipse(new Vector2(0.3f, 0.1f), 0.1f, 0.05f, S.Steel, 0.6f, 12);
        return m;
    }

    public static ShapeMesh Bucket()
    {
        var m = new ShapeMesh();
        m.Polygon(S.Steel, new Vector2(-0.16f, 0f), new Vector2(0.16f, 0f), new Vector2(0.21f, 0.38f), new Vector2(-0.21f, 0.38f));
        // The rim is centred on the upper edge and has its half width, 0.21, so the bucket looks
        // open and round.
        m.Ellipse(new Vector2(0f, 0.38f), 0.21f, 0.05f, S.Chrome, 0.5f, 16);
        m.Bar(new Vector2(-0.2f, 0.38f), new Vector2(0f, 0.55f), 0.02f, S.Iron, 0.3f);
        m.Bar(new Vector2(0f, 0.55f), new Vector2(0.2f, 0.38f), 0.02f, S.Iron, 0.3f);
        return m;
    }

    public static ShapeMesh Broom()
    {
        var m = new ShapeMesh();
        m.Bar(new Vector2(0.1f, 0.3f), new Vector2(-0.15f, 1.6f), 0.04f, S.WoodLight);
        m.Polygon(S.ToyYellow, new Vector2(-0.05f, 0f), new Vector2(0.3f, 0f), new Vector2(0.15f, 0.35f), new Vector2(0.05f, 0.35f));
        return m;
    }

    public static ShapeMesh ShelfUnit()
    {
        var m = new ShapeMesh();
        m.Bar(new Vector2(-0.6f, 0f), new Vector2(-0.6f, 1.7f), 0.06f, S.WoodDark);
        m.Bar(new Vector2(0.6f, 0f), new Vector2(0.6f, 1.7f), 0.06f, S.WoodDark);
        // Boards at y = 0.1, 0.6, 1.1 and 1.6, each 0.05 thick, so things stand at 0.15, 0.65 and
        // 1.15. The items below the loop have these heights written in, and a new spacing means
        // moving them by hand.
        for (var i = 0; i < 4; i++)
        {
            var y = 0.1f + i * 0.5f;
            m.Panel(-0.62f, y, 0.62f, y + 0.05f, S.WoodMid, 0.02f);
        }

        m.Panel(-0.5f, 0.15f, -0.1f, 0.45f, S.Cardboard, 0.03f);
        m.Panel(0.05f, 0.15f, 0.45f, 0.38f, S.CardboardDark, 0.03f);
        m.Ellipse(new Vector2(-0.3f, 0.8f), 0.1f, 0.16f, S.ToyGreen, 0.6f, 14);
        m.Ellipse(new Vector2(-0.05f, 0.78f), 0.09f, 0.14f, S.Tomato, 0.6f, 14);
        m.Panel(0.15f, 0.65f, 0.5f, 0.85f, S.BookBlue, 0.03f);
        m.Panel(-0.45f, 1.15f, 0.0f, 1.4f, S.PaintedWhite, 0.03f);
        m.Ellipse(new Vector2(0.3f, 1.27f), 0.13f, 0.13f, S.Pot, 0.6f, 14);
        return m;
    }

    public static ShapeMesh HangingCoats()
    {
        var m = new ShapeMesh();
        m.Bar(new Vector2(-0.75f, 1.75f), new Vector2(0.75f, 1.75f), 0.05f, S.Chrome);
        // The loop's bound of 4 matches this array's length; more coats need another swatch here,
        // or coats[i] throws.
        Swatch[] coats = { S.Coat, S.CoatBrown, S.CurtainPlum, S.ArmchairGreen };
        for (var i = 0; i < 4; i++)
        {
            var x = -0.55f + i * 0.37f;
            // Hems alternate between 0.35 and 0.5 through i % 2. Coats are 0.37 apart but 0.48
            // wide at the hem, so each covers 0.11 of the one before, and the uneven lengths help
            // to tell them apart.
            m.Polygon(coats[i], new Vector2(x - 0.18f, 1.7f), new Vector2(x + 0.18f, 1.7f), new Vector2(x + 0.24f, 0.35f + (i % 2) * 0.15f), new Vector2(x - 0.24f, 0.35f + (i % 2) * 0.15f));
            m.Bar(new Vector2(x, 1.7f), new Vector2(x, 0.45f + (i % 2) * 0.15f), 0.03f, coats[i], 0.8f);
        }

        m.Panel(-0.5f, 0f, -0.15f, 0.15f, S.CoatBrown, 0.05f);
        m.Panel(0.1f, 0f, 0.45f, 0.12f, S.Iron, 0.05f);
        return m;
    }

    /// <summary>
    /// Centred on the origin, so it reaches 0.28 below the foot line as well as above it. The inner
    /// ellipse leaves a border of 0.08 at the sides and 0.06 above and below; for width 2 the half
    /// widths are 1 and 0.92. Width must be above 0.16.
    /// </summary>
    public static ShapeMesh Rug(float width, Swatch main, Swatch border)
    {
        var m = new ShapeMesh();
        m.Ellipse(new Vector2(0f, 0f), width * 0.5f, 0.28f, border, 0.1f, 32);
        m.Ellipse(new Vector2(0f, 0f), width * 0.5f - 0.08f, 0.22f, main, 0.05f, 32);
        return m;
    }

    /// <summary>
    /// The origin is the corner the web hangs in, not a foot line: the threads run down from it, to
    /// the right for a left corner and to the left otherwise.
    /// </summary>
    public static ShapeMesh Cobweb(float size, bool leftCorner)
    {
        var m = new ShapeMesh();
        var d = leftCorner ? 1f : -1f;
        for (var i = 0; i < 4; i++)
        {
            // Threads at 9, 32.4, 55.8 and 79.2 degrees below the horizontal, so none lies flat
            // along the ceiling or the wall.
            var angle = MathF.PI * (0.05f + 0.13f * i);
            m.Bar(Vector2.Zero, new Vector2(MathF.Cos(angle) * size * d, -MathF.Sin(angle) * size), 0.012f, S.Cobweb, 0.1f);
        }

        for (var ring = 1; ring <= 3; ring++)
        {
            // Dividing by 3.5 instead of 3 keeps the outer ring inside the thread ends: for size
            // 0.7 the rings are at 0.2, 0.4 and 0.6.
            var r = size * ring / 3.5f;
            for (var i = 0; i < 3; i++)
            {
                // Joins neighbouring threads with straight pieces, three for four threads. The
                // angles repeat the formula of the thread loop and must change with it, or the
                // rings come off the threads.
                var a0 = MathF.PI * (0.05f + 0.13f * i);
                var a1 = MathF.PI * (0.05f + 0.13f * (i + 1));
                m.Bar(new Vector2(MathF.Cos(a0) * r * d, -MathF.Sin(a0) * r), new Vector2(MathF.Cos(a1) * r * d, -MathF.Sin(a1) * r), 0.01f, S.Cobweb, 0.1f);
            }
        }

        return m;
    }
}
