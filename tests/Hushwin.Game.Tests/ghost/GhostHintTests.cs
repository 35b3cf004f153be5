/*
 * Checks when a hint asked for by GIVE_HELP is shown or hidden as the ghost passes behind a
 * wardrobe and out again. The constructor puts the ghost in plain view and records just the two
 * hint messages, so stage.Heard gives their exact order. The two helpers move the ghost and assert
 * its visibility, so a failed setup shows up there and not in a later check.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostHintTests : IDisposable
{
    private readonly GhostStage stage = new();

    public GhostHintTests()
    {
        stage.EnterRoom("Kitchen", root => stage.Furniture("Wardrobe", new Vector2(1.5f, -1f), new Vector2(-0.6f, 0f), new Vector2(1.2f, 2.4f), parent: root.transform));
        Ghost = stage.AddGhost(new Vector2(-2f, 1f));
        stage.Hear(MessageTable.DISPLAY_HINT, MessageTable.HIDE_HINT);
    }

    private GhostContainer Ghost { get; }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The hint is held back only for a true flag with the ghost in view. It is queued in all four
    /// rows, but displayedHelp is set only when the flag is true and the ghost is out of sight.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AHintIsShownAtOnceUnlessItIsTheFlaggedKindAndTheGhostIsInView(bool flag, bool outOfSight, bool shown)
    {
        if (outOfSight)
        {
            GoBehindTheWardrobe();
        }

        Messenger.Broadcast(MessageTable.GIVE_HELP, flag);

        Assert.Equal(shown ? new[] { MessageTable.DISPLAY_HINT } : Array.Empty<string>(), stage.Heard);
        Assert.True(Ghost.hintDisplayQueued);
        Assert.Equal(flag && outOfSight, Ghost.displayedHelp);
    }

    [Fact]
    public void AHintAskedForOutOfSightFollowsTheGhostInAndOutOfView()
    {
        GoBehindTheWardrobe();
        Messenger.Broadcast(MessageTable.GIVE_HELP, true);

        ComeOutFromBehind();
        GoBehindTheWardrobe();

        // The first entry comes from the request itself, the second from coming into view and the
        // third from going behind again.
        Assert.Equal(new[] { MessageTable.DISPLAY_HINT, MessageTable.HIDE_HINT, MessageTable.DISPLAY_HINT }, stage.Heard);
    }

    [Fact]
    public void AHintAskedForInViewDoesNotFollowTheGhost()
    {
        Messenger.Broadcast(MessageTable.GIVE_HELP, true);

        GoBehindTheWardrobe();
        ComeOutFromBehind();

        // The hint stays queued, but displayedHelp was not set when it was asked for, so later
        // changes of visibility send nothing.
        Assert.Empty(stage.Heard);
    }

    [Fact]
    public void ClearingTheQueuedHintStopsTheFollowing()
    {
        GoBehindTheWardrobe();
        Messenger.Broadcast(MessageTable.GIVE_HELP, true);
        Ghost.hintDisplayQueued = false;

        ComeOutFromBehind();

        Assert.Equal(new[] { MessageTable.DISPLAY_HINT }, stage.Heard);
    }

    private void GoBehindTheWardrobe()
    {
        var from = new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y);
        // Going by way of (-2, 1) gives the same approach from wherever the ghost is, so the
        // helper also works after ComeOutFromBehind.
        stage.Host.Drag(GhostStage.Screen(from), GhostStage.Screen(new Vector2(-2f, 1f)), 10);
        stage.Host.Drag(GhostStage.Screen(new Vector2(-2f, 1f)), GhostStage.Screen(new Vector2(1.2f, 0f)), 40);
        stage.Host.StepSeconds(2f);
        stage.Host.Release();
        stage.Host.StepSeconds(1f);
        Assert.False(Ghost.IsVisible());
    }

    private void ComeOutFromBehind()
    {
        var from = new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y);
        stage.Host.Drag(GhostStage.Screen(from), GhostStage.Screen(new Vector2(-2f, 0f)), 20);
        stage.Host.StepSeconds(2f);
        stage.Host.Release();
        Assert.True(Ghost.IsVisible());
    }
}
