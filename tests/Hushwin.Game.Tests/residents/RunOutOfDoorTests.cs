/*
 * Drives a RunOutOfDoorAnimatorContainer, the runner that leaves through a door, on a headless
 * GhostStage. Each test writes and loads a bundle for one resident, builds a runner, and hands
 * both to Initialize with a door marker. Time passes only when the test steps the host, and the
 * run itself starts once FADE_TO_CLEAR is broadcast. The tests then follow where the runner is,
 * which animations it took from the bundle, and that runner and bundle are gone at the end.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class RunOutOfDoorTests : IDisposable
{
    /// <summary>
    /// Must be created before the folders: the host sets its own folders, and GameFolders then goes
    /// over them. Field initialisers run in this order.
    /// </summary>
    private readonly GhostStage stage = new();
    private readonly GameFolders folders = new(withVictims: false);

    public RunOutOfDoorTests()
    {
        MeshAnimationCodecs.Register();
    }

    public void Dispose()
    {
        // Undone in the reverse order of creation, while the host still exists.
        folders.Dispose();
        stage.Dispose();
    }

    /// <summary>
    /// The start is 3 units from the door against the running direction: 5 - 3 = 2 when running
    /// right, -5 + 3 = -2 when running left.
    /// </summary>
    public static TheoryData<string, float, string, float, float, float> Runs() => new()
    {
        // resident, door x, running animation, start x, direction, scale
        { "boy", 5f, "RunningRight", 2f, 1f, 1f },
        { "oldman", -5f, "RunningLeft", -2f, -1f, 1f },
        { "woman", 4f, "RunningRight", 1f, 1f, 1.7f },
        { "twins", -4f, "RunningLeft", -1f, -1f, 1.7f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheRunnerStartsInsideTheRoomBesideItsDoorAndPlaysTheRunningAnimationWithItsLightLayer(
        string victim, float doorX, string animation, float startX, float direction, float scale)
    {
        var bundle = WriteBundle(victim, animation, string.Empty);
        var runner = AddRunner();

        runner.Initialize(GhostStage.Marker("Door", new Vector2(doorX, 0.5f)), 4f, bundle, animation, victim);
        stage.Host.Step();

        var position = runner.transform.position;
        Assert.Equal(startX, position.X, 5);
        // Height and depth come from the container's defaults; the door marker's y of 0.5 is not
        // taken over.
        Assert.Equal(RunOutOfDoorAnimatorContainer.defaultY, position.Y);
        Assert.Equal(RunOutOfDoorAnimatorContainer.defaultZ, position.Z);
        Assert.Equal(new Vector3(direction, 0f, 0f), runner.direction);
        Assert.Equal(new Vector3(scale, scale, scale), runner.transform.localScale);
        var body = runner.animator!.myMeshAnimator!;
        Assert.Equal(victim + "_" + animation, body.Animation!.name);
        Assert.True(body.IsPlaying);
        Assert.Equal(0, body.Loop);
        Assert.Equal(victim + "_" + animation + "_Light", runner.animator.matchingAnimatorLight!.myMeshanimator!.Animation!.name);
        Assert.Null(runner.animator.matchingAnimatorFace);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Error));
    }

    [Fact]
    public void TheRunnerWaitsForTheRoomToFadeInThenRunsOutOfViewAndTakesTheBundleWithIt()
    {
        var bundle = WriteBundle("boy", "RunningRight", string.Empty);
        var runner = AddRunner();
        runner.Initialize(GhostStage.Marker("Door", new Vector2(5f, 0.5f)), 4f, bundle, "RunningRight", "boy");
        // Kept from before the run, so that the test can check later that the animation went away
        // with its bundle.
        var running = runner.baseAnimations![0]!;
        // A full second without the fade message must leave the runner at its start, x 2.
        stage.Host.StepSeconds(1f);
        Assert.Equal(2f, runner.transform.position.X, 5);

        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        stage.Host.StepSeconds(0.25f);
        // The 4 given to Initialize shows as units per second: 0.25 s moves the runner from 2 to
        // 3. One decimal is compared, which leaves room for frame steps.
        Assert.Equal(3f, runner.transform.position.X, 1);
        Assert.True(bundle != null);

        // The left edge of the body passes the right screen edge (x 3.56) a little after x 3.5.
        stage.Host.StepSeconds(0.5f);

        // These locals still hold references, so it is the engine's == that reports a destroyed
        // object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(runner == null);
        Assert.True(bundle == null);
        Assert.True(running == null);
    }

    [Fact]
    public void OnALowMemoryDeviceTheRunnerPlaysTheReducedSet()
    {
        using var device = DeviceMemory.Low();
        // The bundle holds nothing but the marked names, so a lookup of the full set would find no
        // animation.
        var bundle = WriteBundle("teenager", "RunningLeft", MatchingMeshAnimator.LowMemoryMark);
        var runner = AddRunner();

        runner.Initialize(GhostStage.Marker("Door", new Vector2(-5f, 0.5f)), 4f, bundle, "RunningLeft", "teenager");

        Assert.Equal("teenager_RunningLeft_LowMem", runner.animator!.myMeshAnimator!.Animation!.name);
        Assert.Equal("teenager_RunningLeft_Light_LowMem", runner.lightAnimations![0]!.name);
    }

    [Fact]
    public void ABundleWithoutTheRunningAnimationIsReportedAndTheRunnerStillLeaves()
    {
        // Holds boy_Idle and its light layer, so the lookup of boy_RunningRight must fail.
        var bundle = WriteBundle("boy", "Idle", string.Empty);
        var runner = AddRunner();

        runner.Initialize(GhostStage.Marker("Door", new Vector2(5f, 0.5f)), 4f, bundle, "RunningRight", "boy");
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        // At 4 units per second this would reach x 6, well past the screen edge, so a runner
        // without an animation has time to leave too.
        stage.Host.StepSeconds(1f);

        Assert.True(stage.Host.Logged("has no boy_RunningRight", LogType.Error));
        Assert.True(runner == null);
        Assert.True(bundle == null);
    }

    /// <summary>The runner template as the content builds it: body, light layer, the runner component.</summary>
    private RunOutOfDoorAnimatorContainer AddRunner()
    {
        var rig = new AnimationRig(light: true, face: false, folder: "Runner");
        return rig.Owner.gameObject.AddComponent<RunOutOfDoorAnimatorContainer>();
    }

    /// <summary>
    /// The end goes after the layer name, as in teenager_RunningLeft_Light_LowMem; the other order
    /// would not be found.
    /// </summary>
    private AssetBundle WriteBundle(string victim, string animation, string end)
    {
        var writer = new BundleWriter();
        var name = victim + "_" + animation;
        writer.Add(name + end, TestAnimations.Make(name + end, 4, 0.5f));
        writer.Add(name + "_Light" + end, TestAnimations.Make(name + "_Light" + end, 4, 0.5f));
        var path = folders.InDocuments(victim + "_bundle_Android.kelpack");
        writer.WriteToFile(path);
        return AssetBundle.LoadFromFile(path)!;
    }
}
