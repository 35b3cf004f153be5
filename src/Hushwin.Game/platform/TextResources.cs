using Hushwin.Engine;

namespace Hushwin.Game.Platform;

/// <summary>
/// Text resources by name ("PlatformData", "localization"). The content builder writes them as files under the
/// packaged-assets folder; the program or a test may replace the loader.
/// </summary>
public static class TextResources
{
    private static readonly string[] Extensions = { ".json", ".txt", string.Empty };

    /// <summary>Returns the text of a resource, or null when there is none.</summary>
    public static Func<string, string?> Loader { get; set; } = LoadFromContentFolder;

    public static string? Load(string name)
    {
        try
        {
            return Loader(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Could not read the text resource " + name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Reads Resources/NAME.json (or .txt) from the packaged-assets folder.</summary>
    public static string? LoadFromContentFolder(string name)
    {
        // Names are ours, but a name must never climb out of the resource folder.
        if (name.Length == 0 || name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var folder = Path.Combine(Application.streamingAssetsPath, "Resources");
        foreach (var extension in Extensions)
        {
            var path = Path.Combine(folder, name + extension);
            if (File.Exists(path))
            {
                return File.ReadAllText(path);
            }
        }

        return null;
    }
}
