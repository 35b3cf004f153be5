using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>The scenes the program carries in code: the showcase, the renderer benchmark and a bad-assets check.</summary>
public static class BuiltInScenes
{
    public const string Showcase = "Showcase";
    public const string Bench = "Bench200";
    public const string BadAssets = "BadAssets";

    public static IReadOnlyList<string> Names { get; } = new[] { Showcase, Bench, BadAssets };

    public static void Register(CodeSceneSource scenes)
    {
        scenes.Register(Showcase, ShowcaseScene.Build);
        scenes.Register(Bench, BenchScene.Build);
        scenes.Register(BadAssets, BadAssetsScene.Build);
    }
}
