using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Eyes, mouths, brows and cheeks, flat patches shared by the ghost and the residents.</summary>
public static class FaceParts
{
    /// <summary>
    /// A mouth: a lens between an upper and a lower curve. <paramref name="smile"/> lifts the corners (negative
    /// drops them), <paramref name="open"/> parts the lips; closed it is a thin curved line.
    /// </summary>
    public static void Mouth(Canvas canvas, Vector2 center, float width, float smile, float open, Swatch dark, bool tongue)
    {
        const int steps = 7;
        open = Math.Clamp(open, 0f, 1.2f);
        width *= 1f - open * 0.25f;
        var half = width * 0.5f;
        var lift = smile * width * 0.3f * (1f - open * 0.5f);
        var thick = width * 0.07f + open * width * 0.8f;
        var rim = new Vector2[steps * 2];
        for (var i = 0; i < steps; i++)
        {
            var u = -1f + 2f * i / (steps - 1);
            var x = u * half;
            var upper = lift * u * u - thick * 0.18f * (1f - u * u);
            var lower = upper - thick * MathF.Sqrt(MathF.Max(0f, 1f - u * u));
            rim[i] = center + new Vector2(x, lower);
            rim[steps * 2 - 1 - i] = center + new Vector2(x, upper);
        }

        var middle = center + new Vector2(0f, -thick * 0.18f - thick * 0.5f);
        canvas.Flat(rim, middle, dark);
        if (tongue && open > 0.35f)
        {
            var depth = thick * 0.9f;
            canvas.FlatEllipse(center + new Vector2(0f, -thick * 0.18f - depth * 0.72f), width * 0.22f, depth * 0.2f, Swatch.Tongue);
        }
    }

    /// <summary>
    /// An eye with a pupil. Open is 1 wide open, toward 0 closing; below 0.2 it is drawn as a closed lid curve,
    /// curving up for a happy squint when <paramref name="happy"/>.
    /// </summary>
    public static void Eye(Canvas canvas, Vector2 center, float rx, float ry, float open, Vector2 look, Swatch white, Swatch pupil,
        bool happy, float pupilSize = 0.55f)
    {
        if (open < 0.2f)
        {
            Lid(canvas, center, rx, ry, happy, pupil);
            return;
        }

        var h = ry * open;
        var c = center + new Vector2(0f, -(ry - h) * 0.5f);
        canvas.FlatEllipse(c, rx, h, white);
        var pr = rx * pupilSize;
        var ph = MathF.Min(pr * 1.1f, h * 0.85f);
        var reach = new Vector2(rx - pr, h - ph) * 0.85f;
        var pc = c + new Vector2(look.X * reach.X, look.Y * reach.Y);
        canvas.FlatEllipse(pc, pr, ph, pupil);
        if (canvas.Detail.Decorations)
        {
            canvas.FlatEllipse(pc + new Vector2(-pr * 0.35f, ph * 0.38f), pr * 0.3f, pr * 0.3f, Swatch.EyeShine);
        }
    }

    /// <summary>A big dark eye with shines, the ghost's kind.</summary>
    public static void DotEye(Canvas canvas, Vector2 center, float rx, float ry, float open, Vector2 look, bool happy)
    {
        if (open < 0.2f)
        {
            Lid(canvas, center, rx, ry, happy, Swatch.Pupil);
            return;
        }

        var h = ry * open;
        var c = center + new Vector2(look.X * rx * 0.25f, look.Y * ry * 0.2f - (ry - h) * 0.4f);
        canvas.FlatEllipse(c, rx, h, Swatch.Pupil);
        canvas.FlatEllipse(c + new Vector2(-rx * 0.32f + look.X * rx * 0.12f, h * 0.38f), rx * 0.34f, MathF.Min(rx * 0.36f, h * 0.4f), Swatch.EyeShine);
        if (h > ry * 0.5f && canvas.Detail.Decorations)
        {
            canvas.FlatEllipse(c + new Vector2(rx * 0.35f, -h * 0.4f), rx * 0.14f, rx * 0.14f, Swatch.EyeShine);
        }
    }

    /// <summary>A closed eye: a curved stroke, up for a smile, down for sleep.</summary>
    public static void Lid(Canvas canvas, Vector2 center, float rx, float ry, bool happy, Swatch ink)
    {
        const int steps = 6;
        var bend = (happy ? 1f : -1f) * ry * 0.45f;
        var t = MathF.Max(ry * 0.16f, 1.1f);
        var rim = new Vector2[steps * 2];
        for (var i = 0; i < steps; i++)
        {
            var u = -1f + 2f * i / (steps - 1);
            var y = bend * (1f - u * u);
            rim[i] = center + new Vector2(u * rx, y - t * 0.5f);
            rim[steps * 2 - 1 - i] = center + new Vector2(u * rx, y + t * 0.5f);
        }

        canvas.Flat(rim, center + new Vector2(0f, bend), ink);
    }

    /// <summary>A brow: a short curved stroke turned by <paramref name="degrees"/>.</summary>
    public static void Brow(Canvas canvas, Vector2 center, float length, float thickness, float degrees, Swatch swatch)
    {
        const int steps = 5;
        var rot = Affine2.Translate(center) * Affine2.Rotate(degrees);
        var rim = new Vector2[steps * 2];
        for (var i = 0; i < steps; i++)
        {
            var u = -1f + 2f * i / (steps - 1);
            var y = length * 0.12f * (1f - u * u);
            var t = thickness * (1f - 0.45f * u * u) * 0.5f;
            rim[i] = rot.Apply(new Vector2(u * length * 0.5f, y - t));
            rim[steps * 2 - 1 - i] = rot.Apply(new Vector2(u * length * 0.5f, y + t));
        }

        canvas.Flat(rim, center + new Vector2(0f, length * 0.06f), swatch);
    }

    /// <summary>A sweat drop, round at the bottom, pointed at the top.</summary>
    public static void Drop(Canvas canvas, Vector2 bottom, float r)
    {
        const int steps = 9;
        var rim = new Vector2[steps + 1];
        var center = bottom + new Vector2(0f, r);
        for (var i = 0; i < steps; i++)
        {
            var a = -MathF.PI * 1.25f + i * (MathF.PI * 1.5f) / (steps - 1);
            rim[i] = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        rim[steps] = bottom + new Vector2(0f, r * 2.9f);
        canvas.Blob(rim, [bottom + new Vector2(0f, r), bottom + new Vector2(0f, r * 1.6f)], Swatch.Sweat, 0.8f, r);
    }
}
