/*
 * Plays the pad and the keyboard into PadPointer without a window and reads back the touches and
 * keys a game would see. Rig joins the pointer to a key tracker, a touch translator and an input
 * frame, and its Step runs one frame of 1/60 s through them. A key stays down in the tracker until
 * it is released, while the pad's state is handed over anew at each step, so a step without one
 * means a pad at rest. Positions are in pixels with y counting up from the bottom.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

/// <summary>The pad's and the keyboard's pointer, frame by frame, the way <see cref="DesktopInput"/> drives it.</summary>
public sealed class PadPointerTests
{
    private const int W = 1280;
    private const int H = 720;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Its y counts up from the bottom: 83 is 637 pixels below the top of a screen 720 high.
    /// </summary>
    private static readonly Vector2 BooButton = new(1197, 83);

    private sealed class Rig
    {
        public readonly KeyTracker Keys = new();
        public readonly TouchTranslator Touches = new();
        public readonly InputFrame Frame = new();
        public readonly PadPointer Pointer;
        /// <summary>
        /// While true, the boo keys put no second finger down. The pointer reads it through a
        /// delegate, so a test may change it between steps.
        /// </summary>
        public bool GateOpen;
        public int FrameNumber;

        public Rig(Vector2? booButton = null)
        {
            var at = booButton ?? BooButton;
            Pointer = new PadPointer(() => at, () => GateOpen);
            // Puts the pointer in the middle of the screen, (640, 360), where the tests expect it
            // to start.
            Pointer.Reset(W, H);
        }

        /// <summary>One frame, in the order the program uses: keys, then the pointer, then the touches.</summary>
        public void Step(GamepadState pad = default, bool mouseUsed = false, Vector2 mouse = default)
        {
            FrameNumber++;
            Frame.BeginFrame();
            // The keys are written before the pointer runs, so a key the pointer presses itself
            // reaches the frame only at the next step.
            Keys.WriteKeys(Frame);
            Pointer.Update(pad, Keys, mouseUsed, mouse, W, H, Dt, Touches);
            Touches.WriteTouches(Frame, FrameNumber * Dt, Dt);
        }

        /// <summary>
        /// Gives null for a finger that is not in this frame. A lifted finger is still found for
        /// one frame, with the phase Ended.
        /// </summary>
        public Touch? TouchOf(int finger)
        {
            for (var i = 0; i < Frame.TouchCount; i++)
            {
                if (Frame.GetTouch(i).fingerId == finger)
                {
                    return Frame.GetTouch(i);
                }
            }

            return null;
        }
    }

    [Fact]
    public void A_push_starts_slow_and_speeds_up_and_the_stick_rests_inside_its_dead_zone()
    {
        var rig = new Rig();
        var start = rig.Pointer.Position;
        rig.Step(new GamepadState { Stick = new Vector2(PadPointer.DeadZone * 0.9f, 0f) });
        Assert.Equal(start, rig.Pointer.Position);
        Assert.False(rig.Pointer.Visible);

        // Full right for ten frames: the start speed, a third of the screen's height a second or so.
        for (var i = 0; i < 10; i++)
        {
            rig.Step(new GamepadState { Stick = Vector2.UnitX });
        }

        // The mean speed over ten frames, a sixth of a second. The range reaches further up than
        // down because the ramp may already have begun.
        var early = (rig.Pointer.Position.X - start.X) / (10 * Dt);
        Assert.InRange(early, PadPointer.StartSpeed * H * 0.95f, PadPointer.StartSpeed * H * 1.1f);
        Assert.True(rig.Pointer.Visible);

        // Held on past the ramp: the top speed.
        for (var i = 0; i < 80; i++)
        {
            rig.Step(new GamepadState { Stick = Vector2.UnitX });
        }

        // Speed is taken from a single step, so the pointer must still be short of the right edge
        // here; a clamped step would measure too slow.
        var before = rig.Pointer.Position.X;
        rig.Step(new GamepadState { Stick = Vector2.UnitX });
        Assert.Equal(PadPointer.TopSpeed * H, (rig.Pointer.Position.X - before) / Dt, 1f);

        // A half push goes slower than a full one (fine steering), and the pointer stops at the screen's edge.
        var half = new Rig();
        half.Step(new GamepadState { Stick = new Vector2(0f, 0.5f) });
        var full = new Rig();
        full.Step(new GamepadState { Stick = new Vector2(0f, 1f) });
        // Both rigs are on their first frame, so the ramp plays no part. A response in proportion
        // to the stick would give 0.5 of the full way; less than 0.3 shows that it is curved.
        Assert.True(half.Pointer.Position.Y - H / 2f < (full.Pointer.Position.Y - H / 2f) * 0.3f);
        // Ten seconds to the right, far more than the screen's width needs; the pointer stops on
        // the last column, 1279.
        for (var i = 0; i < 600; i++)
        {
            rig.Step(new GamepadState { Stick = Vector2.UnitX });
        }

        Assert.Equal(W - 1f, rig.Pointer.Position.X);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, -1, 0)]
    [InlineData(KeyCode.RightArrow, 1, 0)]
    [InlineData(KeyCode.UpArrow, 0, 1)]
    [InlineData(KeyCode.DownArrow, 0, -1)]
    public void The_arrow_keys_move_the_pointer_their_way_at_the_pads_speed(KeyCode key, int dx, int dy)
    {
        var rig = new Rig();
        var start = rig.Pointer.Position;
        // One press is enough, since the tracker keeps the key down through the steps below.
        rig.Keys.Press(key);
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
        }

        var moved = rig.Pointer.Position - start;
        Assert.True(rig.Pointer.Visible);
        // A sign of 0 is expected on the other axis, so the pointer may not drift sideways at all.
        Assert.Equal(MathF.Sign(moved.X), dx);
        Assert.Equal(MathF.Sign(moved.Y), dy);
        // Thirty frames are half a second, hence the 0.5: the way lies between half a second at
        // the start speed, less 5% for rounding, and half a second at the top speed.
        Assert.InRange(moved.Length(), PadPointer.StartSpeed * H * 0.5f * 0.95f, PadPointer.TopSpeed * H * 0.5f);
    }

    [Fact]
    public void A_and_Space_hold_finger_0_down_where_the_pointer_is_and_it_drags_along()
    {
        foreach (var useSpace in new[] { false, true })
        {
            var rig = new Rig();
            var pad = new GamepadState { A = !useSpace };
            if (useSpace)
            {
                rig.Keys.Press(KeyCode.Space);
            }

            // The pointer has not moved yet, so the finger goes down in the middle of the screen.
            rig.Step(pad);
            Assert.Equal(TouchPhase.Began, rig.TouchOf(PadPointer.HoldFinger)?.phase);
            Assert.Equal(new Vector2(W / 2f, H / 2f), rig.TouchOf(PadPointer.HoldFinger)!.Value.position);
            Assert.True(rig.Pointer.Holding);

            // The button or key is still held, so the stick now drags the finger; once it rests,
            // the finger stays down as Stationary.
            pad.Stick = new Vector2(-1f, 0f);
            rig.Step(pad);
            Assert.Equal(TouchPhase.Moved, rig.TouchOf(PadPointer.HoldFinger)?.phase);
            Assert.True(rig.TouchOf(PadPointer.HoldFinger)!.Value.position.X < W / 2f);

            pad.Stick = Vector2.Zero;
            rig.Step(pad);
            Assert.Equal(TouchPhase.Stationary, rig.TouchOf(PadPointer.HoldFinger)?.phase);

            pad.A = false;
            if (useSpace)
            {
                rig.Keys.Release(KeyCode.Space);
            }

            // The release is reported for one frame as Ended, and only the step after it has no
            // touch.
            rig.Step(pad);
            Assert.Equal(TouchPhase.Ended, rig.TouchOf(PadPointer.HoldFinger)?.phase);
            Assert.False(rig.Pointer.Holding);
            rig.Step(pad);
            Assert.Equal(0, rig.Frame.TouchCount);
        }
    }

    [Fact]
    public void X_and_Tab_tap_the_boo_button_and_B_presses_the_back_key()
    {
        var rig = new Rig();
        rig.Step(new GamepadState { X = true });
        var tap = rig.TouchOf(PadPointer.HoldFinger);
        Assert.Equal(TouchPhase.Began, tap?.phase);
        Assert.Equal(BooButton, tap!.Value.position);
        // A tap lasts two frames, Began and then Ended, even though X is still held.
        rig.Step(new GamepadState { X = true });
        Assert.Equal(TouchPhase.Ended, rig.TouchOf(PadPointer.HoldFinger)?.phase);

        // Held, X taps once; Tab taps too, and while A holds the ghost the boo uses a finger of its own.
        rig.Step(new GamepadState { X = true });
        Assert.Equal(0, rig.Frame.TouchCount);
        // X is up and A goes down, which takes the hold finger before Tab asks for a tap.
        rig.Step(new GamepadState { A = true });
        rig.Keys.Press(KeyCode.Tab);
        rig.Step(new GamepadState { A = true });
        Assert.Equal(TouchPhase.Stationary, rig.TouchOf(PadPointer.HoldFinger)?.phase);
        Assert.Equal(TouchPhase.Began, rig.TouchOf(PadPointer.BooFinger)?.phase);

        // B is the back key, for one frame.
        rig.Step(new GamepadState { B = true });
        // The first step presses Escape after the keys were written, so it shows in this one. The
        // release shows in the next step, which writes its keys before it sees B go up, so it was
        // made while B was still held.
        rig.Step(new GamepadState { B = true });
        Assert.True(rig.Frame.KeyPressed(KeyCode.Escape));
        rig.Step();
        Assert.True(rig.Frame.KeyReleased(KeyCode.Escape));
    }

    [Fact]
    public void The_pointer_hides_when_the_mouse_is_used_and_after_a_long_rest_and_comes_back_where_the_mouse_was()
    {
        var rig = new Rig();
        rig.Step(new GamepadState { Stick = Vector2.UnitY });
        Assert.True(rig.Pointer.Visible);
        // The pointer hides but takes over the mouse's place, and the A press below lands there.
        rig.Step(mouseUsed: true, mouse: new Vector2(100, 200));
        Assert.False(rig.Pointer.Visible);
        rig.Step(new GamepadState { A = true });
        Assert.True(rig.Pointer.Visible);
        Assert.Equal(new Vector2(100, 200), rig.TouchOf(PadPointer.HoldFinger)!.Value.position);
        rig.Step();
        // The two extra frames cover the cast, which cuts off the fraction, and rounding in the
        // summed time.
        for (var i = 0; i < (int)(PadPointer.IdleHideSeconds / Dt) + 2; i++)
        {
            rig.Step();
        }

        Assert.False(rig.Pointer.Visible);
    }

    [Fact]
    public void While_the_gate_is_open_no_pad_or_key_combination_puts_two_fingers_down()
    {
        // Every combination of the pad's buttons, the stick's ways and the keys, held and changed frame after frame.
        var random = new Random(5);
        var rig = new Rig { GateOpen = true };
        KeyCode[] keys = [KeyCode.Space, KeyCode.Tab, KeyCode.Escape, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow];
        var most = 0;
        for (var f = 0; f < 4000; f++)
        {
            // The buttons are drawn anew each frame, whereas a key below changes only one time in
            // three and so is often held across frames. Next(-1, 2) gives -1, 0 or 1, diagonals
            // included.
            var pad = new GamepadState
            {
                Stick = new Vector2(random.Next(-1, 2), random.Next(-1, 2)),
                A = random.Next(2) == 0,
                B = random.Next(4) == 0,
                X = random.Next(2) == 0,
            };
            foreach (var k in keys)
            {
                if (random.Next(3) == 0)
                {
                    // Asks the tracker instead of keeping a list here, because B presses and
                    // releases Escape in the same tracker.
                    if (rig.Keys.IsDown(k))
                    {
                        rig.Keys.Release(k);
                    }
                    else
                    {
                        rig.Keys.Press(k);
                    }
                }
            }

            rig.Step(pad);
            most = Math.Max(most, rig.Frame.TouchCount);
            Assert.Null(rig.TouchOf(PadPointer.BooFinger));
        }

        // Exactly 1 says both that two fingers were never down together and that touches did
        // happen.
        Assert.Equal(1, most);

        // With the gate shut the same boo key does tap (so the check above could fail).
        rig.GateOpen = false;
        // X is up in this step so that the next one is a fresh press, whatever the last random
        // frame held. The hold and the tap then make two touches.
        rig.Step(new GamepadState { A = true });
        rig.Step(new GamepadState { A = true, X = true });
        Assert.Equal(2, rig.Frame.TouchCount);
    }
}
