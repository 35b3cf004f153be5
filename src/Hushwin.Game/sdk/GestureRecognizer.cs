/*
 * Joins a GestureTracker to static events, so listeners need no reference to the live object.
 * EnsureStartupObject creates the object, Awake makes it current and wires its tracker, and Update
 * feeds the tracker, whose events the Raise methods pass on. Handlers are held statically and so
 * outlast a recognizer until they are removed or ResetForNewRun clears them.
 */
using Hushwin.Engine;
using Hushwin.Game;

namespace Wiba.Bramble;

/// <summary>
/// The touch-gesture recognizer: one object ("AndroidGestures") that reads the engine's touches each frame and
/// raises the gesture events the parental gate listens to.
/// </summary>
public sealed class GestureRecognizer : Container
{
    public const string StartupObjectName = "AndroidGestures";

    private static GestureRecognizer? current;

    private readonly GestureTracker tracker = new();

    public static event TwoFingerSwipeHandler? OnTwoFingerSwipe;

    public static event FingerDownHandler? OnFingerDown;

    public static event FingerUpHandler? OnFingerUp;

    /// <summary>Fingers on the screen as the live recognizer sees them; 0 without one.</summary>
    public static int TouchCount => current != null ? current.tracker.TouchCount : 0;

    public static GameObject? StartupObject => current != null ? current.gameObject : null;

    /// <summary>Makes the start-up object unless one is alive.</summary>
    public static GameObject EnsureStartupObject()
    {
        if (current != null)
        {
            return current.gameObject;
        }

        var go = new GameObject(StartupObjectName);
        go.AddComponent<GestureRecognizer>();
        return go;
    }

    public static void DestroyStartupObject()
    {
        if (current != null)
        {
            Destroy(current.gameObject);
            // Cleared at once, without waiting for OnDestroy, so EnsureStartupObject called
            // straight afterwards makes a new object.
            current = null;
        }
    }

    protected override void Awake()
    {
        current = this;
        tracker.TwoFingerSwipe += RaiseSwipe;
        tracker.FingerDown += RaiseDown;
        tracker.FingerUp += RaiseUp;
    }

    /// <summary>
    /// A touch still held when updates resume is counted again but raises neither a down nor an up
    /// event.
    /// </summary>
    protected override void OnDisable() => tracker.Reset();

    /// <summary>
    /// Unscaled time keeps hold times and swipe velocities independent of the game's time scale.
    /// </summary>
    protected override void Update() => tracker.Process(Time.unscaledTime, Input.State, Screen.dpi);

    protected override void OnDestroy()
    {
        // A replacement may already be current when an old recognizer is destroyed, and it must
        // not be cleared.
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    private static void RaiseSwipe(Vector2 startPos, SwipeDirection direction, float velocity) => OnTwoFingerSwipe?.Invoke(startPos, direction, velocity);

    private static void RaiseDown(int finger, Vector2 pos) => OnFingerDown?.Invoke(finger, pos);

    private static void RaiseUp(int finger, Vector2 pos, float held) => OnFingerUp?.Invoke(finger, pos, held);

    internal static void ResetForNewRun()
    {
        current = null;
        OnTwoFingerSwipe = null;
        OnFingerDown = null;
        OnFingerUp = null;
    }
}
