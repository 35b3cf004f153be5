using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// The scenes the program carries in code: the showcase, the renderer benchmark, two self-checks the window tests
/// use, and the grown-ups area on its own.
/// </summary>
public static class BuiltInScenes
{
    public const string Showcase = "Showcase";
    public const string Bench = "Bench200";
    public const string BadAssets = "BadAssets";
    public const string RenderCheck = "RenderCheck";
    public const string GrownUps = "GrownUps";

    public static IReadOnlyList<string> Names { get; } = new[] { Showcase, Bench, BadAssets, RenderCheck, GrownUps };

    /// <summary>The game's own scenes and the grown-ups scene talk to the grown-ups area; the other built-in ones do not.</summary>
    public static bool UsesGrownUps(string scene) => scene == GrownUps || !Names.Contains(scene);

    public static void Register(CodeSceneSource scenes)
    {
        scenes.Register(Showcase, ShowcaseScene.Build);
        scenes.Register(Bench, BenchScene.Build);
        scenes.Register(BadAssets, BadAssetsScene.Build);
        scenes.Register(RenderCheck, RenderCheckScene.Build);
        scenes.Register(GrownUps, GrownUpsScene.Build);
    }
}
