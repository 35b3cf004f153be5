/*
 * Each frame Collect turns a list of timed script events into pointer events, key changes and
 * gamepad state, and returns the current mouse position. It first carries on what earlier frames
 * began, moving drags and letting go of pressed buttons and keys, and only then fires the events
 * that have come due. The drag list, the two pending-release lists, the pad state and the mouse
 * position live from one call to the next, so Collect has to run once per frame with a frame
 * number and time that do not go backwards. Finished reads the same state.
 */
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// Plays an input script instead of the real devices, so the same script and seed give the same game.
/// An event is due on the first frame whose game time reaches its time (or on its frame number); events due
/// in the same frame happen in script order. Drags move every frame and lift the frame after they arrive.
/// </summary>
public sealed class ScriptPlayer : IPointerSource
{
    private readonly IReadOnlyList<ScriptEvent> events;
    /// <summary>
    /// Runs parallel to events by index; a flag is never cleared, so each event fires at most once
    /// per player.
    /// </summary>
    private readonly bool[] fired;
    private readonly List<ActiveDrag> drags = new();
    /// <summary>
    /// Frame is the first frame number on which the release may be sent.
    /// </summary>
    private readonly List<(KeyCode Key, int Frame)> pendingKeyUps = new();
    private readonly List<(PadButton Button, int Frame)> pendingPadUps = new();
    private GamepadState pad;
    private Vector2 mouse;

    public ScriptPlayer(IReadOnlyList<ScriptEvent> events)
    {
        this.events = events;
        fired = new bool[events.Count];
    }

    /// <summary>A script never loses the focus.</summary>
    public bool CancelTouches => false;

    public GamepadState Gamepad => pad;

    public bool MouseUsed { get; private set; }

    /// <summary>Called for "screenshot PATH" lines.</summary>
    public Action<string>? ScreenshotRequested { get; set; }

    /// <summary>Called for "quit" lines.</summary>
    public Action? QuitRequested { get; set; }

    /// <summary>True when every event has happened and every drag has finished.</summary>
    public bool Finished
    {
        get
        {
            for (var i = 0; i < fired.Length; i++)
            {
                if (!fired[i])
                {
                    return false;
                }
            }

            // Half-done presses count as unfinished too, so their releases still go out. A key,
            // button or stick that the script itself left held does not hold this back.
            return drags.Count == 0 && pendingKeyUps.Count == 0 && pendingPadUps.Count == 0;
        }
    }

    public Vector2 Collect(int frameNumber, float time, TouchTranslator touches, KeyTracker keys)
    {
        var w = Screen.width;
        var h = Screen.height;
        // Read before AdvanceDrags, which removes a drag as it lifts it; this way the lifting
        // frame still counts as mouse use.
        MouseUsed = drags.Count > 0;
        // Running this before the events means a new drag sends only its Down in its first frame
        // and starts moving in the next.
        AdvanceDrags(time, touches);
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = pendingPadUps.Count - 1; i >= 0; i--)
        {
            if (pendingPadUps[i].Frame <= frameNumber)
            {
                SetButton(pendingPadUps[i].Button, false);
                pendingPadUps.RemoveAt(i);
            }
        }

        for (var i = pendingKeyUps.Count - 1; i >= 0; i--)
        {
            if (pendingKeyUps[i].Frame <= frameNumber)
            {
                keys.Release(pendingKeyUps[i].Key);
                pendingKeyUps.RemoveAt(i);
            }
        }

        // Looks at the whole list instead of stopping at the first event not yet due, because
        // frame-based and time-based events may be mixed in any order.
        for (var i = 0; i < events.Count; i++)
        {
            if (fired[i])
            {
                continue;
            }

            var e = events[i];
            // The small tolerance absorbs rounding in the summed time: an event at 0.5 still fires
            // on a frame whose time is 0.49995.
            var due = e.ByFrame ? frameNumber >= e.Frame : time >= e.Time - 1e-4f;
            if (!due)
            {
                continue;
            }

            fired[i] = true;
            var p = e.From.Resolve(w, h);
            // Keys and pad actions are left out, as PadPointer hides its pointer when the mouse is
            // used.
            MouseUsed |= e.Action is ScriptAction.Down or ScriptAction.Move or ScriptAction.Up or ScriptAction.Tap or ScriptAction.Drag or ScriptAction.RightDrag;
            switch (e.Action)
            {
                case ScriptAction.Down:
                    touches.Add(new PointerEvent(e.Finger, PointerAction.Down, p));
                    mouse = p;
                    break;
                case ScriptAction.Move:
                    touches.Add(new PointerEvent(e.Finger, PointerAction.Move, p));
                    mouse = p;
                    break;
                case ScriptAction.Up:
                    // An Up without a point lifts at the last mouse position, whichever finger or
                    // drag set it.
                    if (!e.HasPoint)
                    {
                        p = mouse;
                    }

                    touches.Add(new PointerEvent(e.Finger, PointerAction.Up, p));
                    mouse = p;
                    break;
                case ScriptAction.Tap:
                    touches.Add(new PointerEvent(e.Finger, PointerAction.Down, p));
                    touches.Add(new PointerEvent(e.Finger, PointerAction.Up, p));
                    mouse = p;
                    break;
                case ScriptAction.Drag:
                case ScriptAction.RightDrag:
                    // Both ends are fixed in pixels here, so a later change of screen size does
                    // not bend the drag.
                    var drag = new ActiveDrag(e, time, p, e.To.Resolve(w, h));
                    Send(drag, PointerAction.Down, p, touches);
                    drags.Add(drag);
                    mouse = p;
                    break;
                case ScriptAction.KeyDown:
                    keys.Press(e.Key);
                    break;
                case ScriptAction.KeyUp:
                    keys.Release(e.Key);
                    break;
                case ScriptAction.KeyPress:
                    keys.Press(e.Key);
                    pendingKeyUps.Add((e.Key, frameNumber + 1));
                    break;
                case ScriptAction.PadStick:
                    pad.Stick = e.Stick;
                    break;
                case ScriptAction.PadDown:
                    SetButton(e.Button, true);
                    break;
                case ScriptAction.PadUp:
                    SetButton(e.Button, false);
                    break;
                case ScriptAction.PadPress:
                    SetButton(e.Button, true);
                    // Pressed on frame 10, the button reads as down for that frame and up from
                    // frame 11, giving PadPointer one edge to see.
                    pendingPadUps.Add((e.Button, frameNumber + 1));
                    break;
                case ScriptAction.Screenshot:
                    ScreenshotRequested?.Invoke(e.Path!);
                    break;
                case ScriptAction.Quit:
                    QuitRequested?.Invoke();
                    break;
            }
        }

        return mouse;
    }

    private void SetButton(PadButton button, bool down)
    {
        switch (button)
        {
            case PadButton.A:
                pad.A = down;
                break;
            case PadButton.B:
                pad.B = down;
                break;
            // Any button other than A and B lands on X.
            default:
                pad.X = down;
                break;
        }
    }

    private void AdvanceDrags(float time, TouchTranslator touches)
    {
        for (var i = drags.Count - 1; i >= 0; i--)
        {
            var d = drags[i];
            if (d.Arrived)
            {
                Send(d, PointerAction.Up, d.To, touches);
                drags.RemoveAt(i);
                continue;
            }

            // With a start of 2 and a duration of 0.5, time 2.25 gives 0.5, halfway; time 2.6
            // gives 1.2, which lands exactly on To rather than past it.
            var t = (time - d.StartTime) / d.Event.Duration;
            if (t >= 1f)
            {
                d.Arrived = true;
                Send(d, PointerAction.Move, d.To, touches);
                mouse = d.To;
            }
            else
            {
                var p = Vector2.Lerp(d.From, d.To, t);
                Send(d, PointerAction.Move, p, touches);
                mouse = p;
            }
        }
    }

    private static void Send(ActiveDrag d, PointerAction action, Vector2 p, TouchTranslator touches)
    {
        if (d.Event.Action == ScriptAction.RightDrag)
        {
            TwoFingerMouse.Add(touches, action, p);
        }
        else
        {
            touches.Add(new PointerEvent(d.Event.Finger, action, p));
        }
    }

    private sealed class ActiveDrag
    {
        public ActiveDrag(ScriptEvent e, float startTime, Vector2 from, Vector2 to)
        {
            Event = e;
            // The time of the frame that fired the event, not the scripted time, so a late start
            // does not shorten the drag.
            StartTime = startTime;
            From = from;
            To = to;
        }

        public ScriptEvent Event { get; }

        public float StartTime { get; }

        public Vector2 From { get; }

        public Vector2 To { get; }

        public bool Arrived { get; set; }
    }
}
