using System.Numerics;
using Hushwin.Content.Art;
using Hushwin.Engine;

namespace Hushwin.Content.Cast;

/// <summary>
/// Turns a baked frame into the engine's mesh: positions, normals carried in the colours, uvs into the global
/// palette. Kept lean: vertices no triangle uses are dropped and vertices that are exactly alike (position,
/// normal and uv) are merged, keeping the first one's place, so the triangles and their order stay as drawn.
/// </summary>
public static class CastMeshes
{
    public static Mesh ToMesh(BakedMesh baked, string name)
    {
        var remap = new int[baked.VertexCount];
        Array.Fill(remap, -1);
        var index = new Dictionary<(Vector3, Color, Vector2), int>();
        var positions = new List<Vector3>(baked.VertexCount);
        var colors = new List<Color>(baked.VertexCount);
        var uvs = new List<Vector2>(baked.VertexCount);
        var subMeshes = new int[Math.Max(1, baked.SubMeshes.Length)][];
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var source = s < baked.SubMeshes.Length ? baked.SubMeshes[s] : [];
            var triangles = new int[source.Length];
            for (var t = 0; t < source.Length; t++)
            {
                var v = source[t];
                if (remap[v] < 0)
                {
                    var key = (baked.Positions[v], baked.Colors[v], CastPalette.ToGlobal(baked.Uvs[v]));
                    if (!index.TryGetValue(key, out var merged))
                    {
                        merged = positions.Count;
                        index[key] = merged;
                        positions.Add(key.Item1);
                        colors.Add(key.Item2);
                        uvs.Add(key.Item3);
                    }

                    remap[v] = merged;
                }

                triangles[t] = remap[v];
            }

            subMeshes[s] = triangles;
        }

        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            subMeshCount = subMeshes.Length,
        };
        for (var s = 0; s < subMeshes.Length; s++)
        {
            mesh.SetTriangles(subMeshes[s], s);
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
