/*
 * Holds a polyline's points and look, and answers the renderer base's questions about what to
 * draw, where and in which order. The useWorldSpace flag steers it: world points are drawn with
 * the identity matrix and sorted by the centre of their box, while local points go through the
 * node's matrix and sort by its z translation.
 */
namespace Hushwin.Engine;

/// <summary>A polyline with a width and colour, in world space or in the object's space.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField]
    private Vector3[] points = Array.Empty<Vector3>();

    [field: SerializeField]
    public bool useWorldSpace { get; set; } = true;

    [field: SerializeField]
    public float startWidth { get; set; } = 0.05f;

    [field: SerializeField]
    public float endWidth { get; set; } = 0.05f;

    [field: SerializeField]
    public Color startColor { get; set; } = Color.white;

    [field: SerializeField]
    public Color endColor { get; set; } = Color.white;

    [field: SerializeField]
    public bool loop { get; set; }

    public int positionCount
    {
        get => points.Length;
        // Resizing keeps the leading points and fills new slots with zero vectors: going from 2 to
        // 4 leaves points 2 and 3 at the origin until SetPosition writes them. Negative counts
        // become 0.
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 p) => points[index] = p;

    public Vector3 GetPosition(int index) => points[index];

    /// <summary>
    /// Stores a copy, so later edits to the caller's array do not move the line; the array's length
    /// becomes positionCount.
    /// </summary>
    public void SetPositions(Vector3[] positions) => points = (Vector3[])positions.Clone();

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    internal override bool HasSomethingToDraw() => points.Length >= 2;

    internal override Matrix4x4 DrawMatrix() => useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;

    // World-space points say where the line is; the node's position does not.
    internal override float SortZ(in Matrix4x4 drawMatrix, in Bounds worldBounds) =>
        useWorldSpace ? worldBounds.center.Z : drawMatrix.M43;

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
