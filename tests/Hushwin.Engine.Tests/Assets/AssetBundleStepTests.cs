/*
 * Checks that an asset whose codec reads in steps is spread over frames by the load queue and
 * still ends as the same record a synchronous load gives. Write packs seeded random blocks into a
 * bundle, a test asks for them with LoadAssetAsync, and host.Step lets the queue call
 * BlockSteps.Step further. Each block read is noted with its frame in the static Reads list, which
 * the tests hold against the frame budget and the order of requests. The constructor clears that
 * list and registers the codec, so both come before a test's first load.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Assets;

/// <summary>A record of many blocks, read a block at a time (as an animation is read a frame mesh at a time).</summary>
internal sealed class BlockRecord
{
    public readonly List<byte[]> Blocks = new();
}

/// <summary>Large assets loaded asynchronously are decoded a piece at a time, within the load queue's budget per frame.</summary>
public sealed class AssetBundleStepTests : IDisposable
{
    private const string BlockTag = "Test.Blocks";

    // Which frame read how many block bytes, in order.
    private static readonly List<(int Frame, int Bytes)> Reads = new();

    private readonly EngineHost host = new();
    private readonly TempFolder folder = new();

    public AssetBundleStepTests()
    {
        Reads.Clear();
        // The factory makes a new BlockSteps for a read, because the object carries that read's
        // progress and its half-built record.
        AssetCodecs.RegisterInSteps<BlockRecord>(BlockTag, 1, WriteBlocks, static _ => new BlockSteps());
        TestCodecs.Register();
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    private static void WriteBlocks(AssetWriter w, BlockRecord record)
    {
        w.Write(record.Blocks.Count);
        foreach (var block in record.Blocks)
        {
            w.WriteBytes(block);
        }
    }

    private sealed class BlockSteps : IRecordReadSteps
    {
        private readonly BlockRecord record = new();
        /// <summary>
        /// Minus one means the count has not been read yet; zero cannot mark that, being the count
        /// of an empty record.
        /// </summary>
        private int count = -1;

        public object? Result => record;

        /// <summary>
        /// Returns true while there is more to read. The first call takes just the count, so three
        /// blocks need four calls, and an empty record is finished after one.
        /// </summary>
        public bool Step(AssetReader reader)
        {
            if (count < 0)
            {
                count = reader.ReadInt32();
                return count > 0;
            }

            var block = reader.ReadBytes()!;
            record.Blocks.Add(block);
            Reads.Add((Time.frameCount, block.Length));
            return record.Blocks.Count < count;
        }
    }

    /// <summary>
    /// The same seed gives the same bytes, so a record can be built twice and compared by content.
    /// </summary>
    private static BlockRecord Blocks(int count, int size, int seed)
    {
        var record = new BlockRecord();
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var block = new byte[size];
            random.NextBytes(block);
            record.Blocks.Add(block);
        }

        return record;
    }

    private string Write(params (string Name, object Record)[] entries)
    {
        var writer = new BundleWriter();
        foreach (var (name, record) in entries)
        {
            writer.Add(name, record);
        }

        // A fresh name for each call, since one test writes a second bundle while its first is
        // still loaded.
        var path = folder.File("blocks" + Guid.NewGuid().ToString("N") + ".kelpack");
        writer.WriteToFile(path);
        return path;
    }

    public static TheoryData<int, int> Shapes => new()
    {
        { 400, 32 * 1024 },

        // Blocks larger than a frame's budget: one block a frame, never two.
        { 3, 5 * 1024 * 1024 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_large_asset_is_read_over_frames_within_the_budget_and_ends_whole(int count, int size)
    {
        var path = Write(("big", Blocks(count, size, 7)));
        var bundle = AssetBundle.LoadFromFile(path)!;
        var request = bundle.LoadAssetAsync<BlockRecord>("big");
        var framesToGo = 0;
        // The cap turns a request that never finishes into a failed assertion instead of a hang.
        while (!request.isDone && framesToGo++ < 1000)
        {
            host.Step();
        }

        Assert.True(request.isDone);
        Assert.Null(request.error);
        var perFrame = Reads.GroupBy(r => r.Frame).Select(g => g.Sum(r => r.Bytes)).ToArray();
        Assert.True(perFrame.Length > 1, "a large asset takes more than one frame");
        // The block that crosses the budget may overshoot it, hence the extra size. With 5 MB
        // blocks, two on one frame would be 10 MB, more than the budget plus 5 MB, so the bound
        // still catches them.
        Assert.All(perFrame, bytes => Assert.True(bytes <= host.Runtime.Assets.Loads.BytesPerFrame + size, bytes + " bytes of blocks read on one frame"));
        Assert.Equal(Time.frameCount, Reads[^1].Frame);

        // The same record as a load that reads it at once.
        Reads.Clear();
        // A second bundle with the same seed, because the first would hand back the instance it
        // already holds and read nothing.
        var whole = AssetBundle.LoadFromFile(Write(("big", Blocks(count, size, 7))))!.LoadAsset<BlockRecord>("big")!;
        Assert.Single(Reads.Select(r => r.Frame).Distinct());
        var spread = Assert.IsType<BlockRecord>(request.asset);
        Assert.Equal(whole.Blocks, spread.Blocks);
        Assert.Same(spread, bundle.LoadAsset<BlockRecord>("big"));
    }

    [Fact]
    public void Requests_finish_in_the_order_asked_and_a_small_one_waits_behind_a_large_one()
    {
        var path = Write(("first", Blocks(8, 700 * 1024, 1)), ("second", Blocks(8, 700 * 1024, 2)), ("small", new TextAsset("hi")));
        var bundle = AssetBundle.LoadFromFile(path)!;
        var requests = new AsyncOperation[] { bundle.LoadAssetAsync<BlockRecord>("first"), bundle.LoadAssetAsync<BlockRecord>("second"), bundle.LoadAssetAsync<TextAsset>("small") };
        // Zero stands for not finished yet; it cannot be a real finish here, as the first step
        // already makes the frame count 1.
        var doneAt = new int[requests.Length];
        while (doneAt.Contains(0) && Time.frameCount < 200)
        {
            host.Step();
            for (var i = 0; i < requests.Length; i++)
            {
                if (requests[i].isDone && doneAt[i] == 0)
                {
                    doneAt[i] = Time.frameCount;
                }
            }
        }

        Assert.True(doneAt[0] < doneAt[1], "the first large asset finishes before the second");
        // Equal frames are allowed: the small asset may use what the second one left of the same
        // frame's budget.
        Assert.True(doneAt[1] <= doneAt[2], "the small asset waits for the large one asked before it");

        // The second asset's blocks are read only once the first one's are all read.
        Assert.Equal(16, Reads.Count);
        // Index 8 is the second asset's first block, after the eight of the first. It may fall on
        // the very frame the first one finishes.
        Assert.True(Reads[8].Frame >= doneAt[0]);
    }

    [Fact]
    public void A_bundle_unloaded_half_way_through_a_read_ends_the_request_empty()
    {
        var bundle = AssetBundle.LoadFromFile(Write(("big", Blocks(10, 1024 * 1024, 3))))!;
        var request = bundle.LoadAssetAsync<BlockRecord>("big");
        // Stops on the first frame that read a block, with part of the 10 MB still to come, so the
        // unload lands in the middle of the read.
        Assert.True(host.StepUntil(() => Reads.Count > 0, 100));
        Assert.False(request.isDone);
        var readSoFar = Reads.Count;
        Assert.InRange(readSoFar, 1, 9);

        bundle.Unload(true);
        host.Step();
        Assert.True(request.isDone);
        Assert.Null(request.asset);
        Assert.Contains("was unloaded before 'big'", request.error);
        Assert.Equal(readSoFar, Reads.Count);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void A_synchronous_load_during_a_spread_one_gives_both_the_same_instance()
    {
        var bundle = AssetBundle.LoadFromFile(Write(("big", Blocks(10, 1024 * 1024, 4))))!;
        var request = bundle.LoadAssetAsync<BlockRecord>("big");
        host.Step();
        host.Step();
        Assert.False(request.isDone);

        // The synchronous load overtakes the half-done one. The request must then end with this
        // instance, not with a second copy of its own.
        var now = bundle.LoadAsset<BlockRecord>("big");
        Assert.True(host.StepUntil(() => request.isDone, 100));
        Assert.NotNull(now);
        Assert.Same(now, request.asset);
    }

    [Fact]
    public void A_damaged_entry_read_in_steps_fails_alone_with_a_line_naming_it()
    {
        var path = Write(("big", Blocks(6, 40 * 1024, 5)), ("note", new TextAsset("still here")));
        var bytes = File.ReadAllBytes(path);
        // The six blocks are 240 KB and the note is tiny, so the middle byte of the file belongs
        // to 'big'.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(path, bytes);

        var bundle = AssetBundle.LoadFromFile(path)!;
        var big = bundle.LoadAssetAsync<BlockRecord>("big");
        var note = bundle.LoadAssetAsync<TextAsset>("note");
        // Requests finish in the order asked, so once the note is done 'big' has ended too.
        Assert.True(host.StepUntil(() => note.isDone, 100));
        Assert.Null(big.asset);
        // No block was decoded: the checksum is compared before the first step runs.
        Assert.Empty(Reads);
        Assert.True(host.Logged("Asset 'big' in bundle " + path + " is damaged (checksum mismatch)", LogType.Error));
        Assert.Equal("still here", ((TextAsset)note.asset!).text);
    }
}
