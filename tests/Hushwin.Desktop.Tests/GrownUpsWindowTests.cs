using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hushwin.Engine;
using Hushwin.Game.Platform;
using Hushwin.Game.Sdk;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The grown-ups area in the real window, played by a script the way a parent would: the settings tile, a gate
/// failed with one finger, the tile again, the gate passed with a right-button drag the way it asks, the music row
/// of the settings panel, and Done. The pictures are checked at every step.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class GrownUpsWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const string Seed = "3";

    private static readonly DesktopHostLayout Layout = new(Width, Height);

    // The panel lists the build's settings, without the promotion switch while the build has no promotion.
    private static readonly List<string> PanelRows = DesktopPlatformData.Create().Settings
        .Select(s => s.Key)
        .Where(k => k != DesktopPlatformData.CrossPromotionEnabledKey)
        .ToList();

    private readonly string display;

    public GrownUpsWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    private sealed record Walk(ProgramRun Run, string Folder, IReadOnlyList<string> AskedDirections)
    {
        public PngImage Shot(string name)
        {
            var path = Path.Combine(Folder, name + ".png");
            Assert.True(File.Exists(path), "no screenshot " + path + "\n" + Run);
            return PngImage.Load(path);
        }

        public int Logged(string line) => Run.StdErr.Split('\n').Count(l => l.Trim() == line);
    }

    [GeneratedRegex(@"Parental gate opened, asking for a two-finger swipe (Right|Left|Up|Down)")]
    private static partial Regex GateLine();

    /// <summary>A right-button drag of 260 pixels the given way (screen pixels from the top-left: up is towards row 0).</summary>
    private static string RightDrag(string direction) => direction switch
    {
        "Right" => "rdrag 500 360 to 760 360",
        "Left" => "rdrag 760 360 to 500 360",
        "Up" => "rdrag 640 500 to 640 240",
        "Down" => "rdrag 640 240 to 640 500",
        _ => throw new ArgumentException("not a swipe direction: " + direction),
    };

    private static string Centre(Rect r) => ((int)(r.x + r.width / 2)).ToString(CultureInfo.InvariantCulture) + " " + ((int)(r.y + r.height / 2)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Plays the parent's walk, starting <paramref name="startScreenAt"/> seconds in (when the start screen is up);
    /// the second gate is answered with <paramref name="secondSwipe"/>.
    /// </summary>
    private Walk Play(string scene, double startScreenAt, string name, string secondSwipe)
    {
        var folder = DesktopProcess.TempFolder("grown-ups-" + name);
        string Shot(string shot) => Path.Combine(folder, shot + ".png");
        string At(double seconds) => "at " + (startScreenAt + seconds).ToString("0.###", CultureInfo.InvariantCulture) + " ";
        var rows = PanelRows.Count;
        var music = PanelRows.IndexOf(DesktopPlatformData.MusicEnabledKey);
        var script = new StringBuilder()
            .AppendLine(At(0.5) + "screenshot " + Shot("1-tiles"))
            .AppendLine(At(0.6) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(1.0) + "screenshot " + Shot("2-gate"))
            .AppendLine(At(1.1) + "drag 500 600 to 800 600 over 0.3    # one finger: not the gate's swipe")
            .AppendLine(At(2.2) + "screenshot " + Shot("3-gate-failed"))
            .AppendLine(At(2.3) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(2.7) + "screenshot " + Shot("4-gate-again"))
            .AppendLine(At(2.8) + RightDrag(secondSwipe) + " over 0.3")
            .AppendLine(At(3.9) + "screenshot " + Shot("5-panel"))
            .AppendLine(At(4.0) + "tap " + Centre(Layout.SettingsRow(rows, music)))
            .AppendLine(At(4.3) + "screenshot " + Shot("6-music-off"))
            .AppendLine(At(4.4) + "tap " + Centre(Layout.SettingsDone(rows)))
            .AppendLine(At(4.7) + "screenshot " + Shot("7-back-on-the-start-screen"))
            .AppendLine(At(4.8) + "quit")
            .ToString();
        var scriptPath = Path.Combine(folder, "parent.script");
        File.WriteAllText(scriptPath, script);
        var run = DesktopProcess.Run(
            display,
            ["--scene", scene, "--frames", ((int)((startScreenAt + 6) * 60)).ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", Seed, "--size", Width + "x" + Height, "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        var asked = GateLine().Matches(run.StdErr).Select(m => m.Groups[1].Value).ToList();
        return new Walk(run, folder, asked);
    }

    /// <summary>
    /// The gate's direction is random. The run is deterministic for a seed, so the walk is played once with a
    /// guess; when the second gate asked for something else (its log line says what), the same walk is played
    /// again answering that, and the gate must ask the same in that run.
    /// </summary>
    private Walk PlayPassingTheSecondGate(string scene, double startScreenAt)
    {
        const string guess = "Right";
        var first = Play(scene, startScreenAt, scene + "-guess", guess);
        Assert.True(first.AskedDirections.Count == 2, "two gates should have opened:\n" + first.Run);
        if (first.AskedDirections[1] == guess)
        {
            return first;
        }

        // A swipe the wrong way closes the gate without opening the panel.
        Assert.False(IsSettingsPanel(first.Shot("5-panel")), "a wrong swipe opened the settings: " + first.Folder);
        var second = Play(scene, startScreenAt, scene + "-answered", first.AskedDirections[1]);
        Assert.Equal(first.AskedDirections, second.AskedDirections);
        return second;
    }

    // ----- what the pictures show -----

    private static bool TilePurple(byte r, byte g, byte b) => b > r && r > g && b is > 95 and < 170 && r is > 55 and < 120;

    private static bool Cream(byte r, byte g, byte b) => r > 235 && g > 228 && b > 205;

    private static bool Lavender(byte r, byte g, byte b) => b > 240 && r is > 225 and < 245 && g is > 220 and < 240;

    private static int Count(PngImage image, Rect r, Func<byte, byte, byte, bool> test) => image.Count((int)r.x, (int)r.y, (int)(r.x + r.width), (int)(r.y + r.height), test);

    private static double Share(PngImage image, Rect r, Func<byte, byte, byte, bool> test) => Count(image, r, test) / (double)((int)r.width * (int)r.height);

    /// <summary>Both tiles drawn: mostly their purple, with light lettering on it.</summary>
    private static bool AreTilesShown(PngImage image) =>
        Share(image, Layout.ParentsTile, TilePurple) > 0.6 && Share(image, Layout.SettingsTile, TilePurple) > 0.6
        && Count(image, Layout.ParentsTile, (r, g, b) => r > 200 && g > 200 && b > 200) > 150
        && Count(image, Layout.SettingsTile, (r, g, b) => r > 200 && g > 200 && b > 200) > 150;

    /// <summary>The middle of the screen where the gate's card sits (inside the card at every size the window can have).</summary>
    private static readonly Rect GateCardMiddle = new(Width / 2f - 180, Height / 2f - 90, 360, 180);

    private static bool IsGate(PngImage image) =>
        Share(image, GateCardMiddle, Cream) > 0.6

        // Dark lettering and the green word of the direction on the card.
        && Count(image, GateCardMiddle, (r, g, b) => r < 90 && g < 90 && b < 110) > 400
        && Count(image, GateCardMiddle, (r, g, b) => g > 150 && r < 90 && b < 90) > 40;

    private static bool IsSettingsPanel(PngImage image)
    {
        var rows = PanelRows.Count;
        for (var i = 0; i < rows; i++)
        {
            // Each row a lavender bar with its caption.
            var row = Layout.SettingsRow(rows, i);
            if (Share(image, row, Lavender) < 0.6 || Count(image, row, (r, g, b) => r < 100 && g < 90 && b < 120) < 150)
            {
                return false;
            }
        }

        return Share(image, Layout.SettingsTitle(rows), Cream) > 0.6 && Share(image, Layout.SettingsDone(rows), TilePurple) > 0.6;
    }

    /// <summary>The picture's average brightness away from everything the grown-ups area draws.</summary>
    private static double Backdrop(PngImage image) => image.Luma(40, 560, 300, 700) + image.Luma(980, 560, 1240, 700);

    [Theory]
    [InlineData(BuiltInScenes.GrownUps, 0.0)]
    public void A_parent_fails_the_gate_with_one_finger_passes_it_with_a_right_drag_and_turns_the_music_off(string scene, double startScreenAt)
    {
        var walk = PlayPassingTheSecondGate(scene, startScreenAt);
        var folder = walk.Folder;

        var tiles = walk.Shot("1-tiles");
        Assert.True(AreTilesShown(tiles), "no tiles in " + folder);
        Assert.False(IsGate(tiles));

        // The gate dims the start screen, hides the tiles and asks for its swipe.
        var gate = walk.Shot("2-gate");
        Assert.True(IsGate(gate), "no gate in " + folder);
        Assert.False(AreTilesShown(gate));
        Assert.True(Backdrop(gate) < Backdrop(tiles) * 0.7, "the gate does not dim the screen: " + Backdrop(gate) + " against " + Backdrop(tiles));

        // One finger closes it without opening anything; the tiles come back.
        var failed = walk.Shot("3-gate-failed");
        Assert.True(AreTilesShown(failed), "no tiles after the failed gate in " + folder);
        Assert.False(IsGate(failed));
        Assert.False(IsSettingsPanel(failed));

        Assert.True(IsGate(walk.Shot("4-gate-again")), "no second gate in " + folder);

        // The right-button drag the way the gate asked opens the settings panel.
        var panel = walk.Shot("5-panel");
        Assert.True(IsSettingsPanel(panel), "no settings panel in " + folder);
        Assert.False(AreTilesShown(panel));

        // The gates counted one finger, then two.
        Assert.Equal(2, walk.Logged("OnFingerDown -> Fingers down: 1"));
        Assert.Equal(1, walk.Logged("OnFingerDown -> Fingers down: 2"));

        // The click on the music row changes that row's caption and no other row.
        var musicOff = walk.Shot("6-music-off");
        Assert.True(IsSettingsPanel(musicOff));
        var rows = PanelRows.Count;
        for (var i = 0; i < rows; i++)
        {
            var row = Layout.SettingsRow(rows, i);
            var changed = Differs(panel, musicOff, row);
            Assert.True(changed == (PanelRows[i] == DesktopPlatformData.MusicEnabledKey), "row " + PanelRows[i] + (changed ? " changed" : " did not change") + " in " + folder);
        }

        var back = walk.Shot("7-back-on-the-start-screen");
        Assert.True(AreTilesShown(back), "no tiles after Done in " + folder);
        Assert.False(IsSettingsPanel(back));

        // The switch reached the store in the data folder.
        var prefs = KeyValueStore.Open(Path.Combine(folder, "data", PlayerPrefs.FileName));
        Assert.Equal(0, prefs.GetInt(DesktopPlatformData.MusicEnabledKey, 1));
        Assert.DoesNotContain("error:", walk.Run.StdErr, StringComparison.Ordinal);
    }

    private static bool Differs(PngImage a, PngImage b, Rect r)
    {
        for (var y = (int)r.y; y < (int)(r.y + r.height); y++)
        {
            for (var x = (int)r.x; x < (int)(r.x + r.width); x++)
            {
                if (a[x, y] != b[x, y])
                {
                    return true;
                }
            }
        }

        return false;
    }
}
