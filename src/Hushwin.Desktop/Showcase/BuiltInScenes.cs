using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>The scenes the program carries in code: the showcase, the renderer benchmark, and two self-checks the window tests use.</summary>
public static class BuiltInScenes
{
    public const string Showcase = "Showcase";
    public const string Bench = "Bench200";
    public const string BadAssets = "BadAssets";
    public const string RenderCheck = "RenderCheck";

    public static IReadOnlyList<string> Names { get; } = new[] { Showcase, Bench, BadAssets, RenderCheck };

    public static void Register(CodeSceneSource scenes)
    {
        scenes.Register(Showcase, ShowcaseScene.Build);
        scenes.Register(Bench, BenchScene.Build);
        scenes.Register(BadAssets, BadAssetsScene.Build);
        scenes.Register(RenderCheck, RenderCheckScene.Build);
    }
}
