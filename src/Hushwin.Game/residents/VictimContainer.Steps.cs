using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The animation step: one animation with a timer for its length, then the stored next action. Every handler
/// sets <see cref="PostAnimationDelegate"/> before it starts a step; starting a step cancels the running timer.
/// </summary>
public partial class VictimContainer
{
    private readonly RoutineTimer animationTimer;
    private readonly RoutineTimer delayTimer;

    /// <summary>The resident's timers and hint watchers are made with it, so that no frame of play makes one.</summary>
    public VictimContainer()
    {
        animationTimer = new RoutineTimer(this, EndOfAnimationStep);
        delayTimer = new RoutineTimer(this, EndOfDelay);
        helpTimer = new RoutineTimer(this, HelpTimeUp);
        firstHintWatcher = new FrameRoutine(this, WatchFirstHint);
        secondHintWatcher = new FrameRoutine(this, WatchSecondHint);
        sitSoundTimer = new RoutineTimer(this, PlaySitClip);
        mediumScareTimer = new RoutineTimer(this, MediumScareDelayOver);
        bigScareTimer = new RoutineTimer(this, BigScareDelayOver);
        afterFlightBooTimer = new RoutineTimer(this, AfterFlightBooDelayOver);
    }

    /// <summary>From a boo to the resident's scare (medium, big), and from a boo during the flight to its "AfterScare".</summary>
    private readonly RoutineTimer mediumScareTimer;
    private readonly RoutineTimer bigScareTimer;
    private readonly RoutineTimer afterFlightBooTimer;

    private readonly RoutineTimer sitSoundTimer;

    /// <summary>
    /// Plays <paramref name="animator"/> from its first frame (a random variant) and runs the post-animation action
    /// after <paramref name="customTime"/> seconds (-1: the animation's own length; no animator: at once).
    /// </summary>
    public void StartAnimationStep(LightAnimationComponent? animator, float customTime = -1f)
    {
        var time = customTime;
        if (animator is not null)
        {
            animator.Animate(0);
            var playing = animator.AnimationToPlayName();
            if (playing is not null && playing.Contains(VictimMetaData.SCARED_LARGE, StringComparison.Ordinal))
            {
                Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, playing);
            }

            if (time < 0f)
            {
                time = animator.AnimationToPlayDuration();
            }

            activeAnimator = animator;
        }
        else
        {
            time = 0f;
        }

        if (time < 0f)
        {
            time = 0f;
        }

        var pre = PreAnimationDelegate;
        if (pre is not null)
        {
            PreAnimationDelegate = null;
            pre(time);
        }

        animationTimer.Start(time);
    }

    /// <summary>Forgets the next action and the active animator and stops the timer; the frame on screen stays.</summary>
    public void StopAnimation()
    {
        PostAnimationDelegate = null;
        activeAnimator = null;
        animationTimer.Stop();
    }

    /// <summary>Runs <see cref="DelayDelegate"/> after <paramref name="seconds"/>; a delay already running is stopped.</summary>
    public void StartDelay(float seconds)
    {
        delayTimer.Start(seconds);
    }

    public void StopDelay() => delayTimer.Stop();

    private void EndOfAnimationStep()
    {
        var post = PostAnimationDelegate;
        if (post is not null)
        {
            // The active animator is cleared before the action, which may start the next step and set it again.
            PostAnimationDelegate = null;
            activeAnimator = null;
            post();
        }
    }

    private void EndOfDelay()
    {
        var action = DelayDelegate;
        DelayDelegate = null;
        action?.Invoke();
    }
}
