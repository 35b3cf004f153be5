namespace Hushwin.Engine;

/// <summary>Reads one kind of resource file: the type it makes, the file extensions it reads, and the reading function.</summary>
public sealed class ResourceLoader
{
    private readonly Func<string, string, object?> load;

    internal ResourceLoader(Type type, string[] extensions, Func<string, string, object?> load)
    {
        Type = type;
        Extensions = extensions;
        this.load = load;
    }

    public Type Type { get; }

    public IReadOnlyList<string> Extensions { get; }

    /// <summary>Reads the file at <paramref name="fullPath"/> for the resource <paramref name="name"/>.</summary>
    public object? Load(string fullPath, string name) => load(fullPath, name);
}
