/*
 * Supplies the X display name for the runs and owns the server behind it when it had to start one.
 * Open reuses DISPLAY if set; otherwise it tries numbers 140 to 239 in turn, skipping taken ones,
 * until an Xvfb server has its socket up. Dispose ends that server and deletes its lock and socket
 * files, while a display that came from DISPLAY is left alone.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hushwin.Benchmarks.Rooms;

/// <summary>The display the runs open their windows on: DISPLAY when set, else an Xvfb server started for the benchmark.</summary>
internal sealed class BenchDisplay : IDisposable
{
    /// <summary>
    /// Null when the display came from DISPLAY, which tells Dispose there is nothing to stop.
    /// </summary>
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
            var socket = SocketFile(n);
            if (!FreeOrStale(n))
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

            // Both redirected pipes are drained, because a server that filled an unread pipe would
            // block on its next write.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            // The socket file marks the server as ready. The 50 ms wait doubles as the polling
            // interval and returns early if the server exits.
            while (!File.Exists(socket) && !p.HasExited && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
                p.WaitForExit(50);
            }

            if (!p.HasExited && File.Exists(socket))
            {
                return new BenchDisplay(":" + n, p) { number = n };
            }

            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }

            p.Dispose();
        }

        throw new InvalidOperationException("There is no DISPLAY and no Xvfb display could be started (install xvfb)");
    }

    /// <summary>
    /// Set only along with a started server; Dispose returns before reading it when there is none.
    /// </summary>
    private int number;

    // Asked to quit, the server takes its lock and socket with it; killed outright it leaves them behind, and each
    // run would take one more display number from the next.
    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        if (!server.HasExited)
        {
            _ = kill(server.Id, SigTerm);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }

        server.Dispose();
        RemoveFiles(number);
    }

    // Free: no files, or only those of a server that is gone (which are swept away).
    private static bool FreeOrStale(int n)
    {
        var lockFile = LockFile(n);
        if (!File.Exists(lockFile))
        {
            return !File.Exists(SocketFile(n));
        }

        try
        {
            // Signal 0 delivers nothing and only tests for the process: success, or a
            // not-permitted error, means the pid is alive and the number taken. A lock without a
            // positive pid also counts as taken.
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || pid <= 0 || kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() == NotPermitted)
            {
                return false;
            }
        }
        catch (IOException)
        {
            return false;
        }

        RemoveFiles(n);
        // Checked again because RemoveFiles swallows failed deletes; a file still there keeps the
        // number out of use.
        return !File.Exists(lockFile) && !File.Exists(SocketFile(n));
    }

    private static void RemoveFiles(int n)
    {
        foreach (var file in new[] { LockFile(n), SocketFile(n) })
        {
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private static string LockFile(int n) => "/tmp/.X" + n + "-lock";

    private static string SocketFile(int n) => "/tmp/.X11-unix/X" + n;

    private const int SigTerm = 15;
    private const int NotPermitted = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
