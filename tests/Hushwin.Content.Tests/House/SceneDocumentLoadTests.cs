/*
 * Loads built scene documents and templates through the real loader and checks what arrives in the
 * engine. Each test opens its own host; the scene tests feed the document's bytes to
 * SceneDocumentLoader and inspect the report it returns, while the power-up test goes through
 * Resources. The scene names are written out by hand, so a new scene is covered only once it is
 * added to SceneNames.
 */
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Content.Tests.House;

public class SceneDocumentLoadTests
{
    public static TheoryData<string> SceneNames() => new()
    {
        "Intro", "Start", "Base", "Attic", "HallwayNorth", "HallwaySouth", "StairsEast", "StairsWest", "BedRoom", "Nursery", "LivingRoom", "Kitchen", "Toilet", "Closet",
    };

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_document_loads_without_problems_and_its_meshes_and_materials_resolve(string scene)
    {
        using var host = BuiltContent.Host();
        var source = new SceneFolderSource(BuiltContent.Folder);
        // Asked first, so a scene missing from the build fails here and not as a file error in
        // ReadAllBytes.
        Assert.True(source.Has(scene));
        host.Runtime.AddSceneSource(source);

        var report = SceneDocumentLoader.LoadScene(scene, File.ReadAllBytes(source.ScenePath(scene)), source);

        Assert.Empty(report.Problems);
        Assert.NotEmpty(report.Roots);
        // An animator's filter stays empty until it plays its first frame.
        var filters = report.Roots.SelectMany(r => r.GetComponentsInChildren<MeshFilter>(true)).Where(f => f.GetComponent<Hushwin.Game.MeshAnimator>() == null).ToList();
        // Inactive objects are searched too, and an empty mesh counts as missing. The object's
        // name goes into the message because the list spans the whole scene.
        Assert.All(filters, f => Assert.True(f.sharedMesh != null && f.sharedMesh.vertexCount > 0, f.gameObject.name + " has no mesh"));
        Assert.All(report.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(true)), r => Assert.NotNull(r.sharedMaterial?.shader));
        // A clean load report is not enough: stepping lets the components run, and errors they log
        // then are caught below.
        host.Step(2);
        // Comparing the messages, not a count, makes a failure print what was logged.
        Assert.Empty(host.LogLines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
    }

    [Theory]
    [InlineData("Attic", 2f)]
    [InlineData("StairsEast", 4f)]
    [InlineData("Toilet", 2f)]
    public void A_loaded_room_has_its_root_named_after_the_scene_and_its_camera(string room, float size)
    {
        using var host = BuiltContent.Host();
        var source = new SceneFolderSource(BuiltContent.Folder);

        var report = SceneDocumentLoader.LoadScene(room, File.ReadAllBytes(source.ScenePath(room)), source);

        // Single also fails when the document yields a second root.
        var root = Assert.Single(report.Roots);
        Assert.Equal(room, root.name);

        // The document puts the camera first under the root; on waking it leaves the room so it outlives it.
        var written = BuiltContent.Result.Documents.Single(d => d.Name == room).Objects.Single();
        // Read from the build result, not the loaded scene, because by now the loaded camera has
        // left the root.
        Assert.Equal("RoomCamera", written.Children[0].Name);
        Assert.Null(root.transform.Find("RoomCamera"));
        var cameraObject = GameObject.Find("RoomCamera");
        Assert.True(cameraObject != null, "no RoomCamera in the loaded " + room);
        Assert.True(cameraObject!.transform.parent == null);
        var camera = cameraObject.GetComponent<Camera>();
        Assert.NotNull(camera);
        Assert.Equal(size, camera!.orthographicSize);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -3f), camera.transform.position);
        // Glow meshes belong in the light and not in the picture, the same split RoomPreview makes
        // by layer.
        Assert.False(camera.Draws(Hushwin.Content.House.HouseAssets.GlowLayer));
    }

    [Theory]
    [InlineData("PlumBowl")]
    [InlineData("Soda")]
    [InlineData("ChiliBowl")]
    public void A_power_up_template_loads_as_a_resource_with_its_art_and_depth_box(string name)
    {
        using var host = BuiltContent.Host();

        var template = Resources.Load<GameObject>(name);

        // Checked with a message before the template is used, so a missing resource is reported by
        // name.
        Assert.True(template != null, name + " is not a template resource");
        Assert.Equal(name, template!.name);
        var filter = template.transform.Find("Art")!.gameObject.GetComponent<MeshFilter>();
        Assert.True(filter != null && filter.sharedMesh != null && filter.sharedMesh.vertexCount > 0);
        Assert.NotNull(template.transform.Find("GhostSpot"));
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }
}
