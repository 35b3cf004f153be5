using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>One frame of an animation: which of the animation's unique meshes it shows, and its collider outline.</summary>
public sealed class BakedFrame
{
    public BakedFrame(int meshIndex, Vector2[]? outline)
    {
        MeshIndex = meshIndex;
        Outline = outline;
    }

    /// <summary>Index into <see cref="BakedAnimation.Meshes"/>; repeated frames share one mesh.</summary>
    public int MeshIndex { get; }

    /// <summary>The closed polygon (counter-clockwise, art units, anchor at the origin) used as this frame's
    /// 2D collider; present on light layers, absent elsewhere.</summary>
    public Vector2[]? Outline { get; }
}
