/*
 * Checks the names the resident, ghost and prop catalogues promise against each other and against
 * the art that is really baked. Some tests compare name lists only, while others look animations
 * up in the shared fixture and check frame counts, durations and meshes. The name lists, delays
 * and counts written out here stand for what the game expects, so a renamed, dropped or shortened
 * animation fails here. Suffixes carry the form: _Light and _Face are layers, _LowMem is the
 * low-memory form, and they are joined onto a stem such as boy_ScaredLarge_1.
 */
using Hushwin.Content.Art;
using Xunit;

namespace Hushwin.Content.Tests.Art;

public sealed class ArtCatalogueTests : IClassFixture<BakedArt>
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test but hands them the same fixture, so
    /// tests must only read from it; a change made by one would be seen by the others.
    /// </summary>
    private readonly BakedArt _art;

    public ArtCatalogueTests(BakedArt art) => _art = art;

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Every_catalogue_name_is_baked_and_nothing_else(string set)
    {
        var catalogue = ArtCatalogue.Names(set);
        var baked = _art.Sets[set].Select(a => a.Name).ToList();

        // Except works on sets and drops repeats, so the two comparisons below can't notice a name
        // listed or baked twice. Counting distinct names first closes that gap, and the two Except
        // calls then cover both directions: promised but not baked, and baked but not promised.
        Assert.Equal(catalogue.Count, catalogue.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(baked.Count, baked.Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(catalogue.Except(baked, StringComparer.Ordinal));
        Assert.Empty(baked.Except(catalogue, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Every_animation_has_frames_and_draws_something(string set)
    {
        foreach (var a in _art.Sets[set])
        {
            Assert.True(a.FrameCount > 0, a.Name);
            Assert.True(a.Duration > 0f, a.Name);
            Assert.Contains(a.Meshes, m => m.TriangleCount > 0);
            // Frames hold an index into the mesh list, so several frames may share one mesh. An
            // index outside 0 to Count - 1 would have no mesh to draw; an empty mesh list has
            // already failed on the line above.
            Assert.All(a.Frames, f => Assert.InRange(f.MeshIndex, 0, a.Meshes.Count - 1));
        }
    }

    /// <summary>The game's animation vocabulary for residents: the basic set and every room list.</summary>
    public static readonly string[] GameResidentNames =
    [
        "Reaction", "ScaredMedium", "IdleNervousLoop", "RunningRight", "RunningLeft", "RunningTowards", "RunningAway", "Idle", "DiscoverRight",
        "DiscoverLeft", "WalkingRight", "WalkingLeft", "WalkingTowards", "WalkingAway", "Breathing",
        "LightSwitch", "LightSwitchLow", "Dancing", "RockingHorse", "ScaredLarge",
        "BedLoop", "SittingIdleProfileLeft", "SittingIdleProfileNervousLeft", "BedStart", "BedEnd", "SitProfileLeft", "StandProfileLeft",
        "SittingIdle", "SittingIdleNervous", "Sit", "Stand", "WashingHandsLoop", "WashingHandsStart", "WashingHandsEnd", "BrushingTeeth",
    ];

    [Fact]
    public void Residents_have_every_name_the_game_loads()
    {
        foreach (var resident in ResidentCatalogue.Residents)
        {
            var names = ResidentCatalogue.Animations(resident).Select(a => a.Name).ToList();
            // Both sides are sorted because the order of the catalogue doesn't matter, but this is
            // still a full comparison: a missing, extra or doubled name fails for that resident.
            Assert.Equal(GameResidentNames.OrderBy(n => n, StringComparer.Ordinal), names.OrderBy(n => n, StringComparer.Ordinal));
        }
    }

    [Theory]
    [InlineData("oldman", 3)]
    [InlineData("woman", 3)]
    [InlineData("teenager", 3)]
    [InlineData("twins", 3)]
    [InlineData("boy", 2)]
    public void Big_scares_are_numbered_one_below_the_draw_limit(string resident, int variants)
    {
        // Numbers start at 1 and run without a gap. For boy with 2 variants, _1 and _2 must exist
        // with their _Light and _LowMem forms, while _3 and the bare boy_ScaredLarge must not.
        // Adding a variant to the art therefore means raising the count here too.
        var names = ArtCatalogue.Names(resident);
        for (var k = 1; k <= variants; k++)
        {
            Assert.Contains($"{resident}_ScaredLarge_{k}", names);
            Assert.Contains($"{resident}_ScaredLarge_{k}_Light", names);
            Assert.Contains($"{resident}_ScaredLarge_{k}_LowMem", names);
        }

        Assert.DoesNotContain($"{resident}_ScaredLarge_{variants + 1}", names);
        Assert.DoesNotContain($"{resident}_ScaredLarge", names);
    }

    [Theory]
    [InlineData("boy_ScaredLarge_1")]
    [InlineData("boy_ScaredLarge_2")]
    [InlineData("twins_ScaredLarge_1")]
    [InlineData("twins_ScaredLarge_2")]
    [InlineData("twins_ScaredLarge_3")]
    [InlineData("woman_ScaredLarge_1")]
    [InlineData("woman_ScaredLarge_2")]
    [InlineData("woman_ScaredLarge_3")]
    [InlineData("oldman_ScaredLarge_1")]
    [InlineData("oldman_ScaredLarge_2")]
    [InlineData("oldman_ScaredLarge_3")]
    [InlineData("teenager_ScaredLarge_1")]
    [InlineData("teenager_ScaredLarge_2")]
    [InlineData("teenager_ScaredLarge_3")]
    public void Every_scare_the_scare_camera_knows_exists_long_enough_for_its_shake(string name)
    {
        // The text before the first underscore is also the key of the art set, so
        // boy_ScaredLarge_2 is looked up in boy. A name without an underscore would give -1 and
        // throw here.
        var resident = name[..name.IndexOf('_', StringComparison.Ordinal)];
        var scare = _art.Find(resident, name);
        var low = _art.Find(resident, name + "_LowMem");

        // The camera's shake starts up to 3 s in; the scare must still be playing then.
        var shakeDelay = name switch
        {
            "boy_ScaredLarge_2" => 3f,
            "teenager_ScaredLarge_2" => 3.9f,
            "boy_ScaredLarge_1" or "woman_ScaredLarge_3" => 1.5f,
            "teenager_ScaredLarge_1" => 1.3f,
            "woman_ScaredLarge_2" => 1.25f,
            _ => 0.85f,
        };
        // The comparison is strict, so a scare that ends exactly when its shake begins fails. The
        // longest wait is 3.9 s, for teenager_ScaredLarge_2; names without an arm of their own,
        // such as twins_ScaredLarge_1, need more than 0.85 s.
        Assert.True(scare.Duration > shakeDelay, $"{name} lasts {scare.Duration} s");
        // The delay is checked on the normal form only. Exact equality carries the result over to
        // the low-memory form, which may save memory but not time.
        Assert.Equal(scare.Duration, low.Duration);
    }

    [Theory]
    [InlineData("oldman_Idle_2")]
    [InlineData("oldman_Reaction_1")]
    [InlineData("oldman_RunningLeft")]
    [InlineData("oldman_RunningRight")]
    [InlineData("woman_RunningRight")]
    [InlineData("boy_RunningRight")]
    [InlineData("twins_RunningLeft")]
    public void The_title_parade_finds_its_single_form_assets_with_light_and_low_memory_forms(string name)
    {
        var resident = name[..name.IndexOf('_', StringComparison.Ordinal)];
        var names = ArtCatalogue.Names(resident);
        // The order of suffixes matters: the low-memory form of the light layer is _Light_LowMem,
        // and the reverse order would be a different name.
        Assert.Contains(name, names);
        Assert.Contains(name + "_Light", names);
        Assert.Contains(name + "_LowMem", names);
        Assert.Contains(name + "_Light_LowMem", names);
    }

    [Fact]
    public void Low_memory_forms_exist_except_for_names_a_low_memory_device_never_loads()
    {
        foreach (var resident in ResidentCatalogue.Residents)
        {
            var names = ArtCatalogue.Names(resident);
            foreach (var animation in ResidentCatalogue.Animations(resident))
            {
                // The skip list is matched on the animation's plain name, before the resident and
                // any variant are added, so one entry covers all stems of that animation for every
                // resident.
                var skipped = ResidentCatalogue.LowMemSkipped.Contains(animation.Name);
                foreach (var stem in animation.Stems(resident))
                {
                    // Equality tests both directions: a skipped animation must have no _LowMem
                    // form, and any other must have one for each of its stems.
                    Assert.Equal(!skipped, names.Contains(stem + "_LowMem"));

                    // A low-memory device never loads nervous faces.
                    Assert.DoesNotContain(stem + "_FaceNervous_LowMem", names);
                }
            }
        }
    }

    [Theory]
    [InlineData("WalkingRight", true, true)]
    [InlineData("WalkingLeft", true, true)]
    [InlineData("WalkingTowards", true, true)]
    [InlineData("WalkingAway", false, false)]
    [InlineData("DiscoverLeft", true, false)]
    [InlineData("DiscoverRight", true, false)]
    [InlineData("Idle_1", true, false)]
    [InlineData("BrushingTeeth", true, false)]
    [InlineData("RunningRight", false, false)]
    public void Faces_come_as_layers_where_the_face_changes(string animation, bool face, bool nervous)
    {
        // The false rows are checked as strictly as the true ones, so a face layer added to
        // RunningRight for a single resident fails. Each row holds for all residents alike; an
        // animation whose layers differ between residents can't be put in this table.
        foreach (var resident in ResidentCatalogue.Residents)
        {
            var names = ArtCatalogue.Names(resident);
            Assert.Equal(face, names.Contains($"{resident}_{animation}_Face"));
            Assert.Equal(nervous, names.Contains($"{resident}_{animation}_FaceNervous"));
        }
    }

    [Fact]
    public void Resident_animations_that_can_spot_the_ghost_have_a_light_layer()
    {
        foreach (var resident in ResidentCatalogue.Residents)
        {
            var names = ArtCatalogue.Names(resident);
            foreach (var animation in ResidentCatalogue.Animations(resident))
            {
                // Asleep (lying down or sleeping) a resident sees nothing.
                var asleep = animation.Name is "BedStart" or "BedLoop";
                // Every stem is checked, so a numbered variant can't lack its light layer while
                // its siblings have one. The sleeping animations must have none at all.
                foreach (var stem in animation.Stems(resident))
                {
                    Assert.Equal(!asleep, names.Contains(stem + "_Light"));
                }
            }
        }
    }

    /// <summary>
    /// The order counts here, unlike in the list of resident names: the test below compares this
    /// sequence with the table's fields position by position, without sorting.
    /// </summary>
    public static readonly string[] GameGhostFields =
    [
        "flyRight", "flyLeft", "idleAnimations", "giggleAnimations", "booSmallAnimations", "booMediumAnimations", "booBigAnimations",
        "booBigAnimStrings", "spottedAnimations", "successAnimations", "successAnimStrings", "openMouthAnimationsStart",
        "openMouthAnimationsLoop", "afterMediumBooAnimations", "afterBigBooAnimations", "eatPlumAnimations", "eatChiliAnimations",
        "eatSodaAnimations", "plumBooAnimations", "chiliBooAnimations", "soapBooAnimations", "listenAnimations", "listenEndAnimations",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ghost_table_fills_every_field_the_ghost_reads(bool lowMemory)
    {
        var table = GhostCatalogue.Table(lowMemory);
        Assert.Equal(GameGhostFields, table.Select(f => f.Name));
        var baked = _art.Sets[ArtLibrary.Ghost].Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var field in table)
        {
            // Optional lifts only the demand that the list is not empty; names that are present
            // are still checked below. The giggles may be missing in the low-memory table alone,
            // the other two in both.
            var optional = field.Name is "booBigAnimations" or "successAnimations" || (lowMemory && field.Name == "giggleAnimations");
            if (!optional)
            {
                Assert.NotEmpty(field.Animations);
            }

            // A reference list holds keys instead of asset names, so looking them up among the
            // baked names here would be wrong. They are resolved further down.
            if (!field.IsReferenceList)
            {
                Assert.All(field.Animations, name => Assert.Contains(name, baked));
            }
        }

        // Each reference must have exactly one target: ToDictionary throws on a repeated key, and
        // the lookup below throws when a listed reference has no target. The animation it leads to
        // must then be baked like any other.
        var references = GhostCatalogue.ReferenceTargets(lowMemory).ToDictionary(r => r.Reference, r => r.Animation);
        foreach (var field in table.Where(f => f.IsReferenceList))
        {
            Assert.All(field.Animations, reference => Assert.Contains(references[reference], baked));
        }
    }

    [Theory]
    [InlineData("Ghost_FlyRight")]
    [InlineData("Ghost_FlyLeft")]
    [InlineData("Ghost_FlyRight_LowMem")]
    [InlineData("Ghost_FlyLeft_LowMem")]
    public void Flights_have_enough_frames_for_the_plum_trail(string name)
    {
        var fly = _art.Find(ArtLibrary.Ghost, name);

        // The speed scrub reaches the last frame, and the plum trail fires above frame 20.
        Assert.True(fly.FrameCount >= 24, $"{name} has {fly.FrameCount} frames");
    }

    [Fact]
    public void The_low_memory_flight_keeps_its_frames_but_shares_meshes()
    {
        var normal = _art.Find(ArtLibrary.Ghost, "Ghost_FlyRight");
        var low = _art.Find(ArtLibrary.Ghost, "Ghost_FlyRight_LowMem");
        // The saving has to come from meshes and vertices, not from frames, so that a frame number
        // means the same moment in both forms.
        Assert.Equal(normal.FrameCount, low.FrameCount);
        // The limit is half the normal mesh count, rounded up, plus one: 24 meshes allow (24 + 1)
        // / 2 + 1 = 13, since the division drops the remainder.
        Assert.True(low.Meshes.Count <= (normal.Meshes.Count + 1) / 2 + 1, $"{low.Meshes.Count} meshes");
        Assert.True(low.MaxVertexCount < normal.MaxVertexCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_intro_ghost_has_six_lists_and_flights_long_enough_to_start_at_frame_20(bool lowMemory)
    {
        var lists = GhostCatalogue.IntroLists(lowMemory);
        Assert.Equal(6, lists.Count);
        Assert.Equal(6, GhostCatalogue.IntroListFields.Length);
        foreach (var list in lists)
        {
            // Single fails on an empty list as well as on one with two names, and returns the one
            // name for the lookup.
            var name = Assert.Single(list);
            var a = _art.Find(ArtLibrary.GhostIntro, name);
            if (name.Contains("Fly", StringComparison.Ordinal))
            {
                // Frames count from 0, so frame 20 exists only when there are at least 21.
                Assert.True(a.FrameCount > 20, $"{name} has {a.FrameCount} frames");
            }
        }
    }

    [Fact]
    public void The_loading_indicator_is_ten_plain_meshes_lighting_one_more_dot_each_step()
    {
        var loader = _art.Find(ArtLibrary.Props, "ResidentLoader");
        Assert.True(loader.UsePlainMeshes);
        Assert.Equal(10, loader.FrameCount);
        Assert.Equal(10, loader.Meshes.Count);

        var litUv = Palette.UvOf(Swatch.LoaderDotLit);
        // This counts vertices coloured with the lit swatch, not dots. The number per dot doesn't
        // matter, as the loop only asks that each frame has more than the one before, which gives
        // nine comparisons for ten frames.
        var lit = loader.Frames.Select(f => loader.Meshes[f.MeshIndex].Uvs.Count(uv => uv == litUv)).ToList();
        for (var i = 1; i < lit.Count; i++)
        {
            Assert.True(lit[i] > lit[i - 1], "each step lights another dot");
        }
    }

    [Fact]
    public void Switchable_props_have_all_four_looks_and_lamps_light_when_lit()
    {
        foreach (var (prop, animations) in PropCatalogue.Props)
        {
            var names = animations.Select(a => a.Name).ToList();
            // Having an _Off look is what marks a prop as switchable; it must then have every look
            // in the Switch list. Props without one are passed over.
            if (names.Contains(prop + "_Off"))
            {
                Assert.All(PropCatalogue.Switch, s => Assert.Contains($"{prop}_{s}", names));
            }
        }

        var all = PropCatalogue.AssetNames().ToList();
        foreach (var lamp in new[] { "FloorLamp", "MusicBox" })
        {
            Assert.Contains(lamp + "_On_Light", all);
            Assert.DoesNotContain(lamp + "_Off_Light", all);
        }
    }
}
