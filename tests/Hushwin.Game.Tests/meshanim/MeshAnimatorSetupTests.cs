/*
 * Checks how a MeshAnimator sets itself up: which material its renderer gets, how an animation
 * stored in advance becomes the current one, when auto play begins, and what bounds it reports. A
 * fresh EngineHost is built for each test and disposed afterwards, because the tests change
 * engine-wide state such as Application.isPlaying, registered resources and the shared default
 * material. Tests that store settings in advance add the animator to an inactive object, fill in
 * its fields and only then activate it, since activation is what makes the animator read them.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MeshAnimatorSetupTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void RenderersWithoutAUsableMaterialShareTheDefault()
    {
        // The helper adds only a MeshAnimator, so the renderer read below comes from the
        // animator's own setup.
        var bare = TestAnimations.Animator("Bare", null);

        var noShader = new GameObject("NoShader");
        // A material whose shader is null counts as unusable, just like no material at all, and is
        // replaced by the shared one.
        noShader.AddComponent<MeshRenderer>().sharedMaterial = new Material((Shader?)null);
        noShader.AddComponent<MeshAnimator>();

        var own = new Material(Shader.Find("Hushwin/Light Glow"));
        var lit = new GameObject("Lit");
        lit.AddComponent<MeshRenderer>().sharedMaterial = own;
        lit.AddComponent<MeshAnimator>();

        var shared = MeshAnimator.DefaultMaterial;
        Assert.Same(shared, bare.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(shared, noShader.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(own, lit.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal("Hushwin/RTLighting Normal as Color", shared.shader!.name);
        Assert.Equal("Default", shared.name);
        Assert.True(shared.HideAndDontSave);
        Assert.Equal(2f, shared.GetFloat("_ColorMultiplier"));
    }

    [Fact]
    public void TheDefaultMaterialTakesItsColoursFromTheStoredPalette()
    {
        var palette = new Texture2D(32, 32) { name = "Palette" };
        // The default material looks the texture up by this name, so it is registered before the
        // material is read. The finally block removes it even when the assert fails.
        Resources.Register("Palette", palette);
        try
        {
            Assert.Same(palette, MeshAnimator.DefaultMaterial.GetTexture("_MainTex"));
        }
        finally
        {
            Resources.Unregister("Palette");
        }
    }

    [Fact]
    public void TheToolsDefaultMaterialUsesTheUnlitShaderAndQuittingDropsIt()
    {
        // This flag is static, so it is put back in a finally block; otherwise a failed assert
        // would leave later code in tool mode.
        Application.isPlaying = false;
        try
        {
            Assert.Equal("Hushwin/Normal as Color", MeshAnimator.DefaultMaterial.shader!.name);
        }
        finally
        {
            Application.isPlaying = true;
        }

        // A live animator drops the shared material when the application quits, so a new game makes its own.
        var tools = MeshAnimator.DefaultMaterial;
        TestAnimations.Animator("Keeper", null);
        host.Step();
        host.Runtime.Quit();
        Assert.NotSame(tools, MeshAnimator.DefaultMaterial);
        Assert.Equal("Hushwin/RTLighting Normal as Color", MeshAnimator.DefaultMaterial.shader!.name);
    }

    [Fact]
    public void CreationTakesOverTheAnimationSetUpInAdvanceAndShowsTheDefaultFrame()
    {
        var template = new GameObject("Template");
        // Keeps setup from running while the fields below are still being filled in.
        template.SetActive(false);
        var animator = template.AddComponent<MeshAnimator>();
        var asset = TestAnimations.Make("Idle", 6, 0.6f);
        animator.AnimationAsset = asset;
        animator.AnimationAssetPath = "Ghost/Idle";
        animator.DefaultFrame = 4;

        template.SetActive(true);

        Assert.Same(asset, animator.Animation);
        // Setup also copies the stored path onto the asset itself.
        Assert.Equal("Ghost/Idle", asset.Path);
        Assert.Equal(4, animator.CurrentFrame);
        // Mesh names made by TestAnimations end in the frame index, so #4 proves that the mesh
        // changed along with the frame number.
        Assert.Equal("Idle#4", TestAnimations.ShownMeshName(animator));
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void AnAnimationAlreadySetWinsOverTheOneSetUpInAdvance()
    {
        var go = new GameObject("Prop");
        go.SetActive(false);
        var animator = go.AddComponent<MeshAnimator>();
        var chosen = TestAnimations.Make("Chosen", 3, 0.3f);
        var spare = TestAnimations.Make("Spare", 3, 0.3f);
        animator.Animation = chosen;
        animator.AnimationAsset = spare;
        animator.AnimationAssetPath = "Props/Spare";

        go.SetActive(true);

        Assert.Same(chosen, animator.Animation);
        // The unused asset's path stays null, which shows that the stored pair is skipped as a
        // whole and not merely outvoted.
        Assert.Null(spare.Path);
    }

    [Fact]
    public void AutoPlayStartsForwardAtSpeedOneOnTheFirstFrame()
    {
        var go = new GameObject("Candle");
        go.SetActive(false);
        var animator = go.AddComponent<MeshAnimator>();
        animator.AnimationAsset = TestAnimations.Make("Flicker", 4, 0.4f);
        animator.Loop = -1;
        animator.AutoPlay = true;
        go.SetActive(true);
        // Activation alone does not start playback; the first engine step does.
        Assert.False(animator.IsPlaying);

        host.Step();

        Assert.True(animator.IsPlaying);
        Assert.False(animator.Reversed);
        Assert.Equal(1f, animator.SpeedMultiplier);
    }

    [Fact]
    public void BoundsAreTheRenderersWorldBounds()
    {
        var animator = TestAnimations.Animator("Box", TestAnimations.Make("Box", 3, 0.3f));
        animator.transform.position = new Vector3(10f, 0f, -1f);
        animator.Jump(1);

        var bounds = animator.Bounds;

        // Frame 1 is a square of side 1 + 1 = 2 with its corner at the local origin. Moved to (10,
        // 0, -1), it reaches from there to (12, 2, -1).
        Assert.Equal(new Vector3(10f, 0f, -1f), bounds.min);
        Assert.Equal(new Vector3(12f, 2f, -1f), bounds.max);
    }
}
