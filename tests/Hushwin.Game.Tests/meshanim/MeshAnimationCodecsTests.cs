/*
 * Exercises the storage of mesh animations, animation lists and animation references, from a built
 * record through bytes, a bundle or a resource file and back to a loaded object. FullAnimation
 * supplies a record with awkward contents such as null frames, shared sounds and empty or null
 * outlines, and AssertSameAnimation compares what comes back. Damaged input is made in two ways:
 * FixChecksum stamps a file again after its payload was altered, and AnimationFile writes one by
 * hand, so in both cases the reader gets past the checksum. The codecs are registered in the
 * constructor, before a test reads or writes a record.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MeshAnimationCodecsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not share a host or folders.
    /// Initializers run in textual order, so the host exists before GameFolders points the engine
    /// at its temp folder.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly GameFolders folders = new(withVictims: false);

    public MeshAnimationCodecsTests()
    {
        MeshAnimationCodecs.Register();
    }

    public void Dispose()
    {
        // Teardown reverses construction: the engine's folder settings are restored while the host
        // still exists.
        folders.Dispose();
        host.Dispose();
    }

    /// <summary>An animation that fills every stored field, with sounds named like their bundle entries.</summary>
    private static MeshAnimationAsset FullAnimation(AudioClip step, AudioClip creak)
    {
        // Make gives three frames over 0.75 seconds; the null frame added below makes a fourth.
        var animation = TestAnimations.Make("WalkingLeft", 3, 0.75f);
        animation.AnchorPoint = new Vector2(0.5f, 0f);
        animation.ContentSize = new Vector2(2f, 4f);
        animation.Meshes![0]!.AnchorPoint = new Vector2(0.5f, 0f);
        animation.Meshes[0]!.ContentSize = new Vector2(2f, 4f);
        animation.Meshes[0]!.IsOpaque = true;
        // A frame without a mesh and a list slot without a frame are different cases, and the
        // stored form has to keep them apart.
        animation.Meshes[1]!.Mesh = null;
        animation.Meshes.Add(null);
        animation.Meshes[2]!.Mesh!.colors = new[] { new Color(0.5f, 0.5f, 1f, 1f), Color.white, Color.white, Color.white };
        animation.MeshMeshes = new List<Mesh?> { TestAnimations.FrameMesh("Plain", 4), null };
        animation.RecalculateBounds();
        animation.RecalculateCrop();
        animation.Audio = new MeshAudioAsset { name = "WalkingLeftSounds" };
        // Frame 2 gets its sounds before frame 0, and creak is used by both. The later check that
        // GetFrames gives 0 and then 2 therefore needs ordering by frame number, not by insertion.
        animation.Audio.AddAudioClip(2, step);
        animation.Audio.AddAudioClip(2, creak);
        animation.Audio.AddAudioClip(0, creak);
        // The three slots cover the three states of an outline: 0 holds points, 1 is left
        // untouched and reads back empty, and 2 becomes null.
        animation.SetPolyColliderPointsSize(3);
        animation.SetPolyColliderPoints(0, new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 3.5f) }, 1);
        animation.PolyColliderPointInts![2] = null;
        return animation;
    }

    /// <summary>
    /// Checks a loaded animation against its source. Parts are tied to FullAnimation: the null
    /// second plain mesh, the sounds on frames 0 and 2, and the three outline slots. The step and
    /// creak arguments must be clips loaded from the same bundle as the actual animation, since its
    /// sounds should refer to those.
    /// </summary>
    private static void AssertSameAnimation(MeshAnimationAsset expected, MeshAnimationAsset actual, AudioClip step, AudioClip creak)
    {
        Assert.Equal(expected.name, actual.name);
        Assert.Equal(expected.AnchorPoint, actual.AnchorPoint);
        Assert.Equal(expected.ContentSize, actual.ContentSize);
        Assert.Equal(expected.Bounds, actual.Bounds);
        Assert.Equal(expected.Crop, actual.Crop);
        Assert.Equal(expected.Duration, actual.Duration);
        Assert.Equal(expected.UseObjMeshes, actual.UseObjMeshes);
        Assert.Equal(expected.FrameCount, actual.FrameCount);
        Assert.Equal(expected.Interval, actual.Interval);

        // The loop covers the expected frames; a surplus frame in the loaded animation is caught
        // by the FrameCount comparison above.
        for (var i = 0; i < expected.Meshes!.Count; i++)
        {
            var e = expected.Meshes[i];
            var a = actual.Meshes![i];
            if (e is null)
            {
                Assert.Null(a);
                continue;
            }

            Assert.Equal(e.name, a!.name);
            Assert.Equal(e.AnchorPoint, a.AnchorPoint);
            Assert.Equal(e.ContentSize, a.ContentSize);
            Assert.Equal(e.IsOpaque, a.IsOpaque);
            Assert.Equal(e.Crop, a.Crop);
            AssertSameMesh(e.Mesh, a.Mesh);
        }

        Assert.Equal(expected.MeshMeshes!.Count, actual.MeshMeshes!.Count);
        AssertSameMesh(expected.MeshMeshes[0], actual.MeshMeshes[0]);
        Assert.Null(actual.MeshMeshes[1]);

        Assert.Equal("WalkingLeftSounds", actual.Audio!.name);
        Assert.Equal(new[] { 0, 2 }, actual.Audio.GetFrames());
        Assert.Equal(new AudioClip?[] { step, creak }, actual.Audio.GetAudioClips(2));

        // The comparison uses the source's own getter, not the literal points, because outlines
        // are held as integers and the 3.5 passed in need not read back as 3.5.
        Assert.Equal(expected.GetPolyColliderPoints(0), actual.GetPolyColliderPoints(0));
        Assert.Empty(actual.GetPolyColliderPoints(1)!);
        Assert.Null(actual.GetPolyColliderPoints(2));
        Assert.Equal(3, actual.PolyColliderPointInts!.Count);
    }

    /// <summary>
    /// Compares content array by array, since a loaded mesh is a separate object from the stored
    /// one. A null expected mesh demands a null actual one, which covers the frame whose mesh was
    /// removed.
    /// </summary>
    private static void AssertSameMesh(Mesh? expected, Mesh? actual)
    {
        if (expected is null)
        {
            Assert.Null(actual);
            return;
        }

        Assert.Equal(expected.name, actual!.name);
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.colors, actual.colors);
        Assert.Equal(expected.triangles, actual.triangles);
        Assert.Equal(expected.bounds, actual.bounds);
    }

    [Fact]
    public void ALongAnimationLoadedAsynchronouslyIsReadOverFramesAndComesOutWhole()
    {
        var step = TestAnimations.Clip("step");
        var creak = TestAnimations.Clip("creak");
        var animation = FullAnimation(step, creak);
        // The 40000 extra frames make the read long enough to be spread out. They follow the four
        // from FullAnimation, which gives 40004 in total with Long#39999 last.
        var extra = TestAnimations.Make("Long", 40000, 2f);
        animation.Meshes!.AddRange(extra.Meshes!);
        var writer = new BundleWriter();
        writer.Add("step", step);
        writer.Add("creak", creak);
        writer.Add("WalkingLeft", animation);
        var path = folders.InDocuments("oldman_bundle_Android.kelpack");
        writer.WriteToFile(path);

        var bundle = AssetBundle.LoadFromFile(path)!;
        var request = bundle.LoadAssetAsync<MeshAnimationAsset>("WalkingLeft");
        var frames = 0;
        // The request advances as the host steps, so the test has to drive it. The cap of 1000
        // turns a request that does not finish into a failure instead of a hang.
        while (!request.isDone && frames < 1000)
        {
            host.Step();
            frames++;
        }

        // Fewer than 3 steps would mean the read was not spread over frames, and 1000 would mean
        // the cap was hit.
        Assert.InRange(frames, 3, 999);
        var loaded = Assert.IsType<MeshAnimationAsset>(request.asset);
        AssertSameAnimation(animation, loaded, bundle.LoadAsset<AudioClip>("step")!, bundle.LoadAsset<AudioClip>("creak")!);
        Assert.Equal(40004, loaded.FrameCount);
        Assert.Equal("Long#39999", loaded.Meshes![^1]!.name);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void AnAnimationRoundTripsThroughABundleWithItsSharedSounds()
    {
        var step = TestAnimations.Clip("step");
        var creak = TestAnimations.Clip("creak");
        var animation = FullAnimation(step, creak);
        var writer = new BundleWriter();
        // The clips are bundle entries in their own right, stored under their own names, so the
        // animation's sounds can be resolved to them on loading.
        writer.Add("step", step);
        writer.Add("creak", creak);
        writer.Add("WalkingLeft", animation);
        var path = folders.InDocuments("oldman_bundle_Android.kelpack");
        writer.WriteToFile(path);

        var bundle = AssetBundle.LoadFromFile(path)!;
        var loaded = bundle.LoadAsset<MeshAnimationAsset>("WalkingLeft")!;
        var loadedStep = bundle.LoadAsset<AudioClip>("step")!;
        var loadedCreak = bundle.LoadAsset<AudioClip>("creak")!;

        AssertSameAnimation(animation, loaded, loadedStep, loadedCreak);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void ALoadedAnimationsOutlinesReadAsWrittenAndEditingOneKeepsTheOthers()
    {
        var animation = TestAnimations.Make("Crawl", 4, 1f);
        animation.SetPolyColliderPointsSize(4);
        animation.SetPolyColliderPoints(0, new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 3f) }, 1);
        animation.SetPolyColliderPoints(2, new[] { new Vector2(5f, 6f), new Vector2(7f, 8f) }, 1);
        animation.PolyColliderPointInts![3] = null;
        var loaded = RoundTrip(animation);

        // One list is reused for the reads. It holds three points after outline 0 and must be
        // empty after outline 1, so the getter has to clear it. An empty outline returns true,
        // while the null one and index 4, just past the four slots, return false.
        var into = new List<Vector2>();
        Assert.True(loaded.GetPolyColliderPoints(0, into));
        Assert.Equal(new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 3f) }, into);
        Assert.True(loaded.GetPolyColliderPoints(1, into));
        Assert.Empty(into);
        Assert.Equal(new List<Vector2> { new(5f, 6f), new(7f, 8f) }, loaded.GetPolyColliderPoints(2));
        Assert.False(loaded.GetPolyColliderPoints(3, into));
        Assert.False(loaded.GetPolyColliderPoints(4, into));

        // Outline 1 grows from no points to one, which must not shift or overwrite its neighbours,
        // so 0, 2 and the null 3 are read again.
        loaded.SetPolyColliderPoints(1, new[] { new Vector2(2f, 2f) }, 1);

        Assert.Equal(new List<Vector2> { new(2f, 2f) }, loaded.GetPolyColliderPoints(1));
        Assert.Equal(new List<Vector2> { new(5f, 6f), new(7f, 8f) }, loaded.GetPolyColliderPoints(2));
        Assert.Equal(3, loaded.GetPolyColliderPoints(0)!.Count);
        Assert.Null(loaded.PolyColliderPointInts![3]);
    }

    /// <summary>
    /// A point takes two integers, so a coordinate count must be even and not negative. A count of
    /// 3 leaves a point without its second coordinate, and -3 is no length at all. Both must give
    /// null and exactly one logged error.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-3)]
    public void AnOutlineWithAnOddOrNegativeCoordinateCountIsDamage(int coordinates)
    {
        var animation = TestAnimations.Make("Crawl", 1, 1f);
        animation.SetPolyColliderPointsSize(1);
        animation.SetPolyColliderPoints(0, new[] { new Vector2(1f, 2f), new Vector2(3f, 4f) }, 1);
        using var stream = new MemoryStream();
        AssetFile.Write(stream, animation);
        var bytes = stream.ToArray();

        // The outline is the last thing stored: its count of 4 coordinates sits 16 bytes before the end.
        Assert.Equal(4, BitConverter.ToInt32(bytes, bytes.Length - 20));
        BitConverter.GetBytes(coordinates).CopyTo(bytes, bytes.Length - 20);
        // With the old checksum the file would be refused for its changed bytes before the outline
        // count was looked at.
        FixChecksum(bytes);

        Assert.Null(AssetFile.Read(bytes, "odd.asset"));
        Assert.Equal(1, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void TheSameRecordsGiveTheSameBytes()
    {
        var step = TestAnimations.Clip("step");
        var creak = TestAnimations.Clip("creak");
        using var first = new MemoryStream();
        using var second = new MemoryStream();

        // FullAnimation runs once per stream, so the records have equal content in separate
        // objects. Their bytes match only if nothing written depends on object identity.
        AssetFile.Write(first, FullAnimation(step, creak));
        AssetFile.Write(second, FullAnimation(step, creak));

        Assert.Equal(first.ToArray(), second.ToArray());
    }

    [Fact]
    public void ListAndReferenceRecordsLoadAsResourcesWithTheirAnimations()
    {
        // The lists cover states that must stay distinct after loading: animationList0 is unset
        // and stays null, animationList2 holds a single null, and animationList4 is empty.
        var lists = new AnimationListObject
        {
            animationList = new List<MeshAnimationAsset?> { TestAnimations.Make("Rise", 2, 0.2f), TestAnimations.Make("Wave", 3, 0.3f) },
            animationList2 = new List<MeshAnimationAsset?> { null },
            animationList4 = new List<MeshAnimationAsset?>(),
        };
        var reference = new AnimationReferenceObject { animToLoad = TestAnimations.Make("Yawn", 4, 1f, plainMeshes: true) };
        AssetFile.WriteToFile(folders.InPackage("Resources/GhostIntro.asset"), lists);
        AssetFile.WriteToFile(folders.InPackage("Resources/Ghost/IdleRef0.asset"), reference);

        var loadedLists = Resources.Load<AnimationListObject>("GhostIntro")!;
        var loadedReference = Resources.Load<AnimationReferenceObject>("Ghost/IdleRef0")!;

        Assert.Equal(new[] { "Rise", "Wave" }, loadedLists.animationList!.Select(a => a!.name));
        Assert.Equal(3, loadedLists.animationList![1]!.FrameCount);
        Assert.Null(loadedLists.animationList0);
        Assert.Equal(new MeshAnimationAsset?[] { null }, loadedLists.animationList2);
        Assert.Empty(loadedLists.animationList4!);
        Assert.Equal("Yawn", loadedReference.animToLoad!.name);
        Assert.True(loadedReference.animToLoad.UseObjMeshes);
        Assert.Equal(0.25f, loadedReference.animToLoad.Interval);
        Assert.Equal("Yawn#3", loadedReference.animToLoad.MeshMeshes![3]!.name);
    }

    [Fact]
    public void ALayerLoadsItsAnimationFromTheResourceFolder()
    {
        AssetFile.WriteToFile(folders.InPackage("Resources/Ghost/Float_Light_LowMem.asset"), TestAnimations.Make("Float_Light_LowMem", 3, 0.3f));
        var go = new GameObject("Light");
        // The object stays inactive until both layer fields are set, so nothing that runs on
        // activation sees them unset.
        go.SetActive(false);
        go.AddComponent<MeshAnimator>();
        var layer = go.AddComponent<MatchingMeshAnimator>();
        layer.animationNameEnd = "_Light";
        layer.animationFolder = "Ghost";
        go.SetActive(true);

        // The layer's ending goes in before the _LowMem suffix: Float_LowMem with _Light becomes
        // Float_Light_LowMem, looked up in the Ghost folder. The last argument is the start frame,
        // hence mesh #1.
        layer.PlayMatchingAnimation("Float_LowMem", true, 1);

        Assert.Equal("Float_Light_LowMem", layer.myMeshanimator!.Animation!.name);
        Assert.Equal("Float_Light_LowMem#1", TestAnimations.ShownMeshName(layer.myMeshanimator));
    }

    [Fact]
    public void AMissingSoundLeavesAGapAndIsLogged()
    {
        var step = TestAnimations.Clip("step");
        var animation = TestAnimations.Make("Tiptoe", 2, 0.2f);
        animation.Audio = new MeshAudioAsset();
        animation.Audio.AddAudioClip(1, step);
        // The record keeps the sound as a reference by name, and no resource called step is stored
        // here. The animation must still load, with a null in the clip's place on frame 1.
        AssetFile.WriteToFile(folders.InPackage("Resources/Tiptoe.asset"), animation);

        var loaded = Resources.Load<MeshAnimationAsset>("Tiptoe")!;

        Assert.Equal(new AudioClip?[] { null }, loaded.Audio!.GetAudioClips(1));
        Assert.True(host.Logged("Resource 'step' that another resource refers to is missing", LogType.Error));
    }

    /// <summary>A record file around a hand-made animation payload, with a correct checksum so the codec meets the damage.</summary>
    private static byte[] AnimationFile(float duration, int frameCount, int[] outline, bool cutShort = false)
    {
        // The fields below must follow the order and types the codec reads, so a change to the
        // stored layout has to be repeated here.
        using var body = new MemoryStream();
        using (var w = new AssetWriter(body, true))
        {
            w.WriteString("Broken");
            w.Write(Vector2.Zero);
            w.WriteInline(null);
            w.Write(default(Bounds));
            w.Write(Vector2.One);
            w.Write(default(Bounds));
            w.Write(duration);
            w.Write(frameCount);
            // At most two frames are written whatever count was claimed. A claim of 1000000 is
            // thus not backed by data, and the reader must refuse it.
            for (var i = 0; i < Math.Min(frameCount, 2); i++)
            {
                w.WriteInline(null);
            }

            w.Write(-1);
            w.Write(false);
            w.Write(1);
            w.WriteInt32Array(outline);
        }

        var payload = body.ToArray();
        if (cutShort)
        {
            // Four coordinates take 16 bytes, so dropping 6 leaves 10, or two and a half integers.
            // Length and checksum are taken after the cut, so the header agrees with the short
            // payload and the codec itself runs out of data.
            payload = payload.AsSpan(0, payload.Length - 6).ToArray();
        }

        using var file = new MemoryStream();
        using (var w = new AssetWriter(file, true))
        {
            w.Write(AssetFormat.RecordFileMagic);
            w.Write(AssetFormat.Version);
            w.Write((ushort)0);
            w.WriteString(MeshAnimationCodecs.MeshAnimationAssetTag);
            w.Write(MeshAnimationCodecs.Version);
            w.Write(payload.Length);
            w.Write(Crc32.Compute(payload));
            w.Binary.Write(payload);
        }

        return file.ToArray();
    }

    [Fact]
    public void AHandMadeFileInTheStoredLayoutReads()
    {
        var loaded = (MeshAnimationAsset)AssetFile.Read(AnimationFile(0.5f, 2, new[] { 1, 2, 3, 4 }), "Broken.asset")!;

        Assert.Equal(2, loaded.FrameCount);
        Assert.Equal(0.25f, loaded.Interval);
        Assert.Equal(new List<Vector2> { new(1f, 2f), new(3f, 4f) }, loaded.GetPolyColliderPoints(0));
    }

    /// <summary>
    /// Each row breaks one thing: a duration that is not finite, an impossible frame count, an odd
    /// coordinate count, or a payload that ends early. The expected text shows which check caught
    /// it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 2, 4, false, "an animation duration")]
    [InlineData(float.PositiveInfinity, 2, 4, false, "an animation duration")]
    [InlineData(0.5f, 1000000, 4, false, "a count of 1000000")]
    [InlineData(0.5f, 2, 3, false, "a collider outline of 3 coordinates")]
    [InlineData(0.5f, 2, 4, true, "Broken.asset is damaged")]
    public void DamagedRecordsFailWithALogLineInsteadOfAnException(float duration, int frames, int coordinates, bool cutShort, string logged)
    {
        var bytes = AnimationFile(duration, frames, new int[coordinates], cutShort);

        Assert.Null(AssetFile.Read(bytes, "Broken.asset"));
        Assert.True(host.Logged(logged, LogType.Error));
    }

    private static MeshAnimationAsset RoundTrip(MeshAnimationAsset animation)
    {
        // Uses memory alone, without a bundle or resource folder. IsType also fails on the null
        // that Read returns for a damaged file.
        using var stream = new MemoryStream();
        AssetFile.Write(stream, animation);
        return Assert.IsType<MeshAnimationAsset>(AssetFile.Read(stream.ToArray(), "memory"));
    }

    /// <summary>Stamps the checksum of a record file's payload again after a test changed a byte of it.</summary>
    private static void FixChecksum(byte[] bytes)
    {
        // The header has 8 fixed bytes, the tag's 4-byte length, the tag, a 2-byte codec version,
        // a 4-byte payload length and the 4-byte checksum. A tag of 10 bytes would put the payload
        // at 32 and the checksum at 28.
        var tagLength = BitConverter.ToInt32(bytes, 8);
        var start = 8 + 4 + tagLength + 2 + 4 + 4;
        BitConverter.GetBytes(Crc32.Compute(bytes.AsSpan(start))).CopyTo(bytes, start - 4);
    }
}
