using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Benchmarks;

/// <summary>
/// Unpacking a resident-sized archive (a real bundle of frame meshes, packed with our packer) with our code,
/// in one go and in the 32768-byte frame slices of the delayed unpack, against the xz tool
/// (`xz --format=lzma -d`) on the same file. Budget: at least half the speed of the tool.
/// </summary>
[MemoryDiagnoser]
public class LzmaUnpackBenchmark
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hushwin-bench-lzma-" + Environment.ProcessId);
    private EngineHost? host;
    private string archive = string.Empty;
    private string ours = string.Empty;
    private string theirs = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        host = new EngineHost();
        var bundle = ResidentBundleData.Write(folder);
        archive = Path.Combine(folder, "oldman_bundle.7z");
        if (!CompressionHandler.CompressFileLZMA(bundle, archive))
        {
            throw new InvalidOperationException("packing the bench archive failed");
        }

        ours = Path.Combine(folder, "ours.kelpack");
        theirs = Path.Combine(folder, "theirs.kelpack");
        Console.WriteLine("// archive: " + new FileInfo(archive).Length + " bytes packed, " + new FileInfo(bundle).Length + " unpacked");
        XzTool();
        if (!File.ReadAllBytes(theirs).AsSpan().SequenceEqual(File.ReadAllBytes(bundle)))
        {
            throw new InvalidOperationException("xz did not unpack our archive to the same bytes");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark(Baseline = true)]
    public void XzTool()
    {
        using var process = Process.Start(new ProcessStartInfo("/bin/sh", new[] { "-c", "xz --format=lzma -d -c \"$0\" > \"$1\"", archive, theirs })
        {
            UseShellExecute = false,
        })!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("xz failed with " + process.ExitCode);
        }
    }

    [Benchmark]
    public bool OurUnpack() => CompressionHandler.DecompressFileLZMA(archive, ours);

    [Benchmark]
    public bool OurUnpackInFrameSlices()
    {
        using var unpack = LzmaUnpack.Begin(archive, ours, DecompressionHandler.SymbolsPerFrame)!;
        while (unpack.Step() == LzmaUnpackState.Running)
        {
        }

        return unpack.State == LzmaUnpackState.Done;
    }
}
