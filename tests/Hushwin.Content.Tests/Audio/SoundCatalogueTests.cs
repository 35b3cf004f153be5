/*
 * Measures the samples of the built sound clips against the rules a clip has to keep: range,
 * length, 16-bit grid, silent ends, smooth loop seams and repeatable builds. The clips come from
 * one fixture shared through the xunit collection, so the tests only read them; the rebuild test
 * makes its own second set to compare. Most theories take their cases from the catalogue's own
 * entries, so a new sound is tested as soon as it is listed. The seam limits are relative to each
 * loop's own movement, which lets a quiet hum and a busy tune pass through the same checks.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

[Collection(CatalogueCollection.Name)]
public sealed class SoundCatalogueTests
{
    /// <summary>
    /// One step of the 16-bit grid, about 0.00003. The seam checks add a few of these to their
    /// limits, because in a nearly silent loop rounding alone can exceed a multiple of the typical
    /// step.
    /// </summary>
    private const double Lsb = 1.0 / 32767.0;
    private readonly CatalogueFixture catalogue;

    public SoundCatalogueTests(CatalogueFixture catalogue)
    {
        this.catalogue = catalogue;
    }

    public static TheoryData<string> AllNames => new(SoundCatalogue.Names);

    public static TheoryData<string> OneShotNames => new(SoundCatalogue.Entries.Where(e => !e.IsLoop).Select(e => e.Name));

    public static TheoryData<string> LoopNames => new(SoundCatalogue.Entries.Where(e => e.IsLoop).Select(e => e.Name));

    /// <summary>
    /// Written out by hand rather than read from the catalogue: a sound dropped there would only
    /// shorten the other theories, but fails here. The 30 fixed names and 7 for each of the 5
    /// residents make 65 cases.
    /// </summary>
    public static TheoryData<string> RequiredNames
    {
        get
        {
            var names = new TheoryData<string>
            {
                "boo_small", "boo_medium", "boo_big", "boo_chili", "boo_plum", "boo_soda",
                "ghost_swoosh_loop", "ghost_mouth_loop", "giggle_ghost_1", "eat_chomp", "eat_nomnom", "soda_fly_1",
                "footstep_1", "footstep_small_1", "door_creak_1", "hatch_close", "click_switch", "click_button",
                "water_tap_loop", "water_splash", "music_box_loop", "heartbeat_loop", "thunder_1", "snake_hiss_1",
                "dog_bark_1", "spider_drop", "bed_creak", "sofa_sit", "music_menu_loop", "music_room_loop",
            };
            foreach (string resident in new[] { "oldman", "woman", "teenager", "twins", "boy" })
            {
                names.Add($"giggle_{resident}_1");
                names.Add($"giggle_{resident}_2");
                names.Add($"gasp_{resident}_1");
                names.Add($"gasp_{resident}_2");
                names.Add($"scream_{resident}_1");
                names.Add($"scream_{resident}_2");
                names.Add($"panting_{resident}");
            }

            return names;
        }
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void The_sounds_the_game_needs_are_there(string name)
    {
        // The first check asks the list of entries, the second the clips that were really built
        // from it.
        Assert.True(SoundCatalogue.Contains(name), name);
        Assert.Contains(name, catalogue.ByName.Keys);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_finite_mono_and_of_a_sensible_length(string name)
    {
        SoundClip clip = catalogue.ByName[name];
        SoundEntry entry = SoundCatalogue.Entry(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioFormat.SampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        (double min, double max) = entry switch
        {
            { Kind: SoundKind.Music } => (30.0, 60.0),
            { IsLoop: false } => (0.03, 4.0),
            _ => (0.5, 10.0),
        };
        // The first matching arm sets the range, so music has to be tested before the loops: a 40
        // s music loop would otherwise meet the 10 s limit of the last arm. The music box, 8.6 s
        // long, passes only as a loop of another kind.
        Assert.InRange(clip.DurationSeconds, min, max);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void No_clip_carries_a_dc_offset(string name)
    {
        // The limit of 0.001 is about 33 steps of the 16-bit grid, averaged over the whole clip.
        Assert.InRange(SampleOps.Mean(catalogue.ByName[name].Samples), -1e-3, 1e-3);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sample_sits_on_the_16_bit_grid(string name)
    {
        foreach (float s in catalogue.ByName[name].Samples)
        {
            // The float nearest to a grid value below 1 is off by at most 2^-25, which times 32767
            // is 0.00098. The tolerance of 0.001 just covers that, so a sample that was not
            // rounded to the grid stands out.
            double steps = s * 32767.0;
            Assert.True(Math.Abs(steps - Math.Round(steps)) < 1e-3, $"{s} is between two 16-bit values");
        }
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void One_shots_start_and_end_in_silence_without_a_click(string name)
    {
        float[] s = catalogue.ByName[name].Samples;
        // Exact zeros are asked for at both ends, with no tolerance; the rise and the fade are
        // then judged by looser limits.
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // Nothing starts in the middle of a wave: the first samples rise from silence.
        for (int i = 1; i < 4; i++)
        {
            Assert.True(Math.Abs(s[i]) < 0.03, $"{name} starts with {s[i]} at sample {i}");
        }

        // The last 5 ms are measured as a whole, since a final zero alone would also be met by a
        // clip cut off in full swing.
        Assert.True(Signals.Rms(s.AsSpan(s.Length - AudioFormat.Samples(0.005))) < 0.01, $"{name} ends loud");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_run_into_their_own_start_without_a_seam(string name)
    {
        float[] s = catalogue.ByName[name].Samples;
        int n = s.Length;
        // Typical size of the first and second differences inside the loop, as root mean squares.
        // The sum starts at 2 because the bend needs two earlier samples, which gives n - 2 terms.
        // For 0.1, 0.2, 0.4 the step is 0.2 and the bend 0.4 - 0.4 + 0.1 = 0.1.
        double stepSum = 0, curveSum = 0;
        for (int i = 2; i < n; i++)
        {
            double step = s[i] - s[i - 1];
            double curve = s[i] - 2.0 * s[i - 1] + s[i - 2];
            stepSum += step * step;
            curveSum += curve * curve;
        }

        double rmsStep = Math.Sqrt(stepSum / (n - 2));
        double rmsCurve = Math.Sqrt(curveSum / (n - 2));

        // The player goes from the last sample straight to the first, so this difference is the
        // one step that the sums above leave out.
        double seamStep = s[0] - s[n - 1];
        Assert.True(Math.Abs(seamStep) <= 3 * rmsStep + 2 * Lsb, $"{name}: seam step {seamStep}, typical {rmsStep}");

        // Matching slopes: the bend across the seam is no bigger than the bends inside the loop.
        double seamCurve1 = s[0] - 2.0 * s[n - 1] + s[n - 2];
        // Two bends span the seam, one centred on the last sample and this one on the first; a
        // kink can show in either.
        double seamCurve2 = s[1] - 2.0 * s[0] + s[n - 1];
        Assert.True(Math.Abs(seamCurve1) <= 5 * rmsCurve + 4 * Lsb, $"{name}: bend at the seam {seamCurve1}, typical {rmsCurve}");
        Assert.True(Math.Abs(seamCurve2) <= 5 * rmsCurve + 4 * Lsb, $"{name}: bend at the seam {seamCurve2}, typical {rmsCurve}");

        // Rotating a loop to a zero crossing could hide a badly joined loop a few samples inside it: around the
        // seam, as the player hears it going round, nothing bends harder than the loop's busiest moments do.
        var bends = new double[n];
        for (int i = 0; i < n; i++)
        {
            // The bend at every sample with the loop closed into a ring. Adding n before the
            // remainder keeps the index of sample 0's left neighbour from being negative: it
            // becomes n - 1.
            bends[i] = Math.Abs(s[(i + 1) % n] - 2.0 * s[i] + s[(i + n - 1) % n]);
        }

        double[] sorted = (double[])bends.Clone();
        Array.Sort(sorted);
        // The bend that 99.5 % of the samples do not exceed. The maximum would not do, as a bad
        // seam would be the maximum and so excuse itself. With 22050 samples this is index 21938,
        // leaving 111 places above it.
        double busy = sorted[(int)(0.995 * (n - 1))];
        int window = AudioFormat.Samples(0.025);
        for (int k = -window; k <= window; k++)
        {
            // k runs from 25 ms before the seam to 25 ms after it: -3 reads the third sample from
            // the end, 0 the first sample. The clip has to be at least as long as the window for
            // the index to stay valid.
            double bend = bends[(k + n) % n];
            Assert.True(bend <= 1.5 * busy + 4 * Lsb, $"{name}: bend {bend} at {k} samples from the seam, busiest {busy}");
        }

        // It starts on a rising zero crossing, or in silence, so starting the loop does not click either.
        bool quietStart = Math.Abs(s[0]) <= 1e-3 && Math.Abs(s[n - 1]) <= 1e-3;
        // The first sample may lie above zero by no more than a typical step and one grid step, so
        // it is the first one after the crossing and not one further up the wave.
        bool risingStart = s[n - 1] <= 0f && s[0] >= 0f && s[0] <= rmsStep + Lsb;
        Assert.True(quietStart || risingStart, $"{name}: starts at {s[0]} after {s[n - 1]}");
    }

    [Fact]
    public void Music_loops_are_a_whole_number_of_bars()
    {
        // Bars times beats times 60, over beats a minute, gives seconds: 20 bars of 3 at 90 are 40
        // s, 16 of 4 at 112 are 34.3 s, 4 of 3 at 84 are 8.6 s. The length must match to the
        // sample, or the beat would shift a little each time round.
        Assert.Equal(20 * 3 * 60 * AudioFormat.SampleRate / 90, catalogue.ByName["music_room_loop"].Samples.Length);
        Assert.Equal(16 * 4 * 60 * AudioFormat.SampleRate / 112, catalogue.ByName["music_menu_loop"].Samples.Length);
        Assert.Equal(4 * 3 * 60 * AudioFormat.SampleRate / 84, catalogue.ByName["music_box_loop"].Samples.Length);
    }

    [Fact]
    public void Building_again_gives_exactly_the_same_samples()
    {
        // Clips are compared by position, so the order of the set has to be repeatable as well as
        // the samples.
        SoundClip[] again = SoundCatalogue.BuildAll();
        Assert.Equal(catalogue.Clips.Length, again.Length);
        for (int i = 0; i < again.Length; i++)
        {
            Assert.Equal(catalogue.Clips[i].Name, again[i].Name);
            Assert.True(catalogue.Clips[i].Samples.AsSpan().SequenceEqual(again[i].Samples), $"{again[i].Name} changed between builds");
        }

        // Built alone, the clip must equal the one made in the middle of a full build, so no clip
        // may depend on state left behind by those before it.
        SoundClip single = SoundCatalogue.Build("giggle_twins_1");
        Assert.True(single.Samples.AsSpan().SequenceEqual(catalogue.ByName["giggle_twins_1"].Samples));
    }

    [Fact]
    public void Variants_of_a_sound_really_differ()
    {
        string[][] families =
        [
            ["footstep_1", "footstep_2", "footstep_3", "footstep_4"],
            ["door_creak_1", "door_creak_2", "door_creak_3"],
            ["boo_small", "boo_medium", "boo_big", "boo_chili", "boo_plum", "boo_soda"],
            ["giggle_woman_1", "giggle_woman_2"],
        ];
        foreach (string[] family in families)
        {
            for (int i = 0; i < family.Length; i++)
            {
                for (int j = i + 1; j < family.Length; j++)
                {
                    // Starting j at i + 1 compares each pair once, 15 pairs for the six boos.
                    // Clips of different length count as different.
                    Assert.False(catalogue.ByName[family[i]].Samples.AsSpan().SequenceEqual(catalogue.ByName[family[j]].Samples), $"{family[i]} = {family[j]}");
                }
            }
        }
    }

    [Fact]
    public void The_family_is_told_apart_by_ear()
    {
        // Only the order of the median pitches is fixed, not their values, so voices can be
        // retuned as long as they keep their places. The twins need a clear distance: with the old
        // man at 200 Hz they must be above 300 Hz.
        double Pitch(string name) => Signals.MedianPitch(catalogue.ByName[name].Samples);
        double oldman = Pitch("giggle_oldman_1");
        double teenager = Pitch("giggle_teenager_2");
        double woman = Pitch("giggle_woman_2");
        double boy = Pitch("giggle_boy_2");
        Assert.True(oldman < teenager && teenager < woman && woman < boy, $"oldman {oldman}, teenager {teenager}, woman {woman}, boy {boy}");
        Assert.True(Pitch("giggle_twins_1") > 1.5 * oldman, "the twins giggle far above the old man");
    }

    [Fact]
    public void The_whole_set_stays_small()
    {
        // The cast is inside the sum so that the adding is done in long.
        long bytes = catalogue.Clips.Sum(c => (long)c.PcmBytes);
        Assert.True(bytes < 8_000_000, $"{bytes} bytes of sound");
    }

    [Fact]
    public void Names_follow_one_pattern_and_unknown_names_are_reported()
    {
        Assert.All(SoundCatalogue.Names, n => Assert.True(SoundCatalogue.IsValidName(n), n));
        Assert.Equal(SoundCatalogue.Names.Count, SoundCatalogue.Names.Distinct().Count());
        // Holds both ways: a loop must end in "_loop", and a one-shot must not.
        Assert.All(SoundCatalogue.Entries, e => Assert.Equal(e.IsLoop, e.Name.EndsWith("_loop", StringComparison.Ordinal)));
        Assert.False(SoundCatalogue.IsValidName("Boo"));
        Assert.False(SoundCatalogue.IsValidName("boo-big"));
        Assert.False(SoundCatalogue.IsValidName("_boo"));
        Assert.False(SoundCatalogue.IsValidName(""));
        // The exception has to carry the name that was asked for, so that a misspelt sound can be
        // found from the message.
        var error = Assert.Throws<KeyNotFoundException>(() => SoundCatalogue.Build("boo_enormous"));
        Assert.Contains("boo_enormous", error.Message);
    }
}
