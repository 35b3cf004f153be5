/*
 * Works out which frame and trigger hooks a component type overrides and caches the answer per
 * type as flags, which Component.Bind stores in Hooks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushwin.Engine;

/// <summary>Which per-frame hooks a component type really overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    /// <summary>
    /// Each flag is a separate bit, so a type that overrides Update and OnGUI gets 2 | 8 = 10.
    /// </summary>
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGUI = 8,
    Triggers = 16,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        if (Overrides(type, "OnGUI"))
        {
            hooks |= ComponentHooks.OnGUI;
        }

        // Enter and exit share one flag, so overriding either is enough.
        if (Overrides(type, "OnTriggerEnter2D") || Overrides(type, "OnTriggerExit2D"))
        {
            hooks |= ComponentHooks.Triggers;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        // Each class is searched by itself, stopping before Component, so a hook overridden in a
        // middle class also counts for its subclasses.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // The base definition of an override is Component's method. A method that merely
            // shares the name, or hides it with new, is its own base definition and does not
            // count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
