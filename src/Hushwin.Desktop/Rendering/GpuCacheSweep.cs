namespace Hushwin.Desktop;

/// <summary>A GPU copy held by a cache: when it was last drawn, and how to give it back.</summary>
internal interface IGpuCacheEntry
{
    int LastUsedFrame { get; }

    void Release();
}

/// <summary>The eviction shared by the mesh and texture caches: entries keyed by engine object id.</summary>
internal static class GpuCacheSweep
{
    /// <summary>Releases and forgets every entry not used for more than <paramref name="unusedFrames"/> frames.</summary>
    public static void SweepUnused<TEntry>(Dictionary<int, TEntry> entries, List<int> scratch, int frame, int unusedFrames)
        where TEntry : struct, IGpuCacheEntry
    {
        scratch.Clear();
        foreach (var (id, e) in entries)
        {
            if (frame - e.LastUsedFrame > unusedFrames)
            {
                scratch.Add(id);
            }
        }

        for (var i = 0; i < scratch.Count; i++)
        {
            var e = entries[scratch[i]];
            e.Release();
            entries.Remove(scratch[i]);
        }
    }

    /// <summary>Releases every entry and empties the cache.</summary>
    public static void ReleaseAll<TEntry>(Dictionary<int, TEntry> entries)
        where TEntry : struct, IGpuCacheEntry
    {
        foreach (var e in entries.Values)
        {
            e.Release();
        }

        entries.Clear();
    }
}
