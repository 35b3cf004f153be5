using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>After a greeting the ghost floats clear of the resident's light, so a child has time to take it away.</summary>
public class GreetingTests
{
    public static TheoryRows Rooms() => new(new[] { RoomsHandler.BEDROOM, RoomsHandler.NURSERY, RoomsHandler.LIVINGROOM, RoomsHandler.KITCHEN, RoomsHandler.TOILET });

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_ghost_left_where_the_greeting_put_it_is_not_spotted_again_and_again(string room)
    {
        using var play = ResidentPlay.In(room);
        Assert.True(play.Spot());

        play.Run.ClearRecords();
        play.Run.Host.StepSeconds(8f);

        // Walking on, the resident may turn and see the ghost once more; it used to be every 1.6 s, input taken each time.
        Assert.True(play.Run.Messages.Count(m => m == MessageTable.GHOST_SPOTTED) <= 1, string.Join(", ", play.Run.Messages));
    }
}
