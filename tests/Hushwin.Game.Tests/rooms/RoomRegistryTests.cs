/*
 * Exercises RoomsHandler and its helpers in a headless engine: power-ups, props switched on at
 * random, the spread of residents over the rooms, the developer room switch and the play-time
 * limit. Tests that need the running registry describe scenes through RoomKit, load the base scene
 * and step the host until the wanted room is active; the others call the static methods directly.
 * Settings such as StartRoom, DevRoomSwitcher.Enabled and the play-time preference are put in
 * place before the base scene loads, because the registry acts on them as it starts.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Rooms;

public sealed class RoomRegistryTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly RoomKit kit;

    public RoomRegistryTests()
    {
        Log.Sink = null;
        // The kit registers its scenes with this host's runtime, so both must belong to the same
        // test.
        kit = new RoomKit(host);
    }

    public void Dispose()
    {
        host.Dispose();
        // The flag is static; left on, it would make the registry of a later test add a switcher.
        DevRoomSwitcher.Enabled = false;
        Log.Sink = null;
    }

    private static void RegisterTemplate(string name)
    {
        // Builds a template from a minimal scene document with one named object, then registers
        // its root under the same name for lookup through Resources.
        var report = SceneDocumentLoader.LoadTemplate(name, "{ \"version\": 1, \"objects\": [ { \"name\": \"" + name + "\" } ] }");
        Resources.Register(name, report.Roots[0]);
    }

    private static GameObject Holder(GameObject room)
    {
        // The holder is found by its tag, not by its name. The room's root stands at the origin,
        // so the local offset is also the world position checked later.
        var holder = new GameObject("Holder") { tag = RoomsHandler.POWER_UP_HOLDER };
        holder.transform.SetParent(room.transform, false);
        holder.transform.localPosition = new Vector3(2f, -1f, 0f);
        return holder;
    }

    /// <summary>
    /// The living room keeps its bowl on a low-memory device, while the nursery and the kitchen go
    /// without theirs. The bedroom and the hallway get nothing even with memory to spare.
    /// </summary>
    [Theory]
    [InlineData(RoomsHandler.LIVINGROOM, false, "PlumBowl")]
    [InlineData(RoomsHandler.LIVINGROOM, true, "PlumBowl")]
    [InlineData(RoomsHandler.NURSERY, false, "Soda")]
    [InlineData(RoomsHandler.NURSERY, true, null)]
    [InlineData(RoomsHandler.KITCHEN, false, "ChiliBowl")]
    [InlineData(RoomsHandler.KITCHEN, true, null)]
    [InlineData(RoomsHandler.BEDROOM, false, null)]
    [InlineData(RoomsHandler.HALLWAY_NORTH, false, null)]
    public void PowerUpsByRoomAndDevice(string room, bool lowMemory, string? expected)
    {
        // All three templates exist in every case, so an empty room comes from the placing rule
        // and not from a missing template.
        foreach (var name in new[] { "PlumBowl", "Soda", "ChiliBowl" })
        {
            RegisterTemplate(name);
        }

        kit.Base();
        kit.Room(room, root => Holder(root));
        RoomsHandler.StartRoom = room;
        // Must be in force before the base scene loads, and lasts until the test method ends.
        using var device = DeviceMemory.Low(lowMemory);
        host.LoadScene(SceneNames.BASE);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == room, 100));
        host.Step();

        var roomNode = RoomsHandler.activeRoom!.transform;
        var placed = roomNode.Find(expected ?? "none");
        if (expected is null)
        {
            Assert.NotNull(GameObject.FindWithTag(RoomsHandler.POWER_UP_HOLDER));
            // The untouched holder is the only child: the camera that RoomKit puts under the root
            // has left it by now.
            Assert.Equal(new[] { "Holder" }, Enumerable.Range(0, roomNode.childCount).Select(i => roomNode.GetChild(i).name));
        }
        else
        {
            Assert.NotNull(placed);
            // The power-up takes the holder's place: same position, under the room, with the
            // holder gone.
            Assert.Equal(new Vector3(2f, -1f, 0f), placed!.position);
            Assert.Null(GameObject.FindWithTag(RoomsHandler.POWER_UP_HOLDER));
        }
    }

    [Fact]
    public void AMissingHolderPlacesNothingQuietlyAndAMissingTemplateIsLogged()
    {
        // ChiliBowl is deliberately not registered. The living room has a template but no holder,
        // the kitchen a holder but no template.
        RegisterTemplate("PlumBowl");
        kit.Base();
        kit.Room(RoomsHandler.LIVINGROOM);
        kit.Room(RoomsHandler.KITCHEN, root => Holder(root));
        RoomsHandler.StartRoom = RoomsHandler.LIVINGROOM;
        host.LoadScene(SceneNames.BASE);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.LIVINGROOM, 100));
        host.Step();
        Assert.Null(RoomsHandler.activeRoom!.transform.Find("PlumBowl"));
        Assert.False(host.Logged("PlumBowl"));
        Assert.False(host.Logged(RoomsHandler.POWER_UP_HOLDER));

        host.StepSeconds(1.5f);
        kit.Door(RoomsHandler.KITCHEN, 0.1f).Open();
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.KITCHEN, 60));
        Assert.True(host.Logged("Power-up template 'ChiliBowl' is missing; none placed in Kitchen", LogType.Error));
        // A failed placement leaves the holder standing.
        Assert.NotNull(GameObject.FindWithTag(RoomsHandler.POWER_UP_HOLDER));
    }

    [Fact]
    public void RandomTurnOnNeverFiresAtChanceZeroAndAlwaysPicksOneCandidateAtChanceOne()
    {
        var idle = new GameObject("Radio").AddComponent<RoomKit.Prop>();
        idle.mayBeSwitchedOn = false;
        var lamp = new GameObject("Lamp").AddComponent<RoomKit.Prop>();
        var tv = new GameObject("Tv").AddComponent<RoomKit.Prop>();
        // Disabling the component does not rule a prop out: the totals below need the TV to take
        // its share. An inactive object, like the next one, is never picked.
        tv.enabled = false;
        var hidden = new GameObject("Hidden").AddComponent<RoomKit.Prop>();
        hidden.gameObject.SetActive(false);

        // Set before the reset further down, which brings the chance back to this default.
        RoomsHandler.defaultChance = 1f;
        RoomsHandler.DoNotTurnOnObjects();
        for (var i = 0; i < 100; i++)
        {
            RoomsHandler.TurnOnRandomInteractiveObject();
        }

        Assert.Equal(0, lamp.StartedOn + tv.StartedOn + idle.StartedOn);

        RoomsHandler.ResetTurnOnObjectChance();
        for (var i = 0; i < 100; i++)
        {
            RoomsHandler.TurnOnRandomInteractiveObject();
        }

        // A hundred calls give exactly a hundred starts, so each call picks one prop and not every
        // candidate.
        Assert.Equal(100, lamp.StartedOn + tv.StartedOn);
        // An even pick between two props gives about 50 with a standard deviation of 5, so these
        // bounds leave five deviations on either side.
        Assert.InRange(lamp.StartedOn, 25, 75);
        Assert.Equal(0, idle.StartedOn);
        Assert.Equal(0, hidden.StartedOn);
    }

    [Fact]
    public void RegistryCopiesItsTurnOnChanceWhenItStarts()
    {
        kit.Base();
        kit.Room(RoomsHandler.ATTIC);
        host.LoadScene(SceneNames.BASE);
        host.Step(2);
        Assert.Equal(0.5f, RoomsHandler.chance);
        // With both values equal after the start, resetting the chance returns it to the
        // registry's own setting.
        Assert.Equal(0.5f, RoomsHandler.defaultChance);
    }

    /// <summary>
    /// Hallway, stairs, attic and closet never trigger the distribution, even with a willing spawn
    /// point. The bedroom appears twice to show that a normal room needs one too.
    /// </summary>
    [Theory]
    [InlineData(RoomsHandler.HALLWAY_NORTH, true, false)]
    [InlineData(RoomsHandler.STAIRS_WEST, true, false)]
    [InlineData(RoomsHandler.ATTIC, true, false)]
    [InlineData(RoomsHandler.CLOSET, true, false)]
    [InlineData(RoomsHandler.BEDROOM, false, false)]
    [InlineData(RoomsHandler.BEDROOM, true, true)]
    [InlineData(RoomsHandler.TOILET, true, true)]
    public void FirstDistributionHappensInTheFirstNormalRoomWithAResidentSpawnPoint(string room, bool spawnsResidents, bool distributed)
    {
        Resources.Register(VictimMetaData.ResourceName, VictimMetaData.CreateDefault());
        RoomsHandler.tutorialVictimName = "teenager";
        var spawner = new GameObject("Spawner").AddComponent<RoomKit.SpawnPoint>();
        spawner.spawnVictims = spawnsResidents;
        // Makes the room active directly, so no registry runs and the call below is the only one
        // that can distribute.
        RoomsHandler.SwitchRoom(new GameObject(room).AddComponent<CRoom>());

        RoomsHandler.SetInitialVictimPositions();

        Assert.Equal(distributed, RoomsHandler.victimPositionsInitialized);
        if (!distributed)
        {
            Assert.Empty(RoomsHandler.VictimsInRooms);
            return;
        }

        Assert.Equal(RoomsHandler.NormalRooms.OrderBy(r => r), RoomsHandler.VictimsInRooms.Keys.OrderBy(r => r));
        Assert.Equal(5, RoomsHandler.VictimsInRooms.Values.Distinct().Count());
        // The tutorial's resident must not turn up again in the room the player is in.
        Assert.NotEqual("teenager", RoomsHandler.VictimsInRooms[room]);

        // Emptying the table exposes a second distribution; it stays empty because the first call
        // has already set victimPositionsInitialized.
        RoomsHandler.VictimsInRooms.Clear();
        RoomsHandler.SetInitialVictimPositions();
        Assert.Empty(RoomsHandler.VictimsInRooms);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void DistributionRules(int seed)
    {
        Resources.Register(VictimMetaData.ResourceName, VictimMetaData.CreateDefault());
        // A fixed seed makes each shuffle repeatable, and the five cases try the rules on
        // different ones.
        GameRandom.InitState(seed);
        var all = VictimMetaData.CreateDefault().victimNames.OrderBy(v => v);

        RoomsHandler.SetVictimsInRooms();
        // Sorting both sides compares them as sets with counts: every resident is placed exactly
        // once, in whatever room.
        Assert.Equal(all, RoomsHandler.VictimsInRooms.Values.OrderBy(v => v));

        // The first two arguments pin a resident to a room; the others still fill the remaining
        // rooms without a double.
        RoomsHandler.SetVictimsInRooms(RoomsHandler.NURSERY, "boy");
        Assert.Equal("boy", RoomsHandler.VictimsInRooms[RoomsHandler.NURSERY]);
        Assert.Equal(all, RoomsHandler.VictimsInRooms.Values.OrderBy(v => v));

        // The last two arguments here keep a resident out of a room: the twins are placed, but not
        // in the kitchen.
        RoomsHandler.SetVictimsInRooms(null, "twins", RoomsHandler.KITCHEN);
        Assert.NotEqual("twins", RoomsHandler.VictimsInRooms[RoomsHandler.KITCHEN]);
        Assert.Equal(all, RoomsHandler.VictimsInRooms.Values.OrderBy(v => v));

        // A fourth argument names who takes the barred room instead, and the twins must still be
        // somewhere else.
        RoomsHandler.SetVictimsInRooms(null, "twins", RoomsHandler.KITCHEN, "oldman");
        Assert.Equal("oldman", RoomsHandler.VictimsInRooms[RoomsHandler.KITCHEN]);
        Assert.Contains("twins", RoomsHandler.VictimsInRooms.Values);
        Assert.Equal(5, RoomsHandler.VictimsInRooms.Values.Distinct().Count());
    }

    [Fact]
    public void DeveloperRoomSwitchIsOffUnlessEnabledAndWalksTheRoomsThatExist()
    {
        // Only three rooms of the house are registered, so each key press has to skip the ones
        // without a scene.
        kit.Room(RoomsHandler.HALLWAY_NORTH);
        kit.Room(RoomsHandler.CLOSET);
        kit.Base();
        kit.Room(RoomsHandler.ATTIC);
        host.LoadScene(SceneNames.BASE);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC, 100));
        host.StepSeconds(1.5f);
        // The flag was off when the registry started, so it added no switcher of its own.
        Assert.Null(EngineObject.FindObjectOfType<DevRoomSwitcher>());

        // A switcher placed by hand still does nothing while the flag is off.
        var manual = new GameObject("Dev").AddComponent<DevRoomSwitcher>();
        host.PressKey(KeyCode.N);
        host.StepSeconds(1f);
        Assert.Equal(RoomsHandler.ATTIC, RoomsHandler.CurrentRoomName());

        DevRoomSwitcher.Enabled = true;
        host.PressKey(KeyCode.N);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.HALLWAY_NORTH, 100));
        host.StepSeconds(1.5f);
        host.PressKey(KeyCode.N);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.CLOSET, 100));
        host.StepSeconds(1.5f);
        host.PressKey(KeyCode.N);
        // The closet is the last room, so going forward wraps round to the attic; P then wraps the
        // other way.
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC, 100));
        host.StepSeconds(1.5f);
        host.PressKey(KeyCode.P);
        Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.CLOSET, 100));
        Assert.True(host.Logged("Developer room switch: Attic -> Closet"));
        // The closet has no connected rooms, so the switcher follows the room list and not the
        // doors.
        Assert.Empty(RoomsHandler.activeRoom!.ConnectedRooms);
        // The switcher was created outside the rooms and has lived through four switches.
        Assert.True(manual != null);
    }

    [Fact]
    public void RegistryAddsTheDeveloperSwitchWhenTheProgramEnabledIt()
    {
        // Has to be on before the base scene loads, since the registry adds the component while
        // starting.
        DevRoomSwitcher.Enabled = true;
        kit.Base();
        kit.Room(RoomsHandler.ATTIC);
        host.LoadScene(SceneNames.BASE);
        host.Step();
        Assert.NotNull(RoomsHandler.RHandler!.GetComponent<DevRoomSwitcher>());
    }

    /// <summary>
    /// A null step stands for the default of one room forward. The closet and attic rows cross the
    /// ends of the list in both directions.
    /// </summary>
    [Theory]
    [InlineData("Attic", null, "HallwayNorth")]
    [InlineData("Closet", 1, "Attic")]
    [InlineData("Attic", -1, "Closet")]
    [InlineData("Toilet", -1, "Kitchen")]
    public void NeighbourRoomWrapsAroundTheHouse(string current, int? step, string expected)
    {
        // Rooms without a scene are skipped, so all of them are registered to get the plain
        // neighbour.
        foreach (var room in RoomsHandler.AllRooms)
        {
            kit.Room(room);
        }

        Assert.Equal(expected, DevRoomSwitcher.NeighbourRoom(current, step ?? 1));
    }

    /// <summary>
    /// The setting is in minutes and the length in seconds: "2.5" gives 150. No setting and "0"
    /// mean no limit, silently; a word or a negative number also means no limit, but with a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("ten", 0f, true)]
    [InlineData("-3", 0f, true)]
    [InlineData("1", 60f, false)]
    [InlineData("2.5", 150f, false)]
    public void PlayTimeIsCountedOnlyWhenAGrownUpSetALimit(string? setting, float expectedLength, bool warned)
    {
        if (setting is not null)
        {
            PlayerPrefs.SetString(PlayTimeLimit.Key, setting);
        }

        kit.Base();
        kit.Room(RoomsHandler.ATTIC);
        host.LoadScene(SceneNames.BASE);
        host.Step(2);
        Assert.Equal(warned, host.Logged("is not a number of minutes", LogType.Warning));
        if (expectedLength == 0f)
        {
            host.StepSeconds(10f);
            // Without a limit the clock does not run at all, and gameLength keeps its 900.
            Assert.Equal(0f, RoomsHandler.totalGameTime);
            Assert.False(RoomsHandler.sessionEnding);
            Assert.Equal(900f, RoomsHandler.RHandler!.gameLength);
            return;
        }

        Assert.Equal(expectedLength, RoomsHandler.RHandler!.gameLength);
        // Stops one second short: with a 60-second limit about 59 have been counted, and the next
        // 1.1 seconds carry the total past the end.
        host.StepSeconds(expectedLength - 1f);
        Assert.False(RoomsHandler.sessionEnding);
        Assert.InRange(RoomsHandler.totalGameTime, expectedLength - 1.1f, expectedLength - 0.9f);
        host.StepSeconds(1.1f);
        Assert.True(RoomsHandler.sessionEnding);

        RoomsHandler.Reset();
        Assert.Equal(0f, RoomsHandler.totalGameTime);
    }
}
