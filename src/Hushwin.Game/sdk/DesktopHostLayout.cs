/*
 * Computes each rectangle from the window size, so drawing and tap testing in DesktopHostView
 * agree as long as both pass the same width and height. Sizes and margins are multiples of Unit,
 * which comes from the height; the width decides horizontal placement and the full-width bands.
 * Title, rows, button and footer of the settings are offsets from SettingsPanel, so one frame must
 * use the same row count for all of them.
 */
using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>Where the desktop host draws its buttons and panels, in pixels from the top-left, scaled with the window height.</summary>
public readonly struct DesktopHostLayout
{
    public DesktopHostLayout(int width, int height)
    {
        Width = width;
        Height = height;
        // At 720 pixels high one unit is one pixel, at 1080 it is 1.5; a height of zero still
        // gives a positive scale.
        Unit = Math.Max(height, 1) / 720f;
    }

    public int Width { get; }

    public int Height { get; }

    public float Unit { get; }

    /// <summary>
    /// Truncated: 1080 high gives 33, and heights below 360 give the floor of 10.
    /// </summary>
    public int FontSize => Math.Max(10, (int)(22 * Unit));

    public Rect ParentsTile => new(16 * Unit, 16 * Unit, 150 * Unit, 56 * Unit);

    public Rect SettingsTile => new(176 * Unit, 16 * Unit, 130 * Unit, 56 * Unit);

    public Rect PromoTile => new(Width - 16 * Unit - 160 * Unit, 16 * Unit, 160 * Unit, 56 * Unit);

    public Rect CloseButton => new(Width - 16 * Unit - 56 * Unit, 84 * Unit, 56 * Unit, 56 * Unit);

    public Rect SettingsPanel(int rows)
    {
        var w = 560 * Unit;
        // Rows step by 60 and the other 130 hold the title and the bottom strip: four rows give
        // 370 units, the last row ends at 288 and Done starts at 306.
        var h = (130 + rows * 60) * Unit;
        return new Rect((Width - w) / 2f, (Height - h) / 2f, w, h);
    }

    public Rect SettingsTitle(int rows)
    {
        var p = SettingsPanel(rows);
        return new Rect(p.x, p.y + 10 * Unit, p.width, 40 * Unit);
    }

    public Rect SettingsRow(int rows, int index)
    {
        var p = SettingsPanel(rows);
        return new Rect(p.x + 24 * Unit, p.y + (56 + index * 60) * Unit, p.width - 48 * Unit, 52 * Unit);
    }

    public Rect SettingsDone(int rows)
    {
        var p = SettingsPanel(rows);
        return new Rect(p.x + p.width - 24 * Unit - 140 * Unit, p.y + p.height - 64 * Unit, 140 * Unit, 48 * Unit);
    }

    public Rect SettingsFooter(int rows)
    {
        var p = SettingsPanel(rows);
        return new Rect(p.x + 24 * Unit, p.y + p.height - 56 * Unit, 300 * Unit, 32 * Unit);
    }

    public Rect PageCard => new((Width - 620 * Unit) / 2f, (Height - 220 * Unit) / 2f, 620 * Unit, 220 * Unit);

    public Rect PageCardText => new(PageCard.x + 24 * Unit, PageCard.y + 24 * Unit, PageCard.width - 48 * Unit, 40 * Unit);

    public Rect PageCardUrl => new(PageCard.x + 24 * Unit, PageCard.y + 70 * Unit, PageCard.width - 48 * Unit, 32 * Unit);

    public Rect PageCardBack => new(PageCard.x + (PageCard.width - 260 * Unit) / 2f, PageCard.y + 140 * Unit, 260 * Unit, 56 * Unit);

    public Rect Screen => new(0, 0, Width, Height);

    public Rect TitleCardName => new(0, Height * 0.38f, Width, 90 * Unit);

    public Rect TitleCardLine => new(0, Height * 0.38f + 100 * Unit, Width, 40 * Unit);
}
