using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The grown-ups' bed, steered by two lights: with the bedside lamps on a resident comes to sit on it, with the
/// ceiling light on as well it lies down to sleep; switching the lights changes what it does. The old man has a
/// spot of his own on it.
/// </summary>
public class BedContainer : InteractiveObjectContainer
{
    public const string OldMan = "oldman";

    /// <summary>Carries the bedside lamps' switchable object.</summary>
    public Transform? bedLampsTransform;

    /// <summary>Carries the ceiling light's switchable object.</summary>
    public Transform? ceilingLightTransform;

    /// <summary>The final spot when the resident is the old man.</summary>
    public Transform? oldManInteractSpot;

    public LureContainer? bedLamps;
    public LureContainer? ceilingLight;

    private Callback? checkStatesHandler;
    private Callback<Vector2>? reachedHandler;
    private Callback? resetHandler;
    private Callback<float>? pauseHandler;
    private readonly RoutineTimer lureTimer;

    public BedContainer() => lureTimer = new RoutineTimer(this, Lure);

    public override bool IsTurnedOn() => bedLamps != null && bedLamps.IsTurnedOn();

    public override bool IsCosmetic() => false;

    public override bool IsLuring() => true;

    private bool LampsOn => bedLamps != null && bedLamps.IsTurnedOn();

    private bool CeilingOn => ceilingLight != null && ceilingLight.IsTurnedOn();

    protected override void Awake()
    {
        myTransform = transform;
        checkStatesHandler = CheckStates;
        reachedHandler = Interact;
        resetHandler = Reset;
        pauseHandler = PauseABit;
    }

    protected override void OnEnable()
    {
        if (interactSpots is not { Length: > 0 })
        {
            Log.Error(name + " is missing it's interact spot");
        }

        sitFromSide = true;
        victimInteractingOnMe = InteractType.NONE;
        bedLamps = bedLampsTransform is null ? null : bedLampsTransform.gameObject.GetComponent<LureContainer>();
        ceilingLight = ceilingLightTransform is null ? null : ceilingLightTransform.gameObject.GetComponent<LureContainer>();
        if (bedLamps == null || ceilingLight == null)
        {
            Log.Error(name + " is missing its bedside lamps or its ceiling light");
        }

        SetLightDelegates(checkStatesHandler);
        Messenger.AddListener(MessageTable.REACHED, reachedHandler!);
        Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, resetHandler!);
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, resetHandler!);
        Messenger.AddListener(MessageTable.WAKE_UP, resetHandler!);
        Messenger.AddListener(MessageTable.VICTIM_SWITCHING_STATE, pauseHandler!);
        UpdateInteractSpots();
    }

    protected override void OnDisable()
    {
        SetLightDelegates(null);
        RemoveListener(MessageTable.REACHED, reachedHandler!);
        RemoveListener(MessageTable.VISIBLE_BIG_BOO, resetHandler!);
        RemoveListener(MessageTable.HIDDEN_BIG_BOO, resetHandler!);
        RemoveListener(MessageTable.WAKE_UP, resetHandler!);
        RemoveListener(MessageTable.VICTIM_SWITCHING_STATE, pauseHandler!);
    }

    /// <summary>After the child switched either light.</summary>
    public void CheckStates()
    {
        if (LampsOn)
        {
            if (victimInteractingOnMe != InteractType.NONE)
            {
                DoInteract();
                return;
            }

            lureTimer.Start(nervousDelay);
            return;
        }

        // A lure still to come would call the resident to a dark bed.
        StopLureTimer();
        BroadcastStopLure();
        Messenger.Broadcast(MessageTable.RISE, true);
        victimInteractingOnMe = InteractType.NONE;
    }

    /// <summary>A resident reached <paramref name="point"/>; on the final spot it takes to the bed.</summary>
    public void Interact(Vector2 point)
    {
        if (IsFinalSpot(point))
        {
            DoInteract();
        }
    }

    /// <summary>With the lamps on it sits (or sits up); with the ceiling light on too it lies down.</summary>
    public void DoInteract()
    {
        if (!LampsOn)
        {
            return;
        }

        if (CeilingOn)
        {
            Messenger.Broadcast(MessageTable.START_SLEEP_INTERACT);
            victimInteractingOnMe = InteractType.SLEEP;
        }
        else if (victimInteractingOnMe == InteractType.SLEEP)
        {
            Messenger.Broadcast(MessageTable.SIT_UP);
            victimInteractingOnMe = InteractType.SIT;
        }
        else
        {
            Sit();
        }
    }

    /// <summary>A boo or waking: the bed no longer holds the resident.</summary>
    public void Reset()
    {
        BroadcastStopLure();
        victimInteractingOnMe = InteractType.NONE;
    }

    /// <summary>While the resident changes posture, both lights refuse the child's switching.</summary>
    public void PauseABit(float delay)
    {
        if (bedLamps != null)
        {
            bedLamps.DisableTouchEntirelyForAwhile(delay);
        }

        if (ceilingLight != null)
        {
            ceilingLight.DisableTouchEntirelyForAwhile(delay);
        }
    }

    /// <summary>The old man's final spot replaces the last of the spots in use (the list itself is changed).</summary>
    public void SetVictimSpecificInteractSpot()
    {
        var spots = currentInteractSpots;
        if (string.Equals(VictimMetaData.currentVictim, OldMan, StringComparison.Ordinal) && spots is { Length: > 0 } && oldManInteractSpot is not null)
        {
            spots[^1] = oldManInteractSpot;
        }
    }

    /// <summary>The room turns the bed on: both lights come on.</summary>
    public override void StartOn()
    {
        SetVictimSpecificInteractSpot();
        if (bedLamps != null)
        {
            bedLamps.StartOn();
        }

        if (ceilingLight != null)
        {
            ceilingLight.StartOn();
        }
    }

    private void Lure()
    {
        UpdateInteractSpots();
        SetVictimSpecificInteractSpot();
        Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.LURE, this);
    }

    private void StopLureTimer() => lureTimer.Stop();

    private void SetLightDelegates(Callback? handler)
    {
        if (bedLamps != null)
        {
            bedLamps.CombinedLureDelegate = handler;
        }

        if (ceilingLight != null)
        {
            ceilingLight.CombinedLureDelegate = handler;
        }
    }
}
