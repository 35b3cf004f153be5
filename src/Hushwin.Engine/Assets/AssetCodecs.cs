namespace Hushwin.Engine;

/// <summary>
/// The registry of record codecs, by type tag and by record type. The engine registers its own
/// (meshes, sound clips, text); the game registers codecs for its records before it loads them.
/// </summary>
public static class AssetCodecs
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, AssetCodec> ByTag = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, AssetCodec> ByType = new();

    static AssetCodecs()
    {
        EngineCodecs.RegisterAll();
    }

    /// <summary>
    /// Registers (or replaces) the codec of a record type. A tag belongs to one type: registering a tag
    /// again for another type is a programming error and throws.
    /// </summary>
    public static void Register<T>(string tag, ushort version, Action<AssetWriter, T> write, Func<AssetReader, T?> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        Add(tag, version, write, r => read(r), null);
    }

    /// <summary>
    /// Registers a codec that reads its records a piece at a time (<see cref="IRecordReadSteps"/>): an
    /// asynchronous bundle load spreads such a record over frames, a synchronous one reads all its pieces at once.
    /// </summary>
    public static void RegisterInSteps<T>(string tag, ushort version, Action<AssetWriter, T> write, Func<AssetReader, IRecordReadSteps> beginSteps)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(beginSteps);
        Add(tag, version, write, null, beginSteps);
    }

    private static void Add<T>(string tag, ushort version, Action<AssetWriter, T> write, Func<AssetReader, object?>? read, Func<AssetReader, IRecordReadSteps>? beginSteps)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(write);
        if (string.IsNullOrEmpty(tag) || tag.Length > AssetFormat.MaxTagLength)
        {
            throw new ArgumentException("A codec tag is a non-empty word of at most " + AssetFormat.MaxTagLength + " characters", nameof(tag));
        }

        var codec = new AssetCodec(tag, typeof(T), version, (w, o) => write(w, (T)o), read ?? (static _ => null), beginSteps);
        lock (Gate)
        {
            if (ByTag.TryGetValue(tag, out var existing) && existing.Type != typeof(T))
            {
                throw new ArgumentException("The codec tag '" + tag + "' already belongs to " + existing.Type.FullName, nameof(tag));
            }

            if (ByType.TryGetValue(typeof(T), out var previous) && previous.Tag != tag)
            {
                ByTag.Remove(previous.Tag);
            }

            ByTag[tag] = codec;
            ByType[typeof(T)] = codec;
        }
    }

    public static bool TryGet(string tag, out AssetCodec codec)
    {
        lock (Gate)
        {
            return ByTag.TryGetValue(tag, out codec!);
        }
    }

    /// <summary>The codec of a tag given as characters, so that a reader need not make a string of every tag it meets.</summary>
    internal static bool TryGet(ReadOnlySpan<char> tag, out AssetCodec codec)
    {
        lock (Gate)
        {
            return ByTag.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(tag, out codec!);
        }
    }

    /// <summary>The codec of a record type, or of its nearest base type that has one.</summary>
    public static bool TryGetFor(Type type, out AssetCodec codec)
    {
        lock (Gate)
        {
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (ByType.TryGetValue(t, out codec!))
                {
                    return true;
                }
            }
        }

        codec = null!;
        return false;
    }

    public static bool IsRegistered(string tag)
    {
        lock (Gate)
        {
            return ByTag.ContainsKey(tag);
        }
    }
}
