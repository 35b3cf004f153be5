namespace Hushwin.Engine;

/// <summary>The runtime's loaded scenes, the scene sources and the queue of pending loads.</summary>
internal sealed class SceneRegistry
{
    private readonly Runtime runtime;
    private readonly List<PendingLoad> pending = new();
    private int nextHandle;

    public SceneRegistry(Runtime runtime)
    {
        this.runtime = runtime;
        // Kept out of Loaded, so Find and single-mode loads pass it by. Handles from NewScene
        // start at 1, so -1 doesn't clash with them.
        Persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        Active = NewScene("Untitled");
    }

    public List<ISceneSource> Sources { get; } = new();

    public List<Scene> Loaded { get; } = new();

    public Scene Active { get; private set; }

    /// <summary>Holds objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects land in: the one being built, else the active one.</summary>
    public Scene? Building { get; private set; }

    public Scene Target => Building ?? Active;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public bool HasSource(string name)
    {
        for (var i = 0; i < Sources.Count; i++)
        {
            if (Sources[i].Has(name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Additive loads can put one name in the list twice; the earliest loaded copy wins, and Unload
    /// goes by the same rule.
    /// </summary>
    public Scene? Find(string name)
    {
        for (var i = 0; i < Loaded.Count; i++)
        {
            if (Loaded[i].name == name)
            {
                return Loaded[i];
            }
        }

        return null;
    }

    public bool SetActive(Scene scene)
    {
        if (!Loaded.Contains(scene))
        {
            return false;
        }

        Active = scene;
        return true;
    }

    public AsyncOperation Request(string name, LoadSceneMode mode, int delayFrames)
    {
        var op = new AsyncOperation();
        // The due frame is a lower bound: a request made in frame 10 with a delay of 1 is due at
        // 11, but waits longer while allowSceneActivation is false.
        pending.Add(new PendingLoad(name, mode, runtime.FrameCount + delayFrames, op, false));
        return op;
    }

    public AsyncOperation RequestUnload(string name)
    {
        var op = new AsyncOperation();
        pending.Add(new PendingLoad(name, LoadSceneMode.Additive, runtime.FrameCount + 1, op, true));
        return op;
    }

    /// <summary>Runs the loads that are due; called at the very end of a frame.</summary>
    public void ProcessDue()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var frame = runtime.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.DueFrame > frame || !p.Operation.allowSceneActivation)
            {
                continue;
            }

            // Removed before it runs, because a scene's builder may call Request and append to
            // pending. The loop rereads Count, so a zero-delay request added that way runs in this
            // same pass. Stepping i back keeps the entry that slides into this slot from being
            // skipped.
            pending.RemoveAt(i);
            i--;
            if (p.Unload)
            {
                Unload(p.Name);
                // Finishes without an error even if no scene had the name; Unload then only logs a
                // warning.
                p.Operation.Finish();
            }
            else
            {
                var ok = LoadNow(p.Name, p.Mode);
                p.Operation.Finish(ok ? null : "Scene '" + p.Name + "' couldn't be loaded");
            }
        }
    }

    /// <summary>Builds a scene at once. Returns false (with a log line) when no source has it.</summary>
    public bool LoadNow(string name, LoadSceneMode mode)
    {
        ISceneSource? source = null;
        for (var i = 0; i < Sources.Count; i++)
        {
            if (Sources[i].Has(name))
            {
                source = Sources[i];
                break;
            }
        }

        if (source is null)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it has not been added to the build");
            return false;
        }

        if (mode == LoadSceneMode.Single)
        {
            for (var i = Loaded.Count - 1; i >= 0; i--)
            {
                DestroyScene(Loaded[i]);
            }

            Loaded.Clear();
        }

        runtime.Assets.NoteWork();
        var scene = NewScene(name);
        if (mode == LoadSceneMode.Single)
        {
            Active = scene;
            runtime.Clock.LevelLoadTime = runtime.Clock.Time;
        }

        var previous = Building;
        Building = scene;
        runtime.SuspendLifecycle();
        try
        {
            source.Build(name);
        }
        catch (Exception e)
        {
            Log.Error("Scene '" + name + "' failed to build: " + e.Message);
            Log.Exception(e);
        }
        finally
        {
            runtime.ResumeLifecycle();
            Building = previous;
        }

        // Wake the scene's objects in document order now that references between them are bound;
        // every object is active before the first Awake, so Awake can find any of them.
        runtime.ActivateTogether(scene.Roots.ToArray());

        SceneLoaded?.Invoke(scene, mode);
        return true;
    }

    private Scene NewScene(string name)
    {
        var scene = new Scene(name, ++nextHandle) { isLoaded = true };
        Loaded.Add(scene);
        return scene;
    }

    private void Unload(string name)
    {
        var scene = Find(name);
        if (scene is null)
        {
            Log.Warning("Unloading scene '" + name + "' that is not loaded");
            return;
        }

        // Taking a scene down is loading work as building one is: the frame is not a steady one.
        runtime.Assets.NoteWork();

        DestroyScene(scene);
        Loaded.Remove(scene);
        if (ReferenceEquals(Active, scene))
        {
            Active = Loaded.Count > 0 ? Loaded[0] : NewScene("Untitled");
        }
    }

    private void DestroyScene(Scene scene)
    {
        // Iterates over a copy, so roots leaving the list during destruction can't break the loop.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            runtime.DestroyNow(root);
        }

        scene.isLoaded = false;
    }

    private readonly record struct PendingLoad(string Name, LoadSceneMode Mode, int DueFrame, AsyncOperation Operation, bool Unload);
}
