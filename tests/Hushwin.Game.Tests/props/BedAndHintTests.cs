/*
 * Plays through the bed, which is steered by two separate lights, and the hints that appear on
 * screen. Bed() and Hint() build their props on a PropStage. The tests then switch lights, tap or
 * broadcast messages, step the host's clock and compare what the stage heard or what is shown. The
 * order of entries in stage.Heard is part of the expectation, and it is cleared wherever only
 * later messages matter.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using Kind = Hushwin.Game.LureContainer.Interaction;

namespace Hushwin.Game.Tests.Props;

/// <summary>The bed steered by its two lights, and the on-screen hints.</summary>
public sealed class BedAndHintTests : IDisposable
{
    private readonly PropStage stage = new();

    public void Dispose()
    {
        // The resident and the veteran flag are static, so a value left behind would reach the
        // next test.
        VictimMetaData.currentVictim = string.Empty;
        RoomsHandler.veteranPlayer = false;
        stage.Dispose();
    }

    private (BedContainer Bed, LureContainer Lamps, LureContainer Ceiling) Bed(bool withSpots = true)
    {
        var lamps = stage.Lure("BedLamps", Kind.COSMETIC, new Vector2(-2f, 0f));
        var ceiling = stage.Lure("CeilingLight", Kind.COSMETIC, new Vector2(2f, 0f));
        var go = new GameObject("Bed");
        // The object stays inactive until its fields are filled, so code that runs on activation
        // finds lights, spots and delay in place.
        go.SetActive(false);
        var edge = PropStage.Child(go, "Edge", new Vector2(-0.7f, 0.25f));
        var final = PropStage.Child(go, "Final", new Vector2(-0.3f, 0.3f));
        var oldMan = PropStage.Child(go, "OldManSpot", new Vector2(-0.1f, 0.3f));
        var bed = go.AddComponent<BedContainer>();
        bed.bedLampsTransform = lamps.transform;
        bed.ceilingLightTransform = ceiling.transform;
        bed.oldManInteractSpot = oldMan;
        // With a delay of 1 second, the tests see no lure after 0.9 seconds and one after 1.1.
        bed.nervousDelay = 1f;
        bed.interactSpots = withSpots ? [edge, final] : null;
        go.SetActive(true);
        stage.Host.Step();
        return (bed, lamps, ceiling);
    }

    [Fact]
    public void TheBedsideLampsLureAResidentWhoSitsThenLiesDownSitsUpAndRisesWithTheLights()
    {
        var (bed, lamps, ceiling) = Bed();

        lamps.SwitchFromInput();
        stage.Host.StepSeconds(0.9f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.2f);
        Assert.Equal(["Lure:Bed"], stage.Heard);
        Assert.True(bed.IsTurnedOn());

        // Reaching the last spot makes the resident sit, and the bed stops luring because it is
        // now taken.
        PropStage.Reach(bed.GetFinalInteractSpot()!);
        Assert.Equal(["Lure:Bed", "StartSitInteract:True", "StopLure:2"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.SIT, bed.victimInteractingOnMe);

        stage.Heard.Clear();
        // With the lamps still on, the ceiling light moves the resident between sitting and lying:
        // the first switch lays it down, the second sits it up.
        ceiling.SwitchFromInput();
        Assert.Equal(["StartSleepInteract"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.SLEEP, bed.victimInteractingOnMe);

        ceiling.SwitchFromInput();
        Assert.Equal(["StartSleepInteract", "SitUp"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.SIT, bed.victimInteractingOnMe);

        // Switching the lamps off ends the stay altogether. The list was not cleared since the
        // ceiling light was used, so it shows the whole sequence in order.
        lamps.SwitchFromInput();
        Assert.Equal(["StartSleepInteract", "SitUp", "StopLure:2", "Rise:True"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.NONE, bed.victimInteractingOnMe);
    }

    [Fact]
    public void LampsSwitchedOffBeforeTheLureCallOffTheLure()
    {
        var (_, lamps, _) = Bed();

        lamps.SwitchFromInput();
        stage.Host.StepSeconds(0.5f);
        // The lamps go off after 0.5 of the 1 second delay. Another full second passes the moment
        // the lure was due, so a timer left running would be heard.
        lamps.SwitchFromInput();
        stage.Host.StepSeconds(1f);

        Assert.DoesNotContain("Lure:Bed", stage.Heard);
    }

    [Theory]
    [InlineData("oldman", "OldManSpot")]
    [InlineData("woman", "Final")]
    public void WithTheOldManAsTheResidentTheBedsFinalSpotIsHisOwn(string resident, string finalSpot)
    {
        // The resident is set before the bed is built, so the name is in place whenever the bed
        // chooses its spots. For "oldman" the last spot becomes OldManSpot, while "woman" keeps
        // the configured Final.
        VictimMetaData.currentVictim = resident;
        var (bed, lamps, _) = Bed();

        lamps.SwitchFromInput();
        stage.Host.StepSeconds(1.1f);

        Assert.Equal(finalSpot, bed.GetInteractSpots()![^1].name);
        Assert.Equal(finalSpot, bed.GetFinalInteractSpot()!.name);
    }

    [Theory]
    [InlineData(MessageTable.VISIBLE_BIG_BOO)]
    [InlineData(MessageTable.HIDDEN_BIG_BOO)]
    [InlineData(MessageTable.WAKE_UP)]
    public void ABooOrWakingFreesTheBed(string message)
    {
        var (bed, lamps, _) = Bed();
        lamps.SwitchFromInput();
        stage.Host.StepSeconds(1.1f);
        PropStage.Reach(bed.GetFinalInteractSpot()!);
        stage.Heard.Clear();

        Messenger.Broadcast(message);

        // Only the lure is stopped. No Rise is sent, unlike when the child switches the lamps off.
        Assert.Equal(["StopLure:2"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.NONE, bed.victimInteractingOnMe);
    }

    [Fact]
    public void WhileTheResidentChangesPostureTheLightsRefuseTheChild()
    {
        var (_, lamps, ceiling) = Bed();

        // The message carries the length of the posture change in seconds. Taps on both lights are
        // ignored during that second, and the same tap works once it has passed.
        Messenger.Broadcast(MessageTable.VICTIM_SWITCHING_STATE, 1f);
        stage.Tap(new Vector2(-2f, 0.5f));
        stage.Tap(new Vector2(2f, 0.5f));
        Assert.False(lamps.IsTurnedOn() || ceiling.IsTurnedOn());
        stage.Host.StepSeconds(1f);
        stage.Tap(new Vector2(-2f, 0.5f));

        Assert.True(lamps.IsTurnedOn());
    }

    [Fact]
    public void TurnedOnByTheRoomBothLightsComeOn()
    {
        var (bed, lamps, ceiling) = Bed();

        bed.StartOn();

        // The bed has no switch of its own here; starting it on means turning on both lights.
        Assert.True(lamps.IsTurnedOn() && ceiling.IsTurnedOn());
        Assert.True(bed.IsLuring());
        Assert.False(bed.IsCosmetic());
    }

    [Fact]
    public void ABedWithoutSpotsSaysSo()
    {
        // The gap is logged while the bed is being built and stepped, so nothing more has to
        // happen before the check.
        Bed(withSpots: false);

        Assert.True(stage.Host.Logged("Bed is missing it's interact spot"));
    }

    private InstructionAnimatorContainer Hint(Renderer? mainAnimator = null)
    {
        var go = new GameObject("Hint");
        go.SetActive(false);
        var animator = new GameObject(LightAnimationComponent.AnimatorChildName);
        animator.transform.SetParent(go.transform, false);
        animator.AddComponent<MeshFilter>();
        // The renderer starts disabled, so a hint counts as shown only after the container has
        // enabled it.
        animator.AddComponent<MeshRenderer>().enabled = false;
        animator.AddComponent<MeshAnimator>();
        var hint = go.AddComponent<InstructionAnimatorContainer>();
        hint.animations = PropStage.Look("Instruction_Tap");
        hint.animateAfterSeconds = 2f;
        hint.mainAnimator = mainAnimator;
        go.SetActive(true);
        stage.Host.Step();
        return hint;
    }

    private static bool Shown(InstructionAnimatorContainer hint) => hint.GetComponentInChildren<MeshRenderer>(true)!.enabled;

    [Fact]
    public void TheHintShowsAWhileAfterTheTutorialHotspotAndGoesWithABoo()
    {
        var hint = Hint();

        Messenger.Broadcast(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT);
        // The hint waits animateAfterSeconds, here 2 seconds: still hidden at 1.9, visible at 2.1.
        stage.Host.StepSeconds(1.9f);
        Assert.False(Shown(hint));
        stage.Host.StepSeconds(0.2f);
        Assert.True(Shown(hint));
        Assert.True(hint.GetComponentInChildren<MeshAnimator>()!.IsPlaying);

        Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);
        Assert.False(Shown(hint));
    }

    [Fact]
    public void ABooCallsOffEveryHintStillToCome()
    {
        var hint = Hint();
        Messenger.Broadcast(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT);
        // Sending the message twice leaves two hints waiting. The boo has to cancel both, and 3
        // seconds is longer than their 2 second delay, so a survivor would show.
        Messenger.Broadcast(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT);

        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        stage.Host.StepSeconds(3f);

        Assert.False(Shown(hint));
    }

    [Theory]
    [InlineData("Kitchen", false, true)]
    [InlineData("HallwayNorth", false, false)]
    [InlineData("Kitchen", true, false)]
    public void AHintAskedForShowsAtOnceButNotInAHallwayNorToAVeteran(string room, bool veteran, bool shows)
    {
        // The room and the veteran flag are set before the hint is built and asked for. A room
        // named "HallwayNorth" or a veteran player suppresses the hint.
        stage.Room.gameObject.name = room;
        RoomsHandler.veteranPlayer = veteran;
        var hint = Hint();

        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        // One frame is enough here, because a requested hint skips the 2 second delay of the
        // tutorial hotspot.
        stage.Host.Step();
        Assert.Equal(shows, Shown(hint));

        Messenger.Broadcast(MessageTable.HIDE_HINT);
        Assert.False(Shown(hint));
    }

    [Fact]
    public void AHintWaitsForItsMainRendererToShow()
    {
        var main = new GameObject("Ghost").AddComponent<MeshRenderer>();
        main.enabled = false;
        var hint = Hint(main);

        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        // After five frames with the main renderer off, the request is still pending and not
        // dropped. The hint appears on the first frame after that renderer is enabled.
        stage.Host.Step(5);
        Assert.False(Shown(hint));
        main.enabled = true;
        stage.Host.Step();

        Assert.True(Shown(hint));
    }
}
