using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The free resident's loop: one idle animation, then a walk to a lured spot or to a random place within the
/// room's edges, then idle again. Walks to lured spots remember the spots reached so the resident can walk back
/// out the same way; the movers' direction calls switch the walking animations.
/// </summary>
public partial class VictimContainer
{
    /// <summary>A random walk goes farther than this, or not at all.</summary>
    public const float MinRandomWalkDistance = 1f;

    /// <summary>Random places drawn before the resident gives up and idles again.</summary>
    public const int RandomWalkDraws = 4;

    // Cached so the frame-to-frame work makes no new delegates.
    private Callback? tryIdleAction;
    private Callback? lureCheckAction;
    private Callback? spotChoiceAction;
    private Callback? playNervousIdleAction;
    private Callback<float>? walkRightAction;
    private Callback<float>? walkLeftAction;
    private Callback<float>? walkUpAction;
    private Callback<float>? walkDownAction;
    private Callback<float>? runRightAction;
    private Callback<float>? runLeftAction;
    private Callback<float>? runUpAction;
    private Callback<float>? runDownAction;
    private string[]? walkingSideNames;
    private readonly List<Vector2> spotPositions = new(WalkPointRoom);
    private readonly List<AudioSource> ownAudioSources = new();

    private void CacheActions()
    {
        tryIdleAction ??= TryIdle;
        lureCheckAction ??= LureCheck;
        spotChoiceAction ??= SpotChoice;
        playNervousIdleAction ??= PlayNervousIdle;
        giveTouchBackAction ??= GiveTouchBack;
        walkRightAction ??= WalkRight;
        walkLeftAction ??= WalkLeft;
        walkUpAction ??= WalkUp;
        walkDownAction ??= WalkDown;
        runRightAction ??= RunRight;
        runLeftAction ??= RunLeft;
        runUpAction ??= RunUp;
        runDownAction ??= RunDown;
    }

    /// <summary>The walking-left and walking-right names, which every walk waits for.</summary>
    public string[] WalkingSideNames => walkingSideNames ??= new[] { WalkingLeftName, WalkingRightName };

    // ----- idle -----

    /// <summary>One idle animation, then the lure check. Ignored while sitting, fleeing, sleeping or washing hands.</summary>
    public void TryIdle()
    {
        if (state is VictimState.SITTING or VictimState.SUPER_SCARED or VictimState.SLEEPING or VictimState.WASHING_HANDS)
        {
            return;
        }

        SetLightLayerBehind(false);
        state = VictimState.DEFAULT;
        PostAnimationDelegate = lureCheckAction;
        if (RoomsHandler.isLowMemoryDevice || !nervous)
        {
            StartAnimationStep(idleAnimator);
        }
        else
        {
            LoadAnimationsQueueMethod(VictimMetaData.IDLE_NERVOUS_LOOP, playNervousIdleAction!, false);
        }
    }

    private void PlayNervousIdle() => StartAnimationStep(nervousIdleAnimator);

    /// <summary>
    /// The usual continuation after an animation: touch and sight back on, the standing touch area, sweat when
    /// nervous, then (once the walking animations are there) the spot choice.
    /// </summary>
    public void LureCheck()
    {
        if (state is VictimState.SUPER_SCARED or VictimState.OFF_SCREEN or VictimState.GREETING)
        {
            return;
        }

        GiveTouchBack();
        ActivateSightTrigger();
        if (touchInputParser != null && standArea != null)
        {
            touchInputParser.SetTouchArea(standArea);
        }

        if (nervous && sweatParticles != null && !sweatParticles.isPlaying)
        {
            sweatParticles.Play();
        }

        if (walkAnimator is null)
        {
            TryIdle();
        }

        LoadAnimationsQueueMethod(WalkingSideNames, spotChoiceAction!);
    }

    /// <summary>Back out first, then a lured spot, else a random place.</summary>
    public void SpotChoice()
    {
        if (state is VictimState.SUPER_SCARED or VictimState.OFF_SCREEN or VictimState.GREETING or VictimState.WASHING_HANDS)
        {
            return;
        }

        if (NeedsBackTrack())
        {
            BackTrack();
            return;
        }

        if ((walk is not null && walk.IsMoving()) || (backTrack is not null && backTrack.IsMoving()))
        {
            return;
        }

        PostAnimationDelegate = null;
        var active = storeTransforms?.ActiveSet;
        if (active is not null)
        {
            WalkToSpots(active);
        }
        else
        {
            RandomWalk();
        }
    }

    /// <summary>Walks to a random place between the room's edges more than 1 unit away; idles when there is none.</summary>
    public void RandomWalk()
    {
        StopAnimation();
        if (edgeLeft is not null && edgeRight is not null && walk is not null)
        {
            var myX = myTransform.position.X;
            for (var i = 0; i < RandomWalkDraws; i++)
            {
                var x = GameRandom.Range(edgeLeft.position.X, edgeRight.position.X);
                if (MathF.Abs(x - myX) > MinRandomWalkDistance)
                {
                    WalkTo(new Vector2(x, defaultY), 1f, tryIdleAction);
                    return;
                }
            }
        }

        TryIdle();
    }

    /// <summary>Starts a waypoint walk with the walking mover; <paramref name="onArrival"/> runs when it is completed.</summary>
    public void WalkTo(List<Vector2> destinations, float speedMultiplier, Callback? onArrival)
    {
        if (walk is null)
        {
            return;
        }

        backTrack?.StopMoving();
        walk.StopMoving();
        walk.ReachedDestination = onArrival;
        walk.StartWalk(this, destinations, speedMultiplier);
    }

    /// <summary>Starts a walk to one point with the walking mover; <paramref name="onArrival"/> runs when it is completed.</summary>
    public void WalkTo(Vector2 destination, float speedMultiplier, Callback? onArrival)
    {
        if (walk is null)
        {
            return;
        }

        backTrack?.StopMoving();
        walk.StopMoving();
        walk.ReachedDestination = onArrival;
        walk.StartWalk(this, destination, speedMultiplier);
    }

    // ----- lured spots and back-tracking -----

    /// <summary>Walks through the spots of a prop that are not yet on the back-track stack; the prop reacts to "Reached".</summary>
    public void WalkToSpots(Transform[] spots)
    {
        StopAnimation();
        if (intentSounds is { Length: > 0 })
        {
            ownAudioSources.Clear();
            gameObject.GetComponentsInChildren(true, ownAudioSources);
            for (var i = 0; i < ownAudioSources.Count; i++)
            {
                ownAudioSources[i].Stop();
            }

            // The resident's own source plays it, so the sound starts where the resident stands.
            var clip = intentSounds[GameRandom.Range(0, intentSounds.Length)];
            var source = sitAudio != null ? sitAudio : ownAudioSources.Count > 0 ? ownAudioSources[0] : null;
            if (clip != null && source != null)
            {
                source.PlayOneShot(clip);
            }
        }

        spotPositions.Clear();
        for (var i = 0; i < spots.Length; i++)
        {
            if (spots[i] is null || spots[i].gameObject == null)
            {
                continue;
            }

            var p = spots[i].position;
            var point = new Vector2(p.X, p.Y);
            if (!IsOnBackTrackStack(point))
            {
                spotPositions.Add(point);
            }
        }

        if (spotPositions.Count == 0)
        {
            var here = myTransform.position;
            spotPositions.Add(new Vector2(here.X, here.Y));
        }

        var multiplier = UsesRunForWalk ? 1f : lureSpeedMultiplier;
        WalkTo(spotPositions, multiplier, null);
        OnWalkToSpotsStarted(spots);
    }

    /// <summary>Back-tracking is needed when spots were reached and none of the active lure's spots is among them.</summary>
    public bool NeedsBackTrack()
    {
        if (backTrackPositions.Count == 0)
        {
            return false;
        }

        var active = storeTransforms?.ActiveSet;
        if (active is null)
        {
            return true;
        }

        for (var i = 0; i < active.Length; i++)
        {
            if (active[i] is not null && active[i].gameObject != null)
            {
                var p = active[i].position;
                if (IsOnBackTrackStack(new Vector2(p.X, p.Y)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Walks the remembered spots back, most recent first; the lure check runs when the stack is empty.</summary>
    public void BackTrack()
    {
        if (backTrack is null || backTrackPositions.Count == 0)
        {
            return;
        }

        StopAnimation();
        walk?.StopMoving();
        backTrack.StopMoving();
        backTrack.ReachedDestination = null;
        backTrack.StartWalk(this, backTrackPositions, 1f);
    }

    private void BackTrackPush(Vector2 point)
    {
        if (!IsOnBackTrackStack(point))
        {
            backTrackPositions.Push(point);
        }
    }

    private void BackTrackPop(Vector2 point)
    {
        if (backTrackPositions.Count > 0 && VectorMath.SamePoint(backTrackPositions.Peek(), point))
        {
            backTrackPositions.Pop();
            if (backTrackPositions.Count == 0)
            {
                LureCheck();
            }
        }
    }

    private bool IsOnBackTrackStack(Vector2 point)
    {
        foreach (var p in backTrackPositions)
        {
            if (VectorMath.SamePoint(p, point))
            {
                return true;
            }
        }

        return false;
    }

    // ----- direction animations -----

    private void WalkRight(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Right, speedMultiplier, false);

    private void WalkLeft(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Left, speedMultiplier, false);

    private void WalkUp(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Up, speedMultiplier, false);

    private void WalkDown(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Down, speedMultiplier, false);

    private void RunRight(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Right, speedMultiplier, true);

    private void RunLeft(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Left, speedMultiplier, true);

    private void RunUp(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Up, speedMultiplier, true);

    private void RunDown(float speedMultiplier) => NewDirection(AnimateDependingOnDirection.Down, speedMultiplier, true);

    /// <summary>A mover announced a direction: retries of an earlier one are dropped.</summary>
    private void NewDirection(int direction, float speedMultiplier, bool running)
    {
        moveAnimAgainIndex++;
        if (running)
        {
            RunDirection(direction, speedMultiplier);
        }
        else
        {
            WalkDirection(direction, speedMultiplier);
        }
    }

    private void WalkDirection(int direction, float speedMultiplier)
    {
        if (!((walk is not null && walk.IsMoving()) || (backTrack is not null && backTrack.IsMoving())))
        {
            return;
        }

        SetLightLayerBehind(direction == AnimateDependingOnDirection.Up);
        var animator = nervous && nervousWalkAnimator is not null ? nervousWalkAnimator : walkAnimator;
        if (animator is null)
        {
            return;
        }

        if (!animator.AnimateForIndex(direction, speedMultiplier))
        {
            StartCoroutine(DirectionAgain(direction, speedMultiplier, false));
        }
    }

    private void RunDirection(int direction, float speedMultiplier)
    {
        if (run is null || !run.IsMoving())
        {
            return;
        }

        SetLightLayerBehind(direction == AnimateDependingOnDirection.Up);
        if (runAnimator is not null && !runAnimator.AnimateForIndex(direction, speedMultiplier))
        {
            StartCoroutine(DirectionAgain(direction, speedMultiplier, true));
        }
    }

    /// <summary>Tries the direction again next frame, unless a newer direction call came meanwhile.</summary>
    private IEnumerator DirectionAgain(int direction, float speedMultiplier, bool running)
    {
        var number = ++moveAnimAgainIndex;
        yield return null;
        if (number != moveAnimAgainIndex)
        {
            yield break;
        }

        if (running)
        {
            RunDirection(direction, speedMultiplier);
        }
        else
        {
            WalkDirection(direction, speedMultiplier);
        }
    }

    // ----- the light layer -----

    /// <summary>The light layer goes behind the body (walking away, light switch, washing hands) or in front of it.</summary>
    public void SetLightLayerBehind(bool behind)
    {
        var light = matchingAnimatorLightTransform;
        if (light is null)
        {
            return;
        }

        var local = light.localPosition;
        var z = MathF.Abs(local.Z);
        light.localPosition = new Vector3(local.X, local.Y, behind ? z : -z);
    }
}
