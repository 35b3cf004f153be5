namespace Hushwin.Engine;

/// <summary>
/// One bundle file: a header (magic "HWBD", version, entry count, table length and checksum), a table of
/// contents (name, type tag, record version, offset, length and checksum of every entry), then the entries.
/// Opening reads the header and the table only; each asset is read from its own bytes when asked for, and a
/// reference from one entry to another (an animation to a shared sound table) loads just that other entry.
/// A loaded asset stays the same instance until the bundle is unloaded.
/// </summary>
public sealed partial class AssetBundle : EngineObject, IAssetResolver
{
    private const int MinEntryBytes = 4 + 1 + 4 + 1 + 2 + 8 + 4 + 4;

    private readonly Dictionary<string, BundleEntry> entries;
    private readonly BundleEntry[] ordered;
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> decoding = new(StringComparer.Ordinal);
    private readonly List<EngineObject> ownedParts = new();
    private readonly AssetState owner;
    private FileStream? file;

    private AssetBundle(string path, FileStream file, BundleEntry[] ordered, Dictionary<string, BundleEntry> entries, AssetState owner)
    {
        FilePath = path;
        name = Path.GetFileName(path);
        this.file = file;
        this.ordered = ordered;
        this.entries = entries;
        this.owner = owner;
    }

    /// <summary>The file this bundle was opened from.</summary>
    public string FilePath { get; }

    /// <summary>False once the bundle has been unloaded.</summary>
    internal bool IsOpen => file is not null;

    /// <summary>Opens a bundle now. Null, with a log line naming the file, when it is missing or damaged.</summary>
    public static AssetBundle? LoadFromFile(string path) => Open(path, out _);

    /// <summary>Opens a bundle on a later frame; yield the request, then read <see cref="AssetBundleCreateRequest.assetBundle"/>.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest(path);
        var runtime = Runtime.Current;

        // Asking for a load is loading work: the frame that does it counts as a loading frame.
        runtime.Assets.NoteWork();
        runtime.Assets.Loads.Enqueue(request, runtime.FrameCount);
        return request;
    }

    /// <summary>What <see cref="decodeBytesPerFrame"/> is unless set.</summary>
    public const long DefaultDecodeBytesPerFrame = AssetLoadQueue.DefaultBytesPerFrame;

    /// <summary>
    /// Bytes of decoding the loading takes on each frame: asynchronous opens and asset requests stop for the frame
    /// once they have worked through this much, and a large asset is read a piece at a time. A slower machine reads
    /// as much a frame as a faster one, so the same requests finish on the same frames.
    /// </summary>
    public static long decodeBytesPerFrame
    {
        get => Runtime.Current.Assets.Loads.BytesPerFrame;
        set => Runtime.Current.Assets.Loads.BytesPerFrame = value;
    }

    /// <summary>
    /// Says that this frame went on loading: a routine that resumed after an asset arrived, sorted it in and asked for
    /// the next one. Frame statistics keep such frames out of the steady figures, as they do frames that decoded.
    /// </summary>
    public static void NoteLoadingWork() => Runtime.Current.Assets.NoteWork();

    /// <summary>Unloads every open bundle of the running game.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        var open = Runtime.Current.Assets.OpenBundles.ToArray();
        foreach (var bundle in open)
        {
            bundle.Unload(unloadAllObjects);
        }
    }

    /// <summary>The bundles of the running game that are open now.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles() => Runtime.Current.Assets.OpenBundles.ToArray();

    /// <summary>The names of the assets that are loaded from this bundle now (what it holds in memory).</summary>
    public IReadOnlyCollection<string> LoadedAssetNames => loaded.Keys;

    public bool Contains(string assetName) => file is not null && entries.ContainsKey(assetName);

    /// <summary>Entry names in the order the bundle lists them.</summary>
    public string[] GetAllAssetNames()
    {
        var names = new string[ordered.Length];
        for (var i = 0; i < ordered.Length; i++)
        {
            names[i] = ordered[i].Name;
        }

        return names;
    }

    /// <summary>The asset called <paramref name="assetName"/>, or null when there is none of that type (damage is logged).</summary>
    public T? LoadAsset<T>(string assetName)
        where T : class => LoadAsset(assetName, typeof(T)) as T;

    public object? LoadAsset(string assetName, Type type) => Load(assetName, type, out _);

    /// <summary>Loads an asset on a later frame; yield the request, then read <see cref="AssetBundleRequest.asset"/>.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string assetName)
        where T : class => LoadAssetAsync(assetName, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string assetName, Type type)
    {
        var request = new AssetBundleRequest(this, assetName, type);
        var runtime = Runtime.Current;
        runtime.Assets.NoteWork();
        runtime.Assets.Loads.Enqueue(request, runtime.FrameCount);
        return request;
    }

    /// <summary>
    /// Closes the file. With <paramref name="unloadAllLoadedObjects"/> the assets loaded from it, and the engine
    /// objects stored inside them, are destroyed too (they compare equal to null afterwards); without, they stay usable. The bundle itself then counts as destroyed.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (file is null)
        {
            return;
        }

        file.Dispose();
        file = null;
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in loaded.Values)
            {
                if (asset is EngineObject engineObject)
                {
                    engineObject.IsDestroyed = true;
                }
            }

            // Objects stored inside other entries (the frame meshes of an animation) go with them.
            foreach (var part in ownedParts)
            {
                part.IsDestroyed = true;
            }
        }

        loaded.Clear();
        ownedParts.Clear();
        owner.OpenBundles.Remove(this);
        IsDestroyed = true;
    }

    object? IAssetResolver.Resolve(string name, Type expectedType)
    {
        if (!entries.ContainsKey(name))
        {
            Log.Error("Asset bundle " + FilePath + " has no entry '" + name + "' that another entry refers to");
            return null;
        }

        return Load(name, expectedType, out _);
    }

    internal object? Load(string assetName, Type type, out long bytesRead)
    {
        bytesRead = 0;
        if (file is null)
        {
            Log.Error("Asset bundle " + FilePath + " is unloaded; '" + assetName + "' cannot be loaded from it");
            return null;
        }

        if (loaded.TryGetValue(assetName, out var asset))
        {
            return OfType(assetName, asset, type);
        }

        var decode = BeginDecode(assetName);
        if (decode is null)
        {
            return null;
        }

        decode.Run(long.MaxValue);
        bytesRead = decode.Length;
        return EndDecode(decode, type);
    }

    /// <summary>The asset when it is loaded already; a load of it then has nothing left to do.</summary>
    internal bool TryGetLoaded(string assetName, Type type, out object? asset)
    {
        if (loaded.TryGetValue(assetName, out var found))
        {
            asset = OfType(assetName, found, type);
            return true;
        }

        asset = null;
        return false;
    }

    /// <summary>Starts reading an entry; null when the bundle has no entry of that name.</summary>
    internal EntryDecode? BeginDecode(string assetName)
    {
        if (!entries.TryGetValue(assetName, out var entry))
        {
            return null;
        }

        owner.NoteWork();
        return new EntryDecode(this, entry);
    }

    /// <summary>Notes work on a frame that goes on with a decode begun earlier.</summary>
    internal void NoteDecodeWork() => owner.NoteWork();

    /// <summary>
    /// Keeps what a finished decode read. When the same asset was loaded meanwhile (a synchronous load while this
    /// one was spread over frames), that instance stays the one and only.
    /// </summary>
    internal object? EndDecode(EntryDecode decode, Type type)
    {
        if (loaded.TryGetValue(decode.Name, out var earlier))
        {
            return OfType(decode.Name, earlier, type);
        }

        if (decode.Result is null || file is null)
        {
            return null;
        }

        loaded[decode.Name] = decode.Result;
        return OfType(decode.Name, decode.Result, type);
    }

    private object? OfType(string assetName, object asset, Type type)
    {
        if (type.IsInstanceOfType(asset))
        {
            return asset;
        }

        Log.Warning("Asset '" + assetName + "' in bundle " + FilePath + " is a " + asset.GetType().Name + ", not a " + type.Name);
        return null;
    }

    internal static AssetBundle? Open(string path, out long bytesRead)
    {
        bytesRead = 0;
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 0, FileOptions.RandomAccess);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Error("Asset bundle " + path + " was not found");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Asset bundle " + path + " could not be opened: " + e.Message);
            return null;
        }

        try
        {
            var bundle = ReadTableOfContents(path, stream, out bytesRead, out var problem);
            if (bundle is null)
            {
                Log.Error("Asset bundle " + path + " " + problem);
                stream.Dispose();
            }

            return bundle;
        }
        catch (Exception e)
        {
            Log.Error("Asset bundle " + path + " could not be read: " + e.Message);
            stream.Dispose();
            return null;
        }
    }

    private static AssetBundle? ReadTableOfContents(string path, FileStream stream, out long bytesRead, out string problem)
    {
        bytesRead = 0;
        var length = stream.Length;
        var header = new byte[BundleWriter.HeaderSize];
        if (length < header.Length)
        {
            problem = "is truncated (" + length + " bytes, shorter than its header)";
            return null;
        }

        stream.ReadExactly(header);
        using var h = new AssetReader(header, 0, header.Length, null, path);
        if (h.ReadUInt32() != AssetFormat.BundleMagic)
        {
            problem = "is not an asset bundle";
            return null;
        }

        var version = h.ReadUInt16();
        if (version == 0 || version > AssetFormat.Version)
        {
            problem = "has format version " + version + "; this build reads up to " + AssetFormat.Version;
            return null;
        }

        h.ReadUInt16();
        var count = h.ReadInt32();
        var tocLength = h.ReadInt32();
        var tocCrc = h.ReadUInt32();
        if (tocLength < 0 || header.Length + (long)tocLength > length)
        {
            problem = "is truncated: its table of contents ends past the end of the file";
            return null;
        }

        if (count < 0 || (long)count * MinEntryBytes > tocLength)
        {
            problem = "is damaged: " + count + " entries cannot fit its table of contents";
            return null;
        }

        var toc = new byte[tocLength];
        stream.ReadExactly(toc);
        bytesRead = header.Length + tocLength;
        if (Crc32.Compute(toc) != tocCrc)
        {
            problem = "is damaged: its table of contents fails its checksum";
            return null;
        }

        var dataStart = header.Length + (long)tocLength;
        var ordered = new BundleEntry[count];
        var byName = new Dictionary<string, BundleEntry>(count, StringComparer.Ordinal);
        using var r = new AssetReader(toc, 0, toc.Length, null, path);
        for (var i = 0; i < count; i++)
        {
            var entry = new BundleEntry(r.ReadRequiredString(), r.ReadRequiredString(), r.ReadUInt16(), r.ReadInt64(), r.ReadInt32(), r.ReadUInt32());
            if (!AssetPaths.IsPlainName(entry.Name) || entry.Tag.Length == 0 || !byName.TryAdd(entry.Name, entry))
            {
                problem = "is damaged: entry " + i + " has a bad or repeated name";
                return null;
            }

            if (entry.Length < 0 || entry.Offset < dataStart || entry.Offset > length - entry.Length)
            {
                problem = "is damaged or truncated: entry '" + entry.Name + "' points outside the file";
                return null;
            }

            ordered[i] = entry;
        }

        if (r.Remaining != 0)
        {
            problem = "is damaged: its table of contents has " + r.Remaining + " stray bytes";
            return null;
        }

        problem = string.Empty;
        var state = Runtime.Current.Assets;
        state.NoteWork();
        var bundle = new AssetBundle(path, stream, ordered, byName, state);
        state.OpenBundles.Add(bundle);
        return bundle;
    }
}
