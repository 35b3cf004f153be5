/*
 * Draws two lines of text over the showcase, each one twice: first a dark copy moved a little
 * right and down, then the coloured text on top of it. Each OnGUI call works out sizes and places
 * anew from the window's height, with 720 as scale 1.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Checks;

/// <summary>The showcase's title and hint, drawn by the interface pass with a soft drop shadow.</summary>
internal sealed class ShowcaseCaption : Component
{
    private const string Title = "Hushwin";
    private const string Hint = "Drag the ghost around the room";

    private readonly GuiStyle titleStyle = new() { fontSize = 72, textColor = new Color(1f, 0.93f, 0.78f) };
    private readonly GuiStyle titleShadow = new() { fontSize = 72, textColor = new Color(0.05f, 0.03f, 0.1f, 0.55f) };
    private readonly GuiStyle hintStyle = new() { fontSize = 28, textColor = new Color(0.92f, 0.86f, 1f, 0.92f) };
    private readonly GuiStyle hintShadow = new() { fontSize = 28, textColor = new Color(0.05f, 0.03f, 0.1f, 0.55f) };

    protected override void OnGUI()
    {
        // Sizes follow the window so the caption keeps its place at any size.
        var scale = Screen.height / 720f;
        var x = 48f * scale;
        var y = 36f * scale;
        // The sizes given to the fields above are replaced here before anything is drawn. At a
        // height of 1080 the scale is 1.5 and the fonts are 108 and 42; the floors of 12 and 8
        // take over below heights of 120 and about 206.
        titleStyle.fontSize = titleShadow.fontSize = Math.Max(12, (int)(72 * scale));
        hintStyle.fontSize = hintShadow.fontSize = Math.Max(8, (int)(28 * scale));
        var shadow = 3f * scale;
        Gui.Label(new Rect(x + shadow, y + shadow, 800f * scale, 90f * scale), Title, titleShadow);
        Gui.Label(new Rect(x, y, 800f * scale, 90f * scale), Title, titleStyle);
        Gui.Label(new Rect(x + 4f * scale + (shadow * 0.6f), y + (92f * scale) + (shadow * 0.6f), 800f * scale, 40f * scale), Hint, hintShadow);
        Gui.Label(new Rect(x + 4f * scale, y + (92f * scale), 800f * scale, 40f * scale), Hint, hintStyle);
    }
}
