/*
 * Tests how an animator moves through its frames and what it tells its delegate. Most tests build
 * an animator with Rig, start it with Play or PlayReversed, advance time by calling Step directly,
 * and compare the recorded notices, written as kind@frame. Step adds time to AccumulatedTime and
 * spends it one frame interval at a time. CurrentFrame is a running number that can span several
 * loops, while CurrentIndex is the place within the animation.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MeshAnimatorPlaybackTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>An animator whose object already carries the recorder, so creation takes it as delegate.</summary>
    private static (MeshAnimator Animator, RecordingDelegate Heard) Rig(int frames = 10, float duration = 1f, int loop = 0)
    {
        var go = new GameObject("Rig");
        var heard = go.AddComponent<RecordingDelegate>();
        var animator = go.AddComponent<MeshAnimator>();
        // By default ten frames share one second, so a frame is due every 0.1 seconds at normal
        // speed.
        animator.Animation = TestAnimations.Make("Walk", frames, duration);
        animator.Loop = loop;
        return (animator, heard);
    }

    [Fact]
    public void CreationTakesTheFirstDelegateOnTheObject()
    {
        var (animator, heard) = Rig();
        Assert.Same(heard, animator.Delegate);
    }

    /// <summary>
    /// A step of 0.25 seconds covers two intervals of 0.1, so frames 1 and 2 are both announced and
    /// none is skipped. The remaining 0.05 stays in AccumulatedTime for the next step.
    /// </summary>
    [Fact]
    public void AStepPassesEveryDueFrameAndCarriesTheRest()
    {
        var (animator, heard) = Rig();
        animator.Play(0);
        heard.heard.Clear();

        animator.Step(0.25f);

        Assert.Equal(new[] { "frame@1", "frame@2" }, heard.heard);
        Assert.Equal(2, animator.CurrentFrame);
        Assert.Equal("Walk#2", TestAnimations.ShownMeshName(animator));
        Assert.Equal(0.05f, animator.AccumulatedTime, 4);
    }

    /// <summary>
    /// Nine steps bring the animator to frame 9, but it still counts as playing. Only the tenth
    /// interval, with no frame left to show, completes it, so the last frame gets its full time on
    /// screen.
    /// </summary>
    [Fact]
    public void AOneShotShowsItsLastFrameForAFullIntervalThenStops()
    {
        var (animator, heard) = Rig();
        animator.Play(0);
        for (var i = 0; i < 9; i++)
        {
            animator.Step(0.1f);
        }

        Assert.Equal(9, animator.CurrentFrame);
        Assert.True(animator.IsPlaying);
        Assert.False(animator.IsComplete);
        Assert.DoesNotContain("stop@9", heard.heard);

        animator.Step(0.1f);

        Assert.False(animator.IsPlaying);
        Assert.True(animator.IsComplete);
        Assert.Equal(9, animator.CurrentFrame);
        Assert.Equal("stop@9", heard.heard[^1]);
        Assert.Equal("Walk#9", TestAnimations.ShownMeshName(animator));
    }

    [Fact]
    public void StartingTellsPlayThenTheFrameOnScreen()
    {
        var (animator, heard) = Rig();
        // The int argument picks the frame and the float one the speed. The overload with a single
        // float sets only the speed, so Play(1) and Play(1f) mean different things.
        animator.Play(4, 2f);

        Assert.Equal(new[] { "play@4", "frame@4" }, heard.heard);
        Assert.True(animator.IsPlaying);
        Assert.False(animator.Reversed);
        Assert.Equal(2f, animator.SpeedMultiplier);
        Assert.Equal("Walk#4", TestAnimations.ShownMeshName(animator));
    }

    /// <summary>
    /// For a loop count of 0 or more the last frame is (loop + 1) * 10 - 1, so loop 2 ends at 29.
    /// Jump stops at that limit, turning 40 into 29, and the index is the remainder by 10, so 23
    /// shows mesh 3. An endless loop reports the last frame of one pass.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 9, 5)]
    [InlineData(2, 23, 29, 3)]
    [InlineData(2, 40, 29, 9)]
    [InlineData(1, 15, 19, 5)]
    [InlineData(-1, 15, 9, 5)]
    public void LastFrameAndIndexFollowTheLoopCount(int loop, int jumpTo, int lastFrame, int index)
    {
        var (animator, _) = Rig(loop: loop);
        animator.Jump(jumpTo);

        Assert.Equal(lastFrame, animator.LastFrame);
        Assert.Equal(index, animator.CurrentIndex);
        Assert.Equal(9, animator.LastIndex);
        Assert.Equal("Walk#" + index, TestAnimations.ShownMeshName(animator));
    }

    [Theory]
    [InlineData(-7, -1)]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void LoopBelowMinusOneReadsBackAsEndless(int written, int read)
    {
        var (animator, _) = Rig();
        animator.Loop = written;
        Assert.Equal(read, animator.Loop);
    }

    /// <summary>
    /// Loop counts the repeats after the first pass, so loop 1 plays four frames twice. The numbers
    /// run from 0 to 7 without restarting, and frame 7 shows index 3.
    /// </summary>
    [Fact]
    public void AFiniteLoopRunsAllPassesUnderOneFrameNumber()
    {
        var (animator, heard) = Rig(frames: 4, duration: 0.4f, loop: 1);
        animator.Play(0);
        for (var i = 0; i < 7; i++)
        {
            animator.Step(0.1f);
        }

        Assert.Equal(7, animator.CurrentFrame);
        Assert.Equal(3, animator.CurrentIndex);
        Assert.True(animator.IsPlaying);

        animator.Step(0.1f);

        Assert.True(animator.IsComplete);
        Assert.Equal(new[] { "play@0", "frame@0", "frame@1", "frame@2", "frame@3", "frame@4", "frame@5", "frame@6", "frame@7", "stop@7" }, heard.heard);
    }

    /// <summary>
    /// Endless forward play goes back to frame 0 instead of counting on. A step of 0.75 at 0.1 per
    /// frame gives seven notices, with two wraps among them.
    /// </summary>
    [Fact]
    public void EndlessForwardPlayWrapsAndNeverCompletes()
    {
        var (animator, heard) = Rig(frames: 3, duration: 0.3f, loop: -1);
        animator.Play(0);
        heard.heard.Clear();
        animator.Step(0.75f);

        Assert.Equal(new[] { "frame@1", "frame@2", "frame@0", "frame@1", "frame@2", "frame@0", "frame@1" }, heard.heard);
        Assert.True(animator.IsPlaying);
        Assert.False(animator.IsComplete);
    }

    /// <summary>
    /// Playing backwards from frame 0 leaves nothing to move to, so the first due interval ends
    /// playback with a stop notice and no further frame notice.
    /// </summary>
    [Fact]
    public void AReversedOneShotFromTheFirstFrameCompletesWithoutLeavingIt()
    {
        var (animator, heard) = Rig();
        animator.PlayReversed(0);
        animator.Step(0.1f);

        Assert.Equal(new[] { "play@0", "frame@0", "stop@0" }, heard.heard);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.True(animator.IsComplete);
        Assert.True(animator.Reversed);
    }

    [Fact]
    public void AReversedOneShotPlaysDownToTheFirstFrame()
    {
        var (animator, heard) = Rig(frames: 4, duration: 0.4f);
        animator.PlayReversed(3);
        // Three intervals fit into 0.35, which is just enough to go from 3 to 0. The leftover 0.05
        // and the next 0.1 make the interval that completes it.
        animator.Step(0.35f);
        Assert.Equal(new[] { "play@3", "frame@3", "frame@2", "frame@1", "frame@0" }, heard.heard);
        Assert.True(animator.IsPlaying);

        animator.Step(0.1f);
        Assert.True(animator.IsComplete);
    }

    /// <summary>
    /// After the first wrap to 9, endless reverse play reports the index plus the frame count: 18
    /// down to 10, then 19 again. Taking the remainder by 10 still gives the right mesh, so code
    /// that needs a place in the animation should read CurrentIndex.
    /// </summary>
    [Fact]
    public void EndlessReversePlayCountsFromTheFrameCountAfterTheFirstWrap()
    {
        // Places the stopped animator on frame 0, so the very first step already has to wrap.
        var (animator, _) = Rig(loop: -1);
        animator.Stop(0);
        animator.PlayReversed();
        var frames = new List<(int Frame, int Index)>();
        for (var i = 0; i < 12; i++)
        {
            animator.Step(0.1f);
            frames.Add((animator.CurrentFrame, animator.CurrentIndex));
        }

        Assert.Equal((9, 9), frames[0]);
        Assert.Equal((18, 8), frames[1]);
        Assert.Equal((17, 7), frames[2]);
        Assert.Equal((10, 0), frames[9]);
        Assert.Equal((19, 9), frames[10]);
        Assert.Equal((18, 8), frames[11]);
        Assert.Equal("Walk#8", TestAnimations.ShownMeshName(animator));
        Assert.False(animator.IsComplete);

        // Jumping while reversed already counts from the frame count.
        animator.PlayReversed(0);
        Assert.Equal(10, animator.CurrentFrame);
        Assert.Equal(0, animator.CurrentIndex);
    }

    [Fact]
    public void PlayWhilePlayingOnlyChangesSpeedAndDirection()
    {
        var (animator, heard) = Rig(loop: -1);
        animator.Play(5);
        heard.heard.Clear();

        // The float overload sets the speed. As the animator is already playing, no play or frame
        // notice follows and the position stays at 5.
        animator.PlayReversed(3f);

        Assert.Empty(heard.heard);
        Assert.True(animator.Reversed);
        Assert.Equal(3f, animator.SpeedMultiplier);
        // At triple speed 0.1 seconds count as 0.3, which makes three frames due.
        animator.Step(0.1f);
        // Endless reverse play counts from the frame count: 5 - 1 shows as 14 (index 4).
        Assert.Equal(new[] { "frame@14", "frame@13", "frame@12" }, heard.heard);
        Assert.Equal(2, animator.CurrentIndex);
    }

    /// <summary>
    /// Stopping an idle animator is silent. When it is playing, the notice goes out while the old
    /// frame is still current, hence stop@2, and only then does it move to 6, without a frame
    /// notice. Being stopped by hand does not count as complete.
    /// </summary>
    [Fact]
    public void StopNotifiesOnlyWhenPlaying()
    {
        var (animator, heard) = Rig();
        animator.Stop();
        Assert.Empty(heard.heard);

        animator.Play(2);
        animator.Stop(6);

        Assert.Equal(new[] { "play@2", "frame@2", "stop@2" }, heard.heard);
        Assert.False(animator.IsPlaying);
        Assert.False(animator.IsComplete);
        Assert.Equal(6, animator.CurrentFrame);
        Assert.Equal("Walk#6", TestAnimations.ShownMeshName(animator));
    }

    /// <summary>
    /// Although each step is five intervals long, a single frame has nowhere to go. No time is
    /// gathered, and the animator neither completes nor repeats its frame notice, even with a loop
    /// count of 0.
    /// </summary>
    [Fact]
    public void AOneFrameAnimationPlaysForeverWithoutFrameNotices()
    {
        var (animator, heard) = Rig(frames: 1, duration: 0.1f);
        animator.Play(0);
        for (var i = 0; i < 20; i++)
        {
            animator.Step(0.5f);
        }

        Assert.True(animator.IsPlaying);
        Assert.False(animator.IsComplete);
        Assert.Equal(0f, animator.AccumulatedTime);
        Assert.Equal(new[] { "play@0", "frame@0" }, heard.heard);
    }

    /// <summary>
    /// StartPlay does not choose a speed, and the multiplier starts at 0, so five seconds count as
    /// none. The animator is playing but stands still.
    /// </summary>
    [Fact]
    public void ASpeedNeverSetKeepsAStartedAnimatorOnItsFrame()
    {
        var (animator, heard) = Rig();
        animator.Jump(3);
        animator.StartPlay();
        animator.Step(5f);

        Assert.Equal(0f, animator.SpeedMultiplier);
        Assert.Equal(3, animator.CurrentFrame);
        Assert.True(animator.IsPlaying);
        Assert.Equal(new[] { "play@3", "frame@3" }, heard.heard);
    }

    /// <summary>
    /// A zero duration makes the interval 0, and no amount of time could be used up in steps of
    /// that size. The animator has to hold its frame instead of looping without end.
    /// </summary>
    [Fact]
    public void AZeroDurationNeverAdvances()
    {
        var (animator, _) = Rig(duration: 0f);
        animator.Play(2);
        animator.Step(0.1f);
        animator.Step(0f);

        Assert.Equal(2, animator.CurrentFrame);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void StepsOfAStoppedOrEmptyAnimatorDoNothing()
    {
        var (animator, heard) = Rig();
        // Leftover time is planted so that the step can be seen to discard it while the animator
        // is stopped.
        animator.AccumulatedTime = 0.3f;
        animator.Step(0.5f);
        Assert.Equal(0f, animator.AccumulatedTime);
        Assert.Equal(0, animator.CurrentFrame);

        animator.Animation = new MeshAnimationAsset { name = "Empty", Duration = 1f };
        Assert.False(animator.IsLoaded);
        // With no frames the requested 4 is limited to 0. The play and frame notices are still
        // sent, but the following step adds nothing.
        animator.Play(4);
        animator.Step(1f);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.Equal(0, animator.LastFrame);
        Assert.Null(animator.SharedMesh);
        Assert.Equal(new[] { "play@0", "frame@0" }, heard.heard);
    }

    /// <summary>
    /// The stop notice arrives in the middle of a step with time still unspent. Of the 0.35
    /// seconds, 0.1 ends the first animation, and the other 0.25 must not carry the new one
    /// forward.
    /// </summary>
    [Fact]
    public void AStopDelegateMayChainTheNextAnimationWithinTheStep()
    {
        var (animator, heard) = Rig(frames: 2, duration: 0.2f);
        var next = TestAnimations.Make("Next", 4, 0.4f);
        heard.onStop = a =>
        {
            // Next is assigned before Stop and Play are called, so a later stop notice finds it in
            // place and does not start it over.
            if (!ReferenceEquals(a.Animation, next))
            {
                a.Animation = next;
                // Swapping the animation keeps the frame number, so without this the new one would
                // start at frame 1. The Play below passes only a speed and does not pick a frame.
                a.Stop(0);
                a.Play(1f);
            }
        };
        animator.Play(0);
        animator.Step(0.1f);

        // Due: the step from frame 1 ends the first animation; the chained one must start on a fresh clock.
        animator.Step(0.35f);

        Assert.Same(next, animator.Animation);
        Assert.True(animator.IsPlaying);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.Equal(0f, animator.AccumulatedTime);
        animator.Step(0.1f);
        Assert.Equal(1, animator.CurrentFrame);
    }

    /// <summary>
    /// Seven frames are due in this step, but playback has to be checked after each notice.
    /// Stopping at frame 3 drops the other four.
    /// </summary>
    [Fact]
    public void AFrameDelegateThatStopsPlaybackEndsTheStep()
    {
        var (animator, heard) = Rig(loop: -1);
        heard.onFrame = a =>
        {
            if (a.CurrentFrame == 3)
            {
                a.Stop();
            }
        };
        animator.Play(0);
        animator.Step(0.75f);

        Assert.Equal(3, animator.CurrentFrame);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new[] { "play@0", "frame@0", "frame@1", "frame@2", "frame@3", "stop@3" }, heard.heard);
    }

    /// <summary>
    /// The swap leaves both the number 7 and the old mesh alone until the next step. That step
    /// limits the position to the shorter animation's last frame, 3, and the one after completes
    /// it.
    /// </summary>
    [Fact]
    public void AnAnimationSwappedWhilePlayingGoesOnFromTheSameFrameNumber()
    {
        var (animator, _) = Rig(frames: 10, duration: 1f);
        animator.Play(7);
        var shorter = TestAnimations.Make("Short", 4, 0.4f);

        animator.Animation = shorter;

        Assert.Equal(7, animator.CurrentFrame);
        Assert.Equal("Walk#7", TestAnimations.ShownMeshName(animator));
        animator.Step(0.1f);
        Assert.Equal(3, animator.CurrentFrame);
        Assert.Equal("Short#3", TestAnimations.ShownMeshName(animator));
        animator.Step(0.1f);
        Assert.True(animator.IsComplete);
    }

    [Fact]
    public void ClearingTheAnimationOrJumpingWithoutOneClearsTheMesh()
    {
        var (animator, _) = Rig();
        animator.Jump(2);
        Assert.NotNull(animator.SharedMesh);

        animator.Animation = null;
        Assert.Null(TestAnimations.ShownMeshName(animator));

        // Puts a mesh on the filter by hand, so the jump without an animation has something to
        // clear.
        animator.GetComponent<MeshFilter>()!.sharedMesh = TestAnimations.FrameMesh("Stray", 0);
        animator.Jump(1);
        Assert.Null(TestAnimations.ShownMeshName(animator));
    }

    /// <summary>
    /// The filter receives the stored mesh object itself. The plain list wins while UseObjMeshes is
    /// set, and a frame without a mesh empties the filter instead of leaving the previous picture.
    /// </summary>
    [Fact]
    public void ShowingAFramePointsTheFilterAtTheStoredMesh()
    {
        var plain = TestAnimations.Make("Spinner", 3, 0.3f, plainMeshes: true);
        plain.Meshes = new List<MeshAsset?> { new() { Mesh = TestAnimations.FrameMesh("Ignored", 0) } };
        var records = TestAnimations.Make("Walk", 3, 0.3f);
        records.Meshes![1]!.Mesh = null;

        var a = TestAnimations.Animator("A", plain);
        a.Jump(2);
        Assert.Same(plain.MeshMeshes![2], a.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(3, plain.FrameCount);

        var b = TestAnimations.Animator("B", records);
        b.Jump(0);
        Assert.Same(records.Meshes[0]!.Mesh, b.GetComponent<MeshFilter>()!.sharedMesh);
        b.Jump(1);
        Assert.Null(b.SharedMesh);
        Assert.Null(b.GetComponent<MeshFilter>()!.sharedMesh);
    }

    /// <summary>
    /// The sound player is added when playback starts, not when the animation is assigned, and
    /// takes the free delegate place. A second Play must find the existing one and not add another.
    /// </summary>
    [Fact]
    public void PlayingAnAnimationWithSoundsAddsTheFrameEventPlayer()
    {
        var animation = TestAnimations.Make("Knock", 4, 0.4f);
        animation.Audio = new MeshAudioAsset();
        animation.Audio.AddAudioClip(1, TestAnimations.Clip("knock"));
        var animator = TestAnimations.Animator("Door", animation);
        Assert.Null(animator.GetComponent<FennEvents>());

        animator.Play(0);

        var events = animator.GetComponent<FennEvents>();
        Assert.NotNull(events);
        Assert.Same(events, animator.Delegate);
        animator.Play(0);
        Assert.Single(animator.GetComponents<FennEvents>());
    }

    /// <summary>
    /// The audio record holds no clips, so its presence alone is enough to add the player. The
    /// recorder already set as delegate is not replaced.
    /// </summary>
    [Fact]
    public void AnExistingDelegateIsKeptWhenTheFrameEventPlayerIsAdded()
    {
        var animation = TestAnimations.Make("Knock", 4, 0.4f);
        animation.Audio = new MeshAudioAsset();
        var (animator, heard) = Rig();
        animator.Animation = animation;

        animator.Play(0);

        Assert.NotNull(animator.GetComponent<FennEvents>());
        Assert.Same(heard, animator.Delegate);
    }

    /// <summary>
    /// A listener that is no component is dropped and reads back as null. A component whose object
    /// is destroyed also reads as null, and playback then goes on without notices, three frames in
    /// 0.3 seconds.
    /// </summary>
    [Fact]
    public void OnlyComponentsAreKeptAsDelegate()
    {
        var (animator, _) = Rig();
        animator.Delegate = new PlainListener();
        Assert.Null(animator.Delegate);

        var other = new GameObject("Other").AddComponent<RecordingDelegate>();
        animator.Delegate = other;
        Assert.Same(other, animator.Delegate);

        EngineObject.DestroyImmediate(other.gameObject);
        Assert.Null(animator.Delegate);
        animator.Play(0);
        animator.Step(0.3f);
        Assert.Equal(3, animator.CurrentFrame);
    }

    [Fact]
    public void OutsidePlayStartAndStopDoNothing()
    {
        var (animator, heard) = Rig();
        // The flag is static and so shared with other tests, which is why it is restored in a
        // finally block even when an assertion fails.
        Application.isPlaying = false;
        try
        {
            animator.Play(3);
            Assert.False(animator.IsPlaying);
            Assert.Equal(3, animator.CurrentFrame);
            // Set by hand, because Play does not start anything here. The following Stop can then
            // be seen to leave it alone.
            animator.IsPlaying = true;
            animator.Stop();
            Assert.True(animator.IsPlaying);
            Assert.Empty(heard.heard);
        }
        finally
        {
            Application.isPlaying = true;
        }
    }

    /// <summary>
    /// The host drives the animator without a direct call to Step. Five frames of 0.05 add up to
    /// 0.25 seconds, which is two intervals and a rest of 0.05.
    /// </summary>
    [Fact]
    public void TheFrameLoopStepsAnimatorsWithTheFrameTime()
    {
        host.FrameTime = 0.05f;
        var go = new GameObject("Lamp");
        var animator = go.AddComponent<MeshAnimator>();
        animator.Animation = TestAnimations.Make("Glow", 10, 1f);
        animator.Loop = -1;
        animator.Play(0);

        host.Step(5);

        Assert.Equal(2, animator.CurrentFrame);
        Assert.Equal(0.05f, animator.AccumulatedTime, 4);
    }

    /// <summary>
    /// Implements the delegate interface without being a component, which is the case the animator
    /// refuses to keep.
    /// </summary>
    private sealed class PlainListener : IMeshAnimatorDelegate
    {
        public void OnMeshAnimatorFrame(MeshAnimator animator)
        {
        }

        public void OnMeshAnimatorPlay(MeshAnimator animator)
        {
        }

        public void OnMeshAnimatorStop(MeshAnimator animator)
        {
        }
    }
}
