using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>Where this frame's pointer and key events come from: the real devices, or an input script.</summary>
public interface IPointerSource
{
    /// <summary>Adds this frame's events; returns the mouse position in engine pixels (bottom-left origin).</summary>
    Vector2 Collect(int frameNumber, float time, TouchTranslator touches, KeyTracker keys);

    /// <summary>True in the frame where every finger must be lifted at once (the window lost the focus mid-drag).</summary>
    bool CancelTouches { get; }

    /// <summary>The game pad as it was at the last <see cref="Collect"/>.</summary>
    GamepadState Gamepad { get; }

    /// <summary>True when the mouse moved or a button or touch was used at the last <see cref="Collect"/>.</summary>
    bool MouseUsed { get; }
}
