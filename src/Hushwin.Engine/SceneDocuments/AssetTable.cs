namespace Hushwin.Engine;

/// <summary>Assets registered by name in code (built-in materials, tests); several assets may share a name if their types differ.</summary>
public sealed class AssetTable : ISceneAssetResolver
{
    private readonly Dictionary<string, List<object>> byName = new(StringComparer.Ordinal);

    public void Add(string name, object asset)
    {
        if (!byName.TryGetValue(name, out var list))
        {
            list = new List<object>();
            byName[name] = list;
        }

        list.Add(asset);
    }

    public object? Load(string name, Type type)
    {
        if (byName.TryGetValue(name, out var list))
        {
            foreach (var asset in list)
            {
                if (type.IsInstanceOfType(asset))
                {
                    return asset;
                }
            }
        }

        return null;
    }
}
