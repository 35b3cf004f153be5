/*
 * Drives the engine with injected touches, mouse buttons and keys and checks what game code sees,
 * frame by frame. InputLog reads Input in its Update and adds one line per frame to each list, so
 * the expected arrays also prove how many frames ran. Some host calls, such as Press and Tap, run
 * frames themselves, while Touch and the host.Input calls queue events for a later Step. The last
 * tests read back interface draws, draw lists and played sounds through the same host.
 */
using Hushwin.Engine;
using Hushwin.Engine.Tests.Rendering;
using Xunit;

namespace Hushwin.Engine.Tests;

public sealed class InputInjectionTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly InputLog log;

    public InputInjectionTests()
    {
        // Created before the first frame, so the log's first entry is frame 1.
        log = new GameObject("InputLog").AddComponent<InputLog>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Writes down, each frame, what the game would read from Input.</summary>
    private sealed class InputLog : Component
    {
        public readonly List<string> Touches = new();
        public readonly List<string> Mouse = new();
        public readonly List<string> Keys = new();

        protected override void Update()
        {
            // A touch reads as finger:phase@x,y followed by its delta. A frame without touches
            // still adds an empty string, which keeps list positions equal to frame numbers.
            var frame = new List<string>();
            for (var i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                frame.Add(t.fingerId + ":" + t.phase + "@" + t.position.X + "," + t.position.Y + " d" + t.deltaPosition.X + "," + t.deltaPosition.Y);
            }

            Touches.Add(string.Join(" ", frame));
            Mouse.Add((Input.GetMouseButtonDown(0) ? "down " : string.Empty) + (Input.GetMouseButton(0) ? "held " : string.Empty)
                + (Input.GetMouseButtonUp(0) ? "up " : string.Empty) + "@" + Input.mousePosition.X + "," + Input.mousePosition.Y);
            Keys.Add((Input.GetKeyDown(KeyCode.Space) ? "down " : string.Empty) + (Input.GetKey(KeyCode.Space) ? "held " : string.Empty)
                + (Input.GetKeyUp(KeyCode.Space) ? "up" : string.Empty) + (Input.anyKeyDown ? "any" : string.Empty));
        }
    }

    [Fact]
    public void AFingerBeginsStaysMovesAndEndsAcrossFrames()
    {
        // Five calls give five entries, one frame each. The move from (10,20) to (15,18) reports
        // the delta 5,-2, and the release reports no movement.
        host.Press(new Vector2(10, 20));
        host.Step();
        host.MoveTo(new Vector2(15, 18));
        host.Release();
        host.Step();

        Assert.Equal(new[]
        {
            "0:Began@10,20 d0,0",
            "0:Stationary@10,20 d0,0",
            "0:Moved@15,18 d5,-2",
            "0:Ended@15,18 d0,0",
            string.Empty,
        }, log.Touches);
    }

    [Fact]
    public void DragMovesInEvenStepsAndLeavesTheFingerDown()
    {
        // The four moves cover (40,20) in steps of (10,5). With the opening Began that makes five
        // frames, and the Step after them shows the finger resting.
        host.Drag(new Vector2(0, 0), new Vector2(40, 20), 4);
        host.Step();
        Assert.Equal(new[]
        {
            "0:Began@0,0 d0,0",
            "0:Moved@10,5 d10,5",
            "0:Moved@20,10 d10,5",
            "0:Moved@30,15 d10,5",
            "0:Moved@40,20 d10,5",
            "0:Stationary@40,20 d0,0",
        }, log.Touches);
        Assert.True(host.Input.IsDown(0));
    }

    [Fact]
    public void TwoFingersAreIndependentAndRawTouchesAreDeliveredOnePerFrame()
    {
        // These calls only queue. Finger 0 has two events, so its Ended waits for frame 2, while
        // finger 1 begins in frame 1 alongside it: the limit of one event per frame applies to
        // each finger separately.
        host.Touch(0, TouchPhase.Began, new Vector2(1, 1));
        host.Touch(0, TouchPhase.Ended, new Vector2(1, 1));
        host.Touch(1, TouchPhase.Began, new Vector2(9, 9));
        host.Step(3);
        Assert.Equal(new[] { "0:Began@1,1 d0,0 1:Began@9,9 d0,0", "0:Ended@1,1 d0,0 1:Stationary@9,9 d0,0", "1:Stationary@9,9 d0,0" }, log.Touches);
    }

    [Fact]
    public void TapIsTwoFramesAndNothingIsLeftDown()
    {
        host.Tap(new Vector2(5, 5));
        host.Step();
        Assert.Equal(new[] { "0:Began@5,5 d0,0", "0:Ended@5,5 d0,0", string.Empty }, log.Touches);
        Assert.True(host.Input.Idle);
        Assert.False(host.Input.IsDown(0));
    }

    [Fact]
    public void MouseButtonsAndKeysHaveEdgesOnOneFrameAndAreHeldBetween()
    {
        host.Input.Mouse(new Vector2(3, 4), 0, down: true);
        host.Input.Key(KeyCode.Space, down: true);
        host.Step(2);
        host.Input.Mouse(new Vector2(6, 8), 0, down: false);
        host.Input.Key(KeyCode.Space, down: false);
        host.Step(2);

        // The press frame reports both down and held, while the release frame reports up without
        // held. The pointer stays at its last position afterwards.
        Assert.Equal(new[] { "down held @3,4", "held @3,4", "up @6,8", "@6,8" }, log.Mouse);
        Assert.Equal(new[] { "down held any", "held ", "up", string.Empty }, log.Keys);
    }

    private sealed class ButtonPanel : Component
    {
        public int Clicks;

        protected override void OnGUI()
        {
            if (Gui.Button(new Rect(100, 100, 200, 50), "Start", new GuiStyle()))
            {
                Clicks++;
            }
        }
    }

    [Fact]
    public void AClickOnAnInterfaceButtonIsSeenAndTheDrawsAreRecorded()
    {
        var panel = new GameObject("Panel").AddComponent<ButtonPanel>();

        // Interface rectangles count from the top; the mouse from the bottom of the 720 px screen.
        host.Click(new Vector2(150, 720 - 120));
        // This point is 670 px from the top and left of the button, so it must miss. The first
        // click, 120 px from the top, lies within the button's 100 to 150 range, leaving a count
        // of one.
        host.Click(new Vector2(50, 50));

        Assert.Equal(1, panel.Clicks);
        Assert.Contains(host.GuiCommands, c => c.Kind == "text" && c.Text == "Start");
    }

    [Fact]
    public void EachFrameDrawsWhatIsLiveAtItsRenderPoint()
    {
        RenderKit.Camera();
        RenderKit.Sprite("ghost", new Vector3(0, 0, -1.5f));
        var lamp = RenderKit.Sprite("lamp", new Vector3(1, 0, -1f));
        Assert.Null(host.DrawListOf());

        host.Step();
        Assert.Equal(new[] { "lamp", "ghost" }, RenderKit.Names(host.DrawListOf()!));

        // Destruction is deferred: the lamp is still drawn in the following frame and is missing
        // from the one after. The lists also show that draw order is not creation order, since the
        // lamp was made second but comes first.
        EngineObject.Destroy(lamp.gameObject);
        host.Step();
        Assert.Equal(new[] { "lamp", "ghost" }, RenderKit.Names(host.DrawListOf()!));
        host.Step();
        Assert.Equal(new[] { "ghost" }, RenderKit.Names(host.DrawListOf()!));
    }

    [Fact]
    public void PlayedSoundsAreReadBack()
    {
        var source = new GameObject("Ghost").AddComponent<AudioSource>();
        source.clip = new AudioClip("boo_medium", new float[44100], 1, 44100);
        host.Step();
        source.Play();
        // The one-shot plays its own clip and leaves source.clip alone. Both sounds are recorded
        // at the call, without another Step, and the final flag tells the one-shot from Play.
        source.PlayOneShot(new AudioClip("giggle", new float[10], 1, 10));
        Assert.Equal(new[] { new PlayedSound("boo_medium", "Ghost", 1, false), new PlayedSound("giggle", "Ghost", 1, true) }, host.PlayedSounds);
    }
}
