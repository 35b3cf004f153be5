/*
 * Each test drives a fresh run along one route, then checks the room reached and the messages
 * recorded on the way, so a broken route shows up here apart from the tests that rely on it.
 */
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.WaysIn;

/// <summary>The harness's ways into the house work on the built content.</summary>
public class WayInTests
{
    [Fact]
    public void From_the_intro_the_start_button_leads_through_base_into_the_attic()
    {
        using var run = new HouseRun();
        Assert.Equal(RoomsHandler.ATTIC, run.StartFromIntro());
        Assert.Contains(MessageTable.START_BUTTON_PRESSED, run.Messages);
        Assert.Contains(MessageTable.PRE_SWITCH_ROOM, run.Messages);
        Assert.NotEmpty(run.VisibleRenderers());
        Assert.NotEmpty(run.Animations);
    }

    [Fact]
    public void Through_a_door_of_the_south_hallway_the_ghost_reaches_the_closet()
    {
        using var run = new HouseRun();
        // The destination comes first and the room holding the door second; swapping them would
        // ask for the opposite trip.
        run.EnterThroughDoor(RoomsHandler.CLOSET, RoomsHandler.HALLWAY_SOUTH);
        Assert.Equal(RoomsHandler.CLOSET, run.Room);
        Assert.Contains(MessageTable.FADE_TO_BLACK, run.Messages);
    }
}
