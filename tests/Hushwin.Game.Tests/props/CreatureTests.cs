/*
 * Drives the SnakeContainer, which serves as both the snake and the dog, through distant boos,
 * taps and treats. The constructor turns the creature's outgoing messages into lines in
 * stage.Heard, next to which the tests read the name of the look being played. Creature() can
 * leave out the second reaction, the flee spot or the particles to reach the fallback paths. A
 * last test starts and stops the heartbeat sound by message.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Props;

/// <summary>The closet's snake and the stairs' dog: taps, the reaction cycle to distant boos, treats.</summary>
public sealed class CreatureTests : IDisposable
{
    private readonly PropStage stage = new();

    public CreatureTests()
    {
        // The line holds the x of the flee spot and the delay, so a flee spot at x 4 with
        // scareDelay 1.5 is heard as "SnakeScare:4,1.5".
        Messenger.AddListener<Vector3, float>(MessageTable.SNAKE_SCARE, (to, delay) => stage.Heard.Add("SnakeScare:" + to.X + "," + delay));
        Messenger.AddListener(MessageTable.NORMAL_SNAKE_REACTION, () => stage.Heard.Add("NormalSnakeReaction"));
        Messenger.AddListener<bool>(MessageTable.BOO_BUTTON_PRESSED, fromVictim => stage.Heard.Add("BooButtonPressed:" + fromVictim));
    }

    public void Dispose() => stage.Dispose();

    private SnakeContainer Creature(bool secondReaction = true, bool withFleeSpot = true, bool withParticles = true)
    {
        var go = new GameObject("Snake");
        go.SetActive(false);
        PropStage.Box(go, "TouchArea", new Vector2(-0.5f, 0f), new Vector2(1f, 1f));
        go.AddComponent<TouchInputParser>().areaTestName = "TouchArea";
        var animator = new GameObject(LightAnimationComponent.AnimatorChildName);
        animator.transform.SetParent(go.transform, false);
        animator.AddComponent<MeshAnimator>();
        var snake = go.AddComponent<SnakeContainer>();
        // The idle look gets its own length of 1 second. The others use the default, which is over
        // within the 0.6 seconds the tests wait before they expect idling again.
        snake.idleAnimations = PropStage.Look("Snake_Idle", 1f);
        snake.reactionAnimations = PropStage.Look("Snake_Reaction");
        snake.reactionAnimations2 = secondReaction ? PropStage.Look("Snake_Reaction2") : null;
        snake.scareGhostAnimations = PropStage.Look("Snake_ScareGhost");
        snake.intAnimations = PropStage.Look("Snake_Eat");
        snake.scareDelay = 1.5f;
        if (withFleeSpot)
        {
            snake.postScareTransform = PropStage.Child(go, "Flee", new Vector2(4f, 2f));
        }

        if (withParticles)
        {
            var particles = new GameObject("Crumbs");
            particles.transform.SetParent(go.transform, false);
            snake.intPart = particles.AddComponent<ParticleSystem>();
        }

        go.SetActive(true);
        stage.Host.Step();
        return snake;
    }

    private string Shown(SnakeContainer snake) => snake.activeAnimator!.AnimationToPlayName()!;

    [Fact]
    public void ThreeDistantBoosScareTheGhostAwayThenPlayTheSecondAndTheFirstReaction()
    {
        var snake = Creature();
        var shown = new List<string>();
        // The cycle has three steps, so the fourth round proves that it starts over with the
        // scare.
        for (var i = 0; i < 4; i++)
        {
            Messenger.Broadcast(MessageTable.SMALL_BOO_FINISHED);
            // The look is read straight after the broadcast, before any frame is stepped, so the
            // reaction has to start within the message itself.
            shown.Add(Shown(snake));
            stage.Host.StepSeconds(0.6f);
            Assert.Equal("Snake_Idle", Shown(snake));
        }

        Assert.Equal(["Snake_ScareGhost", "Snake_Reaction2", "Snake_Reaction", "Snake_ScareGhost"], shown);
        Assert.Equal(["SnakeScare:4,1.5", "NormalSnakeReaction", "NormalSnakeReaction", "SnakeScare:4,1.5"], stage.Heard);
    }

    [Fact]
    public void ACreatureWithoutASecondReactionAlwaysPlaysTheFirstAndNeverScaresTheGhost()
    {
        // Without a second reaction there is no cycle: three boos give the first reaction three
        // times and no scare, although a flee spot is set.
        var dog = Creature(secondReaction: false);
        for (var i = 0; i < 3; i++)
        {
            Messenger.Broadcast(MessageTable.SMALL_BOO_FINISHED);
            Assert.Equal("Snake_Reaction", Shown(dog));
            stage.Host.StepSeconds(0.6f);
        }

        Assert.Equal(["NormalSnakeReaction", "NormalSnakeReaction", "NormalSnakeReaction"], stage.Heard);
    }

    [Fact]
    public void ATapAsksForADistantBooAndLocksTheCreatureUntilItHasReacted()
    {
        var snake = Creature();

        stage.Tap(new Vector2(0f, 0.5f));
        Assert.Equal(["BooButtonPressed:False"], stage.Heard);
        Assert.True(snake.touchInputParser!.touchBusy);
        // The second tap falls while the creature is locked, so the list still holds the one
        // request.
        stage.Tap(new Vector2(0f, 0.5f));
        Assert.Single(stage.Heard);

        // The tap only asks for a boo. The creature reacts when the boo is reported finished, and
        // the lock is lifted after that reaction has played.
        Messenger.Broadcast(MessageTable.SMALL_BOO_FINISHED);
        stage.Host.StepSeconds(0.6f);
        Assert.False(snake.touchInputParser!.touchBusy);
    }

    [Fact]
    public void ATreatIsEatenWithParticlesAndTheCreatureIdlesAgainAfterwards()
    {
        var dog = Creature();

        Messenger.Broadcast(MessageTable.DOG_TREAT);
        Assert.Equal("Snake_Eat", Shown(dog));
        // The particle object is switched on for the meal and off again when the look ends. Touch
        // is locked for the same time.
        Assert.True(dog.intPart!.gameObject.activeSelf);
        Assert.True(dog.intPart!.isPlaying);
        Assert.True(dog.touchInputParser!.touchBusy);
        stage.Host.StepSeconds(0.6f);

        Assert.Equal("Snake_Idle", Shown(dog));
        Assert.False(dog.intPart!.gameObject.activeSelf);
        Assert.False(dog.touchInputParser!.touchBusy);
    }

    [Fact]
    public void WithoutAFleeSpotTheGhostIsNotSentAwayAndTheGapIsLogged()
    {
        Creature(withFleeSpot: false, withParticles: false);

        Messenger.Broadcast(MessageTable.SMALL_BOO_FINISHED);
        Messenger.Broadcast(MessageTable.DOG_TREAT);

        // The first boo would normally scare the ghost. With nowhere to send it, the normal
        // reaction is announced instead and the missing transform is logged. The treat likewise
        // goes on without particles.
        Assert.Equal(["NormalSnakeReaction"], stage.Heard);
        Assert.True(stage.Host.Logged("Snake has no postScareTransform"));
        Assert.True(stage.Host.Logged("eats a treat with no particles"));
    }

    [Fact]
    public void TheHeartbeatFollowsTheResidentsNervousness()
    {
        var go = new GameObject("HeartBeat");
        var source = go.AddComponent<AudioSource>();
        source.clip = TestAnimations.Clip("heartbeat");
        // A looping clip does not end by itself, so only the stop message can explain the silence
        // at the end.
        source.loop = true;
        go.AddComponent<HeartBeatContainer>();

        Messenger.Broadcast(MessageTable.START_HEART_BEAT);
        Assert.True(source.isPlaying);
        Messenger.Broadcast(MessageTable.STOP_HEART_BEAT);
        Assert.False(source.isPlaying);
    }
}
