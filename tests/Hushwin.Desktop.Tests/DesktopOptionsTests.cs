/*
 * Covers DesktopOptions.Parse and its help text without starting the program. Parse gives back
 * options with a null error, or null options with a message, and the tests pin both outcomes. A
 * full command line and an empty one check the values read and the defaults; a theory then feeds
 * in one mistake at a time.
 */
namespace Hushwin.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // --screenshot-every takes two values, the interval and then the folder, so 10 and shots
        // both belong to it. The -5 after --seed has to be read as a value although it starts with
        // a minus.
        var o = DesktopOptions.Parse(
            [
                "--scene", "Kitchen", "--frames", "120", "--fixed-dt", "0.0166667", "--seed", "-5", "--script", "s.txt",
                "--screenshot", "a.png", "--screenshot-every", "10", "shots", "--size", "800x600", "--fullscreen",
                "--data-dir", "data", "--low-memory", "--mute", "--stats", "stats.json", "--dev", "--calm",
            ],
            out var error)!;
        Assert.Null(error);
        Assert.Equal("Kitchen", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.0166667f, o.FixedDeltaTime);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(10, o.ScreenshotEvery);
        Assert.Equal("shots", o.ScreenshotDirectory);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.LowMemory && o.Mute && o.Dev && o.Calm);
        Assert.Equal("data", o.DataDirectory);
        Assert.Equal("stats.json", o.StatsPath);
        Assert.False(o.Help);
    }

    [Fact]
    public void No_options_mean_a_normal_start_in_the_default_window()
    {
        var o = DesktopOptions.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Here 0 means that the option was not given; on the command line a 0 is refused for both
        // --frames and --fixed-dt, so the two cases cannot be mixed up.
        Assert.Equal(0, o.Frames);
        Assert.Equal(0f, o.FixedDeltaTime);
        Assert.Null(o.Seed);
        Assert.False(o.Dev || o.Mute || o.Fullscreen || o.LowMemory || o.Calm);
    }

    /// <summary>
    /// The first string of a row is the expected fragment, the rest is the command line. Some
    /// values are well formed but out of range, such as 10x10 or 2 seconds per frame. In the
    /// --scene row the next word is itself an option, so it must not be swallowed as the scene's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option 'Showcase'", "Showcase")]
    [InlineData("--frames needs a whole number of frames", "--frames")]
    [InlineData("not 'ten'", "--frames", "ten")]
    [InlineData("not '0'", "--frames", "0")]
    [InlineData("--fixed-dt needs seconds per frame", "--fixed-dt", "0")]
    [InlineData("--fixed-dt needs seconds per frame", "--fixed-dt", "2")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--screenshot-every needs a folder", "--screenshot-every", "5")]
    [InlineData("--scene needs a scene name", "--scene", "--frames", "3")]
    [InlineData("--stats needs the path", "--stats")]
    [InlineData("--promo-server needs the address", "--promo-server")]
    [InlineData("--promo-server needs an http or https address, not 'file:///etc'", "--promo-server", "file:///etc")]
    public void Wrong_options_are_refused_with_a_message(string fragment, params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_text_lists_every_option()
    {
        foreach (var option in new[]
        {
            "--scene NAME", "--frames N", "--fixed-dt S", "--seed N", "--script FILE", "--screenshot PATH",
            "--screenshot-every N DIR", "--size WxH", "--fullscreen", "--data-dir DIR", "--low-memory", "--mute",
            "--stats PATH", "--dev", "--calm", "--help", "docs/input-scripts.md",
        })
        {
            Assert.Contains(option, DesktopOptions.HelpText, StringComparison.Ordinal);
        }
    }
}
