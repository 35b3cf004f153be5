using System.Globalization;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// A big scare in the real window, plain and calm: in the living room (seed 3) the ghost comes in at the door and
/// the boy greets it; then it is flown up from its rest by the bookcase, over the mantel and down into the fireplace,
/// out of the boy's sight, while he stands at the fruit bowl beside it. Let go there, it is hidden and within his
/// reach until it peeks out over the mantel, and the boy is tapped a few times in that while: the boo from hiding.
/// Plain, the scare plunges the room into the dark; calm, the same frames stay light.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CalmScareWindowTests
{
    private const double Dt = 0.0166667;

    // Where the boy stands at the bowl, beside the fireplace (his middle), and the frames he is tapped in: the first
    // is a few frames after the ghost is let go, the last before it would have peeked out of reach.
    private const int BoyX = 655;
    private const int BoyY = 560;
    private static readonly int[] Taps = [534, 538, 542, 546, 550, 554, 558, 562, 566, 570, 574];

    // The ghost's rest after the greeting, and its flight: up, over the mantel, down into the fireplace.
    private static readonly (int X, int Y)[] Flight = [(1180, 300), (1180, 150), (560, 150), (560, 420)];
    private const double PickUp = 5.5;
    private const double LetGo = 8.85;

    // Before the boo (the ghost held in the fireplace), and the frames of the scare while the view is closed in.
    private const int Before = 528;
    private static readonly int[] ScareFrames = [579, 594, 609, 624, 639, 654, 669, 684];

    private readonly string display;

    public CalmScareWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public async Task A_big_scare_darkens_the_room_and_in_calm_mode_the_room_stays_light()
    {
        // The two runs side by side: each is twelve seconds of play.
        var plainRun = Task.Run(() => Play("scare-plain", calm: false));
        var calmRun = Task.Run(() => Play("scare-calm", calm: true));
        var plain = await plainRun;
        var calm = await calmRun;

        // Up to the boo the two runs are the same game.
        Assert.True(Math.Abs(plain.Before - calm.Before) < 1, $"the runs differ before the boo: {plain.Before:0.0} and {calm.Before:0.0}");

        // Plain, the room itself goes dark (its median: the ghost and the boy keep their light on purpose); calm, the
        // whole picture stays about as light as before.
        var plainDarkestRoom = plain.ScareRoom.Min();
        var calmDarkest = calm.Scare.Min();
        Assert.True(plainDarkestRoom < plain.BeforeRoom * 0.35, $"no big scare in the plain run: {Describe(plain)}");
        Assert.True(calmDarkest > calm.Before * 0.65, $"the calm scare darkened the room: {Describe(calm)}");

        // And the calm run did play its scare: the view stepped in, so the picture changed.
        Assert.True(calm.Changed > 8, $"the calm view did not move for the scare (mean change {calm.Changed:0.0}): {Describe(calm)}");
    }

    private sealed record ScareRun(double Before, List<double> Scare, double BeforeRoom, List<double> ScareRoom, double Changed, string Folder);

    private static string Describe(ScareRun run) =>
        $"mean before {run.Before:0.0}, scare {Join(run.Scare)}; room before {run.BeforeRoom:0.0}, scare {Join(run.ScareRoom)} in {run.Folder}";

    private static string Join(List<double> values) => string.Join(" ", values.Select(b => b.ToString("0.0", CultureInfo.InvariantCulture)));

    private ScareRun Play(string name, bool calm)
    {
        var folder = DesktopProcess.TempFolder(name);
        string Shot(int frame) => Path.Combine(folder, "frame_" + frame.ToString("000000", CultureInfo.InvariantCulture) + ".png");
        var script = new List<string> { "at " + PickUp.ToString("0.000", CultureInfo.InvariantCulture) + " down " + Flight[0].X + " " + Flight[0].Y };

        // A move a frame-pair at a time, with a rest between the legs.
        var t = PickUp + 0.05;
        for (var leg = 0; leg + 1 < Flight.Length; leg++)
        {
            for (var k = 1; k <= 15; k++)
            {
                var x = Flight[leg].X + ((Flight[leg + 1].X - Flight[leg].X) * k / 15);
                var y = Flight[leg].Y + ((Flight[leg + 1].Y - Flight[leg].Y) * k / 15);
                script.Add("at " + t.ToString("0.000", CultureInfo.InvariantCulture) + " move " + x + " " + y);
                t += 0.0334;
            }

            t += 0.8;
        }

        script.Add("at " + LetGo.ToString("0.000", CultureInfo.InvariantCulture) + " up " + Flight[^1].X + " " + Flight[^1].Y);
        foreach (var tap in Taps)
        {
            script.Add("frame " + tap + " tap " + BoyX + " " + BoyY);
        }

        foreach (var f in ScareFrames.Prepend(Before))
        {
            script.Add("frame " + f + " screenshot " + Shot(f));
        }

        var scriptPath = Path.Combine(folder, "scare.script");
        File.WriteAllLines(scriptPath, script);
        var args = new List<string>
        {
            "--scene", "LivingRoom", "--frames", (ScareFrames[^1] + 1).ToString(CultureInfo.InvariantCulture), "--fixed-dt", Dt.ToString(CultureInfo.InvariantCulture),
            "--seed", "3", "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data"),
        };
        if (calm)
        {
            args.Add("--calm");
        }

        var run = DesktopProcess.Run(display, args, DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var before = PngImage.Load(Shot(Before));
        var scare = ScareFrames.Select(f => PngImage.Load(Shot(f))).ToList();
        return new ScareRun(
            before.Luma(0, 0, before.Width, before.Height),
            scare.Select(s => s.Luma(0, 0, s.Width, s.Height)).ToList(),
            RoomLight(before),
            scare.Select(RoomLight).ToList(),
            MeanChange(before, scare[3]),
            folder);
    }

    /// <summary>
    /// How light the room is: the median luma of the picture. The ghost and the boy keep their light through the dark
    /// on purpose, so a mean over the frame would count them; the room is most of the picture, and the median is the room.
    /// </summary>
    private static double RoomLight(PngImage image)
    {
        var lumas = new List<double>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                lumas.Add((0.299 * r) + (0.587 * g) + (0.114 * b));
            }
        }

        lumas.Sort();
        return lumas[lumas.Count / 2];
    }

    /// <summary>The mean difference of two pictures, pixel by pixel (0..255).</summary>
    private static double MeanChange(PngImage a, PngImage b)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < a.Height; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2)) / 3.0;
                n++;
            }
        }

        return sum / n;
    }
}
