/*
 * Indexes the component types that can be created, by full name and by simple name, so documents
 * can name them as text. Register scans an assembly once and fills both tables; Find reads them,
 * trying the full name first. One lock covers the tables and the set of scanned assemblies.
 */
using System.Reflection;

namespace Hushwin.Engine;

/// <summary>Component types by name, from the assemblies registered with <see cref="SceneDocumentLoader"/>.</summary>
internal static class ComponentTypeRegistry
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs before the first Register or Find from outside, so the engine's own components are
    /// known without a call.
    /// </summary>
    static ComponentTypeRegistry()
    {
        Register(typeof(Component).Assembly);
    }

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            // Scanning an assembly twice would list its types twice under ByName and make each
            // simple name ambiguous.
            if (!Assemblies.Add(assembly))
            {
                return;
            }

            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Holds null for each type that failed to load; the loop skips those and keeps the
                // rest.
                types = e.Types;
            }

            foreach (var t in types)
            {
                if (t is null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t))
                {
                    continue;
                }

                ByFullName[t.FullName ?? t.Name] = t;
                if (!ByName.TryGetValue(t.Name, out var list))
                {
                    list = new List<Type>();
                    ByName[t.Name] = list;
                }

                list.Add(t);
            }
        }
    }

    /// <summary>The component type of a simple or full name; null with a reason when there is none or more than one.</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (Gate)
        {
            problem = null;
            // A type without a namespace has equal full and simple names, so it is found here even
            // when others share its simple name.
            if (ByFullName.TryGetValue(name, out var exact))
            {
                return exact;
            }

            if (ByName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    return list[0];
                }

                var names = new List<string>();
                foreach (var t in list)
                {
                    names.Add(t.FullName ?? t.Name);
                }

                problem = "component type '" + name + "' is ambiguous (" + string.Join(", ", names) + "); use the full name";
                return null;
            }

            problem = "unknown component type '" + name + "'";
            return null;
        }
    }
}
