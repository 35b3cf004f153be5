using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>On-screen things: the boo and start buttons, the loading indicator, the gesture hints, lightning flashes.</summary>
public static partial class Props
{
    /// <summary>A round purple button with a little ghost on it; origin at its middle.</summary>
    public static void BooButton(Canvas c, float press, float pulse)
    {
        var s = 1f + 0.04f * pulse - 0.1f * press;
        c.Ellipse(new Vector2(0f, -2f), 30f * s, 29f * s * (1f - press * 0.1f), Swatch.BooButtonRim, 0f, 0.8f);
        c.Ellipse(new Vector2(0f, 1f - press * 2f), 26f * s, 25f * s * (1f - press * 0.15f), Swatch.BooButton, 0f, 0.9f);
        var saved = c.Transform;
        c.Transform = saved * Affine2.Translate(0f, 2f - press * 2f) * Affine2.Scale(0.42f * s, 0.42f * s);
        var p = Pose.Rest.With((Ch.Smile, 0.9f), (Ch.Open, 0.55f + 0.3f * press), (Ch.ShoulderL, 60f), (Ch.ShoulderR, 60f), (Ch.TailCurl, 0.3f));
        GhostFigure.Draw(c, p, pulse * MathF.PI);
        c.Transform = saved;
    }

    /// <summary>The loading indicator: a ring of ten dots, the first <paramref name="lit"/> of them lit.</summary>
    public static void Loader(Canvas c, int lit)
    {
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI * 0.5f - i * MathF.Tau / 10f;
            var on = i < lit;
            c.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 26f, on ? 5.5f : 4.5f, on ? Swatch.LoaderDotLit : Swatch.LoaderDot, 0.8f);
        }
    }

    /// <summary>A white cartoon glove pointing with its first finger; its origin is the fingertip. <paramref name="press"/> bends it down.</summary>
    public static void Glove(Canvas c, Vector2 tip, float press)
    {
        var saved = c.Transform;
        c.Transform = saved * Affine2.Translate(tip) * Affine2.Rotate(-20f) * Affine2.Scale(1f - press * 0.08f, 1f - press * 0.12f);
        c.RoundedRect(new Vector2(4f, -40f), 16f, 10f, 4f, Swatch.GloveCuff, 0f, 0.8f);
        c.RoundedRect(new Vector2(3f, -26f), 22f, 20f, 8f, Swatch.Glove, 0f, 0.9f);
        c.Limb(new Vector2(-9f, -26f), 4f, new Vector2(-12f, -17f), 3.5f, Swatch.Glove, 0.85f);
        c.Limb(new Vector2(6f, -20f), 3.6f, new Vector2(8f, -12f), 3.3f, Swatch.Glove, 0.85f);
        c.Limb(new Vector2(12f, -21f), 3.4f, new Vector2(13f, -14f), 3f, Swatch.Glove, 0.85f);
        c.Limb(new Vector2(-1f, -18f), 4f, new Vector2(0f, -2f), 3.8f, Swatch.Glove, 0.85f);
        c.Transform = saved;
    }

    /// <summary>A window lit by lightning: panes, a zig-zag bolt; <paramref name="flash"/> 0..1 its brightness.</summary>
    public static void LightningWindow(Canvas c, float flash, int shape)
    {
        c.RoundedRect(new Vector2(0f, 0f), 80f, 100f, 6f, Swatch.WoodDark, 0f, 0.7f);
        c.RoundedRect(new Vector2(0f, 0f), 68f, 88f, 4f, flash > 0.4f ? Swatch.Lightning : Swatch.Window, 0f, 0.1f);
        if (flash > 0.4f)
        {
            var offset = shape * 9f - 9f;
            Vector2[] bolt = [new(offset - 4f, 40f), new(offset + 8f, 40f), new(offset + 2f, 10f), new(offset + 12f, 12f), new(offset - 6f, -38f),
                new(offset - 2f, -4f), new(offset - 12f, -6f)];
            c.Flat(bolt, new Vector2(offset, 5f), Swatch.Note);
        }

        c.RoundedRect(new Vector2(0f, 0f), 4f, 88f, 1.5f, Swatch.WoodDark, 0f, 0.5f);
        c.RoundedRect(new Vector2(0f, 0f), 68f, 4f, 1.5f, Swatch.WoodDark, 0f, 0.5f);
    }
}
