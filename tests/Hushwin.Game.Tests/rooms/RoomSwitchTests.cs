/*
 * Steps an EngineHost frame by frame to check what a door does when it takes the player from one
 * room to another. Each test describes its scenes through RoomKit, usually reaches a running game
 * through StartInAttic, opens a door and reads the outcome from RoomsHandler, VirtualTouch and the
 * cameras. Scenes have to be registered before they are loaded, and kit.Listen is called only
 * where message order matters, at the point from which messages should count. Time moves only
 * through the host's steps, so each wait is chosen against the door's delay or the input lock of
 * about 1.3 seconds.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Rooms;

public sealed class RoomSwitchTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly RoomKit kit;

    public RoomSwitchTests()
    {
        // Static, so it outlives the test object; it is cleared here and again in Dispose to keep
        // one test's sink out of the next.
        Log.Sink = null;
        kit = new RoomKit(host);
    }

    public void Dispose()
    {
        host.Dispose();
        DevRoomSwitcher.Enabled = false;
        Log.Sink = null;
    }

    /// <summary>
    /// Registers Base and the Attic but loads only Base, so the Attic has to come up through the
    /// game's own start logic, within 100 frames. Anything that start reads, such as
    /// RoomsHandler.StartRoom, must be set before this call.
    /// </summary>
    private CRoom StartInAttic()
    {
        kit.Base();
        kit.Room(RoomsHandler.ATTIC);
        host.LoadScene(SceneNames.BASE);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC, 100));
        return RoomsHandler.activeRoom!;
    }

    /// <summary>
    /// Keeps the heard order. The pre-switch and fade messages are matched by prefix because they
    /// carry a value after the colon, as in "FadeToBlack:0.5"; the post-switch message has none and
    /// must match exactly.
    /// </summary>
    private List<string> SwitchMessages() =>
        kit.Heard.Where(m => m.StartsWith(MessageTable.PRE_SWITCH_ROOM, StringComparison.Ordinal)
            || m == MessageTable.POST_SWITCH_ROOM
            || m.StartsWith(MessageTable.FADE_TO_BLACK, StringComparison.Ordinal)).ToList();

    [Fact]
    public void DoorSwitchFadesRemovesTheRoomLoadsTheNextAndKeepsInputLockedUntil1Point3SecondsAfterIt()
    {
        kit.Room(RoomsHandler.HALLWAY_NORTH);
        var attic = StartInAttic();
        // Outlasts the input lock of the start room, so the lock seen after the door opens can
        // only come from the door.
        host.StepSeconds(2f);
        Assert.False(VirtualTouch.inputBusy);
        kit.Listen();
        var ghost = new GameObject("Ghost").AddComponent<RoomKit.Traveller>();
        var bystander = new GameObject("NotAGhost");

        // The list mixes a Traveller, an object without that component and a null entry; the
        // switch must get past the last two and still give the ghost its entry node.
        kit.Door(RoomsHandler.HALLWAY_NORTH, 0.5f, travellers: new Transform?[] { ghost.transform, bystander.transform, null }).Open();

        Assert.True(VirtualTouch.inputBusy);
        Assert.Equal(new[] { "FadeToBlack:0.5" }, SwitchMessages());
        host.StepSeconds(0.45f);
        Assert.Equal(RoomsHandler.ATTIC, RoomsHandler.CurrentRoomName());

        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.HALLWAY_NORTH, 30));
        var switchedAt = Time.time;
        // "active=none" shows that the old room had already been given up when the pre-switch
        // message went out.
        Assert.Equal(
            new[] { "FadeToBlack:0.5", "Pre Switch Room:HallwayNorth(active=none)", "Switched Room" },
            SwitchMessages());
        // The local still holds its reference, so this passes only through the engine's own ==
        // operator, which treats a destroyed object as null.
        Assert.True(attic == null);
        Assert.Null(GameObject.Find(RoomsHandler.ATTIC));
        Assert.Equal(new[] { "Entry" }, ghost.EntryNodes);
        Assert.Empty(RoomsHandler.LoadedRooms);

        // Checks at 1.25 and 1.35 seconds bracket the 1.3 second lock, counted from the frame on
        // which the room changed, not from the door's opening.
        host.StepUntil(() => Time.time >= switchedAt + 1.25f);
        Assert.True(VirtualTouch.inputBusy);
        host.StepUntil(() => Time.time >= switchedAt + 1.35f);
        Assert.False(VirtualTouch.inputBusy);
    }

    /// <summary>Counts the picks its touch parser reports.</summary>
    private sealed class PickCounter : Component
    {
        public int Picks;

        /// <summary>
        /// Needs a TouchInputParser on the same object, and takes over its OnPick callback instead
        /// of adding to it.
        /// </summary>
        protected override void Start() => GetComponent<TouchInputParser>()!.OnPick = (_, _) => Picks++;
    }

    [Fact]
    public void TouchesInTheNewRoomAreIgnoredUntilInputComesBack()
    {
        kit.Room(RoomsHandler.HALLWAY_NORTH, root =>
        {
            var lamp = new GameObject("Lamp");
            lamp.transform.SetParent(root.transform, false);
            var area = lamp.AddComponent<CBArea>();
            area.areaName = "TouchArea";
            area.TestType = AreaTestType.Box;
            lamp.AddComponent<TouchInputParser>();
            lamp.AddComponent<PickCounter>();
        });
        StartInAttic();
        host.StepSeconds(1.5f);
        kit.Door(RoomsHandler.HALLWAY_NORTH, 0.2f).Open();
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.HALLWAY_NORTH, 60));
        var counter = EngineObject.FindObjectOfType<PickCounter>()!;

        // This tap falls about 0.5 seconds into the lock; a further 0.9 seconds brings the next
        // one to about 1.4, past its end. A final count of 1, not 2, also shows that the early tap
        // was dropped and not held back for later.
        host.StepSeconds(0.5f);
        host.Tap(new Vector2(640f, 360f));
        Assert.Equal(0, counter.Picks);
        host.StepSeconds(0.9f);
        host.Tap(new Vector2(640f, 360f));
        Assert.Equal(1, counter.Picks);
    }

    [Fact]
    public void DoorWithoutMessageBroadcastsNothingAndStillSwitchesAfterItsDelay()
    {
        kit.Room(RoomsHandler.KITCHEN);
        StartInAttic();
        kit.Listen();

        // An empty message suppresses the fade broadcast but not the delay: at 0.35 of 0.4 seconds
        // the Attic is still current.
        kit.Door(RoomsHandler.KITCHEN, 0.4f, message: string.Empty).Open();
        host.StepSeconds(0.35f);
        Assert.Equal(RoomsHandler.ATTIC, RoomsHandler.CurrentRoomName());
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.KITCHEN, 10));
        Assert.DoesNotContain(kit.Heard, m => m.StartsWith(MessageTable.FADE_TO_BLACK, StringComparison.Ordinal));
    }

    [Fact]
    public void RoomOpenedOnItsOwnLoadsBaseOnceRemovesTheTempCameraAndBecomesActive()
    {
        kit.Base(withTempCamera: true);
        kit.Room(RoomsHandler.KITCHEN);
        kit.Listen();

        host.LoadScene(RoomsHandler.KITCHEN);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.KITCHEN, 100));
        // Extra frames give a second load of Base, or a late message, the chance to show up in the
        // checks below.
        host.Step(3);

        Assert.Equal(1, kit.Builds[SceneNames.BASE]);
        Assert.Null(GameObject.Find(CRoom.TEMP_CAMERA));
        Assert.True(RoomsHandler.setupGame);
        Assert.NotNull(RoomsHandler.RHandler);
        // Exactly one pair of messages means that no other room was started on the way to the
        // Kitchen.
        Assert.Equal(new[] { "Pre Switch Room:Kitchen(active=none)", "Switched Room" }, SwitchMessages());
        Assert.False(host.Logged("does not exist"));
    }

    [Fact]
    public void MissingStartRoomStartsInTheAtticAndARoomWithoutBaseStillPlays()
    {
        // This room is never registered here, so the start has to fall back to the Attic and log
        // the error.
        RoomsHandler.StartRoom = RoomsHandler.HALLWAY_NORTH;
        StartInAttic();
        Assert.True(host.Logged("Start room 'HallwayNorth' does not exist; starting in Attic", LogType.Error));

        // A second host that knows only the Closet and no Base. It is disposed when the method
        // ends, before Dispose reaches the first host.
        using var alone = new EngineHost();
        var aloneKit = new RoomKit(alone);
        aloneKit.Room(RoomsHandler.CLOSET);
        alone.LoadScene(RoomsHandler.CLOSET);
        Assert.True(alone.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.CLOSET, 60));
        Assert.True(alone.Logged("Room Closet opened on its own, but there is no \"Base\" scene", LogType.Error));
        alone.StepSeconds(1.5f);
        Assert.False(VirtualTouch.inputBusy);
    }

    [Fact]
    public void SomeCameraDrawsToTheScreenOnEveryFrameOfASwitchAndSecondaryCamerasFollowTheNewOne()
    {
        kit.Room(RoomsHandler.HALLWAY_NORTH, cameraSize: 6.5f);
        // Registers the scenes itself instead of using StartInAttic, because Base needs an extra
        // camera here. The Hallway's size of 6.5 lets the later checks tell whether that camera
        // followed the switch.
        kit.Base(() =>
        {
            var secondary = new GameObject("EffectsCamera");
            var cam = secondary.AddComponent<Camera>();
            cam.depth = 2f;
            cam.clearFlags = CameraClearFlags.Depth;
            secondary.AddComponent<CameraContainer>();
        });
        kit.Room(RoomsHandler.ATTIC);
        host.LoadScene(SceneNames.BASE);
        var framesWithoutScreenCamera = 0;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            // Frames before the first room is active are not counted. The loop after the door has
            // no such exception, so the gap between two rooms must have a screen camera too.
            if (RoomsHandler.activeRoom != null && ScreenListCount() == 0)
            {
                framesWithoutScreenCamera++;
            }
        }

        var secondaryCamera = GameObject.Find("EffectsCamera")!.GetComponent<Camera>()!;
        Assert.Equal(RoomKit.CameraSize, secondaryCamera.orthographicSize);

        kit.Door(RoomsHandler.HALLWAY_NORTH, 0.3f).Open();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            if (ScreenListCount() == 0)
            {
                framesWithoutScreenCamera++;
            }
        }

        Assert.Equal(RoomsHandler.HALLWAY_NORTH, RoomsHandler.CurrentRoomName());
        Assert.Equal(0, framesWithoutScreenCamera);
        Assert.Single(EngineObject.FindObjectsOfType<RoomCameraContainer>());
        Assert.Equal(6.5f, Camera.main!.orthographicSize);
        Assert.Equal(6.5f, secondaryCamera.orthographicSize);
        Assert.Same(RoomCameraContainer.removeCam, Camera.main.gameObject);
    }

    [Fact]
    public void RoomWithoutACameraKeepsTheLastOneAndSaysSo()
    {
        kit.Room(RoomsHandler.HALLWAY_NORTH, withCamera: false);
        StartInAttic();
        var atticCamera = Camera.main;

        kit.Door(RoomsHandler.HALLWAY_NORTH, 0.2f).Open();
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.HALLWAY_NORTH, 60));
        host.Step(5);

        // The camera has to outlive the room it came with; the == operator would report a
        // destroyed one as null.
        Assert.True(atticCamera != null);
        Assert.Same(atticCamera, Camera.main);
        Assert.True(host.Logged("HallwayNorth has no room camera", LogType.Warning));
    }

    [Fact]
    public void DoorToARoomThatDoesNotExistLeavesThePlayerWhereTheyAre()
    {
        StartInAttic();
        host.StepSeconds(1.5f);
        kit.Listen();

        kit.Door("Cellar", 0.3f).Open();
        host.StepSeconds(1f);

        Assert.Equal(RoomsHandler.ATTIC, RoomsHandler.CurrentRoomName());
        Assert.False(VirtualTouch.inputBusy);
        // Fade messages are in this list as well, so the door must turn the player down before it
        // starts to fade.
        Assert.Empty(SwitchMessages());
        Assert.True(host.Logged("Door to 'Cellar' leads to no room scene", LogType.Error));
    }

    [Fact]
    public void RoomWhoseSceneFailsToBuildSendsThePlayerBackToTheRoomTheyLeft()
    {
        // The scene is registered, so the door accepts it; the failure comes only when its builder
        // throws during the load.
        host.Runtime.SceneDocuments.Register(RoomsHandler.TOILET, static () => throw new InvalidDataException("broken document"));
        StartInAttic();
        host.StepSeconds(1.5f);

        kit.Door(RoomsHandler.TOILET, 0.3f).Open();
        host.StepSeconds(0.5f);
        Assert.Null(RoomsHandler.activeRoom);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC, 200));

        // One build for the start and one for the return: the Attic was removed on leaving and is
        // built afresh.
        Assert.Equal(2, kit.Builds[RoomsHandler.ATTIC]);
        Assert.True(host.Logged("Room 'Toilet' did not start; going back to 'Attic'", LogType.Error));
        host.StepSeconds(1.5f);
        Assert.False(VirtualTouch.inputBusy);
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void LeftRoomScenesAreUnloadedOnceTheirCameraHasGone()
    {
        kit.Room(RoomsHandler.HALLWAY_NORTH);
        StartInAttic();
        // Even passes go to the Hallway and odd ones to the Attic, so the sixth ends in the Attic.
        // The 1.5 second wait lets the input lock run out before each door.
        for (var i = 0; i < 6; i++)
        {
            host.StepSeconds(1.5f);
            kit.Door(i % 2 == 0 ? RoomsHandler.HALLWAY_NORTH : RoomsHandler.ATTIC, 0.2f).Open();
            Assert.True(host.StepUntil(() => RoomsHandler.activeRoom != null && RoomsHandler.activeRoom.name == (i % 2 == 0 ? RoomsHandler.HALLWAY_NORTH : RoomsHandler.ATTIC), 60));
        }

        host.Step(3);
        var scenes = Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).ToArray();
        // Only Base, the room just left and the current room remain. With nothing unloaded there
        // would be eight scenes: Base, the first Attic and six more.
        Assert.Equal(new[] { SceneNames.BASE, RoomsHandler.HALLWAY_NORTH, RoomsHandler.ATTIC }, scenes);
    }

    [Fact]
    public void SwitchClearsTheResidentsThatAreNotOnTheirWayOut()
    {
        kit.Room(RoomsHandler.HALLWAY_NORTH);
        StartInAttic();
        var staying = new GameObject("Woman").AddComponent<RoomKit.Resident>();
        var fleeing = new GameObject("Boy").AddComponent<RoomKit.Resident>();
        fleeing.Fleeing = true;

        kit.Door(RoomsHandler.HALLWAY_NORTH, 0.2f).Open();
        // Longer than the door's 0.2 second delay, so the switch has happened; the Fleeing flag
        // was set before it and spares its resident.
        host.StepSeconds(0.4f);

        Assert.True(staying == null);
        Assert.True(fleeing != null);
    }

    /// <summary>
    /// Counts the render lists that draw straight to the screen for a camera tagged MainCamera. The
    /// tag test matters: EffectsCamera is never given that tag, so it can't hide a frame in which
    /// the room camera is missing.
    /// </summary>
    private int ScreenListCount()
    {
        var n = 0;
        for (var i = 0; i < host.Runtime.Rendering.ListCount; i++)
        {
            var list = host.Runtime.Rendering.GetList(i);
            if (list.TargetTexture is null && list.Camera.CompareTag("MainCamera"))
            {
                n++;
            }
        }

        return n;
    }
}
