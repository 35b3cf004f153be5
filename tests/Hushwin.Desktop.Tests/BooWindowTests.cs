namespace Hushwin.Desktop.Tests;

/// <summary>
/// The boo button in the real window: in the tutorial attic, once the lamp is on, a press on the button in the
/// bottom right corner sends the ghost down to the nearest boo position for its distant boo; afterwards a drag
/// moves the ghost again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BooWindowTests
{
    private const int LampX = 478;
    private const int LampY = 490;

    // The button sits 20 pixels in from the bottom right corner; its hit box is 126 pixels wide.
    private const int ButtonX = 1197;
    private const int ButtonY = 637;

    // Where the ghost floats in the first view: right of the lamp's glow, below the moon window.
    private const int AreaLeft = 540;
    private const int AreaRight = 960;
    private const int AreaTop = 280;
    private const int AreaBottom = 620;

    private readonly string display;

    public BooWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void In_the_attic_the_boo_button_sends_the_ghost_to_its_boo_position_and_then_it_can_be_dragged_again()
    {
        var folder = DesktopProcess.TempFolder("boo-button");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var before = Path.Combine(folder, "before.png");
        var booing = Path.Combine(folder, "booing.png");
        var dragged = Path.Combine(folder, "dragged.png");
        var script = Path.Combine(folder, "boo.script");
        File.WriteAllLines(script, new[]
        {
            "at 4.5 tap " + LampX + " " + LampY,
            "at 6.5 screenshot " + before,
            "at 7.0 tap " + ButtonX + " " + ButtonY,
            "at 7.5 screenshot " + booing,
            "at 8.5 drag 784 450 to 620 380 over 0.8",
            "at 10.0 screenshot " + dragged,
        });

        var run = DesktopProcess.Run(
            display,
            ["--frames", "620", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "Attic", "--script", script, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var from = LightCentre(PngImage.Load(before));
        var to = LightCentre(PngImage.Load(booing));

        // The boo position nearest to the ghost is down and to the right of where the lamp lets it out. The ghost shows
        // some 2,100 light pixels in this area, and the empty attic wall none: half of it is enough to know it is there,
        // and leaves room for small changes of the light.
        Assert.True(from.Count > 1000 && to.Count > 1000, $"light pixels of the ghost: {from.Count} before, {to.Count} while booing");
        Assert.True(to.X - from.X > 60, $"the ghost went from x {from.X:0} to x {to.X:0}");
        Assert.True(to.Y - from.Y > 40, $"the ghost went from y {from.Y:0} to y {to.Y:0}");

        // After its distant boo the ghost is the child's again.
        var back = LightCentre(PngImage.Load(dragged));
        Assert.True(to.X - back.X > 80, $"the drag took the ghost from x {to.X:0} only to x {back.X:0}");
    }

    /// <summary>How many light pixels the ghost's part of the view holds, and their mean position.</summary>
    private static (int Count, double X, double Y) LightCentre(PngImage image) => image.LightCentre(AreaLeft, AreaTop, AreaRight, AreaBottom);
}
