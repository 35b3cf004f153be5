namespace Hushwin.Engine;

/// <summary>
/// The resources one runtime has loaded, by file, plus the ones registered in code. A loaded resource is
/// held strongly until <see cref="Resources.UnloadUnusedAssets"/>, which keeps only a weak reference: one
/// that is still referenced somewhere survives and is handed out again, one that is not gets collected.
/// </summary>
internal sealed class ResourceCache
{
    private readonly Dictionary<string, Entry> byKey = new(StringComparer.Ordinal);
    private int collectedInFrame = -1;

    public Dictionary<string, object> Registered { get; } = new(StringComparer.Ordinal);

    public int Count => byKey.Count;

    public object? Get(string key)
    {
        if (!byKey.TryGetValue(key, out var entry))
        {
            return null;
        }

        if (!entry.Weak.TryGetTarget(out var target) || target is EngineObject { IsDestroyed: true })
        {
            byKey.Remove(key);
            return null;
        }

        entry.Strong = target;
        return target;
    }

    public void Put(string key, object asset) => byKey[key] = new Entry(asset);

    /// <summary>Drops the strong references and forgets the resources that nothing else holds any more.</summary>
    public void DropUnused(int frame)
    {
        foreach (var entry in byKey.Values)
        {
            entry.Strong = null;
        }

        // An explicit, rare call (a room change): collect now so that the weak references tell the truth. One full
        // collection a frame is enough, however many owners ask in it (the room, the ghost, a resident leaving);
        // nothing the engine loads has a finaliser that could hand a resource back after it.
        if (frame != collectedInFrame)
        {
            collectedInFrame = frame;
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        List<string>? dead = null;
        foreach (var (path, entry) in byKey)
        {
            if (!entry.Weak.TryGetTarget(out _))
            {
                (dead ??= new List<string>()).Add(path);
            }
        }

        if (dead is not null)
        {
            foreach (var path in dead)
            {
                byKey.Remove(path);
            }
        }
    }

    private sealed class Entry
    {
        public Entry(object asset)
        {
            Strong = asset;
            Weak = new WeakReference<object>(asset);
        }

        public object? Strong { get; set; }

        public WeakReference<object> Weak { get; }
    }
}
