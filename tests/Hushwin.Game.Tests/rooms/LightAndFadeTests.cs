/*
 * Drives the light camera, the room light level, the fade quad and LerpMaterialColor in a headless
 * EngineHost, on objects built by hand instead of loaded scenes. A test builds its objects,
 * triggers work by a direct call or a Messenger broadcast, advances time with Step or StepSeconds,
 * and then reads colours, flags and logs. xUnit creates a new instance per test, so the host and
 * the doneFading list start fresh. Checks placed before a step demand an immediate effect, so
 * moving a step changes what is proved.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Rooms;

public sealed class LightAndFadeTests : IDisposable
{
    /// <summary>
    /// The channels differ, so a swapped or unscaled one fails the colour checks.
    /// </summary>
    private static readonly Color LightColor = new(0.8f, 0.6f, 0.4f, 1f);

    private readonly EngineHost host = new();
    /// <summary>
    /// Collects the DONE_FADING payloads in order of arrival: true after a fade to black, false
    /// after a fade to clear.
    /// </summary>
    private readonly List<bool> doneFading = new();

    public LightAndFadeTests()
    {
        // Log.Sink is static, so it is cleared here and again in Dispose to keep it from carrying
        // over between tests.
        Log.Sink = null;
        Messenger.AddListener<bool>(MessageTable.DONE_FADING, doneFading.Add);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.Sink = null;
    }

    private static Camera LightCameraObject()
    {
        var go = new GameObject("LightCamera");
        go.transform.position = new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Camera>();
        // Set before LightCamera is added, because the first test expects LightCamera.defaultColor
        // to hold this colour.
        cam.backgroundColor = LightColor;
        go.AddComponent<LightCamera>();
        return cam;
    }

    /// <summary>
    /// Compares channel by channel, rounded to the given decimals, because scaled and lerped floats
    /// rarely match exactly. Alpha counts too.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, int precision = 4)
    {
        Assert.Equal(expected.r, actual.r, precision);
        Assert.Equal(expected.g, actual.g, precision);
        Assert.Equal(expected.b, actual.b, precision);
        Assert.Equal(expected.a, actual.a, precision);
    }

    private static MeshRenderer Drawn(string name, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.AddComponent<MeshFilter>().sharedMesh = RoomKit.UnitQuad();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(MeshAnimator.PlayShaderName));
        return renderer;
    }

    /// <summary>
    /// Keeps the object inactive until the material, its intensity and animationNameEnd are set, so
    /// that activation meets a complete lamp.
    /// </summary>
    private static MatchingMeshAnimator LightLayer(float intensity)
    {
        var go = new GameObject("Lamp_Light");
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Hushwin/Light Layer"));
        renderer.sharedMaterial.SetFloat(MatchingMeshAnimator.IntensityName, intensity);
        go.AddComponent<MeshAnimator>();
        var layer = go.AddComponent<MatchingMeshAnimator>();
        layer.animationNameEnd = MatchingMeshAnimator.LightLayerEnd;
        go.SetActive(true);
        return layer;
    }

    /// <summary>
    /// Reads the value from the renderer's material, which is what the shader gets, and not from
    /// the component.
    /// </summary>
    private static float Intensity(MatchingMeshAnimator layer) =>
        layer.GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat(MatchingMeshAnimator.IntensityName);

    [Fact]
    public void LightCameraDrawsTheDefaultLayerFlatIntoAScreenSizedTexture()
    {
        var cam = LightCameraObject();
        var glowLayer = 9;
        var chair = Drawn("Chair", 0);
        var glow = Drawn("Glow", glowLayer);
        // The draw list inspected below comes from this step.
        host.Step();

        Assert.Same(cam, LightCamera.myCamera);
        Assert.Equal(LightColor, LightCamera.defaultColor);
        var target = cam.targetTexture!;
        Assert.Equal((1280, 720), (target.width, target.height));
        Assert.Equal(FilterMode.Bilinear, target.filterMode);
        Assert.Same(target, Shader.GetGlobalTexture(LightCamera.LIGHT_TEXTURE));
        Assert.Equal(1280f / 720f, cam.aspect, 5);

        // The chair on layer 0 must be drawn with the replacement shader, while the glow on layer
        // 9 keeps its own shader in the same list.
        var list = host.DrawListOf(cam)!;
        Assert.Same(target, list.TargetTexture);
        var chairItem = list[list.IndexOf(chair)];
        var glowItem = list[list.IndexOf(glow)];
        Assert.True(chairItem.Replaced);
        Assert.Equal(LightCamera.REPLACEMENT_SHADER, chairItem.Shader!.name);
        Assert.False(glowItem.Replaced);
        Assert.Equal(MeshAnimator.PlayShaderName, glowItem.Shader!.name);
        Assert.Equal(LightColor, Shader.GetGlobalColor(LightCamera.LIGHT_COLOR));

        Screen.SetResolution(1024, 768, false);
        // No step follows, so the broadcast itself must swap in a new texture and point the shader
        // global at it; otherwise shaders would go on sampling the old one.
        Messenger.Broadcast(MessageTable.RESIZE_SCREEN);
        var resized = cam.targetTexture!;
        Assert.NotSame(target, resized);
        Assert.Equal((1024, 768), (resized.width, resized.height));
        Assert.Same(resized, Shader.GetGlobalTexture(LightCamera.LIGHT_TEXTURE));

        LightCamera.EnableRender(false);
        Assert.False(cam.enabled);
        LightCamera.EnableRender(true);
        Assert.True(cam.enabled);
    }

    [Fact]
    public void RoomLightLevelAndLampsScaleTheLightColour()
    {
        var cam = LightCameraObject();
        var room = new GameObject("BedRoom").AddComponent<CRoom>();
        room.baseLightLevel = 0.5f;
        var layer = LightLayer(0.8f);

        room.SetToBaseLightLevel();
        // The base level of 0.5 halves the camera colour, but the lamp keeps its own intensity of
        // 0.8. The lamp joins lightAnimators although it is not parented to the room.
        AssertColor(LightColor * 0.5f, cam.backgroundColor);
        Assert.Equal(0.8f, Intensity(layer), 5);
        Assert.Contains(layer, room.lightAnimators);

        // The argument is a change and not a new level: 0.5 + 0.25 gives 0.75, and -0.75 after
        // that gives 0.
        room.UpdateLightLevel(0.25f);
        AssertColor(LightColor * 0.75f, cam.backgroundColor);
        room.UpdateLightLevel(-0.75f);
        AssertColor(LightColor * 0f, cam.backgroundColor);

        host.Step();
        AssertColor(cam.backgroundColor, Shader.GetGlobalColor(LightCamera.LIGHT_COLOR));
    }

    [Fact]
    public void EffectLerpDarkensToBlackOverItsTimeAndStopsThere()
    {
        var cam = LightCameraObject();
        var room = new GameObject("BedRoom").AddComponent<CRoom>();
        room.baseLightLevel = 0.5f;
        var layer = LightLayer(0.8f);
        room.SetToBaseLightLevel();
        host.Step();

        room.LerpLightingEffect(0f, 1f);
        host.StepSeconds(0.5f);
        Assert.InRange(room.currentEffectLevel, 0.45f, 0.55f);
        // Base level and effect multiply: at an effect of 0.5 the colour factor is 0.5 * 0.5 =
        // 0.25. The lamp follows the effect alone, 0.8 * 0.5 = 0.4.
        AssertColor(LightColor * 0.5f * room.currentEffectLevel, cam.backgroundColor);
        Assert.Equal(0.8f * room.currentEffectLevel, Intensity(layer), 4);

        // The total of 1.05 seconds passes the end of the lerp, and the exact zeros demand that it
        // lands on its target instead of near it.
        host.StepSeconds(0.55f);
        Assert.Equal(0f, room.currentEffectLevel);
        Assert.Equal(0f, LightCamera.lightingEffect);
        AssertColor(Color.clear, cam.backgroundColor);
        Assert.Equal(0f, Intensity(layer));

        // A new lerp starts from where the effect is; a lerp of no time jumps.
        room.LerpLightingEffect(2f, 0f);
        Assert.Equal(2f, room.currentEffectLevel);
        // An effect above 1 is allowed: base 0.5 times effect 2 gives a factor of 1.
        AssertColor(LightColor * 1f, cam.backgroundColor);
        room.LerpLightingEffect(1f, 1f);
        // Replaces the lerp started just before. Had that one kept running from 2 to 1 over a
        // second, the level would be about 1.4 after 0.6 seconds, not 0.
        room.LerpLightingEffect(0f, 0.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, room.currentEffectLevel);

        // Going back to the base level also resets the effect to 1, which brings the lamp back to
        // 0.8.
        room.SetToBaseLightLevel();
        Assert.Equal(1f, LightCamera.lightingEffect);
        Assert.Equal(0.8f, Intensity(layer), 5);
    }

    /// <summary>
    /// Order matters: the room is asked for light while no light camera exists, and must warn
    /// instead of throwing. A LightCamera on an object without a Camera then logs its error as soon
    /// as it is added.
    /// </summary>
    [Fact]
    public void LightingWithoutALightCameraIsLogged()
    {
        var room = new GameObject("Attic").AddComponent<CRoom>();
        room.SetToBaseLightLevel();
        Assert.True(host.Logged("No lightcamera yet", LogType.Warning));
        new GameObject("Broken").AddComponent<LightCamera>();
        Assert.True(host.Logged("LightCamera on Broken has no Camera", LogType.Error));
    }

    [Fact]
    public void FadeToBlackShowsTheQuadAtOnceAndSaysDoneOnceAfterItsTime()
    {
        var quad = RoomKit.FadeQuad();
        var renderer = quad.GetComponent<MeshRenderer>()!;
        var material = renderer.sharedMaterial!;
        Assert.Equal(Color.black, material.color);
        Assert.True(FadeQuadContainer.NeedsToFadeIn());

        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 0.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { false }, doneFading);
        Assert.False(renderer.enabled);
        AssertColor(Color.clear, material.color);
        Assert.False(FadeQuadContainer.isBlack);

        // Drops the false from the first fade, so the checks below see messages of the black fade
        // alone.
        doneFading.Clear();
        Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 1f);
        // Checked without a step: the quad shows and isBlack turns true when the fade begins, not
        // when it ends.
        Assert.True(renderer.enabled);
        Assert.True(FadeQuadContainer.isBlack);
        host.StepSeconds(0.5f);
        Assert.InRange(material.color.a, 0.4f, 0.6f);
        // This makes 0.95 of 1 second, so nothing may be reported yet; the next 0.1 crosses the
        // end.
        host.StepSeconds(0.45f);
        Assert.Empty(doneFading);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { true }, doneFading);
        AssertColor(Color.black, material.color);
        // Two idle seconds show that the message is not repeated and that the black quad stays
        // visible.
        host.StepSeconds(2f);
        Assert.Equal(new[] { true }, doneFading);
        Assert.True(renderer.enabled);
    }

    /// <summary>
    /// Both fades start in the same frame and the later one wins. The 2.5 seconds stepped outlast
    /// both, so a lone false proves that the replaced fade never reports.
    /// </summary>
    [Fact]
    public void FadeToClearRightAfterFadeToBlackGivesOneDoneFadingAndHidesTheQuad()
    {
        var quad = RoomKit.FadeQuad();
        var renderer = quad.GetComponent<MeshRenderer>()!;
        Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 1f);
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        host.StepSeconds(0.5f);
        Assert.True(renderer.enabled);
        host.StepSeconds(2f);

        Assert.Equal(new[] { false }, doneFading);
        Assert.False(renderer.enabled);
        AssertColor(Color.clear, renderer.sharedMaterial!.color);
    }

    /// <summary>
    /// The older fade would end at 2 seconds, the newer at 0.5 + 1 = 1.5. If the older one still
    /// ran, it would finish last and leave the quad clear.
    /// </summary>
    [Fact]
    public void ANewerShorterFadeIsNotPulledBackByAnOlderLongerOne()
    {
        var quad = RoomKit.FadeQuad();
        var renderer = quad.GetComponent<MeshRenderer>()!;
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 2f);
        host.StepSeconds(0.5f);
        Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 1f);
        host.StepSeconds(3f);

        Assert.Equal(new[] { true }, doneFading);
        Assert.True(renderer.enabled);
        AssertColor(Color.black, renderer.sharedMaterial!.color);
    }

    [Fact]
    public void LerpMaterialColorPicksItsMaterialAndLerpsBothWays()
    {
        var parent = new GameObject("Door");
        var child = Drawn("Frame", 0);
        child.transform.SetParent(parent.transform, false);
        var shared = child.sharedMaterial!;
        var other = Drawn("Handle", 0);

        // The parent has no renderer, so the material comes from its child. Construction already
        // applies the start colour.
        var onShared = new LerpMaterialColor(parent.transform, true, Color.red, Color.blue);
        Assert.Same(shared, onShared.material);
        Assert.Equal(Color.red, shared.color);

        // With the flag false the colour goes to a separate material, so the shared one stays red
        // instead of turning green.
        var onOwn = new LerpMaterialColor(parent.transform, false, Color.green, Color.blue);
        Assert.NotSame(shared, onOwn.material);
        Assert.Equal(Color.red, shared.color);

        // An explicit transform takes precedence over the parent's children, and its renderer ends
        // up with its own material although the flag is true.
        var byTransform = new LerpMaterialColor(parent.transform, true, Color.white, Color.black, other.transform);
        Assert.Same(other.sharedMaterial, byTransform.material);
        Assert.True(other.HasOwnMaterial);

        var runner = new GameObject("Runner").AddComponent<RoomKit.RoutineRunner>();
        // Backwards runs from the end colour, blue, to the start colour, red, so halfway both
        // channels are near 0.5.
        var routine = runner.Run(onShared.DoTheFading(1f, backwards: true));
        host.StepSeconds(0.5f);
        Assert.InRange(shared.color.r, 0.4f, 0.6f);
        Assert.InRange(shared.color.b, 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        Assert.True(routine.IsFinished);
        Assert.Equal(Color.red, shared.color);

        // A fade of no time finishes inside Run, so the end colour is there without a step.
        runner.Run(onShared.DoTheFading(0f, backwards: false));
        Assert.Equal(Color.blue, onShared.GetCurrentColor());
        onShared.ResetColor();
        Assert.Equal(Color.red, shared.color);
        onShared.ResetColor(toEndColor: true);
        Assert.Equal(Color.blue, shared.color);

        // An object without a renderer gives a logged error, and the constructor still returns.
        _ = new LerpMaterialColor(new GameObject("Empty").transform, false, Color.red, Color.blue);
        Assert.True(host.Logged("LerpMaterialColor on Empty found no renderer with a material", LogType.Error));
    }
}
