namespace Hushwin.Engine;

/// <summary>What a draw item asks the backend to draw.</summary>
public enum DrawKind
{
    /// <summary>One sub-mesh of a <see cref="MeshRenderer"/>'s mesh.</summary>
    Mesh,

    /// <summary>A <see cref="LineRenderer"/>'s polyline; its points are read from the renderer.</summary>
    Line,

    /// <summary>The live particles of a <see cref="ParticleSystem"/>, drawn as quads or points.</summary>
    Particles,
}

/// <summary>
/// One thing to draw for one camera, captured when the draw list is built.
/// Line and particle points are in the space of <see cref="WorldMatrix"/> (identity for world-space data).
/// </summary>
public readonly struct DrawItem
{
    public Renderer Renderer { get; init; }

    public DrawKind Kind { get; init; }

    /// <summary>The mesh of a mesh item; null for lines and particles.</summary>
    public Mesh? Mesh { get; init; }

    public int SubMesh { get; init; }

    /// <summary>The renderer's material for this sub-mesh (parameters and textures); may be null.</summary>
    public Material? Material { get; init; }

    /// <summary>The shader to draw with: the camera's replacement shader where it applies, else the material's.</summary>
    public Shader? Shader { get; init; }

    /// <summary>True when the camera's replacement shader took the place of the material's own.</summary>
    public bool Replaced { get; init; }

    public Matrix4x4 WorldMatrix { get; init; }

    /// <summary>The z the list was sorted by (smaller is nearer).</summary>
    public float WorldZ { get; init; }

    public int SortingOrder { get; init; }

    /// <summary>Creation order of the renderer (its instance id): the last tie-break.</summary>
    public int TieBreak { get; init; }

    /// <summary>The world matrix mirrors (negative determinant): the backend flips winding and face culling.</summary>
    public bool Mirrored { get; init; }

    /// <summary>World-space bounds used for culling.</summary>
    public Bounds Bounds { get; init; }

    public MeshRenderer? MeshRenderer => Renderer as MeshRenderer;

    public LineRenderer? LineRenderer => Renderer as LineRenderer;

    public ParticleSystemRenderer? ParticleRenderer => Renderer as ParticleSystemRenderer;

    public override string ToString() => Kind + " " + Renderer.name + " z=" + WorldZ.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
