/*
 * Checks how the player's ghost is set up: its static instance, the animation table chosen by
 * device memory, the animators and particles built from it, and the memory cost of running frames.
 * A test enters a room on a GhostStage, adds the ghost, steps the host and reads the ghost's
 * fields. The room comes before the ghost, and whatever the ghost must find at its start goes
 * through the configure callback, which runs while its object is still inactive.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostSetupTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test without an animation table swaps in a second stage; Dispose
    /// then ends whichever stage is current.
    /// </summary>
    private GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void TheGhostIsTheInstanceUntilTheGameIsReset()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        Assert.Same(ghost, GhostContainer.instance);

        RoomsHandler.ResetGameWideState(RoomsHandler.ATTIC);

        Assert.Null(GhostContainer.instance);
    }

    [Fact]
    public void WithoutItsAnimationTableTheGhostLogsAndDoesNotMove()
    {
        stage.Dispose();
        stage = new GhostStage(registerTable: false);
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();

        Assert.True(stage.Host.Logged("GhostAnimations resource couldn't be loaded", LogType.Error));
        Assert.Null(ghost.smoothMover);
        Assert.Null(ghost.GetDepthHandler());
        // One world unit to the right, from pixel 640 to 820, in ten steps; without a mover the
        // ghost must still stand at x = 0 a second later.
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(1f, 0f)), 10);
        stage.Host.StepSeconds(1f);
        Assert.Equal(0f, stage.GhostPosition.X, 3);
        // These messages go to a ghost set up without its table; the count of logged exceptions
        // below shows whether handling them failed.
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        Messenger.Broadcast(MessageTable.LISTEN);
        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        stage.Host.StepSeconds(2f);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Exception));
    }

    [Fact]
    public void ALowMemoryDeviceLoadsItsOwnTableAndDropsTheChiliAndSoapEffects()
    {
        using var device = DeviceMemory.Low();
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(configure: g =>
        {
            // All three effects carry the particle tag, so PlumTrail surviving shows that the
            // removal goes by name and not by tag.
            Effect(g, "ChiliFloatParticles");
            Effect(g, "SoapBubbles");
            Effect(g, "PlumTrail");
        }, step: false);
        stage.Host.Step(2);

        Assert.Equal("GhostAnimations_LowMem", ghost.ghostAnimations!.name);
        Assert.StartsWith("Idle", stage.Playing());
        Assert.EndsWith("_LowMem", stage.Playing());
        Assert.True(ghost.transform.Find("ChiliFloatParticles") == null);
        Assert.True(ghost.transform.Find("SoapBubbles") == null);
        Assert.NotNull(ghost.transform.Find("PlumTrail"));
    }

    [Fact]
    public void AGhostStartedInARoomOpenedOnItsOwnAsksTheDeviceHowMuchMemoryItHas()
    {
        // The device reports little memory, and nothing before the ghost has asked (no title screen, no bundle scan).
        var saved = SystemInfo.systemMemorySize;
        SystemInfo.systemMemorySize = 256;
        try
        {
            // Still false although 256 is already reported, so the low-memory table found below
            // has to come from a query made after this line.
            Assert.False(RoomsHandler.isLowMemoryDevice);
            stage.EnterRoom("Kitchen");
            var ghost = stage.AddGhost(step: false);
            stage.Host.Step(2);

            Assert.Equal("GhostAnimations_LowMem", ghost.ghostAnimations!.name);
            Assert.EndsWith("_LowMem", stage.Playing());
        }
        finally
        {
            SystemInfo.systemMemorySize = saved;
        }
    }

    [Fact]
    public void TheFloatParticlesAreFiledByPowerUpAndPutAway()
    {
        stage.EnterRoom("Kitchen");
        var chili = ParticleObject("Chili");
        var plum = ParticleObject("Plum");
        var soap = ParticleObject("Soap");
        var ghost = stage.AddGhost(configure: g =>
        {
            g.chiliFloatParticles = new[] { chili };
            g.plumFloatParticles = new[] { plum };
            g.soapFloatParticles = new[] { soap };
        });

        Assert.Same(chili, ghost.floatParticles[FoodContainer.FoodType.CHILI]![0]);
        Assert.Same(plum, ghost.floatParticles[FoodContainer.FoodType.PLUM]![0]);
        Assert.Same(soap, ghost.floatParticles[FoodContainer.FoodType.SODA]![0]);
        // Reading NONE yields null and does not throw, so code that indexes by food state has to
        // expect null.
        Assert.Null(ghost.floatParticles[FoodContainer.FoodType.NONE]);
        Assert.Same(ghost.plumBooAnimator, ghost.poweredBooAnimators[FoodContainer.FoodType.PLUM]);
        Assert.Same(ghost.chiliBooAnimator, ghost.poweredBooAnimators[FoodContainer.FoodType.CHILI]);
        Assert.Same(ghost.soapBooAnimator, ghost.poweredBooAnimators[FoodContainer.FoodType.SODA]);
        Assert.False(chili.gameObject.activeSelf);
        Assert.False(plum.gameObject.activeSelf);
        Assert.False(soap.gameObject.activeSelf);
        Assert.Equal(FoodContainer.FoodType.NONE, ghost.foodstate);
    }

    [Fact]
    public void EveryListOfTheTableGetsItsAnimator()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();

        var animators = new (AnimateQueued? Animator, string Name)[]
        {
            (ghost.idleAnimator, "Idle0"), (ghost.giggleAnimator, "Giggle0"), (ghost.booSmallAnimator, "BooSmall0"),
            (ghost.booMediumAnimator, "BooMedium0"), (ghost.booBigAnimator, "BooBig0"), (ghost.spottedAnimator, "Spotted0"),
            (ghost.successAnimator, "Success0"), (ghost.openMouthStartAnimator, "MouthStart0"), (ghost.openMouthLoopAnimator, "MouthLoop0"),
            (ghost.afterMediumBooAnimator, "AfterMediumBoo0"), (ghost.afterBigBooAnimator, "AfterBigBoo0"), (ghost.eatPlumAnimator, "EatPlum0"),
            (ghost.eatChiliAnimator, "EatChili0"), (ghost.eatSodaAnimator, "EatSoda0"), (ghost.plumBooAnimator, "PlumBoo0"),
            (ghost.chiliBooAnimator, "ChiliBoo0"), (ghost.soapBooAnimator, "SoapBoo0"), (ghost.listenAnimator, "Listen0"),
            (ghost.listenEndAnimator, "ListenEnd0"),
        };

        foreach (var (animator, name) in animators)
        {
            // The first clip's name identifies the list it came from, so two lists wired to each
            // other's animators would fail here.
            Assert.Equal(name, animator!.animations![0]!.name);
            Assert.False(animator.isLooping());
        }

        Assert.Equal("FlyRight", ghost.flyAnimator!.moveAnimationRight!.name);
        Assert.Equal("FlyLeft", ghost.flyAnimator.moveAnimationLeft!.name);
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        // Stops the sound history before anything plays, since a record that grows would count
        // against the zero bytes demanded below.
        AudioSystem.RecordHistory = false;
        // The wardrobe's box covers x 0.9 to 2.1 and y -1 to 1.4, so the drag's far end at (1.2,
        // 0) lies inside it.
        stage.EnterRoom("Kitchen", root => stage.Furniture("Wardrobe", new Vector2(1.5f, -1f), new Vector2(-0.6f, 0f), new Vector2(1.2f, 2.4f), parent: root.transform));
        var swoosh = new GameObject("Swoosh").AddComponent<AudioSource>();
        var ghost = stage.AddGhost(new Vector2(-2f, 1f), g =>
        {
            g.swooshAudioSource = swoosh;
            g.giggleAgainAfterTime = 1f;
        });
        var shown = new HashSet<string>();
        stage.Host.Press(GhostStage.Screen(new Vector2(-2f, 1f)));
        // Warm-up: first-time allocations happen here, and the set grows to hold the names. Clear
        // keeps its capacity, so adding the names again in the measured run costs nothing.
        Play(300, shown);
        var frames = Time.frameCount;
        shown.Clear();

        // The finger stays down: a new touch is the input layer's business, the ghost's frames are measured here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Five cycles of 100 frames: in, out, in, out, in. The run therefore ends with the ghost
        // behind the wardrobe, as the visibility check below expects.
        Play(500, shown);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(frames + 500, Time.frameCount);
        Assert.Contains("FlyRight", shown);
        Assert.Contains("FlyLeft", shown);
        Assert.Contains("Giggle0", shown);
        Assert.Contains(shown, name => name.StartsWith("Idle", StringComparison.Ordinal));
        Assert.True(swoosh.volume > 0f);
        Assert.False(ghost.IsVisible());
        Assert.Equal(0L, allocated);
    }

    /// <summary>Drags the ghost in behind the wardrobe and out again and holds it still there, over and over.</summary>
    private void Play(int frames, HashSet<string> shown)
    {
        var host = stage.Host;
        for (var i = 0; i < frames; i++)
        {
            // A cycle is 40 frames of movement and 60 of holding still; the pause gives the idle
            // and giggle animations time to appear.
            var phase = i % 100;
            if (phase < 40)
            {
                var t = (phase + 1) / 40f;
                // Even cycles go in, odd ones out. For i = 130 the phase is 30 and t = 31/40 =
                // 0.775; the cycle is odd, so Lerp gets 0.225 and the finger is at (-1.28, 0.775).
                var inward = i / 100 % 2 == 0;
                host.Input.Touch(0, TouchPhase.Moved, GhostStage.Screen(Vector2.Lerp(new Vector2(-2f, 1f), new Vector2(1.2f, 0f), inward ? t : 1f - t)));
            }

            host.Step();
            var playing = stage.Animator.Animation;
            if (playing != null)
            {
                shown.Add(playing.name);
            }
        }
    }

    private static void Effect(GhostContainer ghost, string name)
    {
        var go = new GameObject(name) { tag = GhostContainer.ParticlesTag };
        go.transform.SetParent(ghost.transform, false);
    }

    private static ParticleSystem ParticleObject(string name) => new GameObject(name).AddComponent<ParticleSystem>();
}
