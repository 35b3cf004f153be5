using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The animation step: one animation with a timer for its length, then the stored next action. Every handler
/// sets <see cref="PostAnimationDelegate"/> before it starts a step; starting a step cancels the running timer.
/// </summary>
public partial class VictimContainer
{
    private Coroutine? animationTimer;
    private Coroutine? delayTimer;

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

        StopTimer(ref animationTimer);
        animationTimer = StartCoroutine(AnimationTimer(time));
    }

    /// <summary>Forgets the next action and the active animator and stops the timer; the frame on screen stays.</summary>
    public void StopAnimation()
    {
        PostAnimationDelegate = null;
        activeAnimator = null;
        StopTimer(ref animationTimer);
    }

    /// <summary>Runs <see cref="DelayDelegate"/> after <paramref name="seconds"/>; a delay already running is stopped.</summary>
    public void StartDelay(float seconds)
    {
        StopTimer(ref delayTimer);
        delayTimer = StartCoroutine(DelayTimer(seconds));
    }

    public void StopDelay() => StopTimer(ref delayTimer);

    // The timers' waits, set and yielded again each time (a wait's length is read when it is yielded).
    private readonly WaitForSeconds animationWait = new(0f);
    private readonly WaitForSeconds delayWait = new(0f);

    private IEnumerator AnimationTimer(float time)
    {
        animationWait.Seconds = time;
        yield return animationWait;
        animationTimer = null;
        var post = PostAnimationDelegate;
        if (post is not null)
        {
            // The active animator is cleared before the action, which may start the next step and set it again.
            PostAnimationDelegate = null;
            activeAnimator = null;
            post();
        }
    }

    private IEnumerator DelayTimer(float time)
    {
        delayWait.Seconds = time;
        yield return delayWait;
        delayTimer = null;
        var action = DelayDelegate;
        DelayDelegate = null;
        action?.Invoke();
    }

    private void StopTimer(ref Coroutine? timer)
    {
        if (timer is not null)
        {
            StopCoroutine(timer);
            timer = null;
        }
    }
}
