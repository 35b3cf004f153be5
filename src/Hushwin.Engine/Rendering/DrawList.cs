namespace Hushwin.Engine;

/// <summary>
/// Everything one camera draws this frame, back to front, with what the backend needs to set up the pass:
/// target, clear, viewport and the world-to-clip matrix. Rebuilt in place every frame (no allocation once grown).
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[64];
    private int previousCount;

    /// <summary>The camera this list was built for.</summary>
    public Camera Camera { get; private set; } = null!;

    public int Count { get; private set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref items[index];
        }
    }

    /// <summary>The items in draw order (first drawn first).</summary>
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public CameraClearFlags ClearFlags { get; private set; }

    public Color ClearColor { get; private set; }

    /// <summary>Where to draw: null for the screen.</summary>
    public RenderTexture? TargetTexture { get; private set; }

    public Shader? ReplacementShader { get; private set; }

    public string? ReplacementTag { get; private set; }

    public float Depth { get; private set; }

    /// <summary>The viewport in pixels of the target, from the bottom-left.</summary>
    public Rect PixelRect { get; private set; }

    /// <summary>World to clip space: x and y in [-1, 1] across the view, z from -1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Items of each kind in this list.</summary>
    public int MeshCount { get; private set; }

    public int LineCount { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>Index of the first item drawn by <paramref name="renderer"/>, or -1 (a linear search, for tests and tools).</summary>
    public int IndexOf(Renderer renderer)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(items[i].Renderer, renderer))
            {
                return i;
            }
        }

        return -1;
    }

    internal void Begin(Camera camera)
    {
        Camera = camera;
        Count = 0;
        MeshCount = 0;
        LineCount = 0;
        ParticleCount = 0;
        ClearFlags = camera.clearFlags;
        ClearColor = camera.backgroundColor;
        TargetTexture = camera.targetTexture;
        ReplacementShader = camera.replacementShader;
        ReplacementTag = camera.replacementTag;
        Depth = camera.depth;
        var target = camera.targetTexture;
        PixelRect = target is not null
            ? new Rect(0, 0, target.width, target.height)
            : new Rect(camera.rect.x * Screen.width, camera.rect.y * Screen.height, camera.pixelWidth, camera.pixelHeight);
        ViewProjection = ComputeViewProjection(camera);
    }

    /// <summary>Appends an item; the world hands them over already in draw order.</summary>
    internal void Add(in DrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = item;
        switch (item.Kind)
        {
            case DrawKind.Mesh:
                MeshCount++;
                break;
            case DrawKind.Line:
                LineCount++;
                break;
            default:
                ParticleCount++;
                break;
        }
    }

    internal void Finish()
    {
        // Drop references left from a longer earlier frame, so destroyed renderers can be collected.
        if (previousCount > Count)
        {
            Array.Clear(items, Count, previousCount - Count);
        }

        previousCount = Count;
    }

    private static Matrix4x4 ComputeViewProjection(Camera camera)
    {
        var half = camera.HalfExtents;
        var t = camera.transform;
        var near = camera.nearClipPlane;
        var far = camera.farClipPlane;
        var depth = MathF.Max(far - near, 1e-6f);
        var view = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
        var project = Matrix4x4.CreateScale(1f / half.X, 1f / half.Y, 2f / depth)
            * Matrix4x4.CreateTranslation(0f, 0f, -(far + near) / depth);
        return view * project;
    }
}
