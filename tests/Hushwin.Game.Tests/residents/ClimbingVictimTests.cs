/*
 * Checks the climbing victim, which waits in place until VICTIM_LEFT_SCREEN names its resident,
 * then moves down while the run-away animation loops in reverse. AddClimber builds and wakes it;
 * each test then sends the message, steps the stage's host and reads position, animator or
 * reports. Having been on screen decides whether its departure is reported.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class ClimbingVictimTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void TheRunawayAnimationPlaysBackwardsOnALoopWhileTheClimberSinks()
    {
        // Set to true beforehand so that the check after AddClimber proves that waking the climber
        // clears the flag.
        RoomsHandler.finishedTutorial = true;
        var climber = AddClimber(new Vector2(1f, 0.5f), 0.2f);
        Assert.False(RoomsHandler.finishedTutorial);
        stage.Host.Step(30);
        // Thirty steps without the message must leave it where it was placed.
        Assert.Equal(0.5f, climber.transform.position.Y, 4);

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "oldman");
        stage.Host.StepSeconds(1f);

        var animator = climber.GetComponentInChildren<MeshAnimator>()!;
        Assert.Equal("oldman_RunningAway", animator.Animation!.name);
        Assert.True(animator.Reversed);
        Assert.True(animator.IsPlaying);
        Assert.Equal(-1, animator.Loop);
        // One second at speed 0.2 takes it from 0.5 down to 0.3, while X stays put.
        Assert.Equal(0.3f, climber.transform.position.Y, 1);
        Assert.Equal(1f, climber.transform.position.X, 4);
    }

    [Fact]
    public void AClimberSeenOnScreenReportsOnceWhenItHasClimbedOutOfViewAndIsRemoved()
    {
        var climber = AddClimber(new Vector2(0f, 0f), 2f);
        var reports = 0;
        Messenger.AddListener(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN, () => reports++);
        // These steps let the climber be seen in view before it starts to move; without that it
        // would not report.
        stage.Host.Step(20);

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "oldman");
        Assert.True(stage.Host.StepUntil(() => reports > 0, 600));
        Assert.True(climber.exited);
        stage.Host.Step(30);

        Assert.Equal(1, reports);
        // The variable still holds the reference, so this is true only because the engine's
        // equality treats a destroyed object as null.
        Assert.True(climber == null);
    }

    [Fact]
    public void AClimberNeverSeenOnScreenNeverReports()
    {
        var climber = AddClimber(new Vector2(20f, 0f), 2f);
        var reports = 0;
        Messenger.AddListener(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN, () => reports++);

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "oldman");
        stage.Host.StepSeconds(6f);

        Assert.Equal(0, reports);
        Assert.True(climber != null);
        Assert.False(climber.exited);
        // Six seconds at speed 2 bring it to about -12, which shows that it did move and that only
        // the report was withheld.
        Assert.True(climber.transform.position.Y < -10f);
    }

    /// <summary>The attic's climbing object with its "Animator" child and the climbing animation handed over.</summary>
    private ClimbingVictimContainer AddClimber(Vector2 at, float speed)
    {
        var go = new GameObject("ClimbingVictim");
        go.SetActive(false);
        go.transform.position = new Vector3(at.X, at.Y, -1.7f);
        var body = new GameObject(LightAnimationComponent.AnimatorChildName);
        body.transform.SetParent(go.transform, false);
        body.AddComponent<MeshAnimator>();
        var climber = go.AddComponent<ClimbingVictimContainer>();
        climber.moveSpeed = speed;
        climber.SetClimbingAnim(TestAnimations.Make("oldman_RunningAway", 3, 0.5f));
        // Activated last, so the climber wakes with its animator child, speed and animation
        // already there.
        go.SetActive(true);
        stage.Host.Step();
        return climber;
    }
}
