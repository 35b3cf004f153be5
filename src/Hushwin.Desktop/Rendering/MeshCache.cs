using Hushwin.Engine;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Hushwin.Desktop;

/// <summary>
/// GPU copies of the engine's meshes: each sub-mesh becomes one raylib mesh with only the vertices it uses,
/// uploaded once and drawn from then on; a mesh is uploaded again only when its <see cref="Engine.Mesh.Version"/>
/// changes. Animation frames are stored meshes, so playing an animation uploads each frame once. An upload
/// allocates no managed memory (the vertex maps are kept between uploads, the first sub-mesh sits in the entry
/// itself), so a frame that first shows a new animation frame stays free of garbage.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly Dictionary<int, Entry> entries = new(4096);
    private readonly HashSet<int> reportedTooBig = new();
    private readonly List<int> sweep = new(256);

    // Scratch of the last upload: vertex -> index in the uploaded mesh, and the vertices used in first-use order.
    private int[] remap = new int[16384];
    private int[] used = new int[16384];

    public int UploadCount { get; private set; }

    public int Count => entries.Count;

    /// <summary>The GPU mesh of one sub-mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(Hushwin.Engine.Mesh mesh, int subMesh, out RlMesh gpu)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, mesh.Id, out var exists);
        if (!exists || e.Version != mesh.Version || !e.Uploaded)
        {
            if (exists)
            {
                Unload(ref e);
            }

            Upload(mesh, ref e);
        }

        e.LastUsedFrame = Time.frameCount;
        if ((uint)subMesh >= (uint)e.Count)
        {
            gpu = default;
            return false;
        }

        gpu = subMesh == 0 ? e.First : e.More![subMesh - 1];
        return gpu.VertexCount != 0;
    }

    private void Upload(Hushwin.Engine.Mesh mesh, ref Entry e)
    {
        e.Version = mesh.Version;
        e.Uploaded = true;
        e.Count = mesh.subMeshCount;
        e.First = e.Count > 0 ? Build(mesh, 0) : default;
        e.More = e.Count > 1 ? new RlMesh[e.Count - 1] : null;
        for (var s = 1; s < e.Count; s++)
        {
            e.More![s - 1] = Build(mesh, s);
        }

        UploadCount++;
    }

    private unsafe RlMesh Build(Hushwin.Engine.Mesh mesh, int subMesh)
    {
        var indices = mesh.GetTriangles(subMesh);
        var verts = mesh.vertices;
        if (indices.Length < 3 || verts.Length == 0)
        {
            return default;
        }

        // Keep only the vertices this sub-mesh uses, in first-use order.
        if (remap.Length < verts.Length)
        {
            remap = new int[Math.Max(verts.Length, remap.Length * 2)];
            used = new int[remap.Length];
        }

        Array.Fill(remap, -1, 0, verts.Length);
        var usedCount = 0;
        var triangleIndexCount = indices.Length - (indices.Length % 3);
        for (var i = 0; i < triangleIndexCount; i++)
        {
            var v = indices[i];
            if ((uint)v >= (uint)verts.Length)
            {
                Log.Error("Mesh '" + mesh.name + "' sub-mesh " + subMesh + " points at vertex " + v + " of " + verts.Length + "; the sub-mesh is not drawn");
                return default;
            }

            if (remap[v] < 0)
            {
                remap[v] = usedCount;
                used[usedCount++] = v;
            }
        }

        if (usedCount > MaxVertices)
        {
            if (reportedTooBig.Add(mesh.Id))
            {
                Log.Error("Mesh '" + mesh.name + "' sub-mesh " + subMesh + " has " + usedCount + " vertices; at most " + MaxVertices + " can be drawn, so it is not drawn");
            }

            return default;
        }

        var colors = mesh.colors;
        var uvs = mesh.uv;
        var gpu = new RlMesh(usedCount, triangleIndexCount / 3);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<Vector3>();
        var tex = gpu.TexCoordsAs<Vector2>();
        var col = gpu.ColorsAs<byte>();
        for (var i = 0; i < usedCount; i++)
        {
            var v = used[i];
            pos[i] = verts[v];
            tex[i] = v < uvs.Length ? uvs[v] : Vector2.Zero;

            // No colours means "facing the viewer": the normal (0, 0, 1).
            var c = v < colors.Length ? colors[v] : new Hushwin.Engine.Color(0.5f, 0.5f, 1f, 1f);
            col[i * 4] = ToByte(c.r);
            col[(i * 4) + 1] = ToByte(c.g);
            col[(i * 4) + 2] = ToByte(c.b);
            col[(i * 4) + 3] = ToByte(c.a);
        }

        var idx = gpu.IndicesAs<ushort>();
        for (var i = 0; i < triangleIndexCount; i++)
        {
            idx[i] = (ushort)remap[indices[i]];
        }

        Raylib.UploadMesh(ref gpu, false);

        // The GPU has its copy: drop raylib's CPU copy of the vertex data (a third copy of every animation frame,
        // beside the engine's and the driver's). The indices stay: raylib draws indexed meshes only while they are set.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Frees meshes not drawn for a while (frames of animations no longer loaded).</summary>
    public void Sweep(int frame, int unusedFrames) => GpuCacheSweep.SweepUnused(entries, sweep, frame, unusedFrames);

    public void Dispose()
    {
        GpuCacheSweep.ReleaseAll(entries);
    }

    private static void Unload(ref Entry e)
    {
        if (e.First.VaoId != 0)
        {
            Raylib.UnloadMesh(e.First);
        }

        if (e.More is not null)
        {
            for (var i = 0; i < e.More.Length; i++)
            {
                if (e.More[i].VaoId != 0)
                {
                    Raylib.UnloadMesh(e.More[i]);
                }
            }
        }

        e.First = default;
        e.More = null;
        e.Count = 0;
        e.Uploaded = false;
    }

    private struct Entry : IGpuCacheEntry
    {
        public RlMesh First;
        public RlMesh[]? More;
        public int Count;
        public bool Uploaded;
        public int Version;
        public int LastUsedFrame { get; set; }

        public void Release() => Unload(ref this);
    }
}
