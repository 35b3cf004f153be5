using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Bundles and animations of the parade: the old man's, the woman's, the boy's and the twins' bundles, seven
/// animations (each with its "_Light" layer, "_LowMem" forms on low-memory devices) and the loading indicator
/// that counts the steps. A resident without a bundle gets no animator and its run is left out.
/// </summary>
public partial class VictimIntroAnimatorContainer
{
    public const string OldManName = "oldman";
    public const string WomanName = "woman";
    public const string BoyName = "boy";
    public const string TwinsName = "twins";

    public const string OldManIdle = "oldman_Idle_2";
    public const string OldManScared = "oldman_Reaction_1";
    public const string OldManRunLeft = "oldman_RunningLeft";
    public const string OldManRunRight = "oldman_RunningRight";
    public const string WomanRunRight = "woman_RunningRight";
    public const string BoyRunRight = "boy_RunningRight";
    public const string TwinsRunLeft = "twins_RunningLeft";

    public const string LightLayerSuffix = "_Light";
    public const string LowMemorySuffix = "_LowMem";

    /// <summary>Seconds between two steps of the loading indicator.</summary>
    public const float LoaderStepTime = 0.125f;

    /// <summary>Seconds between two looks for the old man's bundle.</summary>
    public const float OldManPathPollTime = 1f;

    private static readonly WaitForSeconds LoaderStepWait = new(LoaderStepTime);
    private static readonly WaitForSeconds OldManPathPoll = new(OldManPathPollTime);

    public AssetBundle? oldManBundle;
    public AssetBundle? womanBundle;
    public AssetBundle? boyBundle;
    public AssetBundle? twinsBundle;

    /// <summary>The base and light variants of the animation being loaded; none before each load.</summary>
    public List<MeshAnimationAsset?>? loadedAnimList;
    public List<MeshAnimationAsset?>? loadedAnimList_Light;

    private AssetBundle? openedBundle;
    private bool loaderHidden;

    /// <summary>The bundle path of a resident from the bundle look-up, or null when it has none.</summary>
    public static string? BundlePathFor(string victimName)
    {
        var paths = DecompressionHandler.GetVictimsLoadDict();
        return paths is not null && paths.TryGetValue(victimName, out var path) ? path : null;
    }

    /// <summary>Opens the woman's, the boy's and the twins' bundles in turn while the indicator steps along.</summary>
    private IEnumerator OpenBundles()
    {
        loaderGoalStep += 2;
        StartCoroutine(StepLoader());
        yield return OpenBundle(WomanName);
        womanBundle = openedBundle;
        loaderGoalStep += 2;
        yield return OpenBundle(BoyName);
        boyBundle = openedBundle;
        loaderGoalStep += 2;
        yield return OpenBundle(TwinsName);
        twinsBundle = openedBundle;
        loaderGoalStep += 2;
    }

    /// <summary>
    /// Waits, once a second and without limit, for the old man's bundle path, opens it and builds his idle. A bundle
    /// found missing or damaged earlier in the run gets no path again: the parade goes on without him then.
    /// </summary>
    private IEnumerator OpenOldMansBundle()
    {
        var path = BundlePathFor(OldManName);
        while (path is null)
        {
            if (DecompressionHandler.IsSetAside(OldManName))
            {
                yield break;
            }

            yield return OldManPathPoll;
            path = BundlePathFor(OldManName);
        }

        var request = AssetBundle.LoadFromFileAsync(path);
        yield return request;
        oldManBundle = request.assetBundle;
        if (oldManBundle != null)
        {
            yield return LoadAnimation(oldManBundle, OldManIdle);
            oldManIdleAnimator = BuildAnimator();
        }
    }

    /// <summary>Opens a resident's bundle into <see cref="openedBundle"/>; none when the resident has no path or the file fails.</summary>
    private IEnumerator OpenBundle(string victimName)
    {
        openedBundle = null;
        var path = BundlePathFor(victimName);
        if (path is null)
        {
            yield break;
        }

        var request = AssetBundle.LoadFromFileAsync(path);
        yield return request;
        openedBundle = request.assetBundle;
    }

    /// <summary>
    /// The old man's reaction and runs, then the woman's, the boy's and the twins' runs. Each bundle is let go
    /// (its loaded animations kept) as soon as its animations are built; a low-memory device opens each one only
    /// now, so at most one is open at a time, and shows fixed indicator frames instead of the stepping.
    /// </summary>
    private IEnumerator LoadAnimations()
    {
        var lowMemory = RoomsHandler.isLowMemoryDevice;
        if (oldManRunLeftAnimator is null && oldManRunRightAnimator is null && oldManBundle != null)
        {
            yield return LoadAnimation(oldManBundle, OldManScared);
            oldManScaredAnimator = BuildAnimator();
            ShowLoaderFrameIf(lowMemory, 2);
            yield return LoadAnimation(oldManBundle, OldManRunLeft);
            oldManRunLeftAnimator = BuildAnimator();
            ShowLoaderFrameIf(lowMemory, 3);
            yield return LoadAnimation(oldManBundle, OldManRunRight);
            oldManRunRightAnimator = BuildAnimator();
            ShowLoaderFrameIf(lowMemory, 4);
            oldManBundle.Unload(false);
            oldManBundle = null;
        }

        if (womanRunRightAnimator is null)
        {
            if (lowMemory)
            {
                yield return OpenBundle(WomanName);
                womanBundle = openedBundle;
                ShowLoaderFrameIf(womanBundle != null, 5);
            }

            if (womanBundle != null)
            {
                yield return LoadAnimation(womanBundle, WomanRunRight);
                womanRunRightAnimator = BuildAnimator();
                ShowLoaderFrameIf(lowMemory, 6);
                womanBundle.Unload(false);
                womanBundle = null;
            }
        }

        if (boyRunningRightAnimator is null)
        {
            if (lowMemory)
            {
                yield return OpenBundle(BoyName);
                boyBundle = openedBundle;
                ShowLoaderFrameIf(boyBundle != null, 7);
            }

            if (boyBundle != null)
            {
                yield return LoadAnimation(boyBundle, BoyRunRight);
                boyRunningRightAnimator = BuildAnimator();
                ShowLoaderFrameIf(lowMemory, 8);
                boyBundle.Unload(false);
                boyBundle = null;
            }
        }

        if (twinsRunningLeftAnimator is null)
        {
            if (lowMemory)
            {
                yield return OpenBundle(TwinsName);
                twinsBundle = openedBundle;
                ShowLoaderFrameIf(twinsBundle != null, 9);
            }

            if (twinsBundle != null)
            {
                yield return LoadAnimation(twinsBundle, TwinsRunLeft);
                twinsRunningLeftAnimator = BuildAnimator();
                twinsBundle.Unload(false);
                twinsBundle = null;
            }
        }
    }

    /// <summary>
    /// Loads one animation in its single form into the two lists, one asynchronous request per asset: the base
    /// (name + "_LowMem" on low-memory devices) when the bundle has it, then its light layer (name + "_Light" +
    /// the same suffix) when the bundle has that.
    /// </summary>
    private IEnumerator LoadAnimation(AssetBundle bundle, string name)
    {
        loadedAnimList = null;
        loadedAnimList_Light = null;
        var suffix = RoomsHandler.isLowMemoryDevice ? LowMemorySuffix : string.Empty;
        var baseName = name + suffix;
        if (bundle.Contains(baseName))
        {
            var request = bundle.LoadAssetAsync<MeshAnimationAsset>(baseName);
            yield return request;
            if (request.asset is MeshAnimationAsset animation)
            {
                (loadedAnimList ??= new List<MeshAnimationAsset?>()).Add(animation);
            }
        }

        var lightName = name + LightLayerSuffix + suffix;
        if (bundle.Contains(lightName))
        {
            var request = bundle.LoadAssetAsync<MeshAnimationAsset>(lightName);
            yield return request;
            if (request.asset is MeshAnimationAsset light)
            {
                (loadedAnimList_Light ??= new List<MeshAnimationAsset?>()).Add(light);
            }
        }
    }

    /// <summary>A one-shot animator on the performer from the two lists just loaded (without animations when the base was missing).</summary>
    private AnimateQueued BuildAnimator() => new(loadedAnimList, loadedAnimList_Light, null, myTransform, false);

    /// <summary>Every 0.125 s one step nearer the goal, showing that frame while the indicator has one; ends once it is hidden.</summary>
    private IEnumerator StepLoader()
    {
        while (!loaderHidden)
        {
            yield return LoaderStepWait;
            if (loaderHidden || loaderStep >= loaderGoalStep)
            {
                continue;
            }

            loaderStep++;
            if (loaderAsset != null && loaderStep < loaderAsset.FrameCount)
            {
                ShowLoaderFrame(loaderStep);
            }
        }
    }

    private void ShowLoaderFrameIf(bool show, int frame)
    {
        if (show)
        {
            ShowLoaderFrame(frame);
        }
    }

    private void ShowLoaderFrame(int frame)
    {
        if (loaderAnimator != null && loaderAnimator.Animation != null)
        {
            loaderAnimator.Jump(frame);
        }
    }

    private void HideLoader()
    {
        loaderHidden = true;
        if (loaderAnimator == null)
        {
            return;
        }

        var renderer = loaderAnimator.GetComponent<Renderer>();
        if (renderer != null)
        {
            renderer.enabled = false;
        }
    }

    /// <summary>Bundles still open when the title screen goes (play was pressed while they loaded) are let go.</summary>
    private void UnloadOpenBundles()
    {
        oldManBundle?.Unload(false);
        womanBundle?.Unload(false);
        boyBundle?.Unload(false);
        twinsBundle?.Unload(false);
        oldManBundle = null;
        womanBundle = null;
        boyBundle = null;
        twinsBundle = null;
    }
}
