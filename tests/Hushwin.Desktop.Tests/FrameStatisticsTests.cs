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
            stats.Add(new FrameTimings(i + 1, 500, 0, 0, 0, 1_000_000));
        }

        var values = Enumerable.Range(1, 90).Reverse().ToArray();
        for (var i = 0; i < values.Length; i++)
        {
            stats.Add(new FrameTimings(11 + i, values[i], 0, 0, 0, i % 3 == 0 ? 64 : 0));
        }

        Assert.Equal(10, stats.WarmupFrames);
        Assert.Equal(45, stats.Percentile(f => f.FrameMs, 50));
        Assert.Equal(90, stats.Percentile(f => f.FrameMs, 99));
        Assert.Equal(90, stats.Percentile(f => f.FrameMs, 100));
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
        Assert.Equal(81, stats.SteadyFrames);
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
        Assert.Equal(3, loadingFigures.GetProperty("updateMsMaxAfterWarmup").GetDouble());
        Assert.Equal(10_000_000, loadingFigures.GetProperty("bytes").GetInt64());
        Assert.Equal(10, loadingFigures.GetProperty("gen2Collections").GetInt32());
    }
}
