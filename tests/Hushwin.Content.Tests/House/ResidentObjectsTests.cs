/*
 * Tests the residents at two levels. The theory takes each named resident through its written
 * document and then through its built bundle, where a Spawner brings it in and the host steps
 * until it has loaded. The fact instead reads the places of the built rooms and compares markers,
 * with no host running. Both rely on the tag constants of ResidentObjects, so a changed tag has to
 * reach the built content too.
 */
using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.House;

public class ResidentObjectsTests
{
    [Theory]
    [InlineData("oldman")]
    [InlineData("woman")]
    [InlineData("teenager")]
    [InlineData("twins")]
    [InlineData("boy")]
    public void A_resident_template_binds_every_setting_and_comes_alive_from_its_built_bundle(string resident)
    {
        var catalog = new ComponentCatalog();
        // The write is run for what it records in the catalog, which is why both catalog asserts
        // come after it.
        DocumentJson.WriteUtf8(ResidentObjects.Write(resident), catalog);
        Assert.Empty(catalog.MissingMembers);
        Assert.DoesNotContain("VictimContainer", catalog.AbsentTypes);

        using var host = BuiltContent.Host();
        // A fresh GUID gives each case its own documents folder, so no case starts from what
        // another one saved.
        var documents = Path.Combine(Path.GetTempPath(), "hushwin-resident-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(documents);
        GameWiring.UseFolders(documents, BuiltContent.Folder);
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -3f);
        camera.AddComponent<Camera>().orthographicSize = 2f;
        new GameObject("Line") { tag = ResidentObjects.SpawnPointTag }.transform.position = new Vector3(0f, -1.65f, 0f);
        var template = Resources.Load<GameObject>(resident);
        Assert.NotNull(template);

        // In through a spawn point asking for this resident, as a room brings one in: it names the current resident.
        var point = new GameObject("Spawner");
        // The object stays inactive while the spawner is added and its fields are set, so
        // activation finds them already filled in.
        point.SetActive(false);
        point.transform.position = new Vector3(0f, -1.65f, 0f);
        var spawner = point.AddComponent<Spawner>();
        spawner.spawnVictims = true;
        spawner.spawnThisVictim = resident;
        spawner.handleFadeToClear = false;
        point.SetActive(true);
        // A failed spawn and a spawned object without a VictimContainer both end as null here, and
        // the next assert catches either.
        var victim = spawner.Spawn(false)?.GetComponent<VictimContainer>();
        Assert.NotNull(victim);
        Assert.Equal(resident, VictimMetaData.currentVictim);
        Assert.True(host.StepUntil(() => victim.IsLoaded, 600));
        // Being loaded and having finished the asynchronous animation loading are separate states,
        // so the animator asserts below need this second wait.
        host.StepUntil(() => !victim.isAsyncLoadingAnims, 20000);

        Assert.Equal(0, host.CountLogged(LogType.Error) + host.CountLogged(LogType.Exception));
        Assert.Equal(ResidentObjects.ResidentTag, victim.gameObject.tag);
        Assert.NotNull(victim.outsideViewRenderer);
        Assert.NotNull(victim.sitAudio);
        Assert.NotNull(victim.standArea);
        Assert.NotNull(victim.sleepArea);
        Assert.NotNull(victim.scareArea);
        Assert.NotNull(victim.sweatParticles);
        // This is the height given to both the tagged line and the spawner, compared to four
        // decimals.
        Assert.Equal(-1.65f, victim.defaultY, 4);
        Assert.True(victim.idleAnimator!.AnimationsCount() > 1);
        Assert.NotNull(victim.walkAnimator);
        Assert.NotNull(victim.runAnimator);
        Assert.NotNull(victim.ghostSpottedAnimator);
        Assert.NotNull(victim.matchingAnimatorLightTransform);
        Assert.Equal(HouseAssets.GlowLayer, victim.matchingAnimatorLightTransform!.gameObject.layer);
        Assert.NotEmpty(victim.intentSounds!);
        Assert.All(victim.intentSounds!, clip => Assert.NotNull(clip));
    }

    [Fact]
    public void Every_room_with_a_resident_spawn_point_marks_the_walking_line_and_two_edges_around_it()
    {
        foreach (var room in BuiltContent.Result.Rooms)
        {
            // A room without a spawner is skipped below, while two places of that name would make
            // SingleOrDefault throw.
            var spawner = room.Places.SingleOrDefault(p => p.Name == "Spawner");
            if (spawner is null)
            {
                continue;
            }

            Assert.Equal(ResidentObjects.SpawnPointTag, spawner.Tag);
            var left = Assert.Single(room.Places, p => p.Tag == ResidentObjects.EdgeLeftTag);
            var right = Assert.Single(room.Places, p => p.Tag == ResidentObjects.EdgeRightTag);
            // The gap must exceed 2 units: edges at -1 and 1 would fail.
            Assert.True(right.Position.X - left.Position.X > 2f, room.Name + ": the edges leave no room to wander");
            Assert.InRange(spawner.Position.X, left.Position.X, right.Position.X);
        }
    }
}
