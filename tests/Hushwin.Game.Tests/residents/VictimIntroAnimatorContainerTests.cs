/*
 * Runs the intro parade on a ParadeStage and checks what shows on screen, who runs in which order
 * and when messages go out. Bundles are written first, then Build creates the parade, then the
 * host is stepped frame by frame while the test reads animation names and positions. The stage
 * sits in a using declaration, so it is disposed even when an assertion fails. The last test turns
 * the same parade into an allocation check.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class VictimIntroAnimatorContainerTests
{
    /// <summary>
    /// The twins must stay last, because the test without them takes AllFour[..3] to leave out
    /// their bundle.
    /// </summary>
    private static readonly string[] AllFour = [VictimIntroAnimatorContainer.OldManName, VictimIntroAnimatorContainer.WomanName,
        VictimIntroAnimatorContainer.BoyName, VictimIntroAnimatorContainer.TwinsName];

    /// <summary>
    /// 383 and 384 sit on either side of the limit: the flag is set below 384 megabytes and clear
    /// from 384 upwards.
    /// </summary>
    [Theory]
    [InlineData(383, true, "oldman_Idle_2_LowMem")]
    [InlineData(384, false, "oldman_Idle_2")]
    [InlineData(4096, false, "oldman_Idle_2")]
    public void SmallMachinesSetTheLowMemoryFlagAndPlayTheLowMemoryForms(int megabytes, bool lowMemory, string idle)
    {
        using var stage = new ParadeStage(megabytes);
        stage.WriteBundles(AllFour);
        var parade = stage.Build();

        stage.StepToTheOldMansEntrance();

        Assert.Equal(lowMemory, RoomsHandler.isLowMemoryDevice);
        Assert.Equal(idle, stage.PerformerAnimation);
        // The light layer is looked up through the performer's parent, so it is a sibling of the
        // performer and not its child.
        var light = stage.Performer.transform.parent!.Find("MatchingAnimatorLight")!.gameObject.GetComponent<MeshAnimator>()!;
        // The low-memory suffix comes last, after the layer name. "oldman_Idle_2_LowMem" is cut to
        // "oldman_Idle_2" and then becomes "oldman_Idle_2_Light_LowMem"; with 384 megabytes it is
        // "oldman_Idle_2_Light".
        Assert.Equal(idle.Replace("_LowMem", string.Empty, StringComparison.Ordinal) + "_Light" + (lowMemory ? "_LowMem" : string.Empty), light.Animation!.name);
        foreach (var animator in new[] { parade.oldManScaredAnimator, parade.oldManRunLeftAnimator, parade.oldManRunRightAnimator, parade.womanRunRightAnimator, parade.boyRunningRightAnimator, parade.twinsRunningLeftAnimator })
        {
            Assert.True(VictimIntroAnimatorContainer.Playable(animator));
        }

        // Every bundle is let go once its animations are built.
        Assert.Null(parade.oldManBundle);
        Assert.Null(parade.twinsBundle);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Error));
    }

    [Fact]
    public void PressingPlayBeforeTheScareSendsTheOldManLeftAtOnceAndStartsNothingElse()
    {
        using var stage = new ParadeStage();
        stage.WriteBundles(AllFour);
        var parade = stage.Build();
        var heard = new List<string>();
        new BusProbe(heard, "hide").Add(MessageTable.HIDE_CROSS_PROMO, "Callback");
        stage.StepToTheOldMansEntrance();
        // The wait has to end before the scare. The next assertion proves it by finding the old
        // man still idle.
        stage.Host.StepSeconds(0.3f);
        Assert.Equal(VictimIntroAnimatorContainer.OldManIdle, stage.PerformerAnimation);
        // Taken before the button press, because both the direction check and the distance check
        // below measure from here.
        var before = parade.transform.position.X;

        Messenger.Broadcast(MessageTable.START_BUTTON_PRESSED);
        stage.Host.Step();

        Assert.Equal(VictimIntroAnimatorContainer.OldManRunLeft, stage.PerformerAnimation);
        Assert.True(parade.transform.position.X < before, "the old man did not set off");
        Assert.Equal(new[] { "hide" }, heard);

        var ghostAnimations = new HashSet<string>();
        var performerAnimations = new HashSet<string>();
        // The 360 frames must outlast the old man's run, as his final position is compared with
        // speed times time. The sets keep each animation name once, with "-" for none, so a moment
        // without an animation would show up as an extra entry.
        for (var i = 0; i < 6 * 60; i++)
        {
            stage.Host.Step();
            ghostAnimations.Add(stage.GhostAnimation ?? "-");
            performerAnimations.Add(stage.PerformerAnimation ?? "-");
        }

        // He ran off to the left at his speed for his time, and stayed gone.
        Assert.Equal(before - parade.oldManRunLeftSpeed * parade.oldManRunLeftTime, parade.transform.position.X, 0.1f);
        Assert.Equal(new[] { VictimIntroAnimatorContainer.OldManRunLeft }, performerAnimations);
        // The escape after the button press is not counted as a parade run, so the counter stays
        // at zero although he ran.
        Assert.Equal(0, parade.paradeRunsStarted);

        // The ghost booed from the middle and chased nobody.
        Assert.DoesNotContain("GhostIntro_FlyLeft", ghostAnimations);
        Assert.DoesNotContain("GhostIntro_FlyRight", ghostAnimations);
        Assert.True(VectorMath.SamePoint(stage.GhostGoal.position, parade.introGhostTransform!.position), "the ghost is not at its goal");
        Assert.Equal(VictimIntroAnimatorContainer.GhostGoalScale, parade.introGhostTransform.localScale.X, 0.001f);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Error));
    }

    [Theory]
    [InlineData("no bundle")]
    [InlineData("no asset")]
    public void WithoutTheTwinsTheParadeGoesOldManWomanBoyAndRoundAgain(string twinsMissing)
    {
        using var stage = new ParadeStage();
        if (twinsMissing == "no bundle")
        {
            stage.WriteBundles(AllFour[..3]);
        }
        else
        {
            // All four bundles are written here, but without the twins' run animation. Their
            // animator then exists and is not playable, while a missing bundle leaves no animator
            // at all.
            stage.WriteBundles(AllFour, VictimIntroAnimatorContainer.TwinsRunLeft);
        }

        var parade = stage.Build();
        stage.StepToTheOldMansEntrance();

        var order = stage.WatchRunners(12f);

        // Six runs make two full rounds, so the step from the boy back to the old man is seen as
        // well: index 3 gives 3 % 3 = 0, "oldman".
        Assert.True(order.Count >= 6, "runs: " + string.Join(", ", order));
        for (var i = 0; i < order.Count; i++)
        {
            Assert.Equal(new[] { "oldman", "woman", "boy" }[i % 3], order[i]);
        }

        Assert.Equal(twinsMissing == "no asset", parade.twinsRunningLeftAnimator is not null);
        Assert.False(VictimIntroAnimatorContainer.Playable(parade.twinsRunningLeftAnimator));
        Assert.Equal(0, stage.Host.CountLogged(LogType.Error));
    }

    [Fact]
    public void TheTilesAndTheMusicComeOnlyAfterTheGhostsEntrance()
    {
        using var stage = new ParadeStage();
        stage.WriteBundles(AllFour);
        stage.Build();
        var heard = new List<string>();
        // The ghost's animation is read when the message arrives, so the text records what was
        // playing at that moment.
        Messenger.AddListener(MessageTable.SHOW_CROSS_PROMO, () => heard.Add("show over " + stage.GhostAnimation));
        new BusProbe(heard, "music").Add(MessageTable.MUSIC_START, "Callback<float>");

        Assert.True(stage.Host.StepUntil(() => stage.GhostAnimation == "GhostIntro_Intro", 120), "the entrance never started");
        var started = Time.time;
        Assert.True(stage.Host.StepUntil(() => heard.Count > 0, 600), "no cross promotion");

        Assert.Equal(new[] { "show over GhostIntro_Intro", "music:0.25" }, heard);
        // The slack of 0.02 s allows for the entrance being noticed only after the step in which
        // it began.
        Assert.True(Time.time - started >= ParadeStage.IntroDuration - 0.02f, "shown after " + (Time.time - started) + " s");
    }

    [Fact]
    public void TheLoadingIndicatorStepsAlongAndIsHiddenBeforeTheEntrance()
    {
        using var stage = new ParadeStage();
        stage.WriteBundles(AllFour);
        var parade = stage.Build();
        var frames = new List<int>();
        var renderer = stage.Loader.GetComponent<MeshRenderer>()!;
        stage.Host.Step();
        Assert.Same(parade.loaderAsset, stage.Loader.Animation);
        while (renderer.enabled && frames.Count < 600)
        {
            // A frame is noted only when it differs from the last one. The count is tested first,
            // since frames[^1] would throw on an empty list.
            if (frames.Count == 0 || frames[^1] != stage.Loader.CurrentFrame)
            {
                frames.Add(stage.Loader.CurrentFrame);
            }

            stage.Host.Step();
        }

        Assert.False(renderer.enabled, "the loader stayed on");
        Assert.Equal(0, frames[0]);
        // Equality with the sorted copy means the indicator never steps backwards.
        Assert.Equal(frames.OrderBy(f => f), frames);
        Assert.True(parade.loaderStep <= parade.loaderGoalStep);
        Assert.Equal(8, parade.loaderGoalStep);
        Assert.Null(stage.GhostAnimation);
    }

    [Fact]
    public void SteadyParadeFramesAllocateNothing()
    {
        using var stage = new ParadeStage();
        stage.WriteBundles(AllFour);
        var parade = stage.Build();
        // Sound history and log output are switched off so that their own bookkeeping cannot add
        // to the measured bytes.
        AudioSystem.RecordHistory = false;
        Log.Sink = null;
        stage.StepToTheOldMansEntrance();

        // Warm-up: the scare, the first escape, and one round of the parade with every run.
        Assert.True(stage.Host.StepUntil(() => parade.paradeRunsStarted >= 5, 60 * 30), "the parade did not go round");
        var runsBefore = parade.paradeRunsStarted;
        var travelled = 0f;
        var last = parade.transform.position;

        // The counter covers this thread only, and the loop below must not allocate either. The
        // messages for the assertions are built after the second reading, so they do not count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            stage.Host.Step();
            var now = parade.transform.position;
            travelled += MathF.Abs(now.X - last.X);
            last = now;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two new runs and more than 20 units of travel show that the measured frames were busy
        // ones; a parade standing still could pass the zero check without proving anything.
        Assert.True(parade.paradeRunsStarted - runsBefore >= 2, "runs in the measured frames: " + (parade.paradeRunsStarted - runsBefore));
        Assert.True(travelled > 20f, "the performer ran " + travelled);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Error) + stage.Host.CountLogged(LogType.Exception));
        Assert.Equal(0L, allocated);
    }
}
