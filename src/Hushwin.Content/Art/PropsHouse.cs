using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>The house itself: doors, the attic's roof hatch, and the power-up bowls.</summary>
public static partial class Props
{
    /// <summary>A panelled door in the back wall, with a round brass knob; origin at the middle of its sill.</summary>
    public static void Door(Canvas c)
    {
        c.RoundedRect(new Vector2(0f, 88f), 104f, 176f, 8f, Swatch.WoodDark, 0f, 0.6f);
        c.RoundedRect(new Vector2(0f, 85f), 88f, 168f, 6f, Swatch.DoorWood, 0f, 0.7f);
        c.RoundedRect(new Vector2(0f, 124f), 66f, 56f, 5f, Swatch.DoorPanel, 0f, 0.5f);
        c.RoundedRect(new Vector2(0f, 50f), 66f, 60f, 5f, Swatch.DoorPanel, 0f, 0.5f);
        c.Circle(new Vector2(32f, 86f), 5f, Swatch.DoorKnob, 0.9f);
    }

    /// <summary>A door in a side wall, seen at an angle (a slanted panel); origin at the middle of its sill.</summary>
    public static void SideDoor(Canvas c)
    {
        Vector2[] frame = [new(-24f, -6f), new(24f, 6f), new(24f, 190f), new(-24f, 168f)];
        c.Blob(frame, [new Vector2(0f, 40f), new Vector2(0f, 130f)], Swatch.WoodDark, 0.5f, 24f);
        Vector2[] door = [new(-18f, -2f), new(18f, 7f), new(18f, 182f), new(-18f, 163f)];
        c.Blob(door, [new Vector2(0f, 40f), new Vector2(0f, 130f)], Swatch.DoorWood, 0.6f, 18f);
        Vector2[] panel = [new(-12f, 100f), new(12f, 106f), new(12f, 160f), new(-12f, 149f)];
        c.Blob(panel, [new Vector2(0f, 128f)], Swatch.DoorPanel, 0.4f, 12f);
        c.Ellipse(new Vector2(-10f, 88f), 3f, 4f, Swatch.DoorKnob, 0f, 0.8f);
    }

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

    /// <summary>A blue-rimmed bowl; <paramref name="fill"/> draws what is in it, the bowl's front goes over it.</summary>
    public static void Bowl(Canvas c, float jiggle, Action<Canvas> fill)
    {
        var saved = c.Transform;
        c.Transform = saved * Affine2.Rotate(jiggle * 5f);
        c.Ellipse(new Vector2(0f, 20f), 30f, 6f, Swatch.BowlRim, 0f, 0.6f);
        fill(c);
        Vector2[] front = [new(-31f, 20f), new(-22f, 5f), new(-10f, 0f), new(10f, 0f), new(22f, 5f), new(31f, 20f), new(0f, 17f)];
        c.Blob(front, [new Vector2(0f, 10f)], Swatch.Bowl, 0.85f, 12f);
        c.RoundedRect(new Vector2(0f, 19f), 60f, 3f, 1.5f, Swatch.BowlRim, 0f, 0.5f);
        c.Transform = saved;
    }

    /// <summary>A little crate of soda cans; <paramref name="rattle"/> shakes them.</summary>
    public static void SodaCrate(Canvas c, float rattle)
    {
        for (var i = 0; i < 3; i++)
        {
            var bob = MathF.Sin(rattle * 9f + i * 2f) * rattle * 3f;
            FoodFigures.SodaCan(c, new Vector2(-18f + i * 18f, 28f + bob), 7f, (i - 1) * 6f * rattle);
        }

        c.RoundedRect(new Vector2(0f, 12f), 64f, 24f, 4f, Swatch.Crate, 0f, 0.8f);
        c.RoundedRect(new Vector2(0f, 16f), 56f, 3f, 1.5f, Swatch.WoodDark, 0f, 0.4f);
    }
}
