/*
 * Feeds made-up frame timings to FrameStatistics and checks the figures it derives, both from its
 * members and from the JSON it writes. Frames are added in order, because the first tenth of them
 * counts as warm-up (10 of 100, 2 of 20). Steady figures leave out the warm-up and the loading
 * frames; loading frames get a summary of their own. The inputs are chosen so that a frame put in
 * the wrong group changes an asserted number.
 */
using System.Text.Json;
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

public sealed class FrameStatisticsTests
{
    [Fact]
    public void Percentiles_leave_out_the_warm_up_and_use_the_nearest_rank()
    {
        var stats = new FrameStatistics();

        // 10 slow start-up frames, then 90 frames of 1..90 ms (shuffled).
        for (var i = 0; i < 10; i++)
        {
            // 500 ms and a million bytes lie far above the later values, so a warm-up frame that
            // slipped into the steady figures would show in the percentiles and sums.
            stats.Add(new FrameTimings(i + 1, 500, 0, 0, 0, 1_000_000));
        }

        // Reversed so that the slowest frame comes first: the percentiles hold only if the values
        // are sorted before a rank is picked.
        var values = Enumerable.Range(1, 90).Reverse().ToArray();
        for (var i = 0; i < values.Length; i++)
        {
            stats.Add(new FrameTimings(11 + i, values[i], 0, 0, 0, i % 3 == 0 ? 64 : 0));
        }

        Assert.Equal(10, stats.WarmupFrames);
        // The nearest rank is the percentage of the count, rounded up. Of 90 values, 50 % gives
        // rank 45 and 99 % gives 89.1, so rank 90; as the values are 1 to 90, the rank is also the
        // result.
        Assert.Equal(45, stats.Percentile(f => f.FrameMs, 50));
        Assert.Equal(90, stats.Percentile(f => f.FrameMs, 99));
        Assert.Equal(90, stats.Percentile(f => f.FrameMs, 100));
        // i % 3 == 0 holds for 30 of the indexes 0 to 89, at 64 bytes each. The total further down
        // adds the ten warm-up frames.
        Assert.Equal(30 * 64, stats.SteadyAllocatedBytes);
        Assert.Equal(30, stats.SteadyFramesThatAllocated);
        Assert.Equal(10_000_000 + (30 * 64), stats.TotalAllocatedBytes);
    }

    [Fact]
    public void The_json_holds_the_facts_given_and_the_figures()
    {
        var stats = new FrameStatistics();
        for (var i = 1; i <= 20; i++)
        {
            stats.Add(new FrameTimings(i, i, i / 2.0, 0.5, 0.25, 0));
        }

        using var json = JsonDocument.Parse(stats.ToJson(new[] { new KeyValuePair<string, string>("scene", "Showcase") }));
        var root = json.RootElement;
        Assert.Equal("Showcase", root.GetProperty("scene").GetString());
        Assert.Equal(20, root.GetProperty("frames").GetInt32());
        Assert.Equal(2, root.GetProperty("warmupFrames").GetInt32());
        // Without the two warm-up frames the times are 3 to 20, 18 values. The median is rank 9,
        // which is 11, and p99 is rank 17.82 rounded up to 18, which is 20.
        Assert.Equal(11, root.GetProperty("frameMs").GetProperty("p50").GetDouble());
        Assert.Equal(20, root.GetProperty("frameMs").GetProperty("p99").GetDouble());
        Assert.Equal(0.5, root.GetProperty("renderMs").GetProperty("mean").GetDouble());
        Assert.Equal(0, root.GetProperty("allocations").GetProperty("steadyBytes").GetInt64());
        Assert.True(root.GetProperty("allocations").TryGetProperty("gen0Collections", out _));
    }

    [Fact]
    public void Loading_frames_stay_out_of_the_steady_figures_and_are_summed_up_apart()
    {
        var stats = new FrameStatistics();
        for (var i = 1; i <= 100; i++)
        {
            // Every tenth frame loads: slow, allocating, with a gen-2 collection; the others draw and allocate nothing.
            // The first of them (the scene's build, in the warm-up) is the slowest to update.
            var loading = i % 10 == 0;
            var update = i == 10 ? 150 : loading ? 3 : 0.1;
            stats.Add(new FrameTimings(i, loading ? 200 : 10, update, 5, 4, loading ? 1_000_000 : 0, 20, 4000, loading, loading ? 1 : 0));
        }

        Assert.Equal(10, stats.WarmupFrames);
        // 100 frames less 10 of warm-up and the 9 loading frames after it (20, 30 and so on to
        // 100). Frame 10 is in both groups and is taken off once.
        Assert.Equal(81, stats.SteadyFrames);
        // Frame 10 counts here even though it lies in the warm-up.
        Assert.Equal(10, stats.LoadingFrames);
        Assert.Equal(10, stats.Percentile(f => f.FrameMs, 100));
        Assert.Equal(0, stats.SteadyAllocatedBytes);
        Assert.Equal(0, stats.SteadyGen2Collections);

        using var json = JsonDocument.Parse(stats.ToJson(Array.Empty<KeyValuePair<string, string>>()));
        var root = json.RootElement;
        Assert.Equal(81, root.GetProperty("steadyFrames").GetInt32());
        Assert.Equal(20, root.GetProperty("draws").GetProperty("p50").GetDouble());
        Assert.Equal(4000, root.GetProperty("triangles").GetProperty("p99").GetDouble());
        var loadingFigures = root.GetProperty("loading");
        Assert.Equal(10, loadingFigures.GetProperty("frames").GetInt32());
        Assert.Equal(200, loadingFigures.GetProperty("frameMsMax").GetDouble());
        Assert.Equal(150, loadingFigures.GetProperty("updateMsMax").GetDouble());
        // The 150 ms update belongs to frame 10, inside the warm-up, so past it the slowest
        // loading update is 3.
        Assert.Equal(3, loadingFigures.GetProperty("updateMsMaxAfterWarmup").GetDouble());
        Assert.Equal(10_000_000, loadingFigures.GetProperty("bytes").GetInt64());
        Assert.Equal(10, loadingFigures.GetProperty("gen2Collections").GetInt32());
    }

    [Fact]
    public void Every_frame_is_written_as_a_row_that_puts_a_slow_frame_down_to_its_collections_and_compiles()
    {
        var stats = new FrameStatistics { JitMethodsBeforeFirstFrame = 500 };
        for (var i = 1; i <= 200; i++)
        {
            // Frames 100..199 load; frame 150 collects twice (one of them gen 1) and frame 120 compiles 40 methods.
            var loading = i >= 100 && i < 200;
            // Other loading updates take between 0.5 and 0.5 + 6 * 0.1 = 1.1 ms, which leaves
            // frames 150 and 120 clearly the two slowest.
            var update = i == 150 ? 4.5 : i == 120 ? 3.25 : loading ? 0.5 + (i % 7) * 0.1 : 0.1;
            // The gen 1 collection is included in Gen0Collections, so 2 and 1 stand for two
            // collections, not three.
            stats.Add(new FrameTimings(
                i, 10, update, 5, 4, loading ? 4096 : 0, 20, 4000, loading,
                Gen2Collections: 0,
                Gen0Collections: i == 150 ? 2 : 0,
                Gen1Collections: i == 150 ? 1 : 0,
                GcPauseMs: i == 150 ? 3.75 : 0,
                JitMethods: i == 120 ? 40 : 0,
                JitMs: i == 120 ? 2.5 : 0));
        }

        using var json = JsonDocument.Parse(stats.ToJson(Array.Empty<KeyValuePair<string, string>>()));
        var root = json.RootElement;
        Assert.Equal(500, root.GetProperty("jitMethodsBeforeFirstFrame").GetInt64());
        var columns = root.GetProperty("perFrameColumns").EnumerateArray().Select(c => c.GetString()!).ToList();
        var rows = root.GetProperty("perFrame").EnumerateArray().ToList();
        // The warm-up frames get rows too, so there is one row for each frame added.
        Assert.Equal(200, rows.Count);
        // Frame numbers start at 1 and rows at 0, hence the minus one. Columns are looked up by
        // name, so their order may change, but a missing name gives index -1 and throws. GetDouble
        // accepts only JSON numbers, so the loading flag has to be written as 1 or 0.
        double Cell(int frame, string column) => rows[frame - 1][columns.IndexOf(column)].GetDouble();

        Assert.Equal(150, Cell(150, "frame"));
        Assert.Equal(4.5, Cell(150, "updateMs"));
        Assert.Equal(2, Cell(150, "gen0"));
        Assert.Equal(1, Cell(150, "gen1"));
        Assert.Equal(3.75, Cell(150, "gcPauseMs"));
        Assert.Equal(40, Cell(120, "jitMethods"));
        Assert.Equal(2.5, Cell(120, "jitMs"));
        Assert.Equal(1, Cell(120, "loading"));
        Assert.Equal(0, Cell(99, "loading"));
        Assert.Equal(4096, Cell(199, "allocatedBytes"));

        // The loading frames while the game plays: 100 of them, so the p99 is the second slowest update.
        var loadingFigures = root.GetProperty("loading");
        Assert.Equal(100, loadingFigures.GetProperty("framesAfterWarmup").GetInt32());
        // Rank 99 of 100 sorted updates is 3.25, from frame 120; only the 4.5 of frame 150 lies
        // above it.
        Assert.Equal(3.25, loadingFigures.GetProperty("updateMsP99AfterWarmup").GetDouble());
        Assert.Equal(4.5, loadingFigures.GetProperty("updateMsMaxAfterWarmup").GetDouble());
        Assert.Equal(2, loadingFigures.GetProperty("gen0Collections").GetInt32());
        Assert.Equal(1, loadingFigures.GetProperty("gen1Collections").GetInt32());
    }
}
