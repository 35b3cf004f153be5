using System.Globalization;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>
/// The script of a long, restless play through the house: a child who taps and drags all over the window, presses
/// the boo button now and then, and moves on to the next room every <see cref="SecondsPerRoom"/> seconds (with the
/// program's developer room switch, so that every room comes round whatever the drags did). Places are fractions
/// of the window, so the script fits any window size; the same seed gives the same script.
/// </summary>
internal static class RestlessPlay
{
    /// <summary>Seconds spent in one room before the next.</summary>
    public const float SecondsPerRoom = 40f;

    /// <summary>Seconds between two of the child's actions.</summary>
    public const float SecondsPerAction = 0.8f;

    /// <summary>The room the play starts in; the switch then walks every room in turn.</summary>
    public const string FirstRoom = "HallwayNorth";

    public static IEnumerable<string> Script(float minutes, int seed)
    {
        var random = new Random(seed);
        yield return "# A restless child, " + minutes.ToString("0.##", CultureInfo.InvariantCulture) + " minutes, seed " + seed + ".";
        var end = minutes * 60f;
        var nextRoom = SecondsPerRoom;
        for (var t = 3f; t < end; t += SecondsPerAction)
        {
            if (t >= nextRoom)
            {
                yield return At(t) + "key press N";
                nextRoom += SecondsPerRoom;

                // The switch takes input away for a while: the child waits for the new room.
                t += 2.5f;
                continue;
            }

            var roll = random.NextDouble();
            if (roll < 0.4)
            {
                yield return At(t) + "tap " + Point(random, 0.05, 0.95, 0.08, 0.92);
            }
            else if (roll < 0.75)
            {
                yield return At(t) + "drag " + Point(random, 0.1, 0.9, 0.3, 0.85) + " to " + Point(random, 0.05, 0.95, 0.1, 0.9) + " over 0.5";
            }
            else if (roll < 0.9)
            {
                // Towards a side of the room, where the doors are.
                var side = random.NextDouble() < 0.5 ? "0.03vp" : "0.97vp";
                yield return At(t) + "drag " + Point(random, 0.3, 0.7, 0.4, 0.8) + " to " + side + " " + Fraction(random, 0.4, 0.85) + " over 0.6";
            }
            else
            {
                yield return At(t) + "key press Tab";
            }
        }
    }

    private static string At(float seconds) => "at " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " ";

    private static string Point(Random random, double x0, double x1, double y0, double y1) =>
        Fraction(random, x0, x1) + " " + Fraction(random, y0, y1);

    private static string Fraction(Random random, double from, double to) =>
        (from + random.NextDouble() * (to - from)).ToString("0.###", CultureInfo.InvariantCulture) + "vp";
}
