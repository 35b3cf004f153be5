namespace Hushwin.Engine;

/// <summary>
/// Registration and activation: objects and components joining the world, Awake/OnEnable/OnDisable as objects
/// switch on and off, templates taken out of the world, and the application events (pause, quit).
/// </summary>
public sealed partial class Runtime
{
    internal void Register(GameObject go)
    {
        objects.Add(go);
        var scene = Scenes.Target;
        go.scene = scene;
        scene.Roots.Add(go);
        if (!LifecycleSuspended)
        {
            go.SetActiveInHierarchy(go.ComputeActiveInHierarchy());
        }
    }

    /// <summary>Takes an object tree out of the world: a template is never awake, never updated, never found.</summary>
    internal void RegisterTemplate(GameObject go)
    {
        go.scene.Roots.Remove(go);
        MarkTemplate(go);
    }

    private void MarkTemplate(GameObject go)
    {
        objects.Remove(go);
        go.IsTemplate = true;
        go.SetActiveInHierarchy(false);
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            components.Remove(list[i]);
            pendingStart.Remove(list[i]);
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkTemplate(children[i].gameObject);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.IsTemplate)
        {
            return;
        }

        components.Add(c);
        if (LifecycleSuspended || !go.activeInHierarchy)
        {
            return;
        }

        Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.InvokeAwake());
        }

        if (c.enabled && !c.IsLive && c.gameObject.activeInHierarchy && !c.IsDestroyed)
        {
            c.IsLive = true;
            Call(c, static x => x.InvokeOnEnable());
            if (!c.Started && !pendingStart.Contains(c))
            {
                pendingStart.Add(c);
            }
        }
    }

    private void Sleep(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        Call(c, static x => x.InvokeOnDisable());
    }

    internal void OnEnabledChanged(Component c)
    {
        if (LifecycleSuspended || c.gameObject.IsTemplate || !c.gameObject.activeInHierarchy || c.IsDestroyed)
        {
            return;
        }

        if (c.enabled)
        {
            Wake(c);
        }
        else
        {
            Sleep(c);
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        var scene = go.scene;
        if (go.transform.parent is null)
        {
            if (!go.IsTemplate && !scene.Roots.Contains(go))
            {
                scene.Roots.Add(go);
            }
        }
        else
        {
            scene.Roots.Remove(go);
            SetSceneRecursive(go, go.transform.parent.gameObject.scene);
        }

        if (!LifecycleSuspended)
        {
            RefreshActive(go);
        }
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetSceneRecursive(children[i].gameObject, scene);
        }
    }

    /// <summary>
    /// Recomputes the active state of an object and its children and runs the hooks that follow. Every flag of the
    /// tree is set before any hook runs, so a parent's Awake or OnEnable finds its children active.
    /// </summary>
    internal void RefreshActive(GameObject go)
    {
        if (LifecycleSuspended || go.IsTemplate)
        {
            return;
        }

        var changes = activationLists.Count > 0 ? activationLists.Pop() : new List<(GameObject Go, bool Was)>();
        try
        {
            FlagActive(go, changes);
            for (var n = 0; n < changes.Count; n++)
            {
                var (o, was) = changes[n];
                if (o.IsDestroyed || o.IsTemplate)
                {
                    continue;
                }

                // The current flag, not the one computed above: a hook may have switched this object since.
                var list = o.Components;
                if (o.activeInHierarchy)
                {
                    // Wake even when it was already flagged active: objects built while the lifecycle was suspended.
                    for (var i = 0; i < list.Count; i++)
                    {
                        if (!list[i].IsDestroyed)
                        {
                            Wake(list[i]);
                        }
                    }
                }
                else if (was)
                {
                    for (var i = 0; i < list.Count; i++)
                    {
                        Sleep(list[i]);
                    }

                    Routines.StopAllOn(o);
                }
            }
        }
        finally
        {
            changes.Clear();
            activationLists.Push(changes);
        }
    }

    /// <summary>Wakes objects built together (a scene, a document): every flag first, then the hooks in order.</summary>
    internal void ActivateTogether(IReadOnlyList<GameObject> roots)
    {
        if (LifecycleSuspended)
        {
            return;
        }

        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsTemplate && !roots[i].IsDestroyed)
            {
                FlagActiveSilently(roots[i]);
            }
        }

        for (var i = 0; i < roots.Count; i++)
        {
            RefreshActive(roots[i]);
        }
    }

    private static void FlagActive(GameObject go, List<(GameObject Go, bool Was)> changes)
    {
        changes.Add((go, go.activeInHierarchy));
        go.SetActiveInHierarchy(go.ComputeActiveInHierarchy());
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FlagActive(children[i].gameObject, changes);
        }
    }

    private static void FlagActiveSilently(GameObject go)
    {
        go.SetActiveInHierarchy(go.ComputeActiveInHierarchy());
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FlagActiveSilently(children[i].gameObject);
        }
    }

    /// <summary>Calls a hook on a component, logging (not throwing) what escapes it.</summary>
    internal static void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void SetPaused(bool paused)
    {
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
        {
            if (!c.IsDestroyed && c.IsLive)
            {
                Call(c, x => x.InvokeOnApplicationPause(paused));
            }
        }
    }

    /// <summary>Quits: every component hears of it before any is disabled, then everything is torn down.</summary>
    public void Quit()
    {
        if (quitting)
        {
            return;
        }

        quitting = true;
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
        {
            c.IsQuitting = true;
        }

        foreach (var c in snapshot)
        {
            if (!c.IsDestroyed && c.Awoken)
            {
                Call(c, static x => x.InvokeOnApplicationQuit());
            }
        }

        var roots = new List<GameObject>();
        foreach (var o in objects)
        {
            if (o.transform.parent is null)
            {
                roots.Add(o);
            }
        }

        foreach (var root in roots)
        {
            DestroyNow(root);
        }

        Assets.Shutdown();
        ApplicationQuitHook?.Invoke();
    }

    /// <summary>Called at the end of <see cref="Quit"/> (subsystems release their shared state here).</summary>
    public Action? ApplicationQuitHook { get; set; }
}
