using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// Fills the engine's input frame: touches through the <see cref="TouchTranslator"/> (the left mouse button is
/// finger 0; the right button two fingers), keys through the <see cref="KeyTracker"/>, and the mouse buttons
/// from those same fingers so that interface buttons and touches agree. The game pad and the arrow keys drive
/// the <see cref="PadPointer"/>, whose finger goes the same way.
/// </summary>
public sealed class DesktopInput : IInputBackend
{
    private readonly IPointerSource source;

    private int lastWidth;
    private int lastHeight;

    /// <param name="gateOpen">True while the parental gate is open (the pad then never makes a second finger); none: never.</param>
    public DesktopInput(IPointerSource source, Func<bool>? gateOpen = null)
        : this(source, gateOpen, BooButtonLocator.ScreenPoint)
    {
    }

    /// <param name="booButton">Where the boo button is on the screen (the room's own one in the program).</param>
    internal DesktopInput(IPointerSource source, Func<bool>? gateOpen, Func<Vector2?> booButton)
    {
        this.source = source;
        Pointer = new PadPointer(booButton, gateOpen ?? Never);
    }

    public PadPointer Pointer { get; }

    public TouchTranslator Touches { get; } = new();

    public KeyTracker Keys { get; } = new();

    public void FillFrame(InputFrame frame, int frameNumber, float time, float deltaTime)
    {
        var mouse = source.Collect(frameNumber, time, Touches, Keys);
        frame.MousePosition = mouse;

        // Keys first: the pointer reads this frame's arrows, Space and Tab.
        Keys.WriteKeys(frame);
        if (Screen.width != lastWidth || Screen.height != lastHeight)
        {
            lastWidth = Screen.width;
            lastHeight = Screen.height;
            Pointer.Reset(lastWidth, lastHeight);
        }

        Pointer.Update(source.Gamepad, Keys, source.MouseUsed, mouse, Screen.width, Screen.height, deltaTime, Touches);
        if (Pointer.Visible)
        {
            frame.MousePosition = Pointer.Position;
        }

        if (source.CancelTouches)
        {
            Touches.CancelAll(frame, deltaTime);
        }
        else
        {
            Touches.WriteTouches(frame, time, deltaTime);
        }

        WriteMouseButton(frame, 0, 0);
        WriteMouseButton(frame, 1, TwoFingerMouse.FirstFinger);
    }

    private static bool Never() => false;

    private static void WriteMouseButton(InputFrame frame, int button, int finger)
    {
        for (var i = 0; i < frame.TouchCount; i++)
        {
            var t = frame.GetTouch(i);
            if (t.fingerId != finger)
            {
                continue;
            }

            var ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            frame.SetMouseButton(button, !ended, t.phase == TouchPhase.Began, ended);
            if (button == 0)
            {
                frame.MousePosition = t.position;
            }

            return;
        }

        frame.SetMouseButton(button, false, false, false);
    }
}
