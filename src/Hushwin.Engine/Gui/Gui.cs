namespace Hushwin.Engine;

/// <summary>What the immediate-mode interface pass draws through. Rectangles are pixels from the TOP-left, as interface code expects.</summary>
public interface IGuiBackend
{
    void DrawTexture(Rect rect, Texture texture, Color tint);

    void DrawRect(Rect rect, Color color);

    void DrawText(Rect rect, string text, GuiStyle style, Color tint);

    /// <summary>Width and height in pixels of the text in the style.</summary>
    Vector2 MeasureText(string text, GuiStyle style);
}

/// <summary>One recorded interface draw (headless runs and tests read these).</summary>
public readonly record struct GuiCommand(string Kind, Rect Rect, string? Text, int TextureId, Color Color);

/// <summary>
/// The immediate-mode interface: components draw from OnGUI. Without a backend the commands are recorded,
/// and text is measured with a simple fixed-advance estimate.
/// </summary>
public static class Gui
{
    private static readonly List<GuiCommand> Recorded = new();

    public static IGuiBackend? Backend { get; set; }

    /// <summary>Record every draw of the current frame (tests); cleared at the start of each interface pass.</summary>
    public static bool Record { get; set; }

    public static IReadOnlyList<GuiCommand> Commands => Recorded;

    /// <summary>Tint for the draws that follow (alpha fades).</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Draw order hint among components (lower draws later, on top).</summary>
    public static int depth { get; set; }

    /// <summary>Called by the loop at the start of the interface pass.</summary>
    public static void BeginPass()
    {
        Recorded.Clear();
        color = Color.white;
    }

    public static void DrawTexture(Rect rect, Texture? texture)
    {
        if (texture is null)
        {
            return;
        }

        if (Record)
        {
            Recorded.Add(new GuiCommand("texture", rect, null, texture.Id, color));
        }

        Backend?.DrawTexture(rect, texture, color);
    }

    public static void DrawRect(Rect rect, Color fill)
    {
        var tinted = fill * color;
        if (Record)
        {
            Recorded.Add(new GuiCommand("rect", rect, null, 0, tinted));
        }

        Backend?.DrawRect(rect, tinted);
    }

    public static void Label(Rect rect, string text, GuiStyle style)
    {
        if (style.background.a > 0f)
        {
            DrawRect(rect, style.background);
        }

        if (Record)
        {
            Recorded.Add(new GuiCommand("text", rect, text, 0, style.textColor * color));
        }

        Backend?.DrawText(rect, text, style, color);
    }

    public static Vector2 CalcSize(string text, GuiStyle style)
    {
        if (Backend is not null)
        {
            return Backend.MeasureText(text, style);
        }

        // Headless estimate: an average glyph is about half as wide as the font is tall.
        return new Vector2(text.Length * style.fontSize * 0.5f, style.fontSize * 1.2f);
    }

    /// <summary>A button: draws the label and returns true on the frame a press is released inside it.</summary>
    public static bool Button(Rect rect, string text, GuiStyle style)
    {
        Label(rect, text, style);
        var mouse = Input.mousePosition;
        var topLeftY = Screen.height - mouse.Y;
        return Input.GetMouseButtonUp(0) && rect.Contains(new Vector2(mouse.X, topLeftY));
    }
}
