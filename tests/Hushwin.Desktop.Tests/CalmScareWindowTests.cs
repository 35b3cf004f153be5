using System.Globalization;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// A big scare in the real window, plain and calm: in the living room (seed 3) the ghost is flown over the top of
/// the room into the curtain, and the boy is tapped as he walks about until he comes near enough for the boo from
/// hiding (about 31.5 s in). Plain, the scare plunges the room into the dark; calm, the same frames stay light.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CalmScareWindowTests
{
    private const double Dt = 0.0166667;

    // Where the boy's middle is every half second from 6 s on (frame 361, one tap each), as he walks left and right.
    private static readonly int[] BoyX =
    [
        706, 672, 637, 602, 568, 533, 498, 464, 448, 448, 448, 448, 448, 473, 508, 543, 577, 612, 646, 681, 716, 750, 785, 791, 791, 791,
        791, 762, 727, 692, 658, 623, 588, 581, 581, 581, 581, 581, 547, 513, 478, 443, 409, 374, 339, 305, 270, 238, 238, 238, 238, 241,
    ];

    private const int BoyY = 531;
    private const int FirstTap = 361;

    // Before the boo, and the frames of the scare while the view is closed in.
    private const int Before = 1920;
    private static readonly int[] ScareFrames = [1950, 1965, 1980, 1995, 2010, 2025, 2040, 2055];

    private readonly string display;

    public CalmScareWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact(Skip = "Its taps were timed for a ghost that started in the middle of the room; a room opened on its own now brings the ghost in at the door, and the resident greets it first. Retime the script.")]
    public async Task A_big_scare_darkens_the_room_and_in_calm_mode_the_room_stays_light()
    {
        // The two runs side by side: each is half a minute of play.
        var plainRun = Task.Run(() => Play("scare-plain", calm: false));
        var calmRun = Task.Run(() => Play("scare-calm", calm: true));
        var plain = await plainRun;
        var calm = await calmRun;

        // Up to the boo the two runs are the same game.
        Assert.True(Math.Abs(plain.Before - calm.Before) < 1, $"the runs differ before the boo: {plain.Before:0.0} and {calm.Before:0.0}");
        var plainDarkest = plain.Scare.Min();
        var calmDarkest = calm.Scare.Min();
        Assert.True(plainDarkest < plain.Before * 0.35, $"no big scare in the plain run: {Describe(plain)}");
        Assert.True(calmDarkest > calm.Before * 0.65, $"the calm scare darkened the room: {Describe(calm)}");

        // And the calm run did play its scare: the view stepped in, so the picture changed.
        Assert.True(calm.Changed > 8, $"the calm view did not move for the scare (mean change {calm.Changed:0.0}): {Describe(calm)}");
    }

    private static string Describe((double Before, List<double> Scare, double Changed, string Folder) run) =>
        $"before {run.Before:0.0}, scare {string.Join(" ", run.Scare.Select(b => b.ToString("0.0", CultureInfo.InvariantCulture)))} in {run.Folder}";

    private (double Before, List<double> Scare, double Changed, string Folder) Play(string name, bool calm)
    {
        var folder = DesktopProcess.TempFolder(name);
        string Shot(int frame) => Path.Combine(folder, "frame_" + frame.ToString("000000", CultureInfo.InvariantCulture) + ".png");
        var script = new List<string> { "at 2.0 down 676 396" };

        // Up out of the boy's sight, over the room's top, down into the curtain: a move a frame-pair at a time.
        (int X, int Y)[] path = [(676, 396), (676, 108), (172, 108), (172, 360)];
        var t = 2.05;
        for (var leg = 0; leg + 1 < path.Length; leg++)
        {
            for (var k = 1; k <= 15; k++)
            {
                var x = path[leg].X + ((path[leg + 1].X - path[leg].X) * k / 15);
                var y = path[leg].Y + ((path[leg + 1].Y - path[leg].Y) * k / 15);
                script.Add("at " + t.ToString("0.000", CultureInfo.InvariantCulture) + " move " + x + " " + y);
                t += 0.0334;
            }

            t += 0.8;
        }

        script.Add("at " + (t + 0.2).ToString("0.000", CultureInfo.InvariantCulture) + " up 172 360");
        for (var i = 0; i < BoyX.Length; i++)
        {
            script.Add("frame " + (FirstTap + (30 * i)) + " tap " + BoyX[i] + " " + BoyY);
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
        return (Brightness(before), scare.Select(Brightness).ToList(), MeanChange(before, scare[3]), folder);
    }

    private static double Brightness(PngImage image) => image.Luma(0, 0, image.Width, image.Height);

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
