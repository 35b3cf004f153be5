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
