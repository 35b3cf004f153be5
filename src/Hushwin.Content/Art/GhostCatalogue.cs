namespace Hushwin.Content.Art;

/// <summary>
/// The ghost's names: the fields of the "GhostAnimations" table (and "GhostAnimations_LowMem"), the
/// animation-reference resources its two string lists name, and the six lists of "GhostIntro".
/// </summary>
public static class GhostCatalogue
{
    /// <summary>One field of the animation table: its animations, or, for the string lists, the reference resource names.</summary>
    public sealed record Field(string Name, IReadOnlyList<string> Animations, bool IsReferenceList = false);

    /// <summary>The table's fields in the game's order.</summary>
    public static IReadOnlyList<Field> Table(bool lowMemory)
    {
        var e = lowMemory ? LayerNames.LowMem : "";
        string[] N(params string[] stems) => Array.ConvertAll(stems, s => s + e);
        return
        [
            new("flyRight", N("Ghost_FlyRight")),
            new("flyLeft", N("Ghost_FlyLeft")),
            new("idleAnimations", N("Ghost_Idle_1", "Ghost_Idle_2")),

            // A low-memory ghost never giggles, so its table leaves the giggles out.
            new("giggleAnimations", lowMemory ? [] : N("Ghost_Giggle_1", "Ghost_Giggle_2")),
            new("booSmallAnimations", N("Ghost_BooSmall")),
            new("booMediumAnimations", N("Ghost_BooMedium")),

            // Empty, so that each room entry draws a fresh big boo from the reference names below.
            new("booBigAnimations", []),
            new("booBigAnimStrings", References(BigBoos, lowMemory), IsReferenceList: true),
            new("spottedAnimations", N("Ghost_Spotted")),
            new("successAnimations", []),
            new("successAnimStrings", References(Successes, lowMemory), IsReferenceList: true),
            new("openMouthAnimationsStart", N("Ghost_OpenMouthStart")),
            new("openMouthAnimationsLoop", N("Ghost_OpenMouthLoop")),
            new("afterMediumBooAnimations", N("Ghost_AfterMediumBoo")),
            new("afterBigBooAnimations", N("Ghost_AfterBigBoo")),
            new("eatPlumAnimations", N("Ghost_EatPlum")),
            new("eatChiliAnimations", N("Ghost_EatChili")),
            new("eatSodaAnimations", N("Ghost_EatSoda")),
            new("plumBooAnimations", N("Ghost_PlumBoo")),
            new("chiliBooAnimations", N("Ghost_ChiliBoo")),
            new("soapBooAnimations", N("Ghost_SoapBoo")),
            new("listenAnimations", N("Ghost_Listen")),
            new("listenEndAnimations", N("Ghost_ListenEnd")),
        ];
    }

    /// <summary>The animation each reference resource ("animToLoad") holds, keyed by the reference's name.</summary>
    public static IReadOnlyList<(string Reference, string Animation)> ReferenceTargets(bool lowMemory)
    {
        var e = lowMemory ? LayerNames.LowMem : "";
        var list = new List<(string, string)>();
        foreach (var stem in BigBoos)
        {
            list.Add((ReferencePrefix + stem + e, stem + e));
        }

        foreach (var stem in Successes)
        {
            list.Add((ReferencePrefix + stem + e, stem + e));
        }

        return list;
    }

    /// <summary>The six lists of "GhostIntro" (and "GhostIntro_LowMem"): animationList, then animationList0 to animationList4.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> IntroLists(bool lowMemory)
    {
        var e = lowMemory ? LayerNames.LowMem : "";
        return
        [
            ["GhostIntro_Intro" + e],
            ["GhostIntro_Boo" + e],
            ["GhostIntro_Wave" + e],
            ["GhostIntro_FlyLeft" + e],
            ["GhostIntro_FlyRight" + e],
            ["GhostIntro_Boo2" + e],
        ];
    }

    public static readonly string[] IntroListFields = ["animationList", "animationList0", "animationList1", "animationList2", "animationList3", "animationList4"];

    /// <summary>Every animation asset of the player's ghost, both forms.</summary>
    public static IEnumerable<string> AssetNames()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var low in new[] { false, true })
        {
            foreach (var field in Table(low))
            {
                if (field.IsReferenceList)
                {
                    continue;
                }

                foreach (var name in field.Animations)
                {
                    if (seen.Add(name))
                    {
                        yield return name;
                    }
                }
            }

            foreach (var (_, animation) in ReferenceTargets(low))
            {
                if (seen.Add(animation))
                {
                    yield return animation;
                }
            }
        }
    }

    /// <summary>Every animation asset of the intro ghost, both forms.</summary>
    public static IEnumerable<string> IntroAssetNames()
    {
        foreach (var low in new[] { false, true })
        {
            foreach (var list in IntroLists(low))
            {
                foreach (var name in list)
                {
                    yield return name;
                }
            }
        }
    }

    private const string ReferencePrefix = "GhostRef_";
    private static readonly string[] BigBoos = ["Ghost_BooBig_1", "Ghost_BooBig_2", "Ghost_BooBig_3"];
    private static readonly string[] Successes = ["Ghost_Success_1", "Ghost_Success_2"];

    private static string[] References(string[] stems, bool lowMemory) =>
        Array.ConvertAll(stems, s => ReferencePrefix + s + (lowMemory ? LayerNames.LowMem : ""));
}
