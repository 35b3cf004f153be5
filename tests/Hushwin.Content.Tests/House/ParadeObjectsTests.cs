/*
 * Checks what the title parade needs: its animations in the residents' bundles, its objects and
 * settings in the Start scene, and the placing of the logo and play button. The first test loads
 * the assets by the names the game's container uses. The second compares the loaded scene with the
 * container's fields and with the written document. The last reads positions from the document and
 * builds the logo's mesh to measure it, with no host.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Content.Cast;
using Hushwin.Content.Documents;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Builder;
using Hushwin.Content.Tests.Cast;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.House;

public class ParadeObjectsTests
{
    [Theory]
    [InlineData(VictimIntroAnimatorContainer.OldManName, VictimIntroAnimatorContainer.OldManIdle)]
    [InlineData(VictimIntroAnimatorContainer.OldManName, VictimIntroAnimatorContainer.OldManScared)]
    [InlineData(VictimIntroAnimatorContainer.OldManName, VictimIntroAnimatorContainer.OldManRunLeft)]
    [InlineData(VictimIntroAnimatorContainer.OldManName, VictimIntroAnimatorContainer.OldManRunRight)]
    [InlineData(VictimIntroAnimatorContainer.WomanName, VictimIntroAnimatorContainer.WomanRunRight)]
    [InlineData(VictimIntroAnimatorContainer.BoyName, VictimIntroAnimatorContainer.BoyRunRight)]
    [InlineData(VictimIntroAnimatorContainer.TwinsName, VictimIntroAnimatorContainer.TwinsRunLeft)]
    public void Every_animation_the_parade_plays_is_in_its_residents_bundle_with_its_light_layer_in_both_forms(string resident, string name)
    {
        using var host = BuiltContent.Host();
        var bundle = PackagedCast.OpenBundle(resident);
        // Each animation is looked up under four names: plain and light layer, each with and
        // without the low-memory suffix. The light suffix comes before the low-memory one.
        foreach (var suffix in new[] { string.Empty, VictimIntroAnimatorContainer.LowMemorySuffix })
        {
            foreach (var asset in new[] { name + suffix, name + VictimIntroAnimatorContainer.LightLayerSuffix + suffix })
            {
                var animation = bundle.LoadAsset<MeshAnimationAsset>(asset);
                Assert.True(animation != null && animation.FrameCount > 1, resident + " has no " + asset);
            }
        }

        // Unloading comes before the error count, so that errors logged while the bundle closes
        // are counted too.
        bundle.Unload(true);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void The_start_scene_gives_the_parade_its_objects_the_ten_frame_loader_and_every_setting()
    {
        using var host = BuiltContent.Host();
        // The game's types are registered before the load, so that the loader can match the
        // component names in the scene to them.
        SceneDocumentLoader.RegisterAssembly(typeof(GameAssembly).Assembly);
        var source = new SceneFolderSource(BuiltContent.Folder);
        var report = SceneDocumentLoader.LoadScene("Start", File.ReadAllBytes(source.ScenePath("Start")), source);
        Assert.Empty(report.Problems);

        var parade = GameObject.Find(ParadeObjects.PerformerName)!.GetComponent<VictimIntroAnimatorContainer>()!;
        Assert.Equal(10, parade.loaderAsset!.FrameCount);
        // The parade must hold the very components found by name in the scene, so a setting bound
        // to another object of the same type fails.
        Assert.Same(GameObject.Find(ParadeObjects.LoaderName)!.GetComponent<MeshAnimator>(), parade.loaderAnimator);
        Assert.Same(GameObject.Find(ParadeObjects.FadeName)!.GetComponent<MeshRenderer>(), parade.ghostFadeRenderer);
        Assert.Same(GameObject.Find(GhostObjects.IntroGhostName)!.transform, parade.introGhostTransform);
        Assert.NotNull(parade.transform.Find(LightAnimationComponent.AnimatorChildName)!.gameObject.GetComponent<MeshAnimator>());
        Assert.NotNull(parade.transform.Find(LightAnimationComponent.LightLayerChildName)!.gameObject.GetComponent<MatchingMeshAnimator>());

        // Every setting the parade reads has a value of its own in the document.
        var written = BuiltContent.Result.Documents.Single(d => d.Name == "Start").Find("Start/" + ParadeObjects.PerformerName)!
            .FindComponent("VictimIntroAnimatorContainer")!.Settings.Select(s => s.Name).ToHashSet();
        // Picks the fields that the container itself declares, leaving out statics, the queue and
        // bundle types, plain bool, int and string fields, and the loaded animation lists. A new
        // field of another type therefore has to be written into the document.
        var settings = typeof(VictimIntroAnimatorContainer).GetFields()
            .Where(f => !f.IsStatic && !f.IsLiteral && f.DeclaringType == typeof(VictimIntroAnimatorContainer) && f.FieldType != typeof(AnimateQueued) && f.FieldType != typeof(AssetBundle))
            .Where(f => f.FieldType != typeof(bool) && f.FieldType != typeof(int) && f.FieldType != typeof(string) && !f.Name.StartsWith("loadedAnimList", StringComparison.Ordinal))
            .Select(f => f.Name);
        // Joining the missing names makes a failure list them all, where a plain count would not
        // say which.
        Assert.Equal(string.Empty, string.Join(", ", settings.Where(s => !written.Contains(s))));
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void The_logo_fits_between_the_grown_ups_tiles_and_the_moon_and_slides_in_from_off_screen()
    {
        var start = BuiltContent.Result.Documents.Single(d => d.Name == "Start");
        var logo = start.Find("Start/" + ParadeObjects.LogoName)!;

        // The title camera shows 3.56 units either side of the middle at 16:9; the tiles end 1.85 units left of it.
        Assert.InRange(TitleLogo.Width, 2.2f, 3.5f);
        // The edge nearest the middle has to lie outside the view: a logo 3 units wide at X = 5.2
        // starts at 5.2 - 1.5 = 3.7, which passes.
        Assert.True(MathF.Abs(logo.Position.X) - TitleLogo.Width / 2f > 3.6f, "the logo shows before it slides in");
        Assert.True(logo.Position.X > 0f, "the logo would slide in under the tiles");
        // Allows the button half a unit on either side of its position, so it has to stand more
        // than 4.1 units from the middle.
        Assert.True(MathF.Abs(start.Find("Start/PlayButton")!.Position.X) - 0.5f > 3.6f, "the play button shows before it slides in");
        var mesh = TitleLogo.Art().Build("logo");
        mesh.RecalculateBounds();
        Assert.True(mesh.vertexCount > 500, "a logo of " + mesh.vertexCount + " vertices");
        // The drawn art may be up to half a unit wider than the nominal width that the placing
        // above relies on, but not narrower.
        Assert.InRange(mesh.bounds.size.X, TitleLogo.Width, TitleLogo.Width + 0.5f);
        Assert.InRange(mesh.bounds.max.Y + logo.Position.Y, 1.6f, 2f);
        // Y and Z are cleared first, so only the sideways centre is tested; the sliding position
        // then stands for the logo's middle.
        Assert.Equal(Vector3.Zero, mesh.bounds.center with { Y = 0f, Z = 0f }, new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
