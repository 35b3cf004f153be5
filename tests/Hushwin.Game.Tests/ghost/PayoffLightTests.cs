/*
 * Drives the camera component on the ghost with the broadcast messages of a scare, a meal and
 * listening, then reads the light floor back from the renderers' property blocks. Setup builds the
 * light camera, a room with two pieces of scenery, a resident and the ghost, and has to run first
 * because it fills the fields the assertions read. Start darkens the room and End lights it again;
 * both take the same situation name.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using FoodType = Hushwin.Game.FoodContainer.FoodType;

namespace Hushwin.Game.Tests;

/// <summary>
/// The scare camera darkens the room for a big scare, for eating and for listening; the ghost and the resident
/// being scared keep the room's own light through it (a light floor on each of their renderers), and nobody else
/// does. Once the room is lit again the floor is let go.
/// </summary>
public sealed class PayoffLightTests : IDisposable
{
    /// <summary>
    /// Three different channel values, so a mixed-up channel would show in the comparison. Setup
    /// makes this the light camera's background.
    /// </summary>
    private static readonly Color RoomLight = new(0.4f, 0.35f, 0.5f, 1f);
    private static readonly int FloorId = Shader.PropertyToID(PayoffLight.FloorProperty);

    private readonly GhostStage stage = new();
    private ZoomOnBooCamera zoom = null!;
    private CRoom room = null!;
    private GhostContainer ghost = null!;
    private MeshRenderer plant = null!;
    private MeshRenderer lamp = null!;
    private MeshRenderer residentBody = null!;
    private MeshRenderer residentFace = null!;
    private MeshRenderer ghostEyes = null!;

    public void Dispose()
    {
        CalmPlay.ForcedOn = false;
        stage.Dispose();
    }

    public static TheoryData<string, bool, bool> Darkenings => new()
    {
        // what darkens, the ghost keeps its light, the resident keeps its light
        { "big scare", true, true },
        { "eating", true, false },
        { "listening", true, false },
    };

    [Theory]
    [MemberData(nameof(Darkenings))]
    public void WhileTheRoomIsDarkTheGhostAndTheScaredResidentKeepTheRoomsLightAndNobodyElse(string what, bool ghostLit, bool residentLit)
    {
        Setup();
        Start(what);
        stage.Host.StepSeconds(0.5f);

        Assert.Equal(0f, room.currentEffectLevel, 3);
        // The expected floor is the room's light scaled by KeptShare in red, green and blue, with
        // alpha held at 1; an unlit renderer reads as default, whose alpha is 0.
        var floor = new Color(RoomLight.r * PayoffLight.KeptShare, RoomLight.g * PayoffLight.KeptShare, RoomLight.b * PayoffLight.KeptShare, 1f);
        foreach (var r in new[] { stage.Body, ghostEyes })
        {
            Assert.Equal(ghostLit ? floor : default, FloorOf(r));
        }

        foreach (var r in new[] { residentBody, residentFace })
        {
            Assert.Equal(residentLit ? floor : default, FloorOf(r));
        }

        Assert.Equal(default, FloorOf(plant));
        Assert.Equal(default, FloorOf(lamp));

        // Lit again, the floor is gone.
        End(what);
        stage.Host.StepSeconds(2f);
        Assert.Equal(1f, room.currentEffectLevel, 3);
        Assert.False(zoom.PayoffLight.IsHolding);
        foreach (var r in new[] { stage.Body, ghostEyes, residentBody, residentFace, plant, lamp })
        {
            // The whole block must be gone, not just the colour: FloorOf would read the same
            // default from an empty block.
            Assert.Null(r.PropertyBlock);
        }
    }

    [Fact]
    public void AGreetingDoesNotDarkenTheRoomAndLightsNobody()
    {
        Setup();
        var marker = GhostStage.Marker("GreetSpot", new Vector2(1f, 0.2f));
        Messenger.Broadcast(MessageTable.SPOT_POSITION, marker, 2f);
        stage.Host.StepSeconds(0.5f);

        Assert.Equal(1f, room.currentEffectLevel, 3);
        Assert.False(zoom.PayoffLight.IsHolding);
        Assert.Null(stage.Body.PropertyBlock);
        Assert.Null(residentBody.PropertyBlock);
    }

    [Fact]
    public void ADarkeningThatComesWhileTheRoomLightsUpKeepsTheGhostLit()
    {
        Setup();
        Start("big scare");
        stage.Host.StepSeconds(0.5f);
        // Running out starts the relighting, and 0.35 seconds leaves it unfinished. After a longer
        // wait this would test an ordinary second darkening.
        Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
        stage.Host.StepSeconds(0.35f);

        // The light is coming back when the ghost listens for a newcomer: the room goes dark again.
        Messenger.Broadcast(MessageTable.LISTEN);
        stage.Host.StepSeconds(1f);
        Assert.Equal(0f, room.currentEffectLevel, 3);
        // A second has passed, time enough for a release left over from the first relighting to
        // take the floor away by mistake.
        Assert.True(FloorOf(stage.Body).r > 0f, "the ghost lost its light in the second darkening");

        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        stage.Host.StepSeconds(2f);
        Assert.Equal(1f, room.currentEffectLevel, 3);
        Assert.Null(stage.Body.PropertyBlock);
    }

    [Fact]
    public void AGhostThatLeavesTheRoomInTheDarkLeavesItsLightBehind()
    {
        Setup();
        Start("big scare");
        stage.Host.StepSeconds(0.5f);
        Assert.True(zoom.PayoffLight.IsHolding);

        // The room is still dark here; the switch alone has to free the renderers, within one
        // frame and without a relighting.
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);
        stage.Host.Step();
        Assert.False(zoom.PayoffLight.IsHolding);
        Assert.Null(stage.Body.PropertyBlock);
        Assert.Null(residentBody.PropertyBlock);
    }

    [Fact]
    public void DarkFramesWithTheFloorAllocateNothing()
    {
        Setup();
        Start("big scare");
        // Three seconds let the zoom, the darkening and the start of the shake pass, so the
        // measured frames are steady dark ones.
        stage.Host.StepSeconds(3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(zoom.PayoffLight.IsHolding);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Two cases give default: no property block, and a block without the floor colour.
    /// </summary>
    private static Color FloorOf(Renderer r) => r.PropertyBlock is { } block && block.HasColor(FloorId) ? block.GetColor(FloorId) : default;

    private void Start(string what)
    {
        switch (what)
        {
            case "big scare":
                Messenger.Broadcast(MessageTable.PLAYING_SCARED_LARGE, "boy_ScaredLarge_1");
                break;
            case "eating":
                Messenger.Broadcast(MessageTable.EAT_IT, FoodType.CHILI);
                break;
            default:
                // The flag is static, so its value is set here instead of being taken over from
                // whatever ran before.
                GhostContainer.listenReady = false;
                Messenger.Broadcast(MessageTable.LISTEN);
                break;
        }
    }

    /// <summary>
    /// The eating case has no closing message: time alone ends it, and the 4 seconds are stepped
    /// before the caller waits for the light.
    /// </summary>
    private void End(string what)
    {
        switch (what)
        {
            case "big scare":
                Messenger.Broadcast(MessageTable.START_RUNNING_OUT);
                break;
            case "eating":
                // The meal ends with its animation.
                stage.Host.StepSeconds(4f);
                break;
            default:
                Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
                break;
        }
    }

    /// <summary>
    /// Runs once per test before Start. The zoom component joins the ghost in configure, while the
    /// object is inactive, so both start together.
    /// </summary>
    private void Setup()
    {
        // The light camera as "Base" has it: its background is the room's light colour.
        var light = new GameObject("LightCamera") { tag = ZoomOnBooCamera.CameraTag };
        light.transform.position = new Vector3(0f, 0f, -3f);
        var camera = light.AddComponent<Camera>();
        camera.orthographicSize = 2f;
        camera.backgroundColor = RoomLight;
        light.AddComponent<LightCamera>();

        room = stage.EnterRoom("Kitchen", root =>
        {
            plant = Drawn("Plant", root.transform);
            lamp = Drawn("Lamp", root.transform);
        });

        var resident = new GameObject("Resident") { tag = GhostContainer.VictimTag };
        resident.transform.position = new Vector3(0.5f, -0.6f, -1.5f);
        GhostStage.Box(resident, GhostContainer.ScareAreaName, new Vector2(-0.3f, -0.5f), new Vector2(0.6f, 1f));
        // One renderer sits on the resident's own object and one on a child, so the light has to
        // reach both levels.
        residentBody = resident.AddComponent<MeshRenderer>();
        residentFace = Drawn("Face", resident.transform);

        ghost = stage.AddGhost(new Vector2(-1f, 0.3f), configure: g => zoom = g.gameObject.AddComponent<ZoomOnBooCamera>());
        // Added after the ghost has started, so the eyes are lit only if the renderers are
        // gathered later than that.
        ghostEyes = Drawn("Eyes", ghost.transform);
        stage.Host.Step();
        // The room must begin fully lit, or the dark and relit levels would prove nothing.
        Assert.Equal(1f, room.currentLightLevel, 3);
    }

    private static MeshRenderer Drawn(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<MeshRenderer>();
    }
}
