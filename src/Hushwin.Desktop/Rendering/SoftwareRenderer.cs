namespace Hushwin.Desktop;

/// <summary>
/// Whether the OpenGL device draws on the processor (Mesa's llvmpipe and softpipe, SwiftShader, the Windows
/// software rasteriser). There every shaded pixel is the processor's work and reading a small texture back is
/// only a copy, so the renderer reads the light's slope back each frame to skip the light textures where they
/// hold nothing. A graphics card would have to finish the light passes before that read, stalling every frame
/// for pixels it shades cheaply anyway.
/// </summary>
internal static class SoftwareRenderer
{
    private static readonly string[] Names = { "llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic" };

    public static bool Is(string device)
    {
        foreach (var name in Names)
        {
            if (device.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
