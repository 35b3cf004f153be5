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
