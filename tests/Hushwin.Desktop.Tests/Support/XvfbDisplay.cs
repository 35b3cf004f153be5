using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The display the window tests open their windows on: the session's own when DISPLAY is set, else an Xvfb
/// server started once for the test run (and stopped with it).
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;
    private readonly int number;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        for (var n = 93; n < 200; n++)
        {
            if (!ClearIfStale(n))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            Process? p;
            try
            {
                p = Process.Start(start);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("There is no DISPLAY and Xvfb could not be started (" + e.Message + "); install xvfb or run under xvfb-run -a", e);
            }

            if (p is null)
            {
                continue;
            }

            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!Serves(p, n) && !p.HasExited && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }

            if (!Serves(p, n))
            {
                // Too slow, or beaten to the number by another run (whose server then owns the lock and the socket):
                // stop ours, and leave the other run's files alone.
                var ours = LockHolder(n) == p.Id;
                if (ours)
                {
                    Stop(p, n);
                }
                else if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }

                p.Dispose();
                continue;
            }

            number = n;

            server = p;
            Display = ":" + n;
            return;
        }

        throw new InvalidOperationException("There is no DISPLAY and no Xvfb display could be started");
    }

    public string Display { get; }

    public void Dispose()
    {
        if (server is not null)
        {
            Stop(server, number);
            server.Dispose();
        }
    }

    // A server that dies by SIGKILL leaves its lock and socket behind, and every later run would skip that display
    // number: ask it to quit, and sweep up after it if it could not.
    private static void Stop(Process p, int n)
    {
        if (!p.HasExited)
        {
            _ = kill(p.Id, SigTerm);
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }

        RemoveFiles(n);
    }

    // Our server is up on display n: it runs, its socket is there, and the lock names it (another run's server
    // started at the same moment may own both).
    private static bool Serves(Process p, int n) => !p.HasExited && File.Exists(SocketFile(n)) && LockHolder(n) == p.Id;

    private static int LockHolder(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText(LockFile(n)).Trim(), out var pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
        catch (UnauthorizedAccessException)
        {
            return -1;
        }
    }

    // True when display n is free to use: nothing there, or only the files of a server that is gone.
    private static bool ClearIfStale(int n)
    {
        var lockFile = LockFile(n);
        if (!File.Exists(lockFile))
        {
            return !File.Exists(SocketFile(n));
        }

        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && (pid <= 0 || IsAlive(pid)))
            {
                return false;
            }
        }
        catch (IOException)
        {
            return false;
        }

        RemoveFiles(n);
        return !File.Exists(lockFile) && !File.Exists(SocketFile(n));
    }

    // Signal 0 asks only whether the process is there; "not permitted" means it is, and belongs to someone else.
    private static bool IsAlive(int pid) => kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() == NotPermitted;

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

/// <summary>
/// xUnit builds one XvfbDisplay for the whole collection, and test classes in the same collection
/// do not run in parallel with one another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
