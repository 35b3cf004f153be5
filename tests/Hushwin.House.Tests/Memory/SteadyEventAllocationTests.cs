using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Hushwin.House.Tests.Playthrough;
using Xunit;

namespace Hushwin.House.Tests.Memory;

/// <summary>
/// What happens now and then in play, played through the built house, allocates nothing in the frames it happens in:
/// a resident spotting and greeting the ghost, the living room's props switched on and off, the help hint a resident
/// asks for, and the fade to clear of a room the ghost comes into. Only the frames count (not the scripted child
/// between them), and only those that did no loading work, as the program's own figures count them; the sounds
/// played are not recorded, as the program does not record them.
/// </summary>
public class SteadyEventAllocationTests
{
    public static TheoryRows GreetingRooms() => new(new[] { RoomsHandler.LIVINGROOM, RoomsHandler.BEDROOM, RoomsHandler.KITCHEN });

    private static string Figures(HouseRun run) =>
        run.Host.SteadyFrameBytes + " B in " + run.Host.SteadyFramesThatAllocated + " of " + run.Host.SteadyFrames + " steady frames ("
        + run.Host.LoadingFrames + " loading frames left out)";

    /// <summary>From here on the frames are counted: what the first time of an event set up is behind us.</summary>
    private static void StartCounting(HouseRun run)
    {
        run.ClearRecords();
        run.Host.ResetFrameBytes();
    }

    /// <summary>At least <paramref name="steadyFrames"/> steady frames were counted, and none of them allocated.</summary>
    private static void AssertNothingAllocated(HouseRun run, int steadyFrames, string what)
    {
        Assert.True(run.Host.SteadyFrames > steadyFrames, Figures(run));
        Assert.True(run.Host.SteadyFrameBytes == 0, what + " allocated " + Figures(run));
    }

    [Theory]
    [MemberData(nameof(GreetingRooms))]
    public void A_greeting_allocates_nothing(string room)
    {
        using var play = ResidentPlay.In(room);
        AudioSystem.RecordHistory = false;
        Assert.True(play.Spot(), "the resident did not spot the ghost");
        play.Run.Host.StepSeconds(8f);

        StartCounting(play.Run);
        Assert.True(play.Spot(), "the resident did not spot the ghost a second time");
        play.Run.Host.StepSeconds(3f);
        AssertNothingAllocated(play.Run, 100, "the greeting");
    }

    [Theory]
    [MemberData(nameof(GreetingRooms))]
    public void A_boo_with_the_button_allocates_nothing(string room)
    {
        using var play = ResidentPlay.In(room);
        AudioSystem.RecordHistory = false;
        Assert.True(play.SmallBoo(), "the ghost did not boo");
        play.Run.Host.StepSeconds(6f);

        // From the press until the button is back from its rest.
        StartCounting(play.Run);
        Assert.True(play.SmallBoo(), "the ghost did not boo a second time");
        AssertNothingAllocated(play.Run, 100, "the boo");
    }

    [Fact]
    public void A_boo_in_plain_view_allocates_nothing()
    {
        // The kitchen's teenager stays for four boos in plain view, and greets the ghost from the same side between them.
        using var play = ResidentPlay.In(RoomsHandler.KITCHEN);
        AudioSystem.RecordHistory = false;
        Assert.True(play.MediumBoo(), "the ghost did not boo in plain view");
        play.Run.Host.StepSeconds(6f);

        // The boos again, the resident's scare and the greetings between them once each has been through its first time.
        StartCounting(play.Run);
        Assert.True(play.MediumBoo(), "the ghost did not boo in plain view a second time");
        AssertNothingAllocated(play.Run, 300, "the boo");
    }

    [Fact]
    public void The_room_lighting_up_after_a_meal_allocates_nothing()
    {
        using var play = ResidentPlay.In(RoomsHandler.KITCHEN);
        AudioSystem.RecordHistory = false;
        Assert.True(play.Eat(), "the ghost did not eat");
        play.Run.Host.StepSeconds(8f);

        // The second meal, counted from the frame the camera eases back in (the food itself is made for each meal).
        var host = play.Run.Host;
        var resets = 0;
        Callback zoomReset = () =>
        {
            resets++;
            host.ResetFrameBytes();
        };
        Messenger.AddListener(MessageTable.ZOOM_RESET, zoomReset);
        try
        {
            Assert.True(play.Eat(), "the ghost did not eat a second time");
            host.StepSeconds(4f);
        }
        finally
        {
            Messenger.RemoveListener(MessageTable.ZOOM_RESET, zoomReset);
        }

        Assert.Equal(1, resets);
        AssertNothingAllocated(play.Run, 100, "the room lighting up");
    }

    [Fact]
    public void Switching_the_living_rooms_props_allocates_nothing()
    {
        using var play = ResidentPlay.In(RoomsHandler.LIVINGROOM);
        AudioSystem.RecordHistory = false;
        Assert.True(play.EveryProp(), "no prop lured the resident");

        // Every prop again, on and off, once each way of switching has been through its first time.
        StartCounting(play.Run);
        Assert.True(play.EveryProp(), "no prop lured the resident the second time");
        Assert.True(play.Run.Host.SteadyFramesThatAllocated == 0, "the props allocated " + Figures(play.Run));
    }

    [Fact]
    public void The_help_hint_a_resident_asks_for_allocates_nothing()
    {
        // A first house warms the way of the hint; the second one's hint is measured.
        for (var house = 0; house < 2; house++)
        {
            using var run = new HouseRun();
            run.OpenRoom(RoomsHandler.LIVINGROOM);
            AudioSystem.RecordHistory = false;
            run.Require(() => EngineObject.FindObjectOfType<VictimContainer>() is { IsLoaded: true }, "a resident in the living room", 40f);
            run.Host.StepSeconds(2f);
            run.ClearRecords();

            // Counted from the frame the help timer runs out in: the resident's own loading goes on meanwhile.
            run.Require(
                () =>
                {
                    if (!run.Messages.Contains(MessageTable.GIVE_HELP))
                    {
                        run.Host.ResetFrameBytes();
                    }

                    return run.Messages.Contains(MessageTable.DISPLAY_HINT);
                },
                "the resident to ask for help",
                40f);
            run.Host.StepSeconds(3f);
            Assert.True(run.Host.SteadyFrames > 80, Figures(run));
            if (house == 1)
            {
                Assert.True(run.Host.SteadyFrameBytes == 0, "the hint allocated " + Figures(run));
            }
        }
    }

    [Fact]
    public void A_room_fading_in_after_a_door_allocates_nothing()
    {
        using var run = new HouseRun();
        run.EnterThroughDoor(RoomsHandler.STAIRS_EAST, RoomsHandler.HALLWAY_NORTH);
        AudioSystem.RecordHistory = false;
        run.GoThroughDoor(run.DoorTo(RoomsHandler.HALLWAY_NORTH));

        // Once more each way; each time from the moment the room behind the door fades in until it is clear.
        foreach (var room in new[] { RoomsHandler.STAIRS_EAST, RoomsHandler.HALLWAY_NORTH })
        {
            var door = run.DoorTo(room);
            var area = door.GetComponents<CBArea>().First(a => a.areaName == DoorContainer.SwitchRoomAreaName);
            run.ClearRecords();
            run.WaitUntilGhostCanBePicked();
            run.DragGhostTo(area.GetCenter());
            run.Host.Release();
            run.Require(() => run.Messages.Contains(MessageTable.FADE_TO_CLEAR), "the room behind the door to fade in", 10f);
            run.Host.ResetFrameBytes();
            var fadeIn = run.Messages.Count;
            run.Require(() => run.Messages.Skip(fadeIn).Contains(MessageTable.DONE_FADING), "the fade to clear to end", 5f);
            Assert.Equal(room, run.Room);
            AssertNothingAllocated(run, 10, "the fade into " + room);
            run.Settle();
        }
    }
}
