/*
 * Fills one RoomDescription with the nursery's plan and returns it; the art goes into layered
 * meshes, the rest into lists of plans. Within a mesh, later shapes cover earlier ones, so the
 * wall comes first, then the stars, then the window. Doors, furniture and room glows are placed in
 * room coordinates, while lures, hotspots and glows that belong to a piece are offsets from that
 * piece.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The nursery: mint walls with yellow stars, a little white bed, the rocking horse, a music box and a toy chest.</summary>
public static class NurseryRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("Nursery", RoomKind.Normal) { BaseLightLevel = 0.8f };
        RoomKit.StandardRoom(r.Background, S.NurseryWall, null, S.FloorWood, S.FloorWoodDark);
        for (var i = 0; i < 26; i++)
        {
            // The 26 stars run from x = -6.2 to 6.3 while y cycles through three heights: i = 4
            // gives (-4.2, 0.6).
            var x = -6.2f + i * 0.5f;
            var y = (i % 3) switch { 0 => 1.4f, 1 => 0.6f, _ => -0.2f };
            Star(r.Background, new Vector2(x, y), 0.08f);
        }

        RoomKit.Window(r.Background, new Vector2(1.2f, 0.7f), 0.75f, 0.8f, S.CurtainYellow, moon: true);
        // A hanging mobile: the crossbar is centred on the string at x = -0.6, with balls at its
        // middle and both ends, so these five shapes must move together.
        r.Background.Bar(new Vector2(-0.6f, 2.3f), new Vector2(-0.6f, 1.45f), 0.02f, S.Iron, 0.2f);
        r.Background.Bar(new Vector2(-1.0f, 1.45f), new Vector2(-0.2f, 1.45f), 0.03f, S.WoodLight);
        r.Background.Ellipse(new Vector2(-1.0f, 1.25f), 0.09f, 0.09f, S.ToyRed, 0.7f, 14);
        r.Background.Ellipse(new Vector2(-0.6f, 1.2f), 0.08f, 0.08f, S.ToyBlue, 0.7f, 14);
        r.Background.Ellipse(new Vector2(-0.2f, 1.25f), 0.09f, 0.09f, S.ToyYellow, 0.7f, 14);
        r.Middle.Append(Pieces.Rug(2.2f, S.RugGreen, S.ToyYellow), new Vector2(0.3f, -1.6f));

        r.Doors.Add(new DoorPlan("Left", "HallwayNorth", "BackRight", new Vector2(-3.35f, -1.95f), DoorStyle.SideLeft) { KeepAtScreenEdge = true });

        r.Furniture.Add(Piece("KidsBed", new Vector2(2.2f, -1.2f), Pieces.KidsBed()));
        r.Furniture.Add(Piece("ToyChest", new Vector2(-2.2f, -1.15f), Pieces.ToyChest(), new HotspotPlan(new Vector2(0f, 0.35f), new Vector2(-0.55f, 0f), new Vector2(1.1f, 0.8f))));
        r.Furniture.Add(Piece("Horse", new Vector2(-0.6f, -1.75f), Pieces.RockingHorse(), lure: new LurePlan("ADVANCED_ANIMATION", new Vector2(-0.7f, 0.05f), new Vector2(-0.2f, 0.1f)) { AdvancedAnimationName = "RockingHorse", Art = "RockingHorse" }));
        // The lure offset brings its point to y = -1.05 - 0.6 = -1.65, the height the night
        // light's lure also reaches (-0.6 - 1.05). If a piece is raised, its offset must drop by
        // as much.
        r.Furniture.Add(Piece("MusicBox", new Vector2(0.9f, -1.05f), Pieces.MusicBox(), lure: new LurePlan("DANCE", new Vector2(-0.3f, -0.6f)) { InteractTime = 6f, Art = "MusicBox" }));
        var nightLight = Piece("NightLight", new Vector2(3.0f, -0.6f), Pieces.NightLight(), lure: new LurePlan("SIMPLE_LURE", new Vector2(-0.5f, -1.05f)) { AffectLightLevel = 0.3f, OnStart = "LURE" });
        nightLight.Glows.Add(new GlowPlan("NightGlow", new Vector2(0f, 0.16f), new Vector2(1.6f, 1.4f), S.GlowNightLight));
        // Rebuilds the plan to set ForceDepth and Grounded in the initializer. Only the values
        // named here carry over, so anything else set on the first plan is lost.
        r.Furniture.Add(new FurniturePlan(nightLight.Name, nightLight.Position, nightLight.Art, nightLight.BoxCorner, nightLight.BoxSize) { Lure = nightLight.Lure, ForceDepth = -1.1f, Grounded = false });
        // The glows are copied separately; [^1] is the plan just added, so no other Add may come
        // between.
        r.Furniture[^1].Glows.AddRange(nightLight.Glows);

        // Shares its centre with the window above; move both together.
        r.Glows.Add(new GlowPlan("Moonlight", new Vector2(1.2f, 0.7f), new Vector2(0.8f, 0.9f), S.GlowMoon) { Beam = new Vector3(0.35f, 2.2f, 0.8f) });
        PowerUpHolder(r, new Vector2(0.2f, -1.35f));
        BooPositions(r, new Vector2(-1.5f, -0.5f), new Vector2(0.5f, -0.4f), new Vector2(2.3f, -0.3f));
        ResidentSpawner(r, new Vector2(-1.2f, RoomKit.WalkLine));
        return r;
    }

    /// <summary>
    /// Adds a five-pointed star around c, where r is the distance from centre to tip.
    /// </summary>
    private static void Star(ShapeMesh m, Vector2 c, float r)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI * 0.5f + MathF.Tau * i / 10f;
            // Even points are tips and odd ones notches at 0.45 of the radius, starting with a tip
            // straight up at 90 degrees and going round in 36 degree steps.
            var radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        m.Polygon(S.NurseryStar, c, points[0], points[1], points[2]);
        for (var i = 2; i < 10; i += 2)
        {
            // Each quad is centre, tip, notch, next tip. The modulo closes the ring: i = 8 uses
            // points 8, 9 and 0.
            m.Polygon(S.NurseryStar, c, points[i], points[i + 1], points[(i + 2) % 10]);
        }

        m.Polygon(S.NurseryStar, c, points[9], points[0]);
    }
}
