using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Rooms;

/// <summary>
/// What is worked out from a camera (the shared screen edges, the depth edges, edge-placed objects) comes from the
/// camera of the room in play, whichever room came before it; the eastern stairs' camera is twice the others' size.
/// </summary>
public class CameraValueTests
{
    public static TheoryRows Entries() => new(RoomsHandler.AllRooms.Where(r => r != RoomsHandler.ATTIC).SelectMany(r => new[] { r + " direct", r + " door" }));

    [Theory]
    [MemberData(nameof(Entries))]
    public void Screen_and_depth_edges_come_from_the_camera_of_the_room_in_play(string entry)
    {
        var room = entry.Split(' ')[0];
        using var run = new HouseRun();
        if (entry.EndsWith("door", StringComparison.Ordinal))
        {
            var door = HouseMap.DoorsInto(room).First(d => d.FromRoom != RoomsHandler.ATTIC);
            run.EnterThroughDoor(room, door.FromRoom, door.EntryNode);
        }
        else
        {
            run.OpenRoom(room);
        }

        // The room camera rests at the middle of the room (zooms and pans come and go on top of that).
        var size = HouseMap.CameraSize(room);
        var halfWidth = size * Screen.width / Screen.height;
        var expected = new[] { -halfWidth, size, halfWidth, halfWidth, -size, size, -size };
        var actual = new[]
        {
            Container.screenBounds.X, Container.screenBounds.Y, Container.screenBounds.Z, Container.rightCameraEdge, Container.screenBottom,
            DepthHandler.screenTop, DepthHandler.screenBottom,
        };
        Assert.Equal(expected.Select(v => MathF.Round(v, 2)), actual.Select(v => MathF.Round(v, 2)));
    }
}
