namespace Hushwin.Desktop.Tests;

/// <summary>
/// The window tests' output folders under the temp folder. Every run leaves its screenshots there so that a failing
/// one can be looked at; the first folder a run asks for sweeps away those that are hours old, the recent ones stay.
/// </summary>
public static class TestFolders
{
    /// <summary>Folders last written to longer ago than this are from runs long over.</summary>
    public static readonly TimeSpan KeepFor = TimeSpan.FromHours(2);

    private static readonly Lazy<string> SweptRoot = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), "hushwin-desktop-tests");
        Directory.CreateDirectory(root);
        Sweep(root, DateTime.UtcNow - KeepFor);
        return root;
    });

    /// <summary>The shared root, swept once per run before its first use.</summary>
    public static string Root => SweptRoot.Value;

    /// <summary>
    /// Deletes the folders right under <paramref name="root"/> last written to before <paramref name="olderThan"/>
    /// (UTC), with all they hold; files there and newer folders stay. A folder another run deletes meanwhile, or one
    /// that cannot be deleted, is left to that run or to the next sweep. Returns how many were deleted.
    /// </summary>
    public static int Sweep(string root, DateTime olderThan)
    {
        var removed = 0;
        foreach (var folder in Directory.EnumerateDirectories(root))
        {
            try
            {
                if (Directory.GetLastWriteTimeUtc(folder) >= olderThan)
                {
                    continue;
                }

                Directory.Delete(folder, recursive: true);
                removed++;
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return removed;
    }
}
