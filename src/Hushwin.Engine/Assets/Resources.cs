namespace Hushwin.Engine;

/// <summary>
/// Resources by name from the packaged-assets folder (<see cref="FolderPath"/>): "Victims" is the file
/// Resources/Victims.asset, "Ghost/Intro" the file Resources/Ghost/Intro.asset, and so on for each loader's
/// extensions. The same name gives the same instance while it is referenced. A missing resource gives null.
/// Loaders are registered by type, so other layers add their kinds (scene-document templates, for example).
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly List<ResourceLoader> Loaders = new();

    static Resources()
    {
        RegisterLoader(static (path, name) => ReadText(path, name), ".txt", ".json", ".xml", ".csv", ".yaml", ".bytes");
        RegisterLoader<object>(static (path, _) => AssetFile.Read(path, ResourceResolver.Instance), AssetFormat.RecordFileExtension);
    }

    /// <summary>The resources folder inside the packaged assets.</summary>
    public static string FolderPath => Path.Combine(Application.streamingAssetsPath, "Resources");

    private static ResourceCache Cache => Runtime.Current.Assets.Resources;

    /// <summary>
    /// Adds a loader for files with these extensions (".json"). Loaders of the asked type (or a type derived
    /// from it) are tried first, in the order they were registered; then loaders of broader types, whose result
    /// is kept only when it is of the asked type.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, string, T?> load, params string[] extensions)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        if (extensions.Length == 0)
        {
            throw new ArgumentException("A resource loader reads at least one file extension", nameof(extensions));
        }

        foreach (var extension in extensions)
        {
            if (!extension.StartsWith('.') || !AssetPaths.IsPlainName(extension))
            {
                throw new ArgumentException("'" + extension + "' is not a file extension such as \".json\"", nameof(extensions));
            }
        }

        lock (Gate)
        {
            Loaders.Add(new ResourceLoader(typeof(T), (string[])extensions.Clone(), (path, name) => load(path, name)));
        }
    }

    /// <summary>Makes <paramref name="asset"/> the resource called <paramref name="name"/> in the running game (tests, built-in assets); it wins over files.</summary>
    public static void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        Cache.Registered[name] = asset;
    }

    public static bool Unregister(string name) => Cache.Registered.Remove(name);

    public static T? Load<T>(string name)
        where T : class => Load(name, typeof(T)) as T;

    public static object? Load(string name, Type type)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var cache = Cache;
        if (cache.Registered.TryGetValue(name, out var registered) && type.IsInstanceOfType(registered))
        {
            return registered;
        }

        ResourceLoader[] loaders;
        lock (Gate)
        {
            loaders = Loaders.ToArray();
        }

        var folder = FolderPath;
        return Find(name, type, folder, loaders, cache, narrow: true) ?? Find(name, type, folder, loaders, cache, narrow: false);
    }

    /// <summary>Lets go of the resources that nothing references any more; done on the next frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var runtime = Runtime.Current;
        Cache.DropUnused(runtime.FrameCount);
        var op = new DoneNextFrame();
        runtime.Assets.Loads.Enqueue(op, runtime.FrameCount);
        return op;
    }

    private static object? Find(string name, Type type, string folder, ResourceLoader[] loaders, ResourceCache cache, bool narrow)
    {
        for (var index = 0; index < loaders.Length; index++)
        {
            var loader = loaders[index];
            var fits = narrow ? type.IsAssignableFrom(loader.Type) : loader.Type != type && loader.Type.IsAssignableFrom(type);
            if (!fits)
            {
                continue;
            }

            foreach (var extension in loader.Extensions)
            {
                if (!AssetPaths.TryResolveInside(folder, name + extension, out var path))
                {
                    Log.Warning("Resource name '" + name + "' does not name a file inside the resources folder");
                    return null;
                }

                // One file may be read by loaders of different types (a ".json" as text or as a template).
                var key = index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + path;
                var cached = cache.Get(key);
                if (cached is not null)
                {
                    if (type.IsInstanceOfType(cached))
                    {
                        return cached;
                    }

                    continue;
                }

                if (!File.Exists(path))
                {
                    continue;
                }

                object? asset;
                Runtime.Current.Assets.NoteWork();
                try
                {
                    asset = loader.Load(path, name);
                }
                catch (Exception e)
                {
                    Log.Error("Resource " + path + " could not be loaded: " + e.Message);
                    continue;
                }

                if (asset is null)
                {
                    continue;
                }

                if (asset is EngineObject engineObject && engineObject.name.Length == 0)
                {
                    engineObject.name = Path.GetFileName(name);
                }

                cache.Put(key, asset);
                if (type.IsInstanceOfType(asset))
                {
                    return asset;
                }
            }
        }

        return null;
    }

    private static TextAsset? ReadText(string path, string name) => new(File.ReadAllBytes(path)) { name = Path.GetFileName(name) };

    private sealed class DoneNextFrame : AsyncOperation, IAssetLoadJob
    {
        public long Execute(long budget, out bool finished)
        {
            finished = true;
            Finish();
            return 0;
        }

        public void Fail(string error) => Finish(error);
    }

    /// <summary>Follows references inside resource records to other resources.</summary>
    private sealed class ResourceResolver : IAssetResolver
    {
        public static readonly ResourceResolver Instance = new();

        public object? Resolve(string name, Type expectedType)
        {
            var found = Load(name, expectedType);
            if (found is null)
            {
                Log.Error("Resource '" + name + "' that another resource refers to is missing");
            }

            return found;
        }
    }
}
