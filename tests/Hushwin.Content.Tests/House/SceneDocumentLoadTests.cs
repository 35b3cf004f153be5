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
        Assert.True(source.Has(scene));

        var report = SceneDocumentLoader.LoadScene(scene, File.ReadAllBytes(source.ScenePath(scene)), source);

        Assert.Empty(report.Problems);
        Assert.NotEmpty(report.Roots);
        // An animator's filter stays empty until it plays its first frame.
        var filters = report.Roots.SelectMany(r => r.GetComponentsInChildren<MeshFilter>(true)).Where(f => f.GetComponent<Hushwin.Game.MeshAnimator>() == null).ToList();
        Assert.All(filters, f => Assert.True(f.sharedMesh != null && f.sharedMesh.vertexCount > 0, f.gameObject.name + " has no mesh"));
        Assert.All(report.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(true)), r => Assert.NotNull(r.sharedMaterial?.shader));
        host.Step(2);
        Assert.Equal(0, host.CountLogged(LogType.Error));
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

        var root = Assert.Single(report.Roots);
        Assert.Equal(room, root.name);
        var camera = root.transform.Find("RoomCamera")!.gameObject.GetComponent<Camera>();
        Assert.NotNull(camera);
        Assert.Equal(size, camera!.orthographicSize);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -3f), camera.transform.position);
        Assert.False(camera.Draws(Hushwin.Content.House.HouseAssets.GlowLayer));
    }
}
