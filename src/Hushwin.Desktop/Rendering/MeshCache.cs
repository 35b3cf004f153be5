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
    /// <summary>
    /// Indices are stored as 16-bit numbers; 65535 vertices use indices 0 to 65534.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>What an uploaded mesh's index pointer is left at: never read, only told apart from null.</summary>
    private static readonly unsafe ushort* IndexedMarker = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(sizeof(ushort));

    private readonly Dictionary<int, Entry> entries = new(4096);
    private readonly HashSet<int> reportedTooBig = new();
    private readonly List<int> sweep = new(256);

    // Scratch of the last upload: vertex -> index in the uploaded mesh, and the vertices used in first-use order.
    private int[] remap = new int[16384];
    private int[] used = new int[16384];

    public int UploadCount { get; private set; }

    public int Count => entries.Count;

    /// <summary>
    /// The GPU mesh of one sub-mesh, or false when it has nothing to draw. <paramref name="inVertexOrder"/>: where
    /// two of its triangles overlap, the later one's vertices all come after the earlier one's (see
    /// <see cref="VertexOrderIsDrawOrder"/>), so a depth that falls with the vertex number keeps the later one in
    /// front. Its index buffer holds the triangles in their order and after them the same triangles last to first.
    /// </summary>
    public bool TryGet(Hushwin.Engine.Mesh mesh, int subMesh, out RlMesh gpu, out bool inVertexOrder)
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
            inVertexOrder = false;
            return false;
        }

        gpu = subMesh == 0 ? e.First : e.More![subMesh - 1];
        inVertexOrder = subMesh < 64 && (e.InVertexOrder & (1UL << subMesh)) != 0;
        return gpu.VertexCount != 0;
    }

    /// <summary>
    /// Whether every texel a bilinear read of <paramref name="texture"/> can reach anywhere on the sub-mesh's
    /// triangles is fully opaque (the palettes leave unused swatches clear, but each mesh points at painted
    /// ones). Worked out once per mesh and texture version; call after <see cref="TryGet"/>.
    /// </summary>
    public bool SamplesOpaque(Hushwin.Engine.Mesh mesh, int subMesh, Hushwin.Engine.Texture2D texture)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(entries, mesh.Id);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e) || subMesh != 0)
        {
            // Only the first sub-mesh keeps an answer; the others stay blended.
            return false;
        }

        if (e.OpaqueTexture != texture.Id || e.OpaqueTextureVersion != texture.Version || !e.OpaqueKnown)
        {
            e.OpaqueTexture = texture.Id;
            e.OpaqueTextureVersion = texture.Version;
            e.OpaqueKnown = true;
            e.Opaque = SamplesOpaqueNow(mesh, 0, texture);
        }

        return e.Opaque;
    }

    /// <summary>
    /// The check itself: each triangle's uv box, widened by the bilinear footprint and clamped at the edges, is
    /// looked up in the texture's rows (v counts rows in the order they are stored and uploaded).
    /// </summary>
    internal static bool SamplesOpaqueNow(Hushwin.Engine.Mesh mesh, int subMesh, Hushwin.Engine.Texture2D texture)
    {
        var w = texture.width;
        var h = texture.height;
        var pixels = texture.Pixels;
        if (w <= 0 || h <= 0 || pixels.Length != w * h * 4)
        {
            return false;
        }

        // Read in whichever form the mesh holds its arrays (asking for the float arrays would make them).
        var indexCount = mesh.GetIndexCount(subMesh);
        var uvCount = mesh.uvCount;
        var count = indexCount - (indexCount % 3);
        for (var i = 0; i < count; i += 3)
        {
            var a = mesh.GetIndex(subMesh, i);
            var b = mesh.GetIndex(subMesh, i + 1);
            var c = mesh.GetIndex(subMesh, i + 2);
            if ((uint)a >= (uint)uvCount || (uint)b >= (uint)uvCount || (uint)c >= (uint)uvCount)
            {
                return false;
            }

            var ua = mesh.GetUv(a);
            var ub = mesh.GetUv(b);
            var uc = mesh.GetUv(c);
            var min = Vector2.Min(ua, Vector2.Min(ub, uc));
            var max = Vector2.Max(ua, Vector2.Max(ub, uc));
            if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            {
                return false;
            }

            // Texels from the one at or before the box's start to the one at or after its end: a read exactly at a
            // texel's centre gives its neighbours no weight (how every swatch is read).
            var x0 = Math.Clamp((int)MathF.Floor((min.X * w) - 0.5f), 0, w - 1);
            var x1 = Math.Clamp((int)MathF.Ceiling((max.X * w) - 0.5f), 0, w - 1);
            var y0 = Math.Clamp((int)MathF.Floor((min.Y * h) - 0.5f), 0, h - 1);
            var y1 = Math.Clamp((int)MathF.Ceiling((max.Y * h) - 0.5f), 0, h - 1);
            for (var y = y0; y <= y1; y++)
            {
                var row = y * w * 4;
                for (var x = x0; x <= x1; x++)
                {
                    if (pixels[row + (x * 4) + 3] != 255)
                    {
                        return false;
                    }
                }
            }
        }

        return count > 0;
    }

    private void Upload(Hushwin.Engine.Mesh mesh, ref Entry e)
    {
        e.Version = mesh.Version;
        e.Uploaded = true;
        e.Count = mesh.subMeshCount;
        e.InVertexOrder = 0;
        var ordered = false;
        e.First = e.Count > 0 ? Build(mesh, 0, out ordered) : default;
        if (ordered)
        {
            e.InVertexOrder = 1;
        }

        e.More = e.Count > 1 ? new RlMesh[e.Count - 1] : null;
        for (var s = 1; s < e.Count; s++)
        {
            e.More![s - 1] = Build(mesh, s, out ordered);
            if (ordered && s < 64)
            {
                e.InVertexOrder |= 1UL << s;
            }
        }

        UploadCount++;
    }

    private unsafe RlMesh Build(Hushwin.Engine.Mesh mesh, int subMesh, out bool inVertexOrder)
    {
        inVertexOrder = false;

        // Every array is read in whichever form the mesh holds it (asking for the float arrays would make them).
        var indexCount = mesh.GetIndexCount(subMesh);
        var vertexCount = mesh.vertexCount;
        if (indexCount < 3 || vertexCount == 0)
        {
            return default;
        }

        // Keep only the vertices this sub-mesh uses, in first-use order.
        if (remap.Length < vertexCount)
        {
            remap = new int[Math.Max(vertexCount, remap.Length * 2)];
            used = new int[remap.Length];
        }

        Array.Fill(remap, -1, 0, vertexCount);
        var usedCount = 0;
        var triangleIndexCount = indexCount - (indexCount % 3);
        for (var i = 0; i < triangleIndexCount; i++)
        {
            var v = mesh.GetIndex(subMesh, i);
            if ((uint)v >= (uint)vertexCount)
            {
                Log.Error("Mesh '" + mesh.name + "' sub-mesh " + subMesh + " points at vertex " + v + " of " + vertexCount + "; the sub-mesh is not drawn");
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

        var colorBytes = mesh.ColorBytes;
        var colors = colorBytes is null ? mesh.colors : Array.Empty<Hushwin.Engine.Color>();
        var uvCount = mesh.uvCount;
        var gpu = new RlMesh(usedCount, 2 * (triangleIndexCount / 3));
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
            pos[i] = mesh.GetVertex(v);
            tex[i] = v < uvCount ? mesh.GetUv(v) : Vector2.Zero;

            if (colorBytes is not null && (v * 4) + 3 < colorBytes.Length)
            {
                col[i * 4] = colorBytes[v * 4];
                col[(i * 4) + 1] = colorBytes[(v * 4) + 1];
                col[(i * 4) + 2] = colorBytes[(v * 4) + 2];
                col[(i * 4) + 3] = colorBytes[(v * 4) + 3];
                continue;
            }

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
            idx[i] = (ushort)remap[mesh.GetIndex(subMesh, i)];
        }

        // After the triangles in their order, the same triangles last to first (for drawing the nearest first).
        for (var t = 0; t < triangleIndexCount; t += 3)
        {
            var to = (2 * triangleIndexCount) - 3 - t;
            idx[to] = idx[t];
            idx[to + 1] = idx[t + 1];
            idx[to + 2] = idx[t + 2];
        }

        // The list of used vertices is done with: it serves as the check's scratch.
        inVertexOrder = VertexOrderIsDrawOrder(idx[..triangleIndexCount], pos, used);
        Raylib.UploadMesh(ref gpu, false);
        gpu.TriangleCount = triangleIndexCount / 3;

        // The GPU has its copy: drop raylib's CPU copy of the vertex data and the indices (a third copy of every
        // animation frame, beside the engine's and the driver's). Draws only ask whether a mesh has indices, so the
        // pointer is left at one shared marker; it is taken off again before the mesh is unloaded.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        Raylib.MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Indices = IndexedMarker;
        return gpu;
    }

    /// <summary>
    /// Whether, wherever two triangles overlap, every vertex of the later one comes after every vertex of the
    /// earlier one (positions in the x/y plane; triangles that only touch do not overlap). Vertices are numbered in
    /// first-use order, so shapes laid one over another pass; a later triangle that reuses an earlier shape's
    /// vertex over a shape drawn in between does not. Too many pairs to look at counts as no.
    /// </summary>
    internal static bool VertexOrderIsDrawOrder(ReadOnlySpan<ushort> indices, ReadOnlySpan<Vector3> positions) =>
        VertexOrderIsDrawOrder(indices, positions, new int[positions.Length]);

    /// <param name="scratch">At least as long as <paramref name="positions"/>; overwritten.</param>
    internal static bool VertexOrderIsDrawOrder(ReadOnlySpan<ushort> indices, ReadOnlySpan<Vector3> positions, Span<int> scratch)
    {
        // About a millisecond of looking at most, for a mesh that is uploaded while the game plays.
        const long MaxPairs = 1_000_000;
        var triangles = indices.Length / 3;
        if (triangles == 0 || scratch.Length < positions.Length)
        {
            return false;
        }

        // The first triangle to use each vertex: a triangle can only be out of order with the earlier ones that use a
        // vertex at or after its lowest, and those come at or after the first to use that vertex.
        var firstUse = scratch[..positions.Length];
        firstUse.Fill(-1);
        var pairs = 0L;
        for (var t = 0; t < triangles; t++)
        {
            int a = indices[3 * t], b = indices[(3 * t) + 1], c = indices[(3 * t) + 2];
            if (a >= positions.Length || b >= positions.Length || c >= positions.Length)
            {
                return false;
            }

            var low = Math.Min(a, Math.Min(b, c));
            for (var k = 0; k < 3; k++)
            {
                int v = indices[(3 * t) + k];
                if (firstUse[v] < 0)
                {
                    firstUse[v] = t;
                }
            }

            for (var earlier = firstUse[low]; earlier < t; earlier++)
            {
                if (++pairs > MaxPairs)
                {
                    return false;
                }

                int ea = indices[3 * earlier], eb = indices[(3 * earlier) + 1], ec = indices[(3 * earlier) + 2];
                if (Math.Max(ea, Math.Max(eb, ec)) < low)
                {
                    continue;
                }

                if (Overlap(positions[a], positions[b], positions[c], positions[ea], positions[eb], positions[ec]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether two triangles in the x/y plane share area (not only an edge or a corner); flat ones share none.</summary>
    internal static bool Overlap(Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        var areaA = Cross(a0, a1, a2);
        var areaB = Cross(b0, b1, b2);
        var scale = MathF.Max(MathF.Abs(areaA), MathF.Abs(areaB));
        if (MathF.Abs(areaA) <= 1e-12f || MathF.Abs(areaB) <= 1e-12f)
        {
            return false;
        }

        // Two convex shapes share no area when some edge's line has one wholly on or beyond its outer side.
        var tolerance = 1e-5f * scale;
        return !Separates(a0, a1, a2, areaA, b0, b1, b2, tolerance) && !Separates(b0, b1, b2, areaB, a0, a1, a2, tolerance);
    }

    private static bool Separates(Vector3 p0, Vector3 p1, Vector3 p2, float area, Vector3 q0, Vector3 q1, Vector3 q2, float tolerance) =>
        Outside(p0, p1, area, q0, q1, q2, tolerance) || Outside(p1, p2, area, q0, q1, q2, tolerance) || Outside(p2, p0, area, q0, q1, q2, tolerance);

    /// <summary>Whether q0..q2 all lie on the outer side of the edge from e0 to e1 (or on it), for a triangle of signed <paramref name="area"/>.</summary>
    private static bool Outside(Vector3 e0, Vector3 e1, float area, Vector3 q0, Vector3 q1, Vector3 q2, float tolerance)
    {
        var sign = area > 0f ? 1f : -1f;
        return sign * Cross(e0, e1, q0) <= tolerance && sign * Cross(e0, e1, q1) <= tolerance && sign * Cross(e0, e1, q2) <= tolerance;
    }

    private static float Cross(Vector3 o, Vector3 a, Vector3 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>
    /// Rounds, then clamps: 0.5 becomes 128 and 1.2 becomes 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Frees meshes not drawn for a while (frames of animations no longer loaded).</summary>
    public void Sweep(int frame, int unusedFrames) => GpuCacheSweep.SweepUnused(entries, sweep, frame, unusedFrames);

    /// <summary>
    /// Must run while the window is still open, since freeing GPU buffers needs its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        GpuCacheSweep.ReleaseAll(entries);
    }

    private static unsafe void Unload(ref Entry e)
    {
        if (e.First.VaoId != 0)
        {
            UnloadGpu(e.First);
        }

        if (e.More is not null)
        {
            for (var i = 0; i < e.More.Length; i++)
            {
                if (e.More[i].VaoId != 0)
                {
                    UnloadGpu(e.More[i]);
                }
            }
        }

        e.First = default;
        e.More = null;
        e.Count = 0;
        e.Uploaded = false;
        e.OpaqueKnown = false;
    }

    /// <summary>raylib frees the mesh's CPU arrays with its buffers: the shared marker is not one of them.</summary>
    private static unsafe void UnloadGpu(RlMesh gpu)
    {
        if (gpu.Indices == IndexedMarker)
        {
            gpu.Indices = null;
        }

        Raylib.UnloadMesh(gpu);
    }

    private struct Entry : IGpuCacheEntry
    {
        public RlMesh First;
        public RlMesh[]? More;
        public int Count;
        public bool Uploaded;
        public int Version;

        // Bit s: sub-mesh s is in vertex order (see TryGet).
        public ulong InVertexOrder;

        // Whether sub-mesh 0 reads only opaque texels of the texture last asked about (and its version).
        public bool OpaqueKnown;
        public bool Opaque;
        public int OpaqueTexture;
        public int OpaqueTextureVersion;

        public int LastUsedFrame { get; set; }

        /// <summary>
        /// GpuCacheSweep calls this on a copy, so the dictionary's entry keeps its old handles
        /// until the sweep removes it.
        /// </summary>
        public void Release() => Unload(ref this);
    }
}
