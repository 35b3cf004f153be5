/*
 * Checks the flight helper that turns the sideways part of each movement step into a still frame
 * instead of playing an animation. The sign of x picks the left or right animation, and its size
 * between the two limits given to the constructor picks the frame. A step at or below the lower
 * limit sends the owner idle, and a busy owner makes the helper ignore steps altogether. FakeGhost
 * plays the owner and counts the idle calls, while jumped collects the frames reported through
 * JumpToFrameDelegate.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class AnimateMoveSmoothTests : IDisposable
{
    /// <summary>
    /// Stays first, because initialisers run in order and the rig and animations below should be
    /// built under a live host.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly AnimationRig rig = new();
    private readonly FakeGhost ghost = new();
    private readonly MeshAnimationAsset right = AnimationRig.WithLayers("FlyRight", 21, 2.1f);
    private readonly MeshAnimationAsset left = AnimationRig.WithLayers("FlyLeft", 21, 2.1f);
    private readonly List<int> jumped = new();
    private readonly AnimateMoveSmooth fly;

    public AnimateMoveSmoothTests()
    {
        // Steps count from 0.01 upwards and reach the last frame at 0.1.
        fly = new AnimateMoveSmooth(rig.Owner, ghost, right, left, 0.01f, 0.1f);
        fly.JumpToFrameDelegate = jumped.Add;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected frames fit (|x| - 0.01) / 0.09 spread over frames 0 to 20. For -0.055 that is
    /// 0.045 / 0.09 = 0.5, so frame 10; for 0.0775 it is 0.75, so frame 15. The value 0.2 lies past
    /// the upper limit and is held at frame 20.
    /// </summary>
    [Theory]
    [InlineData(-0.055f, "FlyRight", 10)]
    [InlineData(0.2f, "FlyLeft", 20)]
    [InlineData(-0.1f, "FlyRight", 20)]
    [InlineData(0.0101f, "FlyLeft", 0)]
    [InlineData(0.0775f, "FlyLeft", 15)]
    public void TheStepPicksTheSideAndTheFrame(float x, string animation, int frame)
    {
        // The large y shows that only x matters.
        fly.AnimateSmooth(new Vector3(x, 5f, 0f));

        Assert.True(fly.isMoving);
        Assert.Equal(animation, rig.Main.Animation!.name);
        Assert.Equal(frame, rig.Main.CurrentFrame);
        Assert.False(rig.Main.IsPlaying);
        Assert.Equal(frame, rig.FaceAnimator.CurrentFrame);
        Assert.Equal(animation + "_Face", rig.FaceAnimator.Animation!.name);
        // The face follows the body's frame, but the light layer stays on its first frame.
        Assert.Equal(0, rig.LightAnimator.CurrentFrame);
        Assert.Equal(animation + "_Light", rig.LightAnimator.Animation!.name);
        Assert.Equal(new[] { frame }, jumped);
        Assert.Equal(0, ghost.idleCalls);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(-0.005f)]
    [InlineData(0f)]
    public void ASmallStepSendsTheGhostIdle(float x)
    {
        // Moves first, so that the second step is a real change from flying to idle.
        fly.AnimateSmooth(new Vector3(-0.05f, 0f, 0f));
        fly.AnimateSmooth(new Vector3(x, 0f, 0f));

        Assert.False(fly.isMoving);
        Assert.Equal(1, ghost.idleCalls);
        Assert.Single(jumped);
    }

    [Fact]
    public void WhileTheGhostIsBusyStepsChangeNothing()
    {
        fly.AnimateSmooth(new Vector3(-0.05f, 0f, 0f));
        var frame = rig.Main.CurrentFrame;
        ghost.busy = true;

        fly.AnimateSmooth(new Vector3(0.1f, 0f, 0f));
        // This step would normally send the ghost idle; while it is busy even isMoving keeps its
        // old value.
        fly.AnimateSmooth(new Vector3(0f, 0f, 0f));

        Assert.True(fly.isMoving);
        Assert.Equal("FlyRight", rig.Main.Animation!.name);
        Assert.Equal(frame, rig.Main.CurrentFrame);
        Assert.Equal(0, ghost.idleCalls);
        Assert.Single(jumped);
    }

    [Fact]
    public void TheLayersAreResetOnlyWhenTheSideChanges()
    {
        fly.AnimateSmooth(new Vector3(-0.05f, 0f, 0f));
        var light = rig.LightAnimator.Animation;
        fly.AnimateSmooth(new Vector3(-0.09f, 0f, 0f));
        // A second step to the same side must not set the layers again, so the light keeps the
        // very same animation object.
        Assert.Same(light, rig.LightAnimator.Animation);

        fly.AnimateSmooth(new Vector3(0.09f, 0f, 0f));
        Assert.Equal("FlyLeft_Light", rig.LightAnimator.Animation!.name);
        Assert.Equal(-1f, fly.AnimationToPlayDuration());
    }

    [Fact]
    public void IdleIsStartedOnlyWhenNotMovingAndReturnsTheFullDuration()
    {
        // The idle animation gets a rig of its own, so its state cannot be mixed up with the
        // flight frames.
        var idleRig = new AnimationRig(light: false, face: false);
        var idle = new AnimateQueued(new[] { TestAnimations.Make("Idle", 10, 3f) }, idleRig.Owner, true, 1f);

        fly.AnimateSmooth(new Vector3(-0.05f, 0f, 0f));
        // While moving, -1 means that idle was not started.
        Assert.Equal(-1f, fly.AnimateIfNotMoving(idle));
        Assert.Null(idleRig.Main.Animation);

        fly.AnimateSmooth(Vector3.Zero);
        Assert.Equal(3f, fly.AnimateIfNotMoving(idle));
        Assert.True(idle.IsPlaying());
        // One frame lasts 3 / 10 = 0.3 seconds, so a second of play leaves frame 0 and would
        // expose a restart.
        idleRig.Main.Step(1f);
        var frame = idleRig.Main.CurrentFrame;

        // Asking again while idle is running returns the full 3 seconds, not the time left, and
        // does not restart it.
        Assert.Equal(3f, fly.AnimateIfNotMoving(idle));
        Assert.Equal(frame, idleRig.Main.CurrentFrame);

        // With nothing to play, the answer is -1 even though the ghost stands still.
        var nothing = new AnimateQueued(Array.Empty<MeshAnimationAsset>(), idleRig.Owner);
        Assert.Equal(-1f, fly.AnimateIfNotMoving(nothing));
    }

    [Fact]
    public void AnimateDoesNothing()
    {
        fly.Animate(5);
        Assert.Null(rig.Main.Animation);
    }

    private sealed class FakeGhost : IFlyAnimationOwner
    {
        public bool busy;
        public int idleCalls;

        public bool IsAnimationBusy() => busy;

        public void AnimateIdle() => idleCalls++;
    }
}
