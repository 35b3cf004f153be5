using Hushwin.Content.Documents;
using Hushwin.Game;

namespace Hushwin.House.Tests.Harness;

/// <summary>The house as the built documents wire it: which door of which room leads where.</summary>
public static class HouseMap
{
    /// <summary>A door: the room it stands in, its object name, the room behind it and the marker the ghost arrives at.</summary>
    public sealed record Door(string FromRoom, string Name, string ToRoom, string EntryNode)
    {
        public override string ToString() => FromRoom + "/" + Name + " -> " + ToRoom + " at " + EntryNode;
    }

    /// <summary>The room scenes, as the registry lists them.</summary>
    public static TheoryRows Rooms() => new(RoomsHandler.AllRooms);

    /// <summary>Every door of the house.</summary>
    public static IReadOnlyList<Door> Doors()
    {
        var doors = new List<Door>();
        foreach (var document in HouseContent.Result.Documents)
        {
            if (Array.IndexOf(RoomsHandler.AllRooms, document.Name) < 0)
            {
                continue;
            }

            foreach (var o in document.AllObjects())
            {
                if (o.FindComponent("DoorContainer") is { } door)
                {
                    doors.Add(new Door(document.Name, o.Name, Text(door, "levelToLoad"), Text(door, "goToThisTransformName")));
                }
            }
        }

        return doors;
    }

    /// <summary>The orthographic size of the room's own camera, as its document sets it.</summary>
    public static float CameraSize(string room)
    {
        var camera = HouseContent.Result.Documents.Single(d => d.Name == room).Find(room + "/RoomCamera")
            ?? throw new InvalidOperationException(room + " has no RoomCamera");
        return (float)((DocNumber)camera.FindComponent("Camera")!.Settings.Single(s => s.Name == "orthographicSize").Value).Value;
    }

    /// <summary>The doors that lead into <paramref name="room"/>.</summary>
    public static IEnumerable<Door> DoorsInto(string room) => Doors().Where(d => d.ToRoom == room);

    private static string Text(DocComponent component, string setting) =>
        component.Settings.SingleOrDefault(s => s.Name == setting)?.Value is DocText text ? text.Value : string.Empty;
}

/// <summary>Theory rows of one string each.</summary>
public sealed class TheoryRows : Xunit.TheoryData<string>
{
    public TheoryRows(IEnumerable<string> values)
    {
        foreach (var v in values)
        {
            Add(v);
        }
    }
}
