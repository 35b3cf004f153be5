/*
 * Measures the managed bytes allocated by 500 engine steps while twenty objects update, run a
 * routine, carry an audio source and see a held finger. The counters in Busy prove that the work
 * really ran, so a zero result cannot come from idle components.
 */
using System.Collections;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

/// <summary>Steady frames allocate nothing: counts bytes on the main thread, never time.</summary>
public sealed class AllocationGuardTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Busy : Component
    {
        /// <summary>
        /// Shared by the instances, so yielding it creates no new wait object.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);
        public int Updates;
        public int FixedUpdates;
        public int Resumes;
        public int Touches;

        protected override void FixedUpdate() => FixedUpdates++;

        protected override void Update()
        {
            Updates++;
            Touches += Input.touchCount;
            transform.localPosition += new Vector3(0.001f, 0f, 0f);
        }

        protected override IEnumerator StartRoutine()
        {
            while (true)
            {
                Resumes++;
                yield return Pause;
                yield return null;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void SteadyFramesWithUpdatesRoutinesAndAHeldFingerAllocateNothing()
    {
        var busy = new List<Busy>();
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("busy" + i);
            busy.Add(go.AddComponent<Busy>());
            go.AddComponent<AudioSource>();
        }

        host.Press(new Vector2(100, 100));
        // Warm-up: one-time costs such as lazy set-up and growing lists fall outside the
        // measurement.
        host.Step(120);

        // The counter covers the calling thread, so work done on another thread would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 620 is the 120 warm-up steps plus the 500 measured ones.
        Assert.Equal(620 + 1, busy[0].Updates);
        Assert.True(busy[0].FixedUpdates > 400);
        Assert.True(busy[0].Resumes > 50);
        Assert.True(busy[0].Touches > 600);
        Assert.Equal(0, allocated);
    }
}
