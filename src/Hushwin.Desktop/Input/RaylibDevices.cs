using Hushwin.Engine;
using Raylib_cs;

namespace Hushwin.Desktop;

/// <summary>
/// The real mouse, keyboard and (where the platform reports them) touch points. raylib reports the mouse per
/// frame, so its press and release edges become pointer events here; keys pressed and released between two
/// frames are found in raylib's key queue and still reach the game.
/// </summary>
internal sealed class RaylibDevices : IPointerSource
{
    private static readonly IReadOnlyList<KeyCode> Keys = KeyTracker.Keys;
    private readonly KeyboardKey[] raylibKeys;
    private readonly bool[] queued;
    private readonly int[] touchIds = new int[TouchTranslator.MaxFingers];
    private readonly int[] seenIds = new int[TouchTranslator.MaxFingers];
    private readonly Vector2[] touchPositions = new Vector2[TouchTranslator.MaxFingers];
    private bool usingTouches;
    private bool focused = true;
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    public RaylibDevices()
    {
        raylibKeys = new KeyboardKey[Keys.Count];
        for (var i = 0; i < Keys.Count; i++)
        {
            raylibKeys[i] = KeyMap.ToRaylib(Keys[i]);
        }

        queued = new bool[Keys.Count];
        Array.Fill(touchIds, -1);
    }

    public bool CancelTouches { get; private set; }

    public GamepadState Gamepad { get; private set; }

    public bool MouseUsed { get; private set; }

    public Vector2 Collect(int frameNumber, float time, TouchTranslator touches, KeyTracker keys)
    {
        // Losing the focus mid-drag may swallow the release: lift every finger rather than leave one stuck down.
        var nowFocused = Raylib.IsWindowFocused();
        CancelTouches = focused && !nowFocused;
        focused = nowFocused;
        CollectKeys(keys);
        Gamepad = ReadGamepad();
        var mouse = ToEngine(Raylib.GetMousePosition());

        // The first look only learns where the mouse is; after that a move or a click counts as using it.
        MouseUsed = !float.IsNaN(lastMouse.X) && (mouse != lastMouse || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right));
        lastMouse = mouse;

        // Platforms with real multi-touch report several points; there the fingers are the touches.
        var points = Raylib.GetTouchPointCount();
        if (points > 1 || (usingTouches && points > 0))
        {
            usingTouches = true;
            MouseUsed = true;
            CollectTouches(points, touches);
            return mouse;
        }

        if (usingTouches)
        {
            CollectTouches(0, touches);
            usingTouches = false;
        }

        Button(touches, MouseButton.Left, mouse, twoFingers: false);
        Button(touches, MouseButton.Right, mouse, twoFingers: true);
        return mouse;
    }

    /// <summary>
    /// Sends at most one event per button and call. The edges are tested before the held state,
    /// since a button just pressed also counts as down and would otherwise be sent as a Move.
    /// </summary>
    private static void Button(TouchTranslator touches, MouseButton button, Vector2 p, bool twoFingers)
    {
        PointerAction action;
        if (Raylib.IsMouseButtonPressed(button))
        {
            action = PointerAction.Down;
        }
        else if (Raylib.IsMouseButtonReleased(button))
        {
            action = PointerAction.Up;
        }
        else if (Raylib.IsMouseButtonDown(button))
        {
            action = PointerAction.Move;
        }
        else
        {
            return;
        }

        if (twoFingers)
        {
            TwoFingerMouse.Add(touches, action, p);
        }
        else
        {
            touches.Add(new PointerEvent(0, action, p));
        }
    }

    /// <summary>The first pad raylib knows: the left stick (or the d-pad) and the A, B and X buttons.</summary>
    private static GamepadState ReadGamepad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return default;
        }

        // raylib's stick y grows downwards; the pointer's grows upwards.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft))
        {
            stick.X = -1f;
        }
        else if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight))
        {
            stick.X = 1f;
        }

        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp))
        {
            stick.Y = 1f;
        }
        else if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown))
        {
            stick.Y = -1f;
        }

        return new GamepadState
        {
            Stick = stick,
            A = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
            B = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
            X = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft),
        };
    }

    private void CollectKeys(KeyTracker keys)
    {
        Array.Clear(queued);
        while (true)
        {
            // Each call takes one key from raylib's queue, and Null means it is empty.
            var k = (KeyboardKey)Raylib.GetKeyPressed();
            if (k == KeyboardKey.Null)
            {
                break;
            }

            for (var i = 0; i < raylibKeys.Length; i++)
            {
                if (raylibKeys[i] == k)
                {
                    queued[i] = true;
                }
            }
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var k = raylibKeys[i];
            if (k == KeyboardKey.Null)
            {
                continue;
            }

            var down = Raylib.IsKeyDown(k);
            var released = Raylib.IsKeyReleased(k);
            // A queued key the tracker does not hold was pressed between polls, even if it is up
            // again by now.
            if (Raylib.IsKeyPressed(k) || (queued[i] && !keys.IsDown(Keys[i])))
            {
                keys.Press(Keys[i]);
            }

            // A key tapped between two polls is queued but not down, so it gets both Press and
            // Release in this call; KeyTracker spreads them over two frames.
            if (released || (queued[i] && !down))
            {
                keys.Release(Keys[i]);
            }
        }
    }

    private void CollectTouches(int points, TouchTranslator touches)
    {
        var seen = 0;
        for (var p = 0; p < points && p < TouchTranslator.MaxFingers; p++)
        {
            var id = Raylib.GetTouchPointId(p);
            var pos = ToEngine(Raylib.GetTouchPosition(p));
            seenIds[seen++] = id;
            var slot = Array.IndexOf(touchIds, id);
            if (slot < 0)
            {
                slot = Array.IndexOf(touchIds, -1);
                // Slots of lifted touches are freed only in the loop below, so a new touch that
                // finds none free is passed over and tried again in the next call.
                if (slot < 0)
                {
                    continue;
                }

                touchIds[slot] = id;
                touches.Add(new PointerEvent(slot, PointerAction.Down, pos));
            }
            else
            {
                touches.Add(new PointerEvent(slot, PointerAction.Move, pos));
            }

            touchPositions[slot] = pos;
        }

        for (var slot = 0; slot < touchIds.Length; slot++)
        {
            // Only the first seen entries of seenIds belong to this call; the search must stop
            // there, or an old id would keep a lifted finger down.
            if (touchIds[slot] >= 0 && Array.IndexOf(seenIds, touchIds[slot], 0, seen) < 0)
            {
                touches.Add(new PointerEvent(slot, PointerAction.Up, touchPositions[slot]));
                touchIds[slot] = -1;
            }
        }
    }

    /// <summary>raylib gives window units from the top-left; the engine wants drawing pixels from the bottom-left.</summary>
    private static Vector2 ToEngine(Vector2 p)
    {
        var sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        var sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        // With a window 1280 units wide drawn at 2560 pixels, sx is 2. At the same scale
        // vertically and a Screen.height of 1440, a y of 100 becomes 1440 - 200 = 1240.
        return new Vector2(p.X * sx, Screen.height - (p.Y * sy));
    }
}
