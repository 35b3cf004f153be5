/*
 * Pins how SoftwareRenderer.Is sorts device strings: four must count as drawing on the processor
 * and four must not.
 */
namespace Hushwin.Desktop.Tests;

/// <summary>The light's slope is read back only where the device draws on the processor.</summary>
public sealed class SoftwareRendererTests
{
    /// <summary>
    /// The Radeon row contains "LLVM" and two graphics card rows contain "Mesa", so neither word
    /// alone may decide; "unknown" has to come out false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits), 4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("softpipe, 3.3 (Core Profile) Mesa 23.1.0", true)]
    [InlineData("Google SwiftShader, 3.0", true)]
    [InlineData("GDI Generic, 1.1.0", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2), 4.6 (Core Profile) Mesa 22.3.6", false)]
    [InlineData("AMD Radeon RX 580 (radeonsi, polaris10, LLVM 15.0.6), 4.6 (Core Profile) Mesa 22.3.6", false)]
    [InlineData("NVIDIA GeForce GTX 1050/PCIe/SSE2, 4.6.0 NVIDIA 525.147.05", false)]
    [InlineData("unknown", false)]
    public void Tells_a_software_renderer_from_a_graphics_card(string device, bool software)
    {
        Assert.Equal(software, SoftwareRenderer.Is(device));
    }
}
