using System.Runtime.InteropServices;

namespace Hushwin.Desktop;

/// <summary>
/// Checks on Linux that the X server named by DISPLAY answers before the window library is asked for a window:
/// given a display it cannot open, the library goes on and crashes inside window creation. The check opens and
/// closes one connection through libX11; a server that accepts and never answers would block that call for ever,
/// so it runs on its own thread and is given up after <see cref="Timeout"/>.
/// </summary>
internal static partial class XDisplayProbe
{
    /// <summary>A working server answers in milliseconds; this leaves room for a machine under heavy load.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private const string LibX11 = "libX11.so.6";

    public enum Outcome
    {
        /// <summary>The server answered (or there is no X to check: not Linux, no DISPLAY, no libX11).</summary>
        Answered,

        /// <summary>Nothing could be reached at DISPLAY.</summary>
        Unreachable,

        /// <summary>Something took the connection but did not answer in time.</summary>
        Silent,
    }

    /// <summary>Opens and closes one connection to the display named by DISPLAY.</summary>
    public static Outcome Check()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return Outcome.Answered;
        }

        if (!NativeLibrary.TryLoad(LibX11, typeof(XDisplayProbe).Assembly, null, out var library))
        {
            // Without libX11 there is nothing to ask; the window library reports what it finds itself.
            return Outcome.Answered;
        }

        NativeLibrary.Free(library);
        var outcome = Outcome.Silent;
        using var done = new ManualResetEventSlim(false);
        var thread = new Thread(() =>
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero)
            {
                XCloseDisplay(display);
            }

            outcome = display != IntPtr.Zero ? Outcome.Answered : Outcome.Unreachable;

            // The waiting thread may have given up already and disposed the signal.
            try
            {
                done.Set();
            }
            catch (ObjectDisposedException)
            {
            }
        })
        {
            // A connection that never answers keeps this thread blocked; it must not keep the program alive.
            IsBackground = true,
            Name = "X display probe",
        };
        thread.Start();
        return done.Wait(Timeout) ? outcome : Outcome.Silent;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
