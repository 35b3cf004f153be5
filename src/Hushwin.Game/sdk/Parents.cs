/*
 * Passes show and hide requests for the for-parents tile to the existing controller's host bridge,
 * and does nothing when either is missing. Showing depends on the stored switch; hiding does not,
 * so a visible tile can still be removed after the switch is turned off.
 */
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.Game.Sdk;
using Wiba.Platform.Runtime;

namespace Wiba.Bramble;

/// <summary>Shows and hides the for-parents tile, following the player's switch.</summary>
public sealed class Parents : Container
{
    public const string ParentsPrefsKey = "parents_enabled";

    /// <summary>
    /// A key that was never stored reads as 1, so the tile starts enabled.
    /// </summary>
    public static bool ForParentsEnabled => PlayerPrefs.GetInt(ParentsPrefsKey, 1) != 0;

    public string? ImageUrl => Controller.ExistingInstance is null ? null : PlatformAPI.Instance.GetRuntimePlatformData().ParentsURL;

    public string? Error { get; private set; }

    public void Clear()
    {
        StopAllCoroutines();
        Error = null;
    }

    public void Load()
    {
    }

    public void TurnContentOn(bool animated)
    {
        if (ForParentsEnabled)
        {
            Controller.ExistingInstance?.Native?.ToggleGrownups(true);
        }
    }

    public void TurnContentOff(bool animated) => Controller.ExistingInstance?.Native?.ToggleGrownups(false);
}
