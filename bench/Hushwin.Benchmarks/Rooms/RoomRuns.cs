namespace Hushwin.Benchmarks.Rooms;

/// <summary>One run of the program: a name for the table and the options that start it.</summary>
internal sealed record RoomRun(string Name, IReadOnlyList<string> Arguments);

/// <summary>
/// The runs of the room benchmark: the title as a child starts it, the attic after its lamp, every room, and the
/// program's renderer benchmark scene (200 of the game's ghosts in a lit room) for a figure of the draw path alone.
/// </summary>
internal static class RoomRuns
{
    // Where the attic's lamp stands in the first view at 1280x720; the lamp is tapped once the room has settled.
    private const string LampTap = "at 4.5 tap 478 490";

    /// <summary>The desktop program's built-in benchmark scene.</summary>
    public const string BenchScene = "Bench200";

    public static readonly string[] Rooms =
    {
        "Attic", "HallwayNorth", "HallwaySouth", "StairsEast", "StairsWest", "BedRoom", "Nursery", "LivingRoom", "Kitchen", "Toilet", "Closet",
    };

    /// <summary>The long restless play (<see cref="RestlessPlay"/>), with the developer room switch on.</summary>
    public static RoomRun Play(string folder, float minutes)
    {
        var script = Path.Combine(folder, "restless-play.script");
        File.WriteAllLines(script, RestlessPlay.Script(minutes, 3));
        return new RoomRun("Play", new[] { "--dev", "--scene", RestlessPlay.FirstRoom, "--script", script });
    }

    public static IEnumerable<RoomRun> All(string folder)
    {
        yield return new RoomRun("Title", Array.Empty<string>());
        var lamp = Path.Combine(folder, "attic-lamp.script");
        File.WriteAllLines(lamp, new[] { "# The child taps the attic's lamp and the ghost comes out.", LampTap });
        yield return new RoomRun("AtticLamp", new[] { "--scene", "Attic", "--script", lamp });
        foreach (var room in Rooms)
        {
            yield return new RoomRun(room, new[] { "--scene", room });
        }

        yield return new RoomRun(BenchScene, new[] { "--scene", BenchScene });
    }
}
