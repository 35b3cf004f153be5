/*
 * Paints the desktop host's screens from the host's current state and sends each tap or back key
 * to the layer on top. Draw, Tap and Back share one precedence: title card, then page card, then
 * settings panel, and for Draw and Tap the corner tiles last. Draw and Tap each build a
 * DesktopHostLayout from the size they are given, so a button is hit where it is seen only when
 * both get the same width and height. What is open lives in the host; the view keeps just its
 * styles and one shortened address line.
 */
using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>Draws the desktop host's buttons, panels and cards through the interface pass, and takes the player's taps.</summary>
public sealed class DesktopHostView
{
    /// <summary>
    /// Longest address text shown uncut; a longer one keeps this many characters and gains three
    /// dots.
    /// </summary>
    private const int MaxUrlCharacters = 70;

    private readonly DesktopHost host;
    /// <summary>
    /// These styles keep their colours and alignment for the life of the view, while SetSizes
    /// rewrites their font sizes on each Draw.
    /// </summary>
    private readonly GuiStyle button = new() { alignment = TextAnchor.MiddleCenter, textColor = Color.white, background = new Color(0.36f, 0.30f, 0.52f, 0.92f) };
    private readonly GuiStyle row = new() { alignment = TextAnchor.MiddleLeft, textColor = new Color(0.2f, 0.16f, 0.3f, 1f), background = new Color(0.93f, 0.90f, 0.98f, 1f) };
    private readonly GuiStyle text = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(0.2f, 0.16f, 0.3f, 1f) };
    private readonly GuiStyle small = new() { alignment = TextAnchor.MiddleLeft, textColor = new Color(0.4f, 0.36f, 0.5f, 1f) };
    private readonly GuiStyle title = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(0.95f, 0.93f, 1f, 1f) };
    private readonly GuiStyle subtitle = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(0.75f, 0.7f, 0.9f, 1f) };
    private static readonly Color Panel = new(0.99f, 0.97f, 0.92f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Night = new(0.08f, 0.07f, 0.16f, 1f);
    /// <summary>
    /// The address urlLine was built from, compared by reference; null until the first page is
    /// drawn.
    /// </summary>
    private string? shownUrl;
    private string urlLine = string.Empty;

    public DesktopHostView(DesktopHost host)
    {
        this.host = host;
    }

    /// <summary>True while a panel, card or the title card covers the game (taps go to the host then).</summary>
    public bool IsCovering => host.TitleCardVisible || host.OpenPageUrl is not null || host.Settings.IsOpen;

    /// <summary>
    /// True while a grown-ups' screen (the settings panel, a page's card) lies over the game: the game under it gets
    /// no new touch. The title card stands for the intro movie and keeps the game's taps as it always did.
    /// </summary>
    public bool HoldsTouches => host.OpenPageUrl is not null || host.Settings.IsOpen;

    public void Draw(int width, int height)
    {
        var l = new DesktopHostLayout(width, height);
        // Must come before any label, because the styles still hold the sizes of the previous
        // screen size.
        SetSizes(l);
        // The title card hides everything else, so an open panel or page waits undrawn until the
        // card is gone.
        if (host.TitleCardVisible)
        {
            Gui.DrawRect(l.Screen, Night);
            Gui.Label(l.TitleCardName, "Hushwin", title);
            Gui.Label(l.TitleCardLine, "a friendly ghost in a sleepy house", subtitle);
            return;
        }

        // Tiles disappear under a panel or page, matching Tap, which never reaches them while one
        // is open.
        if (host.GuiEnabled && !IsCovering)
        {
            if (host.ParentsTileVisible)
            {
                Gui.Label(l.ParentsTile, "For parents", button);
            }

            if (host.SettingsTileVisible)
            {
                Gui.Label(l.SettingsTile, "Settings", button);
            }

            if (host.PromoTileVisible)
            {
                Gui.Label(l.PromoTile, "More games", button);
            }

            if (host.CloseButtonVisible)
            {
                Gui.Label(l.CloseButton, "X", button);
            }
        }

        if (host.Settings.IsOpen)
        {
            // The entry count shapes the panel, so the same count goes into each layout call here
            // and in Tap; differing counts would shift rows away from their hit areas.
            var entries = host.Settings.Entries;
            Gui.DrawRect(l.Screen, Dim);
            Gui.DrawRect(l.SettingsPanel(entries.Count), Panel);
            Gui.Label(l.SettingsTitle(entries.Count), "Settings", text);
            for (var i = 0; i < entries.Count; i++)
            {
                Gui.Label(l.SettingsRow(entries.Count, i), entries[i].Caption, row);
            }

            Gui.Label(l.SettingsFooter(entries.Count), host.Settings.Footer, small);
            Gui.Label(l.SettingsDone(entries.Count), "Done", button);
        }

        // Painted after the settings panel so that it lies on top when both are open; Tap tests
        // the two in the reverse order for the same reason.
        if (host.OpenPageUrl is { } url)
        {
            // Draw runs repeatedly, so the line is rebuilt only for a new string instance. Equal
            // text in another instance merely costs one more rebuild.
            if (!ReferenceEquals(url, shownUrl))
            {
                // The card names the page, not the secrets in its address.
                shownUrl = url;
                // Redaction comes before the cut, so it works on the whole address and not on a
                // truncated one.
                var shown = LogRedaction.Address(url);
                // An 82-character result becomes 70 characters plus the dots, 73 in all; one of
                // exactly 70 stays whole.
                urlLine = shown.Length > MaxUrlCharacters ? shown[..MaxUrlCharacters] + "..." : shown;
            }

            Gui.DrawRect(l.Screen, Dim);
            Gui.DrawRect(l.PageCard, Panel);
            Gui.Label(l.PageCardText, "The page opened in your browser.", text);
            Gui.Label(l.PageCardUrl, urlLine, text);
            Gui.Label(l.PageCardBack, "Back to the game", button);
        }
    }

    /// <summary>A tap or click at a point (pixels from the top-left); true when the host took it.</summary>
    public bool Tap(Vector2 point, int width, int height)
    {
        var l = new DesktopHostLayout(width, height);
        if (host.TitleCardVisible)
        {
            // The tap is consumed either way; this flag only decides whether it also ends the
            // card.
            if (host.TitleCardCloseOnTouch)
            {
                host.SkipTitleCard();
            }

            return true;
        }

        // A tap beside the button is swallowed too, so it cannot reach the settings panel or the
        // tiles underneath.
        if (host.OpenPageUrl is not null)
        {
            if (l.PageCardBack.Contains(point))
            {
                host.ClosePage();
            }

            return true;
        }

        if (host.Settings.IsOpen)
        {
            var entries = host.Settings.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                // The first row containing the point wins and ends the search, so one tap changes
                // at most one setting.
                if (l.SettingsRow(entries.Count, i).Contains(point))
                {
                    host.Settings.Activate(i);
                    return true;
                }
            }

            if (l.SettingsDone(entries.Count).Contains(point))
            {
                host.Settings.Close();
            }

            return true;
        }

        // Checked after the covering layers, so an open page or panel still answers taps while the
        // tiles are disabled or the parental lock is showing.
        if (!host.GuiEnabled || Wiba.Bramble.ParentalLock.visible)
        {
            return false;
        }

        // Visibility is tested along with the rectangle, since the layout gives a hidden tile a
        // place as well. If rectangles overlapped, the earlier test would win.
        if (host.ParentsTileVisible && l.ParentsTile.Contains(point))
        {
            host.TapParentsTile();
            return true;
        }

        if (host.SettingsTileVisible && l.SettingsTile.Contains(point))
        {
            host.TapSettingsTile();
            return true;
        }

        if (host.PromoTileVisible && l.PromoTile.Contains(point))
        {
            host.TapPromoTile();
            return true;
        }

        if (host.CloseButtonVisible && l.CloseButton.Contains(point))
        {
            host.TapCloseButton();
            return true;
        }

        return false;
    }

    /// <summary>The back key closes what covers the game.</summary>
    public bool Back()
    {
        // Unlike a tap, the back key skips the title card without asking TitleCardCloseOnTouch.
        if (host.TitleCardVisible)
        {
            host.SkipTitleCard();
            return true;
        }

        // One press closes one layer: with a page over the settings, the first press closes the
        // page and the second the panel.
        if (host.OpenPageUrl is not null)
        {
            host.ClosePage();
            return true;
        }

        if (host.Settings.IsOpen)
        {
            host.Settings.Close();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Derives each font size from the layout's base size, with floors for readability: a base of
    /// 18 gives 12 for small and 54 for the title, while a base of 12 would give small 8 and is
    /// raised to 9.
    /// </summary>
    private void SetSizes(in DesktopHostLayout l)
    {
        var size = l.FontSize;
        button.fontSize = size;
        row.fontSize = size;
        text.fontSize = size;
        small.fontSize = Math.Max(9, size * 2 / 3);
        title.fontSize = Math.Max(24, size * 3);
        subtitle.fontSize = size;
    }
}
