using System.Diagnostics;
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// Feeds every frame's figures to the statistics, and notes how long after the process started the first
/// picture was shown (the first frame that drew anything: with no options, the title card).
/// </summary>
internal sealed class FrameStatsRecorder
{
    private readonly FrameStatistics stats;

    public FrameStatsRecorder(FrameStatistics stats)
    {
        this.stats = stats;
    }

    public void Add(FrameTimings timings)
    {
        if (stats.Count == 0)
        {
            // What start-up compiled before the loop ran, so that a list of compiled methods lines up with the frames.
            stats.JitMethodsBeforeFirstFrame = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - timings.JitMethods;
        }

        stats.Add(timings);
        if (stats.FirstPictureMs is null && timings.Draws > 0)
        {
            using var self = Process.GetCurrentProcess();
            stats.FirstPictureMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
    }
}
