namespace Hushwin.Engine;

/// <summary>
/// Base of everything drawn. Shares its material until <see cref="material"/> is read, which makes an own copy.
/// While enabled on an active object it is in its runtime's <see cref="RenderWorld"/>; derived renderers that
/// override OnEnable/OnDisable call the base so they stay listed.
/// </summary>
public abstract class Renderer : Component
{
    [SerializeField]
    private Material?[] shared = { null };
    private bool ownsMaterial;
    private MaterialPropertyBlock? propertyBlock;

    internal RenderWorld? RenderOwner;
    internal int RenderIndex = -1;

    /// <summary>The material of sub-mesh 0 as shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (shared.Length == 0)
            {
                shared = new Material?[1];
            }

            shared[0] = value;
            ownsMaterial = false;
        }
    }

    /// <summary>One material per sub-mesh (the last one repeats for extra sub-meshes).</summary>
    public Material?[] sharedMaterials
    {
        get => shared;
        set
        {
            shared = value.Length == 0 ? new Material?[] { null } : value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: cloned from the shared one on first access, then kept.</summary>
    public Material? material
    {
        get
        {
            if (!ownsMaterial && shared[0] is { } s)
            {
                shared[0] = new Material(s) { name = s.name + " (Instance)" };
                ownsMaterial = true;
            }

            return shared[0];
        }
        set
        {
            shared[0] = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>The values this renderer draws with on top of its material's; null for none.</summary>
    public MaterialPropertyBlock? PropertyBlock => propertyBlock;

    /// <summary>
    /// Draws with <paramref name="block"/>'s values on top of the material's (null: the material's alone). The
    /// block is held, not copied, so a later change to it shows too.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => propertyBlock = block;

    /// <summary>True when <see cref="material"/> has made an own copy.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    public Material? GetSharedMaterial(int subMesh) =>
        shared.Length == 0 ? null : shared[Math.Min(subMesh, shared.Length - 1)];

    /// <summary>Draw order among equal z (higher is drawn later, on top).</summary>
    [field: SerializeField]
    public int sortingOrder { get; set; }

    /// <summary>World-space bounds of what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True while the renderer is in a draw world (enabled on an active object).</summary>
    public bool IsListed => RenderOwner is not null;

    /// <summary>False when there is nothing to draw this frame (no mesh, no points, no live particles).</summary>
    internal abstract bool HasSomethingToDraw();

    /// <summary>The matrix the backend applies to the renderer's vertices or points.</summary>
    internal virtual Matrix4x4 DrawMatrix() => transform.localToWorldMatrix;

    /// <summary>The z the draw list sorts by: where the renderer's node is (the origin of its matrix).</summary>
    internal virtual float SortZ(in Matrix4x4 drawMatrix, in Bounds worldBounds) => drawMatrix.M43;

    protected override void OnEnable() => Runtime.Current.Rendering.Add(this);

    protected override void OnDisable() => RenderOwner?.Remove(this);
}
