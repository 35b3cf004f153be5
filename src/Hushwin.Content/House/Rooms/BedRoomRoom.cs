/*
 * Builds the bedroom as data: one static call fills a new RoomDescription with scenery, a door,
 * furniture, glows and places, and returns it without keeping any state. Scenery, doors and
 * furniture are placed in room coordinates, while the lures, glows and markers hung on a piece are
 * offsets from that piece. The bed is tied to both lights by document paths written as text, so
 * the room name, the furniture names and those paths have to change together.
 */
using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>The grown-ups' bedroom: a big blue bed between two bedside lamps, a wardrobe to hide in, a moonlit window.</summary>
public static class BedRoomRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("BedRoom", RoomKind.Normal) { BaseLightLevel = 0.75f };
        RoomKit.StandardRoom(r.Background, S.BedroomWall, S.BedroomWallDot, S.FloorWood, S.FloorWoodDark);
        RoomKit.Window(r.Background, new Vector2(-0.9f, 0.75f), 0.8f, 1.0f, S.CurtainPlum, moon: true);
        RoomKit.Picture(r.Background, new Vector2(1.1f, 1.0f), 0.7f, 0.45f);
        RoomKit.HangingLamp(r.Background, new Vector2(0.6f, 1.45f), S.LampShadeRose);
        r.Middle.Append(Pieces.Rug(2.8f, S.RugBlue, S.CarpetBorder), new Vector2(0.7f, -1.75f));

        // HallwayNorth's BackLeft door names BedRoom and Right in return. Renaming either end
        // means editing both rooms.
        r.Doors.Add(new DoorPlan("Right", "HallwayNorth", "BackLeft", new Vector2(3.35f, -1.95f), DoorStyle.SideRight) { KeepAtScreenEdge = true });

        r.Furniture.Add(Piece("Wardrobe", new Vector2(-2.55f, -1.15f), Pieces.Wardrobe(S.WoodMid), new HotspotPlan(new Vector2(0f, 1.0f), new Vector2(-0.6f, 0.05f), new Vector2(1.2f, 1.85f))));

        var lamps = Piece("BedLamps", new Vector2(-0.45f, -1.2f), BedsideWithLamp(), lure: new LurePlan("COSMETIC", new Vector2(0.35f, -0.45f)) { AffectLightLevel = 0.35f });
        lamps.Glows.Add(new GlowPlan("LampGlow", new Vector2(0f, 0.85f), new Vector2(1.9f, 1.6f), S.GlowWarm));
        r.Furniture.Add(lamps);
        // The art is only a small bulb over the hanging lamp drawn in the background at the same
        // point, so the box is given by hand instead of taken from the art by Piece. The lure
        // offset puts its spot at (0.6 + 0.4, 1.45 - 3.1) = (1.0, -1.65), down on the floor.
        var ceiling = new FurniturePlan("CeilingLight", new Vector2(0.6f, 1.45f), new ShapeMesh().Ellipse(new Vector2(0f, -0.1f), 0.1f, 0.06f, S.BulbWarm, 0.4f, 12), new Vector2(-0.3f, -0.2f), new Vector2(0.6f, 0.45f))
        {
            ForceDepth = -1.05f,
            Grounded = false,
            Lure = new LurePlan("COSMETIC", new Vector2(0.4f, -3.1f)) { AffectLightLevel = 0.3f },
        };
        ceiling.Glows.Add(new GlowPlan("CeilingGlow", new Vector2(0f, -0.1f), new Vector2(2.2f, 1.9f), S.GlowWarm) { Beam = new Vector3(0.25f, 3.1f, 1.6f) });
        r.Furniture.Add(ceiling);

        var bed = Piece("Bed", new Vector2(0.85f, -1.9f), Pieces.DoubleBed(), lure: new LurePlan("SIT_PROFILE", new Vector2(-0.7f, 0.25f), new Vector2(-0.3f, 0.3f)) { NervousDelay = 2f });
        bed.Markers.Add(("OldManSpot", new Vector2(-0.1f, 0.3f)));
        // Piece cannot set SpecialComponent or Configure, so it serves only to measure the art
        // here, and its result is copied into a new plan. Whatever is set on the first plan must
        // be carried over by hand, as the lure is here and the markers are below.
        r.Furniture.Add(new FurniturePlan(bed.Name, bed.Position, bed.Art, bed.BoxCorner, bed.BoxSize)
        {
            Lure = bed.Lure,
            SpecialComponent = "BedContainer",
            Configure = o => o.FindComponent("BedContainer")!
                .Set("bedLampsTransform", DocValue.Ref("BedRoom/Furniture/BedLamps"))
                .Set("ceilingLightTransform", DocValue.Ref("BedRoom/Furniture/CeilingLight"))
                .Set("oldManInteractSpot", DocValue.Ref(o.Path + "/OldManSpot")),
        });
        // Must directly follow the Add above, because [^1] means the last piece added. Without the
        // markers the oldManInteractSpot path would have no OldManSpot to point to.
        r.Furniture[^1].Markers.AddRange(bed.Markers);
        r.Furniture.Add(Piece("BedsideRight", new Vector2(2.3f, -1.2f), Pieces.BedsideTable()));

        r.Glows.Add(new GlowPlan("Moonlight", new Vector2(-0.9f, 0.75f), new Vector2(0.9f, 1.0f), S.GlowMoon) { Beam = new Vector3(0.4f, 2.3f, 0.9f) });
        PropObjects.AddLightning(r, new Vector2(-0.9f, 0.75f), HouseAssets.BackgroundZ - 0.01f);
        BooPositions(r, new Vector2(-1.8f, -0.6f), new Vector2(0.4f, -0.3f), new Vector2(2.4f, -0.6f));
        ResidentSpawner(r, new Vector2(1.6f, RoomKit.WalkLine));
        return r;
    }

    /// <summary>
    /// Appends the lamp to the very mesh BedsideTable returns, at the table's own origin. Piece
    /// then measures both together, so the depth box covers table and lamp.
    /// </summary>
    private static ShapeMesh BedsideWithLamp()
    {
        var m = Pieces.BedsideTable();
        m.Append(Pieces.TableLamp(0.55f, S.LampShadeRose), Vector2.Zero);
        return m;
    }
}
