/*
 * Pins down the resident data: speed tables, animation names, room lists, low-memory rules and the
 * stored asset that can replace the defaults. Most tests compare static tables with literal
 * values, since other code builds asset names and loading order from them. The rest go through
 * LoadIfNeeded, which reads Victims.asset once and keeps the result in vmdInstance. That field and
 * currentVictim are static, so each test relies on the EngineHost created for it to clear them
 * first.
 */
using System.Reflection;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class VictimMetaDataTests : IDisposable
{
    /// <summary>
    /// Creating a host resets the static state of VictimMetaData, as the last test shows; without
    /// it a loaded asset would leak from one test into the next.
    /// </summary>
    private readonly EngineHost host = new();
    /// <summary>
    /// Provides the package folder with a readable Victims.asset, which the loading tests then
    /// delete, damage or overwrite.
    /// </summary>
    private readonly GameFolders folders = new();

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }

    /// <summary>
    /// Checks each table directly and then through the Apply methods, which write the resident's
    /// speeds into the caller's variables.
    /// </summary>
    [Theory]
    [InlineData("oldman", 0.85f, 0.225f, 3.25f, 2.0f, 4)]
    [InlineData("woman", 0.475f, 0.2f, 3.2f, 0.7f, 4)]
    [InlineData("teenager", 0.27f, 0.15f, 2.2f, 0.65f, 4)]
    [InlineData("twins", 0.24f, 0.24f, 1.4f, 0.6f, 4)]
    [InlineData("boy", 0.385f, 0.225f, 1.3f, 0.75f, 3)]
    public void PerResidentTables(string victim, float walkX, float walkY, float runX, float runY, int bigScares)
    {
        Assert.Equal(walkX, VictimMetaData.walkSpeedXDictionary[victim]);
        Assert.Equal(walkY, VictimMetaData.walkSpeedYDictionary[victim]);
        Assert.Equal(runX, VictimMetaData.runSpeedXDictionary[victim]);
        Assert.Equal(runY, VictimMetaData.runSpeedYDictionary[victim]);
        Assert.Equal(bigScares, VictimMetaData.bigScareAmounts[victim]);

        float x = 1, y = 1;
        VictimMetaData.ApplyWalkSpeeds(victim, ref x, ref y);
        Assert.Equal((walkX, walkY), (x, y));
        // Starting from 4 shows that the run speed is replaced and not scaled: for the oldman the
        // result is 3.25, where scaling would give 13.
        x = 4;
        y = 1;
        VictimMetaData.ApplyRunSpeeds(victim, ref x, ref y);
        Assert.Equal((runX, runY), (x, y));
    }

    /// <summary>
    /// The comparison is by sequence, so a missing, additional or reordered resident in any of the
    /// maps fails. The default name list has to follow the same order.
    /// </summary>
    [Fact]
    public void EveryPerResidentMapHasExactlyTheFiveResidentsInOrder()
    {
        var expected = new[] { "oldman", "woman", "teenager", "twins", "boy" };
        Assert.Equal(expected, VictimMetaData.walkSpeedXDictionary.Keys);
        Assert.Equal(expected, VictimMetaData.walkSpeedYDictionary.Keys);
        Assert.Equal(expected, VictimMetaData.runSpeedXDictionary.Keys);
        Assert.Equal(expected, VictimMetaData.runSpeedYDictionary.Keys);
        Assert.Equal(expected, VictimMetaData.bigScareAmounts.Keys);
        Assert.Equal(expected, VictimMetaData.CreateDefault().victimNames);
    }

    /// <summary>
    /// For a name without an entry, the empty string and null included, the Apply methods must not
    /// throw and must leave the caller's values as they were.
    /// </summary>
    [Theory]
    [InlineData("ghost")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownResidentKeepsTheControllerDefaults(string? victim)
    {
        float walkX = 1, walkY = 1, runX = 4, runY = 1;
        VictimMetaData.ApplyWalkSpeeds(victim, ref walkX, ref walkY);
        VictimMetaData.ApplyRunSpeeds(victim, ref runX, ref runY);
        Assert.Equal((1f, 1f, 4f, 1f), (walkX, walkY, runX, runY));
    }

    /// <summary>
    /// Constant name and value. The values are parts of asset names, such as "oldman_Reaction", so
    /// changing one breaks the lookup in the bundles. Some differ from their constant: PANTING is
    /// "Breathing" and the SLEEP names begin with "Bed".
    /// </summary>
    public static TheoryData<string, string> AnimationConstants => new()
    {
        { "IDLE", "Idle" }, { "IDLE_NERVOUS_LOOP", "IdleNervousLoop" }, { "WALKING_RIGHT", "WalkingRight" },
        { "WALKING_LEFT", "WalkingLeft" }, { "WALKING_TOWARDS", "WalkingTowards" }, { "WALKING_AWAY", "WalkingAway" },
        { "SCARED_SMALL", "ScaredSmall" }, { "SCARED_MEDIUM", "ScaredMedium" }, { "SCARED_LARGE", "ScaredLarge" },
        { "DISCOVER_RIGHT", "DiscoverRight" }, { "DISCOVER_LEFT", "DiscoverLeft" }, { "SIT", "Sit" },
        { "SIT_PROFILE_LEFT", "SitProfileLeft" }, { "SITTING_IDLE", "SittingIdle" },
        { "SITTING_IDLE_PROFILE_LEFT", "SittingIdleProfileLeft" }, { "SITTING_IDLE_NERVOUS", "SittingIdleNervous" },
        { "SITTING_IDLE_PROFILE_NERVOUS_LEFT", "SittingIdleProfileNervousLeft" }, { "STAND", "Stand" },
        { "STAND_PROFILE_LEFT", "StandProfileLeft" }, { "LOOKING", "Looking" }, { "REACTION", "Reaction" },
        { "RUNNING_TOWARDS", "RunningTowards" }, { "RUNNING_AWAY", "RunningAway" }, { "RUNNING_RIGHT", "RunningRight" },
        { "RUNNING_LEFT", "RunningLeft" }, { "TURN_RIGHT", "TurnRight" }, { "TURN_LEFT", "TurnLeft" },
        { "STOP_WALK_RIGHT", "StopWalkRight" }, { "STOP_WALK_LEFT", "StopWalkLeft" }, { "LIGHT_SWITCH", "LightSwitch" },
        { "LIGHT_SWITCH_LOW", "LightSwitchLow" }, { "WASHING_HANDS_LOOP", "WashingHandsLoop" },
        { "WASHING_HANDS_START", "WashingHandsStart" }, { "WASHING_HANDS_END", "WashingHandsEnd" }, { "DANCING", "Dancing" },
        { "ROCKINGHORSE", "RockingHorse" }, { "SLEEP_START", "BedStart" }, { "SLEEP_LOOP", "BedLoop" },
        { "SLEEP_END", "BedEnd" }, { "PANTING", "Breathing" }, { "BRUSHING_TEETH", "BrushingTeeth" },
    };

    /// <summary>
    /// String constants of the class that are not animation names. A new constant of that kind has
    /// to be listed here, or the count below fails.
    /// </summary>
    private static readonly string[] OtherConstants = { "ResourceName", "LowMemSuffix", "OLDMAN", "WOMAN", "TEENAGER", "TWINS", "BOY" };

    /// <summary>
    /// Looks the constant up by name through reflection, so a renamed constant fails here as a test
    /// instead of breaking the build.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnimationConstants))]
    public void AnimationNameConstant(string constant, string value)
    {
        var field = typeof(VictimMetaData).GetField(constant, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(field);
        // IsLiteral is true for a const and false for a static readonly field, and
        // GetRawConstantValue works on a const alone.
        Assert.True(field.IsLiteral);
        Assert.Equal(value, field.GetRawConstantValue());
    }

    /// <summary>
    /// Compares both ways: a constant without a row above fails just like a row without a constant.
    /// </summary>
    [Fact]
    public void ThereAreExactlyTheFortyOneAnimationConstants()
    {
        // Reflection promises no order for fields, so both sides are sorted ordinally before they
        // are compared.
        var found = typeof(VictimMetaData).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !OtherConstants.Contains(f.Name))
            .Select(f => f.Name)
            .OrderBy(n => n, StringComparer.Ordinal);
        var expected = AnimationConstants.Select(row => (string)row[0]).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(expected, found);
        Assert.Equal(41, found.Count());
    }

    /// <summary>
    /// The background loader works through this array from the front, so the order decides what a
    /// resident can play early: the reaction comes first, the full idle set eighth.
    /// </summary>
    [Fact]
    public void BasicSetIsInLoadingOrder()
    {
        Assert.Equal(
            new[]
            {
                "Reaction", "ScaredMedium", "IdleNervousLoop", "RunningRight", "RunningLeft", "RunningTowards", "RunningAway", "Idle",
                "DiscoverRight", "DiscoverLeft", "WalkingRight", "WalkingLeft", "WalkingTowards", "WalkingAway", "Breathing",
            },
            VictimMetaData.animationNames);
    }

    /// <summary>
    /// The names each room adds to the basic set, in loading order. The big scare closes each list,
    /// and in the attic it is the whole list.
    /// </summary>
    public static TheoryData<string, string[]> RoomLists => new()
    {
        { "Nursery", new[] { "LightSwitch", "LightSwitchLow", "Dancing", "RockingHorse", "ScaredLarge" } },
        { "BedRoom", new[] { "LightSwitchLow", "BedLoop", "SittingIdleProfileLeft", "SittingIdleProfileNervousLeft", "BedStart", "BedEnd", "SitProfileLeft", "StandProfileLeft", "ScaredLarge" } },
        { "Kitchen", new[] { "LightSwitch", "SittingIdleProfileLeft", "SittingIdleProfileNervousLeft", "WashingHandsLoop", "SitProfileLeft", "StandProfileLeft", "WashingHandsStart", "WashingHandsEnd", "ScaredLarge" } },
        { "LivingRoom", new[] { "LightSwitchLow", "SittingIdle", "SittingIdleNervous", "Sit", "Stand", "ScaredLarge" } },
        { "Toilet", new[] { "WashingHandsLoop", "SittingIdle", "SittingIdleNervous", "Sit", "Stand", "WashingHandsStart", "WashingHandsEnd", "BrushingTeeth", "ScaredLarge" } },
        { "Attic", new[] { "ScaredLarge" } },
    };

    /// <summary>
    /// Checks the list by content and then checks that the dictionary and the public field share
    /// one array.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoomLists))]
    public void RoomListInItsExactOrder(string room, string[] names)
    {
        Assert.Equal(names, VictimMetaData.GetRoomAnimationNames(room));
        // Derives the field name from the room: "BedRoom" becomes "bedRoomAnimationNames".
        var field = typeof(VictimMetaData).GetField(char.ToLowerInvariant(room[0]) + room[1..] + "AnimationNames", BindingFlags.Public | BindingFlags.Static);
        Assert.Same(VictimMetaData.roomAnimationNames[room], field!.GetValue(null));
    }

    /// <summary>
    /// The answer is null and not an empty array, for a null room too, so callers have to test for
    /// it.
    /// </summary>
    [Theory]
    [InlineData("HallwayNorth")]
    [InlineData("HallwaySouth")]
    [InlineData("StairsEast")]
    [InlineData("Closet")]
    [InlineData(null)]
    public void RoomsWithoutSpecificAnimationsHaveNoList(string? room)
    {
        Assert.Null(VictimMetaData.GetRoomAnimationNames(room));
    }

    /// <summary>
    /// The table value is an exclusive upper bound: 3 for the boy gives 1 and 2, 4 for the others
    /// gives 1 to 3.
    /// </summary>
    [Theory]
    [InlineData("boy", new[] { 1, 2 })]
    [InlineData("oldman", new[] { 1, 2, 3 })]
    [InlineData("woman", new[] { 1, 2, 3 })]
    [InlineData("teenager", new[] { 1, 2, 3 })]
    [InlineData("twins", new[] { 1, 2, 3 })]
    public void BigScareDrawNeverReachesTheUpperBound(string victim, int[] possible)
    {
        // The fixed seed makes the 300 draws repeatable, and with so many draws each possible
        // value is expected to turn up. The sorted set lets the result be compared with an
        // ascending array.
        GameRandom.InitState(42);
        var seen = new SortedSet<int>();
        for (var i = 0; i < 300; i++)
        {
            seen.Add(VictimMetaData.DrawBigScareVariant(victim));
        }

        Assert.Equal(possible, seen);
    }

    /// <summary>
    /// Sets a real name first, so the check sees HasCurrentVictim change from true to false.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NullAndEmptyCurrentVictimBothMeanNoResident(string? value)
    {
        VictimMetaData.currentVictim = "woman";
        Assert.True(VictimMetaData.HasCurrentVictim);
        VictimMetaData.currentVictim = value;
        Assert.False(VictimMetaData.HasCurrentVictim);
    }

    /// <summary>
    /// Asks the same questions with normal and then with low memory. The forbidden list itself does
    /// not change; it takes effect on a low-memory device.
    /// </summary>
    [Fact]
    public void LowMemoryRules()
    {
        var data = VictimMetaData.CreateDefault();
        Assert.Equal(new[] { "twins" }, data.lowMemForbiddenVictims);
        Assert.False(data.IsForbiddenOnThisDevice("twins"));
        Assert.Equal(string.Empty, VictimMetaData.GetLowMemExtension());
        Assert.Equal(1f, VictimMetaData.EntryOffsetMultiplier("twins"));

        // From here to the end of the method the device counts as low on memory. Both the suffix
        // and the offset multiplier follow, the multiplier for the twins but not for the woman.
        using var device = DeviceMemory.Low();
        Assert.True(data.IsForbiddenOnThisDevice("twins"));
        Assert.False(data.IsForbiddenOnThisDevice("boy"));
        // With no resident named, nothing is forbidden.
        Assert.False(data.IsForbiddenOnThisDevice(null));
        Assert.Equal("_LowMem", VictimMetaData.GetLowMemExtension());
        Assert.Equal(4.375f, VictimMetaData.EntryOffsetMultiplier("twins"));
        Assert.Equal(1f, VictimMetaData.EntryOffsetMultiplier("woman"));
    }

    /// <summary>
    /// The first call reads the file and keeps the object; later calls hand out that same object.
    /// </summary>
    [Fact]
    public void StoredDefaultsLoadOnceThroughTheResources()
    {
        Assert.Null(VictimMetaData.vmdInstance);
        var loaded = VictimMetaData.LoadIfNeeded();
        Assert.NotNull(loaded);
        Assert.Same(loaded, VictimMetaData.vmdInstance);
        Assert.Equal(VictimMetaData.CreateDefault().victimNames, loaded.victimNames);
        Assert.Equal(new[] { "twins" }, loaded.lowMemForbiddenVictims);

        // With the file gone a second read would fail, so getting the same object back proves that
        // it comes from vmdInstance.
        File.Delete(Path.Combine(folders.Package, "Resources", "Victims.asset"));
        Assert.Same(loaded, VictimMetaData.LoadIfNeeded());
    }

    /// <summary>
    /// Both stored lists take the place of the defaults as a whole, in their stored order, and are
    /// not merged with them.
    /// </summary>
    [Fact]
    public void StoredContentOverridesTheConstructorDefaults()
    {
        var data = VictimMetaData.CreateDefault();
        data.victimNames = new[] { "boy", "oldman" };
        data.lowMemForbiddenVictims = new List<string> { "oldman", "boy" };
        folders.StoreVictims(data);
        var loaded = VictimMetaData.LoadIfNeeded()!;
        Assert.Equal(new[] { "boy", "oldman" }, loaded.victimNames);
        Assert.Equal(new[] { "oldman", "boy" }, loaded.lowMemForbiddenVictims);
    }

    /// <summary>
    /// Both failures give null, without an exception.
    /// </summary>
    [Fact]
    public void MissingOrDamagedResourceLoadsNothing()
    {
        var path = Path.Combine(folders.Package, "Resources", "Victims.asset");
        File.Delete(path);
        Assert.Null(VictimMetaData.LoadIfNeeded());

        var bytes = new MemoryStream();
        AssetFile.Write(bytes, VictimMetaData.CreateDefault());
        var damaged = bytes.ToArray();
        // Flips a single bit in the third byte from the end of an otherwise valid file, so the
        // damage has to be noticed from the content and not from a missing or short file.
        damaged[^3] ^= 0x40;
        File.WriteAllBytes(path, damaged);
        Assert.Null(VictimMetaData.LoadIfNeeded());
        Assert.True(host.Logged("Victims.asset is damaged", LogType.Error));
        // A failed load leaves nothing behind, so a later call tries the file again, as the second
        // call in this test does.
        Assert.Null(VictimMetaData.vmdInstance);
    }

    /// <summary>
    /// One empty name rejects the whole asset, valid names included, and the log says which field
    /// was at fault.
    /// </summary>
    [Fact]
    public void StoredNamesMustNotBeEmpty()
    {
        var data = VictimMetaData.CreateDefault();
        data.victimNames = new[] { "boy", "" };
        folders.StoreVictims(data);
        Assert.Null(VictimMetaData.LoadIfNeeded());
        Assert.True(host.Logged("an empty name in victimNames"));
    }

    /// <summary>
    /// Starts a second host while the first still exists. Its creation clears the cached asset and
    /// sets the resident to the empty string, not to null.
    /// </summary>
    [Fact]
    public void ANewWorldForgetsTheLoadedAssetAndTheResident()
    {
        Assert.NotNull(VictimMetaData.LoadIfNeeded());
        VictimMetaData.currentVictim = "boy";
        using var next = new EngineHost();
        Assert.Null(VictimMetaData.vmdInstance);
        Assert.Equal(string.Empty, VictimMetaData.currentVictim);
    }
}
