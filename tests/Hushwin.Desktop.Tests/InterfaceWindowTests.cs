namespace Hushwin.Desktop.Tests;

/// <summary>
/// The home and boo buttons in the real window: through the camera's zooms in a room with a resident (the
/// listening zoom as she arrives, the greeting zoom) and in the east stairs, whose camera shows twice as much of
/// the room, each button keeps its place at its screen edge and its size on screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceWindowTests
{
    // At 1280x720 the home button's box (90 pixels) sits 20 pixels in from the top left corner, the boo button's
    // box (126 pixels) 20 pixels in from the bottom right one; these are the lit parts of their discs inside.
    private static readonly Box Home = new(25, 25, 93, 91);
    private static readonly Box Boo = new(1142, 587, 1245, 681);

    // How far around its place a button is looked for; a button pushed further is not found where it belongs.
    private const int Search = 12;

    private readonly string display;

    public InterfaceWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Through_the_zooms_of_a_room_with_a_resident_the_buttons_keep_their_place_and_size_at_the_screen_edges()
    {
        var shots = Run("interface-bedroom", "BedRoom", 900, 5);
        var zoomed = 0;
        var booSeen = 0;
        PngImage? first = null;
        foreach (var path in shots)
        {
            var image = PngImage.Load(path);
            if (first is null)
            {
                first = image;
                AssertAt(HomeBox(image), Home, "home", path);
            }

            var boo = BooBox(image);
            if (boo != Fading)
            {
                AssertAt(boo, Boo, "boo", path);
                booSeen++;
            }

            // The home button does not animate: its disc is the same picture in every frame (a zoomed room's blue
            // wall beside it would fool a search by colour).
            var change = DiscDifference(first, image, 59, 58, 30);
            Assert.True(change < 2.0, $"the home button's disc changed by {change:0.0} per channel in {Path.GetFileName(path)}");
            if (RoomDifference(first, image) > 12.0)
            {
                zoomed++;
            }
        }

        // The boo button fades for a few frames only, as somebody comes within the ghost's reach or leaves it.
        Assert.True(booSeen > shots.Count * 3 / 4, $"the boo button was between its looks in {shots.Count - booSeen} of {shots.Count} frames");

        // The room itself moved under the buttons: the camera did zoom.
        Assert.True(zoomed >= 10, $"only {zoomed} of {shots.Count} frames show the room moved from the first");
    }

    [Fact]
    public void In_the_east_stairs_the_buttons_have_their_size_of_every_room_and_there_is_one_home_button()
    {
        var shots = Run("interface-stairs", "StairsEast", 240, 60);
        var image = PngImage.Load(shots[^1]);
        AssertAt(HomeBox(image), Home, "home", shots[^1]);
        AssertAt(BooBox(image), Boo, "boo", shots[^1]);

    }

    private List<string> Run(string name, string scene, int frames, int every)
    {
        var folder = DesktopProcess.TempFolder(name);
        var shots = Path.Combine(folder, "shots");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var run = DesktopProcess.Run(
            display,
            ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", scene,
                "--screenshot-every", every.ToString(System.Globalization.CultureInfo.InvariantCulture), shots, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The first second fades in; from then on every shot counts.
        var files = Directory.GetFiles(shots, "*.png").OrderBy(f => f, StringComparer.Ordinal).Skip(60 / every).ToList();
        Assert.NotEmpty(files);
        return files;
    }

    private static void AssertAt(Box? found, Box expected, string what, string path)
    {
        Assert.True(found is not null, $"no {what} button in {path}");
        var b = found!.Value;
        const int slack = 5;
        var ok = Math.Abs(b.Left - expected.Left) <= slack && Math.Abs(b.Top - expected.Top) <= slack
            && Math.Abs(b.Right - expected.Right) <= slack && Math.Abs(b.Bottom - expected.Bottom) <= slack;
        Assert.True(ok, $"the {what} button covers {b} in {Path.GetFileName(path)}, not {expected}");
    }

    /// <summary>The home button's blue disc, searched a little around its place (room walls can be blue too).</summary>
    private static Box? HomeBox(PngImage image) => Find(image, Around(Home), IsHomeBlue);

    /// <summary>
    /// The boo button's purple disc, lit or dimmed (its middle is then darker), searched a little around its place;
    /// <see cref="Fading"/> while it goes from one look to the other.
    /// </summary>
    private static Box? BooBox(PngImage image)
    {
        var light = image.Luma(1197 - 20, 637 - 20, 1197 + 20, 637 + 20);
        return light > 105 ? Find(image, Around(Boo), IsBooPurple) : light < 80 ? Find(image, Around(Boo), IsDimmedBooPurple) : Fading;
    }

    /// <summary>What <see cref="BooBox"/> gives for a button between its lit and its dimmed look.</summary>
    private static readonly Box Fading = new(-1, -1, -1, -1);

    private static Box Around(Box b) => new(b.Left - Search, b.Top - Search, b.Right + Search, b.Bottom + Search);

    private static bool IsHomeBlue(byte r, byte g, byte b) => b is > 110 and < 175 && g > r + 18 && b > g + 25 && r < 90;

    private static bool IsBooPurple(byte r, byte g, byte b) => b > 70 && r > g + 14 && b > r + 18;

    /// <summary>The same purple on the dimmed button (nobody within the ghost's reach): its colour times 0.5, 0.5, 0.55.</summary>
    private static bool IsDimmedBooPurple(byte r, byte g, byte b) => IsBooPurple(Brighten(r, 0.5), Brighten(g, 0.5), Brighten(b, 0.55));

    private static byte Brighten(byte c, double dimmedBy) => (byte)Math.Min(255, c / dimmedBy);

    private static Box? Find(PngImage image, Box area, Func<byte, byte, byte, bool> match)
    {
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var (r, g, b) = image[x, y];
                if (match(r, g, b))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                }
            }
        }

        return left == int.MaxValue ? null : new Box(left, top, right, bottom);
    }

    /// <summary>The mean difference per channel inside a disc of two frames.</summary>
    private static double DiscDifference(PngImage a, PngImage b, int cx, int cy, int radius)
    {
        long sum = 0;
        var n = 0;
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > radius * radius)
                {
                    continue;
                }

                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        }

        return (double)sum / n;
    }

    /// <summary>The mean difference per channel of the room's middle between two frames.</summary>
    private static double RoomDifference(PngImage a, PngImage b)
    {
        long sum = 0;
        var n = 0;
        for (var y = 150; y < a.Height - 150; y += 4)
        {
            for (var x = 200; x < a.Width - 200; x += 4)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        }

        return (double)sum / n;
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);
}
