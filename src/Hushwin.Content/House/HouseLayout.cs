using Hushwin.Content.House.Rooms;

namespace Hushwin.Content.House;

/// <summary>
/// The eleven rooms of the house. Upstairs: the bedroom and the nursery off the north hallway, the west and east
/// stairs at its ends, the attic above (its hatch leads down into the hallway). Downstairs: the living room, the
/// closet and the kitchen off the south hallway; the toilet is on the east stairs' landing.
/// </summary>
public static class HouseLayout
{
    public static IReadOnlyList<RoomDescription> Rooms() => new[]
    {
        AtticRoom.Build(),
        HallwayNorthRoom.Build(),
        HallwaySouthRoom.Build(),
        StairsEastRoom.Build(),
        StairsWestRoom.Build(),
        BedRoomRoom.Build(),
        NurseryRoom.Build(),
        LivingRoomRoom.Build(),
        KitchenRoom.Build(),
        ToiletRoom.Build(),
        ClosetRoom.Build(),
    };
}
