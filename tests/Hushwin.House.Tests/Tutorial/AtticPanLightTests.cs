using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Tutorial;

/// <summary>
/// The attic's pan to the hatch takes the light with it: the light camera, which draws the lamps' glows into the
/// light texture, looks where the room camera looks on every frame of the pan and after it, so the lamp's glow stays
/// on the lamp and the moonbeam under its window, and the hatch is lit as it comes into view.
/// </summary>
public class AtticPanLightTests
{
    [Fact]
    public void The_light_camera_pans_with_the_room_camera_to_the_hatch()
    {
        using var run = new HouseRun(1);
        AtticTutorial.LightTheLamp(run);
        AtticTutorial.HideInTheTrunk(run);
        AtticTutorial.BooTheResident(run);
        var light = LightCamera.myCamera ?? throw new InvalidOperationException("there is no light camera");
        var frames = 0;
        run.Require(
            () =>
            {
                var room = Camera.main!.transform.position.X;
                Assert.Equal(room, light.transform.position.X, 3);
                frames++;
                return run.Messages.Contains(MessageTable.FINISHED_PAN);
            },
            "the view to pan to the hatch",
            AtticTutorial.StepLimit);
        Assert.True(frames > 10, "the pan was over in " + frames + " frames");
        Assert.Equal(AtticCameraContainer.moveToX, light.transform.position.X, 3);
        run.Host.StepSeconds(1f);
        Assert.Equal(Camera.main!.transform.position.X, light.transform.position.X, 3);
    }
}
