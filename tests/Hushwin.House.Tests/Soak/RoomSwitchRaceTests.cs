/*
 * Plays two overlaps of room fades by dragging the ghost onto doors with simulated touches, then
 * checks that the next scene is uncovered and playable. In both tests the order and timing of the
 * touches make the race, so each also asserts that the overlap really took place. Outcomes are
 * read from the run's room, messages and problems, and DoorArea gives the point to drag to.
 */
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Soak;

/// <summary>
/// The races the soak found around room switches, played on the built house: a door taken before the fade safety
/// net's wait is over, and a door taken while the reset button's fade runs.
/// </summary>
public class RoomSwitchRaceTests
{
    [Fact]
    public void A_door_taken_within_the_safety_nets_wait_is_left_to_its_own_fade_and_the_ghost_comes_out_in_the_next_room()
    {
        using var run = new HouseRun();
        run.OpenRoom(RoomsHandler.CLOSET);
        run.DragGhostTo(DoorArea(run.DoorTo(RoomsHandler.HALLWAY_SOUTH)));
        run.Host.Release();
        run.Require(() => run.Room == RoomsHandler.HALLWAY_SOUTH, "the south hallway");
        // Game time at which the hallway was first seen in play; the release below is timed from
        // here.
        var enteredAt = Time.timeAsDouble;

        // On through the next door, let go just before the net's wait is over: the door's fade to black is running
        // when the net looks.
        run.Require(() => !VirtualTouch.inputBusy && !FadeQuadContainer.isBlack, "touches back in the south hallway");
        run.DragGhostTo(DoorArea(run.DoorTo(RoomsHandler.KITCHEN)), holdSeconds: 0.2f);
        // The touch is still held here, so the ghost waits at the door until 0.3 s before the
        // net's wait ends.
        run.Host.StepUntil(() => Time.timeAsDouble - enteredAt >= RoomsHandler.UNCOVER_AFTER_SWITCH - 0.3);
        run.Host.Release();
        var leftAfter = Time.timeAsDouble - enteredAt;
        // If getting to the door took too long, StepUntil would return at once and the release
        // would come late; the upper bound catches that.
        Assert.InRange(leftAfter, RoomsHandler.UNCOVER_AFTER_SWITCH - 0.3, RoomsHandler.UNCOVER_AFTER_SWITCH - 0.1);
        // Cleared so that the fade to clear asserted below must come from after this release, not
        // from the hallway's own entry.
        run.ClearRecords();

        run.Require(() => run.Room == RoomsHandler.KITCHEN, "the kitchen");
        // Runs one second past a full wait, so a late uncovering by the net in the kitchen would
        // show up too.
        run.Settle(extraSeconds: RoomsHandler.UNCOVER_AFTER_SWITCH + 1f);

        Assert.DoesNotContain(run.Problems, p => p.Contains(SoakPlayer.SafetyNetLine, StringComparison.Ordinal));
        Assert.Contains(MessageTable.FADE_TO_CLEAR, run.Messages);
        Assert.False(run.Ghost.transitioning, "the ghost is still behind the kitchen door");
    }

    [Fact]
    public void A_door_taken_while_the_reset_fades_out_leaves_the_title_live_and_the_next_house_starts()
    {
        using var run = new HouseRun();
        run.OpenRoom(RoomsHandler.HALLWAY_SOUTH);
        var reset = EngineObject.FindObjectsOfType<ResetButtonContainer>().Single(b => b.resetButton);
        // The reset goes first and no frames are stepped here before the drag, so the door is
        // reached while the reset is under way.
        run.TapWorld(reset.transform.position);
        run.DragGhostTo(DoorArea(run.DoorTo(RoomsHandler.KITCHEN)), holdSeconds: 0.2f);
        run.Host.Release();

        // The scene's name alone is not enough: the start button must exist and pass its own test
        // before it can be tapped.
        run.Require(() => SceneManager.GetActiveScene()?.name == SceneNames.START && EngineObject.FindObjectOfType<StartButtonContainer>() is { } b && b.test(), "the title after the reset");
        // Without this the test could pass with the door never taken.
        Assert.True(run.Messages.Contains(MessageTable.PRE_SWITCH_ROOM), "the door's switch did not run before the title came; the race was not played");
        Assert.False(VirtualTouch.inputBusy, "the title takes no touches");

        run.TapWorld(EngineObject.FindObjectOfType<StartButtonContainer>()!.transform.position);
        run.Require(() => run.Room is not null, "a room after the start button");
        run.Settle();
        // HouseSoak has to store finished tutorials to start in the hallway; none are stored here,
        // so the attic is expected.
        Assert.Equal(RoomsHandler.ATTIC, run.Room);
        Assert.DoesNotContain(run.Problems, p => p.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// The centre of the door's switch area, or the door's own position when it has no such area.
    /// </summary>
    private static System.Numerics.Vector3 DoorArea(DoorContainer door)
    {
        var area = door.GetCBAreaOptional(DoorContainer.SwitchRoomAreaName);
        return area != null ? area.GetCenter() : door.transform.position;
    }
}
