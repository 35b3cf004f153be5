/*
 * Starts the house from the intro, then repeatedly returns to the title by one of two routes and
 * presses start again, recording survivors, listeners and live objects on each arrival in the
 * attic. Later rounds must equal the first recorded one, which is itself taken after a return, so
 * anything that only the very first start creates does not count as growth.
 */
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.WaysIn;

/// <summary>Going back to the title and playing again, as often as a child likes, leaves nothing behind.</summary>
public class BackToTitleTests
{
    /// <summary>
    /// Must be at least 2: with a single round the comparison loop has nothing to compare.
    /// </summary>
    public const int Rounds = 4;

    public static TheoryRows Ways() => new(new[] { "home button", "DidShowWhiteScreen" });

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_round_back_to_the_title_and_into_the_first_room_leaves_the_same_survivors_listeners_and_objects(string way)
    {
        using var run = new HouseRun();
        run.StartFromIntro();
        var rounds = new List<(string Survivors, int Listeners, int Objects)>();
        for (var i = 0; i < Rounds; i++)
        {
            // Any other string takes the host message route, so a new row needs its own branch.
            if (way == "home button")
            {
                var home = EngineObject.FindObjectsOfType<ResetButtonContainer>().Single(b => b.resetButton);
                run.TapWorld(home.transform.position);
                run.WaitForTitleScreen();
            }
            else
            {
                HostMessageDispatcher.Send(PauseHandler.OBJECT_NAME, nameof(PauseHandler.DidShowWhiteScreen));
                run.Host.Step();
                run.WaitForTitleScreen();
            }

            Assert.Equal(RoomsHandler.ATTIC, run.PressStart());
            rounds.Add((string.Join(", ", HouseRun.Survivors()), HouseRun.BusListenerCount, run.LiveObjectCount));
        }

        Assert.True(!run.Problems.Any(), string.Join("\n", run.Problems));

        for (var i = 1; i < rounds.Count; i++)
        {
            // Tuples compare by value, so one extra listener is enough to fail.
            Assert.True(rounds[0] == rounds[i], string.Join("\n", rounds));
        }
    }
}
