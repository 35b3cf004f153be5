using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Benchmarks;

/// <summary>
/// Ten fingers routed through 200 touchable objects in one engine frame: both passes of the touch handler, the hit,
/// depth and nearest-circle tests, and the Press and Move phase handlers with their callbacks. The objects overlap
/// (a finger hits several) and sit at different depths. With <see cref="Parsers"/> = 0 the same frame runs with the
/// handler alone, which shows the frame's own cost. Goal: 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class TouchRoutingBenchmark
{
    private const int FingerCount = 10;
    private const float FrameTime = 1f / 60f;

    private EngineHost? host;
    private FingerScript? fingers;

    /// <summary>Touchable objects in the room.</summary>
    [Params(0, 200)]
    public int Parsers { get; set; }

    /// <summary>
    /// Tapping: every finger begins, moves twice and ends on a four-frame cycle (a quarter of the fingers begin each
    /// frame, so the hit tests run). Dragging: every finger is held and moves every frame.
    /// </summary>
    [Params(FingerPattern.Tapping, FingerPattern.Dragging)]
    public FingerPattern Pattern { get; set; }

    public int Calls { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(FrameTime);
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        new GameObject(VirtualTouch.HandlerObjectName).AddComponent<VirtualTouch>();

        // A 20 x 10 grid over the screen, 0.9 units apart, each object 2 units across: a finger hits about four.
        for (var i = 0; i < Parsers; i++)
        {
            var go = new GameObject("Touchable" + i);
            go.SetActive(false);
            go.transform.position = new Vector3(-8.5f + (i % 20) * 0.9f, -4.5f + (i / 20) * 0.9f, (i % 7) * 0.003f);
            var area = go.AddComponent<CBArea>();
            area.areaName = "TouchArea";
            area.TestType = i % 2 == 0 ? AreaTestType.Box : AreaTestType.Radius;
            area.boxTestRect = new Rectangle(new Vector2(-1f, -1f), new Vector2(2f, 2f));
            area.radiusTestCircle = new Circle(Vector2.Zero, 1f);
            var parser = go.AddComponent<TouchInputParser>();
            parser.TouchParseType = i % 3 == 0 ? ParseType.Move : ParseType.Press;
            parser.DepthTest = i % 5 == 0 ? DepthTestType.TransformHeight : DepthTestType.TransformDepth;
            parser.pressDisableIfMove = i % 4 == 0;
            parser.OnPick = Count;
            parser.OnMove = Count;
            parser.OnHold = Count;
            parser.OnRelease = Count;
            parser.OnSwipeLeft = Count;
            parser.OnSwipeRight = Count;
            go.SetActive(true);
        }

        fingers = new FingerScript(camera, Pattern);
        host.Runtime.AddFrameStartLayer(fingers.Write);

        // Warm up: every record, array and routine is made.
        host.Step(240);
        Console.WriteLine("// callbacks in warm-up: " + Calls);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One engine frame with ten fingers down.</summary>
    [Benchmark]
    public void RouteTenFingers() => host!.Step();

    private void Count(VirtualTouch.VTouch? touch, bool inside) => Calls++;

    public enum FingerPattern
    {
        Tapping,
        Dragging,
    }

    /// <summary>Writes the ten fingers straight into the frame's input, so the figures are the game's alone.</summary>
    private sealed class FingerScript
    {
        private readonly Vector2[] starts = new Vector2[FingerCount];
        private readonly FingerPattern pattern;
        private int frame;

        public FingerScript(Camera camera, FingerPattern pattern)
        {
            this.pattern = pattern;
            for (var i = 0; i < FingerCount; i++)
            {
                var s = camera.WorldToScreenPoint(new Vector3(-7f + i * 1.5f, -3f + (i % 4) * 2f, 0f));
                starts[i] = new Vector2(s.X, s.Y);
            }
        }

        public void Write()
        {
            var input = Input.State;
            input.BeginFrame();
            for (var i = 0; i < FingerCount; i++)
            {
                TouchPhase phase;
                Vector2 position;
                if (pattern == FingerPattern.Tapping)
                {
                    var step = (frame + i) % 4;
                    phase = step == 0 ? TouchPhase.Began : step == 3 ? TouchPhase.Ended : TouchPhase.Moved;
                    position = starts[i] + new Vector2(step * 12f, 0f);
                }
                else
                {
                    // Back and forth over 60 pixels, after a first frame that puts the fingers down.
                    var swing = (frame % 10) < 5 ? frame % 5 : 5 - frame % 5;
                    phase = frame == 0 ? TouchPhase.Began : TouchPhase.Moved;
                    position = starts[i] + new Vector2(swing * 12f, 0f);
                }

                input.AddTouch(new Touch
                {
                    fingerId = i,
                    phase = phase,
                    position = position,
                    rawPosition = position,
                    deltaPosition = new Vector2(12f, 0f),
                    deltaTime = FrameTime,
                });
            }

            frame++;
        }
    }
}
