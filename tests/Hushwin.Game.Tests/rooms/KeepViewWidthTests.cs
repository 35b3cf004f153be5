using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>
/// A room camera that keeps the width it has at 16:9: a narrow window shows the room from a little further away, the
/// light camera follows, and the scare camera's zooms ease back to that view (not to the 16:9 one, which would cut
/// the room's sides again), letting the ghost hear the next newcomer as at 16:9.
/// </summary>
public sealed class KeepViewWidthTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("Kitchen", 2f, 800, 600, 8f / 3f, true)]
    [InlineData("Kitchen", 2f, 1280, 800, 20f / 9f, true)]
    [InlineData("Kitchen", 2f, 1280, 720, 2f, true)]
    [InlineData("Kitchen", 2f, 1680, 720, 2f, true)]
    [InlineData("StairsEast", 4f, 800, 600, 16f / 3f, false)]
    [InlineData("StairsEast", 4f, 1680, 720, 4f, false)]
    public void The_room_keeps_its_width_in_every_window_and_a_listening_zoom_eases_back_to_that_view(string roomName, float size, int width, int height, float rest, bool ready)
    {
        Screen.SetResolution(width, height, false);
        var cameraObject = stage.Camera.gameObject;
        cameraObject.SetActive(false);
        stage.Camera.orthographicSize = size;
        cameraObject.AddComponent<RoomCameraContainer>();
        cameraObject.AddComponent<KeepViewWidth>().minHalfWidth = size * 16f / 9f;

        // The light camera follows the room camera's size, as the one in "Base" does.
        var light = new GameObject("LightCamera") { tag = ZoomOnBooCamera.CameraTag };
        light.transform.position = new Vector3(0f, 0f, -3f);
        var lightCamera = light.AddComponent<Camera>();
        lightCamera.orthographicSize = 2f;
        light.AddComponent<CameraContainer>();
        cameraObject.SetActive(true);

        stage.EnterRoom(roomName);
        stage.AddGhost(new Vector2(1f, 0.3f), configure: g => g.gameObject.AddComponent<ZoomOnBooCamera>());
        stage.Host.Step();
        Assert.Equal(rest, stage.Camera.orthographicSize, 4);
        Assert.Equal(rest, lightCamera.orthographicSize, 4);
        if (width * 9 == height * 16 || height * 16 < width * 9)
        {
            // At 16:9 and wider the room is drawn exactly as laid out.
            Assert.Equal(size, stage.Camera.orthographicSize);
        }

        GhostContainer.listenReady = false;
        Messenger.Broadcast(MessageTable.LISTEN);
        stage.Host.StepSeconds(0.4f);
        Assert.Equal(ZoomOnBooCamera.GhostZoom, stage.Camera.orthographicSize, 3);

        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        stage.Host.StepSeconds(1.7f);
        Assert.Equal(rest, stage.Camera.orthographicSize, 4);
        Assert.Equal(rest, lightCamera.orthographicSize, 4);
        Assert.Equal(ready, GhostContainer.listenReady);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1680, 720)]
    public void When_the_window_changes_shape_in_play_the_view_is_fitted_before_the_doors_go_back_to_the_screen_edges(int width, int height)
    {
        Screen.SetResolution(1280, 720, false);

        // The screen watcher of "Base" is older than any room camera, so it looks at the window first each frame.
        new GameObject("ScreenWatcher").AddComponent<ScreenSizeMessenger>();
        var cameraObject = stage.Camera.gameObject;
        cameraObject.SetActive(false);
        cameraObject.AddComponent<RoomCameraContainer>();
        cameraObject.AddComponent<KeepViewWidth>().minHalfWidth = 32f / 9f;
        cameraObject.SetActive(true);

        GameObject door = null!;
        stage.EnterRoom("HallwayNorth", root =>
        {
            door = new GameObject("DoorRight");
            door.SetActive(false);
            door.transform.SetParent(root.transform, false);
            door.transform.position = new Vector3(3.35f, -1.95f, 0.6f);
            GhostStage.Box(door, "CBArea", new Vector2(-0.25f, 0f), new Vector2(0.5f, 2f));
            var edge = door.AddComponent<EdgePosition>();
            edge.Offset = new Vector3(0f, 0f, 0.6f);
            edge.horizontalAlignment = ScreenHorizontalAlignment.RIGHT;
            edge.setInitPosOnStart = true;
            door.SetActive(true);
        });
        stage.Host.StepSeconds(0.3f);
        Assert.Equal(32f / 9f, door.transform.position.X + 0.25f, 3);

        Screen.SetResolution(width, height, false);
        stage.Host.Step();
        var rightEdge = stage.Camera.ViewportToWorldPoint(Vector3.One).X;
        Assert.Equal(MathF.Max(32f / 9f, 2f * width / height), rightEdge, 3);
        Assert.Equal(rightEdge, door.transform.position.X + 0.25f, 3);

        // The ghost keeps inside the view it shows now, and depth runs between its top and bottom.
        var topEdge = stage.Camera.ViewportToWorldPoint(Vector3.One).Y;
        Assert.Equal(rightEdge, Container.screenBounds.Z, 3);
        Assert.Equal(topEdge, Container.screenBounds.Y, 3);
        Assert.Equal(topEdge, DepthHandler.screenTop, 3);
    }
}
