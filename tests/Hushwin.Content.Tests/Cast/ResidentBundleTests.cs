/*
 * Checks the packaged bundle of each resident against what the game's loaders ask for by name.
 * Each theory runs once per resident: it creates the host, opens the bundle through PackagedCast,
 * looks assets up by names made of the resident, the animation, an optional layer and an optional
 * low-memory suffix, and then unloads the bundle. CastChecks supplies the geometry, outline and
 * sound rules. The name helpers at the end separate overlay layers from the base animations they
 * belong to.
 */
using FennEngine;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.Cast;

public class ResidentBundleTests
{
    // What a low-memory device never loads in the background, so it needs no "_LowMem" form.
    private static readonly string[] LowMemSkipped = ["BrushingTeeth", "SittingIdleNervous", "SittingIdleProfileNervousLeft", "RockingHorse", "Breathing", "IdleNervousLoop"];

    /// <summary>
    /// These names double as asset name prefixes and as keys into bigScareAmounts and the parade
    /// table, so a new resident needs an entry in both.
    /// </summary>
    public static TheoryData<string> Residents() => new() { "oldman", "woman", "teenager", "twins", "boy" };

    [Theory]
    [MemberData(nameof(Residents))]
    public void Every_name_the_resident_loader_asks_for_is_in_the_bundle_in_both_forms(string resident)
    {
        using var host = BuiltContent.Host();
        var bundle = PackagedCast.OpenBundle(resident);
        foreach (var name in PackagedCast.NamesTheLoaderAsks())
        {
            // Either the plain name or its "_1" variant will do, as LoaderName tries them in that
            // order.
            Assert.True(PackagedCast.LoaderName(bundle, resident, name, "") is not null, $"{resident} has no {name}");
            if (!LowMemSkipped.Contains(name))
            {
                Assert.True(PackagedCast.LoaderName(bundle, resident, name, VictimMetaData.LowMemSuffix) is not null, $"{resident} has no low-memory {name}");
            }
        }

        // The dance, rocking horse and bed checks look for the single form by name.
        foreach (var name in new[] { "Dancing", "BedStart", "BedEnd" })
        {
            // LoaderName would also accept a "_1" variant, so these names are looked up directly.
            Assert.True(bundle.Contains(resident + "_" + name), resident + "_" + name);
        }

        bundle.Unload(true);
        // Read after the unload, so errors logged while opening, looking up or unloading are all
        // counted.
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Theory]
    [MemberData(nameof(Residents))]
    public void Big_scares_are_numbered_from_one_up_to_the_draw_limit_and_named_as_the_scare_camera_knows_them(string resident)
    {
        using var host = BuiltContent.Host();
        var bundle = PackagedCast.OpenBundle(resident);
        // The stored amount is an exclusive upper limit: an amount of 4 means variants 1 to 3.
        var variants = VictimMetaData.bigScareAmounts[resident] - 1;
        // An unnumbered form must not exist, because a lookup that tries the single form first
        // would find it and pass over the numbered ones.
        Assert.False(bundle.Contains(resident + "_ScaredLarge"));
        for (var k = 1; k <= variants; k++)
        {
            var name = resident + "_ScaredLarge_" + k;
            // The asset's own name has to match the key it was loaded by, since the name is what
            // identifies the scare afterwards.
            Assert.Equal(name, PackagedCast.Animation(bundle, name).name);
            Assert.Equal(name + "_LowMem", PackagedCast.Animation(bundle, name + "_LowMem").name);
            Assert.True(bundle.Contains(name + "_Light") && bundle.Contains(name + "_Light_LowMem"), name + " light layers");
        }

        // The number after the last must be missing, so the bundle and the amount table cannot
        // drift apart in either direction.
        Assert.False(bundle.Contains(resident + "_ScaredLarge_" + (variants + 1)));
        bundle.Unload(true);
    }

    [Theory]
    [MemberData(nameof(Residents))]
    public void The_title_parade_finds_its_assets_with_light_layers_in_both_forms(string resident)
    {
        // The teenager has no assets to check but still needs an entry, or the lookup below would
        // throw.
        var parade = new Dictionary<string, string[]>
        {
            ["oldman"] = ["oldman_Idle_2", "oldman_Reaction_1", "oldman_RunningLeft", "oldman_RunningRight"],
            ["woman"] = ["woman_RunningRight"],
            ["boy"] = ["boy_RunningRight"],
            ["twins"] = ["twins_RunningLeft"],
            ["teenager"] = [],
        };
        using var host = BuiltContent.Host();
        var bundle = PackagedCast.OpenBundle(resident);
        foreach (var name in parade[resident])
        {
            // The layer comes before the low-memory suffix, so the combined form is
            // "_Light_LowMem".
            foreach (var asset in new[] { name, name + "_Light", name + "_LowMem", name + "_Light_LowMem" })
            {
                Assert.True(PackagedCast.Animation(bundle, asset).FrameCount > 0, asset);
            }
        }

        bundle.Unload(true);
    }

    [Theory]
    [MemberData(nameof(Residents))]
    public void Every_animation_loads_with_its_bounds_crop_and_layers_as_defined(string resident)
    {
        using var host = BuiltContent.Host();
        var bundle = PackagedCast.OpenBundle(resident);
        var names = bundle.GetAllAssetNames();
        foreach (var name in names)
        {
            // A bundle mixes sounds and animations, so assets are loaded by their common base type
            // and sorted by what comes back.
            var asset = bundle.LoadAsset<EngineObject>(name);
            if (asset is AudioClip clip)
            {
                Assert.Equal(name, clip.name);
                Assert.NotEmpty(clip.Samples);
                continue;
            }

            var a = Assert.IsType<MeshAnimationAsset>(asset);
            Assert.Equal(name, a.name);
            // This also makes sure that the crop check in CastChecks runs, as it skips assets that
            // use object meshes.
            Assert.False(a.UseObjMeshes);
            Assert.True(a.FrameCount > 0 && a.Duration > 0f, name);
            CastChecks.BoundsAndCropAsDefined(a);
            var light = IsLayer(name, "_Light");
            // Works both ways: a light layer must have outlines, and anything else must have none.
            Assert.True(light == (a.PolyColliderPointInts is not null), name + (light ? " has no outlines" : " has outlines"));
            if (light)
            {
                CastChecks.OutlinesForEveryFrame(a);
            }

            // Overlays play frame for frame with their base, so they match it.
            var baseName = BaseOf(name);
            if (baseName != name)
            {
                // Fails with an exception if an overlay was packaged without its base.
                var b = PackagedCast.Animation(bundle, baseName);
                Assert.Equal((b.FrameCount, b.Duration, b.AnchorPoint, b.ContentSize), (a.FrameCount, a.Duration, a.AnchorPoint, a.ContentSize));
                // Sound belongs to the base alone; an overlay with its own would play it a second
                // time.
                Assert.Null(a.Audio);
            }
        }

        // Nervous faces come in the normal form only. The next line proves that the bundle has
        // such a face at all.
        Assert.DoesNotContain(names, n => n.EndsWith("_FaceNervous_LowMem", StringComparison.Ordinal));
        Assert.Contains(resident + "_WalkingRight_FaceNervous", names);
        bundle.Unload(true);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Theory]
    [MemberData(nameof(Residents))]
    public void Sounds_resolve_to_clips_of_the_same_bundle_and_walks_step_on_their_contacts(string resident)
    {
        using var host = BuiltContent.Host();
        var bundle = PackagedCast.OpenBundle(resident);
        var withSound = 0;
        foreach (var name in bundle.GetAllAssetNames())
        {
            // Skips sound clips and silent animations; what remains has bindings to check.
            if (bundle.LoadAsset<EngineObject>(name) is not MeshAnimationAsset a || a.Audio is null)
            {
                continue;
            }

            withSound++;
            CastChecks.BindingsKeepTheirInvariants(a);
            foreach (var clip in a.Audio.GetAudioClips()!)
            {
                Assert.True(clip != null && bundle.Contains(clip.name) && clip.Samples.Length > 0, name + " plays a clip that is not in the bundle");
            }
        }

        // Without a minimum, a bundle that had lost its sounds would pass the loop above with
        // nothing checked.
        Assert.True(withSound > 20, resident + " has only " + withSound + " animations with sounds");
        foreach (var walk in new[] { "_WalkingRight", "_RunningLeft", "_WalkingTowards_LowMem" })
        {
            var a = PackagedCast.Animation(bundle, resident + walk);
            // One step at the start and one halfway through the cycle: 20 frames give 0 and 10.
            // The low-memory walk is held to its own frame count.
            Assert.Equal(new[] { 0, a.FrameCount / 2 }, a.Audio!.GetFrames());
            Assert.All(a.Audio.GetAudioClips()!, c => Assert.StartsWith("footstep", c!.name, StringComparison.Ordinal));
        }

        var scare = PackagedCast.Animation(bundle, resident + "_ScaredLarge_1");
        Assert.All(scare.Audio!.GetAudioClips()!, c => Assert.StartsWith("scream_" + resident, c!.name, StringComparison.Ordinal));
        bundle.Unload(true);
    }

    [Theory]
    [MemberData(nameof(Residents))]
    public void Low_memory_forms_are_lighter(string resident)
    {
        using var host = BuiltContent.Host();
        var bundle = PackagedCast.OpenBundle(resident);
        long normalVertices = 0;
        long lowVertices = 0;
        var fewerFrames = 0;
        foreach (var low in bundle.GetAllAssetNames())
        {
            if (!low.EndsWith(VictimMetaData.LowMemSuffix, StringComparison.Ordinal) || bundle.LoadAsset<EngineObject>(low) is not MeshAnimationAsset a)
            {
                continue;
            }

            // Cuts the suffix to find the normal form, so "boy_Idle_2_LowMem" is compared with
            // "boy_Idle_2". A low-memory asset without a normal form throws.
            var n = PackagedCast.Animation(bundle, low[..^VictimMetaData.LowMemSuffix.Length]);
            Assert.True(a.FrameCount <= n.FrameCount, low);
            // Equal frame counts are allowed for a single animation; the total below makes sure
            // that enough of them really are shorter.
            fewerFrames += a.FrameCount < n.FrameCount ? 1 : 0;
            normalVertices += CastChecks.StoredVertices(n);
            lowVertices += CastChecks.StoredVertices(a);
        }

        Assert.True(fewerFrames > 30, resident + ": only " + fewerFrames + " low-memory forms have fewer frames");
        // Low-memory vertices must come to less than half of the normal ones. Doubling one side
        // avoids the rounding of an integer division. Vertices are summed per frame, so dropped
        // frames help as well as simpler meshes.
        Assert.True(lowVertices * 2 < normalVertices, $"{resident}: {lowVertices} low-memory vertices against {normalVertices}");
        bundle.Unload(true);
    }

    /// <summary>A layer's suffix ends the name or stands before "_LowMem" ("_LightSwitch" is no light layer).</summary>
    private static bool IsLayer(string name, string layer) =>
        name.EndsWith(layer, StringComparison.Ordinal) || name.EndsWith(layer + VictimMetaData.LowMemSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Removes the layer but keeps a low-memory suffix: "boy_Idle_2_Light_LowMem" becomes
    /// "boy_Idle_2_LowMem". A name without a layer comes back unchanged, which is how the caller
    /// recognises a base animation.
    /// </summary>
    private static string BaseOf(string name)
    {
        foreach (var layer in new[] { "_FaceNervous", "_Face", "_Light" })
        {
            if (IsLayer(name, layer))
            {
                // Takes the last match, because the animation's own name may contain the layer
                // text: "_LightSwitch_Light" must become "_LightSwitch".
                return name.Remove(name.LastIndexOf(layer, StringComparison.Ordinal), layer.Length);
            }
        }

        return name;
    }
}
