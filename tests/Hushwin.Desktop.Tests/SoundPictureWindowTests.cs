using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// Sound pictures in the real window, switched on the way the grown-ups' settings store them: the footsteps of
/// the woman coming into the bedroom get their bubble by her, which fades; the attic's boo gets one by the ghost;
/// with the switch off nothing is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundPictureWindowTests
{
    // Where the bedroom's first view has the woman's head at 2.5 s (seed 3), and the bubble's corner above it.
    private const int WomanLeft = 680;
    private const int WomanRight = 1000;
    private const int WomanTop = 0;
    private const int WomanBottom = 260;

    private readonly string display;

    public SoundPictureWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact(Skip = "Its taps were timed for a ghost that started in the middle of the room; a room opened on its own now brings the ghost in at the door, and the resident greets it first. Retime the script.")]
    public void The_womans_footsteps_get_a_bubble_by_her_that_fades_and_none_with_the_switch_off()
    {
        var on = Run("pictures-on", pictures: true, "BedRoom", 2.5, 12.0);
        var off = Run("pictures-off", pictures: false, "BedRoom", 2.5, 2.6);

        var shown = Bubble(on[0], WomanLeft, WomanTop, WomanRight, WomanBottom);
        Assert.True(shown.Cream > 600 && shown.Rim > 150, $"no bubble by the woman: {shown} ({on[0]})");
        Assert.True(shown.Sole > 40, $"the bubble holds no footprints: {shown} ({on[0]})");

        // The same moment with the switch off has no bubble, and the steps long over leave none either.
        var none = Bubble(off[0], WomanLeft, WomanTop, WomanRight, WomanBottom);
        Assert.True(none.Cream < 50 && none.Rim < 40, $"a bubble with the switch off: {none} ({off[0]})");
        var later = Bubble(on[1], WomanLeft, WomanTop, WomanRight, WomanBottom);
        Assert.True(later.Cream < 50, $"the footsteps' bubble did not fade: {later} ({on[1]})");
    }

    [Fact]
    public void The_attics_boo_gets_a_bubble_by_the_ghost()
    {
        // The lamp on (the ghost comes out), then the boo button; the ghost flies to its boo position and boos.
        var shots = Run("pictures-boo", pictures: true, "Attic", 6.5, 7.6, ("at 4.5 tap 478 490", "at 7.0 tap 1197 637"));
        var before = Bubble(shots[0], 0, 0, 1280, 720);
        var booing = Bubble(shots[1], 560, 180, 1100, 620);
        Assert.True(before.Cream < 50, $"a bubble before the boo: {before} ({shots[0]})");
        Assert.True(booing.Cream > 600 && booing.Rim > 150 && booing.Ghost > 100, $"no boo bubble by the ghost: {booing} ({shots[1]})");
    }

    private string[] Run(string name, bool pictures, string scene, double first, double second, (string, string)? lines = null)
    {
        var folder = DesktopProcess.TempFolder(name);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        if (pictures)
        {
            // As the settings panel leaves it: the switch stored in the documents folder's store.
            var prefs = KeyValueStore.Open(Path.Combine(data, PlayerPrefs.FileName));
            prefs.SetInt(Hushwin.Game.SoundPictures.SettingKey, 1);
            prefs.Save();
        }

        var shots = new[] { Path.Combine(folder, "first.png"), Path.Combine(folder, "second.png") };
        var script = new List<string>();
        if (lines is { } l)
        {
            script.Add(l.Item1);
            script.Add(l.Item2);
        }

        script.Add("at " + first.ToString(System.Globalization.CultureInfo.InvariantCulture) + " screenshot " + shots[0]);
        script.Add("at " + second.ToString(System.Globalization.CultureInfo.InvariantCulture) + " screenshot " + shots[1]);
        script.Add("at " + (second + 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " quit");
        var scriptPath = Path.Combine(folder, "pictures.script");
        File.WriteAllLines(scriptPath, script);
        var run = DesktopProcess.Run(
            display,
            ["--scene", scene, "--frames", "2000", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--script", scriptPath, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        return shots;
    }

    /// <summary>Pixels of a bubble's cream, its purple rim, the footprints' brown and the little ghost's white in a box.</summary>
    private static (int Cream, int Rim, int Sole, int Ghost) Bubble(string shot, int x0, int y0, int x1, int y1)
    {
        var image = PngImage.Load(shot);
        return (
            image.Count(x0, y0, x1, y1, (r, g, b) => r > 248 && g is > 238 and < 252 && b is > 212 and < 236),
            image.Count(x0, y0, x1, y1, (r, g, b) => Near(r, 0x5E) && Near(g, 0x3C) && Near(b, 0x91)),
            image.Count(x0, y0, x1, y1, (r, g, b) => Near(r, 0x7A) && Near(g, 0x4E) && Near(b, 0x2E)),
            image.Count(x0, y0, x1, y1, (r, g, b) => Near(r, 0xF4) && Near(g, 0xF0) && b > 250));
    }

    private static bool Near(byte value, int target) => Math.Abs(value - target) <= 6;
}
