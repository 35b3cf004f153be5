namespace Hushwin.Engine;

public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// An orthographic camera looking down +z. Viewport coordinates run 0..1 from the bottom-left;
/// screen coordinates are pixels from the bottom-left; viewport z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Live = new();
    private float? aspectOverride;

    [field: SerializeField]
    public float orthographicSize { get; set; } = 5f;

    [field: SerializeField]
    public bool orthographic { get; set; } = true;

    /// <summary>Cameras draw in increasing depth order.</summary>
    [field: SerializeField]
    public float depth { get; set; }

    /// <summary>Bit per layer that this camera draws.</summary>
    [field: SerializeField]
    public int cullingMask { get; set; } = -1;

    [field: SerializeField]
    public Color backgroundColor { get; set; } = new(0.05f, 0.05f, 0.1f, 1f);

    [field: SerializeField]
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    [field: SerializeField]
    public float nearClipPlane { get; set; } = 0.3f;

    [field: SerializeField]
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Draw into this texture instead of the screen.</summary>
    [field: SerializeField]
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Draw everything with this shader instead of each material's own (the light pass).</summary>
    public Shader? replacementShader { get; private set; }

    public string? replacementTag { get; private set; }

    /// <summary>Layers whose renderers take the replacement shader; the others keep their own (lamp glows in the light pass).</summary>
    [field: SerializeField]
    public int replacementLayerMask { get; set; } = -1;

    /// <summary>Normalised viewport rectangle on the target.</summary>
    [field: SerializeField]
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public int pixelWidth => targetTexture?.width ?? Math.Max(1, (int)(Screen.width * rect.width));

    public int pixelHeight => targetTexture?.height ?? Math.Max(1, (int)(Screen.height * rect.height));

    public float aspect
    {
        get => aspectOverride ?? (float)pixelWidth / pixelHeight;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            for (var i = 0; i < Live.Count; i++)
            {
                var c = Live[i];
                if (c != null && c.isActiveAndEnabled && c.gameObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera on an active object.</summary>
    public static int allCamerasCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Live.Count; i++)
            {
                if (Live[i].isActiveAndEnabled)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras sorted by depth (stable).</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        for (var i = 0; i < Live.Count; i++)
        {
            if (Live[i].isActiveAndEnabled)
            {
                into.Add(Live[i]);
            }
        }

        // Insertion sort: stable and allocation-free for the handful of cameras a room has.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].depth > c.depth)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    public void SetReplacementShader(Shader? shader, string? tag)
    {
        replacementShader = shader;
        replacementTag = tag;
    }

    public void ResetReplacementShader()
    {
        replacementShader = null;
        replacementTag = null;
    }

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents => new(orthographicSize * aspect, orthographicSize);

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var half = HalfExtents;
        var local = new Vector3((v.X - 0.5f) * 2f * half.X, (v.Y - 0.5f) * 2f * half.Y, v.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 w)
    {
        var half = HalfExtents;
        var local = Vector3.Transform(w - transform.position, Quaternion.Inverse(transform.rotation));
        return new Vector3(local.X / (2f * half.X) + 0.5f, local.Y / (2f * half.Y) + 0.5f, local.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s) =>
        new((s.X - rect.x * Screen.width) / pixelWidth, (s.Y - rect.y * Screen.height) / pixelHeight, s.Z);

    public Vector3 ViewportToScreenPoint(Vector3 v) =>
        new(v.X * pixelWidth + rect.x * Screen.width, v.Y * pixelHeight + rect.y * Screen.height, v.Z);

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    public Vector3 WorldToScreenPoint(Vector3 w) => ViewportToScreenPoint(WorldToViewportPoint(w));

    /// <summary>True when the box overlaps the camera's view volume.</summary>
    public bool IsVisible(Bounds b)
    {
        var half = HalfExtents;
        var c = transform.position;
        var min = b.min;
        var max = b.max;
        return max.X >= c.X - half.X && min.X <= c.X + half.X
            && max.Y >= c.Y - half.Y && min.Y <= c.Y + half.Y
            && max.Z >= c.Z + nearClipPlane && min.Z <= c.Z + farClipPlane;
    }

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    internal static void ResetAll() => Live.Clear();
}
