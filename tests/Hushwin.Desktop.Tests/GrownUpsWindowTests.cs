using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hushwin.Desktop.Checks;
using Hushwin.Engine;
using Hushwin.Game.Platform;
using Hushwin.Game.Sdk;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The grown-ups area in the real window, played by a script the way a parent would: the settings tile, a gate
/// failed with one finger, the tile again, the gate passed with a right-button drag the way it asks, the music row
/// of the settings panel and Done, then the for-parents tile, its gate, and back from the page. The pictures are
/// checked at every step.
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
    /// Plays the parent's walk, starting <paramref name="startScreenAt"/> seconds in (when the start screen is up).
    /// The first gate is failed with one finger; the second (settings) and third (for parents) are answered with
    /// right-button drags the given ways.
    /// </summary>
    private Walk Play(string scene, double startScreenAt, string name, IReadOnlyList<string> answers)
    {
        var folder = DesktopProcess.TempFolder("grown-ups-" + name);
        string Shot(string shot) => Path.Combine(folder, shot + ".png");
        string At(double seconds) => "at " + (startScreenAt + seconds).ToString("0.###", CultureInfo.InvariantCulture) + " ";
        var rows = PanelRows.Count;
        var music = PanelRows.IndexOf(DesktopPlatformData.MusicEnabledKey);
        var script = new StringBuilder()
            .AppendLine(At(0.5) + "screenshot " + Shot("01-tiles"))
            .AppendLine(At(0.6) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(1.0) + "screenshot " + Shot("02-gate"))
            .AppendLine(At(1.1) + "drag 500 600 to 800 600 over 0.3    # one finger: not the gate's swipe")
            .AppendLine(At(2.2) + "screenshot " + Shot("03-gate-failed"))
            .AppendLine(At(2.3) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(2.7) + "screenshot " + Shot("04-gate-again"))
            .AppendLine(At(2.8) + RightDrag(answers[0]) + " over 0.3")
            .AppendLine(At(3.9) + "screenshot " + Shot("05-panel"))
            .AppendLine(At(4.0) + "tap " + Centre(Layout.SettingsRow(rows, music)))
            .AppendLine(At(4.3) + "screenshot " + Shot("06-music-off"))
            .AppendLine(At(4.4) + "tap " + Centre(Layout.SettingsDone(rows)))
            .AppendLine(At(4.7) + "screenshot " + Shot("07-back-on-the-start-screen"))
            .AppendLine(At(4.8) + "tap " + Centre(Layout.ParentsTile))
            .AppendLine(At(5.2) + "screenshot " + Shot("08-parents-gate"))
            .AppendLine(At(5.3) + RightDrag(answers[1]) + " over 0.3")
            .AppendLine(At(6.4) + "screenshot " + Shot("09-page-card"))
            .AppendLine(At(6.5) + "tap " + Centre(Layout.PageCardBack))
            .AppendLine(At(6.8) + "screenshot " + Shot("10-back-from-the-page"))
            .AppendLine(At(6.9) + "quit")
            .ToString();
        var scriptPath = Path.Combine(folder, "parent.script");
        File.WriteAllText(scriptPath, script);
        var frames = ((int)((startScreenAt + 8) * 60)).ToString(CultureInfo.InvariantCulture);
        var run = DesktopProcess.Run(
            display,
            ["--scene", scene, "--frames", frames, "--fixed-dt", "0.0166667", "--seed", Seed, "--size", Width + "x" + Height, "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        var asked = GateLine().Matches(run.StdErr).Select(m => m.Groups[1].Value).ToList();
        Assert.True(asked.Count == 3, "three gates should have opened:\n" + run);
        return new Walk(run, folder, asked);
    }

    /// <summary>
    /// The gates' directions are random. A run is deterministic for a seed and the input up to a gate, so the walk
    /// is played with guesses first; while a gate asked for something else (its log line says what), the walk is
    /// played again answering what was asked. Each gate's question depends only on what came before it, so this
    /// settles within one run per gate.
    /// </summary>
    private Walk PlayAnsweringTheGates(string scene, double startScreenAt)
    {
        IReadOnlyList<string> answers = ["Right", "Right"];
        for (var attempt = 1; attempt <= answers.Count + 1; attempt++)
        {
            var walk = Play(scene, startScreenAt, scene + "-" + attempt, answers);
            var asked = walk.AskedDirections.Skip(1).ToList();
            if (asked.SequenceEqual(answers))
            {
                return walk;
            }

            // A swipe the wrong way closes the gate without opening what it guards.
            if (asked[0] != answers[0])
            {
                Assert.False(IsSettingsPanel(walk.Shot("05-panel")), "a wrong swipe opened the settings: " + walk.Folder);
            }

            if (asked[1] != answers[1])
            {
                Assert.Equal(0, walk.Logged(DesktopProgram.ScriptedPageLine + DesktopPlatformData.PlaceholderParentsUrl));
            }

            answers = asked;
        }

        Assert.Fail("the gates kept asking for other swipes than the runs before");
        return null!;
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
    [InlineData(CheckScenes.GrownUps, 0.0)]
    public void A_parent_fails_the_gate_with_one_finger_then_passes_it_with_a_right_drag_to_turn_the_music_off_and_to_open_the_for_parents_page(string scene, double startScreenAt)
    {
        var walk = PlayAnsweringTheGates(scene, startScreenAt);
        var folder = walk.Folder;

        var tiles = walk.Shot("01-tiles");
        Assert.True(AreTilesShown(tiles), "no tiles in " + folder);
        Assert.False(IsGate(tiles));

        // The gate dims the start screen, hides the tiles and asks for its swipe.
        var gate = walk.Shot("02-gate");
        Assert.True(IsGate(gate), "no gate in " + folder);
        Assert.False(AreTilesShown(gate));
        Assert.True(Backdrop(gate) < Backdrop(tiles) * 0.7, "the gate does not dim the screen: " + Backdrop(gate) + " against " + Backdrop(tiles));

        // One finger closes it without opening anything; the tiles come back.
        var failed = walk.Shot("03-gate-failed");
        Assert.True(AreTilesShown(failed), "no tiles after the failed gate in " + folder);
        Assert.False(IsGate(failed));
        Assert.False(IsSettingsPanel(failed));

        Assert.True(IsGate(walk.Shot("04-gate-again")), "no second gate in " + folder);

        // The right-button drag the way the gate asked opens the settings panel.
        var panel = walk.Shot("05-panel");
        Assert.True(IsSettingsPanel(panel), "no settings panel in " + folder);
        Assert.False(AreTilesShown(panel));

        // The gates counted one finger, then two, then two.
        Assert.Equal(3, walk.Logged("OnFingerDown -> Fingers down: 1"));
        Assert.Equal(2, walk.Logged("OnFingerDown -> Fingers down: 2"));

        // The click on the music row changes that row's caption and no other row.
        var musicOff = walk.Shot("06-music-off");
        Assert.True(IsSettingsPanel(musicOff));
        var rows = PanelRows.Count;
        for (var i = 0; i < rows; i++)
        {
            var row = Layout.SettingsRow(rows, i);
            var changed = Differs(panel, musicOff, row);
            Assert.True(changed == (PanelRows[i] == DesktopPlatformData.MusicEnabledKey), "row " + PanelRows[i] + (changed ? " changed" : " did not change") + " in " + folder);
        }

        var back = walk.Shot("07-back-on-the-start-screen");
        Assert.True(AreTilesShown(back), "no tiles after Done in " + folder);
        Assert.False(IsSettingsPanel(back));

        // The for-parents tile is behind a gate too; passed, the page goes to the browser (named in the log in a
        // scripted run) and a card leads back to the game.
        var parentsGate = walk.Shot("08-parents-gate");
        Assert.True(IsGate(parentsGate), "no gate before the for-parents page in " + folder);
        Assert.False(AreTilesShown(parentsGate));
        var card = walk.Shot("09-page-card");
        Assert.True(Share(card, Layout.PageCard, Cream) > 0.5 && Share(card, Layout.PageCardBack, TilePurple) > 0.6, "no page card in " + folder);
        Assert.Equal(1, walk.Logged(DesktopProgram.ScriptedPageLine + DesktopPlatformData.PlaceholderParentsUrl));
        Assert.True(AreTilesShown(walk.Shot("10-back-from-the-page")), "no tiles after the page card in " + folder);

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
