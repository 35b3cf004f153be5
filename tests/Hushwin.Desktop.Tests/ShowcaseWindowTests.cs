/*
 * Starts the desktop program as a separate process on a virtual X display and judges it from
 * outside, by exit code, error log, statistics file and screenshot. Tests of the plain showcase
 * get their picture from Shots.Showcase; those that need other arguments go through Shots.Take or
 * DesktopProcess.Run. Pictures are judged by counting colours or measuring brightness in fixed
 * areas, so moving a piece of the showcase scene means changing the coordinates here as well. Most
 * runs fix the time step, so that a number of frames stands for a known stretch of game time.
 */
namespace Hushwin.Desktop.Tests;

/// <summary>The real program in a real window: its start, the content's rooms, and the check program's showcase.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests
{
    // Where the showcase's pieces stand (see ShowcaseScene), in screenshot pixels.
    private static readonly (int X, int Y) Ghost = WorldToPixel.Map(new Vector2(-1.6f, -0.6f));
    /// <summary>
    /// Both script lines of the drag test end here: 0.134375 of 1280 is 172, and 0.25 of the
    /// height, counted from the bottom, is 540 from the top of 720. Change the three together.
    /// </summary>
    private static readonly (int X, int Y) GhostTarget = (172, 540);

    /// <summary>
    /// The X display comes from the fixture that the collection shares. xUnit runs the tests of one
    /// collection one after another, so they do not open windows at the same time as each other.
    /// </summary>
    private readonly string display;

    public ShowcaseWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Without_a_scene_the_game_starts_at_the_intro_and_without_its_content_it_says_so()
    {
        var run = DesktopProcess.Run(display, ["--frames", "3", "--data-dir", DesktopProcess.TempFolder("default-scene")], DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("starts in scene 'Intro'", run.StdErr, StringComparison.Ordinal);

        // The copy next to the tests has no content: no window, a clear line, and a failed start.
        Assert.False(File.Exists(Path.Combine(DesktopProcess.ProgramFolder, "Content", "Scenes", "Intro.scene.json")));
        var bare = DesktopProcess.Run(display, ["--frames", "3", "--data-dir", DesktopProcess.TempFolder("no-content")]);
        Assert.Equal(1, bare.ExitCode);
        Assert.Contains("hushwin: the game's content is missing: there is no scene 'Intro' in ", bare.StdErr, StringComparison.Ordinal);
        // The start line must be absent too: the program has to stop before it enters a scene, not
        // fail inside one.
        Assert.DoesNotContain("starts in scene", bare.StdErr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("LivingRoom")]
    [InlineData("Kitchen")]
    public void A_room_from_the_content_builder_loads_and_draws_without_errors(string room)
    {
        // The 300 frames of 0.0166667 s make 5 s, a second more than the 4 s that the slowest
        // uncovering takes. With fewer frames the picture could still show the fade.
        var folder = DesktopProcess.TempFolder("room-" + room);
        var png = Path.Combine(folder, "shot.png");
        // A room comes into play behind the black fade and is uncovered once it is ready (at the latest 3 s after
        // the switch, then a 1 s fade): the picture is taken after that.
        var run = DesktopProcess.Run(display, ["--scene", room, "--frames", "300", "--fixed-dt", "0.0166667", "--screenshot", png, "--data-dir", folder], DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        // A window left black or cleared has only a few colours, and would pass the two checks
        // above.
        Assert.True(PngImage.Load(png).DistinctColors() > 200, "the room drew almost nothing");
    }

    [Fact]
    public void The_benchmark_scene_draws_two_hundred_of_the_games_ghosts_from_its_content()
    {
        var folder = DesktopProcess.TempFolder("bench");
        var stats = Path.Combine(folder, "stats.json");
        var run = DesktopProcess.Run(display, ["--scene", "Bench200", "--frames", "30", "--fixed-dt", "0.0166667", "--mute", "--stats", stats, "--data-dir", folder], DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(stats));
        // The median is used, so a few unusual frames, such as the first ones, do not decide the
        // result. Merging several ghosts into one draw could bring it below 200.
        var draws = json.RootElement.GetProperty("draws").GetProperty("p50").GetDouble();
        Assert.True(draws >= 200, "draws a frame: " + draws);
    }

    [Fact]
    public void The_showcase_is_a_real_picture_and_the_program_quits_cleanly_after_its_frames()
    {
        var (run, image) = Shots.Showcase(display);
        Assert.Contains("starts in scene 'Showcase'", run.StdErr, StringComparison.Ordinal);
        Assert.Contains("quit after 120 frames", run.StdErr, StringComparison.Ordinal);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // A real picture, not a cleared window: many colours, dark corners and bright lamp light.
        Assert.True(image.DistinctColors() > 5000, "distinct colours: " + image.DistinctColors());
        // Brightness over the whole picture: the lower bound rules out a nearly black window, the
        // upper one a washed-out white one.
        Assert.True(image.Luma(0, 0, 1280, 720) is > 30 and < 200);
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_lamp_lights_the_wall_around_it_and_the_light_falls_off_with_distance()
    {
        var (_, image) = Shots.Showcase(display);
        double Wall(float x)
        {
            var (px, py) = WorldToPixel.Map(new Vector2(x, 3.4f));
            return image.Luma(px - 24, py - 24, px + 24, py + 24);
        }

        // The shade is at x 6.6, so the three samples lie 1.6, 5.6 and 10.8 units to its left.
        // Each has to be 1.2 times as bright as the next, which makes the nearest at least 1.44
        // times the farthest.
        var nearLamp = Wall(5.0f);
        var middle = Wall(1.0f);
        var farCorner = Wall(-4.2f);
        Assert.True(nearLamp > middle * 1.2 && middle > farCorner * 1.2, $"near {nearLamp:F1}, middle {middle:F1}, far {farCorner:F1}");

        // The lamp's shade glows: it is the brightest thing on screen.
        var (sx, sy) = WorldToPixel.Map(new Vector2(6.6f, 1.9f));
        Assert.True(image.Luma(sx - 20, sy - 20, sx + 20, sy + 20) > 200);
    }

    [Fact]
    public void The_title_and_the_hint_are_drawn_in_the_font()
    {
        var (_, image) = Shots.Showcase(display);
        static bool Cream(byte r, byte g, byte b) => r > 215 && g > 195 && b > 150;
        Assert.True(image.Count(48, 40, 330, 110, Cream) > 600, "title pixels: " + image.Count(48, 40, 330, 110, Cream));
        Assert.True(image.Count(50, 130, 400, 160, (r, g, b) => r > 170 && g > 160 && b > 190) > 300);
        // A control area of the same width with no text in it: it shows that the cream pixels
        // counted above come from the title and not from the wall.
        Assert.True(image.Count(48, 250, 330, 330, Cream) < 5);
    }

    [Theory]
    [InlineData("pixels", "at 0.5 drag {0} {1} to 172 540 over 0.6")]
    [InlineData("viewport", "at 0.5 drag {0} {1} to 0.134375vp 0.25vp over 0.6")]
    public void A_scripted_drag_carries_the_ghost_across_the_room(string name, string scriptLine)
    {
        var folder = DesktopProcess.TempFolder("drag-" + name);
        var script = Path.Combine(folder, "drag.script");
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, scriptLine, Ghost.X, Ghost.Y) + "\n");
        // The drag runs from 0.5 s to 1.1 s and 150 frames last 2.5 s, so the ghost has 1.4 s to
        // settle before the run ends.
        var (run, image, _) = Shots.Take(display, "drag-" + name, "--scene", "Showcase", "--frames", "150", "--fixed-dt", "0.0166667", "--seed", "7", "--script", script);
        Assert.True(run.ExitCode == 0 && image is not null, run.ToString());

        var (_, before) = Shots.Showcase(display);
        // The counted box is 180 by 160 pixels, 28800 in all, so the ghost must fill more than a
        // quarter of it. The target has to be empty beforehand, or the count after the drag would
        // prove nothing.
        Assert.True(GhostPixels(before, Ghost) > 8000, "ghost pixels at the start: " + GhostPixels(before, Ghost));
        Assert.True(GhostPixels(before, GhostTarget) < 50);
        Assert.True(GhostPixels(image!, Ghost) < 200, "ghost pixels left behind: " + GhostPixels(image!, Ghost));
        Assert.True(GhostPixels(image!, GhostTarget) > 3000, "ghost pixels at the target: " + GhostPixels(image!, GhostTarget));
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_picture_twice()
    {
        var folder = DesktopProcess.TempFolder("twice");
        var script = Path.Combine(folder, "drag.script");
        File.WriteAllText(script, $"at 0.3 drag {Ghost.X} {Ghost.Y} to 800 300 over 0.5\nframe 70 key press Escape\n");
        var args = new[] { "--scene", "Showcase", "--frames", "90", "--fixed-dt", "0.0166667", "--seed", "42", "--script", script };
        var first = Shots.Take(display, "twice-1", args);
        var second = Shots.Take(display, "twice-2", args);
        Assert.True(first.Run.ExitCode == 0 && second.Run.ExitCode == 0, first.Run + "\n" + second.Run);

        var a = File.ReadAllBytes(Path.Combine(first.Folder, "shot.png"));
        var b = File.ReadAllBytes(Path.Combine(second.Folder, "shot.png"));
        // The files are compared byte by byte, so a single differing pixel fails the test. The two
        // runs have their own names, so that each picture is read from its own folder.
        Assert.Equal(a, b);

        // And the drag did change the picture, so the comparison means something.
        Assert.NotEqual(Shots.Showcase(display).Image.Rgba, first.Image!.Rgba);
    }

    [Fact]
    public void The_window_size_is_the_engines_screen_size()
    {
        // The braces in {folder} are plain text here, as the string is not interpolated. The file
        // is read back from the folder that Take returns, so Take has to fill in that same path.
        var (run, image, folder) = Shots.Take(display, "small", "--scene", "Showcase", "--size", "960x540", "--frames", "30", "--fixed-dt", "0.0166667", "--seed", "7", "--stats", "{folder}/stats.json");
        Assert.True(run.ExitCode == 0 && image is not null, run.ToString());
        Assert.Equal((960, 540), (image!.Width, image.Height));
        Assert.Contains("\"size\": \"960x540\"", File.ReadAllText(Path.Combine(folder, "stats.json")), StringComparison.Ordinal);
        // The bound is lower than the 5000 of the full-size test, as this picture has only 56 % as
        // many pixels.
        Assert.True(image.DistinctColors() > 3000);
    }

    [Fact]
    public void Full_screen_fills_the_display_and_the_engine_sees_its_size()
    {
        var (run, image, folder) = Shots.Take(display, "fullscreen", "--scene", "Showcase", "--fullscreen", "--frames", "30", "--fixed-dt", "0.0166667", "--seed", "7", "--stats", "{folder}/stats.json");
        Assert.True(run.ExitCode == 0 && image is not null, run.ToString());
        // The display's size is not fixed here, only its minimum. The exact check is the next one,
        // where the statistics must name the same size as the screenshot.
        Assert.True(image!.Width >= 1280 && image.Height >= 720, image.Width + "x" + image.Height);
        Assert.Contains("\"size\": \"" + image.Width + "x" + image.Height + "\"", File.ReadAllText(Path.Combine(folder, "stats.json")), StringComparison.Ordinal);
    }

    // The ghost is pale and moonlit: full blue with some red and green; nothing else in the room is.
    private static int GhostPixels(PngImage image, (int X, int Y) at) =>
        image.Count(at.X - 90, at.Y - 90, at.X + 90, at.Y + 70, (r, g, b) => b >= 225 && r >= 95 && g >= 100);
}
