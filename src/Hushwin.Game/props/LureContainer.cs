using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A thing in a room the child switches with a tap or a swipe: a lamp, a basin, a music box, a seat, a bucket, a
/// wardrobe. Switched on, a luring object calls the residents after <see cref="InteractiveObjectContainer.nervousDelay"/>
/// and tells the one that arrives what to do; others make residents nervous or splash them. Every switch can add
/// light to the room or take it away.
/// </summary>
public partial class LureContainer : InteractiveObjectContainer
{
    public const string MissingFrameEvents = "fennEvents may not be null!";

    public Interaction interaction = Interaction.SIMPLE_LURE;

    /// <summary>Switched by swiping left (on) and right (off) instead of tapping.</summary>
    public bool leftSwipeToTurnOnRightSwipeToTurnOff;

    /// <summary>The bucket's splash hit area.</summary>
    public string bucketSplashAreaName = string.Empty;

    /// <summary>Sent to the resident with "StartAdvancedAnimation".</summary>
    public string advancedAnimationName = string.Empty;

    /// <summary>Washing time (looping) or dancing time (dance), in seconds.</summary>
    public float interactTime = 5f;

    /// <summary>Seconds after a seated resident rose before the seat lures again.</summary>
    public float timeAfterRiseLure = 5f;

    public bool depthObject = true;

    /// <summary>Swaps the on and off looks and the sign of the light change.</summary>
    public bool invertStates;

    /// <summary>The light the next switch takes away (its sign flips at every switch).</summary>
    public float affectLightLevel;

    /// <summary>The object switches back by itself once its on-animation has played.</summary>
    public bool switchStateOnAnimationFinished;

    /// <summary>The ghost behind it does not peek out.</summary>
    public bool transparent;

    public MeshAnimationAsset?[]? switchedOnAnimations;
    public MeshAnimationAsset?[]? startAnimations;
    public MeshAnimationAsset?[]? stopAnimations;
    public MeshAnimationAsset?[]? switchedOffAnimations;

    public string depthAreaTestName = "DepthArea";
    public float collisionThickness = DepthHandler.DEFAULT_THICKNESS;
    public bool groundedObject = true;
    public bool forceDepth;
    public float forceDepthValue;

    /// <summary>Seconds into the switching-on animation after which touch comes back (0: at its end).</summary>
    public float interruptStartTime;

    /// <summary>Seconds into the switching-off animation after which touch comes back (0: at its end).</summary>
    public float interruptStopTime;

    /// <summary>Passed to the resident with the interaction: it cannot spot the ghost meanwhile.</summary>
    public bool inactivateVictimLightCollision;

    /// <summary>Take the touch parser from this object instead of the own one.</summary>
    public GameObject? externalTouchInputParser;

    /// <summary>A nervous-making object also makes residents nervous when switched off.</summary>
    public bool nervousOnOff;

    public float switchOffNervousDelay;

    // ----- state -----

    public OnOffState? state;
    public bool luringObject;
    public bool lowInteraction;
    public bool started;
    public bool animationBusy;
    public AnimateQueued? activeAnimator;

    /// <summary>What runs when the animation under way ends.</summary>
    public Callback? PostAnimationDelegate;

    /// <summary>Run after every switch the child makes (the bed watches its lamps this way).</summary>
    public Callback? CombinedLureDelegate;

    public bool overrideTouchDisabled;
    public bool tappingEnabled = true;

    /// <summary>Seconds between a resident arriving and the object switching.</summary>
    public float interactionDelay = 1f;

    public ISwitchableHotSpot? hotSpot;
    public AudioSource? myAudio;
    public FennEvents? fennEvents;
    public DepthHandler? depthHandler;
    public TouchInputParser? alternativeTouchParser;
    public CBArea? bucketSplashArea;

    public AnimateQueued? onAnimator;
    public AnimateQueued? startAnimator;
    public AnimateQueued? stopAnimator;
    public AnimateQueued? offAnimator;

    private DisableRenderers? rendererHider;
    private EnableRenderers? rendererShower;
    private Renderer[]? allRenderers;
    private Renderer? firstRenderer;
    private bool handlersMade;

    public bool turnedOn => state != null && state.IsTurnedOn();

    public override bool IsTurnedOn() => turnedOn;

    public override bool IsCosmetic() => interaction == Interaction.COSMETIC;

    public override bool IsLuring() => luringObject;

    /// <summary>Kinds that call residents to them.</summary>
    public static bool IsLuringKind(Interaction kind) => kind is >= Interaction.SIMPLE_LURE and <= Interaction.SIT_PROFILE or Interaction.ADVANCED_ANIMATION;

    public bool IsSeat => interaction is Interaction.SIT or Interaction.SIT_PROFILE;

    // ----- lifecycle -----

    protected override void Awake()
    {
        myTransform = transform;
        MakeHandlers();
    }

    protected override void OnEnable()
    {
        myTransform = transform;
        MakeHandlers();
        hotSpot = FindHotSpot();
        if (hotSpot != null)
        {
            hotSpot.GhostInsideHotspotDelegate = ghostInHotSpotHandler;
            hotSpot.GhostLeftHotspotDelegate = ghostLeftHotSpotHandler;
        }

        myAudio = GetComponent<AudioSource>();
        overrideTouchDisabled = false;

        luringObject = IsLuringKind(interaction);
        if (luringObject && interactSpots is not { Length: > 0 })
        {
            Log.Error("Interactive lure object " + name + " is missing interact spot");
        }

        fennEvents = GetComponentInChildren<FennEvents>(true);
        if (fennEvents == null)
        {
            Log.Error(MissingFrameEvents);
        }

        AddListeners();
        depthHandler?.AddToList();
        WireTouch();
        BuildAnimators();
        state ??= new OnOffState();

        if (started)
        {
            EnableTouch();
            PostAnimationDelegate = null;
            PlayAnimator(offAnimator);
            SetHotSpotEnabled(false);
            affectLightLevel = invertStates ? MathF.Abs(affectLightLevel) : -MathF.Abs(affectLightLevel);
        }
    }

    protected override void Start()
    {
        started = true;
        if (interaction == Interaction.LOW)
        {
            lowInteraction = true;
        }

        if (interaction == Interaction.SIT_PROFILE)
        {
            sitFromSide = true;
        }

        rendererHider = new DisableRenderers(myTransform);
        rendererShower = new EnableRenderers();
        allRenderers = GetComponentsInChildren<Renderer>(true);
        if (interaction == Interaction.BUCKET)
        {
            bucketSplashArea = GetCBArea(bucketSplashAreaName);
        }

        if (depthObject)
        {
            var box = GetCBArea(depthAreaTestName);
            depthHandler = forceDepth
                ? new DepthHandler(myTransform, box, groundedObject, collisionThickness, null, false, forceDepthValue, transparent)
                : new DepthHandler(myTransform, box, groundedObject, collisionThickness, null, false, transparent);
        }

        if (!animationBusy)
        {
            EnableTouch();
            PostAnimationDelegate = null;
            PlayAnimator(offAnimator);
            SetHotSpotEnabled(false);
        }

        UpdateInteractSpots();
    }

    protected override void OnDisable()
    {
        RemoveListeners();
        depthHandler?.RemoveFromList();
        UnwireTouch();
        animationBusy = false;
        state?.SetTurnedOn(false);
    }

    private ISwitchableHotSpot? FindHotSpot()
    {
        var owner = gameObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is ISwitchableHotSpot spot)
            {
                return spot;
            }
        }

        var house = owner.GetComponent<HotSpotContainer>();
        return house != null ? new HotSpotSwitch(house) : null;
    }

    private void SetHotSpotEnabled(bool on)
    {
        if (hotSpot != null && hotSpot is not Component { IsDestroyed: true })
        {
            hotSpot.enabled = on;
        }
    }

    private bool HotSpotHoldsGhost() => hotSpot != null && hotSpot is not Component { IsDestroyed: true } && hotSpot.ContainsGhost();

    /// <summary>The four looks; with <see cref="invertStates"/> the on and off, start and stop lists swap.</summary>
    private void BuildAnimators()
    {
        var on = invertStates ? switchedOffAnimations : switchedOnAnimations;
        var start = invertStates ? stopAnimations : startAnimations;
        var stop = invertStates ? startAnimations : stopAnimations;
        var off = invertStates ? switchedOnAnimations : switchedOffAnimations;
        onAnimator = new AnimateQueued(on, myTransform, interaction != Interaction.NERVOSITY);
        startAnimator = new AnimateQueued(start, myTransform, false);
        stopAnimator = new AnimateQueued(stop, myTransform, false);
        offAnimator = new AnimateQueued(off, myTransform, true);
    }
}
