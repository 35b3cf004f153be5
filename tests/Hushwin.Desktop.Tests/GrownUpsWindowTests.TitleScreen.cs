using System.Globalization;
using System.Text;
using Hushwin.Engine;
using Hushwin.Game.Platform;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The real title screen, reached the way a child reaches it (the intro card, then "Start"): once the ghost has
/// arrived the grown-ups tiles are up; a parent fails the settings gate with one finger, passes it with a
/// right-button drag the way it asks and switches the music off; meanwhile the old man is booed away and the
/// parade of residents runs across the screen.
/// </summary>
public sealed partial class GrownUpsWindowTests
{
    /// <summary>Seconds from the program's start: the intro card (2.5 s), the loading, the ghost's entrance (2.4 s).</summary>
    private const double TilesUpAt = 5.6;

    /// <summary>The old man's parade run: after his scare and his escape to the left.</summary>
    private const double ParadeShotsFrom = 10.2;
    private const double ParadeShotsEvery = 0.3;
    private const int ParadeShots = 12;

    /// <summary>The logo at rest, top middle.</summary>
    private static readonly Rect LogoArea = new(380, 20, 520, 140);

    private static bool LogoCream(byte r, byte g, byte b) => r > 200 && g > 195 && b > 190;

    /// <summary>The warm colours of the residents (jackets, hair), lit or in shade; not the night (blue, green) nor the white ghost.</summary>
    private static bool Warm(byte r, byte g, byte b) => r > 60 && r > g + 12 && b < 120 && r - b > 0.4 * r;

    private Walk PlayTitleScreen(string name, string answer)
    {
        var folder = DesktopProcess.TempFolder("title-screen-" + name);
        string Shot(string shot) => Path.Combine(folder, shot + ".png");
        string At(double seconds) => "at " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " ";
        var rows = PanelRows.Count;
        var music = PanelRows.IndexOf(DesktopPlatformData.MusicEnabledKey);
        var t = TilesUpAt;
        var script = new StringBuilder()
            .AppendLine(At(t) + "screenshot " + Shot("01-tiles"))
            .AppendLine(At(t + 0.1) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(t + 0.5) + "screenshot " + Shot("02-gate"))
            .AppendLine(At(t + 0.6) + "drag 500 600 to 800 600 over 0.3    # one finger: not the gate's swipe")
            .AppendLine(At(t + 1.7) + "screenshot " + Shot("03-gate-failed"))
            .AppendLine(At(t + 1.8) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(t + 2.2) + "screenshot " + Shot("04-gate-again"))
            .AppendLine(At(t + 2.3) + RightDrag(answer) + " over 0.3")
            .AppendLine(At(t + 3.4) + "screenshot " + Shot("05-panel"))
            .AppendLine(At(t + 3.5) + "tap " + Centre(Layout.SettingsRow(rows, music)))
            .AppendLine(At(t + 3.8) + "screenshot " + Shot("06-music-off"))
            .AppendLine(At(t + 3.9) + "tap " + Centre(Layout.SettingsDone(rows)))
            .AppendLine(At(t + 4.2) + "screenshot " + Shot("07-back-on-the-title-screen"));
        for (var i = 0; i < ParadeShots; i++)
        {
            script.AppendLine(At(ParadeShotsFrom + i * ParadeShotsEvery) + "screenshot " + Shot("parade-" + i.ToString("00", CultureInfo.InvariantCulture)));
        }

        script.AppendLine(At(ParadeShotsFrom + ParadeShots * ParadeShotsEvery) + "quit");
        var scriptPath = Path.Combine(folder, "parent.script");
        File.WriteAllText(scriptPath, script.ToString());
        var frames = ((int)((ParadeShotsFrom + ParadeShots * ParadeShotsEvery + 1) * 60)).ToString(CultureInfo.InvariantCulture);
        var run = DesktopProcess.Run(
            display,
            ["--frames", frames, "--fixed-dt", "0.0166667", "--seed", Seed, "--size", Width + "x" + Height, "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("starts in scene 'Intro'", run.StdErr, StringComparison.Ordinal);
        var asked = GateLine().Matches(run.StdErr).Select(m => m.Groups[1].Value).ToList();
        Assert.True(asked.Count == 2, "two gates should have opened:\n" + run);
        return new Walk(run, folder, asked);
    }

    [Fact]
    public void On_the_title_screen_the_tiles_come_after_the_ghost_a_parent_switches_the_music_off_behind_the_gate_and_the_residents_run_across()
    {
        // The gate's direction is random but the same for the same seed and input, so a first run learns it.
        var walk = PlayTitleScreen("guess", "Right");
        if (walk.AskedDirections[1] != "Right")
        {
            walk = PlayTitleScreen("answer", walk.AskedDirections[1]);
        }

        var folder = walk.Folder;
        var tiles = walk.Shot("01-tiles");
        Assert.True(AreTilesShown(tiles), "no tiles once the ghost has arrived in " + folder);
        Assert.False(IsGate(tiles));

        Assert.True(IsGate(walk.Shot("02-gate")), "no gate in " + folder);
        var failed = walk.Shot("03-gate-failed");
        Assert.True(AreTilesShown(failed) && !IsGate(failed) && !IsSettingsPanel(failed), "the one-finger drag did not just close the gate in " + folder);
        Assert.True(IsGate(walk.Shot("04-gate-again")), "no second gate in " + folder);
        var panel = walk.Shot("05-panel");
        Assert.True(IsSettingsPanel(panel), "no settings panel after the right-button drag in " + folder);
        var musicOff = walk.Shot("06-music-off");
        Assert.True(IsSettingsPanel(musicOff));
        var rows = PanelRows.Count;
        for (var i = 0; i < rows; i++)
        {
            var changed = Differs(panel, musicOff, Layout.SettingsRow(rows, i));
            Assert.True(changed == (PanelRows[i] == DesktopPlatformData.MusicEnabledKey), "row " + PanelRows[i] + (changed ? " changed" : " did not change") + " in " + folder);
        }

        var back = walk.Shot("07-back-on-the-title-screen");
        Assert.True(AreTilesShown(back) && !IsSettingsPanel(back), "no tiles after Done in " + folder);
        var prefs = KeyValueStore.Open(Path.Combine(folder, "data", PlayerPrefs.FileName));
        Assert.Equal(0, prefs.GetInt(DesktopPlatformData.MusicEnabledKey, 1));

        // The logo has slid in: its cream letters fill the top middle.
        var logo = Count(back, LogoArea, LogoCream);
        Assert.True(logo > 6000, "cream logo pixels: " + logo + " in " + folder);

        // A resident runs across: where the shots differ from the scene behind him (each pixel's middle value over
        // the shots, as he covers any one spot only briefly), his warm colours move from left to right, shot by shot.
        var shots = new List<PngImage>();
        for (var i = 0; i < ParadeShots; i++)
        {
            shots.Add(walk.Shot("parade-" + i.ToString("00", CultureInfo.InvariantCulture)));
        }

        var scene = MiddleOf(shots);
        var centres = new List<double>();
        var seen = new StringBuilder();
        foreach (var shot in shots)
        {
            var (count, centre) = WarmRunner(shot, scene);
            seen.Append(count).Append(" at ").Append((int)centre).Append("; ");
            if (count > 250)
            {
                centres.Add(centre);
            }
        }

        folder += " (warm runner pixels: " + seen + ")";

        Assert.True(centres.Count >= 4, "a resident showed in " + centres.Count + " parade shots in " + folder);
        for (var i = 1; i < centres.Count; i++)
        {
            Assert.True(centres[i] > centres[i - 1], "the runner went back from " + centres[i - 1] + " to " + centres[i] + " in " + folder);
        }

        Assert.True(centres[^1] - centres[0] > Width / 3.0, "the runner only crossed " + (centres[^1] - centres[0]) + " pixels in " + folder);
        Assert.DoesNotContain("error:", walk.Run.StdErr, StringComparison.Ordinal);
    }

    /// <summary>Per pixel and channel, the middle value over the shots.</summary>
    private static byte[] MiddleOf(List<PngImage> shots)
    {
        var middle = new byte[shots[0].Rgba.Length];
        var values = new byte[shots.Count];
        for (var i = 0; i < middle.Length; i++)
        {
            for (var s = 0; s < shots.Count; s++)
            {
                values[s] = shots[s].Rgba[i];
            }

            Array.Sort(values);
            middle[i] = values[values.Length / 2];
        }

        return middle;
    }

    /// <summary>How many pixels of the shot (below the logo) are warm and far from the scene behind, and their mean x.</summary>
    private static (int Count, double CentreX) WarmRunner(PngImage image, byte[] scene)
    {
        long sum = 0;
        var count = 0;
        for (var y = 200; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = image[x, y];
                var i = (y * Width + x) * 4;
                var distance = Math.Abs(r - scene[i]) + Math.Abs(g - scene[i + 1]) + Math.Abs(b - scene[i + 2]);
                if (Warm(r, g, b) && distance > 90)
                {
                    sum += x;
                    count++;
                }
            }
        }

        return (count, count == 0 ? 0 : sum / (double)count);
    }
}
