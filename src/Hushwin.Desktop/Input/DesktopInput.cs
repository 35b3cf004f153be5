using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// Fills the engine's input frame: touches through the <see cref="TouchTranslator"/> (the left mouse button is
/// finger 0; the right button two fingers), keys through the <see cref="KeyTracker"/>, and the mouse buttons
/// from those same fingers so that interface buttons and touches agree.
/// </summary>
public sealed class DesktopInput : IInputBackend
{
    private readonly IPointerSource source;

    public DesktopInput(IPointerSource source)
    {
        this.source = source;
    }

    public TouchTranslator Touches { get; } = new();

    public KeyTracker Keys { get; } = new();

    public void FillFrame(InputFrame frame, int frameNumber, float time, float deltaTime)
    {
        frame.MousePosition = source.Collect(frameNumber, time, Touches, Keys);
        if (source.CancelTouches)
        {
            Touches.CancelAll(frame, deltaTime);
        }
        else
        {
            Touches.WriteTouches(frame, time, deltaTime);
        }

        Keys.WriteKeys(frame);
        WriteMouseButton(frame, 0, 0);
        WriteMouseButton(frame, 1, TwoFingerMouse.FirstFinger);
    }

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
