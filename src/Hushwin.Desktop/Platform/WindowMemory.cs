using System.Globalization;
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>Where a window stands on the desktop, in screen coordinates: its top-left corner and its size.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>A screen's rectangle on the desktop, in screen coordinates.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// The window's size, place and full-screen state, kept from one start to the next in the game's key/value store
/// in the data folder (each change is written atomically). A remembered place that is off every screen now (a
/// screen unplugged, a smaller desktop) is brought back onto the first screen.
/// </summary>
public static class WindowMemory
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The smallest remembered size taken (as small as --size allows).</summary>
    public const int MinWidth = 64;

    public const int MinHeight = 64;

    public const int MaxSide = 16384;

    /// <summary>How much of the window's top strip (its title bar) must be on a screen for it to be reachable.</summary>
    public const int GripWidth = 96;

    public const int GripHeight = 24;

    /// <summary>The remembered placement, or null when there is none or it is not a window size.</summary>
    public static WindowPlacement? Load(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return null;
        }

        var width = store.GetInt(WidthKey, 0);
        var height = store.GetInt(HeightKey, 0);
        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
        {
            Log.Warning("The remembered window size " + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture)
                + " is not a window size; the window opens at its usual size");
            return null;
        }

        return new WindowPlacement(store.GetInt(XKey, int.MinValue), store.GetInt(YKey, int.MinValue), width, height, store.GetInt(FullscreenKey, 0) != 0);
    }

    public static void Save(KeyValueStore store, WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(XKey, placement.X);
        store.SetInt(YKey, placement.Y);
        store.SetInt(WidthKey, placement.Width);
        store.SetInt(HeightKey, placement.Height);
        store.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
    }

    /// <summary>True when enough of the window's title bar lies on one of the screens to take hold of it.</summary>
    public static bool IsReachable(WindowPlacement p, IReadOnlyList<ScreenArea> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        for (var i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            var overlapX = Math.Min((long)p.X + p.Width, (long)s.X + s.Width) - Math.Max(p.X, s.X);
            var overlapY = Math.Min((long)p.Y + GripHeight, (long)s.Y + s.Height) - Math.Max(p.Y, s.Y);
            if (overlapX >= Math.Min(GripWidth, p.Width) && overlapY >= GripHeight)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The placement to open with: as remembered when it is reachable on some screen; otherwise centred on the
    /// first screen, made smaller when it is larger than that screen. With no screen known it is left as it is.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement p, IReadOnlyList<ScreenArea> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (screens.Count == 0 || IsReachable(p, screens))
        {
            return p;
        }

        var first = screens[0];
        var width = Math.Clamp(p.Width, Math.Min(MinWidth, first.Width), Math.Max(MinWidth, first.Width));
        var height = Math.Clamp(p.Height, Math.Min(MinHeight, first.Height), Math.Max(MinHeight, first.Height));
        var x = first.X + ((first.Width - width) / 2);
        var y = first.Y + ((first.Height - height) / 2);
        return p with { X = x, Y = y, Width = width, Height = height };
    }
}
