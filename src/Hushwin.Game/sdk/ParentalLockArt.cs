using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>The gate's panel drawn from code: a soft, rounded card with a thin border, in the three sizes.</summary>
public static class ParentalLockArt
{
    private static readonly Dictionary<string, Texture2D> Made = new();

    /// <summary>"parental_lock", "parental_lock-hd" and "parental_lock-hd2"; null for other names.</summary>
    public static Texture? Texture(string name)
    {
        var scale = name switch
        {
            "parental_lock" => 1,
            "parental_lock-hd" => 2,
            "parental_lock-hd2" => 4,
            _ => 0,
        };
        if (scale == 0)
        {
            return null;
        }

        if (!Made.TryGetValue(name, out var t) || t.IsDestroyed)
        {
            t = Card(51 * scale, 29 * scale, 6 * scale, scale);
            Made[name] = t;
        }

        return t;
    }

    /// <summary>A w × h card with rounded corners of radius r; the panel stretches it to its size.</summary>
    public static Texture2D Card(int w, int h, int r, int border)
    {
        var fill = new Color(0.98f, 0.96f, 0.90f, 1f);
        var edge = new Color(0.42f, 0.36f, 0.55f, 1f);
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var inside = Coverage(x + 0.5f, y + 0.5f, w, h, r);
                var inner = Coverage(x + 0.5f, y + 0.5f, w, h, r, border);
                var c = Color.Lerp(edge, fill, inner);
                c.a = inside;
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    private static float Coverage(float px, float py, int w, int h, int r, int inset = 0)
    {
        var left = inset + r;
        var right = w - inset - r;
        var bottom = inset + r;
        var top = h - inset - r;
        var cx = Math.Clamp(px, left, right);
        var cy = Math.Clamp(py, bottom, top);
        var d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
        return Math.Clamp(r + 0.5f - d, 0f, 1f);
    }
}
