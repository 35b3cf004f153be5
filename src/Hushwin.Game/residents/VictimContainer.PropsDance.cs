namespace Hushwin.Game;

/// <summary>
/// Dancing to the music box: the resident dances where it stands for the lure's time, standing or sitting. One
/// that cannot dance treats the music box as an ordinary lure and walks over to switch it.
/// </summary>
public partial class VictimContainer
{
    private void DanceOffered(LureContainer lure) => TryDance(lure);

    /// <summary>"DoTheDANCE": true when the resident takes the dance (it starts once "Dancing" is loaded).</summary>
    public bool TryDance(LureContainer lure)
    {
        if (lure == null || state is not (VictimState.DEFAULT or VictimState.SITTING))
        {
            return false;
        }

        if (IsMissingOrEmpty(danceAnimator) && !BundleHasAnim(VictimMetaData.DANCING))
        {
            Lure(lure);
            return false;
        }

        var animator = danceAnimator;
        LoadAnimationsQueueMethod(VictimMetaData.DANCING, () => Dance(lure, animator));
        return true;
    }

    // The dance keeps whatever comes after the animation that played before it.
    private void Dance(LureContainer lure, AnimateQueued? animator)
    {
        SweatOff();
        StopMovingIfMovingForProp();
        danceTime = lure != null ? lure.interactTime : 0f;
        if (lure != null && lure.inactivateVictimLightCollision)
        {
            InactivateLightForNextStep();
        }

        StartAnimationStep(animator, danceTime);
    }

    /// <summary>"StopDance": a standing resident that can dance goes on with the lure check.</summary>
    public void StopDance()
    {
        if (state == VictimState.DEFAULT && danceAnimator is not null && danceAnimator.HasAnimations())
        {
            LureCheck();
        }
    }
}
