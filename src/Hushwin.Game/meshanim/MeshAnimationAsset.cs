using Hushwin.Engine;

namespace FennEngine;

/// <summary>
/// One animation: an ordered list of frame meshes shown for equal times over <see cref="Duration"/>, with the
/// content rectangle, the bounds of all frames, an optional sound table and optional per-frame collider outlines.
/// The frames are either <see cref="MeshAsset"/> records or plain meshes (<see cref="UseObjMeshes"/>).
/// Shared, read-only data while the game plays.
/// </summary>
public sealed class MeshAnimationAsset : EngineObject
{
    static MeshAnimationAsset()
    {
        Hushwin.Game.MeshAnimationCodecs.Register();
    }

    private Vector2 m_AnchorPoint;
    private MeshAudioAsset? m_Audio;
    private Bounds m_Bounds;
    private Vector2 m_ContentSize;
    private Bounds m_Crop;
    private float m_Duration;
    private List<MeshAsset?>? m_Meshes;
    private List<Mesh?>? m_MeshMeshes;
    private bool m_UseObjMeshes;
    private List<iv2Array?>? m_PolyColliderPointInts;

    // The outlines as read from an asset, until someone asks for the list: every point in one array, and per entry
    // its first point and its length (-1 for a missing entry). Two arrays per animation instead of two per frame.
    private intVector2[]? m_StoredOutlinePoints;
    private int[]? m_StoredOutlineSpans;

    public Vector2 AnchorPoint
    {
        get => m_AnchorPoint;
        set => m_AnchorPoint = value;
    }

    public MeshAudioAsset? Audio
    {
        get => m_Audio;
        set => m_Audio = value;
    }

    /// <summary>The box around every frame mesh (and the origin), as <see cref="RecalculateBounds"/> left it.</summary>
    public Bounds Bounds
    {
        get => m_Bounds;
        internal set => m_Bounds = value;
    }

    public Vector2 ContentSize
    {
        get => m_ContentSize;
        set => m_ContentSize = value;
    }

    /// <summary>The box around every frame's content rectangle (and the origin), as <see cref="RecalculateCrop"/> left it.</summary>
    public Bounds Crop
    {
        get => m_Crop;
        internal set => m_Crop = value;
    }

    /// <summary>Seconds for one pass through all frames at speed 1.</summary>
    public float Duration
    {
        get => m_Duration;
        set => m_Duration = value;
    }

    public List<MeshAsset?>? Meshes
    {
        get => m_Meshes;
        set => m_Meshes = value;
    }

    public List<Mesh?>? MeshMeshes
    {
        get => m_MeshMeshes;
        set => m_MeshMeshes = value;
    }

    /// <summary>True: the frames are the plain meshes of <see cref="MeshMeshes"/>; false: the records of <see cref="Meshes"/>.</summary>
    public bool UseObjMeshes
    {
        get => m_UseObjMeshes;
        set => m_UseObjMeshes = value;
    }

    /// <summary>The stored outlines, one entry per frame; null when there are none.</summary>
    public List<iv2Array?>? PolyColliderPointInts
    {
        get
        {
            UnpackOutlines();
            return m_PolyColliderPointInts;
        }

        internal set
        {
            DropStoredOutlines();
            m_PolyColliderPointInts = value;
        }
    }

    /// <summary>Where the animator that took this asset over says it came from (run time only, never stored).</summary>
    public string? Path { get; set; }

    /// <summary>The number of frames of the list in use; 0 when that list is missing.</summary>
    public int FrameCount => m_UseObjMeshes ? m_MeshMeshes?.Count ?? 0 : m_Meshes?.Count ?? 0;

    /// <summary>Seconds each frame stays on screen at speed 1; 0 without frames.</summary>
    public float Interval
    {
        get
        {
            var count = FrameCount;
            return count == 0 ? 0f : m_Duration / count;
        }
    }

    /// <summary>The mesh of frame <paramref name="index"/>; null past the list, or when that frame or its mesh is missing.</summary>
    public Mesh? GetFrameMesh(int index)
    {
        if (m_UseObjMeshes)
        {
            var plain = m_MeshMeshes;
            return plain is not null && (uint)index < (uint)plain.Count && plain[index] != null ? plain[index] : null;
        }

        var frames = m_Meshes;
        return frames is not null && (uint)index < (uint)frames.Count ? MeshAsset.ToMesh(frames[index]) : null;
    }

    /// <summary>
    /// Recomputes <see cref="Bounds"/>: the origin and the bounds of every present frame of <see cref="Meshes"/>,
    /// or of <see cref="MeshMeshes"/> when there is no record list (whichever list exists, whatever
    /// <see cref="UseObjMeshes"/> says).
    /// </summary>
    public void RecalculateBounds()
    {
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        if (m_Meshes is not null)
        {
            foreach (var frame in m_Meshes)
            {
                if (frame != null && frame.Mesh != null)
                {
                    box.Encapsulate(frame.Bounds);
                }
            }
        }
        else if (m_MeshMeshes is not null)
        {
            foreach (var mesh in m_MeshMeshes)
            {
                if (mesh != null)
                {
                    box.Encapsulate(mesh.bounds);
                }
            }
        }

        m_Bounds = box;
    }

    /// <summary>Recomputes <see cref="Crop"/>: the origin and the crop of every present record of <see cref="Meshes"/>.</summary>
    public void RecalculateCrop()
    {
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        if (m_Meshes is not null)
        {
            foreach (var frame in m_Meshes)
            {
                if (frame != null)
                {
                    box.Encapsulate(frame.Crop);
                }
            }
        }

        m_Crop = box;
    }

    /// <summary>A new list with the outline of frame <paramref name="index"/>, or null when there is no such entry.</summary>
    public List<Vector2>? GetPolyColliderPoints(int index)
    {
        if (!OutlineAt(index, out var entry))
        {
            return null;
        }

        var points = new List<Vector2>(entry.Length);
        for (var i = 0; i < entry.Length; i++)
        {
            points.Add(new Vector2(entry[i].x, entry[i].y));
        }

        return points;
    }

    /// <summary>
    /// The outline of frame <paramref name="index"/> written into <paramref name="into"/> (cleared first), for the
    /// collider updater that asks every frame; false, with the list left empty, when there is no such entry.
    /// </summary>
    public bool GetPolyColliderPoints(int index, List<Vector2> into)
    {
        into.Clear();
        if (!OutlineAt(index, out var entry))
        {
            return false;
        }

        for (var i = 0; i < entry.Length; i++)
        {
            into.Add(new Vector2(entry[i].x, entry[i].y));
        }

        return true;
    }

    /// <summary>
    /// Stores every <paramref name="skip"/>-th point of <paramref name="points"/>, rounded to whole units
    /// (halves to the even neighbour), as the outline of frame <paramref name="index"/>. The entry must exist
    /// (<see cref="SetPolyColliderPointsSize"/> makes them).
    /// </summary>
    public void SetPolyColliderPoints(int index, IReadOnlyList<Vector2> points, int skip)
    {
        UnpackOutlines();
        var outlines = m_PolyColliderPointInts;
        if (outlines is null || (uint)index >= (uint)outlines.Count)
        {
            Log.Error("Collider outline " + index + " of " + name + " does not exist; set the outline count first");
            return;
        }

        var count = skip > 0 && points is not null ? points.Count / skip : 0;
        var stored = new intVector2[count];
        for (var k = 0; k < count; k++)
        {
            var p = points![k * skip];
            stored[k] = new intVector2(Mathf.RoundToInt(p.X), Mathf.RoundToInt(p.Y));
        }

        outlines[index] = new iv2Array(stored);
    }

    public void ClearPolyColliderPoints()
    {
        DropStoredOutlines();
        m_PolyColliderPointInts = null;
    }

    /// <summary>Replaces the outlines by <paramref name="size"/> empty ones.</summary>
    public void SetPolyColliderPointsSize(int size)
    {
        var outlines = new List<iv2Array?>(Math.Max(size, 0));
        for (var i = 0; i < size; i++)
        {
            outlines.Add(new iv2Array());
        }

        DropStoredOutlines();
        m_PolyColliderPointInts = outlines;
    }

    /// <summary>
    /// Takes the outlines as the reader found them: <paramref name="spans"/> holds a first point and a length for
    /// each entry (a length of -1 for a missing one) into <paramref name="points"/>.
    /// </summary>
    internal void SetStoredOutlines(intVector2[] points, int[] spans)
    {
        m_PolyColliderPointInts = null;
        m_StoredOutlinePoints = points;
        m_StoredOutlineSpans = spans;
    }

    private bool OutlineAt(int index, out ReadOnlySpan<intVector2> entry)
    {
        entry = default;
        if (m_StoredOutlineSpans is { } spans)
        {
            if (index < 0 || index >= spans.Length / 2 || spans[(2 * index) + 1] < 0)
            {
                return false;
            }

            entry = m_StoredOutlinePoints.AsSpan(spans[2 * index], spans[(2 * index) + 1]);
            return true;
        }

        var outlines = m_PolyColliderPointInts;
        if (outlines is null || index < 0 || index >= outlines.Count || outlines[index]?.array is not { } array)
        {
            return false;
        }

        entry = array;
        return true;
    }

    /// <summary>Turns the outlines as read into the list of outlines, the same points; nothing to do when they are one already.</summary>
    private void UnpackOutlines()
    {
        if (m_StoredOutlineSpans is not { } spans)
        {
            return;
        }

        var points = m_StoredOutlinePoints ?? Array.Empty<intVector2>();
        var outlines = new List<iv2Array?>(spans.Length / 2);
        for (var i = 0; i < spans.Length / 2; i++)
        {
            var length = spans[(2 * i) + 1];
            outlines.Add(length < 0 ? null : new iv2Array(points.AsSpan(spans[2 * i], length).ToArray()));
        }

        DropStoredOutlines();
        m_PolyColliderPointInts = outlines;
    }

    private void DropStoredOutlines()
    {
        m_StoredOutlinePoints = null;
        m_StoredOutlineSpans = null;
    }
}
