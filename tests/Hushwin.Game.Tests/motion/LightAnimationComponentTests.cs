/*
 * Checks the animator handling that the animation helpers offer, using AnimateQueued as the helper
 * under test. Creating a helper looks up the main animator and the light and face layers below the
 * owner; the later calls then work on what was found. The tests cover that lookup, the duration at
 * a given speed, the choice of layer animations and the order of stopping. Most use AnimationRig,
 * while the lookup cases with an unusual tree build their nodes by hand.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class LightAnimationComponentTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void CreationFindsTheMainAnimatorAndBothLayers()
    {
        var rig = new AnimationRig();
        // An empty list of animations will do, since the test reads just what creation looked up.
        var helper = new AnimateQueued(Array.Empty<MeshAnimationAsset>(), rig.Owner);

        Assert.Same(rig.Main, helper.myMeshAnimator);
        Assert.Same(rig.Light, helper.matchingAnimatorLight);
        Assert.Same(rig.Face, helper.matchingAnimatorFace);
        Assert.Same(rig.Owner, helper.myTransform);
        Assert.Equal(1f, helper.speedMultiplier);
        Assert.Same(rig.Light!.transform, helper.GetMatchingLightAnimatorTransform());
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void TheMainAnimatorMayLieDeeperUnderItsChild()
    {
        // Built by hand because AnimationRig puts the animator on the "Animator" node itself,
        // while here it sits one level below. There are no layer nodes either, so the light layer
        // and its transform stay null.
        var owner = new GameObject("Owner").transform;
        var animatorNode = new GameObject("Animator");
        animatorNode.transform.SetParent(owner, false);
        var body = new GameObject("Body");
        body.transform.SetParent(animatorNode.transform, false);
        var deep = body.AddComponent<MeshAnimator>();

        var helper = new AnimateQueued(TestAnimations.Make("Idle", 2, 0.2f), owner);

        Assert.Same(deep, helper.myMeshAnimator);
        Assert.Null(helper.matchingAnimatorLight);
        Assert.Null(helper.GetMatchingLightAnimatorTransform());
    }

    [Fact]
    public void AMissingAnimatorOrEmptyLayerChildIsReported()
    {
        // The owner has no "Animator" child, and its light child lacks the layer component. Both
        // are logged as errors and creation still completes.
        var owner = new GameObject("Owner").transform;
        var lightChild = new GameObject("MatchingAnimatorLight");
        lightChild.transform.SetParent(owner, false);

        var helper = new AnimateQueued(TestAnimations.Make("Idle", 2, 0.2f), owner);

        Assert.True(host.Logged("MyMeshAnimator may not be null", LogType.Error));
        // The text is matched as the helper logs it, including the spelling of
        // "matchinAnimatorTransform".
        Assert.True(host.Logged("matchinAnimatorTransform has no MatchingMeshAnimator", LogType.Error));
        Assert.Null(helper.matchingAnimatorLight);
        // Without a main animator these calls must pass without throwing, and the queries fall
        // back to frame 0 and not playing.
        helper.Animate();
        helper.AnimateReversed();
        helper.Stop();
        helper.SetLoop(true);
        Assert.Equal(0, helper.currentFrame());
        Assert.False(helper.IsPlaying());
    }

    /// <summary>
    /// A slower speed means a longer wait: 2 s / 0.5 = 4 s, and 1 s / 2 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 4f)]
    [InlineData(3f, 1f, 3f)]
    [InlineData(1f, 2f, 0.5f)]
    public void TheDurationToWaitIsDividedByTheSpeed(float duration, float speed, float expected)
    {
        var rig = new AnimationRig();
        var helper = new AnimateQueued(new[] { TestAnimations.Make("Dance", 4, duration) }, rig.Owner, false, speed);
        // Until the first Animate no animation is chosen, which shows as a duration of -1 and a
        // null name.
        Assert.Equal(-1f, helper.AnimationToPlayDuration());
        Assert.Null(helper.AnimationToPlayName());

        helper.Animate();

        Assert.Equal(expected, helper.AnimationToPlayDuration(), 5);
        Assert.Equal("Dance", helper.AnimationToPlayName());
        Assert.True(helper.HasAnimationToPlay());
        Assert.Equal(speed, rig.Main.SpeedMultiplier);
    }

    [Fact]
    public void LayersPlayTheGivenAssetsOrTheirAnimationsOfTheMainName()
    {
        var rig = new AnimationRig();
        var main = AnimationRig.WithLayers("Wave", 4, 0.4f);
        var ownLight = TestAnimations.Make("Special_Light", 4, 0.4f);
        var helper = new AnimateQueued(main, rig.Owner);
        // Set directly because the layers derive their animation from the name of the main
        // animator's current one, and the helper hasn't been started.
        rig.Main.Animation = main;

        // The light layer takes the asset it is given. The face gets none, so it looks up "Wave"
        // plus "_Face". Looping shows as Loop -1.
        helper.PlayMatchingAnimation(true, anim_Light: ownLight, speedMultiplier: 2f, frame: 1);

        Assert.Same(ownLight, rig.LightAnimator.Animation);
        Assert.Equal("Wave_Face", rig.FaceAnimator.Animation!.name);
        Assert.True(rig.FaceAnimator.IsPlaying);
        Assert.Equal(-1, rig.FaceAnimator.Loop);
        Assert.Equal(2f, rig.FaceAnimator.SpeedMultiplier);
        Assert.Equal(1, rig.LightAnimator.CurrentFrame);

        // Now the roles swap: the light goes back to the looked-up "Wave_Light", and the face
        // takes the given asset whatever its name ends in. Setting leaves the layers on their
        // first frame and not playing.
        helper.SetMatchingAnimation(anim_Face: ownLight);

        Assert.Equal("Wave_Light", rig.LightAnimator.Animation!.name);
        Assert.False(rig.LightAnimator.IsPlaying);
        Assert.Same(ownLight, rig.FaceAnimator.Animation);
        Assert.Equal(0, rig.FaceAnimator.CurrentFrame);
    }

    [Fact]
    public void StopHaltsTheMainAnimatorThenFaceThenLight()
    {
        var rig = new AnimationRig();
        var order = new List<string>();
        // The loop variables are new in each pass, so every callback keeps its own label.
        foreach (var (animator, label) in new[] { (rig.Main, "main"), (rig.LightAnimator, "light"), (rig.FaceAnimator, "face") })
        {
            var recorder = animator.gameObject.AddComponent<RecordingDelegate>();
            recorder.onStop = _ => order.Add(label);
            animator.Delegate = recorder;
        }

        var helper = new AnimateQueued(AnimationRig.WithLayers("Sit", 4, 0.4f), rig.Owner, loop: true);
        helper.Animate(2);
        helper.Stop();

        // The recorders were attached in the order main, light, face, so this order comes from
        // Stop.
        Assert.Equal(new[] { "main", "face", "light" }, order);
        // Stopping keeps the frame being shown and doesn't rewind: started at frame 2, the mesh is
        // still "Sit#2".
        Assert.Equal(2, rig.Main.CurrentFrame);
        Assert.Equal("Sit#2", TestAnimations.ShownMeshName(rig.Main));
    }
}
