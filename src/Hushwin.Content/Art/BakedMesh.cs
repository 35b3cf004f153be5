using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Content.Art;

/// <summary>
/// One frame's triangles, ready to hand to the game's frame records. Positions lie in the x/y plane (z = 0) in
/// art units with the frame's anchor at the origin. Each vertex colour carries the surface normal
/// (rgb = n * 0.5 + 0.5, a = 1) the way the mesh shaders read it: x right, y up and z toward the viewer, so a
/// face turned to the camera is (0.5, 0.5, 1) and a rim facing right (1, 0.5, 0.5). (World z runs the other
/// way, smaller z nearer; only the normal's z points at the viewer.) Uvs point at palette swatch centres;
/// triangles wind counter-clockwise as the camera sees them and are listed back to front, so a renderer may
/// draw them in order without a depth test inside the mesh.
/// </summary>
public sealed class BakedMesh : IEquatable<BakedMesh>
{
    public BakedMesh(Vector3[] positions, Color[] colors, Vector2[] uvs, int[][] subMeshes)
    {
        if (colors.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("positions, colours and uvs must have one entry per vertex");
        }

        Positions = positions;
        Colors = colors;
        Uvs = uvs;
        SubMeshes = subMeshes;
    }

    public Vector3[] Positions { get; }

    /// <summary>The surface normal of each vertex, encoded as a colour.</summary>
    public Color[] Colors { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Triangle index lists, three indices per triangle, one list per sub-mesh.</summary>
    public int[][] SubMeshes { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var list in SubMeshes)
            {
                count += list.Length / 3;
            }

            return count;
        }
    }

    /// <summary>The box around all vertices; an all-zero box for an empty mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Positions.Length == 0)
            {
                return default;
            }

            var min = Positions[0];
            var max = Positions[0];
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Decodes the normal a vertex colour carries.</summary>
    public static Vector3 DecodeNormal(Color c) => new(c.r * 2f - 1f, c.g * 2f - 1f, c.b * 2f - 1f);

    /// <summary>Encodes a unit normal as a vertex colour.</summary>
    public static Color EncodeNormal(Vector3 n) => new(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f, 1f);

    public bool Equals(BakedMesh? other)
    {
        if (other is null)
        {
            return false;
        }

        if (ReferenceEquals(this, other))
        {
            return true;
        }

        if (!Positions.AsSpan().SequenceEqual(other.Positions) || !Uvs.AsSpan().SequenceEqual(other.Uvs) ||
            !Colors.AsSpan().SequenceEqual(other.Colors) || SubMeshes.Length != other.SubMeshes.Length)
        {
            return false;
        }

        for (var i = 0; i < SubMeshes.Length; i++)
        {
            if (!SubMeshes[i].AsSpan().SequenceEqual(other.SubMeshes[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => obj is BakedMesh m && Equals(m);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Positions.Length);
        foreach (var p in Positions)
        {
            hash.Add(p);
        }

        foreach (var list in SubMeshes)
        {
            hash.Add(list.Length);
        }

        return hash.ToHashCode();
    }
}
