/*
 * Builds the kitchen as data: a static call fills a RoomDescription with a computed tile pattern,
 * a door, furniture with lures, a pendant light and the places for spider, power-up and residents,
 * then returns it. Points given to a piece's lure, hotspot or glow are offsets from that piece, so
 * they move with it. Places and boo positions are room coordinates and stay behind when furniture
 * is moved.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The kitchen: tiled wall, blue cupboards with the sink and the stove, a fridge, a table with a chequered cloth.</summary>
public static class KitchenRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("Kitchen", RoomKind.Normal) { BaseLightLevel = 0.8f };
        RoomKit.StandardRoom(r.Background, S.KitchenWall, null, S.FloorTileLight, S.FloorTileDark, tiles: true);
        // Gives 52 columns and 3 rows (y = -0.15, 0.10, 0.35) of tiles 0.23 wide with gaps of 0.02
        // between them.
        for (var x = -6.5f; x < 6.5f; x += 0.25f)
        {
            for (var y = -0.15f; y < 0.55f; y += 0.25f)
            {
                // Column and row numbers are recovered from the coordinates, and an even sum gives
                // the plain tile. Adding 7 and 1 keeps both positive, so the cast cuts them all
                // the same way. The first tile is column 0.5 / 0.25 = 2, row 0.85 / 0.25 = 3.4,
                // cut to 3; the sum 5 is odd, so it is blue.
                r.Background.Rect(x + 0.01f, y + 0.01f, x + 0.24f, y + 0.24f, ((int)((x + 7f) / 0.25f) + (int)((y + 1f) / 0.25f)) % 2 == 0 ? S.KitchenTile : S.KitchenTileBlue);
            }
        }

        RoomKit.Window(r.Background, new Vector2(-0.9f, 1.0f), 0.7f, 0.65f, S.CurtainYellow, moon: false);
        r.Background.Panel(1.4f, 1.0f, 3.2f, 1.6f, S.KitchenTileBlue, 0.05f);
        r.Background.Bar(new Vector2(2.3f, 1.0f), new Vector2(2.3f, 1.6f), 0.02f, S.Shadow, 0.2f);
        RoomKit.HangingLamp(r.Background, new Vector2(1.6f, 1.3f), S.LampShade);
        RoomKit.BookShelf(r.Background, new Vector2(-3.0f, 0.95f), 0.9f);

        r.Doors.Add(new DoorPlan("Left", "HallwaySouth", "BackRight", new Vector2(-3.35f, -1.95f), DoorStyle.SideLeft) { KeepAtScreenEdge = true });

        r.Furniture.Add(Piece("Counter", new Vector2(-0.6f, -1.0f), Pieces.KitchenCounter(2.4f, sink: true, stove: true), lure: new LurePlan("LOOPING", new Vector2(-0.45f, -0.65f)) { InteractTime = 5f }));
        r.Furniture.Add(Piece("Fridge", new Vector2(2.6f, -1.05f), Pieces.Fridge(), new HotspotPlan(new Vector2(0f, 0.8f), new Vector2(-0.35f, 0f), new Vector2(0.7f, 1.65f))));
        r.Furniture.Add(Piece("Table", new Vector2(0.9f, -1.75f), Pieces.KitchenTable()));
        r.Furniture.Add(Piece("Chair", new Vector2(-0.1f, -1.8f), Pieces.Chair(facingRight: true), lure: new LurePlan("SIT_PROFILE", new Vector2(-0.6f, 0.05f), new Vector2(-0.15f, 0.1f)) { NervousDelay = 2f }));
        // The box is set by hand because the bulb art is much smaller than the lamp drawn behind
        // it. The lure spot lies far to the left, at (1.6 - 2.8, 1.3 - 2.95) = (-1.2, -1.65),
        // clear of the table and chair.
        var pendant = new FurniturePlan("PendantLight", new Vector2(1.6f, 1.3f), new ShapeMesh().Ellipse(new Vector2(0f, -0.1f), 0.1f, 0.06f, S.BulbWarm, 0.4f, 12), new Vector2(-0.3f, -0.2f), new Vector2(0.6f, 0.45f))
        {
            ForceDepth = -1.05f,
            Grounded = false,
            Lure = new LurePlan("SIMPLE_LURE", new Vector2(-2.8f, -2.95f)) { AffectLightLevel = 0.35f },
        };
        pendant.Glows.Add(new GlowPlan("PendantGlow", new Vector2(0f, -0.1f), new Vector2(2.3f, 2.0f), S.GlowWarm) { Beam = new Vector3(0.3f, 3.0f, 1.5f) });
        r.Furniture.Add(pendant);

        // Shares the table's x of 0.9 and lies 0.8 above its position, so it has to be moved along
        // with the table.
        PowerUpHolder(r, new Vector2(0.9f, -0.95f));
        PropObjects.AddSpider(r, new Vector2(1.3f, 2.3f), 1.1f);
        BooPositions(r, new Vector2(-2f, -0.5f), new Vector2(0.3f, -0.3f), new Vector2(2f, -0.4f));
        ResidentSpawner(r, new Vector2(-1.6f, RoomKit.WalkLine));
        return r;
    }
}
