/*
 * Turns a resident's loaded animation lists into the animators it plays. RunBuilderChain tries its
 * steps in a fixed order and stops at the first that reports something new, which spreads the
 * building over successive calls. Single-name animators come from TryBuild, often by way of
 * BuildInto, which leaves an existing animator alone. Walking and running go through
 * MakeDirAnimation, which fills direction arrays shared by both sets, so an animator must be made
 * from them before the next call replaces them.
 */
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The animators made from loaded names: the fixed chain that runs after each background load, the direction
/// sets, and the builders of the prop interactions. Each builder returns whether it made a new animator.
/// </summary>
public partial class VictimContainer
{
    /// <summary>After each background load: builds the first animator that has become possible, in a fixed order.</summary>
    public bool RunBuilderChain()
    {
        var lowMemory = RoomsHandler.isLowMemoryDevice;
        // TryBuild writes null through its out argument when the name is not loaded. That loses
        // nothing here, because the null test before it lets the call run just when the field is
        // already empty.
        if (reactAnimator is null && TryBuild(VictimMetaData.REACTION, false, out reactAnimator))
        {
            return true;
        }

        if (bigScareAnimator is null && TryBuild(VictimMetaData.SCARED_LARGE, false, out bigScareAnimator))
        {
            return true;
        }

        if (mediumScareAnimator is null && TryBuild(VictimMetaData.SCARED_MEDIUM, false, out mediumScareAnimator))
        {
            return true;
        }

        if (!lowMemory && nervousIdleAnimator is null && TryBuild(VictimMetaData.IDLE_NERVOUS_LOOP, false, out nervousIdleAnimator))
        {
            return true;
        }

        // An idle of one animation counts as provisional and is tried again. The result goes into
        // a local, because passing the field itself would wipe a working idle whenever the name is
        // not loaded.
        if ((idleAnimator is null || idleAnimator.AnimationsCount() == 1) && TryBuild(VictimMetaData.IDLE, false, out var fullIdle))
        {
            var before = idleAnimator?.AnimationsCount() ?? 0;
            idleAnimator = fullIdle;
            // The new idle is kept either way, but the chain stops only for a gain: going from 1
            // to 3 animations returns true, while going from 1 to 1 lets the later steps have
            // their turn.
            if (fullIdle!.AnimationsCount() > before)
            {
                return true;
            }
        }

        if (runAnimator is null || runAnimator.AnimationsCount() < 4)
        {
            var before = runAnimator?.AnimationsCount() ?? 0;
            // A run set can be built with one side missing, so it is rebuilt until it counts four
            // animations. A gain ends the chain only on a low-memory device with walking allowed;
            // otherwise the walking step below still runs in the same call.
            if (MakeRunAnimations() && lowMemory && !forbidWalkAnimations && runAnimator!.AnimationsCount() > before)
            {
                return true;
            }
        }

        // With four walking animations there is nothing left to gain, so the set is not rebuilt
        // and dancing is tried directly.
        if (walkAnimator is not null && walkAnimator.AnimationsCount() == 4)
        {
            if (MakeDanceAnimation(false))
            {
                return true;
            }
        }
        else
        {
            var before = walkAnimator?.AnimationsCount() ?? 0;
            MakeWalkAnimations();
            // The count decides, not the builder's result: MakeWalkAnimations returns true
            // whenever a side is loaded, even if it has just rebuilt the same set. Stopping on
            // that would keep the steps below from being reached while the set stays incomplete.
            if ((walkAnimator?.AnimationsCount() ?? 0) > before || MakeDanceAnimation(false))
            {
                return true;
            }
        }

        // The chain passes false for loadNow throughout, so these builders use what is already
        // loaded and request no fallback names.
        if (!lowMemory && MakeRockingHorseAnimation(false))
        {
            return true;
        }

        // The first builder that makes something ends this test, so one call adds a single
        // animator from this group and the others wait for a later call.
        if (MakeSleepAnimations(false) || MakeSitSideAnimations(false) || MakeSitAnimations(false)
            || MakeLightSwitchAnimation(false) || MakeLightSwitchLowAnimation(false) || MakeWashingHandsAnimations(false))
        {
            return true;
        }

        if (!lowMemory && MakePantingAnimation(false))
        {
            return true;
        }

        // Only into an idle animator that has no teeth brushing yet: the chain finds nothing new after most loads,
        // and joining every time would pile copies of it into the idle variants. The idle made here keeps its
        // brushing when the room change drops and reloads the name.
        if (!lowMemory && idleAnimator is not null && !ReferenceEquals(idleAnimator, idleWithTeethBrushing) && HasLoadedAnim(VictimMetaData.BRUSHING_TEETH))
        {
            // The join is not reported as a new animator; the chain still ends with false.
            AddTeethBrushingToIdle();
        }

        return false;
    }

    private void AddTeethBrushingToIdle()
    {
        idleAnimator!.GetAnims(out var idle, out var idleLight, out var idleFace);
        // Brushing goes in front of the idle variants in all three layers, so base, light and face
        // keep the same order.
        var teeth = Joined(loadedAnimsDict, VictimMetaData.BRUSHING_TEETH, idle);
        var teethLight = Joined(loadedAnimsDict_Light, VictimMetaData.BRUSHING_TEETH, idleLight);
        var teethFace = Joined(loadedAnimsDict_Face, VictimMetaData.BRUSHING_TEETH, idleFace);
        idleAnimator = new AnimateQueued(teeth, teethLight, teethFace, myTransform, idleAnimator.isLooping());
        // Both fields must point to the same object: the chain compares them to see that this idle
        // already has its brushing. An idle assigned later is a different object and gets joined
        // afresh.
        idleWithTeethBrushing = idleAnimator;
    }

    private static List<MeshAnimationAsset?>? Joined(Dictionary<string, List<MeshAnimationAsset?>> map, string name, List<MeshAnimationAsset?>? rest)
    {
        map.TryGetValue(name, out var first);
        // A layer that neither side has stays null instead of becoming an empty list.
        if (first is null && rest is null)
        {
            return null;
        }

        // Joining into a new list leaves the loaded list in the map unchanged, so it can be used
        // again for another idle.
        var joined = new List<MeshAnimationAsset?>((first?.Count ?? 0) + (rest?.Count ?? 0));
        if (first is not null)
        {
            joined.AddRange(first);
        }

        if (rest is not null)
        {
            joined.AddRange(rest);
        }

        return joined;
    }

    /// <summary>An animator from the loaded lists of <paramref name="name"/>; false when its base list is not loaded.</summary>
    public bool TryBuild(string name, bool loop, out AnimateQueued? animator)
    {
        if (!loadedAnimsDict.TryGetValue(name, out var main))
        {
            animator = null;
            return false;
        }

        // Light and face are optional: a missing one is passed on as null and does not stop the
        // build.
        loadedAnimsDict_Light.TryGetValue(name, out var light);
        loadedAnimsDict_Face.TryGetValue(name, out var face);
        animator = new AnimateQueued(main, light, face, myTransform, loop);
        return true;
    }

    // ----- direction sets -----

    /// <summary>
    /// Fills the four direction arrays (0 away, 1 towards, 2 right, 3 left) from the loaded names and reports
    /// whether the loaded directions meet <paramref name="required"/>.
    /// </summary>
    public bool MakeDirAnimation(string away, string towards, string right, string left, RequireLoadAnims required)
    {
        // New arrays on each call keep one set's directions out of the next: a walking direction
        // that is not loaded stays null instead of showing the running one. They are filled even
        // when the result is false.
        dirAnimations = new MeshAnimationAsset?[4];
        dirAnimations_Light = new MeshAnimationAsset?[4];
        dirAnimations_Face = new MeshAnimationAsset?[4];
        dirAnimations_FaceNervous = new MeshAnimationAsset?[4];
        var bits = Direction.NONE;
        bits |= PutDirection(away, AnimateDependingOnDirection.Up, Direction.AWAY);
        bits |= PutDirection(towards, AnimateDependingOnDirection.Down, Direction.TOWARDS);
        bits |= PutDirection(right, AnimateDependingOnDirection.Right, Direction.RIGHT);
        bits |= PutDirection(left, AnimateDependingOnDirection.Left, Direction.LEFT);
        // Right and left are both bit 4, so either side satisfies the tests for a side. Away with
        // left gives 1 | 4 = 5, which passes HORIZONTAL but fails ALL, where 1 | 2 | 4 = 7 is
        // needed.
        return required switch
        {
            RequireLoadAnims.SINGLE => bits != Direction.NONE,
            RequireLoadAnims.HORIZONTAL => (bits & Direction.RIGHT) != 0,
            RequireLoadAnims.VERTICAL => (bits & (Direction.AWAY | Direction.TOWARDS)) == (Direction.AWAY | Direction.TOWARDS),
            _ => (bits & (Direction.AWAY | Direction.TOWARDS | Direction.RIGHT)) == (Direction.AWAY | Direction.TOWARDS | Direction.RIGHT),
        };
    }

    private Direction PutDirection(string name, int index, Direction bit)
    {
        if (!HasLoadedAnim(name))
        {
            return Direction.NONE;
        }

        dirAnimations[index] = FirstOf(loadedAnimsDict, name);
        dirAnimations_Light[index] = FirstOf(loadedAnimsDict_Light, name);
        dirAnimations_Face[index] = FirstOf(loadedAnimsDict_Face, name);
        // On a low-memory device the nervous face slots stay null; MakeWalkAnimations makes no
        // nervous animator there.
        if (!RoomsHandler.isLowMemoryDevice)
        {
            dirAnimations_FaceNervous[index] = FirstOf(loadedAnimsDict_FaceNervous, name);
        }

        return bit;
    }

    /// <summary>The walking (and nervous walking) animator from the walking names; the walking movers get their direction actions.</summary>
    public bool MakeWalkAnimations()
    {
        // One loaded side is enough to walk, so away and towards may still be null in the arrays.
        // On failure the earlier walking animators stay in place.
        if (!MakeDirAnimation(WalkingAwayName, WalkingTowardsName, WalkingRightName, WalkingLeftName, RequireLoadAnims.HORIZONTAL))
        {
            return false;
        }

        walkAnimator = new AnimateDependingOnDirection(myTransform, dirAnimations, dirAnimations_Light, dirAnimations_Face);
        if (!RoomsHandler.isLowMemoryDevice)
        {
            // The nervous walk shares the base and light arrays with the normal walk and differs
            // only in its face layer.
            nervousWalkAnimator = new AnimateDependingOnDirection(myTransform, dirAnimations, dirAnimations_Light, dirAnimations_FaceNervous);
        }

        GiveWalkDirectionActions(walk);
        GiveWalkDirectionActions(backTrack);
        return true;
    }

    /// <summary>The running animator from the four running names; the running mover gets its direction actions.</summary>
    public bool MakeRunAnimations()
    {
        // Running needs away, towards and at least one side; until then an existing run animator
        // is kept.
        if (!MakeDirAnimation(VictimMetaData.RUNNING_AWAY, VictimMetaData.RUNNING_TOWARDS, VictimMetaData.RUNNING_RIGHT, VictimMetaData.RUNNING_LEFT, RequireLoadAnims.ALL))
        {
            return false;
        }

        runAnimator = new AnimateDependingOnDirection(myTransform, dirAnimations, dirAnimations_Light, dirAnimations_Face);
        if (run is not null)
        {
            run.MovingRight = runRightAction;
            run.MovingLeft = runLeftAction;
            run.MovingUp = runUpAction;
            run.MovingDown = runDownAction;
        }

        return true;
    }

    private void GiveWalkDirectionActions(Move? mover)
    {
        if (mover is null)
        {
            return;
        }

        mover.MovingRight = walkRightAction;
        mover.MovingLeft = walkLeftAction;
        mover.MovingUp = walkUpAction;
        mover.MovingDown = walkDownAction;
    }

    // ----- the interaction builders -----

    private bool BuildInto(ref AnimateQueued? animator, string name, bool loop = false)
    {
        // False means that nothing new was made, either because the animator already exists or
        // because its name is not loaded. Callers cannot tell the two apart from the result.
        if (animator is not null || !TryBuild(name, loop, out var made))
        {
            return false;
        }

        animator = made;
        return true;
    }

    public bool MakeLightSwitchAnimation(bool loadNow) => BuildInto(ref lightSwitchAnimator, VictimMetaData.LIGHT_SWITCH);

    public bool MakeLightSwitchLowAnimation(bool loadNow) => BuildInto(ref lightSwitchLowAnimator, VictimMetaData.LIGHT_SWITCH_LOW);

    public bool MakePantingAnimation(bool loadNow) => BuildInto(ref pantingAnimator, VictimMetaData.PANTING);

    /// <summary>Dancing; a resident that cannot dance gets the light switch instead.</summary>
    public bool MakeDanceAnimation(bool loadNow)
    {
        // Leaving early keeps a resident that already dances from falling through to the light
        // switch.
        if (danceAnimator is not null)
        {
            return false;
        }

        if (BuildInto(ref danceAnimator, VictimMetaData.DANCING, true))
        {
            return true;
        }

        // This requests the substitute's name, not the dance: dancing must already be loaded by
        // the time of the call to be chosen.
        if (loadNow)
        {
            LoadOnce(VictimMetaData.LIGHT_SWITCH);
        }

        return MakeLightSwitchAnimation(loadNow);
    }

    /// <summary>The rocking horse; a resident that cannot ride gets the low light switch instead.</summary>
    public bool MakeRockingHorseAnimation(bool loadNow)
    {
        if (rockingHorseAnimator is not null)
        {
            return false;
        }

        if (BuildInto(ref rockingHorseAnimator, VictimMetaData.ROCKINGHORSE))
        {
            return true;
        }

        if (loadNow)
        {
            LoadOnce(VictimMetaData.LIGHT_SWITCH_LOW);
        }

        return MakeLightSwitchLowAnimation(loadNow);
    }

    /// <summary>
    /// Start, loop and end are made one per call in this order, so a true result does not mean that
    /// the whole interaction is ready.
    /// </summary>
    public bool MakeWashingHandsAnimations(bool loadNow) =>
        BuildInto(ref washingHandsStartAnimator, VictimMetaData.WASHING_HANDS_START)
        || BuildInto(ref washingHandsLoopAnimator, VictimMetaData.WASHING_HANDS_LOOP, true)
        || BuildInto(ref washingHandsEndAnimator, VictimMetaData.WASHING_HANDS_END);

    /// <summary>
    /// Each call makes the first missing part whose name is loaded; a part that is not loaded yet
    /// is passed over and does not hold back the later ones.
    /// </summary>
    public bool MakeSitAnimations(bool loadNow) =>
        BuildInto(ref sitAnimator, VictimMetaData.SIT)
        || BuildInto(ref sittingIdleAnimator, VictimMetaData.SITTING_IDLE)
        || (!RoomsHandler.isLowMemoryDevice && BuildInto(ref sittingIdleNervousAnimator, VictimMetaData.SITTING_IDLE_NERVOUS))
        || BuildInto(ref riseAnimator, VictimMetaData.STAND);

    public bool MakeSitSideAnimations(bool loadNow) =>
        BuildInto(ref sitSideAnimator, VictimMetaData.SIT_PROFILE_LEFT)
        || BuildInto(ref sittingIdleSideAnimator, VictimMetaData.SITTING_IDLE_PROFILE_LEFT)
        || (!RoomsHandler.isLowMemoryDevice && BuildInto(ref sittingIdleSideNervousAnimator, VictimMetaData.SITTING_IDLE_PROFILE_NERVOUS_LEFT))
        || BuildInto(ref riseSideAnimator, VictimMetaData.STAND_PROFILE_LEFT);

    /// <summary>The bed; a resident that cannot lie down gets the side sitting instead.</summary>
    public bool MakeSleepAnimations(bool loadNow)
    {
        // There is no early exit for a finished bed set: once all three parts exist, these calls
        // return false and the side sitting below is tried as well.
        if (BuildInto(ref sleepAnimator, VictimMetaData.SLEEP_START)
            || BuildInto(ref sleepIdleAnimator, VictimMetaData.SLEEP_LOOP)
            || BuildInto(ref stopSleepAnimator, VictimMetaData.SLEEP_END))
        {
            return true;
        }

        if (loadNow)
        {
            LoadOnce(VictimMetaData.SITTING_IDLE_PROFILE_LEFT);
        }

        return MakeSitSideAnimations(loadNow);
    }
}
