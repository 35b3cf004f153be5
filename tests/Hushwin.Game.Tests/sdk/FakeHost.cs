/*
 * Takes the place of the native side and lets tests check which calls the game makes. Each known
 * class name maps to a FakeClass, and these all append to the one Calls list of their host, so it
 * keeps the order across classes. A call is recorded, then throws if its method is in Failing,
 * otherwise returns what Answers computes from the arguments, or null without an entry. Both
 * tables go by method name alone, so an entry applies to that method on whichever class it is
 * called.
 */
using Hushwin.Game.Sdk;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>A host that records every call by class and method and answers from a table.</summary>
public sealed class FakeHost : INativeHost
{
    private readonly Dictionary<string, FakeClass> classes = new();

    public FakeHost()
    {
        foreach (var name in new[] { Wiba.Bramble.Native.BridgeClass, Wiba.Bramble.Native.DeviceInfoClass, Wiba.Bramble.Native.AnalyticsClass, Wiba.Bramble.Native.AdjustClass, Wiba.Bramble.Native.LoggingClass, Wiba.Bramble.Native.PlayerClass })
        {
            classes[name] = new FakeClass(this, name);
        }
    }

    public bool HasSettingsScreen { get; set; } = true;

    public List<(string Class, string Method, object?[] Args)> Calls { get; } = new();

    /// <summary>Answers by method name; a method listed in <see cref="Failing"/> throws.</summary>
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = new();

    public HashSet<string> Failing { get; } = new();

    public IHostObject? GetClass(string className) => classes.TryGetValue(className, out var c) ? c : null;

    public IEnumerable<object?[]> CallsOf(string method) => Calls.Where(c => c.Method == method).Select(c => c.Args);

    public int Count(string method) => Calls.Count(c => c.Method == method);

    /// <summary>The last show/hide value passed to a toggle call, or null when it was never called.</summary>
    public bool? LastToggle(string method) => Calls.LastOrDefault(c => c.Method == method).Args is { } a ? (bool)a[0]! : null;

    /// <summary>
    /// Both tracking methods take the event name as their first argument, so one projection serves
    /// both.
    /// </summary>
    public List<string> TrackedEvents() => Calls.Where(c => c.Method is "trackEvent" or "trackEventWithProperties").Select(c => (string)c.Args[0]!).ToList();

    private sealed class FakeClass : IHostObject
    {
        private readonly FakeHost host;
        private readonly string name;

        public FakeClass(FakeHost host, string name)
        {
            this.host = host;
            this.name = name;
        }

        public object? Call(string method, params object?[] args)
        {
            // Recorded before the failure check, so a call that throws still shows up in Calls and
            // in Count.
            host.Calls.Add((name, method, args));
            if (host.Failing.Contains(method))
            {
                throw new HostCallException("no method " + method);
            }

            return host.Answers.TryGetValue(method, out var answer) ? answer(args) : null;
        }

        /// <summary>
        /// Returns the class object itself for any field name, so calls through INSTANCE are
        /// recorded under the same class name.
        /// </summary>
        public IHostObject? GetStatic(string field) => this;
    }
}
