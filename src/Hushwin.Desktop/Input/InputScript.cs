using System.Globalization;
using Hushwin.Engine;

namespace Hushwin.Desktop;

public enum ScriptAction
{
    Down,
    Move,
    Up,
    Tap,
    Drag,
    RightDrag,
    KeyDown,
    KeyUp,
    KeyPress,
    PadStick,
    PadDown,
    PadUp,
    PadPress,
    Screenshot,
    Quit,
}

/// <summary>
/// A position in a script: window pixels from the top-left (like the screenshots), or with a "vp" suffix a
/// viewport fraction from the bottom-left (like the camera's viewport). Each coordinate has its own unit.
/// </summary>
public readonly record struct ScriptPoint(float X, bool XIsFraction, float Y, bool YIsFraction)
{
    /// <summary>The point in engine pixels (bottom-left origin) on a screen of the given size.</summary>
    public Vector2 Resolve(int screenWidth, int screenHeight) => new(
        XIsFraction ? X * screenWidth : X,
        YIsFraction ? Y * screenHeight : screenHeight - Y);
}

/// <summary>One line of an input script.</summary>
public sealed record ScriptEvent(
    int Line,
    bool ByFrame,
    float Time,
    int Frame,
    ScriptAction Action,
    ScriptPoint From,
    ScriptPoint To,
    bool HasPoint,
    float Duration,
    int Finger,
    KeyCode Key,
    string? Path)
{
    /// <summary>For "pad stick": where the left stick is held (x to the right, y up, each -1..1).</summary>
    public Vector2 Stick { get; init; }

    /// <summary>For "pad down/up/press": which button.</summary>
    public PadButton Button { get; init; }
}

/// <summary>The game pad's buttons a script can press.</summary>
public enum PadButton
{
    A,
    B,
    X,
}

/// <summary>
/// The input script format (docs/input-scripts.md): one event per line, "#" starts a comment.
/// <code>
/// at 0.5 down 640 360          # seconds of game time; pixels from the top-left
/// frame 40 move 0.6vp 0.5vp    # frame number; viewport fractions from the bottom-left
/// at 1.0 up
/// at 2 drag 200 400 to 900 400 over 0.75
/// at 3 rdrag 0.3vp 0.5vp to 0.7vp 0.5vp    # right button: a two-finger swipe
/// frame 200 key press Escape
/// at 3.5 pad stick 1 0                     # the left stick held to the right, until the next stick line
/// at 3.9 pad press A                       # the pad's A button down for one frame
/// at 4 screenshot after-drag.png
/// at 5 quit
/// </code>
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Applies to a drag without "over". ParseLine starts from it, so Duration holds this value for
    /// actions that are not drags too.
    /// </summary>
    public const float DefaultDragSeconds = 0.5f;

    /// <summary>The latest time a line may name: a day and more of game time, still exact to a few milliseconds.</summary>
    public const double MaxSeconds = 100_000;

    /// <summary>The latest frame a line may name (over 46 hours at 60 frames a second).</summary>
    public const int MaxFrame = 10_000_000;

    /// <summary>How far from the window a pixel position may lie; farther is a typing mistake.</summary>
    public const double MaxPixels = 100_000;

    private static readonly NumberRange Seconds = new("a time", 0, MaxSeconds, " s");
    private static readonly NumberRange DragSeconds = new("a drag's length", 0, MaxSeconds, " s");
    private static readonly NumberRange Frames = new("a frame number", 1, MaxFrame, string.Empty);
    private static readonly NumberRange Pixels = new("a position in pixels", -MaxPixels, MaxPixels, "px");
    private static readonly NumberRange Fractions = new("a viewport fraction", 0, 1, "vp");
    private static readonly NumberRange StickX = new("the stick's x", -1, 1, string.Empty);
    private static readonly NumberRange StickY = new("the stick's y", -1, 1, string.Empty);
    private static readonly NumberRange Fingers = new("a finger number", 0, TouchTranslator.MaxFingers - 1, string.Empty);

    public static IReadOnlyList<ScriptEvent> ParseFile(string path)
    {
        string text;
        try
        {
            // Input/output and access errors become a FormatException, so a caller handles an
            // unreadable script like a malformed one. Other exceptions, such as the
            // ArgumentException for an empty path, pass through.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException("input script " + path + " could not be read: " + e.Message);
        }

        return Parse(text, path);
    }

    /// <summary>Reads a script; a mistake throws a <see cref="FormatException"/> naming the line.</summary>
    public static IReadOnlyList<ScriptEvent> Parse(string text, string name = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // The first "#" cuts the line even inside a word, so a screenshot path cannot contain
            // one: "shot#1.png" is read as "shot".
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator splits at any white space, so tabs and runs of spaces count as one
            // gap. A path with a space becomes two words, and ParseLine rejects the second.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                // Skipped lines still advance n, so the numbers in messages and in
                // ScriptEvent.Line match the text, counted from 1.
                continue;
            }

            try
            {
                events.Add(ParseLine(words, n + 1));
            }
            catch (FormatException e)
            {
                throw new FormatException("input script " + name + " line " + (n + 1) + ": " + e.Message);
            }
        }

        return events;
    }

    private static ScriptEvent ParseLine(string[] w, int line)
    {
        if (w.Length < 3)
        {
            throw new FormatException("expected 'at SECONDS ACTION ...' or 'frame N ACTION ...'");
        }

        var byFrame = false;
        var time = 0f;
        var frame = 0;
        switch (w[0])
        {
            case "at":
                time = ParseNumber(w[1], Seconds);
                break;
            case "frame":
                frame = ParseWholeNumber(w[1], Frames);

                byFrame = true;
                break;
            default:
                throw new FormatException("a line starts with 'at SECONDS' or 'frame N', not '" + w[0] + "'");
        }

        var i = 2;
        var verb = w[i++];
        var from = default(ScriptPoint);
        var to = default(ScriptPoint);
        var hasPoint = false;
        var duration = DefaultDragSeconds;
        var finger = 0;
        var key = KeyCode.None;
        string? path = null;
        var stick = Vector2.Zero;
        var button = PadButton.A;
        ScriptAction action;
        switch (verb)
        {
            case "down":
            case "move":
            case "tap":
                action = verb switch { "down" => ScriptAction.Down, "move" => ScriptAction.Move, _ => ScriptAction.Tap };
                from = ParsePoint(w, ref i);
                hasPoint = true;
                finger = ParseFinger(w, ref i);
                break;
            case "up":
                action = ScriptAction.Up;
                if (i < w.Length && w[i] != "finger")
                {
                    from = ParsePoint(w, ref i);
                    hasPoint = true;
                }

                finger = ParseFinger(w, ref i);
                break;
            case "drag":
            case "rdrag":
                action = verb == "drag" ? ScriptAction.Drag : ScriptAction.RightDrag;
                from = ParsePoint(w, ref i);
                Expect(w, ref i, "to");
                to = ParsePoint(w, ref i);
                hasPoint = true;
                if (i < w.Length && w[i] == "over")
                {
                    i++;
                    duration = ParseNumber(Next(w, ref i, "seconds after 'over'"), DragSeconds);
                    if (!(duration > 0f))
                    {
                        throw new FormatException("a drag takes more than 0 seconds");
                    }
                }

                if (action == ScriptAction.Drag)
                {
                    finger = ParseFinger(w, ref i);
                }

                break;
            case "key":
                var mode = Next(w, ref i, "'down', 'up' or 'press' after 'key'");
                action = mode switch
                {
                    "down" => ScriptAction.KeyDown,
                    "up" => ScriptAction.KeyUp,
                    "press" => ScriptAction.KeyPress,
                    _ => throw new FormatException("'key' is followed by 'down', 'up' or 'press', not '" + mode + "'"),
                };
                var keyName = Next(w, ref i, "a key name");
                if (!Enum.TryParse(keyName, ignoreCase: true, out key) || key == KeyCode.None || !Enum.IsDefined(key))
                {
                    throw new FormatException("unknown key '" + keyName + "' (keys: " + string.Join(", ", Enum.GetNames<KeyCode>().Skip(1)) + ")");
                }

                break;
            case "pad":
                var padVerb = Next(w, ref i, "'stick', 'down', 'up' or 'press' after 'pad'");
                if (padVerb == "stick")
                {
                    action = ScriptAction.PadStick;
                    stick = new Vector2(ParseNumber(Next(w, ref i, "the stick's x (-1 to 1)"), StickX), ParseNumber(Next(w, ref i, "the stick's y (-1 to 1)"), StickY));

                    break;
                }

                action = padVerb switch
                {
                    "down" => ScriptAction.PadDown,
                    "up" => ScriptAction.PadUp,
                    "press" => ScriptAction.PadPress,
                    _ => throw new FormatException("'pad' is followed by 'stick', 'down', 'up' or 'press', not '" + padVerb + "'"),
                };
                var buttonName = Next(w, ref i, "a pad button (A, B or X)");
                if (!Enum.TryParse(buttonName, ignoreCase: true, out button) || !Enum.IsDefined(button) || int.TryParse(buttonName, out _))
                {
                    throw new FormatException("unknown pad button '" + buttonName + "' (A, B, X)");
                }

                break;
            case "screenshot":
                action = ScriptAction.Screenshot;
                path = Next(w, ref i, "the path of the PNG");
                break;
            case "quit":
                action = ScriptAction.Quit;
                break;
            default:
                throw new FormatException("unknown action '" + verb + "' (down, move, up, tap, drag, rdrag, key, pad, screenshot, quit)");
        }

        if (i < w.Length)
        {
            throw new FormatException("unexpected '" + w[i] + "' at the end of the line");
        }

        return new ScriptEvent(line, byFrame, time, frame, action, from, to, hasPoint, duration, finger, key, path) { Stick = stick, Button = button };
    }

    private static ScriptPoint ParsePoint(string[] w, ref int i)
    {
        var x = ParseCoordinate(Next(w, ref i, "an x position"), out var xf);
        var y = ParseCoordinate(Next(w, ref i, "a y position"), out var yf);
        return new ScriptPoint(x, xf, y, yf);
    }

    private static float ParseCoordinate(string text, out bool fraction)
    {
        fraction = text.EndsWith("vp", StringComparison.Ordinal);
        var number = fraction ? text[..^2] : text.EndsWith("px", StringComparison.Ordinal) ? text[..^2] : text;
        return ParseNumber(number, fraction ? Fractions : Pixels, text);
    }

    private static int ParseFinger(string[] w, ref int i)
    {
        if (i >= w.Length || w[i] != "finger")
        {
            return 0;
        }

        i++;
        var text = Next(w, ref i, "a finger number after 'finger'");
        return ParseWholeNumber(text, Fingers);
    }

    /// <summary>
    /// A number within its kind's range. Every number of a script is read as a double and checked against the
    /// range before it is narrowed, so 1e20 and 1e308 are refused alike, with the same words.
    /// </summary>
    private static float ParseNumber(string number, NumberRange range, string? written = null)
    {
        written ??= number;
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
        {
            throw new FormatException("'" + written + "' is not a number (" + range.What + ")");
        }

        if (v < range.Min || v > range.Max)
        {
            throw OutOfRange(written, range);
        }

        return (float)v;
    }

    /// <summary>A whole number (digits only) within its kind's range; any count of digits gets the range message.</summary>
    private static int ParseWholeNumber(string text, NumberRange range)
    {
        if (text.Length == 0 || text.AsSpan().ContainsAnyExceptInRange('0', '9'))
        {
            throw new FormatException("'" + text + "' is not a whole number (" + range.What + ")");
        }

        // Digits past what an int holds are out of range just like a too large int.
        if (!double.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < range.Min || v > range.Max)
        {
            throw OutOfRange(text, range);
        }

        return (int)v;
    }

    private static FormatException OutOfRange(string text, NumberRange range) => new(
        "'" + text + "' is out of range: " + range.What + " runs from " + range.Min.ToString(CultureInfo.InvariantCulture)
        + range.Unit + " to " + range.Max.ToString(CultureInfo.InvariantCulture) + range.Unit);

    private static void Expect(string[] w, ref int i, string word)
    {
        var got = Next(w, ref i, "'" + word + "'");
        if (got != word)
        {
            throw new FormatException("expected '" + word + "', not '" + got + "'");
        }
    }

    /// <summary>
    /// Returns the word at i and moves i past it. The text in what completes the message "missing
    /// ...", so callers phrase it as a noun.
    /// </summary>
    private static string Next(string[] w, ref int i, string what)
    {
        if (i >= w.Length)
        {
            throw new FormatException("missing " + what);
        }

        return w[i++];
    }

    /// <summary>What a kind of number in a script may be: its name in messages, its bounds and unit.</summary>
    private sealed record NumberRange(string What, double Min, double Max, string Unit);
}
