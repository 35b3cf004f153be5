using Hushwin.Content.Builder;

namespace Hushwin.House.Tests.Harness;

/// <summary>
/// The game's packaged content, built once per test run into a temporary folder (with the residents' packed
/// archives, as the program ships it) and shared by every house run; the runs only read it.
/// </summary>
public static class HouseContent
{
    private static readonly Lazy<(string Folder, ContentBuildResult Result)> Once = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "hushwin-house-" + Guid.NewGuid().ToString("N"));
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
        var copy = Path.Combine(Path.GetTempPath(), "hushwin-house-copy-" + Guid.NewGuid().ToString("N"));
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
