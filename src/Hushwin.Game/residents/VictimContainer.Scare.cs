using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The resident's side of a scare: greeting the ghost it spotted, getting nervous from props, the medium scare
/// of a boo in plain view, the big scare of a boo from hiding, and running out of the room through a door, faster
/// the closer the ghost follows.
/// </summary>
public partial class VictimContainer
{
    /// <summary>Seconds after a boo during the flight until "AfterScare".</summary>
    public const float AfterFlightBooDelay = 1f;

    /// <summary>A fleeing resident runs this far beyond its door, off the screen.</summary>
    public const float RunBeyondDoor = 100f;

    /// <summary>Beyond this distance the ghost does not hurry a fleeing resident.</summary>
    public const float CloseGhostDistance = 2f;

    /// <summary>While the resident is still in view the closeness boost is weaker.</summary>
    public const float InViewFlightShare = 0.7f;

    /// <summary>The running animations a flight needs.</summary>
    public static readonly string[] RunningNames =
    {
        VictimMetaData.RUNNING_AWAY, VictimMetaData.RUNNING_LEFT, VictimMetaData.RUNNING_RIGHT, VictimMetaData.RUNNING_TOWARDS,
    };

    // Cached so that handlers hand the step and the loader no new delegates.
    private Callback? greetAction;
    private Callback<Transform, InteractiveObjectContainer.ScareLevel>? getNervousAction;
    private Callback? endOfGreetingAction;
    private Callback? visibleBigBooAction;
    private Callback? bigScareAction;
    private Callback? mediumScareNowAction;
    private Callback? bigScareNowAction;
    private Callback? endOfScareAction;
    private Callback? runOutAction;
    private Callback<float>? runAnimationSpeedAction;

    /// <summary>The flight multiplier from the ghost's distance <paramref name="distance"/> (2.6 close by, 1 from 2 units away).</summary>
    public static float FlightMultiplier(float distance) =>
        distance > CloseGhostDistance ? 1f : (CloseGhostDistance - 0.5f * MathF.Abs(distance)) * 1.3f;

    partial void OnAddScareListeners()
    {
        CacheScareActions();
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, greetAction!);
        Messenger.AddListener(MessageTable.GET_NERVOUS, getNervousAction!);
        Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, visibleBigBooAction!);
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, bigScareAction!);
        Messenger.AddListener(MessageTable.SPLASH_VICTIM, bigScareAction!);
        AddChaseListeners();
    }

    partial void OnRemoveScareListeners()
    {
        RemoveListener(MessageTable.GHOST_SPOTTED, greetAction!);
        RemoveListener(MessageTable.GET_NERVOUS, getNervousAction!);
        RemoveListener(MessageTable.VISIBLE_BIG_BOO, visibleBigBooAction!);
        RemoveListener(MessageTable.HIDDEN_BIG_BOO, bigScareAction!);
        RemoveListener(MessageTable.SPLASH_VICTIM, bigScareAction!);
        RemoveChaseListeners();
    }

    partial void OnRunMoverCreated()
    {
        CacheScareActions();
        if (run is not null)
        {
            run.ChangeSpeedMultiplierDelegate = runAnimationSpeedAction;
            run.PantingDelegate = hallwayPantingAction;
        }
    }

    partial void OnFleeingFrame()
    {
        var ghost = Ghost;
        if (ghost == null || run is null)
        {
            return;
        }

        var from = scareArea != null ? scareArea.GetCenter() : myTransform.position;
        var to = ghost.transform.position;
        distanceToGhost = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        var multiplier = FlightMultiplier(distanceToGhost);
        if (state == VictimState.OFF_SCREEN)
        {
            run.OverrideSpeedMultiplier(multiplier);
        }
        else
        {
            run.OverrideSpeedMultiplier(multiplier != 1f ? multiplier * InViewFlightShare : 1f);
        }
    }

    /// <summary>The ghost this resident met when it was set up, else the one in play now.</summary>
    private GhostContainer? Ghost => ghostContainer != null ? ghostContainer : GhostContainer.instance;

    private void CacheScareActions()
    {
        greetAction ??= Greet;
        getNervousAction ??= GetNervous;
        endOfGreetingAction ??= EndOfGreeting;
        visibleBigBooAction ??= VisibleBigBoo;
        bigScareAction ??= BigScare;
        mediumScareNowAction ??= MediumScareNow;
        bigScareNowAction ??= BigScareNow;
        endOfScareAction ??= EndOfScare;
        runOutAction ??= RunOut;
        runAnimationSpeedAction ??= SetRunAnimationSpeed;
        CacheChaseActions();
    }

    // ----- greeting -----

    /// <summary>"Ghost Spotted": the resident stops, calms down and greets the ghost on its side.</summary>
    public void Greet()
    {
        if (removed)
        {
            return;
        }

        StopDelay();
        state = VictimState.GREETING;
        CalmDown();
        StopWalking();
        PostAnimationDelegate = endOfGreetingAction;
        PreAnimationDelegate = inactivateSightForSecondsAction;
        StartAnimationStep(ghostSpottedAnimator);
    }

    private void EndOfGreeting()
    {
        state = VictimState.DEFAULT;
        LureCheck();
    }

    // ----- nervousness -----

    /// <summary>
    /// "GetNervous": the prop <paramref name="source"/> gave the resident a fright of <paramref name="scareLevel"/>;
    /// it reacts, and enough distinct props make it nervous.
    /// </summary>
    public void GetNervous(Transform? source, InteractiveObjectContainer.ScareLevel scareLevel)
    {
        if (removed || (mediumScareAnimator is not null && ReferenceEquals(activeAnimator, mediumScareAnimator)))
        {
            return;
        }

        Messenger.Broadcast(MessageTable.WAKE_UP);
        SetLightLayerBehind(false);
        if (scareLevel == InteractiveObjectContainer.ScareLevel.MEDIUM && state == VictimState.SLEEPING)
        {
            state = VictimState.DEFAULT;
            PlayReactParticles();
            PostAnimationDelegate = lureCheckAction;
            StartAnimationStep(reactAnimator);
        }
        else
        {
            if (state is not (VictimState.DEFAULT or VictimState.SITTING or VictimState.WASHING_HANDS))
            {
                return;
            }

            state = VictimState.DEFAULT;
            StopDelay();
            PlayReactParticles();
            PostAnimationDelegate = lureCheckAction;
            StopWalking();

            // Without the animator the step ends at once, so the resident goes on with the lure check.
            StartAnimationStep(scareLevel == InteractiveObjectContainer.ScareLevel.MEDIUM ? mediumScareAnimator : reactAnimator);
        }

        SetStandTouchArea();
        CountNervousSource(source);
    }

    /// <summary>The resident calms down: the sources are forgotten and the sweat and heart beat stop.</summary>
    public void CalmDown()
    {
        nervousObjects.Clear();
        if (!nervous)
        {
            return;
        }

        nervous = false;
        if (sweatParticles != null)
        {
            sweatParticles.Stop();
        }

        OnCalmDelegate?.Invoke();
        Messenger.Broadcast(MessageTable.STOP_HEART_BEAT);
    }

    private void CountNervousSource(Transform? source)
    {
        if (source is null || nervousObjects.Contains(source))
        {
            return;
        }

        nervousObjects.Add(source);
        if (nervousObjects.Count < nervosityPoints || nervous)
        {
            return;
        }

        nervous = true;
        if (sweatParticles != null)
        {
            sweatParticles.Play();
        }

        OnNervousDelegate?.Invoke();
        Messenger.Broadcast(MessageTable.START_HEART_BEAT);
    }

    private void PlayReactParticles()
    {
        if (reactParticles != null)
        {
            reactParticles.Play();
        }
    }

    // ----- the medium scare -----

    /// <summary>
    /// "VisibleBigBoo": a boo in plain view. During the flight it only hurries the resident; otherwise the
    /// resident jumps (a panting one runs on afterwards).
    /// </summary>
    public void VisibleBigBoo()
    {
        if (removed)
        {
            return;
        }

        if (IsRunningOutFromRoom())
        {
            run?.OverrideSpeedMultiplier(curSpeedMultiply);
            curSpeedMultiply += addSpeedMultiply;
            if (afterFlightBooTimer.IsRunning)
            {
                // Booed again before the last boo's message went out: each one's arrives.
                StartCoroutine(Delayed(AfterFlightBooDelay, AfterFlightBooDelayOver));
            }
            else
            {
                afterFlightBooTimer.Start(AfterFlightBooDelay);
            }

            return;
        }

        if (state == VictimState.PANTING)
        {
            TakeTouch();
        }
        else
        {
            state = VictimState.DEFAULT;
            StopDelay();
        }

        InactivateSightTrigger();
        InjectAnimationToLoadAsync(VictimMetaData.SCARED_MEDIUM);
        if (mediumScareTimer.IsRunning)
        {
            // A boo on top of one whose scare has not come yet: each one's scare comes.
            StartCoroutine(Delayed(mediumScareDelay, MediumScareDelayOver));
        }
        else
        {
            mediumScareTimer.Start(mediumScareDelay);
        }
    }

    private void AfterFlightBooDelayOver() => Messenger.Broadcast(MessageTable.AFTER_SCARE);

    /// <summary>Calls <paramref name="then"/> after <paramref name="seconds"/>, for a scare asked for while the kept timer waits.</summary>
    private static IEnumerator Delayed(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private void MediumScareDelayOver() => LoadAnimationsQueueMethod(VictimMetaData.SCARED_MEDIUM, mediumScareNowAction!);

    private void MediumScareNow()
    {
        StartHintWatchers();
        booedOnce = true;
        SetLightLayerBehind(false);
        Messenger.Broadcast(MessageTable.SCARED);
        StopWalking();
        if (state != VictimState.PANTING)
        {
            PreAnimationDelegate = inactivateSightForSecondsAction;
        }

        PostAnimationDelegate = endOfScareAction;
        StartAnimationStep(mediumScareAnimator);
    }

    private void EndOfScare()
    {
        Messenger.Broadcast(MessageTable.AFTER_SCARE);
        if (state != VictimState.PANTING)
        {
            LureCheck();
            return;
        }

        state = VictimState.OFF_SCREEN;
        run?.SetPanting(false);
    }

    // ----- the big scare -----

    /// <summary>"HiddenBigBoo" or "SplashVictim": the big scare, then the flight out of the room. Ignored during a flight.</summary>
    public void BigScare()
    {
        if (removed || IsRunningOutFromRoom())
        {
            return;
        }

        var ghost = Ghost;
        if (ghost != null)
        {
            ghost.AddScaredVictim(victimName);
        }

        StopDelay();
        state = VictimState.SUPER_SCARED;
        StopWalking();
        InactivateSightTrigger();
        InjectAnimationToLoadAsync(VictimMetaData.SCARED_LARGE);
        if (bigScareTimer.IsRunning)
        {
            // A second big boo before the first one's scare came: each one's scare comes.
            StartCoroutine(Delayed(bigScareDelay, BigScareDelayOver));
        }
        else
        {
            bigScareTimer.Start(bigScareDelay);
        }

        CalmDown();
        PostAnimationDelegate = null;
    }

    private void BigScareDelayOver() => LoadAnimationsQueueMethod(VictimMetaData.SCARED_LARGE, bigScareNowAction!);

    private void BigScareNow()
    {
        SetLightLayerBehind(false);
        Messenger.Broadcast(MessageTable.SCARED);
        StopHelpTimer();
        booedOnce = true;
        curSpeedMultiply = overrideSpeedMultiplier;
        InactivateSightTrigger();
        StopWalking();
        PostAnimationDelegate = runOutAction;
        InjectAnimationToLoadAsync(RunningNames);
        StartAnimationStep(bigScareAnimator);
        SetStandTouchArea();
    }

    // ----- running out -----

    /// <summary>Runs out through a random victim door and on beyond the screen; waits for the running animations first.</summary>
    public void RunOut()
    {
        if (removed)
        {
            return;
        }

        Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
        StopAnimation();
        if (runAnimator is null)
        {
            LoadAnimationsQueueMethod(RunningNames, runOutAction!);
            return;
        }

        var door = GetValidVictimDoor(null, null);
        if (door is null)
        {
            Log.Warning("No door tagged " + VictimDoorTag + " for " + victimName + " to run out through");
            return;
        }

        fromRoomName = RoomsHandler.CurrentRoomName();
        goingToRoomName = LeadsTo(door.gameObject);
        var doorX = door.position.X;
        var x = doorX > myTransform.position.X ? doorX + RunBeyondDoor : doorX - RunBeyondDoor;
        if (run is not null)
        {
            run.StopMoving();
            run.StartWalk(this, new Vector2(x, defaultY), 1f);
        }
    }

    private void SetRunAnimationSpeed(float speedMultiplier) => runAnimator?.UpdateSpeedMultiplier(speedMultiplier);

    // ----- small shared steps -----

    /// <summary>Stops the walking and back-tracking movers; the running mover keeps a flight going.</summary>
    private void StopWalking()
    {
        if (walk is not null && walk.IsMoving())
        {
            walk.StopMoving();
        }

        if (backTrack is not null && backTrack.IsMoving())
        {
            backTrack.StopMoving();
        }
    }

    private void SetStandTouchArea()
    {
        if (touchInputParser != null && standArea != null)
        {
            touchInputParser.SetTouchArea(standArea);
        }
    }
}
