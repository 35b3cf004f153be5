/*
 * Checks MatchingMeshAnimator, which keeps an extra layer such as a face or light in step with a
 * main animation. Layer builds an object with both components, and the tests then play or set
 * animations by name or by asset and inspect the layer's own MeshAnimator. Names are resolved
 * through ResourceNameFor, so animations registered with TestResources must use the folder and
 * suffix given to Layer.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MatchingMeshAnimatorTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds the object while inactive, so that the suffix, folder, animator and optional renderer
    /// are all in place when activation starts the layer.
    /// </summary>
    private static MatchingMeshAnimator Layer(string end, string folder = "Ghost", Material? material = null)
    {
        var go = new GameObject("Layer" + end);
        go.SetActive(false);
        if (material is not null)
        {
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }

        go.AddComponent<MeshAnimator>();
        var layer = go.AddComponent<MatchingMeshAnimator>();
        layer.animationNameEnd = end;
        layer.animationFolder = folder;
        go.SetActive(true);
        return layer;
    }

    /// <summary>
    /// The low-memory mark is taken out wherever it stands, the suffix is added, and a single mark
    /// goes back at the end. "Sit_LowMemLeft" becomes "SitLeft", then "SitLeft_Face", then
    /// "SitLeft_Face_LowMem". An empty folder adds no slash.
    /// </summary>
    [Theory]
    [InlineData("A_LowMem", "F", "_Light", "F/A_Light_LowMem")]
    [InlineData("A", "F", "_Light", "F/A_Light")]
    [InlineData("Walk_LowMem_LowMem", "Oldman", "_Face", "Oldman/Walk_Face_LowMem")]
    [InlineData("Sit_LowMemLeft", "Boy", "_Face", "Boy/SitLeft_Face_LowMem")]
    [InlineData("Idle", "", "", "Idle")]
    [InlineData("Walk", "", "_Face", "Walk_Face")]
    public void LayerNamesCarryTheSuffixBeforeTheLowMemoryMark(string name, string folder, string end, string expected)
    {
        var layer = Layer(end, folder);
        Assert.Equal(expected, layer.ResourceNameFor(name));
    }

    [Fact]
    public void PlayingByNameLoadsTheLayersAnimationAndPlaysItForward()
    {
        var light = TestAnimations.Make("Float_Light", 6, 0.6f);
        // The key is the folder, a slash, the name "Float" and the suffix "_Light", which is what
        // the layer must ask for.
        TestResources.Register("Ghost/Float_Light", light);
        var layer = Layer("_Light");
        var animator = layer.myMeshanimator!;

        layer.PlayMatchingAnimation("Float", loop: true, frame: 2, speedMultiplier: 0.5f);

        Assert.Same(light, animator.Animation);
        Assert.True(animator.IsPlaying);
        Assert.False(animator.Reversed);
        // Looping is stored as -1 for endless; a single pass is 0.
        Assert.Equal(-1, animator.Loop);
        Assert.Equal(2, animator.CurrentFrame);
        Assert.Equal(0.5f, animator.SpeedMultiplier);
        Assert.Equal("Float_Light#2", TestAnimations.ShownMeshName(animator));
    }

    [Fact]
    public void AMissingLayerAnimationLeavesTheLayerEmptyWithoutAnError()
    {
        var layer = Layer("_Face");
        var animator = layer.myMeshanimator!;
        layer.PlayMatchingAnimation(TestAnimations.Make("Old_Face", 3, 0.3f), true, 1);
        // Something must be on show first, or the null mesh after the failed look-up would prove
        // nothing.
        Assert.NotNull(TestAnimations.ShownMeshName(animator));

        layer.PlayMatchingAnimation("Nowhere", false, 0);

        Assert.Null(animator.Animation);
        Assert.False(animator.IsPlaying);
        Assert.Null(TestAnimations.ShownMeshName(animator));
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void SettingShowsTheFirstFrameOnceWithoutPlaying()
    {
        var face = TestAnimations.Make("Fly_Face", 5, 0.5f);
        TestResources.Register("Ghost/Fly_Face", face);
        var layer = Layer("_Face");
        var animator = layer.myMeshanimator!;
        // Leaves the layer looping on frame 3, so that setting has to reset the animation, the
        // loop, the frame and the playing state.
        layer.PlayMatchingAnimation(TestAnimations.Make("Other", 5, 0.5f), true, 3);

        layer.SetMatchingAnimation("Fly");

        Assert.Same(face, animator.Animation);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0, animator.Loop);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.Equal("Fly_Face#0", TestAnimations.ShownMeshName(animator));

        // The cast picks the asset overload, since a bare null would also fit the one that takes a
        // name. A null asset clears the shown mesh.
        layer.SetMatchingAnimation((MeshAnimationAsset?)null);
        Assert.Null(animator.Animation);
        Assert.Null(TestAnimations.ShownMeshName(animator));
    }

    [Fact]
    public void LoopAndSpeedReachTheLayersAnimator()
    {
        var layer = Layer("_Face");
        layer.SetLoop(true);
        Assert.Equal(-1, layer.myMeshanimator!.Loop);
        layer.SetLoop(false);
        Assert.Equal(0, layer.myMeshanimator.Loop);
        layer.SetSpeedMultiplier(3f);
        Assert.Equal(3f, layer.myMeshanimator.SpeedMultiplier);
    }

    [Fact]
    public void TheLightLayerScalesItsOwnIntensity()
    {
        var shared = new Material(Shader.Find("Hushwin/Light Glow"));
        shared.SetFloat("_Intensity", 0.8f);
        var light = Layer("_Light", material: shared);
        var face = Layer("_Face", material: shared);

        light.SetMaterialMultiplier(0.5f);
        // The second multiplier applies to the starting intensity and not to the previous result:
        // 0.8 times 0.25 is 0.2, whereas stacking both would give 0.1.
        light.SetMaterialMultiplier(0.25f);
        face.SetMaterialMultiplier(0.5f);

        var own = light.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // The light layer works on its own material, so other renderers that use the shared one
        // keep 0.8. The face layer ignores the call and keeps the shared material.
        Assert.NotSame(shared, own);
        Assert.Equal(0.2f, own.GetFloat("_Intensity"), 5);
        Assert.Equal(0.8f, shared.GetFloat("_Intensity"));
        Assert.Same(shared, face.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void WithoutAnAnimatorTheLayerLogsAnErrorAndDoesNothing()
    {
        var layer = new GameObject("Loose").AddComponent<MatchingMeshAnimator>();

        Assert.True(host.Logged("myMeshanimator can not be null!", LogType.Error));
        // None of these calls may throw although there is no animator to pass them to.
        layer.PlayMatchingAnimation(TestAnimations.Make("X", 2, 0.2f), true, 0);
        layer.SetMatchingAnimation("X");
        layer.SetLoop(true);
        layer.SetMaterialMultiplier(2f);
        Assert.Null(layer.myMeshanimator);
    }
}
