using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Tutorial;

/// <summary>
/// A resident whose bundle is damaged or missing never stops a new player in the attic: another resident takes the
/// tutorial, and with no resident at all the hatch still lets the ghost down. Each case damages the bundle of the
/// very resident the attic draws for the seed, on a copy of the built content.
/// </summary>
public class DamagedResidentTests
{
    private const int Seed = 1;

    /// <summary>The resident the attic draws for <see cref="Seed"/> when every bundle is whole.</summary>
    private static readonly Lazy<string> AtticResident = new(() =>
    {
        using var run = new HouseRun(Seed);
        AtticTutorial.LightTheLamp(run);
        return Assert.Single(AtticTutorial.ResidentsStarted(run));
    });

    private static string BundleOf(string folder, string resident) => Path.Combine(folder, resident + DecompressionHandler.BundleSuffix);

    private static void Damage(string folder, string resident, string how)
    {
        var bundle = BundleOf(folder, resident);
        var bytes = File.ReadAllBytes(bundle);
        switch (how)
        {
            case "missing":
                File.Delete(bundle);
                File.Delete(Path.Combine(folder, resident + DecompressionHandler.ArchiveSuffix));
                break;
            case "empty":
                File.WriteAllBytes(bundle, Array.Empty<byte>());
                break;
            case "cut in half":
                File.WriteAllBytes(bundle, bytes[..(bytes.Length / 2)]);
                break;
            case "cut after the table of contents":
                File.WriteAllBytes(bundle, bytes[..(bytes.Length / 8)]);
                break;
            case "bytes flipped throughout":
                // The table of contents at the start stays whole; the animations behind it do not.
                for (var i = bytes.Length / 16; i < bytes.Length; i += 97)
                {
                    bytes[i] ^= 0x5A;
                }

                File.WriteAllBytes(bundle, bytes);
                break;
            case "its running away damaged":
                // The bundle opens and the idle and the walk read well; only the animation she climbs down with fails.
                var flipped = 0;
                foreach (var (entry, offset, length) in TableOfContents(bytes))
                {
                    if (entry.StartsWith(resident + "_" + VictimMetaData.RUNNING_AWAY, StringComparison.Ordinal))
                    {
                        bytes[offset + (length / 2)] ^= 0x5A;
                        flipped++;
                    }
                }

                Assert.True(flipped > 0, "no " + VictimMetaData.RUNNING_AWAY + " in the bundle of " + resident);
                File.WriteAllBytes(bundle, bytes);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    /// <summary>
    /// The entries of a bundle file: a 20-byte header (magic, version, reserved, entry count, table length, table
    /// checksum), then per entry its name, type tag, record version, offset, length and checksum, little-endian.
    /// </summary>
    private static List<(string Name, long Offset, int Length)> TableOfContents(byte[] bundle)
    {
        using var reader = new BinaryReader(new MemoryStream(bundle));
        reader.ReadBytes(8);
        var count = reader.ReadInt32();
        reader.ReadBytes(8);
        string Text() => System.Text.Encoding.UTF8.GetString(reader.ReadBytes(reader.ReadInt32()));
        var entries = new List<(string, long, int)>();
        for (var i = 0; i < count; i++)
        {
            var name = Text();
            Text();
            reader.ReadUInt16();
            var offset = reader.ReadInt64();
            var length = reader.ReadInt32();
            reader.ReadUInt32();
            entries.Add((name, offset, length));
        }

        return entries;
    }

    [Fact]
    public void With_every_bundle_whole_the_tutorial_ends_down_the_hatch_in_the_north_hallway()
    {
        using var run = new HouseRun(Seed);
        AtticTutorial.Play(run);
        Assert.Equal(RoomsHandler.HALLWAY_NORTH, run.Room);
        run.Require(() => run.Messages.Contains(MessageTable.START_GAME), "the game proper to start");
        Assert.Equal(1, PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, 0));
        Assert.Contains(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN, run.Messages);
        Assert.Equal(0, run.Host.CountLogged(LogType.Error) + run.Host.CountLogged(LogType.Exception));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("cut in half")]
    [InlineData("cut after the table of contents")]
    [InlineData("bytes flipped throughout")]
    [InlineData("its running away damaged")]
    public void A_damaged_tutorial_resident_gives_way_to_another_and_the_tutorial_ends_down_the_hatch(string how)
    {
        var damaged = AtticResident.Value;
        var content = HouseContent.CopyWith(folder => Damage(folder, damaged, how));
        using var run = new HouseRun(Seed, content: content);

        AtticTutorial.Play(run);

        var residents = AtticTutorial.ResidentsStarted(run);
        Assert.True(residents.Count >= 2 && residents[0] == damaged, "the damaged " + damaged + " should have come first, then another: " + string.Join(", ", residents));
        Assert.NotEqual(damaged, residents[^1]);
        Assert.Contains(run.Problems, p => p.StartsWith("Warning", StringComparison.Ordinal) && p.Contains(damaged, StringComparison.Ordinal) && p.Contains("another resident", StringComparison.Ordinal));
        Assert.Contains(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN, run.Messages);
        Assert.Equal(RoomsHandler.HALLWAY_NORTH, run.Room);
        run.Require(() => run.Messages.Contains(MessageTable.START_GAME), "the game proper to start");
        Assert.Equal(1, PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, 0));
    }

    [Fact]
    public void With_no_resident_able_to_come_the_hatch_still_lets_the_ghost_down_and_again_in_the_next_game()
    {
        var residents = Directory.GetFiles(HouseContent.Folder, "*" + DecompressionHandler.BundleSuffix)
            .Select(f => Path.GetFileName(f)[..^DecompressionHandler.BundleSuffix.Length])
            .ToList();
        Assert.Equal(5, residents.Count);
        var content = HouseContent.CopyWith(folder =>
        {
            foreach (var resident in residents)
            {
                Damage(folder, resident, "missing");
            }
        });
        using var run = new HouseRun(Seed, content: content);

        // Each resident in turn fails to load and gives way; when none is left the way out opens with the lamp.
        AtticTutorial.LightTheLamp(run);
        AtticTutorial.GoDownTheHatch(run);
        Assert.Equal(RoomsHandler.HALLWAY_NORTH, run.Room);
        run.Require(() => run.Messages.Contains(MessageTable.START_GAME), "the game proper to start");
        Assert.Equal(1, PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, 0));
        Assert.Equal(residents.Order(), AtticTutorial.ResidentsStarted(run).Order());
        Assert.Contains(run.Problems, p => p.Contains("no other resident can come, so the attic's way out opens without one", StringComparison.Ordinal));

        // The next game starts in the attic again; now its spawn point finds nobody at all, and the way still opens.
        run.ClearRecords();
        var started = AtticTutorial.ResidentsStarted(run).Count;
        HostMessageDispatcher.Send(PauseHandler.OBJECT_NAME, nameof(PauseHandler.DidShowWhiteScreen));
        run.Host.Step();
        run.WaitForTitleScreen();
        Assert.Equal(RoomsHandler.ATTIC, run.PressStart());
        AtticTutorial.TapTheLamp(run);
        AtticTutorial.GoDownTheHatch(run);
        Assert.Equal(RoomsHandler.HALLWAY_NORTH, run.Room);
        run.Require(() => run.Messages.Contains(MessageTable.START_GAME), "the second game proper to start");
        Assert.Equal(2, PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, 0));
        Assert.Equal(started, AtticTutorial.ResidentsStarted(run).Count);
    }
}
