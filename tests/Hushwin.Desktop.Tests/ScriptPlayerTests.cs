/*
 * Plays short input scripts through ScriptPlayer and DesktopInput into an InputFrame and checks
 * what the game would see on given frames. Play drives this: it steps the frames and records the
 * touches, the Escape key and the right mouse button in lists held in fields, which the tests then
 * read by index. Script frames count from 1 and the lists from 0, so frame n is found at index n -
 * 1. xUnit builds a new instance for each test, so the lists start empty.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

/// <summary>A script played through the program's input path into the engine's input frame.</summary>
public sealed class ScriptPlayerTests : IDisposable
{
    /// <summary>
    /// Frame f is played at time f * 0.02 s. The indexes that the timed tests expect rest on this
    /// step.
    /// </summary>
    private const float Dt = 0.02f;
    private readonly EngineHost host = new(Dt);
    private readonly List<string> shots = new();
    private readonly List<List<Touch>> touchesPerFrame = new();
    private readonly List<(bool Held, bool Pressed, bool Released)> escapePerFrame = new();
    private readonly List<(bool Held, bool Pressed, bool Released)> rightButtonPerFrame = new();
    private int quits;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_drag_goes_down_at_its_start_moves_every_frame_arrives_and_lifts_the_frame_after()
    {
        // 0.1 s at 0.02 s a frame: down on frame 5, then moving every frame until it arrives, lifted the frame after.
        Play("at 0.1 drag 100 620 to 300 620 over 0.2", 20);
        var finger0 = touchesPerFrame.Select(list => list.Where(t => t.fingerId == 0).ToList()).ToList();
        Assert.All(finger0.Take(4), Assert.Empty);
        Assert.Equal(TouchPhase.Began, finger0[4].Single().phase);
        // Script pixels count y from the top and touches count it from the bottom: 620 down in a
        // picture 720 high is 100 up.
        Assert.Equal(new Vector2(100, 100), finger0[4].Single().position);
        var ended = finger0.FindIndex(list => list.Count == 1 && list[0].phase == TouchPhase.Ended);
        // The drag starts at index 4 and takes 0.2 / 0.02 = 10 frames, so it arrives about index
        // 14 and lifts about 15, with a frame either way allowed. If no release is found, the
        // index is -1 and the test fails here.
        Assert.InRange(ended, 14, 16);
        for (var f = 5; f < ended; f++)
        {
            Assert.Equal(TouchPhase.Moved, finger0[f].Single().phase);
            Assert.True(finger0[f].Single().position.X > finger0[f - 1].Single().position.X);
        }

        Assert.Equal(new Vector2(300, 100), finger0[ended - 1].Single().position);
        Assert.Equal(new Vector2(300, 100), finger0[ended].Single().position);
        Assert.All(finger0.Skip(ended + 1), Assert.Empty);
    }

    /// <summary>
    /// One script line holds both the press and the release, yet the game must see them apart: down
    /// on frame 3 (index 2), up on frame 4, gone on frame 5.
    /// </summary>
    [Fact]
    public void A_tap_in_one_frame_reaches_the_game_as_a_press_one_frame_and_a_release_the_next()
    {
        Play("frame 3 tap 640 360", 6);
        Assert.Equal(TouchPhase.Began, touchesPerFrame[2].Single().phase);
        Assert.Equal(TouchPhase.Ended, touchesPerFrame[3].Single().phase);
        Assert.Empty(touchesPerFrame[4]);
    }

    [Fact]
    public void A_right_button_drag_makes_two_fingers_moving_together_and_holds_the_right_mouse_button()
    {
        Play("frame 2 rdrag 0.25vp 0.5vp to 0.75vp 0.5vp over 0.1", 12);
        var pair = touchesPerFrame[1];
        Assert.Equal(new[] { 1, 2 }, pair.Select(t => t.fingerId));
        Assert.All(pair, t => Assert.Equal(TouchPhase.Began, t.phase));
        Assert.Equal(2 * TwoFingerMouse.HalfSpread, pair[1].position.X - pair[0].position.X, 3);
        Assert.Equal((true, true, false), rightButtonPerFrame[1]);
        Assert.Equal((true, false, false), rightButtonPerFrame[3]);
        var moved = touchesPerFrame[3];
        Assert.All(moved, t => Assert.Equal(TouchPhase.Moved, t.phase));
        // Equal steps leave the gap between the fingers as it was, so the pair pans and does not
        // pinch.
        Assert.Equal(moved[0].deltaPosition, moved[1].deltaPosition);
        Assert.Contains(touchesPerFrame, list => list.Count == 2 && list.All(t => t.phase == TouchPhase.Ended));
    }

    [Fact]
    public void Key_press_is_down_for_one_frame_and_times_and_frames_both_trigger()
    {
        Play("frame 4 key press Escape\nat 0.2 key down Escape\nframe 12 key up Escape", 14);
        Assert.Equal((true, true, false), escapePerFrame[3]);
        Assert.Equal((false, false, true), escapePerFrame[4]);

        // 0.2 s is frame 10 at 0.02 s a frame.
        Assert.Equal((false, false, false), escapePerFrame[8]);
        Assert.Equal((true, true, false), escapePerFrame[9]);
        Assert.Equal((true, false, false), escapePerFrame[10]);
        Assert.Equal((false, false, true), escapePerFrame[11]);
    }

    [Fact]
    public void Pad_lines_hold_the_stick_and_the_buttons_until_they_change_and_drive_the_pointers_finger()
    {
        // The stick is pushed on frames 3 to 5, so the finger moves at indexes 2 to 4. It is
        // centred on frame 6 with A still down, which leaves the finger resting in place until A
        // lifts on frame 7.
        var player = Play("frame 2 pad down A\nframe 3 pad stick 1 0\nframe 6 pad stick 0 0\nframe 7 pad up A\nframe 9 pad press B", 11);
        var finger0 = touchesPerFrame.Select(list => list.Where(t => t.fingerId == 0).ToList()).ToList();
        Assert.Empty(finger0[0]);
        Assert.Equal(TouchPhase.Began, finger0[1].Single().phase);
        for (var f = 2; f <= 4; f++)
        {
            Assert.Equal(TouchPhase.Moved, finger0[f].Single().phase);
            Assert.True(finger0[f].Single().position.X > finger0[f - 1].Single().position.X);
        }

        Assert.Equal(TouchPhase.Stationary, finger0[5].Single().phase);
        Assert.Equal(TouchPhase.Ended, finger0[6].Single().phase);
        Assert.Empty(finger0[7]);

        // B is the back key: pressed the frame after the button went down.
        Assert.Equal((true, true, false), escapePerFrame[9]);
        Assert.Equal((false, false, true), escapePerFrame[10]);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Screenshot_and_quit_lines_call_the_host_on_their_frame()
    {
        var player = Play("frame 2 screenshot a.png\nframe 3 screenshot b.png\nframe 3 quit", 5);
        Assert.Equal(new[] { "a.png", "b.png" }, shots);
        Assert.Equal(1, quits);
        Assert.True(player.Finished);
    }

    /// <summary>
    /// Results go to the fields, so a second call in the same test would append its frames after
    /// the first and shift the indexes. The player is returned for tests that ask whether the
    /// script has finished.
    /// </summary>
    private ScriptPlayer Play(string script, int frames)
    {
        var player = new ScriptPlayer(InputScript.Parse(script))
        {
            ScreenshotRequested = shots.Add,
            QuitRequested = () => quits++,
        };
        var input = new DesktopInput(player);
        // One InputFrame serves the run, because presses, releases and touch movement are changes
        // from one frame to the next.
        var state = new InputFrame();
        for (var f = 1; f <= frames; f++)
        {
            state.BeginFrame();
            input.FillFrame(state, f, f * Dt, Dt);
            var list = new List<Touch>();
            for (var i = 0; i < state.TouchCount; i++)
            {
                list.Add(state.GetTouch(i));
            }

            touchesPerFrame.Add(list);
            escapePerFrame.Add((state.KeyHeld(KeyCode.Escape), state.KeyPressed(KeyCode.Escape), state.KeyReleased(KeyCode.Escape)));
            rightButtonPerFrame.Add((state.MouseHeld(1), state.MousePressed(1), state.MouseReleased(1)));
        }

        return player;
    }
}
