/*
 * Checks what becomes of a frightened resident when the ghost changes rooms: removed, met in the
 * next room, walking in late, running through a corridor or driven out of the house.
 * AddResidentInKitchen sets up the start, ScareOffScreen makes the resident flee, and EnterRoom or
 * EnterCorridor moves the ghost, taking the new room followed by the rooms behind its left and
 * right doors. The tests then read the resident's state along with the static RoomsHandler and
 * VictimMetaData, which have to agree with it.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class ResidentChaseTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the low-memory case replaces it; Dispose then releases whichever stage
    /// is current.
    /// </summary>
    private ScareStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhenTheGhostLeavesWithoutFollowingTheResidentIsRemovedAndTheFamilyPlacedAnew(bool fleeing)
    {
        var resident = AddResidentInKitchen();
        if (fleeing)
        {
            stage.ScareOffScreen();
        }

        // The resident's way out leads to the north hallway, so entering the bedroom means the
        // ghost has not followed it.
        stage.EnterRoom(RoomsHandler.BEDROOM, RoomsHandler.HALLWAY_NORTH, RoomsHandler.HALLWAY_SOUTH);

        Assert.True(resident == null);
        Assert.Null(VictimMetaData.currentVictim);
        Assert.Equal(5, RoomsHandler.VictimsInRooms.Count);
        // GetValueOrDefault gives null for an empty kitchen, so this passes whether the kitchen is
        // empty or holds someone else.
        Assert.NotEqual(ScareStage.Victim, RoomsHandler.VictimsInRooms.GetValueOrDefault(RoomsHandler.KITCHEN));
    }

    [Fact]
    public void AResidentThatGotThereFirstPantsAtTheSpawnPointOfTheRoomItFledTo()
    {
        var resident = AddResidentInKitchen();
        stage.ScareOffScreen();
        // Switched off here so that activeTrigger being true after the room switch proves that the
        // arrival turned the light on again.
        resident.lightAnimationContainer!.Inactivate();

        stage.EnterRoom(RoomsHandler.HALLWAY_NORTH, RoomsHandler.KITCHEN, RoomsHandler.BEDROOM);

        Assert.True(resident != null);
        Assert.Equal(VictimState.DEFAULT, resident.state);
        Assert.Equal(1, resident.chasedToNewRoomCount);
        // Arriving ends the flight: both room names and the spawn block are cleared, and the
        // resident is entered in the list under its new room.
        Assert.Null(resident.fromRoomName);
        Assert.Null(resident.goingToRoomName);
        Assert.Null(RoomsHandler.dontSpawnThisVictim);
        Assert.Equal(ScareStage.Victim, RoomsHandler.VictimsInRooms[RoomsHandler.HALLWAY_NORTH]);
        Assert.Equal(new Vector2(0.5f, ScareStage.WalkLine), new Vector2(resident.transform.position.X, resident.transform.position.Y));
        Assert.True(resident.lightAnimationContainer.activeTrigger);
        stage.Host.Step();
        Assert.Equal("oldman_Breathing", stage.BodyPlaying());
        stage.Host.StepSeconds(1.3f);
        Assert.Equal("oldman_Idle", stage.BodyPlaying());
    }

    [Fact]
    public void WhenTheGhostGetsThereFirstTheResidentWalksInThroughTheDoorFromTheRoomItFled()
    {
        var resident = AddResidentInKitchen();
        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        // Waits only until the run has begun, not until the resident is off screen, so that the
        // ghost changes rooms first.
        Assert.True(stage.Host.StepUntil(() => resident.run!.IsMoving(), 200));

        stage.EnterRoom(RoomsHandler.HALLWAY_NORTH, RoomsHandler.BEDROOM, RoomsHandler.KITCHEN);

        Assert.Equal(VictimState.WALKING_IN, resident.state);
        // The kitchen lies behind the right door at x = 3, so the resident starts beyond that
        // door, at most enterRoomOffset away, and cannot be touched while walking in.
        Assert.InRange(resident.transform.position.X, 4.8f, 3f + resident.enterRoomOffset);
        Assert.True(resident.touchInputParser!.touchBusy);
        Assert.True(stage.Host.StepUntil(() => resident.state == VictimState.DEFAULT, 600));
        // The state returns to DEFAULT before the walk is over, so the stop at the spawn point
        // needs a wait of its own.
        Assert.True(stage.Host.StepUntil(() => !resident.walk!.IsMoving(), 600));
        Assert.Equal(0.5f, resident.transform.position.X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheThirdChaseIntoARoomSendsTheResidentOutOfTheHouse(bool lowMemory)
    {
        if (lowMemory)
        {
            // The constructor has already built a normal stage, which must be disposed before the
            // low-memory one takes its place.
            stage.Dispose();
            stage = new ScareStage(lowMemory: true);
        }

        var resident = AddResidentInKitchen(RoomsHandler.BEDROOM);
        var from = RoomsHandler.KITCHEN;
        string? room = null;
        for (var chase = 0; chase < 3; chase++)
        {
            stage.ScareOffScreen();
            room = resident!.goingToRoomName!;
            // Picks a room that is neither the one being entered nor the one just left, so the
            // right door leads onward and the left one back.
            var onward = Array.Find(RoomsHandler.NormalRooms, r => r != room && r != from)!;
            stage.EnterRoom(room, from, onward);
            from = room;
            // The resident outlives the first two chases (chase 0 and 1) and is gone right after
            // entering the third room.
            Assert.Equal(chase < 2, resident != null);
        }

        Assert.Null(VictimMetaData.currentVictim);
        // Unlike an ordinary arrival, which clears this field, being driven out leaves the
        // resident's name in it, and the last room does not list the resident.
        Assert.Equal(ScareStage.Victim, RoomsHandler.dontSpawnThisVictim);
        Assert.NotEqual(ScareStage.Victim, RoomsHandler.VictimsInRooms.GetValueOrDefault(room!));
        var runner = EngineObject.FindObjectOfType<RunOutOfDoorAnimatorContainer>();
        if (lowMemory)
        {
            Assert.True(runner == null);
            return;
        }

        // The runner took over the bundle; it leaves by the door on the right, which does not lead back.
        Assert.True(runner != null);
        Assert.Equal(ScareStage.Victim, runner!.victimName);
        Assert.True(runner.assetBundle != null);
        Assert.Equal("oldman_RunningRight", runner.animator!.myMeshAnimator!.Animation!.name);
        Assert.Equal(3f - RunOutOfDoorAnimatorContainer.doorOffset, runner.transform.position.X, 4);
        Assert.True(runner.animator.myMeshAnimator.IsPlaying);
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        Assert.True(stage.Host.StepUntil(() => runner == null, 600));
        Assert.Equal(0, stage.Host.CountLogged(LogType.Error));
    }

    [Fact]
    public void AResidentChasedIntoACorridorRunsItsPathToADoorThatLeadsOn()
    {
        var resident = AddResidentInKitchen();
        stage.ScareOffScreen();

        stage.EnterCorridor(RoomsHandler.HALLWAY_NORTH, RoomsHandler.KITCHEN, RoomsHandler.BEDROOM, panting: false);

        Assert.Equal(VictimState.OFF_SCREEN, resident.state);
        Assert.Equal(RoomsHandler.BEDROOM, resident.goingToRoomName);
        Assert.Equal(RoomsHandler.HALLWAY_NORTH, resident.fromRoomName);
        // A corridor does not count as a chase into a new room: the count stays 0 here and becomes
        // 1 only on entering the bedroom below.
        Assert.Equal(0, resident.chasedToNewRoomCount);
        Assert.Equal(ScareStage.Victim, RoomsHandler.dontSpawnThisVictim);
        Assert.True(resident.run!.isPathMoving);
        // The flag was set when the resident left the kitchen and has to be reset, since the wait
        // below uses it to notice the exit from the corridor.
        Assert.False(resident.leftRoomFirst);

        // It started ahead of its entry point (it left the kitchen first) and runs right, out by the bedroom door.
        Assert.InRange(resident.transform.position.X, -2.5f, 2f);
        Assert.True(stage.Host.StepUntil(() => resident.leftRoomFirst, 600));
        Assert.InRange(resident.transform.position.X, 2.9f, 3.5f);

        stage.EnterRoom(RoomsHandler.BEDROOM, RoomsHandler.HALLWAY_NORTH, RoomsHandler.NURSERY);
        Assert.Equal(1, resident.chasedToNewRoomCount);
        stage.Host.Step();
        Assert.Equal("oldman_Breathing", stage.BodyPlaying());
    }

    [Fact]
    public void AResidentPantingInACorridorCanBeBooedAndThenRunsOn()
    {
        var resident = AddResidentInKitchen();
        stage.ScareOffScreen();
        stage.EnterCorridor(RoomsHandler.HALLWAY_NORTH, RoomsHandler.KITCHEN, RoomsHandler.BEDROOM, panting: true);
        // The ghost is held still and parked far to the left, because a ghost close behind would
        // keep the resident from stopping.
        stage.Ghost.smoothMover!.movementAllowed = false;
        stage.Ghost.transform.position = new Vector3(-3f, 1.8f, -1.5f);

        Assert.True(stage.Host.StepUntil(() => resident.state == VictimState.PANTING, 600));
        var x = resident.transform.position.X;
        Assert.Equal(ScareStage.PantingPointX, x, 3);
        Assert.False(resident.touchInputParser!.touchBusy);
        stage.Host.Step();
        Assert.Equal("oldman_Breathing", stage.BodyPlaying());
        // Listening starts only now, after the boo in the kitchen, so the list holds just the
        // messages of this second scare, in order.
        stage.Hear(MessageTable.SCARED, MessageTable.AFTER_SCARE);

        Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);
        Assert.True(resident.touchInputParser.touchBusy);
        // A quarter of a second in, the scare is still playing and the resident stays on its spot;
        // 0.6 seconds later it is over and the resident is running again.
        stage.Host.StepSeconds(0.25f);
        Assert.Equal("oldman_ScaredMedium", stage.BodyPlaying());
        Assert.Equal(VictimState.PANTING, resident.state);
        Assert.Equal(x, resident.transform.position.X, 4);
        stage.Host.StepSeconds(0.6f);

        Assert.Equal(new[] { MessageTable.SCARED, MessageTable.AFTER_SCARE }, stage.Heard);
        Assert.Equal(VictimState.OFF_SCREEN, resident.state);
        Assert.False(resident.run!.panting);
        stage.Host.StepSeconds(0.3f);
        Assert.True(resident.transform.position.X > x + 0.2f);
    }

    [Fact]
    public void AGhostCloseBehindKeepsTheResidentFromStoppingToPant()
    {
        var resident = AddResidentInKitchen();
        stage.ScareOffScreen();
        stage.EnterCorridor(RoomsHandler.HALLWAY_NORTH, RoomsHandler.KITCHEN, RoomsHandler.BEDROOM, panting: true);
        stage.Ghost.smoothMover!.movementAllowed = false;
        var states = new HashSet<VictimState>();

        while (!resident.leftRoomFirst && states.Count < 5)
        {
            var at = resident.transform.position;
            // Placed anew before each step, half a unit behind and above, so the ghost stays close
            // however fast the resident runs.
            stage.Ghost.transform.position = new Vector3(at.X - 0.5f, at.Y + 0.5f, -1.5f);
            stage.Host.Step();
            states.Add(resident.state);
        }

        // The corridor has a panting point, as in the test before, so the ghost's nearness is what
        // keeps PANTING out of the set.
        Assert.Equal(new[] { VictimState.OFF_SCREEN }, states);
    }

    [Fact]
    public void AFleeingResidentAllocatesNothingWhileItRunsOn()
    {
        var resident = AddResidentInKitchen();
        stage.ScareOffScreen();
        stage.EnterCorridor(RoomsHandler.HALLWAY_NORTH, RoomsHandler.KITCHEN, RoomsHandler.BEDROOM, panting: false);
        Assert.True(stage.Host.StepUntil(() => resident.leftRoomFirst, 600));

        // Past the room switch's own one-off work (the fade's safety net runs 3 s after it).
        stage.Host.StepSeconds(3.5f);

        var x = resident.transform.position.X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            stage.Host.Step();
        }

        // Read before the assertions, so that whatever they allocate is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames did work: the resident ran on at the speed the ghost's distance gives.
        Assert.True(resident.transform.position.X > x + 10f);
        Assert.Equal(VictimState.OFF_SCREEN, resident.state);
        // The running speed must match the multiplier for the current distance to the ghost, which
        // shows that it was kept up to date during the measured frames.
        Assert.Equal(VictimContainer.FlightMultiplier(resident.distanceToGhost), resident.run!.curSpeedMultiplier, 4);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Gives the tests a known start: the ghost at x = 3, the resident at x = 0 and one step taken,
    /// so the resident is already running when a test scares it.
    /// </summary>
    private VictimContainer AddResidentInKitchen(string doorsTo = RoomsHandler.HALLWAY_NORTH)
    {
        // Both kitchen doors lead to the same room, so the flight's way is known.
        stage.EnterRoom(RoomsHandler.KITCHEN, doorsTo, doorsTo);
        stage.AddGhost(new Vector2(3f, 1.8f));
        var resident = stage.AddResident(0f, r => r.edgeLeftTag = "NoEdges");
        stage.Host.Step();
        return resident;
    }
}
