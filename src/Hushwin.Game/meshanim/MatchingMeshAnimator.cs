using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// An overlay layer (a light layer or a face layer) on a second object: plays, frame for frame, the animation of
/// the same name with the layer's suffix, loaded from the resource folder of the layer.
/// </summary>
public class MatchingMeshAnimator : Container
{
    public const string LightLayerEnd = "_Light";
    public const string LowMemoryMark = "_LowMem";
    public const string IntensityName = "_Intensity";

    /// <summary>The layer's suffix of animation names ("_Light" for the light layer).</summary>
    public string animationNameEnd = string.Empty;

    /// <summary>The resource folder the layer's animations are loaded from.</summary>
    public string animationFolder = string.Empty;

    /// <summary>The animator on the same object; looked up when enabled.</summary>
    public MeshAnimator? myMeshanimator;

    private Material? layerMaterial;
    private int intensityId = -1;
    private float baseIntensity;

    // Layers look the same few names up again and again; the resource store does not change while the game runs.
    private readonly Dictionary<string, MeshAnimationAsset?> loadedByName = new(StringComparer.Ordinal);

    static MatchingMeshAnimator()
    {
        // The layers load animation records by name, so their codecs must be known first.
        MeshAnimationCodecs.Register();
    }

    /// <summary>Plays the layer's animation for <paramref name="animationName"/> (nothing is shown when there is none).</summary>
    public void PlayMatchingAnimation(string? animationName, bool loop, int frame, float speedMultiplier = 1f)
    {
        var animator = myMeshanimator;
        if (animator == null)
        {
            return;
        }

        animator.Stop();
        animator.Jump(0);
        animator.Animation = null;
        PlayMatchingAnimation(LoadAnimation(animationName), loop, frame, speedMultiplier);
    }

    public void PlayMatchingAnimation(MeshAnimationAsset? animationToPlay, bool loop, int frame, float speedMultiplier = 1f)
    {
        var animator = myMeshanimator;
        if (animator == null)
        {
            return;
        }

        if (animationToPlay == null)
        {
            animator.Animation = null;
            return;
        }

        animator.Animation = animationToPlay;
        SetLoop(loop);
        animator.Stop();
        animator.Jump(frame);
        animator.Reversed = false;
        animator.SpeedMultiplier = speedMultiplier;
        animator.StartPlay();
    }

    /// <summary>Shows frame 0 of the layer's animation for <paramref name="animationName"/> without playing.</summary>
    public void SetMatchingAnimation(string? animationName)
    {
        var animator = myMeshanimator;
        if (animator == null)
        {
            return;
        }

        animator.Stop();
        animator.Jump(0);
        SetMatchingAnimation(LoadAnimation(animationName));
    }

    public void SetMatchingAnimation(MeshAnimationAsset? animationToPlay)
    {
        var animator = myMeshanimator;
        if (animator == null)
        {
            return;
        }

        if (animationToPlay == null)
        {
            animator.Animation = null;
            return;
        }

        animator.Animation = animationToPlay;
        animator.Loop = 0;
        animator.Stop();
        animator.Jump(0);
    }

    /// <summary>
    /// The layer's animation for <paramref name="animationName"/>: folder/name + suffix, with a "_LowMem" mark
    /// moved behind the suffix (A_LowMem with "_Light" in F loads F/A_Light_LowMem). Null when there is none.
    /// Each name is looked up once per layer, found or not, so starting an animation allocates nothing.
    /// </summary>
    public MeshAnimationAsset? LoadAnimation(string? animationName)
    {
        if (string.IsNullOrEmpty(animationName))
        {
            return null;
        }

        if (!loadedByName.TryGetValue(animationName, out var animation) || animation is { IsDestroyed: true })
        {
            animation = Resources.Load<MeshAnimationAsset>(ResourceNameFor(animationName)!);
            loadedByName[animationName] = animation;
        }

        return animation;
    }

    /// <summary>The resource name <see cref="LoadAnimation"/> looks up; null for no name.</summary>
    public string? ResourceNameFor(string? animationName)
    {
        if (string.IsNullOrEmpty(animationName))
        {
            return null;
        }

        var lowMemory = string.Empty;
        if (animationName.Contains(LowMemoryMark, StringComparison.Ordinal))
        {
            animationName = animationName.Replace(LowMemoryMark, string.Empty, StringComparison.Ordinal);
            lowMemory = LowMemoryMark;
        }

        // Without a folder the name stands alone: "/name" would point outside the resources folder.
        var folder = string.IsNullOrEmpty(animationFolder) ? string.Empty : animationFolder + "/";
        return folder + animationName + animationNameEnd + lowMemory;
    }

    public void SetLoop(bool loop)
    {
        if (myMeshanimator != null)
        {
            myMeshanimator.Loop = loop ? -1 : 0;
        }
    }

    public void SetSpeedMultiplier(float speedMultiplier)
    {
        if (myMeshanimator != null)
        {
            myMeshanimator.SetSpeedMultiplier(speedMultiplier);
        }
    }

    /// <summary>The room lighting dims or brightens a light layer: "_Intensity" = the intensity it was made with x <paramref name="mult"/>.</summary>
    public void SetMaterialMultiplier(float mult)
    {
        if (layerMaterial != null)
        {
            layerMaterial.SetFloat(intensityId, baseIntensity * mult);
        }
    }

    protected override void Awake()
    {
        if (!string.Equals(animationNameEnd, LightLayerEnd, StringComparison.Ordinal))
        {
            return;
        }

        var renderer = GetComponent<Renderer>();
        layerMaterial = renderer != null ? renderer.material : null;
        if (layerMaterial != null)
        {
            intensityId = Shader.PropertyToID(IntensityName);
            baseIntensity = layerMaterial.GetFloat(intensityId);
        }
    }

    protected override void OnEnable()
    {
        myMeshanimator = GetComponent<MeshAnimator>();
        if (myMeshanimator == null)
        {
            Log.Error("myMeshanimator can not be null!");
        }
    }
}
