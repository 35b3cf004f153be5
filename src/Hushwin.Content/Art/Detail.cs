namespace Hushwin.Content.Art;

/// <summary>How finely shapes are cut: the normal look, and the lighter one for low-memory devices.</summary>
public sealed record Detail(float EdgeLength, int MaxRings, int MinSegments, int MaxSegments, bool Decorations = true)
{
    public static Detail Normal { get; } = new(6.5f, 3, 8, 26);

    /// <summary>Low memory: coarser cuts, flat-ring domes, and no small decorations (eye shines, cheeks, buttons).</summary>
    public static Detail Low { get; } = new(13f, 1, 5, 12, Decorations: false);

    /// <summary>For props drawn next to a figure in the same mesh: as cheap as a shape can be.</summary>
    public Detail Background => this with { EdgeLength = EdgeLength * 1.6f, MaxRings = 1, MinSegments = 5 };

    /// <summary>The same detail with edges scaled, for characters that must stay lean (the twins are two in one mesh).</summary>
    public Detail Coarser(float factor) => factor >= 1.5f
        ? this with { EdgeLength = EdgeLength * factor, MinSegments = Math.Max(5, MinSegments - 2) }
        : this with { EdgeLength = EdgeLength * factor };
}
