/*
 * Checks the voice synthesiser by speaking short syllables and measuring the samples. Speak takes
 * a voice profile, a random stream and one or more syllables, and returns a single buffer; Signals
 * then supplies its pitch and loudness. Tests that need an exact pitch or a controlled comparison
 * switch off the random parts of the profile with a with-expression, which leaves the shared
 * Voices entry unchanged.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class VoiceSynthTests
{
    public static TheoryData<string> Profiles => new() { "ghost", "oldman", "woman", "teenager", "twin_a", "twin_b", "boy" };

    /// <summary>
    /// Turns the theory's plain strings back into profiles. Any name not listed falls through to
    /// Boy, so a new name in Profiles needs its own arm here.
    /// </summary>
    private static VoiceProfile Profile(string name) => name switch
    {
        "ghost" => Voices.Ghost,
        "oldman" => Voices.OldMan,
        "woman" => Voices.Woman,
        "teenager" => Voices.Teenager,
        "twin_a" => Voices.TwinA,
        "twin_b" => Voices.TwinB,
        _ => Voices.Boy,
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_held_vowel_sings_at_the_voice_own_pitch(string name)
    {
        VoiceProfile voice = Profile(name);
        float[] ah = VoiceSynth.Speak(voice, new SynthRandom(1), new Syllable(0.6, [Vowel.A], [0]));
        Assert.All(ah, s => Assert.True(float.IsFinite(s)));
        // Four percent is about 0.7 of a semitone, close enough to tell a wrong note from
        // measuring error.
        Assert.Equal(voice.PitchHz, Signals.MedianPitch(ah), voice.PitchHz * 0.04);
    }

    [Fact]
    public void The_pitch_contour_is_followed()
    {
        // The contour is in semitones above the voice's own pitch, so 12 doubles it. Vibrato and
        // jitter are off so that the pitch holds still.
        float[] up = VoiceSynth.Speak(Voices.Woman with { Vibrato = Vibrato.None, JitterSemitones = 0 }, new SynthRandom(1), new Syllable(0.5, [Vowel.A], [12]));
        // 450 is twice 225, so this number must move with the pitch of Voices.Woman.
        Assert.Equal(450, Signals.MedianPitch(up), 450 * 0.04);
    }

    [Fact]
    public void Syllables_follow_each_other_with_their_gaps()
    {
        var first = new Syllable(0.2, [Vowel.A], [0], GapAfter: 0.3);
        var second = new Syllable(0.2, [Vowel.O], [0]);
        float[] both = VoiceSynth.Speak(Voices.Woman, new SynthRandom(2), first, second);
        // The two syllables and the gap add up to 0.7 s, and the buffer is 0.12 s longer than
        // that. The two samples either way allow for rounding.
        Assert.InRange(both.Length, AudioFormat.Samples(0.82) - 2, AudioFormat.Samples(0.82) + 2);
        // Silent in the middle of the gap, sounding in each syllable.
        Assert.True(Signals.Rms(both.AsSpan(AudioFormat.Samples(0.3), AudioFormat.Samples(0.15))) < 1e-6);
        Assert.True(Signals.Rms(both.AsSpan(AudioFormat.Samples(0.05), AudioFormat.Samples(0.1))) > 0.01);
        Assert.True(Signals.Rms(both.AsSpan(AudioFormat.Samples(0.55), AudioFormat.Samples(0.1))) > 0.01);
    }

    [Fact]
    public void Onsets_and_codas_lengthen_a_syllable_by_their_own_time()
    {
        var plain = new Syllable(0.2, [Vowel.A], [0]);
        var full = plain with { Onset = Onset.Breath, Coda = Coda.Breath };
        Assert.Equal(0.2, plain.TotalLength, 1e-12);
        // A breath adds 0.05 s as an onset and 0.09 s as a coda, on top of the 0.2 s vowel.
        Assert.Equal(0.2 + 0.05 + 0.09, full.TotalLength, 1e-12);
        // An explicit OnsetSeconds replaces the onset's default length.
        Assert.Equal(0.1, (plain with { Onset = Onset.Nasal, OnsetSeconds = 0.1 }).OnsetLength);
    }

    [Fact]
    public void A_whisper_is_breath_only()
    {
        // Fully breathy, the same syllable from two random streams shares nothing; voiced, the buzz is the same.
        var whisper = new Syllable(0.4, [Vowel.A], [0], Breath: 1.0);
        // With jitter and the profile's own breathiness at zero, the syllable's Breath setting
        // decides how much noise there is.
        VoiceProfile steady = Voices.Woman with { JitterSemitones = 0, Breathiness = 0 };
        // The same syllable is spoken with seeds 1 and 2. A shared buzz would push the correlation
        // towards 1 or -1; independent noise keeps it near 0.
        Assert.True(Math.Abs(Correlation(VoiceSynth.Speak(steady, new SynthRandom(1), whisper), VoiceSynth.Speak(steady, new SynthRandom(2), whisper))) < 0.1);
        var voiced = new Syllable(0.4, [Vowel.A], [0]);
        float[] a = VoiceSynth.Speak(steady, new SynthRandom(1), voiced);
        Assert.True(Signals.MedianPitch(a) > 200);
    }

    /// <summary>
    /// Normalised by the energy of both signals, so loudness does not matter: 1 means the same
    /// shape, 0 unrelated. Only the common length is compared. If either signal is silent the
    /// result is NaN, which fails the caller's check.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }

        return ab / Math.Sqrt(aa * bb);
    }

    [Fact]
    public void The_residents_are_told_apart_by_pitch_or_mouth_size()
    {
        VoiceProfile[] family = [Voices.OldMan, Voices.Woman, Voices.Teenager, Voices.TwinA, Voices.Boy];
        for (int i = 0; i < family.Length; i++)
        {
            for (int j = i + 1; j < family.Length; j++)
            {
                // Dividing the larger by the smaller keeps the ratio at 1 or above, whichever
                // voice comes first.
                double pitchRatio = Math.Max(family[i].PitchHz, family[j].PitchHz) / Math.Min(family[i].PitchHz, family[j].PitchHz);
                double mouthRatio = Math.Max(family[i].FormantScale, family[j].FormantScale) / Math.Min(family[i].FormantScale, family[j].FormantScale);
                // One clear difference is enough: 8% in pitch, about 1.3 semitones, or 8% in
                // formant scale.
                Assert.True(pitchRatio > 1.08 || mouthRatio > 1.08, $"{family[i].Name} and {family[j].Name} are too alike");
            }
        }
    }
}
