using System.Buffers.Binary;

namespace Hushwin.Engine;

/// <summary>
/// Triangle mesh data: positions, colours (our shaders read them as normals), palette UVs and sub-meshes.
/// A renderer uploads a mesh once and reuses it until <see cref="Version"/> changes.
/// <para>A mesh read from a record in the small forms keeps them as they were stored (positions and uvs as
/// 16-bit pairs, colours as bytes, indices as 16 bits: about half the memory of the float arrays, the same
/// values). A renderer reads them through <see cref="GetVertex"/>, <see cref="GetUv"/>, <see cref="ColorBytes"/>
/// and <see cref="GetIndex"/>; the float arrays are made the first time something asks for them
/// (<see cref="vertices"/>, <see cref="uv"/>, <see cref="colors"/>, <see cref="GetTriangles"/>), and from then on
/// they are the mesh's data.</para>
/// </summary>
public sealed class Mesh : EngineObject
{
    /// <summary>Steps of the stored 16-bit positions (x and y; z is 0): 1/64 of a unit.</summary>
    public const float PositionGrid = 64f;

    /// <summary>Steps of the stored 16-bit uvs: 1/65536.</summary>
    public const float UvGrid = 65536f;

    private static int nextId;
    private Vector3[]? verts = Array.Empty<Vector3>();
    private byte[]? packedPositions;
    private Color[]? cols = Array.Empty<Color>();
    private byte[]? colorBytes;
    private Vector2[]? uvs = Array.Empty<Vector2>();
    private byte[]? packedUvs;
    private int[]?[] subMeshes = { Array.Empty<int>() };
    private ushort[]?[]? packedIndices;

    public Mesh()
    {
        // The atomic increment gives meshes created on different threads different ids; the first
        // one is 1.
        Id = Interlocked.Increment(ref nextId);
    }

    public Mesh(string name)
        : this()
    {
        this.name = name;
    }

    /// <summary>Stable per-mesh id for GPU caches.</summary>
    public int Id { get; }

    /// <summary>Bumped on every change so caches know to re-upload.</summary>
    public int Version { get; private set; }

    public Bounds bounds { get; set; }

    public Vector3[] vertices
    {
        get
        {
            if (verts is null)
            {
                var packed = packedPositions!;
                verts = new Vector3[packed.Length / 4];
                for (var i = 0; i < verts.Length; i++)
                {
                    verts[i] = UnpackPosition(packed, i);
                }

                packedPositions = null;
            }

            return verts;
        }

        set
        {
            verts = value;
            packedPositions = null;
            Version++;
        }
    }

    public Color[] colors
    {
        get
        {
            if (cols is null)
            {
                var packed = colorBytes!;
                cols = new Color[packed.Length / 4];
                for (var i = 0; i < cols.Length; i++)
                {
                    cols[i] = new Color(packed[i * 4] / 255f, packed[(i * 4) + 1] / 255f, packed[(i * 4) + 2] / 255f, packed[(i * 4) + 3] / 255f);
                }

                colorBytes = null;
            }

            return cols;
        }

        set
        {
            cols = value;
            colorBytes = null;
            Version++;
        }
    }

    /// <summary>The colours as RGBA bytes, four a vertex, while the mesh holds them in that form; else null.</summary>
    public byte[]? ColorBytes => colorBytes;

    /// <summary>How many colours the mesh has (in whichever form it holds them).</summary>
    public int colorCount => colorBytes is not null ? colorBytes.Length / 4 : cols!.Length;

    public Vector2[] uv
    {
        get
        {
            if (uvs is null)
            {
                var packed = packedUvs!;
                uvs = new Vector2[packed.Length / 4];
                for (var i = 0; i < uvs.Length; i++)
                {
                    uvs[i] = UnpackUv(packed, i);
                }

                packedUvs = null;
            }

            return uvs;
        }

        set
        {
            uvs = value;
            packedUvs = null;
            Version++;
        }
    }

    /// <summary>How many uvs the mesh has (in whichever form it holds them).</summary>
    public int uvCount => packedUvs is not null ? packedUvs.Length / 4 : uvs!.Length;

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            var count = Math.Max(1, value);
            var next = new int[]?[count];
            var nextPacked = packedIndices is null ? null : new ushort[]?[count];
            for (var i = 0; i < next.Length; i++)
            {
                next[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
                if (nextPacked is not null && i < packedIndices!.Length)
                {
                    nextPacked[i] = packedIndices[i];
                }
            }

            subMeshes = next;
            packedIndices = nextPacked;
            Version++;
        }
    }

    /// <summary>All triangles of sub-mesh 0 (the common single-material case).</summary>
    public int[] triangles
    {
        get => GetTriangles(0);
        set => SetTriangles(value, 0);
    }

    public int[] GetTriangles(int subMesh)
    {
        var indices = subMeshes[subMesh];
        if (indices is null)
        {
            var packed = packedIndices![subMesh]!;
            indices = new int[packed.Length];
            for (var i = 0; i < packed.Length; i++)
            {
                indices[i] = packed[i];
            }

            subMeshes[subMesh] = indices;
            packedIndices[subMesh] = null;
        }

        return indices;
    }

    /// <summary>How many indices (three a triangle) a sub-mesh has, in whichever form the mesh holds them.</summary>
    public int GetIndexCount(int subMesh) => subMeshes[subMesh]?.Length ?? packedIndices![subMesh]!.Length;

    /// <summary>One index of a sub-mesh, in whichever form the mesh holds them.</summary>
    public int GetIndex(int subMesh, int i) => subMeshes[subMesh] is { } indices ? indices[i] : packedIndices![subMesh]![i];

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh >= subMeshes.Length)
        {
            subMeshCount = subMesh + 1;
        }

        subMeshes[subMesh] = indices;
        if (packedIndices is not null)
        {
            packedIndices[subMesh] = null;
        }

        Version++;
    }

    public int vertexCount => packedPositions is not null ? packedPositions.Length / 4 : verts!.Length;

    /// <summary>One position, in whichever form the mesh holds them.</summary>
    public Vector3 GetVertex(int i) => packedPositions is { } packed ? UnpackPosition(packed, i) : verts![i];

    /// <summary>One uv, in whichever form the mesh holds them.</summary>
    public Vector2 GetUv(int i) => packedUvs is { } packed ? UnpackUv(packed, i) : uvs![i];

    /// <summary>
    /// Sets the arrays from their stored small forms, kept as they are: positions as 16-bit x/y pairs on
    /// <see cref="PositionGrid"/>, uvs as unsigned 16-bit pairs on <see cref="UvGrid"/>, colours as RGBA bytes, and
    /// the indices of each sub-mesh as 16 bits. A null array keeps the mesh's float form of it as it is.
    /// </summary>
    internal void SetPacked(byte[]? positions, byte[]? rgba, byte[]? uvPairs, ushort[]?[]? indices)
    {
        if (positions is not null)
        {
            packedPositions = positions;
            verts = null;
        }

        if (rgba is not null)
        {
            colorBytes = rgba;
            cols = null;
        }

        if (uvPairs is not null)
        {
            packedUvs = uvPairs;
            uvs = null;
        }

        if (indices is not null)
        {
            packedIndices = new ushort[]?[subMeshes.Length];
            for (var i = 0; i < subMeshes.Length && i < indices.Length; i++)
            {
                if (indices[i] is { } packed)
                {
                    packedIndices[i] = packed;
                    subMeshes[i] = null;
                }
            }
        }

        Version++;
    }

    /// <summary>The stored small forms the mesh still holds (null for each it holds as floats).</summary>
    internal (byte[]? Positions, byte[]? Colors, byte[]? Uvs) Packed => (packedPositions, colorBytes, packedUvs);

    /// <summary>The 16-bit indices of a sub-mesh while the mesh holds them in that form; else null.</summary>
    internal ushort[]? PackedIndices(int subMesh) => subMeshes[subMesh] is null ? packedIndices![subMesh] : null;

    public void RecalculateBounds()
    {
        var count = vertexCount;
        if (count == 0)
        {
            bounds = default;
            return;
        }

        var min = GetVertex(0);
        var max = min;
        for (var i = 1; i < count; i++)
        {
            var v = GetVertex(i);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    public void Clear()
    {
        verts = Array.Empty<Vector3>();
        packedPositions = null;
        cols = Array.Empty<Color>();
        colorBytes = null;
        uvs = Array.Empty<Vector2>();
        packedUvs = null;
        subMeshes = new[] { Array.Empty<int>() };
        packedIndices = null;
        bounds = default;
        Version++;
    }

    private static Vector3 UnpackPosition(byte[] packed, int i) => new(
        BinaryPrimitives.ReadInt16LittleEndian(packed.AsSpan(i * 4)) / PositionGrid,
        BinaryPrimitives.ReadInt16LittleEndian(packed.AsSpan((i * 4) + 2)) / PositionGrid,
        0f);

    private static Vector2 UnpackUv(byte[] packed, int i) => new(
        BinaryPrimitives.ReadUInt16LittleEndian(packed.AsSpan(i * 4)) / UvGrid,
        BinaryPrimitives.ReadUInt16LittleEndian(packed.AsSpan((i * 4) + 2)) / UvGrid);
}
