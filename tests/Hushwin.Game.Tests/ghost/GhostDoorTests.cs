/*
 * Follows the ghost through room changes: leaving by a door, arriving at a named marker and
 * gliding on, and what each room entry sets up, such as clips, movement bounds and the end of
 * play. Rooms are built with the markers a case needs before the ghost is added, then messages or
 * a real room switch drive it while the host's clock is stepped. Arrival uses pairs of markers:
 * the ghost is placed on one such as "HallwayNorth.Left" and glides to the one with "Finish" added
 * to its name.
 */
using System.Collections;
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostDoorTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void ARoomSwitchPutsTheGhostOnTheNamedNodeAndItGlidesOutAfterTheFade()
    {
        // Registered as a scene document and not entered, so that the door's room switch is what
        // builds the hallway and its markers.
        stage.Host.Runtime.SceneDocuments.Register("HallwayNorth", () =>
        {
            var root = new GameObject("HallwayNorth");
            root.AddComponent<CRoom>();
            GhostStage.Marker("HallwayNorth.Left", new Vector2(-3f, -0.5f), root.transform);
            GhostStage.Marker("HallwayNorth.LeftFinish", new Vector2(-1.5f, -0.5f), root.transform);
        });
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(configure: g =>
        {
            // With a delay of 1 second and a speed of 2, the 1.5 units from x -3 to -1.5 take
            // about 0.75 seconds. The ghost is therefore still at -3 after 0.9 seconds and has
            // arrived well before 3.9.
            g.afterFadeDelay = 1f;
            g.doorTransitionSpeed = 2f;
        });
        var door = new GameObject("DoorLeft");
        door.transform.SetParent(RoomsHandler.activeRoom!.transform, false);
        var doorway = door.AddComponent<Doorway>();
        doorway.Switch = new SwitchRoom(door.transform, "HallwayNorth", "HallwayNorth.Left", 0.5f, MessageTable.FADE_TO_BLACK);

        // Sent before the door opens: it marks the ghost as in transit and stops listening, and
        // both last until the screen clears.
        Messenger.Broadcast(MessageTable.START_ROOM_TRANSITION, new Vector3(-3f, 0f, 0f), 3f);
        Assert.True(ghost.transitioning);
        Assert.False(GhostContainer.listenReady);
        doorway.Open(ghost.transform);
        Assert.True(stage.Host.StepUntil(() => RoomsHandler.CurrentRoomName() == "HallwayNorth", 200));
        Assert.Equal("HallwayNorth.Left", ghost.moveToTransformName);
        Assert.True(ghost.transitioning, "the ghost waits behind the door until the screen clears");

        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);

        Assert.False(ghost.transitioning);
        Assert.True(GhostContainer.listenReady);
        // No time is stepped after the broadcast, so the ghost must already be on the marker when
        // the fade to clear begins.
        Assert.Equal(new Vector2(-3f, -0.5f), new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y));
        stage.Host.StepSeconds(0.9f);
        Assert.Equal(-3f, stage.GhostPosition.X, 2);
        stage.Host.StepSeconds(3f);
        Assert.Equal(-1.5f, stage.GhostPosition.X, 1);
        Assert.Equal(-0.5f, stage.GhostPosition.Y, 1);
    }

    [Fact]
    public void AMissingDoorMarkerLeavesTheGhostWhereItIs()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(new Vector2(0.5f, 0.5f));
        // No object has this name, so the later fade finds no place to put the ghost and must
        // neither move it nor throw.
        ghost.UpdateDoorName("Kitchen.Nowhere");

        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        stage.Host.StepSeconds(3f);

        Assert.Equal(0.5f, stage.GhostPosition.X, 3);
        Assert.Equal(0.5f, stage.GhostPosition.Y, 3);
    }

    [Fact]
    public void TheStartInTheNorthHallwayEntersThroughItsRightDoor()
    {
        // Has to be set before the ghost is added, because the start room decides which door it
        // enters by; its place is checked right after AddGhost, with no step between.
        RoomsHandler.StartRoom = RoomsHandler.HALLWAY_NORTH;
        stage.EnterRoom("HallwayNorth", root =>
        {
            GhostStage.Marker("HallwayNorth.Right", new Vector2(3f, 0f), root.transform);
            GhostStage.Marker("HallwayNorth.RightFinish", new Vector2(2f, 0f), root.transform);
        });

        var ghost = stage.AddGhost(configure: g => g.afterFadeDelay = 0.5f);
        Assert.Equal("HallwayNorth.Right", ghost.moveToTransformName);
        Assert.Equal(3f, stage.GhostPosition.X, 3);
        stage.Host.StepSeconds(4f);

        Assert.Equal(2f, stage.GhostPosition.X, 1);
    }

    [Fact]
    public void EachRoomEntryDrawsAFreshBigBooAndSuccessFromTheNameLists()
    {
        var table = GhostTables.Full();
        // With the clip lists empty and the name lists filled, clips can come only from the
        // registered reference objects.
        table.booBigAnimations = new List<FennEngine.MeshAnimationAsset?>();
        table.successAnimations = new List<FennEngine.MeshAnimationAsset?>();
        table.booBigAnimStrings = new List<string>();
        table.successAnimStrings = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            table.booBigAnimStrings.Add("Ghost/BooRef" + i);
            table.successAnimStrings.Add("Ghost/SuccessRef" + i);
            Resources.Register("Ghost/BooRef" + i, new AnimationReferenceObject { animToLoad = TestAnimations.Make("BooBigFromRef" + i, 4, 0.5f) });
            Resources.Register("Ghost/SuccessRef" + i, new AnimationReferenceObject { animToLoad = TestAnimations.Make("SuccessFromRef" + i, 4, 0.5f) });
        }

        Resources.Register(GhostAnimations.ResourceName, table);
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        var boos = new HashSet<string>();
        // Reads the current pick before moving on, so the first read belongs to the initial
        // Kitchen entry and the last entry goes unread. The rooms alternate, which makes each pass
        // a real change. Twelve picks among six names are very unlikely to be all the same.
        for (var i = 0; i < 12; i++)
        {
            boos.Add(ghost.booBigAnimator!.animations![0]!.name);
            Assert.StartsWith("SuccessFromRef", ghost.successAnimator!.animations![0]!.name);
            stage.EnterRoom(i % 2 == 0 ? "LivingRoom" : "Kitchen");
        }

        Assert.True(boos.Count > 1, "the big boo changes from room to room");
        Assert.All(boos, name => Assert.StartsWith("BooBigFromRef", name));
    }

    [Fact]
    public void LeavingARoomDropsItsBigBooAndSuccess()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        Assert.NotNull(ghost.booBigAnimator);

        // Called directly, without a following entry, since entering a room would draw new clips
        // and hide the drop.
        ghost.PreSwitchRoom(RoomsHandler.activeRoom!);

        Assert.Null(ghost.booBigAnimator);
        Assert.Null(ghost.successAnimator);
    }

    /// <summary>
    /// The flag alone does not end play: the hallway, closet and attic rows must let it go on, with
    /// no message, no lock and no copy of the end scene.
    /// </summary>
    [Theory]
    [InlineData("Kitchen", true)]
    [InlineData("BedRoom", true)]
    [InlineData("HallwaySouth", false)]
    [InlineData("Closet", false)]
    [InlineData("Attic", false)]
    public void WhenPlayTimeIsUpTheNextNormalRoomEndsPlay(string room, bool ends)
    {
        var endScene = new GameObject("SessionEnd");
        // The template is kept far from (-6, 0, -2.5), where the ghost puts its copy, so the count
        // by position below leaves the template out.
        endScene.transform.position = new Vector3(50f, 50f, 0f);
        endScene.AddComponent<EndOfPlayScene>();
        stage.Hear(MessageTable.END_ALL_THINGS, MessageTable.GHOST_ASLEEP);
        stage.EnterRoom("HallwayNorth");
        var ghost = stage.AddGhost(configure: g => g.sessionEndTemplate = endScene);
        // Raised once the ghost is already in the hallway, so the next room entry is the first to
        // see it.
        RoomsHandler.sessionEnding = true;

        stage.EnterRoom(room);

        Assert.Equal(ends ? new[] { MessageTable.END_ALL_THINGS, MessageTable.GHOST_ASLEEP } : Array.Empty<string>(), stage.Heard);
        Assert.Equal(ends, stage.Parser.touchBusy);
        var copies = Array.FindAll(EngineObject.FindObjectsOfType<EndOfPlayScene>(), o => o.transform.position == new Vector3(-6f, 0f, -2.5f));
        Assert.Equal(ends ? 1 : 0, copies.Length);
        Assert.Equal(ends, ghost.GetTouchInputParser()!.touchBusy);
    }

    /// <summary>
    /// One marker at (1.75, 1.2) is read differently by room. The Attic takes its y as the top and
    /// leaves the right side unlimited, StairsEast takes its x as the right edge, and the Kitchen
    /// ignores it, so its limits of 2 and 3.5556 mirror the bottom and left ones.
    /// </summary>
    [Theory]
    [InlineData("Attic", 1.2f, float.MaxValue)]
    [InlineData("Kitchen", 2f, 3.5556f)]
    [InlineData("StairsEast", 2f, 1.75f)]
    public void EachRoomSetsTheGhostsBounds(string room, float top, float right)
    {
        stage.EnterRoom(room, root =>
        {
            var bound = new GameObject("GhostBound") { tag = GhostContainer.GhostBoundTag };
            bound.transform.SetParent(root.transform, false);
            bound.transform.position = new Vector3(1.75f, 1.2f, 0f);
        });
        var ghost = stage.AddGhost();

        Assert.Equal(top, ghost.smoothMover!.maxY, 3);
        Assert.Equal(right, ghost.smoothMover.maxX, 3);
        Assert.Equal(-3.5556f, ghost.smoothMover.minX, 3);
        Assert.Equal(-2f, ghost.smoothMover.minY, 3);
    }

    /// <summary>
    /// In the closet the marker's x is the left limit, so a drag aimed at x -3 ends at -1.
    /// </summary>
    [Fact]
    public void TheClosetBoundStopsTheGhostOnTheLeft()
    {
        stage.EnterRoom("Closet", root =>
        {
            var bound = new GameObject("GhostBound") { tag = GhostContainer.GhostBoundTag };
            bound.transform.SetParent(root.transform, false);
            bound.transform.position = new Vector3(-1f, 0f, 0f);
        });
        stage.AddGhost();

        stage.Host.Drag(GhostStage.Screen(Vector2.Zero), GhostStage.Screen(new Vector2(-3f, 0f)), 10);
        stage.Host.StepSeconds(3f);

        Assert.Equal(-1f, stage.GhostPosition.X, 2);
    }

    /// <summary>
    /// The scare waits 0.5 seconds, so the ghost has not moved at 0.4. About 3.16 units at speed 4
    /// then take 0.8 seconds, which puts it at x -3 by the check at 1.9. The way back, about 5.1
    /// units at speed 8, is done by 3.4, and touch is released between 3.4 and 3.6.
    /// </summary>
    [Fact]
    public void TheSnakeChasesTheGhostOffAndItGlidesBackOutOfTheClosetDoor()
    {
        stage.EnterRoom("Closet", root => GhostStage.Marker("Closet.RightFinish", new Vector2(2f, 0f), root.transform));
        var ghost = stage.AddGhost(configure: g =>
        {
            g.scaredBySnakeSpeed = 4f;
            g.returnAfterSnakeScareTime = 2f;
            g.doorTransitionSpeed = 8f;
        });

        Messenger.Broadcast(MessageTable.SNAKE_SCARE, new Vector3(-3f, 1f, 0f), 0.5f);
        Assert.True(stage.Parser.touchBusy);
        stage.Host.StepSeconds(0.4f);
        Assert.Equal(0f, stage.GhostPosition.X, 2);
        stage.Host.StepSeconds(1.5f);
        Assert.Equal(-3f, stage.GhostPosition.X, 1);
        Assert.Equal("Closet.Right", ghost.moveToTransformName);
        stage.Host.StepSeconds(1.5f);
        Assert.Equal(2f, stage.GhostPosition.X, 1);
        Assert.True(stage.Parser.touchBusy, "locked until a second after the glide back");
        stage.Host.StepSeconds(0.2f);
        Assert.False(stage.Parser.touchBusy);
    }

    /// <summary>
    /// Has no behaviour; its type lets the test find the template and its copies among the live
    /// objects.
    /// </summary>
    private sealed class EndOfPlayScene : Component
    {
    }

    /// <summary>A door stand-in that runs its room switch with the ghost as the traveller.</summary>
    private sealed class Doorway : Container
    {
        /// <summary>
        /// Must be assigned before Open is called, because Run uses it without a null check.
        /// </summary>
        public SwitchRoom? Switch;

        /// <summary>
        /// Runs as a coroutine on the door, so the switch advances only as the host is stepped.
        /// </summary>
        public void Open(Transform traveller) => StartCoroutine(Run(traveller));

        private IEnumerator Run(Transform traveller) => Switch!.SwitchRoomDelayed(new Transform?[] { traveller });
    }
}
