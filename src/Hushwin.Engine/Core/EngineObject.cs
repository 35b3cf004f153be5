namespace Hushwin.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so game code can hold references across frames and test them with <c>== null</c>.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = ++nextInstanceId;
    }

    public virtual string name { get; set; } = string.Empty;

    /// <summary>Unique, increasing with creation; used as the stable tie-break when sorting.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has really been destroyed (after the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object, false for null or a destroyed one.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => name;

    /// <summary>Destroys a scene object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Current.Destroy(obj, 0f);

    /// <summary>Destroys a scene object or a component after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => Runtime.Current.Destroy(obj, delay);

    /// <summary>Destroys at once, running OnDisable and OnDestroy inside the call.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.DestroyNow(obj);

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => Runtime.Current.DontDestroyOnLoad(obj);

    /// <summary>Deep-copies a scene object with its children and components; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject original) => ObjectCloner.Clone(original, null, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) => ObjectCloner.Clone(original, parent, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        ObjectCloner.Clone(original, null, (position, rotation));

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        ObjectCloner.Clone(original, parent, (position, rotation));

    public static T Instantiate<T>(T original)
        where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, null, null);
        return (T)copy.GetComponentAt(original.gameObject.IndexOfComponent(original));
    }

    /// <summary>First component of the type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => Runtime.Current.FindObjectOfType<T>();

    /// <summary>All components of the type on active objects, including disabled components.</summary>
    public static T[] FindObjectsOfType<T>()
        where T : class => Runtime.Current.FindObjectsOfType<T>();
}
