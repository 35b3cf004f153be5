using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>
/// The room benchmark of the real program: starts the built desktop program once per run (the title, the attic
/// after its lamp, every room), each for a fixed number of frames with a fixed step, a fixed seed and
/// <c>--stats</c>, and prints one table of what the frames cost. Without a DISPLAY it opens the windows on an
/// Xvfb server of its own.
/// </summary>
public static class RoomBenchmark
{
    public const string Command = "rooms";

    private const string Usage = "usage: rooms [--frames N] [--out DIR] [--only NAME,NAME...] [--size WxH] [--low-memory] [--program DIR] [--no-minimal] [--play MINUTES]";

    public static int Run(string[] args, TextWriter output)
    {
        var frames = 900;
        string? outDir = null;
        string? only = null;
        var size = "1280x720";
        var lowMemory = false;
        var minimal = true;
        string? programFolder = null;
        float? playMinutes = null;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 120:
                    frames = n;
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    only = args[++i];
                    break;
                case "--size" when i + 1 < args.Length:
                    size = args[++i];
                    break;
                case "--low-memory":
                    lowMemory = true;
                    break;
                case "--no-minimal":
                    minimal = false;
                    break;
                case "--play" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0f:
                    playMinutes = m;
                    i++;
                    break;
                case "--program" when i + 1 < args.Length:
                    programFolder = Path.GetFullPath(args[++i]);
                    break;
                default:
                    output.WriteLine(Usage + " (frames at least 120)");
                    return 2;
            }
        }

        var program = programFolder ?? ProgramFolder.Find();
        if (program is null)
        {
            output.WriteLine("The desktop program is not built next to this benchmark; build it with: dotnet build -c Release src/Hushwin.Desktop");
            return 1;
        }

        if (!File.Exists(Path.Combine(program, "Hushwin.Desktop.dll")))
        {
            output.WriteLine("There is no built desktop program (Hushwin.Desktop.dll) in " + program);
            return 1;
        }

        if (!MinimalProgram.TryParseSize(size, out _, out _))
        {
            output.WriteLine(Usage + " (a size is WIDTHxHEIGHT)");
            return 2;
        }

        outDir ??= Path.Combine(Path.GetTempPath(), "hushwin-rooms-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(outDir);
        var data = Path.Combine(outDir, "data");
        Directory.CreateDirectory(data);

        if (playMinutes is { } playing)
        {
            // One long run: the frames are the play's, and the yardstick is left out (it says nothing of collections).
            frames = (int)MathF.Ceiling(playing * 60f * 60f);
            minimal = false;
        }

        using var display = BenchDisplay.Open();
        output.WriteLine("program " + program + ", display " + display.Name + ", " + frames + " frames a run at " + size + (lowMemory ? ", --low-memory" : string.Empty) + ", results in " + outDir);
        // The memory floor: the minimal program once, with about the draws of a busy room, on the same display.
        // A run's peak above it (or above its own minimal run's, when those are made) is what the game holds.
        var floor = RunMinimal(FloorRun, FloorPattern, 300, size, display.Name, outDir);
        if (floor is null)
        {
            output.WriteLine("the minimal program for the memory floor failed (log: " + Path.Combine(outDir, FloorRun + ".minimal.log") + ")");
        }

        var results = new List<RoomRunResult>();
        var runs = playMinutes is { } minutes ? new[] { RoomRuns.Play(outDir, minutes) } : RoomRuns.All(outDir);

        foreach (var run in runs)
        {
            if (only is not null && !only.Split(',').Contains(run.Name, StringComparer.OrdinalIgnoreCase))
            {
                continue;
            }

            var stats = Path.Combine(outDir, run.Name + ".json");
            var arguments = new List<string>
            {
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "3", "--mute",
                "--size", size, "--data-dir", data, "--stats", stats,
            };
            if (lowMemory)
            {
                arguments.Add("--low-memory");
            }

            arguments.AddRange(run.Arguments);
            var cpuBefore = ChildCpu.Seconds();
            var exit = RunProgram(program, "Hushwin.Desktop.dll", arguments, display.Name, Path.Combine(outDir, run.Name + ".log"));
            var cpu = ChildCpu.Seconds() - cpuBefore;
            var result = exit == 0 && File.Exists(stats) ? RoomRunResult.Read(run.Name, stats) with { CpuSeconds = cpu } : null;
            if (result is null)
            {
                output.WriteLine(run.Name + ": the program exited " + exit + " (log: " + Path.Combine(outDir, run.Name + ".log") + ")");
                continue;
            }

            // Straight after each run, on the same display and with the same environment: the minimal program
            // with the run's draws and triangles, so that the ratio of the two is read from one moment's load.
            if (minimal)
            {
                var measured = RunMinimal(run.Name, result, frames, size, display.Name, outDir);
                result = result with { Minimal = measured };
                if (measured is null)
                {
                    output.WriteLine(run.Name + ": the minimal program failed (log: " + Path.Combine(outDir, run.Name + ".minimal.log") + ")");
                }
            }

            results.Add(result);
            output.WriteLine(run.Name + " done");
        }

        var table = RoomTable.Format(results, floor?.PeakMemoryBytes);
        output.WriteLine();
        output.Write(table);
        File.WriteAllText(Path.Combine(outDir, "table.md"), table, Encoding.UTF8);
        return results.Count > 0 ? 0 : 1;
    }

    private const string FloorRun = "floor";

    /// <summary>About the living room's draws and triangles: the pattern the memory floor is measured with.</summary>
    private static readonly (int Draws, int Triangles) FloorPattern = (21, 4600);

    private static MinimalResult? RunMinimal(string name, RoomRunResult run, int frames, string size, string display, string outDir) =>
        RunMinimal(name, ((int)Math.Round(run.Draws), (int)Math.Round(run.Triangles)), frames, size, display, outDir);

    private static MinimalResult? RunMinimal(string name, (int Draws, int Triangles) pattern, int frames, string size, string display, string outDir)
    {
        var path = Path.Combine(outDir, name + ".minimal.json");
        var self = typeof(MinimalProgram).Assembly.Location;
        var arguments = new List<string>
        {
            MinimalProgram.Command,
            "--draws", Math.Max(1, pattern.Draws).ToString(CultureInfo.InvariantCulture),
            "--triangles", Math.Max(2, pattern.Triangles).ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", size, "--out", path,
        };
        var cpuBefore = ChildCpu.Seconds();
        var exit = RunProgram(Path.GetDirectoryName(self)!, Path.GetFileName(self), arguments, display, Path.Combine(outDir, name + ".minimal.log"));
        var cpu = ChildCpu.Seconds() - cpuBefore;
        if (exit != 0 || !File.Exists(path))
        {
            return null;
        }

        return System.Text.Json.JsonSerializer.Deserialize<MinimalResult>(File.ReadAllText(path)) is { } result ? result with { CpuSeconds = cpu } : null;
    }

    /// <summary>Runs a program and waits for it, keeping what it printed.</summary>
    private static int RunProgram(string folder, string dll, List<string> arguments, string display, string logPath)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(folder, dll));
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(30)))
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        File.WriteAllText(logPath, stdout.Result + stderr.Result);
        return process.ExitCode;
    }
}
