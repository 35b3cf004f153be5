/*
 * Walks the object trees of the loaded scenes and reports, as path strings, what was left unset on
 * them. Objects feeds both reports: it starts Walk at each scene root, and Walk recurses through
 * the children, extending the path as it goes. EmptySettings then picks the fields to check by
 * reflection through SettingFields and Names, and judges their current values with IsEmpty. The
 * sequences are lazy, so scenes and fields are read while the caller enumerates, not when the
 * method is called.
 */
using System.Collections;
using System.Reflection;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.House.Tests.Harness;

/// <summary>Looks over the live objects of the loaded scenes: sources without a clip, settings left empty.</summary>
public static class LiveScan
{
    /// <summary>Every object of every loaded scene, with its path ("Scene:Root/Child").</summary>
    public static IEnumerable<(GameObject Go, string Path)> Objects()
    {
        for (var i = 0; i < SceneManager.sceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var o in Walk(root.transform, scene.name + ":" + root.name))
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>"path" of each audio source that has no clip.</summary>
    public static IEnumerable<string> SourcesWithoutClip() =>
        Objects().SelectMany(o => o.Go.GetComponents<AudioSource>().Where(a => a.clip == null).Select(_ => o.Path));

    /// <summary>
    /// "path:Type.field" of each setting of a game component that names a clip, a template or a
    /// transform (or a list of them) and is empty, or holds an empty entry.
    /// </summary>
    public static IEnumerable<string> EmptySettings(Func<GameObject, bool> include)
    {
        foreach (var (go, path) in Objects())
        {
            if (!include(go))
            {
                continue;
            }

            foreach (var component in go.GetComponents<Component>())
            {
                var type = component.GetType();
                // Only types compiled into the same assembly as GameAssembly are checked;
                // components defined in another assembly, such as the engine's own, are skipped.
                if (type.Assembly != typeof(GameAssembly).Assembly)
                {
                    continue;
                }

                foreach (var field in SettingFields(type))
                {
                    if (IsEmpty(field.GetValue(component)))
                    {
                        // The name is that of the component's runtime type, even when a base class
                        // declares the field.
                        yield return path + ":" + type.Name + "." + field.Name;
                    }
                }
            }
        }
    }

    private static bool IsEmpty(object? value)
    {
        switch (value)
        {
            case null:
                return true;
            case EngineObject o:
                // A plain null was caught above, so this comparison can only be true through
                // EngineObject's own == operator; the static type must stay EngineObject for that
                // operator to be used.
                return o == null;
            case IList list:
                // Arrays and List<T> both arrive here as IList. A list of three with one null
                // entry counts as empty, just like a list of none.
                if (list.Count == 0)
                {
                    return true;
                }

                foreach (var item in list)
                {
                    if (item is null || (item is EngineObject e && e == null))
                    {
                        return true;
                    }
                }

                return false;
            default:
                return false;
        }
    }

    private static IEnumerable<FieldInfo> SettingFields(Type type)
    {
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is asked in turn; DeclaredOnly keeps an inherited field from being returned twice.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A component's cached own node is no setting.
                var bound = (f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() is not null) && f.Name != "myTransform";
                if (bound && Names(f.FieldType))
                {
                    yield return f;
                }
            }
        }
    }

    /// <summary>
    /// Unwraps arrays and lists down to the element type, so List&lt;AudioClip&gt; is judged as
    /// AudioClip. The final match is exact: a field typed as a base or derived class is not taken.
    /// </summary>
    private static bool Names(Type t)
    {
        if (t.IsArray)
        {
            return Names(t.GetElementType()!);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Names(t.GetGenericArguments()[0]);
        }

        return t == typeof(AudioClip) || t == typeof(GameObject) || t == typeof(Transform);
    }

    private static IEnumerable<(GameObject, string)> Walk(Transform node, string path)
    {
        // A parent comes before its children, and siblings of the same name share one path.
        yield return (node.gameObject, path);
        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            foreach (var o in Walk(child, path + "/" + child.name))
            {
                yield return o;
            }
        }
    }
}
