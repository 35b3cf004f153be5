using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Hiding places: a laundry basket and a curtain (the wardrobe is with the furniture).</summary>
public static partial class Props
{
    /// <summary>A wicker laundry basket; <paramref name="lid"/> lifts its lid, <paramref name="peek"/> shows the ghost's eyes under it.</summary>
    public static void Basket(Canvas c, float lid, float peek, float wobble)
    {
        var saved = c.Transform;
        c.Transform = saved * Affine2.Rotate(wobble * 3f);
        Vector2[] body = [new(-26f, 0f), new(26f, 0f), new(31f, 50f), new(-31f, 50f)];
        c.Blob(body, [new Vector2(0f, 12f), new Vector2(0f, 38f)], Swatch.Wicker, 0.85f, 24f);
        for (var i = 0; i < 3; i++)
        {
            c.RoundedRect(new Vector2(0f, 12f + i * 13f), 52f + i * 4f, 2.5f, 1.2f, Swatch.WoodLight, 0f, 0.4f);
        }

        if (peek > 0.02f)
        {
            c.RoundedRect(new Vector2(6f, 52f + lid * 10f), 52f, 4f + lid * 22f, 2f, Swatch.Window, -lid * 20f, 0.2f);
            FaceParts.DotEye(c, new Vector2(13f, 54f + lid * 14f), 2.6f * peek, 3.2f * peek, 1f, new Vector2(0.3f, 0.2f), false);
            FaceParts.DotEye(c, new Vector2(22f, 55f + lid * 18f), 2.6f * peek, 3.2f * peek, 1f, new Vector2(0.3f, 0.2f), false);
        }

        var hinge = new Vector2(-32f, 52f);
        c.Transform = saved * Affine2.Rotate(wobble * 3f) * Affine2.Translate(hinge) * Affine2.Rotate(-55f * lid) * Affine2.Translate(-hinge);
        c.RoundedRect(new Vector2(0f, 54f), 68f, 8f, 4f, Swatch.Wicker, 0f, 0.8f);
        c.Limb(new Vector2(-5f, 59f), 1.5f, new Vector2(5f, 59f), 1.5f, Swatch.WoodLight, 0.6f);
        c.Transform = saved;
    }

    /// <summary>
    /// A long curtain on a rod; <paramref name="billow"/> lifts its hem (inviting), <paramref name="bulge"/>
    /// the round shape of a ghost behind it, <paramref name="phase"/> the sway.
    /// </summary>
    public static void Curtain(Canvas c, float billow, float bulge, float phase, float peek)
    {
        c.Limb(new Vector2(-62f, 184f), 2.5f, new Vector2(62f, 184f), 2.5f, Swatch.Brass, 0.7f);
        c.Circle(new Vector2(-64f, 184f), 4f, Swatch.Brass, 0.8f);
        c.Circle(new Vector2(64f, 184f), 4f, Swatch.Brass, 0.8f);
        const int folds = 5;
        var sway = MathF.Sin(phase * MathF.Tau);
        for (var i = 0; i < folds; i++)
        {
            var x = -48f + i * 24f;
            var lift = billow * (10f + 8f * MathF.Sin(i * 1.3f + phase * MathF.Tau));
            var hemX = x + sway * (3f + billow * 6f) + bulge * (i - 2) * 5f;
            var midX = x + bulge * (i - 2) * 9f + sway * 1.5f;
            c.Tube([new Vector2(x, 180f), new Vector2(midX, 100f), new Vector2(hemX, 10f + lift)], [13f, 13f + bulge * 3f, 14f + billow * 3f], Swatch.Curtain, 0.8f);
        }

        if (bulge > 0.05f)
        {
            c.Ellipse(new Vector2(0f, 112f), 30f * bulge, 30f * bulge, Swatch.Curtain, 0f, 0.9f);
        }

        if (peek > 0.02f)
        {
            FaceParts.DotEye(c, new Vector2(58f, 118f), 3.2f * peek, 4.4f * peek, 1f, new Vector2(0.6f, 0f), false);
        }
    }
}
