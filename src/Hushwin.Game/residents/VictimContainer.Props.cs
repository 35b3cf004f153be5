using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The resident's side of the props: the listeners of the prop messages and the small steps every interaction
/// shares. The props decide when and where; the resident plays the choreography (VictimContainer.Props*.cs).
/// </summary>
public partial class VictimContainer
{
    /// <summary>Seconds announced for a posture change whose animator does not exist yet.</summary>
    public const float FallbackSwitchingSeconds = 3f;

    /// <summary>Seconds of the washing-hands loop, as the basin asked for.</summary>
    public float interactTime;

    /// <summary>Seconds of the dance, as the dance lure asked for.</summary>
    public float danceTime;

    // Made once, so adding and removing find the same delegates and the loops hand the step no new ones.
    private Callback<InteractiveObjectContainer>? lureHandler;
    private Callback<InteractiveObjectContainer>? slowLureHandler;
    private Callback<Transform[]>? stopLureHandler;
    private Callback<bool, bool>? simpleInteractHandler;
    private Callback<bool, float>? loopingInteractHandler;
    private Callback<bool, string>? advancedAnimationHandler;
    private Callback<LureContainer>? danceHandler;
    private Callback? stopDanceHandler;
    private Callback<bool>? sitInteractHandler;
    private Callback? sleepInteractHandler;
    private Callback<bool>? riseHandler;
    private Callback? sitUpHandler;
    private Callback<float>? propSightPauseAction;

    partial void OnAddPropListeners()
    {
        CachePropActions();
        Messenger.AddListener(MessageTable.LURE, lureHandler!);
        Messenger.AddListener(MessageTable.SLOW_LURE, slowLureHandler!);
        Messenger.AddListener(MessageTable.STOP_LURE, stopLureHandler!);
        Messenger.AddListener(MessageTable.START_SIMPLE_INTERACT, simpleInteractHandler!);
        Messenger.AddListener(MessageTable.START_LOOPING_INTERACT, loopingInteractHandler!);
        Messenger.AddListener(MessageTable.START_ADVANCED_ANIMATION, advancedAnimationHandler!);
        Messenger.AddListener(MessageTable.DO_THE_DANCE, danceHandler!);
        Messenger.AddListener(MessageTable.STOP_DANCE, stopDanceHandler!);
        Messenger.AddListener(MessageTable.START_SIT_INTERACT, sitInteractHandler!);
        Messenger.AddListener(MessageTable.START_SLEEP_INTERACT, sleepInteractHandler!);
        Messenger.AddListener(MessageTable.RISE, riseHandler!);
        Messenger.AddListener(MessageTable.SIT_UP, sitUpHandler!);
    }

    partial void OnRemovePropListeners()
    {
        RemoveListener(MessageTable.LURE, lureHandler!);
        RemoveListener(MessageTable.SLOW_LURE, slowLureHandler!);
        RemoveListener(MessageTable.STOP_LURE, stopLureHandler!);
        RemoveListener(MessageTable.START_SIMPLE_INTERACT, simpleInteractHandler!);
        RemoveListener(MessageTable.START_LOOPING_INTERACT, loopingInteractHandler!);
        RemoveListener(MessageTable.START_ADVANCED_ANIMATION, advancedAnimationHandler!);
        RemoveListener(MessageTable.DO_THE_DANCE, danceHandler!);
        RemoveListener(MessageTable.STOP_DANCE, stopDanceHandler!);
        RemoveListener(MessageTable.START_SIT_INTERACT, sitInteractHandler!);
        RemoveListener(MessageTable.START_SLEEP_INTERACT, sleepInteractHandler!);
        RemoveListener(MessageTable.RISE, riseHandler!);
        RemoveListener(MessageTable.SIT_UP, sitUpHandler!);
    }

    private void CachePropActions()
    {
        lureHandler ??= Lure;
        slowLureHandler ??= SlowLure;
        stopLureHandler ??= StopLure;
        simpleInteractHandler ??= StartSimpleInteract;
        loopingInteractHandler ??= StartLoopingInteract;
        advancedAnimationHandler ??= StartAdvancedAnimation;
        danceHandler ??= DanceOffered;
        stopDanceHandler ??= StopDance;
        sitInteractHandler ??= StartSitInteract;
        sleepInteractHandler ??= StartSleepInteract;
        riseHandler ??= Rise;
        sitUpHandler ??= SitUp;
        propSightPauseAction ??= PauseSightForProp;
        CacheSittingActions();
        CacheSleepingActions();
        CacheInteractActions();
    }

    // ----- shared steps -----

    /// <summary>
    /// Runs <paramref name="step"/> with <paramref name="animator"/> as it is now, once <paramref name="name"/> is
    /// loaded and the request is still the newest. A non-counting request for a loaded name runs at once, so it
    /// needs no captured copy (the sitting and sleeping loops come here every pass).
    /// </summary>
    private void RequestStep(string name, Callback<AnimateQueued?> step, AnimateQueued? animator, bool counting = true)
    {
        if (!counting && HasLoadedAnim(name))
        {
            step(animator);
            return;
        }

        LoadAnimationsQueueMethod(name, step, animator, counting);
    }

    /// <summary>The walking and back-tracking movers stop, and so does the walking animation.</summary>
    private void StopMovingForProp()
    {
        walk?.StopMoving();
        backTrack?.StopMoving();
        walkAnimator?.Stop();
    }

    /// <summary>Only when one of the two movers moves: stop it and show the idle animation.</summary>
    private void StopMovingIfMovingForProp()
    {
        if ((walk is not null && walk.IsMoving()) || (backTrack is not null && backTrack.IsMoving()))
        {
            StopMovingForProp();
            idleAnimator?.Animate(0);
        }
    }

    private void SweatOff()
    {
        if (sweatParticles != null)
        {
            sweatParticles.Stop();
        }
    }

    /// <summary>The touch area of the posture; a template without that area keeps the one it has.</summary>
    private void SetPostureArea(CBArea? area)
    {
        if (touchInputParser != null && area != null)
        {
            touchInputParser.SetTouchArea(area);
        }
    }

    /// <summary>The next animation step starts with the sight off for its length.</summary>
    private void InactivateLightForNextStep() => PreAnimationDelegate = propSightPauseAction;

    private void PauseSightForProp(float seconds) => InactivateSightTriggerForSeconds(seconds);

    /// <summary>Seconds of an animator's longest animation; 3 when the animator does not exist.</summary>
    private static float LongestOrFallback(AnimateQueued? animator) =>
        animator is null ? FallbackSwitchingSeconds : animator.LongestAnimationLength();

    /// <summary>"VictimSwitchingState": the bed keeps its lights as they are while the posture changes.</summary>
    private static void AnnounceSwitchingState(float seconds) => Messenger.Broadcast(MessageTable.VICTIM_SWITCHING_STATE, seconds);

    private static bool IsMissingOrEmpty(AnimateQueued? animator) => animator is null || !animator.HasAnimations();

    /// <summary>
    /// The bundle holds <paramref name="animationName"/> in a form the loader reads (single or first numbered
    /// variant, with the low-memory ending), so a request for it will not wait for ever.
    /// </summary>
    public bool BundleHasAnim(string animationName)
    {
        var bundle = myAssetBundle;
        if (bundle == null)
        {
            return false;
        }

        var loadName = LoadName(animationName);
        var extension = GetLowMemExtension();
        return bundle.Contains(loadName + extension) || bundle.Contains(loadName + "_1" + extension);
    }

    /// <summary>Plays <paramref name="clip"/> on the sit sound source after <paramref name="delay"/> seconds.</summary>
    private void PlaySitSound(AudioClip? clip, float delay)
    {
        if (sitAudio == null || clip == null)
        {
            return;
        }

        sitClip = clip;
        if (delay > 0f)
        {
            sitSoundTimer.Start(delay);
            return;
        }

        PlaySitClip();
    }

    private AudioClip? sitClip;

    private void PlaySitClip()
    {
        if (sitAudio != null && sitClip != null)
        {
            sitAudio.clip = sitClip;
            sitAudio.Play();
        }
    }
}
