using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Lures: a switched-on prop calls the resident ("Lure"), a seat that sent it up calls it back softly
/// ("SlowLure"), a prop switched off lets it go ("StopLure"). Also what a resident created in a room with props
/// already on does: it stores their spots, loads what they need at once, and starts at a prop in use.
/// </summary>
public partial class VictimContainer
{
    /// <summary>The object name of the rocking horse, whose ride is loaded at once at start.</summary>
    public const string RockingHorseObjectName = "Horse";

    /// <summary>The animation name a prop sends with "StartAdvancedAnimation" for the rocking horse.</summary>
    public const string RockingHorseAnimationName = VictimMetaData.ROCKINGHORSE;

    // What each interaction needs, in the order they go into the priority list (the loader takes the last first).
    private static readonly string[] LightSwitchNames = { VictimMetaData.LIGHT_SWITCH };
    private static readonly string[] LowLightSwitchNames = { VictimMetaData.LIGHT_SWITCH_LOW };
    private static readonly string[] DanceNames = { VictimMetaData.DANCING };
    private static readonly string[] RockingHorseNames = { VictimMetaData.ROCKINGHORSE };

    private static readonly string[] WashingHandsNames =
    {
        VictimMetaData.WASHING_HANDS_START, VictimMetaData.WASHING_HANDS_LOOP, VictimMetaData.WASHING_HANDS_END,
    };

    private static readonly string[] SitNames =
    {
        VictimMetaData.SIT, VictimMetaData.SITTING_IDLE, VictimMetaData.SITTING_IDLE_NERVOUS, VictimMetaData.STAND,
    };

    private static readonly string[] SitNamesLowMemory = { VictimMetaData.SIT, VictimMetaData.SITTING_IDLE, VictimMetaData.STAND };

    private static readonly string[] SitSideNames =
    {
        VictimMetaData.SIT_PROFILE_LEFT, VictimMetaData.SITTING_IDLE_PROFILE_LEFT, VictimMetaData.SITTING_IDLE_PROFILE_NERVOUS_LEFT,
        VictimMetaData.STAND_PROFILE_LEFT,
    };

    private static readonly string[] SitSideNamesLowMemory =
    {
        VictimMetaData.SIT_PROFILE_LEFT, VictimMetaData.SITTING_IDLE_PROFILE_LEFT, VictimMetaData.STAND_PROFILE_LEFT,
    };

    private static readonly string[] BedNames =
    {
        VictimMetaData.SIT_PROFILE_LEFT, VictimMetaData.SITTING_IDLE_PROFILE_LEFT, VictimMetaData.SITTING_IDLE_PROFILE_NERVOUS_LEFT,
        VictimMetaData.SLEEP_START, VictimMetaData.SLEEP_LOOP, VictimMetaData.SLEEP_END, VictimMetaData.STAND_PROFILE_LEFT,
    };

    private static readonly string[] BedNamesLowMemory =
    {
        VictimMetaData.SIT_PROFILE_LEFT, VictimMetaData.SITTING_IDLE_PROFILE_LEFT, VictimMetaData.SLEEP_START, VictimMetaData.SLEEP_LOOP,
        VictimMetaData.SLEEP_END, VictimMetaData.STAND_PROFILE_LEFT,
    };

    private string[]? walkingNamesForLure;

    /// <summary>Towards, away, left, right: what every lured walk may need.</summary>
    private string[] WalkingNamesForLure =>
        walkingNamesForLure ??= new[] { WalkingTowardsName, WalkingAwayName, WalkingLeftName, WalkingRightName };

    /// <summary>The names a prop's interaction will need; none for props that need nothing of their own.</summary>
    public static string[]? NamesNeededBy(InteractiveObjectContainer prop)
    {
        var lowMemory = RoomsHandler.isLowMemoryDevice;
        if (prop is BedContainer)
        {
            return lowMemory ? BedNamesLowMemory : BedNames;
        }

        if (prop is not LureContainer lure)
        {
            return null;
        }

        return lure.interaction switch
        {
            LureContainer.Interaction.SIMPLE_LURE => LightSwitchNames,
            LureContainer.Interaction.LOOPING => WashingHandsNames,
            LureContainer.Interaction.DANCE => DanceNames,
            LureContainer.Interaction.LOW => LowLightSwitchNames,
            LureContainer.Interaction.SIT => lowMemory ? SitNamesLowMemory : SitNames,
            LureContainer.Interaction.SIT_PROFILE => lowMemory ? SitSideNamesLowMemory : SitSideNames,
            LureContainer.Interaction.ADVANCED_ANIMATION when lure.advancedAnimationName == RockingHorseAnimationName => RockingHorseNames,
            _ => null,
        };
    }

    private void InjectNamesNeededBy(InteractiveObjectContainer prop)
    {
        var names = NamesNeededBy(prop);
        if (names is not null)
        {
            InjectAnimationToLoadAsync(names);
        }
    }

    // ----- the lure messages -----

    /// <summary>"Lure": store the prop's spots and go there, unless the resident is busy being scared or asleep.</summary>
    public void Lure(InteractiveObjectContainer prop)
    {
        if (prop == null)
        {
            return;
        }

        InjectAnimationToLoadAsync(WalkingNamesForLure);
        InjectNamesNeededBy(prop);
        if (prop.scareOnLure)
        {
            // The nervous reaction ends in the lure check, which walks to the spots stored here.
            GetNervous(prop.transform, prop.scareLevel);
            storeTransforms?.Store(prop.GetInteractSpots());
            return;
        }

        if (state is VictimState.SUPER_SCARED or VictimState.OFF_SCREEN)
        {
            return;
        }

        storeTransforms?.Store(prop.GetInteractSpots());
        var inMediumScare = mediumScareAnimator is not null && ReferenceEquals(activeAnimator, mediumScareAnimator);
        if (state != VictimState.SLEEPING && !inMediumScare)
        {
            LureCheck();
        }
    }

    /// <summary>"SlowLure": the prop's spots go to the back of the queue, followed only when nothing else calls.</summary>
    public void SlowLure(InteractiveObjectContainer prop)
    {
        if (prop == null)
        {
            return;
        }

        InjectNamesNeededBy(prop);
        storeTransforms?.Store(prop.GetInteractSpots(), true);
    }

    /// <summary>"StopLure": forget the spot set; a resident walking to it stops and idles.</summary>
    public void StopLure(Transform[] spots)
    {
        if (storeTransforms is null)
        {
            return;
        }

        var changed = storeTransforms.Remove(spots);
        if (changed && state == VictimState.DEFAULT && walk is not null && walk.IsMoving())
        {
            StopMovingForProp();
            TryIdle();
        }
    }

    // ----- props already on when the resident is created -----

    partial void ScanPropsAtStart(HashSet<string> names)
    {
        var props = FindObjectsOfType<InteractiveObjectContainer>();
        for (var i = 0; i < props.Length; i++)
        {
            var prop = props[i];
            if (!prop.enabled || !prop.IsTurnedOn())
            {
                continue;
            }

            if (prop.IsLuring())
            {
                storeTransforms?.Store(prop.UpdateAndGetInteractSpots());
            }

            AddNamesForPropInUse(prop, names);
            if (prop.onStart == InteractiveObjectContainer.OnStart.INTERACT)
            {
                if (state != VictimState.WALKING_IN)
                {
                    var spots = prop.GetInteractSpots() ?? prop.interactSpots;
                    if (spots is { Length: > 1 })
                    {
                        for (var s = 0; s < spots.Length; s++)
                        {
                            if (spots[s] is not null && spots[s].gameObject != null)
                            {
                                var p = spots[s].position;
                                BackTrackPush(new Vector2(p.X, p.Y));
                            }
                        }
                    }

                    foundInteractiveObjectOnStart = true;
                }
            }
            else if (prop.onStart == InteractiveObjectContainer.OnStart.LURE)
            {
                names.Add(WalkingTowardsName);
                names.Add(WalkingAwayName);
                names.Add(WalkingLeftName);
                names.Add(WalkingRightName);
            }
        }
    }

    /// <summary>What a prop that is on at start needs at once: the loop the resident will be in there and the walk.</summary>
    private void AddNamesForPropInUse(InteractiveObjectContainer prop, HashSet<string> names)
    {
        if (prop is BedContainer)
        {
            names.Add(VictimMetaData.SLEEP_LOOP);
            names.Add(WalkingTowardsName);
            return;
        }

        if (prop is not LureContainer lure)
        {
            return;
        }

        switch (lure.interaction)
        {
            case LureContainer.Interaction.SIMPLE_LURE:
                names.Add(VictimMetaData.LIGHT_SWITCH);
                break;
            case LureContainer.Interaction.LOOPING:
                names.Add(VictimMetaData.WASHING_HANDS_LOOP);
                names.Add(WalkingTowardsName);
                break;
            case LureContainer.Interaction.DANCE:
                names.Add(VictimMetaData.DANCING);
                break;
            case LureContainer.Interaction.LOW:
                names.Add(VictimMetaData.LIGHT_SWITCH_LOW);
                break;
            case LureContainer.Interaction.SIT:
                names.Add(VictimMetaData.SITTING_IDLE);
                names.Add(WalkingTowardsName);
                break;
            case LureContainer.Interaction.SIT_PROFILE:
                names.Add(VictimMetaData.SITTING_IDLE_PROFILE_LEFT);
                names.Add(WalkingAwayName);
                names.Add(WalkingTowardsName);
                break;
            case LureContainer.Interaction.ADVANCED_ANIMATION when lure.name == RockingHorseObjectName:
                names.Add(VictimMetaData.ROCKINGHORSE);
                names.Add(WalkingAwayName);
                break;
        }
    }

    partial void PlaceAtPropsInUse()
    {
        var props = FindObjectsOfType<InteractiveObjectContainer>();
        for (var i = 0; i < props.Length; i++)
        {
            var prop = props[i];
            if (!prop.enabled || !prop.IsTurnedOn() || prop.onStart != InteractiveObjectContainer.OnStart.INTERACT)
            {
                continue;
            }

            if (prop is LureContainer { interaction: LureContainer.Interaction.DANCE } dance)
            {
                foundInteractiveObjectOnStart = TryDance(dance);
                continue;
            }

            foundInteractiveObjectOnStart = true;
            var final = prop.GetFinalInteractSpot();
            if (final is null || final.gameObject == null)
            {
                Log.Warning(prop.name + " is in use at start but has no final spot for " + name + " to stand on");
                continue;
            }

            // The prop hears "Reached" as if the resident had walked there and starts its interaction.
            var spot = final.position;
            myTransform.position = new Vector3(spot.X, spot.Y, myTransform.position.Z);
            Messenger.Broadcast(MessageTable.REACHED, new Vector2(spot.X, spot.Y));
            depthComponent?.InitDepth();
        }
    }
}
