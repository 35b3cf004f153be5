using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// Draws soft shapes into a <see cref="MeshBuilder"/> through a current transform (the bone being drawn).
/// Coordinates given to the shape calls are in that transform's local space; shapes are cut to the canvas's
/// <see cref="Detail"/> measured after the transform, so a shape scaled up gets more points.
/// </summary>
public sealed class Canvas
{
    private static readonly Vector3 Facing = new(0f, 0f, 1f);

    public Canvas(MeshBuilder builder, Detail detail)
    {
        Builder = builder;
        Detail = detail;
    }

    public MeshBuilder Builder { get; }

    public Detail Detail { get; }

    public Affine2 Transform { get; set; } = Affine2.Identity;

    /// <summary>Edge length in the current local space.</summary>
    public float LocalEdge => Detail.EdgeLength / MathF.Max(Transform.LengthScale, 1e-3f);

    public void Ellipse(Vector2 center, float rx, float ry, Swatch swatch, float degrees = 0f, float roundness = 0.9f)
    {
        var perimeter = MathF.Tau * MathF.Sqrt((rx * rx + ry * ry) * 0.5f);
        var segments = Shapes.Segments(perimeter, LocalEdge, SmallMin(MathF.Max(rx, ry)), Detail.MaxSegments);
        Shape(Shapes.Ellipse(center, rx, ry, degrees, segments), swatch, roundness, MathF.Min(rx, ry));
    }

    public void Circle(Vector2 center, float r, Swatch swatch, float roundness = 0.9f) => Ellipse(center, r, r, swatch, 0f, roundness);

    public void Tube(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> radii, Swatch swatch, float roundness = 0.9f)
    {
        var r = 0f;
        foreach (var v in radii)
        {
            r = MathF.Max(r, v);
        }

        Shape(Shapes.Tube(points, radii, LocalEdge), swatch, roundness, r);
    }

    public void Limb(Vector2 a, float ra, Vector2 b, float rb, Swatch swatch, float roundness = 0.9f) =>
        Tube([a, b], [ra, rb], swatch, roundness);

    public void RoundedRect(Vector2 center, float width, float height, float corner, Swatch swatch, float degrees = 0f,
        float roundness = 0.8f) =>
        Shape(Shapes.RoundedRect(center, width, height, corner, degrees, LocalEdge), swatch, roundness, MathF.Min(width, height) * 0.5f);

    /// <summary>A free rim bulging from a spine polyline.</summary>
    public void Blob(Vector2[] rim, ReadOnlySpan<Vector2> spine, Swatch swatch, float roundness = 0.9f, float thickness = 20f) =>
        Shape(Shapes.Blob(rim, spine), swatch, roundness, thickness);

    /// <summary>A ready outline in local space.</summary>
    public void Soft(Outline outline, Swatch swatch, float roundness, float thickness) => Shape(outline, swatch, roundness, thickness);

    /// <summary>A flat, camera-facing patch (a mouth, a brow, a shine).</summary>
    public void Flat(ReadOnlySpan<Vector2> rim, Vector2 center, Swatch swatch)
    {
        var world = new Vector2[rim.Length];
        for (var i = 0; i < rim.Length; i++)
        {
            world[i] = Transform.Apply(rim[i]);
        }

        var uv = Palette.UvOf(swatch);
        Builder.Fan(world, Transform.Apply(center), uv, uv, Facing);
    }

    public void FlatEllipse(Vector2 center, float rx, float ry, Swatch swatch, float degrees = 0f)
    {
        // Flat details are small: a dot needs fewer points than an eye.
        var perimeter = MathF.Tau * MathF.Sqrt((rx * rx + ry * ry) * 0.5f);
        var segments = Shapes.Segments(perimeter * 1.5f, LocalEdge, SmallMin(MathF.Max(rx, ry)), Detail.MaxSegments);
        var outline = Shapes.Ellipse(center, rx, ry, degrees, segments);
        Flat(outline.Rim, center, swatch);
    }

    /// <summary>A light-layer glow: a ramp swatch bright at the centre fading to black at the rim.</summary>
    public Vector2[] Glow(ReadOnlySpan<Vector2> rim, Vector2 center, Swatch ramp, float centerAlong = 0f, float midAlong = 0.45f,
        float midAt = 0.5f)
    {
        var world = new Vector2[rim.Length];
        for (var i = 0; i < rim.Length; i++)
        {
            world[i] = Transform.Apply(rim[i]);
        }

        Builder.GlowFan(world, Transform.Apply(center), ramp, centerAlong, midAlong, midAt);
        return world;
    }

    /// <summary>The fewest rim points a round shape of this local radius may have: small dots need fewer.</summary>
    private int SmallMin(float localRadius)
    {
        var size = localRadius * Transform.LengthScale;
        var min = size < 2.5f ? 5 : size < 4.5f ? 6 : size < 7f ? 7 : Detail.MinSegments;
        return Math.Min(min, Detail.MinSegments);
    }

    private void Shape(Outline local, Swatch swatch, float roundness, float localThickness)
    {
        var world = local.Transformed(Transform);
        var thickness = localThickness * Transform.LengthScale;
        var rings = Math.Min(Detail.MaxRings, thickness > 24f ? 3 : thickness > 9f ? 2 : 1);
        Builder.Dome(world, Palette.UvOf(swatch), roundness, rings);
    }
}
