namespace Hushwin.Desktop.Tests;

/// <summary>
/// The ghost in the real window: after the child taps the attic's lamp, a drag carries the ghost across the
/// screen. What is compared is where ghostly pixels appear and where they go away between the two shots, so the
/// lamp's and the moon's glows, which do not move, cancel out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GhostWindowTests
{
    // The attic's lamp stands on its crate left of the middle of the first view.
    private const int LampX = 478;
    private const int LampY = 490;

    private readonly string display;

    public GhostWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void After_the_lamp_a_drag_to_the_right_carries_the_ghost_to_the_right()
    {
        var folder = DesktopProcess.TempFolder("ghost-drag");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        var script = Path.Combine(folder, "drag.script");
        File.WriteAllLines(script, new[]
        {
            "at 4.5 tap " + LampX + " " + LampY,
            "at 7.0 screenshot " + before,
            "at 7.5 drag 640 400 to 960 330 over 1.0",
            "at 9.5 screenshot " + after,
        });

        var run = DesktopProcess.Run(
            display,
            ["--frames", "600", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "Attic", "--script", script, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var (gone, came) = PaleChange(PngImage.Load(before), PngImage.Load(after));
        Assert.True(gone.Count > 400 && came.Count > 400, $"pale pixels that went away: {gone.Count}, that came: {came.Count}");
        Assert.True(came.X - gone.X > 120, $"the ghost moved from x {gone.X:0} to x {came.X:0}");
        Assert.True(came.Y < gone.Y, $"the ghost did not rise with the drag: y {gone.Y:0} to {came.Y:0}");
    }

    // The ghost is near white by the lamp and a cool lavender in the moonlight; the attic's wood is warm and
    // darker, the window glass a deep blue.
    private static bool Pale(byte r, byte g, byte b) =>
        (r > 200 && g > 200 && b > 200) || (b > r + 15 && b > 110 && r > 60 && g > 60);

    /// <summary>Where pale pixels went away and where they came, as counts and mean positions.</summary>
    private static ((int Count, double X, double Y) Gone, (int Count, double X, double Y) Came) PaleChange(PngImage before, PngImage after)
    {
        var gone = (Count: 0, X: 0.0, Y: 0.0);
        var came = (Count: 0, X: 0.0, Y: 0.0);
        for (var y = 0; y < before.Height; y++)
        {
            for (var x = 0; x < before.Width; x++)
            {
                var (r0, g0, b0) = before[x, y];
                var (r1, g1, b1) = after[x, y];
                var wasPale = Pale(r0, g0, b0);
                var isPale = Pale(r1, g1, b1);
                if (wasPale && !isPale)
                {
                    gone = (gone.Count + 1, gone.X + x, gone.Y + y);
                }
                else if (isPale && !wasPale)
                {
                    came = (came.Count + 1, came.X + x, came.Y + y);
                }
            }
        }

        return (
            (gone.Count, gone.Count > 0 ? gone.X / gone.Count : 0, gone.Count > 0 ? gone.Y / gone.Count : 0),
            (came.Count, came.Count > 0 ? came.X / came.Count : 0, came.Count > 0 ? came.Y / came.Count : 0));
    }
}
