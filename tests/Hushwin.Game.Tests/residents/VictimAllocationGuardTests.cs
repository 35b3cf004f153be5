using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>The steady frames of a walking resident allocate nothing. Counts bytes; it does not time anything.</summary>
public sealed class VictimAllocationGuardTests : IDisposable
{
    private readonly ResidentStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void AWalkingResidentAllocatesNothingFrameToFrame()
    {
        stage.EnterRoom(RoomsHandler.LIVINGROOM);
        stage.WriteBundle(ResidentStage.FullAssets());
        ResidentStage.MarkWalk(-60f, 60f);
        var victim = stage.AddResident(new Vector2(-50f, ResidentStage.WalkLine));
        stage.StepUntilLoaderDone(victim);

        // The room's own start-up is over too: the stage never clears its fade, so the safety net that uncovers a
        // room left black (and says so in the log) runs once, a few seconds after the switch.
        stage.Host.StepUntil(() => Time.time > RoomsHandler.UNCOVER_AFTER_SWITCH + 0.5f, 1000);
        victim.WalkTo(new Vector2(50f, ResidentStage.WalkLine), 1f, null);
        var body = victim.transform.Find("Animator")!.gameObject.GetComponent<MeshAnimator>()!;

        // Warm-up: the walk has started, its animation runs and the depth list has grown.
        stage.Host.Step(30);
        var startX = victim.transform.position.X;

        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(victim.walk!.IsMoving());
        Assert.True(victim.transform.position.X - startX > 1f, "the resident did not walk");
        Assert.True(body.IsPlaying);
        Assert.Contains("_Walking", body.Animation!.name, StringComparison.Ordinal);
        Assert.Equal(0, stage.Host.CountLogged(LogType.Exception) + stage.Host.CountLogged(LogType.Error));
        Assert.Equal(0L, allocated);
    }
}
