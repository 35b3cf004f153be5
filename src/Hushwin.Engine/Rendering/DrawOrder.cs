namespace Hushwin.Engine;

/// <summary>
/// The draw order of renderers, packed into two integers so comparing is cheap, plus where the renderer sits.
/// </summary>
internal struct DrawOrderKey
{
    public ulong High;
    public ulong Low;
    public int Index;

    // The draw order: larger z first (smaller z is nearer, so -2 is drawn over -1); equal z: lower sortingOrder
    // first; equal again: the renderer created first (lower instance id) first. A renderer's sub-meshes follow
    // one another in sub-mesh order. Later items are drawn on top of earlier ones.
    public static DrawOrderKey For(float z, int sortingOrder, int instanceId, int index) => new()
    {
        High = ((ulong)DescendingBits(z) << 32) | (uint)(sortingOrder ^ int.MinValue),
        Low = (uint)(instanceId ^ int.MinValue),
        Index = index,
    };

    /// <summary>Maps a float to an integer that grows as the float shrinks (so far things come first).</summary>
    private static uint DescendingBits(float z)
    {
        if (z == 0f)
        {
            z = 0f; // -0 and +0 are the same depth
        }

        var bits = BitConverter.SingleToUInt32Bits(z);
        var ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return ~ascending;
    }

    public readonly int CompareTo(in DrawOrderKey other) =>
        High != other.High ? (High < other.High ? -1 : 1) : Low.CompareTo(other.Low);
}

/// <summary>
/// Orders keys without allocating: insertion sort when the input is nearly in order (the usual frame, since
/// the renderers are kept in last frame's order), a bottom-up merge sort on a reused buffer otherwise.
/// </summary>
internal static class DrawOrder
{
    private const int RunLength = 16;

    /// <summary>Sorts <paramref name="keys"/>; <paramref name="scratch"/> must be at least as long.</summary>
    public static void Sort(Span<DrawOrderKey> keys, Span<DrawOrderKey> scratch)
    {
        // Nearly sorted input costs about one comparison per key; give up once the moves show it is not.
        if (TryInsertionSort(keys, 8 * keys.Length + 64))
        {
            return;
        }

        MergeSort(keys, scratch);
    }

    private static bool TryInsertionSort(Span<DrawOrderKey> keys, int moveBudget)
    {
        var moves = 0;
        for (var i = 1; i < keys.Length; i++)
        {
            var item = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].CompareTo(item) > 0)
            {
                keys[j + 1] = keys[j];
                j--;
                moves++;
            }

            keys[j + 1] = item;
            if (moves > moveBudget)
            {
                return false;
            }
        }

        return true;
    }

    private static void MergeSort(Span<DrawOrderKey> keys, Span<DrawOrderKey> scratch)
    {
        var n = keys.Length;
        for (var start = 0; start < n; start += RunLength)
        {
            TryInsertionSort(keys.Slice(start, Math.Min(RunLength, n - start)), int.MaxValue);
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

    private static void Merge(Span<DrawOrderKey> from, Span<DrawOrderKey> to, int left, int mid, int right)
    {
        int i = left, j = mid, k = left;
        while (i < mid && j < right)
        {
            // Taking from the left on ties keeps the merge stable.
            to[k++] = from[j].CompareTo(from[i]) < 0 ? from[j++] : from[i++];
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
