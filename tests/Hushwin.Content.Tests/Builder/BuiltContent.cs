using System.Diagnostics;
using System.Globalization;
using Hushwin.Content.Builder;
using Hushwin.Engine;

namespace Hushwin.Content.Tests.Builder;

/// <summary>
/// One build of the content into a temporary folder, shared by the tests that only read it. Every folder made here
/// is named after the test process ("hushwin-content-PID-...") and removed when the process ends; as the test host
/// does not always get to do that, the first use also removes the folders of runs whose process is gone.
/// </summary>
internal static class BuiltContent
{
    public const string FolderPrefix = "hushwin-content-";

    private static readonly object Gate = new();
    private static readonly List<string> Made = new();
    private static bool swept;

    private static readonly Lazy<(string Folder, ContentBuildResult Result)> Once = new(() =>
    {
        var folder = NewFolder();
        return (folder, ContentBuilder.Build(new ContentBuildOptions(folder) { Archives = true }));
    });

    public static string Folder => Once.Value.Folder;

    public static ContentBuildResult Result => Once.Value.Result;

    public static string NewFolder()
    {
        lock (Gate)
        {
            if (!swept)
            {
                swept = true;
                RemoveLeftovers();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveMade();
            }

            var folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            Made.Add(folder);
            return folder;
        }
    }

    /// <summary>An engine host whose packaged-assets folder is the built content.</summary>
    public static EngineHost Host()
    {
        var host = new EngineHost();
        Hushwin.Game.GameWiring.PrepareWorld(host.Runtime, Application.persistentDataPath, Folder, seed: 1);
        return host;
    }

    private static void RemoveMade()
    {
        lock (Gate)
        {
            foreach (var folder in Made)
            {
                TryDelete(folder);
            }
        }
    }

    /// <summary>The folders of runs that ended, and unnumbered ones from before that are hours old.</summary>
    private static void RemoveLeftovers()
    {
        foreach (var path in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            var rest = Path.GetFileName(path)[FolderPrefix.Length..];
            var dash = rest.IndexOf('-', StringComparison.Ordinal);
            var abandoned = dash > 0 && int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                ? pid != Environment.ProcessId && !IsRunning(pid)
                : DateTime.UtcNow - Directory.GetLastWriteTimeUtc(path) > TimeSpan.FromHours(3);
            if (abandoned)
            {
                TryDelete(path);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the system's temporary-file cleaning.
        }
    }
}
