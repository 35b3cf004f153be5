using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Memory;

/// <summary>
/// A device with little memory plays the light forms: the memory size the host reports (what --low-memory sets)
/// decides it, and every resident animation the living room then plays is a "_LowMem" one, while a device with
/// memory to spare plays the full forms.
/// </summary>
public class LowMemoryTests
{
    private static readonly string[] Residents = { "oldman_", "woman_", "teenager_", "twins_", "boy_" };

    [Theory]
    [InlineData(256, true)]
    [InlineData(383, true)]
    [InlineData(4096, false)]
    public void The_living_room_plays_the_resident_forms_that_fit_the_device(int megabytes, bool lowMemory)
    {
        var saved = SystemInfo.systemMemorySize;
        SystemInfo.systemMemorySize = megabytes;
        try
        {
            using var run = new HouseRun();
            run.OpenRoom(RoomsHandler.LIVINGROOM);
            run.Host.StepSeconds(20f);

            Assert.Equal(lowMemory, RoomsHandler.isLowMemoryDevice);
            var residentAnimations = run.Animations.Where(a => Residents.Any(r => a.StartsWith(r, StringComparison.Ordinal))).Distinct().ToList();
            Assert.True(residentAnimations.Count >= 3, "the resident played only: " + string.Join(", ", residentAnimations));
            var light = residentAnimations.Where(a => a.EndsWith("_LowMem", StringComparison.Ordinal)).ToList();
            Assert.True(lowMemory ? light.Count == residentAnimations.Count : light.Count == 0, "resident animations played: " + string.Join(", ", residentAnimations));
            Assert.Empty(run.Problems);
        }
        finally
        {
            SystemInfo.systemMemorySize = saved;
        }
    }

    /// <summary>
    /// A child on a small device starts at the title, plays the attic's tutorial and then goes through the doors
    /// until every room has been in play. In each room, once it has settled and its residents have loaded, nothing
    /// that is held from a bundle and nothing that has played has a light form it should have been instead.
    /// </summary>
    [Fact]
    public void From_the_title_through_the_doors_every_room_holds_and_plays_only_the_light_forms()
    {
        var saved = SystemInfo.systemMemorySize;
        SystemInfo.systemMemorySize = 256;
        try
        {
            using var run = new HouseRun();
            AtticTutorial.LightTheLamp(run);
            Assert.True(RoomsHandler.isLowMemoryDevice);
            var resources = Directory.GetFiles(Path.Combine(HouseContent.Folder, "Resources"), "*.asset", SearchOption.AllDirectories)
                .Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet(StringComparer.Ordinal);
            var failures = new List<string>();
            var lightHeld = 0;
            var visited = new List<string>();
            AtticTutorial.HideInTheTrunk(run);
            AtticTutorial.BooTheResident(run);
            Look(run, resources, failures, ref lightHeld);
            visited.Add(run.Room!);
            AtticTutorial.GoDownTheHatch(run);
            var doors = HouseMap.Doors().Where(d => d.FromRoom != RoomsHandler.ATTIC && d.ToRoom != RoomsHandler.ATTIC).ToList();
            while (true)
            {
                Look(run, resources, failures, ref lightHeld);
                visited.Add(run.Room!);
                var route = RouteToUnvisited(run.Room!, doors, visited);
                if (route is null)
                {
                    break;
                }

                foreach (var door in route)
                {
                    run.GoThroughDoor(run.DoorTo(door.ToRoom, door.EntryNode));
                }
            }

            Assert.Equal(RoomsHandler.AllRooms.OrderBy(r => r, StringComparer.Ordinal), visited.Distinct().OrderBy(r => r, StringComparer.Ordinal));
            Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
            Assert.True(lightHeld > 0, "no light form was held in any room");
            Assert.Empty(run.Problems);
        }
        finally
        {
            SystemInfo.systemMemorySize = saved;
        }
    }

    /// <summary>Lets the room's residents load, then notes each held or played animation that has a light form.</summary>
    private static void Look(HouseRun run, HashSet<string> resources, List<string> failures, ref int lightHeld)
    {
        run.Host.StepSeconds(8f);
        var bundles = AssetBundle.GetAllLoadedAssetBundles();
        foreach (var bundle in bundles)
        {
            foreach (var name in bundle.LoadedAssetNames)
            {
                if (name.EndsWith(MatchingMeshAnimator.LowMemoryMark, StringComparison.Ordinal))
                {
                    lightHeld++;
                }
                else if (bundle.Contains(name + MatchingMeshAnimator.LowMemoryMark))
                {
                    failures.Add(run.Room + " holds " + bundle.name + ": " + name);
                }
            }
        }

        foreach (var name in run.Animations.Distinct())
        {
            var light = name + MatchingMeshAnimator.LowMemoryMark;
            if (!name.EndsWith(MatchingMeshAnimator.LowMemoryMark, StringComparison.Ordinal) && (resources.Contains(light) || bundles.Any(b => b.Contains(light))))
            {
                failures.Add(run.Room + " played " + name);
            }
        }
    }

    /// <summary>The shortest run of doors from <paramref name="room"/> to a room not yet visited; null when there is none.</summary>
    private static List<HouseMap.Door>? RouteToUnvisited(string room, List<HouseMap.Door> doors, List<string> visited)
    {
        var cameBy = new Dictionary<string, HouseMap.Door?> { [room] = null };
        var queue = new Queue<string>();
        queue.Enqueue(room);
        while (queue.Count > 0)
        {
            var here = queue.Dequeue();
            if (!visited.Contains(here))
            {
                var route = new List<HouseMap.Door>();
                for (var d = cameBy[here]; d is not null; d = cameBy[d.FromRoom])
                {
                    route.Insert(0, d);
                }

                return route;
            }

            foreach (var door in doors.Where(d => d.FromRoom == here && !cameBy.ContainsKey(d.ToRoom)))
            {
                cameBy[door.ToRoom] = door;
                queue.Enqueue(door.ToRoom);
            }
        }

        return null;
    }
}
