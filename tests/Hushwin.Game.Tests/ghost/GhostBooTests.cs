/*
 * Drives a ghost through its scares inside a simulated stage and checks messages, clips, position
 * and touch lock. Broadcasting BOO_BUTTON_PRESSED with true is a tap on a resident, and with false
 * a distant boo that needs no resident. Tests enter a room with tagged boo positions, add the
 * ghost, optionally hide it or spawn a resident, and only then broadcast and step time. Recording
 * starts just before the press, so setup traffic stays out of the exact message lists. Timing
 * rests on the 0.5 second length announced with ANIMATING_GHOST: stepping 0.55 or 0.6 seconds
 * lands just after the boo.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using Food = Hushwin.Game.FoodContainer.FoodType;

namespace Hushwin.Game.Tests;

public sealed class GhostBooTests : IDisposable
{
    // A wardrobe from x 0.9 to 2.1 and y -1 to 1.4, as in the hiding tests.
    private static readonly Vector2 WardrobeAt = new(1.5f, -1f);

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case gets its own stage,
    /// and Dispose tears it down before the next one.
    /// </summary>
    private readonly GhostStage stage = new();
    /// <summary>
    /// Null until WithBooArea runs inside AddGhost, so it can be read only after Setup or another
    /// call that passes that callback.
    /// </summary>
    private ParticleSystem bubbles = null!;

    /// <summary>
    /// How Hide conceals the ghost before the tap. Furniture also needs the wardrobe, which Setup
    /// adds only when asked.
    /// </summary>
    public enum Cover
    {
        None,
        Furniture,
        Hotspot,
    }

    /// <summary>
    /// Ways a resident can fail to be scared: no SPAWN message at all, a box that doesn't meet the
    /// ghost's boo area, or a spawned object destroyed before the tap.
    /// </summary>
    public enum Reach
    {
        NeverSpawned,
        FarAway,
        Gone,
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Food, furniture or a hotspot turns the boo into a hidden one, which uses up the food and
    /// adds KILL_MUSIC. In the hallway and stairs rows none of that counts: HallwayNorth with both
    /// a hotspot and chili still gives VISIBLE_BIG_BOO, and the chili remains.
    /// </summary>
    [Theory]
    [InlineData("Kitchen", Cover.None, Food.NONE, MessageTable.VISIBLE_BIG_BOO, "BooMedium0", Food.NONE)]
    [InlineData("Kitchen", Cover.None, Food.CHILI, MessageTable.HIDDEN_BIG_BOO, "ChiliBoo0", Food.NONE)]
    [InlineData("LivingRoom", Cover.None, Food.PLUM, MessageTable.HIDDEN_BIG_BOO, "PlumBoo0", Food.NONE)]
    [InlineData("Nursery", Cover.None, Food.SODA, MessageTable.HIDDEN_BIG_BOO, "SoapBoo0", Food.NONE)]
    [InlineData("Kitchen", Cover.Furniture, Food.NONE, MessageTable.HIDDEN_BIG_BOO, "BooBig0", Food.NONE)]
    [InlineData("BedRoom", Cover.Hotspot, Food.NONE, MessageTable.HIDDEN_BIG_BOO, "BooBig0", Food.NONE)]
    [InlineData("Closet", Cover.None, Food.NONE, MessageTable.VISIBLE_BIG_BOO, "BooMedium0", Food.NONE)]
    [InlineData("HallwayNorth", Cover.Hotspot, Food.CHILI, MessageTable.VISIBLE_BIG_BOO, "BooMedium0", Food.CHILI)]
    [InlineData("StairsEast", Cover.None, Food.PLUM, MessageTable.VISIBLE_BIG_BOO, "BooMedium0", Food.PLUM)]
    [InlineData("StairsWest", Cover.Hotspot, Food.NONE, MessageTable.VISIBLE_BIG_BOO, "BooMedium0", Food.NONE)]
    public void ATapOnAResidentSizesTheScareFromWhereTheGhostIs(string room, Cover cover, Food food, string decided, string boo, Food foodAfter)
    {
        var ghost = Setup(room, cover == Cover.Furniture);
        Hide(cover);
        // Set after hiding and before the tap, because the boo reads the food at the moment of the
        // press and may clear it.
        ghost.foodstate = food;
        // The 10 by 6 box around the origin spans x -5 to 5 and y -3 to 3. That takes in the
        // ghost's start, the wardrobe and the hotspot, so reach can't decide the outcome here.
        SpawnResident(Vector2.Zero, new Vector2(10f, 6f));
        stage.Hear(MessageTable.VISIBLE_BIG_BOO, MessageTable.HIDDEN_BIG_BOO, MessageTable.KILL_MUSIC);
        stage.HearFloat(MessageTable.ANIMATING_GHOST);

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);

        var hidden = decided == MessageTable.HIDDEN_BIG_BOO;
        // Heard is compared as an ordered list: the decision first, the music stop only for a
        // hidden boo, then the animation with its length appended as ":0.5".
        var expected = hidden
            ? new[] { decided, MessageTable.KILL_MUSIC, MessageTable.ANIMATING_GHOST + ":0.5" }
            : new[] { decided, MessageTable.ANIMATING_GHOST + ":0.5" };
        Assert.Equal(expected, stage.Heard);
        Assert.Equal(boo, stage.Playing());
        Assert.Equal(foodAfter, ghost.foodstate);
        Assert.True(ghost.isBooing);
        Assert.True(stage.Body.enabled, "the ghost shows itself to boo");
        // Only a hidden boo locks touch; after a visible one the ghost stays free to be dragged.
        Assert.Equal(hidden, stage.Parser.touchBusy);
        Assert.Equal(food == Food.SODA, bubbles.isPlaying);
        // Depth is checked only where the room name counts as normal, since hallways and stairs
        // force a depth of their own, such as -1.8 in HallwayNorth.
        if (RoomsHandler.IsNormalRoomName(room))
        {
            Assert.Equal(DepthHandler.ABSOLUTE_FRONT, stage.GhostPosition.Z, 3);
        }

        // Just past the 0.5 second boo, so isBooing has dropped while the follow-up clip, which
        // differs by scare size, is still showing.
        stage.Host.StepSeconds(0.55f);
        Assert.False(ghost.isBooing);
        Assert.Equal(hidden ? "AfterBigBoo0" : "AfterMediumBoo0", stage.Playing());
    }

    /// <summary>
    /// The first tap consumes the chili, so the second is judged from plain view. The order HIDDEN
    /// then VISIBLE proves that the food was spent by the boo itself.
    /// </summary>
    [Fact]
    public void AChiliLastsOneBooFromPlainViewThenTheGhostBoosVisiblyAgain()
    {
        var ghost = Setup("Kitchen");
        ghost.foodstate = Food.CHILI;
        SpawnResident(Vector2.Zero, new Vector2(10f, 6f));
        stage.Hear(MessageTable.VISIBLE_BIG_BOO, MessageTable.HIDDEN_BIG_BOO);

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);
        Assert.Equal("ChiliBoo0", stage.Playing());
        // Lets the first boo run out, so that the second tap doesn't arrive while the ghost is
        // still booing.
        stage.Host.StepSeconds(1.2f);
        Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);

        Assert.Equal(new[] { MessageTable.HIDDEN_BIG_BOO, MessageTable.VISIBLE_BIG_BOO }, stage.Heard);
        Assert.Equal("BooMedium0", stage.Playing());
        Assert.False(stage.Parser.touchBusy);
    }

    /// <summary>
    /// Chili makes the Kitchen boo a hidden one, which clears the queued hint. HallwaySouth keeps
    /// the hint because food doesn't hide the ghost there, and the Attic keeps it regardless.
    /// </summary>
    [Theory]
    [InlineData("Attic", true)]
    [InlineData("Kitchen", false)]
    [InlineData("HallwaySouth", true)]
    public void OnlyABooFromHidingOutsideTheAtticAnswersAQueuedHint(string room, bool stillQueued)
    {
        var ghost = Setup(room);
        ghost.foodstate = Food.CHILI;
        ghost.hintDisplayQueued = true;
        SpawnResident(Vector2.Zero, new Vector2(10f, 6f));

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);

        Assert.Equal(stillQueued, ghost.hintDisplayQueued);
    }

    /// <summary>
    /// With normal memory a follow-up clip is seen at 0.55 seconds, its size depending on the food.
    /// With low memory the ghost is already idling at that point. Two seconds later both have
    /// reached Idle.
    /// </summary>
    [Theory]
    [InlineData(false, Food.NONE, "AfterMediumBoo0")]
    [InlineData(false, Food.CHILI, "AfterBigBoo0")]
    [InlineData(true, Food.NONE, "Idle")]
    [InlineData(true, Food.CHILI, "Idle")]
    public void OnALowMemoryDeviceTheGhostIdlesRightAfterItsBoo(bool lowMemory, Food food, string after)
    {
        // Has to come before Setup so that the ghost is created under the chosen memory setting;
        // the using declaration ends the setting when the test returns.
        using var device = DeviceMemory.Low(lowMemory);
        var ghost = Setup("Kitchen");
        ghost.foodstate = food;
        SpawnResident(Vector2.Zero, new Vector2(10f, 6f));

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);
        stage.Host.StepSeconds(0.55f);
        Assert.False(ghost.isBooing);
        Assert.StartsWith(after, stage.Playing());
        stage.Host.StepSeconds(2f);

        Assert.StartsWith("Idle", stage.Playing());
        Assert.False(ghost.IsAnimationBusy());
    }

    /// <summary>
    /// Nothing may change without a resident in reach: no message, no boo, no move to a boo
    /// position. The position is compared a full second later, so a delayed reaction would be
    /// caught too.
    /// </summary>
    [Theory]
    [InlineData(Reach.NeverSpawned)]
    [InlineData(Reach.FarAway)]
    [InlineData(Reach.Gone)]
    public void ATapOnAResidentOutOfReachDoesNothing(Reach reach)
    {
        var ghost = Setup("Kitchen");
        stage.Host.StepSeconds(0.2f);
        if (reach != Reach.NeverSpawned)
        {
            // The box covers x 2.8 to 3.2 and y -1.7 to -1.3, while the boo area of a ghost at
            // (-2, 1) covers x -3.3 to -0.7 and y 0.1 to 1.9, so they can't touch.
            var resident = SpawnResident(new Vector2(3f, -1.5f), new Vector2(0.4f, 0.4f));
            if (reach == Reach.Gone)
            {
                // A resident standing on the ghost that has left the house no longer counts.
                resident.transform.position = Vector3.Zero;
                EngineObject.Destroy(resident);
                // Gives the destroy a frame to take effect before the tap.
                stage.Host.Step();
            }
        }

        stage.Hear(MessageTable.VISIBLE_BIG_BOO, MessageTable.HIDDEN_BIG_BOO, MessageTable.ANIMATING_GHOST);
        var before = stage.GhostPosition;

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);
        stage.Host.StepSeconds(1f);

        Assert.Empty(stage.Heard);
        Assert.False(ghost.isBooing);
        Assert.Equal(before.X, stage.GhostPosition.X, 3);
        Assert.Equal(before.Y, stage.GhostPosition.Y, 3);
        Assert.StartsWith("Idle", stage.Playing());
    }

    /// <summary>
    /// Distance uses both axes. From (1.1, 1) the squared distance to (2, -0.5) is 0.81 + 2.25 =
    /// 3.06, against 1.21 + 1.96 = 3.17 to (0, -0.4), so the right-hand one wins. In the last row
    /// the nearest is (4.2, -1.5), but x is held at 3.556 to stay on the screen while y is kept.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.6f, 0f, -0.4f)]
    [InlineData(-1.6f, 0f, -2f, -0.5f)]
    [InlineData(1.1f, 1f, 2f, -0.5f)]
    [InlineData(3.4f, -1.2f, 3.556f, -1.5f)]
    public void TheGhostBoosFromTheNearestBooPositionKeptOnTheScreen(float fromX, float fromY, float toX, float toY)
    {
        stage.EnterRoom("Kitchen", root =>
        {
            BooPosition(root, new Vector2(-2f, -0.5f));
            BooPosition(root, new Vector2(0f, -0.4f));
            BooPosition(root, new Vector2(2f, -0.5f));
            BooPosition(root, new Vector2(4.2f, -1.5f));
        });
        stage.AddGhost(new Vector2(fromX, fromY), WithBooArea);

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, false);
        stage.Host.StepSeconds(3f);

        Assert.Equal(toX, stage.GhostPosition.X, 2);
        Assert.Equal(toY, stage.GhostPosition.Y, 2);
    }

    /// <summary>
    /// Both markers lie 1 across and 1 down from the ghost at (0, 0.5), so only the order in which
    /// they were added separates them. Replacing the choice with one that lets a later equal
    /// distance win would move the ghost to x = 1.
    /// </summary>
    [Fact]
    public void TwoBooPositionsAtTheSameDistanceLeaveTheGhostAtTheFirst()
    {
        stage.EnterRoom("Kitchen", root =>
        {
            BooPosition(root, new Vector2(-1f, -0.5f));
            BooPosition(root, new Vector2(1f, -0.5f));
        });
        stage.AddGhost(new Vector2(0f, 0.5f), WithBooArea);

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, false);
        stage.Host.StepSeconds(3f);

        Assert.Equal(-1f, stage.GhostPosition.X, 2);
    }

    /// <summary>
    /// Two separate ends are pinned: the ghost is released once its 0.5 second clip is over, while
    /// SMALL_BOO_FINISHED comes between 0.9 and 1.1 seconds after the press.
    /// </summary>
    [Fact]
    public void TheDistantBooHoldsTheGhostWhileItBoosAndFreesTheButtonASecondAfterItStarts()
    {
        var ghost = Setup("Kitchen");
        Transform? booedFrom = null;
        Messenger.AddListener<Transform>(MessageTable.SMALL_BOO, t => booedFrom = t);
        stage.Hear(MessageTable.SMALL_BOO_FINISHED, MessageTable.VISIBLE_BIG_BOO, MessageTable.HIDDEN_BIG_BOO);
        stage.HearFloat(MessageTable.ANIMATING_GHOST);

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, false);

        Assert.Same(ghost.transform, booedFrom);
        Assert.Equal("BooSmall0", stage.Playing());
        Assert.True(ghost.isBooing);
        Assert.True(stage.Parser.touchBusy);
        // The exact list also shows that a distant boo sends neither of the big boo messages.
        Assert.Equal(new[] { MessageTable.ANIMATING_GHOST + ":0.5" }, stage.Heard);
        stage.Host.StepSeconds(0.6f);
        Assert.False(ghost.isBooing);
        Assert.False(stage.Parser.touchBusy, "after its distant boo the ghost can be dragged again");
        stage.Host.StepSeconds(0.3f);
        Assert.DoesNotContain(MessageTable.SMALL_BOO_FINISHED, stage.Heard);
        stage.Host.StepSeconds(0.2f);

        Assert.Contains(MessageTable.SMALL_BOO_FINISHED, stage.Heard);
    }

    /// <summary>
    /// The end of a distant boo must not clear a lock that belongs to something else. In the Attic
    /// the lock was there beforehand; in the Closet the snake takes hold while the boo is running.
    /// </summary>
    [Theory]
    [InlineData("Attic", false)]
    [InlineData("Closet", true)]
    public void ADistantBooLeavesALockedGhostLockedAndTheSnakeKeepsItsHold(string room, bool snakeScare)
    {
        var ghost = Setup(room);
        if (room == "Attic")
        {
            Assert.True(stage.Parser.touchBusy, "the attic starts with the ghost locked until the lamp");
        }

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, false);
        if (snakeScare)
        {
            Messenger.Broadcast(MessageTable.SNAKE_SCARE, new Vector3(-1f, 0f, 0f), 0.2f);
        }

        stage.Host.StepSeconds(0.6f);

        Assert.False(ghost.isBooing);
        Assert.True(stage.Parser.touchBusy);
    }

    /// <summary>
    /// The flight to a hotspot takes between 0.25 and 0.35 seconds and would then switch the body
    /// off. Booing at 0.1 and checking at 0.5 seconds shows that the pending arrival no longer
    /// hides the ghost.
    /// </summary>
    [Fact]
    public void ABooFromAHotspotRightAfterEnteringKeepsTheGhostShown()
    {
        Setup("BedRoom");
        SpawnResident(Vector2.Zero, new Vector2(10f, 6f));
        Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, GhostStage.Marker("GhostSpot", new Vector2(1f, 0f)), false);
        stage.Host.StepSeconds(0.1f);

        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, true);
        stage.Host.StepSeconds(0.4f);

        Assert.True(stage.Body.enabled);
    }

    /// <summary>
    /// The ghost starts at (-2, 1), the point from which Hide begins its drag, so the two must
    /// change together. The room and its markers are built before the ghost is added.
    /// </summary>
    private GhostContainer Setup(string room, bool withWardrobe = false)
    {
        stage.EnterRoom(room, root =>
        {
            BooPosition(root, new Vector2(-2f, -0.5f));
            BooPosition(root, new Vector2(0.3f, -0.3f));
            BooPosition(root, new Vector2(2f, -0.4f));
            if (withWardrobe)
            {
                stage.Furniture("Wardrobe", WardrobeAt, new Vector2(-0.6f, 0f), new Vector2(1.2f, 2.4f), parent: root.transform);
            }
        });
        return stage.AddGhost(new Vector2(-2f, 1f), WithBooArea);
    }

    /// <summary>
    /// Passed to AddGhost as its configuration step. It supplies the child box that determines
    /// reach and the particles that a soda boo starts.
    /// </summary>
    private void WithBooArea(GhostContainer ghost)
    {
        GhostStage.Box(ghost.gameObject, GhostContainer.BooAreaName, new Vector2(-1.3f, -0.9f), new Vector2(2.6f, 1.8f));
        var burst = new GameObject("BubbleBurstParticles") { tag = GhostContainer.ParticlesTag };
        burst.transform.SetParent(ghost.transform, false);
        bubbles = burst.AddComponent<ParticleSystem>();
        // Without this the burst could already be playing, and the check that only soda starts it
        // would mean nothing.
        bubbles.playOnAwake = false;
        bubbles.loop = false;
        ghost.bubbleBurstParticles = bubbles;
    }

    /// <summary>Puts the ghost out of sight: behind the wardrobe, or inside a hotspot until its renderers are out.</summary>
    private void Hide(Cover cover)
    {
        if (cover == Cover.Furniture)
        {
            stage.Host.Drag(GhostStage.Screen(new Vector2(-2f, 1f)), GhostStage.Screen(new Vector2(1.2f, 0f)), 40);
            // Holds the finger at the same point so the ghost has time to arrive behind the
            // wardrobe before the release.
            for (var i = 0; i < 120; i++)
            {
                stage.Host.MoveTo(GhostStage.Screen(new Vector2(1.2f, 0f)));
            }

            stage.Host.Release();
            stage.Host.StepSeconds(1f);
            Assert.False(stage.Ghost.IsVisible());
        }
        else if (cover == Cover.Hotspot)
        {
            Messenger.Broadcast(MessageTable.GO_TO_HOT_SPOT, GhostStage.Marker("GhostSpot", new Vector2(1f, 0f)), false);
            stage.Host.StepSeconds(0.5f);
            // Guards the precondition: if the ghost were still in flight, the test would measure a
            // different case.
            Assert.False(stage.Body.enabled);
        }
    }

    /// <summary>A stand-in resident: an object tagged "Victim" with a "ScareArea" box, announced with "Spawn".</summary>
    private static GameObject SpawnResident(Vector2 at, Vector2 size)
    {
        var resident = new GameObject("Resident") { tag = GhostContainer.VictimTag };
        resident.transform.position = new Vector3(at.X, at.Y, -1.5f);
        // Starting at minus half the size centres the box on the resident. Tag, position and box
        // are in place before SPAWN goes out, so a listener receives a finished resident.
        GhostStage.Box(resident, GhostContainer.ScareAreaName, -size / 2f, size);
        Messenger.Broadcast(MessageTable.SPAWN, resident);
        return resident;
    }

    /// <summary>
    /// The tag marks the object as a boo position, and the parent ties it to the room.
    /// </summary>
    private static void BooPosition(GameObject room, Vector2 at) =>
        GhostStage.Marker("BooPosition", at, room.transform).gameObject.tag = GhostContainer.BooPositionTag;
}
