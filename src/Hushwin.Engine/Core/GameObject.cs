namespace Hushwin.Engine;

/// <summary>A scene object: a named node of the hierarchy that carries components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool isActiveSelf = true;

    public GameObject()
        : this("New Game Object")
    {
    }

    public GameObject(string name)
    {
        this.name = name;
        transform = new Transform(this);
        // Comes last so that the runtime receives an object whose name and transform are already
        // set.
        Runtime.Current.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes)
        : this(name)
    {
        // Types are attached one by one in argument order. With (A, B), A is attached before B
        // exists, so A cannot find B while its own Attach runs.
        foreach (var t in componentTypes)
        {
            AddComponent(t);
        }
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31; cameras cull by it.</summary>
    public int layer { get; set; }

    public Scene scene { get; internal set; } = null!;

    public bool activeSelf => isActiveSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>Template objects (loaded resources) are never awake and never updated.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>
    /// Hands out the list itself, not a copy. HostMessageDispatcher walks it by index and rereads
    /// Count, so a component added by a receiver is visited in the same pass.
    /// </summary>
    internal List<Component> Components => components;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>
    /// Gives -1 for a component that is not in the list. EngineObject.Instantiate uses this index
    /// to pick the matching component on the copy, which relies on the copy keeping the component
    /// order.
    /// </summary>
    public int IndexOfComponent(Component c) => components.IndexOf(c);

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (isActiveSelf == value)
        {
            return;
        }

        // The flag must be stored before the refresh, because ComputeActiveInHierarchy reads it.
        isActiveSelf = value;
        Runtime.Current.RefreshActive(this);
    }

    /// <summary>Recomputes <see cref="activeInHierarchy"/> from the parent; returns the new value.</summary>
    internal bool ComputeActiveInHierarchy()
    {
        var parent = transform.parent;
        // Reads only the direct parent's stored value, so parents must be refreshed before their
        // children. If a root is switched off and a child is computed first, the child still sees
        // true. A template is inactive whatever its own flag says.
        return isActiveSelf && !IsTemplate && (parent is null || parent.gameObject.activeInHierarchy);
    }

    internal void SetActiveInHierarchy(bool value) => activeInHierarchy = value;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type must derive from Component and have a public parameterless constructor;
        // otherwise this throws before anything is attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException("Cannot create " + type));
        Attach(c);
        return c;
    }

    /// <summary>Attaches an already constructed component; Awake and OnEnable run inside the call when the object is active.</summary>
    public void Attach(Component c)
    {
        // Bind goes first because it throws for a component that already has an owner, which
        // leaves the list unchanged. The entry is added before the runtime is told, so
        // GetComponent already finds the component when its Awake runs.
        c.Bind(this);
        components.Add(c);
        Runtime.Current.OnComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            // T may be an interface, since it is only required to be a reference type. The type
            // test ignores EngineObject's rule that destroyed equals null, so destroyed entries
            // need their own check.
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Searches this object and its children depth-first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object makes everything below it inactive, so the whole branch can be left
        // out.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Each child's branch is finished before the next sibling is looked at: with children A
        // and B, a match deep under A wins over one on B itself.
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        // Cleared here and not in CollectInChildren, which calls itself with the same list and
        // would lose the matches already gathered.
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>Searches this object and then its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Unlike the child searches, this one does not look at the active state, so a component on
        // an inactive parent is found. The loop ends after the root, whose parent is null.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Finds an active scene object by name, or by a path "Parent/Child".</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    /// <summary>
    /// Fills <paramref name="results"/> (emptied first) with the active objects tagged <paramref name="tag"/>, in the
    /// same order as the array form gives them; a list kept by the caller is filled again and again without allocating.
    /// </summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Runtime.Current.FindAllWithTag(tag, results);

    /// <summary>Calls a public or private method by name on every component of this object (the host's way in).</summary>
    public bool SendMessage(string methodName, object? argument = null) => HostMessageDispatcher.Invoke(this, methodName, argument);
}
