using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Rooms;

/// <summary>
/// Every prop that calls a resident to it asks only for animations the resident loads in that room (its basic set and
/// the room's list). A name outside them is asked for once the background loader has stopped, when nothing loads it
/// any more: the resident stands frozen at the prop, mid-step, until another prop calls it away.
/// </summary>
public class PropAnimationTests
{
    public static TheoryRows Rooms() => new(new[] { RoomsHandler.BEDROOM, RoomsHandler.NURSERY, RoomsHandler.LIVINGROOM, RoomsHandler.KITCHEN, RoomsHandler.TOILET });

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_props_that_lure_ask_for_animations_the_room_loads(string room)
    {
        using var run = new HouseRun();
        run.OpenRoom(room);
        var loaded = new HashSet<string>(VictimMetaData.animationNames, StringComparer.Ordinal);
        loaded.UnionWith(VictimMetaData.roomAnimationNames[room]);
        var missing = new List<string>();
        foreach (var prop in EngineObject.FindObjectsOfType<InteractiveObjectContainer>())
        {
            if (!prop.IsLuring() || VictimContainer.NamesNeededBy(prop) is not { } names)
            {
                continue;
            }

            foreach (var name in names)
            {
                if (!loaded.Contains(name))
                {
                    missing.Add(prop.name + " needs " + name);
                }
            }
        }

        Assert.True(missing.Count == 0, room + ": " + string.Join(", ", missing));
    }
}
