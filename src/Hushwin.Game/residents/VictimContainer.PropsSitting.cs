using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Sitting down on a chair or sofa (from the front) or on the bed's edge (from the side), sitting there in a loop
/// (nervously when nervous), and rising again a moment after a prop asks, back to idle and wandering.
/// </summary>
public partial class VictimContainer
{
    private Callback? sittingIdleAction;
    private Callback? sittingIdleSideAction;
    private Callback? riseFrontAction;
    private Callback? riseSideAction;
    private Callback<AnimateQueued?>? sitFrontAction;
    private Callback<AnimateQueued?>? sitSideAction;
    private Callback<AnimateQueued?>? playSittingIdleAction;
    private Callback<AnimateQueued?>? riseFrontNowAction;
    private Callback<AnimateQueued?>? riseSideNowAction;
    private string[]? walkingNamesAfterRiseFront;
    private string[]? walkingNamesAfterRiseSide;

    private static readonly string[] AfterSitSideNames =
    {
        VictimMetaData.SITTING_IDLE_PROFILE_LEFT, VictimMetaData.SITTING_IDLE_PROFILE_NERVOUS_LEFT, VictimMetaData.STAND_PROFILE_LEFT,
    };

    private static readonly string[] AfterSitSideNamesLowMemory = { VictimMetaData.SITTING_IDLE_PROFILE_LEFT, VictimMetaData.STAND_PROFILE_LEFT };

    private static readonly string[] AfterSitNames = { VictimMetaData.SITTING_IDLE, VictimMetaData.SITTING_IDLE_NERVOUS, VictimMetaData.STAND };

    private static readonly string[] AfterSitNamesLowMemory = { VictimMetaData.SITTING_IDLE, VictimMetaData.STAND };

    private void CacheSittingActions()
    {
        sittingIdleAction ??= SittingIdle;
        sittingIdleSideAction ??= SittingIdleSide;
        riseFrontAction ??= RiseFront;
        riseSideAction ??= RiseSide;
        sitFrontAction ??= SitFront;
        sitSideAction ??= SitSide;
        playSittingIdleAction ??= PlaySittingIdle;
        riseFrontNowAction ??= RiseFrontNow;
        riseSideNowAction ??= RiseSideNow;
    }

    // ----- sitting down -----

    /// <summary>"StartSitInteract": sit down from the side or the front; one already sitting just keeps sitting.</summary>
    public void StartSitInteract(bool fromSide)
    {
        if (state == VictimState.SITTING)
        {
            // The animation under way finishes and the sitting idle follows; nothing is sat down again.
            PostAnimationDelegate = fromSide ? sittingIdleSideAction : sittingIdleAction;
            return;
        }

        state = VictimState.SITTING;
        StopMovingForProp();
        if (fromSide)
        {
            if (sitSideAnimator is null && sittingIdleSideAnimator is not null && sittingIdleSideAnimator.HasAnimations())
            {
                SittingIdleSide();
            }
            else
            {
                RequestStep(VictimMetaData.SIT_PROFILE_LEFT, sitSideAction!, sitSideAnimator);
            }
        }
        else if (sitAnimator is null && sittingIdleAnimator is not null && sittingIdleAnimator.HasAnimations())
        {
            SittingIdle();
        }
        else
        {
            RequestStep(VictimMetaData.SIT, sitFrontAction!, sitAnimator);
        }

        SweatOff();
    }

    private void SitSide(AnimateQueued? animator)
    {
        SetLightLayerBehind(false);
        PostAnimationDelegate = sittingIdleSideAction;
        PlaySitSideWithSound(animator);
        SetPostureArea(sitSideArea);
        InjectAnimationToLoadAsync(RoomsHandler.isLowMemoryDevice ? AfterSitSideNamesLowMemory : AfterSitSideNames);
    }

    /// <summary>The side sit-down, announced to the bed, with the bed's creak in the bedroom.</summary>
    private void PlaySitSideWithSound(AnimateQueued? animator)
    {
        StartAnimationStep(animator);
        AnnounceSwitchingState(LongestOrFallback(animator));
        if (RoomsHandler.CurrentRoomName() == RoomsHandler.BEDROOM)
        {
            PlaySitSound(sitBedClip, sitSideAudioDelay);
        }
    }

    private void SitFront(AnimateQueued? animator)
    {
        SetLightLayerBehind(false);
        PostAnimationDelegate = sittingIdleAction;
        if (RoomsHandler.CurrentRoomName() == RoomsHandler.LIVINGROOM)
        {
            PlaySitSound(sitSofaClip, sitAudioDelay);
        }

        StartAnimationStep(animator);
        SetPostureArea(sitNormalArea);
        InjectAnimationToLoadAsync(RoomsHandler.isLowMemoryDevice ? AfterSitNamesLowMemory : AfterSitNames);
    }

    // ----- sitting -----

    /// <summary>Sitting from the front, again and again until something replaces the next action.</summary>
    public void SittingIdle()
    {
        state = VictimState.SITTING;
        PostAnimationDelegate = sittingIdleAction;
        SetPostureArea(sitNormalArea);
        if (nervous && !RoomsHandler.isLowMemoryDevice)
        {
            RequestStep(VictimMetaData.SITTING_IDLE_NERVOUS, playSittingIdleAction!, sittingIdleNervousAnimator, false);
        }
        else
        {
            RequestStep(VictimMetaData.SITTING_IDLE, playSittingIdleAction!, sittingIdleAnimator, false);
        }
    }

    /// <summary>Sitting from the side, again and again until something replaces the next action.</summary>
    public void SittingIdleSide()
    {
        state = VictimState.SITTING;
        PostAnimationDelegate = sittingIdleSideAction;
        SetPostureArea(sitSideArea);
        if (nervous && !RoomsHandler.isLowMemoryDevice)
        {
            RequestStep(VictimMetaData.SITTING_IDLE_PROFILE_NERVOUS_LEFT, playSittingIdleAction!, sittingIdleSideNervousAnimator, false);
        }
        else
        {
            RequestStep(VictimMetaData.SITTING_IDLE_PROFILE_LEFT, playSittingIdleAction!, sittingIdleSideAnimator, false);
        }
    }

    private void PlaySittingIdle(AnimateQueued? animator) => StartAnimationStep(animator);

    // ----- rising -----

    /// <summary>"Rise": after <see cref="beforeRiseDelay"/> the resident stands up (out of bed first when lying).</summary>
    public void Rise(bool fromSide)
    {
        AnimateQueued? announced;
        if (state == VictimState.SITTING)
        {
            DelayDelegate = fromSide ? riseSideAction : riseFrontAction;
            announced = fromSide ? riseSideAnimator : riseAnimator;
        }
        else if (state == VictimState.SLEEPING)
        {
            DelayDelegate = sleepToSitThenRiseAction;
            announced = stopSleepAnimator;
        }
        else
        {
            // Only a delay action still pending moves on by the rise delay.
            StartDelay(beforeRiseDelay);
            return;
        }

        AnnounceSwitchingState(LongestOrFallback(announced) + beforeRiseDelay);
        StartDelay(beforeRiseDelay);
    }

    private void RiseFront() => RequestStep(VictimMetaData.STAND, riseFrontNowAction!, riseAnimator);

    private void RiseFrontNow(AnimateQueued? animator)
    {
        InjectAnimationToLoadAsync(walkingNamesAfterRiseFront ??= new[] { WalkingLeftName, WalkingRightName, WalkingTowardsName, WalkingAwayName });
        state = VictimState.DEFAULT;
        PostAnimationDelegate = lureCheckAction;
        StartAnimationStep(animator);
        SetPostureArea(standArea);
    }

    private void RiseSide() => RequestStep(VictimMetaData.STAND_PROFILE_LEFT, riseSideNowAction!, riseSideAnimator);

    private void RiseSideNow(AnimateQueued? animator)
    {
        AnnounceSwitchingState(LongestOrFallback(animator));
        InjectAnimationToLoadAsync(walkingNamesAfterRiseSide ??= new[] { WalkingAwayName, WalkingTowardsName, WalkingLeftName, WalkingRightName });
        state = VictimState.DEFAULT;
        PostAnimationDelegate = lureCheckAction;
        StartAnimationStep(animator);
        SetPostureArea(standArea);
    }
}
