/*
 * Turns the argument list into one settings object that can only be read once parsing is over,
 * since its setters are private. Parse walks the list from left to right and matches each option
 * by its exact text. Options that carry a value go through TakeValue or TakePositiveInt, which
 * move the shared index onto the value they consume. The first bad option or value ends the walk
 * with null and one message, so a caller sees either a complete object or an error. Nothing here
 * opens files, folders or the network: paths and names are stored as typed.
 */
using System.Globalization;

namespace Hushwin.Desktop;

/// <summary>The program's command line. These options are what the automated checks rely on; keep them and --help in step.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? Scene { get; private set; }

    /// <summary>
    /// Stays 0 when --frames is absent. Parse refuses 0 and below, so 0 can only mean that no limit
    /// was given.
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Stays 0 when --fixed-dt is absent; a given value is above 0 and at most 1.
    /// </summary>
    public float FixedDeltaTime { get; private set; }

    /// <summary>
    /// Nullable, unlike Frames, because 0 and negative numbers are valid seeds and could not stand
    /// for "not given".
    /// </summary>
    public int? Seed { get; private set; }

    public string? ScriptPath { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Set together with ScreenshotDirectory from the same option: both are given, or this is 0 and
    /// the directory is null.
    /// </summary>
    public int ScreenshotEvery { get; private set; }

    public string? ScreenshotDirectory { get; private set; }

    /// <summary>
    /// The default cannot be told apart from a typed --size 1280x720 by looking at the number;
    /// SizeGiven makes that difference.
    /// </summary>
    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool Fullscreen { get; private set; }

    /// <summary>True when --size was given: that size wins over the one the window remembers.</summary>
    public bool SizeGiven { get; private set; }

    public string? DataDirectory { get; private set; }

    public bool LowMemory { get; private set; }

    public bool Mute { get; private set; }

    public bool Calm { get; private set; }

    public string? StatsPath { get; private set; }

    public bool Dev { get; private set; }

    /// <summary>The cross-promotion service's address for a build whose platform data turns the service on.</summary>
    public string? PromoServer { get; private set; }

    public bool Help { get; private set; }

    /// <summary>
    /// The closing quotes set the left margin: their indentation is removed from each line, and a
    /// text line indented less than they are does not compile. The default size is typed into the
    /// text rather than taken from DefaultWidth and DefaultHeight, so changing those constants
    /// means editing it here too.
    /// </summary>
    public static string HelpText =>
        """
        Hushwin: a friendly ghost, a house at night, and a family to scare.

        Usage: dotnet run --project src/Hushwin.Desktop -- [options]

        With no options the game opens a window and starts at the intro. Besides the game's own
        scenes, "Bench200" (200 lit ghosts, for frame-time figures) is built in.

          --scene NAME              start in that scene (a room opened on its own loads "Base" itself)
          --frames N                quit cleanly after N frames
          --fixed-dt S              advance exactly S seconds per frame (deterministic runs)
          --seed N                  seed of the game's random numbers
          --script FILE             play an input script: touches and keys at given times
                                    (format: docs/input-scripts.md)
          --screenshot PATH         save the last frame as PNG
          --screenshot-every N DIR  save every Nth frame as DIR/frame_NNNNNN.png
          --size WxH                window size in pixels (default: as the window was last time, else 1280x720)
          --fullscreen              start full screen (F11 switches while playing)
          --data-dir DIR            the documents folder (key/value store, unpacked bundles, logs);
                                    default: the user's application-data folder + /Hushwin
          --low-memory              behave as a device with little memory
          --mute                    no sound
          --calm                    calm mode for this run: no camera shake, gentle scare zooms, no lightning
                                    flashes, light darkening (also a switch in the grown-ups' settings)
          --stats PATH              write frame-time percentiles and allocation figures as JSON when quitting
          --dev                     developer keys (F3: frame-time overlay; N / P: next / previous room),
                                    and a "Layout of" log line per room (the view and the buttons' places)
          --promo-server URL        the staging cross-promotion service (http or https) for a build whose
                                    platform data uses it: a tester's own server
          --help                    show this text
          --contact-sheet NAME DIR  draw every frame of NAME's packaged animations into PNG sheets in DIR
                                    (a resident such as oldman, ghost, ghostintro, props or a prop's name)

        Mouse: the left button is a finger; dragging with the right button makes a two-finger swipe.
        Escape is the back key.
        Game pad or keyboard: the left stick or the arrow keys move a pointer; A or Space holds the
        finger down; X or Tab presses the boo button; B or Escape is back.

        Exit codes: 0 after a clean quit, 1 when the program cannot start (no display, no data folder),
        2 for bad options.
        """;

    /// <summary>Reads the arguments; returns null and sets <paramref name="error"/> to a message for the user when they are wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in as the options are met. When a later argument is bad, the half-filled object
        // is dropped and null is returned instead.
        var o = new DesktopOptions();
        error = null;
        // The helpers advance i as well. With "--frames 60 --mute", i is 0 at the option,
        // TakePositiveInt leaves it at 1 on "60", and the loop's own step brings it to 2, the next
        // option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The match is exact and case-sensitive, so "--frames=60" and "--Mute" both end in the
            // default case. A repeated option overwrites the earlier one: "--seed 1 --seed 2"
            // leaves 2.
            switch (arg)
            {
                case "--help":
                case "-h":
                case "-?":
                    // Reading goes on after this, so a bad option later in the line still gives an
                    // error instead of the help.
                    o.Help = true;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, "a scene name", out var scene, out error))
                    {
                        return null;
                    }

                    o.Scene = scene;
                    break;
                case "--frames":
                    if (!TakePositiveInt(args, ref i, arg, "a whole number of frames", out var frames, out error))
                    {
                        return null;
                    }

                    o.Frames = frames;
                    break;
                case "--fixed-dt":
                    if (!TakeValue(args, ref i, arg, "seconds per frame, for example 0.0166667", out var dtText, out error))
                    {
                        return null;
                    }

                    // The invariant culture makes the point the decimal sign on every machine;
                    // "0,0166667" is refused and "1e-2" is accepted. Writing !(dt > 0f) rather
                    // than dt <= 0f also turns away NaN, for which both comparisons are false.
                    // Infinity fails the upper limit, while exactly 1 passes.
                    if (!float.TryParse(dtText, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f) || dt > 1f)
                    {
                        error = "--fixed-dt needs seconds per frame between 0 and 1 (for example 0.0166667), not '" + dtText + "'";
                        return null;
                    }

                    o.FixedDeltaTime = dt;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, "a whole number", out var seedText, out error))
                    {
                        return null;
                    }

                    // NumberStyles.Integer permits a leading sign, so "-5" is a seed. A number
                    // outside the range of int fails here and is reported, not wrapped.
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number, not '" + seedText + "'";
                        return null;
                    }

                    o.Seed = seed;
                    break;
                case "--script":
                    if (!TakeValue(args, ref i, arg, "the path of an input script", out var script, out error))
                    {
                        return null;
                    }

                    o.ScriptPath = script;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, "the path of the PNG to write", out var shot, out error))
                    {
                        return null;
                    }

                    o.ScreenshotPath = shot;
                    break;
                case "--screenshot-every":
                    if (!TakePositiveInt(args, ref i, arg, "a number of frames and a folder", out var every, out error))
                    {
                        return null;
                    }

                    // The second value of the same option: i already stands on the number, so this
                    // takes the argument after it. Both are checked before either is stored.
                    if (!TakeValue(args, ref i, arg, "a folder after the number of frames", out var dir, out error))
                    {
                        return null;
                    }

                    o.ScreenshotEvery = every;
                    o.ScreenshotDirectory = dir;
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, arg, "a size such as 1280x720", out var sizeText, out error))
                    {
                        return null;
                    }

                    if (!TryParseSize(sizeText, out var w, out var h))
                    {
                        error = "--size needs WIDTHxHEIGHT in pixels, each from 64 to 16384 (for example 1280x720), not '" + sizeText + "'";
                        return null;
                    }

                    o.Width = w;
                    o.Height = h;
                    // Recorded even when the typed size equals the defaults.
                    o.SizeGiven = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, "a folder", out var data, out error))
                    {
                        return null;
                    }

                    o.DataDirectory = data;
                    break;
                case "--low-memory":
                    o.LowMemory = true;
                    break;
                case "--mute":
                    o.Mute = true;
                    break;
                case "--calm":
                    o.Calm = true;
                    break;
                case "--stats":
                    if (!TakeValue(args, ref i, arg, "the path of the JSON file to write", out var stats, out error))
                    {
                        return null;
                    }

                    o.StatsPath = stats;
                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--promo-server":
                    if (!TakeValue(args, ref i, arg, "the address of the cross-promotion service", out var server, out error))
                    {
                        return null;
                    }

                    if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        error = "--promo-server needs an http or https address, not '" + server + "'.";
                        return null;
                    }

                    // Keeps the text as typed, not the normalised form that Uri made of it.
                    o.PromoServer = server;
                    break;
                default:
                    // Stray words land here as well, since no option-less arguments are accepted.
                    error = "Unknown option '" + arg + "'. Run with --help to see the options.";
                    return null;
            }
        }

        return o;
    }

    /// <summary>
    /// Splits at the first x of either case and accepts each side from 64 to 16384. Use the out
    /// values only when the result is true: "1280x20" returns false but leaves 1280 and 20 in them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value before the early return, and height also when the width fails to parse
        // and the && chain stops.
        width = 0;
        height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // Requires at least one character on each side: "x720" has its x at 0 and "1280x" has it
        // at the last place. In "1280x720" it is at 4, giving "1280" and "720".
        if (x <= 0 || x == text.Length - 1)
        {
            return false;
        }

        // NumberStyles.None takes digits only, so signs and spaces fail, as does a second x, which
        // ends up in the height's text.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>
    /// Fetches the argument after the option and moves i onto it; on failure i stays put and error
    /// names the option and what it lacks.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, string what, out string value, out string? error)
    {
        // A following argument that looks like an option counts as a missing value, so "--scene
        // --mute" is an error and not a scene called "--mute". A single dash is let through, which
        // is what allows "--seed -5".
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = string.Empty;
            error = option + " needs " + what + ".";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// Builds on TakeValue, whose message covers a missing value; the one below covers a value that
    /// is not a positive number. By then i has already moved, which does no harm because Parse
    /// stops on failure.
    /// </summary>
    private static bool TakePositiveInt(IReadOnlyList<string> args, ref int i, string option, string what, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, option, what, out var text, out error))
        {
            return false;
        }

        // Digits only, so "-5" and "+5" fail to parse, as does a number too large for int. Zero
        // parses, and the second test refuses it.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value <= 0)
        {
            error = option + " needs " + what + " (a whole number above 0), not '" + text + "'";
            return false;
        }

        return true;
    }
}
