using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Lamps: a standing lamp, a table lamp, a ceiling lamp, the bedside pair and the attic's bare bulb.</summary>
public static partial class Props
{
    /// <summary>A tall lamp with a cream shade; its origin is the middle of its foot on the floor. <paramref name="glow"/> 0 off, 1 on.</summary>
    public static Vector2 FloorLamp(Canvas c, float glow)
    {
        c.Ellipse(new Vector2(0f, 4f), 20f, 5f, Swatch.WoodDark, 0f, 0.8f);
        c.Limb(new Vector2(0f, 6f), 2.6f, new Vector2(0f, 128f), 2.2f, Swatch.Brass, 0.8f);
        c.Circle(new Vector2(0f, 70f), 3.5f, Swatch.Brass, 0.8f);
        var head = new Vector2(0f, 146f);
        if (glow > 0.05f)
        {
            c.Circle(head + new Vector2(0f, -12f), 6f, Swatch.Bulb, 0.3f);
        }

        Shade(c, head, 26f, 16f, 30f, glow);
        return head;
    }

    /// <summary>A small lamp on a round base, for a table top; its origin is the middle of its base.</summary>
    public static Vector2 TableLamp(Canvas c, float glow)
    {
        c.Ellipse(new Vector2(0f, 8f), 13f, 8f, Swatch.Cushion, 0f, 0.9f);
        c.Limb(new Vector2(0f, 14f), 1.8f, new Vector2(0f, 30f), 1.8f, Swatch.Brass, 0.8f);
        var head = new Vector2(0f, 40f);
        if (glow > 0.05f)
        {
            c.Circle(head + new Vector2(0f, -8f), 4f, Swatch.Bulb, 0.3f);
        }

        Shade(c, head, 18f, 11f, 20f, glow);
        return head;
    }

    /// <summary>A lamp hanging on a cord from the ceiling; its origin is where the cord meets the ceiling.</summary>
    public static Vector2 CeilingLamp(Canvas c, float glow, float sway)
    {
        var head = new Vector2(sway * 3f, -70f);
        c.Ellipse(new Vector2(0f, -2f), 8f, 3f, Swatch.Brass, 0f, 0.7f);
        c.Limb(Vector2.Zero, 1.1f, head + new Vector2(0f, 10f), 1.1f, Swatch.Metal, 0.5f);
        if (glow > 0.05f)
        {
            c.Circle(head + new Vector2(0f, -14f), 7f, Swatch.Bulb, 0.3f);
        }

        Vector2[] dome = [head + new Vector2(-30f, -12f), head + new Vector2(-22f, 0f), head + new Vector2(-8f, 10f), head + new Vector2(8f, 10f),
            head + new Vector2(22f, 0f), head + new Vector2(30f, -12f), head + new Vector2(0f, -15f)];
        c.Blob(dome, [head + new Vector2(0f, 2f)], glow > 0.5f ? Swatch.LampshadeLit : Swatch.Lampshade, 0.85f, 14f);
        return head + new Vector2(0f, -8f);
    }

    /// <summary>Two little lamps on nightstands, one at each end of the bed; the origin is the middle of the bed on the floor.</summary>
    public static (Vector2 Left, Vector2 Right) BedsideLamps(Canvas c, float glow)
    {
        var heads = new Vector2[2];
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -138f : 138f;
            c.RoundedRect(new Vector2(x, 22f), 34f, 44f, 5f, Swatch.WoodLight, 0f, 0.7f);
            c.RoundedRect(new Vector2(x, 30f), 26f, 10f, 3f, Swatch.WoodDark, 0f, 0.5f);
            c.FlatEllipse(new Vector2(x, 30f), 2f, 2f, Swatch.Brass);
            var saved = c.Transform;
            c.Transform = saved * Affine2.Translate(x, 44f) * Affine2.Scale(0.8f, 0.8f);
            var head = TableLamp(c, glow);
            c.Transform = saved;
            heads[i] = new Vector2(x, 44f) + head * 0.8f;
        }

        return (heads[0], heads[1]);
    }

    /// <summary>The attic's bare bulb on a cord, with a little pull switch; its origin is where the cord meets the beam.</summary>
    public static Vector2 AtticLamp(Canvas c, float glow, float sway)
    {
        var bulb = new Vector2(sway * 4f, -60f);
        c.Limb(Vector2.Zero, 1f, bulb + new Vector2(0f, 9f), 1f, Swatch.Metal, 0.5f);
        c.RoundedRect(bulb + new Vector2(0f, 7f), 8f, 6f, 2f, Swatch.Brass, 0f, 0.7f);
        c.Circle(bulb, 7.5f, glow > 0.5f ? Swatch.Bulb : Swatch.Porcelain, glow > 0.5f ? 0.3f : 0.9f);
        c.Limb(bulb + new Vector2(4f, 8f), 0.6f, bulb + new Vector2(6f + sway * 2f, -18f), 0.6f, Swatch.Metal, 0.4f);
        c.Circle(bulb + new Vector2(6f + sway * 2f, -19f), 1.6f, Swatch.Brass, 0.7f);
        return bulb;
    }

    /// <summary>A soft warm pool of light around a lamp, bigger as it comes on; returns its outline.</summary>
    public static Vector2[] LampGlow(Canvas light, Vector2 center, float radiusX, float radiusY, float glow, float dropY = 0f)
    {
        if (glow <= 0.02f)
        {
            return [];
        }

        var rx = radiusX * (0.35f + 0.65f * glow);
        var ry = radiusY * (0.35f + 0.65f * glow);
        var c = center + new Vector2(0f, -dropY * glow);
        var rim = new Vector2[14];
        for (var i = 0; i < rim.Length; i++)
        {
            var a = i * MathF.Tau / rim.Length;
            rim[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return light.Glow(rim, center, Swatch.WarmRamp0, 1f - glow, 0.5f + 0.4f * (1f - glow), 0.35f);
    }

    /// <summary>A lamp shade: a soft trapezoid, cream, brighter when lit.</summary>
    private static void Shade(Canvas c, Vector2 head, float bottomHalf, float topHalf, float height, float glow)
    {
        Vector2[] rim =
        [
            head + new Vector2(-bottomHalf, -height * 0.5f), head + new Vector2(0f, -height * 0.58f), head + new Vector2(bottomHalf, -height * 0.5f),
            head + new Vector2(topHalf, height * 0.5f), head + new Vector2(0f, height * 0.55f), head + new Vector2(-topHalf, height * 0.5f),
        ];
        c.Blob(rim, [head + new Vector2(0f, -height * 0.2f), head + new Vector2(0f, height * 0.2f)], glow > 0.5f ? Swatch.LampshadeLit : Swatch.Lampshade,
            0.75f, height * 0.5f);
    }
}
