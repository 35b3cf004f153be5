/*
 * Assembles the data for the bathroom, a room with residents that is reached only from the east
 * staircase's landing. The method fills one RoomDescription: a tile grid on the wall, the door,
 * the furniture with its lures and hiding place, then the boo positions and the resident spawner.
 * The wall lamp is the one piece that hangs, so it sets its depth and box by hand.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The bathroom: aqua tiles, the toilet, a wash basin under a mirror, and the bathtub with its shower curtain.</summary>
public static class ToiletRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("Toilet", RoomKind.Normal) { BaseLightLevel = 0.85f };
        RoomKit.StandardRoom(r.Background, S.ToiletTile, null, S.FloorTileLight, S.ToiletTileDark, tiles: true);
        // The two loops draw the joints 0.3 apart in both directions; the last horizontal one is
        // at 1.55, since 1.85 would pass the limit of 1.8.
        for (var x = -6.5f; x < 6.5f; x += 0.3f)
        {
            r.Background.Bar(new Vector2(x, -0.85f), new Vector2(x, 1.8f), 0.015f, S.ToiletTileDark, 0.1f);
        }

        for (var y = -0.85f; y < 1.8f; y += 0.3f)
        {
            r.Background.Bar(new Vector2(-6.5f, y), new Vector2(6.5f, y), 0.015f, S.ToiletTileDark, 0.1f);
        }

        RoomKit.Window(r.Background, new Vector2(2.5f, 1.05f), 0.5f, 0.5f, null, moon: true);
        // A brass mount just above the wall lamp at (0, 1.3); move both together.
        r.Background.Panel(-0.2f, 1.35f, 0.2f, 1.5f, S.Brass, 0.03f);

        r.Doors.Add(new DoorPlan("Left", "StairsEast", "Back", new Vector2(-3.35f, -1.95f), DoorStyle.SideLeft) { KeepAtScreenEdge = true });

        // The depth box is written out instead of measured from the art, so it does not follow a
        // change to the bathtub's shape.
        r.Furniture.Add(new FurniturePlan("Bathtub", new Vector2(1.8f, -1.25f), Pieces.Bathtub(), new Vector2(-0.95f, 0f), new Vector2(1.9f, 1.97f))
        {
            Transparent = true,
            Hotspot = new HotspotPlan(new Vector2(0f, 0.7f), new Vector2(-0.9f, 0.1f), new Vector2(1.8f, 1.6f)),
        });
        // The lure offset brings the height to -1.1 - 0.55 = -1.65. The toilet seat and the wall
        // lamp reach the same height with -0.3 and -2.95.
        r.Furniture.Add(Piece("WashBasin", new Vector2(-0.35f, -1.1f), Pieces.WashBasin(), lure: new LurePlan("LOOPING", new Vector2(0f, -0.55f)) { InteractTime = 5f, Art = "WashBasin" }));
        r.Furniture.Add(Piece("ToiletSeat", new Vector2(-1.7f, -1.35f), Pieces.Toilet(), lure: new LurePlan("SIT", new Vector2(0.5f, -0.3f), new Vector2(-0.05f, 0.05f)) { NervousDelay = 2f }));
        var wallLamp = new FurniturePlan("WallLamp", new Vector2(0f, 1.3f), new ShapeMesh().Ellipse(Vector2.Zero, 0.18f, 0.12f, S.LampShade, 0.7f, 16), new Vector2(-0.2f, -0.15f), new Vector2(0.4f, 0.3f))
        {
            ForceDepth = -1.05f,
            Grounded = false,
            // It only lights the room: the toilet loads no light-switching for its residents.
            Lure = new LurePlan("COSMETIC", new Vector2(-0.6f, -2.95f)) { AffectLightLevel = 0.35f },
        };
        wallLamp.Glows.Add(new GlowPlan("WallGlow", Vector2.Zero, new Vector2(2.4f, 2.0f), S.GlowWarm));
        r.Furniture.Add(wallLamp);

        BooPositions(r, new Vector2(-2.2f, -0.5f), new Vector2(0.4f, -0.3f), new Vector2(2.4f, -0.5f));
        ResidentSpawner(r, new Vector2(0.6f, RoomKit.WalkLine));
        return r;
    }
}
