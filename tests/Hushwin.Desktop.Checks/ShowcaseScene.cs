/*
 * Builds a whole room in one call of Build, which makes one SceneKit, sets up the cameras and
 * passes the kit to one method for each thing in the room. These methods share the kit's palette
 * and materials and a few position constants, and none hands a result to the next. Two orders
 * decide what covers what. Inside one ShapeMesh a later piece is drawn over the earlier ones;
 * between objects the smaller z is nearer, from the back wall at 0.3 through the rug at -0.5 to
 * the ghost at -1.8.
 */
using Hushwin.Content.House.Art;
using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>
/// The showcase of the window tests: a corner of a cosy room at night, shaped with the content builder's pieces and
/// lit by a floor lamp whose glow lives in the light texture, moonlight through the window, a garland of little
/// lights, an armchair with its mirrored shadow, a ball, and a ghost that can be dragged around.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>Where things stand, so tests and scripts can find them (world units; the camera sees y from -5 to 5).</summary>
    public static readonly Vector3 GhostStart = new(-1.6f, -0.6f, -1.8f);
    /// <summary>
    /// The y is the middle of the shade that Lamp draws between its own constants: (1.15 + 2.55) /
    /// 2 = 1.85. A new x moves the whole lamp stand, but a new y moves only the two glows centred
    /// here, so those constants have to change with it.
    /// </summary>
    public static readonly Vector2 LampShade = new(6.6f, 1.85f);
    public static readonly Vector2 ArmchairFeet = new(2.6f, -2.9f);
    public const float ArmchairHeight = 2.35f;
    /// <summary>
    /// Where the left wall meets the back wall. LeftFloor and LeftRail measure from it, so the two
    /// walls stay joined when it moves.
    /// </summary>
    public const float CornerX = -4.6f;
    public const float FloorY = -1.5f;

    private static readonly Color Ambient = new(0.15f, 0.15f, 0.29f);

    public static void Build()
    {
        // The kit comes first because its materials point at this palette's texture. Colours can
        // still be added later, as Add paints them into the same texture. Each Hex or Add call
        // uses up a new place, even for a colour asked for before, so a swatch needed often is
        // kept in a variable.
        var kit = new SceneKit(new Palette("Showcase palette"));
        SceneKit.Cameras(Ambient);
        Room(kit);
        Window(kit);
        Picture(kit);
        Garland(kit);
        Lamp(kit);
        Rug(kit);
        Armchair(kit);
        Ball(kit);
        Ghost(kit);
        new GameObject("Caption").AddComponent<ShowcaseCaption>();

        var music = new GameObject("Music box").AddComponent<AudioSource>();
        music.clip = ShowcaseSounds.MusicBox();
        music.loop = true;
        music.volume = 0.35f;
        music.playOnAwake = true;
    }

    private static void Room(SceneKit kit)
    {
        var p = kit.Palette;
        var wall = p.Hex(0x5B4A78);
        var stripe = p.Hex(0x665386);
        var panel = p.Hex(0x3E3152);
        var groove = p.Hex(0x332843);
        var rail = p.Hex(0xCDBB9E);
        var skirting = p.Hex(0xB9A587);

        // The back wall: striped paper above a panelled dado.
        var back = new ShapeMesh();
        back.Rect(CornerX, FloorY, 14f, 7f, wall);
        for (var x = CornerX + 0.45f; x < 14f; x += 0.9f)
        {
            back.Rect(x, -0.1f, x + 0.32f, 7f, stripe);
        }

        back.Rect(CornerX, FloorY, 14f, -0.1f, panel);
        for (var x = CornerX + 1.1f; x < 14f; x += 1.6f)
        {
            back.Rect(x, FloorY + 0.3f, x + 0.05f, -0.25f, groove);
        }

        // The rail runs from -0.16 to 0.02 and so hides the join at y -0.1 between the striped
        // paper and the panelling; it has to come after both.
        back.Panel(CornerX, -0.16f, 14f, 0.02f, rail, bevel: 0.06f, tilt: 0.7f);
        back.Panel(CornerX, FloorY, 14f, FloorY + 0.26f, skirting, bevel: 0.08f, tilt: 0.6f);
        SceneKit.Shape("Back wall", back, kit.Lit, new Vector3(0f, 0f, 0.3f));

        // The floor: boards running toward the back wall, narrowing with distance.
        var boardA = p.Hex(0x6B4530);
        var boardB = p.Hex(0x5E3C2A);
        var seam = p.Hex(0x3F271B);
        var floor = new ShapeMesh();
        // The boards aim at this point, which makes them narrow with distance. From y -6.5, below
        // the view, up to the wall's foot at -1.5 is 5 of the 10.5 units to it, so t is 0.476 and
        // a board 1.25 wide in front is about 0.65 wide at the wall. That is also why the edges
        // start as far out as -26: at the wall they have drawn in to about -14.3.
        var vanish = new Vector2(-1.5f, 4f);
        const float bottom = -6.5f;
        var edges = new List<float>();
        for (var x = -26f; x <= 30f; x += 1.25f)
        {
            edges.Add(x);
        }

        for (var i = 0; i < edges.Count - 1; i++)
        {
            var b0 = new Vector2(edges[i], bottom);
            var b1 = new Vector2(edges[i + 1], bottom);
            var t0 = OnLine(b0, vanish, FloorY);
            var t1 = OnLine(b1, vanish, FloorY);
            floor.Polygon(i % 2 == 0 ? boardA : boardB, b0, b1, t1, t0);
            var s0 = OnLine(b0 + new Vector2(0.05f, 0f), vanish, FloorY);
            floor.Polygon(seam, b0, b0 + new Vector2(0.05f, 0f), s0, t0);
        }

        SceneKit.Shape("Floor", floor, kit.Lit, new Vector3(0f, 0f, 0.25f));

        // The left wall recedes into the corner; heights shrink toward it.
        var leftWall = p.Hex(0x4E3F69);
        var leftStripe = p.Hex(0x574672);
        var left = new ShapeMesh();
        left.Polygon(leftWall, new(CornerX, FloorY), new(CornerX, 7f), new(-14f, 12f), new(-14f, LeftFloor(-14f)));
        for (var i = 0; i < 9; i++)
        {
            // The power 1.35 spreads the stripes as they near the viewer: the step from one to the
            // next grows from about 0.5 at the corner to 1.4 at the far end, and the width from
            // 0.25 to 0.56. Each stripe starts on the rail line, so it stays off the panelling.
            var x0 = CornerX - (10f * MathF.Pow(i / 9f, 1.35f)) - 0.15f;
            var x1 = x0 - (0.25f + (0.35f * i / 9f));
            left.Polygon(leftStripe, new(x0, LeftRail(x0)), new(x0, 12f), new(x1, 12f), new(x1, LeftRail(x1)));
        }

        left.Polygon(panel, new(CornerX, LeftFloor(CornerX)), new(CornerX, LeftRail(CornerX)), new(-14f, LeftRail(-14f)), new(-14f, LeftFloor(-14f)));
        left.Polygon(rail, new(CornerX, LeftRail(CornerX) - 0.06f), new(CornerX, LeftRail(CornerX) + 0.1f), new(-14f, LeftRail(-14f) + 0.3f), new(-14f, LeftRail(-14f) - 0.1f));
        left.Polygon(skirting, new(CornerX, LeftFloor(CornerX)), new(CornerX, LeftFloor(CornerX) + 0.26f), new(-14f, LeftFloor(-14f) + 0.5f), new(-14f, LeftFloor(-14f)));
        SceneKit.Shape("Left wall", left, kit.Lit, new Vector3(0f, 0f, 0.2f));

        // A cool patch of moonlight on the wall and floor below the window (behind the furniture).
        // Glows drawn farther than an object are hidden by its silhouette: this one sits in front of the rug.
        kit.GlowAt("Moonlight", new Vector2(-1.6f, 1.4f), 3.6f, 4.2f, p.Add(0.1f, 0.13f, 0.24f), -0.75f);
        kit.GlowAt("Moonlight on the floor", new Vector2(-1.0f, -2.6f), 3.0f, 1.0f, p.Add(0.07f, 0.09f, 0.16f), -0.75f);
    }

    /// <summary>
    /// Height of the left wall's foot at x, on a straight line: FloorY at the corner, where it
    /// meets the back wall, and about -6.76 at x -14.
    /// </summary>
    private static float LeftFloor(float x) => FloorY + ((x - CornerX) * 0.56f);

    /// <summary>
    /// Height of the left wall's rail at x: the foot line plus a panelling height that grows toward
    /// the viewer. At the corner this is -1.5 + 1.4 = -0.1, the same as on the back wall; at x -14
    /// the 1.4 has become about 3.01, which gives -3.75.
    /// </summary>
    private static float LeftRail(float x) => LeftFloor(x) + (1.4f * (1f + ((CornerX - x) / 8.4f * 1.03f)));

    /// <summary>
    /// Finds the point at height y on the line through the two points, from the share of the climb
    /// that y stands for. The two points must differ in height, or the division has no usable
    /// result.
    /// </summary>
    private static Vector2 OnLine(Vector2 from, Vector2 toward, float y)
    {
        var t = (y - from.Y) / (toward.Y - from.Y);
        return Vector2.Lerp(from, toward, t);
    }

    /// <summary>
    /// The window is one mesh built from back to front: the frame as a full slab, the sky over it
    /// leaving a border of 0.18, then the view, and last the bars and sill, which must cross in
    /// front of the view. The curtains are objects of their own, nearer at z 0.05.
    /// </summary>
    private static void Window(SceneKit kit)
    {
        var p = kit.Palette;
        var frame = p.Hex(0xD9CCB2);
        var w = new ShapeMesh();
        const float x0 = -3.0f;
        const float x1 = -0.2f;
        const float y0 = 0.75f;
        const float y1 = 4.3f;
        w.Panel(x0 - 0.18f, y0 - 0.18f, x1 + 0.18f, y1 + 0.18f, frame, bevel: 0.12f, tilt: 0.5f);

        // Night sky in bands, darker at the top.
        var bands = new[] { 0x0E1430u, 0x111A3Au, 0x152044u, 0x1A284Eu, 0x203058u, 0x27385Fu };
        var bandHeight = (y1 - y0) / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            // Bands count down from the top, so the first and darkest colour is highest. Each
            // reaches 0.01 into the place of the next, which is drawn over it, so the frame's
            // colour does not show at the joins.
            var top = y1 - (i * bandHeight);
            w.Rect(x0, top - bandHeight - 0.01f, x1, top, p.Hex(bands[i]));
        }

        var star = p.Hex(0xF4EFD8);
        foreach (var (sx, sy) in new[] { (-2.7f, 3.9f), (-2.2f, 3.2f), (-1.8f, 4.05f), (-2.55f, 2.5f), (-0.5f, 2.7f), (-1.35f, 2.2f), (-0.45f, 4.0f), (-2.0f, 1.7f) })
        {
            w.Ellipse(new Vector2(sx, sy), 0.035f, 0.035f, star, dome: 0f, segments: 8);
        }

        w.Ellipse(new Vector2(-0.95f, 3.45f), 0.42f, 0.42f, p.Hex(0xF6EFCF), dome: 0.35f, segments: 40);
        w.Ellipse(new Vector2(-1.08f, 3.55f), 0.09f, 0.08f, p.Hex(0xE3DBB8), dome: 0f);
        w.Ellipse(new Vector2(-0.82f, 3.3f), 0.06f, 0.05f, p.Hex(0xE3DBB8), dome: 0f);

        // Hills and a far-off roof against the sky.
        var hill = p.Hex(0x0B1022);
        var outline = new List<Vector2> { new(x0, y0) };
        for (var i = 0; i <= 16; i++)
        {
            var x = x0 + ((x1 - x0) * i / 16f);
            outline.Add(new Vector2(x, y0 + 0.55f + (0.25f * MathF.Sin(i * 0.7f)) + (0.12f * MathF.Sin(i * 1.9f))));
        }

        outline.Add(new Vector2(x1, y0));
        // The list holds a bottom corner, 17 ridge points and the other bottom corner. Running i
        // from 1 to 16 pairs up ridge points only, which makes 16 upright columns. The ridge
        // cannot fall below 0.93, so the columns keep their tops above y0 at 0.75.
        for (var i = 1; i < outline.Count - 2; i++)
        {
            w.Polygon(hill, new Vector2(outline[i].X, y0), new Vector2(outline[i + 1].X, y0), outline[i + 1], outline[i]);
        }

        w.Rect(-2.35f, 1.2f, -1.75f, 1.55f, hill);
        w.Polygon(hill, new(-2.45f, 1.55f), new(-1.65f, 1.55f), new(-2.05f, 1.9f));
        w.Rect(-2.12f, 1.3f, -1.98f, 1.44f, p.Hex(0xE8C070));

        // Glazing bars and the sill.
        w.Rect(((x0 + x1) / 2f) - 0.06f, y0, ((x0 + x1) / 2f) + 0.06f, y1, frame);
        w.Rect(x0, 2.45f, x1, 2.57f, frame);
        w.Panel(x0 - 0.35f, y0 - 0.32f, x1 + 0.35f, y0 - 0.08f, p.Hex(0xE2D6BE), bevel: 0.08f, tilt: 0.7f);
        SceneKit.Shape("Window", w, kit.Lit, new Vector3(0f, 0f, 0.1f));

        // Curtains hanging in soft folds, and their rod.
        var curtain = p.Hex(0x7A3550);
        var fold = p.Hex(0x8E4462);
        foreach (var (cx0, cx1) in new[] { (-3.75f, -2.65f), (-0.55f, 0.55f) })
        {
            var c = new ShapeMesh();
            c.Panel(cx0, 0.2f, cx1, 4.85f, curtain, bevel: 0.3f, tilt: 0.9f);
            for (var k = 0; k < 3; k++)
            {
                var fx = cx0 + 0.18f + (k * (cx1 - cx0 - 0.36f) / 2f);
                c.Panel(fx - 0.08f, 0.35f, fx + 0.08f, 4.75f, fold, bevel: 0.08f, tilt: 0.8f);
            }

            c.Panel(cx0 - 0.05f, 2.15f, cx1 + 0.05f, 2.35f, p.Hex(0xC9A25A), bevel: 0.1f, tilt: 0.8f);
            SceneKit.Shape("Curtain", c, kit.Lit, new Vector3(0f, 0f, 0.05f));
        }

        var rod = SceneKit.Line("Curtain rod", new[] { new Vector3(-3.95f, 4.9f, 0.04f), new Vector3(0.75f, 4.9f, 0.04f) }, 0.08f, new Color(0.62f, 0.5f, 0.3f));
        rod.sortingOrder = 1;
    }

    private static void Picture(SceneKit kit)
    {
        var p = kit.Palette;
        var b = new ShapeMesh();
        b.Panel(1.3f, 1.35f, 3.5f, 3.15f, p.Hex(0x6E4A2E), bevel: 0.08f, tilt: 0.7f);
        b.Rect(1.45f, 1.5f, 3.35f, 3.0f, p.Hex(0xE9DDC2));
        b.Rect(1.6f, 1.65f, 3.2f, 2.85f, p.Hex(0x6F90B5));
        b.Ellipse(new Vector2(2.85f, 2.5f), 0.18f, 0.18f, p.Hex(0xF2D57E), dome: 0f);
        Hills(b, 1.6f, 3.2f, 1.65f, 1.95f, 0.12f, 0.0f, p.Hex(0x5D8D55));
        Hills(b, 1.6f, 3.2f, 1.65f, 1.8f, 0.08f, 2.0f, p.Hex(0x4F7B48));
        b.Rect(1.9f, 1.9f, 2.3f, 2.2f, p.Hex(0xE4B59A));
        b.Polygon(p.Hex(0xA0473D), new(1.85f, 2.2f), new(2.35f, 2.2f), new(2.1f, 2.42f));
        SceneKit.Shape("Picture", b, kit.Lit, new Vector3(0f, 0f, 0.1f));
    }

    /// <summary>Rolling hills inside a picture: columns from the bottom up to a wavy top line.</summary>
    private static void Hills(ShapeMesh b, float x0, float x1, float bottom, float height, float wave, float phase, Swatch colour)
    {
        const int columns = 16;
        for (var i = 0; i < columns; i++)
        {
            var xa = x0 + ((x1 - x0) * i / columns);
            var xb = x0 + ((x1 - x0) * (i + 1) / columns);
            // The height is the y of the wave's middle line, not a distance above the bottom, so
            // height - wave must stay above bottom: 1.95 - 0.12 = 1.83 against 1.65 for the far
            // hills. A column's right top uses the angle of the next column's left top, so the
            // tops join up.
            var ya = height + (wave * MathF.Sin(phase + (i * 0.45f)));
            var yb = height + (wave * MathF.Sin(phase + ((i + 1) * 0.45f)));
            b.Polygon(colour, new(xa, bottom), new(xb, bottom), new(xb, yb), new(xa, ya));
        }
    }

    private static void Garland(SceneKit kit)
    {
        var p = kit.Palette;
        var pins = new[] { 0.8f, 3.7f, 6.6f, 9.5f };
        const float pinY = 4.75f;
        const float sag = 0.42f;
        var points = new List<Vector3>();
        for (var s = 0; s < pins.Length - 1; s++)
        {
            // i stops at 11 because t = 1 is the pin where the next span starts; only the last pin
            // is added after the loops. Three spans of 12 and that pin make 37 points, and each
            // span hangs lowest halfway, at 4.75 - 0.42 = 4.33.
            for (var i = 0; i < 12; i++)
            {
                var t = i / 12f;
                var x = pins[s] + ((pins[s + 1] - pins[s]) * t);
                points.Add(new Vector3(x, pinY - (sag * MathF.Sin(MathF.PI * t)), -0.05f));
            }
        }

        points.Add(new Vector3(pins[^1], pinY, -0.05f));
        SceneKit.Line("Garland cord", points.ToArray(), 0.035f, new Color(0.12f, 0.22f, 0.15f));

        var colours = new[] { (0xFFD36Bu, 0.34f, 0.26f, 0.08f), (0xFF8FB0u, 0.32f, 0.12f, 0.18f), (0x7FE0D0u, 0.1f, 0.28f, 0.26f), (0xFFB36Bu, 0.34f, 0.18f, 0.06f) };
        var bulbs = new ShapeMesh();
        var cap = p.Hex(0x2A3A2E);
        var n = 0;
        // Starting at 3 and stepping by 4 gives three bulbs to a span, nine in all, and none on a
        // pin, as the pins are points 0, 12, 24 and 36. The four colours come round in turn.
        for (var i = 3; i < points.Count - 1; i += 4)
        {
            var at = new Vector2(points[i].X, points[i].Y - 0.13f);
            var (rgb, gr, gg, gb) = colours[n++ % colours.Length];
            bulbs.Rect(at.X - 0.04f, at.Y + 0.08f, at.X + 0.04f, at.Y + 0.15f, cap);
            bulbs.Ellipse(at, 0.08f, 0.12f, p.Hex(rgb), dome: 0.6f, segments: 16);
            kit.GlowAt("Bulb glow", at, 0.75f, 0.75f, p.Add(gr, gg, gb), -3f);
        }

        SceneKit.Shape("Garland bulbs", bulbs, kit.Lit, new Vector3(0f, 0f, -0.06f));
    }

    private static void Lamp(SceneKit kit)
    {
        var p = kit.Palette;
        var brass = p.Hex(0xB8914E);
        var dark = p.Hex(0x7A5E32);
        var b = new ShapeMesh();
        var x = LampShade.X;
        const float feet = -2.75f;
        b.Ellipse(new Vector2(x, feet), 0.7f, 0.17f, dark, dome: 0.6f, segments: 32);
        b.Ellipse(new Vector2(x, feet + 0.06f), 0.55f, 0.12f, brass, dome: 0.7f, segments: 32);
        b.Bar(new Vector2(x, feet + 0.05f), new Vector2(x, 1.3f), 0.12f, brass, tilt: 0.7f);
        b.Ellipse(new Vector2(x, 0.2f), 0.1f, 0.06f, dark, dome: 0f, segments: 16);

        // The shade: a cone seen from the side, its slanted edges rounded away from the viewer.
        const float shadeBottom = 1.15f;
        const float shadeTop = 2.55f;
        var shade = p.Hex(0xF6DFA6);
        b.Polygon(shade, new(x - 1.0f, shadeBottom), new(x + 1.0f, shadeBottom), new(x + 0.62f, shadeTop), new(x - 0.62f, shadeTop));
        b.Bar(new Vector2(x - 0.94f, shadeBottom), new Vector2(x - 0.58f, shadeTop), 0.14f, shade, tilt: 0.8f);
        b.Bar(new Vector2(x + 0.94f, shadeBottom), new Vector2(x + 0.58f, shadeTop), 0.14f, shade, tilt: 0.8f);
        b.Polygon(p.Hex(0xD9A45A), new(x - 1.02f, shadeBottom - 0.06f), new(x + 1.02f, shadeBottom - 0.06f), new(x + 1.0f, shadeBottom + 0.06f), new(x - 1.0f, shadeBottom + 0.06f));
        b.Ellipse(new Vector2(x, shadeBottom - 0.02f), 0.6f, 0.07f, p.Hex(0xFFF4D0), dome: 0f, segments: 24);
        SceneKit.Shape("Floor lamp", b, kit.Lit, new Vector3(0f, 0f, -1.3f));

        // The lamp's light: a wide warm glow around the shade and a pool on the floor.
        kit.GlowAt("Lamp glow", LampShade, 8.5f, 7.5f, p.Add(0.62f, 0.44f, 0.24f), -3f);
        kit.GlowAt("Lamp glow core", LampShade, 2.6f, 2.4f, p.Add(0.3f, 0.22f, 0.1f), -3f);
        kit.GlowAt("Lamp pool", new Vector2(x - 0.3f, feet - 0.2f), 4.2f, 1.2f, p.Add(0.22f, 0.15f, 0.07f), -3f);

        // Its cord runs along the floor to a socket on the wall.
        var cord = new List<Vector3>();
        for (var i = 0; i <= 14; i++)
        {
            var t = i / 14f;
            // x moves evenly while y follows t * t, so the cord stays low at first and climbs near
            // the wall. Halfway it is at about y -2.7, hardly above its start at -2.73. It ends at
            // (8.6, -1.2), inside the socket drawn below; both have fixed numbers and must be
            // moved together.
            var cx = Single.Lerp(x + 0.5f, 8.6f, t);
            var cy = Single.Lerp(feet + 0.02f, -1.2f, t * t) - (0.35f * MathF.Sin(MathF.PI * t));
            cord.Add(new Vector3(cx, cy, -0.4f));
        }

        SceneKit.Line("Lamp cord", cord.ToArray(), 0.05f, new Color(0.16f, 0.1f, 0.08f));

        // Dust drifting slowly in the lamp's light.
        var dust = new GameObject("Dust in the lamp light") { layer = SceneKit.EffectsLayer };
        dust.transform.position = new Vector3(x - 0.6f, 0.2f, -2.5f);
        var motes = dust.AddComponent<ParticleSystem>();
        // A rate of 5 with a lifetime of 7 keeps about 35 motes alive, and the burst of 18 brings
        // that to 53, within the limit of 60. The end colour has alpha 0, so a mote fades out
        // instead of vanishing at once.
        motes.emissionRate = 5f;
        motes.burstCount = 18;
        motes.startLifetime = 7f;
        motes.startSize = 0.07f;
        motes.startColor = new Color(1f, 0.9f, 0.7f, 0.55f);
        motes.endColor = new Color(1f, 0.85f, 0.6f, 0f);
        motes.startVelocity = new Vector3(-0.03f, 0.06f, 0f);
        motes.velocitySpread = 0.08f;
        motes.shapeRadius = 2.2f;
        motes.maxParticles = 60;
        dust.AddComponent<ParticleSystemRenderer>().sharedMaterial = kit.Glow;
        var socket = new ShapeMesh()
            .Panel(8.35f, -1.25f, 8.85f, -0.75f, p.Hex(0xE8DDC8), bevel: 0.08f, tilt: 0.6f)
            .Ellipse(new Vector2(8.6f, -1.0f), 0.06f, 0.06f, p.Hex(0x4A3A30), dome: 0f);
        SceneKit.Shape("Socket", socket, kit.Lit, new Vector3(0f, 0f, 0.1f));
    }

    private static void Rug(SceneKit kit)
    {
        var p = kit.Palette;
        var c = new Vector2(-0.9f, -3.75f);
        var red = p.Hex(0x8A3340);
        var deep = p.Hex(0x7A2A38);
        var gold = p.Hex(0xE0B979);

        // Flat ellipses, each drawn over the last: a rim, a gold border line, the inner field, a line, the centre.
        var b = new ShapeMesh()
            .Ellipse(c, 3.6f, 0.98f, red, dome: 0f, segments: 64)
            .Ellipse(c, 3.35f, 0.85f, gold, dome: 0f, segments: 64)
            .Ellipse(c, 3.26f, 0.76f, red, dome: 0f, segments: 64)
            .Ellipse(c, 2.7f, 0.62f, deep, dome: 0f, segments: 64)
            .Ellipse(c, 1.9f, 0.42f, p.Hex(0xD59A6A), dome: 0f, segments: 48)
            .Ellipse(c, 1.83f, 0.35f, deep, dome: 0f, segments: 48)
            .Ellipse(c, 0.7f, 0.16f, gold, dome: 0f, segments: 32);
        SceneKit.Shape("Rug", b, kit.Lit, new Vector3(0f, 0f, -0.5f));
    }

    private static void Armchair(SceneKit kit)
    {
        var p = kit.Palette;
        var fabric = p.Hex(0x2F7C80);
        var deep = p.Hex(0x276A6E);
        var seat = p.Hex(0x3A8E91);
        var wood = p.Hex(0x4A2E1E);
        // The chair is drawn with its feet at y 0 because its shadow is the same mesh flipped
        // about that height: the top of the back goes from 2.35 to -2.35 while the feet stay
        // joined. Moving the feet off 0 would part the two.
        var b = new ShapeMesh();
        b.Rect(-1.1f, 0f, -0.9f, 0.3f, wood);
        b.Rect(0.9f, 0f, 1.1f, 0.3f, wood);
        b.Panel(-1.05f, 0.8f, 1.05f, ArmchairHeight, deep, bevel: 0.5f, tilt: 0.9f);
        b.Panel(-1.3f, 0.22f, 1.3f, 1.0f, fabric, bevel: 0.25f, tilt: 0.8f);
        b.Panel(-0.95f, 0.85f, 0.95f, 1.25f, seat, bevel: 0.18f, tilt: 0.8f);
        b.Panel(-1.45f, 0.22f, -0.88f, 1.5f, fabric, bevel: 0.26f, tilt: 0.9f);
        b.Panel(0.88f, 0.22f, 1.45f, 1.5f, fabric, bevel: 0.26f, tilt: 0.9f);
        b.Ellipse(new Vector2(-0.38f, 1.55f), 0.48f, 0.36f, p.Hex(0xD9A441), dome: 0.85f);
        b.Ellipse(new Vector2(-0.38f, 1.55f), 0.06f, 0.05f, p.Hex(0xB8862F), dome: 0f);
        var mesh = b.Build("Armchair");
        var chair = SceneKit.Shape("Armchair", mesh, kit.Lit, new Vector3(ArmchairFeet, -1.5f));

        // The mirrored shadow: the chair's own mesh, flipped below its feet and leaned away from the lamp.
        var shadowMaterial = kit.MakeMaterial("Armchair shadow", ShaderLibrary.ShadowShader);
        shadowMaterial.SetFloat("_HorizontalShift", -0.45f);
        shadowMaterial.SetFloat("_ShadowLength", ArmchairHeight * 0.9f);
        shadowMaterial.color = new Color(0.03f, 0.01f, 0.06f, 0.5f);
        var shadow = SceneKit.Shape("Armchair shadow", mesh, shadowMaterial, new Vector3(0f, 0f, 0.05f), chair.transform);
        shadow.transform.localScale = new Vector3(1f, -1f, 1f);
    }

    private static void Ball(SceneKit kit)
    {
        var p = kit.Palette;
        var ball = SceneKit.Shape("Ball", SceneKit.Ball("Ball", 0.42f, p.Hex(0xD8453C)), kit.Lit, new Vector3(4.6f, -3.25f, -1.7f));
        // The shadow lies at z -1.65, just behind the ball at -1.7, and crosses the ball's lower
        // edge at y -3.67. It is not the ball's child, so the two must be moved together.
        kit.BlobShadow("Ball shadow", new Vector2(4.6f, -3.62f), 0.6f, 0.14f, -1.65f);
        _ = ball;
    }

    /// <summary>
    /// The ghost is split over two objects: the root carries the drag and the voice, and the body
    /// below it carries FloatBob. The shape and the glow hang on the body but the blob shadow on
    /// the root, so a movement of the body alone leaves the shadow where it is.
    /// </summary>
    private static void Ghost(SceneKit kit)
    {
        var p = kit.Palette;
        var root = new GameObject("Ghost");
        root.transform.position = GhostStart;
        var drag = root.AddComponent<DragWithTouch>();
        var voice = root.AddComponent<AudioSource>();
        voice.clip = ShowcaseSounds.Whoo();
        voice.spatialBlend = 1f;
        voice.volume = 0.8f;
        drag.pickUpSound = voice;

        var body = new GameObject("Ghost body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<FloatBob>();

        // A round head and a skirt with three scallops.
        var outline = new List<Vector2>();
        for (var i = 0; i <= 20; i++)
        {
            var a = MathF.PI * i / 20f;
            outline.Add(new Vector2(MathF.Cos(a) * 1.0f, 0.25f + (MathF.Sin(a) * 1.0f)));
        }

        outline.Add(new Vector2(-1.02f, -0.3f));
        const int scallops = 3;
        for (var s = 0; s < scallops; s++)
        {
            for (var i = 0; i <= 6; i++)
            {
                // t runs once from 0 to 1, left to right, over the three scallops, and each dips
                // from -0.62 to -0.82 at its middle. Where two scallops meet, the same point is in
                // the list twice, which gives a fan triangle with no area.
                var t = (s + (i / 6f)) / scallops;
                var x = -1.02f + (2.04f * t);
                var dip = MathF.Sin(MathF.PI * i / 6f);
                outline.Add(new Vector2(x, -0.62f - (0.2f * dip)));
            }
        }

        outline.Add(new Vector2(1.02f, -0.3f));
        // The outline is drawn as a fan from inside it (every rim point can be seen from there), with a rounded
        // head over it.
        var white = p.Hex(0xF1F2FF);
        // The middle of the fan must be first in the list. After this insert outline[1] is the
        // first rim point, so adding it at the end closes the fan; with the two lines swapped, it
        // would be the second rim point.
        outline.Insert(0, new Vector2(0f, 0.05f));
        outline.Add(outline[1]);
        var b = new ShapeMesh()
            .Polygon(white, outline.ToArray())
            .Ellipse(new Vector2(0f, 0.25f), 0.96f, 0.96f, white, dome: 0.9f, segments: 40);
        var eye = p.Hex(0x1E1830);
        var shine = p.Hex(0xFFFFFF);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Ellipse(new Vector2(side * 0.36f, 0.45f), 0.17f, 0.25f, eye, dome: 0.5f, segments: 24);
            // The 0.06 is not multiplied by side, so both highlights sit to the right of their
            // eyes instead of mirroring each other.
            b.Ellipse(new Vector2((side * 0.36f) + 0.06f, 0.55f), 0.065f, 0.075f, shine, dome: 0f, segments: 12);
            b.Ellipse(new Vector2(side * 0.62f, 0.1f), 0.15f, 0.085f, p.Hex(0xF5A3B8), dome: 0f, segments: 20);
        }

        b.Ellipse(new Vector2(0f, 0.08f), 0.12f, 0.1f, p.Hex(0x3A2238), dome: 0.4f, segments: 20);
        SceneKit.Shape("Ghost shape", b, kit.Lit, Vector3.Zero, body.transform);

        // The ghost shines a little, and leaves a soft shadow on the floor below it.
        kit.GlowAt("Ghost glow", Vector2.Zero, 2.6f, 2.6f, p.Add(0.12f, 0.14f, 0.24f), -0.01f, body.transform);
        // Measured from the root, so it starts at y -0.6 - 2.35 = -2.95 and z -1.8 + 1.1 = -0.7,
        // in front of the rug at -0.5. A new z for GhostStart shifts the shadow's depth as well
        // and could put it behind the rug.
        kit.BlobShadow("Ghost shadow", new Vector2(0f, -2.35f), 0.95f, 0.2f, 1.1f, root.transform);
    }
}
