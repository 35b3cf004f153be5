namespace Hushwin.Engine;

/// <summary>
/// One or more closed outlines in local space (concave allowed; a path inside another is a hole). Starts empty,
/// with no shape; the outline may be replaced or emptied every frame (animated collider outlines) without
/// allocating once the buffers have grown.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField]
    private Vector2[][] paths = Array.Empty<Vector2[]>();

    [SerializeField]
    private int[] pathLengths = Array.Empty<int>();

    [SerializeField]
    private int pathTotal;

    /// <summary>Number of outlines; setting it drops paths past the count or adds empty ones.</summary>
    public int pathCount
    {
        get => pathTotal;
        set
        {
            var n = Math.Max(0, value);
            if (n > paths.Length)
            {
                var oldLength = paths.Length;
                Array.Resize(ref paths, n);
                Array.Resize(ref pathLengths, n);
                for (var i = oldLength; i < n; i++)
                {
                    paths[i] = Array.Empty<Vector2>();
                }
            }

            for (var i = pathTotal; i < n; i++)
            {
                pathLengths[i] = 0;
            }

            pathTotal = n;
            MarkShapeChanged();
        }
    }

    /// <summary>The points of path 0; setting it makes that the only path.</summary>
    public Vector2[] points
    {
        get => pathTotal > 0 ? GetPath(0) : Array.Empty<Vector2>();
        set
        {
            pathCount = 1;
            SetPath(0, value);
        }
    }

    /// <summary>Points over all paths.</summary>
    public int GetTotalPointCount()
    {
        var n = 0;
        for (var i = 0; i < pathTotal; i++)
        {
            n += pathLengths[i];
        }

        return n;
    }

    /// <summary>Copies the points into path <paramref name="index"/> (the path count grows to include it).</summary>
    public void SetPath(int index, Vector2[]? pathPoints) => SetPath(index, pathPoints is null ? ReadOnlySpan<Vector2>.Empty : pathPoints.AsSpan());

    public void SetPath(int index, List<Vector2>? pathPoints) =>
        SetPath(index, pathPoints is null ? ReadOnlySpan<Vector2>.Empty : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pathPoints));

    public void SetPath(int index, ReadOnlySpan<Vector2> pathPoints)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= pathTotal)
        {
            pathCount = index + 1;
        }

        if (paths[index].Length < pathPoints.Length)
        {
            paths[index] = new Vector2[Math.Max(pathPoints.Length, paths[index].Length * 2)];
        }

        pathPoints.CopyTo(paths[index]);
        pathLengths[index] = pathPoints.Length;
        MarkShapeChanged();
    }

    /// <summary>A copy of the points of path <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index)
    {
        CheckPath(index);
        return paths[index].AsSpan(0, pathLengths[index]).ToArray();
    }

    /// <summary>Fills <paramref name="into"/> with the points of path <paramref name="index"/>; returns their number.</summary>
    public int GetPath(int index, List<Vector2> into)
    {
        CheckPath(index);
        into.Clear();
        for (var i = 0; i < pathLengths[index]; i++)
        {
            into.Add(paths[index][i]);
        }

        return pathLengths[index];
    }

    /// <summary>Removes every outline: the collider has no shape and touches nothing.</summary>
    public void ClearPaths() => pathCount = 0;

    private void CheckPath(int index)
    {
        if ((uint)index >= (uint)pathTotal)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Path " + index + " of " + pathTotal);
        }
    }

    private protected override void BuildWorldShape(WorldShape2D into, Matrix4x4 localToWorld)
    {
        var o = offset;
        into.BeginOutlines();
        for (var p = 0; p < pathTotal; p++)
        {
            if (pathLengths[p] < 3)
            {
                // A path of fewer than three points encloses nothing.
                continue;
            }

            into.AddPathStart();
            var src = paths[p];
            for (var i = 0; i < pathLengths[p]; i++)
            {
                into.AddPoint(ToWorld(src[i] + o, localToWorld));
            }
        }

        into.FinishOutlines();
    }
}
