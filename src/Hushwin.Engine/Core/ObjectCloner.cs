/*
 * Copies a scene object tree in two passes while the runtime's lifecycle is suspended. CloneTree
 * first builds bare copies of objects, transforms and components and records each original with
 * its copy in a map; Clone then copies the components' fields, and Remap uses the map to redirect
 * references inside the tree. Awake and OnEnable wait until the fields are set, when RefreshActive
 * wakes the copy. Reflection decides which fields count as settings, and the answer is cached per
 * type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushwin.Engine;

/// <summary>
/// Deep copy of a scene object tree. Component fields are copied; references to objects, components
/// and nodes inside the copied tree are pointed at their copies; nested plain records marked
/// [Serializable] are copied too; everything else (assets, materials, outside objects) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        var runtime = Runtime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject root;
        runtime.SuspendLifecycle();
        try
        {
            root = CloneTree(original, map);
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }

            // Applied after parenting, so the given placement has the last word over the copied
            // local position and rotation.
            if (placement is { } p)
            {
                root.transform.position = p.Position;
                root.transform.rotation = p.Rotation;
            }

            // Needs the finished map: a component on the root may refer to one on a child, which
            // has no copy until CloneTree has returned.
            foreach (var pair in map)
            {
                if (pair.Key is Component src)
                {
                    CopyFields(src, (Component)pair.Value, map);
                }
            }
        }
        finally
        {
            runtime.ResumeLifecycle();
        }

        // Set before RefreshActive so that Awake sees the final name: a copy of "Crate" is
        // "Crate(Clone)", while a copy of a template stays "Crate".
        root.name = original.name + (original.IsTemplate ? string.Empty : "(Clone)");
        runtime.RefreshActive(root);
        return root;
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var copy = new GameObject(src.name)
        {
            tag = src.tag,
            layer = src.layer,
        };
        if (!src.activeSelf)
        {
            copy.SetActive(false);
        }

        map[src] = copy;
        map[src.transform] = copy.transform;
        copy.transform.localPosition = src.transform.localPosition;
        copy.transform.localRotation = src.transform.localRotation;
        copy.transform.localScale = src.transform.localScale;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
            {
                // It stays out of the map too, so a field that refers to it keeps the original
                // reference.
                continue;
            }

            // Runs the parameterless constructor, even a private one, so fields that are not
            // settings begin with their initial values. The enabled flag is copied by hand because
            // FieldsOf stops short of Component.
            var cc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true) ?? throw new InvalidOperationException("Cannot copy " + c.GetType()));
            cc.enabled = c.enabled;
            copy.Attach(cc);
            map[c] = cc;
        }

        foreach (var child in src.transform.Children)
        {
            var childCopy = CloneTree(child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, false);
        }

        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            f.SetValue(dst, Remap(f.GetValue(src), map));
        }
    }

    /// <summary>
    /// Decides whether the copy shares a value, redirects it or gets its own. Lists, arrays and
    /// records are not entered in the map, so two fields holding the same list end up with a list
    /// each.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : value;
            case Transform t:
                return map.TryGetValue(t, out var mt) ? mt : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // A struct is taken whole; references inside it are not remapped.
            return value;
        }

        if (type.IsArray && value is Array arr)
        {
            var elem = type.GetElementType()!;
            if (!NeedsCopy(elem))
            {
                // Elements are plain values or strings, so a shallow copy is enough: an int[] ends
                // here, while a GameObject[] goes through Remap one element at a time.
                return arr.Clone();
            }

            var copy = Array.CreateInstance(elem, arr.Length);
            for (var i = 0; i < arr.Length; i++)
            {
                copy.SetValue(Remap(arr.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is IList list)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                copy.Add(Remap(item, map));
            }

            return copy;
        }

        // The attribute must be on the type itself, not on a base class, and a public
        // parameterless constructor is required; a type that misses one of these tests is shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }

        return value;
    }

    private static bool NeedsCopy(Type t) =>
        !t.IsValueType && t != typeof(string) || typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);

    /// <summary>
    /// Settings are public fields, [SerializeField] ones and public auto-properties with a public setter (the engine's
    /// own components keep theirs that way: a camera's size, a source's clip); other state starts fresh in the copy.
    /// </summary>
    internal static bool IsSetting(FieldInfo f) =>
        !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false)
        && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false) || IsSettingPropertyBackingField(f));

    /// <summary>
    /// An auto-property named Size has the backing field &lt;Size&gt;k__BackingField, 21
    /// characters; cutting the first one and the 16 of the suffix leaves Size. A private or missing
    /// setter gives false, so that state is not copied.
    /// </summary>
    private static bool IsSettingPropertyBackingField(FieldInfo f)
    {
        const string Suffix = ">k__BackingField";
        var name = f.Name;
        if (name.Length <= Suffix.Length + 1 || name[0] != '<' || !name.EndsWith(Suffix, StringComparison.Ordinal))
        {
            return false;
        }

        var property = f.DeclaringType?.GetProperty(name[1..^Suffix.Length], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return property is not null && property.GetMethod?.IsPublic == true && property.SetMethod?.IsPublic == true;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type does not return private fields of its base classes, so each
        // level is asked for its own. Stopping at Component keeps the state declared there out of
        // the copy.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSetting(f))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });
}
