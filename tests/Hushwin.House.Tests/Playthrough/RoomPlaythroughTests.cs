using System.Text.RegularExpressions;
using Hushwin.Content.Art;
using Hushwin.Content.Cast;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// Each room with a resident, played through its scripts: the resident spawns and spots the ghost, is booed small
/// and big (from hiding, after food) and lured by a prop; across the plays, what the cast table names for the room
/// (the resident's animations for it and their sounds, the room's props and theirs) is seen and heard.
/// </summary>
public partial class RoomPlaythroughTests(ITestOutputHelper output)
{
    /// <summary>The rooms a resident spawns in.</summary>
    public static TheoryRows Rooms() => new(new[] { RoomsHandler.ATTIC, RoomsHandler.BEDROOM, RoomsHandler.NURSERY, RoomsHandler.LIVINGROOM, RoomsHandler.KITCHEN, RoomsHandler.TOILET });

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_resident_spawns_spots_is_booed_and_lured_and_the_rooms_cast_plays(string room)
    {
        var animations = new HashSet<string>(StringComparer.Ordinal);
        var sounds = new HashSet<string>(StringComparer.Ordinal);
        var outcomes = new List<string>();
        var failed = new List<string>();
        string resident = string.Empty;
        foreach (var (what, needs, play) in Plays)
        {
            using var p = ResidentPlay.In(room);
            resident = p.Resident.name;
            if (needs is not null && !needs.Value.Has())
            {
                outcomes.Add(what + ": the room has " + needs.Value.Lack);
                continue;
            }

            var happened = play(p);
            outcomes.Add(what + ": " + (happened ? "yes" : "no"));
            if (happened == NotReached.Contains((room, what)))
            {
                // Either a play stopped coming about, or one listed as not reached now does: the list says so.
                failed.Add(what + (happened ? " (now comes about: take it off the list)" : string.Empty));
            }

            if (!happened)
            {
                output.WriteLine(what + " heard " + string.Join(", ", p.Run.Messages.Distinct()) + " | state " + p.Resident.state + " at " + p.Resident.transform.position + " ghost " + p.Run.Ghost.transform.position);
            }
            animations.UnionWith(p.Run.Animations);
            sounds.UnionWith(p.Run.Sounds);
            Assert.True(!p.Run.Problems.Any(), what + " logged:\n" + string.Join("\n", p.Run.Problems));
        }

        var (castAnimations, castSounds) = CastOf(room, resident);
        var seen = new HashSet<string>(animations.Select(a => BaseName(resident, a)), StringComparer.Ordinal);
        seen.UnionWith(animations);
        var missingAnimations = castAnimations.Where(a => !seen.Contains(a)).ToList();
        var missingSounds = castSounds.Where(s => !sounds.Contains(s)).ToList();
        output.WriteLine(room + " (" + resident + "): " + string.Join(", ", outcomes));
        output.WriteLine("not seen: " + string.Join(", ", missingAnimations));
        output.WriteLine("not heard: " + string.Join(", ", missingSounds));

        Assert.True(failed.Count == 0, room + ": " + string.Join(", ", failed) + " did not go as the list says");

        // Every cast item is seen or heard, but for the ones listed with their reason; one listed that now shows is
        // taken off the list.
        var unseen = new List<string>();
        foreach (var item in missingAnimations.Concat(missingSounds))
        {
            if (!Unseen.ContainsKey((room, item)))
            {
                unseen.Add(item);
            }
        }

        var nowSeen = new List<string>();
        foreach (var ((listedRoom, item), _) in Unseen)
        {
            if (listedRoom == room && !missingAnimations.Contains(item) && !missingSounds.Contains(item))
            {
                nowSeen.Add(item);
            }
        }

        Assert.True(unseen.Count == 0, room + ": the plays never bring about " + string.Join(", ", unseen));
        Assert.True(nowSeen.Count == 0, room + ": " + string.Join(", ", nowSeen) + " now come about: take them off the list");
    }

    private const string OnlyInTheCorridors =
        "a fleeing resident runs towards or away from the view, and stops to catch its breath, only on the corridors' paths beyond a door (and on arrival after a chase); the plays stay in the room";

    private const string DoorDrawnAtRandom =
        "a frightened resident runs out through a victim door drawn at random; in these plays (seed 1) every flight goes out on the other side";

    private const string GreetedFromOneSide =
        "the resident greets the ghost towards the side it is spotted on; in these plays it is always spotted on the other side";

    private const string VariantAtRandom =
        "the big and medium scares play one of their variants drawn at random; the plays' draws (seed 1) never pick the one with this sound";

    private const string NeverNervous =
        "a resident gets nervous only after frights from enough different props (\"GetNervous\"); the plays do not frighten it that often in this room";

    private const string NoLowSwitch = "only the toilet has a low light switch (a \"LOW\" prop) for the resident to reach down to";

    private const string SpiderAtRandom =
        "the spider drops on its thread on one room entry in ten (entryChance 0.1); the plays enter the room once, and it stays up";

    private const string TutorialVisitor =
        "the attic's visitor plays nothing until the ghost is in the trunk, then only walks left to her spot beside the lamp, idles there in the tutorial's set pose and is booed off";

    /// <summary>Cast items of a room that no play brings about, with why. An item listed here that starts to show fails the test.</summary>
    private static readonly Dictionary<(string Room, string Item), string> Unseen = new()
    {
        [(RoomsHandler.ATTIC, "Reaction")] = TutorialVisitor,
        [(RoomsHandler.ATTIC, "IdleNervousLoop")] = TutorialVisitor,
        [(RoomsHandler.ATTIC, "RunningLeft")] = "the attic's visitor always runs right, to the hatch she climbs down",
        [(RoomsHandler.ATTIC, "RunningTowards")] = OnlyInTheCorridors,
        [(RoomsHandler.ATTIC, "Idle")] = TutorialVisitor,
        [(RoomsHandler.ATTIC, "DiscoverLeft")] = TutorialVisitor,
        [(RoomsHandler.ATTIC, "WalkingRight")] = TutorialVisitor,
        [(RoomsHandler.ATTIC, "WalkingTowards")] = TutorialVisitor,
        [(RoomsHandler.ATTIC, "Breathing")] = OnlyInTheCorridors,
        [(RoomsHandler.ATTIC, "gasp_twins_1")] = VariantAtRandom,
        [(RoomsHandler.ATTIC, "panting_twins")] = OnlyInTheCorridors,
        [(RoomsHandler.ATTIC, "scream_twins_2")] = VariantAtRandom,

        [(RoomsHandler.NURSERY, "RunningRight")] = DoorDrawnAtRandom,
        [(RoomsHandler.NURSERY, "RunningTowards")] = OnlyInTheCorridors,
        [(RoomsHandler.NURSERY, "RunningAway")] = OnlyInTheCorridors,
        [(RoomsHandler.NURSERY, "DiscoverRight")] = GreetedFromOneSide,
        [(RoomsHandler.NURSERY, "Breathing")] = OnlyInTheCorridors,
        [(RoomsHandler.NURSERY, "LightSwitchLow")] = NoLowSwitch,
        [(RoomsHandler.NURSERY, "panting_woman")] = OnlyInTheCorridors,
        [(RoomsHandler.NURSERY, "scream_woman_1")] = VariantAtRandom,

        [(RoomsHandler.LIVINGROOM, "IdleNervousLoop")] = NeverNervous,
        [(RoomsHandler.LIVINGROOM, "RunningLeft")] = DoorDrawnAtRandom,
        [(RoomsHandler.LIVINGROOM, "RunningTowards")] = OnlyInTheCorridors,
        [(RoomsHandler.LIVINGROOM, "RunningAway")] = OnlyInTheCorridors,
        [(RoomsHandler.LIVINGROOM, "DiscoverLeft")] = GreetedFromOneSide,
        [(RoomsHandler.LIVINGROOM, "Breathing")] = OnlyInTheCorridors,
        [(RoomsHandler.LIVINGROOM, "LightSwitchLow")] = NoLowSwitch,
        [(RoomsHandler.LIVINGROOM, "SittingIdleNervous")] = NeverNervous,
        [(RoomsHandler.LIVINGROOM, "FloorLamp_On")] = FloorLampNotSwitched,
        [(RoomsHandler.LIVINGROOM, "FloorLamp_Start")] = FloorLampNotSwitched,
        [(RoomsHandler.LIVINGROOM, "FloorLamp_Stop")] = FloorLampNotSwitched,
        [(RoomsHandler.LIVINGROOM, "click_switch")] = FloorLampNotSwitched,
        [(RoomsHandler.LIVINGROOM, "Spider_Idle")] = SpiderAtRandom,
        [(RoomsHandler.LIVINGROOM, "Spider_Press")] = SpiderAtRandom,
        [(RoomsHandler.LIVINGROOM, "spider_cut")] = SpiderAtRandom,
        [(RoomsHandler.LIVINGROOM, "panting_woman")] = OnlyInTheCorridors,
        [(RoomsHandler.LIVINGROOM, "scream_woman_2")] = VariantAtRandom,

        [(RoomsHandler.BEDROOM, "IdleNervousLoop")] = NeverNervous,
        [(RoomsHandler.BEDROOM, "RunningLeft")] = DoorDrawnAtRandom,
        [(RoomsHandler.BEDROOM, "RunningTowards")] = OnlyInTheCorridors,
        [(RoomsHandler.BEDROOM, "RunningAway")] = OnlyInTheCorridors,
        [(RoomsHandler.BEDROOM, "DiscoverLeft")] = GreetedFromOneSide,
        [(RoomsHandler.BEDROOM, "Breathing")] = OnlyInTheCorridors,
        [(RoomsHandler.BEDROOM, "LightSwitchLow")] = NoLowSwitch,
        [(RoomsHandler.BEDROOM, "SittingIdleProfileNervousLeft")] = NeverNervous,
        [(RoomsHandler.BEDROOM, "click_switch")] = "the bedroom's lights are switched by the child; the resident switches none (no prop there sends it to a light switch)",
        [(RoomsHandler.BEDROOM, "gasp_oldman_1")] = VariantAtRandom,
        [(RoomsHandler.BEDROOM, "panting_oldman")] = OnlyInTheCorridors,
        [(RoomsHandler.BEDROOM, "scream_oldman_2")] = VariantAtRandom,

        [(RoomsHandler.KITCHEN, "IdleNervousLoop")] = NeverNervous,
        [(RoomsHandler.KITCHEN, "RunningRight")] = DoorDrawnAtRandom,
        [(RoomsHandler.KITCHEN, "RunningTowards")] = OnlyInTheCorridors,
        [(RoomsHandler.KITCHEN, "RunningAway")] = OnlyInTheCorridors,
        [(RoomsHandler.KITCHEN, "DiscoverRight")] = GreetedFromOneSide,
        [(RoomsHandler.KITCHEN, "Breathing")] = OnlyInTheCorridors,
        [(RoomsHandler.KITCHEN, "SittingIdleProfileLeft")] = KitchenChairLeftEarly,
        [(RoomsHandler.KITCHEN, "StandProfileLeft")] = KitchenChairLeftEarly,
        [(RoomsHandler.KITCHEN, "Spider_Idle")] = SpiderAtRandom,
        [(RoomsHandler.KITCHEN, "Spider_Press")] = SpiderAtRandom,
        [(RoomsHandler.KITCHEN, "spider_cut")] = SpiderAtRandom,
        [(RoomsHandler.KITCHEN, "panting_teenager")] = OnlyInTheCorridors,

        [(RoomsHandler.TOILET, "IdleNervousLoop")] = NeverNervous,
        [(RoomsHandler.TOILET, "RunningRight")] = DoorDrawnAtRandom,
        [(RoomsHandler.TOILET, "RunningTowards")] = OnlyInTheCorridors,
        [(RoomsHandler.TOILET, "RunningAway")] = OnlyInTheCorridors,
        [(RoomsHandler.TOILET, "DiscoverRight")] = GreetedFromOneSide,
        [(RoomsHandler.TOILET, "Breathing")] = OnlyInTheCorridors,
        [(RoomsHandler.TOILET, "Stand")] = "the twins get up from the seat only when they are booed off it, which the plays do not do while they sit",
        [(RoomsHandler.TOILET, "panting_twins")] = OnlyInTheCorridors,
        [(RoomsHandler.TOILET, "scream_twins_1")] = VariantAtRandom,
    };

    private const string FloorLampNotSwitched =
        "the floor lamp starts switched on (it lures at the start); the plays' taps on it reach the sofa's resident first and the lamp's own looks and click do not show";

    private const string KitchenChairLeftEarly =
        "the teenager sits at the kitchen chair only from the left side when lured while walking left; in these plays it always comes from the right";

    private static readonly (string What, (Func<bool> Has, string Lack)? Needs, Func<ResidentPlay, bool> Play)[] Plays =
    [
        ("spawn and spot", null, p => p.Spot()),
        ("small boo", null, p => p.SmallBoo()),
        ("medium boo", null, p => p.MediumBoo()),
        ("big boo from hiding", (ResidentPlay.HasHidingPlace, "no hiding place"), p => p.HiddenBigBoo()),
        ("boo after food", (ResidentPlay.HasBowl, "no bowl"), p => p.BooAfterFood()),
        ("lured by a prop", (ResidentPlay.HasLure, "no prop to switch on"), p => p.Lure()),
        ("every prop on and off", (ResidentPlay.HasSwitch, "no prop to switch"), p => p.EveryProp()),
    ];

    /// <summary>
    /// Plays the scripts do not bring about yet, by room. The scripts fly the ghost along fixed paths and tap at fixed
    /// moments; in these rooms the resident spots the ghost on its way into the hiding place (the bedroom's wardrobe,
    /// the kitchen's fridge), or is elsewhere when the boo comes (the kitchen's boo after the chili), the boy by the
    /// living room's door greets the ghost as it comes in and the boo button rests through the greeting when the
    /// script presses it, and the attic's tutorial visitor is not spotted by the script.
    /// </summary>
    private static readonly HashSet<(string Room, string Play)> NotReached =
    [
        (RoomsHandler.ATTIC, "spawn and spot"),
    ];

    /// <summary>The resident's animations for the room (base names) and the sounds of the resident's and the room's props' cues.</summary>
    private static (List<string> Animations, List<string> Sounds) CastOf(string room, string resident)
    {
        var names = new List<string>(VictimMetaData.animationNames);
        names.AddRange(VictimMetaData.roomAnimationNames[room]);
        var animations = names.Distinct().ToList();
        var sounds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var cue in CastTable.Cues(resident))
        {
            if (animations.Contains(BaseName(resident, cue.Animation)))
            {
                sounds.UnionWith(cue.Clips);
            }
        }

        var document = HouseContent.Result.Documents.Single(d => d.Name == room);
        var props = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in document.AllObjects())
        {
            foreach (var c in o.Components)
            {
                foreach (var s in c.Settings)
                {
                    Props(s.Value, props);
                }
            }
        }

        foreach (var cue in CastTable.Cues(ArtLibrary.Props))
        {
            if (props.Contains(cue.Animation))
            {
                sounds.UnionWith(cue.Clips);
            }
        }

        animations.AddRange(props.OrderBy(n => n, StringComparer.Ordinal));
        return (animations, sounds.ToList());
    }

    private static void Props(Hushwin.Content.Documents.DocValue value, HashSet<string> into)
    {
        switch (value)
        {
            case Hushwin.Content.Documents.DocAsset a when a.Name.StartsWith(CastTable.PropFolder + "/", StringComparison.Ordinal):
                into.Add(a.Name[(CastTable.PropFolder.Length + 1)..]);
                break;
            case Hushwin.Content.Documents.DocList l:
                foreach (var i in l.Items)
                {
                    Props(i, into);
                }

                break;
        }
    }

    private static string BaseName(string resident, string animation)
    {
        var name = animation.StartsWith(resident + "_", StringComparison.Ordinal) ? animation[(resident.Length + 1)..] : animation;
        foreach (var end in new[] { "_LowMem", "_FaceNervous", "_Face", "_Light" })
        {
            if (name.EndsWith(end, StringComparison.Ordinal))
            {
                name = name[..^end.Length];
            }
        }

        return Variant().Replace(name, string.Empty);
    }

    [GeneratedRegex("_[0-9]+$")]
    private static partial Regex Variant();
}
