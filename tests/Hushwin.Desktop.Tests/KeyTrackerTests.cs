/*
 * Checks how KeyTracker carries key events, which may arrive at any moment, into an InputFrame
 * that is sampled once per frame. Each simulated frame calls BeginFrame and then WriteKeys, and
 * the assertions read the pressed, held and released states in between.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

public sealed class KeyTrackerTests
{
    [Fact]
    public void A_key_pressed_and_released_between_frames_is_pressed_in_one_frame_and_released_in_the_next()
    {
        var keys = new KeyTracker();
        var frame = new InputFrame();
        keys.Press(KeyCode.Escape);
        keys.Release(KeyCode.Escape);

        frame.BeginFrame();
        keys.WriteKeys(frame);
        Assert.True(frame.KeyPressed(KeyCode.Escape));
        Assert.True(frame.KeyHeld(KeyCode.Escape));
        Assert.False(frame.KeyReleased(KeyCode.Escape));
        Assert.True(frame.AnyKeyPressed);

        // No new event arrives here: the release from before the first frame was kept back, so a
        // quick tap cannot vanish between two frames.
        frame.BeginFrame();
        keys.WriteKeys(frame);
        Assert.False(frame.KeyPressed(KeyCode.Escape));
        Assert.False(frame.KeyHeld(KeyCode.Escape));
        Assert.True(frame.KeyReleased(KeyCode.Escape));

        frame.BeginFrame();
        keys.WriteKeys(frame);
        Assert.False(frame.KeyReleased(KeyCode.Escape));
    }

    [Fact]
    public void A_held_key_stays_held_without_new_edges_and_a_repeated_press_is_ignored()
    {
        var keys = new KeyTracker();
        var frame = new InputFrame();
        keys.Press(KeyCode.Space);
        frame.BeginFrame();
        keys.WriteKeys(frame);
        Assert.True(frame.KeyPressed(KeyCode.Space));

        // A second press without a release, as key repeat sends, must not produce another pressed
        // edge.
        keys.Press(KeyCode.Space);
        frame.BeginFrame();
        keys.WriteKeys(frame);
        Assert.True(frame.KeyHeld(KeyCode.Space));
        Assert.False(frame.KeyPressed(KeyCode.Space));
        Assert.False(frame.KeyHeld(KeyCode.Escape));
    }
}
