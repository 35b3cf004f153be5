using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Decides once at start-up (and again on request) where each resident's bundle is read from, sets the
/// low-memory flag, and unpacks LZMA-packed bundle archives from the package into the documents folder.
/// A bundle in the documents folder always wins over the one in the package for the same resident.
/// </summary>
public class DecompressionHandler : Container
{
    /// <summary>A resident's bundle, read where it lies: name + this.</summary>
    public const string BundleSuffix = "_bundle_Android.kelpack";

    /// <summary>A resident's packed archive: name + this.</summary>
    public const string ArchiveSuffix = "_bundle.7z";

    /// <summary>A bundle unpacked from that archive: name + this.</summary>
    public const string UnpackedSuffix = "_bundle.kelpack";

    /// <summary>Machines with at most this much memory (MB) count as low-memory devices.</summary>
    public const int LowMemoryLimitMb = 383;

    /// <summary>
    /// Decoded bytes per display frame of the spread-out unpack. Every LZMA symbol (a literal or a match)
    /// yields at least one byte, so this also bounds the symbols decoded per frame.
    /// </summary>
    public const int SymbolsPerFrame = 32768;

    private static readonly Dictionary<string, string> victimLoadPaths = new(StringComparer.Ordinal);

    // Residents whose bundle turned out to be missing or damaged: left out of the map for the rest of the run.
    private static readonly HashSet<string> setAside = new(StringComparer.Ordinal);

    private readonly List<LzmaUnpack> delayedUnpacks = new();

    /// <summary>The one handler kept across scene loads; the title screen brings a new one each time it is shown.</summary>
    private static DecompressionHandler? survivor;

    static DecompressionHandler()
    {
        // A new headless world (a test, a tool run) is a new run of the game with an empty map.
        EngineHost.Created += static _ =>
        {
            victimLoadPaths.Clear();
            setAside.Clear();
            survivor = null;
        };
    }

    /// <summary>
    /// Victim name to bundle path: filled by the first scan or look-up and grown by later look-ups; a resident whose
    /// bundle could not be used is taken out (<see cref="SetAside"/>) and stays out for the run.
    /// </summary>
    public static IReadOnlyDictionary<string, string> VictimLoadPaths => victimLoadPaths;

    /// <summary>
    /// The bundle of <paramref name="victimName"/> is missing or damaged: the resident leaves the map for the rest of
    /// the run, so that nobody asks for it again (the file on disk stays as it is).
    /// </summary>
    public static void SetAside(string victimName)
    {
        setAside.Add(victimName);
        victimLoadPaths.Remove(victimName);
    }

    /// <summary>True when the resident's bundle was found missing or damaged earlier in the run.</summary>
    public static bool IsSetAside(string victimName) => setAside.Contains(victimName);

    /// <summary>How many residents were set aside during the run.</summary>
    public static int SetAsideCount => setAside.Count;

    /// <summary>The documents folder, with a trailing separator.</summary>
    public static string GetDocumentsPath() => Application.persistentDataPath + Path.DirectorySeparatorChar;

    /// <summary>The package (streaming assets) folder, with a trailing separator.</summary>
    public static string GetBundlePath() => Application.streamingAssetsPath + Path.DirectorySeparatorChar;

    /// <summary>
    /// The victim-name to bundle-path map, filling it first when needed: documents look-up, then the package
    /// look-up when the map is still empty. Null (logged) when the victim metadata cannot be loaded.
    /// </summary>
    public static IReadOnlyDictionary<string, string>? GetVictimsLoadDict()
    {
        var metaData = VictimMetaData.LoadIfNeeded();
        if (metaData is null)
        {
            Log.Error("Unable to load Victim Meta Data");
            return null;
        }

        CheckDocumentsForVictims(metaData.victimNames);
        if (victimLoadPaths.Count == 0)
        {
            CheckBundleForVictims(metaData.victimNames);
        }

        return victimLoadPaths;
    }

    /// <summary>Maps each victim that has no path yet to its bundle in the documents folder, when that file exists.</summary>
    public static void CheckDocumentsForVictims(IReadOnlyList<string> names)
    {
        var documents = GetDocumentsPath();
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (!IsUsableVictimName(name) || setAside.Contains(name))
            {
                continue;
            }

            var candidate = documents + name + BundleSuffix;
            Log.Info("Checking at path: " + candidate);
            if (!victimLoadPaths.ContainsKey(name) && File.Exists(candidate))
            {
                victimLoadPaths.Add(name, candidate);
            }
        }
    }

    /// <summary>Maps each victim that has no path yet to its bundle in the package, without looking for the file.</summary>
    public static void CheckBundleForVictims(IReadOnlyList<string> names)
    {
        var package = GetBundlePath();
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (IsUsableVictimName(name) && !setAside.Contains(name) && !victimLoadPaths.ContainsKey(name))
            {
                victimLoadPaths.Add(name, package + name + BundleSuffix);
            }
        }
    }

    /// <summary>Unpacks the archive at <paramref name="fromPath"/> into <paramref name="toPath"/>; <paramref name="entryName"/> is not used.</summary>
    public static bool Decompress(string fromPath, string toPath, string entryName) => CompressionHandler.DecompressFileLZMA(fromPath, toPath);

    /// <summary>The documents-folder file an archive unpacks to: its file name without extension, plus ".kelpack".</summary>
    public static string UnpackTargetFor(string assetPath) => GetDocumentsPath() + Path.GetFileNameWithoutExtension(assetPath) + ".kelpack";

    protected override void Awake()
    {
        // Back on the title screen the first handler is still there, its scan done and its unpacks going on;
        // the scene's new one goes, or every visit to the title would leave one more behind.
        if (survivor != null && survivor != this)
        {
            Destroy(gameObject);
            return;
        }

        survivor = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (survivor == this)
        {
            ScanForBundles();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(survivor, this))
        {
            survivor = null;
        }
    }

    protected override void OnDisable()
    {
        // A routine that stops with its object cannot clean up after itself; do it here.
        foreach (var unpack in delayedUnpacks)
        {
            unpack.Abort();
        }

        delayedUnpacks.Clear();
    }

    /// <summary>The start-up scan: low-memory flag, victim metadata, documents then package look-up, then old-style archives.</summary>
    public void ScanForBundles()
    {
        GameWiring.NoteDeviceMemory();

        var metaData = VictimMetaData.LoadIfNeeded();
        if (metaData is null)
        {
            Log.Error("Unable to load Victim Meta Data");
            return;
        }

        var names = metaData.victimNames;
        CheckDocumentsForVictims(names);
        if (victimLoadPaths.Count >= names.Length)
        {
            return;
        }

        CheckBundleForVictims(names);
        if (victimLoadPaths.Count >= names.Length)
        {
            return;
        }

        var documents = GetDocumentsPath();
        var package = GetBundlePath();
        var archives = new List<string>();
        foreach (var name in names)
        {
            if (!IsUsableVictimName(name))
            {
                continue;
            }

            var packaged = package + name + UnpackedSuffix;
            Log.Info("Getting file from " + packaged);
            if (!File.Exists(documents + name + UnpackedSuffix) && !File.Exists(packaged))
            {
                archives.Add(name + ArchiveSuffix);
            }
        }

        DecompressOldStyle(archives);
    }

    /// <summary>
    /// For each archive name: copy it from the package into the documents folder unless it is there already,
    /// unpack it there, and delete the copy once the unpacked bundle exists. The first failure ends the run;
    /// a copied archive stays and is unpacked again, without a new copy, the next time.
    /// </summary>
    public void DecompressOldStyle(IReadOnlyList<string> filesToDecompress)
    {
        var documents = GetDocumentsPath();
        var package = GetBundlePath();
        foreach (var file in filesToDecompress)
        {
            if (!AssetPaths.IsPlainName(file))
            {
                Log.Error("Unable to unpack '" + file + "': an archive is named by a plain file name, not a path");
                return;
            }

            var target = documents + file;
            var source = package + file;
            if (!File.Exists(target))
            {
                try
                {
                    using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
                    AtomicFile.Write(target, to => from.CopyTo(to));
                }
                catch (Exception e)
                {
                    Log.Error("Unable to copy archive " + source + " to " + target + ": " + e.Message);
                    return;
                }
            }

            if (!File.Exists(target))
            {
                continue;
            }

            if (!DecompressThis(target))
            {
                return;
            }

            if (File.Exists(UnpackTargetFor(target)))
            {
                AtomicFile.TryDelete(target);
            }
        }
    }

    /// <summary>Unpacks an archive at once into the documents folder under its name without extension plus ".kelpack".</summary>
    public bool DecompressThis(string assetPath) => CompressionHandler.DecompressFileLZMA(assetPath, UnpackTargetFor(assetPath));

    /// <summary>The same as <see cref="DecompressThis"/>; both names are in use.</summary>
    public bool DecompressThisImmediate(string assetPath) => DecompressThis(assetPath);

    /// <summary>
    /// The same unpack spread over display frames: at most <see cref="SymbolsPerFrame"/> decoded bytes (and so
    /// symbols) per frame, then a wait of one frame. Start it with StartCoroutine; the output appears, flushed and
    /// closed, when decoding ends. If the component is disabled first, the partial output is removed.
    /// </summary>
    public IEnumerator DecompressThisDelayed(string assetPath)
    {
        var unpack = LzmaUnpack.Begin(assetPath, UnpackTargetFor(assetPath), SymbolsPerFrame);
        if (unpack is null)
        {
            yield break;
        }

        delayedUnpacks.Add(unpack);
        while (unpack.Step() == LzmaUnpackState.Running)
        {
            yield return null;
        }

        delayedUnpacks.Remove(unpack);
    }

    /// <summary>Builds one <see cref="ArchiveEntry"/> per name; nothing further is done with them here.</summary>
    public ArchiveEntry[] DecompressNativeArray(IReadOnlyList<string> fileNames)
    {
        var documents = GetDocumentsPath();
        var entries = new ArchiveEntry[fileNames.Count];
        for (var i = 0; i < fileNames.Count; i++)
        {
            var entryName = Path.GetFileNameWithoutExtension(fileNames[i]) + ".kelpack";
            entries[i] = new ArchiveEntry(fileNames[i], documents + entryName, entryName);
        }

        return entries;
    }

    /// <summary>Accepts a batch of entries and does nothing with them: batches are unpacked through <see cref="DecompressOldStyle"/>.</summary>
    public void DecompressStructArray(IReadOnlyList<ArchiveEntry> entries)
    {
    }

    // Victim names come from a data file and become file names: one that is not a plain name is skipped.
    private static bool IsUsableVictimName(string? name)
    {
        if (AssetPaths.IsPlainName(name))
        {
            return true;
        }

        Log.Warning("Victim name '" + name + "' is not a plain name; no bundle is looked up for it");
        return false;
    }
}
