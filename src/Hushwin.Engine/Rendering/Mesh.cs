namespace Hushwin.Engine;

/// <summary>
/// Triangle mesh data: positions, colours (our shaders read them as normals), palette UVs and sub-meshes.
/// A renderer uploads a mesh once and reuses it until <see cref="Version"/> changes. A mesh read from a record
/// whose colours are bytes keeps them as bytes (<see cref="ColorBytes"/>, a quarter of the floats' size, the
/// same values); the float colours are made the first time something asks for <see cref="colors"/>.
/// </summary>
public sealed class Mesh : EngineObject
{
    private static int nextId;
    private Vector3[] verts = Array.Empty<Vector3>();
    private Color[]? cols = Array.Empty<Color>();
    private byte[]? colorBytes;
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[][] subMeshes = { Array.Empty<int>() };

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

    public Vector3[] vertices
    {
        get => verts;
        set
        {
            verts = value;
            Version++;
        }
    }

    public Color[] colors
    {
        get
        {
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
            cols = value;
            colorBytes = null;
            Version++;
        }
    }

    /// <summary>The colours as RGBA bytes, four a vertex, while the mesh holds them in that form; else null.</summary>
    public byte[]? ColorBytes => colorBytes;

    /// <summary>How many colours the mesh has (in whichever form it holds them).</summary>
    public int colorCount => colorBytes is not null ? colorBytes.Length / 4 : cols!.Length;

    /// <summary>Sets the colours as RGBA bytes, four a vertex (each byte is a channel times 255).</summary>
    public void SetColorBytes(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length % 4 != 0)
        {
            throw new ArgumentException("RGBA colours take four bytes each", nameof(rgba));
        }

        colorBytes = rgba;
        cols = null;
        Version++;
    }

    private static Color[] ExpandColors(byte[] rgba)
    {
        var values = new Color[rgba.Length / 4];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = new Color(rgba[i * 4] / 255f, rgba[(i * 4) + 1] / 255f, rgba[(i * 4) + 2] / 255f, rgba[(i * 4) + 3] / 255f);
        }

        return values;
    }

    public Vector2[] uv
    {
        get => uvs;
        set
        {
            uvs = value;
            Version++;
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            var next = new int[Math.Max(1, value)][];
            for (var i = 0; i < next.Length; i++)
            {
                next[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
            }

            subMeshes = next;
            Version++;
        }
    }

    /// <summary>All triangles of sub-mesh 0 (the common single-material case).</summary>
    public int[] triangles
    {
        get => subMeshes[0];
        set => SetTriangles(value, 0);
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh >= subMeshes.Length)
        {
            subMeshCount = subMesh + 1;
        }

        subMeshes[subMesh] = indices;
        Version++;
    }

    public int vertexCount => verts.Length;

    public void RecalculateBounds()
    {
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
        verts = Array.Empty<Vector3>();
        cols = Array.Empty<Color>();
        uvs = Array.Empty<Vector2>();
        subMeshes = new[] { Array.Empty<int>() };
        bounds = default;
        Version++;
    }
}
