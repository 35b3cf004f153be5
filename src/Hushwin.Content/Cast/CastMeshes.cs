using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Engine;

namespace Hushwin.Content.Cast;

/// <summary>Turns a baked frame into the engine's mesh: positions, normals carried in the colours, uvs into the global palette.</summary>
public static class CastMeshes
{
    public static Mesh ToMesh(BakedMesh baked, string name)
    {
        var uvs = new Vector2[baked.Uvs.Length];
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = CastPalette.ToGlobal(baked.Uvs[i]);
        }

        var mesh = new Mesh(name)
        {
            vertices = (Vector3[])baked.Positions.Clone(),
            colors = (Color[])baked.Colors.Clone(),
            uv = uvs,
            subMeshCount = Math.Max(1, baked.SubMeshes.Length),
        };
        for (var s = 0; s < baked.SubMeshes.Length; s++)
        {
            mesh.SetTriangles((int[])baked.SubMeshes[s].Clone(), s);
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
