/*
 * Feeds the font check one good file and four damaged ones built in memory, and expects each
 * refusal to name its own reason. The good bytes are read once and shared by the tests, so damage
 * is done to new arrays.
 */
namespace Hushwin.Desktop.Tests;

public sealed class FontFileCheckTests
{
    private static readonly byte[] Quicksand = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "Quicksand-Bold.ttf"));

    [Fact]
    public void The_game_font_passes()
    {
        Assert.True(FontFileCheck.IsTrueType(Quicksand, out var problem), problem);
    }

    [Theory]
    [InlineData("empty", "too short")]
    [InlineData("text", "not a TrueType font")]
    [InlineData("cut", "past the end of the file")]
    [InlineData("head", "'head' table is damaged")]
    public void Damaged_files_are_refused_before_the_rasteriser_sees_them(string damage, string problemFragment)
    {
        // Half the file keeps the table directory at its start, whose entries then point beyond
        // the shortened end.
        var bytes = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => System.Text.Encoding.ASCII.GetBytes("this is a text file and not a font at all"),
            "cut" => Quicksand[..(Quicksand.Length / 2)],
            _ => BreakHead(Quicksand),
        };
        Assert.False(FontFileCheck.IsTrueType(bytes, out var problem));
        Assert.Contains(problemFragment, problem, StringComparison.Ordinal);
    }

    private static byte[] BreakHead(byte[] font)
    {
        var copy = (byte[])font.Clone();
        var tables = (copy[4] << 8) | copy[5];
        for (var i = 0; i < tables; i++)
        {
            // Directory records start after the 12-byte header and take 16 bytes each, with the
            // tag first and the big-endian table offset at byte 8.
            var at = 12 + (i * 16);
            if (System.Text.Encoding.ASCII.GetString(copy, at, 4) == "head")
            {
                var offset = (copy[at + 8] << 24) | (copy[at + 9] << 16) | (copy[at + 10] << 8) | copy[at + 11];
                // Byte 12 of the 'head' table begins its fixed magic number, so flipping it spoils
                // the table while the directory stays intact.
                copy[offset + 12] ^= 0xFF;
            }
        }

        return copy;
    }
}
