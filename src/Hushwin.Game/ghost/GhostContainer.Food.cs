using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Food and power-ups, the ghost's side: the mouth opens while food is dragged to it, the ghost freezes when food is
/// dropped into reach, eats it with the camera close in, and the food becomes its power-up: particles float round
/// it (a plum-fed ghost trails them on fast swoops), a soda-fed one burps bubbly flight sounds.
/// </summary>
public partial class GhostContainer
{
    /// <summary>The fly animation frame above which a plum-fed ghost trails its particles.</summary>
    public const int FartFrame = 20;

    public const float SodaFlySoundDelayMin = 0.6f;
    public const float SodaFlySoundDelayMax = 0.9f;

    private readonly List<Renderer> particleRenderers = new();
    private Action? openMouthAction;
    private Action? keepMouthOpenAction;
    private Action? postEatAction;

    /// <summary>"StartEatingProcess" froze the ghost and the food has not been eaten yet.</summary>
    private bool waitingForFood;

    /// <summary>A soda flight sound is waiting to play; the next one is asked for once it has started.</summary>
    private bool sodaSoundPending;

    /// <summary>Food may be eaten: no visible boo in charge, not hidden, not passing a door, not listening.</summary>
    public bool IsEatReady() => !IsAnimatorInCharge(booMediumAnimator) && !hidden && !transitioning && !listening;

    /// <summary>"StartEatingProcess": food is on its way to the mouth; the ghost is let go and stays where it is.</summary>
    public void OnEatingStart()
    {
        waitingForFood = true;
        ForceReleaseTouch();
        LockInputs();
        SetMealMovementAllowed(false);
    }

    /// <summary>
    /// "EatIt": the food arrived. The ghost eats it with the camera close in; the food replaces the previous power-up
    /// and its particles come on (a plum's only on fast swoops). A visible boo in charge keeps the food out.
    /// </summary>
    public void Eat(FoodContainer.FoodType foodType)
    {
        if (IsAnimatorInCharge(booMediumAnimator))
        {
            // The food is gone; a ghost frozen for it must not stay frozen.
            if (waitingForFood)
            {
                ReleaseEatingFreeze();
            }

            return;
        }

        waitingForFood = false;
        eating = true;
        Messenger.Broadcast(MessageTable.OM_NOM_NOM);
        if (cameraEffects != null)
        {
            cameraEffects.ZoomOnEat();
        }

        TurnOffFloatParticles();
        PostAnimationDelegate = postEatAction;
        foodstate = foodType;
        switch (foodType)
        {
            case FoodContainer.FoodType.PLUM:
                StartTimedAnimation(eatPlumAnimator, false);
                break;
            case FoodContainer.FoodType.CHILI:
                TurnOnFloatParticles();
                StartTimedAnimation(eatChiliAnimator, false);
                break;
            case FoodContainer.FoodType.SODA:
                TurnOnFloatParticles();
                StartTimedAnimation(eatSodaAnimator, false);
                break;
            default:
                // Food that gives nothing has no eat animation to end the meal; it ends at once.
                PostEat();
                break;
        }
    }

    /// <summary>The eat animation ended: the ghost may move and be dragged again and the camera eases back.</summary>
    public void PostEat()
    {
        eating = false;
        ReleaseEatingFreeze();
        OnResetCameraEffects();
        AnimateIdle();
    }

    /// <summary>"OpenMouth": food is being dragged; the mouth opens (after a visible boo, if one is in charge).</summary>
    public void OpenMouth()
    {
        if (hidden)
        {
            return;
        }

        if (IsAnimatorInCharge(booMediumAnimator))
        {
            PostAnimationDelegate = openMouthAction;
            return;
        }

        PostAnimationDelegate = keepMouthOpenAction;
        StartTimedAnimation(openMouthStartAnimator, false);
    }

    /// <summary>The mouth stays open, loop after loop, with its sound.</summary>
    public void KeepMouthOpen()
    {
        if (hidden)
        {
            return;
        }

        var source = openMouthAudioSource;
        if (source != null && !source.isPlaying)
        {
            source.Play();
        }

        PostAnimationDelegate = keepMouthOpenAction;
        StartTimedAnimation(openMouthLoopAnimator, false);
    }

    /// <summary>"CloseMouth": the last dragged food was let go; an open mouth closes.</summary>
    public void CloseMouth()
    {
        if (IsAnimatorInCharge(openMouthStartAnimator) || IsAnimatorInCharge(openMouthLoopAnimator))
        {
            animationBusy = false;
            AnimateIdle();
        }
    }

    /// <summary>The particles of the power-up held come on.</summary>
    public void TurnOnFloatParticles()
    {
        if (!floatParticles.TryGetValue(foodstate, out var particles) || particles is null)
        {
            return;
        }

        for (var i = 0; i < particles.Length; i++)
        {
            var particle = particles[i];
            if (particle == null)
            {
                continue;
            }

            particle.gameObject.SetActive(true);
            particle.gameObject.GetComponentsInChildren(true, particleRenderers);
            for (var r = 0; r < particleRenderers.Count; r++)
            {
                particleRenderers[r].enabled = true;
            }

            particleRenderers.Clear();
            particle.Play();
        }
    }

    /// <summary>The particles of the power-up held go out.</summary>
    public void TurnOffFloatParticles()
    {
        if (foodstate == FoodContainer.FoodType.NONE || !floatParticles.TryGetValue(foodstate, out var particles))
        {
            return;
        }

        DisableArrayOfParticles(particles);
    }

    /// <summary>"DoneFading": once the screen is clear again the power-up's particles come back.</summary>
    public void TurnOnFloatParticlesAfterFade(bool isBlack)
    {
        if (!isBlack)
        {
            TurnOnFloatParticles();
        }
    }

    /// <summary>Stops, clears and puts away each particle effect of the list.</summary>
    public static void DisableArrayOfParticles(ParticleSystem?[]? particles)
    {
        if (particles is null)
        {
            return;
        }

        for (var i = 0; i < particles.Length; i++)
        {
            var particle = particles[i];
            if (particle != null)
            {
                particle.Stop();
                particle.Clear();
                particle.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>The ghost turned: the plum trail swings round behind it.</summary>
    public void OnChangeHorizontalDirection(HorizontalDirection direction)
    {
        if (plumFloatParticles is not { Length: > 0 } || plumFloatParticles[0] == null)
        {
            return;
        }

        var trail = plumFloatParticles[0]!.transform;
        var position = trail.localPosition;
        var angles = VectorMath.ToEuler(trail.localRotation);
        var left = direction == HorizontalDirection.LEFT;
        position.X = left ? 1f : -1f;
        trail.localPosition = position;
        trail.localRotation = VectorMath.Euler(angles.X, left ? 90f : 270f, angles.Z);
    }

    /// <summary>Each fast swoop of a plum-fed ghost (its flight past frame 20) fires the plum particles once.</summary>
    public void Fart(int animationFrame)
    {
        if (animationFrame > FartFrame)
        {
            if (foodstate == FoodContainer.FoodType.PLUM && !recentlyFarted)
            {
                TurnOnFloatParticles();
                recentlyFarted = true;
            }
        }
        else
        {
            recentlyFarted = false;
        }
    }

    /// <summary>A finger move on a soda-fed ghost: a random flight sound follows shortly, unless one is playing or waiting.</summary>
    public void PlayMoveSound(VirtualTouch.VTouch? touch, bool inside)
    {
        var source = powerUpAudioSource;
        if (foodstate != FoodContainer.FoodType.SODA || source == null || source.isPlaying || sodaSoundPending)
        {
            return;
        }

        sodaSoundPending = true;
        StartCoroutine(PlayRandomClip(source, sodaFlySounds, SodaFlySoundDelayMin, SodaFlySoundDelayMax));
    }

    /// <summary>Waits a random <paramref name="min"/> to <paramref name="max"/> seconds, then plays one of <paramref name="clips"/> on <paramref name="source"/>.</summary>
    public IEnumerator PlayRandomClip(AudioSource source, AudioClip?[]? clips, float min, float max)
    {
        var wait = GameRandom.Range(min, max);
        for (var waited = 0f; waited < wait; waited += Time.deltaTime)
        {
            yield return null;
        }

        sodaSoundPending = false;
        if (clips is not { Length: > 0 } || source == null)
        {
            yield break;
        }

        source.clip = clips[GameRandom.Range(0, clips.Length)];
        source.Play();
    }

    private bool IsAnimatorInCharge(AnimateQueued? animator) => animator is not null && ReferenceEquals(activeAnimator, animator);

    private void SetMealMovementAllowed(bool allowed)
    {
        if (smoothMover is not null)
        {
            smoothMover.movementAllowed = allowed;
        }
    }

    private void ReleaseEatingFreeze()
    {
        waitingForFood = false;
        SetMealMovementAllowed(true);
        UnlockInputs();
    }

    // ----- the hooks of the controller -----

    partial void OnAddFoodListeners()
    {
        openMouthAction ??= OpenMouth;
        keepMouthOpenAction ??= KeepMouthOpen;
        postEatAction ??= PostEat;
        Messenger.AddListener<FoodContainer.FoodType>(MessageTable.EAT_IT, Eat);
        Messenger.AddListener(MessageTable.OPEN_MOUTH, OpenMouth);
        Messenger.AddListener(MessageTable.CLOSE_MOUTH, CloseMouth);
        Messenger.AddListener<bool>(MessageTable.DONE_FADING, TurnOnFloatParticlesAfterFade);
        Messenger.AddListener(MessageTable.START_EATING_PROCESS, OnEatingStart);
    }

    partial void OnRemoveFoodListeners()
    {
        RemoveListener<FoodContainer.FoodType>(MessageTable.EAT_IT, Eat);
        RemoveListener(MessageTable.OPEN_MOUTH, OpenMouth);
        RemoveListener(MessageTable.CLOSE_MOUTH, CloseMouth);
        RemoveListener<bool>(MessageTable.DONE_FADING, TurnOnFloatParticlesAfterFade);
        RemoveListener(MessageTable.START_EATING_PROCESS, OnEatingStart);
    }

    partial void OnTurnOffFloatParticles() => TurnOffFloatParticles();

    partial void OnOpenMouthForDraggedFood() => OpenMouth();

    partial void CheckFoodBeingDragged(ref bool dragged) => dragged = FoodContainer.touchingFoods.Count > 0;

    partial void OnFlyAnimationFrame(int frame) => Fart(frame);

    partial void OnHorizontalDirectionChanged(HorizontalDirection direction) => OnChangeHorizontalDirection(direction);

    partial void OnMoveSound(VirtualTouch.VTouch? touch, bool insideTouchArea) => PlayMoveSound(touch, insideTouchArea);
}
