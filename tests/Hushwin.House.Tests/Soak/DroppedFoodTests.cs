using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Soak;

/// <summary>
/// Food let go away from the ghost falls and is gone once it has left the view, with the built food: its art is on
/// an "Animator" child whose renderer comes with the child's mesh animator. The soak found every dropped piece still
/// falling, out of sight, with its listeners, for the rest of the house.
/// </summary>
public class DroppedFoodTests
{
    [Theory]
    [InlineData(RoomsHandler.LIVINGROOM)]
    [InlineData(RoomsHandler.KITCHEN)]
    public void Food_let_go_away_from_the_ghost_falls_out_of_view_and_is_gone(string room)
    {
        using var run = new HouseRun();
        run.OpenRoom(room);

        // The ghost comes in at the room's door; the kitchen's boy greets it soon after, and input waits for that.
        run.Host.StepSeconds(15f);
        run.Require(() => !VirtualTouch.inputBusy && !run.Ghost.transitioning, "the ghost in the room and input free");
        var objects = run.LiveObjectCount;
        var listeners = HouseRun.BusListenerCount;
        var bowl = Assert.Single(EngineObject.FindObjectsOfType<BowlContainer>());

        // Taken from the bowl and let go high up on the other side of the screen from the ghost.
        var ghostOnScreen = HouseRun.ScreenOf(run.Ghost.transform.position);
        var away = new Vector2(ghostOnScreen.X < Screen.width / 2f ? Screen.width * 0.9f : Screen.width * 0.1f, Screen.height * 0.8f);
        var touchArea = bowl.GetCBAreaOptional("TouchArea");
        Assert.NotNull(touchArea);

        // The resident may stand in front of the bowl; the child waits until the way to it is clear.
        Assert.True(run.WaitUntilNoResidentCovers(touchArea.GetCenter()), "the resident never left the bowl");
        run.Host.Drag(HouseRun.ScreenOf(touchArea.GetCenter()), away, 20);
        run.Host.Release();
        var food = Assert.Single(EngineObject.FindObjectsOfType<FoodContainer>());
        Assert.False(food.IsCarried, "the food was not let go to fall");

        run.Host.StepSeconds(4f);

        Assert.True(food == null, "the food is still there, at " + (food == null ? string.Empty : food.transform.position.ToString()));
        Assert.Equal(objects, run.LiveObjectCount);
        Assert.Equal(listeners, HouseRun.BusListenerCount);
        Assert.DoesNotContain(MessageTable.EAT_IT, run.Messages);
    }
}
