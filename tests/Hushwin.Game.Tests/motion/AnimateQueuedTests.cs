/*
 * Tests AnimateQueued, which picks one variant from a list and plays it on a main animator, with
 * matching light and face animations on two layers. AnimationRig supplies the owner and those
 * animators, and a test steps the main animator by hand when time has to pass. The cases cover how
 * the lists are taken over, which variant may be picked in which room, forward and reversed
 * starts, and hiding. The variant is picked at random, so tests with several candidates accept
 * either one or count over many starts.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class AnimateQueuedTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AnEmptyArrayGivesNoListAndStartsNothing()
    {
        var rig = new AnimationRig();
        var helper = new AnimateQueued(Array.Empty<MeshAnimationAsset>(), rig.Owner);

        helper.Animate();

        // An empty array ends up as no list at all, so the queries must cope with null: the count
        // and longest length are 0, while the duration of the chosen animation is -1.
        Assert.Null(helper.animations);
        Assert.False(helper.HasAnimations());
        Assert.Equal(0, helper.AnimationsCount());
        Assert.Equal(-1f, helper.AnimationToPlayDuration());
        Assert.Equal(0f, helper.LongestAnimationLength());
        Assert.Null(rig.Main.Animation);
        Assert.False(helper.isLooping());
    }

    [Fact]
    public void ListConstructorsKeepTheCallersListsAndArraysAreCopied()
    {
        var rig = new AnimationRig();
        var array = new[] { TestAnimations.Make("A", 2, 0.2f), TestAnimations.Make("B", 2, 0.2f) };
        var list = new List<MeshAnimationAsset?>(array);
        // Two nulls match the two variants in length, and the face list is null altogether.
        // Neither counts as a mismatch, so no error may be logged.
        var lights = new List<MeshAnimationAsset?> { null, null };

        var fromArray = new AnimateQueued(array, rig.Owner, true);
        var fromList = new AnimateQueued(list, rig.Owner);
        var withLayers = new AnimateQueued(list, lights, null, rig.Owner, false);
        var single = new AnimateQueued(array[1], rig.Owner);

        Assert.Equal(array, fromArray.animations);
        Assert.True(fromArray.isLooping());
        // Same, not Equal: the helper holds the caller's own list, so later changes to that list
        // are seen by the helper.
        Assert.Same(list, fromList.animations);
        withLayers.GetAnims(out var a, out var l, out var f);
        Assert.Same(list, a);
        Assert.Same(lights, l);
        Assert.Null(f);
        Assert.Equal(new[] { array[1] }, single.animations);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void LayerListsOfAnotherLengthAreReportedButTheHelperIsBuilt()
    {
        var rig = new AnimationRig();
        var list = new List<MeshAnimationAsset?> { TestAnimations.Make("A", 2, 0.2f), TestAnimations.Make("B", 2, 0.2f) };

        // Two variants meet one light entry and no face entries, so both layers are reported.
        var helper = new AnimateQueued(list, new List<MeshAnimationAsset?> { null }, new List<MeshAnimationAsset?>(), rig.Owner, false);

        Assert.True(host.Logged("Zomg animation doesn't has correct amounts of le matching light anims", LogType.Error));
        Assert.True(host.Logged("Zomg animation doesn't has correct amounts of le matching face anims", LogType.Error));
        Assert.Same(list, helper.animations);
        // Either variant may be picked, including the second, which has no light partner. The
        // start must still reach the main animator.
        helper.Animate();
        Assert.NotNull(rig.Main.Animation);
    }

    [Fact]
    public void AStartPlaysTheVariantOnceOnTheMainAnimatorAndItsPartnersOnTheLayers()
    {
        var rig = new AnimationRig();
        var lights = new List<MeshAnimationAsset?> { TestAnimations.Make("L0", 6, 0.6f), TestAnimations.Make("L1", 6, 0.6f) };
        var faces = new List<MeshAnimationAsset?> { TestAnimations.Make("F0", 6, 0.6f), TestAnimations.Make("F1", 6, 0.6f) };
        var variants = new List<MeshAnimationAsset?> { TestAnimations.Make("V0", 6, 0.6f), TestAnimations.Make("V1", 6, 0.6f) };
        var helper = new AnimateQueued(variants, lights, faces, rig.Owner, false) { speedMultiplier = 2f };

        helper.Animate(3);

        // The pick is random, so the test finds which variant is playing and expects the partners
        // at the same index.
        var index = variants.IndexOf(rig.Main.Animation);
        Assert.InRange(index, 0, 1);
        Assert.Same(variants[index], helper.animationToPlay);
        Assert.Same(lights[index], rig.LightAnimator.Animation);
        Assert.Same(faces[index], rig.FaceAnimator.Animation);
        Assert.Equal(0, rig.Main.Loop);
        Assert.Equal(3, rig.Main.CurrentFrame);
        Assert.Equal(2f, rig.Main.SpeedMultiplier);
        // The speed multiplier reaches the main animator but not the light layer, which stays at
        // 1.
        Assert.Equal(1f, rig.LightAnimator.SpeedMultiplier);
        Assert.Equal(3, rig.FaceAnimator.CurrentFrame);
        Assert.Equal(0, rig.FaceAnimator.Loop);
        Assert.True(helper.IsPlaying());
        Assert.Equal(3, helper.currentFrame());

        // Six frames over 0.6 seconds take 0.1 each, so 0.3 seconds at double speed covers six
        // frames. Only frames 3 to 5 were left, so the animation ends.
        rig.Main.Step(0.3f);
        Assert.False(helper.IsPlaying());
    }

    [Fact]
    public void IsPlayingIsFalseOnceAnotherAnimationTookTheAnimator()
    {
        var rig = new AnimationRig(light: false, face: false);
        var helper = new AnimateQueued(TestAnimations.Make("Loop", 4, 0.4f), rig.Owner, loop: true);
        helper.Animate();
        Assert.True(helper.IsPlaying());
        Assert.Equal(-1, rig.Main.Loop);

        // The animator goes on playing after the swap, so its own IsPlaying is not enough; the
        // helper must also see that the animation is no longer its own.
        rig.Main.Animation = TestAnimations.Make("Other", 4, 0.4f);

        Assert.True(rig.Main.IsPlaying);
        Assert.False(helper.IsPlaying());
    }

    /// <summary>
    /// The room name must match exactly: lower-case toilet counts as another room, and having no
    /// room also rules teeth variants out.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Kitchen", 0)]
    [InlineData("toilet", 0)]
    [InlineData("Toilet", 1)]
    public void TeethVariantsPlayOnlyInTheToilet(string? room, int teethAllowed)
    {
        if (room is not null)
        {
            // The room registry's switch makes the room the one in play, as a door or the start does.
            RoomsHandler.SwitchRoom(new GameObject(room).AddComponent<CRoom>());
        }

        var rig = new AnimationRig(light: false, face: false);
        var teeth = TestAnimations.Make("BrushingTeeth", 2, 0.2f);
        var wash = TestAnimations.Make("WashingHands", 2, 0.2f);
        var helper = new AnimateQueued(new[] { teeth, wash }, rig.Owner);

        var teethCount = 0;
        const int Starts = 400;
        for (var i = 0; i < Starts; i++)
        {
            helper.Animate();
            if (ReferenceEquals(helper.animationToPlay, teeth))
            {
                teethCount++;
            }
        }

        if (teethAllowed == 0)
        {
            Assert.Equal(0, teethCount);
        }
        else
        {
            // Two equal choices over 400 starts average 200 with a standard deviation of 10. The
            // accepted range of 160 to 240 is four deviations each way, so chance rarely fails it.
            Assert.InRange(teethCount, Starts * 0.4, Starts * 0.6);
        }
    }

    [Fact]
    public void OnlyTeethVariantsOutsideTheToiletStartNothingAndSaySo()
    {
        var rig = new AnimationRig(light: false, face: false);
        // No room is switched to and the only variant is a teeth one, so nothing is left to pick.
        // The start must give up with a warning and leave the animator untouched.
        var helper = new AnimateQueued(new[] { TestAnimations.Make("BrushingTeeth", 2, 0.2f) }, rig.Owner);

        helper.Animate();

        Assert.Null(rig.Main.Animation);
        Assert.False(helper.HasAnimationToPlay());
        Assert.True(host.Logged("Every variant of BrushingTeeth is for the Toilet", LogType.Warning));
    }

    [Fact]
    public void AReversedStartBeginsOneBeforeTheLastFrameAndPlaysDown()
    {
        var rig = new AnimationRig();
        var helper = new AnimateQueued(new[] { AnimationRig.WithLayers("GetUp", 10, 1f) }, rig.Owner);

        helper.AnimateReversed();

        // With 10 frames the last index is 9, and the default reversed start is one before it, at
        // 8. The layers are started too, but run forward from their beginning.
        Assert.Equal(8, rig.Main.CurrentFrame);
        Assert.True(rig.Main.Reversed);
        Assert.True(rig.LightAnimator.IsPlaying);
        Assert.False(rig.LightAnimator.Reversed);
        Assert.Equal(0, rig.FaceAnimator.CurrentFrame);

        // Each step is one frame of 0.1 seconds, so eight steps go from 8 down to 0. Frame 0 is
        // still shown for its own interval, and the ninth step completes the animation.
        for (var i = 0; i < 8; i++)
        {
            rig.Main.Step(0.1f);
        }

        Assert.Equal(0, rig.Main.CurrentFrame);
        Assert.True(rig.Main.IsPlaying);
        rig.Main.Step(0.1f);
        Assert.True(rig.Main.IsComplete);
    }

    [Fact]
    public void AReversedStartFromAGivenFrameUsesIt()
    {
        var rig = new AnimationRig(light: false, face: false);
        var helper = new AnimateQueued(new[] { TestAnimations.Make("Sit", 10, 1f) }, rig.Owner, false, 3f);

        // An explicit start frame replaces the default, which would be 8 here, and the
        // constructor's speed still applies.
        helper.AnimateReversed(5);

        Assert.Equal(5, rig.Main.CurrentFrame);
        Assert.Equal(3f, rig.Main.SpeedMultiplier);
    }

    [Fact]
    public void AReversedStartWhileHiddenLeavesTheLayersAlone()
    {
        var rig = new AnimationRig();
        var helper = new AnimateQueued(new[] { AnimationRig.WithLayers("Hide", 6, 0.6f) }, rig.Owner);
        // Hide switches off the main renderer alone. The reversed start then still plays the main
        // animation, but must not give the layers anything to show.
        helper.Hide();
        Assert.False(rig.Main.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(rig.LightAnimator.GetComponent<MeshRenderer>()!.enabled);

        helper.AnimateReversed();

        Assert.True(rig.Main.IsPlaying);
        Assert.Null(rig.LightAnimator.Animation);
        Assert.Null(rig.FaceAnimator.Animation);

        helper.Show();
        Assert.True(rig.Main.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void TheLongestLengthIsTheLargestDurationWhateverTheSpeed()
    {
        var rig = new AnimationRig(light: false, face: false);
        var helper = new AnimateQueued(new[] { TestAnimations.Make("A", 2, 1.5f), null, TestAnimations.Make("B", 2, 2.25f) }, rig.Owner, false, 4f);

        // Dividing by the speed of 4 would give 0.5625, so 2.25 shows the plain duration is used.
        // The null entry is passed over for the length but included in the count of 3.
        Assert.Equal(2.25f, helper.LongestAnimationLength());
        Assert.Equal(3, helper.AnimationsCount());
    }
}
