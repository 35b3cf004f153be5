using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>Queues touches, mouse buttons and keys through the engine host's scripted input and steps one frame per call.</summary>
public sealed class TouchScript
{
    private readonly EngineHost host;

    public TouchScript(EngineHost host)
    {
        this.host = host;
    }

    public void Frame(params (int Finger, TouchPhase Phase, float X, float Y)[] touches)
    {
        foreach (var t in touches)
        {
            host.Touch(t.Finger, t.Phase, new Vector2(t.X, t.Y));
        }

        host.Step();
    }

    /// <summary>Two fingers go down, move together by (dx, dy) over a few frames and lift.</summary>
    public void TwoFingerSwipe(float dx, float dy, float x = 600, float y = 360)
    {
        Frame((0, TouchPhase.Began, x, y), (1, TouchPhase.Began, x + 80, y));
        for (var i = 1; i <= 4; i++)
        {
            var f = i / 4f;
            Frame((0, TouchPhase.Moved, x + dx * f, y + dy * f), (1, TouchPhase.Moved, x + 80 + dx * f, y + dy * f));
        }

        Frame((0, TouchPhase.Ended, x + dx, y + dy), (1, TouchPhase.Ended, x + 80 + dx, y + dy));
        Frame();
    }

    public void Tap(float x = 600, float y = 360)
    {
        Frame((5, TouchPhase.Began, x, y));
        Frame((5, TouchPhase.Ended, x, y));
        Frame();
    }

    /// <summary>One frame of the mouse: a move, or a button going down or up at the position.</summary>
    public void Mouse(int button, bool held, bool pressed, bool released, float x, float y)
    {
        var at = new Vector2(x, y);
        if (pressed)
        {
            host.Input.Mouse(at, button, down: true);
        }
        else if (released)
        {
            host.Input.Mouse(at, button, down: false);
        }
        else
        {
            host.Input.Mouse(at);
        }

        host.Step();
    }

    public void Key(KeyCode key) => host.PressKey(key);

    public static (float Dx, float Dy) Offset(Wiba.Bramble.SwipeDirection d, float distance = 200) => d switch
    {
        Wiba.Bramble.SwipeDirection.Right => (distance, 0),
        Wiba.Bramble.SwipeDirection.Left => (-distance, 0),
        Wiba.Bramble.SwipeDirection.Up => (0, distance),
        _ => (0, -distance),
    };

    public static Wiba.Bramble.SwipeDirection Other(Wiba.Bramble.SwipeDirection d) =>
        d == Wiba.Bramble.SwipeDirection.Right ? Wiba.Bramble.SwipeDirection.Left : Wiba.Bramble.SwipeDirection.Right;
}
