using Hushwin.Content.Art;
using Hushwin.Content.Builder;
using Hushwin.Content.Tests.Builder;
using Xunit;

namespace Hushwin.Content.Tests.Art;

public sealed class IconTests
{
    [Fact]
    public void The_icon_is_a_rounded_tile_with_the_pale_ghost_in_the_middle()
    {
        const int n = IconPainter.Size;
        var rgba = IconPainter.PaintRgba();
        Assert.Equal(n * n * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * n + x) * 4 + 3];

        // Corners are cut round and transparent; the edges' middles and the centre are solid.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(n - 1, n - 1));
        Assert.Equal(255, Alpha(n / 2, 1));
        Assert.Equal(255, Alpha(n / 2, n / 2));

        // The ghost's pale body covers a good part of the tile; the night background is dark.
        var pale = 0;
        for (var i = 0; i < n * n; i++)
        {
            if (rgba[i * 4] > 170 && rgba[i * 4 + 1] > 150 && rgba[i * 4 + 2] > 150)
            {
                pale++;
            }
        }

        Assert.InRange(pale / (float)(n * n), 0.12f, 0.6f);
        Assert.True(rgba[(8 * n + n / 2) * 4] < 80, "the top edge of the tile is night blue");
    }

    [Fact]
    public void The_builder_writes_the_icon_as_a_png_beside_the_content()
    {
        var path = Path.Combine(BuiltContent.Folder, ContentBuilder.IconFile);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, bytes[..4]);
        Assert.Contains(ContentBuilder.IconFile, BuiltContent.Result.Files);
    }
}
