/*
 * Checks how queued pointer events turn into per-frame touches: phase, position, delta, tap count
 * and finger id. Tests queue events with Add and then call Frame, which advances a simulated clock
 * and returns what the translator wrote into the shared InputFrame. The translator keeps its state
 * between frames, so the order of Add and Frame calls is what each scenario is made of. xUnit
 * builds a new instance per test, so no finger or tap carries over from one test to the next.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

public sealed class TouchTranslatorTests
{
    private readonly TouchTranslator touches = new();
    private readonly InputFrame frame = new();
    /// <summary>
    /// Simulated seconds, advanced by Frame alone, so results do not depend on how fast the test
    /// runs.
    /// </summary>
    private float time;

    [Fact]
    public void Press_and_release_in_one_frame_begin_now_and_end_next_frame()
    {
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(10, 20)));
        touches.Add(new PointerEvent(0, PointerAction.Up, new Vector2(10, 20)));

        var first = Frame();
        Assert.Single(first);
        Assert.Equal(TouchPhase.Began, first[0].phase);
        Assert.Equal(new Vector2(10, 20), first[0].position);

        // A finger reports one phase per frame, so the queued Up is held back until the frame
        // after Began; otherwise a fast tap would lose its start or its end.
        var second = Frame();
        Assert.Single(second);
        Assert.Equal(TouchPhase.Ended, second[0].phase);
        Assert.Empty(Frame());
        Assert.False(touches.IsDown(0));
    }

    [Fact]
    public void Release_and_new_press_in_one_frame_end_now_and_begin_again_next_frame()
    {
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(1, 1)));
        Frame();
        touches.Add(new PointerEvent(0, PointerAction.Up, new Vector2(2, 2)));
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(50, 50)));

        // Only the Up is consumed here. The new Down stays queued, since Ended and Began cannot
        // share a frame for one finger.
        Assert.Equal(TouchPhase.Ended, Frame()[0].phase);
        var again = Frame();
        Assert.Equal(TouchPhase.Began, again[0].phase);
        Assert.Equal(new Vector2(50, 50), again[0].position);
    }

    [Fact]
    public void A_drag_begins_where_the_finger_went_down_then_moves_rests_and_ends()
    {
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(100, 100)));

        // A move queued in the same frame as the press waits for the next frame.
        touches.Add(new PointerEvent(0, PointerAction.Move, new Vector2(130, 90)));
        var began = Frame()[0];
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.Equal(new Vector2(100, 100), began.position);
        Assert.Equal(Vector2.Zero, began.deltaPosition);

        var moved = Frame()[0];
        Assert.Equal(TouchPhase.Moved, moved.phase);
        Assert.Equal(new Vector2(130, 90), moved.position);
        // The delta is measured from the last reported position: (130, 90) minus (100, 100) is
        // (30, -10).
        Assert.Equal(new Vector2(30, -10), moved.deltaPosition);

        Assert.Equal(TouchPhase.Stationary, Frame()[0].phase);
        // A Move to the position already held is no movement, so the phase must stay Stationary.
        touches.Add(new PointerEvent(0, PointerAction.Move, new Vector2(130, 90)));
        Assert.Equal(TouchPhase.Stationary, Frame()[0].phase);

        touches.Add(new PointerEvent(0, PointerAction.Up, new Vector2(140, 90)));
        var ended = Frame()[0];
        Assert.Equal(TouchPhase.Ended, ended.phase);
        // The Up event carries its own position, and the last step still counts: 140 minus 130
        // gives 10.
        Assert.Equal(new Vector2(10, 0), ended.deltaPosition);
    }

    [Fact]
    public void Moving_without_pressing_and_releasing_without_a_press_make_no_touch()
    {
        // Without a Down before them, a hovering Move and a stray Up must not open a touch.
        touches.Add(new PointerEvent(0, PointerAction.Move, new Vector2(5, 5)));
        touches.Add(new PointerEvent(0, PointerAction.Up, new Vector2(5, 5)));
        Assert.Empty(Frame());
    }

    [Fact]
    public void Quick_taps_in_one_place_count_up_and_a_tap_elsewhere_starts_over()
    {
        // Each Tap spans two frames of 0.016 s, so the third press comes 0.064 s after the first
        // and within a few pixels of it, and counts as tap 3.
        Tap(new Vector2(300, 300));
        Tap(new Vector2(302, 301));
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(303, 300)));
        Assert.Equal(3, Frame()[0].tapCount);
        touches.Add(new PointerEvent(0, PointerAction.Up, new Vector2(303, 300)));
        Frame();

        // This press is just as quick as the others, so distance alone resets the count to 1.
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(600, 100)));
        Assert.Equal(1, Frame()[0].tapCount);
    }

    [Fact]
    public void Fingers_are_independent_and_reported_in_finger_order()
    {
        // Finger 2 is queued before finger 0, so a list in arrival order would fail the check.
        touches.Add(new PointerEvent(2, PointerAction.Down, new Vector2(9, 9)));
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(1, 1)));
        var list = Frame();
        Assert.Equal(new[] { 0, 2 }, list.Select(t => t.fingerId));

        touches.Add(new PointerEvent(0, PointerAction.Up, new Vector2(1, 1)));
        list = Frame();
        Assert.Equal(TouchPhase.Ended, list.Single(t => t.fingerId == 0).phase);
        Assert.Equal(TouchPhase.Stationary, list.Single(t => t.fingerId == 2).phase);
    }

    [Fact]
    public void Cancel_lifts_every_finger_and_drops_what_was_queued()
    {
        touches.Add(new PointerEvent(0, PointerAction.Down, new Vector2(1, 1)));
        touches.Add(new PointerEvent(1, PointerAction.Down, new Vector2(2, 2)));
        Frame();
        touches.Add(new PointerEvent(0, PointerAction.Move, new Vector2(3, 3)));
        // The frame is begun by hand because CancelAll takes the place of WriteTouches here.
        frame.BeginFrame();
        touches.CancelAll(frame, 0.016f);
        Assert.Equal(2, frame.TouchCount);
        Assert.All(Enumerable.Range(0, 2).Select(frame.GetTouch), t => Assert.Equal(TouchPhase.Canceled, t.phase));
        // The Move queued before the cancel must not surface a frame later.
        Assert.Empty(Frame());
    }

    private void Tap(Vector2 p)
    {
        touches.Add(new PointerEvent(0, PointerAction.Down, p));
        Frame();
        touches.Add(new PointerEvent(0, PointerAction.Up, p));
        Frame();
    }

    /// <summary>
    /// Runs one frame: BeginFrame comes before WriteTouches, and the touches are copied to a list
    /// because the same InputFrame is reused by the next call.
    /// </summary>
    private List<Touch> Frame()
    {
        time += 0.016f;
        frame.BeginFrame();
        touches.WriteTouches(frame, time, 0.016f);
        var list = new List<Touch>();
        for (var i = 0; i < frame.TouchCount; i++)
        {
            list.Add(frame.GetTouch(i));
        }

        return list;
    }
}
