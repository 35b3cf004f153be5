/*
 * Tests MoveToTransform, which puts a node on another object, found by name or given directly.
 * Without a smooth mover the whole position is copied, depth included. With one, the jump goes
 * through the mover, which keeps the node's own depth and takes its target along.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MoveToTransformTests : IDisposable
{
    private readonly TouchStage stage = new();
    private readonly GameObject ghost = new("Ghost");
    private readonly GameObject door = new("DoorEntry");

    public MoveToTransformTests()
    {
        // The depth of 2 differs from the ghost's in each test, so the result shows whether depth
        // was copied.
        door.transform.position = new Vector3(4f, -1f, 2f);
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void ANodeIsPutOnTheNamedObject()
    {
        var mover = new MoveToTransform(ghost.transform);

        mover.MoveToTransformOfName("DoorEntry");

        Assert.Equal(new Vector3(4f, -1f, 2f), ghost.transform.position);
    }

    /// <summary>
    /// A failed lookup is passed over without an exception.
    /// </summary>
    [Fact]
    public void AnUnknownNameLeavesTheNodeWhereItIs()
    {
        ghost.transform.position = new Vector3(1f, 1f, 1f);
        var mover = new MoveToTransform(ghost.transform);

        mover.MoveToTransformOfName("Nowhere");

        Assert.Equal(new Vector3(1f, 1f, 1f), ghost.transform.position);
    }

    [Fact]
    public void ThroughASmoothMoverTheTargetJumpsTooAndTheDepthStays()
    {
        ghost.transform.position = new Vector3(0f, 0f, -1f);
        var smooth = new MoveSmooth(ghost.transform, 5f, 0.1f, 1f, 1f);
        var mover = new MoveToTransform(ghost.transform, smooth);

        mover.MoveToGivenTransform(door.transform);
        // Had only the ghost jumped, this step would draw it back towards the mover's old target.
        smooth.MoveLoop();

        Assert.Equal(new Vector3(4f, -1f, -1f), ghost.transform.position);
        Assert.Equal(ghost.transform.position, smooth.moveToPos);
    }
}
