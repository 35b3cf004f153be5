using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The real window remembers how it was left: its size, full screen or not, and its place, in the data folder's
/// store; a remembered place off the screen opens on the screen again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryWindowTests
{
    private readonly string display;

    public WindowMemoryWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void The_window_opens_at_the_size_it_was_left_at_and_full_screen_when_it_was_left_so()
    {
        var folder = DesktopProcess.TempFolder("window-memory-size");
        var data = Path.Combine(folder, "data");

        // Asked for a size once, the window keeps it for the next start without options.
        var (first, _) = Start(folder, data, "1-sized", "--size", "960x540");
        Assert.Equal((960, 540), first);
        var store = Store(data);
        Assert.Equal((960, 540, 0), (store.GetInt(WindowMemory.WidthKey), store.GetInt(WindowMemory.HeightKey), store.GetInt(WindowMemory.FullscreenKey)));
        var (second, _) = Start(folder, data, "2-remembered");
        Assert.Equal((960, 540), second);

        // Left full screen, it opens full screen; it keeps the windowed size it had for when it leaves full screen.
        var (full, _) = Start(folder, data, "3-fullscreen", "--fullscreen");
        store = Store(data);
        Assert.Equal((960, 540, 1), (store.GetInt(WindowMemory.WidthKey), store.GetInt(WindowMemory.HeightKey), store.GetInt(WindowMemory.FullscreenKey)));
        var (again, _) = Start(folder, data, "4-fullscreen-remembered");
        Assert.Equal(full, again);
        Assert.True(again.Width > 960 && again.Height > 540, "not full screen: " + again);

        // --size is a window again, at that size.
        var (sized, _) = Start(folder, data, "5-sized-again", "--size", "800x450");
        Assert.Equal((800, 450), sized);
        Assert.Equal(0, Store(data).GetInt(WindowMemory.FullscreenKey, 1));
    }

    [Fact]
    public void A_window_remembered_off_the_screen_opens_on_it()
    {
        var folder = DesktopProcess.TempFolder("window-memory-place");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);

        // As a window left on a second screen that is no longer there.
        WindowMemory.Save(Store(data), new WindowPlacement(4000, 2500, 800, 450, false));
        var (size, run) = Start(folder, data, "off-screen");
        Assert.Equal((800, 450), size);
        Assert.Contains(RaylibWindow.OffScreenLine + "4000,2500 is off every screen", run.StdErr, StringComparison.Ordinal);

        // Where it was when it quit is on the display now.
        var back = WindowMemory.Load(Store(data))!.Value;
        Assert.True(WindowMemory.IsReachable(back, [new ScreenArea(0, 0, 1920, 1080)]), "stored again off the screen: " + back);

        // A place on the screen is kept as it is, without a word.
        WindowMemory.Save(Store(data), new WindowPlacement(100, 80, 800, 450, false));
        var (_, kept) = Start(folder, data, "on-screen");
        Assert.DoesNotContain(RaylibWindow.OffScreenLine, kept.StdErr, StringComparison.Ordinal);
    }

    private static KeyValueStore Store(string data) => KeyValueStore.Open(Path.Combine(data, PlayerPrefs.FileName));

    private ((int Width, int Height) Size, ProgramRun Run) Start(string folder, string data, string name, params string[] extra)
    {
        var png = Path.Combine(folder, name + ".png");
        var run = DesktopProcess.Run(display, ["--scene", "Showcase", "--frames", "20", "--fixed-dt", "0.0166667", "--mute", "--data-dir", data, "--screenshot", png, .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        var image = PngImage.Load(png);
        return ((image.Width, image.Height), run);
    }
}
