using Hushwin.Engine;
using Hushwin.Game.Sdk;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The title screen in windows of four shapes (4:3, 16:10, 16:9, 21:9), in the real program: the start line names
/// the window's real size, the picture has it, the grown-ups tiles leave the logo free, and the logo and the moon
/// are wholly in view (a narrow window shows more sky instead of cutting the sides).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeWindowTests
{
    private readonly string display;

    public WindowShapeWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void The_title_screen_fits_the_window_and_the_start_line_names_its_size(int width, int height)
    {
        var folder = DesktopProcess.TempFolder($"shape-{width}x{height}");
        var shot = Path.Combine(folder, "title.png");
        var run = DesktopProcess.Run(
            display,
            ["--frames", "480", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--size", width + "x" + height, "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Hushwin starts in scene 'Intro' at {width}x{height} ", run.StdErr, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        // The logo's pale lilac letters, in the middle of the top third (the moon is further right, the ghost
        // lower), seen outside the tiles: a logo running under a tile would show up to the tile's edge.
        var layout = new DesktopHostLayout(width, height);
        var tiles = new[] { (Rect: layout.ParentsTile, Name: "for-parents"), (Rect: layout.SettingsTile, Name: "settings") };
        bool InTile(int x, int y) => tiles.Any(t => x >= t.Rect.x && x < t.Rect.x + t.Rect.width && y >= t.Rect.y && y < t.Rect.y + t.Rect.height);
        var logo = Find(image, width / 5, 0, width * 7 / 10, height / 3, (x, y) => !InTile(x, y) && Lilac(image[x, y]));
        Assert.True(logo is not null, "no logo on the title screen");
        foreach (var (tile, name) in tiles)
        {
            var (l, t, r, b) = logo!.Value;
            Assert.False(Overlaps((l - 3, t - 3, r + 3, b + 3), tile), $"the {name} tile ({tile.x:0},{tile.y:0} {tile.width:0}x{tile.height:0}) covers part of the logo at {logo}");
        }

        Assert.True(logo!.Value.Left > 0 && logo.Value.Top > 0 && logo.Value.Right < width && logo.Value.Bottom < height, $"the logo is cut: {logo}");

        // The moon: the bright pixels of the sky's right part that are well inside something bright (the stars are
        // a few pixels wide), so its box is the moon's less that margin all round.
        const int inside = 6;
        bool Bright(int x, int y) => x >= 0 && x < width && y >= 0 && y < height && Math.Min(image[x, y].R, Math.Min(image[x, y].G, image[x, y].B)) > 235;
        var moon = Find(image, width * 18 / 25, 0, width, height / 2, (x, y) => Bright(x, y) && Bright(x - inside, y) && Bright(x + inside, y) && Bright(x, y - inside) && Bright(x, y + inside));
        Assert.True(moon is not null, "no moon on the title screen");
        var (left, top, right, bottom) = moon!.Value;
        Assert.True(right + inside < width - 2 && top - inside > 2, $"the moon is cut by the window's edge: x {left - inside}..{right + inside}, y {top - inside}..{bottom + inside}");
        Assert.True(Math.Abs((right - left) - (bottom - top)) < 8, $"the moon is not round: x {left}..{right}, y {top}..{bottom}");
    }

    private static bool Lilac((byte R, byte G, byte B) c) => c.B > 225 && c.R > 180 && c.G > 180;

    private static bool Overlaps((int Left, int Top, int Right, int Bottom) box, Rect tile) =>
        box.Left < tile.x + tile.width && tile.x < box.Right && box.Top < tile.y + tile.height && tile.y < box.Bottom;

    /// <summary>The box of the matching pixels in an area.</summary>
    private static (int Left, int Top, int Right, int Bottom)? Find(PngImage image, int x0, int y0, int x1, int y1, Func<int, int, bool> match)
    {
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = y0; y < Math.Min(y1, image.Height); y++)
        {
            for (var x = x0; x < Math.Min(x1, image.Width); x++)
            {
                if (match(x, y))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                }
            }
        }

        return left == int.MaxValue ? null : (left, top, right, bottom);
    }
}
