/*
 * Treats the built room documents as a graph and checks that the house hangs together, without
 * opening an engine host. Rooms picks the documents by name, and Doors, Target and Node read each
 * door's destination from its settings. On top of these, the tests check that doors arrive at real
 * entry nodes, that the attic leads to every room, and that hallway path points link up. The
 * remaining tests cover cameras, tags and the places a normal room must offer.
 */
using Hushwin.Content.Documents;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Builder;
using Xunit;

namespace Hushwin.Content.Tests.House;

/// <summary>Walks the house as written into the documents: doors, entry nodes, path points, reachability, places.</summary>
public class HouseWalkTests
{
    /// <summary>
    /// Serves both as the filter for Rooms and as the expected result, so a new room has to be
    /// added here before these tests look at it.
    /// </summary>
    private static readonly string[] RoomNames =
    {
        "Attic", "HallwayNorth", "HallwaySouth", "StairsEast", "StairsWest", "BedRoom", "Nursery", "LivingRoom", "Kitchen", "Toilet", "Closet",
    };

    /// <summary>
    /// Other documents, such as Start, are left out. Two documents with the same room name would
    /// make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, SceneDocument> Rooms() =>
        BuiltContent.Result.Documents.Where(d => RoomNames.Contains(d.Name)).ToDictionary(d => d.Name);

    [Fact]
    public void The_house_has_the_eleven_rooms_each_with_its_root_named_after_its_scene()
    {
        var rooms = Rooms();
        // Both sides are sorted, so the order of the documents does not matter; a room that was
        // not built shows up as a missing key.
        Assert.Equal(RoomNames.OrderBy(n => n), rooms.Keys.OrderBy(n => n));
        foreach (var (name, doc) in rooms)
        {
            Assert.Equal(name, Assert.Single(doc.Objects).Name);
            Assert.NotNull(doc.Objects[0].FindComponent("CRoom"));
        }
    }

    [Fact]
    public void Every_door_leads_to_a_room_that_exists_and_to_an_entry_node_there_with_its_finish_sibling()
    {
        var rooms = Rooms();
        var doors = 0;
        foreach (var (name, doc) in rooms)
        {
            foreach (var door in Doors(doc))
            {
                doors++;
                // The settings become a dictionary so that a missing one throws at its lookup, and
                // one written twice throws here.
                var settings = door.FindComponent("DoorContainer")!.Settings.ToDictionary(s => s.Name, s => s.Value);
                var target = ((DocText)settings["levelToLoad"]).Value;
                var node = ((DocText)settings["goToThisTransformName"]).Value;
                Assert.True(rooms.ContainsKey(target), name + "/" + door.Name + " leads to '" + target + "', which is not a room");
                // SingleOrDefault gives null for a missing node, reported below, and throws if the
                // target room has two nodes of that name.
                var entry = rooms[target].AllObjects().SingleOrDefault(o => o.Name == node);
                Assert.True(entry is not null, name + "/" + door.Name + " arrives at '" + node + "', which " + target + " does not have");
                // An arrival takes two nodes under the same parent: "HallwayNorth.Right", for
                // example, needs "HallwayNorth.RightFinish" beside it.
                Assert.NotNull(entry!.Parent!.FindChild(node + "Finish"));
                // Unlike the entry node, this path is looked up in the room that holds the door,
                // not in the room it leads to.
                Assert.NotNull(rooms[name].Find(((DocRef)settings["behindDoorTransform"]).Path));
            }
        }

        // Guards against the loops passing because hardly any doors were found.
        Assert.True(doors >= 20);
    }

    [Fact]
    public void Every_room_is_reachable_from_the_attic_and_the_hatch_leads_down_to_the_north_hallway()
    {
        var rooms = Rooms();
        var links = rooms.ToDictionary(r => r.Key, r => Doors(r.Value).Select(d => Target(d)).ToList());
        // Comparing whole sequences also proves that the attic has exactly one door.
        Assert.Equal(new[] { ("HallwayNorth", "HallwayNorth.Hatch") }, Doors(rooms["Attic"]).Select(d => (Target(d), Node(d))));

        // Breadth-first walk along the doors, starting in the attic. Doors count in one direction
        // only, so a room that can be left but not entered would be missing from the result.
        var seen = new HashSet<string> { "Attic" };
        var queue = new Queue<string>(seen);
        while (queue.Count > 0)
        {
            foreach (var next in links[queue.Dequeue()])
            {
                // Add returns false for a room already seen, so each room is queued once and the
                // walk ends even though doors lead back and forth.
                if (seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        Assert.Equal(RoomNames.OrderBy(n => n), seen.OrderBy(n => n));
    }

    [Fact]
    public void Entry_node_names_are_unique_across_the_house_and_the_named_arrivals_exist()
    {
        var rooms = Rooms();
        // A dot in the name is what marks an entry node, so no other object in a room may have
        // one.
        var nodes = rooms.SelectMany(r => r.Value.AllObjects().Where(o => o.Name.Contains('.', StringComparison.Ordinal)).Select(o => (Room: r.Key, o.Name))).ToList();
        Assert.Equal(nodes.Count, nodes.Select(n => n.Name).Distinct().Count());
        // The room prefix is what keeps a name such as "Closet.Right" apart from the right-hand
        // entry of another room.
        Assert.All(nodes, n => Assert.StartsWith(n.Room + ".", n.Name, StringComparison.Ordinal));

        Assert.Contains(("HallwayNorth", "HallwayNorth.Right"), nodes);
        Assert.Contains(("HallwayNorth", "HallwayNorth.RightFinish"), nodes);
        Assert.Contains(("Closet", "Closet.Right"), nodes);
        Assert.Contains(("Closet", "Closet.RightFinish"), nodes);
    }

    [Fact]
    public void Every_corridor_door_has_a_path_point_and_every_path_edge_points_at_a_path_point()
    {
        foreach (var (name, doc) in Rooms())
        {
            var points = doc.AllObjects().Where(o => o.FindComponent("PathPoint") is not null).ToList();
            // Path points belong to hallways only; a room of another kind must have none and is
            // then done.
            if (BuiltContent.Result.Rooms.Single(r => r.Name == name).Kind != RoomKind.Hallway)
            {
                Assert.Empty(points);
                continue;
            }

            // Points that stand at no door lack the "myDoor" setting; they become null here and
            // OfType drops them.
            var pointed = points.Select(p => p.FindComponent("PathPoint")!.Settings.SingleOrDefault(s => s.Name == "myDoor")?.Value).OfType<DocRef>().Select(r => r.Path).ToList();
            foreach (var door in Doors(doc))
            {
                // A reference to a component is written as the object's path, a colon and the
                // component's type.
                Assert.Contains(door.Path + ":DoorContainer", pointed);
            }

            foreach (var p in points)
            {
                var edges = (DocList)p.FindComponent("PathPoint")!.Settings.Single(s => s.Name == "points").Value;
                Assert.NotEmpty(edges.Items);
                foreach (var edge in edges.Items.Cast<DocRef>())
                {
                    Assert.EndsWith(":PathPoint", edge.Path, StringComparison.Ordinal);
                    // Cutting the ending turns "HallwayNorth/A:PathPoint" into "HallwayNorth/A",
                    // which must be a path point of this same document.
                    Assert.Contains(doc.Find(edge.Path[..^":PathPoint".Length]), points);
                }
            }
        }
    }

    [Theory]
    [InlineData("Attic", 2f, true)]
    [InlineData("HallwayNorth", 2f, false)]
    [InlineData("StairsEast", 4f, false)]
    [InlineData("Closet", 2f, false)]
    [InlineData("Kitchen", 2f, false)]
    public void Rooms_have_their_camera_at_the_front_and_the_attic_one_pans(string room, float size, bool pans)
    {
        var camera = Rooms()[room].Find(room + "/RoomCamera")!;
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -3f), camera.Position);
        Assert.Equal("MainCamera", camera.Tag);
        Assert.Equal(size, ((DocNumber)camera.FindComponent("Camera")!.Settings.Single(s => s.Name == "orthographicSize").Value).Value);
        Assert.NotNull(camera.FindComponent("RoomCameraContainer"));
        Assert.Equal(pans, camera.FindComponent("AtticCameraContainer") is not null);
    }

    [Fact]
    public void Tagged_places_are_where_the_game_looks_for_them()
    {
        var rooms = Rooms();
        // Lists the rooms that hold at least one object with the tag, sorted by name; several
        // tagged objects in one room count once.
        string[] Tagged(string tag) => rooms.Where(r => r.Value.AllObjects().Any(o => o.Tag == tag)).Select(r => r.Key).OrderBy(n => n).ToArray();

        Assert.Equal(new[] { "Kitchen", "LivingRoom", "Nursery" }, Tagged("PowerUpHolder"));
        Assert.Equal(new[] { "Attic", "Closet", "StairsEast" }, Tagged("GhostBound"));
        Assert.Equal(new[] { "StairsWest" }, Tagged("Dog"));
        Assert.Equal(new[] { "Attic" }, Tagged("TutorialVictimSpot"));
        Assert.Equal(new[] { "Attic" }, Tagged("TutorialThreshold"));
        Assert.Equal(RoomNames.OrderBy(n => n), Tagged("BooPosition"));
        Assert.DoesNotContain("Closet", Tagged("VictimDoor"));
        foreach (var room in BuiltContent.Result.Rooms.Where(r => r.Kind == RoomKind.Normal))
        {
            Assert.Contains(room.Name, Tagged("VictimDoor"));
            // The value has to be written as true; a spawner that lacks the setting does not
            // count.
            Assert.Contains(rooms[room.Name].AllObjects(), o => o.FindComponent("Spawner") is { } s && s.Settings.Any(x => x.Name == "spawnVictims" && x.Value == DocValue.Of(true)));
            Assert.Contains(rooms[room.Name].AllObjects(), o => o.FindComponent("HotSpotContainer") is not null && o.FindChild("GhostSpot") is not null);
            Assert.Contains(rooms[room.Name].AllObjects(), o => o.FindComponent("LureContainer") is not null || o.FindComponent("BedContainer") is not null);
        }
    }

    private static IEnumerable<DocObject> Doors(SceneDocument doc) => doc.AllObjects().Where(o => o.FindComponent("DoorContainer") is not null);

    private static string Target(DocObject door) => ((DocText)door.FindComponent("DoorContainer")!.Settings.Single(s => s.Name == "levelToLoad").Value).Value;

    private static string Node(DocObject door) => ((DocText)door.FindComponent("DoorContainer")!.Settings.Single(s => s.Name == "goToThisTransformName").Value).Value;
}
