namespace Hushwin.Desktop.Tests;

/// <summary>
/// The start-up road in the real window: the intro, the title screen with its start button, a scripted press,
/// and the fade into the first room (the attic for a new player, the north hallway from the third start on).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpRoadWindowTests
{
    // The start button stands at (0, -1.3) of the title screen's camera (orthographic size 2): at 1280x720 that
    // is 180 pixels a unit from the centre.
    internal const int ButtonX = 640;
    internal const int ButtonY = 360 + 234;

    private readonly string display;

    public StartUpRoadWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void A_new_player_sees_the_title_screen_presses_start_and_fades_into_the_attic()
    {
        var road = Play("road-new", timesStarted: null);

        AssertTitleScreen(road.Start);

        // The attic: the title screen and its button are gone, the lantern on the crate lights the wall warmly.
        Assert.True(road.Room.DistinctColors() > 2000, "the attic drew almost nothing: " + road.Room.DistinctColors() + " colours");
        Assert.True(GreenButtonPixels(road.Room) < 50, "the start button is still on the screen in the attic");
        var warm = road.Room.Count(440, 430, 520, 510, (r, g, b) => r > 200 && r > b + 40);
        Assert.True(warm > 1500, "warm lantern pixels in the attic: " + warm);
        Assert.True(MeanDifference(road.Start, road.Room) > 20, "the attic looks like the title screen");
        Assert.True(Carpet(road.Room) < 0.05, "the attic shows the hallway's carpet");
        Assert.Equal(0, road.TimesStartedAfter);
    }

    [Fact]
    public void From_the_third_start_on_the_press_leads_into_the_north_hallway_and_counts_the_start_until_the_count_is_deleted()
    {
        var road = Play("road-returning", timesStarted: 3);

        AssertTitleScreen(road.Start);

        // The north hallway: its red runner along the floor, and no attic lantern.
        Assert.True(road.Room.DistinctColors() > 2000, "the hallway drew almost nothing");
        Assert.True(GreenButtonPixels(road.Room) < 50, "the start button is still on the screen in the hallway");
        Assert.True(Carpet(road.Room) > 0.5, "share of runner pixels along the hallway floor: " + Carpet(road.Room));
        Assert.True(MeanDifference(road.Start, road.Room) > 20, "the hallway looks like the title screen");
        Assert.Equal(4, road.TimesStartedAfter);

        // As README says, to play from the beginning again: delete prefs.json and its last good copy (the game wrote
        // both), and the next start leads into the attic.
        File.Delete(Path.Combine(road.Data, "prefs.json"));
        File.Delete(Path.Combine(road.Data, "prefs.json.bak"));
        var again = Play("road-again", timesStarted: null, road.Data);
        Assert.True(Carpet(again.Room) < 0.05, "after the count was deleted the game still starts in the hallway");
        var warm = again.Room.Count(440, 430, 520, 510, (r, g, b) => r > 200 && r > b + 40);
        Assert.True(warm > 1500, "warm lantern pixels in the attic: " + warm);
        Assert.Equal(0, again.TimesStartedAfter);
    }

    [Fact]
    public void The_title_card_is_the_second_frame_and_the_stats_count_it_as_the_first_picture()
    {
        // The intro scene is built at the end of the first frame; the second frame starts the card, and it is on
        // the screen before the title screen is built behind it.
        var folder = DesktopProcess.TempFolder("title-card-first");
        var shot = Path.Combine(folder, "card.png");
        var statsPath = Path.Combine(folder, "stats.json");
        var run = DesktopProcess.Run(
            display,
            ["--frames", "2", "--fixed-dt", "0.0166667", "--seed", "1", "--mute", "--screenshot", shot, "--stats", statsPath, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        var card = PngImage.Load(shot);
        var title = card.Count(440, 260, 840, 400, (r, g, b) => r > 200 && g > 200 && b > 200);
        Assert.True(title > 500, "light title pixels in the middle of the card: " + title);
        Assert.True(GreenButtonPixels(card) < 50, "the title screen's start button is already on the card frame");

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(statsPath));
        Assert.True(json.RootElement.TryGetProperty("firstPictureMs", out var first), "no first picture in " + File.ReadAllText(statsPath));
        Assert.True(first.GetDouble() > 0);
    }

    [Fact]
    public void The_help_names_the_developer_room_keys()
    {
        Assert.Contains("N / P: next / previous room", DesktopOptions.HelpText, StringComparison.Ordinal);
    }

    private static void AssertTitleScreen(PngImage start)
    {
        // Not the black fade nor the intro card: the night sky, the lit house and the green start button.
        Assert.True(start.DistinctColors() > 2000, "the title screen drew almost nothing: " + start.DistinctColors() + " colours");
        Assert.True(GreenButtonPixels(start) > 2000, "green start button pixels: " + GreenButtonPixels(start));
        var (r, g, b) = start[ButtonX, ButtonY];
        Assert.True(r > 200 && g > 200 && b > 200, $"the button's white arrow is {r},{g},{b}");
        var sky = start.Count(0, 0, 300, 200, (r, g, b) => b > r + 30 && b > g + 20);
        Assert.True(sky > 300 * 200 / 2, "night-sky pixels in the top left: " + sky);
    }

    internal static int GreenButtonPixels(PngImage image) =>
        image.Count(ButtonX - 80, ButtonY - 80, ButtonX + 80, ButtonY + 80, (r, g, b) => g > r + 40 && g > b + 20);

    /// <summary>The share of the floor strip that has the hallway runner's wine red.</summary>
    private static double Carpet(PngImage image) =>
        image.Count(300, 630, 1000, 680, (r, g, b) => r > g + 30 && b > g + 10) / (700.0 * 50.0);

    private static double MeanDifference(PngImage a, PngImage b)
    {
        double sum = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
        }

        return sum / (a.Rgba.Length / 4 * 3.0);
    }

    private (PngImage Start, PngImage Room, int TimesStartedAfter, string Data) Play(string name, int? timesStarted, string? dataFolder = null)
    {
        var folder = DesktopProcess.TempFolder(name);
        var data = dataFolder ?? Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        if (timesStarted is { } times)
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\": 1, \"values\": {\"timesStarted\": {\"int\": " + times + "}}}");
        }

        // The intro card shows for 2.5 s; then the ghost arrives and the start button slides in, at rest by 7 s.
        // The press fades out (about 3 s), the room fades in after it.
        var startShot = Path.Combine(folder, "start.png");
        var roomShot = Path.Combine(folder, "room.png");
        var script = Path.Combine(folder, "road.script");
        File.WriteAllLines(script, new[]
        {
            "at 7.2 screenshot " + startShot,
            "at 7.5 tap " + ButtonX + " " + ButtonY,
            "at 14.5 screenshot " + roomShot,
        });

        var run = DesktopProcess.Run(
            display,
            ["--frames", "900", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--dev", "--script", script, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("starts in scene 'Intro'", run.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        Assert.True(File.Exists(startShot) && File.Exists(roomShot), run.ToString());
        var prefs = Path.Combine(data, "prefs.json");
        var after = 0;
        if (File.Exists(prefs))
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
            if (json.RootElement.GetProperty("values").TryGetProperty("timesStarted", out var value))
            {
                after = value.GetProperty("int").GetInt32();
            }
        }

        return (PngImage.Load(startShot), PngImage.Load(roomShot), after, data);
    }
}
