using System.Globalization;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The end of the attic tutorial in the real window, played as a new player plays it: the lamp tapped, the ghost
/// carried into the trunk, the woman tapped when she comes to the lamp, and, once she has climbed down the hatch and
/// the view has panned there, the ghost carried onto the hatch. Down it comes into the north hallway, and settles
/// wholly in view and clear of the console's table lamp, not behind it. The ghost is found by what moves: it bobs
/// while it idles and the hallway stands still. The lamp is found by its pale yellow shade and bulb.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HatchWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // The lamp on its crate, the ghost where it comes out, the trunk's hiding place; the woman's spot by the lamp.
    private const string Tutorial = """
        at 4.5 tap 478 490
        at 7.5 drag 640 400 to 208 560 over 1.0
        """;

    private const int WomanX = 460;
    private const int WomanY = 520;

    // She stands at her spot from about 14 s; she is tapped again and again there until the boo from the trunk.
    private const int FirstTap = 830;
    private const int LastTap = 1000;

    // By 26.5 s she is down the hatch and the ghost rests above it: carried from there onto the hatch.
    private const string DownTheHatch = "frame 1600 drag 640 380 to 784 600 over 0.8";

    // The ghost is in the hallway by frame 1710 and at rest well before 1920: shots of its bobbing from then.
    private const int FirstShot = 1920;
    private const int ShotSpacing = 12;
    private const int ShotCount = 10;

    private readonly string display;

    public HatchWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Down_the_attic_hatch_the_ghost_lands_wholly_in_the_hallway_and_clear_of_the_table_lamp()
    {
        // The tutorial has to be played through for the hatch to take the ghost: half a minute of play.
        var folder = DesktopProcess.TempFolder("hatch");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var shots = Enumerable.Range(0, ShotCount).Select(i => Path.Combine(folder, "hallway" + i.ToString("00", CultureInfo.InvariantCulture) + ".png")).ToList();
        var script = new List<string>(Tutorial.Split('\n'));
        for (var f = FirstTap; f <= LastTap; f += 15)
        {
            script.Add("frame " + f + " tap " + WomanX + " " + WomanY);
        }

        script.Add(DownTheHatch);
        script.AddRange(shots.Select((s, i) => "frame " + (FirstShot + (i * ShotSpacing)) + " screenshot " + s));
        var scriptPath = Path.Combine(folder, "hatch.script");
        File.WriteAllLines(scriptPath, script);
        var frames = FirstShot + (ShotCount * ShotSpacing);
        var run = DesktopProcess.Run(
            display,
            ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "Attic", "--script", scriptPath, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var images = shots.Select(PngImage.Load).ToList();

        // The north hallway: its red runner along the floor.
        var runner = images[^1].Count(300, 630, 1000, 680, (r, g, b) => r > g + 30 && b > g + 10) / (700.0 * 50.0);
        Assert.True(runner > 0.5, $"the hatch did not lead into the north hallway: {runner:0.00} of the floor strip is runner ({folder})");

        var ghost = Moving(images);
        Assert.True(ghost.Count > 1500, $"no ghost bobbing in the hallway: {ghost.Count} pixels changed ({folder})");
        Assert.True(ghost.Box.Width > 80 && ghost.Box.Height > 80, $"what moves is too small for the ghost: {ghost.Box} ({folder})");
        Assert.True(
            ghost.Box.Left >= 4 && ghost.Box.Top >= 4 && ghost.Box.Right <= Width - 4 && ghost.Box.Bottom <= Height - 4,
            $"the ghost is cut by the view's edge: {ghost.Box} ({folder})");

        // All of the lamp's shade and bulb is seen (about 2300 pixels), and the ghost's box keeps clear of it.
        var lamp = Lamp(images[^1]);
        Assert.True(lamp.Count > 2000, $"the table lamp is hidden: {lamp.Count} shade and bulb pixels ({folder})");
        Assert.False(ghost.Box.Overlaps(lamp.Box), $"the ghost {ghost.Box} is over the table lamp {lamp.Box} ({folder})");
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left;

        public int Height => Bottom - Top;

        public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

        public override string ToString() => $"x {Left}..{Right}, y {Top}..{Bottom}";
    }

    /// <summary>The pixels that change from one shot to the next anywhere but under the boo button, and their box.</summary>
    private static (int Count, Box Box) Moving(List<PngImage> images)
    {
        var (count, left, top, right, bottom) = (0, int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (x > Width - 160 && y > Height - 160)
                {
                    continue;
                }

                for (var i = 1; i < images.Count; i++)
                {
                    var (r1, g1, b1) = images[i - 1][x, y];
                    var (r2, g2, b2) = images[i][x, y];
                    if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24)
                    {
                        (count, left, top, right, bottom) = (count + 1, Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                        break;
                    }
                }
            }
        }

        return (count, new Box(left, top, right, bottom));
    }

    /// <summary>The lamp's lit shade (255, 255, 190) and bulb (255, 250, 100) in the middle of the hallway, and their box.</summary>
    private static (int Count, Box Box) Lamp(PngImage image)
    {
        var (count, left, top, right, bottom) = (0, int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = 200; y < 520; y++)
        {
            for (var x = 440; x < 840; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 240 && g > 235 && b < 215)
                {
                    (count, left, top, right, bottom) = (count + 1, Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                }
            }
        }

        return (count, new Box(left, top, right, bottom));
    }
}
