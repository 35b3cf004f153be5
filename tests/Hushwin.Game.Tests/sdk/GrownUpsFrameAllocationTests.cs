/*
 * Checks how the desktop grown-ups SDK behaves once installed and what its drawing costs per
 * frame. xUnit builds a new instance for each test, so each starts with an engine of its own, then
 * calls DesktopGrownUps.Install and reads the outcome through the static Facade, Controller,
 * Native and PlatformAPI. Dispose ends the engine and clears the static Native.Host, so a host
 * does not carry over into the next test.
 */
using Hushwin.Engine;
using Hushwin.Game.Platform;
using Hushwin.Game.Sdk;
using Wiba.Bramble;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>With the tiles up and the gate open, steady frames allocate nothing on the main thread.</summary>
public sealed class GrownUpsFrameAllocationTests : IDisposable
{
    private readonly EngineHost engine = new();

    public void Dispose()
    {
        engine.Dispose();
        Native.Host = null;
    }

    [Fact]
    public void TilesAndGateDrawWithoutAllocatingInSteadyFrames()
    {
        Log.Sink = null;
        SdkWeb.Sender = new FakeWebSender();
        var host = DesktopGrownUps.Install(null, new DesktopHostOptions { DataFolder = engine.DataFolder, Language = "en", Country = "GB" });
        Facade.ShowGUI();
        Controller.Instance!.OnSettingsTap();
        // These 120 frames keep one-time start-up allocations out of the measurement below.
        engine.Step(120);
        Assert.True(ParentalLock.visible);
        Assert.True(host.ParentsTileVisible);

        // The counter covers the calling thread alone, so both readings must surround Step on this
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(500);
        // Taken before the assertions, because their lambdas and enumerators allocate too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames did work: the gate and the dimming were drawn in the last one.
        Assert.Contains(Gui.Commands, c => c.Kind == "text" && c.Text == "Swipe ");
        Assert.Contains(Gui.Commands, c => c.Kind == "texture" && c.Rect == new Rect(0, 0, Screen.width, Screen.height));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void InstallUsesThePackagedPlatformDataWhenThereIsOne()
    {
        // The packaged data says Windows and the argument says macOS, so the Windows result proves
        // which one wins.
        Resources.Register(PlatformAPI.ResourceName, new TextAsset(DesktopPlatformData.CreateJson(new DesktopPlatformOptions { Vendor = Vendor.Windows, ParentsEnabled = false })));
        DesktopGrownUps.Install(new DesktopPlatformOptions { Vendor = Vendor.macOS });
        Assert.Equal(Vendor.Windows, Facade.GetActivePlatform());
        Assert.False(PlatformAPI.Instance.GetRuntimePlatformData().ParentsEnabled);
    }

    [Fact]
    public void InstallWithoutPackagedDataUsesTheDesktopDefaults()
    {
        DesktopGrownUps.Install();
        Assert.Equal(DesktopPlatformData.VendorForOperatingSystem(), Facade.GetActivePlatform());
        Assert.True(Native.Host!.HasSettingsScreen);
        Assert.True(Controller.SettingsEnabled);
    }
}
