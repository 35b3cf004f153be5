using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// Keys as the engine sees them: held, pressed this frame, released this frame. Like touches, one change per
/// key per frame, so a key pressed and released between two frames is pressed in one and released in the next.
/// </summary>
public sealed class KeyTracker
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private readonly bool[] down = new bool[AllKeys.Length];
    private readonly Queue<bool>[] changes = new Queue<bool>[AllKeys.Length];
    private readonly bool[] pressedNow = new bool[AllKeys.Length];

    public KeyTracker()
    {
        for (var i = 0; i < changes.Length; i++)
        {
            changes[i] = new Queue<bool>(4);
        }
    }

    public static IReadOnlyList<KeyCode> Keys => AllKeys;

    public void Press(KeyCode key) => changes[(int)key].Enqueue(true);

    public void Release(KeyCode key) => changes[(int)key].Enqueue(false);

    public bool IsDown(KeyCode key) => down[(int)key];

    /// <summary>True when the key went down in the frame the last <see cref="WriteKeys"/> wrote.</summary>
    public bool WentDown(KeyCode key) => pressedNow[(int)key];

    public void WriteKeys(InputFrame frame)
    {
        for (var i = 1; i < AllKeys.Length; i++)
        {
            var pressed = false;
            var released = false;
            var queue = changes[i];
            while (queue.Count > 0)
            {
                var toDown = queue.Dequeue();
                if (toDown == down[i])
                {
                    continue;
                }

                down[i] = toDown;
                pressed = toDown;
                released = !toDown;
                break;
            }

            pressedNow[i] = pressed;
            frame.SetKey(AllKeys[i], down[i], pressed, released);
        }
    }
}
