/*
 * Runs the real program on a virtual display and checks the files it leaves behind once it has
 * ended. Each test gives it a folder and a limit of frames, waits for the exit code, then reads
 * the statistics or the pictures from that folder. The fixed time step ties script times to frame
 * numbers, whatever the speed of the machine. The display comes from the window collection, whose
 * tests xunit does not run side by side.
 */
using System.Text.Json;

namespace Hushwin.Desktop.Tests;

/// <summary>What the program writes besides its window: stats, a series of screenshots, pictures a script asks for.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutputWindowTests
{
    private readonly string display;

    public OutputWindowTests(XvfbDisplay xvfb)
    {
        display = xvfb.Display;
    }

    [Fact]
    public void Stats_hold_frame_time_percentiles_and_allocation_figures()
    {
        // The braces are plain text, as the string is not interpolated; the file is read below
        // from the folder that Take returns.
        var (run, _, folder) = Shots.Take(display, "stats", "--scene", "Showcase", "--frames", "90", "--fixed-dt", "0.0166667", "--stats", "{folder}/stats.json");
        // Checked before any file is opened, so that a failed run shows its own output instead of
        // a missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "stats.json")));
        var root = json.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        Assert.Equal("Showcase", root.GetProperty("scene").GetString());
        Assert.Equal("1280x720", root.GetProperty("size").GetString());
        Assert.False(string.IsNullOrEmpty(root.GetProperty("renderer").GetString()));
        // Only the order p50 <= p99 <= max is checked, with no limit in milliseconds, so a slow
        // machine passes too.
        var frame = root.GetProperty("frameMs");
        Assert.True(frame.GetProperty("p50").GetDouble() > 0);
        Assert.True(frame.GetProperty("p99").GetDouble() >= frame.GetProperty("p50").GetDouble());
        Assert.True(frame.GetProperty("max").GetDouble() >= frame.GetProperty("p99").GetDouble());
        var alloc = root.GetProperty("allocations");
        Assert.True(alloc.GetProperty("totalBytes").GetInt64() > 0);
        Assert.True(alloc.GetProperty("steadyBytesPerFrame").GetDouble() >= 0);
        // Only its presence is checked, as the count depends on the run.
        Assert.True(alloc.TryGetProperty("steadyFramesThatAllocated", out _));

        // What was drawn, the loading frames (the scene built on the first frame) and the start-up are there too.
        Assert.True(root.GetProperty("draws").GetProperty("p50").GetDouble() > 3);
        Assert.True(root.GetProperty("triangles").GetProperty("p50").GetDouble() > 100);
        Assert.True(root.GetProperty("loading").GetProperty("frames").GetInt32() >= 1);
        Assert.True(root.GetProperty("firstPictureMs").GetDouble() > 0);
        Assert.True(root.GetProperty("peakMemoryBytes").GetInt64() > 10_000_000);
    }

    [Fact]
    public void Every_nth_frame_is_saved_into_the_folder()
    {
        var folder = DesktopProcess.TempFolder("every");
        var shots = Path.Combine(folder, "shots");
        var run = DesktopProcess.Run(display, ["--frames", "50", "--fixed-dt", "0.0166667", "--screenshot-every", "20", shots, "--data-dir", folder], DesktopProcess.ProgramWithContentFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Of 50 frames the 20th and 40th are due, and the 60th lies past the end. The names are
        // sorted because GetFiles promises no order, and comparing the full list also rules out
        // stray files.
        Assert.Equal(new[] { "frame_000020.png", "frame_000040.png" }, Directory.GetFiles(shots).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(shots), f => Assert.Equal(1280, PngImage.Load(f).Width));
    }

    [Fact]
    public void A_script_can_ask_for_pictures_and_end_the_run()
    {
        var folder = DesktopProcess.TempFolder("script-shots");
        var script = Path.Combine(folder, "run.script");
        var early = Path.Combine(folder, "early.png");
        var late = Path.Combine(folder, "late.png");
        // With steps of 1/60 s, 0.5 s falls near frame 30, so both pictures are due before the
        // script quits at frame 40.
        File.WriteAllText(script, $"frame 5 screenshot {early}\nat 0.5 screenshot {late}\nframe 40 quit\n");
        var run = DesktopProcess.Run(display, ["--scene", "Showcase", "--frames", "1000", "--fixed-dt", "0.0166667", "--script", script, "--stats", Path.Combine(folder, "stats.json"), "--data-dir", folder]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The limit of 1000 frames would also end the run with success; this message and the 40
        // frames in the statistics show that the script ended it.
        Assert.Contains("quit because the game asked to quit", run.StdErr, StringComparison.Ordinal);
        Assert.True(File.Exists(early) && File.Exists(late));
        // Differing pixels show that the two pictures come from different moments.
        Assert.NotEqual(PngImage.Load(early).Rgba, PngImage.Load(late).Rgba);
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "stats.json")));
        Assert.Equal(40, json.RootElement.GetProperty("frames").GetInt32());
    }
}
