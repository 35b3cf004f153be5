/*
 * Covers the listening sequence and the one-shot animations that take over from flight and idle.
 * LISTEN starts the listen animation, its end sends DO_AUTO_SPAWN, and VICTIM_COMPLETELY_SPAWNED
 * lets the ghost relax a second later. The tests step time to just before and just after each
 * change, so they depend on the animation lengths that the stage provides. Others check that a
 * newer one-shot replaces the older timer, that a departing resident is celebrated only when the
 * ghost is free, and that disabling the component removes its message handlers.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostListeningTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void ListenLetsTheNewcomerInAndTheGhostRelaxesASecondAfterItIsIn()
    {
        stage.EnterRoom("Kitchen");
        var creak = new AudioClip("door_creak_1", new float[2205], 1, 22050);
        var ghost = stage.AddGhost(configure: g => g.creakingDoorClips = new AudioClip?[] { creak });
        stage.Hear(MessageTable.DO_AUTO_SPAWN);
        // Sounds may already have been played during setup, so the creak is checked as one more
        // than this count.
        var soundsBefore = stage.Host.PlayedSounds.Count;

        Messenger.Broadcast(MessageTable.LISTEN);

        Assert.True(ghost.IsListening());
        Assert.True(ghost.IsAnimationBusy());
        Assert.Equal("Listen0", stage.Playing());
        // The listen animation ends between 0.45 and 0.55 seconds, and DO_AUTO_SPAWN is sent at
        // that point and not when LISTEN arrives.
        stage.Host.StepSeconds(0.45f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { MessageTable.DO_AUTO_SPAWN }, stage.Heard);
        Assert.True(ghost.IsAnimationBusy(), "the ghost keeps still while the newcomer comes in");
        Assert.Equal(soundsBefore + 1, stage.Host.PlayedSounds.Count);
        // The ghost does not stop listening on its own: two more seconds pass and it still waits
        // for the newcomer to be fully in.
        stage.Host.StepSeconds(2f);
        Assert.True(ghost.IsListening());

        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        // The one-second delay counts from the spawn message, so the ghost still listens at 0.9
        // seconds and has stopped by 1.1.
        stage.Host.StepSeconds(0.9f);
        Assert.True(ghost.IsListening());
        stage.Host.StepSeconds(0.2f);

        Assert.False(ghost.IsListening());
        Assert.Equal("ListenEnd0", stage.Playing());
        stage.Host.StepSeconds(0.5f);
        Assert.False(ghost.IsAnimationBusy());
        Assert.StartsWith("Idle", stage.Playing());
    }

    [Fact]
    public void ListeningLetsGoOfTheFingerAndStopsTheGhost()
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost();
        // The finger stays down and the ghost is still on its way to x 2, so LISTEN has both a
        // touch to break off and a movement to stop.
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(2f, 0f)), 3);
        var forced = 0;
        Messenger.AddListener(MessageTable.GHOST_FORCE_RELEASED, () => forced++);

        Messenger.Broadcast(MessageTable.LISTEN);
        var stopped = stage.GhostPosition.X;
        stage.Host.StepSeconds(1f);

        Assert.Equal(1, forced);
        Assert.False(stage.Parser.IsTouching());
        Assert.Equal(stopped, stage.GhostPosition.X, 2);
        // Shows that the ghost was halted on the way and had not simply arrived, as the finger was
        // at 2.
        Assert.True(stopped < 1.5f);
    }

    [Fact]
    public void AHiddenGhostShowsWhileItListensAndHidesAgainAfterwards()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, GhostStage.Marker("GhostSpot", new Vector2(1f, 0f)), false);
        stage.Host.StepSeconds(0.5f);
        Assert.False(stage.Body.enabled);

        Messenger.Broadcast(MessageTable.LISTEN);
        // Listening only turns the body back on. The ghost still counts as hidden, which is how it
        // knows to vanish again once the listening ends.
        Assert.True(stage.Body.enabled);
        Assert.True(ghost.IsHidden());
        stage.Host.StepSeconds(1f);
        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        stage.Host.StepSeconds(1.1f);

        Assert.False(stage.Body.enabled);
        Assert.True(ghost.IsHidden());
    }

    [Fact]
    public void ANewcomerWithoutListeningChangesNothing()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        stage.Host.StepSeconds(0.2f);
        var playing = stage.Playing();

        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        // Longer than the one-second relax delay, so a wrongly started end animation would have
        // shown up by now.
        stage.Host.StepSeconds(1.2f);

        Assert.False(ghost.IsListening());
        Assert.NotEqual("ListenEnd0", stage.Playing());
        Assert.StartsWith("Idle", playing);
    }

    [Fact]
    public void OneShotsKeepFlightAndIdleOutUntilTheyEnd()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        var after = 0;
        ghost.PostAnimationDelegate = () => after++;

        ghost.StartTimedAnimation(ghost.afterMediumBooAnimator, false);
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(2f, 0f)), 5);
        // The drag would normally switch to a flight animation, but the one-shot keeps the
        // animator until its timer ends.
        Assert.Equal("AfterMediumBoo0", stage.Playing());
        Assert.True(ghost.IsAnimationBusy());
        stage.Host.Release();
        stage.Host.StepSeconds(0.6f);

        Assert.False(ghost.IsAnimationBusy());
        Assert.Equal(1, after);
    }

    [Fact]
    public void StartingAnotherOneShotReplacesTheTimer()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        var ends = new List<string>();

        ghost.PostAnimationDelegate = () => ends.Add("first");
        ghost.StartTimedAnimation(ghost.successAnimator, false);
        // The first one-shot is interrupted about halfway through.
        stage.Host.StepSeconds(0.4f);
        ghost.PostAnimationDelegate = () => ends.Add("second");
        ghost.StartTimedAnimation(ghost.spottedAnimator, false);
        // By now 0.9 seconds have passed since the first one-shot began, beyond its own end. Had
        // its timer survived, it would have called the current delegate early, and the list would
        // not be empty.
        stage.Host.StepSeconds(0.5f);
        Assert.Empty(ends);
        Assert.True(ghost.IsAnimationBusy());
        // The second one-shot ends between 0.5 and 0.65 seconds after its own start, and only its
        // callback runs.
        stage.Host.StepSeconds(0.15f);

        Assert.Equal(new[] { "second" }, ends);
    }

    [Fact]
    public void AnAnimatorWithNothingToPlayLeavesTheGhostBusyUntilTheRunningTimerEnds()
    {
        var table = GhostTables.Full();
        table.listenAnimations = null;
        // The table without listen animations is registered before the ghost is added, so that the
        // ghost picks it up.
        Resources.Register(GhostAnimations.ResourceName, table);
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        stage.Hear(MessageTable.DO_AUTO_SPAWN);
        var idle = stage.Playing();
        Assert.StartsWith("Idle", idle);

        Messenger.Broadcast(MessageTable.LISTEN);

        // The ghost is marked busy although there is nothing to play, and the idle animation stays
        // on screen.
        Assert.True(ghost.IsAnimationBusy());
        Assert.Equal(idle, stage.Playing());
        // The spawn message now comes between 0.9 and 1.1 seconds, not at about half a second as
        // with a listen animation. The newcomer is still let in, only later.
        stage.Host.StepSeconds(0.9f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { MessageTable.DO_AUTO_SPAWN }, stage.Heard);
    }

    [Fact]
    public void AResidentLeavingIsCelebratedUnlessAOneShotIsInCharge()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "woman");
        Assert.Equal("Success0", stage.Playing());
        stage.Host.StepSeconds(0.85f);
        Assert.StartsWith("Idle", stage.Playing());

        // The spotted one-shot is running when the second resident leaves, so the celebration is
        // skipped and does not cut it short.
        ghost.StartTimedAnimation(ghost.spottedAnimator, false);
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "boy");
        Assert.Equal("Spotted0", stage.Playing());
    }

    [Fact]
    public void TheClimbingResidentIsCelebratedInTheAtticOnly()
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost();

        // In the kitchen this message must not set off the success animation, unlike
        // VICTIM_LEFT_SCREEN, which does so in the same room.
        Messenger.Broadcast(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN);
        Assert.NotEqual("Success0", stage.Playing());
    }

    [Fact]
    public void ADisabledGhostHearsNothing()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        // Switching off, on and off again shows that handlers added on re-enabling are removed as
        // well. One left behind would make the ghost react to the broadcasts below.
        ghost.enabled = false;
        ghost.enabled = true;
        ghost.enabled = false;

        Messenger.Broadcast(MessageTable.LISTEN);
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "woman");

        Assert.False(ghost.IsListening());
        Assert.NotEqual("Success0", stage.Playing());
    }

    [Fact]
    public void ReEnablingDoesNotDoubleTheTouchHandlers()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        ghost.enabled = false;
        ghost.enabled = true;
        var released = 0;
        Messenger.AddListener<VirtualTouch.VTouch?>(MessageTable.RELEASE_GHOST, _ => released++);

        // A tap is one press and one release. If re-enabling had added a second set of handlers,
        // the release would be announced twice.
        stage.Host.Tap(GhostStage.Screen(Vector2.Zero));

        Assert.Equal(1, released);
    }
}
