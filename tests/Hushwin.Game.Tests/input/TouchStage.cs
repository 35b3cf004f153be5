using System.Numerics;
using Hushwin.Engine;
using VTouch = Hushwin.Game.VirtualTouch.VTouch;

namespace Hushwin.Game.Tests;

/// <summary>
/// A headless world with a main camera at the origin (orthographic size 5 on a 1280x720 screen, so one world unit
/// is 72 pixels) and helpers to build touchable objects and press them by world position.
/// </summary>
internal sealed class TouchStage : IDisposable
{
    public TouchStage()
    {
        Host = new EngineHost();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
    }

    public EngineHost Host { get; }

    public Camera Camera { get; }

    /// <summary>The screen pixel of a world point.</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A touchable object with a box (or circle) area named "TouchArea"; settings are applied before the parser is
    /// enabled, the way a scene document sets them.
    /// </summary>
    public Touchable Add(string name, Vector3 position, AreaTestType shape = AreaTestType.Box, float size = 2f, Action<TouchInputParser>? configure = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = position;
        var area = go.AddComponent<CBArea>();
        area.areaName = "TouchArea";
        area.TestType = shape;
        area.boxTestRect = new Rectangle(new Vector2(-size / 2f, -size / 2f), new Vector2(size, size));
        area.radiusTestCircle = new Circle(Vector2.Zero, size / 2f);
        var parser = go.AddComponent<TouchInputParser>();
        configure?.Invoke(parser);
        var touchable = new Touchable(parser);
        go.SetActive(true);
        return touchable;
    }

    public void Press(Vector2 world, int finger = 0) => Host.Press(ScreenOf(world), finger);

    public void MoveTo(Vector2 world, int finger = 0) => Host.MoveTo(ScreenOf(world), finger);

    public void Release(int finger = 0) => Host.Release(finger);

    /// <summary>A began record at a world point, as the platform would give it.</summary>
    public VTouch BeganAt(Vector2 world, int finger = 0) =>
        new(new Touch { fingerId = finger, phase = TouchPhase.Began, position = ScreenOf(world) });

    public void Dispose() => Host.Dispose();
}

/// <summary>A parser with every public callback written down as "Pick", "Move", "Hold", ... ("Move-out" when outside).</summary>
internal sealed class Touchable
{
    public Touchable(TouchInputParser parser)
    {
        Parser = parser;
        parser.OnPick = (t, inside) => Record("Pick", t, inside);
        parser.OnMove = (t, inside) => Record("Move", t, inside);
        parser.OnHold = (t, inside) => Record("Hold", t, inside);
        parser.OnRelease = (t, inside) => Record("Release", t, inside);
        parser.OnForceRelease = (t, inside) => Record("ForceRelease", t, inside);
    }

    public TouchInputParser Parser { get; }

    public List<string> Calls { get; } = new();

    public List<int> Fingers { get; } = new();

    public int Count(string call) => Calls.FindAll(c => c == call).Count;

    /// <summary>The fingers of the calls named <paramref name="call"/>, in order.</summary>
    public List<int> FingersOf(string call)
    {
        var fingers = new List<int>();
        for (var i = 0; i < Calls.Count; i++)
        {
            if (Calls[i] == call)
            {
                fingers.Add(Fingers[i]);
            }
        }

        return fingers;
    }

    public void Record(string call, VTouch? touch, bool inside)
    {
        Calls.Add(inside ? call : call + "-out");
        Fingers.Add(touch?.touchIndex ?? -1);
    }
}
