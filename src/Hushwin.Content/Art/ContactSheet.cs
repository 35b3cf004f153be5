/*
 * Draws animation frames as labelled rows on one picture, in two passes. The first gives every
 * label and cell a place, which settles the size of the sheet; the second renders the cells and
 * copies them in. A cell is drawn enlarged, from guide lines through base, face and light to the
 * collider outline, and is then scaled down. Mesh y points up from the anchor while image rows run
 * down, so y is subtracted from the origin when drawing.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// Lays frames out on one picture: each entry gets a label and its frames in order, wrapping into rows. All
/// frames of a sheet share one scale, and each cell shows the content rectangle, the ground line through the
/// anchor and the light layer's collider outline, so jumps, pops and jitter show up at a glance.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// Also the brush size in Line, so that guide lines are still about one pixel wide after
    /// scaling down.
    /// </summary>
    private const int Supersample = 3;
    private const int Pad = 6;
    private const int LabelHeight = 14;

    public static PreviewImage Render(string title, IReadOnlyList<SheetEntry> entries, float pixelsPerUnit, int maxWidth)
    {
        var rasterizer = new SoftwareRasterizer(Palette.Default);
        var layout = new List<(SheetEntry Entry, int Frame, int X, int Y, int W, int H)>();
        var labels = new List<(string Text, int X, int Y)>();
        var y = LabelHeight + Pad * 2;
        // Starts at half the limit, or more if the title needs it, and grows with the cells.
        var width = Math.Max(maxWidth / 2, PixelFont.Measure(title, 2) + Pad * 2);
        foreach (var entry in entries)
        {
            var size = entry.Base.ContentSize;
            // A width of 110 units at 0.45 gives 49.5, rounded up to 50, plus 6 of padding: 56
            // pixels. Rounding up keeps the content from being cut.
            var cellW = (int)MathF.Ceiling(size.X * pixelsPerUnit) + Pad;
            var cellH = (int)MathF.Ceiling(size.Y * pixelsPerUnit) + Pad;
            var label = $"{entry.Label}  {entry.Base.FrameCount}F {entry.Base.Duration:0.00}S {entry.Base.Meshes.Count}M {entry.Base.MaxVertexCount}V";
            labels.Add((label, Pad, y));
            y += LabelHeight;
            var x = Pad;
            for (var f = 0; f < entry.Base.FrameCount; f++)
            {
                // Wraps only when the row already holds a cell. A frame wider than maxWidth is
                // therefore placed at the left edge without an empty row before it, and the sheet
                // grows past the limit.
                if (x + cellW > maxWidth && x > Pad)
                {
                    x = Pad;
                    y += cellH + 2;
                }

                layout.Add((entry, f, x, y, cellW, cellH));
                x += cellW + 2;
                width = Math.Max(width, x + Pad);
            }

            // Until here y is the top of the entry's last row, so that row's height has still to
            // be added.
            y += cellH + Pad * 2;
        }

        var sheet = new PreviewImage(width, y + Pad);
        sheet.Fill(0.09f, 0.08f, 0.14f);
        PixelFont.Draw(sheet, title, Pad, Pad, 2, 0.95f, 0.92f, 0.8f);
        foreach (var (text, lx, ly) in labels)
        {
            PixelFont.Draw(sheet, text, lx, ly + 2, 1, 0.8f, 0.78f, 0.9f);
        }

        foreach (var cell in layout)
        {
            var image = RenderCell(rasterizer, cell.Entry, cell.Frame, cell.W, cell.H, pixelsPerUnit);
            sheet.Blit(image, cell.X, cell.Y);
            PixelFont.Draw(sheet, cell.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.X + 2, cell.Y + 2, 1, 0.5f, 0.5f, 0.62f);
        }

        return sheet;
    }

    /// <summary>One frame with its layers, at the given scale, in a cell just big enough for the content rectangle.</summary>
    public static PreviewImage RenderCell(SoftwareRasterizer rasterizer, SheetEntry entry, int frame, int w, int h, float pixelsPerUnit)
    {
        var big = new PreviewImage(w * Supersample, h * Supersample);
        big.Fill(0.16f, 0.15f, 0.24f);
        var scale = pixelsPerUnit * Supersample;
        var crop = entry.Base.Crop;
        // Puts the content rectangle's left and top edges half a Pad inside the cell. With
        // crop.min.X = -50 and scale 3, originX is 9 + 150 = 159, so the left edge falls at 9,
        // which is 3 pixels once scaled down.
        var originX = (Pad / 2f) * Supersample - crop.min.X * scale;
        var originY = (Pad / 2f) * Supersample + crop.max.Y * scale;

        // Content rectangle and ground line.
        Rect(big, originX + crop.min.X * scale, originY - crop.max.Y * scale, originX + crop.max.X * scale, originY - crop.min.Y * scale,
            0.22f, 0.21f, 0.32f);
        Line(big, new Vector2(originX + crop.min.X * scale, originY), new Vector2(originX + crop.max.X * scale, originY), 0.32f, 0.3f, 0.45f);

        rasterizer.Draw(big, entry.Base.MeshOfFrame(frame), originX, originY, scale, SoftwareRasterizer.Mode.Lit);
        // A layer may have fewer frames than its base; past its end the base is drawn alone, as
        // MeshOfFrame would index out of range. Layers use the base's origin, so they line up only
        // if their meshes share its anchor.
        if (entry.Face is not null && frame < entry.Face.FrameCount)
        {
            rasterizer.Draw(big, entry.Face.MeshOfFrame(frame), originX, originY, scale, SoftwareRasterizer.Mode.Lit);
        }

        if (entry.Light is not null && frame < entry.Light.FrameCount)
        {
            rasterizer.Draw(big, entry.Light.MeshOfFrame(frame), originX, originY, scale, SoftwareRasterizer.Mode.Glow);
            var outline = entry.Light.Frames[frame].Outline;
            if (outline is { Length: > 1 })
            {
                for (var i = 0; i < outline.Length; i++)
                {
                    var a = outline[i];
                    // The remainder joins the last point to the first and closes the polygon: with
                    // four points, i = 3 leads back to 0.
                    var b = outline[(i + 1) % outline.Length];
                    Line(big, new Vector2(originX + a.X * scale, originY - a.Y * scale), new Vector2(originX + b.X * scale, originY - b.Y * scale),
                        0.95f, 0.75f, 0.35f);
                }
            }
        }

        return big.Downsample(Supersample);
    }

    private static void Rect(PreviewImage image, float x0, float y0, float x1, float y1, float r, float g, float b)
    {
        Line(image, new Vector2(x0, y0), new Vector2(x1, y0), r, g, b);
        Line(image, new Vector2(x1, y0), new Vector2(x1, y1), r, g, b);
        Line(image, new Vector2(x1, y1), new Vector2(x0, y1), r, g, b);
        Line(image, new Vector2(x0, y1), new Vector2(x0, y0), r, g, b);
    }

    private static void Line(PreviewImage image, Vector2 a, Vector2 b, float r, float g, float bl)
    {
        // Steps follow the longer axis, so samples lie less than a pixel apart and leave no gaps:
        // from (0, 0) to (10, 4) there are 11 steps. The added 1 also prevents a division by zero
        // when both ends coincide.
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y))) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            var x = (int)p.X;
            var y = (int)p.Y;
            for (var dy = 0; dy < Supersample; dy++)
            {
                for (var dx = 0; dx < Supersample; dx++)
                {
                    // The shift by 1 centres the brush on the sample, with offsets -1, 0 and 1. It
                    // fits a Supersample of 3 and has to change along with it.
                    var px = x + dx - 1;
                    var py = y + dy - 1;
                    // Pixels outside the image are skipped, so an outline may reach beyond its
                    // cell.
                    if (px >= 0 && py >= 0 && px < image.Width && py < image.Height)
                    {
                        image.Set(px, py, r, g, bl);
                    }
                }
            }
        }
    }
}
