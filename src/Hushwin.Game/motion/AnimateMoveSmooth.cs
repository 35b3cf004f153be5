using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The ghost's flight: never played, but scrubbed to a frame that grows with the horizontal step, so a slow
/// ghost shows the first frames of its fly-right or fly-left animation and a fast one the last.
/// </summary>
public class AnimateMoveSmooth : LightAnimationComponent
{
    /// <summary>Told of every frame shown (the ghost's fart effect follows it).</summary>
    public Callback<int>? JumpToFrameDelegate;

    /// <summary>A step at or below this counts as not moving and maps to the first frame.</summary>
    public float minMove;

    /// <summary>A step of this size or more maps to the last frame.</summary>
    public float maxMove;

    public MeshAnimationAsset? moveAnimationRight;
    public MeshAnimationAsset? moveAnimationLeft;

    public IFlyAnimationOwner? myGhostContainer;

    /// <summary>The last step was larger than <see cref="minMove"/>.</summary>
    public bool isMoving;

    public AnimateMoveSmooth(Transform myTransform, IFlyAnimationOwner? ghost, MeshAnimationAsset? moveAnimationRight, MeshAnimationAsset? moveAnimationLeft, float minMove, float maxMove)
        : base(myTransform)
    {
        myGhostContainer = ghost;
        this.moveAnimationRight = moveAnimationRight;
        this.moveAnimationLeft = moveAnimationLeft;
        this.minMove = minMove;
        this.maxMove = maxMove;
    }

    /// <summary>
    /// Follows one movement notice of the smooth mover, whose value is the previous position minus the new one
    /// (a move to the right has a negative x).
    /// </summary>
    public void AnimateSmooth(Vector3 moveDiff)
    {
        if (myGhostContainer is not null && myGhostContainer.IsAnimationBusy())
        {
            return;
        }

        var step = MathF.Abs(moveDiff.X);
        if (step <= minMove)
        {
            isMoving = false;
            myGhostContainer?.AnimateIdle();
            return;
        }

        isMoving = true;
        var animator = myMeshAnimator;
        if (animator == null)
        {
            return;
        }

        var wanted = moveDiff.X < 0f ? moveAnimationRight : moveAnimationLeft;
        if (!ReferenceEquals(animator.Animation, wanted))
        {
            animator.Animation = wanted;
            SetLoop(false);
            animator.Stop(0);
            SetMatchingAnimation();
        }

        var t = Mathf.Clamp01((step - minMove) / (maxMove - minMove));
        var frame = (int)(t * animator.LastFrame);
        animator.Jump(frame);
        var face = matchingAnimatorFace != null ? matchingAnimatorFace.myMeshanimator : null;
        if (face != null && face.Animation != null)
        {
            face.Jump(frame);
        }

        JumpToFrameDelegate?.Invoke(frame);
    }

    /// <summary>
    /// While the ghost stands still, starts <paramref name="animator"/> when it is not already playing and
    /// returns its full duration; -1 while moving or when it has nothing to play.
    /// </summary>
    public float AnimateIfNotMoving(AnimateQueued animator)
    {
        if (isMoving)
        {
            return -1f;
        }

        if (!animator.IsPlaying())
        {
            animator.Animate(0);
            if (!animator.HasAnimationToPlay())
            {
                return -1f;
            }
        }

        return animator.AnimationToPlayDuration();
    }

    /// <summary>The fly animation is scrubbed by <see cref="AnimateSmooth"/>, never started.</summary>
    public override void Animate(int frame = 0)
    {
    }
}
