using System.Globalization;
using System.Text.RegularExpressions;
using Hushwin.Game;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// Every room in windows of four shapes (4:3, 16:10, 16:9, 21:9), in the real program: the room camera shows at
/// least what a 16:9 window shows (a narrow window keeps the width and shows more floor and ceiling, a wide one
/// keeps the height), so no door, hiding place, food or walking point is cut off; the home and boo buttons sit
/// wholly on screen in their corners, apart, off the hiding places and the food and off the upper half of every
/// door. The places come from the program's own "Layout of" line (--dev) and the buttons are also found in the
/// screenshot, where the line says they are.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class RoomShapeWindowTests
{
    private static readonly (int Width, int Height)[] Shapes = [(800, 600), (1280, 800), (1280, 720), (1680, 720)];

    private readonly string display;

    public RoomShapeWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Theory]
    [InlineData("Attic")]
    [InlineData("HallwayNorth")]
    [InlineData("HallwaySouth")]
    [InlineData("BedRoom")]
    [InlineData("Closet")]
    [InlineData("Kitchen")]
    [InlineData("LivingRoom")]
    [InlineData("Nursery")]
    [InlineData("StairsEast")]
    [InlineData("StairsWest")]
    [InlineData("Toilet")]
    public async Task In_every_window_shape_the_room_is_whole_and_the_buttons_keep_to_their_corners_clear_of_what_the_child_needs(string room)
    {
        // The four windows side by side: each plays the second and a bit that fades the room in.
        var runs = Shapes.Select(shape => Task.Run(() => Play(room, shape))).ToArray();
        var layouts = await Task.WhenAll(runs);
        var wide = layouts.Single(l => l.Width * 9 == l.Height * 16);
        foreach (var layout in layouts)
        {
            CheckView(layout, wide);
            CheckButtons(layout);
            CheckPlaces(layout);
        }
    }

    /// <summary>Nothing that a 16:9 window shows of the room is cut: the view is at least as wide and as tall.</summary>
    private static void CheckView(Layout layout, Layout wide)
    {
        const float slack = 0.01f;
        var (l, b, r, t) = layout.View;
        var (wl, wb, wr, wt) = wide.View;
        Assert.True(l <= wl + slack && r >= wr - slack && b <= wb + slack && t >= wt - slack,
            $"{layout.Name}: the view {layout.View} cuts what a 16:9 window shows ({wide.View})");
    }

    /// <summary>
    /// The buttons as drawn (their discs in the screenshot) are where the line says, wholly on screen at their corners,
    /// and apart.
    /// </summary>
    private static void CheckButtons(Layout layout)
    {
        var corner = Math.Min(layout.Width, layout.Height) * 0.06;
        var (home, boo) = (layout.Home, layout.Boo);
        Assert.True(Inside(home.Rect, layout) && Inside(boo.Rect, layout), $"{layout.Name}: a button is not wholly on screen: home {home.Rect}, boo {boo.Rect}");
        Assert.True(home.Rect.Left <= corner && home.Rect.Top <= corner, $"{layout.Name}: the home button {home.Rect} is not at the top left corner");
        Assert.True(layout.Width - boo.Rect.Right <= corner && layout.Height - boo.Rect.Bottom <= corner, $"{layout.Name}: the boo button {boo.Rect} is not at the bottom right corner");
        Assert.False(Overlap(home.Rect, boo.Rect) > 0, $"{layout.Name}: the buttons overlap: home {home.Rect}, boo {boo.Rect}");

        // Each button is a disc inside its touch box: looked for in the circle the box holds (a room's blue or
        // purple beside the disc is not the button).
        var image = PngImage.Load(layout.Shot);
        var homeDisc = FindInCircle(image, home.Rect, IsHomeBlue);
        var booDisc = FindInCircle(image, boo.Rect, (r, g, b) => IsBooPurple(r, g, b) || IsDimmedBooPurple(r, g, b));
        AssertDrawnIn(homeDisc, home.Rect, "home", layout);
        AssertDrawnIn(booDisc, boo.Rect, "boo", layout);
        layout.Discs = [homeDisc!.Value, booDisc!.Value];
    }

    /// <summary>
    /// Doors, hiding places, food and the residents' walking points are on screen (the attic's hatch once the
    /// camera has panned to it, as it does when the tutorial's resident leaves); the buttons leave the hiding places,
    /// the food and the upper half of each door free.
    /// </summary>
    private static void CheckPlaces(Layout layout)
    {
        var pan = layout.Name.StartsWith("Attic-", StringComparison.Ordinal) ? (int)MathF.Round(AtticCameraContainer.moveToX * layout.Width / (layout.View.Right - layout.View.Left)) : 0;
        foreach (var door in layout.Places.Where(p => p.Kind == "door"))
        {
            var seen = door.Name == "DoorHatch" ? door.Rect with { Left = door.Rect.Left - pan, Right = door.Rect.Right - pan } : door.Rect;
            Assert.True(Inside(seen, layout), $"{layout.Name}: the door {door.Name} {seen} is cut off by the window's edge");
            var upper = door.Rect with { Bottom = door.Rect.Top + (door.Rect.Bottom - door.Rect.Top) / 2 };
            foreach (var disc in layout.Discs)
            {
                Assert.True(Overlap(upper, disc) == 0, $"{layout.Name}: a button {disc} covers the upper half of the door {door.Name} {door.Rect}");
            }
        }

        foreach (var place in layout.Places.Where(p => p.Kind is "hide" or "food"))
        {
            Assert.True(Inside(place.Rect, layout), $"{layout.Name}: the {place.Kind} place {place.Name} {place.Rect} is cut off by the window's edge");
            foreach (var disc in layout.Discs)
            {
                Assert.True(Overlap(place.Rect, disc) == 0, $"{layout.Name}: a button {disc} covers the {place.Kind} place {place.Name} {place.Rect}");
            }
        }

        foreach (var point in layout.Places.Where(p => p.Kind == "walk"))
        {
            Assert.True(point.Rect.Left >= 0 && point.Rect.Left < layout.Width && point.Rect.Top >= 0 && point.Rect.Top < layout.Height,
                $"{layout.Name}: the walking point {point.Name} ({point.Rect.Left},{point.Rect.Top}) is out of view");
        }

        Assert.True(layout.Places.Any(p => p.Kind == "door"), $"{layout.Name}: the layout line names no door: {layout.Line}");
    }

    private Layout Play(string room, (int Width, int Height) shape)
    {
        var name = $"{room}-{shape.Width}x{shape.Height}";
        var folder = DesktopProcess.TempFolder("room-shape-" + name);
        var shot = Path.Combine(folder, name + ".png");
        string[] args = ["--scene", room, "--size", shape.Width + "x" + shape.Height, "--frames", "75", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--dev",
            "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")];
        var run = DesktopProcess.Run(display, args, DesktopProcess.ProgramWithContentFolder);

        // Now and then, with several windows opening at once on a busy machine, the X server refuses one
        // connection: that run never reached the game, so it is started once more.
        if (run.ExitCode != 0 && NoDisplay(run))
        {
            run = DesktopProcess.Run(display, args, DesktopProcess.ProgramWithContentFolder);
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = run.StdErr.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains(LayoutReport.Prefix + room + " in ", StringComparison.Ordinal));
        Assert.True(line is not null, $"{name}: no layout line in the log:\n{run.StdErr}");
        return Layout.Parse(line!, name, shot, shape);
    }

    private static bool NoDisplay(ProgramRun run) =>
        run.StdErr.Contains("cannot be reached", StringComparison.Ordinal) || run.StdErr.Contains("Failed to open display", StringComparison.Ordinal);

    /// <summary>
    /// The disc fills most of its box and sits about its middle (the lit part of a disc is found, a little towards
    /// its top left): the button is drawn where the line says.
    /// </summary>
    private static void AssertDrawnIn(Box? disc, Box rect, string what, Layout layout)
    {
        Assert.True(disc is not null, $"{layout.Name}: no {what} button drawn in {rect} in {layout.Shot}");
        var d = disc!.Value;
        var (w, h) = (rect.Right - rect.Left, rect.Bottom - rect.Top);
        var big = (d.Right - d.Left) * 10 > w * 6 && (d.Bottom - d.Top) * 10 > h * 6;
        var centred = Math.Abs(d.Left + d.Right - rect.Left - rect.Right) * 5 < w && Math.Abs(d.Top + d.Bottom - rect.Top - rect.Bottom) * 5 < h;
        Assert.True(big && centred, $"{layout.Name}: the {what} button is drawn at {d}, the layout line puts it at {rect} ({layout.Shot})");
    }

    private static bool Inside(Box b, Layout layout) => b.Left >= -1 && b.Top >= -1 && b.Right <= layout.Width + 1 && b.Bottom <= layout.Height + 1;

    private static int Overlap(Box a, Box b) =>
        Math.Max(0, Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left)) * Math.Max(0, Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Top, b.Top));


    // The buttons' colours, as the interface window tests know them: the home button's blue disc, the boo button's
    // purple, lit or dimmed (nobody within the ghost's reach: its colour times 0.5, 0.5, 0.55).
    private static bool IsHomeBlue(byte r, byte g, byte b) => b is > 110 and < 175 && g > r + 18 && b > g + 25 && r < 90;

    private static bool IsBooPurple(byte r, byte g, byte b) => b > 70 && r > g + 14 && b > r + 18;

    private static bool IsDimmedBooPurple(byte r, byte g, byte b) => IsBooPurple(Brighten(r, 0.5), Brighten(g, 0.5), Brighten(b, 0.55));

    private static byte Brighten(byte c, double dimmedBy) => (byte)Math.Min(255, c / dimmedBy);

    /// <summary>The box of the matching pixels in the circle that <paramref name="area"/> holds.</summary>
    private static Box? FindInCircle(PngImage image, Box area, Func<byte, byte, byte, bool> match)
    {
        var (cx, cy) = ((area.Left + area.Right) / 2.0, (area.Top + area.Bottom) / 2.0);
        var radius = Math.Min(area.Right - area.Left, area.Bottom - area.Top) / 2.0;
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = Math.Max(0, area.Top); y < Math.Min(image.Height, area.Bottom); y++)
        {
            for (var x = Math.Max(0, area.Left); x < Math.Min(image.Width, area.Right); x++)
            {
                var (r, g, b) = image[x, y];
                var (dx, dy) = (x + 0.5 - cx, y + 0.5 - cy);
                if (dx * dx + dy * dy <= radius * radius && match(r, g, b))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                }
            }
        }

        return left == int.MaxValue ? null : new Box(left, top, right, bottom);
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);

    private sealed record Place(string Kind, string Name, Box Rect);

    /// <summary>One run's "Layout of" line: the view's world box and the places in window pixels.</summary>
    private sealed partial record Layout(string Name, string Line, string Shot, int Width, int Height, (float Left, float Bottom, float Right, float Top) View, List<Place> Places)
    {
        public Box[] Discs { get; set; } = [];

        public Place Home => Places.Single(p => p.Kind == "home");

        public Place Boo => Places.Single(p => p.Kind == "boo");

        public static Layout Parse(string line, string name, string shot, (int Width, int Height) shape)
        {
            var head = Head().Match(line);
            Assert.True(head.Success, $"{name}: the layout line does not read: {line}");
            Assert.Equal((shape.Width, shape.Height), (Int(head.Groups["w"].Value), Int(head.Groups["h"].Value)));
            var view = (F(head.Groups["l"].Value), F(head.Groups["b"].Value), F(head.Groups["r"].Value), F(head.Groups["t"].Value));
            var places = new List<Place>();
            foreach (var part in head.Groups["rest"].Value.Split("; ", StringSplitOptions.RemoveEmptyEntries))
            {
                var area = AreaPart().Match(part);
                var point = PointPart().Match(part);
                if (area.Success)
                {
                    var (x, y) = (Int(area.Groups["x"].Value), Int(area.Groups["y"].Value));
                    places.Add(new Place(area.Groups["kind"].Value, area.Groups["name"].Value, new Box(x, y, x + Int(area.Groups["w"].Value), y + Int(area.Groups["h"].Value))));
                }
                else
                {
                    Assert.True(point.Success, $"{name}: a part of the layout line does not read: '{part}' in {line}");
                    var (x, y) = (Int(point.Groups["x"].Value), Int(point.Groups["y"].Value));
                    places.Add(new Place(point.Groups["kind"].Value, point.Groups["name"].Value, new Box(x, y, x, y)));
                }
            }

            return new Layout(name, line, shot, shape.Width, shape.Height, view, places);
        }

        private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

        private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

        [GeneratedRegex(@"in (?<w>\d+)x(?<h>\d+): view (?<l>-?[\d.]+),(?<b>-?[\d.]+) to (?<r>-?[\d.]+),(?<t>-?[\d.]+)(; (?<rest>.*))?$")]
        private static partial Regex Head();

        [GeneratedRegex(@"^(?<kind>\w+) (?<name>\S+) (?<x>-?\d+),(?<y>-?\d+) (?<w>\d+)x(?<h>\d+)$")]
        private static partial Regex AreaPart();

        [GeneratedRegex(@"^(?<kind>\w+) (?<name>\S+) (?<x>-?\d+),(?<y>-?\d+)$")]
        private static partial Regex PointPart();
    }
}
