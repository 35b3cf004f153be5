using Hushwin.Engine;

namespace Hushwin.Game;

public partial class LureContainer
{
    // The object's timers, each made once and started again as often as it is switched.
    private readonly RoutineTimer animationTimer;
    private readonly RoutineTimer delayedSwitch;
    private readonly RoutineTimer nervousTimer;
    private readonly RoutineTimer riseTimer;
    private readonly RoutineTimer lureTimer;
    private readonly RoutineTimer danceTimer;
    private readonly RoutineTimer enableTouchTimer;

    /// <summary>Whether the rise timer has sent the resident up and waits to lure it again.</summary>
    private bool risen;

    /// <summary>The object's timers are made with it, so that no switch makes one.</summary>
    public LureContainer()
    {
        animationTimer = new RoutineTimer(this, EndOfAnimation);
        delayedSwitch = new RoutineTimer(this, SwitchState);
        nervousTimer = new RoutineTimer(this, GetNervous);
        riseTimer = new RoutineTimer(this, RiseStep);
        lureTimer = new RoutineTimer(this, BroadcastLure);
        danceTimer = new RoutineTimer(this, BroadcastDance);
        enableTouchTimer = new RoutineTimer(this, EnableTouch);
        overrideTimer = new RoutineTimer(this, EndTouchOverride);
    }

    /// <summary>Flips the object: the light changes, the look switches, and it calls, splashes or stops as its kind says.</summary>
    public void SwitchState()
    {
        ApplyLightChange();
        var nowOn = (state ??= new OnOffState()).SwitchState();
        if (nowOn)
        {
            StopSound();
            AnimateTurnOn();
            switch (interaction)
            {
                case Interaction.DANCE:
                    danceTimer.Start(nervousDelay);
                    SwitchStateDelayed(interactTime);
                    break;
                case Interaction.BUCKET:
                    if (VictimUnderSplash())
                    {
                        Messenger.Broadcast(MessageTable.SPLASH_VICTIM);
                    }
                    else
                    {
                        RestartNervousTimer(nervousDelay);
                    }

                    break;
                case Interaction.NERVOSITY:
                    RestartNervousTimer(nervousDelay);
                    break;
                case Interaction.COSMETIC:
                    break;
                default:
                    if (luringObject)
                    {
                        lureTimer.Start(nervousDelay);
                    }

                    break;
            }

            return;
        }

        SetHotSpotEnabled(false);
        StopSound();
        AnimateTurnOff();
        if (luringObject)
        {
            BroadcastStopLure();
        }

        if (IsSeat && victimInteractingOnMe != InteractType.NONE)
        {
            CancelRiseTimer();
            Messenger.Broadcast(MessageTable.RISE, sitFromSide);
            victimInteractingOnMe = InteractType.NONE;
        }

        if (interaction == Interaction.DANCE)
        {
            Messenger.Broadcast(MessageTable.STOP_DANCE);
        }

        if (interaction == Interaction.NERVOSITY && nervousOnOff)
        {
            RestartNervousTimer(switchOffNervousDelay);
        }
    }

    /// <summary>A switch made by the child: whatever was pending is dropped first.</summary>
    public void SwitchFromInput()
    {
        PostAnimationDelegate = null;
        StopSwitchStateDelayedAlways();
        SwitchState();
        CombinedLureDelegate?.Invoke();
    }

    /// <summary>
    /// The room turns the object on as a resident spawns. The light the on state gives is applied at once (a lamp
    /// that was off brightens the room, an inverted one darkens it), so switching it off later returns the room to
    /// its base level. A plain lamp gets its light here too: left out, the lamp would shine without lighting the room,
    /// and the resident switching it off would take that light away and leave the room darker than its base level.
    /// Only an object that was off changes the light, so a second call adds nothing.
    /// </summary>
    public override void StartOn()
    {
        var wasOn = turnedOn;
        (state ??= new OnOffState()).SetTurnedOn(true);
        AnimateOnState();
        SetHotSpotEnabled(true);
        if (interaction == Interaction.DANCE)
        {
            SwitchStateDelayed(interactTime);
        }

        var amount = MathF.Abs(affectLightLevel);
        affectLightLevel = invertStates ? -amount : amount;
        if (!wasOn && amount != 0f)
        {
            var room = RoomsHandler.activeRoom;
            if (room != null)
            {
                room.UpdateLightLevel(affectLightLevel);
            }
        }
    }

    // ----- light -----

    /// <summary>The stored value flips sign and is added to the room in play.</summary>
    private void ApplyLightChange()
    {
        affectLightLevel = -affectLightLevel;
        if (affectLightLevel == 0f)
        {
            return;
        }

        var room = RoomsHandler.activeRoom;
        if (room != null)
        {
            room.UpdateLightLevel(affectLightLevel);
        }
    }

    /// <summary>"Pre Switch Room": an inverted object lights the room it is in from the start.</summary>
    public void AffectInitLight(CRoom room)
    {
        var a = affectLightLevel;
        affectLightLevel = MathF.Abs(a);
        if (a == 0f)
        {
            return;
        }

        if (invertStates)
        {
            if (room != null)
            {
                room.UpdateLightLevel(MathF.Abs(a));
            }
        }
        else
        {
            affectLightLevel = -MathF.Abs(a);
        }
    }

    // ----- looks -----

    private void AnimateTurnOn()
    {
        DisableTouch();
        if (interruptStartTime > 0f)
        {
            EnableTouchAfter(interruptStartTime);
        }

        if (startAnimations is not { Length: > 0 })
        {
            AnimateOnState();
            return;
        }

        PostAnimationDelegate = onStateHandler;
        PlayAnimator(startAnimator);
    }

    private void AnimateOnState()
    {
        if (myAudio != null)
        {
            myAudio.Play();
        }

        EnableTouch();
        PostAnimationDelegate = switchStateOnAnimationFinished ? switchStateHandler : null;
        SetHotSpotEnabled(true);
        if (HotSpotHoldsGhost())
        {
            hotSpot!.OnGhostInside();
            return;
        }

        PlayAnimator(onAnimator);
    }

    private void AnimateTurnOff()
    {
        DisableTouch();
        if (stopAnimations is { Length: > 0 })
        {
            if (interruptStopTime > 0f)
            {
                EnableTouchAfter(interruptStopTime);
            }

            PostAnimationDelegate = offStateHandler;
            if (HotSpotHoldsGhost())
            {
                Messenger.Broadcast(MessageTable.GHOST_LOCKED_IN);
            }

            PlayAnimator(stopAnimator);
            return;
        }

        EnableTouch();
        PostAnimationDelegate = null;
        PlayAnimator(offAnimator);
    }

    private void AnimateOffState()
    {
        EnableTouch();
        PostAnimationDelegate = null;
        PlayAnimator(offAnimator);
    }

    /// <summary>Plays one look and times it; its end runs <see cref="PostAnimationDelegate"/>.</summary>
    private void PlayAnimator(AnimateQueued? animator)
    {
        animationBusy = true;
        activeAnimator = animator;
        var duration = 0f;
        if (animator != null && animator.HasAnimations())
        {
            animator.Animate();
            duration = MathF.Max(0f, animator.AnimationToPlayDuration());
        }

        if (gameObject.activeInHierarchy)
        {
            animationTimer.Start(duration);
        }
        else
        {
            animationTimer.Stop();
        }
    }

    private void EndOfAnimation()
    {
        animationBusy = false;
        var next = PostAnimationDelegate;
        PostAnimationDelegate = null;
        next?.Invoke();
    }

    private void StopSound()
    {
        if (myAudio != null)
        {
            if (myAudio.isPlaying)
            {
                myAudio.Stop();
            }
        }
        else if (fennEvents != null)
        {
            fennEvents.TurnOffAudio();
        }
    }

    // ----- reaching, sitting -----

    /// <summary>A resident reached <paramref name="point"/>: at the final spot it is told what to do.</summary>
    public void Interact(Vector2 point)
    {
        if (!IsFinalSpot(point))
        {
            return;
        }

        switch (interaction)
        {
            case Interaction.SIMPLE_LURE:
            case Interaction.DANCE:
                Messenger.Broadcast(MessageTable.START_SIMPLE_INTERACT, inactivateVictimLightCollision, false);
                SwitchStateDelayed(interactionDelay);
                break;
            case Interaction.LOW:
                Messenger.Broadcast(MessageTable.START_SIMPLE_INTERACT, inactivateVictimLightCollision, true);
                SwitchStateDelayed(interactionDelay);
                break;
            case Interaction.LOOPING:
                Messenger.Broadcast(MessageTable.START_LOOPING_INTERACT, inactivateVictimLightCollision, interactTime);
                break;
            case Interaction.ADVANCED_ANIMATION:
                Messenger.Broadcast(MessageTable.START_ADVANCED_ANIMATION, inactivateVictimLightCollision, advancedAnimationName);
                SwitchStateDelayed(interactionDelay);
                break;
        }

        DisableTouch();
    }

    /// <summary>
    /// Sends the seated resident up after <see cref="InteractiveObjectContainer.riseAfterSeconds"/>, and lures again
    /// <see cref="timeAfterRiseLure"/> later while still on. A seat that is vacated otherwise (switched off, a boo)
    /// drops this timer, so a later resident is not sent up by an old one's.
    /// </summary>
    public override void RiseAfterSeconds()
    {
        if (riseAfterSeconds == 0f)
        {
            return;
        }

        risen = false;
        riseTimer.Start(riseAfterSeconds);
    }

    /// <summary>The rise timer's two steps: the resident gets up, and later, if the seat is still on, is lured again.</summary>
    private void RiseStep()
    {
        if (risen)
        {
            if (turnedOn)
            {
                Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.SLOW_LURE, this);
            }

            return;
        }

        Messenger.Broadcast(MessageTable.RISE, sitFromSide);
        victimInteractingOnMe = InteractType.NONE;
        BroadcastStopLure();
        EnableTouch();
        risen = true;
        riseTimer!.Start(timeAfterRiseLure);
    }

    private void CancelRiseTimer() => riseTimer.Stop();

    /// <summary>Any boo: a seat that is on with a resident on it switches off without sending it up.</summary>
    public void ResetSitting()
    {
        if (victimInteractingOnMe != InteractType.NONE && turnedOn)
        {
            victimInteractingOnMe = InteractType.NONE;
            CancelRiseTimer();
            SwitchState();
        }
    }

    /// <summary>"Lure" from any object: a pending switch is dropped; a seat another object lures away from switches off.</summary>
    public void StopInteract(InteractiveObjectContainer other)
    {
        StopSwitchStateDelayedAlways();
        if (activeAnimator != startAnimator && activeAnimator != stopAnimator)
        {
            EnableTouch();
        }

        if (IsSeat && other != this && victimInteractingOnMe != InteractType.NONE && turnedOn)
        {
            victimInteractingOnMe = InteractType.NONE;
            CancelRiseTimer();
            SwitchState();
        }
    }

    // ----- timers -----

    /// <summary>Switches after <paramref name="delay"/> seconds; a new call replaces the pending one.</summary>
    public void SwitchStateDelayed(float delay)
    {
        delayedSwitch.Start(delay);
    }

    /// <summary>"Scared": the pending switch is dropped, except the dance's own end.</summary>
    public void StopSwitchStateDelayed()
    {
        if (interaction != Interaction.DANCE)
        {
            StopSwitchStateDelayedAlways();
        }
    }

    /// <summary>Any boo stops a dancing object at once.</summary>
    public void OnDancingBoo()
    {
        if (turnedOn)
        {
            StopSwitchStateDelayedAlways();
            SwitchState();
        }
    }

    private void StopSwitchStateDelayedAlways() => delayedSwitch.Stop();

    private void RestartNervousTimer(float delay) => nervousTimer.Start(delay);

    private void GetNervous() => Messenger.Broadcast(MessageTable.GET_NERVOUS, myTransform, scareLevel);

    private void BroadcastLure()
    {
        UpdateInteractSpots();
        Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.LURE, this);
    }

    private void BroadcastDance() => Messenger.Broadcast(MessageTable.DO_THE_DANCE, this);

    /// <summary>Touch comes back after <paramref name="delay"/> seconds; a later call (touch taken again) replaces the pending one.</summary>
    private void EnableTouchAfter(float delay) => enableTouchTimer.Start(delay);

    /// <summary>True when a resident exists and the splash area overlaps its "ScareArea".</summary>
    private bool VictimUnderSplash()
    {
        var resident = GameObject.FindWithTag(VictimTag);
        if (resident == null || bucketSplashArea == null)
        {
            return false;
        }

        var scareArea = FindArea(ScareAreaName, resident.transform);
        return scareArea != null && bucketSplashArea.Overlaps(scareArea);
    }

    /// <summary>The resident's hit area a bucket's splash must reach.</summary>
    public const string ScareAreaName = "ScareArea";
}
