/*
 * Checks how the ghost behaves in the attic opening, driven by broadcast messages. It starts
 * hidden and immovable until ATTIC_LAMP_TURNED_ON; FINISHED_PAN then changes which departures it
 * celebrates and brings it into the camera's new view if it was left outside. A start in another
 * room serves as the contrast.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostTutorialTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Either object may come first, and the hidden start must not depend on which.
    /// </summary>
    public static TheoryData<bool> RoomFirst() => new() { true, false };

    [Theory]
    [MemberData(nameof(RoomFirst))]
    public void TheAtticStartKeepsTheGhostHiddenAndStillUntilTheLampIsOn(bool roomBeforeGhost)
    {
        GhostContainer ghost;
        if (roomBeforeGhost)
        {
            stage.EnterRoom("Attic");
            ghost = stage.AddGhost();
        }
        else
        {
            ghost = stage.AddGhost();
            stage.EnterRoom("Attic");
        }

        Assert.True(ghost.IsHidden());
        Assert.False(ghost.IsVisible());
        Assert.False(stage.Body.enabled);
        // Hiding switches off the body's renderer but leaves that of the particle child alone.
        Assert.True(ghost.transform.Find("PlumFloatParticles")!.gameObject.GetComponent<MeshRenderer>()!.enabled);
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(1.5f, 0f)), 10);
        stage.Host.StepSeconds(1f);
        // Lifts the finger, so that the drag after the lamp begins as a new touch.
        stage.Host.Release();
        Assert.Equal(0f, stage.GhostPosition.X, 3);
        Assert.True(ghost.IsHidden());

        Messenger.Broadcast(MessageTable.ATTIC_LAMP_TURNED_ON);

        Assert.True(stage.Body.enabled);
        // The body is drawn as soon as the message is sent, but the hidden state ends only a
        // moment later, so some frames must run first.
        stage.Host.StepSeconds(0.15f);
        Assert.False(ghost.IsHidden());
        Assert.True(ghost.IsVisible());
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(1.5f, 0f)), 10);
        stage.Host.StepSeconds(1f);
        Assert.True(stage.GhostPosition.X > 1f);
    }

    [Fact]
    public void OutsideTheAtticTheGhostStartsInView()
    {
        stage.EnterRoom("HallwaySouth");
        var ghost = stage.AddGhost();

        Assert.False(ghost.IsHidden());
        Assert.True(stage.Body.enabled);
        Assert.False(stage.Parser.touchBusy);
    }

    [Fact]
    public void InTheAtticTheClimbingResidentIsCelebratedAndAfterThePanEveryLeavingOne()
    {
        stage.EnterRoom("Attic");
        var ghost = stage.AddGhost();
        Messenger.Broadcast(MessageTable.ATTIC_LAMP_TURNED_ON);

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "boy");
        Assert.NotEqual("Success0", stage.Playing());
        Messenger.Broadcast(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN);
        Assert.Equal("Success0", stage.Playing());
        // Success lasts 0.8 s, so it has run out after this second, and the Success0 seen below
        // must have been started anew.
        stage.Host.StepSeconds(1f);

        Messenger.Broadcast(MessageTable.FINISHED_PAN);
        // Sent twice on purpose: the count of 1 below shows that a repeated message does not add a
        // second listener, which would celebrate twice.
        Messenger.Broadcast(MessageTable.FINISHED_PAN);
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "woman");

        Assert.Equal("Success0", stage.Playing());
        Assert.Equal(1, Messenger.eventTable[MessageTable.VICTIM_LEFT_SCREEN].Count);
        Assert.True(ghost.IsAnimationBusy());
    }

    [Fact]
    public void AfterThePanAGhostLeftBehindFloatsIntoTheNewView()
    {
        stage.EnterRoom("Attic");
        stage.AddGhost(new Vector2(-1f, 0.5f));
        Messenger.Broadcast(MessageTable.ATTIC_LAMP_TURNED_ON);
        AtticCameraContainer.moveToX = 6.5f;
        // The view now spans about 6.5 - 3.56 = 2.94 to 10.06, which leaves the ghost at x = -1
        // outside; it should end at the view's centre.
        stage.Camera.transform.position = new Vector3(6.5f, 0f, -3f);

        Messenger.Broadcast(MessageTable.FINISHED_PAN);
        stage.Host.StepSeconds(3f);

        Assert.Equal(6.5f, stage.GhostPosition.X, 1);
        Assert.Equal(0f, stage.GhostPosition.Y, 1);
    }

    [Fact]
    public void AfterThePanAGhostInViewStaysPut()
    {
        stage.EnterRoom("Attic");
        stage.AddGhost(new Vector2(-1f, 0.5f));
        Messenger.Broadcast(MessageTable.ATTIC_LAMP_TURNED_ON);

        // The camera has not moved, so x = -1 lies within the view of about -3.56 to 3.56 and the
        // ghost has no reason to float.
        Messenger.Broadcast(MessageTable.FINISHED_PAN);
        stage.Host.StepSeconds(2f);

        Assert.Equal(-1f, stage.GhostPosition.X, 2);
    }
}
