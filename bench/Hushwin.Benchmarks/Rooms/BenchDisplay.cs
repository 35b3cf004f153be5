using System.Diagnostics;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>The display the runs open their windows on: DISPLAY when set, else an Xvfb server started for the benchmark.</summary>
internal sealed class BenchDisplay : IDisposable
{
    private readonly Process? server;

    private BenchDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static BenchDisplay Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new BenchDisplay(existing, null);
        }

        for (var n = 140; n < 240; n++)
        {
            var socket = "/tmp/.X11-unix/X" + n;
            if (File.Exists("/tmp/.X" + n + "-lock") || File.Exists(socket))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var p = Process.Start(start);
            if (p is null)
            {
                continue;
            }

            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
                p.WaitForExit(50);
            }

            if (!p.HasExited && File.Exists(socket))
            {
                return new BenchDisplay(":" + n, p);
            }

            p.Dispose();
        }

        throw new InvalidOperationException("There is no DISPLAY and no Xvfb display could be started (install xvfb)");
    }

    public void Dispose()
    {
        if (server is not null && !server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server?.Dispose();
    }
}
