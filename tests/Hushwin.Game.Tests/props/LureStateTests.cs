/*
 * Drives LureContainer objects through a headless PropStage and checks what they do to the room's
 * light, their animators, their touch parser, and the messages a resident hears. A test builds its
 * object with stage.Lure, switches it with SwitchFromInput, a tap, a drag or a broadcast, moves
 * time on with stage.Host, and then reads the object, the room or stage.Heard. Heard keeps
 * messages in the order they were sent, so several tests clear it after their setup and compare
 * the whole list. The waits are chosen against PropStage's defaults: 0.5 s for a look and 0.5 s
 * for nervousDelay.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using Kind = Hushwin.Game.LureContainer.Interaction;

namespace Hushwin.Game.Tests.Props;

/// <summary>Switchable objects: light, looks, seats, dancing, the bucket, the wardrobe and the ways the child switches them.</summary>
public sealed class LureStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// room, clock and Heard list, and Dispose takes them down before the next one.
    /// </summary>
    private readonly PropStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Builds a lamp worth 0.5 of light in a room whose base level is 1, so a lit room reads 1.5.
    /// The broadcast takes the lamp through a room entry, after which an inverted lamp must already
    /// have its light counted although it is off.
    /// </summary>
    private LureContainer EnteredLamp(bool invert, Kind kind = Kind.SIMPLE_LURE)
    {
        var lamp = stage.Lure("Lamp", kind, configure: l =>
        {
            l.affectLightLevel = 0.5f;
            l.invertStates = invert;
        });
        Messenger.Broadcast(MessageTable.PRE_SWITCH_ROOM, stage.Room);
        return lamp;
    }

    /// <summary>
    /// The inverted row reads: off on entry gives 1 + 0.5 = 1.5, switching on takes the light away
    /// and leaves 1, switching off brings back 1.5. No frame is stepped between the switches, so
    /// the levels have to change inside SwitchFromInput itself.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1.5f, 1f)]
    [InlineData(true, 1.5f, 1f, 1.5f)]
    public void ALampAddsItsLightWhenOnAndAnInvertedOneWhenOff(bool invert, float onEntry, float switchedOn, float switchedOff)
    {
        var lamp = EnteredLamp(invert);
        // ShownLightLevel divides the light camera's red channel by its full value of 0.5, so a
        // level of 1.5 is a red of 0.75. It proves that the level reached the camera as well as
        // the room.
        Assert.Equal(onEntry, stage.ShownLightLevel, 4);

        lamp.SwitchFromInput();
        Assert.Equal(switchedOn, stage.Room.currentLightLevel, 4);
        lamp.SwitchFromInput();
        Assert.Equal(switchedOff, stage.Room.currentLightLevel, 4);
        Assert.Equal(switchedOff, stage.ShownLightLevel, 4);
    }

    /// <summary>
    /// Here the resident does the switching off, by arriving at the final interact spot. The first
    /// wait of 0.6 s outlasts the 0.5 s defaults, and the 1.1 s after the arrival gives the
    /// interaction time to finish. Ending at 1.5 shows that this path puts the inverted lamp's
    /// light back just as the child's switch does.
    /// </summary>
    [Fact]
    public void TheResidentWhoSwitchesAnInvertedLampOffBrightensTheRoomAgain()
    {
        var lamp = EnteredLamp(invert: true);
        lamp.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        PropStage.Reach(lamp.interactSpots![1]);
        stage.Host.StepSeconds(1.1f);

        Assert.False(lamp.IsTurnedOn());
        Assert.Equal(1.5f, stage.Room.currentLightLevel, 4);
    }

    [Theory]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(true, 1f, 1.5f)]
    public void TurnedOnByTheRoomTheLampsLightIsThereAndGoesWhenSwitchedOff(bool invert, float afterStartOn, float afterSwitchOff)
    {
        var lamp = EnteredLamp(invert);

        // Starting an object twice must count its light once: a second addition would give 2
        // instead of 1.5, and for the inverted lamp a second subtraction would give 0.5 instead of
        // 1. The on animator is active straight away, with no frame in between.
        lamp.StartOn();
        lamp.StartOn();
        Assert.True(lamp.IsTurnedOn());
        Assert.Same(lamp.onAnimator, lamp.activeAnimator);
        Assert.Equal(afterStartOn, stage.Room.currentLightLevel, 4);

        stage.Host.StepSeconds(1f);
        lamp.SwitchFromInput();
        Assert.Equal(afterSwitchOff, stage.Room.currentLightLevel, 4);
    }

    /// <summary>
    /// An enabled object qualifies through its onStart setting, where both LURE and INTERACT count
    /// and NONE does not. A disabled object qualifies even with NONE, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(true, Kind.SIMPLE_LURE, InteractiveObjectContainer.OnStart.NONE, false)]
    [InlineData(true, Kind.SIMPLE_LURE, InteractiveObjectContainer.OnStart.LURE, true)]
    [InlineData(true, Kind.SIT, InteractiveObjectContainer.OnStart.INTERACT, true)]
    [InlineData(false, Kind.SIMPLE_LURE, InteractiveObjectContainer.OnStart.NONE, true)]
    public void TheRoomMaySwitchOnDisabledObjectsAndThoseMeantForTheStart(bool enabled, Kind kind, InteractiveObjectContainer.OnStart onStart, bool candidate)
    {
        var lure = stage.Lure("Prop", kind, configure: l => l.onStart = onStart);
        // Set after stage.Lure has activated the object and run a frame, so the object has been
        // through its normal start before it is disabled.
        lure.enabled = enabled;

        Assert.Equal(candidate, ((IRandomlySwitchedProp)lure).MayBeSwitchedOn);
    }

    /// <summary>
    /// Inverting swaps the pairs: switching on plays Prop_Stop where there are switching
    /// animations, and goes straight to Prop_Off where there are none. In each row the object still
    /// ends on onAnimator after switching on and on offAnimator after switching off, so the swap
    /// concerns which animation an animator carries and not which animator is active.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Prop_Start", "Prop_Stop")]
    [InlineData(true, true, "Prop_Stop", "Prop_Start")]
    [InlineData(false, false, "Prop_On", "Prop_Off")]
    [InlineData(true, false, "Prop_Off", "Prop_On")]
    public void TheSettingsDecideWhetherASwitchingAnimationPlaysAlsoWhenTheLooksAreSwapped(bool invert, bool withSwitchingAnimations, string onSwitchingOn, string onSwitchingOff)
    {
        var lure = stage.Lure("Prop", Kind.COSMETIC, configure: l =>
        {
            l.invertStates = invert;
            if (withSwitchingAnimations)
            {
                l.startAnimations = PropStage.Look("Prop_Start");
                l.stopAnimations = PropStage.Look("Prop_Stop");
            }
        });

        lure.SwitchFromInput();
        Assert.Equal(onSwitchingOn, lure.activeAnimator!.AnimationToPlayName());
        // Touch is blocked just while a switching animation runs. Without one the object can be
        // touched again at once, and with one the 1.2 s wait outlasts its 0.5 s.
        Assert.True(lure.touchInputParser!.touchBusy == withSwitchingAnimations);
        stage.Host.StepSeconds(1.2f);
        Assert.Same(lure.onAnimator, lure.activeAnimator);
        Assert.False(lure.touchInputParser!.touchBusy);

        lure.SwitchFromInput();
        Assert.Equal(onSwitchingOff, lure.activeAnimator!.AnimationToPlayName());
        stage.Host.StepSeconds(1.2f);
        Assert.Same(lure.offAnimator, lure.activeAnimator);
    }

    /// <summary>
    /// The start animation lasts 2 s and interruptStartTime is 0.5 s. After 0.4 s touch is still
    /// busy; after 0.6 s it is free although startAnimator is still the active one, so the release
    /// comes from the interrupt time and not from the end of the animation.
    /// </summary>
    [Fact]
    public void TouchComesBackPartWayThroughASwitchingAnimationWhenTheObjectSaysSo()
    {
        var lure = stage.Lure("Prop", Kind.COSMETIC, configure: l =>
        {
            l.startAnimations = PropStage.Look("Prop_Start", 2f);
            l.interruptStartTime = 0.5f;
        });

        lure.SwitchFromInput();
        stage.Host.StepSeconds(0.4f);
        Assert.True(lure.touchInputParser!.touchBusy);
        stage.Host.StepSeconds(0.2f);
        Assert.False(lure.touchInputParser!.touchBusy);
        Assert.Same(lure.startAnimator, lure.activeAnimator);
    }

    /// <summary>
    /// The splash area is 1.2 wide and begins 0.6 left of the bucket at x 1.7, so it covers x 1.1
    /// to 2.3. A resident at 1.7 has a scare area from 1.2 to 2.2 and is hit; one at -3 reaches
    /// from -3.5 to -2.5 and is missed.
    /// </summary>
    [Theory]
    [InlineData(1.7f, "SplashVictim")]
    [InlineData(-3f, "GetNervous:Bucket,MEDIUM")]
    public void ABucketSplashesAResidentUnderItAtOnceAndOtherwiseMakesItNervous(float residentX, string expected)
    {
        stage.Victim(new Vector2(residentX, 0f));
        var bucket = stage.Lure("Bucket", Kind.BUCKET, new Vector2(1.7f, 0f), configure: l =>
        {
            l.bucketSplashAreaName = "SplashArea";
            l.scareLevel = InteractiveObjectContainer.ScareLevel.MEDIUM;
        }, build: go => PropStage.Box(go, "SplashArea", new Vector2(-0.6f, -0.2f), new Vector2(1.2f, 1.8f)));

        bucket.SwitchFromInput();
        // Runs past the nervousDelay of 0.5 s, so a late GetNervous would be in the list too.
        // Comparing the whole list shows that a splashed resident is not also made nervous.
        stage.Host.StepSeconds(0.6f);

        Assert.Equal([expected], stage.Heard);
    }

    /// <summary>
    /// With an interactTime of 2 s the box is still on at 1.9 s and off at 2.1 s, although SCARED
    /// came at 1 s. The 2 in StopLure:2 is the number of interact spots sent along, not a time.
    /// </summary>
    [Fact]
    public void AMusicBoxStopsByItselfAfterItsTimeAndScaredDoesNotCancelThat()
    {
        var box = stage.Lure("MusicBox", Kind.DANCE, configure: l => l.interactTime = 2f);

        box.SwitchFromInput();
        stage.Host.StepSeconds(1f);
        Messenger.Broadcast(MessageTable.SCARED);
        stage.Host.StepSeconds(0.9f);
        Assert.True(box.IsTurnedOn());
        stage.Host.StepSeconds(0.2f);

        Assert.False(box.IsTurnedOn());
        Assert.Equal(["DoTheDANCE:MusicBox", "StopLure:2", "StopDance"], stage.Heard);
    }

    /// <summary>
    /// Either boo must switch the box off within the broadcast, before another frame runs. The
    /// further 5 s pass the moment its interactTime would have ended, to show that nothing left
    /// over from the timer changes the state again.
    /// </summary>
    [Theory]
    [InlineData(MessageTable.VISIBLE_BIG_BOO)]
    [InlineData(MessageTable.HIDDEN_BIG_BOO)]
    public void AnyBooStopsAMusicBoxAtOnce(string boo)
    {
        var box = stage.Lure("MusicBox", Kind.DANCE, configure: l => l.interactTime = 5f);
        box.SwitchFromInput();
        stage.Host.StepSeconds(1f);

        Messenger.Broadcast(boo);

        Assert.False(box.IsTurnedOn());
        Assert.Contains("StopDance", stage.Heard);
        stage.Host.StepSeconds(5f);
        Assert.False(box.IsTurnedOn());
    }

    /// <summary>
    /// Returns a seat that is on and has a resident on it. Arrival at the second spot, the final
    /// one, is what seats the resident. Heard is cleared just before that, so the caller finds the
    /// messages of sitting down and none from the luring. Settings such as disableTouchOnSit must
    /// come in through configure, because the seat is already taken on return.
    /// </summary>
    private LureContainer OccupiedSeat(Kind kind, Action<LureContainer>? configure = null)
    {
        var chair = stage.Lure("Chair", kind, configure: configure);
        chair.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        stage.Heard.Clear();
        PropStage.Reach(chair.interactSpots![1]);
        return chair;
    }

    /// <summary>
    /// The flag sent with StartSitInteract tells the resident whether the seat is seen from the
    /// side: False for SIT and True for SIT_PROFILE. StopLure has to follow it, and touch is busy
    /// because disableTouchOnSit is set.
    /// </summary>
    [Theory]
    [InlineData(Kind.SIT, false)]
    [InlineData(Kind.SIT_PROFILE, true)]
    public void AResidentReachingASeatSitsDownAndTheSeatStopsLuring(Kind kind, bool fromSide)
    {
        var chair = OccupiedSeat(kind, c => c.disableTouchOnSit = true);

        Assert.Equal(["StartSitInteract:" + fromSide, "StopLure:2"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.SIT, chair.victimInteractingOnMe);
        Assert.True(chair.touchInputParser!.touchBusy);
    }

    /// <summary>
    /// After a boo the seat gives up its resident by itself: it goes off and its interaction
    /// returns to NONE. No Rise may be sent, in contrast to the child switching the seat off.
    /// </summary>
    [Fact]
    public void ABooWhileSomeoneSitsSwitchesTheSeatOffWithoutRise()
    {
        var chair = OccupiedSeat(Kind.SIT);
        stage.Heard.Clear();

        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);

        Assert.False(chair.IsTurnedOn());
        Assert.Equal(InteractiveObjectContainer.InteractType.NONE, chair.victimInteractingOnMe);
        Assert.DoesNotContain(stage.Heard, h => h.StartsWith("Rise", StringComparison.Ordinal));
    }

    /// <summary>
    /// The order matters here: StopLure comes first and Rise second, the reverse of a seat whose
    /// sitting time runs out. Rise carries the same side flag as sitting down, True for
    /// SIT_PROFILE.
    /// </summary>
    [Fact]
    public void ASeatTheChildSwitchesOffSendsTheResidentUp()
    {
        var chair = OccupiedSeat(Kind.SIT_PROFILE);
        stage.Heard.Clear();

        chair.SwitchFromInput();

        Assert.Equal(["StopLure:2", "Rise:True"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.NONE, chair.victimInteractingOnMe);
    }

    /// <summary>
    /// Two timers run one after the other. At 2.1 s riseAfterSeconds has passed, so the resident is
    /// sent up and touch is given back; at 3.1 s timeAfterRiseLure has passed as well, and the last
    /// message is a SlowLure from the same chair.
    /// </summary>
    [Fact]
    public void ASeatWithASittingTimeSendsTheResidentUpAndLuresAgainLater()
    {
        var chair = OccupiedSeat(Kind.SIT, c =>
        {
            c.riseAfterSeconds = 2f;
            c.timeAfterRiseLure = 1f;
            c.disableTouchOnSit = true;
        });
        stage.Heard.Clear();

        stage.Host.StepSeconds(2.1f);
        Assert.Equal(["Rise:False", "StopLure:2"], stage.Heard);
        Assert.False(chair.touchInputParser!.touchBusy);
        stage.Host.StepSeconds(1f);

        Assert.Equal("SlowLure:Chair", stage.Heard[^1]);
    }

    [Fact]
    public void AnotherObjectLuringTakesTheResidentOffAnOccupiedSeat()
    {
        var chair = OccupiedSeat(Kind.SIT);
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE, new Vector2(3f, 0f));

        // The chair hears its own LURE here and has to ignore it, while the lamp's makes it let
        // go. The type argument is written out because the compiler would otherwise infer
        // LureContainer, whereas listeners such as ResidentProbe register for the base type.
        Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.LURE, chair);
        Assert.True(chair.IsTurnedOn());
        Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.LURE, lamp);

        Assert.False(chair.IsTurnedOn());
        Assert.Equal(InteractiveObjectContainer.InteractType.NONE, chair.victimInteractingOnMe);
    }

    /// <summary>
    /// Adds the probe through the build callback, which stage.Lure runs before it adds the
    /// LureContainer and activates the object, so the hot spot is present when the wardrobe starts.
    /// The callback has run by the time Lure returns, which is why spot is set.
    /// </summary>
    private (LureContainer Wardrobe, HotSpotProbe HotSpot) Wardrobe()
    {
        HotSpotProbe? spot = null;
        var wardrobe = stage.Lure("Wardrobe", Kind.COSMETIC, configure: l =>
        {
            l.startAnimations = PropStage.Look("Wardrobe_Start");
            l.stopAnimations = PropStage.Look("Wardrobe_Stop");
        }, build: go => spot = go.AddComponent<HotSpotProbe>());
        return (wardrobe, spot!);
    }

    /// <summary>
    /// The hot spot is checked after 0.6 s, once the 0.5 s opening animation is over, and must then
    /// be enabled with its delegate filled in. Closing disables it within the same call, without
    /// waiting for the closing animation.
    /// </summary>
    [Fact]
    public void AWardrobeIsOnlyAHidingPlaceWhileOpen()
    {
        var (wardrobe, spot) = Wardrobe();
        Assert.False(spot.enabled);

        wardrobe.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        Assert.True(spot.enabled);
        Assert.NotNull(spot.GhostInsideHotspotDelegate);

        wardrobe.SwitchFromInput();
        Assert.False(spot.enabled);
    }

    /// <summary>
    /// holdsGhost is set while the wardrobe is open, so closing finds the ghost inside and reports
    /// GhostLockedIn, the one message of the whole sequence. A hidden boo then releases the ghost
    /// once and leaves the wardrobe on again.
    /// </summary>
    [Fact]
    public void AWardrobeClosingOnTheGhostLocksItInAndABooFromInsideLetsItOut()
    {
        var (wardrobe, spot) = Wardrobe();
        wardrobe.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        spot.holdsGhost = true;

        wardrobe.SwitchFromInput();
        Assert.Equal(["GhostLockedIn"], stage.Heard);
        stage.Host.StepSeconds(0.6f);

        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        Assert.Equal(1, spot.Released);
        Assert.True(wardrobe.IsTurnedOn());
    }

    /// <summary>
    /// With the ghost inside, opening calls OnGhostInside on the hot spot. After 0.6 s a plain
    /// opening would have reached onAnimator, so finding another animator active shows that the
    /// usual sequence was not played.
    /// </summary>
    [Fact]
    public void AWardrobeOpeningWithTheGhostInsideTakesItInAgainInsteadOfPlaying()
    {
        var (wardrobe, spot) = Wardrobe();
        spot.holdsGhost = true;

        wardrobe.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);

        Assert.Equal(1, spot.TakenIn);
        Assert.NotSame(wardrobe.onAnimator, wardrobe.activeAnimator);
    }

    /// <summary>
    /// The test calls the two delegates itself, as the hot spot would, and leaves holdsGhost false.
    /// The 1 s wait is longer than the 0.5 s on look, which would otherwise let the wardrobe close;
    /// it closes inside the call that says the ghost has left.
    /// </summary>
    [Fact]
    public void AnObjectThatClosesByItselfStaysOpenWhileTheGhostIsInside()
    {
        var (wardrobe, spot) = Wardrobe();
        wardrobe.switchStateOnAnimationFinished = true;
        wardrobe.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        spot.GhostInsideHotspotDelegate!();
        stage.Host.StepSeconds(1f);
        Assert.True(wardrobe.IsTurnedOn());

        spot.GhostLeftHotspotDelegate!();

        Assert.False(wardrobe.IsTurnedOn());
    }

    /// <summary>
    /// Puts two parsers on the object, a Move one for swipes and then one for taps, both over the
    /// same touch box. Since build has already added a parser, stage.Lure does not add its own.
    /// </summary>
    private LureContainer SwipeSwitch() => stage.Lure("Curtain", Kind.COSMETIC, configure: l => l.leftSwipeToTurnOnRightSwipeToTurnOff = true, build: go =>
    {
        var drag = go.AddComponent<TouchInputParser>();
        drag.areaTestName = "TouchArea";
        drag.TouchParseType = ParseType.Move;
        go.AddComponent<TouchInputParser>().areaTestName = "TouchArea";
    });

    /// <summary>
    /// Both ends of each drag lie inside the touch box, x -0.5 to 0.5, so the finger is released on
    /// the object. If that release also counted as a tap, the curtain would be switched straight
    /// back and the first check would find it off.
    /// </summary>
    [Fact]
    public void WithSwipeSwitchingASwipeSwitchesOnceAndItsReleaseIsNoTap()
    {
        var curtain = SwipeSwitch();
        Assert.Equal(ParseType.Move, curtain.touchInputParser!.TouchParseType);
        Assert.Equal(ParseType.Press, curtain.alternativeTouchParser!.TouchParseType);

        stage.Drag(new Vector2(0.4f, 0.5f), new Vector2(-0.4f, 0.5f));
        Assert.True(curtain.IsTurnedOn());

        stage.Host.StepSeconds(1f);
        stage.Drag(new Vector2(-0.4f, 0.5f), new Vector2(0.4f, 0.5f));
        Assert.False(curtain.IsTurnedOn());
    }

    [Fact]
    public void WithSwipeSwitchingACleanTapStillSwitches()
    {
        var curtain = SwipeSwitch();

        stage.Tap(new Vector2(0f, 0.5f));

        Assert.True(curtain.IsTurnedOn());
    }

    /// <summary>
    /// The touch box covers x -0.5 to 0.5 and y 0 to 1, so (0, 0.5) hits it and (2, 0.5) misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(2f, 0.5f, false)]
    public void ATapOnTheObjectSwitchesItAndOneBesideItDoesNot(float x, float y, bool switches)
    {
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE);

        stage.Tap(new Vector2(x, y));

        Assert.Equal(switches, lamp.IsTurnedOn());
    }

    /// <summary>
    /// The refused tap must leave both the lamp and the counter untouched, so combined is 1 and not
    /// 2 after the second tap. END_ALL_THINGS then marks the parser busy.
    /// </summary>
    [Fact]
    public void SwitchingCanBeRefusedForAWhileAndAfterTheEndOfPlay()
    {
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE);
        var combined = 0;
        lamp.CombinedLureDelegate = () => combined++;

        lamp.DisableTouchEntirelyForAwhile(1f);
        stage.Tap(new Vector2(0f, 0.5f));
        Assert.False(lamp.IsTurnedOn());
        stage.Host.StepSeconds(1f);
        stage.Tap(new Vector2(0f, 0.5f));
        Assert.True(lamp.IsTurnedOn());
        Assert.Equal(1, combined);

        stage.Host.StepSeconds(1f);
        Messenger.Broadcast(MessageTable.END_ALL_THINGS);
        Assert.True(lamp.touchInputParser!.touchBusy);
    }

    [Fact]
    public void ARockingHorseHidesWhileRiddenAndComesBackAfterwards()
    {
        var horse = stage.Lure("Horse", Kind.ADVANCED_ANIMATION);
        var renderer = horse.GetComponentInChildren<Renderer>()!;

        Messenger.Broadcast(MessageTable.ADVANCED_INTERACT_START);
        Assert.False(renderer.enabled);
        // EnableTouch during the ride must have no effect, or the hidden horse could be tapped.
        // Touch comes back with ADVANCED_INTERACT_FINISHED.
        horse.EnableTouch();
        Assert.True(horse.touchInputParser!.touchBusy);

        Messenger.Broadcast(MessageTable.ADVANCED_INTERACT_FINISHED);
        Assert.True(renderer.enabled);
        Assert.False(horse.touchInputParser!.touchBusy);
    }

    [Fact]
    public void AnObjectThatIsOnAndLoopingItsLookAllocatesNothingPerFrame()
    {
        var lamp = stage.Lure("Lamp", Kind.COSMETIC, configure: l =>
        {
            l.startAnimations = PropStage.Look("Lamp_Start");
            l.affectLightLevel = 0.5f;
        });
        lamp.SwitchFromInput();

        // Past the room's start-up too: its safety net uncovers a room left black once, 3 s after the switch.
        stage.Host.StepSeconds(RoomsHandler.UNCOVER_AFTER_SWITCH + 0.5f);
        Assert.Same(lamp.onAnimator, lamp.activeAnimator);

        // The counter covers the current thread alone, and it is read after the start animation
        // and the room's start-up are over, so one-time allocations stay out of the measured 120
        // frames. The IsPlaying check afterwards shows that the zero was reached with the look
        // still looping.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(lamp.onAnimator!.IsPlaying());
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Uses the game's HotSpotContainer in place of the probe. Its release area and ghost spot are
    /// found by name and exist before the object is activated; the log check at the end confirms
    /// the spot was found. There are no switching animations here, so the hot spot follows each
    /// switch without a frame in between.
    /// </summary>
    [Fact]
    public void AWardrobeDrivesTheHidingPlaceOfTheHouseOnIt()
    {
        HotSpotContainer? spot = null;
        var wardrobe = stage.Lure("Wardrobe", Kind.COSMETIC, build: go =>
        {
            PropStage.Box(go, HotSpotContainer.ReleaseAreaName, new Vector2(-0.5f, 0f), new Vector2(1f, 2f));
            PropStage.Child(go, HotSpotContainer.GhostSpotName, new Vector2(0f, 1f));
            spot = go.AddComponent<HotSpotContainer>();
        });
        Assert.False(spot!.enabled);

        wardrobe.SwitchFromInput();
        Assert.True(spot.enabled);
        Assert.NotNull(spot.GhostInsideHotspotDelegate);
        Assert.NotNull(spot.GhostLeftHotspotDelegate);

        wardrobe.SwitchFromInput();
        Assert.False(spot.enabled);
        Assert.False(stage.Host.Logged("missing it's GhostSpot"));
    }
}
