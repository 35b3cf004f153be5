/*
 * Checks the small language of input scripts: InputScript.Parse turns text into a list of events,
 * one for a line that holds a command, and throws a FormatException at a line it cannot read. The
 * tests pass it short texts written in place, then check the events' fields or the wording of the
 * error, so they need no window and share no state. A position stays in the units it was written
 * in until Resolve is given a screen size, which is 1280x720 here. ParseFile does the same from a
 * path, and only its failure on a missing file is tested.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

public sealed class InputScriptTests
{
    /// <summary>
    /// A row holds one line and the fields it must give. A line timed with 'at' leaves Frame at 0,
    /// one timed with 'frame' leaves Time at 0, and a line that names no finger gets finger 0. The
    /// rows also cover 'up' with and without a position, names in either case, and a comment after
    /// the command.
    /// </summary>
    [Theory]
    [InlineData("at 0.5 down 640 360", false, 0.5f, 0, ScriptAction.Down, 0)]
    [InlineData("frame 40 move 0.25vp 0.75vp", true, 0f, 40, ScriptAction.Move, 0)]
    [InlineData("at 1 up", false, 1f, 0, ScriptAction.Up, 0)]
    [InlineData("at 1 up 10 20 finger 3", false, 1f, 0, ScriptAction.Up, 3)]
    [InlineData("frame 2 tap 100px 200px finger 1", true, 0f, 2, ScriptAction.Tap, 1)]
    [InlineData("at 2 drag 200 400 to 900 400 over 0.75", false, 2f, 0, ScriptAction.Drag, 0)]
    [InlineData("at 3 rdrag 0.3vp 0.5vp to 0.7vp 0.5vp", false, 3f, 0, ScriptAction.RightDrag, 0)]
    [InlineData("frame 200 key press Escape", true, 0f, 200, ScriptAction.KeyPress, 0)]
    [InlineData("frame 1 key down space   # keys ignore case", true, 0f, 1, ScriptAction.KeyDown, 0)]
    [InlineData("at 4 screenshot shots/after.png", false, 4f, 0, ScriptAction.Screenshot, 0)]
    [InlineData("at 5 quit", false, 5f, 0, ScriptAction.Quit, 0)]
    [InlineData("at 1 pad stick 0.5 -1", false, 1f, 0, ScriptAction.PadStick, 0)]
    [InlineData("frame 3 pad down a", true, 0f, 3, ScriptAction.PadDown, 0)]
    [InlineData("at 2 pad up X", false, 2f, 0, ScriptAction.PadUp, 0)]
    [InlineData("at 2 pad press B", false, 2f, 0, ScriptAction.PadPress, 0)]
    public void Reads_each_kind_of_line(string line, bool byFrame, float time, int frameNumber, ScriptAction action, int finger)
    {
        // Single fails on two events as well as on none, so a tap or a key press has to stay one
        // event and not become a down and an up.
        var e = Assert.Single(InputScript.Parse(line));
        Assert.Equal(byFrame, e.ByFrame);
        Assert.Equal(time, e.Time);
        Assert.Equal(frameNumber, e.Frame);
        Assert.Equal(action, e.Action);
        Assert.Equal(finger, e.Finger);
        Assert.Equal(1, e.Line);
    }

    [Fact]
    public void Positions_are_pixels_from_the_top_left_or_viewport_fractions_from_the_bottom_left()
    {
        // Pixels count down from the top, resolved positions count up from the bottom: 50 pixels
        // down gives 720 - 50 = 670. Fractions already count from the bottom, so 0.25vp 0.1vp
        // gives 0.25 * 1280 = 320 and 0.1 * 720 = 72. The last line mixes the two, as the unit
        // belongs to each coordinate and not to the pair.
        var events = InputScript.Parse("at 0 down 100 50\nat 0 down 0.25vp 0.1vp\nat 0 down 0.5vp 50");
        Assert.Equal(new Vector2(100, 670), events[0].From.Resolve(1280, 720));
        Assert.Equal(new Vector2(320, 72), events[1].From.Resolve(1280, 720));
        Assert.Equal(new Vector2(640, 670), events[2].From.Resolve(1280, 720));
    }

    [Fact]
    public void Drags_keep_both_ends_and_their_length_and_keys_their_name()
    {
        var events = InputScript.Parse("# a comment line\n\nat 1 drag 10 20 to 30 40 over 2\nframe 3 key up F11");
        Assert.Equal(2, events.Count);
        Assert.Equal(3, events[0].Line);
        Assert.Equal(new Vector2(30, 680), events[0].To.Resolve(1280, 720));
        Assert.Equal(2f, events[0].Duration);
        Assert.Equal(KeyCode.F11, events[1].Key);
        // Without 'over' a drag takes the default length.
        Assert.Equal(InputScript.DefaultDragSeconds, InputScript.Parse("at 1 drag 1 1 to 2 2")[0].Duration);
    }

    [Fact]
    public void Pad_lines_keep_the_stick_and_the_button()
    {
        var events = InputScript.Parse("at 1 pad stick -0.25 1\nat 2 pad press x");
        // The stick's y is kept as written, without the flip that pixel positions get.
        Assert.Equal(new Vector2(-0.25f, 1f), events[0].Stick);
        Assert.Equal(PadButton.X, events[1].Button);
    }

    /// <summary>
    /// The text is the script, the other two are parts its error must contain. 'pad press 1' is
    /// there because Enum.TryParse accepts digits as a value, so a parser leaning on it alone would
    /// let the number through. The last row puts the mistake after a comment and a good line, to
    /// show that the line number is counted and not fixed at 1.
    /// </summary>
    [Theory]
    [InlineData("down 1 2", "line 1", "starts with 'at SECONDS' or 'frame N'")]
    [InlineData("at soon down 1 2", "line 1", "is not a number")]
    [InlineData("at -1 down 1 2", "line 1", "'-1' is out of range: a time runs from 0 s")]
    [InlineData("frame 0 down 1 2", "line 1", "a frame number runs from 1 to")]
    [InlineData("frame 1.5 down 1 2", "line 1", "'1.5' is not a whole number")]
    [InlineData("at 1 jump 1 2", "line 1", "unknown action 'jump'")]
    [InlineData("at 1 down 1", "line 1", "missing a y position")]
    [InlineData("at 1 down 1.5vp 2", "line 1", "runs from 0vp to 1vp")]
    [InlineData("at 1 drag 1 2 3 4", "line 1", "expected 'to'")]
    [InlineData("at 1 drag 1 2 to 3 4 over 0", "line 1", "more than 0 seconds")]
    [InlineData("at 1 key press Banana", "line 1", "unknown key 'Banana'")]
    [InlineData("at 1 key hold Escape", "line 1", "'down', 'up' or 'press'")]
    [InlineData("at 1 down 1 2 finger 12", "line 1", "a finger number runs from 0 to 9")]
    [InlineData("at 1 quit now", "line 1", "unexpected 'now'")]
    [InlineData("at 1 pad stick 2 0", "line 1", "the stick's x runs from -1 to 1")]
    [InlineData("at 1 pad stick 0 -1.5", "line 1", "the stick's y runs from -1 to 1")]
    [InlineData("at 1 pad stick 1", "line 1", "missing the stick's y")]
    [InlineData("at 1 pad press Y", "line 1", "unknown pad button 'Y'")]
    [InlineData("at 1 pad press 1", "line 1", "unknown pad button '1'")]
    [InlineData("at 1 pad wiggle A", "line 1", "'stick', 'down', 'up' or 'press'")]
    [InlineData("# fine\nat 1 quit\nat x quit", "line 3", "is not a number")]
    public void A_mistake_names_its_line_and_says_what_is_wrong(string text, string line, string fragment)
    {
        // Throws wants exactly FormatException, not a type derived from it, so an overflow or
        // index error escaping the parser fails the test too.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "test.script"));
        Assert.Contains("test.script " + line, e.Message, StringComparison.Ordinal);
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values pass the limits by a little (10000001 frames) or by more than a number type can
    /// hold: 1e308 does not fit a float, and the twenty nines do not fit a 64-bit integer. Both
    /// kinds must give the same range message, quoting the number as it was written.
    /// </summary>
    [Theory]
    [InlineData("at 1e20 quit", "'1e20' is out of range: a time runs from 0 s to 100000 s")]
    [InlineData("at 1e308 quit", "'1e308' is out of range: a time runs from 0 s to 100000 s")]
    [InlineData("at 100000.5 quit", "'100000.5' is out of range: a time runs from 0 s to 100000 s")]
    [InlineData("frame 10000001 quit", "'10000001' is out of range: a frame number runs from 1 to 10000000")]
    [InlineData("frame 99999999999999999999 quit", "'99999999999999999999' is out of range: a frame number runs from 1 to 10000000")]
    [InlineData("at 1 down 1e20 2", "'1e20' is out of range: a position in pixels runs from -100000px to 100000px")]
    [InlineData("at 1 move 1 -1e308", "'-1e308' is out of range: a position in pixels runs from -100000px to 100000px")]
    [InlineData("at 1 tap 1e20vp 0.5vp", "'1e20vp' is out of range: a viewport fraction runs from 0vp to 1vp")]
    [InlineData("at 1 drag 1 2 to 3 4 over 1e20", "'1e20' is out of range: a drag's length runs from 0 s to 100000 s")]
    [InlineData("at 1 down 1 2 finger 99999999999", "'99999999999' is out of range: a finger number runs from 0 to 9")]
    public void Numbers_past_what_a_script_accepts_are_refused_alike_with_their_line(string bad, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("at 0 key press Space\n\n" + bad, "big.script"));
        // The whole message is compared, so a change to its wording or to a limit has to be made
        // here as well.
        Assert.Equal("input script big.script line 3: " + message, e.Message);
    }

    [Fact]
    public void Numbers_at_the_edges_of_their_range_are_accepted()
    {
        // The limits themselves are allowed, as are both ends of a viewport fraction; 0vp and 1vp
        // pass simply by not throwing.
        var events = InputScript.Parse("at 100000 quit\nframe 10000000 quit\nat 0 down -100000 100000 finger 9\nat 1 drag 0vp 1vp to 1 1 over 100000");
        Assert.Equal(100000f, events[0].Time);
        Assert.Equal(10000000, events[1].Frame);
        // Resolve does not clamp to the screen: y becomes 720 - 100000 = -99280.
        Assert.Equal(new Vector2(-100000, 720 - 100000), events[2].From.Resolve(1280, 720));
        Assert.Equal(9, events[2].Finger);
        Assert.Equal(100000f, events[3].Duration);
    }

    [Fact]
    public void A_missing_script_file_is_a_format_error_naming_the_file()
    {
        // The random name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), "no-such-hushwin-script-" + Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<FormatException>(() => InputScript.ParseFile(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }
}
