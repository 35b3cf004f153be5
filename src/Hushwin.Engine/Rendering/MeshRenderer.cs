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

            return TransformBounds(m.bounds, transform.localToWorldMatrix);
        }
    }

    /// <summary>The box around a transformed box: the centre moves, the half-size grows by the matrix's absolute
    /// values (the same box as transforming the eight corners, at a fraction of the cost).</summary>
    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = extents };
    }
}
