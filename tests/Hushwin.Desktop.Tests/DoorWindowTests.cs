namespace Hushwin.Desktop.Tests;

/// <summary>
/// A door in the real window: in the living room the ghost is dragged onto the door at the right edge and let go;
/// the screen fades and the hallway behind the door is shown. The red sofa of the living room fills the lower left
/// of the first shot; in the hallway the same place is its pale and dark tiled floor.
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
    public void Letting_the_ghost_go_over_the_living_room_door_takes_it_into_the_hallway()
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
            "at 5.0 drag 640 360 to 1240 560 over 1.2",
            "at 11.5 screenshot " + after,
        });

        var run = DesktopProcess.Run(
            display,
            ["--frames", "700", "--fixed-dt", "0.0166667", "--seed", "3", "--mute", "--scene", "LivingRoom", "--script", script, "--data-dir", data],
            DesktopProcess.ProgramWithContentFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var sofaBefore = RedPixels(PngImage.Load(before));
        var shown = PngImage.Load(after);
        var sofaAfter = RedPixels(shown);
        Assert.True(sofaBefore > 20000, $"the living room's sofa was not in the first shot ({sofaBefore} red pixels)");
        Assert.True(sofaAfter < sofaBefore / 10, $"the sofa is still there after the door: {sofaAfter} red pixels of {sofaBefore}");
        Assert.True(shown.Luma(0, 540, 1280, 720) > 40, "the room behind the door is not lit");
    }

    /// <summary>Strongly red pixels where the living room's sofa stands.</summary>
    private static int RedPixels(PngImage image) => image.Count(240, 560, 600, 690, (r, g, b) => r > g + 40 && r > b + 40);
}
