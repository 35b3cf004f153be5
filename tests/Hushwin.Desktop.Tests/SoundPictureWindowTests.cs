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
    // Where the woman's head is at 3 s in the bedroom (seed 3), walking in after greeting the ghost at the door,
    // and the bubble beside it; the bedside lamp's cream shade stays outside the box.
    private const int WomanLeft = 820;
    private const int WomanRight = 1040;
    private const int WomanTop = 240;
    private const int WomanBottom = 420;

    private readonly string display;

    public SoundPictureWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void The_womans_footsteps_get_a_bubble_by_her_that_fades_and_none_with_the_switch_off()
    {
        var on = Run("pictures-on", pictures: true, "BedRoom", [3.0]);
        var off = Run("pictures-off", pictures: false, "BedRoom", [3.0]);

        var shown = Bubble(on[0], WomanLeft, WomanTop, WomanRight, WomanBottom);
        Assert.True(shown.Cream > 600 && shown.Rim > 150, $"no bubble by the woman: {shown} ({on[0]})");
        Assert.True(shown.Sole > 40, $"the bubble holds no footprints: {shown} ({on[0]})");

        // The same moment with the switch off has no bubble. (She walks on for the whole run, so her bubble keeps
        // being renewed; the fading is watched on the attic's single boo.)
        var none = Bubble(off[0], WomanLeft, WomanTop, WomanRight, WomanBottom);
        Assert.True(none.Cream < 50 && none.Rim < 40, $"a bubble with the switch off: {none} ({off[0]})");
    }

    [Fact]
    public void The_attics_boo_gets_a_bubble_by_the_ghost()
    {
        // The lamp on (the ghost comes out), then the boo button; the ghost flies to its boo position and boos.
        var shots = Run("pictures-boo", pictures: true, "Attic", [6.5, 7.6, 11.0], ("at 4.5 tap 478 490", "at 7.0 tap 1197 637"));
        var before = Bubble(shots[0], 0, 0, 1280, 720);
        var booing = Bubble(shots[1], 560, 180, 1100, 620);
        Assert.True(before.Cream < 50, $"a bubble before the boo: {before} ({shots[0]})");
        Assert.True(booing.Cream > 600 && booing.Rim > 150 && booing.Ghost > 100, $"no boo bubble by the ghost: {booing} ({shots[1]})");

        // Well after the one boo its bubble has faded away.
        var later = Bubble(shots[2], 0, 0, 1280, 720);
        Assert.True(later.Cream < 50, $"the boo's bubble did not fade: {later} ({shots[2]})");
    }

    private string[] Run(string name, bool pictures, string scene, double[] times, (string, string)? lines = null)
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

        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var shots = new string[times.Length];
        var script = new List<string>();
        if (lines is { } l)
        {
            script.Add(l.Item1);
            script.Add(l.Item2);
        }

        for (var i = 0; i < times.Length; i++)
        {
            shots[i] = Path.Combine(folder, "shot" + i + ".png");
            script.Add("at " + times[i].ToString(inv) + " screenshot " + shots[i]);
        }

        script.Add("at " + (times[^1] + 0.1).ToString(inv) + " quit");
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
