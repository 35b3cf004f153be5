/*
 * Assembles the data for the upstairs hallway, which joins both staircases, the bedroom, the
 * nursery and the attic hatch. One static method creates the RoomDescription, fills its drawing
 * layers, then adds doors, furniture, places and path points before returning it. The parts refer
 * to each other by name only: a door names its room and the door there, and a path point names its
 * own door and its neighbours. A renamed string has to change everywhere it is used.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The upstairs hallway: green striped wallpaper, a red runner, the bedroom and nursery doors, the roof hatch.</summary>
public static class HallwayNorthRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("HallwayNorth", RoomKind.Hallway) { BaseLightLevel = 0.85f };
        RoomKit.StandardRoom(r.Background, S.HallWallpaper, S.HallWallpaperStripe, S.FloorWood, S.FloorWoodDark);
        r.Background.Panel(-6.5f, -0.85f, 6.5f, -0.25f, S.HallWainscot, 0.04f);
        RoomKit.Picture(r.Background, new Vector2(-2.7f, 0.75f), 0.55f, 0.7f, portrait: true);
        RoomKit.Picture(r.Background, new Vector2(2.7f, 0.8f), 0.8f, 0.55f);
        RoomKit.Picture(r.Background, new Vector2(0f, 1.05f), 0.5f, 0.4f);
        // The hatch frame is centred on (0, 1.95), the spot where the Hatch entry starts; the
        // RoofHatch place sits there too, so the three move together.
        r.Background.Panel(-0.55f, 1.85f, 0.55f, 2.05f, S.AtticWoodDark, 0.04f);
        r.Middle.Rect(-6.5f, -1.9f, 6.5f, -1.35f, S.Carpet);
        // Each border strip is 0.04 high and lies 0.04 inside the runner's edge: -1.9 + 0.04 =
        // -1.86 below, -1.35 - 0.04 = -1.39 above.
        r.Middle.Rect(-6.5f, -1.86f, 6.5f, -1.82f, S.CarpetBorder);
        r.Middle.Rect(-6.5f, -1.43f, 6.5f, -1.39f, S.CarpetBorder);

        r.Doors.Add(new DoorPlan("Left", "StairsWest", "Top", new Vector2(-3.35f, -1.95f), DoorStyle.SideLeft) { KeepAtScreenEdge = true });
        r.Doors.Add(new DoorPlan("BackLeft", "BedRoom", "Right", new Vector2(-1.45f, -0.95f), DoorStyle.Back));
        r.Doors.Add(new DoorPlan("BackRight", "Nursery", "Left", new Vector2(1.45f, -0.95f), DoorStyle.Back));
        // Door links are written at both ends: StairsEast's Top door names this room's Right door
        // in return.
        r.Doors.Add(new DoorPlan("Right", "StairsEast", "Top", new Vector2(3.35f, -1.95f), DoorStyle.SideRight) { KeepAtScreenEdge = true });
        // Down the hatch the ghost lands left of the console's lamp, clear of it and of the bedroom door.
        r.Entries.Add(new EntryPlan("Hatch", new Vector2(0f, 1.95f), new Vector2(-0.55f, 0.75f)));

        var console = Piece("Console", new Vector2(0f, -1.0f), Pieces.HallConsole());
        console.Glows.Add(new GlowPlan("LampGlow", new Vector2(0f, 1.1f), new Vector2(1.8f, 1.5f), S.GlowWarm));
        r.Furniture.Add(console);
        r.Furniture.Add(Piece("ConsoleLamp", new Vector2(0.18f, -0.22f), Pieces.TableLamp(0f, S.LampShade)));
        r.Furniture.Add(Piece("Plant", new Vector2(-2.45f, -1.05f), Pieces.Plant()));

        r.Places.Add(new PlacePlan("RoofHatch", "Untagged", new Vector2(0f, 1.9f))
        {
            Z = 1.1f,
            Configure = PropObjects.RoofHatch,
        });
        BooPositions(r, new Vector2(-2f, -0.5f), new Vector2(0f, -0.4f), new Vector2(2f, -0.5f));

        // Every link is listed by both of its points. The door points are dead ends, so a walk
        // from Left to BackRight runs PointLeft, WalkLeft, WalkMiddle, WalkRight, PointBackRight.
        r.PathPoints.Add(new PathPointPlan("PointLeft", new Vector2(-3.0f, RoomKit.WalkLine), "Left", "WalkLeft"));
        r.PathPoints.Add(new PathPointPlan("PointBackLeft", new Vector2(-1.45f, -1.05f), "BackLeft", "WalkLeft"));
        r.PathPoints.Add(new PathPointPlan("PointBackRight", new Vector2(1.45f, -1.05f), "BackRight", "WalkRight"));
        r.PathPoints.Add(new PathPointPlan("PointRight", new Vector2(3.0f, RoomKit.WalkLine), "Right", "WalkRight"));
        r.PathPoints.Add(new PathPointPlan("WalkLeft", new Vector2(-1.45f, RoomKit.WalkLine), null, "PointLeft", "PointBackLeft", "WalkMiddle"));
        r.PathPoints.Add(new PathPointPlan("WalkMiddle", new Vector2(0f, RoomKit.WalkLine), null, "WalkLeft", "WalkRight") { Panting = true });
        r.PathPoints.Add(new PathPointPlan("WalkRight", new Vector2(1.45f, RoomKit.WalkLine), null, "PointRight", "PointBackRight", "WalkMiddle"));
        // Nobody spawns here, but the spawner still handles the fade, which uncovers the screen on
        // entry.
        FadeClearingSpawner(r, new Vector2(0f, RoomKit.WalkLine));

        return r;
    }
}
