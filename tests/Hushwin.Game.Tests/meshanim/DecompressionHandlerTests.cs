/*
 * Tests how each victim name is mapped to a bundle path and how packed archives are unpacked into
 * the documents folder. Starting a handler runs a scan that prefers a bundle in the documents and
 * falls back to the package; GetVictimsLoadDict can fill the same static map earlier. The
 * unpacking tests pack their archives first, start the handler, and then call one of its unpack
 * methods directly. The map is shared static state that a new EngineHost empties, which keeps the
 * tests apart.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class DecompressionHandlerTests : IDisposable
{
    /// <summary>
    /// The order matters: one test compares this array with the map's keys as a sequence.
    /// </summary>
    private static readonly string[] Residents = { "oldman", "woman", "teenager", "twins", "boy" };

    private readonly EngineHost host = new();
    private readonly GameFolders folders = new();

    public void Dispose()
    {
        // The host goes first, while the folders its handlers work in still exist.
        host.Dispose();
        folders.Dispose();
    }

    private DecompressionHandler StartHandler()
    {
        var handler = new GameObject("DecompressionHandler").AddComponent<DecompressionHandler>();
        // The asserts that follow a start rely on this step, since the scan must be over when the
        // handler is returned.
        host.Step();
        return handler;
    }

    /// <summary>
    /// The file name is the same in both folders, so only the folder part of a mapped path tells
    /// which copy was chosen.
    /// </summary>
    private string Packaged(string victim) => folders.Package + Path.DirectorySeparatorChar + victim + "_bundle_Android.kelpack";

    private string InDocuments(string victim) => folders.Documents + Path.DirectorySeparatorChar + victim + "_bundle_Android.kelpack";

    /// <summary>
    /// 383 is the last value that counts as low and 384 the first that does not; the other two rows
    /// lie well away from the limit.
    /// </summary>
    [Theory]
    [InlineData(383, true)]
    [InlineData(384, false)]
    [InlineData(256, true)]
    [InlineData(8192, false)]
    public void LowMemoryFlagIsSetAtOrBelow383Megabytes(int megabytes, bool expected)
    {
        SystemInfo.systemMemorySize = megabytes;
        StartHandler();
        Assert.Equal(expected, RoomsHandler.isLowMemoryDevice);
    }

    /// <summary>
    /// The scan may raise the flag but not lower it. 8192 is far above the limit, so assigning the
    /// result of the comparison directly would turn the flag off here.
    /// </summary>
    [Fact]
    public void ScanNeverClearsTheLowMemoryFlag()
    {
        using var device = DeviceMemory.Low();
        SystemInfo.systemMemorySize = 8192;
        StartHandler();
        Assert.True(RoomsHandler.isLowMemoryDevice);
    }

    [Fact]
    public void WithNoBundleInTheDocumentsEveryVictimMapsToThePackageAndTheScanStops()
    {
        var handler = StartHandler();
        Assert.Equal(Residents, DecompressionHandler.VictimLoadPaths.Keys);
        foreach (var victim in Residents)
        {
            Assert.Equal(Packaged(victim), DecompressionHandler.VictimLoadPaths[victim]);
            Assert.True(host.Logged("Checking at path: " + InDocuments(victim)));
        }

        Assert.False(host.Logged("Getting file from"), "the scan ends once the package look-up has filled the map");
        // The handler is moved out of the loaded scene, so it outlives scene changes.
        Assert.Equal("DontDestroyOnLoad", handler.gameObject.scene.name);
    }

    [Fact]
    public void BundleInTheDocumentsWinsForItsVictimOnly()
    {
        File.WriteAllText(InDocuments("woman"), "bundle");
        StartHandler();
        Assert.Equal(InDocuments("woman"), DecompressionHandler.VictimLoadPaths["woman"]);
        foreach (var victim in Residents.Where(v => v != "woman"))
        {
            Assert.Equal(Packaged(victim), DecompressionHandler.VictimLoadPaths[victim]);
        }
    }

    /// <summary>
    /// The first look-up fixes the paths: with all five names present, the scan finds nothing to
    /// add, and callers keep the same map instance.
    /// </summary>
    [Fact]
    public void LookUpBeforeTheScanFillsTheMapAndTheLaterScanAddsNothing()
    {
        var map = DecompressionHandler.GetVictimsLoadDict();
        Assert.NotNull(map);
        Assert.Same(DecompressionHandler.VictimLoadPaths, map);
        Assert.Equal(5, map.Count);

        // A bundle that turns up in the documents later does not replace the path already given out.
        File.WriteAllText(InDocuments("oldman"), "bundle");
        StartHandler();
        Assert.Equal(5, map.Count);
        Assert.Equal(Packaged("oldman"), map["oldman"]);
    }

    /// <summary>
    /// A look-up that finds even one bundle in the documents returns just those, so an early caller
    /// can get a partial map. The scan then adds the four missing names and leaves the existing
    /// entry alone.
    /// </summary>
    [Fact]
    public void LookUpWithADocumentsBundleSkipsThePackageUntilTheScanRuns()
    {
        File.WriteAllText(InDocuments("boy"), "bundle");
        var map = DecompressionHandler.GetVictimsLoadDict()!;
        Assert.Equal(new[] { "boy" }, map.Keys);

        StartHandler();
        Assert.Equal(5, map.Count);
        Assert.Equal(InDocuments("boy"), map["boy"]);
    }

    [Fact]
    public void MissingVictimMetaDataIsLoggedAndLeavesTheMapEmpty()
    {
        File.Delete(Path.Combine(folders.Package, "Resources", "Victims.asset"));
        Assert.Null(DecompressionHandler.GetVictimsLoadDict());
        Assert.True(host.Logged("Unable to load Victim Meta Data", LogType.Error));
        StartHandler();
        Assert.Empty(DecompressionHandler.VictimLoadPaths);
        // The look-up and the scan each try to load the data and each report the failure, hence
        // two lines.
        Assert.Equal(2, host.LogLines.Count(l => l.Message == "Unable to load Victim Meta Data"));
    }

    [Fact]
    public void StoredVictimNamesThatAreNotPlainNamesNeverBecomePaths()
    {
        var data = VictimMetaData.CreateDefault();
        // Two of the four names contain path separators. They are skipped one by one, so the good
        // names around them are still mapped.
        data.victimNames = new[] { "oldman", "../../escape", "sub/dir", "boy" };
        folders.StoreVictims(data);
        StartHandler();
        Assert.Equal(new[] { "oldman", "boy" }, DecompressionHandler.VictimLoadPaths.Keys);
        Assert.True(host.Logged("Victim name '../../escape' is not a plain name", LogType.Warning));

        // The map stays short of the name count, so the old-style archive step runs for the good names and
        // reports the archives it cannot find; the game goes on.
        Assert.True(host.Logged("Getting file from " + folders.Package + Path.DirectorySeparatorChar + "oldman_bundle.kelpack"));
        Assert.True(host.Logged("Unable to copy archive " + folders.InPackage("oldman_bundle.7z"), LogType.Error));
        Assert.False(Directory.Exists(Path.Combine(folders.Root, "escape_bundle_Android.kelpack")));
        host.Step(3);
    }

    private string PackArchive(string victim, byte[] content)
    {
        // The unpacked source stays in the root folder, outside the package and the documents, so
        // neither look-up nor unpacking can mistake it for a result.
        var source = Path.Combine(folders.Root, victim + "_source.kelpack");
        File.WriteAllBytes(source, content);
        var archive = folders.InPackage(victim + "_bundle.7z");
        Assert.True(CompressionHandler.CompressFileLZMA(source, archive));
        return archive;
    }

    [Fact]
    public void OldStyleCopiesUnpacksAndRemovesTheCopiedArchive()
    {
        var oldman = GameFolders.MeshLikeBytes(70_000, 1);
        var woman = GameFolders.MeshLikeBytes(50_000, 2);
        PackArchive("oldman", oldman);
        PackArchive("woman", woman);
        var handler = StartHandler();

        // The scan has already mapped every victim to the package and stopped short of unpacking,
        // so the files checked below come from this call.
        handler.DecompressOldStyle(new[] { "oldman_bundle.7z", "woman_bundle.7z" });

        Assert.Equal(oldman, File.ReadAllBytes(folders.InDocuments("oldman_bundle.kelpack")));
        Assert.Equal(woman, File.ReadAllBytes(folders.InDocuments("woman_bundle.kelpack")));
        Assert.False(File.Exists(folders.InDocuments("oldman_bundle.7z")));
        Assert.False(File.Exists(folders.InDocuments("woman_bundle.7z")));
        Assert.True(File.Exists(folders.InPackage("oldman_bundle.7z")), "the package is never changed");
    }

    [Fact]
    public void OldStyleUnpacksAnArchiveAlreadyCopiedWithoutCopyingAgain()
    {
        var content = GameFolders.MeshLikeBytes(40_000);
        var archive = PackArchive("teenager", content);
        // Moving the archive leaves none in the package, so the unpack can succeed only from the
        // copy in the documents.
        File.Move(archive, folders.InDocuments("teenager_bundle.7z"));
        var handler = StartHandler();

        handler.DecompressOldStyle(new[] { "teenager_bundle.7z" });
        Assert.Equal(content, File.ReadAllBytes(folders.InDocuments("teenager_bundle.kelpack")));
        Assert.False(File.Exists(folders.InDocuments("teenager_bundle.7z")));
    }

    [Fact]
    public void OldStyleStopsAtTheFirstFailureAndKeepsTheCopyForNextTime()
    {
        var archive = PackArchive("oldman", GameFolders.MeshLikeBytes(60_000));
        var bytes = File.ReadAllBytes(archive);
        // Half an archive can still be copied but not unpacked, which places the failure after the
        // copy step.
        File.WriteAllBytes(archive, bytes[..(bytes.Length / 2)]);
        var later = GameFolders.MeshLikeBytes(30_000, 3);
        PackArchive("boy", later);
        var handler = StartHandler();

        handler.DecompressOldStyle(new[] { "oldman_bundle.7z", "boy_bundle.7z" });

        Assert.True(host.Logged("Unable to unpack " + folders.InDocuments("oldman_bundle.7z"), LogType.Error));
        Assert.True(File.Exists(folders.InDocuments("oldman_bundle.7z")), "the copied archive stays");
        Assert.False(File.Exists(folders.InDocuments("oldman_bundle.kelpack")));
        Assert.False(File.Exists(folders.InDocuments("boy_bundle.7z")), "the remaining files are not touched");
        Assert.False(File.Exists(folders.InDocuments("boy_bundle.kelpack")));

        // Next time: a whole archive in the package does not replace the copy; the copy is unpacked again.
        File.Delete(archive);
        // The package no longer holds this archive, so the second failure must come from the
        // damaged copy kept in the documents.
        handler.DecompressOldStyle(new[] { "oldman_bundle.7z" });
        Assert.Equal(2, host.LogLines.Count(l => l.Message.StartsWith("Unable to unpack " + folders.InDocuments("oldman_bundle.7z"), StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("../oldman_bundle.7z")]
    [InlineData("sub/oldman_bundle.7z")]
    [InlineData("..")]
    public void OldStyleRefusesArchiveNamesThatAreNotPlainNames(string name)
    {
        PackArchive("oldman", GameFolders.MeshLikeBytes(10_000));
        // A good archive also lies in the root, so a name that climbed out to it would leave an
        // unpacked file there for the check below to find.
        File.Copy(folders.InPackage("oldman_bundle.7z"), Path.Combine(folders.Root, "oldman_bundle.7z"));
        var handler = StartHandler();
        handler.DecompressOldStyle(new[] { name, "oldman_bundle.7z" });
        Assert.True(host.Logged("Unable to unpack '" + name + "': an archive is named by a plain file name", LogType.Error));
        Assert.False(File.Exists(Path.Combine(folders.Root, "oldman_bundle.kelpack")));
        // The second name in the list is valid, yet it is not unpacked either: a refused name ends
        // the whole run.
        Assert.False(File.Exists(folders.InDocuments("oldman_bundle.kelpack")));
    }

    [Fact]
    public void ImmediateUnpackWritesIntoTheDocumentsFolderUnderTheArchiveName()
    {
        var content = GameFolders.MeshLikeBytes(20_000);
        var archive = PackArchive("twins", content);
        var handler = StartHandler();
        Assert.True(handler.DecompressThis(archive));
        Assert.Equal(content, File.ReadAllBytes(folders.InDocuments("twins_bundle.kelpack")));
        // Removed so that the next call starts without an earlier result at its target.
        File.Delete(folders.InDocuments("twins_bundle.kelpack"));
        Assert.True(handler.DecompressThisImmediate(archive));
        // The static form writes to the target it is given; its third argument has no effect on
        // where the bytes go.
        Assert.True(DecompressionHandler.Decompress(archive, folders.InDocuments("elsewhere.bin"), "ignored"));
        Assert.Equal(content, File.ReadAllBytes(folders.InDocuments("elsewhere.bin")));
    }

    [Fact]
    public void DelayedUnpackSpreadsOverFramesAndAppearsWholeAtTheEnd()
    {
        // Slices are 32768 bytes, so this makes five full ones and a sixth of 100 bytes. After the
        // start and four steps five are done and the target must still be absent; the fifth step
        // writes the last and the file appears.
        var content = GameFolders.MeshLikeBytes((5 * 32768) + 100);
        var archive = PackArchive("oldman", content);
        var handler = StartHandler();
        var target = folders.InDocuments("oldman_bundle.kelpack");

        // Six slices: the first runs inside StartCoroutine, then one per frame.
        var routine = handler.StartCoroutine(handler.DecompressThisDelayed(archive));
        host.Step(4);
        Assert.False(File.Exists(target));
        Assert.False(routine.IsFinished);
        host.Step();
        Assert.True(File.Exists(target));
        Assert.Equal(content, File.ReadAllBytes(target));
        // The coroutine needs one more frame after the last slice to run to its end.
        host.Step();
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void DelayedUnpackStoppedByDisablingLeavesNoPartialFile()
    {
        var archive = PackArchive("oldman", GameFolders.MeshLikeBytes(10 * 32768));
        var handler = StartHandler();
        handler.StartCoroutine(handler.DecompressThisDelayed(archive));
        host.Step(2);
        // Output gathers in a .part file. Three of the ten slices are done here, so there is
        // something to clean up.
        Assert.NotEmpty(Directory.GetFiles(folders.Documents, "*.part"));
        handler.gameObject.SetActive(false);
        // No frame runs in between: stopping the coroutine must itself delete the partial file,
        // since nothing resumes it later.
        Assert.Empty(Directory.GetFiles(folders.Documents, "*.part"));
        Assert.False(File.Exists(folders.InDocuments("oldman_bundle.kelpack")));
    }

    [Fact]
    public void DelayedUnpackOfADamagedArchiveIsLoggedAndTheGameGoesOn()
    {
        var archive = PackArchive("oldman", GameFolders.MeshLikeBytes(4 * 32768));
        var bytes = File.ReadAllBytes(archive);
        File.WriteAllBytes(archive, bytes[..(bytes.Length * 2 / 3)]);
        var handler = StartHandler();
        var routine = handler.StartCoroutine(handler.DecompressThisDelayed(archive));
        // A whole archive of this size would take four slices, so six steps are enough for the
        // routine to meet the damage and finish.
        host.Step(6);
        Assert.True(routine.IsFinished);
        Assert.True(host.Logged("Unable to unpack " + archive, LogType.Error));
        Assert.False(File.Exists(folders.InDocuments("oldman_bundle.kelpack")));
        Assert.Empty(Directory.GetFiles(folders.Documents, "*.part"));
    }

    /// <summary>
    /// The first call only works out names: the archive, its full target in the documents, and the
    /// target's file name with .7z replaced. The second call takes those entries and leaves the
    /// documents folder empty.
    /// </summary>
    [Fact]
    public void NativeArrayEntriesNameTheDocumentsTargets()
    {
        var handler = StartHandler();
        var entries = handler.DecompressNativeArray(new[] { "boy_bundle.7z", "woman_bundle.7z" });
        Assert.Equal(
            new[]
            {
                new ArchiveEntry("boy_bundle.7z", folders.Documents + Path.DirectorySeparatorChar + "boy_bundle.kelpack", "boy_bundle.kelpack"),
                new ArchiveEntry("woman_bundle.7z", folders.Documents + Path.DirectorySeparatorChar + "woman_bundle.kelpack", "woman_bundle.kelpack"),
            },
            entries);
        handler.DecompressStructArray(entries);
        Assert.Empty(Directory.GetFiles(folders.Documents));
    }

    /// <summary>
    /// Callers can append a file name directly to either folder.
    /// </summary>
    [Fact]
    public void FoldersEndWithTheSeparator()
    {
        Assert.Equal(folders.Documents + Path.DirectorySeparatorChar, DecompressionHandler.GetDocumentsPath());
        Assert.Equal(folders.Package + Path.DirectorySeparatorChar, DecompressionHandler.GetBundlePath());
    }

    [Fact]
    public void ANewWorldStartsWithAnEmptyMap()
    {
        Assert.NotNull(DecompressionHandler.GetVictimsLoadDict());
        Assert.NotEmpty(DecompressionHandler.VictimLoadPaths);
        // Creating a host is enough to clear the map; the first host is still alive at this point.
        using var next = new EngineHost();
        Assert.Empty(DecompressionHandler.VictimLoadPaths);
    }
}
