/*
 * Tests feeding the ghost: taking food from a bowl, dragging it, dropping it on the ghost or the
 * dog, and the power-up effects that follow a meal. Setup builds the room, the ghost with three
 * particle effects and a bowl that hands out plums from a JSON template. Some tests run the full
 * path by touch, where a press makes the food, a drag opens the mouth and a release starts the
 * meal. Others broadcast EAT_IT directly to reach the effects without any food object. Mouth
 * messages and eaten foods are recorded in lists by listeners set up in the constructor.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using FoodType = Hushwin.Game.FoodContainer.FoodType;

namespace Hushwin.Game.Tests;

public sealed class FoodTests : IDisposable
{
    private static readonly Vector2 GhostAt = new(-2f, 0f);
    private static readonly Vector2 BowlAt = new(1.5f, -1.5f);
    /// <summary>
    /// A point 0.2 above the bowl's origin. The bowl's touch box starts at the origin and is 0.6
    /// high, so this lies inside while the origin is on its edge.
    /// </summary>
    private static readonly Vector2 OnTheBowl = new(1.5f, -1.3f);

    private readonly GhostStage stage = new();
    private readonly List<string> mouth = new();
    private readonly List<FoodType> eaten = new();

    public FoodTests()
    {
        // The plum template refers to components by type name, so the game's assembly has to be
        // registered before Setup loads it.
        SceneDocumentLoader.RegisterAssembly(GameAssembly.Assembly);
        Messenger.AddListener(MessageTable.OPEN_MOUTH, () => mouth.Add("open"));
        Messenger.AddListener(MessageTable.CLOSE_MOUTH, () => mouth.Add("close"));
        Messenger.AddListener<FoodType>(MessageTable.EAT_IT, eaten.Add);
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void FoodTakenFromTheBowlAndDroppedOnTheGhostIsEatenAndBecomesItsPowerUp()
    {
        var (ghost, bowl) = Setup();
        stage.Hear(MessageTable.START_EATING_PROCESS, MessageTable.OM_NOM_NOM);

        stage.Host.Press(GhostStage.Screen(OnTheBowl));
        // The press alone creates the food, and the finger is still down.
        var food = SingleFood();
        Assert.True(food.touchParser!.IsTouching(), "the finger on the bowl drags the new food at once");
        Assert.Equal(-2.2f, food.transform.position.Z, 3);
        stage.Host.Drag(GhostStage.Screen(OnTheBowl), GhostStage.Screen(GhostAt), 30);
        Assert.Equal(new[] { "open" }, mouth);
        Assert.StartsWith("Mouth", stage.Playing());
        Assert.True(food.IsCarried);
        stage.Host.Release();

        Assert.Equal(new[] { "open", "close" }, mouth);
        Assert.Equal(new[] { MessageTable.START_EATING_PROCESS }, stage.Heard);
        // From the release until the meal is over the ghost can't listen, move or be touched, so
        // nothing can pull it away from the food on its way.
        Assert.False(GhostContainer.listenReady);
        Assert.False(ghost.smoothMover!.movementAllowed);
        Assert.True(stage.Parser.touchBusy);
        // EAT_IT comes some frames after the release, because the food first has to travel to the
        // mouth.
        Assert.True(stage.Host.StepUntil(() => eaten.Count > 0, 120));
        stage.Host.Step();

        Assert.Equal(new[] { FoodType.PLUM }, eaten);
        // The variable still holds a reference. The engine's == treats a destroyed object as null,
        // so Assert.Null would not do here.
        Assert.True(food == null, "eaten food is gone");
        Assert.Equal(FoodType.PLUM, ghost.foodstate);
        Assert.True(ghost.eating);
        Assert.Equal("EatPlum0", stage.Playing());
        Assert.Contains(MessageTable.OM_NOM_NOM, stage.Heard);
        // Long enough for the eating animation to end, which gives back movement and touch.
        stage.Host.StepSeconds(0.6f);
        Assert.False(ghost.eating);
        Assert.True(ghost.smoothMover.movementAllowed);
        Assert.False(stage.Parser.touchBusy);
        Assert.NotNull(bowl);
    }

    [Fact]
    public void TwoFingersTwoFoodsOpenTheMouthOnceAndCloseItWithTheLast()
    {
        Setup();
        stage.Host.Press(GhostStage.Screen(OnTheBowl), 1);
        stage.Host.Drag(GhostStage.Screen(OnTheBowl), GhostStage.Screen(new Vector2(0f, 1.5f)), 10, 1);
        stage.Host.Press(GhostStage.Screen(OnTheBowl), 2);
        stage.Host.Drag(GhostStage.Screen(OnTheBowl), GhostStage.Screen(new Vector2(1f, 1.5f)), 10, 2);
        // Both fingers hold food from the same bowl. The static touchingFoods collection is what
        // decides when the mouth opens and closes: on the first food in and the last one out.
        Assert.Equal(2, FoodContainer.touchingFoods.Count);
        Assert.Equal(new[] { "open" }, mouth);

        stage.Host.Release(1);
        Assert.Equal(new[] { "open" }, mouth);
        stage.Host.Release(2);

        Assert.Equal(new[] { "open", "close" }, mouth);
        Assert.Empty(FoodContainer.touchingFoods);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("transitioning")]
    [InlineData("listening")]
    [InlineData("visible boo")]
    public void FoodLetGoOverAGhostThatCannotEatFalls(string state)
    {
        var (ghost, _) = Setup();
        stage.Host.Press(GhostStage.Screen(OnTheBowl));
        var food = SingleFood();
        stage.Host.Drag(GhostStage.Screen(OnTheBowl), GhostStage.Screen(GhostAt), 30);
        // The state is changed only once the food is already over the ghost, so what counts is
        // whether the ghost can eat at the moment of release.
        switch (state)
        {
            case "hidden": ghost.hidden = true; break;
            case "transitioning": ghost.transitioning = true; break;
            case "listening": ghost.listening = true; break;
            default: ghost.StartTimedAnimation(ghost.booMediumAnimator, false); break;
        }

        Assert.False(ghost.IsEatReady());
        var heldAt = food.transform.position.Y;
        stage.Host.Release();
        stage.Host.StepSeconds(0.3f);

        Assert.False(food.IsCarried);
        Assert.True(food.transform.position.Y < heldAt - 0.1f, "it falls");
        Assert.Empty(eaten);
        // A refused meal must not start the eating lock, so the ghost can still move.
        Assert.True(ghost.smoothMover!.movementAllowed);
    }

    [Fact]
    public void APlumShowsItsParticlesOnlyOnFastSwoopsOncePerSwoop()
    {
        var (ghost, _) = Setup();
        var plum = Particles(ghost, "PlumFloatParticles");
        Messenger.Broadcast(MessageTable.EAT_IT, FoodType.PLUM);
        // Eating a plum only arms the effect. Its object stays inactive until the first fast
        // swoop.
        Assert.False(plum.gameObject.activeSelf);

        var fired = new List<bool>();
        // Frames above 20 fire: 20 does not, 21 does, and 25 stays silent because it belongs to
        // the same swoop. Going down to 12 arms it again, so 22 fires.
        foreach (var frame in new[] { 5, 20, 21, 25, 12, 22, 3 })
        {
            // Stopped before each call, so isPlaying tells whether this very call fired the
            // effect.
            plum.Stop();
            ghost.Fart(frame);
            fired.Add(plum.isPlaying);
        }

        Assert.Equal(new[] { false, false, true, false, false, true, false }, fired);
        Assert.True(plum.gameObject.activeSelf);
    }

    [Fact]
    public void AChiliAfterASodaSwapsTheParticlesAndTheNextBooFromHiding()
    {
        var (ghost, _) = Setup();
        var soap = Particles(ghost, "SoapFloatParticles");
        var chili = Particles(ghost, "ChiliFloatParticles");

        Messenger.Broadcast(MessageTable.EAT_IT, FoodType.SODA);
        Assert.True(soap.gameObject.activeSelf);
        Assert.Equal("EatSoda0", stage.Playing());
        // Waits for the first meal to finish, since a ghost that is still busy with an animation
        // may turn the next one down.
        stage.Host.StepSeconds(0.6f);
        Messenger.Broadcast(MessageTable.EAT_IT, FoodType.CHILI);

        Assert.False(soap.gameObject.activeSelf);
        // Unlike the plum trail, the chili effect is active and playing as soon as the food is
        // eaten.
        Assert.True(chili.gameObject.activeSelf && chili.isPlaying);
        Assert.Equal(FoodType.CHILI, ghost.foodstate);
        Assert.Same(ghost.chiliBooAnimator, ghost.poweredBooAnimators[ghost.foodstate]);
    }

    [Fact]
    public void TheParticlesGoOutForARoomSwitchAndComeBackWhenTheScreenClears()
    {
        var (ghost, _) = Setup();
        var chili = Particles(ghost, "ChiliFloatParticles");
        Messenger.Broadcast(MessageTable.EAT_IT, FoodType.CHILI);

        ghost.PreSwitchRoom(RoomsHandler.activeRoom!);
        Assert.False(chili.gameObject.activeSelf);
        // A payload of true leaves the particles off, and only false brings them back. Reacting to
        // both would show them too early.
        Messenger.Broadcast(MessageTable.DONE_FADING, true);
        Assert.False(chili.gameObject.activeSelf);
        Messenger.Broadcast(MessageTable.DONE_FADING, false);
        Assert.True(chili.gameObject.activeSelf);
        Assert.Equal(FoodType.CHILI, ghost.foodstate);
    }

    /// <summary>
    /// The dog eats only when both conditions hold: the room is StairsWest and the food is let go
    /// over the dog. Each of the other rows breaks one of them.
    /// </summary>
    [Theory]
    [InlineData("StairsWest", true, true)]
    [InlineData("StairsWest", false, false)]
    [InlineData("Kitchen", true, false)]
    public void OnTheWesternStairsTheDogCanHaveTheFood(string room, bool overTheDog, bool dogEats)
    {
        Setup(room);
        // The dog is a bare object with a tag and no component, so the food has to find it by tag
        // and judge by its position.
        var dog = new GameObject("Dog") { tag = FoodContainer.DogTag };
        dog.transform.position = new Vector3(0f, 1.5f, 0f);
        var treats = 0;
        Messenger.AddListener(MessageTable.DOG_TREAT, () => treats++);
        stage.Host.Press(GhostStage.Screen(OnTheBowl));
        var food = SingleFood();
        stage.Host.Drag(GhostStage.Screen(OnTheBowl), GhostStage.Screen(overTheDog ? new Vector2(0f, 1.45f) : new Vector2(0f, -0.5f)), 30);
        stage.Host.Release();
        stage.Host.StepSeconds(0.3f);

        Assert.Equal(dogEats ? 1 : 0, treats);
        // The food is destroyed exactly when the dog gets it. Otherwise it is still there,
        // falling.
        Assert.Equal(dogEats, food == null);
        Assert.Empty(eaten);
    }

    [Fact]
    public void FoodThatLeavesTheViewIsGoneAndTheMouthCloses()
    {
        Setup();
        stage.Host.Press(GhostStage.Screen(OnTheBowl));
        var food = SingleFood();
        stage.Host.Drag(GhostStage.Screen(OnTheBowl), GhostStage.Screen(new Vector2(0f, 1f)), 10);

        // Moved far below the view while the finger is still down, so no release takes part in the
        // clean-up.
        food.transform.position = new Vector3(0f, -9f, -2.2f);
        stage.Host.Step(2);

        Assert.True(food == null);
        Assert.Equal(new[] { "open", "close" }, mouth);
        // The collection is static, so a destroyed food left in it would keep the mouth from
        // closing properly in later play.
        Assert.Empty(FoodContainer.touchingFoods);
    }

    [Theory]
    [InlineData(MessageTable.VISIBLE_BIG_BOO)]
    [InlineData(MessageTable.HIDDEN_BIG_BOO)]
    [InlineData(MessageTable.LISTEN)]
    [InlineData(MessageTable.OM_NOM_NOM)]
    public void ABooListeningOrEatingLetsGoOfTheFoodAndFeedsNobody(string message)
    {
        Setup();
        stage.Host.Press(GhostStage.Screen(OnTheBowl));
        var food = SingleFood();
        stage.Host.Drag(GhostStage.Screen(OnTheBowl), GhostStage.Screen(GhostAt), 30);

        // Sent while the finger still holds the food over the ghost. The release after it must not
        // count as a feeding.
        Messenger.Broadcast(message);
        stage.Host.Release();
        stage.Host.StepSeconds(1f);

        Assert.False(food.touchParser!.IsTouching());
        Assert.False(food.IsCarried);
        Assert.Empty(eaten);
    }

    [Theory]
    [InlineData(FoodType.NONE, false)]
    [InlineData(FoodType.PLUM, true)]
    public void AMealThatCannotBeEatenLeavesTheGhostFree(FoodType food, bool booFirst)
    {
        var (ghost, _) = Setup();
        // This message alone locks the ghost. A meal that comes to nothing has to undo the lock,
        // or the ghost would stay stuck.
        Messenger.Broadcast(MessageTable.START_EATING_PROCESS);
        Assert.False(ghost.smoothMover!.movementAllowed);
        if (booFirst)
        {
            ghost.StartTimedAnimation(ghost.booMediumAnimator, false);
        }

        Messenger.Broadcast(MessageTable.EAT_IT, food);

        Assert.False(ghost.eating);
        Assert.True(ghost.smoothMover.movementAllowed);
        Assert.False(stage.Parser.touchBusy);
        // Both rows expect NONE: in the first because that is the food itself, in the second
        // because the boo makes the ghost refuse the plum.
        Assert.Equal(booFirst ? FoodType.NONE : food, ghost.foodstate);
    }

    [Theory]
    [InlineData(MessageTable.HIDDEN_BIG_BOO, true)]
    [InlineData(MessageTable.END_ALL_THINGS, true)]
    [InlineData(MessageTable.START_RUNNING_OUT, false)]
    public void TheBowlLocksForBigBoosAndTheEndOfPlayAndOpensWhenTheResidentRuns(string message, bool locked)
    {
        var (_, bowl) = Setup();
        // Locks the bowl first in every row, so that START_RUNNING_OUT has a lock to open. For
        // END_ALL_THINGS the bowl has to stay locked.
        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        if (message != MessageTable.HIDDEN_BIG_BOO)
        {
            Messenger.Broadcast(message);
        }

        Assert.Equal(locked, bowl.touchParser!.touchBusy);
    }

    [Fact]
    public void ASodaFedGhostBurpsOneFlightSoundAtATime()
    {
        var (ghost, _) = Setup(configure: g =>
        {
            g.powerUpAudioSource = new GameObject("PowerUp").AddComponent<AudioSource>();
            g.sodaFlySounds = new[] { new AudioClip("fizz", new float[4410], 1, 44100) };
        });
        // Set directly, so the flight sound is tested without a meal and its own sounds.
        ghost.foodstate = FoodType.SODA;
        var source = ghost.powerUpAudioSource!;

        stage.Host.Drag(GhostStage.Screen(GhostAt), GhostStage.Screen(new Vector2(0f, 1f)), 30);
        Assert.Equal(0, source.PlayCount);
        stage.Host.Drag(GhostStage.Screen(new Vector2(0f, 1f)), GhostStage.Screen(GhostAt), 30);

        // The way out played nothing and the way back just one sound, so it is not started again
        // on each frame of flight.
        Assert.Equal(1, source.PlayCount);
        Assert.Equal("fizz", source.clip!.name);
    }

    [Theory]
    [InlineData(HorizontalDirection.LEFT, 1f, 90f)]
    [InlineData(HorizontalDirection.RIGHT, -1f, 270f)]
    public void ThePlumTrailSwingsRoundBehindTheGhost(HorizontalDirection direction, float x, float turn)
    {
        var (ghost, _) = Setup();
        var trail = Particles(ghost, "PlumFloatParticles").transform;
        // X starts at 0 and is the only coordinate expected to change. The odd y and z values show
        // that they are kept.
        trail.localPosition = new Vector3(0f, -0.05f, 0.2f);

        ghost.OnChangeHorizontalDirection(direction);

        Assert.Equal(new Vector3(x, -0.05f, 0.2f), trail.localPosition);
        Assert.Equal(turn, VectorMath.ToEuler(trail.localRotation).Y, 2);
    }

    [Fact]
    public void APlumFedGhostSwoopingAboutAllocatesNothingOnceWarm()
    {
        // Recording played sounds is switched off while memory is measured.
        AudioSystem.RecordHistory = false;

        // The house's flight animations are long enough for a fast swoop to pass frame 20.
        stage.Table.flyRight = TestAnimations.Make("FlyRight", 25, 1.25f);
        stage.Table.flyLeft = TestAnimations.Make("FlyLeft", 25, 1.25f);
        var (ghost, _) = Setup();
        Messenger.Broadcast(MessageTable.EAT_IT, FoodType.PLUM);
        stage.Host.StepSeconds(1f);
        var plum = Particles(ghost, "PlumFloatParticles");
        // The finger stays down from here on, because Swoop sends only moves.
        stage.Host.Press(GhostStage.Screen(GhostAt));
        // Fifteen full swings of 40 frames warm up each path before anything is counted.
        Swoop(600, plum);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var fires = Swoop(500, plum);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the zero below: without fired trails, the measured frames would have missed the
        // code in question.
        Assert.True(fires > 3, "the swoops fired the trail");
        Assert.Equal(0, allocated);
    }

    /// <summary>Swoops the ghost left and right; counts the frames on which the trail was fired.</summary>
    private int Swoop(int frames, ParticleSystem trail)
    {
        var fires = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = (i % 40) / 40f;
            // A triangle wave of 40 frames: x goes from -3 at t = 0 to 3 at t = 0.5 and back,
            // which is 0.3 units per frame.
            var x = t < 0.5f ? -3f + 12f * t : 3f - 12f * (t - 0.5f);
            // Cleared each frame, so a trail still playing from an earlier one is not counted
            // again.
            trail.Stop();
            stage.Host.Input.Touch(0, TouchPhase.Moved, GhostStage.Screen(new Vector2(x, 0f)));
            stage.Host.Step();
            fires += trail.isPlaying ? 1 : 0;
        }

        return fires;
    }

    /// <summary>The room, the ghost with its three float-particle effects, and a plum bowl handing out plums.</summary>
    private (GhostContainer Ghost, BowlContainer Bowl) Setup(string room = "LivingRoom", Action<GhostContainer>? configure = null)
    {
        // The room must be entered first, as the bowl is attached to the active room further down.
        stage.EnterRoom(room);
        var ghost = stage.AddGhost(GhostAt, g =>
        {
            g.plumFloatParticles = new ParticleSystem?[] { AddParticles(g, "PlumFloatParticles") };
            g.chiliFloatParticles = new ParticleSystem?[] { AddParticles(g, "ChiliFloatParticles") };
            g.soapFloatParticles = new ParticleSystem?[] { AddParticles(g, "SoapFloatParticles") };
            // Runs last, so a test can add to or replace what was set above.
            configure?.Invoke(g);
        });

        var template = SceneDocumentLoader.LoadTemplate("Plum", PlumTemplate);
        // Fails here with the loader's own messages if the template no longer fits the components,
        // instead of later with a missing food.
        Assert.False(template.HasProblems, string.Join("; ", template.Problems));
        var go = new GameObject("PlumBowl");
        go.SetActive(false);
        go.transform.SetParent(RoomsHandler.activeRoom!.transform, false);
        go.transform.position = new Vector3(BowlAt, -1.6f);
        GhostStage.Box(go, "TouchArea", new Vector2(-0.5f, 0f), new Vector2(1f, 0.6f));
        go.AddComponent<TouchInputParser>();
        var bowl = go.AddComponent<BowlContainer>();
        // The bowl makes its foods from this template, so it is set while the bowl is still
        // inactive.
        bowl.foodTemplate = template.Roots[0];
        go.SetActive(true);
        stage.Host.Step(4);
        return (ghost, bowl);
    }

    private static ParticleSystem AddParticles(GhostContainer ghost, string name)
    {
        // A child of that name already on the ghost is reused, so that Particles, which looks up
        // by name, finds the same one the ghost uses.
        var existing = ghost.transform.Find(name);
        var go = existing is not null ? existing.gameObject : new GameObject(name) { tag = GhostContainer.ParticlesTag };
        go.transform.SetParent(ghost.transform, false);
        var particles = go.GetComponent<ParticleSystem>() ?? go.AddComponent<ParticleSystem>();
        // Otherwise the effect could start by itself when its object is activated, and isPlaying
        // would no longer show what the ghost did.
        particles.playOnAwake = false;
        return particles;
    }

    private static ParticleSystem Particles(GhostContainer ghost, string name) => ghost.transform.Find(name)!.gameObject.GetComponent<ParticleSystem>()!;

    /// <summary>
    /// Fails when there is no food or more than one, so it fits only tests with a single food in
    /// the scene.
    /// </summary>
    private static FoodContainer SingleFood()
    {
        var foods = EngineObject.FindObjectsOfType<FoodContainer>();
        Assert.Single(foods);
        return foods[0];
    }

    /// <summary>
    /// The plum has two boxes: the larger FeedArea, 1.2 wide, and the smaller TouchArea, 0.6 wide.
    /// The parser picks its box by areaTestName, so the two names must stay in step.
    /// </summary>
    private const string PlumTemplate = """
        { "version": 1, "objects": [ { "name": "Plum", "components": [
            { "type": "CBArea", "settings": { "areaName": "FeedArea", "TestType": "Box", "boxTestRect": { "blPos": [-0.6, -0.6], "size": [1.2, 1.2] } } },
            { "type": "CBArea", "settings": { "areaName": "TouchArea", "TestType": "Box", "boxTestRect": { "blPos": [-0.3, -0.3], "size": [0.6, 0.6] } } },
            { "type": "TouchInputParser", "settings": { "areaTestName": "TouchArea" } },
            { "type": "MeshRenderer" },
            { "type": "FoodContainer", "settings": { "foodType": "PLUM", "moveSpeed": 12, "destinationReachedOffset": 0.15, "gravityScale": 1, "mass": 0.2 } }
        ] } ] }
        """;
}
