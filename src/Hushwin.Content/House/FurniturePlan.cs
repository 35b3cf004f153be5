using System.Numerics;
using Hushwin.Content.House.Art;

namespace Hushwin.Content.House;

/// <summary>
/// A piece of furniture: its art (local to <see cref="Position"/>, the middle of its foot line), its depth box
/// (local bottom-left corner and size: where the ghost counts as behind it), and what it can do.
/// </summary>
public sealed class FurniturePlan
{
    public FurniturePlan(string name, Vector2 position, ShapeMesh art, Vector2 boxCorner, Vector2 boxSize)
    {
        Name = name;
        Position = position;
        Art = art;
        BoxCorner = boxCorner;
        BoxSize = boxSize;
    }

    public string Name { get; }

    public Vector2 Position { get; }

    public ShapeMesh Art { get; }

    public Vector2 BoxCorner { get; }

    public Vector2 BoxSize { get; }

    public string Tag { get; init; } = "Untagged";

    /// <summary>Standing on the floor: the ghost behind it is lifted above its foot line.</summary>
    public bool Grounded { get; init; } = true;

    /// <summary>See-through (a curtain): the ghost behind it does not peek out.</summary>
    public bool Transparent { get; init; }

    /// <summary>A fixed z instead of the one its foot line gives (wall-hung things).</summary>
    public float? ForceDepth { get; init; }

    public HotspotPlan? Hotspot { get; init; }

    public LurePlan? Lure { get; init; }

    /// <summary>Lights that belong to this piece (a lamp's glow); under it, switched with it.</summary>
    public List<GlowPlan> Glows { get; } = new();

    /// <summary>Extra named markers under the piece (the bed's old-man spot ...), local positions.</summary>
    public List<(string Name, Vector2 Position)> Markers { get; } = new();

    /// <summary>Component types this piece carries beyond the standard ones (the bed, the tutorial lamp ...).</summary>
    public string? SpecialComponent { get; init; }

    public bool HideOnScare { get; init; }

    /// <summary>Adds settings that need the finished object (references to its children).</summary>
    public Action<Documents.DocObject>? Configure { get; init; }
}
