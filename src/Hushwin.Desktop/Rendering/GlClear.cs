using System.Runtime.InteropServices;

namespace Hushwin.Desktop;

/// <summary>
/// Clears the colour, depth and stencil of the target at once. raylib's clear leaves the stencil, and a software
/// renderer whose depth and stencil share each pixel's word then reads back every word to keep the stencil bits;
/// clearing all three is one plain write. Where the system's OpenGL library cannot be opened, raylib's clear does.
/// </summary>
internal static unsafe class GlClear
{
    private const uint ColorBit = 0x00004000;
    private const uint DepthBit = 0x00000100;
    private const uint StencilBit = 0x00000400;

    private static readonly delegate* unmanaged<uint, void> Clear = Load();

    public static void ColorDepthStencil()
    {
        if (Clear != null)
        {
            Clear(ColorBit | DepthBit | StencilBit);
        }
        else
        {
            Raylib_cs.Rlgl.ClearScreenBuffers();
        }
    }

    private static delegate* unmanaged<uint, void> Load()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear)
            ? (delegate* unmanaged<uint, void>)clear
            : null;
    }
}
