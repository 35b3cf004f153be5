using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Base of the small animation helpers an owner builds: each knows the animations of one situation and starts
/// them on the owner's main animator (child "Animator") and its optional light and face layers (children
/// "MatchingAnimatorLight" and "MatchingAnimatorFace"). Plain objects: no engine callbacks, no timers.
/// </summary>
public abstract class LightAnimationComponent
{
    public const string AnimatorChildName = "Animator";
    public const string LightLayerChildName = "MatchingAnimatorLight";
    public const string FaceLayerChildName = "MatchingAnimatorFace";

    /// <summary>The animation chosen by the last start.</summary>
    public MeshAnimationAsset? animationToPlay;

    public MeshAnimator? myMeshAnimator;
    public MatchingMeshAnimator? matchingAnimatorLight;
    public MatchingMeshAnimator? matchingAnimatorFace;

    /// <summary>The owner's node, given at creation.</summary>
    public Transform myTransform;

    /// <summary>Playback speed of the main animator.</summary>
    public float speedMultiplier = 1f;

    protected LightAnimationComponent(Transform myTransform)
    {
        this.myTransform = myTransform;
        speedMultiplier = 1f;

        var animatorNode = myTransform.Find(AnimatorChildName);
        myMeshAnimator = animatorNode is null ? null : animatorNode.gameObject.GetComponentInChildren<MeshAnimator>(true);
        if (myMeshAnimator == null)
        {
            Log.Error("MyMeshAnimator may not be null");
        }

        matchingAnimatorLight = FindLayer(myTransform, LightLayerChildName);
        matchingAnimatorFace = FindLayer(myTransform, FaceLayerChildName);
    }

    public abstract void Animate(int frame = 0);

    /// <summary>When one of <paramref name="list"/> plays sounds, the main animator's sound player is made now, at set-up.</summary>
    protected void PrepareFrameSounds(List<MeshAnimationAsset?>? list)
    {
        if (list is null || myMeshAnimator == null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { Audio: not null } withSounds)
            {
                myMeshAnimator.PrepareFrameSounds(withSounds);
                return;
            }
        }
    }

    public void SetLoop(bool loop)
    {
        if (myMeshAnimator != null)
        {
            myMeshAnimator.Loop = loop ? -1 : 0;
        }
    }

    /// <summary>
    /// Shows the first frame of each layer without playing, light first: the given asset, or else the layer's
    /// animation named like the main animator's current one.
    /// </summary>
    public void SetMatchingAnimation(MeshAnimationAsset? anim_Light = null, MeshAnimationAsset? anim_Face = null)
    {
        if (matchingAnimatorLight != null)
        {
            if (anim_Light != null)
            {
                matchingAnimatorLight.SetMatchingAnimation(anim_Light);
            }
            else
            {
                matchingAnimatorLight.SetMatchingAnimation(MainAnimationName());
            }
        }

        if (matchingAnimatorFace != null)
        {
            if (anim_Face != null)
            {
                matchingAnimatorFace.SetMatchingAnimation(anim_Face);
            }
            else
            {
                matchingAnimatorFace.SetMatchingAnimation(MainAnimationName());
            }
        }
    }

    /// <summary>Plays each layer, light first: the given asset, or else the layer's animation named like the main one.</summary>
    public void PlayMatchingAnimation(bool loop, MeshAnimationAsset? anim_Light = null, MeshAnimationAsset? anim_Face = null, float speedMultiplier = 1f, int frame = 0)
    {
        if (matchingAnimatorLight != null)
        {
            if (anim_Light != null)
            {
                matchingAnimatorLight.PlayMatchingAnimation(anim_Light, loop, frame, speedMultiplier);
            }
            else
            {
                matchingAnimatorLight.PlayMatchingAnimation(MainAnimationName(), loop, frame, speedMultiplier);
            }
        }

        if (matchingAnimatorFace != null)
        {
            if (anim_Face != null)
            {
                matchingAnimatorFace.PlayMatchingAnimation(anim_Face, loop, frame, speedMultiplier);
            }
            else
            {
                matchingAnimatorFace.PlayMatchingAnimation(MainAnimationName(), loop, frame, speedMultiplier);
            }
        }
    }

    /// <summary>Sets the speed used by the next start; the running animation keeps its own.</summary>
    public void SetSpeedMultiplier(float speedMultiplier) => this.speedMultiplier = speedMultiplier;

    public bool HasAnimationToPlay() => animationToPlay != null;

    /// <summary>Seconds the chosen animation takes at the current speed; -1 when none was chosen.</summary>
    public float AnimationToPlayDuration() => animationToPlay != null ? animationToPlay.Duration / speedMultiplier : -1f;

    public string? AnimationToPlayName() => animationToPlay != null ? animationToPlay.name : null;

    public Transform? GetMatchingLightAnimatorTransform() => matchingAnimatorLight != null ? matchingAnimatorLight.transform : null;

    /// <summary>Stops the main animator, then the face layer, then the light layer; the frames stay on screen.</summary>
    public void Stop()
    {
        if (myMeshAnimator != null)
        {
            myMeshAnimator.Stop();
        }

        StopLayer(matchingAnimatorFace);
        StopLayer(matchingAnimatorLight);
    }

    /// <summary>Starts the main animator: the animation, once or endless, from <paramref name="frame"/>, forward at <see cref="speedMultiplier"/>.</summary>
    protected void StartMain(MeshAnimationAsset? animation, bool loop, int frame)
    {
        var animator = myMeshAnimator;
        if (animator == null)
        {
            return;
        }

        animator.Animation = animation;
        SetLoop(loop);
        animator.Stop(frame);
        animator.Play(speedMultiplier);
    }

    protected static MeshAnimationAsset? At(IReadOnlyList<MeshAnimationAsset?>? list, int index) =>
        list is not null && (uint)index < (uint)list.Count ? list[index] : null;

    private string? MainAnimationName()
    {
        var animation = myMeshAnimator != null ? myMeshAnimator.Animation : null;
        return animation != null ? animation.name : null;
    }

    private static void StopLayer(MatchingMeshAnimator? layer)
    {
        if (layer != null && layer.myMeshanimator != null)
        {
            layer.myMeshanimator.Stop();
        }
    }

    private static MatchingMeshAnimator? FindLayer(Transform owner, string childName)
    {
        var node = owner.Find(childName);
        if (node is null)
        {
            return null;
        }

        var layer = node.gameObject.GetComponentInChildren<MatchingMeshAnimator>(true);
        if (layer == null)
        {
            Log.Error("matchinAnimatorTransform has no MatchingMeshAnimator");
        }

        return layer;
    }
}
