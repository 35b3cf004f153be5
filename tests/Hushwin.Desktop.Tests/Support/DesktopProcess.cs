using System.Diagnostics;

namespace Hushwin.Desktop.Tests;

/// <summary>What one run of the program did.</summary>
public sealed record ProgramRun(int ExitCode, string StdOut, string StdErr)
{
    public override string ToString() => "exit " + ExitCode + "\nstdout:\n" + StdOut + "\nstderr:\n" + StdErr;
}

/// <summary>Starts the real program as its own process, in a real window on the given display.</summary>
public static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>The folder of the built program (next to the tests, with its shaders and fonts).</summary>
    public static string ProgramFolder => AppContext.BaseDirectory;

    /// <summary>
    /// The desktop project's own output folder, where its build also wrote the content builder's packaged assets
    /// (the copy next to the tests has no Content folder).
    /// </summary>
    public static string ProgramWithContentFolder
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            var root = here;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Hushwin.slnx")))
            {
                root = root.Parent;
            }

            Assert.True(root is not null, "the repository root (Hushwin.slnx) was not found above " + AppContext.BaseDirectory);
            var folder = Path.Combine(root!.FullName, "src", "Hushwin.Desktop", "bin", configuration, framework);
            Assert.True(Directory.Exists(Path.Combine(folder, "Content", "Scenes")), "the desktop build wrote no content into " + folder);
            return folder;
        }
    }

    /// <summary>
    /// The game itself, or, for a run that names one of the check scenes (which the game does not carry), the check
    /// program: the same program with those scenes built in.
    /// </summary>
    public static string ProgramFor(IEnumerable<string> args)
    {
        var list = args as IList<string> ?? args.ToList();
        var at = list.IndexOf("--scene");
        var checkScene = at >= 0 && at + 1 < list.Count && Hushwin.Desktop.Checks.CheckScenes.Names.Contains(list[at + 1]);
        return checkScene ? "Hushwin.Desktop.Checks.dll" : "Hushwin.Desktop.dll";
    }

    public static ProgramRun Run(string? display, IEnumerable<string> args, string? programFolder = null, string? workingDirectory = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var folder = programFolder ?? ProgramFolder;
        var program = ProgramFor(args);
        string? checksContent = null;
        if (!File.Exists(Path.Combine(folder, program)))
        {
            // The desktop build's folder has the content but not the check program: that runs from here, reading it.
            checksContent = Path.Combine(folder, "Content");
            folder = ProgramFolder;
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
        {
            dotnet = "dotnet";
        }

        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        start.ArgumentList.Add(Path.Combine(folder, program));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        if (checksContent is not null)
        {
            start.Environment[Hushwin.Desktop.Checks.Program.ContentFolderVariable] = checksContent;
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish within " + Timeout);
        }

        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A fresh temporary folder for a test's outputs (the first one of a run sweeps away the hours-old ones).</summary>
    public static string TempFolder(string name)
    {
        var folder = Path.Combine(TestFolders.Root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A copy of the program's folder, for tests that break one of its files.</summary>
    public static string CopyOfProgram(string name)
    {
        var target = TempFolder(name);
        foreach (var file in Directory.EnumerateFiles(ProgramFolder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(ProgramFolder, file);
            var to = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return target;
    }
}

/// <summary>Where world points of the built-in scenes land in a screenshot (camera at the origin, half-height 5).</summary>
public static class WorldToPixel
{
    public static (int X, int Y) Map(Vector2 world, int width = 1280, int height = 720)
    {
        var halfHeight = 5f;
        var halfWidth = halfHeight * width / height;
        var x = (world.X + halfWidth) / (2f * halfWidth) * width;
        var y = (halfHeight - world.Y) / (2f * halfHeight) * height;
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }
}
