namespace Hushwin.Desktop.Checks;

/// <summary>
/// The scenes only the window tests start: the showcase, two self-checks whose parts sit at known places, and the
/// grown-ups area on its own.
/// </summary>
public static class CheckScenes
{
    public const string Showcase = "Showcase";
    public const string BadAssets = "BadAssets";
    public const string RenderCheck = "RenderCheck";
    public const string GrownUps = "GrownUps";

    public static IReadOnlyList<string> Names { get; } = new[] { Showcase, BadAssets, RenderCheck, GrownUps };

    public static BuiltInScenes Create() => BuiltInScenes.WithFallback(Showcase)
        .Add(Showcase, ShowcaseScene.Build)
        .Add(BadAssets, BadAssetsScene.Build)
        .Add(RenderCheck, RenderCheckScene.Build)
        .Add(GrownUps, GrownUpsScene.Build, withGrownUps: true);
}
