using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The spots a resident is lured to: an ordered list of spot sets (the interact spots of one prop each) and the
/// active set, always the last one in the list. The newest normal lure wins; a low-priority lure goes to the front
/// and is followed only when nothing else is stored.
/// </summary>
public class StoreTransforms
{
    private readonly List<Transform[]> sets = new();

    /// <summary>The set the resident walks to now; null when nothing is stored.</summary>
    public Transform[]? ActiveSet { get; private set; }

    public int Count => sets.Count;

    public bool IsEmpty => sets.Count == 0;

    /// <summary>Appends the set (normal priority), or puts it at the front (low priority), unless it is already stored. True when the active set changed.</summary>
    public bool Store(Transform[]? spots, bool lowPriority = false)
    {
        if (spots is null)
        {
            return false;
        }

        if (!sets.Contains(spots))
        {
            if (lowPriority)
            {
                sets.Insert(0, spots);
            }
            else
            {
                sets.Add(spots);
            }
        }

        return UpdateActive();
    }

    /// <summary>Removes the set; true when the active set changed.</summary>
    public bool Remove(Transform[]? spots)
    {
        if (spots is not null)
        {
            sets.Remove(spots);
        }

        return UpdateActive();
    }

    public bool Contains(Transform[]? spots) => spots is not null && sets.Contains(spots);

    public void Clear()
    {
        sets.Clear();
        ActiveSet = null;
    }

    private bool UpdateActive()
    {
        var next = sets.Count > 0 ? sets[^1] : null;
        var changed = !ReferenceEquals(next, ActiveSet);
        ActiveSet = next;
        return changed;
    }
}
