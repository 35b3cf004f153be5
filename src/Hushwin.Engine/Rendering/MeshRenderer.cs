namespace Hushwin.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public MeshFilter? Filter
    {
        get
        {
            if (filter == null)
            {
                filter = gameObject.GetComponent<MeshFilter>();
            }

            return filter;
        }
    }

    public Mesh? Mesh => Filter?.sharedMesh;

    internal override bool HasSomethingToDraw()
    {
        var m = Mesh;
        return m != null && m.vertexCount > 0;
    }

    public override Bounds bounds
    {
        get
        {
            var m = Mesh;
            if (m == null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
