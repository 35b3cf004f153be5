using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hushwin.Engine;
using Hushwin.Game.Sdk;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// Play without a mouse in the real window: the attic played with the pad's stick and buttons and with the
/// arrow keys, Space and Tab; and the parental gate, which no pad or key combination opens.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PadWindowTests
{
    private const int Height = 720;
    private const double Dt = 0.0166667;

    // The attic's lamp, the ghost after its distant boo and where the drag takes it (as in the mouse's boo test).
    private static readonly (int X, int Y) Lamp = (478, 490);
    private static readonly (int X, int Y) GhostAfterBoo = (784, 450);
    private static readonly (int X, int Y) DragTo = (620, 380);

    private const int AreaLeft = 540;
    private const int AreaRight = 960;
    private const int AreaTop = 280;
    private const int AreaBottom = 620;

    private readonly string display;

    public PadWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    /// <summary>Frames an arrow key (or the stick pushed all the way) must be held, from rest, to move the pointer this far.</summary>
    private static int FramesFor(float pixels)
    {
        var pointer = new PadPointer(() => null, () => false);
        pointer.Reset(1280, Height);
        var keys = new KeyTracker();
        var frame = new InputFrame();
        var touches = new TouchTranslator();
        keys.Press(KeyCode.RightArrow);
        var start = pointer.Position.X;
        for (var n = 1; n < 1000; n++)
        {
            frame.BeginFrame();
            keys.WriteKeys(frame);
            pointer.Update(default, keys, false, default, 1280, Height, (float)Dt, touches);
            if (pointer.Position.X - start >= pixels - 2f)
            {
                return n;
            }
        }

        throw new InvalidOperationException("the pointer never got " + pixels + " pixels far");
    }

    /// <summary>Script lines that hold a way for as long as the distance needs, starting at frame <paramref name="first"/>; returns the frame after.</summary>
    private static int Hold(StringBuilder script, int first, float pixels, string down, string up)
    {
        var frames = FramesFor(pixels);
        script.AppendLine("frame " + first + " " + down);
        script.AppendLine("frame " + (first + frames) + " " + up);

        // One frame at rest, so the next push starts slow again.
        return first + frames + 1;
    }

    private static int Frame(double seconds) => (int)Math.Round(seconds / Dt) + 1;

    [Theory]
    [InlineData("pad")]
    [InlineData("keys")]
    public void In_the_attic_the_pointer_lights_the_lamp_boos_with_the_boo_key_and_drags_the_ghost(string device)
    {
        var folder = DesktopProcess.TempFolder("pad-attic-" + device);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var pad = device == "pad";
        string Way(string arrow, string stick) => pad ? "pad stick " + stick : "key down " + arrow;
        string Rest(string arrow) => pad ? "pad stick 0 0" : "key up " + arrow;
        var hold = pad ? "pad down A" : "key down Space";
        var release = pad ? "pad up A" : "key up Space";

        // From the middle of the window to the lamp: left, then down; a tap there switches it on.
        var script = new StringBuilder();
        var f = Frame(2.5);
        f = Hold(script, f, 640 - Lamp.X, Way("LeftArrow", "-1 0"), Rest("LeftArrow"));
        f = Hold(script, f, Lamp.Y - 360, Way("DownArrow", "0 -1"), Rest("DownArrow"));
        Assert.True(f < Frame(4.5), "the walk to the lamp takes too long: frame " + f);
        script.AppendLine("at 4.5 " + (pad ? "pad press A" : "key press Space"));
        script.AppendLine("at 6.5 screenshot " + Shot("before"));
        script.AppendLine("at 7.0 " + (pad ? "pad press X" : "key press Tab"));
        script.AppendLine("at 7.5 screenshot " + Shot("booing"));

        // To the ghost (right, then up), hold it, carry it left and up, let go.
        f = Frame(7.0);
        f = Hold(script, f, GhostAfterBoo.X - Lamp.X, Way("RightArrow", "1 0"), Rest("RightArrow"));
        f = Hold(script, f, Lamp.Y - GhostAfterBoo.Y, Way("UpArrow", "0 1"), Rest("UpArrow"));
        f = Math.Max(f, Frame(8.5));
        script.AppendLine("frame " + f + " " + hold);
        f = Hold(script, f + 2, GhostAfterBoo.X - DragTo.X, Way("LeftArrow", "-1 0"), Rest("LeftArrow"));
        f = Hold(script, f, GhostAfterBoo.Y - DragTo.Y, Way("UpArrow", "0 1"), Rest("UpArrow"));
        script.AppendLine("frame " + (f + 2) + " " + release);
        Assert.True(f + 2 < Frame(9.9), "the drag takes too long: frame " + f);
        script.AppendLine("at 10.0 screenshot " + Shot("dragged"));

        // The mouse moves: the pointer goes away.
        script.AppendLine("at 10.1 move 100 100");
        script.AppendLine("at 10.2 screenshot " + Shot("mouse"));
        var scriptPath = Path.Combine(folder, "attic.script");
        File.WriteAllText(scriptPath, script.ToString());

        var run = DesktopProcess.Run(
            display,
            ["--frames", "620", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "Attic", "--script", scriptPath, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);

        // The lamp came on (the ghost is out), the boo key sent it to its boo position, the held finger carried it.
        var from = LightCentre(PngImage.Load(Shot("before")));
        var to = LightCentre(PngImage.Load(Shot("booing")));
        Assert.True(from.Count > 2000 && to.Count > 2000, $"light pixels of the ghost: {from.Count} before, {to.Count} while booing ({folder})");
        Assert.True(to.X - from.X > 60, $"the ghost went from x {from.X:0} to x {to.X:0} ({folder})");
        Assert.True(to.Y - from.Y > 40, $"the ghost went from y {from.Y:0} to y {to.Y:0} ({folder})");
        var back = LightCentre(PngImage.Load(Shot("dragged")));
        Assert.True(to.X - back.X > 80, $"the drag took the ghost from x {to.X:0} only to x {back.X:0} ({folder})");

        // The pointer is drawn where it is while the pad or the keys drive it, and gone once the mouse moves.
        Assert.True(PointerPixels(PngImage.Load(Shot("before")), Lamp) > 80, "no pointer at the lamp: " + folder);
        Assert.True(PointerPixels(PngImage.Load(Shot("dragged")), DragTo) > 80, "no pointer on the dragged ghost: " + folder);
        Assert.True(PointerPixels(PngImage.Load(Shot("mouse")), DragTo) < 10, "the pointer stayed after the mouse moved: " + folder);
    }

    [GeneratedRegex(@"Parental gate opened, asking for a two-finger swipe (Right|Left|Up|Down)")]
    private static partial Regex GateLine();

    [Fact]
    public void The_parental_gate_refuses_every_pad_and_key_combination()
    {
        var folder = DesktopProcess.TempFolder("pad-gate");
        var layout = new DesktopHostLayout(1280, Height);
        var tile = ((int)(layout.SettingsTile.x + layout.SettingsTile.width / 2)).ToString(CultureInfo.InvariantCulture) + " "
            + ((int)(layout.SettingsTile.y + layout.SettingsTile.height / 2)).ToString(CultureInfo.InvariantCulture);
        var script = new StringBuilder();
        var t = 0.5;
        string At(double s) => "at " + s.ToString("0.###", CultureInfo.InvariantCulture) + " ";
        var attempts = 0;
        foreach (var (arrow, stick) in new[] { ("RightArrow", "1 0"), ("LeftArrow", "-1 0"), ("UpArrow", "0 1"), ("DownArrow", "0 -1") })
        {
            // The pad: A held, the stick swept, X pressed on the way.
            script.AppendLine(At(t) + "tap " + tile);
            script.AppendLine(At(t + 0.4) + "pad down A");
            script.AppendLine(At(t + 0.45) + "pad stick " + stick);
            script.AppendLine(At(t + 0.6) + "pad press X");
            script.AppendLine(At(t + 0.85) + "pad stick 0 0");
            script.AppendLine(At(t + 0.9) + "pad up A");
            script.AppendLine(At(t + 1.3) + "screenshot " + Path.Combine(folder, "pad-" + arrow + ".png"));

            // The keyboard: Space held, the arrow pressed, Tab on the way.
            script.AppendLine(At(t + 1.5) + "tap " + tile);
            script.AppendLine(At(t + 1.9) + "key down Space");
            script.AppendLine(At(t + 1.95) + "key down " + arrow);
            script.AppendLine(At(t + 2.1) + "key press Tab");
            script.AppendLine(At(t + 2.35) + "key up " + arrow);
            script.AppendLine(At(t + 2.4) + "key up Space");
            script.AppendLine(At(t + 2.8) + "screenshot " + Path.Combine(folder, "keys-" + arrow + ".png"));
            t += 3.0;
            attempts += 2;
        }

        // B and Escape are back: each closes the gate it finds open.
        Directory.CreateDirectory(Path.Combine(folder, "back"));
        foreach (var back in new[] { "pad press B", "key press Escape" })
        {
            var name = back.Split(' ')[^1];
            script.AppendLine(At(t) + "tap " + tile);
            script.AppendLine(At(t + 0.5) + "screenshot " + Path.Combine(folder, "back", "open-" + name + ".png"));
            script.AppendLine(At(t + 0.6) + back);
            script.AppendLine(At(t + 1.2) + "screenshot " + Path.Combine(folder, "back", "closed-" + name + ".png"));
            t += 1.5;
        }

        script.AppendLine(At(t) + "quit");
        var scriptPath = Path.Combine(folder, "gate.script");
        File.WriteAllText(scriptPath, script.ToString());
        var run = DesktopProcess.Run(
            display,
            ["--scene", "GrownUps", "--frames", ((int)((t + 1) * 60)).ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "3", "--size", "1280x720", "--mute", "--script", scriptPath, "--data-dir", Path.Combine(folder, "data")],
            DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());

        // Every attempt met an open gate, which counted one finger and never two, and nothing opened.
        var lines = run.StdErr.Split('\n').Select(l => l.Trim()).ToList();
        Assert.Equal(attempts + 2, GateLine().Count(run.StdErr));
        Assert.True(lines.Count(l => l == "OnFingerDown -> Fingers down: 1") >= attempts, "the pad or the keys did not reach the gate:\n" + run);
        Assert.Equal(0, lines.Count(l => l == "OnFingerDown -> Fingers down: 2"));
        var rows = Hushwin.Game.Platform.DesktopPlatformData.Create().Settings.Count(s => s.Key != Hushwin.Game.Platform.DesktopPlatformData.CrossPromotionEnabledKey);
        var shots = Directory.GetFiles(folder, "*.png");
        Assert.Equal(attempts, shots.Length);
        foreach (var shot in shots)
        {
            // No settings panel: its rows would be lavender bars.
            var image = PngImage.Load(shot);
            for (var i = 0; i < rows; i++)
            {
                var row = layout.SettingsRow(rows, i);
                var lavender = image.Count((int)row.x, (int)row.y, (int)(row.x + row.width), (int)(row.y + row.height), (r, g, b) => b > 240 && r is > 225 and < 245 && g is > 220 and < 240);
                Assert.True(lavender < row.width * row.height * 0.2, "the settings panel opened after " + Path.GetFileName(shot) + " in " + folder);
            }
        }

        foreach (var name in new[] { "B", "Escape" })
        {
            var open = GatePanelPixels(PngImage.Load(Path.Combine(folder, "back", "open-" + name + ".png")));
            var closed = GatePanelPixels(PngImage.Load(Path.Combine(folder, "back", "closed-" + name + ".png")));
            Assert.True(open > 20000, $"no gate before {name}: {open} panel pixels in {folder}");
            Assert.True(closed < 500, $"the gate stayed after {name}: {closed} panel pixels in {folder}");
        }
    }

    /// <summary>Pixels of the gate's cream panel in the middle of the window.</summary>
    private static int GatePanelPixels(PngImage image) =>
        image.Count(440, 260, 840, 460, (r, g, b) => r > 220 && g > 210 && b is > 180 and < 240 && r - b > 8);

    /// <summary>Pixels of the pointer's purple within its radius of a point.</summary>
    private static int PointerPixels(PngImage image, (int X, int Y) at) =>
        image.Count(at.X - 22, at.Y - 22, at.X + 22, at.Y + 22, (r, g, b) => b > 190 && r is > 120 and < 200 && g < 140 && b - g > 80);

    /// <summary>How many light pixels the ghost's part of the view holds, and their mean position.</summary>
    private static (int Count, double X, double Y) LightCentre(PngImage image) => image.LightCentre(AreaLeft, AreaTop, AreaRight, AreaBottom);
}
