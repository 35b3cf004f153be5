using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Interchangeable variants of one situation: every start picks one at random (a variant named with "Teeth"
/// only in the "Toilet") and plays it on the main animator, with the same variant index on the layers.
/// </summary>
public class AnimateQueued : LightAnimationComponent
{
    public const string TeethMark = "Teeth";
    public const string ToiletRoomName = "Toilet";

    public List<MeshAnimationAsset?>? animations;
    public List<MeshAnimationAsset?>? animations_Light;
    public List<MeshAnimationAsset?>? animations_Face;

    /// <summary>Play endlessly (true) or once (false).</summary>
    public bool loop;

    public AnimateQueued(MeshAnimationAsset?[]? animationArray, Transform myTransform, bool loop = false)
        : base(myTransform)
    {
        animations = animationArray is { Length: > 0 } ? new List<MeshAnimationAsset?>(animationArray) : null;
        this.loop = loop;
        PrepareFrameSounds(animations);
    }

    public AnimateQueued(MeshAnimationAsset?[]? animationArray, Transform myTransform, bool loop, float speedMultiplier)
        : this(animationArray, myTransform, loop)
    {
        this.speedMultiplier = speedMultiplier;
    }

    public AnimateQueued(MeshAnimationAsset? animation, Transform myTransform, bool loop = false)
        : base(myTransform)
    {
        animations = new List<MeshAnimationAsset?> { animation };
        this.loop = loop;
        PrepareFrameSounds(animations);
    }

    /// <summary>Keeps the caller's list itself (the resident's loader shares its loaded lists).</summary>
    public AnimateQueued(List<MeshAnimationAsset?>? animationList, Transform myTransform, bool loop = false)
        : base(myTransform)
    {
        animations = animationList;
        this.loop = loop;
        PrepareFrameSounds(animations);
    }

    /// <summary>Keeps the three lists themselves; layer lists of another length than the variants are reported.</summary>
    public AnimateQueued(List<MeshAnimationAsset?>? animationList, List<MeshAnimationAsset?>? lightList, List<MeshAnimationAsset?>? faceList, Transform myTransform, bool loop)
        : base(myTransform)
    {
        animations = animationList;
        animations_Light = lightList;
        animations_Face = faceList;
        this.loop = loop;
        var count = animationList?.Count ?? 0;
        if (lightList is not null && lightList.Count != count)
        {
            Log.Error("Zomg animation doesn't has correct amounts of le matching light anims");
        }

        if (faceList is not null && faceList.Count != count)
        {
            Log.Error("Zomg animation doesn't has correct amounts of le matching face anims");
        }
    }

    /// <summary>Starts a random variant forward from <paramref name="frame"/>; the layers play it at speed 1.</summary>
    public override void Animate(int frame = 0)
    {
        var list = animations;
        if (list is null || list.Count == 0)
        {
            return;
        }

        // The "Teeth" rule asks the room registry for the room in play.
        var inToilet = string.Equals(RoomsHandler.CurrentRoomName(), ToiletRoomName, StringComparison.Ordinal);
        if (!inToilet && !HasVariantOutsideToilet(list))
        {
            Log.Warning("Every variant of " + NameOf(list[0]) + " is for the " + ToiletRoomName + "; nothing plays here");
            return;
        }

        int index;
        do
        {
            index = GameRandom.Range(0, list.Count);
        }
        while (!inToilet && IsTeeth(list[index]));

        animationToPlay = list[index];
        StartMain(animationToPlay, loop, frame);
        PlayMatchingAnimation(loop, At(animations_Light, index), At(animations_Face, index), 1f, frame);
    }

    /// <summary>
    /// Starts a random variant backward from <paramref name="frame"/> (-1: one before its last frame). The
    /// layers start at their first frame and play forward, and only while the main renderer is on.
    /// </summary>
    public void AnimateReversed(int frame = -1)
    {
        var list = animations;
        if (list is null || list.Count == 0)
        {
            return;
        }

        var index = GameRandom.Range(0, list.Count);
        animationToPlay = list[index];
        var animator = myMeshAnimator;
        if (animator == null)
        {
            return;
        }

        animator.Animation = animationToPlay;
        SetLoop(loop);
        var start = frame == -1 ? animator.LastFrame - 1 : frame;
        animator.Stop(start);
        animator.PlayReversed(speedMultiplier);

        var renderer = animator.GetComponent<Renderer>();
        if (renderer != null && renderer.enabled)
        {
            PlayMatchingAnimation(loop, At(animations_Light, index), At(animations_Face, index), 1f, 0);
        }
    }

    public bool HasAnimations() => animations is { Count: > 0 };

    public int AnimationsCount() => animations?.Count ?? 0;

    /// <summary>The longest <c>Duration</c> among the variants (not divided by the speed); 0 without variants.</summary>
    public float LongestAnimationLength()
    {
        var longest = 0f;
        if (animations is null)
        {
            return longest;
        }

        foreach (var animation in animations)
        {
            if (animation != null && animation.Duration > longest)
            {
                longest = animation.Duration;
            }
        }

        return longest;
    }

    /// <summary>Turns the main animator's renderer off; the layers are untouched.</summary>
    public void Hide() => SetMainRenderer(false);

    public void Show() => SetMainRenderer(true);

    /// <summary>The chosen variant is on the main animator and still playing.</summary>
    public bool IsPlaying() =>
        myMeshAnimator != null && animationToPlay != null && ReferenceEquals(myMeshAnimator.Animation, animationToPlay) && myMeshAnimator.IsPlaying;

    /// <summary>The three lists themselves.</summary>
    public void GetAnims(out List<MeshAnimationAsset?>? animations, out List<MeshAnimationAsset?>? animations_Light, out List<MeshAnimationAsset?>? animations_Face)
    {
        animations = this.animations;
        animations_Light = this.animations_Light;
        animations_Face = this.animations_Face;
    }

    public bool isLooping() => loop;

    public int currentFrame() => myMeshAnimator != null ? myMeshAnimator.CurrentFrame : 0;

    private static bool IsTeeth(MeshAnimationAsset? animation) =>
        animation != null && animation.name.Contains(TeethMark, StringComparison.Ordinal);

    private static bool HasVariantOutsideToilet(List<MeshAnimationAsset?> list)
    {
        foreach (var animation in list)
        {
            if (!IsTeeth(animation))
            {
                return true;
            }
        }

        return false;
    }

    private static string NameOf(MeshAnimationAsset? animation) => animation != null ? animation.name : "an animation";

    private void SetMainRenderer(bool on)
    {
        if (myMeshAnimator == null)
        {
            return;
        }

        var renderer = myMeshAnimator.GetComponent<Renderer>();
        if (renderer != null)
        {
            renderer.enabled = on;
        }
    }
}
