using BenchmarkDotNet.Running;
using Hushwin.Benchmarks.Rooms;

namespace Hushwin.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // "rooms" runs the real program room by room; everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == RoomBenchmark.Command)
        {
            return RoomBenchmark.Run(args, Console.Out);
        }

        // The yardstick of the room benchmark, started by it in a process of its own.
        if (args.Length > 0 && args[0] == MinimalProgram.Command)
        {
            return MinimalProgram.Run(args, Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
