using System.Text.Json;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>The figures of one run, read from the program's <c>--stats</c> file.</summary>
internal sealed record RoomRunResult(
    string Name,
    int Frames,
    int SteadyFrames,
    Percentiles Frame,
    Percentiles Update,
    Percentiles Render,
    Percentiles Present,
    double Draws,
    double Triangles,
    double BytesPerSteadyFrame,
    int SteadyFramesThatAllocated,
    int SteadyGen2,
    int Gen2AfterWarmup,
    int Gen0,
    int Gen1,
    int TotalGen2,
    int LoadingFrames,
    double LoadingFrameMaxMs,
    double LoadingUpdateMaxMs,
    double LoadingUpdateMaxInPlayMs,
    long LoadingBytes,
    double? FirstPictureMs,
    long? PeakMemoryBytes)
{
    /// <summary>The minimal program with this run's draws and triangles, measured straight after it (when it was).</summary>
    public MinimalResult? Minimal { get; init; }

    /// <summary>The p99 of the update over the loading frames after the warm-up (NaN when the stats file predates it).</summary>
    public double LoadingUpdateP99InPlayMs { get; init; } = double.NaN;

    /// <summary>Gen-0 and gen-1 collections during loading frames (-1 when the stats file predates them).</summary>
    public int LoadingGen0 { get; init; } = -1;

    public int LoadingGen1 { get; init; } = -1;

    /// <summary>Processor seconds (user and system, every thread: the software renderer's too) the whole run took.</summary>
    public double CpuSeconds { get; init; }

    public static RoomRunResult Read(string name, string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = json.RootElement;
        var allocations = root.GetProperty("allocations");
        var loading = root.GetProperty("loading");
        var result = new RoomRunResult(
            name,
            root.GetProperty("frames").GetInt32(),
            root.GetProperty("steadyFrames").GetInt32(),
            Percentiles.Of(root, "frameMs"),
            Percentiles.Of(root, "updateMs"),
            Percentiles.Of(root, "renderMs"),
            Percentiles.Of(root, "presentMs"),
            root.GetProperty("draws").GetProperty("p50").GetDouble(),
            root.GetProperty("triangles").GetProperty("p50").GetDouble(),
            allocations.GetProperty("steadyBytesPerFrame").GetDouble(),
            allocations.GetProperty("steadyFramesThatAllocated").GetInt32(),
            allocations.GetProperty("steadyGen2Collections").GetInt32(),
            allocations.TryGetProperty("gen2CollectionsAfterWarmup", out var afterWarmup) ? afterWarmup.GetInt32() : -1,
            allocations.GetProperty("gen0Collections").GetInt32(),
            allocations.GetProperty("gen1Collections").GetInt32(),
            allocations.GetProperty("gen2Collections").GetInt32(),
            loading.GetProperty("frames").GetInt32(),
            loading.GetProperty("frameMsMax").GetDouble(),
            loading.GetProperty("updateMsMax").GetDouble(),
            loading.TryGetProperty("updateMsMaxAfterWarmup", out var inPlay) ? inPlay.GetDouble() : double.NaN,
            loading.GetProperty("bytes").GetInt64(),
            root.TryGetProperty("firstPictureMs", out var first) ? first.GetDouble() : null,
            root.TryGetProperty("peakMemoryBytes", out var peak) ? peak.GetInt64() : null);
        return result with
        {
            LoadingUpdateP99InPlayMs = loading.TryGetProperty("updateMsP99AfterWarmup", out var p99) ? p99.GetDouble() : double.NaN,
            LoadingGen0 = loading.TryGetProperty("gen0Collections", out var g0) ? g0.GetInt32() : -1,
            LoadingGen1 = loading.TryGetProperty("gen1Collections", out var g1) ? g1.GetInt32() : -1,
        };
    }
}

/// <summary>The median and the 99th percentile of one figure.</summary>
internal readonly record struct Percentiles(double P50, double P99)
{
    public static Percentiles Of(JsonElement root, string name)
    {
        var figure = root.GetProperty(name);
        return new Percentiles(figure.GetProperty("p50").GetDouble(), figure.GetProperty("p99").GetDouble());
    }
}
