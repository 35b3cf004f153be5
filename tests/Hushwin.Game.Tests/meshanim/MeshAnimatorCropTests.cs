/*
 * Tests the world-space crop of an animator and the mediator that caches it. Reading Crop on the
 * animator refreshes the cache when needed, while IsValid on the mediator only reports whether the
 * cached box still matches the node and its animation. The tests therefore change something, look
 * at IsValid, and then read Crop again.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MeshAnimatorCropTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each frame's crop runs from -1 to 1 in x and from 0 to 4 in y. The animation's own crop is a
    /// stored value, so it is recalculated after the frames are edited.
    /// </summary>
    private static MeshAnimator CroppedAnimator()
    {
        var animation = TestAnimations.Make("Sofa", 2, 0.2f);
        foreach (var frame in animation.Meshes!)
        {
            frame!.AnchorPoint = new Vector2(0.5f, 0f);
            frame.ContentSize = new Vector2(2f, 4f);
        }

        animation.RecalculateCrop();
        return TestAnimations.Animator("Sofa", animation);
    }

    /// <summary>
    /// The box is scaled, turned and then moved. At (3, 1) it runs from 2 to 4 and from 1 to 5. A
    /// quarter turn sends (x, y) to (-y, x), so the height of 4 ends up between -4 and 0 in x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, -1f, 0f, 1f, 4f)]
    [InlineData(3f, 1f, -1.5f, 1f, 0f, 2f, 1f, 4f, 5f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, -2f, 0f, 2f, 8f)]
    [InlineData(0f, 0f, 0f, 1f, 90f, -4f, -1f, 0f, 1f)]
    public void TheCropIsTheAnimationsCropInWorldSpace(float x, float y, float z, float scale, float turn, float minX, float minY, float maxX, float maxY)
    {
        var animator = CroppedAnimator();
        animator.transform.position = new Vector3(x, y, z);
        animator.transform.localScale = new Vector3(scale, scale, 1f);
        animator.transform.rotation = VectorMath.Euler(0f, 0f, turn);

        var crop = animator.Crop;

        Assert.Equal(minX, crop.min.X, 4);
        Assert.Equal(minY, crop.min.Y, 4);
        Assert.Equal(maxX, crop.max.X, 4);
        Assert.Equal(maxY, crop.max.Y, 4);
        Assert.Equal(z, crop.min.Z, 4);
        Assert.Equal(z, crop.max.Z, 4);
    }

    [Fact]
    public void TheCachedCropHoldsUntilTheNodeMovesOrTheAnimationChanges()
    {
        var animator = CroppedAnimator();
        var first = animator.Crop;
        var mediator = animator.CropMediator!;
        Assert.True(mediator.IsValid);
        Assert.Equal(first, mediator.AnimatorCrop);
        Assert.Equal(animator.Animation!.Crop, mediator.AnimationCrop);

        animator.transform.position = new Vector3(5f, 0f, 0f);
        Assert.False(mediator.IsValid);
        // The crop's left edge of -1 moved by 5 gives 4, and this read is what makes the cache
        // valid again.
        Assert.Equal(4f, animator.Crop.min.X, 4);
        Assert.True(mediator.IsValid);

        var wider = TestAnimations.Make("Wide", 1, 0.1f);
        wider.Meshes![0]!.ContentSize = new Vector2(10f, 1f);
        wider.Meshes[0]!.AnchorPoint = new Vector2(0.5f, 0.5f);
        wider.RecalculateCrop();
        animator.Animation = wider;
        Assert.False(mediator.IsValid);
        // The wider crop starts at -5, which the position of 5 brings to 0.
        Assert.Equal(0f, animator.Crop.min.X, 4);
    }

    [Fact]
    public void WithoutAnAnimationTheCropIsAZeroBox()
    {
        var animator = CroppedAnimator();
        // Fills the cache first, so the test shows that the old box is dropped once the animation
        // is gone.
        _ = animator.Crop;
        animator.Animation = null;

        Assert.Equal(default, animator.Crop);
        Assert.False(animator.CropMediator!.IsValid);
        Assert.Equal(Matrix4x4.Identity, animator.CropMediator.AnimatorMatrix);
        Assert.Null(animator.CropMediator.Animation);
    }

    [Fact]
    public void InvalidateClearsTheCacheAndAGoneAnimatorHasNoAnimation()
    {
        var animator = CroppedAnimator();
        // Moved off the origin so the cached matrix differs from the identity, which makes its
        // reset visible.
        animator.transform.position = new Vector3(1f, 2f, 3f);
        _ = animator.Crop;
        var mediator = animator.CropMediator!;

        Assert.Equal(default, mediator.Invalidate());
        Assert.Equal(default, mediator.AnimatorCrop);
        Assert.Equal(Matrix4x4.Identity, mediator.AnimatorMatrix);

        // The mediator outlives its animator here, and must answer with no animation and a zero
        // box instead of failing.
        EngineObject.DestroyImmediate(animator.gameObject);
        Assert.Null(mediator.Animation);
        Assert.Equal(default, mediator.Update());
    }
}
