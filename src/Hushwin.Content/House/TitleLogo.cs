using System.Numerics;
using Hushwin.Content.House.Art;
using S = Hushwin.Content.House.Art.HouseSwatches;

namespace Hushwin.Content.House;

/// <summary>
/// The title screen's "Hushwin" logo: round, thick, friendly letters (a capital H, then lower case, the way a
/// child learns to read them) drawn as strokes with round ends, cream on a plum outline, over a soft dark plate
/// so they read against the roof and the sky. Letters are laid out in x-height units and scaled to world units.
/// </summary>
public static class TitleLogo
{
    /// <summary>Height of a lower-case letter in world units.</summary>
    public const float XHeight = 0.36f;

    /// <summary>Stroke width, in x-heights.</summary>
    public const float Stroke = 0.24f;

    /// <summary>Extra width of the outline around each stroke, in x-heights.</summary>
    public const float OutlineWidth = 0.16f;

    private const float Gap = 0.34f;

    /// <summary>The strokes of each letter (polylines in x-height units, origin at the letter's baseline, left) and its width.</summary>
    private static readonly (float Width, Vector2[][] Strokes)[] Letters =
    [
        // H
        (0.9f, [[new(0f, 0f), new(0f, 1.45f)], [new(0.9f, 0f), new(0.9f, 1.45f)], [new(0f, 0.72f), new(0.9f, 0.72f)]]),

        // u
        (0.8f, [Join([new(0f, 1f)], Arc(new Vector2(0.4f, 0.4f), 0.4f, 0.4f, 180f, 360f, 10)), [new(0.8f, 1f), new(0.8f, 0f)]]),

        // s
        (0.72f, [Join(Arc(new Vector2(0.37f, 0.74f), 0.34f, 0.25f, 20f, 270f, 12), Arc(new Vector2(0.35f, 0.25f), 0.36f, 0.25f, 90f, -160f, 12))]),

        // h
        (0.8f, [[new(0f, 0f), new(0f, 1.45f)], Join(Arc(new Vector2(0.4f, 0.6f), 0.4f, 0.4f, 180f, 0f, 10), [new(0.8f, 0f)])]),

        // w
        (1.06f, [[new(0f, 1f), new(0.26f, 0f), new(0.53f, 0.7f), new(0.8f, 0f), new(1.06f, 1f)]]),

        // i (its dot is the last "stroke": a single point)
        (0f, [[new(0f, 0f), new(0f, 1f)], [new(0f, 1.38f)]]),

        // n
        (0.8f, [[new(0f, 0f), new(0f, 1f)], Join(Arc(new Vector2(0.4f, 0.6f), 0.4f, 0.4f, 180f, 0f, 10), [new(0.8f, 0f)])]),
    ];

    /// <summary>The logo's width in world units.</summary>
    public static float Width
    {
        get
        {
            var units = 0f;
            foreach (var (width, _) in Letters)
            {
                units += width;
            }

            return (units + Gap * (Letters.Length - 1) + Stroke + OutlineWidth) * XHeight;
        }
    }

    /// <summary>The logo centred on its node: plate, outline, letters.</summary>
    public static ShapeMesh Art()
    {
        var art = new ShapeMesh();
        var width = Width;
        var left = -width * 0.5f + (Stroke + OutlineWidth) * 0.5f * XHeight;
        var baseline = -0.5f * XHeight;
        var rim = (Stroke + OutlineWidth) * 0.5f * XHeight;
        const float pad = 0.1f;
        art.Panel(-width * 0.5f - pad, baseline - rim - pad, width * 0.5f + pad, baseline + 1.45f * XHeight + rim + pad, S.NightSky, 0.1f, 0.5f);

        foreach (var (swatch, grow) in new[] { (S.CurtainPlum, OutlineWidth), (S.Moon, 0f) })
        {
            var x = left;
            foreach (var (letterWidth, strokes) in Letters)
            {
                foreach (var stroke in strokes)
                {
                    Draw(art, stroke, new Vector2(x, baseline), (Stroke + grow) * XHeight, swatch);
                }

                x += (letterWidth + Gap) * XHeight;
            }
        }

        return art;
    }

    /// <summary>A polyline of bars with a round dot at every point, so ends and corners are round.</summary>
    private static void Draw(ShapeMesh art, Vector2[] points, Vector2 origin, float width, Swatch swatch)
    {
        var r = width * 0.5f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = origin + points[i] * XHeight;
            art.Ellipse(p, r, r, swatch, 0.35f, 16);
            if (i + 1 < points.Length)
            {
                art.Bar(p, origin + points[i + 1] * XHeight, width, swatch, 0.35f);
            }
        }
    }

    /// <summary>Points on an elliptic arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (either way round).</summary>
    private static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return points;
    }

    private static Vector2[] Join(Vector2[] first, Vector2[] second) => [.. first, .. second];
}
