namespace Hushwin.Desktop;

/// <summary>One frame of a game pad: the left stick (x to the right, y up, each -1..1) and the face buttons held.</summary>
public struct GamepadState
{
    public Vector2 Stick;

    /// <summary>The bottom face button: the finger.</summary>
    public bool A;

    /// <summary>The right face button: back.</summary>
    public bool B;

    /// <summary>The left face button: the boo button.</summary>
    public bool X;
}
