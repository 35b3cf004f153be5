/*
 * Sets up a busy scene, warms it up for 240 frames, then compares the thread's allocated bytes
 * before and after 500 more. Wanderer moves nodes and runs a routine, Glider moves kinematic
 * bodies and hears the triggers, and OutlineSwapper changes the outline and the line. The first
 * two report into the static Counters, as does CountDrawn at the render hand-off. The counters
 * show that the measured frames did real work, without which zero bytes would prove little. Code
 * inside those frames must not allocate, so the components cache what they look up and reuse their
 * arrays.
 */
using System.Collections;
using System.Numerics;
using Hushwin.Engine;
using Hushwin.Engine.Tests.Physics;
using Xunit;

namespace Hushwin.Engine.Tests.Rendering;

/// <summary>
/// Steady play must not allocate: 200 moving, drawn, overlapping objects with routines, a polygon outline
/// swapped every frame, particles, a line and a spring, with the draw lists built every frame.
/// This counts bytes on the main thread; it does not time anything.
/// </summary>
public sealed class FrameAllocationGuardTests : IDisposable
{
    private const int Objects = 200;
    private readonly EngineHost host = new(fixedDeltaTime: 1f / 60f);

    public void Dispose() => host.Dispose();

    private static class Counters
    {
        public static int Enters;
        public static int Exits;
        public static int RoutineTicks;
        public static int MinDrawn = int.MaxValue;
        public static int MaxDrawn;

        /// <summary>
        /// Static fields outlive a test instance, so the test starts from here. MinDrawn starts at
        /// the largest int so that the first frame counted replaces it.
        /// </summary>
        public static void Reset()
        {
            Enters = 0;
            Exits = 0;
            RoutineTicks = 0;
            MinDrawn = int.MaxValue;
            MaxDrawn = 0;
        }
    }

    /// <summary>Wanders around its home spot by moving its node every frame.</summary>
    private sealed class Wanderer : Component
    {
        public Vector3 Home;
        public float Phase;

        protected override void Update()
        {
            var t = Time.time * 2f + Phase;
            transform.position = Home + new Vector3(MathF.Sin(t) * 0.7f, MathF.Cos(t * 1.3f) * 0.4f, MathF.Sin(t) * 0.3f);
        }

        protected override IEnumerator? StartRoutine() => Ticker();

        /// <summary>
        /// The loop never finishes, so an object's enumerator is made once, before the measured
        /// frames, and later frames just resume it. Yielding null waits one frame and boxes
        /// nothing.
        /// </summary>
        private static IEnumerator Ticker()
        {
            while (true)
            {
                Counters.RoutineTicks++;
                yield return null;
            }
        }
    }

    /// <summary>Moves its kinematic body from FixedUpdate, the way the ghost's mover does.</summary>
    private sealed class Glider : Component
    {
        public Vector2 Home;
        public float Phase;
        private Rigidbody2D? body;

        /// <summary>
        /// Looked up once, which needs the body to be on the object before this component is added.
        /// </summary>
        protected override void Awake() => body = GetComponent<Rigidbody2D>();

        protected override void FixedUpdate()
        {
            var t = Time.time * 1.7f + Phase;
            body!.MovePosition(Home + new Vector2(MathF.Cos(t) * 0.8f, MathF.Sin(t) * 0.5f));
        }

        protected override void OnTriggerEnter2D(Collider2D other) => Counters.Enters++;

        protected override void OnTriggerExit2D(Collider2D other) => Counters.Exits++;
    }

    /// <summary>Hands the polygon collider a new outline every frame, as the frame-outline updater does.</summary>
    private sealed class OutlineSwapper : Component
    {
        /// <summary>
        /// Both outlines are built once and handed over again and again. Wide has a notch in its
        /// top edge, so it is concave.
        /// </summary>
        public readonly Vector2[] Wide = { new(-1.5f, -1f), new(1.5f, -1f), new(1.5f, 1f), new(0f, 0.2f), new(-1.5f, 1f) };
        public readonly Vector2[] Narrow = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
        private PolygonCollider2D? outline;
        private LineRenderer? thread;

        protected override void Awake()
        {
            outline = GetComponent<PolygonCollider2D>();
            thread = GetComponent<LineRenderer>();
        }

        protected override void LateUpdate()
        {
            var frame = Time.frameCount;
            // Every seventh frame drops the outline altogether, and the others alternate by
            // parity: 7 is empty, 8 is Wide, 9 is Narrow, 14 is empty again.
            if (frame % 7 == 0)
            {
                outline!.pathCount = 0;
            }
            else
            {
                outline!.SetPath(0, frame % 2 == 0 ? Wide : Narrow);
            }

            thread!.SetPosition(1, new Vector3(MathF.Sin(frame * 0.1f), -2f, -1f));
        }
    }

    private static void CountDrawn()
    {
        // The host builds the lists at the render hand-off just before this runs.
        var n = Runtime.Current.Rendering.TotalItemCount;
        Counters.MinDrawn = Math.Min(Counters.MinDrawn, n);
        Counters.MaxDrawn = Math.Max(Counters.MaxDrawn, n);
    }

    [Fact]
    public void FiveHundredSteadyFramesAllocateNothingOnTheMainThread()
    {
        Counters.Reset();
        RenderKit.Camera(size: 6f);
        var mesh = RenderKit.Quad();
        for (var i = 0; i < Objects; i++)
        {
            // The grid has 20 columns and 10 rows, 0.9 apart, from (-9, -4.5) to (8.1, 3.6).
            // Movement adds at most 0.8 in x and 0.5 in y, which keeps the objects inside the view
            // of half height 6, while neighbours still meet and part.
            var home = new Vector3(-9f + (i % 20) * 0.9f, -4.5f + (i / 20) * 0.9f, -1.5f);
            var go = new GameObject("thing" + i);
            go.transform.position = home;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = RenderKit.Plain;
            r.sortingOrder = i % 3;
            PhysicsKit.Circle(go, 0.35f);
            if (i % 2 == 0)
            {
                go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                var glider = go.AddComponent<Glider>();
                glider.Home = new Vector2(home.X, home.Y);
                glider.Phase = i * 0.37f;
            }
            else
            {
                var w = go.AddComponent<Wanderer>();
                w.Home = home;
                w.Phase = i * 0.53f;
            }
        }

        var prop = new GameObject("lamp");
        prop.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        prop.AddComponent<PolygonCollider2D>();
        var line = prop.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0f, 3f, -1f));
        // Added last, because its Awake looks up the collider and the line.
        prop.AddComponent<OutlineSwapper>();

        var sparks = new GameObject("sparks");
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.emissionRate = 60f;
        ps.startLifetime = 0.5f;
        ps.gravityModifier = 0.2f;
        ps.maxParticles = 64;

        var spider = new GameObject("spider");
        spider.transform.position = new Vector3(4f, 2f, -1f);
        spider.AddComponent<Rigidbody2D>();
        var spring = spider.AddComponent<SpringJoint2D>();
        spring.connectedAnchor = new Vector2(4.5f, 4f);
        spring.frequency = 2f;
        spring.dampingRatio = 0.1f;

        Assert.NotNull(host.Runtime.RenderHandoff);
        // Delegates run in the order they were added, so this counts after the host's own handler
        // has built the lists.
        host.Runtime.RenderHandoff += CountDrawn;

        // Warm-up: first calls, buffer growth, contact tables reaching their size.
        host.Step(240);
        var physics = host.Runtime.Physics;
        var entersBefore = Counters.Enters;
        var exitsBefore = Counters.Exits;
        var pairsBefore = physics.EnterCount;
        var ticksBefore = Counters.RoutineTicks;
        var stepsBefore = physics.StepCount;
        // The minimum starts over here, so that it speaks for the measured frames and not for the
        // warm-up.
        Counters.MinDrawn = int.MaxValue;

        // Nothing but the steps may stand between the two readings. The messages of the asserts
        // build strings, so the asserts come after.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames really worked: everything was drawn, triggers came and went, routines ran, physics stepped.
        Assert.True(Counters.MinDrawn >= Objects, "drawn per frame at least " + Counters.MinDrawn);
        Assert.True(Counters.Enters - entersBefore > 100, "enters " + (Counters.Enters - entersBefore));
        Assert.True(Counters.Exits - exitsBefore > 100, "exits " + (Counters.Exits - exitsBefore));
        Assert.True(physics.EnterCount - pairsBefore > 100);
        // The 100 odd-numbered objects are the Wanderers, and each ticks once a frame: 500 * 200 /
        // 2 = 50000.
        Assert.Equal(500 * Objects / 2, Counters.RoutineTicks - ticksBefore);
        // 500 / 60 = 8.33 s, which is 416.7 steps; the range leaves room for the time left over at
        // either end.
        Assert.InRange(physics.StepCount - stepsBefore, 415, 418); // 500 frames of 1/60 s in 0.02 s steps
        Assert.True(ps.particleCount > 0);
        Assert.Equal(0, host.CountLogged(LogType.Exception));
        Assert.Equal(0L, allocated);
    }
}
