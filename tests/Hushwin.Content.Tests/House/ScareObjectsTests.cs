/*
 * Checks that the parts needed for sight and scares survive the build, by looking up objects by
 * name and asserting on their components. The first test inspects the resident template itself
 * without making a clone; the second loads two scene documents into one host and searches the live
 * objects. Neither steps the host, so only what loading sets up is covered.
 */
using FennEngine;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.House;

public class ScareObjectsTests
{
    [Theory]
    [InlineData("oldman")]
    [InlineData("twins")]
    public void A_resident_template_sees_by_its_light_layer_and_has_its_runner(string resident)
    {
        using var host = BuiltContent.Host();

        var template = Resources.Load<GameObject>(resident)!;

        var light = template.transform.Find(SightObjects.LightLayerName)!.gameObject;
        Assert.True(light.GetComponent<CUpdatePolyColliderFromAnimation>()!.isTrigger);
        Assert.NotNull(light.GetComponent<VictimLightAnimatorContainer>());
        // The search includes inactive children. Together with the line above, it proves that the
        // light layer holds the only such container.
        Assert.Single(template.GetComponentsInChildren<VictimLightAnimatorContainer>(true));
        // The runner is reached through the resident's own reference, so this also fails if that
        // link was lost in the build.
        var runner = template.GetComponent<VictimContainer>()!.runOutTemplate!;
        Assert.Equal(RunnerObjects.TemplateName, runner.gameObject.name);
        Assert.True(runner.gameObject.IsTemplate);
        Assert.NotNull(runner.gameObject.GetComponent<RunOutOfDoorAnimatorContainer>());
        Assert.NotNull(runner.Find("Animator")!.gameObject.GetComponent<MeshAnimator>());
        Assert.Equal("_Light", runner.Find("MatchingAnimatorLight")!.gameObject.GetComponent<MatchingMeshAnimator>()!.animationNameEnd);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void The_ghost_has_a_body_the_sight_zones_touch_and_the_attic_a_climber_with_an_animator()
    {
        using var host = BuiltContent.Host();
        var source = new SceneFolderSource(BuiltContent.Folder);
        // Both scenes stay loaded in the same host, because the lookups below search by name and
        // by type, not in a given scene.
        SceneDocumentLoader.LoadScene("Base", File.ReadAllBytes(source.ScenePath("Base")), source);
        SceneDocumentLoader.LoadScene("Attic", File.ReadAllBytes(source.ScenePath("Attic")), source);

        var ghost = GameObject.Find(GhostObjects.GhostName)!;
        Assert.Equal(RigidbodyType2D.Kinematic, ghost.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.True(ghost.GetComponent<CircleCollider2D>()!.radius > 0.2f);
        var climber = EngineObject.FindObjectOfType<ClimbingVictimContainer>()!;
        Assert.Equal(0.2f, climber.moveSpeed);
        Assert.NotNull(climber.transform.Find("Animator")!.gameObject.GetComponent<MeshAnimator>());
    }
}
