namespace Hushwin.Engine;

/// <summary>
/// Scripted input: touches, mouse and keys queued by a test or an input script and written into
/// <see cref="Input.State"/> at the start of each frame. Each finger, mouse button and key takes one queued event
/// per frame; a finger that is down and has nothing queued reports <see cref="TouchPhase.Stationary"/>.
/// </summary>
public sealed class InputInjector
{
    private const int MouseButtons = 3;

    private readonly List<Finger> fingers = new();
    private readonly Queue<MouseEvent> mouseEvents = new();
    private readonly List<KeyEvent> keyEvents = new();
    private readonly List<KeyCode> keysThisFrame = new();
    private readonly bool[] mouseHeld = new bool[MouseButtons];
    private Vector2 mousePosition;

    /// <summary>Queues one touch of a finger for the next frame that has none of that finger queued before it.</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position)
    {
        var finger = FindFinger(fingerId);
        if (finger is null)
        {
            finger = new Finger(fingerId);
            fingers.Add(finger);
        }

        finger.Queued.Enqueue((phase, position));
        finger.LastQueued = position;
    }

    /// <summary>True while the finger is down (or will be, once its queued touches are delivered).</summary>
    public bool IsDown(int fingerId)
    {
        var finger = FindFinger(fingerId);
        if (finger is null)
        {
            return false;
        }

        if (finger.Queued.Count == 0)
        {
            return finger.Down;
        }

        var last = TouchPhase.Stationary;
        foreach (var (phase, _) in finger.Queued)
        {
            last = phase;
        }

        return last is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    /// <summary>Where the finger is, counting the touches still queued; null when it is not known.</summary>
    public Vector2? FingerPosition(int fingerId) => FindFinger(fingerId)?.LastQueued;

    /// <summary>Queues a mouse move (and optionally a button going down or up) for a frame of its own.</summary>
    public void Mouse(Vector2 position, int button = -1, bool down = false)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, MouseButtons);

        mouseEvents.Enqueue(new MouseEvent(position, button, down));
    }

    /// <summary>Queues a key going down or up; each key takes one event per frame.</summary>
    public void Key(KeyCode key, bool down) => keyEvents.Add(new KeyEvent(key, down));

    /// <summary>True when nothing is queued any more.</summary>
    public bool Idle
    {
        get
        {
            if (mouseEvents.Count > 0 || keyEvents.Count > 0)
            {
                return false;
            }

            for (var i = 0; i < fingers.Count; i++)
            {
                if (fingers[i].Queued.Count > 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Forgets everything queued and every finger, button and key held.</summary>
    public void Clear()
    {
        fingers.Clear();
        mouseEvents.Clear();
        keyEvents.Clear();
        Array.Clear(mouseHeld);
        mousePosition = Vector2.Zero;
    }

    /// <summary>Writes this frame's input: one queued event per finger, mouse and key, and the fingers still down.</summary>
    public void WriteFrame(InputFrame frame, float deltaTime)
    {
        frame.BeginFrame();
        WriteTouches(frame, deltaTime);
        WriteMouse(frame);
        WriteKeys(frame);
    }

    private void WriteTouches(InputFrame frame, float deltaTime)
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            TouchPhase phase;
            Vector2 position;
            if (f.Queued.Count > 0)
            {
                (phase, position) = f.Queued.Dequeue();
            }
            else if (f.Down)
            {
                phase = TouchPhase.Stationary;
                position = f.Position;
            }
            else
            {
                continue;
            }

            var delta = phase == TouchPhase.Began || !f.Down ? Vector2.Zero : position - f.Position;
            frame.AddTouch(new Touch
            {
                fingerId = f.Id,
                position = position,
                rawPosition = position,
                deltaPosition = delta,
                deltaTime = deltaTime,
                tapCount = 1,
                phase = phase,
            });
            f.Position = position;
            f.Down = phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            if (!f.Down && f.Queued.Count == 0)
            {
                fingers.RemoveAt(i);
                i--;
            }
        }
    }

    private void WriteMouse(InputFrame frame)
    {
        if (mouseEvents.Count > 0)
        {
            var e = mouseEvents.Dequeue();
            mousePosition = e.Position;
            if (e.Button >= 0)
            {
                var was = mouseHeld[e.Button];
                mouseHeld[e.Button] = e.Down;
                frame.SetMouseButton(e.Button, e.Down, e.Down && !was, !e.Down && was);
            }
        }

        frame.MousePosition = mousePosition;
    }

    private void WriteKeys(InputFrame frame)
    {
        if (keyEvents.Count == 0)
        {
            return;
        }

        keysThisFrame.Clear();
        for (var i = 0; i < keyEvents.Count; i++)
        {
            var e = keyEvents[i];
            if (keysThisFrame.Contains(e.Key))
            {
                continue;
            }

            keysThisFrame.Add(e.Key);
            keyEvents.RemoveAt(i);
            i--;
            var was = frame.KeyHeld(e.Key);
            frame.SetKey(e.Key, e.Down, e.Down && !was, !e.Down && was);
        }
    }

    private Finger? FindFinger(int fingerId)
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == fingerId)
            {
                return fingers[i];
            }
        }

        return null;
    }

    private sealed class Finger
    {
        public Finger(int id)
        {
            Id = id;
        }

        public int Id { get; }

        public Queue<(TouchPhase Phase, Vector2 Position)> Queued { get; } = new();

        public bool Down { get; set; }

        public Vector2 Position { get; set; }

        public Vector2 LastQueued { get; set; }
    }

    private readonly record struct MouseEvent(Vector2 Position, int Button, bool Down);

    private readonly record struct KeyEvent(KeyCode Key, bool Down);
}
