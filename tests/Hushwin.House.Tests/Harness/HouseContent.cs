using System.Diagnostics;
using System.Globalization;
using Hushwin.Content.Builder;

namespace Hushwin.House.Tests.Harness;

/// <summary>
/// The game's packaged content, built once per test run into a temporary folder (with the residents' packed
/// archives, as the program ships it) and shared by every house run; the runs only read it.
/// <para>The folder is named after the test process ("hushwin-house-PID-..."). The test host does not always get to
/// remove it when it ends, so each run first removes the folders of runs whose process is gone (and unnamed ones
/// from before, once they are a few hours old), and the temporary folder does not fill up run after run.</para>
/// </summary>
public static class HouseContent
{
    public const string FolderPrefix = "hushwin-house-";

    /// <summary>Age after which a leftover folder without a process number is taken for abandoned.</summary>
    public static readonly TimeSpan UnownedLeftoverAge = TimeSpan.FromHours(3);

    private static readonly Lazy<(string Folder, ContentBuildResult Result)> Once = new(() =>
    {
        RemoveLeftovers(Path.GetTempPath());
        var folder = Path.Combine(Path.GetTempPath(), OwnFolderName(Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(folder);
        var result = ContentBuilder.Build(new ContentBuildOptions(folder) { Archives = true });
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return (folder, result);
    });

    /// <summary>The packaged-assets folder (Scenes/, Templates/, Resources/, bundles).</summary>
    public static string Folder => Once.Value.Folder;

    /// <summary>What the builder made: documents, rooms, clips, animations.</summary>
    public static ContentBuildResult Result => Once.Value.Result;

    /// <summary>
    /// A copy of the built content for one run, changed by <paramref name="change"/> (given the copy's folder); it is
    /// deleted when the test run ends.
    /// </summary>
    public static string CopyWith(Action<string> change)
    {
        var copy = Path.Combine(Path.GetTempPath(), OwnFolderName("copy-" + Guid.NewGuid().ToString("N")));
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(copy);
        change(copy);
        return copy;
    }

    /// <summary>
    /// Removes the content folders under <paramref name="temp"/> that no live run uses: those of a process that has
    /// ended, and unnumbered ones older than <see cref="UnownedLeftoverAge"/>. Returns how many it removed.
    /// </summary>
    public static int RemoveLeftovers(string temp)
    {
        var removed = 0;
        foreach (var path in Directory.EnumerateDirectories(temp, FolderPrefix + "*"))
        {
            if (IsAbandoned(path) && TryDelete(path))
            {
                removed++;
            }
        }

        return removed;
    }

    /// <summary>"hushwin-house-PID-<paramref name="rest"/>": a folder of this run.</summary>
    private static string OwnFolderName(string rest) => FolderPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + rest;

    private static bool IsAbandoned(string path)
    {
        var rest = Path.GetFileName(path)[FolderPrefix.Length..];
        var dash = rest.IndexOf('-', StringComparison.Ordinal);
        if (dash > 0 && int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
        {
            return pid != Environment.ProcessId && !IsRunning(pid);
        }

        return DateTime.UtcNow - Directory.GetLastWriteTimeUtc(path) > UnownedLeftoverAge;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the system's temporary-file cleaning.
            return false;
        }
    }
}
