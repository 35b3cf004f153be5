namespace Hushwin.Content.Audio;

/// <summary>
/// The ghost: its boos (a cute "boo?" from afar, a proper "booOOo" in plain view, a big wobbly one from hiding,
/// and one flavoured by each power-up), its giggles, its flying swoosh, its open mouth waiting for food and its
/// eating noises. Friendly throughout: round vowels, soft attacks, a little echo.
/// </summary>
public static class GhostSounds
{
    public static IEnumerable<SoundEntry> Entries()
    {
        yield return new SoundEntry("boo_small", SoundKind.Boo, BooSmall);
        yield return new SoundEntry("boo_medium", SoundKind.Boo, BooMedium);
        yield return new SoundEntry("boo_big", SoundKind.Boo, BooBig);
        yield return new SoundEntry("boo_chili", SoundKind.Boo, BooChili);
        yield return new SoundEntry("boo_plum", SoundKind.Boo, BooPlum);
        yield return new SoundEntry("boo_soda", SoundKind.Boo, BooSoda);
        yield return new SoundEntry("giggle_ghost_1", SoundKind.Voice, r => Giggle(r, 1));
        yield return new SoundEntry("giggle_ghost_2", SoundKind.Voice, r => Giggle(r, 2));
        yield return new SoundEntry("ghost_swoosh_loop", SoundKind.Ambience, SwooshLoop, IsLoop: true, SourceVolume: MixVolumes.SwooshAtFullSpeed);
        yield return new SoundEntry("ghost_mouth_loop", SoundKind.House, MouthLoop, IsLoop: true);
        yield return new SoundEntry("eat_chomp", SoundKind.Voice, Chomp);
        yield return new SoundEntry("eat_nomnom", SoundKind.Voice, NomNom);
        yield return new SoundEntry("eat_gulp", SoundKind.Voice, Gulp);
        for (int i = 1; i <= 3; i++)
        {
            int variant = i;
            yield return new SoundEntry($"soda_fly_{variant}", SoundKind.House, r => SodaFly(r, variant));
        }
    }

    private static float[] BooSmall(SynthRandom random)
    {
        var boo = new Syllable(0.32, [Vowel.U], [2, 6, 5, 1], Loudness: 0.8, Onset: Onset.Plosive, Wobble: 0.5);
        float[] voice = VoiceSynth.Speak(Voices.Ghost.WithPitch(3), random.Fork("voice"), boo);
        var output = Pad(voice, 0.3);
        AddShimmer(output, 0.012, 0.32, Voices.Ghost.PitchHz * SynthMath.SemitonesToRatio(15), Contour.Even(2, 6, 5, 1), 0.12);
        Echo.Apply(output, 0.25, 0.11, 0.25, 2500);
        return output;
    }

    private static float[] BooMedium(SynthRandom random)
    {
        var boo = new Syllable(0.7, [Vowel.U, Vowel.U, Vowel.O, Vowel.U], [0, 5, 7, 5, 2], Onset: Onset.Plosive, Wobble: 1.2);
        float[] voice = VoiceSynth.Speak(Voices.Ghost, random.Fork("voice"), boo);
        var output = Pad(voice, 0.45);
        AddShimmer(output, 0.012, 0.7, Voices.Ghost.PitchHz * 2.0, Contour.Even(0, 5, 7, 5, 2), 0.12);
        Echo.Apply(output, 0.3, 0.14, 0.3, 2200);
        return output;
    }

    private static float[] BooBig(SynthRandom random) => BigBoo(random, [-5, 2, 4, 3, 1, -3], 1.2);

    /// <summary>The big boo: the ghost's own voice doubled an octave down, a soft whistle on top, a hall echo.</summary>
    private static float[] BigBoo(SynthRandom random, double[] contour, double seconds)
    {
        var boo = new Syllable(seconds, [Vowel.U, Vowel.O, Vowel.O, Vowel.U, Vowel.U], contour, Onset: Onset.Plosive, Wobble: 1.6);
        float[] voice = VoiceSynth.Speak(Voices.Ghost, random.Fork("voice"), boo);
        float[] low = VoiceSynth.Speak(Voices.Ghost.WithPitch(-12) with { FormantScale = 1.0 }, random.Fork("low"), boo);
        var output = Pad(voice, 0.7);
        SampleOps.MixInto(output, low, 0, 0.55);
        AddShimmer(output, 0.012, seconds, Voices.Ghost.PitchHz * 2.0, Contour.Even(contour), 0.1);
        Echo.Apply(output, 0.35, 0.16, 0.35, 2000);
        return output;
    }

    /// <summary>Chili: the big boo climbs up hot, with crackles like a tiny campfire and a puff of breath at the end.</summary>
    private static float[] BooChili(SynthRandom random)
    {
        float[] boo = BigBoo(random.Fork("boo"), [-3, 2, 5, 8, 11, 13], 1.0);
        var output = Pad(boo, 0.4);
        var crackle = random.Fork("crackle");
        for (int i = 0; i < 70; i++)
        {
            double at = 0.15 + 1.1 * Math.Sqrt(crackle.NextDouble());
            SoundPieces.AddNoiseBurst(output, crackle, at, crackle.Range(1800, 4500), 3.0, 0.0005, crackle.Range(0.002, 0.006), 0.5 * crackle.Range(0.3, 1.0));
        }

        var flame = new float[output.Length];
        var noise = new Noise(random.Fork("flame"));
        var sweep = new StateVariableFilter(400, 0.9);
        for (int n = 0; n < flame.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            sweep.Set(400 + 2600 * SynthMath.SmoothStep((t - 0.2) / 1.0), 0.9);
            flame[n] = (float)(0.18 * Envelopes.Bump(t, 0.75, 0.6) * sweep.ProcessLow(noise.Pink()));
        }

        SampleOps.MixInto(output, flame, 0);
        float[] puff = VoiceSynth.Speak(Voices.Ghost.WithPitch(12), random.Fork("puff"), new Syllable(0.1, [Vowel.A], [2, 0], Loudness: 0.5, Onset: Onset.Breath, Coda: Coda.Breath, Breath: 0.4));
        SampleOps.MixInto(output, puff, AudioFormat.Samples(1.15));
        return output;
    }

    /// <summary>Plum: a round boo that melts into a silly lip trill ("boo-brrrr").</summary>
    private static float[] BooPlum(SynthRandom random)
    {
        var boo = new Syllable(0.45, [Vowel.U, Vowel.U, Vowel.O], [0, 5, 3], Onset: Onset.Plosive, Wobble: 1.0);
        var output = Pad(VoiceSynth.Speak(Voices.Ghost, random.Fork("boo"), boo), 1.1);
        var trillSyllable = new Syllable(0.75, [Vowel.U], [2, -2, -6], Loudness: 0.9, Onset: Onset.Plosive, Breath: 0.15, Wobble: 0.3);
        float[] trill = VoiceSynth.Speak(Voices.Ghost.WithPitch(-5), random.Fork("trill"), trillSyllable);
        for (int n = 0; n < trill.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            double rate = 24.0 + 6.0 * t;
            double lips = 0.5 + 0.5 * SynthMath.SinCycles(rate * t);
            trill[n] = (float)(trill[n] * (0.15 + 0.85 * lips * lips));
        }

        SampleOps.MixInto(output, trill, AudioFormat.Samples(0.5));
        Echo.Apply(output, 0.2, 0.13, 0.25, 2000);
        return output;
    }

    /// <summary>Soda: a gargly boo full of bubbles, fizzing as it fades.</summary>
    private static float[] BooSoda(SynthRandom random)
    {
        var boo = new Syllable(0.9, [Vowel.U, Vowel.O, Vowel.U], [0, 6, 4, 2], Onset: Onset.Plosive, Wobble: 0.8);
        var output = Pad(VoiceSynth.Speak(Voices.Ghost, random.Fork("boo"), boo), 0.6);
        var gargle = new OnePoleLowPass(30);
        var gate = random.Fork("gargle");
        for (int n = 0; n < output.Length; n++)
        {
            double g = gargle.Process(gate.NextDouble() < 0.02 ? 1.0 : 0.0) * 20.0;
            output[n] = (float)(output[n] * (1.0 - 0.45 * Math.Min(1.0, g)));
        }

        var bubbles = random.Fork("bubbles");
        for (int i = 0; i < 26; i++)
        {
            double at = 0.1 + 1.2 * bubbles.NextDouble();
            SoundPieces.AddBubble(output, at, bubbles.Range(500, 1400), bubbles.Range(0.02, 0.05), 0.25 * bubbles.Range(0.4, 1.0));
        }

        var fizz = random.Fork("fizz");
        for (int i = 0; i < 120; i++)
        {
            double at = 0.5 + 0.9 * fizz.NextDouble();
            SoundPieces.AddNoiseBurst(output, fizz, at, fizz.Range(4000, 7000), 2.0, 0.0003, 0.0015, 0.15 * fizz.Range(0.2, 1.0));
        }

        Echo.Apply(output, 0.18, 0.12, 0.25, 2200);
        return output;
    }

    private static float[] Giggle(SynthRandom random, int variant)
    {
        Syllable[] syllables = variant == 1
            ? [Hee(0.09, 7, 0.04), Hee(0.09, 6, 0.04), Hee(0.09, 4, 0.04), Hee(0.13, 5, 0.0)]
            : [
                new Syllable(0.12, [Vowel.U], [3, 2], Onset: Onset.Breath, OnsetSeconds: 0.03, GapAfter: 0.05),
                new Syllable(0.12, [Vowel.U], [2, 0], Onset: Onset.Breath, OnsetSeconds: 0.03, GapAfter: 0.05),
                new Syllable(0.2, [Vowel.I], [8, 10, 7], Onset: Onset.Breath, OnsetSeconds: 0.03, Coda: Coda.Breath),
            ];
        var output = Pad(VoiceSynth.Speak(Voices.Ghost.WithPitch(4), random.Fork("voice"), syllables), 0.4);
        Echo.Apply(output, 0.25, 0.12, 0.3, 2500);
        return output;

        static Syllable Hee(double seconds, double pitch, double gap)
        {
            return new Syllable(seconds, [Vowel.I, Vowel.E], [pitch + 1, pitch - 1], Onset: Onset.Breath, OnsetSeconds: 0.03, GapAfter: gap, Breath: 0.1);
        }
    }

    /// <summary>
    /// Two seconds of airy wind, wavering slowly. The game changes its volume and pitch with the ghost's speed,
    /// so it stays steady and lets the player's movement make the whoosh.
    /// </summary>
    private static float[] SwooshLoop(SynthRandom random)
    {
        const double seconds = 2.0;
        int loop = AudioFormat.Samples(seconds);
        var rendered = new float[loop + AudioFormat.Samples(0.5)];
        var noise = new Noise(random.Fork("air"));
        var band = new StateVariableFilter(800, 1.3);
        var low = new StateVariableFilter(300, 0.7);
        for (int n = 0; n < rendered.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            // Every modulation makes whole cycles in the loop, so it lines up when the tail is folded back.
            double sweep = 0.5 + 0.3 * SynthMath.SinCycles(t / seconds) + 0.2 * SynthMath.SinCycles(3.0 * t / seconds + 0.2);
            double level = 0.75 + 0.25 * SynthMath.SinCycles(2.0 * t / seconds + 0.6);
            band.Set(500 + 900 * sweep, 1.3);
            double x = n < loop ? noise.White() : 0.0;
            rendered[n] = (float)(level * (band.ProcessBand(x) + 0.6 * low.ProcessLow(x)));
        }

        return LoopSeam.Fold(rendered, loop);
    }

    /// <summary>The ghost holding its mouth open for food: a happy, wobbly "aaah", two seconds long.</summary>
    private static float[] MouthLoop(SynthRandom random)
    {
        const double seconds = 2.0;
        int loop = AudioFormat.Samples(seconds);
        var rendered = new float[loop + AudioFormat.Samples(0.5)];
        var noise = new Noise(random.Fork("breath"));
        var formants = new FormantFilter();
        var soften = new OnePoleLowPass(2200);
        // The phase is written out instead of accumulated, so it closes exactly: 300 Hz makes 600 cycles in two
        // seconds, and the 5 Hz wobble (±7 Hz) and the 1 Hz sway (±10 Hz) are whole cycles too.
        const double pitch = 300.0;
        const double wobbleHz = 5.0, wobbleDepth = 7.0;
        const double swayHz = 1.0, swayDepth = 10.0;
        for (int n = 0; n < rendered.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            if ((n & 31) == 0)
            {
                double open = 0.5 + 0.5 * SynthMath.SinCycles(t / seconds * 2.0);
                formants.SetVowel(VowelShape.Lerp(Vowels.Shape(Vowel.A), Vowels.Shape(Vowel.O), open * 0.6), 1.12);
            }

            double phase = pitch * t
                + wobbleDepth / (SynthMath.TwoPi * wobbleHz) * SynthMath.SinCycles(wobbleHz * t)
                + swayDepth / (SynthMath.TwoPi * swayHz) * SynthMath.SinCycles(swayHz * t);
            double hz = pitch + wobbleDepth * SynthMath.CosCycles(wobbleHz * t) + swayDepth * SynthMath.CosCycles(swayHz * t);
            double buzz = Waveforms.Saw(phase, hz / AudioFormat.SampleRate);
            // Only one period is excited; the filters then run on into the tail that is folded back.
            double source = 0.75 * soften.Process(n < loop ? buzz : 0.0) + (n < loop ? 0.3 * noise.White() : 0.0);
            double level = 0.8 + 0.2 * SynthMath.SinCycles(t / seconds * 4.0);
            rendered[n] = (float)(level * formants.Process(source));
        }

        return LoopSeam.Fold(rendered, loop);
    }

    /// <summary>Two crunchy bites, like biting into a crisp apple.</summary>
    private static float[] Chomp(SynthRandom random)
    {
        var output = SampleOps.Silence(0.7);
        for (int bite = 0; bite < 2; bite++)
        {
            double at = 0.02 + bite * 0.28;
            SoundPieces.AddThump(output, at, 160, 90, 0.03, 0.5);
            var crunch = random.Fork($"bite{bite}");
            int pieces = crunch.Range(10, 16);
            for (int i = 0; i < pieces; i++)
            {
                double when = at + 0.07 * crunch.NextDouble() * crunch.NextDouble();
                SoundPieces.AddNoiseBurst(output, crunch, when, crunch.Range(1500, 4000), 2.5, 0.0005, crunch.Range(0.003, 0.009), crunch.Range(0.4, 1.0));
            }
        }

        return output;
    }

    /// <summary>"Nom nom nom": the ghost, happily chewing.</summary>
    private static float[] NomNom(SynthRandom random)
    {
        Syllable Nom(double pitch, double gap) => new(0.14, [Vowel.O, Vowel.A, Vowel.O], [pitch + 1, pitch - 1], Onset: Onset.Nasal, Coda: Coda.Nasal, GapAfter: gap);
        return Pad(VoiceSynth.Speak(Voices.Ghost.WithPitch(5), random.Fork("voice"), Nom(3, 0.04), Nom(4, 0.04), Nom(1, 0.0)), 0.1);
    }

    /// <summary>A gulp, then a pleased "mmm!".</summary>
    private static float[] Gulp(SynthRandom random)
    {
        var output = SampleOps.Silence(0.9);
        SoundPieces.AddGlide(output, 0.02, 0.09, 190, Contour.Even(0, -7), Vibrato.None, 0.004, 0.03, 0.6, 0.3);
        SoundPieces.AddBubble(output, 0.1, 320, 0.04, 0.35);
        SoundPieces.AddThump(output, 0.02, 120, 70, 0.04, 0.4);
        var mmm = new Syllable(0.3, [Vowel.U], [0, 4, 7], Loudness: 0.7, Onset: Onset.Nasal, Coda: Coda.Nasal, OnsetSeconds: 0.22);
        SampleOps.MixInto(output, VoiceSynth.Speak(Voices.Ghost.WithPitch(2), random.Fork("mmm"), mmm), AudioFormat.Samples(0.22));
        return output;
    }

    /// <summary>Little fizzy bubble runs while the soda-powered ghost flies.</summary>
    private static float[] SodaFly(SynthRandom random, int variant)
    {
        var output = SampleOps.Silence(0.6);
        int count = 3 + variant * 2;
        double at = 0.01;
        double hz = 450 + 120 * variant;
        for (int i = 0; i < count; i++)
        {
            SoundPieces.AddBubble(output, at, hz * random.Range(0.9, 1.15), random.Range(0.02, 0.04), random.Range(0.5, 1.0));
            at += random.Range(0.035, 0.07);
            hz *= 1.08;
        }

        for (int i = 0; i < 40; i++)
        {
            SoundPieces.AddNoiseBurst(output, random, random.Range(0.0, at), random.Range(4500, 7500), 2.0, 0.0003, 0.0012, 0.12 * random.NextDouble());
        }

        return output;
    }

    /// <summary>A soft pure whistle following the voice an octave or so up: what makes the boo sound ghostly and not just sung.</summary>
    private static void AddShimmer(float[] buffer, double at, double seconds, double hz, Contour semitones, double gain)
    {
        SoundPieces.AddGlide(buffer, at, seconds, hz, semitones, new Vibrato(5.0, 0.3, 0.08, 0.2), 0.06, 0.12, gain);
    }

    private static float[] Pad(float[] source, double extraSeconds)
    {
        var padded = new float[source.Length + AudioFormat.Samples(extraSeconds)];
        Array.Copy(source, padded, source.Length);
        return padded;
    }
}
