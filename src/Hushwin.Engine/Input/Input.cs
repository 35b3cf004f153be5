namespace Hushwin.Engine;

/// <summary>
/// This frame's touches, mouse and keys, as the input backend (or a test) delivered them at the start of the frame.
/// Positions are pixels with a bottom-left origin.
/// </summary>
public static class Input
{
    private static readonly InputFrame Frame = new();

    /// <summary>The state that the loop reads; backends and tests write it through <see cref="InputFrame"/>.</summary>
    public static InputFrame State => Frame;

    public static int touchCount => Frame.TouchCount;

    public static Touch GetTouch(int index) => Frame.GetTouch(index);

    public static bool touchSupported { get; set; } = true;

    public static bool multiTouchEnabled { get; set; } = true;

    public static bool mousePresent { get; set; } = true;

    public static Vector3 mousePosition => new(Frame.MousePosition.X, Frame.MousePosition.Y, 0f);

    public static bool GetMouseButton(int button) => Frame.MouseHeld(button);

    public static bool GetMouseButtonDown(int button) => Frame.MousePressed(button);

    public static bool GetMouseButtonUp(int button) => Frame.MouseReleased(button);

    public static bool GetKey(KeyCode key) => Frame.KeyHeld(key);

    public static bool GetKeyDown(KeyCode key) => Frame.KeyPressed(key);

    public static bool GetKeyUp(KeyCode key) => Frame.KeyReleased(key);

    public static bool anyKeyDown => Frame.AnyKeyPressed;
}

/// <summary>The input of one frame. The host fills it at the start of each frame.</summary>
public sealed class InputFrame
{
    // More than the game routes: it ignores frames with more than eleven fingers, so it must be able to see them.
    private const int MaxTouches = 16;
    private const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly bool[] mouseHeld = new bool[MouseButtons];
    private readonly bool[] mouseDown = new bool[MouseButtons];
    private readonly bool[] mouseUp = new bool[MouseButtons];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];

    public int TouchCount { get; private set; }

    public Vector2 MousePosition { get; set; }

    public bool AnyKeyPressed { get; private set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        }

        return touches[index];
    }

    /// <summary>Clears the per-frame edges; call before writing a new frame.</summary>
    public void BeginFrame()
    {
        TouchCount = 0;
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        AnyKeyPressed = false;
    }

    public void AddTouch(in Touch t)
    {
        if (TouchCount < MaxTouches)
        {
            touches[TouchCount++] = t;
        }
    }

    public void SetMouseButton(int button, bool held, bool pressed, bool released)
    {
        mouseHeld[button] = held;
        mouseDown[button] = pressed;
        mouseUp[button] = released;
    }

    public void SetKey(KeyCode key, bool held, bool pressed, bool released)
    {
        var k = (int)key;
        keyHeld[k] = held;
        keyDown[k] = pressed;
        keyUp[k] = released;
        AnyKeyPressed |= pressed;
    }

    public bool MouseHeld(int b) => (uint)b < MouseButtons && mouseHeld[b];
    public bool MousePressed(int b) => (uint)b < MouseButtons && mouseDown[b];
    public bool MouseReleased(int b) => (uint)b < MouseButtons && mouseUp[b];
    public bool KeyHeld(KeyCode k) => keyHeld[(int)k];
    public bool KeyPressed(KeyCode k) => keyDown[(int)k];
    public bool KeyReleased(KeyCode k) => keyUp[(int)k];

    /// <summary>Forgets everything held (a new world).</summary>
    public void Reset()
    {
        BeginFrame();
        Array.Clear(mouseHeld);
        Array.Clear(keyHeld);
        MousePosition = Vector2.Zero;
    }
}
