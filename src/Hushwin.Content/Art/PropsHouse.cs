using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>The house itself: doors, the attic's roof hatch, and the power-up bowls.</summary>
public static partial class Props
{
    /// <summary>The wooden hatch in the attic floor; <paramref name="open"/> 1 stands the lid up on its hinge, 0 lays it shut.</summary>
    public static void RoofHatch(Canvas c, float open)
    {
        c.RoundedRect(new Vector2(0f, 4f), 140f, 10f, 4f, Swatch.HatchFrame, 0f, 0.7f);
        if (open > 0.05f)
        {
            c.RoundedRect(new Vector2(0f, 6f), 118f, 5f, 2f, Swatch.Window, 0f, 0.1f);
        }

        var hinge = new Vector2(-60f, 9f);
        var saved = c.Transform;
        c.Transform = saved * Affine2.Translate(hinge) * Affine2.Rotate(-85f * open) * Affine2.Translate(-hinge);
        c.RoundedRect(new Vector2(0f, 11f), 122f, 7f, 3f, Swatch.HatchWood, 0f, 0.8f);
        c.RoundedRect(new Vector2(-30f, 12f), 6f, 8f, 1.5f, Swatch.HatchFrame, 0f, 0.5f);
        c.RoundedRect(new Vector2(30f, 12f), 6f, 8f, 1.5f, Swatch.HatchFrame, 0f, 0.5f);
        c.Circle(new Vector2(45f, 16f), 3f, Swatch.Brass, 0.8f);
        c.Transform = saved;
    }

}
