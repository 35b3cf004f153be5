/*
 * Clears the static state that would otherwise leak from one engine host into the next, by running
 * Reset whenever a host is created.
 */
using System.Runtime.CompilerServices;
using Hushwin.Engine;
using Wiba.Bramble;
using Wiba.Build.Runtime;
using Wiba.Platform.Runtime;

namespace Hushwin.Game.Sdk;

/// <summary>The grown-ups area's run-wide state, forgotten when a new engine host starts a new run.</summary>
public static class SdkRun
{
#pragma warning disable CA2255 // The game's statics must reset with every new engine host, before any test code runs.
    /// <summary>
    /// The runtime calls this once when the module is initialized, so the subscription needs no
    /// explicit caller.
    /// </summary>
    [ModuleInitializer]
    internal static void HookIntoNewRuns() => EngineHost.Created += _ => Reset();
#pragma warning restore CA2255

    public static void Reset()
    {
        PlatformAPI.ResetForNewRun();
        PlatformSettingsMultiplexer.ResetForNewRun();
        Controller.ResetForNewRun();
        Facade.ResetForNewRun();
        AndroidSettings.ResetForNewRun();
        ParentalLock.ResetForNewRun();
        GestureRecognizer.ResetForNewRun();
        Native.ResetForNewRun();
        // The volume is static too, so a muted run would otherwise silence the next.
        AudioListener.volume = 1f;
    }
}
