/*
 * Plays whole visits of a resident to a prop, frame by frame, and checks which animations its body
 * shows. A StandInProp lures the resident; on arrival its AtFinalSpot callback uses Tell to
 * broadcast the interaction message, and the resident answers with its chain. Run and RunUntil
 * step the stage and call Note after each frame, which fills the shared list of played names that
 * most checks read. LoadedResident comes first in most tests, because it writes the bundle, loads
 * the interaction animations and clears that list. Messages sent by the resident are collected by
 * the listeners set up in the constructor.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>
/// The resident at props: each choreography from the lure to its end, the priority of lures, rising and sitting
/// up, the newest animation request winning, the names each prop needs, and a resident created at a prop in use.
/// </summary>
public sealed class VictimPropTests : IDisposable
{
    /// <summary>Every interaction animation, on top of the resident's full set.</summary>
    public static readonly string[] InteractionNames =
    {
        "LightSwitch", "LightSwitchLow", "WashingHandsStart", "WashingHandsLoop", "WashingHandsEnd", "Dancing", "RockingHorse",
        "Sit", "SittingIdle", "SittingIdleNervous", "Stand", "SitProfileLeft", "SittingIdleProfileLeft",
        "SittingIdleProfileNervousLeft", "StandProfileLeft", "BedStart", "BedLoop", "BedEnd",
    };

    /// <summary>
    /// The prop lies to the right of the start, so a lured resident walks with WalkingRight.
    /// </summary>
    private static readonly Vector2 Start = new(0f, ResidentStage.WalkLine);
    private static readonly Vector2 PropSpot = new(1.2f, ResidentStage.WalkLine);

    private readonly ResidentStage stage = new();
    /// <summary>
    /// Animation names in the order the body showed them, without resident prefix and variant
    /// number. Direct repeats are noted once.
    /// </summary>
    private readonly List<string> played = new();
    /// <summary>
    /// The seconds announced with each VICTIM_SWITCHING_STATE message, in order of arrival.
    /// </summary>
    private readonly List<float> switchingStates = new();
    private readonly List<string> sent = new();
    /// <summary>
    /// Set by WatchBody. Until then Note records nothing.
    /// </summary>
    private MeshAnimator? body;

    /// <summary>
    /// Field initializers run before the constructor body, so the stage and its world already exist
    /// when the listeners are added.
    /// </summary>
    public VictimPropTests()
    {
        Messenger.AddListener<float>(MessageTable.VICTIM_SWITCHING_STATE, seconds => switchingStates.Add(seconds));
        Messenger.AddListener<float>(MessageTable.START_INTERACT_LOOP, seconds => sent.Add("StartInteractLoop " + seconds));
        Messenger.AddListener(MessageTable.ADVANCED_INTERACT_START, () => sent.Add("AdvancedInteractStart"));
        Messenger.AddListener(MessageTable.ADVANCED_INTERACT_FINISHED, () => sent.Add("AdvancedInteractFinished"));
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Columns: the message sent on arrival, the animations left out of the bundle, the names that
    /// must be played in this order, and the state at the end. The second advanced row leaves out
    /// the rocking horse, and the resident falls back to the low light switch.
    /// </summary>
    public static TheoryData<string, string[], string[], VictimState> Chains => new()
    {
        { "StartSimpleInteract", Array.Empty<string>(), new[] { "LightSwitch", "Idle" }, VictimState.DEFAULT },
        { "StartSimpleInteract low", Array.Empty<string>(), new[] { "LightSwitchLow", "Idle" }, VictimState.DEFAULT },
        { "StartLoopingInteract", Array.Empty<string>(), new[] { "WashingHandsStart", "WashingHandsLoop", "WashingHandsEnd", "Idle" }, VictimState.DEFAULT },
        { "StartAdvancedAnimation", Array.Empty<string>(), new[] { "RockingHorse", "Idle" }, VictimState.DEFAULT },
        { "StartAdvancedAnimation", new[] { "RockingHorse" }, new[] { "LightSwitchLow", "Idle" }, VictimState.DEFAULT },
        { "StartSitInteract", Array.Empty<string>(), new[] { "Sit", "SittingIdle" }, VictimState.SITTING },
        { "StartSitInteract side", Array.Empty<string>(), new[] { "SitProfileLeft", "SittingIdleProfileLeft" }, VictimState.SITTING },
        { "StartSleepInteract", Array.Empty<string>(), new[] { "SitProfileLeft", "BedStart", "BedLoop" }, VictimState.SLEEPING },

        // Without bed animations the resident sits on the bed's edge instead.
        { "StartSleepInteract", new[] { "BedStart", "BedLoop", "BedEnd" }, new[] { "SitProfileLeft", "SittingIdleProfileLeft" }, VictimState.SITTING },
    };

    /// <summary>
    /// Takes a free resident through lure, walk, arrival and chain, then checks what is special to
    /// that kind of prop.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void ALuredResidentWalksToThePropAndPlaysItsChain(string message, string[] missing, string[] expected, VictimState end)
    {
        // Reaches the resident with the looping message; for the other messages Tell ignores it.
        const float washTime = 1.7f;
        var victim = LoadedResident(missing, v => v.rockingHorseOffset = 0.25f);
        // Two spots: the resident passes 0.6 on its way and ends at PropSpot, where AtFinalSpot is
        // called.
        var prop = StandInProp.Build("Prop", new Vector2(0.6f, ResidentStage.WalkLine), PropSpot);
        prop.AtFinalSpot = () => Tell(message, washTime);
        var washingSeen = false;
        var highest = float.MinValue;

        prop.Lure();
        // The washing state and the raised position do not last to the end of the chain, so they
        // are sampled in the condition, once per frame. Height counts from arrival on, which keeps
        // the walk out of it.
        RunUntil(() =>
        {
            washingSeen |= victim.state == VictimState.WASHING_HANDS;
            if (prop.arrivals > 0)
            {
                highest = MathF.Max(highest, victim.transform.position.Y);
            }

            // Both are required, because the last animation and the final state need not arrive in
            // the same frame.
            return ContainsInOrder(played, expected) && victim.state == end;
        });

        Assert.Equal(1, prop.arrivals);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Exception) + stage.Host.CountLogged(LogType.Error));
        switch (expected[0])
        {
            case "WashingHandsStart":
                Assert.True(washingSeen);
                Assert.Contains("StartInteractLoop " + washTime, sent);
                break;
            case "RockingHorse":
                Assert.Equal(new[] { "AdvancedInteractStart", "AdvancedInteractFinished" }, sent);
                // The ride lifts the resident by the configured offset of 0.25, and afterwards it
                // has to be back on the walk line. Both messages must have been sent once, the
                // start first.
                Assert.Equal(ResidentStage.WalkLine + 0.25f, highest, 3);
                Assert.Equal(ResidentStage.WalkLine, victim.transform.position.Y, 3);
                break;
            case "SitProfileLeft":
                // Sitting down sideways has to announce how long the change of posture takes.
                Assert.NotEmpty(switchingStates);
                break;
        }

        if (end == VictimState.SLEEPING)
        {
            Assert.Equal(VictimContainer.SleepingDepth, victim.transform.position.Z, 4);
        }
    }

    /// <summary>
    /// The clips of LoadedResident last 0.5 seconds, so the loop has to repeat for 2.3 seconds and
    /// then stop on the prop's time and not at the end of a clip.
    /// </summary>
    [Fact]
    public void TheWashingLoopLastsTheBasinsTimeWhateverItsOwnLength()
    {
        const float washTime = 2.3f;
        var victim = LoadedResident();
        var prop = StandInProp.Build("Basin", PropSpot);
        prop.AtFinalSpot = () => Tell("StartLoopingInteract", washTime);
        prop.Lure();
        RunUntil(() => Last() == "WashingHandsLoop");
        var loopStart = Time.time;

        RunUntil(() => Last() == "WashingHandsEnd");

        // Compared to one decimal, since both moments are known only to the frame.
        Assert.Equal(washTime, Time.time - loopStart, 1);
        Assert.Equal(VictimState.DEFAULT, victim.state);
    }

    /// <summary>
    /// Columns: the message that puts the resident into its posture, the message that ends it, the
    /// names expected from there on, and the state at the end.
    /// </summary>
    public static TheoryData<string, string, string[], VictimState> Postures => new()
    {
        // Rising from a seat plays the matching stand-up after the rise delay and frees the resident.
        { "StartSitInteract", "Rise", new[] { "SittingIdle", "Stand", "Idle" }, VictimState.DEFAULT },
        { "StartSitInteract side", "Rise side", new[] { "SittingIdleProfileLeft", "StandProfileLeft", "Idle" }, VictimState.DEFAULT },

        // Out of bed: sitting up goes back to the edge, rising passes the edge on the way up.
        { "StartSleepInteract", "SitUp", new[] { "BedLoop", "BedEnd", "SittingIdleProfileLeft" }, VictimState.SITTING },
        { "StartSleepInteract", "Rise side", new[] { "BedLoop", "BedEnd", "StandProfileLeft", "Idle" }, VictimState.DEFAULT },
    };

    /// <summary>
    /// Brings the resident to rest in a seat or bed, sends the message, and checks the order, the
    /// delay and the announced time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Postures))]
    public void RisingAndSittingUpLeaveThePostureTheWayTheyShould(string sitMessage, string message, string[] expected, VictimState end)
    {
        var victim = LoadedResident(configure: v => v.beforeRiseDelay = 0.8f);
        var prop = StandInProp.Build("Seat", PropSpot);
        prop.AtFinalSpot = () => Tell(sitMessage, 0f);
        prop.Lure();
        // The three resting animations, one for each posture used in the rows.
        RunUntil(() => Last() is "SittingIdle" or "SittingIdleProfileLeft" or "BedLoop");
        var posture = Last()!;
        // The list starts again with the posture as its single entry, so a count above 1 means
        // that the resident has begun to leave it.
        played.Clear();
        played.Add(posture);
        // Sitting down sideways has already announced a time; without this, entry 0 below would be
        // that older one.
        switchingStates.Clear();

        Tell(message, 0f);
        var asked = Time.time;
        // Minus one stands for "not yet".
        var leftAt = -1f;
        RunUntil(() =>
        {
            if (leftAt < 0f && played.Count > 1)
            {
                leftAt = Time.time;
            }

            return ContainsInOrder(played, expected) && victim.state == end;
        });

        // Nothing moves before the rise delay; the bed hears how long the change takes, delay included.
        Assert.True(leftAt - asked >= 0.8f - 0.05f, "the posture changed before the rise delay");
        Assert.NotEmpty(switchingStates);
        // The first change takes one clip of 0.5 seconds plus the rise delay of 0.8, so 1.3
        // seconds are announced.
        Assert.Equal(0.5f + 0.8f, switchingStates[0], 3);
        if (end == VictimState.DEFAULT)
        {
            // A freed resident must get its standing touch area back, or touches would still be
            // read against the seated one.
            Assert.Equal(victim.standArea, victim.touchInputParser!.GetTouchArea());
        }
    }

    /// <summary>
    /// A second sit message must neither replay the sitting down nor change the state or the touch
    /// area.
    /// </summary>
    [Fact]
    public void SittingDownAgainWhileSittingOnlyKeepsSitting()
    {
        var victim = LoadedResident();
        var prop = StandInProp.Build("Seat", PropSpot);
        prop.AtFinalSpot = () => Tell("StartSitInteract", 0f);
        prop.Lure();
        RunUntil(() => Last() == "SittingIdle");
        played.Clear();

        Tell("StartSitInteract", 0f);
        Run(120);

        // The list is searched for the whole entry "Sit", so "SittingIdle" does not count.
        Assert.DoesNotContain("Sit", played);
        Assert.Equal(VictimState.SITTING, victim.state);
        Assert.Equal(victim.sitNormalArea, victim.touchInputParser!.GetTouchArea());
    }

    /// <summary>
    /// For a standing resident the message just restarts the pending delay with beforeRiseDelay.
    /// Left alone, the action would run less than 0.5 seconds after the message; put off, it runs 1
    /// second after it.
    /// </summary>
    [Fact]
    public void RiseOutsideASeatOrBedOnlyPutsOffAPendingDelayAction()
    {
        var victim = LoadedResident(configure: v => v.beforeRiseDelay = 1f);
        var ran = -1f;
        victim.DelayDelegate = () => ran = Time.time;
        victim.StartDelay(0.5f);
        Run(12);
        var asked = Time.time;

        Tell("Rise", 0f);
        RunUntil(() => ran >= 0f);

        Assert.Equal(1f, ran - asked, 1);
        // No posture is left, so no change may be announced.
        Assert.Empty(switchingStates);
    }

    // ----- lures -----

    public static TheoryData<string, string, string, string> LurePriorities => new()
    {
        // The newest normal lure is the active one; a walk already under way is finished first.
        { "Lure", "Lure", "Right", "Left Right" },

        // A soft lure is followed only when nothing else calls.
        { "Lure", "SlowLure", "Left", "Left Right" },
        { "SlowLure", "Lure", "Right", "Right Left" },
        { "", "SlowLure", "Right", "Right" },
    };

    /// <summary>
    /// The first lure goes to the left prop and the second to the right, with no frame between
    /// them. The third column is the active set straight afterwards, the fourth the order of
    /// arrivals. In the first row the right prop is active at once, yet the walk to the left one
    /// has begun and is completed first.
    /// </summary>
    [Theory]
    [MemberData(nameof(LurePriorities))]
    public void TheResidentFollowsTheLureThatWins(string first, string second, string active, string order)
    {
        var victim = LoadedResident();
        var arrivals = new List<string>();
        var left = StandInProp.Build("Left", new Vector2(-1.5f, ResidentStage.WalkLine));
        var right = StandInProp.Build("Right", new Vector2(1.5f, ResidentStage.WalkLine));
        foreach (var prop in new[] { left, right })
        {
            var name = prop.name;
            // Each arrival is noted and then answered with a simple interaction, so the resident
            // becomes free again and can follow the remaining lure.
            prop.AtFinalSpot = () =>
            {
                arrivals.Add(name);
                Tell("StartSimpleInteract", 0f);
            };
            // Activates the prop without luring, so the messages sent below are the lures under
            // test.
            prop.gameObject.SetActive(true);
        }

        Send(first, left);
        Send(second, right);

        // Compared by reference: the store holds the prop's own spot array, not a copy of it.
        Assert.Same((active == "Left" ? left : right).GetInteractSpots(), victim.storeTransforms!.ActiveSet);
        var expected = order.Split(' ');
        RunUntil(() => arrivals.Count == expected.Length && Last() == "Idle");
        // Further frames after the last expected arrival would reveal a resident that goes to a
        // prop twice.
        Run(120);
        Assert.Equal(expected, arrivals);
    }

    /// <summary>
    /// A soft lure from one prop is stored first, then a normal lure from another starts the walk.
    /// Withdrawing the active set stops the walk and falls back to the soft lure; withdrawing the
    /// other set leaves the walk alone.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void StopLureStopsAWalkOnlyForTheActiveSet(bool stopActive, bool stops)
    {
        var victim = LoadedResident();
        var other = StandInProp.Build("Other", new Vector2(-1.5f, ResidentStage.WalkLine));
        other.gameObject.SetActive(true);
        // The type argument is given because inference would choose StandInProp; Send gets the
        // base type from its parameter.
        Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.SLOW_LURE, other);
        var prop = StandInProp.Build("Far", new Vector2(2.4f, ResidentStage.WalkLine)).Lure();
        RunUntil(() => victim.walk!.IsMoving());
        Run(20);

        Messenger.Broadcast(MessageTable.STOP_LURE, stopActive ? prop.GetInteractSpots()! : other.GetInteractSpots()!);

        // Checked without stepping a frame, so the walk has to stop while the message is being
        // handled.
        Assert.Equal(!stops, victim.walk!.IsMoving());
        if (stops)
        {
            Assert.Same(other.GetInteractSpots(), victim.storeTransforms!.ActiveSet);
        }
        else
        {
            // The walk that was left alone must also reach its prop.
            RunUntil(() => prop.arrivals > 0);
        }
    }

    /// <summary>
    /// The scare must not be cut short by a lure, and the lure must not be lost: it is in the store
    /// at once, and the lure check after the animation picks it up.
    /// </summary>
    [Fact]
    public void ALureDuringTheMediumScareIsStoredButFollowedOnlyAfterIt()
    {
        var victim = LoadedResident();
        Assert.NotNull(victim.mediumScareAnimator);

        // What the scare concern does: the medium scare plays, and the lure check follows it.
        victim.PostAnimationDelegate = victim.LureCheck;
        victim.StartAnimationStep(victim.mediumScareAnimator);
        var scareEnds = Time.time + victim.mediumScareAnimator!.AnimationToPlayDuration();
        var prop = StandInProp.Build("Lamp", PropSpot).Lure();
        Run(2);

        Assert.Same(prop.GetInteractSpots(), victim.storeTransforms!.ActiveSet);
        Assert.False(victim.walk!.IsMoving());
        RunUntil(() => victim.walk.IsMoving());
        // The small allowance covers the frame in which the animation ends.
        Assert.True(Time.time >= scareEnds - 0.02f);
    }

    /// <summary>
    /// The lure has two effects at once: its spots are stored and the prop joins the nervous
    /// objects. The startle comes first, and the walk follows without a second lure.
    /// </summary>
    [Fact]
    public void APropThatScaresOnLureStartlesTheResidentWhichThenGoesThere()
    {
        var victim = LoadedResident();
        var prop = StandInProp.Build("Spooky", PropSpot);
        prop.scareOnLure = true;
        prop.scareLevel = InteractiveObjectContainer.ScareLevel.SMALL;
        prop.AtFinalSpot = () => Tell("StartSimpleInteract", 0f);

        prop.Lure();

        Assert.Same(prop.GetInteractSpots(), victim.storeTransforms!.ActiveSet);
        Assert.Contains(prop.transform, victim.nervousObjects);
        RunUntil(() => prop.arrivals > 0);
        Assert.True(ContainsInOrder(played, new[] { "Reaction", "WalkingRight" }), string.Join(", ", played));
    }

    // ----- the latest-request rule -----

    [Fact]
    public void ANewerInteractionCancelsAnOlderOneStillWaitingForItsAnimation()
    {
        // The room's list has LightSwitch but not Sit, so one animation comes from the loader and
        // the other only through the request. LoadedResident is not used here, as it would load
        // both beforehand.
        stage.EnterRoom(RoomsHandler.NURSERY);
        stage.WriteBundle(Assets());
        ResidentStage.MarkWalk(-2.5f, 2.5f);
        var victim = stage.AddResident(Start);
        WatchBody(victim);
        stage.StepUntilLoaded(victim);
        // Precondition: with either name already loaded, its request would run at once and nothing
        // would be left waiting.
        Assert.False(victim.HasLoadedAnim(VictimMetaData.LIGHT_SWITCH));
        Assert.False(victim.HasLoadedAnim(VictimMetaData.SIT));

        Tell("StartSimpleInteract", 0f);
        Tell("StartSitInteract", 0f);
        // Waits for LightSwitch to arrive as well. Otherwise its absence from the played names
        // might just mean that it was not loaded yet, not that the older request was cancelled.
        RunUntil(() => Last() == "SittingIdle" && victim.HasLoadedAnim(VictimMetaData.LIGHT_SWITCH));
        Run(60);

        Assert.DoesNotContain("LightSwitch", played);
        Assert.Equal(VictimState.SITTING, victim.state);
    }

    // ----- dancing -----

    [Theory]
    [InlineData(VictimState.DEFAULT, true)]
    [InlineData(VictimState.SITTING, true)]
    [InlineData(VictimState.WASHING_HANDS, false)]
    [InlineData(VictimState.SLEEPING, false)]
    public void TheDanceIsTakenStandingOrSittingForTheLuresTime(VictimState state, bool dances)
    {
        var victim = LoadedResident();
        var lure = DanceLure(2f);
        victim.state = state;

        var taken = victim.TryDance(lure);
        var start = Time.time;
        Run(5);

        Assert.Equal(dances, taken);
        Assert.Equal(dances, Last() == "Dancing");
        if (state == VictimState.DEFAULT)
        {
            // The lure asks for 2 seconds and the clip lasts 0.5, so the dance has to repeat until
            // the lure's time is up.
            RunUntil(() => Last() != "Dancing");
            Assert.Equal(2f, Time.time - start, 1);
        }
    }

    /// <summary>
    /// Without a dance animation the dance message is treated as a lure: the spots are stored and
    /// the resident walks there.
    /// </summary>
    [Fact]
    public void AResidentThatCannotDanceTakesTheMusicBoxForAnOrdinaryLure()
    {
        var victim = LoadedResident(new[] { "Dancing" });
        var lure = DanceLure(2f);
        // Keeps a startle from coming before the walk.
        lure.scareOnLure = false;
        lure.interactSpots = new[] { new GameObject("DanceSpot").transform };
        lure.interactSpots[0].position = new Vector3(PropSpot.X, PropSpot.Y, 0f);
        // Called after the spots are assigned and placed, so that the lure takes over the new ones
        // before it is broadcast.
        lure.UpdateInteractSpots();

        Messenger.Broadcast(MessageTable.DO_THE_DANCE, lure);

        Assert.Same(lure.GetInteractSpots(), victim.storeTransforms!.ActiveSet);
        RunUntil(() => VectorMath.SamePoint(victim.transform.position.XY(), PropSpot));
        Assert.DoesNotContain("Dancing", played);
    }

    // ----- what each prop needs -----

    public static TheoryData<LureContainer.Interaction, string, bool, string[]?> Needs => new()
    {
        { LureContainer.Interaction.SIMPLE_LURE, "", false, new[] { "LightSwitch" } },
        { LureContainer.Interaction.LOOPING, "", true, new[] { "WashingHandsStart", "WashingHandsLoop", "WashingHandsEnd" } },
        { LureContainer.Interaction.SIT, "", false, new[] { "Sit", "SittingIdle", "SittingIdleNervous", "Stand" } },
        { LureContainer.Interaction.SIT, "", true, new[] { "Sit", "SittingIdle", "Stand" } },
        { LureContainer.Interaction.SIT_PROFILE, "", true, new[] { "SitProfileLeft", "SittingIdleProfileLeft", "StandProfileLeft" } },
        { LureContainer.Interaction.ADVANCED_ANIMATION, "RockingHorse", false, new[] { "RockingHorse" } },
        { LureContainer.Interaction.ADVANCED_ANIMATION, "Swing", false, null },
        { LureContainer.Interaction.NERVOSITY, "", false, null },
    };

    /// <summary>
    /// The names are worked out from the lure and the device alone, so no resident is created. Low
    /// memory leaves out the nervous sitting animations, which shortens both sitting lists by one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Needs))]
    public void EachPropKindAsksForTheAnimationsItsChainPlays(LureContainer.Interaction kind, string advanced, bool lowMemory, string[]? expected)
    {
        using var device = DeviceMemory.Low(lowMemory);
        var go = new GameObject("Lure");
        // Inactive before the component is added, so the lure's own start-up does not run.
        go.SetActive(false);
        var lure = go.AddComponent<LureContainer>();
        lure.interaction = kind;
        lure.advancedAnimationName = advanced;

        Assert.Equal(expected, VictimContainer.NamesNeededBy(lure));
    }

    /// <summary>
    /// The bed's list covers sitting down, lying, getting up and standing, the nervous edge
    /// included. A prop that is neither a lure nor a bed gives null.
    /// </summary>
    [Fact]
    public void TheBedAsksForItsWholeChainAndAStandInPropForNothing()
    {
        var go = new GameObject("Bed");
        go.SetActive(false);
        var bed = go.AddComponent<BedContainer>();

        Assert.Equal(new[] { "SitProfileLeft", "SittingIdleProfileLeft", "SittingIdleProfileNervousLeft", "BedStart", "BedLoop", "BedEnd", "StandProfileLeft" }, VictimContainer.NamesNeededBy(bed));
        Assert.Null(VictimContainer.NamesNeededBy(StandInProp.Build("Other", PropSpot)));
    }

    // ----- props in use at start -----

    [Theory]
    [InlineData(InteractiveObjectContainer.OnStart.INTERACT, true)]
    [InlineData(InteractiveObjectContainer.OnStart.LURE, false)]
    public void AResidentCreatedAtAPropInUseStartsThereWithoutIdling(InteractiveObjectContainer.OnStart onStart, bool placed)
    {
        stage.WriteBundle(Assets());
        ResidentStage.MarkWalk(-2.5f, 2.5f);
        var prop = StandInProp.Build("Chair", new Vector2(0.6f, ResidentStage.WalkLine), PropSpot);
        prop.onStart = onStart;
        prop.AtFinalSpot = () => Tell("StartSitInteract", 0f);
        // The prop is active before the resident is added, because start-up looks for props in
        // use.
        prop.gameObject.SetActive(true);
        var victim = stage.AddResident(Start);
        WatchBody(victim);
        stage.StepUntilLoaded(victim);
        played.Clear();

        // Right after loading, a placed resident has already arrived, while a lured one has yet to
        // walk.
        Assert.Equal(placed ? 1 : 0, prop.arrivals);
        if (placed)
        {
            Assert.Equal(PropSpot.X, victim.transform.position.X, 4);
            Assert.Equal(VictimState.SITTING, victim.state);
            // Both spots of the prop are entered as the way back, although the resident did not
            // walk past them.
            Assert.Equal(2, victim.backTrackPositions.Count);
        }

        RunUntil(() => Last() == "SittingIdle");
        Assert.Equal(1, prop.arrivals);
        Assert.DoesNotContain("Idle", played);
    }

    // ----- steady frames -----

    [Theory]
    [InlineData("StartSitInteract", "SittingIdle")]
    [InlineData("StartSitInteract side", "SittingIdleProfileLeft")]
    [InlineData("StartSleepInteract", "BedLoop")]
    [InlineData("StartLoopingInteract", "WashingHandsLoop")]
    public void AResidentAtAPropAllocatesNothingFrameToFrame(string message, string loop)
    {
        // Long animations, so the frames measured lie inside one pass of the loop. Counts bytes; times nothing.
        var victim = LoadedResident(duration: 6f);
        var prop = StandInProp.Build("Prop", PropSpot);
        // Ten seconds keep the washing loop going well beyond the measured frames; the other
        // messages ignore the value.
        prop.AtFinalSpot = () => Tell(message, 10f);
        prop.Lure();
        RunUntil(() => Last() == loop, 60 * 30);
        // Lets everything that starts together with the loop settle before the bytes are counted.
        Run(30);
        var state = victim.state;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the host directly. Run would call Note, and cutting the names there allocates
        // strings that would be counted as the resident's.
        stage.Host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These checks show that the frames measured really were the running loop, in the same
        // state, and not an animation that had stopped.
        Assert.True(body!.IsPlaying);
        Assert.Equal(loop, Short(body.Animation!.name));
        Assert.Equal(state, victim.state);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Exception) + stage.Host.CountLogged(LogType.Error));
        Assert.Equal(0L, allocated);
    }

    // ----- helpers -----

    private static IEnumerable<string> Assets(params string[] missing)
    {
        var assets = new List<string>();
        foreach (var asset in ResidentStage.FullAssets())
        {
            if (!IsMissing(asset, missing))
            {
                assets.Add(asset);
            }
        }

        foreach (var name in InteractionNames)
        {
            var stem = ResidentStage.Resident + "_" + name;
            // The check for an existing asset keeps the same name from being written to the bundle
            // twice.
            if (Array.IndexOf(missing, name) < 0 && !assets.Contains(stem))
            {
                assets.Add(stem);
                assets.Add(stem + "_Light");
            }
        }

        return assets;
    }

    /// <summary>
    /// Matches a name with its variants and layers but not a longer name: "LightSwitch" covers
    /// "oldman_LightSwitch" and "oldman_LightSwitch_Light", while "oldman_LightSwitchLow" stays.
    /// </summary>
    private static bool IsMissing(string asset, string[] missing)
    {
        foreach (var name in missing)
        {
            var stem = ResidentStage.Resident + "_" + name;
            if (asset == stem || asset.StartsWith(stem + "_", StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A resident whose loader has brought in everything its bundle has (without <paramref name="missing"/>).</summary>
    private VictimContainer LoadedResident(string[]? missing = null, Action<VictimContainer>? configure = null, float duration = 0.5f)
    {
        stage.WriteBundle(Assets(missing ?? Array.Empty<string>()), duration: duration);

        // Edges this close never give a random walk: the free resident idles where it stands.
        ResidentStage.MarkWalk(-0.4f, 0.4f);
        var victim = stage.AddResident(Start, configure);
        WatchBody(victim);
        // The loader runs out first. No room was entered by this method, so the interaction names
        // are then loaded directly.
        stage.StepUntilLoaderDone(victim);
        foreach (var name in InteractionNames)
        {
            if (missing is null || Array.IndexOf(missing, name) < 0)
            {
                victim.LoadOnce(name);
            }
        }

        RebuildInteractionAnimators(victim);
        // Names noted so far are dropped, so a test sees just what follows its own actions.
        played.Clear();
        return victim;
    }

    // The interaction names are room names; loaded here at once, their builders are run as the loader would.
    private static void RebuildInteractionAnimators(VictimContainer victim)
    {
        // A fixed number of passes, whatever each returns: a pass that finds nothing new changes
        // nothing, so surplus ones do no harm.
        for (var i = 0; i < 40; i++)
        {
            victim.RunBuilderChain();
        }
    }

    /// <summary>
    /// The mesh animator sits on the child named "Animator", not on the resident itself.
    /// </summary>
    private void WatchBody(VictimContainer victim) => body = victim.transform.Find("Animator")!.gameObject.GetComponent<MeshAnimator>()!;

    /// <summary>
    /// The object stays inactive, so the lure does nothing of its own accord; the tests pass it to
    /// the resident themselves.
    /// </summary>
    private static LureContainer DanceLure(float time)
    {
        var go = new GameObject("MusicBox");
        go.SetActive(false);
        var lure = go.AddComponent<LureContainer>();
        lure.interaction = LureContainer.Interaction.DANCE;
        lure.interactTime = time;
        return lure;
    }

    /// <summary>
    /// Translates the short labels of the test data into messages with their arguments. "side" sets
    /// the profile flag, "low" sets the second flag of the simple interaction, and time is passed
    /// on for the looping one.
    /// </summary>
    private static void Tell(string message, float time)
    {
        switch (message)
        {
            case "StartSimpleInteract":
                Messenger.Broadcast(MessageTable.START_SIMPLE_INTERACT, false, false);
                break;
            case "StartSimpleInteract low":
                Messenger.Broadcast(MessageTable.START_SIMPLE_INTERACT, false, true);
                break;
            case "StartLoopingInteract":
                Messenger.Broadcast(MessageTable.START_LOOPING_INTERACT, false, time);
                break;
            case "StartAdvancedAnimation":
                Messenger.Broadcast(MessageTable.START_ADVANCED_ANIMATION, false, "RockingHorse");
                break;
            case "StartSitInteract":
                Messenger.Broadcast(MessageTable.START_SIT_INTERACT, false);
                break;
            case "StartSitInteract side":
                Messenger.Broadcast(MessageTable.START_SIT_INTERACT, true);
                break;
            case "StartSleepInteract":
                Messenger.Broadcast(MessageTable.START_SLEEP_INTERACT);
                break;
            case "SitUp":
                Messenger.Broadcast(MessageTable.SIT_UP);
                break;
            case "Rise":
                Messenger.Broadcast(MessageTable.RISE, false);
                break;
            case "Rise side":
                Messenger.Broadcast(MessageTable.RISE, true);
                break;
            default:
                // A misspelt label in the test data fails at once and not as a resident that never
                // gets there.
                throw new ArgumentException("no such message in this test: " + message);
        }
    }

    /// <summary>
    /// The empty string in the test data sends nothing, which gives the row with a single lure.
    /// </summary>
    private static void Send(string lure, InteractiveObjectContainer prop)
    {
        if (lure == "Lure")
        {
            Messenger.Broadcast(MessageTable.LURE, prop);
        }
        else if (lure == "SlowLure")
        {
            Messenger.Broadcast(MessageTable.SLOW_LURE, prop);
        }
    }

    /// <summary>Steps frame by frame, noting each animation the body starts (without the resident and variant).</summary>
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            stage.Host.Step();
            Note();
        }
    }

    /// <summary>
    /// The condition is checked before each step, so one that already holds costs no frame. Because
    /// it runs once per frame, callers also use it to sample values. Giving up fails the test and
    /// lists what was played, which shows where the chain got stuck.
    /// </summary>
    private void RunUntil(Func<bool> done, int maxFrames = 60 * 40)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }

            stage.Host.Step();
            Note();
        }

        Assert.Fail("never got there; played: " + string.Join(", ", played));
    }

    /// <summary>
    /// Adds a name when it differs from the last one. An animation that is started again directly
    /// after itself is therefore seen once, which the expected chains rely on for loops.
    /// </summary>
    private void Note()
    {
        var name = Short(body != null && body.Animation != null ? body.Animation.name : null);
        if (name is not null && (played.Count == 0 || played[^1] != name))
        {
            played.Add(name);
        }
    }

    private string? Last() => played.Count > 0 ? played[^1] : null;

    /// <summary>
    /// Takes off the resident prefix and a numeric ending: "oldman_Idle_2" becomes "Idle". An
    /// ending that is not a number stays, as in "Idle_Light".
    /// </summary>
    private static string? Short(string? assetName)
    {
        if (assetName is null)
        {
            return null;
        }

        var name = assetName.StartsWith(ResidentStage.Resident + "_", StringComparison.Ordinal) ? assetName[(ResidentStage.Resident.Length + 1)..] : assetName;
        var cut = name.LastIndexOf('_');
        return cut > 0 && int.TryParse(name.AsSpan(cut + 1), out _) ? name[..cut] : name;
    }

    /// <summary>
    /// True when the expected names occur in this order, with others allowed between them:
    /// Reaction, WalkingRight, LightSwitch, Idle contains LightSwitch, Idle. That way the walk to
    /// the prop need not be listed.
    /// </summary>
    private static bool ContainsInOrder(List<string> seen, string[] expected)
    {
        var at = 0;
        for (var i = 0; i < seen.Count && at < expected.Length; i++)
        {
            if (seen[i] == expected[at])
            {
                at++;
            }
        }

        return at == expected.Length;
    }
}
