using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The resident's sight (the <see cref="VictimLightAnimatorContainer"/> in a child) and the attic's climbing exit,
/// which plays the tutorial resident's running-away animation backwards.
/// </summary>
public partial class VictimContainer
{
    /// <summary>The resident's sight zone; null when the template has none.</summary>
    public VictimLightAnimatorContainer? lightAnimationContainer;

    // Cached: the scare handlers hand it to the animation step as its pre-animation action.
    private Callback<float>? inactivateSightForSecondsAction;

    partial void FindSightTrigger()
    {
        lightAnimationContainer = GetComponentInChildren<VictimLightAnimatorContainer>(true);
        inactivateSightForSecondsAction ??= InactivateSightForSeconds;
    }

    partial void ActivateSightTrigger()
    {
        if (lightAnimationContainer != null)
        {
            lightAnimationContainer.Activate();
        }
    }

    partial void InactivateSightTrigger()
    {
        if (lightAnimationContainer != null)
        {
            lightAnimationContainer.Inactivate();
        }
    }

    partial void InactivateSightTriggerForSeconds(float seconds) => InactivateSightForSeconds(seconds);

    partial void OnTutorialResidentLoaded()
    {
        var climber = FindObjectOfType<ClimbingVictimContainer>();
        if (climber == null)
        {
            Log.Warning("The attic has no climbing victim for " + victimName + " to climb out with");
            return;
        }

        if (loadedAnimsDict.TryGetValue(VictimMetaData.RUNNING_AWAY, out var runningAway) && runningAway.Count > 0)
        {
            climber.animAssetToUse = runningAway[0];
        }
        else
        {
            Log.Warning(victimName + " has no " + VictimMetaData.RUNNING_AWAY + " to climb out of the attic with");
        }
    }

    /// <summary>The sight goes off for <paramref name="seconds"/> and comes back by itself (the length of an animation).</summary>
    public void InactivateSightForSeconds(float seconds)
    {
        if (lightAnimationContainer != null)
        {
            lightAnimationContainer.InactivateForSeconds(seconds);
        }
    }
}
