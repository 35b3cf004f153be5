using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The decorative ghost of the title screen: it owns the intro animations ("GhostIntro", or "GhostIntro_LowMem"
/// on low-memory devices) and plays them when the title-screen parade asks. Every animation plays once on the
/// ghost's own "Animator" child.
/// </summary>
public class GhostIntroAnimatorContainer : Container
{
    public const string ResourceName = "GhostIntro";
    public const string LowMemoryResourceName = "GhostIntro_LowMem";

    public AnimateQueued? introAnimator;
    public AnimateQueued? booAnimator;
    public AnimateQueued? flyLeftAnimator;
    public AnimateQueued? flyRightAnimator;
    public AnimateQueued? booAnimator2;

    protected override void Awake()
    {
        myTransform = transform;
        GameWiring.NoteDeviceMemory();

        MeshAnimationCodecs.Register();
        var lists = Resources.Load<AnimationListObject>(RoomsHandler.isLowMemoryDevice ? LowMemoryResourceName : ResourceName);
        if (lists is null)
        {
            Log.Error("Ghost intro AnimationListObject couldn't be loaded");
            return;
        }

        // The second list (a wave) is part of the stored set but has no use on the title screen.
        introAnimator = new AnimateQueued(lists.animationList, myTransform);
        booAnimator = new AnimateQueued(lists.animationList0, myTransform);
        flyLeftAnimator = new AnimateQueued(lists.animationList2, myTransform);
        flyRightAnimator = new AnimateQueued(lists.animationList3, myTransform);
        booAnimator2 = new AnimateQueued(lists.animationList4, myTransform);
    }

    /// <summary>Plays the entrance and waits until it has played through; the parade waits for this routine.</summary>
    public IEnumerator AnimateIntroRoutine()
    {
        if (introAnimator is null)
        {
            yield break;
        }

        introAnimator.Animate(0);
        var duration = introAnimator.AnimationToPlayDuration();
        if (duration > 0f)
        {
            yield return new WaitForSeconds(duration);
        }
    }

    /// <summary>Starts the boo and waits its length in a routine of this component, so a flight started meanwhile ends the wait.</summary>
    public void AnimateBoo()
    {
        if (booAnimator is null)
        {
            return;
        }

        booAnimator.Animate(0);
        var duration = booAnimator.AnimationToPlayDuration();
        if (duration > 0f)
        {
            booWait.Start(duration);
        }
    }

    // The boo's wait, made with the component: every boo of the title's parade waits on it.
    private readonly RoutineTimer booWait;

    public GhostIntroAnimatorContainer() => booWait = new RoutineTimer(this, EndOfBoo);

    private static void EndOfBoo()
    {
    }

    public void AnimateBoo2() => booAnimator2?.Animate(0);

    /// <summary>Ends this component's routines and flies left from <paramref name="startFrame"/>.</summary>
    public void AnimateLeft(int startFrame)
    {
        StopAllCoroutines();
        flyLeftAnimator?.Animate(startFrame);
    }

    /// <summary>Ends this component's routines and plays the fly-left animation backwards from the frame shown now.</summary>
    public void AnimateLeftReversed()
    {
        StopAllCoroutines();
        if (flyLeftAnimator is not null)
        {
            flyLeftAnimator.AnimateReversed(flyLeftAnimator.currentFrame());
        }
    }

    /// <summary>Ends this component's routines and flies right from <paramref name="startFrame"/>.</summary>
    public void AnimateRight(int startFrame)
    {
        StopAllCoroutines();
        flyRightAnimator?.Animate(startFrame);
    }
}
