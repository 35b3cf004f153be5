namespace Hushwin.Content.Art;

/// <summary>How a motion travels from one key pose to the next.</summary>
public enum Ease
{
    InOut,
    In,
    Out,
    Linear,
    Hold,

    /// <summary>A smooth curve through the neighbouring keys (Catmull-Rom): no stop at the key, for cycles.</summary>
    Smooth,
}

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.In => t * t * t,
            Ease.Out => 1f - (1f - t) * (1f - t) * (1f - t),
            Ease.Linear => t,
            Ease.Hold => 0f,
            Ease.Smooth => t,
            _ => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) * 0.5f,
        };
    }
}
