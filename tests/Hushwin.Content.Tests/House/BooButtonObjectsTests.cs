/*
 * Loads the built Base scene through the scene loader and checks the live objects that come out of
 * it. One test follows the boo button from its touch area and animator to its nine animation lists
 * and its heartbeat sound; the other checks that the scare camera's tags lead to the right
 * objects. Both need the host open before the scene is loaded, since they then look objects up by
 * name or tag.
 */
using FennEngine;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.House;

public class BooButtonObjectsTests
{
    [Fact]
    public void The_base_scene_boo_button_can_be_pressed_shows_its_looks_and_carries_the_heartbeat()
    {
        using var host = BuiltContent.Host();
        var source = new SceneFolderSource(BuiltContent.Folder);
        var report = SceneDocumentLoader.LoadScene("Base", File.ReadAllBytes(source.ScenePath("Base")), source);

        Assert.Empty(report.Problems);
        var boo = GameObject.Find(BooButtonObjects.BooButtonName)!;
        // The parser refers to its touch area by name, so the two strings must agree for a press
        // to be tested against the hit area.
        Assert.Equal(BooButtonObjects.HitAreaName, boo.GetComponent<TouchInputParser>()!.areaTestName);
        Assert.NotNull(boo.transform.Find(LightAnimationComponent.AnimatorChildName)!.gameObject.GetComponent<MeshAnimator>());
        var button = boo.GetComponent<BooButtonContainer>()!;
        // Three states (default, medium scare, large scare) each have a start, a loop and a press
        // list. Start and press share the press animation, and the loop uses the idle one.
        var lists = new[]
        {
            (button.defaultStateStartAnimations, BooButtonObjects.PressAnimation),
            (button.defaultStateLoopAnimations, BooButtonObjects.IdleAnimation),
            (button.defaultStatePressAnimations, BooButtonObjects.PressAnimation),
            (button.mediumScareStateStartAnimations, BooButtonObjects.PressAnimation),
            (button.mediumScareStateLoopAnimations, BooButtonObjects.IdleAnimation),
            (button.mediumScareStatePressAnimations, BooButtonObjects.PressAnimation),
            (button.largeScareStateStartAnimations, BooButtonObjects.PressAnimation),
            (button.largeScareStateLoopAnimations, BooButtonObjects.IdleAnimation),
            (button.largeScareStatePressAnimations, BooButtonObjects.PressAnimation),
        };
        // Each list must hold exactly one animation, so a second entry fails as surely as a wrong
        // name.
        Assert.All(lists, pair => Assert.Equal(pair.Item2, Assert.Single(pair.Item1!)!.name));
        var heartbeat = boo.GetComponent<AudioSource>()!;
        Assert.Equal(BooButtonObjects.HeartbeatClip, heartbeat.clip!.name);
        Assert.True(heartbeat.loop);
        Assert.False(heartbeat.playOnAwake);
    }

    [Fact]
    public void The_scare_camera_finds_the_light_camera_and_the_room_music_by_their_tags()
    {
        using var host = BuiltContent.Host();
        var source = new SceneFolderSource(BuiltContent.Folder);
        SceneDocumentLoader.LoadScene("Base", File.ReadAllBytes(source.ScenePath("Base")), source);

        Assert.NotNull(GameObject.Find(GhostObjects.GhostName)!.GetComponent<ZoomOnBooCamera>());
        Assert.Equal("LightCamera", GameObject.FindWithTag(ZoomOnBooCamera.CameraTag)!.name);
        Assert.Equal("RoomMusic", GameObject.FindWithTag(ZoomOnBooCamera.MusicPlayerTag)!.name);
    }
}
