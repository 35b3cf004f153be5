/*
 * Measures the cost of a message broadcast with zero, one and two arguments, and of one for which
 * Setup adds no listener. Setup subscribes the same ten listeners to the first three messages, so
 * those results differ by argument count and handler, not by audience size. The host is created
 * before the subscriptions and disposed in Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Benchmarks;

/// <summary>A broadcast to ten listeners, as a busy room sends them every frame; it should allocate nothing.</summary>
[MemoryDiagnoser]
public class MessengerBroadcastBenchmark
{
    private const int ListenerCount = 10;

    private readonly List<Listener> listeners = new();
    private EngineHost? host;
    private GameObject? ghost;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        ghost = new GameObject("Ghost");
        for (var i = 0; i < ListenerCount; i++)
        {
            var listener = new Listener();
            listeners.Add(listener);
            Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, listener.OnBoo);
            Messenger.AddListener<float>(MessageTable.FADE_TO_BLACK, listener.OnFade);
            Messenger.AddListener<Transform, float>(MessageTable.SPOT_POSITION, listener.OnSpot);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public void NoArguments() => Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);

    [Benchmark]
    public void OneArgument() => Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 0.5f);

    /// <summary>
    /// The transform is read from the ghost object made in Setup, so that property read is part of
    /// the timing.
    /// </summary>
    [Benchmark]
    public void TwoArguments() => Messenger.Broadcast(MessageTable.SPOT_POSITION, ghost!.transform, 0.25f);

    [Benchmark]
    public void NobodyListens() => Messenger.Broadcast(MessageTable.EDGE_POSITION);

    private sealed class Listener
    {
        /// <summary>
        /// Handlers only add to a field, which keeps their own work small beside the dispatch; one
        /// OneArgument call raises each listener's total by 0.5.
        /// </summary>
        public int calls;
        public float total;

        public void OnBoo() => calls++;

        public void OnFade(float time) => total += time;

        public void OnSpot(Transform node, float delay) => total += delay;
    }
}
