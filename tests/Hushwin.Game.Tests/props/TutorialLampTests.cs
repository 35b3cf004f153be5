/*
 * Checks the lamp in the attic by tapping it through a TouchStage and reading the room's light
 * levels, the light camera's colour and the number of ATTIC_LAMP_TURNED_ON broadcasts. DimAttic
 * puts a room in play at level 0.45 and Lamp places the lamp at the origin; a test that leaves
 * DimAttic out covers the case with no room.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Props;

/// <summary>The attic's tutorial lamp: the first release lights the room and lets the ghost out, once.</summary>
public sealed class TutorialLampTests : IDisposable
{
    private static readonly Color LightColor = new(0.5f, 0.4f, 0.3f, 1f);

    private readonly TouchStage stage = new();
    /// <summary>
    /// Counts broadcasts instead of noting that one came, so that a second lighting would show as
    /// 2.
    /// </summary>
    private int lampTurnedOn;

    public TutorialLampTests()
    {
        Messenger.AddListener(MessageTable.ATTIC_LAMP_TURNED_ON, () => lampTurnedOn++);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>An attic room in play at its dim base level, with a light camera that shows the level.</summary>
    private static (CRoom Room, Camera Light) DimAttic()
    {
        var lightObject = new GameObject("LightCamera");
        var light = lightObject.AddComponent<Camera>();
        light.backgroundColor = LightColor;
        lightObject.AddComponent<LightCamera>();

        // Inactive, so it does not register or load "Base": only its light level is used here.
        var roomObject = new GameObject(RoomsHandler.ATTIC);
        roomObject.SetActive(false);
        var room = roomObject.AddComponent<CRoom>();
        room.baseLightLevel = 0.45f;
        room.SetToBaseLightLevel();
        RoomsHandler.SwitchRoom(room);
        return (room, light);
    }

    /// <summary>
    /// The lamp has size 2 around the origin, so a tap at (0.5, 0.5) hits it and one at (3, 0)
    /// misses. The frame stepped here lets the container start before the first tap.
    /// </summary>
    private (Touchable Lamp, TutorialLampContainer Container) Lamp()
    {
        var lamp = stage.Add("TutorialLamp", Vector3.Zero, size: 2f);
        var container = lamp.Parser.gameObject.AddComponent<TutorialLampContainer>();
        stage.Host.Step();
        return (lamp, container);
    }

    private void Tap(Vector2 at)
    {
        stage.Press(at);
        stage.Host.Step();
        stage.Release();
        stage.Host.Step();
    }

    [Fact]
    public void TheFirstReleaseLightsTheRoomAndLetsTheGhostOut()
    {
        var (room, light) = DimAttic();
        var (_, lamp) = Lamp();
        Assert.Equal(0.45f, light.backgroundColor.r / LightColor.r, 4);

        Tap(Vector2.Zero);

        Assert.True(lamp.IsUsed);
        Assert.Equal(1, lampTurnedOn);
        // The base level is raised along with the current one, so a later SetToBaseLightLevel
        // would keep the room lit.
        Assert.Equal(2f, room.baseLightLevel);
        Assert.Equal(2f, room.currentLightLevel);
        Assert.Equal(2f, light.backgroundColor.r / LightColor.r, 4);
    }

    [Fact]
    public void TheLampWorksOnceAndLetsGoOfTheParser()
    {
        var (room, _) = DimAttic();
        var (touchable, lamp) = Lamp();

        Tap(Vector2.Zero);
        // Puts the room back to 0.45 so that a second lighting would be visible. The three counted
        // releases prove that the later taps did reach the parser and that it was the lamp that
        // ignored them.
        room.baseLightLevel = 0.45f;
        room.SetToBaseLightLevel();
        Tap(Vector2.Zero);
        Tap(new Vector2(0.5f, 0.5f));

        Assert.Equal(1, lampTurnedOn);
        Assert.Equal(0.45f, room.currentLightLevel);
        Assert.Equal(3, touchable.Count("Release"));
        Assert.Same(touchable.Parser, lamp.touchInputParser);
    }

    [Fact]
    public void ATapBesideTheLampDoesNothing()
    {
        var (room, _) = DimAttic();
        var (_, lamp) = Lamp();

        Tap(new Vector2(3f, 0f));

        Assert.False(lamp.IsUsed);
        Assert.Equal(0, lampTurnedOn);
        Assert.Equal(0.45f, room.currentLightLevel);
    }

    /// <summary>
    /// DimAttic is left out on purpose: the broadcast must still be sent, and the missing room is
    /// reported in the log instead of stopping the lamp.
    /// </summary>
    [Fact]
    public void WithNoRoomInPlayTheGhostStillComesOutAndTheGapIsLogged()
    {
        var (_, lamp) = Lamp();

        Tap(Vector2.Zero);

        Assert.Equal(1, lampTurnedOn);
        Assert.True(stage.Host.Logged("was turned on with no room in play"));
    }

    [Fact]
    public void ALampWithoutAParserSaysSo()
    {
        new GameObject("BareLamp").AddComponent<TutorialLampContainer>();
        stage.Host.Step();

        Assert.True(stage.Host.Logged("BareLamp has no TouchInputParser"));
    }
}
