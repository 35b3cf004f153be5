/*
 * Builds complete ghost animation tables in memory, so tests need no real assets. Full fills the
 * lists through List and makes the two fly animations itself; the names it gives are what tests
 * compare with the animation now playing. An optional suffix marks a whole table, which lets a
 * test tell two of them apart.
 */
using FennEngine;

namespace Hushwin.Game.Tests;

/// <summary>Small ghost animation tables for tests: every list holds short animations named after their use ("Idle0").</summary>
internal static class GhostTables
{
    /// <summary>Each list with its own animations; fly animations have 21 frames so a scrub reaches frame 20.</summary>
    public static GhostAnimations Full(string suffix = "") => new()
    {
        name = "GhostAnimations" + suffix,
        flyRight = TestAnimations.Make("FlyRight" + suffix, 21, 2.1f),
        flyLeft = TestAnimations.Make("FlyLeft" + suffix, 21, 2.1f),
        idleAnimations = List("Idle", 2, 1f, suffix),
        giggleAnimations = List("Giggle", 1, 0.5f, suffix),
        booSmallAnimations = List("BooSmall", 1, 0.5f, suffix),
        booMediumAnimations = List("BooMedium", 1, 0.5f, suffix),
        booBigAnimations = List("BooBig", 1, 0.5f, suffix),
        spottedAnimations = List("Spotted", 1, 0.6f, suffix),
        successAnimations = List("Success", 1, 0.8f, suffix),
        openMouthAnimationsStart = List("MouthStart", 1, 0.2f, suffix),
        openMouthAnimationsLoop = List("MouthLoop", 1, 0.3f, suffix),
        afterMediumBooAnimations = List("AfterMediumBoo", 1, 0.5f, suffix),
        afterBigBooAnimations = List("AfterBigBoo", 1, 0.5f, suffix),
        eatPlumAnimations = List("EatPlum", 1, 0.5f, suffix),
        eatChiliAnimations = List("EatChili", 1, 0.5f, suffix),
        eatSodaAnimations = List("EatSoda", 1, 0.5f, suffix),
        plumBooAnimations = List("PlumBoo", 1, 0.5f, suffix),
        chiliBooAnimations = List("ChiliBoo", 1, 0.5f, suffix),
        soapBooAnimations = List("SoapBoo", 1, 0.5f, suffix),
        listenAnimations = List("Listen", 1, 0.5f, suffix),
        listenEndAnimations = List("ListenEnd", 1, 0.4f, suffix),
    };

    /// <summary>
    /// Makes a new list on each call, so tables share none. A count of 2 with stem "Idle" and
    /// suffix "_LowMem" gives "Idle0_LowMem" and "Idle1_LowMem"; a count of 0 gives an empty list.
    /// </summary>
    public static List<MeshAnimationAsset?> List(string stem, int count, float duration, string suffix = "")
    {
        var list = new List<MeshAnimationAsset?>();
        for (var i = 0; i < count; i++)
        {
            // The index comes before the suffix, so a name still starts with its stem and ends
            // with the table's mark.
            list.Add(TestAnimations.Make(stem + i + suffix, 4, duration));
        }

        return list;
    }
}
