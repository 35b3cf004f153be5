/*
 * Times opening a generated bundle alone and with five animation loads, once through direct calls
 * and once through requests polled while the engine host steps. Setup writes the bundle into a
 * temp folder named after the process and picks the asset names beforehand, so neither cost falls
 * inside a measured method. Each benchmark unloads the bundle it opened before returning, and
 * Cleanup disposes the host and deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Hushwin.Engine;

namespace Hushwin.Benchmarks;

/// <summary>
/// Opening a resident-sized bundle and loading its first five animations, as a resident does when it is
/// created (budget: under 50 ms). Opening reads only the header and the table of contents.
/// </summary>
[MemoryDiagnoser]
public class BundleOpenBenchmark
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hushwin-bench-bundle-" + Environment.ProcessId);
    private EngineHost? host;
    private string path = string.Empty;
    private string[] firstFive = Array.Empty<string>();

    public long BundleBytes { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        host = new EngineHost();
        path = ResidentBundleData.Write(folder);
        BundleBytes = new FileInfo(path).Length;
        Console.WriteLine("// bundle: " + BundleBytes + " bytes");
        var bundle = AssetBundle.LoadFromFile(path)!;
        // Takes indexes 1 to 5, so the bundle needs at least six names. The sound is written as
        // the first entry and is not a BenchAnimation, which is the type the benchmarks load these
        // names as.
        firstFive = bundle.GetAllAssetNames()[1..6];
        bundle.Unload(true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public int OpenOnly()
    {
        var bundle = AssetBundle.LoadFromFile(path)!;
        var count = bundle.GetAllAssetNames().Length;
        bundle.Unload(true);
        return count;
    }

    [Benchmark(Baseline = true)]
    public int OpenAndLoadFirstFive()
    {
        var bundle = AssetBundle.LoadFromFile(path)!;
        var frames = 0;
        foreach (var name in firstFive)
        {
            frames += bundle.LoadAsset<BenchAnimation>(name)!.Frames.Length;
        }

        bundle.Unload(true);
        // Returning the sum keeps the loads observable; five animations of the default 12 frames
        // give 60.
        return frames;
    }

    /// <summary>The same through the asynchronous requests, stepping frames until each is done.</summary>
    [Benchmark]
    public int OpenAndLoadFirstFiveAsync()
    {
        var open = AssetBundle.LoadFromFileAsync(path);
        while (!open.isDone)
        {
            host!.Step();
        }

        var bundle = open.assetBundle!;
        var frames = 0;
        foreach (var name in firstFive)
        {
            var request = bundle.LoadAssetAsync<BenchAnimation>(name);
            // A request that is already done costs no engine step.
            while (!request.isDone)
            {
                host!.Step();
            }

            frames += ((BenchAnimation)request.asset!).Frames.Length;
        }

        bundle.Unload(true);
        return frames;
    }
}
