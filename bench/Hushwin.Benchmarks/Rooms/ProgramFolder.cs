/*
 * Works out the program's folder from where the benchmark itself runs: the last two folder names
 * give framework and configuration, and the nearest folder upwards holding Hushwin.slnx gives the
 * root.
 */
namespace Hushwin.Benchmarks.Rooms;

/// <summary>Finds the built desktop program (with its content) of the same configuration as this benchmark.</summary>
internal static class ProgramFolder
{
    public static string? Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Hushwin.slnx")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            return null;
        }

        var folder = Path.Combine(root.FullName, "src", "Hushwin.Desktop", "bin", configuration, framework);
        // A dll without its Content/Scenes folder counts as not built, so the result is null then
        // too.
        return File.Exists(Path.Combine(folder, "Hushwin.Desktop.dll")) && Directory.Exists(Path.Combine(folder, "Content", "Scenes")) ? folder : null;
    }
}
