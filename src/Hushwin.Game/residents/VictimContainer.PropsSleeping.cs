using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The bed: a standing resident first sits on its edge, then lies down and sleeps in a loop until something wakes
/// it; sitting up (the ceiling light went off) brings it back to sitting on the edge after a short pause. A
/// resident without bed animations sits on the edge instead.
/// </summary>
public partial class VictimContainer
{
    /// <summary>Depth of a sleeping resident: under the bed cover, in front of the bed.</summary>
    public const float SleepingDepth = -0.04f;

    private static readonly string[] AfterSitOnBedNames = { VictimMetaData.SLEEP_START, VictimMetaData.SLEEP_LOOP, VictimMetaData.SLEEP_END };
    private static readonly string[] AfterLieDownNames = { VictimMetaData.SLEEP_LOOP, VictimMetaData.SLEEP_END };
    private static readonly string[] SitUpNames = { VictimMetaData.SLEEP_END };
    private static readonly string[] AfterSitUpNames = { VictimMetaData.STAND_PROFILE_LEFT };

    private Callback? startSleepAction;
    private Callback? sleepingIdleAction;
    private Callback? sleepToSitAction;
    private Callback? sleepToSitThenRiseAction;
    private Callback<AnimateQueued?>? sitBeforeSleepAction;
    private Callback<AnimateQueued?>? lieDownAction;
    private Callback<AnimateQueued?>? sleepingIdleNowAction;
    private Callback<AnimateQueued?>? sitUpNowAction;
    private Callback<AnimateQueued?>? sleepToSitNowAction;
    private Callback<AnimateQueued?>? sleepToSitThenRiseNowAction;

    private void CacheSleepingActions()
    {
        startSleepAction ??= StartSleepInteract;
        sleepingIdleAction ??= SleepingIdle;
        sleepToSitAction ??= SleepToSit;
        sleepToSitThenRiseAction ??= SleepToSitThenRise;
        sitBeforeSleepAction ??= SitBeforeSleep;
        lieDownAction ??= LieDown;
        sleepingIdleNowAction ??= SleepingIdleNow;
        sitUpNowAction ??= SitUpNow;
        sleepToSitNowAction ??= SleepToSitNow;
        sleepToSitThenRiseNowAction ??= SleepToSitThenRiseNow;
    }

    /// <summary>"StartSleepInteract": sit on the bed's edge when standing, then lie down and sleep.</summary>
    public void StartSleepInteract()
    {
        SweatOff();
        if (IsMissingOrEmpty(sleepAnimator))
        {
            if (!BundleHasAnim(VictimMetaData.SLEEP_START))
            {
                StartSitInteract(true);
                return;
            }

            if (sleepIdleAnimator is not null && sleepIdleAnimator.HasAnimations())
            {
                SleepingIdle();
                return;
            }
        }

        StopMovingForProp();
        if (state == VictimState.DEFAULT)
        {
            state = VictimState.SITTING;
            RequestStep(VictimMetaData.SIT_PROFILE_LEFT, sitBeforeSleepAction!, sitSideAnimator);
        }
        else if (state == VictimState.SITTING)
        {
            RequestStep(VictimMetaData.SLEEP_START, lieDownAction!, sleepAnimator);
        }
    }

    private void SitBeforeSleep(AnimateQueued? animator)
    {
        SetLightLayerBehind(false);
        state = VictimState.SITTING;

        // Now sitting, the same operation goes on with lying down.
        PostAnimationDelegate = startSleepAction;
        PlaySitSideWithSound(animator);
        InjectAnimationToLoadAsync(AfterSitOnBedNames);
    }

    private void LieDown(AnimateQueued? animator)
    {
        state = VictimState.SLEEPING;
        PostAnimationDelegate = sleepingIdleAction;
        StartAnimationStep(animator);
        SetPostureArea(sleepArea);
        AnnounceSwitchingState(LongestOrFallback(animator));
        InjectAnimationToLoadAsync(AfterLieDownNames);
    }

    /// <summary>Sleeping, again and again, until something wakes the resident.</summary>
    public void SleepingIdle()
    {
        state = VictimState.SLEEPING;
        RequestStep(VictimMetaData.SLEEP_LOOP, sleepingIdleNowAction!, sleepIdleAnimator, false);
    }

    private void SleepingIdleNow(AnimateQueued? animator)
    {
        depthComponent?.ForceToValue(SleepingDepth);
        PreAnimationDelegate = propSightPauseAction;
        PostAnimationDelegate = sleepingIdleAction;
        SetPostureArea(sleepArea);
        StartAnimationStep(animator);
    }

    // ----- sitting up -----

    /// <summary>"SitUp": after <see cref="beforeRiseDelay"/> the sleeper sits up on the bed's edge.</summary>
    public void SitUp()
    {
        if (IsMissingOrEmpty(stopSleepAnimator) && !BundleHasAnim(VictimMetaData.SLEEP_END))
        {
            return;
        }

        RequestStep(VictimMetaData.SLEEP_END, sitUpNowAction!, stopSleepAnimator);
    }

    private void SitUpNow(AnimateQueued? animator)
    {
        DelayDelegate = sleepToSitAction;
        InjectAnimationToLoadAsync(SitUpNames);
        StartDelay(beforeRiseDelay);
        AnnounceSwitchingState(LongestOrFallback(stopSleepAnimator) + beforeRiseDelay);
    }

    private void SleepToSit() => RequestStep(VictimMetaData.SLEEP_END, sleepToSitNowAction!, stopSleepAnimator);

    private void SleepToSitThenRise() => RequestStep(VictimMetaData.SLEEP_END, sleepToSitThenRiseNowAction!, stopSleepAnimator);

    private void SleepToSitNow(AnimateQueued? animator) => PlaySleepToSit(animator, sittingIdleSideAction);

    private void SleepToSitThenRiseNow(AnimateQueued? animator) => PlaySleepToSit(animator, riseSideAction);

    private void PlaySleepToSit(AnimateQueued? animator, Callback? next)
    {
        ActivateSightTrigger();
        InjectAnimationToLoadAsync(AfterSitUpNames);
        state = VictimState.SITTING;
        AnnounceSwitchingState(LongestOrFallback(stopSleepAnimator));
        PostAnimationDelegate = next;
        StartAnimationStep(animator);
        SetPostureArea(sitSideArea);
    }
}
