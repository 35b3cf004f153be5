/*
 * Checks the ghost at three stages: in the built Base scene loaded into the engine, in the Start
 * document read as plain data, and in a small scene made on the spot that is written, loaded and
 * played. The first and last need a host from BuiltContent before they load anything, and each
 * reads the loader's report before it relies on the objects. The helpers at the end make tiny
 * animations, so the played scene does not depend on the packaged cast.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Content.Documents;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.House;

public class GhostObjectsTests
{
    [Fact]
    public void The_base_scene_holds_the_ghost_with_its_areas_touch_animator_sounds_and_effects()
    {
        using var host = BuiltContent.Host();
        // The source gives the path of the scene file and is handed to the loader again, which
        // uses it for what the scene refers to.
        var source = new SceneFolderSource(BuiltContent.Folder);
        var report = SceneDocumentLoader.LoadScene("Base", File.ReadAllBytes(source.ScenePath("Base")), source);

        Assert.Empty(report.Problems);
        var ghost = GameObject.Find(GhostObjects.GhostName)!;
        Assert.Equal("Player", ghost.tag);
        // The order counts here: the comparison goes item by item, and the lines below take the
        // first area as the round touch area and the rest as boxes.
        Assert.Equal(new[] { GhostObjects.TouchAreaName, GhostObjects.DepthAreaName, GhostObjects.VisibilityAreaName, GhostObjects.BooAreaName },
            ghost.GetComponents<CBArea>().Select(a => a.areaName));
        Assert.Equal(AreaTestType.Radius, ghost.GetComponents<CBArea>()[0].TestType);
        Assert.All(ghost.GetComponents<CBArea>().Skip(1), a => Assert.Equal(AreaTestType.Box, a.TestType));
        var parser = ghost.GetComponent<TouchInputParser>()!;
        Assert.Equal(GhostObjects.TouchAreaName, parser.areaTestName);
        Assert.True(parser.overrideOtherTouches);
        Assert.NotNull(ghost.transform.Find("Animator"));
        // The swoosh starts silent and follows the ghost's speed; the mouth and the soda flights play at full volume.
        foreach (var (sound, clip, volume) in new[] { ("SwooshSound", GhostObjects.SwooshClip, 0f), ("OpenMouthSound", GhostObjects.OpenMouthClip, 1f), ("PowerUpSound", null, 1f) })
        {
            var audio = ghost.transform.Find(sound)!.gameObject.GetComponent<AudioSource>()!;
            Assert.False(audio.playOnAwake);
            Assert.Equal(volume, audio.volume);
            // The power-up source is expected to have no clip: clip?.name is then null and equals
            // the null in its row.
            Assert.Equal(clip, audio.clip?.name);
        }

        var controller = ghost.GetComponent<GhostContainer>()!;
        // Clips are compared by name and in order, so the lists in GhostObjects and in the scene
        // must change together.
        Assert.Equal(GhostObjects.SodaFlyClips, controller.sodaFlySounds!.Select(c => c!.name));
        Assert.Equal(GhostObjects.CreakingDoorClips, controller.creakingDoorClips!.Select(c => c!.name));
        Assert.Equal(SessionEndObjects.TemplateName, controller.sessionEndTemplate!.name);

        foreach (var effect in new[] { "ChiliFloatParticles", "PlumFloatParticles", "SoapFloatParticles", "BubbleBurstParticles" })
        {
            var particles = ghost.transform.Find(effect)!.gameObject;
            Assert.Equal(GhostObjects.ParticlesTag, particles.tag);
            // The effects must wait to be started; one that plays on awake would show as soon as
            // the scene opens.
            Assert.False(particles.GetComponent<ParticleSystem>()!.playOnAwake);
        }
    }

    [Fact]
    public void The_start_scene_holds_the_intro_ghost_that_the_parade_names()
    {
        // Reads the document that the build kept in memory, so no engine host is needed. Single
        // also fails if two documents are called "Start".
        var start = BuiltContent.Result.Documents.Single(d => d.Name == "Start");

        var intro = start.Find("Start/" + GhostObjects.IntroGhostName)!;

        Assert.Equal(GhostObjects.IntroGhostStart, intro.Position);
        Assert.NotNull(intro.FindChild("Animator"));
        var parade = start.Find("Start/VictimIntro")!.FindComponent("VictimIntroAnimatorContainer")!;
        // The parade refers to the ghost by its path, so moving or renaming the intro ghost
        // without updating the setting fails here.
        Assert.Contains(parade.Settings, s => s.Name == "introGhostTransform" && s.Value == DocValue.Ref(intro.Path));
    }

    [Fact]
    public void With_its_controller_the_ghost_document_binds_every_setting_and_the_ghost_can_be_dragged()
    {
        var document = new SceneDocument("GhostOnly");
        var root = document.Add(new DocObject("Base"));
        GhostObjects.AddGhost(root);
        GhostObjects.AddIntroGhost(root);
        var catalog = new ComponentCatalog();
        // The catalog is filled while the document is written, so the checks on it have to come
        // after this line. A setting that has no member of that name to go to ends up in
        // MissingMembers.
        var json = DocumentJson.WriteUtf8(document, catalog);
        Assert.Empty(catalog.MissingMembers);
        Assert.DoesNotContain("GhostContainer", catalog.AbsentTypes);
        Assert.DoesNotContain("GhostIntroAnimatorContainer", catalog.AbsentTypes);

        // The clips and the end-of-play template the ghost names come from the built content.
        using var host = BuiltContent.Host();
        // Registered after the host exists and before the scene is loaded, so that the small table
        // and the intro list are in place when the ghost's components start.
        Resources.Register(GhostAnimations.ResourceName, SmallTable());
        Resources.Register("GhostIntro", new AnimationListObject { animationList = new List<MeshAnimationAsset?> { Animation("Intro") } });
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        // Set back along z, the camera looks straight at the ghost's plane, and its size sets how
        // far a drag in pixels carries in the world.
        camera.transform.position = new Vector3(0f, 0f, -3f);
        camera.AddComponent<Camera>().orthographicSize = 2f;
        var report = SceneDocumentLoader.LoadScene(document.Name, json, new SceneFolderSource(BuiltContent.Folder));
        // Two frames let the components start, so that the instance and the effect states read
        // below are set.
        host.Step(2);

        Assert.Empty(report.Problems);
        Assert.Equal(0, host.CountLogged(LogType.Error));
        var ghost = GhostContainer.instance!;
        // Same object, not just an equal one: the setting must be bound to the source that is in
        // the scene.
        Assert.Same(GameObject.Find("SwooshSound")!.GetComponent<AudioSource>(), ghost.swooshAudioSource);
        Assert.Same(GameObject.Find("BubbleBurstParticles")!.GetComponent<ParticleSystem>(), ghost.bubbleBurstParticles);
        // The float effect is found through the controller's list, as exactly one entry, and is
        // switched off until it is needed.
        Assert.False(Assert.Single(ghost.chiliFloatParticles!)!.gameObject.activeSelf);
        Assert.NotNull(ghost.transform.Find("Animator")!.gameObject.GetComponent<MeshAnimator>());
        host.Drag(new Vector2(640f, 360f), new Vector2(820f, 360f), 10);
        // The ghost is given two seconds to catch up with the finger after a drag of 180 pixels to
        // the right in 10 steps, and only then is its position read.
        host.StepSeconds(2f);
        Assert.True(ghost.transform.position.X > 0.8f);
    }

    /// <summary>
    /// Fills the two flights and four of the lists, each with a single animation; all other fields
    /// keep their defaults. The table bears the resource name it is registered under.
    /// </summary>
    private static GhostAnimations SmallTable()
    {
        List<MeshAnimationAsset?> One(string name) => new() { Animation(name) };
        return new GhostAnimations
        {
            name = GhostAnimations.ResourceName,
            flyRight = Animation("FlyRight"),
            flyLeft = Animation("FlyLeft"),
            idleAnimations = One("Idle"),
            giggleAnimations = One("Giggle"),
            booBigAnimations = One("BooBig"),
            successAnimations = One("Success"),
        };
    }

    /// <summary>
    /// Five frames of 0.1 s each, every one with its own small triangle, named "Idle#0" to "Idle#4"
    /// for "Idle".
    /// </summary>
    private static MeshAnimationAsset Animation(string name)
    {
        var animation = new MeshAnimationAsset { name = name, Duration = 0.5f, Meshes = new List<MeshAsset?>() };
        for (var i = 0; i < 5; i++)
        {
            var mesh = new Mesh(name + "#" + i)
            {
                vertices = new[] { new Vector3(-0.3f, -0.3f, 0f), new Vector3(0.3f, -0.3f, 0f), new Vector3(0f, 0.3f, 0f) },
                triangles = new[] { 0, 1, 2 },
            };
            // Works out the bounds from the vertices, here 0.6 by 0.6 around the origin, before
            // the mesh is put into its frame.
            mesh.RecalculateBounds();
            animation.Meshes.Add(new MeshAsset { name = mesh.name, Mesh = mesh, ContentSize = Vector2.One });
        }

        return animation;
    }
}
