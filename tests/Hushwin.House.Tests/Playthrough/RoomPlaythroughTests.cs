using System.Text.RegularExpressions;
using Hushwin.Content.Art;
using Hushwin.Content.Cast;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// Each room with a resident, played through its scripts the way a child plays: the resident spawns and spots the
/// ghost (from both sides), is booed small (the button), in plain view and big (from hiding, after food), is lured by
/// a prop and meets every prop switched on and off, is booed off a seat after food, and is followed through the door it flees by;
/// the spider is cut loose. Every play comes about but the few listed with the rule that stops them; across the plays, everything the
/// cast table names for the room (the resident's animations for it and their sounds, the room's props and theirs) is
/// seen and heard, but the items listed with their reason. Both lists fail when an item on them starts to come about.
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

    private static readonly (string What, (Func<bool> Has, string Lack)? Needs, Func<ResidentPlay, bool> Play)[] Plays =
    [
        ("spawn and spot", null, p => p.Spot()),
        ("spotted from both sides", null, p => p.SpotFromBothSides()),
        ("small boo", null, p => p.SmallBoo()),
        ("medium boo", null, p => p.MediumBoo()),
        ("big boo from hiding", (ResidentPlay.HasHidingPlace, "no hiding place"), p => p.HiddenBigBoo()),
        ("boo after food", (ResidentPlay.HasBowl, "no bowl"), p => p.BooAfterFood()),
        ("lured by a prop", (ResidentPlay.HasLure, "no prop to switch on"), p => p.Lure()),
        ("every prop on and off", (ResidentPlay.HasSwitch, "no prop to switch"), p => p.EveryProp()),
        ("followed through the door", (ResidentPlay.HasHidingPlace, "no hiding place"), p => p.Chase()),
        ("booed off a seat after food", (ResidentPlay.HasSeatAndBowl, "no seat and bowl"), p => p.BooOffASeat()),
        ("the spider cut loose", (ResidentPlay.HasSpider, "no spider"), p => p.CutTheSpiderLoose()),
    ];

    /// <summary>
    /// Plays that cannot come about in a room, by the game's rules: the attic's visitor is removed as soon as the
    /// screen fades to black there ("FadeToBlack" in the attic), so the ghost leaving through the hatch never finds her
    /// in the hallway below, and nobody follows her.
    /// </summary>
    private static readonly HashSet<(string Room, string Play)> NotReached =
    [
        (RoomsHandler.ATTIC, "followed through the door"),
    ];

    private const string NoProps =
        "the attic has no prop a tap switches; a resident starts (\"Reaction\") and grows nervous only at the fright of a prop that lures it (\"GetNervous\")";

    private const string FloorLineOnly =
        "nothing in the attic draws the visitor off the floor line (it has no props), so she walks only left and right";

    private const string NotFollowedFromTheAttic =
        "a resident runs towards the view and catches its breath only in the corridors of a chase, and the attic's visitor cannot be followed: leaving the attic fades to black, which removes her";

    private const string TowardsOrAway =
        "a fleeing resident runs towards or away from the view only from off the floor line (away when it starts below it, as off the kitchen chair; towards from above it) or on a corridor's back-door segment; the plays boo it on the floor line or off a seat no higher, and chased it has left the room first, so it starts its corridor run a second along the path (AheadTimeBase), past that segment";

    private const string ScreamAtRandom =
        "a big scare's scream is one of two drawn at random (each draw unlike the last); each play gives the resident one big scare, and with the plays' seed that first draw is always the other scream";

    private const string NoLowSwitch = "only the living room has a low light switch (its floor lamp, a \"LOW\" prop) for the resident to reach down to";

    private const string BedroomOneLure =
        "the bedroom's only luring prop is the bed (its lamps only light the room), and a resident grows nervous only after frights from two different props (nervosityPoints 2)";

    /// <summary>Cast items of a room that no play brings about, with why. An item listed here that starts to show fails the test.</summary>
    private static readonly Dictionary<(string Room, string Item), string> Unseen = new()
    {
        [(RoomsHandler.ATTIC, "Reaction")] = NoProps,
        [(RoomsHandler.ATTIC, "IdleNervousLoop")] = NoProps,
        [(RoomsHandler.ATTIC, "RunningLeft")] = "the attic's one door, the hatch, lies right of all she can reach, so she flees right; and nobody follows her on (leaving the attic fades to black, which removes her)",
        [(RoomsHandler.ATTIC, "RunningTowards")] = NotFollowedFromTheAttic,
        [(RoomsHandler.ATTIC, "WalkingTowards")] = FloorLineOnly,
        [(RoomsHandler.ATTIC, "WalkingAway")] = FloorLineOnly,
        [(RoomsHandler.ATTIC, "Breathing")] = NotFollowedFromTheAttic,
        [(RoomsHandler.ATTIC, "panting_twins")] = NotFollowedFromTheAttic,
        [(RoomsHandler.ATTIC, "scream_twins_2")] = ScreamAtRandom,
        [(RoomsHandler.ATTIC, "Instruction_Drag")] = "the attic's drag glove is never played as a loop: the drag hint picks its frames itself (the press and the lift) while it carries the press from the ghost to the trunk or the hatch, and its own tests watch that",

        [(RoomsHandler.NURSERY, "RunningRight")] = "the nursery's one door is on the left, and in the north hallway behind it the chased resident runs on left, to the west stairs",
        [(RoomsHandler.NURSERY, "RunningTowards")] = TowardsOrAway,
        [(RoomsHandler.NURSERY, "RunningAway")] = TowardsOrAway,
        [(RoomsHandler.NURSERY, "Breathing")] = NurseryNoPanting,
        [(RoomsHandler.NURSERY, "panting_woman")] = NurseryNoPanting,
        [(RoomsHandler.NURSERY, "LightSwitchLow")] = NoLowSwitch,
        [(RoomsHandler.NURSERY, "scream_woman_1")] = ScreamAtRandom,

        [(RoomsHandler.LIVINGROOM, "RunningLeft")] = "the living room's one door is on the right, and in the south hallway behind it the chased resident runs on right, to the east stairs",
        [(RoomsHandler.LIVINGROOM, "RunningTowards")] = TowardsOrAway,
        [(RoomsHandler.LIVINGROOM, "RunningAway")] = TowardsOrAway,
        [(RoomsHandler.LIVINGROOM, "scream_woman_2")] = ScreamAtRandom,

        [(RoomsHandler.BEDROOM, "IdleNervousLoop")] = BedroomOneLure,
        [(RoomsHandler.BEDROOM, "SittingIdleProfileNervousLeft")] = BedroomOneLure,
        [(RoomsHandler.BEDROOM, "RunningTowards")] = TowardsOrAway,
        [(RoomsHandler.BEDROOM, "RunningAway")] = TowardsOrAway,
        [(RoomsHandler.BEDROOM, "Breathing")] = BedroomNoPanting,
        [(RoomsHandler.BEDROOM, "panting_oldman")] = BedroomNoPanting,
        [(RoomsHandler.BEDROOM, "LightSwitchLow")] = NoLowSwitch,
        [(RoomsHandler.BEDROOM, "click_switch")] = "the click sounds only in the resident's light-switch animations, and the bedroom has no lamp he switches himself (its lamps only light the room)",
        [(RoomsHandler.BEDROOM, "scream_oldman_2")] = ScreamAtRandom,

        [(RoomsHandler.KITCHEN, "RunningRight")] = "the kitchen's one door is on the left, and in the south hallway behind it the chased resident runs on left, to the west stairs",
        [(RoomsHandler.KITCHEN, "RunningTowards")] = TowardsOrAway,

        [(RoomsHandler.TOILET, "RunningRight")] =
            "the toilet's one door is on the left, and on the east stairs behind it the chased twins run on through a door drawn at random among those not leading back; with the plays' seed they run on left",
        [(RoomsHandler.TOILET, "RunningTowards")] = TowardsOrAway,
        [(RoomsHandler.TOILET, "RunningAway")] = TowardsOrAway,
        [(RoomsHandler.TOILET, "Breathing")] = ToiletNoPanting,
        [(RoomsHandler.TOILET, "panting_twins")] = ToiletNoPanting,
        [(RoomsHandler.TOILET, "scream_twins_1")] = ScreamAtRandom,
    };

    private const string NurseryNoPanting =
        "chased into the north hallway, the resident reaches its panting point with the ghost, just out of the door, closer than 2 units behind, and runs on without catching its breath";

    private const string BedroomNoPanting =
        "chased into the north hallway, the resident has left the room first and starts a second along the path (AheadTimeBase), already past its panting point";

    private const string ToiletNoPanting =
        "chased onto the east stairs, the twins have left the room first and start a second along the path (AheadTimeBase), already past the panting point at the top of the stairs";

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
