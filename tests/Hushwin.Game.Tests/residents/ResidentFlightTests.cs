/*
 * Drives a scared resident's flight out of a room on a headless stage and checks its timing,
 * speed, messages and removal. Most scenarios start from AddResidentInKitchen, broadcast a boo
 * through Messenger, then step the host and compare the resident's state with the messages the
 * stage has recorded. FlightMultiplier is pinned on its own first, and the following-ghost test
 * then uses it to work out the expected speed of each frame. Listeners have to be registered
 * before the boo whose messages a test wants to see.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class ResidentFlightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each inline data row, so every
    /// case gets its own stage and disposes it afterwards.
    /// </summary>
    private readonly ScareStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void ABooFromHidingScaresTheResidentOutOfTheRoomAndItIsRemovedWhenTheGhostStays()
    {
        var resident = AddResidentInKitchen();
        stage.Hear(MessageTable.SCARED, MessageTable.START_RUNNING_OUT, MessageTable.AFTER_SCARE);
        stage.HearText(MessageTable.PLAYING_SCARED_LARGE);
        stage.HearText(MessageTable.VICTIM_LEFT_SCREEN);

        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        Assert.Equal(VictimState.SUPER_SCARED, resident.state);
        Assert.True(resident.IsRunningOutFromRoom());
        Assert.Equal(new[] { ScareStage.Victim }, stage.Ghost.scaredVictims);
        // Two waits bracket the delay: nothing is heard 0.45 s after the boo, and both messages
        // are there by 0.55 s, although the state changed at once.
        stage.Host.StepSeconds(0.45f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { MessageTable.SCARED, MessageTable.PLAYING_SCARED_LARGE + ":oldman_ScaredLarge" }, stage.Heard);
        Assert.Equal("oldman_ScaredLarge", stage.BodyPlaying());

        // A second boo from hiding does nothing more.
        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        stage.Host.StepSeconds(0.8f);
        Assert.Equal(new[] { ScareStage.Victim }, stage.Ghost.scaredVictims);
        Assert.Equal(1, stage.Count(MessageTable.SCARED));
        Assert.Equal(1, stage.Count(MessageTable.START_RUNNING_OUT));
        Assert.True(resident.run!.IsMoving());
        Assert.Equal(RoomsHandler.KITCHEN, resident.fromRoomName);
        Assert.Equal(RoomsHandler.HALLWAY_NORTH, resident.goingToRoomName);
        Assert.Equal(1.5f, resident.curSpeedMultiply);

        Assert.True(stage.Host.StepUntil(() => resident.state == VictimState.OFF_SCREEN, 600));
        Assert.Equal(MessageTable.VICTIM_LEFT_SCREEN + ":oldman", stage.Heard[^1]);
        Assert.Equal(MessageTable.AFTER_SCARE, stage.Heard[^2]);
        Assert.True(resident.leftRoomFirst);
        // Brackets the removal the same way: the resident still exists 4.8 s after going off
        // screen and is gone by 5.1 s.
        stage.Host.StepSeconds(4.8f);
        Assert.True(resident != null);
        stage.Host.StepSeconds(0.3f);

        // The local still holds its reference, so this relies on the engine object's own ==
        // treating a destroyed object as null.
        Assert.True(resident == null);
        Assert.Null(VictimMetaData.currentVictim);
        // The name outlives the object: it stays listed under some room, but no longer under the
        // kitchen.
        Assert.Contains(ScareStage.Victim, RoomsHandler.VictimsInRooms.Values);
        Assert.NotEqual(ScareStage.Victim, RoomsHandler.VictimsInRooms.GetValueOrDefault(RoomsHandler.KITCHEN));
    }

    [Fact]
    public void ABooInPlainViewDuringTheFlightOnlyHurriesTheResident()
    {
        var resident = AddResidentInKitchen();
        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        Assert.True(stage.Host.StepUntil(() => resident.run!.IsMoving(), 200));
        // Listening starts only once the resident runs, so the first boo's SCARED is not recorded
        // and the empty list below shows that the second boo raises none.
        stage.Hear(MessageTable.SCARED, MessageTable.AFTER_SCARE);

        Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);

        Assert.Equal(1.5f, resident.run!.curSpeedMultiplier);
        Assert.Equal(2f, resident.curSpeedMultiply);
        Assert.Equal(VictimState.SUPER_SCARED, resident.state);
        stage.Host.StepSeconds(0.9f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.15f);
        Assert.Equal(new[] { MessageTable.AFTER_SCARE }, stage.Heard);
    }

    /// <summary>
    /// Up to a distance of 2 the values lie on 2.6 - 0.65 * distance, so 1 gives 1.95; just past 2
    /// the multiplier drops from 1.3 straight to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.6f)]
    [InlineData(1f, 1.95f)]
    [InlineData(2f, 1.3f)]
    [InlineData(2.001f, 1f)]
    [InlineData(6f, 1f)]
    public void TheCloserTheGhostTheFasterTheFlight(float distance, float multiplier) =>
        Assert.Equal(multiplier, VictimContainer.FlightMultiplier(distance), 5);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void AFollowingGhostSpeedsTheFlightUpLessWhileTheResidentIsStillInView(float behind)
    {
        var resident = AddResidentInKitchen();
        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        Assert.True(stage.Host.StepUntil(() => resident.run!.IsMoving(), 200));
        var frames = new List<(VictimState State, float Distance, float Multiplier)>();

        while (frames.Count < 400 && frames.Count(f => f.State == VictimState.OFF_SCREEN) < 10)
        {
            // The ghost keeps level with the middle of the scare area, some way behind it.
            var centre = resident.scareArea!.GetCenter();
            stage.Ghost.transform.position = new Vector3(centre.X - behind, centre.Y, -1.5f);
            // The state is read before the step and the distance and multiplier after it, so each
            // sample pairs a speed with the state the step began in.
            var state = resident.state;
            stage.Host.Step();
            frames.Add((state, resident.distanceToGhost, resident.run!.curSpeedMultiplier));
        }

        foreach (var (state, distance, multiplier) in frames.Skip(1))
        {
            var expected = VictimContainer.FlightMultiplier(distance);
            // In view, only a raised multiplier is damped: at distance 1 it is 1.95 * 0.7 = 1.365,
            // while beyond 2 it stays 1 and does not become 0.7.
            if (state == VictimState.SUPER_SCARED && expected != 1f)
            {
                expected *= 0.7f;
            }

            Assert.Equal(expected, multiplier, 4);
        }

        // Proves the loop above covered both phases, since sampling also ends at 400 frames even
        // if the resident never left the screen.
        Assert.Contains(frames, f => f.State == VictimState.SUPER_SCARED && (behind > 2f ? f.Multiplier == 1f : f.Multiplier > 1f));
        Assert.Contains(frames, f => f.State == VictimState.OFF_SCREEN);
    }

    [Fact]
    public void TheTutorialResidentClimbsOutOfTheAtticWithItsRunawayAnimationOnceItRanOff()
    {
        stage.EnterRoom(RoomsHandler.ATTIC, RoomsHandler.HALLWAY_NORTH, RoomsHandler.HALLWAY_NORTH, spawnPoint: false);
        var climbing = new GameObject("ClimbingVictim");
        // Kept inactive until the Animator child and its MeshAnimator exist, so the climber's
        // start-up finds them.
        climbing.SetActive(false);
        climbing.transform.position = new Vector3(2f, -1f, -1.7f);
        new GameObject("Animator").transform.SetParent(climbing.transform, false);
        climbing.transform.Find("Animator")!.gameObject.AddComponent<MeshAnimator>();
        var climber = climbing.AddComponent<ClimbingVictimContainer>();
        climbing.SetActive(true);
        stage.AddGhost(new Vector2(-3f, 1.8f));
        var resident = stage.AddResident(0f);

        Assert.Equal("oldman_RunningAway", climber.animAssetToUse!.name);
        Assert.Equal(ScareStage.Victim, RoomsHandler.tutorialVictimName);
        stage.ScareOffScreen();

        var body = climbing.transform.Find("Animator")!.gameObject.GetComponent<MeshAnimator>()!;
        Assert.Equal("oldman_RunningAway", body.Animation!.name);
        Assert.True(body.Reversed);
        Assert.Equal(2f * AtticCameraContainer.moveSpeed, resident.run!.moveSpeedX);
    }

    private VictimContainer AddResidentInKitchen()
    {
        // Both kitchen doors lead to the same hallway, so the flight's way is known.
        stage.EnterRoom(RoomsHandler.KITCHEN, RoomsHandler.HALLWAY_NORTH, RoomsHandler.HALLWAY_NORTH);
        stage.AddGhost(new Vector2(3f, 1.8f));
        var resident = stage.AddResident(0f, r => r.edgeLeftTag = "NoEdges");
        stage.Host.Step();
        return resident;
    }
}
