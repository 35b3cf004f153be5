using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Benchmarks;

/// <summary>
/// One whole engine frame of 1,000 objects: an Update each (moving its node), a running routine each
/// (a yield-null loop), one bus broadcast that every object hears, and the draw list built for the camera.
/// With <see cref="Triggers"/> each object also carries a circle trigger, half of them on kinematic bodies
/// moved from FixedUpdate, so the physics step and its contacts are in the frame too. Goal: 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int ObjectCount = 1000;
    private const string Tick = "Bench Frame Tick";

    private EngineHost? host;

    /// <summary>Colliders and kinematic bodies on every object.</summary>
    [Params(false, true)]
    public bool Triggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(fixedDeltaTime: 1f / 60f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>().orthographicSize = 10f;

        var mesh = new Mesh("quad")
        {
            vertices = new[] { new Vector3(-0.3f, -0.3f, 0), new Vector3(0.3f, -0.3f, 0), new Vector3(0.3f, 0.3f, 0), new Vector3(-0.3f, 0.3f, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        var material = new Material(Shader.Find("Hushwin/RTLighting Normal as Color"));

        for (var i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject("thing" + i);
            var home = new Vector3(-17f + (i % 40) * 0.85f, -9f + (i / 40) * 0.7f, -1.5f);
            go.transform.position = home;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            r.sortingOrder = i % 4;
            var busy = go.AddComponent<Busy>();
            busy.Home = home;
            busy.Phase = i * 0.41f;
            if (Triggers)
            {
                go.AddComponent<CircleCollider2D>().radius = 0.35f;
                if (i % 2 == 0)
                {
                    go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                    go.AddComponent<Glider>().Home = new Vector2(home.X, home.Y);
                }
            }
        }

        new GameObject("Broadcaster").AddComponent<Broadcaster>();
        // Exactly one build per frame, where the desktop renderer makes it.
        host.Runtime.RenderHandoff = host.Runtime.Rendering.Build;

        // Past the first frames: starts, first calls, buffers grown.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One frame of 1/60 s: fixed steps, Update, routines, LateUpdate, draw lists, interface pass.</summary>
    [Benchmark]
    public void Frame() => host!.Step();

    /// <summary>The draw list build alone (1,000 renderers, one camera).</summary>
    [Benchmark]
    public void DrawListBuild() => host!.Runtime.Rendering.Build();

    private sealed class Busy : Component
    {
        public Vector3 Home;
        public float Phase;
        public float Heard;

        protected override void OnEnable() => Messenger.AddListener<float>(Tick, OnTick);

        protected override void OnDisable() => Messenger.RemoveListener<float>(Tick, OnTick);

        protected override void Update()
        {
            var t = Time.time * 2f + Phase;
            transform.position = Home + new Vector3(MathF.Sin(t) * 0.3f, MathF.Cos(t) * 0.2f, MathF.Sin(t * 0.5f) * 0.4f);
        }

        protected override IEnumerator? StartRoutine() => Blink();

        private IEnumerator Blink()
        {
            while (true)
            {
                Heard *= 0.5f;
                yield return null;
            }
        }

        private void OnTick(float dt) => Heard += dt;
    }

    private sealed class Glider : Component
    {
        public Vector2 Home;
        private Rigidbody2D? body;

        protected override void Awake() => body = GetComponent<Rigidbody2D>();

        protected override void FixedUpdate()
        {
            var t = Time.time * 1.5f + Home.X;
            body!.MovePosition(Home + new Vector2(MathF.Cos(t) * 0.6f, MathF.Sin(t) * 0.4f));
        }
    }

    private sealed class Broadcaster : Component
    {
        protected override void Update() => Messenger.Broadcast(Tick, Time.deltaTime);
    }
}
