using Hushwin.Engine;

namespace Hushwin.Desktop;

public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>One thing a finger (or the mouse standing in for one) did, in engine pixels (bottom-left origin).</summary>
public readonly record struct PointerEvent(int Finger, PointerAction Action, Vector2 Position);

/// <summary>
/// Turns pointer events into the engine's touches, one phase per finger per frame. A press and a release that
/// arrive in the same frame are never lost: the touch begins this frame and ends the next one (and a release
/// followed by a new press ends now and begins again next frame). Moves after a touch began wait for the next
/// frame, so Began always reports where the finger went down.
/// </summary>
public sealed class TouchTranslator
{
    public const int MaxFingers = 10;

    private const float DoubleTapSeconds = 0.3f;
    private const float DoubleTapPixels = 24f;

    private readonly Finger[] fingers = new Finger[MaxFingers];
    private readonly Queue<PointerEvent>[] queues = new Queue<PointerEvent>[MaxFingers];

    public TouchTranslator()
    {
        for (var i = 0; i < MaxFingers; i++)
        {
            queues[i] = new Queue<PointerEvent>(8);
        }
    }

    /// <summary>Queues an event; it is turned into a touch on the next <see cref="WriteTouches"/>.</summary>
    public void Add(in PointerEvent e)
    {
        if ((uint)e.Finger < MaxFingers)
        {
            queues[e.Finger].Enqueue(e);
        }
    }

    /// <summary>True while the finger is on the screen.</summary>
    public bool IsDown(int finger) => (uint)finger < MaxFingers && fingers[finger].Down;

    /// <summary>Writes this frame's touches into the frame, in finger order.</summary>
    public void WriteTouches(InputFrame frame, float time, float deltaTime)
    {
        for (var id = 0; id < MaxFingers; id++)
        {
            ref var f = ref fingers[id];
            var queue = queues[id];
            var wasDown = f.Down;
            var before = f.Position;
            TouchPhase? phase = null;
            while (queue.Count > 0)
            {
                var e = queue.Peek();
                if (e.Action == PointerAction.Move)
                {
                    f.Position = e.Position;
                    queue.Dequeue();
                    continue;
                }

                if (e.Action == PointerAction.Down)
                {
                    if (f.Down)
                    {
                        // Already down (a repeated press): treat it as a move.
                        f.Position = e.Position;
                        queue.Dequeue();
                        continue;
                    }

                    if (phase is not null)
                    {
                        break;
                    }

                    queue.Dequeue();
                    f.Down = true;
                    f.Position = e.Position;
                    before = e.Position;
                    var quickAgain = f.HasEnded && time - f.LastEndTime <= DoubleTapSeconds && Vector2.Distance(f.LastEndPosition, e.Position) <= DoubleTapPixels;
                    f.TapCount = quickAgain ? f.TapCount + 1 : 1;
                    phase = TouchPhase.Began;
                    break;
                }

                // Up
                if (!f.Down)
                {
                    queue.Dequeue();
                    continue;
                }

                if (phase == TouchPhase.Began)
                {
                    break;
                }

                queue.Dequeue();
                f.Position = e.Position;
                f.Down = false;
                f.HasEnded = true;
                f.LastEndTime = time;
                f.LastEndPosition = e.Position;
                phase = TouchPhase.Ended;
                break;
            }

            if (phase is null)
            {
                if (!wasDown || !f.Down)
                {
                    continue;
                }

                phase = f.Position == before ? TouchPhase.Stationary : TouchPhase.Moved;
            }

            frame.AddTouch(new Touch
            {
                fingerId = id,
                position = f.Position,
                rawPosition = f.Position,
                deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : f.Position - before,
                deltaTime = deltaTime,
                tapCount = f.TapCount,
                phase = phase.Value,
            });
        }
    }

    /// <summary>Lifts every finger at once (the window lost focus mid-drag).</summary>
    public void CancelAll(InputFrame frame, float deltaTime)
    {
        for (var id = 0; id < MaxFingers; id++)
        {
            ref var f = ref fingers[id];
            queues[id].Clear();
            if (!f.Down)
            {
                continue;
            }

            f.Down = false;
            frame.AddTouch(new Touch
            {
                fingerId = id,
                position = f.Position,
                rawPosition = f.Position,
                deltaTime = deltaTime,
                tapCount = f.TapCount,
                phase = TouchPhase.Canceled,
            });
        }
    }

    private struct Finger
    {
        public bool Down;
        public Vector2 Position;
        public int TapCount;
        public bool HasEnded;
        public float LastEndTime;
        public Vector2 LastEndPosition;
    }
}
