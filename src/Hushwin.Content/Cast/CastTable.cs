using Hushwin.Content.Art;
using Hushwin.Game;

namespace Hushwin.Content.Cast;

/// <summary>
/// Where the game finds the cast and which sounds play on which frames: the one place to review the mapping
/// from what the game asks for to what the art and the sound set make.
/// <list type="bullet">
/// <item>Residents: bundle asset names are the art's names unchanged (resident + "_" + animation, numbered
/// variants, "_Light", "_Face", "_FaceNervous", "_LowMem"); <see cref="ResidentCatalogue"/> lists them.</item>
/// <item>The ghost: the fields of "GhostAnimations" / "GhostAnimations_LowMem", the animation-reference
/// resources of its two name lists and the six lists of "GhostIntro" / "GhostIntro_LowMem" are the art's
/// <see cref="GhostCatalogue"/> tables, taken field by field.</item>
/// <item>Props: every prop animation and its "_Light" layer is the resource <see cref="PropFolder"/> + "/" +
/// name, so a prop's light layer is a <see cref="MatchingMeshAnimator"/> with that folder and "_Light".</item>
/// <item>Sounds: a clip that a resource animation sounds or a scene names is an AudioClip resource under its own
/// name (the music is "Sounds/music_menu_loop" and "Sounds/music_room_loop"); a resident's bundle carries the clips
/// its animations use.</item>
/// </list>
/// </summary>
public static class CastTable
{
    /// <summary>The resources folder of every prop animation and prop light layer.</summary>
    public const string PropFolder = "Props";

    /// <summary>The title screen's loading indicator (ten plain-mesh frames), in the props folder.</summary>
    public const string LoaderAnimation = "ResidentLoader";

    public static string PropResource(string animation) => PropFolder + "/" + animation;

    /// <summary>The animation tables of the player's ghost: resource name and whether it is the low-memory form.</summary>
    public static readonly (string Resource, bool LowMemory)[] GhostTables =
    [
        (GhostAnimations.ResourceName, false),
        (GhostAnimations.LowMemoryResourceName, true),
    ];

    /// <summary>The intro ghost's animation lists.</summary>
    public static readonly (string Resource, bool LowMemory)[] GhostIntros =
    [
        (GhostIntroAnimatorContainer.ResourceName, false),
        (GhostIntroAnimatorContainer.LowMemoryResourceName, true),
    ];

    /// <summary>
    /// Names the game's tables hold that the art does not draw, with what stands in for them. Nothing the game
    /// loads is among them: the resident loader never asks for these five (they are vocabulary only).
    /// </summary>
    public static readonly (string GameName, string? StandIn)[] NotDrawn =
    [
        (VictimMetaData.LOOKING, null),
        (VictimMetaData.TURN_RIGHT, null),
        (VictimMetaData.TURN_LEFT, null),
        (VictimMetaData.STOP_WALK_RIGHT, null),
        (VictimMetaData.STOP_WALK_LEFT, null),
    ];

    /// <summary>
    /// The frame sounds of one art set: which clips play on which moment of which animation. Times are seconds
    /// into the animation (turned into the frame shown then, in each form); <see cref="SoundCue.Steps"/> puts the
    /// clips on the two foot contacts of a walk or run cycle instead. Cues name base animations; overlay layers
    /// stay silent so a sound never plays twice.
    /// </summary>
    public static IReadOnlyList<SoundCue> Cues(string set) => set switch
    {
        ArtLibrary.Ghost => GhostCues,
        ArtLibrary.GhostIntro => IntroCues,
        ArtLibrary.Props => PropCues,
        _ => ResidentCues(set),
    };

    private static readonly SoundCue[] GhostCues =
    [
        // Each boo lands where its rings start.
        new("Ghost_BooSmall", 0.45f, "boo_small"),
        new("Ghost_BooMedium", 0.5f, "boo_medium"),
        new("Ghost_BooBig_1", 0.6f, "boo_big"),
        new("Ghost_BooBig_2", 0.62f, "boo_big"),
        new("Ghost_BooBig_3", 0.8f, "boo_big"),
        new("Ghost_PlumBoo", 0.6f, "boo_plum"),
        new("Ghost_ChiliBoo", 0.6f, "boo_chili"),
        new("Ghost_SoapBoo", 0.6f, "boo_soda"),
        new("Ghost_Giggle_1", 0f, "giggle_ghost_1"),
        new("Ghost_Giggle_2", 0f, "giggle_ghost_2"),
        new("Ghost_AfterMediumBoo", 0.1f, "giggle_ghost_1"),
        new("Ghost_AfterBigBoo", 0.1f, "giggle_ghost_2"),
        new("Ghost_Success_1", 0.3f, "giggle_ghost_1", "giggle_ghost_2"),
        new("Ghost_Success_2", 0.2f, "giggle_ghost_2", "giggle_ghost_1"),
        new("Ghost_EatPlum", 0.3f, "eat_nomnom"),
        new("Ghost_EatChili", 0.3f, "eat_chomp"),
        new("Ghost_EatSoda", 0.5f, "eat_gulp"),
    ];

    private static readonly SoundCue[] IntroCues =
    [
        new("GhostIntro_Intro", 1.2f, "giggle_ghost_1"),
        new("GhostIntro_Boo", 0.5f, "boo_medium"),
        new("GhostIntro_Boo2", 0.6f, "boo_big"),
    ];

    /// <summary>The sound a switched-on prop keeps playing until it is switched off (its own looping source), or null.</summary>
    public static string? LoopWhileOn(string art) => art switch
    {
        "WashBasin" => "water_tap_loop",
        "MusicBox" => "music_box_loop",
        _ => null,
    };

    /// <summary>When a lightning flash first lights the window (seconds into its animation).</summary>
    public const float LightningLitAt = 0.05f;

    private static readonly SoundCue[] PropCues = BuildPropCues();

    private static SoundCue[] BuildPropCues()
    {
        var cues = new List<SoundCue>();
        cues.AddRange(
        [
            new("FloorLamp_Start", 0f, "click_switch"),
            new("FloorLamp_Stop", 0f, "click_switch"),
            new("MusicBox_Start", 0f, "music_box_windup"),
            new("WashBasin_Start", 0f, "click_switch"),
            new("Bucket_Start", 0.2f, "water_splash"),
            new("RockingHorse_Start", 0f, "bed_creak"),
            new("Snake_Reaction", 0.1f, "snake_hiss_1"),
            new("Snake_Reaction2", 0.1f, "snake_hiss_2"),
            new("Snake_ScareGhost", 0.2f, "snake_hiss_1", "snake_hiss_2"),
            new("Snake_Eat", 0.4f, "eat_chomp"),
            new("Dog_Reaction", 0.1f, "dog_bark_1"),
            new("Dog_Reaction2", 0.1f, "dog_whine"),
            new("Dog_ScareGhost", 0.2f, "dog_bark_1", "dog_bark_2"),
            new("Dog_Eat", 0.4f, "eat_chomp"),
            // The drop has its own source; a tap snips the thread and the spider falls.
            new("Spider_Press", 0f, "spider_cut"),
            // The window lights on the flash's second frame (0.05 s in): the thunder starts with it.
            new("Lightning_Flash_1", LightningLitAt, "thunder_1"),
            new("Lightning_Flash_2", LightningLitAt, "thunder_2"),
            new("Lightning_Flash_3", LightningLitAt, "thunder_1", "thunder_2"),
            new("BooButton_Press", 0f, "click_button"),
            new("RoofHatch_Open", 0f, "door_creak_3"),
            new("RoofHatch_Close", 0.5f, "hatch_close"),
        ]);
        return cues.ToArray();
    }

    /// <summary>The moment each resident's big scare peaks (its shriek), per variant: the beat the scare camera shakes on.</summary>
    public static float BigScareBeat(string resident, int variant) => (resident, variant) switch
    {
        ("oldman", 1) => 0.35f,
        ("oldman", 2) => 0.6f,
        ("oldman", _) => 0.1f,
        ("woman", 1) => 0.2f,
        ("woman", 2) => 1.25f,
        ("woman", _) => 1.5f,
        ("teenager", 1) => 1.3f,
        ("teenager", 2) => 3.9f,
        ("teenager", _) => 0.25f,
        ("twins", 1) => 0.35f,
        ("twins", 2) => 0.85f,
        ("twins", _) => 0.8f,
        (_, 1) => 1.5f,
        _ => 3.0f,
    };

    /// <summary>Residents with children's feet.</summary>
    private static bool SmallFeet(string resident) => resident is "twins" or "boy";

    private static IReadOnlyList<SoundCue> ResidentCues(string r)
    {
        var steps = SmallFeet(r) ? new[] { "footstep_small_1", "footstep_small_2" } : ["footstep_1", "footstep_2", "footstep_3", "footstep_4"];
        var cues = new List<SoundCue>();
        foreach (var way in new[] { "Right", "Left", "Towards", "Away" })
        {
            cues.Add(new SoundCue($"{r}_Walking{way}", 0f, steps) { Steps = true });
            cues.Add(new SoundCue($"{r}_Running{way}", 0f, steps) { Steps = true });
        }

        cues.Add(new($"{r}_Reaction_1", 0.15f, $"gasp_{r}_1"));
        cues.Add(new($"{r}_Reaction_2", 0.1f, $"gasp_{r}_2"));
        cues.Add(new($"{r}_ScaredMedium", 0.1f, $"gasp_{r}_1", $"gasp_{r}_2"));
        cues.Add(new($"{r}_DiscoverRight", 0.12f, $"gasp_{r}_2"));
        cues.Add(new($"{r}_DiscoverLeft", 0.12f, $"gasp_{r}_2"));
        for (var k = 1; k <= ResidentCatalogue.BigScares(r); k++)
        {
            cues.Add(new($"{r}_ScaredLarge_{k}", BigScareBeat(r, k), $"scream_{r}_1", $"scream_{r}_2"));
        }

        cues.Add(new($"{r}_Breathing", 0f, $"panting_{r}"));
        cues.Add(new($"{r}_Dancing", 0f, $"giggle_{r}_1", $"giggle_{r}_2"));
        cues.Add(new($"{r}_RockingHorse", 0.5f, $"giggle_{r}_1", $"giggle_{r}_2"));

        // The hand reaches the switch just before the middle of the move.
        cues.Add(new($"{r}_LightSwitch", 0.54f, "click_switch"));
        cues.Add(new($"{r}_LightSwitchLow", 0.62f, "click_switch"));
        cues.Add(new($"{r}_BedStart", 0.8f, "bed_creak"));
        cues.Add(new($"{r}_BedEnd", 0.3f, "bed_spring"));
        return cues;
    }
}
