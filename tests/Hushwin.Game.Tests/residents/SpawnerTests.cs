/*
 * Checks how Spawner picks, creates and limits residents, using a ResidentStage with the kitchen
 * as the active room. Tests set the static room map, exclusion and debug choice, add spawners, and
 * then call them directly or broadcast the messages they answer. The constructor's listeners
 * collect spawned objects and count fades and listen requests, and the assertions read those.
 * Tests that create residents must call WriteBundlesAndTemplates first, because a spawn needs both
 * a bundle and a registered template.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>
/// The spawn points: which resident is created, only one at a time in the whole house, spawn counts and rates,
/// the automatic spawn after a resident left, and a resident spawn point taking part in the first distribution.
/// </summary>
public sealed class SpawnerTests : IDisposable
{
    private static readonly string[] Everyone = { "oldman", "woman", "teenager", "twins", "boy" };

    private readonly ResidentStage stage = new();
    private readonly List<GameObject?> spawned = new();
    private int fadeClears;
    private int listens;

    /// <summary>
    /// xUnit builds a new instance for each case, so the counters start at zero, but the static
    /// flags below would carry over from an earlier test and are set here.
    /// </summary>
    public SpawnerTests()
    {
        Messenger.AddListener<GameObject>(MessageTable.SPAWN, spawned.Add);
        Messenger.AddListener<float>(MessageTable.FADE_TO_CLEAR, _ => fadeClears++);
        Messenger.AddListener(MessageTable.LISTEN, () => listens++);
        FadeQuadContainer.isBlack = true;
        GhostContainer.listenReady = true;
        stage.EnterRoom(RoomsHandler.KITCHEN);
    }

    public void Dispose()
    {
        // The forced resident is static and would otherwise decide who is chosen in later tests.
        ForceVictimDebug.Reset();
        stage.Dispose();
    }

    /// <summary>
    /// Who is chosen: <paramref name="expected"/> is a name, or "!name" for anyone with a bundle but that one.
    /// Columns: the room's resident in the map, the spawn point's own, the debug overlay's, the excluded one,
    /// low memory, and which residents have a bundle.
    /// </summary>
    [Theory]
    [InlineData("woman", "", "", "", false, "", "woman")]
    [InlineData("woman", "boy", "", "", false, "", "boy")]
    [InlineData("woman", "boy", "teenager", "", false, "", "teenager")]
    [InlineData("woman", "", "", "woman", false, "", "!woman")]
    [InlineData("twins", "", "", "", true, "", "!twins")]
    [InlineData("twins", "", "", "", false, "", "twins")]
    [InlineData("woman", "", "", "", false, "oldman boy", "!woman")]
    [InlineData("", "", "", "", false, "", "!")]
    public void TheChosenResidentFollowsThePointTheOverlayAndTheMapWithinWhatMaySpawn(
        string mapped, string own, string forced, string excluded, bool lowMemory, string withBundles, string expected)
    {
        using var device = DeviceMemory.Low(lowMemory);
        var bundles = withBundles.Length == 0 ? Everyone : withBundles.Split(' ');
        foreach (var name in bundles)
        {
            // A file without content is enough here: ChooseVictim goes by which bundles exist, and
            // this test loads none.
            File.WriteAllBytes(stage.Folders.InDocuments(name + DecompressionHandler.BundleSuffix), Array.Empty<byte>());
        }

        if (mapped.Length > 0)
        {
            RoomsHandler.VictimsInRooms[RoomsHandler.KITCHEN] = mapped;
        }

        ForceVictimDebug.currentForceVictim = forced;
        RoomsHandler.dontSpawnThisVictim = excluded.Length > 0 ? excluded : null;
        var spawner = AddSpawner(Vector2.Zero, s => s.spawnThisVictim = own);

        // A "!name" case allows several answers, so one draw could pass by luck. Twenty draws make
        // a wrong candidate likely to show up.
        for (var draw = 0; draw < 20; draw++)
        {
            var chosen = spawner.ChooseVictim(VictimMetaData.LoadIfNeeded()!);
            Assert.NotNull(chosen);
            // Holds for the exact cases as well. With bundles for oldman and boy alone, the mapped
            // woman has to give way to one of those two.
            Assert.Contains(chosen, bundles);
            if (expected.StartsWith('!'))
            {
                Assert.NotEqual(expected[1..], chosen);
                // On low memory the twins are ruled out even when the map names them.
                Assert.False(lowMemory && chosen == "twins");
            }
            else
            {
                Assert.Equal(expected, chosen);
            }
        }
    }

    [Fact]
    public void OnlyOneResidentIsInTheHouseAndTheNextComesWhenItIsGone()
    {
        WriteBundlesAndTemplates();
        RoomsHandler.VictimsInRooms[RoomsHandler.KITCHEN] = "woman";
        // Set to someone other than the mapped woman, so it does not affect the choice and the
        // test can see that a spawn clears it.
        RoomsHandler.dontSpawnThisVictim = "oldman";
        AddSpawner(new Vector2(1f, ResidentStage.WalkLine));
        AddSpawner(new Vector2(-1f, ResidentStage.WalkLine));

        // Both spawners hear this. The first to create a resident fills the house, so the other
        // creates nobody, and the screen is uncovered once, not twice.
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);

        Assert.Single(spawned);
        Assert.Equal("woman", spawned[0]!.name);
        Assert.Equal("woman", VictimMetaData.currentVictim);
        Assert.Null(RoomsHandler.dontSpawnThisVictim);
        Assert.Equal(1, fadeClears);

        EngineObject.Destroy(spawned[0]!);
        // The destruction takes effect during the step; after it the house counts as empty and the
        // next broadcast can spawn again.
        stage.Host.Step();
        Assert.False(VictimMetaData.HasCurrentVictim);
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);
        // The list keeps the destroyed resident too, hence two entries, while the search of the
        // world finds just the living one.
        Assert.Equal(2, spawned.Count);
        Assert.Single(FindResidents());
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 1, 1)]
    public void ASpawnAttemptHappensOnlyWithinTheSuccessRate(float rate, int created, int clears)
    {
        WriteBundlesAndTemplates();
        AddSpawner(Vector2.Zero, s => s.successRate = rate);
        // A second point that creates nobody but falls under the same rate. At rate 0 neither
        // point acts, so the screen is not uncovered either; at rate 1 there is still one resident
        // and one fade.
        AddSpawner(Vector2.Zero, s =>
        {
            s.successRate = rate;
            s.spawnVictims = false;
        });

        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);

        Assert.Equal(created, spawned.Count);
        Assert.Equal(clears, fadeClears);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    public void ASpawnPointDestroysItselfOnlyWhenItsCountReachesZero(int count, bool destroyed)
    {
        WriteBundlesAndTemplates();
        // A spawn takes one off the count, and the point goes when the result is exactly zero: 1
        // becomes 0 and destroys it, 2 becomes 1 and stays. Starting at 0 or -1 the count moves
        // below zero, which works as no limit.
        var spawner = AddSpawner(Vector2.Zero, s => s.spawnsBeforeSelfDestruct = count);

        spawner.Spawn(false);
        stage.Host.Step();

        Assert.Single(spawned);
        Assert.Equal(destroyed, spawner == null);
    }

    [Fact]
    public void AMissingTemplateCreatesNobodyAndLeavesTheHouseEmpty()
    {
        // The bundles are there, so a resident can be chosen; the failure comes at the template
        // lookup.
        WriteBundlesAndTemplates(withTemplates: false);
        AddSpawner(Vector2.Zero);

        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);

        Assert.Empty(spawned);
        Assert.False(VictimMetaData.HasCurrentVictim);
        Assert.True(stage.Host.Logged("template", LogType.Error));
        // The screen must be uncovered even when the spawn fails, or the player would be left with
        // a black view.
        Assert.Equal(1, fadeClears);
    }

    [Fact]
    public void AfterAResidentLeftTheGhostIsAskedToListenAndTheNextOneWalksIn()
    {
        WriteBundlesAndTemplates();
        ResidentStage.Mark(VictimContainer.VictimDoorTag, new Vector2(3.35f, -1.95f));
        var spawner = AddSpawner(new Vector2(0.5f, ResidentStage.WalkLine));
        // A value other than zero, so that the check after the spawn proves a reset.
        RoomsHandler.chance = 0.5f;
        GhostContainer.listenReady = false;

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "woman");
        // Nine seconds pass with the ghost not ready. LISTEN then arrives between 9.5 and 10.1 s
        // after the resident left, which is 0.5 to 1.1 s after the ghost became ready.
        stage.Host.StepSeconds(9f);
        Assert.Equal(0, listens);
        GhostContainer.listenReady = true;
        stage.Host.StepSeconds(0.5f);
        Assert.Equal(0, listens);
        stage.Host.StepSeconds(0.6f);
        Assert.Equal(1, listens);

        // Sent by the test itself in answer to LISTEN; this message is what brings the next
        // resident in.
        Messenger.Broadcast(MessageTable.DO_AUTO_SPAWN);

        var victim = Assert.Single(FindResidents());
        Assert.Equal(VictimState.WALKING_IN, victim.state);
        // The newcomer starts 2 units outside the door, 3.35 + 2 = 5.35, and not at the spawn
        // point's x of 0.5.
        Assert.Equal(5.35f, victim.transform.position.X, 3);
        Assert.Equal(0f, RoomsHandler.chance);

        // This spawn point made it and told the house; with no limit on its spawns it stays.
        Assert.Same(victim.gameObject, Assert.Single(spawned));
        Assert.Equal(-2, spawner.spawnsBeforeSelfDestruct);
        // Gives a pending destruction the chance to happen before the point is checked.
        stage.Host.Step();
        Assert.True(spawner != null);
    }

    [Fact]
    public void ACorridorsSpawnPointUncoversTheScreenAndNeverAsksTheGhostToListen()
    {
        AddSpawner(Vector2.Zero, s => s.spawnVictims = false);

        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);
        Assert.Equal(1, fadeClears);
        Assert.Empty(spawned);

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "woman");
        // About twice the wait after which a resident spawn point asks the ghost to listen.
        stage.Host.StepSeconds(20f);
        Assert.Equal(0, listens);
    }

    [Fact]
    public void OnALowMemoryDeviceNobodyWalksInAfterAResidentLeft()
    {
        using var device = DeviceMemory.Low();
        // This point may spawn residents, so the low memory setting is what keeps it silent.
        AddSpawner(Vector2.Zero);

        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, "woman");
        stage.Host.StepSeconds(20f);

        Assert.Equal(0, listens);
    }

    [Fact]
    public void AResidentSpawnPointTakesPartInTheFirstDistribution()
    {
        RoomsHandler.tutorialVictimName = "boy";
        // The point has to exist before the distribution runs, since its presence is what keeps
        // the tutorial resident out of the kitchen.
        AddSpawner(Vector2.Zero);

        RoomsHandler.SetInitialVictimPositions();

        Assert.True(RoomsHandler.victimPositionsInitialized);
        Assert.NotEqual("boy", RoomsHandler.VictimsInRooms[RoomsHandler.KITCHEN]);
    }

    private Spawner AddSpawner(Vector2 at, Action<Spawner>? configure = null)
    {
        var go = new GameObject("Spawner");
        // Inactive while it is set up, so that whatever the spawner does on activation sees the
        // values from configure. The default of -1 sets no limit on spawns.
        go.SetActive(false);
        go.transform.position = new Vector3(at.X, at.Y, 0f);
        var spawner = go.AddComponent<Spawner>();
        spawner.spawnVictims = true;
        spawner.spawnsBeforeSelfDestruct = -1;
        configure?.Invoke(spawner);
        go.SetActive(true);
        return spawner;
    }

    private static List<VictimContainer> FindResidents()
    {
        var found = new List<VictimContainer>();
        foreach (var victim in EngineObject.FindObjectsOfType<VictimContainer>())
        {
            found.Add(victim);
        }

        return found;
    }

    /// <summary>Every resident gets a bundle and a template like its real one (a controller on a body animator).</summary>
    private void WriteBundlesAndTemplates(bool withTemplates = true)
    {
        // Must come before LoadTemplate, which finds component types such as VictimContainer by
        // the names in the JSON.
        SceneDocumentLoader.RegisterAssembly(typeof(VictimContainer).Assembly);
        foreach (var name in Everyone)
        {
            stage.WriteBundle(ResidentStage.FullAssets(name), name);
            if (withTemplates)
            {
                var report = SceneDocumentLoader.LoadTemplate(name, TemplateJson(name));
                Resources.Register(name, report.Roots[0]);
            }
        }
    }

    /// <summary>
    /// The area names in the settings must match those given to Box, because the components find
    /// their touch areas by name.
    /// </summary>
    private static string TemplateJson(string name) =>
        "{ \"version\": 1, \"objects\": [ { \"name\": \"" + name + "\", \"tag\": \"Victim\", \"components\": ["
        + Box("StandArea") + "," + Box("SitNormalArea") + "," + Box("SitSideArea") + "," + Box("ScareArea") + ","
        + "{ \"type\": \"TouchInputParser\", \"settings\": { \"areaTestName\": \"StandArea\" } },"
        + "{ \"type\": \"VictimContainer\", \"settings\": { \"standAreaName\": \"StandArea\", \"sitNormalAreaName\": \"SitNormalArea\", \"sitSideAreaName\": \"SitSideArea\" } } ],"
        + "\"children\": [ { \"name\": \"Animator\", \"components\": [ { \"type\": \"MeshAnimator\" } ] },"
        + "{ \"name\": \"SitAudio\", \"components\": [ { \"type\": \"AudioSource\" } ] } ] } ] }";

    /// <summary>
    /// The box reaches from -0.3 to 0.3 across and from 0 to 1.4 upwards, so it stands centred on
    /// the resident's own position.
    /// </summary>
    private static string Box(string area) =>
        "{ \"type\": \"CBArea\", \"settings\": { \"areaName\": \"" + area + "\", \"TestType\": \"Box\", \"boxTestRect\": { \"blPos\": [-0.3, 0], \"size\": [0.6, 1.4] } } }";
}
