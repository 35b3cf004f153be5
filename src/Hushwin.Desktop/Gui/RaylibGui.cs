using Hushwin.Engine;
using Raylib_cs;
using EngineColor = Hushwin.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Hushwin.Desktop;

/// <summary>
/// The immediate-mode interface pass on raylib: textures, filled rectangles and text in window pixels from the
/// top-left. Draws are collected during the pass and drawn at its end, deepest <see cref="Gui.depth"/> first
/// (lower depths end up on top), in call order within one depth.
/// </summary>
internal sealed class RaylibGui : IGuiBackend, IDisposable
{
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly TextLayoutCache layouts = new();
    private readonly List<Draw> draws = new(256);
    private Draw[] sorted = new Draw[256];
    private int lastDrawCount;

    public RaylibGui(TextureCache textures, FontLibrary fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public int LayoutCount => layouts.Count;

    /// <summary>Textures, rectangles and texts the last pass drew.</summary>
    public int LastDrawCount => lastDrawCount;

    public void DrawTexture(Rect rect, Texture texture, EngineColor tint) =>
        draws.Add(new Draw(DrawKind.Texture, rect, texture, null, tint, Gui.depth, TextAnchor.UpperLeft, null));

    public void DrawRect(Rect rect, EngineColor color) =>
        draws.Add(new Draw(DrawKind.Rect, rect, null, null, color, Gui.depth, TextAnchor.UpperLeft, null));

    public void DrawText(Rect rect, string text, GuiStyle style, EngineColor tint)
    {
        var face = fonts.Get(style.font, style.fontSize);
        var layout = layouts.Get(text, face, style.fontSize, style.wordWrap ? (int)rect.width : 0);
        draws.Add(new Draw(DrawKind.Text, rect, null, layout, style.textColor * tint, Gui.depth, style.alignment, face));
    }

    public Vector2 MeasureText(string text, GuiStyle style)
    {
        var face = fonts.Get(style.font, style.fontSize);
        var layout = layouts.Get(text, face, style.fontSize, 0);
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>Runs the components' OnGUI and draws what they asked for over the frame.</summary>
    public void RunPass(Action pass)
    {
        draws.Clear();
        layouts.FreeRetired();
        pass();
        lastDrawCount = draws.Count;
        if (draws.Count == 0)
        {
            return;
        }

        ScreenSpace.Begin();

        if (sorted.Length < draws.Count)
        {
            sorted = new Draw[Math.Max(draws.Count, sorted.Length * 2)];
        }

        draws.CopyTo(sorted);
        SortByDepth(sorted, draws.Count);
        for (var i = 0; i < draws.Count; i++)
        {
            Execute(in sorted[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Array.Clear(sorted, 0, draws.Count);
        draws.Clear();
    }

    /// <summary>
    /// Deeper first, so that lower depths are drawn last and end up on top; call order within one depth.
    /// An insertion sort: stable, allocation-free, and quick for the few dozen draws of an interface pass.
    /// </summary>
    private static void SortByDepth(Draw[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Depth < item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private unsafe void Execute(in Draw d)
    {
        var r = new Rectangle(d.Rect.x, d.Rect.y, d.Rect.width, d.Rect.height);
        switch (d.Kind)
        {
            case DrawKind.Rect:
                Raylib.DrawRectangleRec(r, ToRl(d.Color));
                break;
            case DrawKind.Texture:
                var t = textures.Resolve(d.Texture, FallbackTexture.Broken);

                // Engine pixels run bottom-up, as do render targets: flip the source.
                var source = new Rectangle(0, 0, t.Width, -t.Height);
                Raylib.DrawTexturePro(t, source, r, Vector2.Zero, 0f, ToRl(d.Color));
                break;
            case DrawKind.Text:
                DrawLayout(in d, d.Layout!, d.Face!);
                break;
        }
    }

    private static unsafe void DrawLayout(in Draw d, TextLayout layout, FontFace face)
    {
        var size = layout.Size;
        var spacing = face.Spacing(size);
        var column = (int)d.Alignment % 3;
        var row = (int)d.Alignment / 3;
        var top = row switch
        {
            0 => d.Rect.y,
            1 => d.Rect.y + ((d.Rect.height - layout.Height) / 2f),
            _ => d.Rect.y + d.Rect.height - layout.Height,
        };
        var color = ToRl(d.Color);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var w = layout.LineWidth(i);
            var x = column switch
            {
                0 => d.Rect.x,
                1 => d.Rect.x + ((d.Rect.width - w) / 2f),
                _ => d.Rect.x + d.Rect.width - w,
            };

            // Whole pixels keep the glyph atlas sharp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + (i * layout.LineHeight) + ((layout.LineHeight - size) / 2f)));
            Raylib.DrawTextEx(face.Font, layout.Line(i), pos, size, spacing, color);
        }
    }

    private static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public void Dispose() => layouts.Dispose();

    private enum DrawKind
    {
        Rect,
        Texture,
        Text,
    }

    private readonly record struct Draw(
        DrawKind Kind,
        Rect Rect,
        Texture? Texture,
        TextLayout? Layout,
        EngineColor Color,
        int Depth,
        TextAnchor Alignment,
        FontFace? Face);
}
