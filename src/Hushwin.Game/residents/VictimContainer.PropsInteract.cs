using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The short interactions at a prop the resident walked to: switching a lamp (high or low), washing hands at the
/// basin for as long as the basin says, and riding the rocking horse (or, when the resident cannot ride, the low
/// switch instead). Each ends in the lure check.
/// </summary>
public partial class VictimContainer
{
    private Callback<AnimateQueued?>? playLightSwitchAction;
    private Callback<AnimateQueued?>? playRockingHorseAction;
    private Callback<AnimateQueued?>? washingHandsLoopAction;
    private Callback<AnimateQueued?>? washingHandsEndAction;
    private Callback? washingHandsLoopRequestAction;
    private Callback? washingHandsEndRequestAction;
    private Callback? endOfAdvancedInteractionAction;

    private void CacheInteractActions()
    {
        playLightSwitchAction ??= PlayLightSwitch;
        playRockingHorseAction ??= PlayRockingHorse;
        washingHandsLoopAction ??= WashingHandsLoop;
        washingHandsEndAction ??= WashingHandsEnd;
        washingHandsLoopRequestAction ??= RequestWashingHandsLoop;
        washingHandsEndRequestAction ??= RequestWashingHandsEnd;
        endOfAdvancedInteractionAction ??= EndOfAdvancedInteraction;
        washingHandsStartAction ??= WashingHandsStart;
    }

    // What the washing's start is asked for with, kept for when its animations are in (a newer request replaces
    // an older one, which then does not run).
    private Callback? washingHandsStartAction;
    private bool washStartInactivatesLight;
    private float washStartTime;
    private AnimateQueued? washStartAnimator;

    // ----- the light switch -----

    /// <summary>"StartSimpleInteract": the resident switches the lamp, the low one when <paramref name="low"/>.</summary>
    public void StartSimpleInteract(bool inactivateLight, bool low)
    {
        PostAnimationDelegate = lureCheckAction;
        if (inactivateLight)
        {
            InactivateLightForNextStep();
        }

        StopMovingForProp();
        if (low)
        {
            RequestStep(VictimMetaData.LIGHT_SWITCH_LOW, playLightSwitchAction!, lightSwitchLowAnimator);
        }
        else
        {
            RequestStep(VictimMetaData.LIGHT_SWITCH, playLightSwitchAction!, lightSwitchAnimator);
        }
    }

    private void PlayLightSwitch(AnimateQueued? animator)
    {
        StartAnimationStep(animator);
        SetLightLayerBehind(true);
    }

    // ----- washing hands -----

    /// <summary>"StartLoopingInteract": start, a loop of exactly <paramref name="time"/> seconds, end.</summary>
    public void StartLoopingInteract(bool inactivateLight, float time)
    {
        state = VictimState.WASHING_HANDS;
        SetLightLayerBehind(true);
        if (washingHandsStartAnimator is null && washingHandsLoopAnimator is not null && washingHandsLoopAnimator.HasAnimations())
        {
            interactTime = time;
            WashingHandsLoop(washingHandsLoopAnimator);
            return;
        }

        washStartInactivatesLight = inactivateLight;
        washStartTime = time;
        washStartAnimator = washingHandsStartAnimator;
        LoadAnimationsQueueMethod(VictimMetaData.WASHING_HANDS_START, washingHandsStartAction ??= WashingHandsStart);
    }

    private void WashingHandsStart()
    {
        interactTime = washStartTime;
        if (washStartInactivatesLight)
        {
            InactivateLightForNextStep();
        }

        PostAnimationDelegate = washingHandsLoopRequestAction;
        StartAnimationStep(washStartAnimator);
    }

    private void RequestWashingHandsLoop() => RequestStep(VictimMetaData.WASHING_HANDS_LOOP, washingHandsLoopAction!, washingHandsLoopAnimator);

    private void WashingHandsLoop(AnimateQueued? loop)
    {
        // The basin switches off as the loop starts; the loop lasts the basin's time, whatever its own length.
        Messenger.Broadcast(MessageTable.START_INTERACT_LOOP, interactTime);
        PostAnimationDelegate = washingHandsEndRequestAction;
        StartAnimationStep(loop, interactTime);
    }

    private void RequestWashingHandsEnd()
    {
        state = VictimState.DEFAULT;
        RequestStep(VictimMetaData.WASHING_HANDS_END, washingHandsEndAction!, washingHandsEndAnimator);
    }

    private void WashingHandsEnd(AnimateQueued? end)
    {
        PostAnimationDelegate = lureCheckAction;
        StartAnimationStep(end);
    }

    // ----- the rocking horse -----

    /// <summary>"StartAdvancedAnimation": the rocking horse when it is asked for and the resident can ride, else the low switch.</summary>
    public void StartAdvancedAnimation(bool inactivateLight, string animationName)
    {
        PostAnimationDelegate = endOfAdvancedInteractionAction;
        if (inactivateLight)
        {
            InactivateLightForNextStep();
        }

        if (animationName == RockingHorseAnimationName && TryMountRockingHorse())
        {
            return;
        }

        StartSimpleInteract(inactivateLight, true);
    }

    private bool TryMountRockingHorse()
    {
        if (RoomsHandler.isLowMemoryDevice)
        {
            return false;
        }

        if (IsMissingOrEmpty(rockingHorseAnimator) && !BundleHasAnim(VictimMetaData.ROCKINGHORSE))
        {
            return false;
        }

        SweatOff();
        SetLightLayerBehind(false);
        Messenger.Broadcast(MessageTable.ADVANCED_INTERACT_START);
        SetPostureArea(sitNormalArea);
        MoveUp(rockingHorseOffset);
        RequestStep(VictimMetaData.ROCKINGHORSE, playRockingHorseAction!, rockingHorseAnimator);
        return true;
    }

    private void PlayRockingHorse(AnimateQueued? animator) => StartAnimationStep(animator);

    private void EndOfAdvancedInteraction()
    {
        MoveUp(-rockingHorseOffset);
        Messenger.Broadcast(MessageTable.ADVANCED_INTERACT_FINISHED);
        SetPostureArea(standArea);
        LureCheck();
    }

    private void MoveUp(float offset)
    {
        var p = myTransform.position;
        myTransform.position = new Vector3(p.X, p.Y + offset, p.Z);
    }
}
