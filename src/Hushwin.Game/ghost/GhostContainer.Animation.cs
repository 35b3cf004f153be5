using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The ghost's animators and the one mechanism that sequences them: a one-shot animation sets
/// <see cref="animationBusy"/> and runs the animation timer for its duration; when the timer fires the flag clears
/// and the stored continuation runs. Starting another one-shot replaces the timer; callers set the continuation first.
/// </summary>
public partial class GhostContainer
{
    /// <summary>The continuation: what runs when the current one-shot ends. It stays until somebody replaces it.</summary>
    public Action? PostAnimationDelegate;

    /// <summary>The animator last put in charge.</summary>
    internal AnimateQueued? activeAnimator;

    internal AnimateMoveSmooth? flyAnimator;
    internal AnimateQueued? idleAnimator;
    internal AnimateQueued? giggleAnimator;
    internal AnimateQueued? booSmallAnimator;
    internal AnimateQueued? booMediumAnimator;
    internal AnimateQueued? spottedAnimator;
    internal AnimateQueued? openMouthStartAnimator;
    internal AnimateQueued? openMouthLoopAnimator;
    internal AnimateQueued? afterMediumBooAnimator;
    internal AnimateQueued? afterBigBooAnimator;
    internal AnimateQueued? eatPlumAnimator;
    internal AnimateQueued? eatChiliAnimator;
    internal AnimateQueued? eatSodaAnimator;
    internal AnimateQueued? plumBooAnimator;
    internal AnimateQueued? chiliBooAnimator;
    internal AnimateQueued? soapBooAnimator;
    internal AnimateQueued? listenAnimator;
    internal AnimateQueued? listenEndAnimator;

    /// <summary>Drawn afresh on each room entry (see <see cref="BuildRoomAnimators"/>).</summary>
    internal AnimateQueued? booBigAnimator;

    /// <summary>Drawn afresh on each room entry (see <see cref="BuildRoomAnimators"/>).</summary>
    internal AnimateQueued? successAnimator;

    /// <summary>Seconds since the last giggle; it starts high so the first idle behind something giggles at once.</summary>
    internal float timeSinceGiggle = 1000f;

    private GhostTimer? animationTimer;
    private bool giggleTimerRunning;
    private Action? animateIdleAction;

    /// <summary>
    /// Back to idling, unless a one-shot or a giggle is playing. Behind furniture (and not on a low-memory device) the
    /// ghost giggles when it may again; otherwise it idles. The idle plays only while the ghost stands still, and its
    /// end comes back here.
    /// </summary>
    public void AnimateIdle()
    {
        if (animationBusy || flyAnimator is null || idleAnimator is null)
        {
            return;
        }

        if (giggleAnimator is not null && giggleAnimator.IsPlaying())
        {
            return;
        }

        var giggle = !RoomsHandler.isLowMemoryDevice && giggleAnimator is not null && IsOrigoBehindOther() && timeSinceGiggle >= giggleAgainAfterTime;
        var duration = flyAnimator.AnimateIfNotMoving(giggle ? giggleAnimator! : idleAnimator);
        if (duration <= 0f)
        {
            return;
        }

        // The giggle counts as used only once it plays: an idle asked for while flying starts nothing.
        if (giggle)
        {
            timeSinceGiggle = 0f;
            giggleTimerRunning = true;
        }

        PostAnimationDelegate = animateIdleAction;
        activeAnimator = idleAnimator;
        animationTimer!.Start(duration);
    }

    /// <summary>Freezes in surprise; idles afterwards.</summary>
    public void AnimateSpotted()
    {
        PostAnimationDelegate = animateIdleAction;
        StartTimedAnimation(spottedAnimator, false);
    }

    /// <summary>Celebrates a resident leaving the room, unless a one-shot is in charge.</summary>
    public void AnimateSucces()
    {
        if (animationBusy)
        {
            return;
        }

        PostAnimationDelegate = animateIdleAction;
        StartTimedAnimation(successAnimator, false);
    }

    /// <summary>"VictimLeftScreen" with the resident's name: the same celebration.</summary>
    public void AnimateSuccess(string victimName) => AnimateSucces();

    /// <summary>
    /// Puts <paramref name="animator"/> in charge and plays one of its animations once. With <paramref name="broadcast"/>
    /// the duration goes out as "AnimatingGhost" (hotspots refuse the ghost meanwhile) and a pending hotspot hide is
    /// called off. An animator with nothing to play leaves the busy flag set and starts no timer.
    /// </summary>
    internal void StartTimedAnimation(AnimateQueued? animator, bool broadcast)
    {
        animationBusy = true;
        if (animator is null)
        {
            return;
        }

        activeAnimator = animator;
        animator.Animate(0);
        if (!animator.HasAnimationToPlay())
        {
            return;
        }

        var duration = animator.AnimationToPlayDuration();
        if (broadcast)
        {
            Messenger.Broadcast(MessageTable.ANIMATING_GHOST, duration);
            hotSpotHidingTimer?.Cancel();
        }

        animationTimer!.Start(duration);
    }

    /// <summary>The animation timer ran out: the one-shot has ended.</summary>
    private void OnAnimationTimer()
    {
        animationBusy = false;
        PostAnimationDelegate?.Invoke();
    }

    private void TickGiggle()
    {
        if (!giggleTimerRunning)
        {
            return;
        }

        timeSinceGiggle += Time.deltaTime;
        if (timeSinceGiggle >= giggleAgainAfterTime)
        {
            giggleTimerRunning = false;
        }
    }

    /// <summary>One queued animator per list of the table; the big boo and success animators are drawn per room.</summary>
    private void BuildAnimators()
    {
        var table = ghostAnimations!;
        idleAnimator = Queued(table.idleAnimations);
        giggleAnimator = Queued(table.giggleAnimations);
        booSmallAnimator = Queued(table.booSmallAnimations);
        booMediumAnimator = Queued(table.booMediumAnimations);
        spottedAnimator = Queued(table.spottedAnimations);
        flyAnimator = new AnimateMoveSmooth(myTransform, this, table.flyRight, table.flyLeft, 0.01f, 0.1f);
        openMouthStartAnimator = Queued(table.openMouthAnimationsStart);
        openMouthLoopAnimator = Queued(table.openMouthAnimationsLoop);
        afterMediumBooAnimator = Queued(table.afterMediumBooAnimations);
        afterBigBooAnimator = Queued(table.afterBigBooAnimations);
        eatPlumAnimator = Queued(table.eatPlumAnimations);
        eatChiliAnimator = Queued(table.eatChiliAnimations);
        eatSodaAnimator = Queued(table.eatSodaAnimations);
        plumBooAnimator = Queued(table.plumBooAnimations);
        chiliBooAnimator = Queued(table.chiliBooAnimations);
        soapBooAnimator = Queued(table.soapBooAnimations);
        listenAnimator = Queued(table.listenAnimations);
        listenEndAnimator = Queued(table.listenEndAnimations);
        SubscribeFlyAnimator();
    }

    private AnimateQueued Queued(List<MeshAnimationAsset?>? animations) => new(animations, myTransform);

    /// <summary>
    /// The big boo and the success animation of this room: from the table's lists, or, when a list is empty, one
    /// animation-reference resource picked at random from its name list. Missing ones only are built.
    /// </summary>
    private void BuildRoomAnimators()
    {
        var table = ghostAnimations;
        if (table is null)
        {
            return;
        }

        booBigAnimator ??= RoomAnimator(table.booBigAnimations, table.booBigAnimStrings);
        successAnimator ??= RoomAnimator(table.successAnimations, table.successAnimStrings);
    }

    private AnimateQueued RoomAnimator(List<MeshAnimationAsset?>? animations, List<string>? names)
    {
        if (animations is { Count: > 0 } || names is not { Count: > 0 })
        {
            return Queued(animations);
        }

        var name = names[GameRandom.Range(0, names.Count)];
        var reference = Resources.Load<AnimationReferenceObject>(name);
        if (reference is null || reference.animToLoad is null)
        {
            Log.Error("Ghost animation reference " + name + " couldn't be loaded");
            return Queued(null);
        }

        return new AnimateQueued(reference.animToLoad, myTransform);
    }

    /// <summary>Leaving a room lets go of its big boo and success animations.</summary>
    private void DropRoomAnimators()
    {
        booBigAnimator = null;
        successAnimator = null;
    }
}
