/*
 * Assembles the data for the living room, a room with residents and a single door to the
 * downstairs hallway. The method fills one RoomDescription: the wall and rug art, the door, the
 * furniture, then the spots for power-up, spider, boos and residents. The curtains carry the
 * hiding place, while fireplace, floor lamp and sofa carry lures. Unlike the hallways it adds no
 * path points; the resident spawner sets walk marks instead.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The living room: a red sofa by the glowing fireplace, an armchair under a floor lamp, books and tall curtains.</summary>
public static class LivingRoomRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("LivingRoom", RoomKind.Normal) { BaseLightLevel = 0.8f };
        RoomKit.StandardRoom(r.Background, S.LivingWall, S.LivingWallPattern, S.FloorWood, S.FloorWoodDark);
        RoomKit.Window(r.Background, new Vector2(-2.6f, 0.65f), 0.8f, 1.2f, null, moon: true);
        RoomKit.Picture(r.Background, new Vector2(1.6f, 1.0f), 0.75f, 0.5f);
        RoomKit.BookShelf(r.Background, new Vector2(1.1f, 0.35f), 1.0f);
        r.Middle.Append(Pieces.Rug(3.2f, S.Carpet, S.CarpetBorder), new Vector2(0f, -1.7f));

        r.Doors.Add(new DoorPlan("Right", "HallwaySouth", "BackLeft", new Vector2(3.35f, -1.95f), DoorStyle.SideRight) { KeepAtScreenEdge = true });

        // Both drapes and the rod share one mesh, drawn around x = 0, so placing the piece at x =
        // -2.6 centres it on the window.
        var curtain = new ShapeMesh();
        RoomKit.Curtain(curtain, new Vector2(-0.6f, 2.6f), 0.55f, 2.6f, S.CurtainPlum, left: true);
        RoomKit.Curtain(curtain, new Vector2(0.6f, 2.6f), 0.55f, 2.6f, S.CurtainPlum, left: false);
        curtain.Bar(new Vector2(-0.75f, 2.62f), new Vector2(0.75f, 2.62f), 0.05f, S.Brass);
        // The extent is measured after the rod is added, so the depth box covers it. The plan is
        // built directly because Piece has no parameter for Transparent.
        var (cmin, cmax) = curtain.Extent();
        r.Furniture.Add(new FurniturePlan("Curtains", new Vector2(-2.6f, -1.0f), curtain, cmin, cmax - cmin)
        {
            Transparent = true,
            Hotspot = new HotspotPlan(new Vector2(0f, 0.9f), new Vector2(-0.6f, 0f), new Vector2(1.2f, 2.0f)) { CanEnterFromBehind = true },
        });

        // The lure offset makes up for the piece's height: -1.0 - 0.65 = -1.65, and the floor
        // lamp's -1.3 - 0.35 gives the same. Moving either piece up or down needs a matching
        // change to its offset.
        var fire = Piece("Fireplace", new Vector2(-0.4f, -1.0f), Pieces.Fireplace(), lure: new LurePlan("COSMETIC", new Vector2(0.9f, -0.65f)) { InvertStates = true, AffectLightLevel = 0.25f });
        fire.Glows.Add(new GlowPlan("FireGlow", new Vector2(0f, 0.35f), new Vector2(2.0f, 1.4f), S.GlowCandle));
        r.Furniture.Add(fire);
        r.Furniture.Add(Piece("Bookcase", new Vector2(2.7f, -1.05f), Pieces.TallBookcase()));
        // The floor lamp's switch is down at its foot: the resident reaches down to it (the room loads that reach,
        // not the switch on the wall).
        var floorLamp = Piece("FloorLamp", new Vector2(2.05f, -1.3f), Pieces.FloorLamp(S.LampShade), lure: new LurePlan("LOW", new Vector2(-0.45f, -0.35f)) { AffectLightLevel = 0.35f, Art = "FloorLamp", OnStart = "LURE" });
        r.Furniture.Add(floorLamp);
        r.Furniture.Add(Piece("Armchair", new Vector2(1.45f, -1.55f), Pieces.Armchair()));
        r.Furniture.Add(Piece("Sofa", new Vector2(-1.2f, -1.95f), Pieces.Sofa(), lure: new LurePlan("SIT", new Vector2(0.3f, 0.1f), new Vector2(0.1f, 0.3f)) { NervousDelay = 2f }));
        r.Furniture.Add(Piece("CoffeeTable", new Vector2(0.55f, -1.45f), Pieces.CoffeeTable()));

        // Shares the coffee table's x of 0.55 and lies 0.4 above its position, so it has to move
        // with the table.
        PowerUpHolder(r, new Vector2(0.55f, -1.05f));
        PropObjects.AddSpider(r, new Vector2(-2.8f, 2.3f), 1.2f);
        BooPositions(r, new Vector2(-2f, -0.5f), new Vector2(0.2f, -0.2f), new Vector2(2.3f, -0.5f));
        // The default edges and a spawn count of -1 apply, so no separate walk line mark is added.
        ResidentSpawner(r, new Vector2(0.9f, RoomKit.WalkLine));
        return r;
    }
}
