using Hushwin.Content.Builder;
using Hushwin.Engine;

namespace Hushwin.Content.Tests.Builder;

/// <summary>One build of the content into a temporary folder, shared by the tests that only read it.</summary>
internal static class BuiltContent
{
    private static readonly Lazy<(string Folder, ContentBuildResult Result)> Once = new(() =>
    {
        var folder = NewFolder();
        return (folder, ContentBuilder.Build(new ContentBuildOptions(folder) { Archives = true }));
    });

    public static string Folder => Once.Value.Folder;

    public static ContentBuildResult Result => Once.Value.Result;

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hushwin-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>An engine host whose packaged-assets folder is the built content.</summary>
    public static EngineHost Host()
    {
        var host = new EngineHost();
        Hushwin.Game.GameWiring.PrepareWorld(host.Runtime, Application.persistentDataPath, Folder, seed: 1);
        return host;
    }
}
