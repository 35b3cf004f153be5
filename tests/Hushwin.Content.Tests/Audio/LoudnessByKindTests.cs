using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

/// <summary>
/// The built clips, measured with the tests' own meter: each sits in its kind's loudness range as the child hears
/// it (a clip its source plays quieter is made louder by as much), none clips (true peak -1 dBTP or lower), and
/// each keeps its loudness through a 150 Hz high-pass, about what a laptop's or tablet's speakers leave.
/// </summary>
[Collection(CatalogueCollection.Name)]
public sealed class LoudnessByKindTests
{
    private readonly CatalogueFixture catalogue;

    public LoudnessByKindTests(CatalogueFixture catalogue)
    {
        this.catalogue = catalogue;
    }

    public static TheoryData<string> AllNames => new(SoundCatalogue.Names);

    private double Heard(string name)
    {
        SoundEntry entry = SoundCatalogue.Entry(name);
        return Bs1770.Integrated(catalogue.ByName[name].Samples, AudioFormat.SampleRate, entry.IsLoop) + 20.0 * Math.Log10(entry.SourceVolume);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_as_loud_as_its_kind(string name)
    {
        var (kind, low, high) = LoudnessRanges.KindOf(name);
        double heard = Heard(name);
        Assert.True(heard >= low && heard <= high, $"{name} ({kind}) is heard at {heard:0.0} LUFS, not within {low} to {high}");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void No_clip_peaks_over_minus_1_dbtp(string name)
    {
        double peak = Bs1770.TruePeakDb(catalogue.ByName[name].Samples, SoundCatalogue.Entry(name).IsLoop);
        Assert.True(peak <= -1.0, $"{name} peaks at {peak:0.00} dBTP");
    }

    /// <summary>
    /// Thunder, the heartbeat, footsteps and thuds are the sounds at risk; every other clip has been checked too,
    /// so that no new deep sound slips through.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_keeps_its_loudness_on_small_speakers(string name)
    {
        float[] samples = catalogue.ByName[name].Samples;
        bool loop = SoundCatalogue.Entry(name).IsLoop;
        double full = Bs1770.Integrated(samples, AudioFormat.SampleRate, loop);
        double small = Bs1770.Integrated(samples, AudioFormat.SampleRate, loop, smallSpeaker: true);
        Assert.True(small >= full - 4.0, $"{name}: {full:0.0} LUFS full range, {small:0.0} through a 150 Hz high-pass");
    }

    [Fact]
    public void The_music_sits_6_to_8_db_under_the_voices_and_the_clicks_over_it()
    {
        double Median(string kind)
        {
            var levels = SoundCatalogue.Names.Where(n => LoudnessRanges.KindOf(n).Kind == kind).Select(Heard).Order().ToArray();
            return levels[levels.Length / 2];
        }

        double voices = Median("voice"), music = Median("music");
        Assert.InRange(voices - music, 6.0, 8.0);
        Assert.True(Median("click") > music && Median("house") > music, $"clicks {Median("click"):0.0}, house {Median("house"):0.0}, music {music:0.0}");
        Assert.True(Median("boo") >= voices, "the child's boo is not quieter than the voices");
    }

    /// <summary>The thunder marks the lightning's flash: within 30 ms of its start it is within 6 dB of its loudest.</summary>
    [Theory]
    [InlineData("thunder_1")]
    [InlineData("thunder_2")]
    public void Thunder_comes_with_its_flash(string name)
    {
        float[] s = catalogue.ByName[name].Samples;
        int window = AudioFormat.Samples(0.02);
        double Level(int start) => Signals.Rms(s.AsSpan(start, window));
        double loudest = 0;
        for (int start = 0; start + window <= s.Length; start += window / 4)
        {
            loudest = Math.Max(loudest, Level(start));
        }

        double early = 0;
        for (int start = 0; start + window <= AudioFormat.Samples(0.03); start += window / 4)
        {
            early = Math.Max(early, Level(start));
        }

        Assert.True(early >= loudest / 2, $"{name}: {20 * Math.Log10(early / loudest):0.0} dB under its loudest in the first 30 ms");
    }
}
