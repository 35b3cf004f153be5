namespace Hushwin.Engine;

/// <summary>
/// A collider's shape in world space: a circle, or one or more closed outlines (a box is one outline of four
/// points). Rebuilt only when the node or the collider's settings changed; buffers are reused.
/// </summary>
internal sealed class WorldShape2D
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;

    /// <summary>The outline points of every path, one after the other.</summary>
    public Vector2[] Points = new Vector2[8];

    /// <summary>Start of each path in <see cref="Points"/>; path i ends where path i + 1 starts.</summary>
    public int[] PathStarts = new int[2];

    public int PathCount;
    public int PointCount;

    public Vector2 Min;
    public Vector2 Max;

    /// <summary>False for a polygon without outlines (or a degenerate circle): it touches nothing.</summary>
    public bool HasShape;

    public int PathStart(int path) => PathStarts[path];

    public int PathEnd(int path) => path + 1 < PathCount ? PathStarts[path + 1] : PointCount;

    public void BeginOutlines()
    {
        IsCircle = false;
        PathCount = 0;
        PointCount = 0;
    }

    public void AddPathStart()
    {
        if (PathCount == PathStarts.Length)
        {
            Array.Resize(ref PathStarts, PathStarts.Length * 2);
        }

        PathStarts[PathCount++] = PointCount;
    }

    public void AddPoint(Vector2 p)
    {
        if (PointCount == Points.Length)
        {
            Array.Resize(ref Points, Points.Length * 2);
        }

        Points[PointCount++] = p;
    }

    public void FinishOutlines()
    {
        HasShape = PointCount >= 3;
        if (!HasShape)
        {
            Min = Max = Vector2.Zero;
            return;
        }

        var min = Points[0];
        var max = Points[0];
        for (var i = 1; i < PointCount; i++)
        {
            min = Vector2.Min(min, Points[i]);
            max = Vector2.Max(max, Points[i]);
        }

        Min = min;
        Max = max;
    }

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        Center = center;
        Radius = radius;
        PathCount = 0;
        PointCount = 0;
        HasShape = radius > 0f;
        Min = center - new Vector2(radius);
        Max = center + new Vector2(radius);
    }
}
