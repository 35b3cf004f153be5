/*
 * Checks how AnimateRelativeToTransform picks a left or right animation from where an object found
 * by its tag stands, and what it then starts on the main and face animators. The constructor sets
 * the screen bounds and hangs two marker nodes under the rig's owner. A test places the
 * transforms, builds a helper, calls Animate and reads the result from the rig. The rig, the
 * tagged ghost and the host are fields, which xUnit creates anew for each test case.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class AnimateRelativeToTransformTests : IDisposable
{
    /// <summary>
    /// Declared first because field initializers run in textual order: the engine host is up before
    /// the rig, the ghost and the assets are made.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly AnimationRig rig = new();
    private readonly GameObject ghost = new("Ghost") { tag = "Player" };
    private readonly Transform markerLeft;
    private readonly Transform markerRight;
    /// <summary>
    /// Index 0 is the left side and 1 the right, which is what animIndex reports. Five frames leave
    /// room to start at frame 1.
    /// </summary>
    private readonly MeshAnimationAsset?[] sides = { AnimationRig.WithLayers("GreetLeft", 5, 1f), AnimationRig.WithLayers("GreetRight", 5, 1f) };

    public AnimateRelativeToTransformTests()
    {
        // X and Z act as the left and right screen edges in the rows below: a marker at -8 or 8
        // counts as off screen, one at 7.9 as on.
        Container.screenBounds = new Vector3(-8f, 4.5f, 8f);
        markerLeft = rig.Child("MarkLeft").transform;
        markerRight = rig.Child("MarkRight").transform;
    }

    public void Dispose() => host.Dispose();

    private AnimateRelativeToTransform Helper(bool markers = true) =>
        new(rig.Owner, "Player", sides, null, null, markers ? markerLeft : null, markers ? markerRight : null);

    /// <summary>
    /// A ghost level with the owner goes left. If the marker of the ghost's side is off screen the
    /// other side is played: ghost at -2 with the left marker at -9 gives right, ghost at 2 with
    /// the right marker at 8 gives left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -3f, 3f, "GreetLeft")]
    [InlineData(0f, 0f, -8f, 3f, "GreetRight")]
    [InlineData(0f, 0f, -9f, 3f, "GreetRight")]
    [InlineData(-2f, 0f, -9f, 3f, "GreetRight")]
    [InlineData(2f, 0f, -3f, 3f, "GreetRight")]
    [InlineData(2f, 0f, -3f, 8f, "GreetLeft")]
    [InlineData(2f, 0f, -3f, 7.9f, "GreetRight")]
    public void TheSideFollowsTheOtherObjectWhileItsMarkerIsOnScreen(float ghostX, float myX, float leftX, float rightX, string expected)
    {
        ghost.transform.position = new Vector3(ghostX, 0f, 0f);
        rig.Owner.position = new Vector3(myX, 0f, 0f);
        markerLeft.position = new Vector3(leftX, 0f, 0f);
        markerRight.position = new Vector3(rightX, 0f, 0f);
        var helper = Helper();

        helper.Animate(1);

        Assert.Equal(expected, rig.Main.Animation!.name);
        Assert.Same(rig.Main.Animation, helper.animationToPlay);
        Assert.Equal(expected == "GreetLeft" ? 0 : 1, helper.animIndex);
        Assert.Equal(0, rig.Main.Loop);
        Assert.Equal(1, rig.Main.CurrentFrame);
        Assert.True(rig.Main.IsPlaying);
        Assert.Equal(expected + "_Face", rig.FaceAnimator.Animation!.name);
        Assert.Equal(0, rig.FaceAnimator.Loop);
        Assert.Equal(1, rig.FaceAnimator.CurrentFrame);
    }

    [Fact]
    public void WithoutMarkersTheSideIsWhereTheOtherObjectStands()
    {
        // With no markers there is nothing to test against the screen, so even x -100, far outside
        // the bounds, keeps its side.
        var helper = Helper(markers: false);
        ghost.transform.position = new Vector3(-100f, 0f, 0f);
        helper.Animate();
        Assert.Equal("GreetLeft", rig.Main.Animation!.name);

        ghost.transform.position = new Vector3(100f, 0f, 0f);
        helper.Animate();
        Assert.Equal("GreetRight", rig.Main.Animation!.name);
        Assert.Same(ghost.transform, helper.otherTransform);
    }

    [Fact]
    public void TheChosenSideIsToldBeforeTheAnimationStarts()
    {
        var heard = new List<string>();
        var helper = Helper();
        helper.speedMultiplier = 2f;
        // Reads IsPlaying inside the callback, which records that the callback comes before the
        // start.
        helper.StartLeftOftTransformAnimation = (pos, delay) => heard.Add("left " + pos!.name + " " + delay + " playing=" + rig.Main.IsPlaying);
        helper.StartRightOftTransformAnimation = (pos, delay) => heard.Add("right " + pos!.name + " " + delay);
        markerLeft.position = new Vector3(-3f, 0f, 0f);
        markerRight.position = new Vector3(3f, 0f, 0f);

        ghost.transform.position = new Vector3(-1f, 0f, 0f);
        helper.Animate();
        ghost.transform.position = new Vector3(1f, 0f, 0f);
        rig.Main.Stop();
        helper.Animate();

        // The delay is the duration over the speed: 1 s / 2 = 0.5.
        Assert.Equal(new[] { "left MarkLeft 0.5 playing=False", "right MarkRight 0.5" }, heard);
        Assert.Equal(2f, rig.Main.SpeedMultiplier);
        Assert.Equal(1f, rig.FaceAnimator.SpeedMultiplier);
    }

    [Fact]
    public void WithoutATaggedObjectNothingStartsAndItIsLogged()
    {
        // Destroyed before the helper is built, so the tag finds nothing at creation or in
        // Animate.
        EngineObject.DestroyImmediate(ghost);
        var helper = Helper();

        helper.Animate();

        Assert.Null(rig.Main.Animation);
        Assert.True(host.Logged("Found no object tagged Player", LogType.Warning));
    }
}
