namespace Hushwin.Engine;

/// <summary>
/// The runtime's drawing side: the live renderers (maintained by their OnEnable/OnDisable) and the draw lists,
/// one per enabled camera in depth order, rebuilt on request by <see cref="Build"/> (the desktop renderer does it
/// in <see cref="Runtime.RenderHandoff"/>). Building allocates nothing once the buffers have grown.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime runtime;
    private readonly List<Renderer> live = new();
    private readonly List<Camera> cameras = new();
    private readonly List<DrawList> lists = new();
    private readonly List<Renderer> liveScratch = new();
    private RendererFrame[] frame = new RendererFrame[64];
    private RendererFrame[] frameScratch = new RendererFrame[64];
    private DrawOrderKey[] keys = new DrawOrderKey[64];
    private DrawOrderKey[] keyScratch = new DrawOrderKey[64];

    internal RenderWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Renderers enabled on active objects.</summary>
    public int LiveRendererCount => live.Count;

    /// <summary>Draw lists made by the last <see cref="Build"/>, one per camera.</summary>
    public int ListCount { get; private set; }

    /// <summary>The frame the lists were last built in.</summary>
    public int BuiltFrame { get; private set; } = -1;

    public DrawList GetList(int index)
    {
        if ((uint)index >= (uint)ListCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return lists[index];
    }

    /// <summary>The list of a camera from the last build, or null when it drew nothing this frame.</summary>
    public DrawList? ListFor(Camera camera)
    {
        for (var i = 0; i < ListCount; i++)
        {
            if (ReferenceEquals(lists[i].Camera, camera))
            {
                return lists[i];
            }
        }

        return null;
    }

    /// <summary>Total items over all lists of the last build.</summary>
    public int TotalItemCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < ListCount; i++)
            {
                n += lists[i].Count;
            }

            return n;
        }
    }

    internal void Add(Renderer r)
    {
        if (r.RenderOwner is not null)
        {
            return;
        }

        r.RenderOwner = this;
        r.RenderIndex = live.Count;
        live.Add(r);
    }

    internal void Remove(Renderer r)
    {
        if (!ReferenceEquals(r.RenderOwner, this))
        {
            return;
        }

        // Swap with the last: the next build sorts again by a total key.
        var i = r.RenderIndex;
        var last = live.Count - 1;
        if (i != last)
        {
            live[i] = live[last];
            live[i].RenderIndex = i;
        }

        live.RemoveAt(last);
        r.RenderOwner = null;
        r.RenderIndex = -1;
    }

    /// <summary>Builds the draw list of every enabled camera, in the cameras' depth order.</summary>
    public void Build()
    {
        BuiltFrame = runtime.FrameCount;
        Camera.GetAllCameras(cameras);
        while (lists.Count < cameras.Count)
        {
            lists.Add(new DrawList());
        }

        ListCount = cameras.Count;
        PrepareRenderers();
        SortRenderers();
        for (var c = 0; c < cameras.Count; c++)
        {
            BuildFor(cameras[c], lists[c]);
        }
    }

    /// <summary>Per renderer, once per build: what every camera needs (bounds, matrix, z), so cameras share the work.</summary>
    private void PrepareRenderers()
    {
        var n = live.Count;
        if (frame.Length < n)
        {
            var size = Math.Max(n, frame.Length * 2);
            frame = new RendererFrame[size];
            frameScratch = new RendererFrame[size];
            keys = new DrawOrderKey[size];
            keyScratch = new DrawOrderKey[size];
        }

        for (var i = 0; i < n; i++)
        {
            var r = live[i];
            ref var f = ref frame[i];
            f.Drawable = r.HasSomethingToDraw();
            if (!f.Drawable)
            {
                // Nothing to draw: after everything, in no particular order.
                keys[i] = new DrawOrderKey { High = ulong.MaxValue, Low = ulong.MaxValue, Index = i };
                continue;
            }

            f.Layer = r.gameObject.layer;
            f.Bounds = r.bounds;
            f.Matrix = r.DrawMatrix();
            f.Z = r.SortZ(f.Matrix, f.Bounds);
            f.Mirrored = f.Matrix.GetDeterminant() < 0f;
            keys[i] = DrawOrderKey.For(f.Z, r.sortingOrder, r.InstanceId, i);
        }
    }

    /// <summary>
    /// Puts the renderers (and their frame data) in draw order. The key belongs to the renderer, not the camera,
    /// so one sort serves every camera; the order is kept for the next build, where it is nearly right already.
    /// </summary>
    private void SortRenderers()
    {
        var n = live.Count;
        DrawOrder.Sort(keys.AsSpan(0, n), keyScratch.AsSpan(0, n));
        var moved = false;
        for (var k = 0; k < n && !moved; k++)
        {
            moved = keys[k].Index != k;
        }

        if (!moved)
        {
            return;
        }

        liveScratch.Clear();
        for (var k = 0; k < n; k++)
        {
            var from = keys[k].Index;
            liveScratch.Add(live[from]);
            frameScratch[k] = frame[from];
        }

        for (var k = 0; k < n; k++)
        {
            live[k] = liveScratch[k];
            live[k].RenderIndex = k;
        }

        liveScratch.Clear();
        (frame, frameScratch) = (frameScratch, frame);
    }

    private void BuildFor(Camera camera, DrawList list)
    {
        list.Begin(camera);
        var replacement = camera.replacementShader;
        var replacedLayers = camera.replacementLayerMask;
        for (var i = 0; i < live.Count; i++)
        {
            ref readonly var f = ref frame[i];
            if (!f.Drawable || !camera.Draws(f.Layer) || !camera.IsVisible(f.Bounds))
            {
                continue;
            }

            var r = live[i];
            var replaced = replacement is not null && (replacedLayers & (1 << f.Layer)) != 0;
            switch (r)
            {
                case MeshRenderer mr:
                    AddMesh(list, mr, f, replaced ? replacement : null);
                    break;
                default:
                    var material = r.GetSharedMaterial(0);
                    list.Add(new DrawItem
                    {
                        Renderer = r,
                        Kind = r is LineRenderer ? DrawKind.Line : DrawKind.Particles,
                        Material = material,
                        Shader = replaced ? replacement : material?.shader,
                        Replaced = replaced,
                        WorldMatrix = f.Matrix,
                        WorldZ = f.Z,
                        SortingOrder = r.sortingOrder,
                        TieBreak = r.InstanceId,
                        Mirrored = f.Mirrored,
                        Bounds = f.Bounds,
                    });
                    break;
            }
        }

        list.Finish();
    }

    private static void AddMesh(DrawList list, MeshRenderer mr, in RendererFrame f, Shader? replacement)
    {
        var mesh = mr.Mesh!;
        for (var sub = 0; sub < mesh.subMeshCount; sub++)
        {
            if (mesh.GetIndexCount(sub) == 0)
            {
                continue;
            }

            var material = mr.GetSharedMaterial(sub);
            list.Add(new DrawItem
            {
                Renderer = mr,
                Kind = DrawKind.Mesh,
                Mesh = mesh,
                SubMesh = sub,
                Material = material,
                Shader = replacement ?? material?.shader,
                Replaced = replacement is not null,
                WorldMatrix = f.Matrix,
                WorldZ = f.Z,
                SortingOrder = mr.sortingOrder,
                TieBreak = mr.InstanceId,
                Mirrored = f.Mirrored,
                Bounds = f.Bounds,
            });
        }
    }

    private struct RendererFrame
    {
        public bool Drawable;
        public int Layer;
        public Bounds Bounds;
        public Matrix4x4 Matrix;
        public float Z;
        public bool Mirrored;
    }
}
