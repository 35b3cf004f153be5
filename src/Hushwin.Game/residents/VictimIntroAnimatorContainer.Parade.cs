using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The scare and the parade: the old man is scared and runs off to the left, then the residents run across the
/// screen in turn (old man, woman, twins, boy, and round again), each chased by the ghost. A resident without a
/// playable animator is left out; play being pressed lets the running resident finish and starts nothing new.
/// </summary>
public partial class VictimIntroAnimatorContainer
{
    private const float Right = 1f;
    private const float Left = -1f;

    /// <summary>Which run of the parade comes next (0 old man, 1 woman, 2 twins, 3 boy).</summary>
    public int nextParadeRun;

    /// <summary>Parade runs started so far (the old man's first escape is not one).</summary>
    public int paradeRunsStarted;

    /// <summary>The resident of the run now on screen, or null between runs.</summary>
    public string? paradeRunner;

    private IEnumerator ScareAndParade()
    {
        yield return scareWait;
        if (!hasAnimatedOldmanLeft && Playable(oldManScaredAnimator))
        {
            oldManScaredAnimator!.Animate(0);
        }

        yield return runWait;
        if (!hasAnimatedOldmanLeft)
        {
            // Noted before the run, so a press while he runs does not send him off a second time.
            hasAnimatedOldmanLeft = true;
            if (Playable(oldManRunLeftAnimator))
            {
                oldManRunLeftAnimator!.Animate(0);
            }

            BeginRun(oldManRunLeftTime, oldManRunLeftSpeed, Left, FirstRunGhostDelay, FirstRunGhostFrame);
            while (run.Step(Time.deltaTime, hasPressedPlay))
            {
                yield return null;
            }
        }

        while (!hasPressedPlay)
        {
            var ran = false;
            for (var i = 0; i < 4 && !hasPressedPlay; i++)
            {
                var which = nextParadeRun;
                nextParadeRun = (nextParadeRun + 1) % 4;
                if (!BeginParadeRun(which))
                {
                    continue;
                }

                ran = true;
                paradeRunsStarted++;
                while (run.Step(Time.deltaTime, hasPressedPlay))
                {
                    yield return null;
                }

                paradeRunner = null;
            }

            if (!ran)
            {
                // Nothing to show yet (animations may still be on their way): look again next frame.
                yield return null;
            }
        }
    }

    /// <summary>Places the performer and the ghost for a parade run and starts it; false when that resident has nothing to play.</summary>
    private bool BeginParadeRun(int which)
    {
        switch (which)
        {
            case 0:
                if (!Playable(oldManRunRightAnimator))
                {
                    return false;
                }

                Place(oldManRunRightStart, oldManRunRightGhostStart, bigScale);
                oldManRunRightAnimator!.Animate(0);
                paradeRunner = OldManName;
                BeginRun(oldManRunRightTime, oldManRunRightSpeed, Right, oldManRunRightGhostDelay, ParadeGhostFrame);
                return true;
            case 1:
                if (!Playable(womanRunRightAnimator))
                {
                    return false;
                }

                var x = ScreenLeftEdge() - leftEdgeOffset;
                Place(new Vector3(x, womanRunRightY, -1f), new Vector3(x, womanRunRightY, -1f), womanRunRightScale);
                womanRunRightAnimator!.Animate(0);
                paradeRunner = WomanName;
                BeginRun(womanRunRightTime, womanRunRightSpeed, Right, womanRunRightGhostDelay, ParadeGhostFrame);
                return true;
            case 2:
                if (!Playable(twinsRunningLeftAnimator))
                {
                    return false;
                }

                Place(new Vector3(twinsRunningLeftX, twinsRunningLeftY, -1f), new Vector3(twinsRunningLeftGhostX, twinsRunningLeftY, -1f), twinsRunningLeftScale);
                twinsRunningLeftAnimator!.Animate(0);
                paradeRunner = TwinsName;
                BeginRun(twinsRunningLeftTime, twinsRunningLeftSpeed, Left, twinsRunningLeftGhostDelay, ParadeGhostFrame);
                return true;
            default:
                if (!Playable(boyRunningRightAnimator))
                {
                    return false;
                }

                Place(boyRunningRightStart, boyRunningRightGhostStart, bigScale);
                boyRunningRightAnimator!.Animate(0);
                paradeRunner = BoyName;
                BeginRun(boyRunningRightTime, boyRunningRightSpeed, Right, boyRunningRightGhostDelay, ParadeGhostFrame);
                return true;
        }
    }

    private void Place(Vector3 performerAt, Vector3 ghostAt, float scale)
    {
        myTransform.position = performerAt;
        myTransform.localScale = new Vector3(scale, scale, scale);
        if (introGhostTransform != null)
        {
            introGhostTransform.position = ghostAt;
            introGhostTransform.localScale = new Vector3(scale, scale, scale);
        }
    }

    /// <summary>The world x of the screen's left edge, from the main camera (0 without one).</summary>
    private static float ScreenLeftEdge()
    {
        var camera = Camera.main;
        return camera == null ? 0f : camera.ViewportToWorldPoint(new Vector3(0f, 0.5f, 0f)).X;
    }
}
