/*
 * Checks how screen-anchored objects and the attic camera move when the resolution, the camera or
 * the room changes. Each test builds its objects on a live engine host, triggers them by a direct
 * call, a broadcast message or stepped time, then compares positions, mostly after projecting
 * world points back to screen pixels. The screen, the messenger, the current room and the
 * placement scale are reached through static members, so the order of set-up matters: resolution
 * and room come before the components that read them. The host is created and disposed around
 * every test case.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Rooms;

public sealed class CameraPlacementTests : IDisposable
{
    /// <summary>
    /// Tolerance in screen pixels for projected positions, which pick up float rounding on the way
    /// through the camera. Passed as a float it is a tolerance, whereas the integer 4 or 5 in other
    /// asserts means decimal places.
    /// </summary>
    private const float Pixel = 0.01f;

    private readonly EngineHost host = new();

    public CameraPlacementTests()
    {
        // Field initialisers run before this body, so the host already exists when the static sink
        // is cleared.
        Log.Sink = null;
    }

    public void Dispose()
    {
        host.Dispose();
        Log.Sink = null;
    }

    /// <summary>
    /// The camera sits off the origin by default, so placement that ignored the camera's position
    /// would fail. An orthographic size of 5 shows 10 world units vertically, which makes one unit
    /// height / 10 pixels.
    /// </summary>
    private static Camera MainCamera(Vector3? position = null)
    {
        var go = new GameObject("RoomCamera") { tag = "MainCamera" };
        go.transform.position = position ?? new Vector3(1.5f, -0.5f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        return cam;
    }

    /// <summary>
    /// Builds an object whose box spans (-0.6, -0.2) to (0.9, 0.7) around its node. The box is
    /// deliberately not centred, so confusing the node with a box edge shows up. Alignment and
    /// offset are assigned only after the component is attached, so callers must trigger placement
    /// themselves, by SetInitialPosition or a message.
    /// </summary>
    private static EdgePosition Placed(AreaTestType type, ScreenVerticalAlignment vertical, ScreenHorizontalAlignment horizontal, Vector3 offset)
    {
        var go = new GameObject("Button");
        go.transform.position = new Vector3(0.3f, 0.7f, -1f);
        var area = go.AddComponent<CBArea>();
        area.TestType = type;
        area.boxTestRect.blPos = new Vector2(-0.6f, -0.2f);
        area.boxTestRect.size = new Vector2(1.5f, 0.9f);
        area.radiusTestCircle.center = new Vector2(0.2f, -0.1f);
        area.radiusTestCircle.radius = 0.4f;
        var edge = go.AddComponent<EdgePosition>();
        edge.verticalAlignment = vertical;
        edge.horizontalAlignment = horizontal;
        edge.Offset = offset;
        return edge;
    }

    private static Vector2 Screen2(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The offset scales with the shorter screen side over 720, so 1080x2400 and 2400x1080 both
    /// give 1.5. For 1280x720 at top left with offset (20, 10), the box top lands at 720 - 10 = 710
    /// and its left edge at 20 + 28 = 48.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, ScreenVerticalAlignment.TOP, ScreenHorizontalAlignment.LEFT, 20f, 10f)]
    [InlineData(2048, 1536, ScreenVerticalAlignment.BOTTOM, ScreenHorizontalAlignment.RIGHT, 20f, 10f)]
    [InlineData(1920, 1080, ScreenVerticalAlignment.TOP, ScreenHorizontalAlignment.RIGHT, 30f, 5f)]
    [InlineData(800, 600, ScreenVerticalAlignment.BOTTOM, ScreenHorizontalAlignment.LEFT, 0f, 0f)]
    [InlineData(2400, 1080, ScreenVerticalAlignment.CENTER, ScreenHorizontalAlignment.MIDDLE, 15f, -20f)]
    [InlineData(1080, 2400, ScreenVerticalAlignment.TOP, ScreenHorizontalAlignment.MIDDLE, 12f, 40f)]
    public void BoxEdgesSitTheScaledOffsetFromTheScreenEdgesOnEveryAspect(int width, int height, ScreenVerticalAlignment vertical, ScreenHorizontalAlignment horizontal, float ox, float oy)
    {
        Screen.SetResolution(width, height, false);
        // Insets the safe area by 40 pixels on the left and right only, so a margin is expected
        // horizontally and none vertically.
        Screen.safeArea = new Rect(40f, 0f, width - 80f, height);
        var cam = MainCamera();
        var edge = Placed(AreaTestType.Box, vertical, horizontal, new Vector3(ox, oy, -1.25f));

        edge.SetInitialPosition();

        var g = MathF.Min(width, height) / 720f;
        Assert.Equal(g, EdgePosition.ScaleValues, 5);
        // Only 70% of the 40 pixel inset is kept as margin, which is 28 pixels, and it is not
        // multiplied by the scale.
        var margin = 0.7f * 40f;
        var node = edge.transform.position;
        var box = edge.positionArea!.boxTestRect;
        var bottomLeft = Screen2(cam, node + new Vector3(box.blPos.X, box.blPos.Y, 0f));
        var topRight = Screen2(cam, node + new Vector3(box.blPos.X + box.size.X, box.blPos.Y + box.size.Y, 0f));
        var centre = Screen2(cam, node);
        switch (vertical)
        {
            case ScreenVerticalAlignment.TOP:
                Assert.Equal(height - oy * g, topRight.Y, Pixel);
                break;
            case ScreenVerticalAlignment.BOTTOM:
                Assert.Equal(oy * g, bottomLeft.Y, Pixel);
                break;
            // Centred axes place the node itself rather than a box edge, and take no safe area
            // margin. On 2400x1080 with offset (15, -20) the node lands at (1222.5, 510).
            default:
                Assert.Equal(oy * g + height / 2f, centre.Y, Pixel);
                break;
        }

        switch (horizontal)
        {
            case ScreenHorizontalAlignment.LEFT:
                Assert.Equal(ox * g + margin, bottomLeft.X, Pixel);
                break;
            case ScreenHorizontalAlignment.RIGHT:
                Assert.Equal(width - margin - ox * g, topRight.X, Pixel);
                break;
            default:
                Assert.Equal(ox * g + width / 2f, centre.X, Pixel);
                break;
        }

        // The offset's Z replaces the node's depth as it is, with no scaling; the node started at
        // -1.
        Assert.Equal(-1.25f, node.Z);
    }

    [Fact]
    public void CircleAreaIsPlacedByItsCentreAndRadius()
    {
        var cam = MainCamera();
        var edge = Placed(AreaTestType.Radius, ScreenVerticalAlignment.TOP, ScreenHorizontalAlignment.RIGHT, new Vector3(10f, 10f, -1f));
        edge.SetInitialPosition();

        // No resolution is set here, so the expectations rest on the host's 1280x720 default,
        // giving 72 pixels per unit. Horizontally the node lands at 1280 - (14.4 + 10 + 28.8) =
        // 1226.8, which puts the circle's right edge 10 pixels from the screen's.
        var pixelsPerUnit = 720f / 10f;
        var node = Screen2(cam, edge.transform.position);
        Assert.Equal(1280f - (0.2f * pixelsPerUnit + 10f + 0.4f * pixelsPerUnit), node.X, Pixel);
        Assert.Equal((-0.1f * pixelsPerUnit) - 10f + 720f - (0.4f * pixelsPerUnit), node.Y, Pixel);
    }

    /// <summary>
    /// With NONE on both axes the 50 pixel offsets are ignored and only the depth of -1.7 is
    /// applied.
    /// </summary>
    [Fact]
    public void ScaleIsTakenOnceAndNoneKeepsTheScreenPositionTakingOnlyTheDepth()
    {
        var cam = MainCamera();
        var edge = Placed(AreaTestType.Box, ScreenVerticalAlignment.NONE, ScreenHorizontalAlignment.NONE, new Vector3(50f, 50f, -1.7f));
        var before = Screen2(cam, edge.transform.position);
        edge.SetInitialPosition();
        Assert.Equal(1f, EdgePosition.ScaleValues);
        Assert.Equal(before.X, Screen2(cam, edge.transform.position).X, Pixel);
        Assert.Equal(before.Y, Screen2(cam, edge.transform.position).Y, Pixel);
        Assert.Equal(-1.7f, edge.transform.position.Z);

        // The shorter side is now 1536, which would give about 2.13 if the scale were worked out
        // again. It must stay at the 1 taken by the first placement.
        Screen.SetResolution(2048, 1536, false);
        Messenger.Broadcast(MessageTable.RESIZE_SCREEN);
        Assert.Equal(1f, EdgePosition.ScaleValues);
    }

    [Fact]
    public void EdgePositionFollowsRoomSwitchesAndResizesAndWaitsForACamera()
    {
        var edge = Placed(AreaTestType.Box, ScreenVerticalAlignment.BOTTOM, ScreenHorizontalAlignment.LEFT, new Vector3(0f, 0f, -1f));
        edge.setInitPosOnStart = true;
        // Unlike the first object, this one leaves setInitPosOnStart unset, so it keeps its
        // authored position until a message moves it.
        var late = Placed(AreaTestType.Box, ScreenVerticalAlignment.BOTTOM, ScreenHorizontalAlignment.LEFT, Vector3.Zero);
        Assert.Equal(new Vector3(0.3f, 0.7f, -1f), late.transform.position);

        var withWait = new GameObject("Waiting");
        // The object stays inactive while it is configured, so the start-up code sees
        // setInitPosOnStart and the alignment once it is activated.
        withWait.SetActive(false);
        withWait.AddComponent<CBArea>().TestType = AreaTestType.Box;
        var waiting = withWait.AddComponent<EdgePosition>();
        waiting.setInitPosOnStart = true;
        waiting.verticalAlignment = ScreenVerticalAlignment.BOTTOM;
        withWait.SetActive(true);
        // No camera exists yet, so time passes without the object being placed and without a
        // failure.
        host.StepSeconds(0.3f);
        Assert.Equal(0f, waiting.transform.position.X);

        var cam = MainCamera();
        // The waiting object must notice the new camera within this span by itself, as no message
        // is sent. The camera's lower edge is at -0.5 - 5 = -5.5, so a box reaching 0.5 below its
        // node puts the node at Y = -5.
        host.StepSeconds(0.15f);
        Assert.Equal(0f, Screen2(cam, waiting.transform.position + new Vector3(0f, -0.5f, 0f)).Y, Pixel);

        cam.transform.position += new Vector3(3f, 0f, 0f);
        Messenger.Broadcast(MessageTable.PRE_SWITCH_ROOM, new GameObject("Room").AddComponent<CRoom>());
        Assert.Equal(0f, Screen2(cam, edge.transform.position + new Vector3(-0.6f, -0.2f, 0f)).X, Pixel);

        // Moving the camera before each broadcast makes a stale position fail. Here the resize
        // must also place the object that did not ask for placement on start.
        cam.transform.position += new Vector3(-1f, 2f, 0f);
        Messenger.Broadcast(MessageTable.RESIZE_SCREEN);
        Assert.Equal(0f, Screen2(cam, late.transform.position + new Vector3(-0.6f, -0.2f, 0f)).Y, Pixel);

        // The new room's camera, or the attic's after its pan, stands elsewhere: the edges follow it there.
        foreach (var settled in new[] { MessageTable.POST_SWITCH_ROOM, MessageTable.FINISHED_PAN })
        {
            // Four units are 288 pixels at this resolution, so each message has to cause its own
            // placement to pass.
            cam.transform.position += new Vector3(4f, 0f, 0f);
            Messenger.Broadcast(settled);
            Assert.Equal(0f, Screen2(cam, edge.transform.position + new Vector3(-0.6f, -0.2f, 0f)).X, Pixel);
        }
    }

    [Fact]
    public void EdgePositionWithoutAnAreaSaysSo()
    {
        // No frame is stepped, so the error must be logged by the time AddComponent returns.
        new GameObject("Sign").AddComponent<EdgePosition>();
        Assert.True(host.Logged("EdgePosition of Sign is missing CBArea", LogType.Error));
    }

    /// <summary>
    /// The factor is the aspect ratio divided by 4/3. At 1280x720 it is 1.333, so X goes from 3 to
    /// 4; at 2400x1080 it is 1.667, so X becomes 5.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1f)]
    [InlineData(2048, 1536, 1f)]
    [InlineData(1280, 720, 4f / 3f)]
    [InlineData(2400, 1080, 2400f / 1080f * 0.75f)]
    public void StretchedXFollowsTheAspectAgainstFourToThree(int width, int height, float factor)
    {
        Screen.SetResolution(width, height, false);
        var go = new GameObject("Window");
        // Position and resolution must be set before the component is added, because it captures
        // the start position and stretches X straight away.
        go.transform.position = new Vector3(3f, 1f, -1.5f);
        var stretch = go.AddComponent<CStretchPosition>();
        Assert.Equal(3f * factor, go.transform.position.X, 4);
        Assert.Equal(new Vector3(3f, 1f, -1.5f), stretch.startPosition);

        // At 4:3 the factor is 1, so X returns to 3 only if it is computed from startPosition;
        // scaling the current X would leave it stretched.
        Screen.SetResolution(1024, 768, false);
        Messenger.Broadcast(MessageTable.RESIZE_SCREEN);
        Assert.Equal(3f, go.transform.position.X, 4);
        Assert.Equal(1f, go.transform.position.Y);
    }

    /// <summary>
    /// Both cameras pan alike, but only the one named RoomCamera broadcasts FINISHED_PAN.
    /// </summary>
    [Theory]
    [InlineData("RoomCamera", true)]
    [InlineData("LightCamera", false)]
    public void AtticPanEndsExactlyAtItsMarkAndTheRoomCameraSaysSo(string cameraName, bool announces)
    {
        RoomsHandler.SwitchRoom(new GameObject(RoomsHandler.ATTIC).AddComponent<CRoom>());
        var finished = 0;
        Messenger.AddListener(MessageTable.FINISHED_PAN, () => finished++);
        var go = new GameObject(cameraName);
        go.transform.position = new Vector3(1f, 0f, -10f);
        var attic = go.AddComponent<AtticCameraContainer>();
        host.Step();

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "boy");
        host.StepSeconds(1f);
        Assert.InRange(go.transform.position.X, 2.9f, 3.1f);
        // A second message during the pan must neither restart it nor speed it up: X goes on at
        // about 2 units per second, from near 3 to near 5.
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "boy");
        host.StepSeconds(1f);
        Assert.InRange(go.transform.position.X, 4.9f, 5.1f);
        host.StepSeconds(2f);

        // The 5.5 units take about 2.75 seconds of the 4 stepped. The comparison has no tolerance,
        // so the pan must land on 6.5 exactly instead of overshooting by part of a frame.
        Assert.Equal(6.5f, go.transform.position.X);
        Assert.Equal(announces ? 1 : 0, finished);

        // Fading to clear puts the camera back at the X it started from, which defaultX holds.
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        Assert.Equal(1f, go.transform.position.X);
        Assert.Equal(1f, attic.defaultX);
    }

    [Fact]
    public void PanOutsideTheAtticDoesNothingAndAFadeToClearStopsIt()
    {
        RoomsHandler.SwitchRoom(new GameObject(RoomsHandler.HALLWAY_NORTH).AddComponent<CRoom>());
        var go = new GameObject("RoomCamera");
        go.AddComponent<AtticCameraContainer>();
        host.Step();
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "boy");
        host.StepSeconds(1f);
        Assert.Equal(0f, go.transform.position.X);

        // The same component now reacts, so the room is checked when the message arrives, not when
        // the component is created.
        RoomsHandler.SwitchRoom(new GameObject(RoomsHandler.ATTIC).AddComponent<CRoom>());
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "boy");
        host.StepSeconds(0.5f);
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        // Half a second of panning had moved the camera about one unit. The extra second shows
        // that the fade ended the pan as well as resetting X, since a pan still running would move
        // it again.
        host.StepSeconds(1f);
        Assert.Equal(0f, go.transform.position.X);
    }
}
