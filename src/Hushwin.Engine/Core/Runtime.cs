using System.Diagnostics;

namespace Hushwin.Engine;

/// <summary>
/// The world: every live object and component, the frame loop and the subsystems it drives.
/// One runtime is current at a time; the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...)
/// read it. Frame order: host messages and input, fixed steps (physics after each), Update, routines,
/// LateUpdate, render hand-off, interface pass, end-of-frame routines, then deferred destroys and scene loads.
/// </summary>
public sealed class Runtime
{
    private const int MaxFixedStepsPerFrame = 8;

    private static Runtime? current;

    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> timedDestroys = new();
    private readonly List<Action> frameStartLayers = new();

    // Made once: handing the method itself to the hook every frame would allocate a delegate each time.
    private Action? runGuiPass;
    private readonly Stack<List<(GameObject Go, bool Was)>> activationLists = new();
    private int iteratingComponents;
    private bool compactionPending;
    private readonly Stopwatch realClock = Stopwatch.StartNew();
    private int lifecycleSuspended;
    private bool quitting;

    public Runtime()
    {
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Rendering = new RenderWorld(this);
        Physics = new PhysicsWorld2D(this);
        current = this;
        SceneDocuments = new CodeSceneSource();
        Scenes.Sources.Add(SceneDocuments);

        // Host messages first, then the answers of finished background work; hosts add input after these.
        frameStartLayers.Add(HostMessageDispatcher.DeliverPending);
        frameStartLayers.Add(WebRequest.DeliverCompleted);
        SceneDocumentLoader.InstallResourceLoader();
    }

    /// <summary>The runtime the static facades talk to; made on first use.</summary>
    public static Runtime Current => current ??= new Runtime();

    /// <summary>Makes this runtime the current one.</summary>
    public void MakeCurrent() => current = this;

    public GameClock Clock { get; } = new();

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Live renderers and the per-camera draw lists (built on request by the renderer).</summary>
    public RenderWorld Rendering { get; }

    /// <summary>2D bodies, joints and trigger contacts; stepped after every fixed step's FixedUpdate calls.</summary>
    public PhysicsWorld2D Physics { get; }

    internal SceneRegistry Scenes { get; }

    /// <summary>Pending asset loads, the resource cache and the open bundles of this runtime.</summary>
    internal AssetState Assets { get; } = new();

    /// <summary>Scenes built from code by name (tests and built-in showcase scenes).</summary>
    public CodeSceneSource SceneDocuments { get; }

    /// <summary>Adds a source of scenes by name (the content folder's scene documents, for example).</summary>
    public void AddSceneSource(ISceneSource source) => Scenes.Sources.Insert(0, source);

    /// <summary>Called after LateUpdate each frame: the renderer builds <see cref="Rendering"/>'s draw lists and
    /// draws here. Several layers may attach with <c>+=</c>.</summary>
    public Action? RenderHandoff { get; set; }

    /// <summary>Called once per frame after the frame-start layers, before any component runs.</summary>
    public Action? BeginFrameHook { get; set; }

    /// <summary>
    /// Adds a step to the start of every frame. Layers run in the order they were added, after the built-in ones
    /// (host messages, finished web requests): input injection, a script player, a bundle loader's completions.
    /// A layer that throws is logged and the frame goes on.
    /// </summary>
    public void AddFrameStartLayer(Action layer)
    {
        if (!frameStartLayers.Contains(layer))
        {
            frameStartLayers.Add(layer);
        }
    }

    public bool RemoveFrameStartLayer(Action layer) => frameStartLayers.Remove(layer);

    /// <summary>Called after each fixed step's FixedUpdate calls and the physics step, with the step length.
    /// Several layers may attach with <c>+=</c>.</summary>
    public Action<float>? FixedStepHook { get; set; }

    /// <summary>Called after LateUpdate with the frame time (audio bookkeeping and similar); attach with <c>+=</c>.</summary>
    public Action<float>? LateFrameHook { get; set; }

    /// <summary>Wraps the interface pass (the GUI backend begins and ends its frame around it).</summary>
    public Action<Action>? GuiPassHook { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host stops its loop when it sees it.</summary>
    public bool QuitRequested { get; internal set; }

    public bool IsQuitting => quitting;

    public int LiveObjectCount => objects.Count;

    public int LiveComponentCount => components.Count;

    public int RunningRoutineCount => Routines.Count;

    internal IReadOnlyList<GameObject> AllObjects => objects;

    internal IReadOnlyList<Component> AllComponents => components;

    internal void SuspendLifecycle() => lifecycleSuspended++;

    internal void ResumeLifecycle() => lifecycleSuspended--;

    internal bool LifecycleSuspended => lifecycleSuspended > 0;

    // ----- registration -----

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

    // ----- destroy -----

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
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
            foreach (var c in o.Components.ToArray())
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    Call(c, static x => x.InvokeOnDestroy());
                }

                c.IsDestroyed = true;
            }
        }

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
        root.scene.Roots.Remove(root);
        SetSceneRecursive(root, Scenes.Persistent);
        if (!Scenes.Persistent.Roots.Contains(root))
        {
            Scenes.Persistent.Roots.Add(root);
        }
    }

    // ----- find -----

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
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.activeInHierarchy && o.tag == tag)
            {
                list.Add(o);
            }
        }

        return list.ToArray();
    }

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

    /// <summary>Fills <paramref name="results"/> with the live components of a type, without allocating.</summary>
    public void CollectComponents<T>(List<T> results, bool includeDisabled = true)
        where T : class
    {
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

    // ----- the frame -----

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (before the time scale).</summary>
    public void Step(float deltaTime)
    {
        current = this;
        FrameCount++;
        var dt = MathF.Min(MathF.Max(deltaTime, 0f), Clock.MaximumDeltaTime);
        Clock.UnscaledDeltaTime = dt;
        Clock.DeltaTime = dt * Clock.TimeScale;
        Clock.Time += Clock.DeltaTime;
        Clock.UnscaledTime += dt;
        Clock.RealTime = realClock.Elapsed.TotalSeconds;

        RunFrameStart();
        Assets.Loads.Run(FrameCount);

        FlushStarts();
        Clock.FixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                RunHook(ComponentHooks.FixedUpdate);
                Physics.Step(Clock.FixedDeltaTime);
                FixedStepHook?.Invoke(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator = 0;
        }

        FlushStarts();
        RunHook(ComponentHooks.Update);
        Routines.RunNormalPhase();
        RunHook(ComponentHooks.LateUpdate);
        AudioSystem.Advance(Clock.DeltaTime);
        LateFrameHook?.Invoke(Clock.DeltaTime);
        RenderHandoff?.Invoke();
        if (GuiPassHook is not null)
        {
            GuiPassHook(runGuiPass ??= RunGuiPass);
        }
        else
        {
            RunGuiPass();
        }

        Routines.RunEndOfFramePhase();
        ProcessDestroys();
        Scenes.ProcessDue();
    }

    private void RunFrameStart()
    {
        for (var i = 0; i < frameStartLayers.Count; i++)
        {
            try
            {
                frameStartLayers[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        try
        {
            BeginFrameHook?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void RunGuiPass()
    {
        Gui.BeginPass();
        RunHook(ComponentHooks.OnGUI);
    }

    private void FlushStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Starts may add components, whose starts then run in the same flush.
        iteratingComponents++;
        try
        {
            RunStarts();
        }
        finally
        {
            EndComponentPass();
        }

        pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsLive)
            {
                // Disabled before its first frame: Start waits until it is enabled again.
                continue;
            }

            c.Started = true;
            Call(c, static x => x.InvokeStart());
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy)
            {
                IEnumeratorStart(c);
            }
        }
    }

    private void IEnumeratorStart(Component c)
    {
        System.Collections.IEnumerator? routine;
        try
        {
            routine = c.InvokeStartRoutine();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }

        if (routine is not null)
        {
            Routines.Start(c, routine);
        }
    }

    private void RunHook(ComponentHooks hook)
    {
        iteratingComponents++;
        try
        {
            RunHookPass(hook);
        }
        finally
        {
            EndComponentPass();
        }
    }

    private void RunHookPass(ComponentHooks hook)
    {
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & hook) == 0 || !c.Started || !c.IsLive || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case ComponentHooks.FixedUpdate:
                        c.InvokeFixedUpdate();
                        break;
                    case ComponentHooks.Update:
                        c.InvokeUpdate();
                        break;
                    case ComponentHooks.LateUpdate:
                        c.InvokeLateUpdate();
                        break;
                    case ComponentHooks.OnGUI:
                        c.InvokeOnGUI();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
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

    /// <summary>Delivers a trigger contact to every live component of the object that listens for contacts.</summary>
    internal void DispatchTrigger(GameObject target, Collider2D other, bool enter)
    {
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Hooks & ComponentHooks.Triggers) == 0 || !c.IsLive || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.InvokeTriggerEnter(other);
                }
                else
                {
                    c.InvokeTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // ----- application events -----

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
