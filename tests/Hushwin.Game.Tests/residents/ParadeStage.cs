using System.Numerics;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// The title screen's parade without a window: bundles of the residents written into the documents folder, the
/// intro ghost with short stand-in animations, a performer laid out as the animation helpers expect, spots, a
/// loader and a fade overlay, and a main camera of orthographic size 2 (16:9).
/// </summary>
internal sealed class ParadeStage : IDisposable
{
    public const float IntroDuration = 0.5f;

    public static readonly string[] ParadeAnimations =
    [
        VictimIntroAnimatorContainer.OldManIdle, VictimIntroAnimatorContainer.OldManScared, VictimIntroAnimatorContainer.OldManRunLeft,
        VictimIntroAnimatorContainer.OldManRunRight, VictimIntroAnimatorContainer.WomanRunRight, VictimIntroAnimatorContainer.BoyRunRight,
        VictimIntroAnimatorContainer.TwinsRunLeft,
    ];

    // The host first: it points the documents folder at its own, and the folders then point it at theirs.
    private readonly EngineHost host = new();
    private readonly GameFolders folders = new();

    public ParadeStage(int megabytes = 4096)
    {
        SystemInfo.systemMemorySize = megabytes;
        MeshAnimationCodecs.Register();
        Resources.Register(GhostIntroAnimatorContainer.ResourceName, GhostLists(string.Empty));
        Resources.Register(GhostIntroAnimatorContainer.LowMemoryResourceName, GhostLists(VictimIntroAnimatorContainer.LowMemorySuffix));
    }

    public EngineHost Host => host;

    public VictimIntroAnimatorContainer Parade { get; private set; } = null!;

    public GhostIntroAnimatorContainer Ghost { get; private set; } = null!;

    public MeshAnimator Performer { get; private set; } = null!;

    public MeshAnimator GhostAnimator { get; private set; } = null!;

    public MeshAnimator Loader { get; private set; } = null!;

    public Transform GhostGoal { get; private set; } = null!;

    /// <summary>
    /// Writes a bundle for each named resident with every parade animation of that resident (and its light
    /// layer, in both forms), leaving out the asset names in <paramref name="without"/>.
    /// </summary>
    public void WriteBundles(IEnumerable<string> residents, params string[] without)
    {
        foreach (var resident in residents)
        {
            var writer = new BundleWriter();
            foreach (var name in ParadeAnimations)
            {
                if (!name.StartsWith(resident + "_", StringComparison.Ordinal) || Array.IndexOf(without, name) >= 0)
                {
                    continue;
                }

                foreach (var suffix in new[] { string.Empty, VictimIntroAnimatorContainer.LowMemorySuffix })
                {
                    writer.Add(name + suffix, TestAnimations.Make(name + suffix, 12, 0.6f));
                    writer.Add(name + VictimIntroAnimatorContainer.LightLayerSuffix + suffix, TestAnimations.Make(name + "_Light" + suffix, 12, 0.6f));
                }
            }

            writer.WriteToFile(folders.InDocuments(resident + DecompressionHandler.BundleSuffix));
        }
    }

    /// <summary>Builds the title screen's objects; the parade starts on the next step.</summary>
    public VictimIntroAnimatorContainer Build(Action<VictimIntroAnimatorContainer>? configure = null)
    {
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -3f);
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = 2f;

        var ghostRig = new AnimationRig(light: false, face: false);
        ghostRig.Owner.name = "IntroGhost";
        ghostRig.Owner.position = new Vector3(1.4f, 0.2f, -1.8f);
        GhostAnimator = ghostRig.Main;
        Ghost = ghostRig.Owner.gameObject.AddComponent<GhostIntroAnimatorContainer>();

        var loader = new GameObject("Loader");
        Loader = loader.AddComponent<MeshAnimator>();

        var fade = new GameObject("IntroFade");
        fade.AddComponent<MeshFilter>();
        fade.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Hushwin/Unlit Color"));

        GhostGoal = Spot("GhostGoalSpot", new Vector3(0f, 0.2f, -1.8f));
        var ghostStart = Spot("GhostStartSpot", new Vector3(-0.3f, 0f, -1.8f));
        var victimStart = Spot("VictimStartSpot", new Vector3(-1.3f, -0.9f, -1.7f));
        var button = Spot("PlayButton", new Vector3(5.5f, -1.3f, -1.9f));
        var logo = Spot("Logo", new Vector3(-6f, 1.4f, -1.9f));

        // The performer's components wake when its children exist, as a scene document builds it.
        var rig = new AnimationRig(light: true, face: false, folder: "Parade");
        rig.Owner.name = "VictimIntro";
        rig.Owner.gameObject.SetActive(false);
        rig.Owner.position = victimStart.position;
        Performer = rig.Main;
        var parade = rig.Owner.gameObject.AddComponent<VictimIntroAnimatorContainer>();
        parade.introGhostTransform = ghostRig.Owner;
        parade.playButtonTransform = button;
        parade.logoTransform = logo;
        parade.ghostGoalSpot = GhostGoal;
        parade.ghostStartSpot = ghostStart;
        parade.victimStartSpot = victimStart;
        parade.ghostFadeRenderer = fade.GetComponent<MeshRenderer>();
        parade.introFadeColor = new Color(0.1f, 0.1f, 0.2f, 1f);
        parade.loaderAsset = TestAnimations.Make("Loader", 10, 1.25f, plainMeshes: true);
        parade.loaderAnimator = Loader;
        parade.ghostAcceleration = 6f;
        parade.firstScareDelay = 0.3f;
        parade.beforeRunDelay = 0.4f;
        parade.oldManRunLeftTime = 1f;
        parade.oldManRunLeftSpeed = 4f;
        parade.oldManRunRightTime = 1f;
        parade.oldManRunRightSpeed = 5f;
        parade.oldManRunRightGhostDelay = 0.3f;
        parade.oldManRunRightStart = new Vector3(-4.6f, -1f, -1.7f);
        parade.oldManRunRightGhostStart = new Vector3(-4.1f, -0.2f, -1.7f);
        parade.womanRunRightTime = 1.2f;
        parade.womanRunRightSpeed = 4f;
        parade.womanRunRightGhostDelay = 0.3f;
        parade.womanRunRightY = -0.5f;
        parade.womanRunRightScale = 0.75f;
        parade.twinsRunningLeftTime = 1.2f;
        parade.twinsRunningLeftSpeed = 4f;
        parade.twinsRunningLeftGhostDelay = 0.3f;
        parade.twinsRunningLeftY = -0.55f;
        parade.twinsRunningLeftScale = 0.8f;
        parade.twinsRunningLeftX = 4.4f;
        parade.twinsRunningLeftGhostX = 4f;
        parade.boyRunningRightTime = 1f;
        parade.boyRunningRightSpeed = 5f;
        parade.boyRunningRightGhostDelay = 0.3f;
        parade.boyRunningRightStart = new Vector3(-4.4f, -1f, -1.7f);
        parade.boyRunningRightGhostStart = new Vector3(-3.9f, -0.4f, -1.7f);
        parade.bigScale = 1.3f;
        configure?.Invoke(parade);
        rig.Owner.gameObject.SetActive(true);
        Parade = parade;
        return parade;
    }

    /// <summary>The name of the animation on the performer's main animator, or null.</summary>
    public string? PerformerAnimation => Performer.Animation != null ? Performer.Animation.name : null;

    public string? GhostAnimation => GhostAnimator.Animation != null ? GhostAnimator.Animation.name : null;

    /// <summary>Steps until the old man stands at his spot, booed at by the ghost (the logo has slid in).</summary>
    public void StepToTheOldMansEntrance() =>
        Xunit.Assert.True(Host.StepUntil(() => Parade.movedLogo, 600), "the parade never brought the logo in");

    /// <summary>Steps <paramref name="seconds"/> and lists the parade's runners in the order they came on.</summary>
    public List<string> WatchRunners(float seconds)
    {
        var order = new List<string>();
        var frames = (int)(seconds * 60f);
        string? last = null;
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            var runner = Parade.paradeRunner;
            if (runner is not null && runner != last)
            {
                order.Add(runner);
            }

            last = runner;
        }

        return order;
    }

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }

    private static Transform Spot(string name, Vector3 at)
    {
        var spot = new GameObject(name).transform;
        spot.position = at;
        return spot;
    }

    private static AnimationListObject GhostLists(string suffix) => new()
    {
        animationList = [TestAnimations.Make("GhostIntro_Intro" + suffix, 10, IntroDuration)],
        animationList0 = [TestAnimations.Make("GhostIntro_Boo" + suffix, 10, 0.5f)],
        animationList1 = [TestAnimations.Make("GhostIntro_Wave" + suffix, 10, 0.5f)],
        animationList2 = [TestAnimations.Make("GhostIntro_FlyLeft" + suffix, 40, 2f)],
        animationList3 = [TestAnimations.Make("GhostIntro_FlyRight" + suffix, 40, 2f)],
        animationList4 = [TestAnimations.Make("GhostIntro_Boo2" + suffix, 10, 0.5f)],
    };
}
