/*
 * Checks how the ghost hides and comes back, using simulated touches and messages on a stage.
 * Being covered by furniture and sitting in a hotspot are separate states: the first makes
 * IsVisible false, the second makes IsHidden true. Furniture tests drag the ghost behind a
 * wardrobe, release it and watch it peek or giggle, while hotspot tests broadcast GO_TO_HOT_SPOT
 * and follow the flight, the locks and the vanishing. The last tests check which rooms force the
 * ghost's depth. In each test the room is entered before the ghost is added.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostHidingTests : IDisposable
{
    // A wardrobe from x 0.9 to 2.1 and y -1 to 1.4: left point (0.9, 0.2), right (2.1, 0.2), top (1.5, 1.4).
    private static readonly Vector2 WardrobeAt = new(1.5f, -1f);
    /// <summary>
    /// Relative to WardrobeAt: 1.5 - 0.6 gives the left edge at 0.9, and adding the width of 1.2
    /// gives the right edge at 2.1.
    /// </summary>
    private static readonly Vector2 WardrobeCorner = new(-0.6f, 0f);
    private static readonly Vector2 WardrobeSize = new(1.2f, 2.4f);

    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The ghost goes to the nearest edge point, then 0.35 back inside: left 0.9 + 0.35 = 1.25,
    /// right 2.1 - 0.35 = 1.75, top 1.4 - 0.35 = 1.05. It leans 50 degrees at the left, -50 at the
    /// right and not at all at the top, where the forced tilt stays off.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, 1.25f, 0.2f, 50f)]
    [InlineData(1.8f, 0f, 1.75f, 0.2f, -50f)]
    [InlineData(1.5f, 0.9f, 1.5f, 1.05f, 0f)]
    public void LeftBehindAWardrobeTheGhostIsHiddenAndPeeksFromTheNearestEdge(float fingerX, float fingerY, float peekX, float peekY, float lean)
    {
        stage.EnterRoom("Kitchen", root => stage.Furniture("Wardrobe", WardrobeAt, WardrobeCorner, WardrobeSize, parent: root.transform));
        var ghost = stage.AddGhost(new Vector2(-2f, 1f), g => g.peekOffSet = 0.35f);

        DragAndSettle(new Vector2(-2f, 1f), new Vector2(fingerX, fingerY));
        Assert.False(ghost.IsVisible(), "behind the wardrobe the ghost is out of sight");
        // IsHidden is about hotspots, so it stays false behind furniture.
        Assert.False(ghost.IsHidden());
        stage.Host.Release();
        stage.Host.StepSeconds(3f);

        Assert.Equal(peekX, stage.GhostPosition.X, 2);
        Assert.Equal(peekY, stage.GhostPosition.Y, 2);
        Assert.Equal(lean, ghost.tilter!.endAngle, 3);
        Assert.Equal(lean != 0f, ghost.tilter.forceTilt);
        Assert.False(ghost.IsVisible());
    }

    /// <summary>
    /// With a repeat time of 20 seconds, the 600 steps leave no room for a second giggle: the
    /// counter reads only 8 to 10 seconds at the end.
    /// </summary>
    [Fact]
    public void TheFirstIdleBehindFurnitureGigglesAndTheNextWaits()
    {
        stage.EnterRoom("Kitchen", root => stage.Furniture("Wardrobe", WardrobeAt, WardrobeCorner, WardrobeSize, parent: root.transform));
        var ghost = stage.AddGhost(new Vector2(-2f, 1f), g => g.giggleAgainAfterTime = 20f);

        var shown = new List<string>();
        stage.Host.Drag(GhostStage.Screen(new Vector2(-2f, 1f)), GhostStage.Screen(new Vector2(1.2f, 0f)), 40);
        stage.Host.Release();
        for (var i = 0; i < 600; i++)
        {
            stage.Host.Step();
            var playing = stage.Playing() ?? "none";
            // Stores a clip only when it changes, so the list holds the sequence of clips and not
            // one entry per frame, and Single can count giggles.
            if (shown.Count == 0 || shown[^1] != playing)
            {
                shown.Add(playing);
            }
        }

        // Flying clips are skipped because the ghost may still be on its way to the peek point
        // when recording begins.
        Assert.Equal("Giggle0", shown.Find(name => !name.StartsWith("Fly", StringComparison.Ordinal)));
        Assert.Single(shown, "Giggle0");
        Assert.Contains(shown, name => name.StartsWith("Idle", StringComparison.Ordinal));
        Assert.InRange(ghost.timeSinceGiggle, 8f, 10f);
    }

    /// <summary>
    /// Seeing an Idle clip matters as much as the missing giggle: it proves the ghost did reach the
    /// state in which it would otherwise giggle.
    /// </summary>
    [Fact]
    public void OnALowMemoryDeviceTheGhostNeverGiggles()
    {
        using var device = DeviceMemory.Low();
        stage.EnterRoom("Kitchen", root => stage.Furniture("Wardrobe", WardrobeAt, WardrobeCorner, WardrobeSize, parent: root.transform));
        stage.AddGhost(new Vector2(-2f, 1f));
        var shown = new HashSet<string>();

        DragAndSettle(new Vector2(-2f, 1f), new Vector2(1.2f, 0f));
        stage.Host.Release();
        for (var i = 0; i < 300; i++)
        {
            stage.Host.Step();
            shown.Add(stage.Playing() ?? "none");
        }

        Assert.DoesNotContain("Giggle0", shown);
        Assert.Contains(shown, name => name.StartsWith("Idle", StringComparison.Ordinal));
    }

    /// <summary>
    /// Neither cover counts. In the first row the ghost is well inside, but the furniture is
    /// transparent. In the second, x 2.2 lies 0.1 beyond the right edge at 2.1, so part of the
    /// ghost shows.
    /// </summary>
    [Theory]
    [InlineData(true, 1.2f)]
    [InlineData(false, 2.2f)]
    public void ASeeThroughOrPartialCoverGivesNoPeek(bool transparent, float fingerX)
    {
        stage.EnterRoom("Kitchen", root => stage.Furniture("Screen", WardrobeAt, WardrobeCorner, WardrobeSize, transparent, root.transform));
        var ghost = stage.AddGhost(new Vector2(-2f, 1f));

        DragAndSettle(new Vector2(-2f, 1f), new Vector2(fingerX, 0f));
        // Taken while the finger still holds the settled ghost, so that any later movement must
        // come from a peek.
        var dropped = stage.GhostPosition;
        stage.Host.Release();
        stage.Host.StepSeconds(2f);

        Assert.Equal(dropped.X, stage.GhostPosition.X, 2);
        Assert.Equal(dropped.Y, stage.GhostPosition.Y, 2);
        Assert.False(ghost.tilter!.forceTilt);
    }

    [Fact]
    public void DraggingOutAgainBringsTheGhostBackIntoView()
    {
        stage.EnterRoom("Kitchen", root => stage.Furniture("Wardrobe", WardrobeAt, WardrobeCorner, WardrobeSize, parent: root.transform));
        var ghost = stage.AddGhost(new Vector2(-2f, 1f));
        DragAndSettle(new Vector2(-2f, 1f), new Vector2(1.2f, 0f));
        stage.Host.Release();
        stage.Host.StepSeconds(2f);
        Assert.False(ghost.IsVisible());

        // The peek has moved the ghost away from where it was dropped, so the new drag has to grip
        // it at its present position.
        var at = GhostStage.Screen(new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y));
        stage.Host.Drag(at, GhostStage.Screen(new Vector2(-2f, 0f)), 20);
        stage.Host.StepSeconds(2f);

        Assert.True(ghost.IsVisible());
        Assert.False(ghost.tilter!.forceTilt);
    }

    /// <summary>
    /// Touch and listening are closed for the flight and open again on arrival, which falls between
    /// 0.25 and 0.35 seconds after the message.
    /// </summary>
    [Fact]
    public void InAHotspotTheGhostFliesToTheSpotAndVanishesThere()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        var spot = GhostStage.Marker("GhostSpot", new Vector2(1f, -0.5f));
        var reached = new List<Vector2>();
        Messenger.AddListener<Vector2>(MessageTable.REACHED_HOT_SPOT, reached.Add);

        Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, spot, false);

        Assert.True(ghost.IsHidden());
        Assert.False(GhostContainer.listenReady);
        Assert.True(stage.Parser.touchBusy);
        // The depth is set at once, before the ghost has travelled.
        Assert.Equal(-2.1f, stage.GhostPosition.Z, 3);
        stage.Host.StepSeconds(0.25f);
        Assert.Empty(reached);
        Assert.True(stage.Body.enabled);
        stage.Host.StepSeconds(0.1f);

        Assert.Equal(new[] { new Vector2(1f, -0.5f) }, reached);
        Assert.Equal(new Vector2(1f, -0.5f), new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y));
        Assert.False(stage.Body.enabled);
        // Vanishing switches off the body but must leave this particle renderer on.
        Assert.True(ghost.transform.Find("PlumFloatParticles")!.gameObject.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(GhostContainer.listenReady);
        Assert.False(stage.Parser.touchBusy);
        Assert.False(stage.Parser.overrideOtherTouches);
    }

    /// <summary>
    /// The press restores the body at once, but IsHidden lags behind and turns false within 0.15
    /// seconds. Code that reads it straight after a pick still gets true.
    /// </summary>
    [Fact]
    public void PickingTheGhostInAHotspotBringsItOut()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        stage.Hear(MessageTable.SHOW_GHOST);
        Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, GhostStage.Marker("GhostSpot", new Vector2(1f, 0f)), false);
        stage.Host.StepSeconds(0.5f);

        stage.Host.Press(GhostStage.Screen(new Vector2(1f, 0f)));

        Assert.Equal(new[] { MessageTable.SHOW_GHOST }, stage.Heard);
        Assert.True(stage.Body.enabled);
        Assert.True(stage.Parser.overrideOtherTouches);
        Assert.True(ghost.IsHidden(), "it still counts as hidden for a moment");
        stage.Host.StepSeconds(0.15f);
        Assert.False(ghost.IsHidden());
    }

    /// <summary>
    /// The second argument, true, marks the tutorial. The ghost vanishes as usual, yet touchBusy
    /// isn't released on arrival.
    /// </summary>
    [Fact]
    public void TheTutorialHotspotKeepsTheGhostLocked()
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost();

        Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, GhostStage.Marker("GhostSpot", new Vector2(1f, 0f)), true);
        stage.Host.StepSeconds(0.5f);

        Assert.False(stage.Body.enabled);
        Assert.True(stage.Parser.touchBusy);
    }

    /// <summary>
    /// The clip starts at 0.1 seconds, before the ghost can have arrived. From then on the hotspot
    /// is abandoned: REACHED_HOT_SPOT is never sent and the body stays on, even a second later.
    /// </summary>
    [Fact]
    public void AOneShotThatIsAnnouncedWithinTheFirstMomentKeepsTheGhostOutOfTheHotspot()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        stage.HearFloat(MessageTable.ANIMATING_GHOST);
        var reached = 0;
        Messenger.AddListener<Vector2>(MessageTable.REACHED_HOT_SPOT, _ => reached++);
        Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, GhostStage.Marker("GhostSpot", new Vector2(1f, 0f)), false);
        stage.Host.StepSeconds(0.1f);

        ghost.StartTimedAnimation(ghost.booMediumAnimator, true);
        stage.Host.StepSeconds(1f);

        Assert.Equal(new[] { MessageTable.ANIMATING_GHOST + ":0.5" }, stage.Heard);
        Assert.Equal(0, reached);
        Assert.True(stage.Body.enabled);
    }

    /// <summary>
    /// The drag to y 1.5 would change a depth that follows the ghost's height, so an unchanged
    /// value shows that the room forces it.
    /// </summary>
    [Theory]
    [InlineData("StairsEast", -2.2f)]
    [InlineData("HallwayNorth", -1.8f)]
    [InlineData("HallwaySouth", -1.8f)]
    [InlineData("StairsWest", -1.8f)]
    public void HallwaysForceTheGhostsDepth(string room, float depth)
    {
        stage.EnterRoom(room);
        var ghost = stage.AddGhost();

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(0.5f, 1.5f)), 10);
        stage.Host.StepSeconds(1f);

        Assert.Equal(depth, stage.GhostPosition.Z, 3);
        Assert.True(ghost.GetDepthHandler()!.depthForced);
    }

    [Theory]
    [InlineData("Kitchen")]
    [InlineData("Closet")]
    [InlineData("Attic")]
    public void OtherRoomsLetTheDepthFollowTheGhost(string room)
    {
        stage.EnterRoom(room);
        var ghost = stage.AddGhost();
        // The attic keeps the ghost locked until its lamp is on, and the drag below would fail
        // there without this message.
        Messenger.Broadcast(MessageTable.ATTIC_LAMP_TURNED_ON);

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(0.5f, -1f)), 10);
        stage.Host.StepSeconds(1f);

        Assert.False(ghost.GetDepthHandler()!.depthForced);
        Assert.True(stage.GhostPosition.Z < -1.5f, "lower on the screen is nearer");
    }

    /// <summary>
    /// Leaves the finger down, so the caller must call Release. The 120 repeated moves let the
    /// ghost come to rest at the target before anything is measured or dropped.
    /// </summary>
    private void DragAndSettle(Vector2 from, Vector2 to)
    {
        stage.Host.Drag(GhostStage.Screen(from), GhostStage.Screen(to), 40);
        for (var i = 0; i < 120; i++)
        {
            stage.Host.MoveTo(GhostStage.Screen(to));
        }
    }
}
