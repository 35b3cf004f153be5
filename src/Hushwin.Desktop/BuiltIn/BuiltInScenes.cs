using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// Scenes a program carries in code, beside the content builder's scene documents. The game itself carries only
/// the renderer benchmark; the check program of the window tests adds its own check scenes to it.
/// </summary>
public sealed class BuiltInScenes
{
    public const string Bench = "Bench200";

    private readonly List<(string Name, Action Build)> scenes = new();
    private readonly List<string> names = new();

    private BuiltInScenes(string? fallback)
    {
        Fallback = fallback;
        Add(Bench, BenchScene.Build);
    }

    /// <summary>The game's own set: the benchmark, and no start without the content's intro.</summary>
    public static BuiltInScenes Game() => new(null);

    /// <summary>A set for a program that starts at <paramref name="fallback"/> when the content has no intro.</summary>
    public static BuiltInScenes WithFallback(string fallback) => new(fallback);

    public IReadOnlyList<string> Names => names;

    /// <summary>The scene started when no scene is asked for and the content has no intro (none: the start fails).</summary>
    public string? Fallback { get; }

    /// <summary>Built-in scenes that talk to the grown-ups area as the game's scenes do.</summary>
    public ISet<string> WithGrownUps { get; } = new HashSet<string>(StringComparer.Ordinal);

    public BuiltInScenes Add(string name, Action build, bool withGrownUps = false)
    {
        scenes.Add((name, build));
        names.Add(name);
        if (withGrownUps)
        {
            WithGrownUps.Add(name);
        }

        return this;
    }

    /// <summary>The game's own scenes and the built-in ones that ask for it talk to the grown-ups area.</summary>
    public bool UsesGrownUps(string scene) => WithGrownUps.Contains(scene) || !names.Contains(scene);

    public void Register(CodeSceneSource source)
    {
        foreach (var (name, build) in scenes)
        {
            source.Register(name, build);
        }
    }
}
