/*
 * Ties a behaviour to one GameObject and lets the runtime call its hooks. GameObject.Attach calls
 * Bind, which sets the owner and looks up which frame hooks the type overrides. Until then
 * gameObject throws, and so do transform, tag and the component lookups, which go through it.
 * Derived classes override the protected hooks, and the engine reaches them through the internal
 * Invoke methods. Coroutine calls are passed on to the current runtime.
 */
using System.Collections;

namespace Hushwin.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. The runtime calls the lifecycle hooks;
/// derived classes override the ones they need.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    private bool enabledSelf = true;

    public GameObject gameObject => owner ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// A component has no name of its own: it reads and writes the owner's, so renaming a component
    /// renames its scene object. Unattached, it reads as empty and a write is dropped.
    /// </summary>
    public override string name
    {
        get => owner?.name ?? string.Empty;
        set
        {
            if (owner is not null)
            {
                owner.name = value;
            }
        }
    }

    public string tag => gameObject.tag;

    /// <summary>Set when the application begins to quit, before any OnDisable of the quit.</summary>
    public bool IsQuitting { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; set; }

    internal ComponentHooks Hooks { get; private set; } = ComponentHooks.None;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            // Setting the same value again returns here, so the runtime hears only of real
            // changes.
            if (enabledSelf == value)
            {
                return;
            }

            enabledSelf = value;
            // Before Bind there is no scene object to react for, so the flag is only stored and a
            // component can be disabled before it is attached. The pattern tests the reference,
            // not the overloaded ==, so a destroyed owner still counts as one.
            if (owner is not null)
            {
                Runtime.Current.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledSelf && owner is not null && owner.activeInHierarchy && !IsDestroyed;

    /// <summary>
    /// An owner is set once and never replaced, so a component cannot move to another object. A
    /// second call throws, even for the same object.
    /// </summary>
    internal void Bind(GameObject go)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException(GetType().Name + " is already attached to " + owner.name);
        }

        owner = go;
        // GetType gives the most derived type, so overrides anywhere below Component are seen. Up
        // to this point Hooks is None.
        Hooks = ComponentHookTable.For(GetType());
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs synchronously up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Runtime.Current.Routines.Stop(routine);

    /// <summary>
    /// The component itself is the key here, the same owner that StartCoroutine handed over,
    /// whereas StopCoroutine passes only the routine.
    /// </summary>
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    /// <summary>Override to run Start as a routine; called right after <see cref="Start"/>.</summary>
    protected virtual IEnumerator? StartRoutine() => null;

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>The immediate-mode interface pass; draw through <see cref="Gui"/>.</summary>
    protected virtual void OnGUI()
    {
    }

    /// <summary>
    /// The hooks are protected, so engine classes cannot call them on a component directly. These
    /// forwarders open them to the assembly, and virtual dispatch picks the most derived override.
    /// A new hook needs its own forwarder.
    /// </summary>
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal IEnumerator? InvokeStartRoutine() => StartRoutine();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);
    internal void InvokeTriggerExit(Collider2D other) => OnTriggerExit2D(other);
    internal void InvokeOnGUI() => OnGUI();
}
