namespace Hushwin.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int handle)
    {
        this.name = name;
        this.handle = handle;
    }

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; }

    internal List<GameObject> Roots { get; } = new();

    public int rootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.ToArray();

    public override string ToString() => name;
}

/// <summary>Builds the objects of a scene by name (from a scene document, or from code in tests).</summary>
public interface ISceneSource
{
    bool Has(string sceneName);

    /// <summary>Creates the scene's objects; they land in the scene being loaded.</summary>
    void Build(string sceneName);
}

/// <summary>Scenes built by code, registered by name.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);

    public void Register(string sceneName, Action build) => builders[sceneName] = build;

    public bool Has(string sceneName) => builders.ContainsKey(sceneName);

    public void Build(string sceneName) => builders[sceneName]();
}
