using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>
/// Turns a frame's touches (and the mouse) into finger-down, finger-up and two-finger-swipe events.
/// Positions are pixels from the bottom-left, so a swipe towards the top of the screen is Up.
/// With no touches, the left mouse button is one finger and a drag with the right button is a two-finger swipe.
/// </summary>
public sealed class GestureTracker
{
    public const int LeftMouseFinger = -1;
    public const int RightMouseFingerA = -2;
    public const int RightMouseFingerB = -3;

    private const int MaxFingers = 12;

    private readonly Finger[] fingers = new Finger[MaxFingers];
    private int pairA = int.MinValue;
    private int pairB = int.MinValue;
    private float pairStart;
    private bool pairActive;

    public event TwoFingerSwipeHandler? TwoFingerSwipe;

    public event FingerDownHandler? FingerDown;

    public event FingerUpHandler? FingerUp;

    /// <summary>Fingers on the screen now (a right-button drag counts as two).</summary>
    public int TouchCount { get; private set; }

    /// <summary>The shortest swipe in pixels at a screen density: a third of an inch, at least 40 pixels.</summary>
    public static float MinSwipeDistance(float dpi) => MathF.Max(40f, (dpi > 0f ? dpi : 160f) / 3f);

    public void Process(float now, InputFrame frame, float dpi)
    {
        var touches = frame.TouchCount;

        // Positions first: a swipe ending this frame is measured where both fingers are now.
        for (var i = 0; i < touches; i++)
        {
            var t = frame.GetTouch(i);
            if (t.phase != TouchPhase.Began)
            {
                Move(t.fingerId, t.position);
            }
        }

        for (var i = 0; i < touches; i++)
        {
            var t = frame.GetTouch(i);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    Down(t.fingerId, t.position, now, true);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!Move(t.fingerId, t.position))
                    {
                        // A finger that was down before we looked: counted, but it never went down for us.
                        Down(t.fingerId, t.position, now, false);
                    }

                    break;
                default:
                    Up(t.fingerId, t.position, now, dpi);
                    break;
            }
        }

        if (touches == 0 && !AnyRealFinger())
        {
            ProcessMouse(now, frame, dpi);
        }

        TouchCount = CountActive();
    }

    /// <summary>Forgets every finger without events (the recognizer was switched off).</summary>
    public void Reset()
    {
        Array.Clear(fingers);
        pairActive = false;
        TouchCount = 0;
    }

    private void ProcessMouse(float now, InputFrame frame, float dpi)
    {
        var pos = frame.MousePosition;
        if (frame.MousePressed(0))
        {
            Down(LeftMouseFinger, pos, now, true);
        }
        else if (frame.MouseHeld(0))
        {
            Move(LeftMouseFinger, pos);
        }

        if (frame.MouseReleased(0))
        {
            Up(LeftMouseFinger, pos, now, dpi);
        }

        if (frame.MousePressed(1))
        {
            Down(RightMouseFingerA, pos, now, true);
            Down(RightMouseFingerB, pos, now, true);
        }
        else if (frame.MouseHeld(1))
        {
            Move(RightMouseFingerA, pos);
            Move(RightMouseFingerB, pos);
        }

        if (frame.MouseReleased(1))
        {
            Move(RightMouseFingerA, pos);
            Move(RightMouseFingerB, pos);
            Up(RightMouseFingerA, pos, now, dpi);
            Up(RightMouseFingerB, pos, now, dpi);
        }
    }

    private void Down(int id, Vector2 pos, float now, bool seen)
    {
        if (IndexOf(id) >= 0)
        {
            return;
        }

        var slot = FreeSlot();
        if (slot < 0)
        {
            return;
        }

        fingers[slot] = new Finger { Id = id, Active = true, Seen = seen, Start = pos, Last = pos, DownTime = now };
        var active = CountActive();
        TouchCount = active;
        if (active == 2 && !pairActive)
        {
            StartPair(now);
        }
        else if (active > 2)
        {
            // A third finger is not a two-finger swipe.
            pairActive = false;
        }

        if (seen)
        {
            FingerDown?.Invoke(id, pos);
        }
    }

    private bool Move(int id, Vector2 pos)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            return false;
        }

        fingers[i].Last = pos;
        return true;
    }

    private void Up(int id, Vector2 pos, float now, float dpi)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            return;
        }

        fingers[i].Last = pos;
        if (pairActive && (id == pairA || id == pairB))
        {
            pairActive = false;
            var a = fingers[IndexOf(pairA)];
            var b = fingers[IndexOf(pairB)];
            var direction = SwipeOf(a, b, dpi, out var distance);
            if (direction != SwipeDirection.None)
            {
                var duration = MathF.Max(now - pairStart, 1f / 120f);
                TwoFingerSwipe?.Invoke((a.Start + b.Start) * 0.5f, direction, distance / duration);
            }
        }

        var finger = fingers[i];
        fingers[i] = default;

        // Listeners ask how many fingers are left while they hear of this one.
        TouchCount = CountActive();
        if (finger.Seen)
        {
            FingerUp?.Invoke(id, pos, now - finger.DownTime);
        }
    }

    /// <summary>Both fingers moved far enough, the same way, mostly along one axis.</summary>
    public static SwipeDirection SwipeOf(Vector2 startA, Vector2 endA, Vector2 startB, Vector2 endB, float dpi, out float distance)
    {
        var da = endA - startA;
        var db = endB - startB;
        var d = (da + db) * 0.5f;
        distance = d.Length();
        var min = MinSwipeDistance(dpi);
        if (distance < min || da.Length() < min * 0.5f || db.Length() < min * 0.5f || Vector2.Dot(da, d) <= 0f || Vector2.Dot(db, d) <= 0f)
        {
            return SwipeDirection.None;
        }

        var ax = MathF.Abs(d.X);
        var ay = MathF.Abs(d.Y);
        if (ax >= 2f * ay)
        {
            return d.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        }

        if (ay >= 2f * ax)
        {
            return d.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
        }

        return SwipeDirection.None;
    }

    private static SwipeDirection SwipeOf(in Finger a, in Finger b, float dpi, out float distance) =>
        SwipeOf(a.Start, a.Last, b.Start, b.Last, dpi, out distance);

    private void StartPair(float now)
    {
        pairA = int.MinValue;
        pairB = int.MinValue;
        for (var i = 0; i < fingers.Length; i++)
        {
            if (!fingers[i].Active)
            {
                continue;
            }

            // The swipe is measured from where the second finger came down.
            fingers[i].Start = fingers[i].Last;
            if (pairA == int.MinValue)
            {
                pairA = fingers[i].Id;
            }
            else
            {
                pairB = fingers[i].Id;
            }
        }

        pairStart = now;
        pairActive = true;
    }

    private bool AnyRealFinger()
    {
        for (var i = 0; i < fingers.Length; i++)
        {
            if (fingers[i].Active && fingers[i].Id >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private int CountActive()
    {
        var n = 0;
        for (var i = 0; i < fingers.Length; i++)
        {
            if (fingers[i].Active)
            {
                n++;
            }
        }

        return n;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < fingers.Length; i++)
        {
            if (fingers[i].Active && fingers[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < fingers.Length; i++)
        {
            if (!fingers[i].Active)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Finger
    {
        public int Id;
        public bool Active;
        public bool Seen;
        public Vector2 Start;
        public Vector2 Last;
        public float DownTime;
    }
}
