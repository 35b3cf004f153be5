/*
 * Checks how FancyLabel turns text with # escapes into positioned runs and then into draw
 * commands. Lay runs the layout in a fixed rectangle, and the tests compare the text, colour, font
 * and position of the runs that come back. The engine host is made and disposed around each test,
 * and its log shows whether a bad escape was reported.
 */
using Hushwin.Engine;
using Wiba.Bramble;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class FancyLabelTests : IDisposable
{
    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color Green = new(5 / 255f, 200 / 255f, 5 / 255f, 1);
    private readonly EngineHost host = new();
    private readonly Font normal = new("normal");
    private readonly Font bold = new("bold");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// White is the colour before any code, and the centre of the 400 wide rectangle, x 200, is
    /// what the centring test expects. Leaving out boldFont passes null, which stands for a missing
    /// font.
    /// </summary>
    private List<FancyLabel.Run> Lay(string text, Font? boldFont = null) =>
        FancyLabel.Layout(new Rect(0, 0, 400, 100), text, normal, boldFont, null, 20, TextAnchor.MiddleCenter, 0, Color.white);

    [Fact]
    public void ColourCodesSplitTheTextIntoRuns()
    {
        // Each code colours what follows it, and #! goes back to the white given to Layout.
        var runs = Lay("#000000ffSwipe #05c805ffright#! now");
        Assert.Equal(new[] { "Swipe ", "right", " now" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { Black, Green, Color.white }, runs.Select(r => r.Color));
        Assert.Equal(runs[0].Rect.x + runs[0].Rect.width, runs[1].Rect.x, 3);
    }

    [Fact]
    public void LinesAreCentredOneBelowTheOther()
    {
        var runs = Lay("ab\nabcd");
        Assert.Equal(2, runs.Count);
        Assert.True(runs[1].Rect.y > runs[0].Rect.y);
        Assert.Equal(200f, runs[0].Rect.x + runs[0].Rect.width / 2, 3);
        Assert.Equal(200f, runs[1].Rect.x + runs[1].Rect.width / 2, 3);
    }

    [Fact]
    public void FontEscapesSwitchFontsAndAMissingFontIsTheDefaultOne()
    {
        var runs = Lay("a#xb#nc#id", bold);
        Assert.Equal(new[] { "a", "b", "c", "d" }, runs.Select(r => r.Text));
        Assert.Equal(new Font?[] { normal, bold, normal, null }, runs.Select(r => r.Font));
        // Without a bold font, #x still starts a new run, but its font is null.
        Assert.Equal(new Font?[] { normal, null }, Lay("a#xb").Select(r => r.Font));
        // Each ## pair gives one literal #, so four become two.
        Assert.Equal("a##b", string.Concat(Lay("a####b").Select(r => r.Text)));
    }

    [Theory]
    [InlineData("good #q rest", "Invalid # escape sequence", "good ")]
    [InlineData("good #12zz5678 rest", "Invalid color sequence", "good ")]
    [InlineData("good #1234", "Invalid color sequence", "good ")]
    [InlineData("end #", "Invalid # escape sequence", "end ")]
    public void BadEscapesAreLoggedAndTheRestIsNotDrawn(string text, string logged, string drawn)
    {
        var runs = Lay(text);
        Assert.True(host.Logged(logged));
        Assert.Equal(drawn, string.Concat(runs.Select(r => r.Text)));
    }

    [Fact]
    public void DrawingRecordsOneLabelPerRun()
    {
        var runs = Lay("#000000ffa#05c805ffb");
        Gui.BeginPass();
        FancyLabel.Draw(runs, 20);
        var texts = Gui.Commands.Where(c => c.Kind == "text").ToList();
        Assert.Equal(new[] { "a", "b" }, texts.Select(c => c.Text));
        Assert.Equal(Green, texts[1].Color);
    }
}
