/*
 * Measures the managed memory that 500 frames of a furnished bedroom allocate on the current
 * thread. The test registers the scenes, loads the base, waits for the bedroom, adds a ghost and
 * runs 240 warm-up frames, so that one-time costs fall before the first reading. The ghost moves
 * in each physics step to keep the depth sorting busy. The measured loop must not allocate
 * anything itself, so its samples go into an array made beforehand and the checks come after the
 * second reading.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Rooms;

/// <summary>A room in play, with its cameras, depth sorting, light, fade, clock and play-time count, allocates nothing per frame.</summary>
public sealed class RoomFrameAllocationTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose()
    {
        host.Dispose();
        Log.Sink = null;
    }

    /// <summary>A ghost stand-in: drifts up and down through the furniture and runs the collision pass every physics step.</summary>
    private sealed class FloatingGhost : Component
    {
        /// <summary>
        /// Null until Start has run; FixedUpdate depends on it.
        /// </summary>
        public DepthHandler? depth;
        public float phase;

        protected override void Start()
        {
            // The area comes first because the depth handler takes it as an argument.
            var area = gameObject.AddComponent<CBArea>();
            area.TestType = AreaTestType.Box;
            depth = new DepthHandler(transform, area, false, DepthHandler.DEFAULT_THICKNESS, null, false, false);
        }

        protected override void FixedUpdate()
        {
            phase += Time.fixedDeltaTime;
            var position = transform.position;
            // Swings between -4 and 0 around the furniture's height of -2, one cycle in about 2.1
            // seconds.
            position.Y = -2f + MathF.Sin(phase * 3f) * 2f;
            transform.position = position;
            depth!.DepthCollide(position);
        }
    }

    [Fact]
    public void SteadyFramesOfARoomAllocateNothing()
    {
        Log.Sink = null;
        // Set before the base scene loads; without a limit play time is not counted, and the check
        // on totalGameTime would fail.
        PlayerPrefs.SetString(PlayTimeLimit.Key, "30");
        var kit = new RoomKit(host);
        kit.Base(() => new GameObject("ScreenSize").AddComponent<ScreenSizeMessenger>());
        kit.Room(RoomsHandler.BEDROOM, root =>
        {
            foreach (var (name, x) in new[] { ("Bed", -2f), ("Wardrobe", 2f) })
            {
                var furniture = new GameObject(name);
                furniture.transform.SetParent(root.transform, false);
                furniture.transform.localPosition = new Vector3(x, -2f, 0f);
                var box = furniture.AddComponent<CBArea>();
                box.areaName = "Hide";
                box.TestType = AreaTestType.Box;
                box.boxTestRect.blPos = new Vector2(-1.5f, -1f);
                box.boxTestRect.size = new Vector2(3f, 2f);
                var still = furniture.AddComponent<DepthObjectContainer>();
                // Same name as the areaName of the box above; keep the two in step.
                still.boxName = "Hide";
                still.groundedObject = true;
                furniture.AddComponent<MeshFilter>().sharedMesh = RoomKit.UnitQuad();
                furniture.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Hushwin/RTLighting Normal as Color"));
                var shadow = new GameObject("Shadow");
                shadow.transform.SetParent(furniture.transform, false);
                shadow.AddComponent<ShadowHandler>().ShadowMat = new Material(Shader.Find("Hushwin/Shadow"));
            }

            var clock = new GameObject("Clock");
            clock.transform.SetParent(root.transform, false);
            var hand = new GameObject("Seconds");
            hand.transform.SetParent(clock.transform, false);
            clock.AddComponent<ClockBehaviour>().seconds = hand.transform;
        });
        RoomsHandler.StartRoom = RoomsHandler.BEDROOM;
        host.LoadScene(SceneNames.BASE);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.BEDROOM, 100));
        var ghost = new GameObject("Ghost").AddComponent<FloatingGhost>();
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 0.5f);
        // Four seconds at 60 frames a second, well past the half-second fade, so no fade is
        // running while memory is measured.
        host.Step(240);

        var timeBefore = RoomsHandler.totalGameTime;
        var zSeen = new float[10];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            host.Step();
            // Samples frames 0, 50 and so on up to 450, which fill indexes 0 to 9.
            if (i % 50 == 0)
            {
                zSeen[i / 50] = ghost.transform.position.Z;
            }
        }

        // Read before the checks, since their LINQ and string building allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames did work: the ghost's depth moved, play time was counted, both cameras drew.
        Assert.True(zSeen.Distinct().Count() > 3, "the ghost's depth hardly moved: z " + string.Join(", ", zSeen) + "; depth handlers " + DepthHandler.AllDepthHandlers.Count);
        // 500 frames at 60 a second are about 8.33 seconds.
        Assert.InRange(RoomsHandler.totalGameTime - timeBefore, 8f, 8.5f);
        // One draw list for the light camera and one for the room camera.
        Assert.Equal(2, host.Runtime.Rendering.ListCount);
        Assert.Equal(0, allocated);
    }
}
