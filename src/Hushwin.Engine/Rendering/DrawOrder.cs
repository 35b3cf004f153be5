namespace Hushwin.Engine;

/// <summary>The sort key of a draw item; <see cref="Index"/> points into the list's unsorted staging buffer.</summary>
internal struct DrawOrderKey
{
    public float Z;
    public int SortingOrder;
    public int TieBreak;
    public int SubMesh;
    public int Index;
}

/// <summary>
/// Orders draw items back to front without allocating: a bottom-up merge sort on reused buffers
/// (short runs by insertion sort). The key is total, so the order never depends on the input order.
/// </summary>
internal static class DrawOrder
{
    private const int RunLength = 16;

    // The draw order: larger z first (smaller z is nearer, so -2 is drawn over -1); equal z: lower
    // sortingOrder first; then the renderer created first (lower instance id); then lower sub-mesh index.
    // Later items are drawn on top of earlier ones.
    public static int Compare(in DrawOrderKey a, in DrawOrderKey b)
    {
        var byZ = b.Z.CompareTo(a.Z);
        if (byZ != 0)
        {
            return byZ;
        }

        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder < b.SortingOrder ? -1 : 1;
        }

        if (a.TieBreak != b.TieBreak)
        {
            return a.TieBreak < b.TieBreak ? -1 : 1;
        }

        return a.SubMesh.CompareTo(b.SubMesh);
    }

    /// <summary>Sorts <paramref name="keys"/> in place; <paramref name="scratch"/> must be at least as long.</summary>
    public static void Sort(Span<DrawOrderKey> keys, Span<DrawOrderKey> scratch)
    {
        var n = keys.Length;
        for (var start = 0; start < n; start += RunLength)
        {
            InsertionSort(keys.Slice(start, Math.Min(RunLength, n - start)));
        }

        var source = keys;
        var target = scratch[..n];
        var inScratch = false;
        for (var width = RunLength; width < n; width *= 2)
        {
            for (var left = 0; left < n; left += 2 * width)
            {
                var mid = Math.Min(left + width, n);
                var right = Math.Min(left + 2 * width, n);
                Merge(source, target, left, mid, right);
            }

            var swap = source;
            source = target;
            target = swap;
            inScratch = !inScratch;
        }

        if (inScratch)
        {
            source.CopyTo(keys);
        }
    }

    private static void InsertionSort(Span<DrawOrderKey> run)
    {
        for (var i = 1; i < run.Length; i++)
        {
            var item = run[i];
            var j = i - 1;
            while (j >= 0 && Compare(run[j], item) > 0)
            {
                run[j + 1] = run[j];
                j--;
            }

            run[j + 1] = item;
        }
    }

    private static void Merge(Span<DrawOrderKey> from, Span<DrawOrderKey> to, int left, int mid, int right)
    {
        int i = left, j = mid, k = left;
        while (i < mid && j < right)
        {
            // Taking from the left on ties keeps the merge stable.
            to[k++] = Compare(from[j], from[i]) < 0 ? from[j++] : from[i++];
        }

        while (i < mid)
        {
            to[k++] = from[i++];
        }

        while (j < right)
        {
            to[k++] = from[j++];
        }
    }
}
