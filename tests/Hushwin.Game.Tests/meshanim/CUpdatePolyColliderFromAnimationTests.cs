/*
 * Tests that a polygon collider takes the outline stored for the animation frame being played, and
 * has no paths when there is none. Rig builds a parent with the updater and a child with the
 * animator, and the updater finds the animator below it. The host's fixed step of 0.1 s equals one
 * animation frame, so each host.Step moves a playing animation on by one frame, and the tests
 * count steps to land on a known frame.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class CUpdatePolyColliderFromAnimationTests : IDisposable
{
    private readonly EngineHost host = new(fixedDeltaTime: 0.1f);

    public void Dispose() => host.Dispose();

    /// <summary>A 4-frame animation (0.1 s a frame) with triangle outlines of growing size on frames 0 and 1.</summary>
    private static MeshAnimationAsset OutlinedAnimation()
    {
        // Four frames but only three outline slots: 0 and 1 are filled, 2 exists but stays empty,
        // and 3 lies past the end. That gives both kinds of missing outline in one asset.
        var animation = TestAnimations.Make("Curtain", 4, 0.4f);
        animation.SetPolyColliderPointsSize(3);
        for (var i = 0; i < 2; i++)
        {
            // The legs are 1 long on frame 0 and 2 on frame 1, so the second point, (1, 0) or (2,
            // 0), tells which outline is in use.
            var s = 1f + i;
            animation.SetPolyColliderPoints(i, new[] { new Vector2(0f, 0f), new Vector2(s, 0f), new Vector2(0f, s) }, 1);
        }

        return animation;
    }

    private (MeshAnimator Animator, CUpdatePolyColliderFromAnimation Updater) Rig(MeshAnimationAsset? animation, bool ownCollider = false)
    {
        var prop = new GameObject("Curtain");
        var body = new GameObject("Body");
        body.transform.SetParent(prop.transform, false);
        var animator = body.AddComponent<MeshAnimator>();
        animator.Animation = animation;
        animator.Loop = -1;
        animator.Jump(0);
        if (ownCollider)
        {
            body.AddComponent<PolygonCollider2D>();
        }

        // Added last, so the animator, its animation and any collider on the body are already in
        // place when the updater looks for them.
        var updater = prop.AddComponent<CUpdatePolyColliderFromAnimation>();
        return (animator, updater);
    }

    [Fact]
    public void TheColliderFollowsTheOutlineOfTheFrameOnScreen()
    {
        var (animator, updater) = Rig(OutlinedAnimation());
        // Set before the first step, which is when the collider is checked; left alone, the
        // updater makes it a trigger.
        updater.isTrigger = false;
        host.Step();

        var collider = updater.GetComponent<PolygonCollider2D>()!;
        Assert.Same(collider, updater.Collider);
        Assert.Same(animator, updater.Animator);
        Assert.False(collider.isTrigger);
        Assert.Equal(1, collider.pathCount);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 1f) }, collider.GetPath(0));

        animator.Play(1f);
        host.Step();
        Assert.Equal(1, animator.CurrentFrame);
        Assert.Equal(new Vector2(2f, 0f), collider.GetPath(0)[1]);

        // Frame 2 has an empty outline and frame 3 none at all: no shape either way.
        host.Step();
        Assert.Equal(0, collider.pathCount);
        host.Step();
        Assert.Equal(3, animator.CurrentFrame);
        Assert.Equal(0, collider.pathCount);

        // Endless looping has wrapped to frame 0, so a collider emptied by frames without an
        // outline gets its shape back.
        host.Step();
        Assert.Equal(1, collider.pathCount);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(-1, true)]
    public void OutlinesAreLookedUpByFrameNumberNotByTheMeshOnScreen(int loop, bool reversed)
    {
        // A second pass of a finite loop counts on past the last frame (4, 5, ...), and endless reverse play runs
        // from 4 to 7: the mesh shown is frame 0's or 1's, the frame numbers have no outline.
        var (animator, updater) = Rig(OutlinedAnimation());
        animator.Loop = loop;
        host.Step();
        // Frame 0 gives a shape while standing still, so the zero counts below come from the frame
        // number and not from a broken rig.
        Assert.Equal(1, updater.Collider!.pathCount);

        if (reversed)
        {
            animator.PlayReversed();
        }
        else
        {
            animator.Play();
        }

        // Guards against an empty pass: without it the loop could end without ever reaching the
        // assert inside.
        var sawFirstMeshPastTheNumbers = false;
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            // CurrentFrame is the running number and CurrentIndex the mesh shown. With four
            // frames, number 4 shows mesh 0 and number 5 mesh 1, both of which have outlines under
            // their own numbers.
            if (animator.CurrentFrame >= 4 && animator.CurrentIndex < 2)
            {
                sawFirstMeshPastTheNumbers = true;
                Assert.Equal(0, updater.Collider.pathCount);
            }
        }

        Assert.True(sawFirstMeshPastTheNumbers, "the animator never showed frame 0's or 1's mesh under a later number");
    }

    [Fact]
    public void ACollidersAlreadyPresentBelowIsUsedAsATrigger()
    {
        var (animator, updater) = Rig(OutlinedAnimation(), ownCollider: true);
        host.Step();

        var collider = animator.GetComponent<PolygonCollider2D>()!;
        Assert.Same(collider, updater.Collider);
        // A second collider on the parent would double the shape, so the updater adds one only
        // when it finds none.
        Assert.Null(updater.GetComponent<PolygonCollider2D>());
        Assert.True(collider.isTrigger);
        Assert.Equal(3, collider.GetTotalPointCount());
    }

    [Fact]
    public void NoAnimationOrNoOutlinesLeaveTheColliderWithoutAShape()
    {
        var (animator, updater) = Rig(OutlinedAnimation());
        host.Step();
        Assert.Equal(1, updater.Collider!.pathCount);

        animator.Animation = TestAnimations.Make("Plain", 2, 0.2f);
        host.Step();
        Assert.Equal(0, updater.Collider.pathCount);

        // Brings the outlined animation back for one step before it is removed, so the null case
        // has a shape to clear.
        animator.Animation = OutlinedAnimation();
        host.Step();
        animator.Animation = null;
        host.Step();
        Assert.Equal(0, updater.Collider.pathCount);

        // This updater never had an animation, yet it still has a collider, only an empty one.
        var (_, lonely) = Rig(null);
        host.Step();
        Assert.Equal(0, lonely.Collider!.pathCount);
        Assert.Equal(0, host.CountLogged(LogType.Error) + host.CountLogged(LogType.Warning));
    }
}
