using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// TEMPORARY: what a camera draws, far to near, until the engine's own per-camera draw list lands
/// (src/Hushwin.Engine/Rendering). Replace this class by the engine's list then; do not keep both.
/// Order: larger z first (smaller z is nearer), then sorting order, then the order the renderers were made.
/// </summary>
internal sealed class TemporaryDrawList
{
    private readonly List<Renderer> all = new(256);
    private readonly EntryComparer comparer = new();
    private Entry[] entries = new Entry[256];

    public int Count { get; private set; }

    public Renderer this[int index] => entries[index].Renderer;

    public void Build(Camera camera)
    {
        Runtime.Current.CollectComponents(all, includeDisabled: false);
        Count = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!camera.Draws(r.gameObject.layer))
            {
                continue;
            }

            var b = r.bounds;
            if (b.extents != Vector3.Zero && !camera.IsVisible(b))
            {
                continue;
            }

            if (Count == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
            }

            entries[Count++] = new Entry(r, r.transform.position.Z, r.sortingOrder, i);
        }

        Array.Sort(entries, 0, Count, comparer);
    }

    private readonly record struct Entry(Renderer Renderer, float Z, int Order, int Sequence);

    private sealed class EntryComparer : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var z = b.Z.CompareTo(a.Z);
            if (z != 0)
            {
                return z;
            }

            var order = a.Order.CompareTo(b.Order);
            return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
