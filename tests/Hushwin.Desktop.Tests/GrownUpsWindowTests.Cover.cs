using System.Globalization;
using System.Text;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// What lies over the game keeps its touches: on the real title screen a child taps the dimmed start button
/// while the parental gate asks its swipe, and again while the settings panel is open; the game must not start
/// under either. Once the panel is gone, the same tap starts the game.
/// </summary>
public sealed partial class GrownUpsWindowTests
{
    private const int StartX = StartUpRoadWindowTests.ButtonX;
    private const int StartY = StartUpRoadWindowTests.ButtonY;

    private Walk PlayTapsUnderTheCovers(string name, string answer)
    {
        var folder = DesktopProcess.TempFolder("covers-" + name);
        string Shot(string shot) => Path.Combine(folder, shot + ".png");
        string At(double seconds) => "at " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " ";
        var rows = PanelRows.Count;

        // The start button is at rest by 7 s; a press fades the title screen out in about 3 s.
        var script = new StringBuilder()
            .AppendLine(At(7.2) + "screenshot " + Shot("01-title"))
            .AppendLine(At(7.3) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(7.7) + "screenshot " + Shot("02-gate"))
            .AppendLine(At(7.8) + "tap " + StartX + " " + StartY + "    # the dimmed start button, under the gate")
            .AppendLine(At(9.0) + "screenshot " + Shot("03-after-the-tap-under-the-gate"))
            .AppendLine(At(11.4) + "screenshot " + Shot("04-still-the-title"))
            .AppendLine(At(11.5) + "tap " + Centre(Layout.SettingsTile))
            .AppendLine(At(11.9) + RightDrag(answer) + " over 0.3")
            .AppendLine(At(13.1) + "screenshot " + Shot("05-panel"))
            .AppendLine(At(13.2) + "tap " + StartX + " " + StartY + "    # the start button again, under the panel")
            .AppendLine(At(16.3) + "screenshot " + Shot("06-panel-still"))
            .AppendLine(At(16.4) + "tap " + Centre(Layout.SettingsDone(rows)))
            .AppendLine(At(16.9) + "screenshot " + Shot("07-title-again"))
            .AppendLine(At(17.0) + "tap " + StartX + " " + StartY)
            .AppendLine(At(21.5) + "screenshot " + Shot("08-the-game"))
            .AppendLine(At(21.6) + "quit")
            .ToString();
        var scriptPath = Path.Combine(folder, "child.script");
        File.WriteAllText(scriptPath, script);
        var run = DesktopProcess.Run(
            display,
            ["--frames", "1320", "--fixed-dt", "0.0166667", "--seed", Seed, "--size", Width + "x" + Height, "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        var asked = GateLine().Matches(run.StdErr).Select(m => m.Groups[1].Value).ToList();
        Assert.True(asked.Count == 2, "two gates should have opened:\n" + run);
        return new Walk(run, folder, asked);
    }

    [Fact]
    public void A_tap_on_the_start_button_under_the_gate_or_the_settings_panel_does_not_start_the_game()
    {
        var walk = PlayTapsUnderTheCovers("guess", "Right");
        if (walk.AskedDirections[1] != "Right")
        {
            // The second gate's question depends only on what came before it: answer what it asked.
            walk = PlayTapsUnderTheCovers("answered", walk.AskedDirections[1]);
        }

        var folder = walk.Folder;
        var title = walk.Shot("01-title");
        Assert.True(StartUpRoadWindowTests.GreenButtonPixels(title) > 2000, "no start button on the title screen in " + folder);
        Assert.True(IsGate(walk.Shot("02-gate")), "no gate in " + folder);

        // The tap under the gate only closed the gate: the title screen with its button and tiles is still there,
        // and stays there.
        var afterGate = walk.Shot("03-after-the-tap-under-the-gate");
        Assert.False(IsGate(afterGate));
        Assert.True(AreTilesShown(afterGate), "no tiles after the gate closed in " + folder);
        var still = walk.Shot("04-still-the-title");
        Assert.True(StartUpRoadWindowTests.GreenButtonPixels(still) > 2000, "the game started under the gate: " + folder);
        Assert.True(AreTilesShown(still), "the title screen is gone after the tap under the gate: " + folder);

        // Under the settings panel the tap reaches nothing either.
        Assert.True(IsSettingsPanel(walk.Shot("05-panel")), "no settings panel in " + folder);
        var panelStill = walk.Shot("06-panel-still");
        Assert.True(IsSettingsPanel(panelStill), "the panel went after the tap under it: " + folder);
        Assert.True(Backdrop(panelStill) > Backdrop(title) * 0.25, "the screen under the panel went dark (the game started): " + folder);

        // Without a cover the same tap starts the game: the title screen fades into the first room.
        Assert.True(AreTilesShown(walk.Shot("07-title-again")), "no tiles after Done in " + folder);
        var game = walk.Shot("08-the-game");
        Assert.True(StartUpRoadWindowTests.GreenButtonPixels(game) < 50, "the start button did not start the game: " + folder);
        Assert.False(AreTilesShown(game));
        Assert.DoesNotContain("error:", walk.Run.StdErr, StringComparison.Ordinal);
    }
}
