/*
 * Tests asset bundles from writing to unloading: what opening reads, how entries share records,
 * what asynchronous requests do from frame to frame, and how damaged files are reported. Most
 * tests write a bundle into a temporary folder with WriteSample or BundleWriter, open it through
 * AssetBundle and look at the returned objects, the host's log and the read counts in TestCodecs.
 * Bundles the writer would refuse to make are built by RawBundle, or by altering the bytes of a
 * good one. Asynchronous requests move on only when the test calls host.Step.
 */
using System.Collections;
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Assets;

public sealed class AssetBundleTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly TempFolder folder = new();

    public AssetBundleTests()
    {
        TestCodecs.Register();
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Six entries whose order matters: one test expects the names back in this order, and another
    /// damages the file's last byte on the understanding that it belongs to 'holder'. 'walk', 'run'
    /// and the child inside 'run' all name 'clip' as their shared record, while the mesh in
    /// 'holder' is stored inside its entry and has no name in the table.
    /// </summary>
    private string WriteSample(string fileName = "sample.kelpack")
    {
        var writer = new BundleWriter();
        writer.Add("clip", new SharedThing { Text = "boo" });
        writer.Add("walk", new TestRecord { Label = "walk", Numbers = new[] { 1, 2, 3 }, SharedName = "clip" });
        writer.Add("run", new TestRecord { Label = "run", SharedName = "clip", Child = new TestRecord { Label = "run face", SharedName = "clip" } });
        writer.Add("note", new TextAsset("hello"));
        writer.Add("frame", new Mesh("frame") { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, triangles = new[] { 0, 1, 2 } });
        writer.Add("holder", new MeshHolder { Frame = new Mesh("inner") { vertices = new[] { Vector3.Zero } } });
        var path = folder.File(fileName);
        writer.WriteToFile(path);
        return path;
    }

    [Fact]
    public void OpeningReadsOnlyTheTableAndEachAssetIsReadOnItsOwn()
    {
        var bundle = AssetBundle.LoadFromFile(WriteSample());
        Assert.NotNull(bundle);
        Assert.Equal(new[] { "clip", "walk", "run", "note", "frame", "holder" }, bundle.GetAllAssetNames());
        Assert.True(bundle.Contains("walk"));
        // Names are matched by exact case.
        Assert.False(bundle.Contains("Walk"));
        Assert.False(bundle.Contains("jump"));
        // Opening the file has decoded no record; the counts are static, so they have to start
        // each test at zero.
        Assert.Equal((0, 0), (TestCodecs.RecordReads, TestCodecs.SharedReads));

        var walk = bundle.LoadAsset<TestRecord>("walk");
        Assert.NotNull(walk);
        Assert.Equal(new[] { 1, 2, 3 }, walk.Numbers);
        Assert.Equal("boo", walk.Shared!.Text);
        // Loading 'walk' also read the 'clip' it refers to, and left 'run' alone.
        Assert.Equal((1, 1), (TestCodecs.RecordReads, TestCodecs.SharedReads));
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("note")!.text);
        Assert.Equal(new[] { 0, 1, 2 }, bundle.LoadAsset<Mesh>("frame")!.triangles);
    }

    [Fact]
    public void SharedRecordIsOneInstanceForEveryEntryThatRefersToIt()
    {
        var bundle = AssetBundle.LoadFromFile(WriteSample())!;
        var walk = bundle.LoadAsset<TestRecord>("walk")!;
        var run = bundle.LoadAsset<TestRecord>("run")!;
        Assert.Same(walk.Shared, run.Shared);
        // The reference inside a nested record leads to the same instance too.
        Assert.Same(walk.Shared, run.Child!.Shared);
        Assert.Same(walk.Shared, bundle.LoadAsset<SharedThing>("clip"));
        Assert.Same(walk, bundle.LoadAsset<TestRecord>("walk"));
        // Four uses of 'clip', one of them a direct load, cost a single read, because the bundle
        // keeps what it has loaded.
        Assert.Equal(1, TestCodecs.SharedReads);
    }

    [Fact]
    public void WrongTypeOrMissingNameGivesNull()
    {
        var bundle = AssetBundle.LoadFromFile(WriteSample())!;
        Assert.Null(bundle.LoadAsset<Mesh>("walk"));
        Assert.True(host.Logged("is a TestRecord, not a Mesh"));
        Assert.Null(bundle.LoadAsset<TestRecord>("jump"));
        // The type asked for may be a base of the stored one, so object accepts the record that
        // Mesh was refused.
        Assert.NotNull(bundle.LoadAsset<object>("walk"));
    }

    [Fact]
    public void UnloadWithObjectsDestroysWhatWasLoadedAndWithoutKeepsIt()
    {
        var path = WriteSample();
        var first = AssetBundle.LoadFromFile(path)!;
        var keptMesh = first.LoadAsset<Mesh>("frame");
        first.Unload(false);
        // Engine objects compare equal to null once destroyed, though the reference itself
        // remains. That is why these lines use the == and != operators and not Assert.Null, which
        // looks at the reference.
        Assert.True(keptMesh != null);
        Assert.True(first == null);
        // The variable still refers to the unloaded bundle, so its methods can be called; they
        // answer as if it were empty.
        Assert.False(first!.Contains("frame"));
        Assert.Null(first.LoadAsset<Mesh>("frame"));
        Assert.True(host.Logged("is unloaded; 'frame' cannot be loaded"));

        // Opening the same file again gives a bundle with its own objects, so unloading this one
        // cannot touch keptMesh.
        var second = AssetBundle.LoadFromFile(path)!;
        var droppedMesh = second.LoadAsset<Mesh>("frame");
        var note = second.LoadAsset<TextAsset>("note");
        var holder = second.LoadAsset<MeshHolder>("holder")!;
        Assert.True(holder.Frame != null);
        second.Unload(true);
        Assert.True(droppedMesh == null);
        Assert.True(note == null);
        Assert.True(holder.Frame == null, "an engine object stored inside an entry goes with the bundle");
        Assert.NotSame(keptMesh, droppedMesh);
    }

    [Fact]
    public void AsyncOpenAndAsyncLoadFinishOnALaterFrame()
    {
        var path = WriteSample();
        host.Step();
        var open = AssetBundle.LoadFromFileAsync(path);
        // The request is unfinished right after the call, even for a small file; the next step
        // completes it.
        Assert.False(open.isDone);
        Assert.Null(open.assetBundle);
        host.Step();
        Assert.True(open.isDone);
        Assert.NotNull(open.assetBundle);
        Assert.Null(open.error);

        var load = open.assetBundle.LoadAssetAsync<TestRecord>("run");
        Assert.False(load.isDone);
        // Asking has decoded nothing yet; the read belongs to the coming step.
        Assert.Equal(0, TestCodecs.RecordReads);
        host.Step();
        Assert.True(load.isDone);
        Assert.Equal("run", Assert.IsType<TestRecord>(load.asset).Label);

        // A name that is not in the bundle also waits for a step, then ends with an error on the
        // request and no asset.
        var missing = open.assetBundle.LoadAssetAsync<TestRecord>("jump");
        host.Step();
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
        Assert.NotNull(missing.error);
    }

    [Fact]
    public void A_load_waiting_when_its_bundle_is_unloaded_ends_empty_without_an_error_line()
    {
        var bundle = AssetBundle.LoadFromFile(WriteSample())!;
        var load = bundle.LoadAssetAsync<TestRecord>("run");
        bundle.Unload(true);
        // The request is still in the queue and needs this step to find its bundle gone and end.
        host.Step();

        Assert.True(load.isDone);
        Assert.Null(load.asset);
        Assert.Contains("was unloaded before 'run'", load.error);
        // The reason is kept on the request alone. Unloading with loads under way is allowed, so
        // it must not show up as an error in the log.
        Assert.Equal(0, host.CountLogged(LogType.Error));

        // Asking an unloaded bundle directly is the caller's mistake, and says so.
        Assert.Null(bundle.LoadAsset<TestRecord>("run"));
        Assert.Equal(1, host.CountLogged(LogType.Error));
    }

    /// <summary>
    /// Opens a bundle and loads 'walk' from a routine, noting the frame at each point, so a test
    /// can compare the whole sequence at once. Path has to be set before the first step, which is
    /// when the routine starts.
    /// </summary>
    private sealed class Loader : Component
    {
        public string Path = string.Empty;
        public readonly List<string> Steps = new();

        protected override IEnumerator? StartRoutine()
        {
            Steps.Add("open@" + Time.frameCount);
            var open = AssetBundle.LoadFromFileAsync(Path);
            yield return open;
            Steps.Add("opened@" + Time.frameCount + ":" + (open.assetBundle != null));
            // A failed open still resumes the routine, so the bundle must be checked before it is
            // used.
            if (open.assetBundle == null)
            {
                yield break;
            }

            var load = open.assetBundle.LoadAssetAsync<TestRecord>("walk");
            yield return load;
            Steps.Add("loaded@" + Time.frameCount + ":" + ((TestRecord?)load.asset)?.Label);
        }
    }

    [Fact]
    public void RoutineWaitingOnTheRequestsResumesOnTheFrameTheyFinish()
    {
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.Path = WriteSample();
        host.Step(4);
        // Each wait costs one frame: asked on 1, opened on 2, loaded on 3. The fourth step would
        // show a routine that resumed late or ran twice.
        Assert.Equal(new[] { "open@1", "opened@2:True", "loaded@3:walk" }, loader.Steps);
    }

    [Fact]
    public void RoutineSeesAFailedOpenAsANullBundle()
    {
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.Path = folder.File("nobody_bundle_Android.kelpack");
        host.Step(3);
        Assert.Equal(new[] { "open@1", "opened@2:False" }, loader.Steps);
        Assert.True(host.Logged("nobody_bundle_Android.kelpack was not found", LogType.Error));
    }

    [Fact]
    public void ABurstOfRequestsSpreadsOverFramesByBytesRead()
    {
        var writer = new BundleWriter();
        // Divided by 4 bytes a sample and by 3, so each clip takes about a third of a frame's
        // budget. At two bytes a sample it would be a sixth, and all five would finish on the
        // first frame.
        var big = new float[(int)(AssetLoadQueue.DefaultBytesPerFrame / 4 / 3)];

        // Off the 16-bit grid, so the clips keep four bytes a sample.
        Array.Fill(big, 0.1f);
        for (var i = 0; i < 5; i++)
        {
            writer.Add("clip" + i, new AudioClip("clip" + i, big, 1, 22050));
        }

        var path = folder.File("big.kelpack");
        writer.WriteToFile(path);
        var bundle = AssetBundle.LoadFromFile(path)!;
        var requests = Enumerable.Range(0, 5).Select(i => bundle.LoadAssetAsync<AudioClip>("clip" + i)).ToArray();
        host.Step();
        // Three clips use up the first frame's budget, so the last two are left for the second.
        Assert.Equal(new[] { true, true, true, false, false }, requests.Select(r => r.isDone));
        host.Step();
        Assert.All(requests, r => Assert.NotNull(r.asset));
    }

    [Fact]
    public void WriterIsDeterministicAndRefusesBadNamesDuplicatesAndDanglingReferences()
    {
        var a = File.ReadAllBytes(WriteSample("a.kelpack"));
        var b = File.ReadAllBytes(WriteSample("b.kelpack"));
        // Equal bytes although the file names differ: nothing of the name, the time or a random
        // value gets into the content.
        Assert.Equal(a, b);

        var writer = new BundleWriter();
        writer.Add("x", new SharedThing());
        Assert.Throws<ArgumentException>(() => writer.Add("x", new SharedThing()));
        // Refused are the empty name, the parent folder, both kinds of slash, a colon and a
        // control character.
        foreach (var bad in new[] { "", "..", "a/b", "..\\up", "a:b", "tab\there" })
        {
            Assert.Throws<ArgumentException>(() => writer.Add(bad, new SharedThing()));
        }

        // Add accepts a reference to an unknown name; it is looked up when the bundle is written,
        // so the exception comes from WriteTo.
        writer.Add("y", new TestRecord { SharedName = "nowhere" });
        var e = Assert.Throws<InvalidOperationException>(() => writer.WriteTo(new MemoryStream()));
        Assert.Contains("'nowhere'", e.Message, StringComparison.Ordinal);
        // Makes sure the file is absent beforehand, so that its absence after the failed write
        // means something.
        Assert.False(File.Exists(folder.File("never.kelpack")));
        Assert.Throws<InvalidOperationException>(() => writer.WriteToFile(folder.File("never.kelpack")));
        Assert.False(File.Exists(folder.File("never.kelpack")));
        // A failed write leaves no temporary file behind either.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// Each row pairs a case, built by the switch in the test below, with a piece of the log line
    /// it must cause.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "empty", "is truncated" },
        { "short header", "is truncated" },
        { "not a bundle", "is not an asset bundle" },
        { "newer version", "has format version 9" },
        { "table past the end", "table of contents ends past the end of the file" },
        { "table checksum", "fails its checksum" },
        { "too many entries", "entries cannot fit" },
        { "entry past the end", "entry 'a' points outside the file" },
        { "entry before the data", "entry 'a' points outside the file" },
        { "negative length", "entry 'a' points outside the file" },
        { "name that climbs out", "bad or repeated name" },
        { "name with a folder", "bad or repeated name" },
        { "repeated name", "bad or repeated name" },
        { "cut inside the data", "entry 'b' points outside the file" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileGivesNullAndALogLineNamingIt(string which, string expected)
    {
        var good = File.ReadAllBytes(WriteSample());
        // Two entries of four bytes that exactly fill eight bytes of data. The cases built on them
        // change one other thing, so the expected message can have just one cause.
        var twoLines = new[] { new RawBundle.Line("a", TestCodecs.SharedTag, 0, 4), new RawBundle.Line("b", TestCodecs.SharedTag, 4, 4) };
        byte[] Lines(params RawBundle.Line[] lines) => RawBundle.Build(lines, new byte[8]);
        // The ranges are picked to miss narrowly: nine bytes from offset 0 pass the end of eight,
        // and with six bytes of data 'b', at 4 to 8, is cut while 'a' still fits. The count of
        // 1000 claims far more entries than the table holds.
        var bytes = which switch
        {
            "empty" => Array.Empty<byte>(),
            "short header" => good[..10],
            "not a bundle" => "PK\u0003\u0004 this is some other file"u8.ToArray(),
            "newer version" => RawBundle.Build(twoLines, new byte[8], formatVersion: 9),
            "table past the end" => good[..30],
            "table checksum" => Flip(good, 25),
            "too many entries" => RawBundle.Build(twoLines, new byte[8], countOverride: 1000),
            "entry past the end" => Lines(new RawBundle.Line("a", "T", 0, 9)),
            "entry before the data" => Lines(new RawBundle.Line("a", "T", -5, 4)),
            "negative length" => Lines(new RawBundle.Line("a", "T", 0, -4)),
            "name that climbs out" => Lines(new RawBundle.Line("..", "T", 0, 4)),
            "name with a folder" => Lines(new RawBundle.Line("../../etc/passwd", "T", 0, 4)),
            "repeated name" => Lines(new RawBundle.Line("a", "T", 0, 4), new RawBundle.Line("a", "T", 4, 4)),
            "cut inside the data" => RawBundle.Build(twoLines, new byte[6]),
            _ => throw new ArgumentException(which),
        };

        var path = folder.File("broken_" + which.Replace(' ', '_') + ".kelpack");
        File.WriteAllBytes(path, bytes);
        Assert.Null(AssetBundle.LoadFromFile(path));
        // The line must begin with the file's path as well as give the reason, so a log with
        // several bundles shows which one failed.
        Assert.Contains(host.LogLines, l => l.Type == LogType.Error && l.Message.StartsWith("Asset bundle " + path + " ", StringComparison.Ordinal)
            && l.Message.Contains(expected, StringComparison.Ordinal));

        // The asynchronous open meets the same fault and must finish with a null bundle, not stay
        // pending or throw.
        var request = AssetBundle.LoadFromFileAsync(path);
        host.Step();
        Assert.True(request.isDone);
        Assert.Null(request.assetBundle);
    }

    [Fact]
    public void HandWrittenBundleWithAGoodTableOpens()
    {
        // A string as the codec reads it: its length 2 in four bytes, lowest first, then the two
        // letters.
        var payload = new byte[] { 2, 0, 0, 0, (byte)'o', (byte)'k' };
        // Unlike the broken cases, this one gives the payload's real checksum, since the entry is
        // actually loaded. It also shows that RawBundle's tables are accepted when nothing is
        // wrong with them.
        var bytes = RawBundle.Build(new[] { new RawBundle.Line("a", TestCodecs.SharedTag, 0, payload.Length, Crc32.Compute(payload)) }, payload);
        var path = folder.File("hand.kelpack");
        File.WriteAllBytes(path, bytes);
        Assert.Equal("ok", AssetBundle.LoadFromFile(path)!.LoadAsset<SharedThing>("a")!.Text);
    }

    [Fact]
    public void DamagedEntryFailsAloneAndTheRestStillLoads()
    {
        var path = WriteSample();
        var bytes = File.ReadAllBytes(path);
        // Shows that the file opens before it is damaged, and lets go of it before it is
        // overwritten.
        var probe = AssetBundle.LoadFromFile(path)!;
        probe.Unload(false);

        // The holder is the last entry: damage its last byte.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(path, bytes);
        // Still opens, because the table is intact; an entry's own checksum is compared when that
        // entry is loaded.
        var bundle = AssetBundle.LoadFromFile(path)!;
        Assert.Null(bundle.LoadAsset<MeshHolder>("holder"));
        Assert.True(host.Logged("Asset 'holder' in bundle " + path + " is damaged (checksum mismatch)", LogType.Error));
        Assert.NotNull(bundle.LoadAsset<Mesh>("frame"));
        Assert.Equal("walk", bundle.LoadAsset<TestRecord>("walk")!.Label);
    }

    [Fact]
    public void EntryWhoseCodecFindsNonsenseIsLoggedNotThrown()
    {
        var writer = new BundleWriter();
        // The record starts with a string, and these bytes announce one of 16 (0x10) but hold a
        // single byte after that. AddEncoded stores them as given, so the checksum agrees and the
        // fault is found by the codec.
        writer.AddEncoded("junk", TestCodecs.RecordTag, 1, new byte[] { 0x10, 0, 0, 0, 1 });
        // The entry claims version 7 of its record type, which is above what the registered codec
        // reads.
        writer.AddEncoded("future", TestCodecs.SharedTag, 7, new byte[] { 0, 0, 0, 0 });
        // An unknown record type does not stop the bundle from opening; it is reported when the
        // entry is asked for.
        writer.AddEncoded("alien", "Nobody.Knows", 1, Array.Empty<byte>());
        writer.AddEncoded("self", TestCodecs.RecordTag, 1, SelfReferencingRecord());
        var path = folder.File("junk.kelpack");
        writer.WriteToFile(path);
        var bundle = AssetBundle.LoadFromFile(path)!;
        Assert.Null(bundle.LoadAsset<TestRecord>("junk"));
        Assert.True(host.Logged("Asset 'junk' in bundle " + path + " could not be read"));
        Assert.Null(bundle.LoadAsset<SharedThing>("future"));
        Assert.True(host.Logged("newer than this build reads"));
        Assert.Null(bundle.LoadAsset<object>("alien"));
        Assert.True(host.Logged("no codec is registered for the record type 'Nobody.Knows'"));
        // The loop is cut at the reference: the record itself is returned, with null where it
        // would have pointed to itself.
        var self = bundle.LoadAsset<TestRecord>("self");
        Assert.NotNull(self);
        Assert.Null(self.Shared);
        Assert.True(host.Logged("refers back to itself"));
    }

    /// <summary>
    /// The payload of a TestRecord whose shared name is its own entry's name, 'self'. The fields
    /// must be written in the order the codec reads them: label, numbers, child, shared name.
    /// </summary>
    private static byte[] SelfReferencingRecord()
    {
        using var stream = new MemoryStream();
        using (var w = new AssetWriter(stream, true))
        {
            w.WriteString("me");
            w.WriteInt32Array(null);
            w.WriteInline(null);
            w.WriteReference("self");
            w.Flush();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Inverts one byte in a copy, so the array passed in stays whole for the caller.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0xFF;
        return copy;
    }
}
