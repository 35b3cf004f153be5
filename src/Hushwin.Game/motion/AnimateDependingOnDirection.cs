using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Four endless walking animations, one per direction: index 0 up, 1 down, 2 right, 3 left.</summary>
public class AnimateDependingOnDirection : LightAnimationComponent
{
    public const int Up = 0;
    public const int Down = 1;
    public const int Right = 2;
    public const int Left = 3;

    public MeshAnimationAsset?[]? directionAnimation;
    public MeshAnimationAsset?[]? directionAnimation_Light;
    public MeshAnimationAsset?[]? directionAnimation_Face;

    /// <summary>The direction of the start under way; -1 outside <see cref="AnimateForIndex"/>.</summary>
    public int directionIndex = -1;

    public AnimateDependingOnDirection(Transform myTransform, MeshAnimationAsset?[]? dirAnimation, MeshAnimationAsset?[]? dirAnimation_Light, MeshAnimationAsset?[]? dirAnimation_Face)
        : base(myTransform)
    {
        directionAnimation = dirAnimation;
        directionAnimation_Light = dirAnimation_Light;
        directionAnimation_Face = dirAnimation_Face;
    }

    public bool AnimateUp(float speedMultiplier = 1f) => AnimateForIndex(Up, speedMultiplier);

    public bool AnimateDown(float speedMultiplier = 1f) => AnimateForIndex(Down, speedMultiplier);

    public bool AnimateRight(float speedMultiplier = 1f) => AnimateForIndex(Right, speedMultiplier);

    public bool AnimateLeft(float speedMultiplier = 1f) => AnimateForIndex(Left, speedMultiplier);

    /// <summary>
    /// Starts the direction's walk at <paramref name="speedMultiplier"/>; false, starting nothing, when that
    /// direction has no animation. The speed changes either way, so a walk already running speeds up or slows.
    /// </summary>
    public bool AnimateForIndex(int index, float speedMultiplier)
    {
        var found = At(directionAnimation, index) != null;
        if (found)
        {
            directionIndex = index;
        }

        UpdateSpeedMultiplier(speedMultiplier);
        Animate(0);
        return found;
    }

    public void UpdateSpeedMultiplier(float speedMultiplier)
    {
        this.speedMultiplier = speedMultiplier;
        if (myMeshAnimator != null)
        {
            myMeshAnimator.SetSpeedMultiplier(speedMultiplier);
        }

        if (matchingAnimatorLight != null)
        {
            matchingAnimatorLight.SetSpeedMultiplier(speedMultiplier);
        }

        if (matchingAnimatorFace != null)
        {
            matchingAnimatorFace.SetSpeedMultiplier(speedMultiplier);
        }
    }

    /// <summary>The number of directions that have an animation.</summary>
    public int AnimationsCount()
    {
        var count = 0;
        if (directionAnimation is null)
        {
            return count;
        }

        foreach (var animation in directionAnimation)
        {
            if (animation != null)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Starts the direction chosen by <see cref="AnimateForIndex"/>; called on its own it starts nothing.</summary>
    public override void Animate(int frame = 0)
    {
        var index = directionIndex;
        directionIndex = -1;
        if (index == -1)
        {
            return;
        }

        StartMain(At(directionAnimation, index), true, frame);
        PlayMatchingAnimation(true, At(directionAnimation_Light, index), At(directionAnimation_Face, index), speedMultiplier, frame);
    }
}
