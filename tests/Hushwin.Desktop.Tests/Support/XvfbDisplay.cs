/*
 * Honours a DISPLAY that is already set; otherwise the constructor tries display numbers from 93
 * up, starting Xvfb on the first one that looks free and waiting until its socket exists. Display
 * is set before the constructor returns, so a test can open a window as soon as it has the
 * fixture. Dispose stops the server that was started here and leaves a session display alone,
 * because server stays null in that case.
 */
using System.Diagnostics;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// The display the window tests open their windows on: the session's own when DISPLAY is set, else an Xvfb
/// server started once for the test run (and stopped with it).
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        // A lock file or a socket marks a number as taken: with /tmp/.X93-lock present, 93 is
        // skipped and 94 is tried.
        for (var n = 93; n < 200; n++)
        {
            if (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n))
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

            // Both outputs are redirected, so they must be drained, or the server could block on a
            // full pipe.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = "/tmp/.X11-unix/X" + n;
            var waited = Stopwatch.StartNew();
            // The socket appearing is the sign that clients can connect; an early exit or 15
            // seconds without it moves on to the next number.
            while (!File.Exists(socket) && !p.HasExited && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }

            if (p.HasExited || !File.Exists(socket))
            {
                p.Dispose();
                continue;
            }

            server = p;
            Display = ":" + n;
            return;
        }

        throw new InvalidOperationException("There is no DISPLAY and no Xvfb display could be started");
    }

    public string Display { get; }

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

/// <summary>
/// xUnit builds one XvfbDisplay for the whole collection, and test classes in the same collection
/// do not run in parallel with one another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
