/*
 * Runs the desktop program with chosen options and judges it from outside: by its exit code, its
 * standard output and error, and what it leaves on disk. Each test goes through
 * DesktopProcess.Run, whose first argument is the X display. It is null where the run must end
 * before a window is needed, or where the lack of a display is the subject; tests that need a real
 * start pass the display taken from the fixture. DeadDisplay and PortIsFree find a display number
 * with no server, for the test of displays that fail to respond.
 */
namespace Hushwin.Desktop.Tests;

/// <summary>What the program says and which exit code it gives when it cannot or should not start a game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramStartTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this is only a copy of the fixture's
    /// display name. Tests of one collection run one after another, not in parallel.
    /// </summary>
    private readonly string display;

    public ProgramStartTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly_without_a_window()
    {
        var run = DesktopProcess.Run(null, ["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--scene", "--frames", "--fixed-dt", "--seed", "--script", "--screenshot", "--screenshot-every", "--size", "--fullscreen", "--data-dir", "--low-memory", "--mute", "--stats", "--dev" })
        {
            // The added space makes the match cover the whole name: without it
            // "--screenshot-every" would also satisfy "--screenshot". It also means that help must
            // put a space after each option.
            Assert.Contains(option + " ", run.StdOut, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Help_speaks_of_the_game_as_it_is_and_names_its_benchmark_scene()
    {
        var run = DesktopProcess.Run(null, ["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("starts at the intro", run.StdOut, StringComparison.Ordinal);
        Assert.Contains("\"Bench200\"", run.StdOut, StringComparison.Ordinal);
        // Case is ignored, so "Showcase" as a scene name is refused here too, although a test
        // below starts that scene by name.
        Assert.DoesNotContain("showcase", run.StdOut, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("until the game's scenes are built", run.StdOut, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_does_not_exist_lists_the_games_own_scenes_and_the_built_in_ones()
    {
        var run = DesktopProcess.Run(null, ["--scene", "Nowhere", "--data-dir", DesktopProcess.TempFolder("no-such-scene")], DesktopProcess.ProgramWithContentFolder);
        Assert.Equal(ExitCodes.BadOptions, run.ExitCode);
        // Single is a check as well: it throws when no line or more than one line carries the
        // message.
        var line = run.StdErr.Split('\n').Single(l => l.Contains("there is no scene called 'Nowhere'", StringComparison.Ordinal));
        // Cuts out what stands between the two labels, so "the game's scenes: Start, Intro; built
        // in: Bench200)" gives "Start" and "Intro". Splitting into names makes the check below
        // compare whole names, so a longer name that merely contains a room's name does not count.
        var games = line[(line.IndexOf("the game's scenes: ", StringComparison.Ordinal) + "the game's scenes: ".Length)..line.IndexOf("; built in: ", StringComparison.Ordinal)].Split(", ");
        foreach (var scene in Hushwin.Game.RoomsHandler.AllRooms.Append("Intro").Append("Start"))
        {
            Assert.Contains(scene, games);
        }

        // Matches to the end of the line, so another built-in scene after Bench200 would fail
        // here.
        Assert.EndsWith("; built in: Bench200)", line.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_dev_run_keeps_the_window_librarys_info_lines_out_of_the_log()
    {
        // raylib reports every mesh and texture it uploads or frees; with those lines a room's run logged several
        // lines a frame. Its warnings and errors still come through (with "warning:" or "error:" in front).
        const int frames = 300;
        var run = DesktopProcess.Run(display, ["--dev", "--scene", "LivingRoom", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--mute", "--data-dir", DesktopProcess.TempFolder("dev-log")], DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Shows that the room started and that the log reached standard error; without this, an
        // empty log would pass the checks below.
        Assert.Contains("starts in scene 'LivingRoom'", run.StdErr, StringComparison.Ordinal);
        var lines = (run.StdOut + run.StdErr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Looks only at the start of the line, so a warning or an error, which has its own word in
        // front, is let through.
        Assert.DoesNotContain(lines, l => l.StartsWith("raylib: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Mipmaps generated", StringComparison.Ordinal));
        // For 300 frames the limit is 150, so 149 lines pass and 150 fail. Empty lines were
        // dropped above and do not count.
        Assert.True(lines.Length < frames / 2, lines.Length + " log lines in " + frames + " frames:\n" + string.Join('\n', lines.Take(40)));
    }

    [Fact]
    public void A_run_leaves_the_methods_it_first_compiled_in_the_data_folder_for_the_next_run_to_compile_ahead()
    {
        var data = DesktopProcess.TempFolder("jit-profile");
        var run = DesktopProcess.Run(display, ["--frames", "30", "--fixed-dt", "0.0166667", "--mute", "--data-dir", data], DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        var profile = new FileInfo(Path.Combine(data, DesktopProgram.JitProfileName));
        // Exists is asked first because Length throws for a missing file. An empty profile fails
        // as well.
        Assert.True(profile.Exists && profile.Length > 0, "no " + DesktopProgram.JitProfileName + " in " + data);
    }

    /// <summary>
    /// The first value is a fragment of the expected message; the rest are gathered into args, so a
    /// case may bring one argument ("--turbo") or two ("--frames", "many").
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--turbo'. Run with --help", "--turbo")]
    [InlineData("--frames needs a whole number of frames (a whole number above 0), not 'many'", "--frames", "many")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("there is no scene called 'Nowhere'", "--scene", "Nowhere")]
    public void Bad_options_give_a_clear_message_and_exit_code_2_before_any_window_opens(string message, params string[] args)
    {
        // No display is given: the options are refused before the program would need one.
        var run = DesktopProcess.Run(null, args.Append("--data-dir").Append(DesktopProcess.TempFolder("bad-options")));
        Assert.Equal(ExitCodes.BadOptions, run.ExitCode);
        Assert.Contains(message, run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_input_script_is_a_bad_option_naming_the_line()
    {
        var folder = DesktopProcess.TempFolder("bad-script");
        var script = Path.Combine(folder, "broken.script");
        File.WriteAllText(script, "at 0.5 down 10 10\nat 1 wiggle\n");
        // With no display given, the script has to be read before a display is looked for, or the
        // exit code would be CannotStart.
        var run = DesktopProcess.Run(null, ["--script", script, "--data-dir", folder]);
        Assert.Equal(ExitCodes.BadOptions, run.ExitCode);
        Assert.Contains("line 2: unknown action 'wiggle'", run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_code_1()
    {
        var run = DesktopProcess.Run(null, ["--frames", "5", "--data-dir", DesktopProcess.TempFolder("no-display")], DesktopProcess.ProgramWithContentFolder);
        Assert.Equal(ExitCodes.CannotStart, run.ExitCode);
        Assert.Contains("No display", run.StdErr, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", run.StdErr, StringComparison.Ordinal);
    }

    /// <summary>
    /// An X display number from <paramref name="first"/> on with no server behind it: no socket in /tmp/.X11-unix
    /// and no TCP port. The two cases below draw from ranges of their own (and above the test displays' range), so
    /// that a silent server made by one test run is never the empty display of another running at the same time.
    /// </summary>
    private static string DeadDisplay(int first)
    {
        // Tries 50 numbers, so a start of 200 covers 200 to 249 and a start of 250 covers 250 to
        // 299: the two ranges do not meet.
        for (var n = first; n < first + 50; n++)
        {
            // For 200 these are the socket X200, the lock file .X200-lock and TCP port 6200. One
            // sign of a server is enough to pass the number over.
            if (!File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock") && PortIsFree(6000 + n))
            {
                return ":" + n;
            }
        }

        throw new InvalidOperationException("no free X display number");
    }

    private static bool PortIsFree(int port)
    {
        try
        {
            // Binding the port is the probe: Start throws when it is taken. The using releases it
            // on return, so the caller can listen on it itself.
            using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
            probe.Start();
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    [Theory]
    [InlineData("nothing there", "cannot be reached")]
    [InlineData("a server that never answers", "does not answer")]
    public void A_display_that_does_not_answer_gets_the_no_display_message_and_code_1_not_a_crash(string server, string reason)
    {
        System.Net.Sockets.TcpListener? silent = null;
        var accepted = new List<System.Net.Sockets.Socket>();
        string unreachable;
        if (server == "nothing there")
        {
            unreachable = DeadDisplay(200);
        }
        else
        {
            // Takes X connections over TCP (port 6000 + display number) and never says a word.
            var number = int.Parse(DeadDisplay(250)[1..], System.Globalization.CultureInfo.InvariantCulture);
            // DeadDisplay returns a name such as ":250"; the colon was cut off above, which leaves
            // 250 and gives port 6250.
            silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + number);
            silent.Start();
            // Accepts in the background while the test waits for the program. Stopping the
            // listener makes the pending accept throw, and the catch takes that as the normal end
            // of the loop.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var socket = await silent.AcceptSocketAsync();
                        lock (accepted)
                        {
                            // The sockets are kept so that the connections stay open; a closed one
                            // would look like a server hanging up instead of one staying silent.
                            // The lock is needed because the test's own thread reads the list.
                            accepted.Add(socket);
                        }
                    }
                }
                catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
                {
                }
            });
            // A host in front of the colon makes X clients connect over TCP, where the listener
            // is, and not through the local socket.
            unreachable = "127.0.0.1:" + number;
        }

        try
        {
            var run = DesktopProcess.Run(unreachable, ["--frames", "5", "--data-dir", DesktopProcess.TempFolder("dead-display")], DesktopProcess.ProgramWithContentFolder);
            Assert.True(run.ExitCode == ExitCodes.CannotStart, run.ToString());
            Assert.Contains("No display: the X server at DISPLAY=" + unreachable + " " + reason, run.StdErr, StringComparison.Ordinal);
            Assert.Contains("xvfb-run -a", run.StdErr, StringComparison.Ordinal);
            if (silent is not null)
            {
                lock (accepted)
                {
                    // Proves that the program did connect and gave up on the silence, not on a
                    // failed connection.
                    Assert.NotEmpty(accepted);
                }
            }
        }
        finally
        {
            // Stops the listener before the sockets are disposed, so that the accept loop ends
            // first. With nothing listening, silent is null and the list is empty, and both steps
            // do nothing.
            silent?.Stop();
            lock (accepted)
            {
                accepted.ForEach(s => s.Dispose());
            }
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_code_1()
    {
        // A path below a regular file cannot be made into a folder whatever rights the user has,
        // so the failure does not depend on permissions.
        var blocker = Path.Combine(DesktopProcess.TempFolder("data-blocked"), "a-file");
        File.WriteAllText(blocker, "not a folder");
        // A working display is passed because a missing one gives the same exit code; the message
        // below tells the two apart.
        var run = DesktopProcess.Run(display, ["--frames", "5", "--data-dir", Path.Combine(blocker, "data")]);
        Assert.Equal(ExitCodes.CannotStart, run.ExitCode);
        Assert.Contains("cannot be created", run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_folder_is_made_and_a_machine_without_sound_says_so_once_and_plays_on()
    {
        // The test creates neither "nested" nor "Hushwin", so the program has to make the parent
        // folder too.
        var data = Path.Combine(DesktopProcess.TempFolder("data-made"), "nested", "Hushwin");
        var run = DesktopProcess.Run(display, ["--frames", "10", "--fixed-dt", "0.0166667", "--data-dir", data], DesktopProcess.ProgramWithContentFolder);
        Assert.Equal(0, run.ExitCode);
        Assert.True(Directory.Exists(data));
        var soundLines = CountLines(run.StdErr, "No sound device");
        Assert.InRange(soundLines, 0, 1);
        // Without /dev/snd a Linux machine has no sound card, so the message must come exactly
        // once. Elsewhere either count is accepted.
        if (!Directory.Exists("/dev/snd") && OperatingSystem.IsLinux())
        {
            Assert.Equal(1, soundLines);
        }

        // raylib's and the sound library's own chatter about the missing device stays off the console.
        Assert.DoesNotContain("ALSA lib", run.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void With_a_sound_device_the_showcase_plays_its_music_and_the_ghosts_voice_without_trouble()
    {
        // ALSA's null device stands in for a sound card on machines without one.
        var folder = DesktopProcess.TempFolder("sound");
        var alsa = Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default {\n type null\n}\n");
        var script = Path.Combine(folder, "pick-up.script");
        // The second drag starts where the first ended and is over at 1.3 s; 90 frames of
        // 0.0166667 s make 1.5 s, so both fit into the run.
        File.WriteAllText(script, "at 0.3 drag 526 403 to 700 403 over 0.3\nat 1.0 drag 700 403 to 526 403 over 0.3\n");
        var run = DesktopProcess.Run(display, ["--scene", "Showcase", "--script", script, "--frames", "90", "--fixed-dt", "0.0166667", "--data-dir", folder], environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.StdErr, StringComparison.Ordinal);
        // ALSA belongs to Linux, so only there does the configuration above guarantee a device.
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(0, CountLines(run.StdErr, "No sound device"));
        }
    }

    [Fact]
    public void Mute_does_not_open_the_sound_device()
    {
        var run = DesktopProcess.Run(display, ["--mute", "--frames", "5", "--fixed-dt", "0.0166667", "--data-dir", DesktopProcess.TempFolder("mute")], DesktopProcess.ProgramWithContentFolder);
        Assert.Equal(0, run.ExitCode);
        // On a machine without sound, trying to open the device would print this line, so its
        // absence shows that no attempt was made.
        Assert.Equal(0, CountLines(run.StdErr, "No sound device"));
    }

    /// <summary>
    /// Counts lines, not occurrences: a fragment found twice in one line counts once. Case matters,
    /// and empty text gives 0.
    /// </summary>
    private static int CountLines(string text, string fragment) =>
        text.Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));
}
