/*
 * Checks how a resident who stays in the room reacts: greeting a spotted ghost, being startled by
 * props, growing nervous and calming down, and taking a medium scare from a boo in plain view. The
 * tests set the resident's state or broadcast messages, then step the engine to just before and
 * just after an expected change, which fixes its delay within a narrow window. AddCalmResident
 * builds the idle resident that all but the greeting test begin with. Several waits rest on
 * durations that other tests here establish, so a changed reaction or greeting time affects more
 * than one test.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class ResidentScareTests : IDisposable
{
    private readonly ScareStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(-1.5f, "DiscoverLeft", "GreetLeft")]
    [InlineData(1.2f, "DiscoverRight", "GreetRight")]
    public void ASpottedGhostIsGreetedOnItsSideAndTheResidentGoesOnAfterwards(float ghostX, string animation, string marker)
    {
        stage.EnterRoom(RoomsHandler.KITCHEN, RoomsHandler.HALLWAY_NORTH, RoomsHandler.LIVINGROOM);
        stage.AddGhost(new Vector2(3f, 1.8f));
        var resident = stage.AddResident(0f, r => r.edgeLeftTag = "NoEdges");
        var spots = new List<string>();
        // Records each broadcast as marker name and value, with the invariant culture so that the
        // text does not depend on the machine's decimal sign; 1f becomes "1". It is added before
        // the ghost moves, or the greeting's broadcast would be missed.
        Messenger.AddListener<Transform, float>(MessageTable.SPOT_POSITION, (t, d) => spots.Add(t.name + ":" + d.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)));
        stage.Hear(MessageTable.GHOST_SPOTTED);

        // The offset is taken from the resident's own position, so its sign alone decides the
        // side: -1.5 is left, 1.2 is right.
        stage.Ghost.transform.position = new Vector3(resident.transform.position.X + ghostX, -0.8f, -1.5f);
        Assert.True(stage.Host.StepUntil(() => resident.state == VictimState.GREETING, 30));

        Assert.Equal(1, stage.Count(MessageTable.GHOST_SPOTTED));
        Assert.Equal("oldman_" + animation, stage.BodyPlaying());
        Assert.Equal(new[] { marker + ":1" }, spots);
        Assert.False(resident.lightAnimationContainer!.activeTrigger);
        // The greeting ends between 0.9 and 1.1 s. The light trigger is off while it lasts and on
        // again afterwards.
        stage.Host.StepSeconds(0.9f);
        Assert.Equal(VictimState.GREETING, resident.state);
        Assert.Equal(1, stage.Count(MessageTable.GHOST_SPOTTED));

        stage.Host.StepSeconds(0.2f);
        Assert.Equal(VictimState.DEFAULT, resident.state);
        Assert.True(resident.lightAnimationContainer.activeTrigger);
    }

    /// <summary>
    /// An idle, sitting or hand-washing resident reacts to a prop and ends in DEFAULT. A sleeper
    /// needs MEDIUM to be woken and then plays the plain Reaction, whereas an idle resident plays
    /// ScaredMedium at that level. Greeting, walking in and fleeing are left untouched: same state,
    /// same animation, nothing counted.
    /// </summary>
    public static TheoryData<VictimState, InteractiveObjectContainer.ScareLevel, VictimState, string?, bool> NervousReactions() => new()
    {
        // state before, level, state after, animation played (null: none), counted towards nervousness
        { VictimState.DEFAULT, InteractiveObjectContainer.ScareLevel.SMALL, VictimState.DEFAULT, "Reaction", true },
        { VictimState.DEFAULT, InteractiveObjectContainer.ScareLevel.MEDIUM, VictimState.DEFAULT, "ScaredMedium", true },
        { VictimState.SITTING, InteractiveObjectContainer.ScareLevel.NONE, VictimState.DEFAULT, "Reaction", true },
        { VictimState.WASHING_HANDS, InteractiveObjectContainer.ScareLevel.SMALL, VictimState.DEFAULT, "Reaction", true },
        { VictimState.SLEEPING, InteractiveObjectContainer.ScareLevel.MEDIUM, VictimState.DEFAULT, "Reaction", true },
        { VictimState.SLEEPING, InteractiveObjectContainer.ScareLevel.SMALL, VictimState.SLEEPING, null, false },
        { VictimState.GREETING, InteractiveObjectContainer.ScareLevel.MEDIUM, VictimState.GREETING, null, false },
        { VictimState.WALKING_IN, InteractiveObjectContainer.ScareLevel.SMALL, VictimState.WALKING_IN, null, false },
        { VictimState.SUPER_SCARED, InteractiveObjectContainer.ScareLevel.MEDIUM, VictimState.SUPER_SCARED, null, false },
    };

    [Theory]
    [MemberData(nameof(NervousReactions))]
    public void APropWakesTheResidentAndOnlyAnAwakeAndFreeResidentReactsToIt(VictimState before, InteractiveObjectContainer.ScareLevel level, VictimState after, string? animation, bool counted)
    {
        var resident = AddCalmResident();
        // Kept for the rows without an animation, where the body must go on playing what it played
        // before the prop.
        var shown = stage.BodyPlaying();
        stage.Hear(MessageTable.WAKE_UP);
        resident.state = before;

        resident.GetNervous(GhostStage.Marker("Snake", new Vector2(2f, -1f)), level);

        // WAKE_UP goes out once in every row, even where the resident ignores the prop.
        Assert.Equal(1, stage.Count(MessageTable.WAKE_UP));
        Assert.Equal(after, resident.state);
        Assert.Equal(animation is null ? shown : "oldman_" + animation, stage.BodyPlaying());
        Assert.Equal(counted ? 1 : 0, resident.nervousObjects.Count);
    }

    [Fact]
    public void TheReactionEndsInTheLureCheck()
    {
        var resident = AddCalmResident();
        // Switched off by hand first, so that finding it on later proves the end of the reaction
        // turned it on, between 0.4 and 0.6 s.
        resident.lightAnimationContainer!.Inactivate();

        resident.GetNervous(GhostStage.Marker("Snake", new Vector2(2f, -1f)), InteractiveObjectContainer.ScareLevel.SMALL);
        stage.Host.StepSeconds(0.4f);
        Assert.False(resident.lightAnimationContainer.activeTrigger);
        stage.Host.StepSeconds(0.2f);

        Assert.True(resident.lightAnimationContainer.activeTrigger);
        Assert.Equal("oldman_Idle", stage.BodyPlaying());
    }

    /// <summary>
    /// Two different props are enough, and repeats do not count: "Snake Snake" leaves one entry and
    /// a calm resident, while "Snake Snake Spider" leaves two and a nervous one.
    /// </summary>
    public static TheoryData<string, bool> NervousSources() => new()
    {
        // the props that gave a fright, in order; nervous afterwards
        { "Snake", false },
        { "Snake Snake", false },
        { "Snake Spider", true },
        { "Snake Snake Spider", true },
        { "Snake Spider Lightning", true },
    };

    [Theory]
    [MemberData(nameof(NervousSources))]
    public void DistinctPropsMakeTheResidentNervousOnceAndTheHeartBeatStarts(string sources, bool nervous)
    {
        var resident = AddCalmResident();
        // Keeps one marker per name, so a repeated name hands over the very same Transform and not
        // a second object that happens to share the name.
        var props = new Dictionary<string, Transform>();
        var nervousCalls = 0;
        resident.OnNervousDelegate = () => nervousCalls++;
        stage.Hear(MessageTable.START_HEART_BEAT);

        foreach (var source in sources.Split(' '))
        {
            if (!props.TryGetValue(source, out var prop))
            {
                // The count is read before the new entry is stored, so the markers stand at x 0, 1
                // and 2.
                prop = props[source] = GhostStage.Marker(source, new Vector2(props.Count, -1f));
            }

            Messenger.Broadcast(MessageTable.GET_NERVOUS, prop, InteractiveObjectContainer.ScareLevel.SMALL);
            // Long enough for the reaction to end, which it does by 0.6 s, so the next prop meets
            // a free resident.
            stage.Host.StepSeconds(0.6f);
        }

        Assert.Equal(nervous, resident.nervous);
        Assert.Equal(nervous, resident.IsNervous());
        // The third distinct prop in the last row must not call the delegate or start the
        // heartbeat again.
        Assert.Equal(nervous ? 1 : 0, nervousCalls);
        Assert.Equal(nervous ? 1 : 0, stage.Count(MessageTable.START_HEART_BEAT));
        Assert.Equal(props.Count, resident.nervousObjects.Count);
    }

    [Fact]
    public void ANervousResidentCalmsDownWhenItGreetsTheGhostAndCountsAfresh()
    {
        var resident = AddCalmResident();
        var calmCalls = 0;
        resident.OnCalmDelegate = () => calmCalls++;
        stage.Hear(MessageTable.STOP_HEART_BEAT);
        var snake = GhostStage.Marker("Snake", new Vector2(1f, -1f));
        resident.GetNervous(snake, InteractiveObjectContainer.ScareLevel.SMALL);
        stage.Host.StepSeconds(0.6f);
        resident.GetNervous(GhostStage.Marker("Spider", new Vector2(2f, -1f)), InteractiveObjectContainer.ScareLevel.SMALL);
        stage.Host.StepSeconds(0.6f);
        Assert.True(resident.nervous);

        Messenger.Broadcast(MessageTable.GHOST_SPOTTED);

        Assert.False(resident.nervous);
        Assert.Equal(1, calmCalls);
        Assert.Equal(1, stage.Count(MessageTable.STOP_HEART_BEAT));
        Assert.Empty(resident.nervousObjects);
        // Outlasts a greeting, which is over by 1.1 s. A greeting resident ignores props, so
        // without the wait the last assertion would hold without testing the count.
        stage.Host.StepSeconds(1.2f);
        // The snake was counted before the greeting; as the set was emptied, it is now the first
        // of a new count, and one prop is not enough.
        resident.GetNervous(snake, InteractiveObjectContainer.ScareLevel.SMALL);
        Assert.False(resident.nervous);
    }

    [Fact]
    public void ABooInPlainViewGivesAMediumScareAfterItsDelayAndTheResidentGoesOn()
    {
        var resident = AddCalmResident();
        stage.Hear(MessageTable.SCARED, MessageTable.AFTER_SCARE);

        Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);
        Assert.False(resident.lightAnimationContainer!.activeTrigger);
        // The scare comes between 0.15 and 0.25 s after the boo, and AFTER_SCARE follows by 0.9 s.
        // Unlike a boo from hiding, it leaves the state at DEFAULT.
        stage.Host.StepSeconds(0.15f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.1f);

        Assert.Equal(new[] { MessageTable.SCARED }, stage.Heard);
        Assert.Equal("oldman_ScaredMedium", stage.BodyPlaying());
        Assert.Equal(VictimState.DEFAULT, resident.state);
        Assert.True(VictimContainer.booedOnce);
        stage.Host.StepSeconds(0.65f);
        Assert.Equal(new[] { MessageTable.SCARED, MessageTable.AFTER_SCARE }, stage.Heard);
        Assert.True(resident.lightAnimationContainer.activeTrigger);
        Assert.Equal("oldman_Idle", stage.BodyPlaying());
    }

    [Fact]
    public void AMediumScareIgnoresThePropsWhileItPlays()
    {
        var resident = AddCalmResident();
        Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);
        // At 0.3 s the scare has begun, by 0.25 s at the latest, and has not yet ended.
        stage.Host.StepSeconds(0.3f);
        stage.Hear(MessageTable.WAKE_UP);

        resident.GetNervous(GhostStage.Marker("Snake", new Vector2(1f, -1f)), InteractiveObjectContainer.ScareLevel.MEDIUM);

        // Not even WAKE_UP is sent here, unlike for the busy states in NervousReactions, where the
        // message goes out although the resident does not react.
        Assert.Empty(stage.Heard);
        Assert.Empty(resident.nervousObjects);
    }

    /// <summary>
    /// Here the kitchen doors lead to two different rooms, unlike in the flight tests, as these
    /// residents never run out.
    /// </summary>
    private VictimContainer AddCalmResident()
    {
        stage.EnterRoom(RoomsHandler.KITCHEN, RoomsHandler.HALLWAY_NORTH, RoomsHandler.LIVINGROOM);
        stage.AddGhost(new Vector2(3f, 1.8f));

        // Without room edges the resident idles in place.
        var resident = stage.AddResident(0f, r => r.edgeLeftTag = "NoEdges");
        stage.Host.Step();
        return resident;
    }
}
