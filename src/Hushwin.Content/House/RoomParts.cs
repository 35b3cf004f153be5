using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;

namespace Hushwin.Content.House;

/// <summary>Small helpers the room descriptions share: furniture with its art's extent as depth box, standard places.</summary>
public static class RoomParts
{
    /// <summary>The depth box of a piece: the extent of its art.</summary>
    public static FurniturePlan Piece(string name, Vector2 position, ShapeMesh art, HotspotPlan? hotspot = null, LurePlan? lure = null)
    {
        var (min, max) = art.Extent();
        return new FurniturePlan(name, position, art, min, max - min) { Hotspot = hotspot, Lure = lure };
    }

    /// <summary>Places a boo position (the ghost flies to the nearest one to boo).</summary>
    public static void BooPositions(RoomDescription room, params Vector2[] positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            room.Places.Add(new PlacePlan("BooPosition" + i, "BooPosition", positions[i]));
        }
    }

    /// <summary>The resident spawn point of a room; its height is the residents' walking line, and the edges bound their walks.</summary>
    /// <summary>A resident spawn point; <paramref name="spawns"/> above 0 ends it after that many residents.</summary>
    public static void ResidentSpawner(RoomDescription room, Vector2 position, float leftEdge = -ResidentObjects.DefaultEdge, float rightEdge = ResidentObjects.DefaultEdge, int spawns = -1)
    {
        ResidentObjects.AddWalkMarks(room, leftEdge, rightEdge);
        room.Places.Add(new PlacePlan("Spawner", ResidentObjects.SpawnPointTag, position)
        {
            Configure = o => o.AddComponent("Spawner")
                .Set("spawnVictims", true)
                .Set("spawnsBeforeSelfDestruct", spawns)
                .Set("successRate", 1f)
                .Set("handleFadeToClear", true),
        });

        // A spawn point with a count removes itself after its last resident; the residents read their walking line
        // from the spawn point's tag, so a mark of the line stays behind for them.
        if (spawns > 0)
        {
            room.Places.Add(new PlacePlan("VictimWalkLine", ResidentObjects.SpawnPointTag, position));
        }
    }

    /// <summary>
    /// The spawn point of a room nobody lives in (a corridor, the closet): it creates nothing, so entering the
    /// room uncovers the screen.
    /// </summary>
    public static void FadeClearingSpawner(RoomDescription room, Vector2 position)
    {
        room.Places.Add(new PlacePlan("CorridorSpawner", "Untagged", position)
        {
            Configure = o => o.AddComponent("Spawner")
                .Set("spawnVictims", false)
                .Set("spawnsBeforeSelfDestruct", -1)
                .Set("successRate", 1f)
                .Set("handleFadeToClear", true),
        });
    }

    public static void PowerUpHolder(RoomDescription room, Vector2 position) =>
        room.Places.Add(new PlacePlan("PowerUpHolder", "PowerUpHolder", position) { Z = -1.6f });

    public static void GhostBound(RoomDescription room, Vector2 position) =>
        room.Places.Add(new PlacePlan("GhostBound", "GhostBound", position));

    /// <summary>Ceiling light of a room: the lamp art in the background and its glow with a soft cone.</summary>
    public static void CeilingGlow(RoomDescription room, Vector2 shade, Swatch colour, float radius = 2.2f)
    {
        room.Glows.Add(new GlowPlan("CeilingGlow", shade, new Vector2(radius, radius * 0.85f), colour) { Beam = new Vector3(0.25f, 3.2f, 1.6f) });
    }

    public static DocValue RefTo(DocObject o, string child) => DocValue.Ref(o.Path + "/" + child);
}
