using Hushwin.Engine;
using Hushwin.Game.Platform;
using Wiba.Platform.Runtime;

namespace Hushwin.Game.Sdk;

/// <summary>The one call the desktop program makes to set up the grown-ups area.</summary>
public static class DesktopGrownUps
{
    /// <summary>
    /// Uses the packaged "PlatformData" when the build has one, else the desktop platform data of these options
    /// (vendor by operating system, nothing sent); then installs the desktop host.
    /// </summary>
    public static DesktopHost Install(DesktopPlatformOptions? platform = null, DesktopHostOptions? host = null)
    {
        if (Resources.Load<TextAsset>(PlatformAPI.ResourceName) is null)
        {
            Resources.Register(PlatformAPI.ResourceName, new TextAsset(DesktopPlatformData.CreateJson(platform)));
        }

        return DesktopHost.Install(host);
    }
}
