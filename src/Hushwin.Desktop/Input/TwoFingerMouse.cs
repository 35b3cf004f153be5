namespace Hushwin.Desktop;

/// <summary>Dragging with the right button makes two fingers side by side (a two-finger swipe on a mouse).</summary>
public static class TwoFingerMouse
{
    public const int FirstFinger = 1;
    public const int SecondFinger = 2;

    /// <summary>Half the distance between the two fingers, in pixels.</summary>
    public const float HalfSpread = 30f;

    public static void Add(TouchTranslator touches, PointerAction action, Vector2 position)
    {
        touches.Add(new PointerEvent(FirstFinger, action, position - new Vector2(HalfSpread, 0f)));
        touches.Add(new PointerEvent(SecondFinger, action, position + new Vector2(HalfSpread, 0f)));
    }
}
