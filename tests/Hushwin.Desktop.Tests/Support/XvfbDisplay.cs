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
            var socket = "/tmp/.X11-unix/X" + n;
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }

            if (p.HasExited || !File.Exists(socket))
            {
                // Too slow or beaten to the number by another run: stop it, or it holds the number for nothing.
                Stop(p, n);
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

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
