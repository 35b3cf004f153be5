/*
 * Tests the camera staging around the ghost: big scares, listening and greetings zoom the room
 * camera and the light camera onto a target, and a scare can also shake the view, darken the room,
 * hide scenery and mute the music until everything eases back. Setup builds the room, light
 * camera, music player and ghost, and Resident adds the target of a scare. A test then broadcasts
 * a message, steps the host and compares the results. Some effects, such as blocking input, happen
 * during the broadcast while movement takes frames, so the order of steps and assertions matters.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class ZoomOnBooCameraTests : IDisposable
{
    private const float MusicVolume = 0.6f;

    private readonly GhostStage stage = new();
    private Camera lightCamera = null!;
    private AudioSource music = null!;
    private MeshRenderer plant = null!;
    private MeshRenderer plantShadow = null!;
    private ZoomOnBooCamera zoom = null!;
    private CRoom room = null!;

    public void Dispose()
    {
        CalmPlay.ForcedOn = false;
        stage.Dispose();
    }

    [Fact]
    public void ABigScareZoomsShakesDarkensAndSilencesThenEverythingEasesBack()
    {
        Setup("Kitchen");
        Resident(new Vector2(0.5f, -0.6f));
        stage.Hear(MessageTable.ZOOM_RESET);

        // The name carries the low-memory suffix, yet the scare must get the values of
        // oldman_ScaredLarge_3: size 0.225, vertical offset 0.65, zoom-in 0.25 seconds, shake 3.5
        // seconds at intensity 0.01.
        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, "oldman_ScaredLarge_3_LowMem");

        Assert.True(VirtualTouch.inputBusy);
        Assert.Equal(0f, music.volume);
        // The resident's centre raised by the offset: y = -0.6 + 0.65 = 0.05. Depth stays that of
        // the camera.
        var target = new Vector3(0.5f, 0.05f, -3f);
        Assert.True(VectorMath.SamePoint(new Vector2(target.X, target.Y), new Vector2(zoom.LastZoomTarget.X, zoom.LastZoomTarget.Y)));
        var rolled = false;
        // Twenty frames, a third of a second, outlast the 0.25 seconds of zoom-in and darkening.
        // The roll is collected over the frames because a single one may happen to be level.
        for (var i = 0; i < 20; i++)
        {
            stage.Host.Step();
            rolled |= stage.Camera.transform.rotation != Quaternion.Identity;
        }

        Assert.True(rolled, "the shake starts at once");
        foreach (var camera in new[] { stage.Camera, lightCamera })
        {
            Assert.Equal(0.225f, camera.orthographicSize, 3);
            Assert.InRange(Vector3.Distance(camera.transform.position, target), 0f, 0.0101f);
        }

        Assert.Equal(0f, room.currentEffectLevel, 3);
        Assert.False(plant.enabled);
        // With the twenty frames above this makes 3.63 seconds, just past the 3.5-second shake, so
        // the camera must rest on the target with no leftover roll.
        stage.Host.StepSeconds(3.3f);
        Assert.InRange(Vector3.Distance(target, stage.Camera.transform.position), 0f, 1e-5f);
        Assert.Equal(Quaternion.Identity, stage.Camera.transform.rotation);
        Assert.Equal(ZoomOnBooCamera.EndlessShake, zoom.shakeDuration);

        // Set to false so that the true checked at the end has to come from the zoom-out.
        GhostContainer.listenReady = false;
        Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
        // Input is freed and ZOOM_RESET sent during the broadcast, before the camera has taken a
        // step back.
        Assert.False(VirtualTouch.inputBusy);
        Assert.Equal(new[] { MessageTable.ZOOM_RESET }, stage.Heard);
        stage.Host.StepSeconds(0.6f);

        foreach (var camera in new[] { stage.Camera, lightCamera })
        {
            Assert.Equal(2f, camera.orthographicSize, 3);
            Assert.Equal(new Vector3(0f, 0f, -3f), camera.transform.position);
        }

        Assert.Equal(MusicVolume, music.volume, 3);
        Assert.Equal(1f, room.currentEffectLevel, 3);
        Assert.True(plant.enabled);
        Assert.False(plantShadow.enabled, "a renderer that was off before the scare stays off");
        Assert.True(GhostContainer.listenReady);
    }

    [Theory]
    [InlineData("setting", "oldman_ScaredLarge_3")]
    [InlineData("setting", "boy_ScaredLarge_1")]
    [InlineData("command line", "teenager_ScaredLarge_3")]
    public void InCalmModeABigScareStepsInGentlyWithoutShakeAndTheRoomStaysLight(string how, string animation)
    {
        Setup("Kitchen");
        Resident(new Vector2(0.5f, -0.6f));
        if (how == "setting")
        {
            // Written after the ghost has started, so the setting has to be read when the scare
            // comes and not kept from start-up.
            PlayerPrefs.SetInt(CalmPlay.SettingKey, 1);
        }
        else
        {
            CalmPlay.ForcedOn = true;
        }

        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, animation);

        // Every frame of the scare: the view never rolls or jumps, and never closes in past the gentle step.
        var smallest = float.MaxValue;
        var darkest = float.MaxValue;
        var biggestJump = 0f;
        var last = stage.Camera.transform.position;
        for (var i = 0; i < 240; i++)
        {
            stage.Host.Step();
            Assert.Equal(Quaternion.Identity, stage.Camera.transform.rotation);
            Assert.Equal(Quaternion.Identity, lightCamera.transform.rotation);
            smallest = MathF.Min(smallest, stage.Camera.orthographicSize);
            darkest = MathF.Min(darkest, room.currentEffectLevel);
            var at = stage.Camera.transform.position;
            biggestJump = MathF.Max(biggestJump, Vector3.Distance(at, last));
            last = at;
        }

        // The upper bound of 1.999 proves that the view did step in; the lower one is the gentle
        // limit, a share of the resting size 2.
        Assert.InRange(smallest, CalmPlay.ScareZoomShare * 2f - 0.001f, 1.999f);
        Assert.InRange(darkest, CalmPlay.LightFloor - 0.001f, 1f);
        Assert.True(plant.enabled, "calm mode hides no scenery");
        Assert.True(biggestJump < 0.05f, "the view jumped " + biggestJump + " in one frame");

        // And it eases back as ever.
        GhostContainer.listenReady = false;
        Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
        stage.Host.StepSeconds(1.5f);
        Assert.Equal(2f, stage.Camera.orthographicSize, 3);
        Assert.Equal(1f, room.currentEffectLevel, 3);
    }

    /// <summary>
    /// At size 1.5 the view reaches 2.6667 to each side of its centre, while the room's screen
    /// reaches 3.5556. The centre may thus move 0.8889 sideways and 2 - 1.5 = 0.5 up or down: a
    /// resident at x = 3.3 gives 0.8889, and one at (0.2, 0.1) is targeted as it stands.
    /// </summary>
    [Theory]
    [InlineData(-3.3f, 0f, -0.8889f, 0f)]
    [InlineData(3.3f, 0f, 0.8889f, 0f)]
    [InlineData(0f, -1.9f, 0f, -0.5f)]
    [InlineData(0f, 1.9f, 0f, 0.5f)]
    [InlineData(0.2f, 0.1f, 0.2f, 0.1f)]
    public void TheZoomedViewNeverShowsAnythingOutsideTheRoomsScreen(float x, float y, float targetX, float targetY)
    {
        Setup("Kitchen");
        Resident(new Vector2(x, y));

        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, "twins_ScaredLarge_1");
        stage.Host.StepSeconds(0.3f);

        Assert.Equal(targetX, zoom.LastZoomTarget.X, 3);
        Assert.Equal(targetY, zoom.LastZoomTarget.Y, 3);
        Assert.Equal(1.5f, stage.Camera.orthographicSize, 3);
        var at = stage.Camera.transform.position;
        // The shake has begun at 0.25 seconds, so the camera may be off by its intensity of 0.025
        // plus rounding.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(targetX, targetY)), 0f, 0.026f);
    }

    /// <summary>
    /// The stairs rest at size 4 where the kitchen rests at 2, so the zoom-out must return to the
    /// room's own size. They also leave listenReady false.
    /// </summary>
    [Theory]
    [InlineData("Kitchen", 2f, true)]
    [InlineData("StairsEast", 4f, false)]
    public void ListeningZoomsOntoTheGhostAndTheZoomOutLetsTheNextNewcomerInExceptOnTheEasternStairs(string roomName, float restSize, bool ready)
    {
        var ghost = Setup(roomName, ghostAt: new Vector2(1f, 0.3f));
        GhostContainer.listenReady = false;

        Messenger.Broadcast(MessageTable.LISTEN);
        stage.Host.StepSeconds(0.4f);
        Assert.True(zoom.listenZoom);
        Assert.True(VirtualTouch.inputBusy);
        Assert.Equal(ZoomOnBooCamera.GhostZoom, stage.Camera.orthographicSize, 3);
        Assert.Equal(1f, stage.Camera.transform.position.X, 3);
        Assert.Equal(0.3f, stage.Camera.transform.position.Y, 3);
        Assert.Equal(0f, music.volume);

        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        stage.Host.StepSeconds(1.7f);

        Assert.False(VirtualTouch.inputBusy);
        Assert.Equal(restSize, stage.Camera.orthographicSize, 3);
        Assert.Equal(restSize, lightCamera.orthographicSize, 3);
        Assert.Equal(ready, GhostContainer.listenReady);
        Assert.Equal(MusicVolume, music.volume, 3);
    }

    [Fact]
    public void AGreetingZoomsBetweenResidentAndGhostAndEasesBackAfterMostOfTheGreeting()
    {
        Setup("Kitchen");
        Resident(new Vector2(-1f, -0.6f));
        var marker = GhostStage.Marker("GreetSpot", new Vector2(1f, 0.2f));

        Messenger.Broadcast(MessageTable.SPOT_POSITION, marker, 2f);
        Messenger.Broadcast(MessageTable.POST_SPOT_POSITION, marker, 2f);
        // At 1.4 of the 2 seconds the view is still held on the pair; 0.7 seconds later the
        // zoom-out must be finished.
        stage.Host.StepSeconds(1.4f);

        // Halfway between the resident at (-1, -0.6) and the marker at (1, 0.2).
        Assert.Equal(0f, zoom.LastZoomTarget.X, 3);
        Assert.Equal(-0.2f, zoom.LastZoomTarget.Y, 3);
        Assert.Equal(zoom.greetZoom, stage.Camera.orthographicSize, 3);
        stage.Host.StepSeconds(0.7f);
        Assert.Equal(2f, stage.Camera.orthographicSize, 3);
    }

    /// <summary>
    /// Zero has a meaning in three columns: a shake delay of 0 starts the shake at once, a shake
    /// duration of 0 means no shake, and a darkness time of 0 leaves the scenery visible.
    /// </summary>
    [Theory]
    [InlineData("boy_ScaredLarge_1", 0.7f, 1.5f, 99f, 0f, 1f, 0.04f, 0.25f)]
    [InlineData("boy_ScaredLarge_2", 0.6f, 3f, 99f, 0f, 6.5f, 0.02f, 1f)]
    [InlineData("twins_ScaredLarge_1", 1.5f, 0.25f, 0.9f, 0f, 0.25f, 0.025f, 0f)]
    [InlineData("twins_ScaredLarge_2", 1.2f, 0.85f, 0.175f, 0.1f, 1.9f, 0.015f, 0.5f)]
    [InlineData("twins_ScaredLarge_3", 1.2f, 0.8f, 0.175f, 0.1f, 1.9f, 0.12f, 0.5f)]
    [InlineData("woman_ScaredLarge_1", 0.8f, 0.2f, 1f, 0.3f, 0.25f, 0.045f, 0.25f)]
    [InlineData("woman_ScaredLarge_2", 1f, 1.25f, 0.2f, 0f, 0.25f, 0.1f, 0.25f)]
    [InlineData("woman_ScaredLarge_3", 1.5f, 1.5f, 1f, -0.25f, 0.5f, 0.015f, 0f)]
    [InlineData("oldman_ScaredLarge_1", 1.15f, 0.333f, 2.2f, 0f, 0.5f, 0.025f, 0.25f)]
    [InlineData("oldman_ScaredLarge_2", 1.5f, 0.6f, 0.2f, -0.333f, 0.5f, 0.09f, 0f)]
    [InlineData("oldman_ScaredLarge_3", 0.225f, 0f, 3.5f, 0.65f, 0.25f, 0.01f, 0.25f)]
    [InlineData("teenager_ScaredLarge_1", 1.3f, 1.3f, 0.175f, -0.25f, 0.25f, 0.1f, 0.25f)]
    [InlineData("teenager_ScaredLarge_2", 1.3f, 0f, 0f, -0.25f, 4f, 0.05f, 0.5f)]
    [InlineData("teenager_ScaredLarge_3", 0.5f, 0.2f, 2.5f, 0.4f, 4f, 0.0225f, 0.75f)]
    public void EachBigScareIsStagedWithItsOwnValues(string animation, float size, float shakeDelay, float shakeDuration, float offsetY, float zoomInTime, float intensity, float darkness)
    {
        Setup("Kitchen");
        Resident(new Vector2(0f, 0f));

        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, animation);

        // Compared exactly and before any frame has run: the values are picked while the message
        // is being delivered.
        Assert.Equal((size, shakeDelay, offsetY, zoomInTime, intensity, darkness), (zoom.zoom, zoom.shakeDelay, zoom.cameraOffsetY, zoom.zoomInTime, zoom.shakeIntensity, zoom.darknessTime));

        // A shake without a delay has already taken its first step.
        Assert.InRange(zoom.shakeDuration, shakeDuration - (shakeDelay == 0f ? 1.01f / 60f : 0f), shakeDuration);
        // The resident stands at the origin, so the target's height is the offset alone.
        Assert.Equal(offsetY, zoom.LastZoomTarget.Y, 4);
        Assert.Equal(0f, music.volume);
        Assert.Equal(darkness == 0f, plant.enabled);

        // The view has closed in once the zoom-in time is over; it shakes only with a shake to run.
        var rolled = false;
        var frames = (int)MathF.Ceiling((zoomInTime + 0.05f) * 60f);
        for (var i = 0; i < frames; i++)
        {
            stage.Host.Step();
            rolled |= stage.Camera.transform.rotation != Quaternion.Identity;
        }

        Assert.Equal(size, stage.Camera.orthographicSize, 3);
        // A roll is due only if there is a shake and its delay falls inside the stepped time.
        // boy_ScaredLarge_1 waits 1.5 seconds but is watched for about 1.05, so it stays level;
        // twins_ScaredLarge_1 waits 0.25 of about 0.3 and rolls.
        Assert.Equal(shakeDuration > 0f && shakeDelay < frames / 60f, rolled);
    }

    [Fact]
    public void AfterSpeedUpGreetGreetingsNoLongerMoveTheCameraUntilItIsEnabledAgain()
    {
        Setup("Kitchen");
        Resident(new Vector2(-1f, -0.6f));
        var marker = GhostStage.Marker("GreetSpot", new Vector2(1f, 0.2f));

        // Takes the greeting listeners off the bus until the component is enabled again, so the
        // next SPOT_POSITION does not reach it.
        Messenger.Broadcast(MessageTable.SPEED_UP_GREET);
        Messenger.Broadcast(MessageTable.SPOT_POSITION, marker, 2f);
        stage.Host.StepSeconds(0.5f);
        Assert.False(VirtualTouch.inputBusy);
        Assert.Equal(2f, stage.Camera.orthographicSize, 3);

        // Disabling removes what is still registered, without asking the bus for the greeting listeners again.
        zoom.enabled = false;
        Assert.Equal(0, stage.Host.CountLogged(LogType.Exception));
        zoom.enabled = true;
        Messenger.Broadcast(MessageTable.SPOT_POSITION, marker, 2f);
        stage.Host.StepSeconds(0.5f);
        Assert.True(VirtualTouch.inputBusy);
        Assert.Equal(zoom.greetZoom, stage.Camera.orthographicSize, 3);
    }

    [Fact]
    public void AScareTheTableDoesNotKnowKeepsTheValuesOfThePreviousOne()
    {
        Setup("Kitchen");
        Resident(new Vector2(0f, 0f));
        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, "woman_ScaredLarge_2");
        Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
        stage.Host.StepSeconds(1f);
        // Put back by hand, so that the check at the end shows the unknown scare does not mute the
        // music, however far the easing had come.
        music.volume = MusicVolume;

        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, "nobody_ScaredLarge_9");
        stage.Host.StepSeconds(0.5f);

        // Size 1 comes from woman_ScaredLarge_2: an unknown name still zooms, with the values
        // already in the fields.
        Assert.Equal(1f, stage.Camera.orthographicSize, 3);
        Assert.Equal(1f, zoom.zoom);
        Assert.Equal(MusicVolume, music.volume, 3);
    }

    [Fact]
    public void WithoutAResidentToZoomOntoABigScareLeavesTheCameraAndTheInputAlone()
    {
        Setup("Kitchen");

        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, "boy_ScaredLarge_1");
        stage.Host.StepSeconds(1f);

        Assert.False(VirtualTouch.inputBusy);
        Assert.Equal(2f, stage.Camera.orthographicSize, 3);
        Assert.True(stage.Host.Logged("found no Victim"));
    }

    [Fact]
    public void HidingTheSceneryAgainAllocatesNothing()
    {
        Setup("Kitchen");
        // A first round creates what the component keeps for reuse, so the measured call shows the
        // steady cost.
        zoom.HideScenery();
        zoom.ShowScenery();

        var before = GC.GetAllocatedBytesForCurrentThread();
        zoom.HideScenery();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(plant.enabled);
        zoom.ShowScenery();
        Assert.True(plant.enabled);
        Assert.False(plantShadow.enabled, "a renderer that was off before stays off");
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void ShakingFramesAllocateNothing()
    {
        Setup("Kitchen", tagLightCamera: false);
        Resident(new Vector2(0f, 0f));
        Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, "boy_ScaredLarge_1");

        // No object is tagged "Camera", so the camera search goes on every frame beside the endless shake.
        stage.Host.StepSeconds(4f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(zoom.shakeDuration < ZoomOnBooCamera.EndlessShake, "the endless shake is running");
        Assert.Equal(0.7f, stage.Camera.orthographicSize, 3);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Fills the fields the tests read, so it goes first in a test. It adds no resident: listening,
    /// hiding the scenery and the missing-resident case do without one, and the other tests call
    /// Resident themselves.
    /// </summary>
    private GhostContainer Setup(string roomName, bool tagLightCamera = true, Vector2 ghostAt = default)
    {
        room = stage.EnterRoom(roomName, root =>
        {
            var scenery = new GameObject("Plant") { tag = ZoomOnBooCamera.HideOnScareTag };
            scenery.transform.SetParent(root.transform, false);
            plant = scenery.AddComponent<MeshRenderer>();
            var shadow = new GameObject("PlantShadow");
            shadow.transform.SetParent(scenery.transform, false);
            plantShadow = shadow.AddComponent<MeshRenderer>();
            // Off from the start, so showing the scenery again must restore remembered states and
            // not simply enable what it finds.
            plantShadow.enabled = false;
        });
        var light = new GameObject("LightCamera") { tag = tagLightCamera ? ZoomOnBooCamera.CameraTag : "Untagged" };
        light.transform.position = new Vector3(0f, 0f, -3f);
        lightCamera = light.AddComponent<Camera>();
        lightCamera.orthographicSize = 2f;
        var player = new GameObject("RoomMusic") { tag = ZoomOnBooCamera.MusicPlayerTag };
        music = player.AddComponent<AudioSource>();
        music.volume = MusicVolume;
        // The zoom component is added while the ghost is inactive, so it starts together with the
        // ghost.
        var ghost = stage.AddGhost(ghostAt, configure: g => zoom = g.gameObject.AddComponent<ZoomOnBooCamera>());
        stage.Host.Step();
        return ghost;
    }

    /// <summary>
    /// The scare box is centred on the object: -0.3 + 0.6 / 2 = 0 and -0.5 + 1 / 2 = 0. That is why
    /// the expected targets can be worked out from centre directly.
    /// </summary>
    private static void Resident(Vector2 centre)
    {
        var resident = new GameObject("Resident") { tag = GhostContainer.VictimTag };
        resident.transform.position = new Vector3(centre.X, centre.Y, -1.5f);
        GhostStage.Box(resident, GhostContainer.ScareAreaName, new Vector2(-0.3f, -0.5f), new Vector2(0.6f, 1f));
    }
}
