namespace Hushwin.Desktop.Tests;

/// <summary>
/// Every press gets an answer, in the real window. In the bedroom the ghost comes in at the right and the woman
/// greets it; afterwards it floats up out of her light and she walks off to the wardrobe, out of its reach. The boo
/// button is lit while she is within reach and dimmed while nobody is. A tap on her out of reach, and a press of the
/// boo button while it rests after the greeting, do not boo, but the ghost giggles where it stands: two runs with the
/// same seed, one with the presses and one without, show the ghost differently at the same moments, in the same place.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BooAnswerWindowTests
{
    // The boo button's disc at 1280x720 (20 pixels in from the bottom right corner).
    private const int ButtonX = 1197;
    private const int ButtonY = 637;

    // Where the ghost floats once the greeting is over: up in the bedroom's top right corner, above her light.
    private const int GhostLeft = 1040;
    private const int GhostTop = 30;
    private const int GhostRight = 1275;
    private const int GhostBottom = 330;

    private readonly string display;

    public BooAnswerWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Presses_that_cannot_boo_get_a_giggle_and_the_boo_button_dims_while_nobody_is_within_reach()
    {
        // At 4.3 s the button rests after the greeting (it comes back 2 s after the ghost is let go); at 8 s the
        // woman stands by the bedside lamp on her way to the wardrobe, far from the ghost.
        string[] shots = ["greeting", "button-early", "button-late", "woman-early", "woman-late", "before"];
        var pressed = Play("boo-answer-pressed", ["at 4.3 tap " + ButtonX + " " + ButtonY, "at 8.0 tap 600 480"], shots);
        var quiet = Play("boo-answer-quiet", [], shots);

        // Lit while she greets the ghost next to it, dimmed once she has walked out of its reach.
        var lit = ButtonLight(quiet["greeting"]);
        var dimmed = ButtonLight(quiet["before"]);
        Assert.True(dimmed < 0.65 * lit, $"the boo button has a mean light of {lit:0} with the woman in reach and {dimmed:0} without");

        // Up to the first press both runs are the same picture (the runs are deterministic).
        Assert.True(GhostDifference(pressed["before"], quiet["before"]) < 1.0, "the two runs differ before any press");

        foreach (var moment in new[] { "button-early", "button-late", "woman-early", "woman-late" })
        {
            var change = GhostDifference(pressed[moment], quiet[moment]);
            var (px, py) = GhostCentre(pressed[moment]);
            var (qx, qy) = GhostCentre(quiet[moment]);
            // The runs are the same picture without a press (0.00); the giggle changes the ghost's face and lean.
            Assert.True(change > 1.0, $"the ghost shows nothing of the press at {moment}: {change:0.00} per channel");

            // It answers where it is: no boo took it to a boo position.
            Assert.True(Math.Abs(px - qx) < 40 && Math.Abs(py - qy) < 40, $"the ghost moved from ({qx:0}, {qy:0}) to ({px:0}, {py:0}) at {moment}");
        }
    }

    private Dictionary<string, PngImage> Play(string name, string[] presses, string[] shots)
    {
        var folder = DesktopProcess.TempFolder(name);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var times = new Dictionary<string, string>
        {
            ["greeting"] = "2.5",
            ["before"] = "4.25",
            ["button-early"] = "4.6",
            ["button-late"] = "5.0",
            ["woman-early"] = "8.3",
            ["woman-late"] = "8.7",
        };
        var script = Path.Combine(folder, "presses.script");
        File.WriteAllLines(script, presses.Concat(shots.Select(s => "at " + times[s] + " screenshot " + Path.Combine(folder, s + ".png"))));
        var run = DesktopProcess.Run(
            display,
            ["--frames", "540", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "BedRoom", "--script", script, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        return shots.ToDictionary(s => s, s => PngImage.Load(Path.Combine(folder, s + ".png")));
    }

    private static double ButtonLight(PngImage image) => image.Luma(ButtonX - 40, ButtonY - 40, ButtonX + 40, ButtonY + 40);

    /// <summary>The mean difference per channel of the ghost's part of the view in two frames.</summary>
    private static double GhostDifference(PngImage a, PngImage b)
    {
        long sum = 0;
        var n = 0;
        for (var y = GhostTop; y < GhostBottom; y++)
        {
            for (var x = GhostLeft; x < GhostRight; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        }

        return (double)sum / n;
    }

    /// <summary>The mean place of the ghost's pale body in its part of the view.</summary>
    private static (double X, double Y) GhostCentre(PngImage image)
    {
        var (count, sx, sy) = (0, 0.0, 0.0);
        for (var y = GhostTop; y < GhostBottom; y++)
        {
            for (var x = GhostLeft; x < GhostRight; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Min(r, Math.Min(g, b)) > 150)
                {
                    (count, sx, sy) = (count + 1, sx + x, sy + y);
                }
            }
        }

        return count > 0 ? (sx / count, sy / count) : (0, 0);
    }
}
