using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>Shows and hides the settings tile.</summary>
public sealed class Settings : Component
{
    public void Clear() => StopAllCoroutines();

    public void TurnContentOn(bool animated) => Controller.ExistingInstance?.Native?.ToggleSettings(true);

    public void TurnContentOff(bool animated) => Controller.ExistingInstance?.Native?.ToggleSettings(false);
}
