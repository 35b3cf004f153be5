using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// Play without a mouse: a pointer that the left stick or the arrow keys move, A or Space holding a finger down
/// where it is (so the ghost can be dragged and residents, doors and food tapped), X or Tab tapping the boo button,
/// and B pressing the back key (Escape is the back key already). The pointer is shown while the pad or the keys
/// drive it and hidden as soon as the mouse or a touch is used.
/// The parental gate asks for two fingers: while it is open, the pad and the keys never put a second finger down.
/// </summary>
public sealed class PadPointer
{
    /// <summary>Stick travel that counts as resting.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Speed when a push starts, in screen heights per second: slow enough to stop on a small lamp.</summary>
    public const float StartSpeed = 0.3f;

    /// <summary>Speed after a long push, for crossing the room.</summary>
    public const float TopSpeed = 0.75f;

    /// <summary>Seconds of pushing from the start speed to the top speed.</summary>
    public const float RampSeconds = 1.2f;

    /// <summary>Seconds without pad or key use after which the pointer hides.</summary>
    public const float IdleHideSeconds = 10f;

    /// <summary>The finger the pointer holds down: the same as the left mouse button.</summary>
    public const int HoldFinger = 0;

    /// <summary>The boo button's finger while the pointer holds the ghost (fingers 1 and 2 are the right button's swipe).</summary>
    public const int BooFinger = 3;

    private readonly Func<Vector2?> booButton;
    private readonly Func<bool> gateOpen;
    private GamepadState last;
    private float pushSeconds;
    private float idleSeconds;

    /// <param name="booButton">Where the boo button is on the screen now (null when there is none).</param>
    /// <param name="gateOpen">True while the parental gate waits for its two-finger swipe.</param>
    public PadPointer(Func<Vector2?> booButton, Func<bool> gateOpen)
    {
        this.booButton = booButton;
        this.gateOpen = gateOpen;
    }

    /// <summary>In engine pixels (bottom-left origin).</summary>
    public Vector2 Position { get; private set; }

    public bool Visible { get; private set; }

    /// <summary>True while A or Space holds the pointer's finger down.</summary>
    public bool Holding { get; private set; }

    /// <summary>
    /// One frame: reads the pad and this frame's keys, moves the pointer and queues its finger's events.
    /// <paramref name="mouseUsed"/> is true when the mouse or a touch did something this frame.
    /// </summary>
    public void Update(in GamepadState pad, KeyTracker keys, bool mouseUsed, Vector2 mouse, int screenWidth, int screenHeight, float deltaTime, TouchTranslator touches)
    {
        var direction = StickDirection(pad.Stick) + KeyDirection(keys);
        if (direction.LengthSquared() > 1f)
        {
            direction = Vector2.Normalize(direction);
        }

        var holdWanted = pad.A || keys.IsDown(KeyCode.Space);
        var booPressed = (pad.X && !last.X) || keys.WentDown(KeyCode.Tab);
        var backPressed = pad.B && !last.B;
        var used = direction != Vector2.Zero || holdWanted || booPressed || (pad.A && !last.A);
        last = pad;

        if (mouseUsed && !Holding)
        {
            // The mouse has the game again: the pointer waits where the mouse is, out of sight.
            Visible = false;
            Position = mouse;
            pushSeconds = 0f;
        }

        if (used)
        {
            Visible = true;
            idleSeconds = 0f;
        }
        else
        {
            idleSeconds += deltaTime;
            if (idleSeconds >= IdleHideSeconds && !Holding)
            {
                Visible = false;
            }
        }

        var moved = false;
        if (direction != Vector2.Zero)
        {
            pushSeconds += deltaTime;
            var ramp = Math.Clamp(pushSeconds / RampSeconds, 0f, 1f);
            ramp = ramp * ramp * (3f - 2f * ramp);
            var speed = (StartSpeed + (TopSpeed - StartSpeed) * ramp) * screenHeight;
            var next = Position + direction * speed * deltaTime;
            next = new Vector2(Math.Clamp(next.X, 0f, Math.Max(0f, screenWidth - 1f)), Math.Clamp(next.Y, 0f, Math.Max(0f, screenHeight - 1f)));
            moved = next != Position;
            Position = next;
        }
        else
        {
            pushSeconds = 0f;
        }

        if (holdWanted && !Holding)
        {
            Holding = true;
            touches.Add(new PointerEvent(HoldFinger, PointerAction.Down, Position));
        }
        else if (Holding && !holdWanted)
        {
            Holding = false;
            touches.Add(new PointerEvent(HoldFinger, PointerAction.Up, Position));
        }
        else if (Holding && moved)
        {
            touches.Add(new PointerEvent(HoldFinger, PointerAction.Move, Position));
        }

        // The gate's swipe needs two fingers: while it is open the boo key puts none down.
        if (booPressed && !gateOpen())
        {
            var at = booButton();
            if (at is { } p)
            {
                var finger = Holding || touches.IsDown(HoldFinger) ? BooFinger : HoldFinger;
                touches.Add(new PointerEvent(finger, PointerAction.Down, p));
                touches.Add(new PointerEvent(finger, PointerAction.Up, p));
            }
        }

        if (backPressed)
        {
            keys.Press(KeyCode.Escape);
            keys.Release(KeyCode.Escape);
        }
    }

    /// <summary>Centres the pointer (at start and when the window changes size).</summary>
    public void Reset(int screenWidth, int screenHeight) => Position = new Vector2(screenWidth / 2f, screenHeight / 2f);

    /// <summary>Past the dead zone, the push grows with the square of the travel, so small pushes steer finely.</summary>
    private static Vector2 StickDirection(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= DeadZone)
        {
            return Vector2.Zero;
        }

        var travel = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * (travel * travel);
    }

    private static Vector2 KeyDirection(KeyTracker keys)
    {
        var d = Vector2.Zero;
        if (keys.IsDown(KeyCode.LeftArrow))
        {
            d.X -= 1f;
        }

        if (keys.IsDown(KeyCode.RightArrow))
        {
            d.X += 1f;
        }

        if (keys.IsDown(KeyCode.UpArrow))
        {
            d.Y += 1f;
        }

        if (keys.IsDown(KeyCode.DownArrow))
        {
            d.Y -= 1f;
        }

        return d;
    }
}
