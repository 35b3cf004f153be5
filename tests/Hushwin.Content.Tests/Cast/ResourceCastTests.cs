/*
 * Loads the packaged ghost, prop and sound resources by the same calls the game uses and checks
 * that they are complete and playable. Each test first opens a host from BuiltContent, which
 * points the engine at the built folder; Resources finds the packaged content only after that. The
 * build behind it runs once and is shared, while every test has a host of its own. Several tests
 * end by counting logged errors, which catches a load that complains but still returns something.
 */
using System.Reflection;
using FennEngine;
using Hushwin.Content.Art;
using Hushwin.Content.Audio;
using Hushwin.Content.Cast;
using Hushwin.Content.House;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.Cast;

public class ResourceCastTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ghost_table_has_every_field_filled_and_flights_to_scrub(bool lowMemory)
    {
        using var host = BuiltContent.Host();
        var table = GhostAnimations.LoadFor(lowMemory);
        Assert.NotNull(table);
        Assert.True(table!.flyRight!.FrameCount >= 24 && table.flyLeft!.FrameCount >= 24);
        // Reflection walks the public fields, so a field added to the table is checked without a
        // change here and fails until it is filled.
        foreach (var field in typeof(GhostAnimations).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(table);
            Assert.True(value is not null, field.Name + " is missing");
            if (value is List<MeshAnimationAsset?> list)
            {
                // For the two lists kept by name this gives the name of the matching string list,
                // such as "booBigAnimStrings"; for others it is null. Being non-null marks the
                // list as one that may be empty.
                var byName = field.Name is "booBigAnimations" or "successAnimations" ? (field.Name.Replace("Animations", "AnimStrings", StringComparison.Ordinal)) : null;
                // The low-memory table may also go without giggles; every other list needs at
                // least one animation in both tables.
                var emptyOnPurpose = byName is not null || (lowMemory && field.Name == "giggleAnimations");
                Assert.True(emptyOnPurpose || list.Count > 0, field.Name + " is empty");
                // Passes on an empty list, so it can follow the check above for the lists that are
                // empty on purpose.
                Assert.All(list, a => Assert.True(a != null && a.FrameCount > 0, field.Name));
                Assert.All(list, a => CastChecks.BoundsAndCropAsDefined(a!));
            }
        }

        // The big boo and success lists are empty on purpose: each name is a reference resource holding one animation.
        foreach (var name in table.booBigAnimStrings!.Concat(table.successAnimStrings!))
        {
            // A missing resource and a reference without an animation both fail the pattern below,
            // with the name as the message.
            var reference = Resources.Load<AnimationReferenceObject>(name);
            Assert.True(reference?.animToLoad is { FrameCount: > 0 }, name);
            // Checked in both directions: the low-memory table must lead to "_LowMem" animations,
            // and the normal one must not.
            Assert.Equal(lowMemory, reference!.animToLoad!.name.EndsWith("_LowMem", StringComparison.Ordinal));
        }

        // Without this an empty name list would pass, as the loop above would have nothing to
        // visit.
        Assert.NotEmpty(table.booBigAnimStrings!);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void The_low_memory_ghost_is_lighter_and_sounds_its_boos()
    {
        using var host = BuiltContent.Host();
        var normal = GhostAnimations.LoadFor(false)!;
        var low = GhostAnimations.LoadFor(true)!;
        // Comes down to the light ghost storing less than 75 % of the normal one's vertices:
        // against 1000 it must have fewer than 750.
        Assert.True(CastChecks.StoredVertices(low.idleAnimations![0]!) * 2 < CastChecks.StoredVertices(normal.idleAnimations![0]!) * 1.5);
        Assert.True(low.idleAnimations[0]!.FrameCount < normal.idleAnimations[0]!.FrameCount);
        foreach (var table in new[] { normal, low })
        {
            var boo = table.booMediumAnimations![0]!;
            CastChecks.BindingsKeepTheirInvariants(boo);
            Assert.Equal("boo_medium", Assert.Single(boo.Audio!.GetAudioClips()!)!.name);
            // The expected frame is worked out from each animation's own frame count and duration,
            // so the two tables may place the sound on different frames and both be right.
            Assert.Equal(SoundCue.FrameAt(0.5f, boo.FrameCount, boo.Duration, false), Assert.Single(boo.Audio.GetFrames()));
        }
    }

    [Theory]
    [InlineData("GhostIntro")]
    [InlineData("GhostIntro_LowMem")]
    public void The_intro_ghost_has_six_lists_to_play(string resource)
    {
        using var host = BuiltContent.Host();
        var lists = Resources.Load<AnimationListObject>(resource);
        Assert.NotNull(lists);
        // All six are named one by one, so a list left null or empty fails even if the others are
        // filled.
        foreach (var list in new[] { lists!.animationList, lists.animationList0, lists.animationList1, lists.animationList2, lists.animationList3, lists.animationList4 })
        {
            Assert.NotNull(list);
            Assert.NotEmpty(list!);
            Assert.All(list, a => Assert.True(a is { FrameCount: > 0 }));
        }

        // The parade starts the flights from frame 4 and frame 20.
        Assert.True(lists.animationList2![0]!.FrameCount > 20 && lists.animationList3![0]!.FrameCount > 20);
    }

    [Fact]
    public void Every_prop_animation_and_light_layer_is_in_the_props_folder_where_a_light_layer_finds_it()
    {
        using var host = BuiltContent.Host();
        // A light layer needs the animator beside it before it wakes up.
        var layerObject = new GameObject("layer");
        layerObject.AddComponent<MeshAnimator>();
        var layer = layerObject.AddComponent<MatchingMeshAnimator>();
        // The folder and the name ending are set once on the layer, so LoadAnimation below is
        // given the bare prop name and has to find the light version from it.
        layer.animationFolder = CastTable.PropFolder;
        layer.animationNameEnd = MatchingMeshAnimator.LightLayerEnd;
        foreach (var (_, animations) in PropCatalogue.Props)
        {
            foreach (var p in animations)
            {
                var a = Resources.Load<MeshAnimationAsset>(CastTable.PropResource(p.Name));
                // The name inside the asset must match too, as an asset packaged under the wrong
                // name would still load.
                Assert.True(a is { FrameCount: > 0 } && a.name == p.Name, p.Name);
                CastChecks.BoundsAndCropAsDefined(a!);
                // Layers is a set of flags, so the light bit is tested alone; a prop can have
                // other layers beside it.
                if ((p.Layers & Layers.Light) != 0)
                {
                    var light = layer.LoadAnimation(p.Name);
                    // Equal frame counts let the light layer follow its prop frame by frame.
                    Assert.True(light is not null && light.FrameCount == a!.FrameCount, p.Name + "_Light");
                    CastChecks.OutlinesForEveryFrame(light!);
                }

                // Sound is optional for a prop; the binding rules apply only where there is some.
                if (a!.Audio is not null)
                {
                    CastChecks.BindingsKeepTheirInvariants(a);
                }
            }
        }

        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void The_loading_indicator_is_ten_plain_meshes()
    {
        using var host = BuiltContent.Host();
        var loader = Resources.Load<MeshAnimationAsset>(CastTable.PropResource(CastTable.LoaderAnimation))!;
        Assert.True(loader.UseObjMeshes);
        // With no packed mesh list, the frame count of 10 has to come from the plain meshes.
        Assert.Null(loader.Meshes);
        Assert.Equal(10, loader.FrameCount);
        Assert.All(loader.MeshMeshes!, m => Assert.True(m != null && m.vertexCount > 0));
        // Ten different mesh objects: one used twice would make the indicator seem to stall.
        Assert.Equal(10, loader.MeshMeshes!.Distinct().Count());
        CastChecks.BoundsAndCropAsDefined(loader);
    }

    [Fact]
    public void A_clip_the_resources_or_scenes_play_is_a_resource_under_its_own_name_and_a_residents_own_travel_in_its_bundle()
    {
        using var host = BuiltContent.Host();
        foreach (var name in new[] { "boo_small", "click_switch", "thunder_1", "spider_cut", "water_tap_loop", "ghost_swoosh_loop", "giggle_woman_1" })
        {
            var clip = Resources.Load<AudioClip>(name);
            Assert.True(clip != null && clip.name == name && clip.Samples.Length > 0, name);
        }

        // The footsteps, gasps and screams only the residents make are in their bundles alone.
        foreach (var name in new[] { "footstep_1", "gasp_oldman_1", "scream_woman_2", "panting_boy" })
        {
            Assert.Null(Resources.Load<AudioClip>(name));
        }

        // OpenBundle throws when the bundle does not open, so a failure of the next line is about
        // the clip itself.
        var bundle = PackagedCast.OpenBundle("oldman");
        Assert.NotNull(bundle.LoadAsset<AudioClip>("gasp_oldman_1"));
        bundle.Unload(true);

        var music = Resources.Load<AudioClip>(HouseClips.MenuMusic)!;
        Assert.True(music.length > 20f && Resources.Load<AudioClip>(HouseClips.RoomMusic)!.length > 20f);
        // This covers the absent clips as well: asking for a resource that is not there has to
        // give null without logging an error.
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }
}
