using System.Text.Json;

namespace Hushwin.Engine;

/// <summary>
/// Collects per-frame costs and summarises them as percentiles and allocation figures. The first frames
/// (shader compiles, uploads, first scene load) and every frame that did loading work are kept out of the
/// steady figures; the loading frames are summarised on their own.
/// </summary>
public sealed class FrameStatistics
{
    private readonly List<FrameTimings> frames = new(4096);

    public int Count => frames.Count;

    /// <summary>Frames left out of the steady figures: a tenth of the run, at most 60.</summary>
    public int WarmupFrames => Math.Min(60, frames.Count / 10);

    public void Add(FrameTimings timings) => frames.Add(timings);

    /// <summary>Milliseconds from the start of the process to the first frame that drew something, when known.</summary>
    public double? FirstPictureMs { get; set; }

    /// <summary>Methods compiled on the loop's thread before its first frame, when known.</summary>
    public long? JitMethodsBeforeFirstFrame { get; set; }

    /// <summary>The process's peak resident memory in bytes, when known.</summary>
    public long? PeakMemoryBytes { get; set; }

    /// <summary>Frames after the warm-up that did no loading work.</summary>
    public int SteadyFrames
    {
        get
        {
            var n = 0;
            for (var i = WarmupFrames; i < frames.Count; i++)
            {
                if (!frames[i].Loading)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Frames that did loading work (a scene built, a bundle opened, assets decoded), warm-up included.</summary>
    public int LoadingFrames
    {
        get
        {
            var n = 0;
            foreach (var f in frames)
            {
                if (f.Loading)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Gen-2 collections that ran during steady frames.</summary>
    public int SteadyGen2Collections
    {
        get
        {
            var n = 0;
            for (var i = WarmupFrames; i < frames.Count; i++)
            {
                if (!frames[i].Loading)
                {
                    n += frames[i].Gen2Collections;
                }
            }

            return n;
        }
    }

    /// <summary>Gen-2 collections that ran after the warm-up, in steady and loading frames alike.</summary>
    public int Gen2CollectionsAfterWarmup
    {
        get
        {
            var n = 0;
            for (var i = WarmupFrames; i < frames.Count; i++)
            {
                n += frames[i].Gen2Collections;
            }

            return n;
        }
    }

    /// <summary>The p-th percentile (0..100, nearest rank) of a figure over the steady frames.</summary>
    public double Percentile(Func<FrameTimings, double> figure, double p)
    {
        // SteadyValues returns a new array, so sorting it in place leaves the recorded frame order
        // intact.
        var values = SteadyValues(figure);
        if (values.Length == 0)
        {
            return 0;
        }

        Array.Sort(values);
        // Nearest rank counts from 1: with 10 values, p = 50 gives rank 5 and index 4, and p = 99
        // gives 9.9, rounded up to rank 10 and index 9. The clamp covers p = 0, whose rank 0 would
        // give index -1.
        var rank = (int)Math.Ceiling(p / 100.0 * values.Length);
        return values[Math.Clamp(rank - 1, 0, values.Length - 1)];
    }

    public long TotalAllocatedBytes
    {
        get
        {
            long sum = 0;
            foreach (var f in frames)
            {
                sum += f.AllocatedBytes;
            }

            return sum;
        }
    }

    /// <summary>Bytes allocated on the main thread over the steady frames.</summary>
    public long SteadyAllocatedBytes
    {
        get
        {
            long sum = 0;
            for (var i = WarmupFrames; i < frames.Count; i++)
            {
                if (!frames[i].Loading)
                {
                    sum += frames[i].AllocatedBytes;
                }
            }

            return sum;
        }
    }

    public int SteadyFramesThatAllocated
    {
        get
        {
            var n = 0;
            for (var i = WarmupFrames; i < frames.Count; i++)
            {
                if (frames[i].AllocatedBytes > 0 && !frames[i].Loading)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public long MaxSteadyFrameAllocation
    {
        get
        {
            long max = 0;
            for (var i = WarmupFrames; i < frames.Count; i++)
            {
                if (!frames[i].Loading)
                {
                    max = Math.Max(max, frames[i].AllocatedBytes);
                }
            }

            return max;
        }
    }

    /// <summary>Writes the summary as JSON. <paramref name="about"/> adds free-form facts (scene, renderer, size).</summary>
    public byte[] ToJson(IReadOnlyList<KeyValuePair<string, string>> about)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in about)
            {
                w.WriteString(key, value);
            }

            w.WriteNumber("frames", frames.Count);
            w.WriteNumber("warmupFrames", WarmupFrames);
            w.WriteNumber("steadyFrames", SteadyFrames);
            if (FirstPictureMs is { } firstPicture)
            {
                w.WriteNumber("firstPictureMs", Math.Round(firstPicture, 1));
            }

            if (JitMethodsBeforeFirstFrame is { } jitBefore)
            {
                w.WriteNumber("jitMethodsBeforeFirstFrame", jitBefore);
            }

            if (PeakMemoryBytes is { } peak)
            {
                w.WriteNumber("peakMemoryBytes", peak);
            }

            WriteFigure(w, "frameMs", static f => f.FrameMs);
            WriteFigure(w, "updateMs", static f => f.UpdateMs);
            WriteFigure(w, "renderMs", static f => f.RenderMs);
            WriteFigure(w, "presentMs", static f => f.PresentMs);
            WriteFigure(w, "draws", static f => f.Draws);
            WriteFigure(w, "triangles", static f => f.Triangles);
            w.WriteStartObject("allocations");
            w.WriteNumber("totalBytes", TotalAllocatedBytes);
            w.WriteNumber("steadyBytes", SteadyAllocatedBytes);
            var steadyCount = Math.Max(1, SteadyFrames);
            w.WriteNumber("steadyBytesPerFrame", Math.Round((double)SteadyAllocatedBytes / steadyCount, 2));
            w.WriteNumber("steadyFramesThatAllocated", SteadyFramesThatAllocated);
            w.WriteNumber("maxSteadyFrameBytes", MaxSteadyFrameAllocation);
            w.WriteNumber("gen0Collections", GC.CollectionCount(0));
            w.WriteNumber("gen1Collections", GC.CollectionCount(1));
            w.WriteNumber("gen2Collections", GC.CollectionCount(2));
            w.WriteNumber("steadyGen2Collections", SteadyGen2Collections);
            w.WriteNumber("gen2CollectionsAfterWarmup", Gen2CollectionsAfterWarmup);
            w.WriteEndObject();
            WriteLoading(w);
            WritePerFrame(w);
            w.WriteEndObject();
        }

        return stream.ToArray();
    }

    private void WriteFigure(Utf8JsonWriter w, string name, Func<FrameTimings, double> figure)
    {
        w.WriteStartObject(name);
        w.WriteNumber("p50", Math.Round(Percentile(figure, 50), 3));
        w.WriteNumber("p90", Math.Round(Percentile(figure, 90), 3));
        w.WriteNumber("p99", Math.Round(Percentile(figure, 99), 3));
        // The 100th percentile has rank values.Length, which is the last sorted value and so the
        // maximum.
        w.WriteNumber("max", Math.Round(Percentile(figure, 100), 3));
        var values = SteadyValues(figure);
        // Average throws on an empty array, so a run without frames writes 0.
        w.WriteNumber("mean", values.Length == 0 ? 0 : Math.Round(values.Average(), 3));
        w.WriteEndObject();
    }

    private void WriteLoading(Utf8JsonWriter w)
    {
        w.WriteStartObject("loading");
        w.WriteNumber("frames", LoadingFrames);
        double frameMax = 0, updateMax = 0, updateInPlayMax = 0;
        long bytes = 0, maxBytes = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0, inPlay = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (!f.Loading)
            {
                continue;
            }

            frameMax = Math.Max(frameMax, f.FrameMs);
            updateMax = Math.Max(updateMax, f.UpdateMs);
            if (i >= WarmupFrames)
            {
                // Loading while the game plays (a resident's bundle, a room switch), not the first scene's build.
                updateInPlayMax = Math.Max(updateInPlayMax, f.UpdateMs);
                inPlay++;
            }

            bytes += f.AllocatedBytes;
            maxBytes = Math.Max(maxBytes, f.AllocatedBytes);
            gen0 += f.Gen0Collections;
            gen1 += f.Gen1Collections;
            gen2 += f.Gen2Collections;
        }

        // The p99 of the update over the loading frames while the game plays, by nearest rank like the steady figures.
        var inPlayUpdates = new double[inPlay];
        var n = 0;
        for (var i = WarmupFrames; i < frames.Count; i++)
        {
            if (frames[i].Loading)
            {
                inPlayUpdates[n++] = frames[i].UpdateMs;
            }
        }

        Array.Sort(inPlayUpdates);
        var updateInPlayP99 = inPlay == 0 ? 0 : inPlayUpdates[Math.Clamp((int)Math.Ceiling(0.99 * inPlay) - 1, 0, inPlay - 1)];

        w.WriteNumber("frameMsMax", Math.Round(frameMax, 3));
        w.WriteNumber("updateMsMax", Math.Round(updateMax, 3));
        w.WriteNumber("updateMsMaxAfterWarmup", Math.Round(updateInPlayMax, 3));
        w.WriteNumber("framesAfterWarmup", inPlay);
        w.WriteNumber("updateMsP99AfterWarmup", Math.Round(updateInPlayP99, 3));
        w.WriteNumber("bytes", bytes);
        w.WriteNumber("maxFrameBytes", maxBytes);
        w.WriteNumber("gen0Collections", gen0);
        w.WriteNumber("gen1Collections", gen1);
        w.WriteNumber("gen2Collections", gen2);
        w.WriteEndObject();
    }

    /// <summary>
    /// Every frame as one row of numbers (the names are in "perFrameColumns"), so that a slow frame can be put down
    /// to what ran in it: a collection, first-time compiles, loading work.
    /// </summary>
    private void WritePerFrame(Utf8JsonWriter w)
    {
        w.WriteStartArray("perFrameColumns");
        foreach (var column in PerFrameColumns)
        {
            w.WriteStringValue(column);
        }

        w.WriteEndArray();
        w.WriteStartArray("perFrame");
        var row = new System.Text.StringBuilder(128);
        foreach (var f in frames)
        {
            row.Clear();
            row.Append('[').Append(f.Frame)
                .Append(',').Append(Number(f.FrameMs)).Append(',').Append(Number(f.UpdateMs))
                .Append(',').Append(Number(f.RenderMs)).Append(',').Append(Number(f.PresentMs))
                .Append(',').Append(f.AllocatedBytes).Append(',').Append(f.Loading ? 1 : 0)
                .Append(',').Append(f.Gen0Collections).Append(',').Append(f.Gen1Collections).Append(',').Append(f.Gen2Collections)
                .Append(',').Append(Number(f.GcPauseMs)).Append(',').Append(f.JitMethods).Append(',').Append(Number(f.JitMs))
                .Append(']');
            w.WriteRawValue(row.ToString());
        }

        w.WriteEndArray();

        static string Number(double value) =>
            Math.Round(value, 3).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The columns of each row of "perFrame".</summary>
    public static IReadOnlyList<string> PerFrameColumns { get; } = new[]
    {
        "frame", "frameMs", "updateMs", "renderMs", "presentMs", "allocatedBytes", "loading",
        "gen0", "gen1", "gen2", "gcPauseMs", "jitMethods", "jitMs",
    };

    private double[] SteadyValues(Func<FrameTimings, double> figure)
    {
        var values = new double[SteadyFrames];
        var n = 0;
        for (var i = WarmupFrames; i < frames.Count; i++)
        {
            if (!frames[i].Loading)
            {
                values[n++] = figure(frames[i]);
            }
        }

        return values;
    }
}
