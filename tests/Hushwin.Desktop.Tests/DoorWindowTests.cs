namespace Hushwin.Desktop.Tests;

/// <summary>
/// A door in the real window: in the southern hallway, where nobody lives, the ghost is dragged onto the door at
/// the back left and let go; the screen fades and the living room behind the door is shown. In the hallway the
/// lower left is its pale and dark tiled floor; in the living room the red sofa fills it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DoorWindowTests
{
    private readonly string display;

    public DoorWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Letting_the_ghost_go_over_the_hallway_door_takes_it_into_the_living_room()
    {
        var folder = DesktopProcess.TempFolder("door-pass");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        var script = Path.Combine(folder, "door.script");
        File.WriteAllLines(script, new[]
        {
            "at 4.5 screenshot " + before,
            "at 5.0 drag 640 360 to 262 420 over 1.2",
            "at 11.5 screenshot " + after,
        });

        var run = DesktopProcess.Run(
            display,
            ["--frames", "700", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "HallwaySouth", "--script", script, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var sofaBefore = RedPixels(PngImage.Load(before));
        var shown = PngImage.Load(after);
        var sofaAfter = RedPixels(shown);
        Assert.True(sofaBefore < 2000, $"the hallway already shows a red sofa ({sofaBefore} red pixels)");
        Assert.True(sofaAfter > 20000, $"the living room's sofa is not there after the door: {sofaAfter} red pixels");
        Assert.True(shown.Luma(0, 540, 1280, 720) > 40, "the room behind the door is not lit");
    }

    /// <summary>Strongly red pixels where the living room's sofa stands.</summary>
    private static int RedPixels(PngImage image) => image.Count(240, 560, 600, 690, (r, g, b) => r > g + 40 && r > b + 40);
}
