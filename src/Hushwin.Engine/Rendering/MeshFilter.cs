namespace Hushwin.Engine;

/// <summary>Points a mesh renderer at a mesh; swapping the mesh is all an animation frame costs.</summary>
public sealed class MeshFilter : Component
{
    [field: SerializeField]
    public Mesh? sharedMesh { get; set; }

    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
