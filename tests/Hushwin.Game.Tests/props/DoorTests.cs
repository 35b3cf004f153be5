/*
 * Follows a ghost dragged to a door: the highlight fading in and out, the release that starts the
 * passage, and the events that call it off. AddDoor builds a door in the active room and
 * DragFingerTo moves the finger, so a room and a ghost must exist first. Letting go over the door
 * marks the ghost as transitioning; the passage then goes ahead or is cancelled depending on what
 * else happens in that frame. A final measurement checks that dragging near doors allocates no
 * memory.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class DoorTests : IDisposable
{
    // The door's switch area: x 1.5 to 2.5, y -1 to 0.5; its highlight area 0.25 wider on every side.
    private static readonly Vector2 DoorAt = new(2f, -1f);
    /// <summary>
    /// Start and end colour of the highlight. They are compared exactly, so a fade has to land on
    /// its end value and not merely come close.
    /// </summary>
    private static readonly Color Rest = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Lit = new(1f, 0.9f, 0.6f, 1f);

    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void DraggingTheGhostOverADoorAndAwayLightsItAndDimsItInAQuarterSecondEach()
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost(new Vector2(-2f, 0f));
        var door = AddDoor();
        stage.Host.Step(8);
        Assert.Equal(Rest, Colour(door));

        DragFingerTo(new Vector2(2f, -0.9f), 30);
        // Shortly after the drag the fade is still under way. By 0.3 seconds the quarter second
        // has passed and the colour must be complete.
        stage.Host.StepSeconds(0.1f);
        Assert.NotEqual(Lit, Colour(door));
        stage.Host.StepSeconds(0.2f);
        Assert.Equal(Lit, Colour(door));

        // The finger was not lifted, so this drag continues from the door and takes the ghost out
        // of its highlight area.
        DragFingerTo(new Vector2(-1f, -1.2f), 10);
        stage.Host.StepSeconds(0.3f);
        Assert.Equal(Rest, Colour(door));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AForcedReleaseFadesALitDoorBackAndLeavesADarkOneAlone(bool overTheDoor)
    {
        stage.EnterRoom("Kitchen");
        stage.AddGhost(new Vector2(-2f, 0f));
        var door = AddDoor();
        stage.Host.Step(8);
        // The second target, (-1, 1), lies well outside the highlight area, so that door never
        // lights.
        DragFingerTo(overTheDoor ? new Vector2(2f, -0.9f) : new Vector2(-1f, 1f), 30);
        stage.Host.StepSeconds(0.5f);
        Assert.Equal(overTheDoor ? Lit : Rest, Colour(door));

        stage.Parser.ForceRelease();
        stage.Host.StepSeconds(0.1f);
        // A lit door must still be between its colours 0.1 seconds after the release, while a dark
        // one must already be at rest. Comparing with !overTheDoor covers both cases in one line.
        Assert.Equal(!overTheDoor, Colour(door) == Rest);
        stage.Host.StepSeconds(0.3f);

        Assert.Equal(Rest, Colour(door));
    }

    [Fact]
    public void LettingGoOverTheDoorGlidesTheGhostBehindItFadesAndSwitchesToTheRoomBehind()
    {
        // The target room has to be registered under the name the door loads, and needs a marker
        // with the name the door sends the ghost to. Without them the switch would have no room to
        // build or no place to arrive.
        stage.Host.Runtime.SceneDocuments.Register("HallwayNorth", () =>
        {
            var root = new GameObject("HallwayNorth");
            root.AddComponent<CRoom>();
            GhostStage.Marker("HallwayNorth.Left", new Vector2(-3f, -0.5f), root.transform);
        });
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(new Vector2(-2f, 0f));
        var door = AddDoor();
        stage.HearFloat(MessageTable.FADE_TO_BLACK);
        var glides = new List<(Vector3 To, float Speed)>();
        Messenger.AddListener<Vector3, float>(MessageTable.START_ROOM_TRANSITION, (to, speed) => glides.Add((to, speed)));
        stage.Host.Step(8);
        // The test never lists the neighbour itself; it gets among the room's connections through
        // the door's levelToLoad.
        Assert.Contains("HallwayNorth", RoomsHandler.activeRoom!.ConnectedRooms);

        DragFingerTo(new Vector2(2f, -0.9f), 30);
        stage.Host.StepSeconds(0.5f);
        stage.Host.Release();

        Assert.True(ghost.transitioning);
        // Exactly one glide is expected, ending at the marker behind the door, and one fade with
        // the door's fadeTime of 0.5.
        Assert.Equal(new[] { (door.behindDoorTransform!.position, 1.75f) }, glides);
        Assert.Equal(new[] { "FadeToBlack:0.5" }, stage.Heard);
        Assert.True(VirtualTouch.inputBusy, "input is locked while the room switches");
        // The switch takes a number of frames, so the test waits for the room name to change and
        // gives up after 200.
        Assert.True(stage.Host.StepUntil(() => RoomsHandler.CurrentRoomName() == "HallwayNorth", 200));
        Assert.Equal("HallwayNorth.Left", ghost.moveToTransformName);
    }

    [Theory]
    [InlineData(MessageTable.BOO_BUTTON_PRESSED)]
    [InlineData(MessageTable.START_EATING_PROCESS)]
    public void ABooOrEatingInTheReleaseFrameCallsThePassageOff(string message)
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(new Vector2(-2f, 0f));
        AddDoor();
        var glides = 0;
        Messenger.AddListener<Vector3, float>(MessageTable.START_ROOM_TRANSITION, (_, _) => glides++);
        stage.Host.Step(8);
        DragFingerTo(new Vector2(2f, -0.9f), 30);
        stage.Host.StepSeconds(0.5f);

        // The tap on a resident (or the food's drop) comes after the release, within the same frame.
        Messenger.AddListener<VirtualTouch.VTouch>(MessageTable.RELEASE_GHOST, _ =>
        {
            // The boo message carries a bool and the eating message carries nothing, so each needs
            // its own Broadcast overload.
            if (message == MessageTable.BOO_BUTTON_PRESSED)
            {
                Messenger.Broadcast(message, true);
            }
            else
            {
                Messenger.Broadcast(message);
            }
        });
        stage.Host.Release();
        // One second is longer than the door's 0.5 second fade, so a passage that was merely
        // delayed would also be caught.
        stage.Host.StepSeconds(1f);

        Assert.Equal(0, glides);
        Assert.False(ghost.transitioning);
        Assert.False(VirtualTouch.inputBusy);
        Assert.Equal("Kitchen", RoomsHandler.CurrentRoomName());
    }

    /// <summary>
    /// The first value places the bottom of the door's area that many offsets above the finger. At
    /// 0.5 the finger raised by one whole offset ends half an offset inside; at 1.3 it stays 0.3 of
    /// an offset short.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.3f, false)]
    public void TheGhostsFloatOffsetCountsWhenTheFingerIsLetGoJustBelowTheDoor(float areaStartInOffsets, bool passes)
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(new Vector2(-2f, 0f));
        var finger = new Vector2(2f, -1.5f);
        DragFingerTo(finger, 30);
        // The ghost gets time to settle above the finger, since its offset is measured next and
        // the door is placed by it.
        stage.Host.StepSeconds(1.5f);
        var offset = ghost.GetTouchOffset();
        Assert.True(offset > 0.05f, "the ghost floats above the finger");

        // The door's area starts above the finger; the finger lifted by the offset reaches into it, or not.
        AddDoor(new Vector2(2f, finger.Y + areaStartInOffsets * offset));
        stage.Host.Release();

        Assert.Equal(passes, ghost.transitioning);
    }

    [Fact]
    public void AGhostListeningAtTheEndOfTheFrameStaysAndKeepsItsMarkUntilABoo()
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost(new Vector2(-2f, 0f));
        var door = AddDoor();
        var glides = 0;
        Messenger.AddListener<Vector3, float>(MessageTable.START_ROOM_TRANSITION, (_, _) => glides++);
        stage.Host.Step(8);
        DragFingerTo(new Vector2(2f, -0.9f), 30);
        stage.Host.StepSeconds(0.5f);
        Messenger.AddListener<VirtualTouch.VTouch>(MessageTable.RELEASE_GHOST, _ => ghost.listening = true);

        stage.Host.Release();
        stage.Host.StepSeconds(1f);

        Assert.Equal(0, glides);
        // Unlike a boo in the release frame, listening cancels only the door's pending switch. The
        // ghost keeps its transitioning mark until a later boo clears it.
        Assert.True(ghost.transitioning);
        Assert.False(door.IsSwitchPending);
        Messenger.Broadcast(MessageTable.BOO_BUTTON_PRESSED, false);
        Assert.False(ghost.transitioning);
    }

    [Fact]
    public void DraggingTheGhostNearDoorsAllocatesNothing()
    {
        // A sound history that grows with each sound would count against the zero expected below.
        AudioSystem.RecordHistory = false;
        stage.EnterRoom("Kitchen");
        stage.AddGhost(new Vector2(-2f, 0f));
        AddDoor();
        AddDoor(new Vector2(-2.5f, 1f), "DoorBack");
        stage.Host.Step(8);
        DragFingerTo(new Vector2(0f, -1f), 20);
        var from = GhostStage.Screen(new Vector2(0f, -1f));
        var to = GhostStage.Screen(new Vector2(0.8f, 0.5f));
        // A rehearsal over the same path as the measured loop, so one-time costs such as first
        // calls and growing buffers are paid before counting starts.
        for (var i = 0; i < 500; i++)
        {
            stage.Host.MoveTo(Vector2.Lerp(from, to, (i % 30) / 30f));
        }

        // The array is created before the first reading so that it is not counted. One sample
        // every 25 of 500 frames fills its 20 places.
        var seen = new float[20];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            stage.Host.MoveTo(Vector2.Lerp(from, to, (i % 30) / 30f));
            if (i % 25 == 0)
            {
                seen[i / 25] = MathF.Round(stage.GhostPosition.X, 2);
            }
        }

        // The second reading is taken before the assertions, because Distinct allocates memory
        // itself.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty result: a ghost that never moved would also allocate nothing.
        Assert.True(seen.Distinct().Count() > 3, "the ghost really moved");
        Assert.Equal(0, allocated);
    }

    /// <summary>A door at <paramref name="at"/> (the middle of its bottom edge) leading to "HallwayNorth"'s left door.</summary>
    private DoorContainer AddDoor(Vector2? at = null, string name = "DoorRight")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(RoomsHandler.activeRoom!.transform, false);
        go.transform.position = new Vector3(at ?? DoorAt, 0.6f);
        var art = new GameObject("Art");
        art.transform.SetParent(go.transform, false);
        art.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Hushwin/RTLighting Normal as Color"));
        var behind = GhostStage.Marker("BehindDoor", Vector2.Zero, go.transform);
        // The position is relative to the door, 1.2 to the right and 0.9 up, so the marker moves
        // along when a test places the door elsewhere.
        behind.localPosition = new Vector3(1.2f, 0.9f, 0f);
        GhostStage.Box(go, DoorContainer.SwitchRoomAreaName, new Vector2(-0.5f, 0f), new Vector2(1f, 1.5f));
        GhostStage.Box(go, DoorContainer.LerpColorAreaName, new Vector2(-0.75f, -0.25f), new Vector2(1.5f, 2f));
        var door = go.AddComponent<DoorContainer>();
        door.levelToLoad = "HallwayNorth";
        door.goToThisTransformName = "HallwayNorth.Left";
        door.fadeTime = 0.5f;
        door.lerpStartColor = Rest;
        door.lerpEndColor = Lit;
        door.behindDoorTransform = behind;
        door.lerpTransform = art.transform;
        // Activated last, after areas, colours and target names are set, so the door starts with
        // complete settings.
        go.SetActive(true);
        return door;
    }

    private static Color Colour(DoorContainer door) => door.lerpHighlight!.GetCurrentColor();

    /// <summary>Drags the ghost from where it is so that the finger ends at <paramref name="finger"/> (world).</summary>
    private void DragFingerTo(Vector2 finger, int frames)
    {
        // A finger that is still down is picked up where it is, so several drags in a row form one
        // touch. Without one, the drag begins on the ghost itself.
        var from = stage.Host.Input.FingerPosition(0) ?? GhostStage.Screen(new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y));
        stage.Host.Drag(from, GhostStage.Screen(finger), frames);
    }
}
