namespace Wiba.Bramble;

/// <summary>Direction of a swipe, as the gesture recognizer reports it.</summary>
[Flags]
public enum SwipeDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 4,
    Down = 8,
}

public delegate void TwoFingerSwipeHandler(Vector2 startPos, SwipeDirection direction, float velocity);

public delegate void FingerDownHandler(int fingerIndex, Vector2 fingerPos);

public delegate void FingerUpHandler(int fingerIndex, Vector2 fingerPos, float timeHeldDown);
