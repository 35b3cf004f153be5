/*
 * Answers each look-up with a linear scan of the runtime's shared `objects` or `components` list,
 * so the cost grows with the size of the world. Registration fills those lists and templates are
 * taken out of them, which is why no template is found here. Single-result methods return the
 * first match in list order, or null. The list-filling methods empty the caller's list first, so
 * it can be reused between calls.
 */
namespace Hushwin.Engine;

/// <summary>
/// Look-ups by name, tag and component type over the live, active objects.
/// </summary>
public sealed partial class Runtime
{
    /// <summary>
    /// A name with a slash is only treated as a path and never compared with whole object names.
    /// "A/B/C" looks for an active root named "A" and passes "B/C" to its transform.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var rootName = name[..slash];
            var rest = name[(slash + 1)..];
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.transform.parent is null && o.name == rootName && o.activeInHierarchy)
                {
                    var t = o.transform.Find(rest);
                    // The root being active says nothing about the child, so the child is tested
                    // too. On a miss the loop goes on, since several roots may share the name.
                    if (t is not null && t.gameObject.activeInHierarchy)
                    {
                        return t.gameObject;
                    }
                }
            }

            return null;
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.activeInHierarchy && o.name == name)
            {
                return o;
            }
        }

        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.activeInHierarchy && o.tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    internal void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.activeInHierarchy && o.tag == tag)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>
    /// A component switched off by `enabled` still matches; only its object has to be active.
    /// </summary>
    internal T? FindObjectOfType<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.gameObject.activeInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    internal T[] FindObjectsOfType<T>()
        where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.gameObject.activeInHierarchy)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every live object, active or not, in or out of a scene.</summary>
    public void CollectObjects(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed)
            {
                results.Add(objects[i]);
            }
        }
    }

    /// <summary>Fills <paramref name="results"/> with the live components of a type, without allocating.</summary>
    public void CollectComponents<T>(List<T> results, bool includeDisabled = true)
        where T : class
    {
        // `includeDisabled` concerns only the component's own `enabled` flag: components on
        // inactive objects are left out even when it is true.
        results.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.gameObject.activeInHierarchy && (includeDisabled || c.enabled))
            {
                results.Add(t);
            }
        }
    }
}
