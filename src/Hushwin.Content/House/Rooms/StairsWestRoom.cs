/*
 * Plans the west stairs as one RoomDescription, starting from the standard room and adding a
 * landing on the left with a flight that descends to the right. The steps and landing go into
 * Middle and the banister into Front. The path points form a single chain from the bottom door
 * over the flight to the landing door, so losing one link cuts the two doors off from each other.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The west back stairs: a short steep flight up to a landing door, the dog's basket below, family portraits.</summary>
public static class StairsWestRoom
{
    /// <summary>
    /// Height of the landing; slab, steps, upper door and upper path points follow it. The foot of
    /// the flight at -0.95 and the rail's lower end are literals and stay put, so a change here
    /// also changes the steepness.
    /// </summary>
    private const float Landing = 0.35f;

    public static RoomDescription Build()
    {
        var r = new RoomDescription("StairsWest", RoomKind.Hallway) { BaseLightLevel = 0.8f };
        RoomKit.StandardRoom(r.Background, S.StairWall, S.StairWallDark, S.FloorWood, S.FloorWoodDark);
        RoomKit.Picture(r.Background, new Vector2(0.2f, 0.9f), 0.45f, 0.55f, portrait: true);
        RoomKit.Picture(r.Background, new Vector2(1.0f, 1.1f), 0.4f, 0.5f, portrait: true);
        RoomKit.Picture(r.Background, new Vector2(1.9f, 0.7f), 0.7f, 0.5f);
        var m = r.Middle;
        m.Panel(-6.5f, Landing - 0.3f, -1.2f, Landing, S.WoodDark, 0.05f);
        m.Rect(-6.5f, Landing - 0.02f, -1.2f, Landing + 0.04f, S.RugGreen);
        const int steps = 7;
        for (var i = 0; i < steps; i++)
        {
            // Unlike the east stairs, this loop starts at the top and works down to the right,
            // with steps 0.3 wide and about 0.186 apart in height.
            var x0 = -1.2f + i * (2.1f / steps);
            var x1 = -1.2f + (i + 1) * (2.1f / steps);
            var y1 = Landing - (i + 1) * ((Landing + 0.95f) / steps);
            // The added 0.18 keeps the lowest step visible: for i = 6, y1 is -0.95, the base
            // itself, and the column would have no height. For i = 0 it brings the top to about
            // 0.344, almost level with the landing at 0.35.
            m.Polygon(S.WoodMid, new Vector2(x0, -0.95f), new Vector2(x1, -0.95f), new Vector2(x1, y1 + 0.18f), new Vector2(x0, y1 + 0.18f));
            m.Panel(x0 - 0.02f, y1 + 0.12f, x1 + 0.04f, y1 + 0.2f, S.Oak, 0.03f);
        }

        r.Front.Bar(new Vector2(-1.3f, Landing + 0.85f), new Vector2(0.95f, -0.25f), 0.1f, S.WoodDark);
        r.Front.Panel(0.85f, -1.0f, 1.1f, -0.1f, S.WoodDark, 0.05f);
        r.Front.Ellipse(new Vector2(0.97f, -0.05f), 0.13f, 0.1f, S.Brass, 0.8f, 16);
        // The inclusive bound gives seven balusters over six gaps of about 0.36, each 0.8 tall.
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f;
            var x = -1.25f + 2.15f * t;
            var top = Landing + 0.85f - 1.1f * t;
            r.Front.Bar(new Vector2(x, top - 0.8f), new Vector2(x, top), 0.04f, S.WoodDark);
        }

        r.Doors.Add(new DoorPlan("Top", "HallwayNorth", "Left", new Vector2(-2.4f, Landing + 0.02f), DoorStyle.Back) { Size = new Vector2(0.8f, 1.4f) });
        r.Doors.Add(new DoorPlan("Bottom", "HallwaySouth", "Left", new Vector2(3.35f, -1.95f), DoorStyle.SideRight) { KeepAtScreenEdge = true });

        r.Furniture.Add(Piece("DogBasket", new Vector2(-1.9f, -1.55f), Pieces.DogBasket()));
        // The dog shares x = -1.9 with its basket and lies 0.2 above the basket's position; move
        // both together.
        r.Places.Add(new PlacePlan("Dog", "Dog", new Vector2(-1.9f, -1.35f))
        {
            Z = -1.65f,
            Configure = o =>
            {
                o.AddComponent("SnakeContainer").Set("scareDelay", 1f);
                PropObjects.AddCreature(o, "Dog", scaresTheGhost: false);
            },
        });
        RoomKit.HangingLamp(r.Background, new Vector2(-3.6f, 1.4f), S.LampShadeRose);
        r.Glows.Add(new GlowPlan("CeilingGlow", new Vector2(-3.6f, 1.3f), new Vector2(2.3f, 2.0f), S.GlowWarm) { Beam = new Vector3(0.25f, 2.8f, 1.4f) });

        BooPositions(r, new Vector2(-3f, 1.0f), new Vector2(0.5f, -0.3f), new Vector2(2.2f, -0.6f));
        r.PathPoints.Add(new PathPointPlan("PointBottom", new Vector2(3.0f, RoomKit.WalkLine), "Bottom", "WalkLower"));
        r.PathPoints.Add(new PathPointPlan("WalkLower", new Vector2(1.6f, RoomKit.WalkLine), null, "PointBottom", "StairFoot"));
        // Stands just right of the lowest step, which ends at x = 0.9, so that the link to
        // StairTop, left of the landing's edge at -1.2, covers the whole flight.
        r.PathPoints.Add(new PathPointPlan("StairFoot", new Vector2(1.0f, -1.2f), null, "WalkLower", "StairTop"));
        r.PathPoints.Add(new PathPointPlan("StairTop", new Vector2(-1.4f, Landing + 0.15f), null, "StairFoot", "PointTop") { Panting = true });
        r.PathPoints.Add(new PathPointPlan("PointTop", new Vector2(-2.4f, Landing + 0.15f), "Top", "StairTop"));
        FadeClearingSpawner(r, new Vector2(0f, RoomKit.WalkLine));

        return r;
    }
}
