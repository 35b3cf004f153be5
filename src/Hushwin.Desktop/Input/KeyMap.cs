/*
 * Translates an engine key into the raylib key that RaylibDevices polls, through one stateless
 * switch.
 */
using Hushwin.Engine;
using Raylib_cs;

namespace Hushwin.Desktop;

/// <summary>The engine's keys on the keyboard.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Digits are mapped by their distance from Alpha0, so both enums must number them
    /// consecutively: Alpha3 gives Zero + 3, which is Three. A key without an arm gives Null, which
    /// RaylibDevices.CollectKeys skips, so a new KeyCode needs an arm here before the keyboard can
    /// press it.
    /// </summary>
    public static KeyboardKey ToRaylib(KeyCode key) => key switch
    {
        KeyCode.Escape => KeyboardKey.Escape,
        KeyCode.Space => KeyboardKey.Space,
        KeyCode.Return => KeyboardKey.Enter,
        KeyCode.Tab => KeyboardKey.Tab,
        KeyCode.Backspace => KeyboardKey.Backspace,
        KeyCode.LeftArrow => KeyboardKey.Left,
        KeyCode.RightArrow => KeyboardKey.Right,
        KeyCode.UpArrow => KeyboardKey.Up,
        KeyCode.DownArrow => KeyboardKey.Down,
        KeyCode.F1 => KeyboardKey.F1,
        KeyCode.F2 => KeyboardKey.F2,
        KeyCode.F3 => KeyboardKey.F3,
        KeyCode.F4 => KeyboardKey.F4,
        KeyCode.F5 => KeyboardKey.F5,
        KeyCode.F11 => KeyboardKey.F11,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => KeyboardKey.Zero + (key - KeyCode.Alpha0),
        KeyCode.A => KeyboardKey.A,
        KeyCode.B => KeyboardKey.B,
        KeyCode.C => KeyboardKey.C,
        KeyCode.D => KeyboardKey.D,
        KeyCode.M => KeyboardKey.M,
        KeyCode.N => KeyboardKey.N,
        KeyCode.P => KeyboardKey.P,
        KeyCode.R => KeyboardKey.R,
        KeyCode.S => KeyboardKey.S,
        _ => KeyboardKey.Null,
    };
}
