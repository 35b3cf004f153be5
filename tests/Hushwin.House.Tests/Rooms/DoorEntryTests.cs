using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Rooms;

/// <summary>A room entered through any of its doors starts up as it does opened on its own, cleanly and uncovered by itself.</summary>
public class DoorEntryTests
{
    public static TheoryRows RoomsWithDoorsIn() => new(RoomsHandler.AllRooms.Where(r => r != RoomsHandler.ATTIC));

    [Theory]
    [MemberData(nameof(RoomsWithDoorsIn))]
    public void Entered_through_each_door_the_room_ends_its_start_up_as_when_opened_directly(string room)
    {
        Dictionary<string, RoomState.Entry> direct;
        using (var run = new HouseRun())
        {
            run.OpenRoom(room);
            direct = RoomState.Take();
            Assert.Empty(run.Problems);
        }

        // The attic's hatch opens only at the end of the tutorial; the tutorial's own run goes through it.
        var doors = HouseMap.DoorsInto(room).Where(d => d.FromRoom != RoomsHandler.ATTIC).ToList();
        Assert.NotEmpty(doors);
        var failures = new List<string>();
        foreach (var door in doors)
        {
            using var run = new HouseRun();
            run.EnterThroughDoor(room, door.FromRoom, door.EntryNode);
            failures.AddRange(RoomState.Differences(direct, RoomState.Take()).Select(d => door + ": " + d));
            failures.AddRange(run.Problems.Select(p => door + ": logged " + p));
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
