using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A resident whose bundle is missing or damaged cannot play: it would stand in the room unseen, take the place of
/// the one resident in the house and, in the attic, stop the tutorial for good. Such a resident gives way once its
/// loading is over: it is set aside for the rest of the run and another resident comes in its place, the same way
/// (walking in through the door, or standing at the spawn point). When nobody else can come, the attic opens its
/// way out without a resident.
/// </summary>
public partial class VictimContainer
{
    // Set while this resident hands its place to the next one, so that going away does not clear the name the
    // next one came under.
    private bool givingWay;

    // Where the spawner made this resident and where it was to walk to, when it walks in through a door.
    private Vector3 spawnedAt;
    private Vector2? walkInTarget;

    /// <summary>
    /// What keeps this resident from playing after its loading: its bundle did not open, or the animations it needs
    /// first (the idle, the walk when it walks, the running away in the attic) could not be read. Null when it can play.
    /// </summary>
    private string? WhyItCannotPlay(bool inAttic)
    {
        if (myAssetBundle == null)
        {
            return "its bundle is missing or cannot be opened";
        }

        if (idleAnimator is null)
        {
            return "its " + VictimMetaData.IDLE + " animation cannot be read";
        }

        if ((inAttic || state == VictimState.WALKING_IN) && (!HasLoadedAnim(WalkingLeftName) || !HasLoadedAnim(WalkingRightName)))
        {
            return "its walking animations cannot be read";
        }

        if (inAttic && !HasLoadedAnim(VictimMetaData.RUNNING_AWAY))
        {
            return "its " + VictimMetaData.RUNNING_AWAY + " animation cannot be read";
        }

        return null;
    }

    /// <summary>Sets this resident aside and lets another one come in its place; the attic opens its way out when nobody can.</summary>
    private void GiveWay(string reason, bool inAttic)
    {
        var who = string.IsNullOrEmpty(victimName) ? name : victimName;
        if (!string.IsNullOrEmpty(victimName))
        {
            DecompressionHandler.SetAside(victimName);
        }

        var metaData = VictimMetaData.LoadIfNeeded();
        var next = metaData is null ? null : Spawner.DrawResident(metaData);
        var template = next is null ? null : Resources.Load<GameObject>(next);
        if (next is null || template == null)
        {
            Log.Warning("Resident " + who + " cannot play: " + reason + "; no other resident can come"
                + (inAttic ? ", so the attic's way out opens without one" : string.Empty));
            if (inAttic)
            {
                ClimbingVictimContainer.OpenWithoutResident();
            }

            if (FadeQuadContainer.isBlack)
            {
                Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
            }

            Destroy(gameObject);
            return;
        }

        Log.Warning("Resident " + who + " cannot play: " + reason + "; another resident, " + next + ", comes instead");
        givingWay = true;
        VictimMetaData.currentVictim = next;
        var created = Instantiate(template, spawnedAt, Quaternion.Identity);
        if (walkInTarget is { } target && created.GetComponent<VictimContainer>() is { } walker && walker != null)
        {
            walker.WalkIn(target);
        }

        Messenger.Broadcast(MessageTable.SPAWN, created);
        Destroy(gameObject);
    }
}
