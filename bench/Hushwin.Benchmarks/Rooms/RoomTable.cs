/*
 * Builds one Markdown report from the finished runs, in sections that each print a heading, a
 * column header and then one row per run in the order of the list. The comparison with the minimal
 * program appears only if some run has one, and leaves out the runs that don't. Header, alignment
 * row and the chain of appends list the same columns in the same order, so a column has to be
 * added to or removed from the three together. Figures that were not measured arrive as null, NaN,
 * a negative count or a non-positive number and print as a dash. Fractional figures are formatted
 * with the invariant culture, so the decimal point does not change with the machine's language.
 */
using System.Globalization;
using System.Text;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>The benchmark's one table (Markdown): steady frames first, then the loading frames, start-up and memory.</summary>
internal static class RoomTable
{
    /// <param name="floorBytes">The minimal program's peak memory measured once for the whole benchmark, when it was.</param>
    public static string Format(IReadOnlyList<RoomRunResult> results, long? floorBytes = null)
    {
        var s = new StringBuilder();
        s.AppendLine("Steady frames (after the warm-up, without loading frames), milliseconds:");
        s.AppendLine();
        s.AppendLine("| run | frame p50 | frame p99 | update p50 | update p99 | render p50 | render p99 | present p50 | present p99 | draws | triangles | B/frame | frames that allocated | gen-2 |");
        s.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in results)
        {
            // The allocation cell pairs two counts, such as "3 of 600", because the bytes beside
            // it are rounded: 0.4 bytes a frame prints as 0 although some frames did allocate.
            s.Append("| ").Append(r.Name)
                .Append(" | ").Append(Ms(r.Frame.P50)).Append(" | ").Append(Ms(r.Frame.P99))
                .Append(" | ").Append(Ms(r.Update.P50)).Append(" | ").Append(Ms(r.Update.P99))
                .Append(" | ").Append(Ms(r.Render.P50)).Append(" | ").Append(Ms(r.Render.P99))
                .Append(" | ").Append(Ms(r.Present.P50)).Append(" | ").Append(Ms(r.Present.P99))
                .Append(" | ").Append(Whole(r.Draws)).Append(" | ").Append(Whole(r.Triangles))
                .Append(" | ").Append(Whole(r.BytesPerSteadyFrame))
                .Append(" | ").Append(r.SteadyFramesThatAllocated).Append(" of ").Append(r.SteadyFrames)
                .Append(" | ").Append(r.SteadyGen2).AppendLine(" |");
        }

        if (results.Any(r => r.Minimal is not null))
        {
            s.AppendLine();
            s.AppendLine("Against a minimal raylib program with the same draws and triangles and one plain render-texture pass, run straight after each:");
            s.AppendLine();
            s.AppendLine("The processor seconds are those of the whole run (start-up and every thread, the software renderer's too): they move");
            s.AppendLine("far less with the machine's load than the frame times do.");
            s.AppendLine();
            s.AppendLine("| run | frame p50 | minimal p50 | frame p99 | minimal p99 | p99 ratio | CPU s | minimal CPU s | CPU ratio | first picture (ms) | minimal first picture (ms) | first picture ratio |");
            s.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var r in results)
            {
                // A run without a minimal run has nothing to divide by, so it gets no row here but
                // still appears in the other tables.
                if (r.Minimal is not { } m)
                {
                    continue;
                }

                // Each ratio is this run over its minimal run, so above 1.00x means the game took
                // longer. The first-picture ratio needs both times: the run's is null when
                // missing, the minimal program's counts as missing unless it is above zero.
                s.Append("| ").Append(r.Name)
                    .Append(" | ").Append(Ms(r.Frame.P50)).Append(" | ").Append(Ms(m.FrameP50))
                    .Append(" | ").Append(Ms(r.Frame.P99)).Append(" | ").Append(Ms(m.FrameP99))
                    .Append(" | ").Append(Ratio(r.Frame.P99, m.FrameP99))
                    .Append(" | ").Append(r.CpuSeconds.ToString("0.0", CultureInfo.InvariantCulture)).Append(" | ").Append(m.CpuSeconds.ToString("0.0", CultureInfo.InvariantCulture))
                    .Append(" | ").Append(Ratio(r.CpuSeconds, m.CpuSeconds))
                    .Append(" | ").Append(r.FirstPictureMs is { } f ? Whole(f) : "-").Append(" | ").Append(m.FirstPictureMs > 0 ? Whole(m.FirstPictureMs) : "-")
                    .Append(" | ").Append(r.FirstPictureMs is { } g && m.FirstPictureMs > 0 ? Ratio(g, m.FirstPictureMs) : "-").AppendLine(" |");
            }
        }

        // The blank line ends the table before it; without it Markdown would take the next heading
        // as another row.
        s.AppendLine();
        s.AppendLine("Collections over the whole run (gen-2 also after the warm-up, loading frames included):");
        s.AppendLine();
        s.AppendLine("| run | frames | gen-0 | gen-1 | gen-2 | gen-2 after the warm-up |");
        s.AppendLine("|---|---:|---:|---:|---:|---:|");
        foreach (var r in results)
        {
            // Only a negative count after the warm-up means the stats file lacked it; 0 is a real
            // result and prints as 0.
            s.Append("| ").Append(r.Name)
                .Append(" | ").Append(r.Frames)
                .Append(" | ").Append(r.Gen0).Append(" | ").Append(r.Gen1)
                .Append(" | ").Append(r.TotalGen2)
                .Append(" | ").Append(r.Gen2AfterWarmup < 0 ? "-" : r.Gen2AfterWarmup.ToString(CultureInfo.InvariantCulture)).AppendLine(" |");
        }

        s.AppendLine();
        s.AppendLine("Loading frames (a scene built or unloaded, a bundle opened or assets decoded), start-up and memory:");
        s.AppendLine();
        if (floorBytes is { } floor)
        {
            s.Append("The game's own memory is its peak above the minimal program's (the runtime, raylib and the GL driver alone): ")
                .Append(Whole(floor / 1048576.0)).AppendLine(" MB measured once, or the run's own minimal run where there is one.");
            s.AppendLine();
        }

        s.AppendLine("| run | loading frames | slowest (ms) | slowest update (ms) | slowest update after the warm-up (ms) | update p99 after the warm-up (ms) | gen-0 / gen-1 | allocated (MB) | first picture (ms) | peak memory (MB) | game's own (MB) |");
        s.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in results)
        {
            // NaN compares false with everything, itself included, hence the IsNaN tests. The
            // gen-0 count alone decides whether the gen-0 / gen-1 pair is printed.
            s.Append("| ").Append(r.Name)
                .Append(" | ").Append(r.LoadingFrames)
                .Append(" | ").Append(Ms(r.LoadingFrameMaxMs))
                .Append(" | ").Append(Ms(r.LoadingUpdateMaxMs))
                .Append(" | ").Append(double.IsNaN(r.LoadingUpdateMaxInPlayMs) ? "-" : Ms(r.LoadingUpdateMaxInPlayMs))
                .Append(" | ").Append(double.IsNaN(r.LoadingUpdateP99InPlayMs) ? "-" : Ms(r.LoadingUpdateP99InPlayMs))
                .Append(" | ").Append(r.LoadingGen0 < 0 ? "-" : r.LoadingGen0 + " / " + r.LoadingGen1)
                .Append(" | ").Append((r.LoadingBytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture))
                .Append(" | ").Append(r.FirstPictureMs is { } f ? Whole(f) : "-")
                .Append(" | ").Append(r.PeakMemoryBytes is { } p ? Whole(p / 1048576.0) : "-")
                .Append(" | ").Append(OwnMemory(r, floorBytes)).AppendLine(" |");
        }

        return s.ToString();
    }

    private static string OwnMemory(RoomRunResult r, long? floorBytes)
    {
        // The run's own minimal peak wins when it is above zero; otherwise the shared floor is
        // used, which may itself be null.
        var floor = r.Minimal is { PeakMemoryBytes: > 0 } m ? m.PeakMemoryBytes : floorBytes;
        // Subtracts in bytes and rounds once: peaks of 150.4 and 90.6 MB give 60, not the 59 that
        // their rounded values would.
        return r.PeakMemoryBytes is { } peak && floor is { } f ? Whole((peak - f) / 1048576.0) : "-";
    }

    /// <summary>
    /// A zero, negative or NaN divisor gives a dash; 12 over 8 gives "1.50x".
    /// </summary>
    private static string Ratio(double a, double b) => b > 0 ? (a / b).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";

    private static string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Math.Round sends halves to the even neighbour, so 2.5 prints as 2 and 3.5 as 4.
    /// </summary>
    private static string Whole(double v) => Math.Round(v).ToString("0", CultureInfo.InvariantCulture);
}
