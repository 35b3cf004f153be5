using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hushwin.Engine;
using Raylib_cs;

namespace Hushwin.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors into the game's log, and keeps the sound library's device-probing chatter
/// off the console, so a machine without sound gets one clear line. raylib's info lines (every mesh and texture it
/// uploads or frees, thousands a run) never reach the log, --dev or not; the start-up ones are only read for the
/// name of the graphics device.
/// </summary>
internal static unsafe class NativeLog
{
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> vsnprintf;

    private static bool watchingStartup;

    /// <summary>While true, raylib's lines are dropped (the caller logs its own summary).</summary>
    public static bool Quiet { get; set; }

    /// <summary>The OpenGL renderer and version raylib reported when the window opened.</summary>
    public static string GraphicsDevice { get; private set; } = "unknown";

    /// <summary>Hooks raylib's log. Until <see cref="StartupDone"/>, raylib's start-up lines are read for the device name.</summary>
    public static void Install()
    {
        watchingStartup = true;
        vsnprintf = FindFormatter();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        SilenceAlsa();
    }

    /// <summary>The window is open: from now on raylib formats only warnings and errors.</summary>
    public static void StartupDone()
    {
        watchingStartup = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        var wanted = level >= (int)TraceLogLevel.Warning;
        if (Quiet || (!wanted && !watchingStartup))
        {
            return;
        }

        string text;
        if (vsnprintf != null)
        {
            var buffer = stackalloc byte[1024];
            var n = vsnprintf(buffer, 1024, format, args);
            text = Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Clamp(n, 0, 1023));
        }
        else
        {
            text = Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty;
        }

        text = text.TrimEnd();
        if (watchingStartup)
        {
            var at = text.IndexOf("> Renderer:", StringComparison.Ordinal);
            if (at >= 0)
            {
                GraphicsDevice = text[(at + 11)..].Trim();
            }

            at = text.IndexOf("> Version:", StringComparison.Ordinal);
            if (at >= 0)
            {
                GraphicsDevice += ", OpenGL " + text[(at + 10)..].Trim();
            }
        }

        if (!wanted)
        {
            return;
        }

        text = "raylib: " + text;
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error(text);
        }
        else if (level == (int)TraceLogLevel.Warning)
        {
            Log.Warning(text);
        }
        else
        {
            Log.Info(text);
        }
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["msvcrt.dll", "ucrtbase.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"] : ["libc.so.6", "libc"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
            {
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)fn;
            }
        }

        return null;
    }

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
