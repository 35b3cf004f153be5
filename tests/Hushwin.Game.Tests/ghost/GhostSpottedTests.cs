/*
 * Checks what CheckVisibleWhenSpotted does to the ghost. If the ghost is in sight and not busy,
 * the call broadcasts the spotted messages, blocks input and movement and plays the spotted
 * animation; SPOT_POSITION and POST_SPOT_POSITION then carry a marker and a duration that move the
 * ghost and end the freeze. If it is hidden or busy, the call leaves it as it was. Messages are
 * recorded through the stage's Hear, which has to be called before they are sent.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostSpottedTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void ASpottedGhostFreezesIsGreetedAndFloatsAsideAfterwards()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(configure: g =>
        {
            g.moveOutOfGreetSpeed = 6f;
            g.afterSpotDisableButtonDelay = 2f;
        });
        stage.Hear(MessageTable.GHOST_SPOTTED, MessageTable.GHOST_FORCE_RELEASED, MessageTable.AFTER_SPOTTED);
        // No Release follows, so the ghost is still held when it is spotted and there is a touch
        // to force off.
        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(0.5f, 0f)), 3);

        ghost.CheckVisibleWhenSpotted();

        Assert.Equal(new[] { MessageTable.GHOST_SPOTTED, MessageTable.GHOST_FORCE_RELEASED }, stage.Heard);
        Assert.Equal("Spotted0", stage.Playing());
        Assert.True(stage.Parser.touchBusy);
        Assert.True(VirtualTouch.inputBusy);
        Assert.False(ghost.smoothMover!.movementAllowed);

        Messenger.Broadcast(MessageTable.SPOT_POSITION, GhostStage.Marker("GreetSpot", new Vector2(-1f, 0.5f)), 2f);
        Messenger.Broadcast(MessageTable.POST_SPOT_POSITION, GhostStage.Marker("AfterGreet", new Vector2(9f, -0.5f)), 2f);
        stage.Host.StepSeconds(1.4f);
        Assert.Equal(-1f, stage.GhostPosition.X, 1);
        Assert.Equal(-2.1f, stage.GhostPosition.Z, 3);
        Assert.True(stage.Parser.touchBusy);
        // Control comes back between 1.4 and 1.55 seconds, well before the 2 seconds of the
        // greeting are over.
        stage.Host.StepSeconds(0.15f);

        Assert.False(stage.Parser.touchBusy);
        Assert.False(VirtualTouch.inputBusy);
        Assert.True(ghost.smoothMover.movementAllowed);
        // The view's half width is 2 * 1280 / 720 = 3.556, so a marker at x = 9 cannot be reached.
        stage.Host.StepSeconds(1.5f);
        // The marker lies beyond the right edge: the ghost stops where all of it is still seen.
        Assert.Equal((2f * 1280f / 720f) - ghost.viewMargin.X, stage.GhostPosition.X, 1);
        // About 3.05 seconds after the greeting began. The 2-second button delay counts from the
        // end of the freeze, so the message is due between 3.4 and 3.55.
        Assert.DoesNotContain(MessageTable.AFTER_SPOTTED, stage.Heard);
        stage.Host.StepSeconds(0.6f);
        Assert.Contains(MessageTable.AFTER_SPOTTED, stage.Heard);
        Assert.False(ghost.GetDepthHandler()!.depthForced);
    }

    public static TheoryData<string> Unspottable() => new() { "hidden", "behind", "booing", "transitioning", "eating" };

    [Theory]
    [MemberData(nameof(Unspottable))]
    public void AGhostOutOfSightOrBusyCannotBeSpotted(string situation)
    {
        stage.EnterRoom("Kitchen", root => stage.Furniture("Wardrobe", new Vector2(1.5f, -1f), new Vector2(-0.6f, 0f), new Vector2(1.2f, 2.4f), parent: root.transform));
        var ghost = stage.AddGhost(new Vector2(-2f, 1f));
        switch (situation)
        {
            case "hidden":
                // The hot spot lies where the ghost already is, so it hides without having to
                // travel.
                Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, GhostStage.Marker("GhostSpot", new Vector2(-2f, 1f)), false);
                stage.Host.StepSeconds(0.5f);
                break;
            case "behind":
                stage.Host.Drag(GhostStage.Screen(new Vector2(-2f, 1f)), GhostStage.Screen(new Vector2(1.2f, 0f)), 40);
                stage.Host.StepSeconds(2f);
                stage.Host.Release();
                break;
            case "booing":
                ghost.isBooing = true;
                break;
            case "transitioning":
                ghost.transitioning = true;
                break;
            default:
                ghost.eating = true;
                break;
        }

        // Listening starts after the situation is staged, so messages from the staging itself are
        // not counted.
        stage.Hear(MessageTable.GHOST_SPOTTED);
        var before = stage.Playing();

        ghost.CheckVisibleWhenSpotted();

        Assert.Empty(stage.Heard);
        Assert.Equal(before, stage.Playing());
        Assert.True(ghost.smoothMover!.movementAllowed);
    }

    [Fact]
    public void DraggingAfterTheGreetingEndsTheSpottedAnimation()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        ghost.CheckVisibleWhenSpotted();
        Messenger.Broadcast(MessageTable.POST_SPOT_POSITION, GhostStage.Marker("AfterGreet", new Vector2(0f, 0f)), 0.1f);
        stage.Host.StepSeconds(0.2f);
        // Without this check the last assertion could pass on an animation that had simply run
        // out.
        Assert.True(ghost.IsAnimationBusy());

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(1f, 0f)), 3);

        Assert.False(ghost.IsAnimationBusy());
    }
}
