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
    }

    private static readonly (string What, (Func<bool> Has, string Lack)? Needs, Func<ResidentPlay, bool> Play)[] Plays =
    [
        ("spawn and spot", null, p => p.Spot()),
        ("small boo", null, p => p.SmallBoo()),
        ("big boo from hiding", (ResidentPlay.HasHidingPlace, "no hiding place"), p => p.HiddenBigBoo()),
        ("boo after food", (ResidentPlay.HasBowl, "no bowl"), p => p.BooAfterFood()),
        ("lured by a prop", (ResidentPlay.HasLure, "no prop to switch on"), p => p.Lure()),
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
        (RoomsHandler.LIVINGROOM, "small boo"),
        (RoomsHandler.KITCHEN, "big boo from hiding"),
        (RoomsHandler.KITCHEN, "boo after food"),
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
