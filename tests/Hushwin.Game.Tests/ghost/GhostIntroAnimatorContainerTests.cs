/*
 * Tests the component that plays the ghost's intro clips from lists loaded through Resources. The
 * lists are loaded as the component is added, so a test registers them and sets the memory size
 * before calling MakeIntroGhost. Each list holds one clip named after its use, so the clip name on
 * the rig's main animation shows which list an operation chose. Coroutines run on a small helper
 * component, and the host advances their time.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostIntroAnimatorContainerTests : IDisposable
{
    private readonly EngineHost host = new();
    /// <summary>
    /// SystemInfo is static, so the value outlives a test. This initializer runs before the
    /// constructor body overwrites it, and Dispose puts it back.
    /// </summary>
    private readonly int savedMemory = SystemInfo.systemMemorySize;

    public GhostIntroAnimatorContainerTests()
    {
        // Well above the low-memory limit, so tests that don't set a size get the normal lists.
        SystemInfo.systemMemorySize = 4096;
    }

    public void Dispose()
    {
        SystemInfo.systemMemorySize = savedMemory;
        host.Dispose();
    }

    /// <summary>
    /// The limit is strict: 383 MB counts as low and 384 doesn't. Both resources are registered, so
    /// the clip name tells which one was picked.
    /// </summary>
    [Theory]
    [InlineData(383, true, "LowIntro")]
    [InlineData(384, false, "Intro")]
    [InlineData(4096, false, "Intro")]
    public void SmallMachinesLoadTheLowMemoryListsAndRaiseTheSharedFlag(int megabytes, bool lowMemory, string introName)
    {
        Resources.Register(GhostIntroAnimatorContainer.ResourceName, Lists("Intro"));
        Resources.Register(GhostIntroAnimatorContainer.LowMemoryResourceName, Lists("LowIntro"));
        SystemInfo.systemMemorySize = megabytes;

        var (intro, rig) = MakeIntroGhost();
        StartRoutine(intro.AnimateIntroRoutine());

        Assert.Equal(lowMemory, RoomsHandler.isLowMemoryDevice);
        Assert.Equal(introName, rig.Main.Animation!.name);
    }

    /// <summary>
    /// Nothing is registered here, so loading fails as the component is added and the error is
    /// logged without a step. Each operation must then return quietly, and the routine must end at
    /// its first MoveNext instead of waiting.
    /// </summary>
    [Fact]
    public void AMissingListIsLoggedAndThePlayOperationsDoNothing()
    {
        var (intro, rig) = MakeIntroGhost();

        Assert.True(host.Logged("Ghost intro AnimationListObject couldn't be loaded", LogType.Error));
        intro.AnimateBoo();
        intro.AnimateBoo2();
        intro.AnimateLeft(3);
        intro.AnimateLeftReversed();
        intro.AnimateRight(2);
        var routine = intro.AnimateIntroRoutine();
        Assert.False(routine.MoveNext());
        Assert.Null(rig.Main.Animation);
        Assert.Equal(0, host.Runtime.RunningRoutineCount);
    }

    /// <summary>
    /// The clip lasts one second, so the wrapped routine must still be waiting at 0.9 and be
    /// finished by 1.1 seconds.
    /// </summary>
    [Fact]
    public void TheIntroRoutinePlaysTheEntranceAndWaitsItsDuration()
    {
        Resources.Register(GhostIntroAnimatorContainer.ResourceName, Lists("Intro"));
        var (intro, rig) = MakeIntroGhost();
        var done = false;
        StartRoutine(Then(intro.AnimateIntroRoutine(), () => done = true));

        Assert.Equal("Intro", rig.Main.Animation!.name);
        Assert.True(rig.Main.IsPlaying);
        host.StepSeconds(0.9f);
        Assert.False(done);
        host.StepSeconds(0.2f);
        Assert.True(done);
    }

    [Fact]
    public void EachPlayOperationStartsItsOwnListOnce()
    {
        Resources.Register(GhostIntroAnimatorContainer.ResourceName, Lists("Intro"));
        var (intro, rig) = MakeIntroGhost();

        intro.AnimateBoo();
        Assert.Equal("Boo", rig.Main.Animation!.name);
        // A loop count of 0 means the boo plays once.
        Assert.Equal(0, rig.Main.Loop);

        intro.AnimateBoo2();
        Assert.Equal("Boo2", rig.Main.Animation!.name);

        intro.AnimateRight(5);
        Assert.Equal("FlyRight", rig.Main.Animation!.name);
        Assert.Equal(5, rig.Main.CurrentFrame);
        Assert.False(rig.Main.Reversed);
    }

    /// <summary>
    /// AnimateBoo leaves a routine waiting. If flying left didn't end it, it would go on running
    /// behind the new clip.
    /// </summary>
    [Fact]
    public void FlyingLeftEndsTheWaitingBooAndStartsAtTheGivenFrame()
    {
        Resources.Register(GhostIntroAnimatorContainer.ResourceName, Lists("Intro"));
        var (intro, rig) = MakeIntroGhost();
        intro.AnimateBoo();
        host.Step();
        Assert.Equal(1, host.Runtime.RunningRoutineCount);

        intro.AnimateLeft(4);

        Assert.Equal("FlyLeft", rig.Main.Animation!.name);
        Assert.Equal(4, rig.Main.CurrentFrame);
        Assert.True(rig.Main.IsPlaying);
        // The count is read after a step, which gives the host a chance to drop the ended routine.
        host.Step();
        Assert.Equal(0, host.Runtime.RunningRoutineCount);
    }

    /// <summary>
    /// The clip turns round where it stands. Having passed frame 2 shows that it played forward
    /// first; after one reversed step the frame may be no higher than the one shown.
    /// </summary>
    [Fact]
    public void FlyingLeftReversedGoesBackFromTheFrameShown()
    {
        Resources.Register(GhostIntroAnimatorContainer.ResourceName, Lists("Intro"));
        var (intro, rig) = MakeIntroGhost();
        intro.AnimateLeft(2);
        host.StepSeconds(0.35f);
        var shown = rig.Main.CurrentFrame;
        Assert.True(shown > 2);

        intro.AnimateLeftReversed();
        host.Step();

        Assert.Equal("FlyLeft", rig.Main.Animation!.name);
        Assert.True(rig.Main.Reversed);
        Assert.True(rig.Main.CurrentFrame <= shown);
    }

    /// <summary>Six one-entry lists named after their use; the unused second list holds a wave.</summary>
    private static AnimationListObject Lists(string introName) => new()
    {
        animationList = new List<MeshAnimationAsset?> { TestAnimations.Make(introName, 10, 1f) },
        animationList0 = new List<MeshAnimationAsset?> { TestAnimations.Make("Boo", 10, 1f) },
        animationList1 = new List<MeshAnimationAsset?> { TestAnimations.Make("Wave", 10, 1f) },
        animationList2 = new List<MeshAnimationAsset?> { TestAnimations.Make("FlyLeft", 20, 1f) },
        animationList3 = new List<MeshAnimationAsset?> { TestAnimations.Make("FlyRight", 20, 1f) },
        animationList4 = new List<MeshAnimationAsset?> { TestAnimations.Make("Boo2", 10, 1f) },
    };

    /// <summary>
    /// Adding the component triggers the loading, so resources registered after this call come too
    /// late.
    /// </summary>
    private static (GhostIntroAnimatorContainer Intro, AnimationRig Rig) MakeIntroGhost()
    {
        var rig = new AnimationRig(light: false, face: false);
        return (rig.Owner.gameObject.AddComponent<GhostIntroAnimatorContainer>(), rig);
    }

    private static void StartRoutine(System.Collections.IEnumerator routine)
    {
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        runner.StartCoroutine(routine);
    }

    /// <summary>
    /// Yielding the inner routine makes the host finish it before the callback runs, which ties the
    /// callback to the real end of the wait.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator first, Action after)
    {
        yield return first;
        after();
    }

    /// <summary>
    /// Empty on purpose: a coroutine needs a component to run on, and this one adds no behaviour of
    /// its own.
    /// </summary>
    private sealed class RoutineRunner : Component
    {
    }
}
