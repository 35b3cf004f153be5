namespace Hushwin.Content.Audio;

/// <summary>
/// The house's small creatures: the snake's hiss (more of a shy "sss" with a flick of the tongue), the little
/// dog's bark and happy whine, and the spider, who comes down its thread with a "zwiiip" and falls with a "wheee".
/// </summary>
public static class CreatureSounds
{
    public static IEnumerable<SoundEntry> Entries()
    {
        yield return new SoundEntry("snake_hiss_1", SoundKind.Creature, r => Hiss(r, [0.0], [0.9], 3));
        yield return new SoundEntry("snake_hiss_2", SoundKind.Creature, r => Hiss(r, [0.0, 0.38], [0.25, 0.6], 2));
        yield return new SoundEntry("dog_bark_1", SoundKind.Creature, r => Bark(r, 1));
        yield return new SoundEntry("dog_bark_2", SoundKind.Creature, r => Bark(r, 2));
        yield return new SoundEntry("dog_whine", SoundKind.Creature, Whine);
        yield return new SoundEntry("spider_drop", SoundKind.Creature, SpiderDrop);
        yield return new SoundEntry("spider_cut", SoundKind.Creature, SpiderCut);
    }

    /// <summary>A few tongue flicks, then hisses: bright noise that swells and fades with a slight flutter.</summary>
    private static float[] Hiss(SynthRandom random, double[] starts, double[] lengths, int flicks)
    {
        double first = 0.03 * flicks + 0.05;
        double end = starts[^1] + lengths[^1] + first;
        var output = SampleOps.Silence(end + 0.2);
        for (int i = 0; i < flicks; i++)
        {
            double at = 0.01 + 0.03 * i;
            SoundPieces.AddNoiseBurst(output, random, at, 3000, 3.0, 0.0005, 0.003, 0.3);
            SoundPieces.AddRing(output, at, 2100, 10, 0.1);
        }

        var noise = new Noise(random.Fork("hiss"));
        var band = new StateVariableFilter(5500, 1.8);
        var air = new OnePoleHighPass(3000);
        for (int n = 0; n < output.Length; n++)
        {
            double t = AudioFormat.Seconds(n) - first;
            double level = 0.0;
            for (int i = 0; i < starts.Length; i++)
            {
                double into = t - starts[i];
                level += Envelopes.Window(into, lengths[i], lengths[i] * 0.25, lengths[i] * 0.45);
            }

            double flutter = 0.85 + 0.15 * SynthMath.SinCycles(13.0 * t);
            double x = air.Process(noise.White());
            output[n] = (float)(output[n] + 0.5 * level * flutter * band.ProcessBand(x));
        }

        return output;
    }

    /// <summary>A small friendly dog: one round "woof", or a quick "arf-arf".</summary>
    private static float[] Bark(SynthRandom random, int variant)
    {
        Syllable[] syllables = variant == 1
            ? [new Syllable(0.17, [Vowel.U, Vowel.A, Vowel.Uh], [3, 0, -6], Onset: Onset.Burst, OnsetSeconds: 0.01, Coda: Coda.Breath)]
            : [
                new Syllable(0.11, [Vowel.A, Vowel.Uh], [7, 4, 0], Onset: Onset.Burst, OnsetSeconds: 0.01, GapAfter: 0.1),
                new Syllable(0.12, [Vowel.A, Vowel.Uh], [8, 5, 0], Onset: Onset.Burst, OnsetSeconds: 0.01, Coda: Coda.Breath),
            ];
        VoiceProfile dog = variant == 1 ? Voices.Dog.WithPitch(-6) with { FormantScale = 1.3 } : Voices.Dog;
        float[] voice = VoiceSynth.Speak(dog, random.Fork("voice"), syllables);
        var output = new float[voice.Length + AudioFormat.Samples(0.2)];
        Array.Copy(voice, output, voice.Length);
        SmallReverb.Apply(output, 0.2, 0.35, 0.5);
        return output;
    }

    /// <summary>The dog's happy little whine when it gets a treat.</summary>
    private static float[] Whine(SynthRandom random)
    {
        var whine = new Syllable(0.6, [Vowel.U, Vowel.I, Vowel.I], [0, 5, 8, 6, 9], Loudness: 0.8, Onset: Onset.Nasal, OnsetSeconds: 0.08, Breath: 0.1);
        VoiceProfile dog = Voices.Dog with { Roughness = 0.1, Vibrato = new Vibrato(7.0, 0.6, 0.1, 0.1) };
        return VoiceSynth.Speak(dog.WithPitch(4), random.Fork("voice"), whine);
    }

    /// <summary>Down the thread ("zwiiip"), a springy bounce at the bottom and a tiny tickly chitter.</summary>
    private static float[] SpiderDrop(SynthRandom random)
    {
        var output = SampleOps.Silence(1.1);
        SoundPieces.AddGlide(output, 0.0, 0.35, 1500, Contour.Even(0, -10, -19), new Vibrato(11, 0.4), 0.01, 0.05, 0.6);
        SoundPieces.AddGlide(output, 0.33, 0.45, 330, Contour.Even(-3, 2, 0), new Vibrato(8.0, 1.5), 0.01, 0.35, 0.6, 0.15);
        for (int i = 0; i < 4; i++)
        {
            double at = 0.72 + 0.045 * i;
            SoundPieces.AddNoiseBurst(output, random, at, 3800, 4.0, 0.0004, 0.003, 0.35);
            SoundPieces.AddRing(output, at, 2600 + 200 * i, 12, 0.12);
        }

        return output;
    }

    /// <summary>A tiny "snip" of the thread, then a falling "wheee".</summary>
    private static float[] SpiderCut(SynthRandom random)
    {
        var output = SampleOps.Silence(0.8);
        SoundPieces.AddNoiseBurst(output, random, 0.002, 5000, 2.0, 0.0003, 0.0015, 0.6);
        SoundPieces.AddRing(output, 0.002, 4200, 16, 0.2);
        SoundPieces.AddNoiseBurst(output, random, 0.03, 5500, 2.0, 0.0003, 0.0012, 0.4);
        SoundPieces.AddGlide(output, 0.06, 0.55, 1000, Contour.Even(0, -6, -16), new Vibrato(6.0, 0.5), 0.02, 0.2, 0.55, 0.1);
        return output;
    }
}
