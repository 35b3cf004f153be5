namespace Hushwin.Engine;

/// <summary>A polyline with a width and colour, in world space or in the object's space.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField]
    private Vector3[] points = Array.Empty<Vector3>();

    public bool useWorldSpace { get; set; } = true;

    public float startWidth { get; set; } = 0.05f;

    public float endWidth { get; set; } = 0.05f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    public bool loop { get; set; }

    public int positionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 p) => points[index] = p;

    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(Vector3[] positions) => points = (Vector3[])positions.Clone();

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    public override Bounds bounds
    {
        get
        {
            if (points.Length == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            var b = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (var i = 1; i < points.Length; i++)
            {
                b.Encapsulate(GetWorldPosition(i));
            }

            return b;
        }
    }
}
