namespace Hushwin.Desktop.Tests;

/// <summary>
/// Where the ghost ends up, in the real window. After a door it glides out and stays wholly inside the view (the
/// kitchen's door is at the left edge, the bedroom's at the right one), and a game begun in a family room or the
/// closet shows the ghost coming in through that room's door rather than leaving it behind the furniture.
/// The ghost is found by what moves: it bobs while it idles and the room around it stands still, so the pixels
/// that change from shot to shot near the door are the ghost's; a ghost cut by the screen's edge moves pixels in
/// the edge's first columns, and a ghost behind furniture moves none.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GhostPlacementWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // How many pixels of the view's edge a ghost wholly inside leaves still.
    private const int EdgeColumns = 4;

    private readonly string display;

    public GhostPlacementWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    public enum Side
    {
        Left,
        Right,
    }

    /// <summary>The hallway, the drag onto one of its back doors, and the side of the room behind it where the ghost comes in.</summary>
    public static TheoryData<string, string, int, Side> Doors => new()
    {
        { "HallwaySouth", "Kitchen", 1018, Side.Left },
        { "HallwayNorth", "BedRoom", 379, Side.Right },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void After_a_door_the_ghost_ends_wholly_inside_the_view(string hallway, string room, int doorX, Side side)
    {
        var moving = Moving($"door-{room}", ["--scene", hallway], ["at 5.0 drag 640 360 to " + doorX + " 420 over 1.2"], 15.0, side);
        AssertWhollyInside(moving, room + " after its door", side);
    }

    [Theory]
    [InlineData("Kitchen", Side.Left)]
    [InlineData("Closet", Side.Right)]
    public void A_game_begun_in_a_room_shows_the_ghost_come_in_at_its_door(string room, Side side)
    {
        var moving = Moving($"start-{room}", ["--scene", room], [], 10.0, side);
        AssertWhollyInside(moving, room + " begun on its own", side);
    }

    [Fact]
    public void A_game_begun_in_the_living_room_shows_the_ghost_by_the_door()
    {
        // The boy by the door greets the ghost as it comes in, and the camera zooms for it at once there;
        // the ghost is found by its lilac instead (about 17000 pixels; the painting's sky over the bookcase gives
        // about 3600 of the same).
        var folder = DesktopProcess.TempFolder("placement-start-livingroom");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var shot = Path.Combine(folder, "room.png");
        var run = DesktopProcess.Run(
            display,
            ["--frames", "360", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "LivingRoom", "--screenshot", shot, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        var lilac = PngImage.Load(shot).Count(Width / 2, 0, Width, Height, (r, g, b) => b > 130 && b > r + 30 && b > g + 30 && r > 80 && Math.Abs(r - g) < 20);
        Assert.True(lilac > 8000, $"no ghost by the living room's door: {lilac} lilac pixels in its right half");
    }

    private static void AssertWhollyInside((int Count, int Left, int Right, int Top, int Bottom) moving, string where, Side side)
    {
        AssertGhostMoves(moving, where);
        if (side == Side.Left)
        {
            Assert.True(moving.Left >= EdgeColumns, $"the ghost reaches the left edge in {where}: moving pixels from x {moving.Left}");
        }
        else
        {
            Assert.True(moving.Right <= Width - EdgeColumns, $"the ghost reaches the right edge in {where}: moving pixels up to x {moving.Right}");
        }

    }

    private static void AssertGhostMoves((int Count, int Left, int Right, int Top, int Bottom) moving, string where)
    {
        // A bobbing ghost moves a few thousand pixels over the shots; a hidden one none.
        Assert.True(moving.Count > 1500, $"nothing moves by the door in {where}: {moving.Count} pixels changed");
        Assert.True(moving.Right - moving.Left > 80 && moving.Bottom - moving.Top > 80, $"what moves in {where} is too small for the ghost: x {moving.Left}..{moving.Right}, y {moving.Top}..{moving.Bottom}");
    }

    /// <summary>
    /// Plays the scene with the given presses and takes shots <paramref name="spacing"/> apart from <paramref name="from"/>;
    /// returns how many pixels changed between neighbouring shots in the door's third of the view, and where. Pairs
    /// of shots across which the camera moved (a greeting's zoom: the wall along the top changes) are left out.
    /// </summary>
    private (int Count, int Left, int Right, int Top, int Bottom) Moving(string name, string[] scene, string[] presses, double from, Side side, int shotCount = 21, double spacing = 0.15)
    {
        var folder = DesktopProcess.TempFolder("placement-" + name.ToLowerInvariant());
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var shots = Enumerable.Range(0, shotCount).Select(i => Path.Combine(folder, "shot" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".png")).ToList();
        var script = Path.Combine(folder, "placement.script");
        File.WriteAllLines(script, presses.Concat(shots.Select((s, i) => FormattableString.Invariant($"at {from + i * spacing:0.000} screenshot {s}"))));
        var frames = (int)Math.Ceiling((from + (shotCount * spacing) + 0.3) * 60);
        var run = DesktopProcess.Run(
            display,
            ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "3", "--mute", .. scene, "--script", script, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);

        var images = shots.Select(PngImage.Load).ToList();
        var still = new List<int>();
        for (var i = 1; i < images.Count; i++)
        {
            if (Changed(images[i - 1], images[i], 150, 0, Width - 150, 100) < 50)
            {
                still.Add(i);
            }
        }

        Assert.True(still.Count >= 4, $"the camera hardly stood still from {from} s on ({still.Count} still pairs of shots)");

        // The door's third of the view, below the home button and above the boo button's row.
        var (x0, x1) = side == Side.Left ? (0, Width / 3) : (Width - (Width / 3), Width);
        var (y0, y1) = (130, Height - 130);
        var (count, left, right, top, bottom) = (0, int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var changed = false;
                foreach (var i in still)
                {
                    if (Differs(images[i - 1], images[i], x, y))
                    {
                        changed = true;
                        break;
                    }
                }

                if (changed)
                {
                    (count, left, right, top, bottom) = (count + 1, Math.Min(left, x), Math.Max(right, x + 1), Math.Min(top, y), Math.Max(bottom, y + 1));
                }
            }
        }

        return (count, left, right, top, bottom);
    }

    private static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += Differs(a, b, x, y) ? 1 : 0;
            }
        }

        return n;
    }

    private static bool Differs(PngImage a, PngImage b, int x, int y)
    {
        var (r1, g1, b1) = a[x, y];
        var (r2, g2, b2) = b[x, y];
        return Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24;
    }
}
