using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The game's message bus: one table for the whole process from message name to a chain of handlers.
/// Handlers run synchronously inside <c>Broadcast</c>, in the order they were added. Main thread only.
/// </summary>
[SuppressMessage("Naming", "CA1715", Justification = "Type parameters follow the handler shapes Callback<T, U, V>.")]
public static class Messenger
{
    private static readonly Dictionary<string, HandlerChain> table = new(StringComparer.Ordinal);
    private static readonly List<string> permanent = new();
    private static readonly List<string> doomedNames = new();
    private static Runtime? helperRuntime;

    static Messenger()
    {
        // Every headless world (each test, each tool run) starts with an empty bus.
        EngineHost.Created += static _ => ResetForNewWorld();
        EnsureHelper();
    }

    /// <summary>Message name to its handler chain. A name is present while it has at least one handler.</summary>
    public static IReadOnlyDictionary<string, HandlerChain> eventTable => table;

    /// <summary>Names that <see cref="Cleanup"/> leaves in the table.</summary>
    public static IReadOnlyList<string> permanentMessages => permanent;

    /// <summary>
    /// Told the name of every message before its handlers run, whether or not anyone listens to it: a trace of the
    /// bus traffic for tools and headless runs. Outside the handler table, so it never counts as a listener.
    /// </summary>
    public static event Action<string>? Broadcasting;

    /// <summary>The component that keeps the bus in step with the application's lifetime.</summary>
    public static MessengerHelper? messengerHelper { get; private set; }

    // ----- adding -----

    public static void AddListener(string eventType, Callback handler) => Add(eventType, handler);

    public static void AddListener<T>(string eventType, Callback<T> handler) => Add(eventType, handler);

    public static void AddListener<T, U>(string eventType, Callback<T, U> handler) => Add(eventType, handler);

    public static void AddListener<T, U, V>(string eventType, Callback<T, U, V> handler) => Add(eventType, handler);

    // ----- removing -----

    public static void RemoveListener(string eventType, Callback handler) => Remove(eventType, handler);

    public static void RemoveListener<T>(string eventType, Callback<T> handler) => Remove(eventType, handler);

    public static void RemoveListener<T, U>(string eventType, Callback<T, U> handler) => Remove(eventType, handler);

    public static void RemoveListener<T, U, V>(string eventType, Callback<T, U, V> handler) => Remove(eventType, handler);

    // ----- broadcasting -----

    public static void Broadcast(string eventType)
    {
        OnBroadcasting(eventType);
        if (!table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not HandlerChain<Callback> typed)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        var entries = typed.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i]();
        }
    }

    public static void Broadcast<T>(string eventType, T arg1)
    {
        OnBroadcasting(eventType);
        if (!table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not HandlerChain<Callback<T>> typed)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        var entries = typed.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i](arg1);
        }
    }

    public static void Broadcast<T, U>(string eventType, T arg1, U arg2)
    {
        OnBroadcasting(eventType);
        if (!table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not HandlerChain<Callback<T, U>> typed)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        var entries = typed.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i](arg1, arg2);
        }
    }

    public static void Broadcast<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        OnBroadcasting(eventType);
        if (!table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not HandlerChain<Callback<T, U, V>> typed)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        var entries = typed.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i](arg1, arg2, arg3);
        }
    }

    public static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new(string.Format(
            CultureInfo.InvariantCulture,
            "Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.",
            eventType));

    // ----- table upkeep -----

    /// <summary>Keeps <paramref name="eventType"/> in the table through <see cref="Cleanup"/>.</summary>
    public static void MarkAsPermanent(string eventType) => permanent.Add(eventType);

    /// <summary>Removes every name that is not permanent.</summary>
    public static void Cleanup()
    {
        doomedNames.Clear();
        foreach (var name in table.Keys)
        {
            if (!IsPermanent(name))
            {
                doomedNames.Add(name);
            }
        }

        foreach (var name in doomedNames)
        {
            table.Remove(name);
        }

        doomedNames.Clear();
    }

    /// <summary>Writes the table to the log: a header, one line per name with its chain, and a closing line.</summary>
    public static void PrintEventTable()
    {
        Log.Info("\t\t\t=== MESSENGER PrintEventTable ===");
        foreach (var pair in table)
        {
            Log.Info("\t\t\t" + pair.Key + "\t\t" + pair.Value);
        }

        Log.Info("\n");
    }

    /// <summary>
    /// Empties the table and the permanent names for a fresh world. The helper object is kept when it lives in the
    /// current runtime; otherwise the next registration makes a new one there.
    /// </summary>
    public static void ResetForNewWorld()
    {
        table.Clear();
        permanent.Clear();
        if (messengerHelper == null || helperRuntime != Runtime.Current)
        {
            messengerHelper = null;
            helperRuntime = null;
        }
    }

    // ----- steps -----

    private static void Add<TDelegate>(string eventType, TDelegate handler)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(eventType);
        ArgumentNullException.ThrowIfNull(handler);
        EnsureHelper();
        var chain = OnListenerAdding<TDelegate>(eventType);
        table[eventType] = chain.Add(handler);
    }

    private static void Remove<TDelegate>(string eventType, TDelegate handler)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(eventType);
        var chain = OnListenerRemoving<TDelegate>(eventType);
        table[eventType] = handler is null ? chain : chain.RemoveLast(handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>The chain a new <typeparamref name="TDelegate"/> handler joins; throws when the name already holds handlers of another signature.</summary>
    private static HandlerChain<TDelegate> OnListenerAdding<TDelegate>(string eventType)
        where TDelegate : Delegate
    {
        if (!table.TryGetValue(eventType, out var present))
        {
            return HandlerChain<TDelegate>.Empty;
        }

        if (present is HandlerChain<TDelegate> typed)
        {
            return typed;
        }

        if (present.Count == 0)
        {
            return HandlerChain<TDelegate>.Empty;
        }

        throw new ListenerException(string.Format(
            CultureInfo.InvariantCulture,
            "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
            eventType,
            present.SignatureName,
            HandlerChain<TDelegate>.TypeName));
    }

    /// <summary>The chain a <typeparamref name="TDelegate"/> handler leaves; throws for an unknown name or a handler of another signature.</summary>
    private static HandlerChain<TDelegate> OnListenerRemoving<TDelegate>(string eventType)
        where TDelegate : Delegate
    {
        if (!table.TryGetValue(eventType, out var present))
        {
            throw new ListenerException(string.Format(
                CultureInfo.InvariantCulture,
                "Attempting to remove listener for type \"{0}\" but Messenger doesn't know about this event type.",
                eventType));
        }

        if (present is HandlerChain<TDelegate> typed)
        {
            return typed;
        }

        if (present.Count == 0)
        {
            return HandlerChain<TDelegate>.Empty;
        }

        throw new ListenerException(string.Format(
            CultureInfo.InvariantCulture,
            "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
            eventType,
            present.SignatureName,
            HandlerChain<TDelegate>.TypeName));
    }

    /// <summary>Drops the name once its last handler is gone.</summary>
    private static void OnListenerRemoved(string eventType)
    {
        if (table.TryGetValue(eventType, out var chain) && chain.Count == 0)
        {
            table.Remove(eventType);
        }
    }

    /// <summary>Runs before every broadcast; tells <see cref="Broadcasting"/>, when anyone listens.</summary>
    private static void OnBroadcasting(string eventType) => Broadcasting?.Invoke(eventType);

    private static bool IsPermanent(string name)
    {
        foreach (var kept in permanent)
        {
            if (string.Equals(kept, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Makes the helper object in the current runtime when there is none (or the old one is gone).</summary>
    private static void EnsureHelper()
    {
        var runtime = Runtime.Current;
        if (messengerHelper != null && helperRuntime == runtime)
        {
            return;
        }

        helperRuntime = runtime;
        messengerHelper = new GameObject("MessengerHelper").AddComponent<MessengerHelper>();
    }

    /// <summary>A listener could not be added or removed (unknown name or a different signature).</summary>
    public sealed class ListenerException : Exception
    {
        public ListenerException(string msg)
            : base(msg)
        {
        }
    }

    /// <summary>A broadcast's arguments do not match the signature of the listeners.</summary>
    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string msg)
            : base(msg)
        {
        }
    }
}
