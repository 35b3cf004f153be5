/*
 * Exercises LureContainer props in the headless room that PropStage builds. Most tests switch a
 * prop on with SwitchFromInput, advance the host past the nervous delay, then report an arrival
 * with PropStage.Reach. The ResidentProbe writes the resulting messages into stage.Heard, so a
 * test that cares only about later messages has to clear the list or look at its end. Expected
 * times are bracketed by stepping to just short of the moment and then just past it.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using Kind = Hushwin.Game.LureContainer.Interaction;

namespace Hushwin.Game.Tests.Props;

/// <summary>Switchable objects: what they call, when, and what a resident arriving at them is told.</summary>
public sealed class LureTests : IDisposable
{
    private readonly PropStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(Kind.SIMPLE_LURE, "Lure:Prop")]
    [InlineData(Kind.LOOPING, "Lure:Prop")]
    [InlineData(Kind.LOW, "Lure:Prop")]
    [InlineData(Kind.SIT, "Lure:Prop")]
    [InlineData(Kind.SIT_PROFILE, "Lure:Prop")]
    [InlineData(Kind.ADVANCED_ANIMATION, "Lure:Prop")]
    [InlineData(Kind.DANCE, "DoTheDANCE:Prop")]
    [InlineData(Kind.NERVOSITY, "GetNervous:Prop,SMALL")]
    [InlineData(Kind.BUCKET, "GetNervous:Prop,SMALL")]
    [InlineData(Kind.COSMETIC, null)]
    public void SwitchingOnCallsTheResidentsAfterTheNervousDelay(Kind kind, string? call)
    {
        var lure = stage.Lure("Prop", kind, configure: l => l.scareLevel = InteractiveObjectContainer.ScareLevel.SMALL);

        lure.SwitchFromInput();
        // PropStage sets nervousDelay to 0.5 s: 0.4 s is still short of it, and the further 0.2 s
        // brings the total to 0.6 s.
        stage.Host.StepSeconds(0.4f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.2f);

        Assert.True(lure.IsTurnedOn());
        // A null call means silence: COSMETIC switches on but sends the residents nothing.
        Assert.Equal(call is null ? [] : new[] { call }, stage.Heard);
        // NERVOSITY and BUCKET send GetNervous instead of a lure, so they count as turned on
        // without luring.
        Assert.Equal(kind is not (Kind.NERVOSITY or Kind.BUCKET or Kind.COSMETIC), lure.IsLuring());
    }

    [Theory]
    [InlineData(Kind.SIMPLE_LURE, "StartSimpleInteract:True,False", true)]
    [InlineData(Kind.DANCE, "StartSimpleInteract:True,False", true)]
    [InlineData(Kind.LOW, "StartSimpleInteract:True,True", true)]
    [InlineData(Kind.ADVANCED_ANIMATION, "StartAdvancedAnimation:True,RockingHorse", true)]
    [InlineData(Kind.LOOPING, "StartLoopingInteract:True,3", false)]
    public void AResidentAtTheFinalSpotIsToldWhatToDoAndTheObjectSwitchesASecondLater(Kind kind, string told, bool switchesAfterASecond)
    {
        // All kinds get the same three settings, and the expected text shows which ones a kind
        // passes on: the light flag gives the leading True, the name goes with ADVANCED_ANIMATION
        // and the 3 with LOOPING.
        var lure = stage.Lure("Prop", kind, configure: l =>
        {
            l.inactivateVictimLightCollision = true;
            l.advancedAnimationName = "RockingHorse";
            l.interactTime = 3f;
        });
        lure.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        // Removes the call made after the delay, so what follows can only come from the arrivals.
        stage.Heard.Clear();

        // Spot 0 is just a waypoint; only the last spot may trigger an instruction.
        PropStage.Reach(lure.interactSpots![0]);
        Assert.Empty(stage.Heard);
        PropStage.Reach(lure.interactSpots![1]);

        Assert.Equal([told], stage.Heard);
        Assert.True(lure.touchInputParser!.touchBusy);
        stage.Host.StepSeconds(1.1f);
        // 1.1 s is past the one-second switch. LOOPING is still on, because it waits for the
        // resident to announce its loop.
        Assert.Equal(!switchesAfterASecond, lure.IsTurnedOn());
    }

    [Fact]
    public void AWashBasinTurnsOffWhenTheResidentsWashingLoopHasRun()
    {
        var basin = stage.Lure("Basin", Kind.LOOPING);
        basin.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        PropStage.Reach(basin.interactSpots![1]);

        // Plays the resident's part by announcing a 2 s loop. The basin must still be on at 1.9 s
        // and off at 2.1 s.
        Messenger.Broadcast(MessageTable.START_INTERACT_LOOP, 2f);
        stage.Host.StepSeconds(1.9f);
        Assert.True(basin.IsTurnedOn());
        stage.Host.StepSeconds(0.2f);

        Assert.False(basin.IsTurnedOn());
        // The 2 is the number of interact spots sent along. Only the last entry is checked, since
        // the lure and the loop instruction were heard earlier.
        Assert.Equal("StopLure:2", stage.Heard[^1]);
    }

    [Fact]
    public void ALureSwitchedOffBeforeItsDelayStillCallsButThenStops()
    {
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE);

        lamp.SwitchFromInput();
        stage.Host.StepSeconds(0.1f);
        // Only 0.1 s of the 0.5 s delay has run, so the lure call is still pending here.
        lamp.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);

        // The lure timer cannot be taken back; the "StopLure" of the switch-off came first.
        Assert.Equal(["StopLure:2", "Lure:Lamp"], stage.Heard);
    }

    [Fact]
    public void TheSpotsToTheRightAreUsedWhenTheObjectStandsLeftOfTheResident()
    {
        // The lamp stands at x = -2, which puts RightSpot at x = -3 and the ordinary final spot at
        // x = -1.
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE, new Vector2(-2f, 0f), build: go =>
            PropStage.Child(go, "RightSpot", new Vector2(-1f, 0f)));
        var right = new[] { lamp.transform.Find("RightSpot")! };
        lamp.interactSpotsToTheRight = right;

        // With no resident in the room, the ordinary spots are returned.
        Assert.Same(lamp.interactSpots, lamp.UpdateAndGetInteractSpots());
        stage.Victim(new Vector2(1f, 0f));
        Assert.Same(right, lamp.UpdateAndGetInteractSpots());
        // The final spot still comes from interactSpots, even after the right-hand array was
        // chosen.
        Assert.Same(lamp.interactSpots![1], lamp.GetFinalInteractSpot());
    }

    [Fact]
    public void AnotherObjectLuringDropsAPendingSwitch()
    {
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE);
        var other = stage.Lure("Other", Kind.SIMPLE_LURE, new Vector2(3f, 0f));
        lamp.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        // Arriving starts the one-second countdown to switching off, which the next message has to
        // cancel.
        PropStage.Reach(lamp.interactSpots![1]);

        // The type argument is spelled out because inference would pick LureContainer, while the
        // probe listens for InteractiveObjectContainer.
        Messenger.Broadcast<InteractiveObjectContainer>(MessageTable.LURE, other);
        stage.Host.StepSeconds(1.5f);

        // 1.5 s is well past the countdown, so still being on proves the switch was dropped; the
        // parser must also be free for touches again.
        Assert.True(lamp.IsTurnedOn());
        Assert.False(lamp.touchInputParser!.touchBusy);
    }

    [Fact]
    public void ScaredDropsAPendingSwitch()
    {
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE);
        lamp.SwitchFromInput();
        stage.Host.StepSeconds(0.6f);
        PropStage.Reach(lamp.interactSpots![1]);

        Messenger.Broadcast(MessageTable.SCARED);
        stage.Host.StepSeconds(1.5f);

        Assert.True(lamp.IsTurnedOn());
    }

    [Fact]
    public void AnObjectWithoutSpotsOrFrameSoundsSaysSoAndStillSwitches()
    {
        var go = new GameObject("Bare");
        go.SetActive(false);
        // Built by hand because stage.Lure would add the interact spots and the FennEvents whose
        // absence is tested.
        PropStage.Box(go, "DepthArea", Vector2.Zero, Vector2.One);
        var lure = go.AddComponent<LureContainer>();
        go.SetActive(true);
        stage.Host.Step();

        Assert.True(stage.Host.Logged("Interactive lure object Bare is missing interact spot"));
        Assert.True(stage.Host.Logged(LureContainer.MissingFrameEvents));
        lure.SwitchFromInput();
        Assert.True(lure.IsTurnedOn());
    }

    [Fact]
    public void DisablingResetsTheObjectToOffAndTheNextEnableShowsTheOffLook()
    {
        var lamp = stage.Lure("Lamp", Kind.SIMPLE_LURE, configure: l => l.affectLightLevel = 0.5f);
        lamp.SwitchFromInput();
        stage.Host.StepSeconds(1f);

        lamp.gameObject.SetActive(false);
        // Checked before the object is enabled again, so the reset must come from disabling.
        Assert.False(lamp.IsTurnedOn());
        lamp.gameObject.SetActive(true);
        stage.Host.Step();

        Assert.Equal("Lamp_Off", lamp.offAnimator!.AnimationToPlayName());
        Assert.Same(lamp.offAnimator, lamp.activeAnimator);
        // Set to 0.5 before enabling, the light effect ends with its sign reversed once the lamp
        // is back to off.
        Assert.Equal(-0.5f, lamp.affectLightLevel);
    }
}
