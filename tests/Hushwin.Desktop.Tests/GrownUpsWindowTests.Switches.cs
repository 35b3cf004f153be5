/*
 * Clicks two switches in the settings panel and checks the effect on screen and on disk.
 * PlaySwitches scripts one run through a single gate, with a screenshot before, between and after
 * the two clicks, and returns it as a Walk. The test replays the run if the guessed swipe was
 * wrong, compares neighbouring screenshots row by row, and then reads the store the program left
 * in the run's data folder.
 */
using System.Globalization;
using System.Text;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The settings panel's calm-mode and sound-picture switches in the real window: both rows are drawn, a click
/// on each turns it on (its caption changes, no other row's does), and after Done both are in the data folder's
/// store, where the next start reads them.
/// </summary>
public sealed partial class GrownUpsWindowTests
{
    /// <summary>
    /// The row positions come from each key's index in PanelRows, so the list must match the rows
    /// the program draws, in the same order.
    /// </summary>
    private Walk PlaySwitches(string name, string answer)
    {
        var folder = DesktopProcess.TempFolder("switches-" + name);
        string Shot(string shot) => Path.Combine(folder, shot + ".png");
        string At(double seconds) => "at " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " ";
        var rows = PanelRows.Count;
        var script = new StringBuilder()
            .AppendLine(At(0.5) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(0.9) + RightDrag(answer) + " over 0.3")
            .AppendLine(At(2.0) + "screenshot " + Shot("01-panel"))
            .AppendLine(At(2.1) + "tap " + Centre(Layout.SettingsRow(rows, PanelRows.IndexOf(CalmPlay.SettingKey))))
            .AppendLine(At(2.4) + "screenshot " + Shot("02-calm-on"))
            .AppendLine(At(2.5) + "tap " + Centre(Layout.SettingsRow(rows, PanelRows.IndexOf(SoundPictures.SettingKey))))
            .AppendLine(At(2.8) + "screenshot " + Shot("03-pictures-on"))
            .AppendLine(At(2.9) + "tap " + Centre(Layout.SettingsDone(rows)))
            .AppendLine(At(3.3) + "screenshot " + Shot("04-done"))
            .AppendLine(At(3.4) + "quit")
            .ToString();
        var scriptPath = Path.Combine(folder, "switches.script");
        File.WriteAllText(scriptPath, script);
        // 240 frames of 1/60 s give about 4 s, enough for the script's quit at 3.4 s.
        var run = DesktopProcess.Run(
            display,
            ["--scene", Hushwin.Desktop.Checks.CheckScenes.GrownUps, "--frames", "240", "--fixed-dt", "0.0166667", "--seed", Seed, "--size", Width + "x" + Height, "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        var asked = GateLine().Matches(run.StdErr).Select(m => m.Groups[1].Value).ToList();
        Assert.True(asked.Count == 1, "one gate should have opened:\n" + run);
        return new Walk(run, folder, asked);
    }

    [Fact]
    public void The_settings_panel_shows_the_calm_and_sound_picture_switches_and_stores_them()
    {
        // Checked before any run, because IndexOf gives -1 for a missing key and the script would
        // then click a place that belongs to no row.
        Assert.Contains(CalmPlay.SettingKey, PanelRows);
        Assert.Contains(SoundPictures.SettingKey, PanelRows);

        // The gate's direction is random: a run that guessed wrong tells the way to answer the next.
        var walk = PlaySwitches("guess", "Right");
        // Entry 0 exists, as PlaySwitches has asserted that exactly one gate opened.
        if (walk.AskedDirections[0] != "Right")
        {
            walk = PlaySwitches("answer", walk.AskedDirections[0]);
        }

        var folder = walk.Folder;
        var panel = walk.Shot("01-panel");
        Assert.True(IsSettingsPanel(panel), "no settings panel with the two switches in " + folder);
        var calmOn = walk.Shot("02-calm-on");
        var picturesOn = walk.Shot("03-pictures-on");
        var rows = PanelRows.Count;
        for (var i = 0; i < rows; i++)
        {
            var row = Layout.SettingsRow(rows, i);
            // Comparing the two booleans checks both ways: the clicked row must change and the
            // others must stay the same to the pixel, as Differs reports even one changed pixel.
            Assert.True(Differs(panel, calmOn, row) == (PanelRows[i] == CalmPlay.SettingKey), "row " + PanelRows[i] + " after the calm click in " + folder);
            // Compared with the shot after the calm click, not with the first one, where the calm
            // row would count as changed too.
            Assert.True(Differs(calmOn, picturesOn, row) == (PanelRows[i] == SoundPictures.SettingKey), "row " + PanelRows[i] + " after the pictures click in " + folder);
        }

        Assert.True(AreTilesShown(walk.Shot("04-done")), "no tiles after Done in " + folder);
        var prefs = KeyValueStore.Open(Path.Combine(folder, "data", PlayerPrefs.FileName));
        // The fallback is 0, so a key that was never stored fails the check just like a switch
        // stored as off.
        Assert.Equal(1, prefs.GetInt(CalmPlay.SettingKey, 0));
        Assert.Equal(1, prefs.GetInt(SoundPictures.SettingKey, 0));
        Assert.DoesNotContain("error:", walk.Run.StdErr, StringComparison.Ordinal);
    }
}
