using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Where the scare reactions (VictimContainer.Scare*.cs), the sight trigger and the prop interactions
/// (VictimContainer.Props*.cs) join the resident controller. The controller calls these at the named moments;
/// each is filled in by the file of its concern. Until a concern is there its hooks do nothing.
/// </summary>
public partial class VictimContainer
{
    // ----- the sight trigger (a VictimLightAnimatorContainer in a child) -----

    /// <summary>Enabling: find the sight trigger in the children.</summary>
    partial void FindSightTrigger();

    /// <summary>The resident may spot the ghost again.</summary>
    partial void ActivateSightTrigger();

    /// <summary>The resident cannot spot the ghost (walking in, room transitions, zoom).</summary>
    partial void InactivateSightTrigger();

    /// <summary>The resident cannot spot the ghost for <paramref name="seconds"/>; the trigger comes back on by itself.</summary>
    partial void InactivateSightTriggerForSeconds(float seconds);

    /// <summary>The tutorial resident in the Attic is loaded: the climbing exit gets its first "RunningAway" animation.</summary>
    partial void OnTutorialResidentLoaded();

    // ----- scare reactions, running out and the chase -----

    /// <summary>Enabling: "VisibleBigBoo", "HiddenBigBoo", "SplashVictim", "Ghost Spotted" (the controller itself takes touch away), "GetNervous", "Pre Switch Room", "Switched Room" (chase bookkeeping), "DoneFading".</summary>
    partial void OnAddScareListeners();

    partial void OnRemoveScareListeners();

    /// <summary>Start-up, right after the running mover is made: its panting and speed-change actions are set on <see cref="run"/> here.</summary>
    partial void OnRunMoverCreated();

    /// <summary>The per-frame update in <see cref="VictimState.SUPER_SCARED"/> when the room has no path points and the body left the view.</summary>
    partial void OnWentOffScreen();

    /// <summary>The per-frame update while fleeing and the running mover moves: adapt the flight speed to the ghost.</summary>
    partial void OnFleeingFrame();

    /// <summary>Disabling, before the bundle is unloaded: a resident chased out of the house sets <see cref="chasedDown"/> here, so the runner keeps the bundle.</summary>
    partial void OnResidentDisabled();

    // ----- prop interactions -----

    /// <summary>Enabling: "Lure", "SlowLure", "StopLure", "StartSimpleInteract", "StartLoopingInteract", "StartAdvancedAnimation", "DoTheDANCE", "StopDance", "StartSitInteract", "StartSleepInteract", "Rise", "SitUp".</summary>
    partial void OnAddPropListeners();

    partial void OnRemovePropListeners();

    /// <summary>
    /// Start-up outside the Attic: scan the switched-on interactive objects, store luring spots in
    /// <see cref="storeTransforms"/>, add the names they need to <paramref name="names"/>, push the spots of a prop in
    /// use onto <see cref="backTrackPositions"/> and set <see cref="foundInteractiveObjectOnStart"/>.
    /// </summary>
    partial void ScanPropsAtStart(HashSet<string> names);

    /// <summary>Start-up, once loaded and not walking in: put the resident at props already in use (sets <see cref="foundInteractiveObjectOnStart"/>).</summary>
    partial void PlaceAtPropsInUse();

    /// <summary>The resident set off to a lured spot (the intent sound has played).</summary>
    partial void OnWalkToSpotsStarted(Transform[] spots);
}
