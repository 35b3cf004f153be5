/*
 * Checks IntroRun by calling Step with a fixed frame time until it returns false, with bare
 * transforms as performer and ghost and the engine host kept alive for them. Begin fixes time,
 * speed, direction and ghost delay; the performer covers speed times time, while the ghost starts
 * later and speeds up.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class IntroRunTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1f, 3f, 0.5f, 6f)]
    [InlineData(-1f, 2f, 0.2f, 20f)]
    [InlineData(1f, 4f, 1.5f, 1f)]
    public void ThePerformerRunsItsTimeAtItsSpeedAndTheGhostSetsOffLateSpeedingUpToThatSpeed(float direction, float speed, float ghostDelay, float acceleration)
    {
        var (performer, ghost) = (new GameObject("Performer").transform, new GameObject("Ghost").transform);
        var run = new IntroRun();
        run.Begin(performer, ghost, null, 2f, speed, direction, ghostDelay, 20, acceleration);

        var frames = 0;
        var lastSpeed = 0f;
        while (run.Step(Frame, playPressed: false))
        {
            frames++;
            // One frame of slack before the delay allows for rounding in the summed frame times.
            if (frames * Frame < ghostDelay - Frame)
            {
                Assert.Equal(Vector3.Zero, ghost.position);
            }

            Assert.True(run.GhostSpeed >= lastSpeed && run.GhostSpeed <= speed, "ghost speed " + run.GhostSpeed);
            lastSpeed = run.GhostSpeed;
            Assert.True(frames < 10_000);
        }

        // Direction times speed times the 2 second run: the second case ends at -1 * 2 * 2 = -4.
        Assert.Equal(direction * speed * 2f, performer.position.X, 0.1f);
        Assert.Equal(0f, performer.position.Y);
        Assert.True(MathF.Sign(ghost.position.X) == MathF.Sign(direction), "the ghost went the other way");
        // The ghost's distance is bounded from both sides: below full speed over the time left
        // after its delay, for the first case 3 * 1.5 + 0.01 = 4.51, and above nine tenths of its
        // starting speed over that same time.
        Assert.True(MathF.Abs(ghost.position.X) < speed * (2f - ghostDelay) + 0.01f, "the ghost outran the run: " + ghost.position.X);
        Assert.True(MathF.Abs(ghost.position.X) > IntroRun.GhostStartSpeed * (2f - ghostDelay) * 0.9f, "the ghost hardly moved: " + ghost.position.X);
        // Two seconds at 60 frames a second are 120 steps, give or take one for rounding.
        Assert.InRange(frames, 119, 121);
    }

    /// <summary>
    /// With a ghost delay of 0.3, the first case presses before the ghost sets off and the second
    /// in mid-chase.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.8f)]
    public void PressingPlayStopsTheChaseButThePerformerStillRunsOff(float pressedAfter)
    {
        var (performer, ghost) = (new GameObject("Performer").transform, new GameObject("Ghost").transform);
        var run = new IntroRun();
        run.Begin(performer, ghost, null, 1.5f, 3f, 1f, 0.3f, 4, 6f);
        var elapsed = 0f;
        var ghostAtPress = Vector3.Zero;
        while (run.Step(Frame, playPressed: elapsed >= pressedAfter))
        {
            elapsed += Frame;
            if (elapsed < pressedAfter)
            {
                ghostAtPress = ghost.position;
            }
        }

        Assert.False(run.GhostChasing);
        // The last step before the press is not recorded, and at the top speed of 3 it can add 3 /
        // 60 = 0.05, hence the tolerance.
        Assert.Equal(ghostAtPress.X, ghost.position.X, 0.05f);
        Assert.Equal(4.5f, performer.position.X, 0.1f);
    }
}
