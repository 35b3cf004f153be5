using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The boo: a tap on a resident (or the boo button) asks for one, the ghost sizes the scare from where it stands,
/// flies to the nearest boo position and plays its boo; the house hears which kind of scare it was. A ghost in plain
/// view without a power-up (and any ghost in a hallway) gives the visible boo; a hidden or fed ghost the boo from
/// hiding; a request that is not on a resident the distant boo.
/// </summary>
public partial class GhostContainer
{
    public const string BooAreaName = "BooArea";
    public const string ScareAreaName = "ScareArea";
    public const string VictimTag = "Victim";
    public const string BooPositionTag = "BooPosition";

    /// <summary>Speed of the flight to the boo position.</summary>
    public const float BooMoveSpeed = 10f;

    /// <summary>Raised when no resident is within the ghost's reach any more; the boo button listens.</summary>
    public Action? OnFarStateDelegate;

    /// <summary>Raised when the ghost is close to the resident in plain view; the boo button listens.</summary>
    public Action? OnCloseVisibleStateDelegate;

    /// <summary>Raised when the ghost is close to the resident and hidden; the boo button listens.</summary>
    public Action? OnCloseHiddenStateDelegate;

    /// <summary>
    /// The residents this ghost has given a big scare, by name, each once: the list then stays as small as the family
    /// however long the play goes on.
    /// </summary>
    public readonly List<string> scaredVictims = new();

    /// <summary>A resident tells the ghost it was given a big scare.</summary>
    public void AddScaredVictim(string? victimName)
    {
        if (!string.IsNullOrEmpty(victimName) && !scaredVictims.Contains(victimName))
        {
            scaredVictims.Add(victimName);
        }
    }

    /// <summary>Whether the ghost's "BooArea" overlaps a resident's "ScareArea"; built at the first "Spawn".</summary>
    internal ContainsCBArea? containsScareRect;

    /// <summary>The ghost's touch was already locked when the distant boo began (the attic before the lamp, a hotspot).</summary>
    private bool lockedBeforeDistantBoo;

    /// <summary>Game time until which a snake scare holds the ghost.</summary>
    private double snakeScareUntil = double.NegativeInfinity;

    private Action? afterDistantBooAction;
    private Action? afterMediumBooAction;
    private Action? afterBigBooAction;

    /// <summary>
    /// "BooButtonPressed": a request that is not on a resident is a distant boo (out of a hotspot first; in the
    /// attic before its lamp and in the tutorial's hotspot the ghost boos where it hides). On a resident, nothing happens unless
    /// a resident is within reach (the ghost answers with a giggle instead); then the ghost comes to the front in a normal room and boos visibly (plain view with
    /// no power-up, or any hallway) or from hiding.
    /// </summary>
    public void OnBooButtonPressed(bool isVictim)
    {
        if (!isVictim)
        {
            if (hidden && (waitingForLamp || tutorialHotSpot))
            {
                // The attic before its lamp and the tutorial's hotspot keep the ghost: it boos where it hides.
                isBooing = true;
                AnimateDistantBoo();
                return;
            }

            // Out of a hotspot first (the hotspot hears it and lets go), so the ghost is never away and unseen.
            ShowGhost();
            DoMoveToBooPosition();
            AnimateDistantBoo();
            return;
        }

        if (containsScareRect is null || !containsScareRect.Contains())
        {
            AnswerUnheardBoo();
            return;
        }

        if (RoomsHandler.IsNormalRoom())
        {
            depthHandler?.ForceToAbsoluteFront();
        }

        if ((IsVisible() && foodstate == FoodContainer.FoodType.NONE) || RoomsHandler.IsHallway())
        {
            Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);
            DoMoveToBooPosition();
            ShowGhost();
            AnimateMediumBoo();
        }
        else
        {
            Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
            DoMoveToBooPosition();
            LockInputs();
            ShowGhost();
            AnimateBigBoo();
        }
    }

    /// <summary>"Spawn": the scare-range test is built once and its resident areas are gathered afresh.</summary>
    public void UpdateScareArea(GameObject ignored)
    {
        containsScareRect ??= new ContainsCBArea(myTransform, GetCBArea(BooAreaName), VictimTag, ScareAreaName);
        containsScareRect.UpdateAreas();
    }

    /// <summary>
    /// The boo starts: the ghost flies (at z 0, all of it kept on the screen) to the boo position nearest to it; the first one
    /// found wins a tie. A room without boo positions leaves the ghost where it is.
    /// </summary>
    public void DoMoveToBooPosition()
    {
        isBooing = true;
        var positions = booPositions;
        GameObject.FindGameObjectsWithTag(BooPositionTag, positions);
        if (positions.Count == 0)
        {
            Log.Warning("No object tagged " + BooPositionTag + " in room " + RoomsHandler.CurrentRoomName() + "; the ghost boos where it is");
            return;
        }

        var here = myTransform.position;
        var nearest = positions[0].transform.position;
        for (var i = 1; i < positions.Count; i++)
        {
            var candidate = positions[i].transform.position;
            if (Vector3.Distance(candidate, here) < Vector3.Distance(nearest, here))
            {
                nearest = candidate;
            }
        }

        var target = KeepWhollyInView(nearest);
        doorGlideTimer?.Cancel();
        MoveSmoothToPos(new Vector3(target.X, target.Y, 0f), BooMoveSpeed);
    }

    /// <summary>The room's boo positions as a boo finds them, in a list kept for every boo.</summary>
    private readonly List<GameObject> booPositions = new();

    /// <summary>The small boo at a distance; the ghost is locked while it boos.</summary>
    public void AnimateDistantBoo()
    {
        lockedBeforeDistantBoo = touchParser != null && touchParser.touchBusy;
        LockInputs();
        Messenger.Broadcast(MessageTable.SMALL_BOO, myTransform);
        PostAnimationDelegate = afterDistantBooAction;
        if (smallBooFinishedTimer.IsRunning)
        {
            // A boo on top of one still waiting: each one's message arrives.
            StartCoroutine(BroadcastDelayed(MessageTable.SMALL_BOO_FINISHED, smallBooInactivateButtonTime));
        }
        else
        {
            smallBooFinishedTimer.Start(smallBooInactivateButtonTime);
        }

        StartTimedAnimation(booSmallAnimator, true);
    }

    /// <summary>
    /// The distant boo is over. The ghost is the child's again, unless it was locked before the boo or the snake
    /// has scared it meanwhile; otherwise a press on the boo button in a room without the snake would leave the
    /// ghost stuck until a resident ran out.
    /// </summary>
    public void AfterDistantBoo()
    {
        isBooing = false;
        if (!lockedBeforeDistantBoo && Time.timeAsDouble >= snakeScareUntil)
        {
            UnlockInputs();
        }

        AnimateIdle();
    }

    /// <summary>The visible boo.</summary>
    public void AnimateMediumBoo()
    {
        PostAnimationDelegate = afterMediumBooAction;
        StartTimedAnimation(booMediumAnimator, true);
    }

    /// <summary>The boo is over; the ghost settles with its after-boo (low-memory devices go straight back to idling).</summary>
    public void AfterMediumBoo()
    {
        isBooing = false;
        StopForcingDepth();
        if (RoomsHandler.isLowMemoryDevice)
        {
            return;
        }

        PostAnimationDelegate = animateIdleAction;
        StartTimedAnimation(afterMediumBooAnimator, false);
    }

    /// <summary>
    /// The boo from hiding: the room's big boo, or the boo of the power-up, which is used up by it. Outside the
    /// attic it answers a queued hint; the tutorial's hint stays.
    /// </summary>
    public void AnimateBigBoo()
    {
        PostAnimationDelegate = afterBigBooAction;
        if (!string.Equals(RoomsHandler.CurrentRoomName(), RoomsHandler.ATTIC, StringComparison.Ordinal))
        {
            hintDisplayQueued = false;
        }

        OnTurnOffFloatParticles();
        if (foodstate == FoodContainer.FoodType.SODA && bubbleBurstParticles != null)
        {
            bubbleBurstParticles.gameObject.SetActive(true);
            bubbleBurstParticles.Play();
        }

        Messenger.Broadcast(MessageTable.KILL_MUSIC);
        var animator = foodstate == FoodContainer.FoodType.NONE ? booBigAnimator : PoweredBooAnimator(foodstate);
        StartTimedAnimation(animator, true);
        foodstate = FoodContainer.FoodType.NONE;
    }

    /// <summary>The boo from hiding is over; the ghost's touch comes back when the resident starts running out.</summary>
    public void AfterBigBoo()
    {
        isBooing = false;
        StopForcingDepth();
        if (RoomsHandler.isLowMemoryDevice)
        {
            return;
        }

        PostAnimationDelegate = animateIdleAction;
        StartTimedAnimation(afterBigBooAnimator, false);
    }

    private void BroadcastSmallBooFinished() => Messenger.Broadcast(MessageTable.SMALL_BOO_FINISHED);

    /// <summary>Sends <paramref name="message"/> after <paramref name="delay"/> seconds; once started it always arrives.</summary>
    public IEnumerator BroadcastDelayed(string message, float delay)
    {
        yield return new WaitForSeconds(delay);
        Messenger.Broadcast(message);
    }

    /// <summary>"SnakeScare": the snake holds the ghost until its scare is over; the distant boo leaves it locked meanwhile.</summary>
    private void NoteSnakeScare(Vector3 target, float delay) =>
        snakeScareUntil = Time.timeAsDouble + delay + returnAfterSnakeScareTime + 1f;

    private AnimateQueued? PoweredBooAnimator(FoodContainer.FoodType food) =>
        poweredBooAnimators.TryGetValue(food, out var animator) ? animator : null;

    partial void OnAddBooListeners()
    {
        afterDistantBooAction ??= AfterDistantBoo;
        afterMediumBooAction ??= AfterMediumBoo;
        afterBigBooAction ??= AfterBigBoo;
        Messenger.AddListener<bool>(MessageTable.BOO_BUTTON_PRESSED, OnBooButtonPressed);
        Messenger.AddListener<GameObject>(MessageTable.SPAWN, UpdateScareArea);
        Messenger.AddListener<Vector3, float>(MessageTable.SNAKE_SCARE, NoteSnakeScare);
    }

    partial void OnRemoveBooListeners()
    {
        RemoveListener<bool>(MessageTable.BOO_BUTTON_PRESSED, OnBooButtonPressed);
        RemoveListener<GameObject>(MessageTable.SPAWN, UpdateScareArea);
        RemoveListener<Vector3, float>(MessageTable.SNAKE_SCARE, NoteSnakeScare);
    }
}
