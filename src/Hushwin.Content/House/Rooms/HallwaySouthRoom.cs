/*
 * Builds the downstairs corridor as data: a static call fills a RoomDescription with scenery, five
 * doors, two pieces of furniture and the path points between the doors, then returns it. The path
 * points name doors of this room, and the doors name rooms and their doors, all as plain text that
 * must match. Nobody spawns here, so the spawner at the end only handles the fade.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The downstairs hall: warm wallpaper, a chequered floor, a coat rack, the living room, closet and kitchen doors.</summary>
public static class HallwaySouthRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("HallwaySouth", RoomKind.Hallway) { BaseLightLevel = 0.85f };
        RoomKit.StandardRoom(r.Background, S.SouthWallpaper, S.SouthWallpaperStripe, S.FloorTileLight, S.FloorTileDark, tiles: true);
        RoomKit.HangingLamp(r.Background, new Vector2(0f, 1.35f), S.LampShade);
        RoomKit.Picture(r.Background, new Vector2(-1.0f, 0.75f), 0.45f, 0.55f, portrait: true);
        RoomKit.Picture(r.Background, new Vector2(1.0f, 0.75f), 0.45f, 0.55f, portrait: true);
        r.Middle.Append(Pieces.Rug(2.4f, S.RugBlue, S.CarpetBorder), new Vector2(0f, -1.55f));

        r.Doors.Add(new DoorPlan("Left", "StairsWest", "Bottom", new Vector2(-3.35f, -1.95f), DoorStyle.SideLeft) { KeepAtScreenEdge = true });
        r.Doors.Add(new DoorPlan("BackLeft", "LivingRoom", "Right", new Vector2(-2.1f, -0.95f), DoorStyle.Back));
        // The closet door is smaller than the others and closed to victims through VictimDoor; the
        // closet's own door carries the same flag.
        r.Doors.Add(new DoorPlan("Back", "Closet", "Right", new Vector2(0f, -0.95f), DoorStyle.Back) { VictimDoor = false, Size = new Vector2(0.7f, 1.55f) });
        r.Doors.Add(new DoorPlan("BackRight", "Kitchen", "Left", new Vector2(2.1f, -0.95f), DoorStyle.Back));
        r.Doors.Add(new DoorPlan("Right", "StairsEast", "Bottom", new Vector2(3.35f, -1.95f), DoorStyle.SideRight) { KeepAtScreenEdge = true });

        r.Furniture.Add(Piece("CoatRack", new Vector2(-1.05f, -1.05f), Pieces.CoatRack()));
        r.Furniture.Add(Piece("UmbrellaStand", new Vector2(1.05f, -1.05f), Pieces.UmbrellaStand()));
        // Sits 0.1 below the hanging lamp's point at 1.35. The helper derives the height from the
        // radius, so 2.0 gives a glow of 2.0 by 1.7. It belongs to the room and not to a piece of
        // furniture, so no lure is attached to it.
        CeilingGlow(r, new Vector2(0f, 1.25f), S.GlowWarm, 2.0f);

        BooPositions(r, new Vector2(-2.2f, -0.5f), new Vector2(0f, -0.3f), new Vector2(2.2f, -0.5f));
        // The second-to-last kind of argument is the door name, or null for a junction, and the
        // names after it are the neighbours. Door points link to one junction, which links back;
        // from the living room to the kitchen that gives PointBackLeft, WalkLeft, WalkMiddle,
        // WalkRight, PointBackRight.
        r.PathPoints.Add(new PathPointPlan("PointLeft", new Vector2(-3.0f, RoomKit.WalkLine), "Left", "WalkLeft"));
        r.PathPoints.Add(new PathPointPlan("PointBackLeft", new Vector2(-2.1f, -1.05f), "BackLeft", "WalkLeft"));
        r.PathPoints.Add(new PathPointPlan("PointBack", new Vector2(0f, -1.05f), "Back", "WalkMiddle"));
        r.PathPoints.Add(new PathPointPlan("PointBackRight", new Vector2(2.1f, -1.05f), "BackRight", "WalkRight"));
        r.PathPoints.Add(new PathPointPlan("PointRight", new Vector2(3.0f, RoomKit.WalkLine), "Right", "WalkRight"));
        r.PathPoints.Add(new PathPointPlan("WalkLeft", new Vector2(-2.1f, RoomKit.WalkLine), null, "PointLeft", "PointBackLeft", "WalkMiddle"));
        // The middle junction has a third neighbour, PointBack, because the closet door is at the
        // same x of 0.
        r.PathPoints.Add(new PathPointPlan("WalkMiddle", new Vector2(0f, RoomKit.WalkLine), null, "WalkLeft", "WalkRight", "PointBack") { Panting = true });
        r.PathPoints.Add(new PathPointPlan("WalkRight", new Vector2(2.1f, RoomKit.WalkLine), null, "PointRight", "PointBackRight", "WalkMiddle"));
        FadeClearingSpawner(r, new Vector2(0f, RoomKit.WalkLine));

        return r;
    }
}
