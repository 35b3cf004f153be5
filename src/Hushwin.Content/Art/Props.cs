using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Prop drawings shared by the props' own animations and the residents' (the rocking horse they ride).</summary>
public static partial class Props
{
    /// <summary>The rocking horse rolls about the middle of its rockers' curve, which keeps them on the floor.</summary>
    private const float RockerRadius = 70f;

    private static readonly Vector2 RockPivot = new(0f, RockerRadius);
    private static readonly Vector2 Saddle = new(-2f, 45f);

    public static Affine2 RockingHorseTransform(float degrees) =>
        Affine2.Translate(RockPivot) * Affine2.Rotate(degrees) * Affine2.Translate(-RockPivot);

    public static Vector2 RockingHorseSaddle(float degrees) => RockingHorseTransform(degrees).Apply(Saddle);

    /// <summary>A white rocking horse with a red saddle and a brown mane on wooden rockers, facing right, rocked by <paramref name="degrees"/>.</summary>
    public static void RockingHorse(Canvas c, float degrees)
    {
        var saved = c.Transform;
        c.Transform = saved * RockingHorseTransform(degrees);
        Span<Vector2> rocker = stackalloc Vector2[7];
        Span<float> radii = stackalloc float[7];
        for (var i = 0; i < 7; i++)
        {
            var x = -40f + i * 80f / 6f;
            rocker[i] = new Vector2(x, RockerRadius - MathF.Sqrt(RockerRadius * RockerRadius - x * x) + 2.5f);
            radii[i] = 2.8f;
        }

        c.Tube(rocker, radii, Swatch.WoodDark, 0.7f);
        c.Limb(new Vector2(-15f, 30f), 3.6f, new Vector2(-20f, rocker[1].Y + 1f), 2.8f, Swatch.WoodLight, 0.8f);
        c.Limb(new Vector2(17f, 30f), 3.6f, new Vector2(22f, rocker[5].Y + 1f), 2.8f, Swatch.WoodLight, 0.8f);
        c.Tube([new Vector2(-23f, 38f), new Vector2(-31f, 32f), new Vector2(-34f, 22f)], [3.5f, 3f, 1.5f], Swatch.HorseMane, 0.7f);
        c.Limb(new Vector2(-11f, 30f), 3.8f, new Vector2(-14f, rocker[2].Y + 1f), 3f, Swatch.HorseWhite, 0.8f);
        c.Limb(new Vector2(13f, 30f), 3.8f, new Vector2(16f, rocker[4].Y + 1f), 3f, Swatch.HorseWhite, 0.8f);
        c.Ellipse(new Vector2(0f, 35f), 24f, 10.5f, Swatch.HorseWhite, 0f, 0.9f);
        c.Tube([new Vector2(14f, 38f), new Vector2(22f, 50f), new Vector2(27f, 57f)], [7f, 6f, 5.5f], Swatch.HorseWhite, 0.9f);
        c.Tube([new Vector2(12f, 44f), new Vector2(19f, 54f), new Vector2(24f, 62f)], [2.8f, 3.2f, 2.4f], Swatch.HorseMane, 0.7f);
        c.Ellipse(new Vector2(32f, 58f), 10.5f, 6.5f, Swatch.HorseWhite, -22f, 0.9f);
        c.Ellipse(new Vector2(25f, 65f), 2.2f, 4f, Swatch.HorseWhite, -15f, 0.8f);
        c.FlatEllipse(new Vector2(31f, 61f), 1.4f, 1.6f, Swatch.Pupil);
        c.FlatEllipse(new Vector2(40f, 55f), 1.2f, 0.9f, Swatch.Pupil);
        c.Ellipse(Saddle + new Vector2(0f, -1.5f), 10f, 4.5f, Swatch.HorseSaddle, 0f, 0.8f);
        c.Limb(new Vector2(22f, 55f), 1.4f, new Vector2(18f, 58f), 1.4f, Swatch.Brass, 0.6f);
        c.Transform = saved;
    }
}
