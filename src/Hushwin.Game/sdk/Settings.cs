/*
 * Passes show and hide requests to the native side of the existing controller, and quietly does
 * nothing while either is missing.
 */
using Hushwin.Engine;
using Hushwin.Game;

namespace Wiba.Bramble;

/// <summary>Shows and hides the settings tile.</summary>
public sealed class Settings : Container
{
    public void Clear() => StopAllCoroutines();

    public void TurnContentOn(bool animated) => Controller.ExistingInstance?.Native?.ToggleSettings(true);

    public void TurnContentOff(bool animated) => Controller.ExistingInstance?.Native?.ToggleSettings(false);
}
