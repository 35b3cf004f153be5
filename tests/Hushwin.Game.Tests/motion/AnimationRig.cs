/*
 * Builds the node tree and the test assets that the animation helper tests share. The constructor
 * hangs an "Animator" child and optional light and face layers under Owner, and WithLayers
 * registers the assets those layers look up by folder, main name and suffix. The folder passed to
 * both must agree, or a layer won't find its animation.
 */
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>An owner node laid out as the animation helpers expect: "Animator" plus optional light and face layers.</summary>
internal sealed class AnimationRig
{
    public AnimationRig(bool light = true, bool face = true, string folder = "Rig")
    {
        Owner = new GameObject("Owner").transform;
        Main = Child("Animator").AddComponent<MeshAnimator>();
        if (light)
        {
            Light = Layer("MatchingAnimatorLight", "_Light", folder);
        }

        if (face)
        {
            Face = Layer("MatchingAnimatorFace", "_Face", folder);
        }
    }

    public Transform Owner { get; }

    public MeshAnimator Main { get; }

    public MatchingMeshAnimator? Light { get; }

    public MatchingMeshAnimator? Face { get; }

    /// <summary>
    /// Needs a rig built with its light layer; without one, Light is null and this throws.
    /// </summary>
    public MeshAnimator LightAnimator => Light!.myMeshanimator!;

    public MeshAnimator FaceAnimator => Face!.myMeshanimator!;

    /// <summary>An animation with matching light and face layers registered under the rig's folder.</summary>
    public static MeshAnimationAsset WithLayers(string name, int frames, float duration, string folder = "Rig")
    {
        // For "Wave" in the default folder the key is "Rig/Wave_Light", the same folder and suffix
        // that Layer sets on the component.
        TestResources.Register(folder + "/" + name + "_Light", TestAnimations.Make(name + "_Light", frames, duration));
        TestResources.Register(folder + "/" + name + "_Face", TestAnimations.Make(name + "_Face", frames, duration));
        return TestAnimations.Make(name, frames, duration);
    }

    public GameObject Child(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Owner, false);
        return go;
    }

    private MatchingMeshAnimator Layer(string childName, string end, string folder)
    {
        var go = Child(childName);
        // Kept inactive while the components are added and the fields set, so that activation
        // finds the animator, suffix and folder in place.
        go.SetActive(false);
        go.AddComponent<MeshAnimator>();
        var layer = go.AddComponent<MatchingMeshAnimator>();
        layer.animationNameEnd = end;
        layer.animationFolder = folder;
        go.SetActive(true);
        return layer;
    }
}
