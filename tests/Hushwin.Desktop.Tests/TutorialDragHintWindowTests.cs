using System.Globalization;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The attic's drag hint in the real window, from the title screen as a new player starts: the lamp tapped, then the
/// ghost left alone. A few seconds later a glove presses on the ghost and carries the press into the trunk, which
/// glows warmly; the ghost carried there, the glove is done. Once the resident has been booed down the hatch and the
/// view has panned there, the ghost left alone is shown down the hatch the same way. The glove is the only neutral
/// grey in the room (it is drawn under the fixed light of the buttons); the ghost is lilac.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialDragHintWindowTests
{
    private const double StartTap = 7.5;
    private const double LampTap = 15.0;

    // The ghost, carried into the trunk after the glove showed the way there.
    private const string IntoTheTrunk = "at 23.5 drag 640 420 to 208 560 over 1.0";

    // The resident is tapped again and again by the lamp until the big boo from the trunk (about 38 s).
    private const double FirstBooTap = 30.0;
    private const double LastBooTap = 44.0;

    // Where the trunk and the open hatch are on the screen, before and after the pan.
    private static readonly Box Trunk = new(100, 495, 315, 640);
    private static readonly Box Hatch = new(630, 550, 940, 720);

    // The boo button's corner is left out of every look: its ghost is grey too.
    private const int ButtonLeft = 1120;

    private readonly string display;

    public TutorialDragHintWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    // The hatch's part needs the tutorial played up to the pan: 54 s of play, about a minute in the window.
    [Fact]
    public void A_child_who_leaves_the_ghost_alone_is_shown_the_drag_into_the_trunk_and_after_the_pan_down_the_hatch()
    {
        var folder = DesktopProcess.TempFolder("drag-hint");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        static string At(double t) => "at " + t.ToString("0.00", CultureInfo.InvariantCulture) + " ";

        // The glove comes some 4.5 s after the ghost came out and shows the drag once every 3.5 s.
        var trunkShots = Times(19.6, 23.2).ToList();
        var hatchShots = Times(40.0, 53.5).ToList();
        var script = new List<string>
        {
            At(StartTap) + "tap 640 590",
            At(LampTap) + "tap 476 465",
            At(18.0) + "screenshot " + Shot("alone"),
        };
        script.AddRange(trunkShots.Select(t => At(t) + "screenshot " + Shot(Name("trunk", t))));
        script.Add(IntoTheTrunk);
        script.Add(At(28.0) + "screenshot " + Shot("hidden"));
        var i = 0;
        for (var t = FirstBooTap; t <= LastBooTap; t += 0.25, i++)
        {
            script.Add(At(t) + "tap " + (440 + (i % 3 * 40)) + " " + (500 + (i % 2 * 65)));
        }

        script.AddRange(hatchShots.Select(t => At(t) + "screenshot " + Shot(Name("hatch", t))));
        File.WriteAllLines(Path.Combine(folder, "drag-hint.script"), script);

        var run = DesktopProcess.Run(
            display,
            ["--frames", "3240", "--fixed-dt", "0.0166667", "--seed", "5", "--mute", "--script", Path.Combine(folder, "drag-hint.script"), "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);

        // Just after the lamp, nothing: the child has had no time to be stuck.
        var alone = PngImage.Load(Shot("alone"));
        Assert.True(Glove(alone).Count < 100, $"a glove shows 3 s after the ghost came out ({folder})");

        // Then the glove presses on the ghost and carries the press into the trunk, which glows while it does.
        // (The glow is measured while the glove is still on the ghost, away from the trunk.)
        var (onGhost, _) = Showing(trunkShots.Select(t => PngImage.Load(Shot(Name("trunk", t)))).ToList(), Trunk, folder, "trunk");
        var before = MeanLight(alone, Trunk);
        var glowing = MeanLight(onGhost, Trunk);
        Assert.True(glowing > 1.2 * before, $"the trunk does not glow while the glove shows the way to it: light {before:0} before, {glowing:0} then ({folder})");

        // In the trunk the ghost needs no glove.
        Assert.True(Glove(PngImage.Load(Shot("hidden"))).Count < 100, $"the glove still shows with the ghost in the trunk ({folder})");

        // After the pan: the ghost over the hatch, the glove from it down into the hatch.
        // The glove waits until the child has had time to be stuck: first the panned view with the hatch and no glove.
        var shots = hatchShots.Select(t => PngImage.Load(Shot(Name("hatch", t)))).ToList();
        var waiting = shots.FindIndex(HatchInView);
        Assert.True(waiting >= 0, $"the view never panned to the hatch ({folder})");
        Assert.True(Glove(shots[waiting]).Count < 100, $"the glove shows the moment the view has panned ({folder})");
        var (overHatch, _) = Showing(shots.Skip(waiting).ToList(), Hatch, folder, "hatch");
        var dark = MeanLight(shots[waiting], Hatch);
        var lit = MeanLight(overHatch, Hatch);
        Assert.True(lit > 1.1 * dark, $"the hatch does not glow while the glove shows the way down it: light {dark:0} before, {lit:0} then ({folder})");
    }

    /// <summary>
    /// The open hatch's dark hole fills the middle of the hatch's place in a lit room (not the dark of a big scare):
    /// the view has panned there.
    /// </summary>
    private static bool HatchInView(PngImage image) =>
        Find(image, Hatch, (r, g, b) => r + g + b < 60).Count > 6000 && MeanLight(image, new Box(0, 100, 600, 500)) > 60;

    private static IEnumerable<double> Times(double from, double to)
    {
        for (var t = from; t <= to + 1e-6; t += 0.3)
        {
            yield return Math.Round(t, 2);
        }
    }

    private static string Name(string what, double t) => what + "-" + t.ToString("00.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// In a run of shots, the glove first on the ghost (its middle inside the ghost's box, below the face) and in a later
    /// shot inside <paramref name="place"/>; its hand always whole on the screen. Returns those two shots.
    /// </summary>
    private static (PngImage OnGhost, PngImage AtPlace) Showing(List<PngImage> shots, Box place, string folder, string what)
    {
        var first = -1;
        for (var s = 0; s < shots.Count; s++)
        {
            var glove = Glove(shots[s]);
            if (glove.Count < 300)
            {
                continue;
            }

            Assert.True(glove.Box.Bottom < 719 && glove.Box.Left > 0, $"the glove is cut by the screen's edge at {glove.Box} in {what} shot {s} ({folder})");
            var ghost = Ghost(shots[s]);
            var fingertip = (glove.Centre.X, glove.Box.Top + 4);
            if (first < 0 && ghost.Count > 1000 && ghost.Box.Contains(fingertip) && fingertip.Item2 > ghost.Box.Top + (ghost.Box.Height / 3))
            {
                first = s;
            }
            else if (first >= 0 && place.Contains(glove.Centre))
            {
                return (shots[first], shots[s]);
            }
        }

        Assert.Fail(first < 0
            ? $"no {what} shot shows the glove on the ghost's body ({folder})"
            : $"the glove pressed on the ghost in {what} shot {first} but never reached {place} ({folder})");
        throw new InvalidOperationException();
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Height => Bottom - Top;

        public bool Contains((int X, int Y) p) => p.X >= Left && p.X < Right && p.Y >= Top && p.Y < Bottom;

        public override string ToString() => $"x {Left}..{Right}, y {Top}..{Bottom}";
    }

    /// <summary>The glove: neutral grey, neither the ghost's pure white highlights nor the dark of the room.</summary>
    private static (int Count, Box Box, (int X, int Y) Centre) Glove(PngImage image) =>
        Find(image, new Box(0, 0, ButtonLeft, image.Height), (r, g, b) => Math.Abs(r - g) <= 3 && Math.Abs(g - b) <= 3 && r is >= 90 and <= 235);

    /// <summary>
    /// The ghost's body: lilac-tinted white by the lamp, a deeper lilac in the dim half of the attic; the wood has
    /// less blue than green. Looked for away from the trunk, the moon window and the floor.
    /// </summary>
    private static (int Count, Box Box, (int X, int Y) Centre) Ghost(PngImage image) =>
        Find(image, new Box(380, 120, 960, 540), (r, g, b) => b > g + 8 && b > 100 && r > 80);

    private static (int Count, Box Box, (int X, int Y) Centre) Find(PngImage image, Box area, Func<int, int, int, bool> match)
    {
        var (count, left, top, right, bottom, sumX, sumY) = (0, int.MaxValue, int.MaxValue, int.MinValue, int.MinValue, 0L, 0L);
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var (r, g, b) = image[x, y];
                if (match(r, g, b))
                {
                    (count, left, top, right, bottom) = (count + 1, Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                    sumX += x;
                    sumY += y;
                }
            }
        }

        return count == 0 ? (0, default, default) : (count, new Box(left, top, right, bottom), ((int)(sumX / count), (int)(sumY / count)));
    }

    private static double MeanLight(PngImage image, Box area)
    {
        long sum = 0;
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y += 2)
        {
            for (var x = area.Left; x < area.Right; x += 2)
            {
                var (r, g, b) = image[x, y];
                sum += r + g + b;
                n++;
            }
        }

        return sum / (3.0 * n);
    }
}
