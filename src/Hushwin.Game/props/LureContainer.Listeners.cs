/*
 * Connects a switchable object to the game's messages, so that boos, lures, scares and arriving
 * residents reach the methods that switch, seat, hide or show it. MakeHandlers builds the
 * delegates and has to run before AddListeners, which registers them, and RemoveListeners, which
 * takes them off again. Which messages are heard depends on luringObject, IsSeat and interaction.
 */
using Hushwin.Engine;

namespace Hushwin.Game;

public partial class LureContainer
{
    // Made once, so adding and removing them finds the same delegates and a switch allocates nothing for them.
    private Callback<CRoom>? affectInitLightHandler;
    private Callback<Vector2>? reachedHandler;
    private Callback? resetSittingHandler;
    private Callback<InteractiveObjectContainer>? stopInteractHandler;
    private Callback<float>? switchStateDelayedHandler;
    private Callback? dancingBooHandler;
    private Callback? letGhostOutHandler;
    private Callback? stopSwitchStateDelayedHandler;
    /// <summary>
    /// Bound to the ShowObject overload that takes a LureContainer; showObjectHandler gets the one
    /// without parameters, chosen by the delegate type.
    /// </summary>
    private Callback<LureContainer>? showForDanceHandler;
    private Callback? showObjectHandler;
    private Callback? hideObjectHandler;
    private Callback? disableTouchHandler;
    private Callback? onStateHandler;
    private Callback? offStateHandler;
    private Callback? switchStateHandler;
    private Callback? ghostInHotSpotHandler;
    private Callback? ghostLeftHotSpotHandler;

    private void MakeHandlers()
    {
        // A repeated call keeps the delegates already made, the touch handlers included.
        if (handlersMade)
        {
            return;
        }

        handlersMade = true;
        affectInitLightHandler = AffectInitLight;
        reachedHandler = OnReached;
        resetSittingHandler = ResetSitting;
        stopInteractHandler = StopInteract;
        switchStateDelayedHandler = SwitchStateDelayed;
        dancingBooHandler = OnDancingBoo;
        letGhostOutHandler = LetGhostOut;
        stopSwitchStateDelayedHandler = StopSwitchStateDelayed;
        showForDanceHandler = ShowObject;
        showObjectHandler = ShowObject;
        hideObjectHandler = HideObject;
        disableTouchHandler = DisableTouch;
        onStateHandler = AnimateOnState;
        offStateHandler = AnimateOffState;
        switchStateHandler = SwitchState;
        ghostInHotSpotHandler = OnGhostInHotSpot;
        ghostLeftHotSpotHandler = OnGhostLeftHotspot;
        MakeTouchHandlers();
    }

    private void AddListeners()
    {
        // AffectInitLight sets the sign that the first SwitchState flips. With a level of 2, a
        // normal object stores -2 and its first switch adds 2 to the room; an inverted one adds 2
        // now and its first switch takes 2 away.
        Messenger.AddListener(MessageTable.PRE_SWITCH_ROOM, affectInitLightHandler!);
        if (luringObject)
        {
            Messenger.AddListener(MessageTable.REACHED, reachedHandler!);
        }

        // ResetSitting clears the sitting state before it switches the seat off, so SwitchState
        // sends no RISE after a boo.
        if (IsSeat)
        {
            Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, resetSittingHandler!);
            Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, resetSittingHandler!);
        }

        // StopInteract drops the pending switch, which for a dancing object is the timed end of
        // its dance; hearing LURE would leave it on.
        if (interaction != Interaction.DANCE)
        {
            Messenger.AddListener(MessageTable.LURE, stopInteractHandler!);
        }

        // Interact schedules no switch for this kind, so the switch is timed from here, with the
        // message's number as the delay in seconds.
        if (interaction == Interaction.LOOPING)
        {
            Messenger.AddListener(MessageTable.START_INTERACT_LOOP, switchStateDelayedHandler!);
        }

        if (interaction == Interaction.DANCE)
        {
            Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, dancingBooHandler!);
            Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, dancingBooHandler!);
        }

        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, letGhostOutHandler!);
        Messenger.AddListener(MessageTable.SCARED, stopSwitchStateDelayedHandler!);
        Messenger.AddListener(MessageTable.DO_THE_DANCE, showForDanceHandler!);
        // Hidden at the start of the interaction, the object must come back however it ends, so a
        // scare or a wake-up shows it as well as a normal finish.
        if (interaction == Interaction.ADVANCED_ANIMATION)
        {
            Messenger.AddListener(MessageTable.ADVANCED_INTERACT_FINISHED, showObjectHandler!);
            Messenger.AddListener(MessageTable.SCARED, showObjectHandler!);
            Messenger.AddListener(MessageTable.WAKE_UP, showObjectHandler!);
            Messenger.AddListener(MessageTable.ADVANCED_INTERACT_START, hideObjectHandler!);
        }

        Messenger.AddListener(MessageTable.END_ALL_THINGS, disableTouchHandler!);
    }

    /// <summary>
    /// The conditions mirror AddListeners and must be changed together with it. They are evaluated
    /// anew, so luringObject, IsSeat and interaction must still have their values from
    /// registration, or some handlers stay registered.
    /// </summary>
    private void RemoveListeners()
    {
        RemoveListener(MessageTable.PRE_SWITCH_ROOM, affectInitLightHandler!);
        if (luringObject)
        {
            RemoveListener(MessageTable.REACHED, reachedHandler!);
        }

        if (IsSeat)
        {
            RemoveListener(MessageTable.VISIBLE_BIG_BOO, resetSittingHandler!);
            RemoveListener(MessageTable.HIDDEN_BIG_BOO, resetSittingHandler!);
        }

        if (interaction != Interaction.DANCE)
        {
            RemoveListener(MessageTable.LURE, stopInteractHandler!);
        }

        if (interaction == Interaction.LOOPING)
        {
            RemoveListener(MessageTable.START_INTERACT_LOOP, switchStateDelayedHandler!);
        }

        if (interaction == Interaction.DANCE)
        {
            RemoveListener(MessageTable.HIDDEN_BIG_BOO, dancingBooHandler!);
            RemoveListener(MessageTable.VISIBLE_BIG_BOO, dancingBooHandler!);
        }

        RemoveListener(MessageTable.HIDDEN_BIG_BOO, letGhostOutHandler!);
        RemoveListener(MessageTable.SCARED, stopSwitchStateDelayedHandler!);
        RemoveListener(MessageTable.DO_THE_DANCE, showForDanceHandler!);
        if (interaction == Interaction.ADVANCED_ANIMATION)
        {
            RemoveListener(MessageTable.ADVANCED_INTERACT_FINISHED, showObjectHandler!);
            RemoveListener(MessageTable.SCARED, showObjectHandler!);
            RemoveListener(MessageTable.WAKE_UP, showObjectHandler!);
            RemoveListener(MessageTable.ADVANCED_INTERACT_START, hideObjectHandler!);
        }

        RemoveListener(MessageTable.END_ALL_THINGS, disableTouchHandler!);
    }

    /// <summary>Seats sit the resident down where others start their interaction.</summary>
    private void OnReached(Vector2 point)
    {
        // Both branches ignore a point that is not this object's final spot: with the spot at (2,
        // 1), a resident reaching (2.5, 1) has a squared distance of 0.25, far above the 1e-10
        // limit.
        if (IsSeat)
        {
            Sit(point);
        }
        else
        {
            Interact(point);
        }
    }
}
