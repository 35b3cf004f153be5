/*
 * Checks how DesktopInput turns pointer events into mouse and touch state, with no window open.
 * One input and one frame are carried through four steps (press, move, cancel, afterwards), so
 * each step depends on the state the one before left behind. StepSource supplies the events and
 * Fill advances the frame.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

public sealed class DesktopInputTests
{
    [Fact]
    public void The_left_button_follows_finger_0_and_losing_the_focus_lifts_every_finger()
    {
        var source = new StepSource();
        var input = new DesktopInput(source);
        var frame = new InputFrame();

        source.Next = t => t.Add(new PointerEvent(0, PointerAction.Down, new Vector2(10, 10)));
        Fill(input, frame, 1);
        Assert.True(frame.MousePressed(0) && frame.MouseHeld(0));
        Assert.Equal(new Vector2(10, 10), frame.MousePosition);

        source.Next = t => t.Add(new PointerEvent(0, PointerAction.Move, new Vector2(40, 10)));
        Fill(input, frame, 2);
        Assert.True(frame.MouseHeld(0) && !frame.MousePressed(0));
        Assert.Equal(new Vector2(40, 10), frame.MousePosition);

        source.Cancel = true;
        // No event is queued for this step, so the canceled touch and the released button come
        // from CancelTouches alone.
        Fill(input, frame, 3);
        Assert.Equal(TouchPhase.Canceled, frame.GetTouch(0).phase);
        Assert.True(frame.MouseReleased(0) && !frame.MouseHeld(0));

        source.Cancel = false;
        // The canceled touch lasts a single frame: the next one holds no touch at all.
        Fill(input, frame, 4);
        Assert.Equal(0, frame.TouchCount);
        Assert.False(input.Touches.IsDown(0));
    }

    private static void Fill(DesktopInput input, InputFrame frame, int n)
    {
        frame.BeginFrame();
        input.FillFrame(frame, n, n * 0.016f, 0.016f);
    }

    private sealed class StepSource : IPointerSource
    {
        public Action<TouchTranslator>? Next;

        public bool Cancel;

        public bool CancelTouches => Cancel;

        public GamepadState Gamepad => default;

        public bool MouseUsed => false;

        public Vector2 Collect(int frameNumber, float time, TouchTranslator touches, KeyTracker keys)
        {
            Next?.Invoke(touches);
            // Cleared so that an action queued for one step is not replayed in the next.
            Next = null;
            return new Vector2(-1, -1);
        }
    }
}
