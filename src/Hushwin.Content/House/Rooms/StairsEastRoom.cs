/*
 * Assembles the data for the east staircase, a corridor on two levels that links the upstairs
 * hallway, the toilet and the downstairs hallway. The method draws walls and floor into the
 * background, the landing and steps into the middle layer and the banister into the front. Doors,
 * furniture, lights and path points follow. Steps and banister are computed from the two floor
 * heights, and the path points repeat the same climb as one link from StairFoot to StairTop.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>
/// The tall east staircase, seen from further away (camera size 4): the upper landing on the left with the doors to
/// the upstairs hallway and the toilet, a long flight down to the right, the hall door below, a tall moonlit window.
/// </summary>
public static class StairsEastRoom
{
    /// <summary>
    /// The art, doors and furniture of the lower level are placed from this height, but its path
    /// points use the literals -3.3 and -3.0 and have to be adjusted by hand.
    /// </summary>
    private const float LowerFloor = -2.6f;
    private const float Landing = 0.8f;

    /// <summary>How far the walls and the floor reach up and down: a 4:3 window, which keeps the width, sees 5.33.</summary>
    private const float ViewReach = 5.8f;

    public static RoomDescription Build()
    {
        var r = new RoomDescription("StairsEast", RoomKind.Hallway) { CameraSize = 4f, BaseLightLevel = 0.8f };
        var b = r.Background;
        // At a half height of 5.33 a 4:3 window shows 5.33 * 4 / 3, about 7.1, to each side, so
        // 9.5 leaves a margin.
        b.Rect(-9.5f, LowerFloor, 9.5f, ViewReach, S.StairWall);
        for (var x = -9.3f; x < 9.5f; x += 0.7f)
        {
            b.Rect(x, LowerFloor + 0.2f, x + 0.25f, 3.7f, S.StairWallDark);
        }

        b.Rect(-9.5f, 3.75f, 9.5f, ViewReach, S.Ceiling);
        RoomKit.Window(b, new Vector2(5.6f, 1.0f), 1.1f, 2.6f, S.CurtainBlue, moon: true, arched: true);
        RoomKit.Picture(b, new Vector2(-4.2f, 2.7f), 0.7f, 0.9f, portrait: true);
        RoomKit.Picture(b, new Vector2(1.6f, 2.2f), 1.0f, 0.7f);
        RoomKit.Floor(b, S.FloorWood, S.FloorWoodDark, false, -9.5f, 9.5f, LowerFloor, -ViewReach);
        b.Panel(-9.5f, LowerFloor - 0.02f, 9.5f, LowerFloor + 0.15f, S.Skirting, 0.04f);

        // The landing slab and the flight of stairs from the lower floor up to it.
        var m = r.Middle;
        m.Panel(-9.5f, Landing - 0.35f, -2.2f, Landing, S.WoodDark, 0.06f);
        m.Rect(-9.5f, Landing - 0.02f, -2.2f, Landing + 0.05f, S.Carpet);
        const int steps = 11;
        // Steps are built from the bottom right to the top left, each a full column down to the
        // lower floor. A tread is 6.0 / 11 = 0.55 wide and a riser 3.4 / 11 = 0.31 high. Step 0
        // spans x 3.25 to 3.8 with its top at -2.29; step 10 ends at x = -2.2 and y = 0.8, exactly
        // the landing's edge and height.
        for (var i = 0; i < steps; i++)
        {
            var x0 = 3.8f - (i + 1) * (6.0f / steps);
            var x1 = 3.8f - i * (6.0f / steps);
            var y1 = LowerFloor + (i + 1) * ((Landing - LowerFloor) / steps);
            m.Polygon(S.WoodMid, new Vector2(x0, LowerFloor), new Vector2(x1, LowerFloor), new Vector2(x1, y1), new Vector2(x0, y1));
            m.Panel(x0 - 0.04f, y1 - 0.08f, x1 + 0.02f, y1, S.Oak, 0.03f);
            m.Rect(x0 + 0.15f, y1 - 0.06f, x1 - 0.1f, y1, S.Carpet);
        }

        // The banister runs over the stairs in front of everything but the ghost.
        var f = r.Front;
        f.Bar(new Vector2(4.0f, LowerFloor + 1.0f), new Vector2(-2.0f, Landing + 1.0f), 0.12f, S.WoodDark);
        // The inclusive bound puts a baluster at both ends of the rail.
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var x = 4.0f - 6.0f * t;
            // The foot follows the straight slope of the flight, not the single treads. At i = 6,
            // x is 1.0, the foot is at -1.01 and the top at 0.1. Foot and rail rise equally, so
            // each baluster is about 1.11 long.
            var yStep = LowerFloor + (Landing - LowerFloor) * MathF.Min(1f, (3.8f - x) / 6.0f);
            f.Bar(new Vector2(x, yStep), new Vector2(x, LowerFloor + 1.0f + (Landing - LowerFloor) * t), 0.05f, S.WoodDark);
        }

        f.Panel(3.85f, LowerFloor, 4.15f, LowerFloor + 1.3f, S.WoodDark, 0.06f);
        f.Ellipse(new Vector2(4.0f, LowerFloor + 1.35f), 0.16f, 0.12f, S.Brass, 0.8f, 16);

        r.Doors.Add(new DoorPlan("Top", "HallwayNorth", "Right", new Vector2(-6.6f, Landing + 0.05f), DoorStyle.SideLeft) { KeepAtScreenEdge = true });
        r.Doors.Add(new DoorPlan("Back", "Toilet", "Left", new Vector2(-4.0f, Landing + 0.05f), DoorStyle.Back));
        r.Doors.Add(new DoorPlan("Bottom", "HallwaySouth", "Right", new Vector2(-6.6f, LowerFloor - 1.0f), DoorStyle.SideLeft) { KeepAtScreenEdge = true });

        r.Furniture.Add(Piece("Plant", new Vector2(-2.9f, Landing + 0.05f), Pieces.Plant()));
        r.Furniture.Add(Piece("UmbrellaStand", new Vector2(-3.2f, LowerFloor - 0.2f), Pieces.UmbrellaStand()));
        RoomKit.HangingLamp(b, new Vector2(-1.2f, 2.6f), S.LampShade, 4.3f);
        // The lamp art has no light of its own here, so this glow repeats its x. It is added
        // directly because the CeilingGlow helper has a fixed, smaller beam.
        r.Glows.Add(new GlowPlan("CeilingGlow", new Vector2(-1.2f, 2.5f), new Vector2(4.2f, 3.4f), S.GlowWarm) { Beam = new Vector3(0.4f, 5f, 2.8f) });
        r.Glows.Add(new GlowPlan("Moonlight", new Vector2(5.6f, 1.0f), new Vector2(1.5f, 2.2f), S.GlowMoon) { Beam = new Vector3(0.5f, 3.4f, 1.6f) });

        GhostBound(r, new Vector2(4.8f, 0f));
        BooPositions(r, new Vector2(-5f, 2.0f), new Vector2(0.5f, 0.3f), new Vector2(-1.5f, -1.8f));
        r.PathPoints.Add(new PathPointPlan("PointBottom", new Vector2(-6.2f, -3.3f), "Bottom", "WalkLower"));
        r.PathPoints.Add(new PathPointPlan("WalkLower", new Vector2(-2.0f, -3.3f), null, "PointBottom", "StairFoot"));
        r.PathPoints.Add(new PathPointPlan("StairFoot", new Vector2(4.3f, -3.0f), null, "WalkLower", "StairTop"));
        // This point joins the flight to both landing doors; without its link to StairFoot the two
        // levels would be separate.
        r.PathPoints.Add(new PathPointPlan("StairTop", new Vector2(-2.3f, Landing + 0.35f), null, "StairFoot", "PointBack", "PointTop") { Panting = true });
        r.PathPoints.Add(new PathPointPlan("PointBack", new Vector2(-4.0f, Landing + 0.3f), "Back", "StairTop", "PointTop"));
        r.PathPoints.Add(new PathPointPlan("PointTop", new Vector2(-6.2f, Landing + 0.35f), "Top", "PointBack", "StairTop"));
        FadeClearingSpawner(r, new Vector2(0f, RoomKit.WalkLine));

        return r;
    }
}
