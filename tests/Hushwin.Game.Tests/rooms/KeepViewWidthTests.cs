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
}
