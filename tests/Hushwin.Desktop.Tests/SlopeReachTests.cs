namespace Hushwin.Desktop.Tests;

/// <summary>
/// The window is drawn without reading the light's slope wherever no read of it can meet a slope that is not nil:
/// the pixels a band of slope texels reaches must hold every pixel whose bilinear read takes one of them.
/// </summary>
public sealed class SlopeReachTests
{
    [Theory]
    [InlineData(160, 1280, 0, 0)]
    [InlineData(160, 1280, 40, 41)]
    [InlineData(160, 1280, 159, 159)]
    [InlineData(90, 720, 10, 60)]
    [InlineData(125, 1001, 3, 3)]
    [InlineData(75, 601, 74, 74)]
    [InlineData(40, 320, 0, 39)]
    public void Every_pixel_that_reads_a_texel_of_the_band_lies_in_its_reach(int texels, int pixels, int first, int last)
    {
        var (from, to) = LightSlope.Reach(first, last, texels, pixels);
        for (var p = 0; p < pixels; p++)
        {
            // What a bilinear read at the pixel's centre takes, clamped at the edges as the texture is.
            var t = ((p + 0.5) * texels / pixels) - 0.5;
            var low = Math.Clamp((int)Math.Floor(t), 0, texels - 1);
            var high = Math.Clamp((int)Math.Floor(t) + 1, 0, texels - 1);
            var reads = (low >= first && low <= last) || (high >= first && high <= last);
            Assert.True(!reads || (p >= from && p < to), $"pixel {p} reads texel {low} or {high}, outside {from}..{to}");
        }

        // And the reach is not the whole side when the band is small.
        Assert.True(last - first > texels / 2 || to - from < pixels, $"{from}..{to} of {pixels}");
    }
}
