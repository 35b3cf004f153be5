using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

public sealed class WindowMemoryTests
{
    private static readonly ScreenArea[] OneScreen = [new(0, 0, 1920, 1080)];

    // A laptop screen with a bigger one to its left (negative x) and a small one above it.
    private static readonly ScreenArea[] ThreeScreens = [new(0, 0, 1366, 768), new(-2560, -300, 2560, 1440), new(200, -600, 800, 600)];

    [Theory]
    [InlineData(100, 100, 1280, 720, true)]
    [InlineData(1920 - 96, 500, 1280, 720, true)] // just the grip's width still on the screen
    [InlineData(1920 - 95, 500, 1280, 720, false)]
    [InlineData(-1280 + 96, 500, 1280, 720, true)]
    [InlineData(-1280 + 95, 500, 1280, 720, false)]
    [InlineData(300, 1080 - 24, 1280, 720, true)] // the title bar is the last rows of the screen
    [InlineData(300, 1080 - 23, 1280, 720, false)]
    [InlineData(300, -1, 1280, 720, false)] // the title bar above the top edge cannot be taken hold of
    [InlineData(5000, 3000, 800, 450, false)]
    [InlineData(int.MinValue, int.MinValue, 800, 450, false)]
    [InlineData(1900, 10, 60, 60, false)] // a small window: 20 of its 60 pixels
    [InlineData(1860, 10, 60, 60, true)]
    public void A_window_is_on_the_screen_while_enough_of_its_title_bar_is(int x, int y, int w, int h, bool reachable) =>
        Assert.Equal(reachable, WindowMemory.IsReachable(new WindowPlacement(x, y, w, h, false), OneScreen));

    [Theory]
    [InlineData(-2000, 0, true)] // on the big left screen
    [InlineData(300, -500, true)] // on the small top one
    [InlineData(1500, -500, false)] // above the laptop, right of the small one: nothing there
    [InlineData(-3000, 1200, false)]
    public void Any_screen_will_do(int x, int y, bool reachable) =>
        Assert.Equal(reachable, WindowMemory.IsReachable(new WindowPlacement(x, y, 1024, 600, false), ThreeScreens));

    [Theory]
    [InlineData(5000, 3000, 800, 450, 283, 159, 800, 450)]
    [InlineData(-9000, 40, 1280, 720, 43, 24, 1280, 720)]
    [InlineData(5000, 3000, 2560, 1440, 0, 0, 1366, 768)] // larger than the first screen: made to fit it
    public void A_window_off_every_screen_comes_back_centred_on_the_first(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        var fitted = WindowMemory.Fit(new WindowPlacement(x, y, w, h, true), ThreeScreens);
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, true), fitted);
        Assert.True(WindowMemory.IsReachable(fitted, ThreeScreens));
    }

    [Fact]
    public void A_reachable_window_and_one_with_no_screen_known_stay_where_they_are()
    {
        var p = new WindowPlacement(-2000, 0, 1024, 600, false);
        Assert.Equal(p, WindowMemory.Fit(p, ThreeScreens));
        var off = new WindowPlacement(99999, 99999, 1024, 600, false);
        Assert.Equal(off, WindowMemory.Fit(off, []));
    }

    [Theory]
    [InlineData(-40, 12, 1024, 600, true)]
    [InlineData(0, 0, 64, 64, false)]
    [InlineData(10, 20, 16384, 16384, false)]
    public void The_store_gives_back_what_it_was_given_and_survives_a_reopen(int x, int y, int w, int h, bool fullscreen)
    {
        var folder = DesktopProcess.TempFolder("window-memory");
        var path = Path.Combine(folder, PlayerPrefs.FileName);
        Assert.Null(WindowMemory.Load(KeyValueStore.Open(path)));
        WindowMemory.Save(KeyValueStore.Open(path), new WindowPlacement(x, y, w, h, fullscreen));
        Assert.Equal(new WindowPlacement(x, y, w, h, fullscreen), WindowMemory.Load(KeyValueStore.Open(path)));
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(63, 720)]
    [InlineData(1280, -5)]
    [InlineData(16385, 720)]
    public void A_remembered_size_that_is_no_window_size_is_not_taken(int w, int h)
    {
        var folder = DesktopProcess.TempFolder("window-memory-bad");
        var store = KeyValueStore.Open(Path.Combine(folder, PlayerPrefs.FileName));
        WindowMemory.Save(store, new WindowPlacement(0, 0, w, h, false));
        Assert.Null(WindowMemory.Load(store));
    }
}
