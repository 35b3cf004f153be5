using System.Diagnostics;

namespace Hushwin.Engine;

/// <summary>
/// The world: every live object and component, the frame loop and the subsystems it drives.
/// One runtime is current at a time; the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...)
/// read it. Frame order: host messages and input, fixed steps (physics after each), Update, routines,
/// LateUpdate, render hand-off, interface pass, end-of-frame routines, then deferred destroys and scene loads.
/// </summary>
public sealed partial class Runtime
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

    /// <summary>
    /// Counts loading work done so far: bundle opens, assets decoded, resources read from disk and scenes built.
    /// A frame in which it moved was a loading frame, which frame statistics keep apart from steady play.
    /// </summary>
    public long LoadWork => Assets.Work;

    /// <summary>Scenes built from code by name (tests, the benchmark and the check scenes).</summary>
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
}
