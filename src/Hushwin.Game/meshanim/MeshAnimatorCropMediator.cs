using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Works out an animator's crop rectangle in world space and keeps it until the animation's crop or the
/// node's matrix changes, so asking every frame costs a comparison.
/// </summary>
public sealed class MeshAnimatorCropMediator
{
    public MeshAnimatorCropMediator(MeshAnimator animator)
    {
        Animator = animator;
        Transform = animator != null ? animator.transform : null;
    }

    public MeshAnimator? Animator { get; set; }

    public Transform? Transform { get; set; }

    /// <summary>The animation's local crop when the cache was filled.</summary>
    public Bounds AnimationCrop { get; private set; }

    /// <summary>The cached world-space crop.</summary>
    public Bounds AnimatorCrop { get; private set; }

    /// <summary>The node's local-to-world matrix when the cache was filled.</summary>
    public Matrix4x4 AnimatorMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>The animator's animation; null when the animator is gone.</summary>
    public MeshAnimationAsset? Animation => Animator != null ? Animator.Animation : null;

    public bool IsValid
    {
        get
        {
            var animation = Animation;
            return animation != null && NodeAlive && animation.Crop == AnimationCrop && Transform!.localToWorldMatrix == AnimatorMatrix;
        }
    }

    private bool NodeAlive => Transform is not null && Transform.gameObject != null;

    /// <summary>Clears the cache (zero boxes, identity matrix) and returns the cleared box.</summary>
    public Bounds Invalidate()
    {
        AnimationCrop = default;
        AnimatorCrop = default;
        AnimatorMatrix = Matrix4x4.Identity;
        return AnimatorCrop;
    }

    /// <summary>The world-space crop: the cached one while valid, else the animation's crop corners taken to world space.</summary>
    public Bounds Update()
    {
        if (IsValid)
        {
            return AnimatorCrop;
        }

        Invalidate();
        var animation = Animation;
        if (animation == null || !NodeAlive)
        {
            return AnimatorCrop;
        }

        var crop = animation.Crop;
        var matrix = Transform!.localToWorldMatrix;
        var min = crop.min;
        var max = crop.max;
        var topLeft = Vector3.Transform(new Vector3(min.X, max.Y, 0f), matrix);
        var topRight = Vector3.Transform(new Vector3(max.X, max.Y, 0f), matrix);
        var bottomRight = Vector3.Transform(new Vector3(max.X, min.Y, 0f), matrix);
        var bottomLeft = Vector3.Transform(new Vector3(min.X, min.Y, 0f), matrix);
        var minX = MathF.Min(MathF.Min(topLeft.X, topRight.X), MathF.Min(bottomRight.X, bottomLeft.X));
        var maxX = MathF.Max(MathF.Max(topLeft.X, topRight.X), MathF.Max(bottomRight.X, bottomLeft.X));
        var minY = MathF.Min(MathF.Min(topLeft.Y, topRight.Y), MathF.Min(bottomRight.Y, bottomLeft.Y));
        var maxY = MathF.Max(MathF.Max(topLeft.Y, topRight.Y), MathF.Max(bottomRight.Y, bottomLeft.Y));
        var z = Transform.position.Z;
        AnimatorCrop = Bounds.FromMinMax(new Vector3(minX, minY, z), new Vector3(maxX, maxY, z));
        AnimationCrop = crop;
        AnimatorMatrix = matrix;
        return AnimatorCrop;
    }
}
