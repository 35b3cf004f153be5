using System.Globalization;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The hints in the real window point at what they are about. The drag hint's glove sits on the ghost's tail, below
/// its eyes and mouth, and drags from there towards the middle of the room (to the left from the bedroom's right
/// corner, to the right from the kitchen's left); the attic's tap hint sits on the resident who came to the lamp.
/// A glove pixel is a light neutral grey that was not there in the same room a moment before the hint showed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HintWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // A glove is about two thousand pixels at this size; a lamp's greyed metal a few hundred.
    private const int HandPixels = 800;

    private readonly string display;

    public HintWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    /// <summary>The ghost waits where it came in: in the bedroom's right half, in the kitchen's left.</summary>
    [Theory]
    [InlineData("BedRoom", true)]
    [InlineData("Kitchen", false)]
    public void The_drag_hint_sits_on_the_ghosts_tail_below_its_face_and_drags_towards_the_middle(string room, bool rightHalf)
    {
        // The resident has waited about ten seconds in view when the hint comes; one drag takes two seconds.
        var times = Enumerable.Range(0, 8).Select(i => 11.5 + (i * 0.25)).ToArray();
        var (control, shots) = Play(room, "drag-hint", 9.5, times, [], 810);

        var eyes = GhostEyes(control);
        Assert.True(eyes is not null, "no ghost's eyes found in the " + room + " before the hint");
        var (eyeX, eyeY) = eyes!.Value;
        Assert.Equal(rightHalf, eyeX > Width / 2);

        var onTail = 0;
        var middles = new List<double>();
        for (var i = 0; i < shots.Length; i++)
        {
            // The ghost waits where it is; its face turns a little from side to side.
            var near = GhostEyes(shots[i]);
            Assert.True(near is { } n && Math.Abs(n.X - eyeX) < 45 && Math.Abs(n.Y - eyeY) < 12, "the ghost left its place by shot " + i + ": " + near);
            var (x, y) = near!.Value;
            var glove = GloveBox(shots[i], control, x - 300, y - 80, x + 300, y + 220);
            Assert.True(glove is not null, "no drag hint near the ghost at (" + x + ", " + y + ") in shot " + i + " of the " + room);
            var (left, top, right, bottom) = glove!.Value;

            // Below the eyes and the mouth (a fifth of a world unit under the eyes, 36 pixels), and on the screen.
            Assert.True(top > y + 28, $"the glove ({left}, {top})..({right}, {bottom}) reaches up over the face of the ghost whose eyes are at ({x}, {y}) in shot {i}");
            Assert.True(left > 0 && right < Width - 1 && bottom < Height - 1, $"the glove ({left}, {top})..({right}, {bottom}) is cut at the screen's edge");
            if (top < y + 110 && left < x + 60 && right > x - 60)
            {
                onTail++;
            }

            middles.Add((left + right) / 2.0);
        }

        Assert.True(onTail > 0, "in no shot was the glove on the ghost's tail under its eyes at (" + eyeX + ", " + eyeY + ")");

        // It drags towards the middle: the glove's path lies on the ghost's middle side.
        var mean = middles.Average();
        Assert.True(rightHalf ? mean < eyeX : mean > eyeX, $"the drag runs away from the middle: the glove's mean x is {mean:0}, the ghost's {eyeX}");
    }

    [Fact]
    public void The_attic_tap_hint_sits_on_the_resident_who_came_to_the_lamp()
    {
        // The lamp lit, the ghost dragged into the trunk; ten seconds after it is in there the hint comes.
        string[] script =
        [
            "at 2.5 tap 478 480",
            "at 4.5 drag 640 385 to 208 560 over 1",
        ];
        var times = Enumerable.Range(0, 8).Select(i => 17.9 + (i * 0.5)).ToArray();
        var (control, shots) = Play("Attic", "tap-hint", 15.0, times, script, 1320);
        var centres = new List<int>();

        for (var i = 0; i < shots.Length; i++)
        {
            var dress = DressBox(shots[i]);
            Assert.True(dress is not null, "no resident in shot " + i);
            var (dl, dt, dr, db) = dress!.Value;
            centres.Add((dl + dr) / 2);
            var glove = GloveBox(shots[i], control, dl - 150, dt - 150, dr + 150, db + 150);
            Assert.True(glove is not null, "no tap hint by the resident in shot " + i);
            var (left, top, right, bottom) = glove!.Value;

            // The fingertip (the glove's top) on her dress, the glove over her.
            Assert.True(top >= dt && top <= db && left < dr && right > dl, $"the glove ({left}, {top})..({right}, {bottom}) is not on the resident's dress ({dl}, {dt})..({dr}, {db})");
            Assert.True(left > 0 && right < Width - 1 && bottom < Height - 1, $"the glove ({left}, {top})..({right}, {bottom}) is cut at the screen's edge");
        }

        // She walked about meanwhile, and the hint went with her.
        Assert.True(centres.Max() - centres.Min() > 100, "the resident stood still while the hint showed (her dress at x " + string.Join(", ", centres) + "), so its following was not seen");

        // Only the one hand: the drag hint waits while the ghost is locked in the trunk.
        foreach (var shot in shots)
        {
            var hands = GlovePatches(shot, control, 0, 0, Width, Height).Where(p => p.Count >= HandPixels).ToList();
            Assert.True(hands.Count == 1, hands.Count + " gloves show in the attic: " + string.Join(", ", hands.Select(p => p.Count + " pixels at " + p.Box)));
        }
    }

    /// <summary>Plays the room with the script, a control shot at <paramref name="controlAt"/> and shots at <paramref name="times"/>.</summary>
    private (PngImage Control, PngImage[] Shots) Play(string room, string name, double controlAt, double[] times, string[] script, int frames)
    {
        var folder = DesktopProcess.TempFolder(name + "-" + room.ToLowerInvariant());
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string Shot(string shot) => Path.Combine(folder, shot + ".png");
        var lines = script.Concat([Line(controlAt, "screenshot " + Shot("control"))])
            .Concat(times.Select((t, i) => Line(t, "screenshot " + Shot("hint" + i))));
        File.WriteAllLines(Path.Combine(folder, "hint.script"), lines);

        var run = DesktopProcess.Run(
            display,
            ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", room, "--script", Path.Combine(folder, "hint.script"), "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (PngImage.Load(Shot("control")), times.Select((_, i) => PngImage.Load(Shot("hint" + i))).ToArray());
    }

    private static string Line(double time, string what) => string.Create(CultureInfo.InvariantCulture, $"at {time:0.00} {what}");

    private static int Luma((byte R, byte G, byte B) p) => (p.R + p.G + p.B) / 3;

    /// <summary>
    /// The glove's grey: the buttons' fixed light keeps it exactly neutral (red, green and blue within 2) in any room
    /// light; pure white (a lamp's glare) does not count.
    /// </summary>
    private static bool IsGlove((byte R, byte G, byte B) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) <= 2 && Math.Min(p.R, Math.Min(p.G, p.B)) >= 90 && Math.Max(p.R, Math.Max(p.G, p.B)) < 250;

    /// <summary>
    /// The glove near a place: the biggest patch of glove-grey pixels in the box that were not glove-grey in the control
    /// shot (a lamp's metal can turn grey in a passer-by's light, but only in small patches); null when no patch is
    /// big enough for a hand.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom)? GloveBox(PngImage shot, PngImage control, int x0, int y0, int x1, int y1)
    {
        var patches = GlovePatches(shot, control, x0, y0, x1, y1);
        return patches.Count > 0 && patches[0].Count >= HandPixels ? patches[0].Box : null;
    }

    /// <summary>The patches of new glove-grey pixels in the box, biggest first (8-connected).</summary>
    private static List<(int Count, (int Left, int Top, int Right, int Bottom) Box)> GlovePatches(PngImage shot, PngImage control, int x0, int y0, int x1, int y1)
    {
        (x0, y0, x1, y1) = (Math.Max(0, x0), Math.Max(0, y0), Math.Min(Width, x1), Math.Min(Height, y1));
        var w = Math.Max(0, x1 - x0);
        var h = Math.Max(0, y1 - y0);
        var grey = new bool[w * h];
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                grey[((y - y0) * w) + (x - x0)] = IsGlove(shot[x, y]) && !IsGlove(control[x, y]) && !OnAButton(x, y);
            }
        }

        var patches = new List<(int Count, (int Left, int Top, int Right, int Bottom) Box)>();
        var stack = new Stack<int>();
        for (var start = 0; start < grey.Length; start++)
        {
            if (!grey[start])
            {
                continue;
            }

            var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue, 0);
            grey[start] = false;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                var (x, y) = (i % w, i / w);
                (left, top, right, bottom, count) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y), count + 1);
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var (nx, ny) = (x + dx, y + dy);
                        if (nx >= 0 && nx < w && ny >= 0 && ny < h && grey[(ny * w) + nx])
                        {
                            grey[(ny * w) + nx] = false;
                            stack.Push((ny * w) + nx);
                        }
                    }
                }
            }

            patches.Add((count, (left + x0, top + y0, right + x0, bottom + y0)));
        }

        patches.Sort((a, b) => b.Count.CompareTo(a.Count));
        return patches;
    }

    /// <summary>The home button's corner and the boo button's, which light up and dim as play goes on.</summary>
    private static bool OnAButton(int x, int y) => (x < 140 && y < 140) || (x > Width - 150 && y > Height - 150);

    /// <summary>
    /// The middle of the ghost's two eyes: small near-black, slightly blue spots with the lighter body 20 pixels above
    /// and below them, side by side about 40 pixels apart; null when there is no such pair.
    /// </summary>
    private static (int X, int Y)? GhostEyes(PngImage image)
    {
        var points = new List<(int X, int Y)>();
        for (var y = 24; y < Height - 24; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = image[x, y];
                if (Math.Max(p.R, Math.Max(p.G, p.B)) < 50 && p.B > p.R + 8 && Luma(image[x, y - 22]) > Luma(p) + 35 && Luma(image[x, y + 22]) > Luma(p) + 35)
                {
                    points.Add((x, y));
                }
            }
        }

        // The pair: two clusters at the same height, 25 to 60 pixels apart.
        foreach (var a in points)
        {
            var mates = points.Where(b => b.X - a.X is > 25 and < 60 && Math.Abs(b.Y - a.Y) < 4).ToList();
            if (mates.Count >= 10)
            {
                var pair = points.Where(q => q.X >= a.X - 12 && q.X <= a.X + 72 && Math.Abs(q.Y - a.Y) < 20).ToList();
                return ((int)pair.Average(q => q.X), (int)pair.Average(q => q.Y));
            }
        }

        return null;
    }

    /// <summary>The box of the attic resident's teal dress (green as much as blue, unlike the moonlit window); null when too little of it shows.</summary>
    private static (int Left, int Top, int Right, int Bottom)? DressBox(PngImage image)
    {
        var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue, 0);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (g > r + 40 && b > r + 25 && g + 10 >= b && g > 70)
                {
                    (left, top, right, bottom, count) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y), count + 1);
                }
            }
        }

        return count >= 400 ? (left, top, right, bottom) : null;
    }
}
