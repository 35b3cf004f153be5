namespace Hushwin.Content.Art;

/// <summary>
/// Every animation the residents' code asks for, per resident, and the asset names they become
/// (resident + "_" + name, numbered variants, "_Light", "_Face", "_FaceNervous", "_LowMem").
/// </summary>
public static class ResidentCatalogue
{
    public static readonly string[] Residents = ["oldman", "woman", "teenager", "twins", "boy"];

    /// <summary>Names a low-memory device never loads; they get no "_LowMem" form.</summary>
    public static readonly string[] LowMemSkipped = ["BrushingTeeth", "SittingIdleNervous", "SittingIdleProfileNervousLeft", "RockingHorse", "Breathing",
        "IdleNervousLoop"];

    private const Layers Sight = Layers.Light;
    private const Layers SightFace = Layers.Light | Layers.Face;
    private const Layers Walk = Layers.Light | Layers.Face | Layers.FaceNervous;

    /// <summary>The number of big-scare variants: one below the game's draw limit for each resident.</summary>
    public static int BigScares(string resident) => resident == "boy" ? 2 : 3;

    public static IReadOnlyList<ResidentAnimation> Animations(string resident) =>
    [
        // The basic set, in the order the game loads it.
        new("Reaction", 2, Sight, true),
        new("ScaredMedium", 0, Sight, true),
        new("IdleNervousLoop", 0, Sight, false),
        new("RunningRight", 0, Sight, true),
        new("RunningLeft", 0, Sight, true),
        new("RunningTowards", 0, Sight, true),
        new("RunningAway", 0, Sight, true),
        new("Idle", 3, SightFace, true),
        new("DiscoverRight", 0, SightFace, true),
        new("DiscoverLeft", 0, SightFace, true),
        new("WalkingRight", 0, Walk, true),
        new("WalkingLeft", 0, Walk, true),
        new("WalkingTowards", 0, Walk, true),
        new("WalkingAway", 0, Sight, true),
        new("Breathing", 0, Sight, false),

        // Room animations.
        new("LightSwitch", 0, Sight, true),
        new("LightSwitchLow", 0, Sight, true),
        new("Dancing", 0, Sight, true),
        new("RockingHorse", 0, Sight, false),
        new("ScaredLarge", BigScares(resident), Sight, true),
        new("BedStart", 0, Layers.None, true),
        new("BedLoop", 0, Layers.None, true),
        new("BedEnd", 0, Sight, true),
        new("SitProfileLeft", 0, Sight, true),
        new("SittingIdleProfileLeft", 0, Sight, true),
        new("SittingIdleProfileNervousLeft", 0, Sight, false),
        new("StandProfileLeft", 0, Sight, true),
        new("Sit", 0, Sight, true),
        new("SittingIdle", 0, Sight, true),
        new("SittingIdleNervous", 0, Sight, false),
        new("Stand", 0, Sight, true),
        new("WashingHandsStart", 0, Sight, true),
        new("WashingHandsLoop", 0, Sight, true),
        new("WashingHandsEnd", 0, Sight, true),

        // Shares the idle animator's layers, so it has a face layer too.
        new("BrushingTeeth", 0, SightFace, false),
    ];

    /// <summary>Every asset name of a resident's bundle, in catalogue order.</summary>
    public static IEnumerable<string> AssetNames(string resident)
    {
        foreach (var animation in Animations(resident))
        {
            foreach (var stem in animation.Stems(resident))
            {
                foreach (var ext in animation.LowMem ? new[] { "", LayerNames.LowMem } : [""])
                {
                    yield return stem + ext;
                    if ((animation.Layers & Layers.Light) != 0)
                    {
                        yield return stem + LayerNames.Light + ext;
                    }

                    if ((animation.Layers & Layers.Face) != 0)
                    {
                        yield return stem + LayerNames.Face + ext;
                    }

                    if ((animation.Layers & Layers.FaceNervous) != 0 && ext.Length == 0)
                    {
                        yield return stem + LayerNames.FaceNervous;
                    }
                }
            }
        }
    }
}
