/*
 * Checks the helper that starts a looping walk for one of four directions on a main animator and
 * its light and face layers. The walks sit in an array whose order gives each direction its index:
 * up, down, right, left. Layer animations come from the optional arrays, or else from the layers
 * named after the walk. AnimationRig supplies the owner and the three animators that the asserts
 * read.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class AnimateDependingOnDirectionTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds the four walks in index order. The one named by missing becomes a null entry, so the
    /// others keep their index.
    /// </summary>
    private static MeshAnimationAsset?[] Walks(string missing = "")
    {
        var names = new[] { "WalkUp", "WalkDown", "WalkRight", "WalkLeft" };
        var walks = new MeshAnimationAsset?[4];
        for (var i = 0; i < 4; i++)
        {
            walks[i] = names[i] == missing ? null : AnimationRig.WithLayers(names[i], 8, 0.8f);
        }

        return walks;
    }

    [Theory]
    [InlineData(0, "WalkUp")]
    [InlineData(1, "WalkDown")]
    [InlineData(2, "WalkRight")]
    [InlineData(3, "WalkLeft")]
    public void EachDirectionLoopsItsWalkWithTheLayersAtTheSameSpeed(int direction, string walk)
    {
        var rig = new AnimationRig();
        var helper = new AnimateDependingOnDirection(rig.Owner, Walks(), null, null);
        // Must stay in the same order as the names in Walks, because the theory uses one number
        // for both.
        Func<float, bool>[] starts = { helper.AnimateUp, helper.AnimateDown, helper.AnimateRight, helper.AnimateLeft };

        Assert.True(starts[direction](1.5f));

        Assert.Equal(walk, rig.Main.Animation!.name);
        Assert.Equal(-1, rig.Main.Loop);
        Assert.True(rig.Main.IsPlaying);
        Assert.Equal(1.5f, rig.Main.SpeedMultiplier);
        Assert.Equal(walk + "_Light", rig.LightAnimator.Animation!.name);
        Assert.Equal(walk + "_Face", rig.FaceAnimator.Animation!.name);
        Assert.Equal(-1, rig.FaceAnimator.Loop);
        Assert.Equal(1.5f, rig.LightAnimator.SpeedMultiplier);
        // Starting a walk directly leaves no direction index behind, and a looping walk has no
        // duration to report, so both give -1.
        Assert.Equal(-1, helper.directionIndex);
        Assert.Equal(-1f, helper.AnimationToPlayDuration());
    }

    [Fact]
    public void GivenLayerAnimationsWinOverTheNamedOnes()
    {
        var rig = new AnimationRig();
        // Only the entry for up is filled in, and there is no face array at all. The light
        // therefore comes from the array and the face from the walk's own named layer.
        var lights = new MeshAnimationAsset?[] { TestAnimations.Make("UpGlow", 8, 0.8f), null, null, null };
        var helper = new AnimateDependingOnDirection(rig.Owner, Walks(), lights, null);

        helper.AnimateUp();

        Assert.Same(lights[0], rig.LightAnimator.Animation);
        Assert.Equal("WalkUp_Face", rig.FaceAnimator.Animation!.name);
    }

    [Fact]
    public void AMissingDirectionStartsNothingButTheRunningWalkTakesTheSpeed()
    {
        var rig = new AnimationRig();
        var helper = new AnimateDependingOnDirection(rig.Owner, Walks(missing: "WalkUp"), null, null);
        helper.AnimateLeft();
        // A frame lasts 0.8 / 8 = 0.1 seconds, so this moves the walk off its first frame and a
        // restart would show in the frame number.
        rig.Main.Step(0.25f);
        var frame = rig.Main.CurrentFrame;

        // False says that no walk was started, yet the new speed still reaches the running one and
        // its layers.
        Assert.False(helper.AnimateUp(2f));

        Assert.Equal("WalkLeft", rig.Main.Animation!.name);
        Assert.Equal(frame, rig.Main.CurrentFrame);
        Assert.Equal(2f, rig.Main.SpeedMultiplier);
        Assert.Equal(2f, rig.FaceAnimator.SpeedMultiplier);
        Assert.Equal(2f, helper.speedMultiplier);
        // The null entry is not counted, so four slots give 3.
        Assert.Equal(3, helper.AnimationsCount());
        // An index beyond the four directions is refused with false and does not throw.
        Assert.False(helper.AnimateForIndex(7, 1f));
    }

    [Fact]
    public void AnimateOnItsOwnStartsNothing()
    {
        var rig = new AnimationRig();
        var helper = new AnimateDependingOnDirection(rig.Owner, Walks(), null, null);

        helper.Animate(2);

        // The inherited entry point has no direction to go by, so the animator stays empty.
        Assert.Null(rig.Main.Animation);
        Assert.Equal(4, helper.AnimationsCount());
    }
}
