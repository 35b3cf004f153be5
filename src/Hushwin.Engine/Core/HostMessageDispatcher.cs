using System.Collections.Concurrent;
using System.Reflection;

namespace Hushwin.Engine;

/// <summary>
/// Messages from the host (the native side) to a named operation of a named scene object.
/// They may arrive on any thread and are delivered at the start of the next frame, on the main thread.
/// </summary>
public static class HostMessageDispatcher
{
    private static readonly ConcurrentQueue<(string ObjectName, string Method, string? Argument)> Queue = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Queues a message; safe from any thread.</summary>
    public static void Send(string objectName, string methodName, string? argument = null) =>
        Queue.Enqueue((objectName, methodName, argument));

    public static int PendingCount => Queue.Count;

    /// <summary>Delivers every queued message; called by the loop at the start of a frame.</summary>
    public static void DeliverPending()
    {
        // Only what was queued before this frame: a receiver that sends again is heard next frame, not in a loop.
        var count = Queue.Count;
        for (var n = 0; n < count && Queue.TryDequeue(out var m); n++)
        {
            var target = GameObject.Find(m.ObjectName);
            if (target is null)
            {
                Log.Warning("Host message " + m.Method + " for missing object " + m.ObjectName + " dropped");
                continue;
            }

            if (!Invoke(target, m.Method, m.Argument))
            {
                Log.Warning("Host message " + m.Method + " has no receiver on " + m.ObjectName);
            }
        }
    }

    /// <summary>Calls the method by name on each live component of the object; true when one took it.</summary>
    public static bool Invoke(GameObject target, string methodName, object? argument)
    {
        var any = false;
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var method = Methods.GetOrAdd((c.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
            if (method is null)
            {
                continue;
            }

            any = true;
            var parameters = method.GetParameters();
            object?[] args;
            try
            {
                args = parameters.Length == 0 ? Array.Empty<object?>() : new[] { Convert(argument, parameters[0].ParameterType) };
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                Log.Warning("Message " + methodName + " for " + target.name + ": argument '" + argument + "' is not a " + parameters[0].ParameterType.Name);
                continue;
            }

            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e);
            }
        }

        return any;
    }

    private static object? Convert(object? argument, Type type)
    {
        if (argument is null || type.IsInstanceOfType(argument))
        {
            return argument;
        }

        return System.Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1)
                {
                    return m;
                }
            }
        }

        return null;
    }

    internal static void Clear() => Queue.Clear();
}
