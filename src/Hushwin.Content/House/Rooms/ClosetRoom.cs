/*
 * Builds the closet as data: one static call fills a RoomDescription with sloped scenery, a door,
 * furniture, a bulb glow and the snake, then returns it. No residents are created here, so it ends
 * with the fade-clearing spawner instead of the resident one. Several parts are linked by name
 * only, such as the bucket and its splash area, or the door and its partner in HallwaySouth.
 */
using System.Numerics;
using Hushwin.Content.House.Art;
using static Hushwin.Content.House.RoomParts;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House.Rooms;

/// <summary>
/// The closet under the stairs: bare boards, a single bulb, shelves, a bucket and hanging coats. The dark left end
/// belongs to the snake; the ghost may not go past the "GhostBound" marker.
/// </summary>
public static class ClosetRoom
{
    public static RoomDescription Build()
    {
        var r = new RoomDescription("Closet", RoomKind.Special) { BaseLightLevel = 0.6f };
        RoomKit.StandardRoom(r.Background, S.ClosetWall, S.AtticWoodDark, S.FloorWoodDark, S.Shadow);
        r.Background.Polygon(S.AtticBeam, new Vector2(-6.5f, 0.2f), new Vector2(-1.0f, 2.3f), new Vector2(-6.5f, 2.3f));
        // Nine boards from x = -6.3 to -1.5 follow the slope above, which rises 2.1 over 5.5,
        // about 0.38 per unit. The last board starts at 0.2 + 5.0 * 0.38 = 2.1; a tenth would
        // start at about 2.33, above its own top end at 2.3.
        for (var i = 0; i < 9; i++)
        {
            var x = -6.3f + i * 0.6f;
            r.Background.Bar(new Vector2(x, 0.2f + (x + 6.5f) * 0.38f), new Vector2(x, 2.3f), 0.05f, S.AtticWoodDark, 0.3f);
        }

        r.Background.Bar(new Vector2(0.9f, 2.3f), new Vector2(0.9f, 1.45f), 0.02f, S.Iron, 0.2f);
        r.Background.Ellipse(new Vector2(0.9f, 1.38f), 0.08f, 0.1f, S.BulbWarm, 0.5f, 14);
        r.Middle.Append(Pieces.Cobweb(0.5f, leftCorner: true), new Vector2(-1.0f, 1.75f));

        // VictimDoor is false here and on HallwaySouth's Back door, so both ends of the passage
        // agree.
        r.Doors.Add(new DoorPlan("Right", "HallwaySouth", "Back", new Vector2(3.35f, -1.95f), DoorStyle.SideRight) { KeepAtScreenEdge = true, VictimDoor = false });

        r.Furniture.Add(Piece("Shelves", new Vector2(1.1f, -1.0f), Pieces.ShelfUnit()));
        // In room coordinates the hotspot box spans x from -1.0 to 0.4, which keeps it to the
        // right of the GhostBound marker at -1.2.
        r.Furniture.Add(Piece("Coats", new Vector2(-0.3f, -1.1f), Pieces.HangingCoats(), new HotspotPlan(new Vector2(0f, 0.9f), new Vector2(-0.7f, 0.3f), new Vector2(1.4f, 1.4f))));
        r.Furniture.Add(Piece("Broom", new Vector2(2.3f, -1.05f), Pieces.Broom()));
        // Configure adds the box under the same name the lure looks for, SplashArea. The box spans
        // x from 1.1 to 2.3 in the room, and the lure spot at 1.7 - 0.5 = 1.2 lies inside it;
        // moving one without the other can break that.
        r.Furniture.Add(new FurniturePlan("Bucket", new Vector2(1.7f, -1.7f), Pieces.Bucket(), new Vector2(-0.21f, 0f), new Vector2(0.42f, 0.55f))
        {
            Lure = new LurePlan("BUCKET", new Vector2(-0.5f, 0.05f)) { BucketSplashAreaName = "SplashArea", ScareLevel = "MEDIUM", Art = "Bucket" },
            Configure = o => RoomDocumentWriter.AddBox(o, "SplashArea", new Vector2(-0.6f, -0.2f), new Vector2(1.2f, 1.8f)),
        });
        r.Glows.Add(new GlowPlan("BulbGlow", new Vector2(0.9f, 1.38f), new Vector2(2.6f, 2.2f), S.GlowWarm) { Beam = new Vector3(0.2f, 3.0f, 1.8f) });

        r.Places.Add(new PlacePlan("Snake", "Untagged", new Vector2(-2.4f, -1.55f))
        {
            Z = -1.6f,
            Configure = o =>
            {
                // The child has to exist before the container is set up, since its path is what
                // postScareTransform stores.
                var flee = o.AddChild("PostScareTransform", new Vector3(4.2f, 1.6f, 0f));
                o.AddComponent("SnakeContainer").Set("postScareTransform", Documents.DocValue.Ref(flee.Path)).Set("scareDelay", 1f);
                PropObjects.AddCreature(o, "Snake", scaresTheGhost: true);
            },
        });
        GhostBound(r, new Vector2(-1.2f, 0f));
        BooPositions(r, new Vector2(-0.6f, -0.4f), new Vector2(1.2f, -0.3f), new Vector2(2.5f, -0.5f));
        FadeClearingSpawner(r, new Vector2(0f, RoomKit.WalkLine));

        return r;
    }
}
