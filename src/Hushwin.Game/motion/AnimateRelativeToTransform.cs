using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A left and a right variant (index 0 and 1), chosen by the side on which another tagged object stands; a
/// side is taken only while its marker node is on the screen.
/// </summary>
public class AnimateRelativeToTransform : LightAnimationComponent
{
    public const int LeftIndex = 0;
    public const int RightIndex = 1;

    public MeshAnimationAsset?[]? relativeAnimation;
    public MeshAnimationAsset?[]? relativeAnimation_Light;
    public MeshAnimationAsset?[]? relativeAnimation_Face;

    /// <summary>The chosen side; -1 before the first start.</summary>
    public int animIndex = -1;

    /// <summary>The object looked at; found by <see cref="transformTag"/> on first use and kept.</summary>
    public Transform? otherTransform;

    public string transformTag;

    public Transform? testPositionLeft;
    public Transform? testPositionRight;

    /// <summary>Told (marker, duration) when the left side is chosen, before the animation starts.</summary>
    public Callback<Transform?, float>? StartLeftOftTransformAnimation;

    /// <summary>Told (marker, duration) when the right side is chosen, before the animation starts.</summary>
    public Callback<Transform?, float>? StartRightOftTransformAnimation;

    public AnimateRelativeToTransform(
        Transform myTransform,
        string transformTag,
        MeshAnimationAsset?[]? relativeAnimation,
        MeshAnimationAsset?[]? relativeAnimation_Light,
        MeshAnimationAsset?[]? relativeAnimation_Face,
        Transform? testPositionLeft,
        Transform? testPositionRight)
        : base(myTransform)
    {
        this.transformTag = transformTag;
        this.relativeAnimation = relativeAnimation;
        this.relativeAnimation_Light = relativeAnimation_Light;
        this.relativeAnimation_Face = relativeAnimation_Face;
        this.testPositionLeft = testPositionLeft;
        this.testPositionRight = testPositionRight;
    }

    /// <summary>Plays, once, the variant on the side of the tagged object (the other side when that one is off screen).</summary>
    public override void Animate(int frame = 0)
    {
        if (otherTransform is null || otherTransform.gameObject == null)
        {
            var other = GameObject.FindWithTag(transformTag);
            otherTransform = other != null ? other.transform : null;
        }

        if (otherTransform is null)
        {
            Log.Warning("Found no object tagged " + transformTag + " for " + myTransform.name + " to turn to");
            return;
        }

        var otherX = otherTransform.position.X;
        var myX = myTransform.position.X;
        if (otherX <= myX)
        {
            if (testPositionLeft is null || testPositionLeft.position.X > Container.screenBounds.X)
            {
                LeftAnim();
            }
            else
            {
                RightAnim();
            }
        }
        else if (testPositionRight is null || testPositionRight.position.X < Container.screenBounds.Z)
        {
            RightAnim();
        }
        else
        {
            LeftAnim();
        }

        StartMain(animationToPlay, false, frame);
        PlayMatchingAnimation(false, At(relativeAnimation_Light, animIndex), At(relativeAnimation_Face, animIndex), 1f, frame);
    }

    public void LeftAnim()
    {
        animIndex = LeftIndex;
        animationToPlay = At(relativeAnimation, LeftIndex);
        StartLeftOftTransformAnimation?.Invoke(testPositionLeft, AnimationToPlayDuration());
    }

    public void RightAnim()
    {
        animIndex = RightIndex;
        animationToPlay = At(relativeAnimation, RightIndex);
        StartRightOftTransformAnimation?.Invoke(testPositionRight, AnimationToPlayDuration());
    }
}
