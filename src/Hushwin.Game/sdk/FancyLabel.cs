/*
 * Turns a string with inline escapes into positioned runs of text and paints them. Layout scans
 * the characters once, collecting pieces of one font and colour per line, then passes the lines to
 * Place, which measures them and assigns rectangles. Draw only paints finished runs, so a caller
 * can keep the list and redraw it without parsing again. The kept runs fit only the rectangle,
 * fonts and font size they were laid out with.
 */
using System.Globalization;
using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>
/// The SDK's rich-text label: "\n" starts a line; "#" starts an escape: "##" writes "#", "#!" returns to the
/// starting colour, "#n", "#x", "#i" pick the normal, bold and italic font, "#RRGGBBAA" sets the colour.
/// A bad escape is logged and the rest of the text is not drawn. A font that is not given (null) draws in the
/// interface's default font.
/// </summary>
public static class FancyLabel
{
    /// <summary>One piece of text in one font and colour, placed in pixels from the top-left.</summary>
    public readonly record struct Run(string Text, Rect Rect, Font? Font, Color Color);

    /// <summary>
    /// Shared by all Draw calls and overwritten for each run, which avoids a new style per label;
    /// nothing may rely on its values between calls.
    /// </summary>
    private static readonly GuiStyle DrawStyle = new();

    /// <summary>Lays out and draws at once (allocates; callers that draw every frame keep a <see cref="Layout"/>).</summary>
    public static void DrawTextWithSize(Rect rect, string text, Font? normalFont, Font? boldFont, Font? italicFont, int fontSize, TextAnchor alignment, int bottomPadding) =>
        Draw(Layout(rect, text, normalFont, boldFont, italicFont, fontSize, alignment, bottomPadding, Gui.color), fontSize);

    /// <summary>
    /// Pass the font size given to Layout, because the run rectangles were measured at that size.
    /// </summary>
    public static void Draw(IReadOnlyList<Run> runs, int fontSize)
    {
        DrawStyle.fontSize = fontSize;
        // Alignment is already built into each run's rectangle, so the text simply starts at its
        // corner.
        DrawStyle.alignment = TextAnchor.UpperLeft;
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            // Assigned even when null, otherwise a run without a font would inherit the one before
            // it.
            DrawStyle.font = r.Font;
            DrawStyle.textColor = r.Color;
            Gui.Label(r.Rect, r.Text, DrawStyle);
        }
    }

    /// <summary>Splits the text into runs and places them: each line centred (or aligned) in the rectangle.</summary>
    public static List<Run> Layout(Rect rect, string text, Font? normalFont, Font? boldFont, Font? italicFont, int fontSize, TextAnchor alignment, int bottomPadding, Color startColor)
    {
        // Starts with one empty line so that Flush has a last line to add to; empty text therefore
        // gives one line and no runs.
        var lines = new List<List<(string Text, Font? Font, Color Color)>> { new() };
        var font = normalFont;
        var color = startColor;
        var piece = new System.Text.StringBuilder();

        // Ends the current piece under the font and colour in force, so it must run before either
        // changes. An empty piece adds nothing, so adjacent escapes such as "#x#i" leave no blank
        // runs.
        void Flush()
        {
            if (piece.Length > 0)
            {
                lines[^1].Add((piece.ToString(), font, color));
                piece.Clear();
            }
        }

        // A break inside the switch leaves only the switch, so this flag is what ends the loop
        // after a bad escape.
        var stopped = false;
        for (var i = 0; i < text.Length && !stopped; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                // The piece belongs to the line being left, so it is flushed before the new line
                // is added. Font and colour carry over to the next line.
                Flush();
                lines.Add(new List<(string, Font?, Color)>());
                continue;
            }

            if (c != '#')
            {
                piece.Append(c);
                continue;
            }

            if (i + 1 >= text.Length)
            {
                Log.Warning("Invalid # escape sequence");
                stopped = true;
                break;
            }

            var next = text[i + 1];
            switch (next)
            {
                case '#':
                    // No flush is needed as the style stays the same: "a##b" becomes the single
                    // run "a#b". The extra step of i skips the second character.
                    piece.Append('#');
                    i++;
                    break;
                case '!':
                    Flush();
                    color = startColor;
                    i++;
                    break;
                case 'n':
                    Flush();
                    font = normalFont;
                    i++;
                    break;
                case 'x':
                    Flush();
                    font = boldFont;
                    i++;
                    break;
                case 'i':
                    Flush();
                    font = italicFont;
                    i++;
                    break;
                default:
                    // Escape letters are case-sensitive, and n, x and i are not hex digits, so
                    // they cannot be mistaken for the start of a colour.
                    if (!Uri.IsHexDigit(next))
                    {
                        Log.Warning("Invalid # escape sequence");
                        stopped = true;
                        break;
                    }

                    if (!TryReadColor(text, i + 1, out var parsed))
                    {
                        Log.Warning("Invalid color sequence");
                        stopped = true;
                        break;
                    }

                    Flush();
                    color = parsed;
                    // Lands on the last of the eight digits and the loop steps past it: with
                    // "#FF0000FFhi", i goes from 0 to 8, and the next character read is "h" at 9.
                    i += 8;
                    break;
            }
        }

        // What came before a bad escape is still drawn.
        Flush();

        return Place(rect, lines, fontSize, alignment, bottomPadding);
    }

    /// <summary>
    /// Places lines top to bottom and pieces left to right. Nothing is wrapped or clipped, so text
    /// larger than the rectangle runs beyond it.
    /// </summary>
    private static List<Run> Place(Rect rect, List<List<(string Text, Font? Font, Color Color)>> lines, int fontSize, TextAnchor alignment, int bottomPadding)
    {
        var style = new GuiStyle { fontSize = fontSize };
        var lineHeight = fontSize * 1.2f;
        // The padding counts as part of the block, so it lifts middle and lower text but leaves
        // upper text alone. With height 100, font size 20, two lines and padding 10, the block is
        // 58 high: middle text starts 21 below the rectangle's top, lower text 42.
        var blockHeight = lines.Count * lineHeight + bottomPadding;
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.y + rect.height - blockHeight,
            _ => rect.y + (rect.height - blockHeight) * 0.5f,
        };
        var runs = new List<Run>();
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var widths = new float[line.Count];
            var total = 0f;
            // Widths are measured in a first pass because the line's starting x depends on their
            // total; each piece is measured in its own font.
            for (var p = 0; p < line.Count; p++)
            {
                style.font = line[p].Font;
                widths[p] = Gui.CalcSize(line[p].Text, style).X;
                total += widths[p];
            }

            // In a rectangle 200 wide, pieces of 50 and 30 total 80, so a centred line starts at
            // offset 60 and its second piece at 110.
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.x + rect.width - total,
                _ => rect.x + (rect.width - total) * 0.5f,
            };
            // Uses the line's index, so an empty line yields no run yet still takes up its height.
            var y = top + l * lineHeight;
            for (var p = 0; p < line.Count; p++)
            {
                runs.Add(new Run(line[p].Text, new Rect(x, y, widths[p], lineHeight), line[p].Font, line[p].Color));
                x += widths[p];
            }
        }

        return runs;
    }

    /// <summary>
    /// Reads eight hex digits starting at the given index, which is the first digit and not the
    /// "#". On failure the colour is left at its default and the caller stops parsing.
    /// </summary>
    private static bool TryReadColor(string text, int at, out Color color)
    {
        color = default;
        // Digits that end exactly at the end of the text are accepted; the check also keeps the
        // slices below within the string.
        if (at + 8 > text.Length)
        {
            return false;
        }

        Span<byte> bytes = stackalloc byte[4];
        for (var k = 0; k < 4; k++)
        {
            // This style allows hex digits only, so a space or sign inside the eight characters
            // makes the colour invalid.
            if (!byte.TryParse(text.AsSpan(at + k * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[k]))
            {
                return false;
            }
        }

        // Scales each byte to the range 0 to 1, in the order red, green, blue, alpha: "FF8000FF"
        // gives 1, about 0.502, 0 and 1.
        color = new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f);
        return true;
    }
}
