/*
 * Loads each power-up as a resource and follows it from the bowl to the food template it hands
 * out, checking the touch and feed areas, the food type and the animated art on the way.
 */
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.House;

public sealed class FoodObjectsTests
{
    [Theory]
    [InlineData("PlumBowl", FoodContainer.FoodType.PLUM)]
    [InlineData("ChiliBowl", FoodContainer.FoodType.CHILI)]
    [InlineData("Soda", FoodContainer.FoodType.SODA)]
    public void Every_power_up_is_a_bowl_handing_out_its_own_food(string powerUp, FoodContainer.FoodType food)
    {
        using var host = BuiltContent.Host();

        var bowl = Resources.Load<GameObject>(powerUp)!.GetComponent<BowlContainer>();

        Assert.NotNull(bowl);
        Assert.NotNull(bowl!.GetComponent<TouchInputParser>());
        Assert.NotNull(Container.FindArea("TouchArea", bowl.transform));
        var template = bowl.foodTemplate;
        // The template is checked before anything is read from it, so a bowl without food fails
        // with its own name in the message.
        Assert.True(template != null, powerUp + " hands out nothing");
        var item = template!.GetComponent<FoodContainer>();
        Assert.Equal(food, item!.foodType);
        // The food needs two areas: one for being fed to the ghost and one for being touched,
        // separate from the bowl's own touch area.
        Assert.NotNull(Container.FindArea(FoodContainer.FeedAreaName, template.transform));
        Assert.NotNull(Container.FindArea("TouchArea", template.transform));
        var art = template.transform.Find("Animator")!.gameObject.GetComponent<MeshAnimator>();
        Assert.True(art != null && art.AnimationAsset != null && art.AnimationAsset.FrameCount > 0);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }
}
