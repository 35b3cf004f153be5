namespace Hushwin.Desktop.Tests;

/// <summary>
/// Runs of the program that several tests look at, made once per test run: each is the program started with
/// the given options plus a screenshot, and the decoded picture.
/// </summary>
public static class Shots
{
    private static readonly Dictionary<string, (ProgramRun Run, PngImage? Image, string Folder)> Cache = new(StringComparer.Ordinal);

    /// <summary>Runs the program with <paramref name="args"/>, "--screenshot" and "--data-dir" added.</summary>
    public static (ProgramRun Run, PngImage? Image, string Folder) Take(string display, string name, params string[] args)
    {
        var key = name + "|" + string.Join(' ', args);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                return cached;
            }

            var folder = DesktopProcess.TempFolder(name);
            var png = Path.Combine(folder, "shot.png");
            var all = args.Select(a => a.Replace("{folder}", folder, StringComparison.Ordinal))
                .Concat(new[] { "--screenshot", png, "--data-dir", Path.Combine(folder, "data") }).ToArray();
            var run = DesktopProcess.Run(display, all);
            var image = File.Exists(png) ? PngImage.Load(png) : null;
            cached = (run, image, folder);
            Cache[key] = cached;
            return cached;
        }
    }

    /// <summary>The showcase after two seconds (120 frames at 60 a second), seed 7.</summary>
    public static (ProgramRun Run, PngImage Image) Showcase(string display)
    {
        var (run, image, _) = Take(display, "showcase", "--scene", "Showcase", "--frames", "120", "--fixed-dt", "0.0166667", "--seed", "7");
        Assert.True(run.ExitCode == 0 && image is not null, run.ToString());
        return (run, image!);
    }

    public static (ProgramRun Run, PngImage Image) RenderCheck(string display)
    {
        var (run, image, _) = Take(display, "render-check", "--scene", "RenderCheck", "--frames", "10", "--fixed-dt", "0.0166667", "--seed", "1");
        Assert.True(run.ExitCode == 0 && image is not null, run.ToString());
        return (run, image!);
    }
}
