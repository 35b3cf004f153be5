using System.Runtime.InteropServices;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>
/// Processor time used by the benchmark's finished child processes (the programs it ran), from getrusage.
/// Unlike frame times it barely moves with what else the machine is doing, so it shows what a change saves
/// on a busy machine. Zero where getrusage is not there.
/// </summary>
internal static partial class ChildCpu
{
    private const int Children = -1;

    /// <summary>User and system seconds of every child waited for so far.</summary>
    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return 0;
        }

        try
        {
            return GetRusage(Children, out var usage) == 0 ? usage.UserSeconds + (usage.UserMicros / 1e6) + usage.SystemSeconds + (usage.SystemMicros / 1e6) : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Usage usage);

    /// <summary>The head of struct rusage on 64-bit Unix: two timevals, then fields we do not read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct Usage
    {
        public long UserSeconds;
        public long UserMicros;
        public long SystemSeconds;
        public long SystemMicros;
        public fixed long Rest[14];
    }
}
