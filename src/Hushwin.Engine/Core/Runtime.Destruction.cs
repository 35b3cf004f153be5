/*
 * Takes objects and components out of the running world in two stages. Destroy marks a target and
 * queues it, or stores it with a due time; ProcessDestroys, called near the end of Step, moves due
 * entries into the queue and drains it through DestroyNow, which picks the teardown for a whole
 * tree or a single component. DestroyPending keeps a target from being queued twice, and
 * IsDestroyed turns later requests into no-ops. The component lists are shared with the frame's
 * passes, so their cleanup waits while iteratingComponents is above 0.
 */
namespace Hushwin.Engine;

/// <summary>
/// Destruction: destroys deferred to the end of the frame or a delay, whole object trees torn down, and objects
/// kept across scene loads.
/// </summary>
public sealed partial class Runtime
{
    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            // Due on the scaled game clock, so the delay stands still at time scale 0.
            // DestroyPending is left alone here, and the target's routines go on until the time is
            // up.
            timedDestroys.Add((obj, Clock.Time + delay));
            return;
        }

        if (!obj.DestroyPending)
        {
            obj.DestroyPending = true;
            destroyQueue.Add(obj);
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                DestroyObjectTree(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObjectTree(GameObject go)
    {
        // Children first leave the world with their parent; OnDisable for all, then OnDestroy.
        var tree = new List<GameObject>();
        Collect(go, tree);
        foreach (var o in tree)
        {
            foreach (var c in o.Components)
            {
                Sleep(c);
            }

            Routines.StopAllOn(o);
        }

        foreach (var o in tree)
        {
            // Walks a copy, because an OnDestroy handler may destroy a sibling at once and so
            // change this object's components; the IsDestroyed test then keeps that sibling from a
            // second OnDestroy.
            foreach (var c in o.Components.ToArray())
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    Call(c, static x => x.InvokeOnDestroy());
                }

                c.IsDestroyed = true;
            }
        }

        // The top of the tree may hang under a parent or be a scene root, so both links are cut;
        // links inside the tree stay.
        go.transform.parent?.Children.Remove(go.transform);
        go.scene.Roots.Remove(go);
        foreach (var o in tree)
        {
            o.IsDestroyed = true;
            o.SetActiveInHierarchy(false);
            objects.Remove(o);
        }

        ForgetDestroyedComponents();
    }

    /// <summary>
    /// Drops destroyed components from the loop's lists. While a hook pass walks them (a component destroying
    /// another at once), the lists keep their shape until the pass ends, so no other component misses its turn.
    /// </summary>
    private void ForgetDestroyedComponents()
    {
        if (iteratingComponents > 0)
        {
            compactionPending = true;
            return;
        }

        components.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Must pair with each raise of iteratingComponents. With nested passes the postponed cleanup
    /// waits for the outermost one, when the count is back at 0 and no index into the lists is in
    /// use.
    /// </summary>
    private void EndComponentPass()
    {
        iteratingComponents--;
        if (iteratingComponents == 0 && compactionPending)
        {
            compactionPending = false;
            ForgetDestroyedComponents();
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children)
        {
            Collect(child.gameObject, into);
        }
    }

    private void DestroyComponent(Component c)
    {
        Sleep(c);
        if (c.Awoken)
        {
            Call(c, static x => x.InvokeOnDestroy());
        }

        // Comes after OnDestroy, so that routines the handler started on this component are ended
        // too.
        StopRoutinesOf(c);
        c.IsDestroyed = true;
        c.gameObject.RemoveComponentEntry(c);
        ForgetDestroyedComponents();
    }

    private void StopRoutinesOf(Component c) => Routines.StopAll(c);

    private void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            for (var i = 0; i < timedDestroys.Count; i++)
            {
                if (timedDestroys[i].At <= Clock.Time + GameClock.TimeTolerance)
                {
                    Destroy(timedDestroys[i].Target, 0f);
                    timedDestroys.RemoveAt(i);
                    // The removal moved the next entry into this slot; stepping back keeps it from
                    // being skipped.
                    i--;
                }
            }
        }

        if (destroyQueue.Count == 0)
        {
            return;
        }

        // Destroying can queue more destroys (OnDestroy handlers); loop until none is left.
        while (destroyQueue.Count > 0)
        {
            // Copied and cleared first, so destroys requested by handlers form the next batch
            // instead of changing the one being walked.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
            {
                DestroyNow(o);
            }
        }
    }

    internal void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        var root = go.transform.root.gameObject;
        // Must come before the scene is changed: afterwards root.scene would be the persistent
        // scene, and the old one would keep the root in its list.
        root.scene.Roots.Remove(root);
        SetSceneRecursive(root, Scenes.Persistent);
        if (!Scenes.Persistent.Roots.Contains(root))
        {
            Scenes.Persistent.Roots.Add(root);
        }
    }
}
