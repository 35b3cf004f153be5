/*
 * Feeds hand-made input frames to a GestureTracker and checks the finger and swipe events it
 * raises. The constructor turns each event into a short string in one list, so a test can compare
 * kind, order and numbers at once. Touches builds a frame, processes it at the current time and
 * then moves the clock on, so successive calls act as frames 0.1 seconds apart.
 */
using System.Numerics;
using Hushwin.Engine;
using Wiba.Bramble;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class GestureTrackerTests
{
    private readonly GestureTracker tracker = new();
    private readonly InputFrame frame = new();
    private readonly List<string> events = new();
    private float now;

    public GestureTrackerTests()
    {
        tracker.FingerDown += (f, p) => events.Add("down " + f);
        tracker.FingerUp += (f, p, held) => events.Add("up " + f + " " + held.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        tracker.TwoFingerSwipe += (start, dir, velocity) => events.Add("swipe " + dir + " " + MathF.Round(velocity));
    }

    private void Touches(params (int Id, TouchPhase Phase, float X, float Y)[] touches)
    {
        frame.BeginFrame();
        foreach (var t in touches)
        {
            frame.AddTouch(new Touch { fingerId = t.Id, phase = t.Phase, position = new Vector2(t.X, t.Y) });
        }

        tracker.Process(now, frame, 96f);
        // Moves on after processing, so the first frame is at time 0 and the third at 0.2, the
        // hold time seen in the expected events.
        now += 0.1f;
    }

    [Theory]
    [InlineData(200, 0, SwipeDirection.Right)]
    [InlineData(-200, 5, SwipeDirection.Left)]
    [InlineData(5, 200, SwipeDirection.Up)]
    [InlineData(0, -200, SwipeDirection.Down)]
    public void TwoFingersMovingTogetherMakeASwipeBeforeTheyLift(float dx, float dy, SwipeDirection expected)
    {
        Touches((0, TouchPhase.Began, 100, 100), (1, TouchPhase.Began, 160, 100));
        Assert.Equal(2, tracker.TouchCount);
        Touches((0, TouchPhase.Moved, 100 + dx / 2, 100 + dy / 2), (1, TouchPhase.Moved, 160 + dx / 2, 100 + dy / 2));
        Touches((0, TouchPhase.Ended, 100 + dx, 100 + dy), (1, TouchPhase.Ended, 160 + dx, 100 + dy));
        // The swipe is reported before the first finger goes up. Its speed is the 200 pixels
        // travelled over 0.2 seconds, which is 1000.
        Assert.Equal(new[] { "down 0", "down 1", "swipe " + expected + " 1000", "up 0 0.20", "up 1 0.20" }, events);
        Assert.Equal(0, tracker.TouchCount);
    }

    /// <summary>
    /// At 96 dpi a swipe needs 40 pixels, so 20 is too short. The second move is long enough, about
    /// 212 pixels, but has no dominant direction.
    /// </summary>
    [Theory]
    [InlineData(20, 0)]
    [InlineData(150, 150)]
    public void ShortOrDiagonalMovesAreNoSwipe(float dx, float dy)
    {
        Touches((0, TouchPhase.Began, 100, 100), (1, TouchPhase.Began, 160, 100));
        Touches((0, TouchPhase.Ended, 100 + dx, 100 + dy), (1, TouchPhase.Ended, 160 + dx, 100 + dy));
        Assert.DoesNotContain(events, e => e.StartsWith("swipe", StringComparison.Ordinal));
    }

    [Fact]
    public void FingersMovingApartAreNoSwipe()
    {
        Touches((0, TouchPhase.Began, 100, 100), (1, TouchPhase.Began, 160, 100));
        // One finger goes 300 to the left and the other 300 to the right, so each moves far enough
        // but they share no direction.
        Touches((0, TouchPhase.Ended, -200, 100), (1, TouchPhase.Ended, 460, 100));
        Assert.DoesNotContain(events, e => e.StartsWith("swipe", StringComparison.Ordinal));
    }

    [Fact]
    public void ListenersSeeTheFingersThatAreLeft()
    {
        var counts = new List<int>();
        tracker.FingerDown += (_, _) => counts.Add(tracker.TouchCount);
        tracker.FingerUp += (_, _, _) => counts.Add(tracker.TouchCount);
        Touches((0, TouchPhase.Began, 100, 100), (1, TouchPhase.Began, 160, 100));
        Touches((0, TouchPhase.Ended, 100, 100), (1, TouchPhase.Ended, 160, 100));
        // The count is already updated when a listener runs: a finger going down is included and
        // one going up is not.
        Assert.Equal(new[] { 1, 2, 1, 0 }, counts);
    }

    [Fact]
    public void AThirdFingerCancelsTheSwipe()
    {
        Touches((0, TouchPhase.Began, 100, 100), (1, TouchPhase.Began, 160, 100));
        // The first two fingers have moved 100 pixels when the third lands. They go on to 300, yet
        // the swipe stays cancelled, while all three fingers still report going up.
        Touches((0, TouchPhase.Moved, 200, 100), (1, TouchPhase.Moved, 260, 100), (2, TouchPhase.Began, 50, 50));
        Assert.Equal(3, tracker.TouchCount);
        Touches((0, TouchPhase.Ended, 400, 100), (1, TouchPhase.Ended, 460, 100), (2, TouchPhase.Ended, 50, 50));
        Assert.DoesNotContain(events, e => e.StartsWith("swipe", StringComparison.Ordinal));
        Assert.Equal(3, events.Count(e => e.StartsWith("up", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFingerDownBeforeWeLookedCountsButNeverGoesUpForUs()
    {
        // First seen as Stationary, so its start was missed: it adds to the count but raises no
        // down event, and therefore no up event later.
        Touches((7, TouchPhase.Stationary, 100, 100));
        Assert.Equal(1, tracker.TouchCount);
        Touches((7, TouchPhase.Ended, 100, 100));
        Assert.Empty(events);
        Assert.Equal(0, tracker.TouchCount);
    }

    [Fact]
    public void RightMouseDragIsATwoFingerSwipe()
    {
        // Does for the mouse what Touches does for fingers, including the 0.1 second step after
        // processing.
        void MouseFrame(bool held, bool pressed, bool released, float x)
        {
            frame.BeginFrame();
            frame.MousePosition = new Vector2(x, 300);
            frame.SetMouseButton(1, held, pressed, released);
            tracker.Process(now, frame, 96f);
            now += 0.1f;
        }

        MouseFrame(true, true, false, 500);
        Assert.Equal(2, tracker.TouchCount);
        MouseFrame(true, false, false, 450);
        MouseFrame(false, false, true, 300);
        // The right button acts as two fingers with ids -2 and -3. From 500 to 300 is 200 pixels
        // to the left in 0.2 seconds, again a speed of 1000.
        Assert.Equal(new[] { "down -2", "down -3", "swipe Left 1000", "up -2 0.20", "up -3 0.20" }, events);
        Assert.Equal(0, tracker.TouchCount);
    }

    [Fact]
    public void LeftMouseButtonIsOneFingerOnlyWithoutTouches()
    {
        frame.BeginFrame();
        frame.SetMouseButton(0, true, true, false);
        tracker.Process(now, frame, 96f);
        Assert.Equal(new[] { "down -1" }, events);
        frame.BeginFrame();
        frame.SetMouseButton(0, false, false, true);
        frame.AddTouch(new Touch { fingerId = 0, phase = TouchPhase.Began });
        tracker.Process(now, frame, 96f);
        // Once a real touch is in the frame the mouse is ignored: the button's release adds no "up
        // -1", and only the new finger is reported.
        Assert.Equal(new[] { "down -1", "down 0" }, events);
    }

    /// <summary>
    /// The numbers fit a third of the density with a floor of 40: 480 gives 160, and 96 would give
    /// 32 but is raised to 40. A density of 0 gives 53.33, which is what 160 dpi would.
    /// </summary>
    [Theory]
    [InlineData(0f, 53.33f)]
    [InlineData(96f, 40f)]
    [InlineData(480f, 160f)]
    public void SwipeDistanceGrowsWithDensity(float dpi, float expected) => Assert.Equal(expected, GestureTracker.MinSwipeDistance(dpi), 2);
}
