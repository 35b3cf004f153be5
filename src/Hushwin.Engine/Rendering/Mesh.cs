using System.Runtime.InteropServices;

namespace Hushwin.Engine;

/// <summary>
/// Triangle mesh data: positions, colours (our shaders read them as normals), palette UVs and sub-meshes.
/// A renderer uploads a mesh once and reuses it until <see cref="Version"/> changes.
/// A mesh read from an asset keeps its arrays in their stored forms outside the managed heap (animation frames
/// are most of what a room loads, and a collection then has little to copy); the array properties decode them on
/// first use and from then on the mesh holds plain arrays. <see cref="GetVertices"/>, <see cref="GetColors"/>,
/// <see cref="GetUVs"/>, <see cref="GetIndices"/> and <see cref="GetIndexCount"/> read either form without
/// changing it, into the caller's lists. Colours stored as bytes come out of the stored form as bytes
/// (<see cref="ColorBytes"/>, a quarter of the floats' size, the same values); the float colours are made the first
/// time something asks for <see cref="colors"/>. A mesh is not safe to use from two threads at once.
/// </summary>
public sealed class Mesh : EngineObject
{
    private static int nextId;
    private Vector3[] verts = Array.Empty<Vector3>();
    private Color[]? cols = Array.Empty<Color>();
    private byte[]? colorBytes;
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[][]? subMeshes;

    // The stored form (see the summary): one entry per array, each in the block it was kept in, while isPacked.
    // They sit in the mesh itself so that a stored frame is two objects, its record and this mesh.
    private bool isPacked;
    private PackedArray storedPositions;
    private PackedArray storedColors;
    private PackedArray storedUvs;
    private PackedArray storedIndices;
    private PackedArray[]? storedMoreIndices;

    public Mesh()
    {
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

    /// <summary>True while the arrays are still in their stored forms (a mesh read from an asset, not yet unpacked).</summary>
    public bool IsPacked => isPacked;

    public Vector3[] vertices
    {
        get
        {
            Unpack();
            return verts;
        }

        set
        {
            Unpack();
            verts = value;
            Version++;
        }
    }

    public Color[] colors
    {
        get
        {
            Unpack();
            if (cols is null)
            {
                // From here on the floats are the colours (the caller may change them in place).
                cols = ExpandColors(colorBytes!);
                colorBytes = null;
            }

            return cols;
        }

        set
        {
            Unpack();
            cols = value;
            colorBytes = null;
            Version++;
        }
    }

    /// <summary>The colours as RGBA bytes, four a vertex, while the mesh holds them in that form; else null.</summary>
    public byte[]? ColorBytes
    {
        get
        {
            Unpack();
            return colorBytes;
        }
    }

    /// <summary>How many colours the mesh has (in whichever form it holds them).</summary>
    public int colorCount => isPacked ? storedColors.Count : colorBytes is not null ? colorBytes.Length / 4 : cols!.Length;

    /// <summary>Sets the colours as RGBA bytes, four a vertex (each byte is a channel times 255).</summary>
    public void SetColorBytes(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length % 4 != 0)
        {
            throw new ArgumentException("RGBA colours take four bytes each", nameof(rgba));
        }

        Unpack();
        colorBytes = rgba;
        cols = null;
        Version++;
    }

    public Vector2[] uv
    {
        get
        {
            Unpack();
            return uvs;
        }

        set
        {
            Unpack();
            uvs = value;
            Version++;
        }
    }

    public int subMeshCount
    {
        get => isPacked ? 1 + (storedMoreIndices?.Length ?? 0) : subMeshes?.Length ?? 1;
        set
        {
            Unpack();
            var current = SubMeshes;
            var next = new int[Math.Max(1, value)][];
            for (var i = 0; i < next.Length; i++)
            {
                next[i] = i < current.Length ? current[i] : Array.Empty<int>();
            }

            subMeshes = next;
            Version++;
        }
    }

    /// <summary>All triangles of sub-mesh 0 (the common single-material case).</summary>
    public int[] triangles
    {
        get
        {
            Unpack();
            return SubMeshes[0];
        }

        set => SetTriangles(value, 0);
    }

    public int[] GetTriangles(int subMesh)
    {
        Unpack();
        return SubMeshes[subMesh];
    }

    public void SetTriangles(int[] indices, int subMesh)
    {
        Unpack();
        if (subMesh >= subMeshCount)
        {
            subMeshCount = subMesh + 1;
        }

        SubMeshes[subMesh] = indices;
        Version++;
    }

    public int vertexCount => isPacked ? storedPositions.Count : verts.Length;

    /// <summary>The number of indices (three per triangle) of a sub-mesh.</summary>
    public int GetIndexCount(int subMesh) => isPacked ? StoredIndices(subMesh).Count : SubMeshes[subMesh].Length;

    /// <summary>Replaces the list's contents by the positions, one per vertex.</summary>
    public void GetVertices(List<Vector3> into)
    {
        if (isPacked)
        {
            storedPositions.Decode(Fill(into, storedPositions.Count));
        }
        else
        {
            verts.CopyTo(Fill(into, verts.Length));
        }
    }

    /// <summary>Replaces the list's contents by the colours: one per vertex, or none.</summary>
    public void GetColors(List<Color> into)
    {
        if (isPacked)
        {
            storedColors.Decode(Fill(into, storedColors.Count));
        }
        else if (colorBytes is not null)
        {
            CompactArrays.DecodeColors(colorBytes, CompactArrays.SmallForm, Fill(into, colorBytes.Length / 4));
        }
        else
        {
            cols!.CopyTo(Fill(into, cols!.Length));
        }
    }

    /// <summary>Replaces the list's contents by the texture coordinates of <paramref name="channel"/> (only 0 exists): one per vertex, or none.</summary>
    public void GetUVs(int channel, List<Vector2> into)
    {
        if (channel != 0)
        {
            into.Clear();
        }
        else if (isPacked)
        {
            storedUvs.Decode(Fill(into, storedUvs.Count));
        }
        else
        {
            uvs.CopyTo(Fill(into, uvs.Length));
        }
    }

    /// <summary>Replaces the list's contents by the indices of a sub-mesh.</summary>
    public void GetIndices(List<int> into, int subMesh)
    {
        if (isPacked)
        {
            var stored = StoredIndices(subMesh);
            stored.Decode(Fill(into, stored.Count));
        }
        else
        {
            var indices = SubMeshes[subMesh];
            indices.CopyTo(Fill(into, indices.Length));
        }
    }

    public void RecalculateBounds()
    {
        Unpack();
        if (verts.Length == 0)
        {
            bounds = default;
            return;
        }

        var min = verts[0];
        var max = verts[0];
        for (var i = 1; i < verts.Length; i++)
        {
            min = Vector3.Min(min, verts[i]);
            max = Vector3.Max(max, verts[i]);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    public void Clear()
    {
        DropStored();
        verts = Array.Empty<Vector3>();
        cols = Array.Empty<Color>();
        colorBytes = null;
        uvs = Array.Empty<Vector2>();
        subMeshes = null;
        bounds = default;
        Version++;
    }

    /// <summary>Takes the arrays in their stored forms (the mesh reader); <paramref name="moreIndices"/> are sub-meshes 1 and on.</summary>
    internal void SetStored(PackedArray positions, PackedArray colors, PackedArray uv, PackedArray indices, PackedArray[]? moreIndices)
    {
        verts = Array.Empty<Vector3>();
        cols = Array.Empty<Color>();
        colorBytes = null;
        uvs = Array.Empty<Vector2>();
        subMeshes = null;
        storedPositions = positions;
        storedColors = colors;
        storedUvs = uv;
        storedIndices = indices;
        storedMoreIndices = moreIndices is { Length: > 0 } ? moreIndices : null;
        isPacked = true;
        Version++;
    }

    // One empty sub-mesh until someone sets triangles: most meshes are made and then given theirs.
    private int[][] SubMeshes => subMeshes ??= new[] { Array.Empty<int>() };

    private PackedArray StoredIndices(int subMesh) =>
        subMesh == 0 ? storedIndices : storedMoreIndices is { } more && (uint)(subMesh - 1) < (uint)more.Length ? more[subMesh - 1] : throw new IndexOutOfRangeException();

    /// <summary>Turns stored arrays into plain ones, the same values; nothing to do for a mesh that has them already.</summary>
    private void Unpack()
    {
        if (!isPacked)
        {
            return;
        }

        var positions = storedPositions.Count == 0 ? Array.Empty<Vector3>() : new Vector3[storedPositions.Count];
        storedPositions.Decode(positions);
        // Colours stored as bytes stay bytes (see the summary); others become floats.
        Color[]? colours = null;
        byte[]? colourBytes = null;
        if (storedColors.Count > 0 && storedColors.Form == CompactArrays.SmallForm)
        {
            colourBytes = storedColors.Load(MeshArray.Colors).ToArray();
        }
        else
        {
            colours = storedColors.Count == 0 ? Array.Empty<Color>() : new Color[storedColors.Count];
            storedColors.Decode(colours);
        }

        var coordinates = storedUvs.Count == 0 ? Array.Empty<Vector2>() : new Vector2[storedUvs.Count];
        storedUvs.Decode(coordinates);
        var indices = new int[subMeshCount][];
        for (var i = 0; i < indices.Length; i++)
        {
            var stored = StoredIndices(i);
            indices[i] = stored.Count == 0 ? Array.Empty<int>() : new int[stored.Count];
            stored.Decode(indices[i]);
        }

        verts = positions;
        cols = colours;
        colorBytes = colourBytes;
        uvs = coordinates;
        subMeshes = indices;
        DropStored();
    }

    private void DropStored()
    {
        isPacked = false;
        storedPositions = default;
        storedColors = default;
        storedUvs = default;
        storedIndices = default;
        storedMoreIndices = null;
    }

    private static Color[] ExpandColors(byte[] rgba)
    {
        var values = new Color[rgba.Length / 4];
        CompactArrays.DecodeColors(rgba, CompactArrays.SmallForm, values);
        return values;
    }

    private static Span<T> Fill<T>(List<T> into, int count)
    {
        into.Clear();
        CollectionsMarshal.SetCount(into, count);
        return CollectionsMarshal.AsSpan(into);
    }
}
