/*
 * Checks the live objects of the built game for audio sources without a clip and for settings left
 * empty. One test looks at the title screen, the other at each room HouseMap lists, with a new
 * HouseRun every time. Both bring their scene up first and then call AssertFilled, which scans
 * whatever is alive at that moment. The two tables excuse known exceptions by the ending of their
 * path, and their values only record the reason.
 */
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Rooms;

/// <summary>What the built scenes give the game to play with is there: clips on the sources, the settings that name clips, animations, templates and transforms.</summary>
public class FilledSettingsTests
{
    /// <summary>Sources the game gives a clip when it plays them (path ending), with why.</summary>
    public static readonly IReadOnlyDictionary<string, string> FilledAtRunTime = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Base:Base/Ghost/PowerUpSound"] = "the ghost puts one of its soda flight sounds on it each time it plays it",
        ["/SitAudio"] = "a resident plays the sound of the prop it sits on, which the prop hands over",
    };

    /// <summary>Settings that may stay empty in the built scenes (path ending ":Type.field"), with why.</summary>
    public static readonly IReadOnlyDictionary<string, string> MayStayEmpty = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [":TouchInputParser.externalTouchAreaHolder"] = "without one, the parser looks its hit area up on its own object",
        [":LureContainer.externalTouchInputParser"] = "without one, the prop uses its own touch parser",
        [":InteractiveObjectContainer.interactSpotsToTheRight"] = "the other way round the prop is only for residents standing left of it; the normal spots serve both",
        [":LureContainer.interactSpotsToTheRight"] = "as for every prop: an alternative path, the normal spots serve both sides",
        [":BedContainer.interactSpotsToTheRight"] = "as for every prop: an alternative path, the normal spots serve both sides",
        [":Spawner.templates"] = "a resident's spawn point (and a hallway's, which only clears the fade) creates no other templates",
        [":VictimContainer.nervousObjects"] = "what made the resident nervous so far: filled as play goes on",
        [":VictimContainer.instructionAnimatorTransform"] = "only a resident showing a tutorial instruction of its own has one; the attic's hints stand apart",
        [":InstructionAnimatorContainer.follow"] = "a hint that stays put (the lamp's) or keeps to the resident (who comes at run time) follows no scene object",
        ["StairsWest/Dog:SnakeContainer.postScareTransform"] = "the dog never scares the ghost away (it has no second reaction), so it has no place to send it to",
    };

    public static TheoryRows Rooms() => HouseMap.Rooms();

    [Fact]
    public void On_the_title_screen_every_audio_source_and_every_such_setting_is_filled()
    {
        using var run = new HouseRun();
        run.ShowTitleScreen();

        AssertFilled();
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_audio_source_and_every_setting_naming_a_clip_template_or_transform_is_filled(string room)
    {
        using var run = new HouseRun();
        run.OpenRoom(room);

        AssertFilled();
    }

    /// <summary>
    /// Needs a running HouseRun with the wanted scene already open, since LiveScan takes no scene
    /// or room to look in.
    /// </summary>
    private static void AssertFilled()
    {
        // Keys match as case-sensitive endings: "/SitAudio" excuses that child under any parent,
        // in whichever room is open. Distinct reports a path shared by several objects once.
        var silent = LiveScan.SourcesWithoutClip().Where(p => !FilledAtRunTime.Keys.Any(k => p.EndsWith(k, StringComparison.Ordinal))).Distinct().ToList();
        // The type is part of the ending, so ":LureContainer.interactSpotsToTheRight" does not
        // excuse ":BedContainer.interactSpotsToTheRight"; each type needs its own entry. A longer
        // ending, like the one for the dog, narrows the excuse to one object.
        var empty = LiveScan.EmptySettings(_ => true).Where(p => !MayStayEmpty.Keys.Any(k => p.EndsWith(k, StringComparison.Ordinal))).Distinct().ToList();

        // Both lists go into a single assertion, so one failing run names the missing clips and
        // the empty settings together.
        Assert.True(silent.Count + empty.Count == 0, "no clip: " + string.Join("\n  ", silent) + "\nempty: " + string.Join("\n  ", empty));
    }
}
