/*
 * Pairs clip names with functions that render samples on demand, so listing the entries
 * synthesises nothing. For a voice, a resident name and variant number pick a Line, a fixed script
 * of syllables; Say then has VoiceSynth speak it in that resident's voice, layers the second twin
 * where needed and adds room sound. Footsteps skip that path and are built directly from thumps,
 * noise and a ring. No state is kept between renders: the scripts are constant, and variation
 * comes only from the random stream each function is handed.
 */
namespace Hushwin.Content.Audio;

/// <summary>
/// The family's voices: for each of "oldman", "woman", "teenager", "twins" and "boy" two giggles, two gasps, two
/// screams and a panting clip. Screams are comic yelps ("eek!", "whoa-ho!", a teenager's voice crack), never horror.
/// Footsteps are shared: soft house shoes on a wooden floor, heavier for grown-ups, lighter for the children.
/// </summary>
public static class ResidentSounds
{
    /// <summary>
    /// These strings are both part of the clip names and the keys of the switches below, so a
    /// rename must be made in all of them. A name added only here still lists its entries, but
    /// rendering them throws in VoiceOf.
    /// </summary>
    public static readonly string[] Residents = ["oldman", "woman", "teenager", "twins", "boy"];

    /// <summary>
    /// Yields seven voice clips per resident, two each of three kinds plus one panting, then six
    /// footsteps: 5 * 7 + 6 = 41 entries, in the order of Residents.
    /// </summary>
    public static IEnumerable<SoundEntry> Entries()
    {
        foreach (string resident in Residents)
        {
            string who = resident;
            for (int variant = 1; variant <= 2; variant++)
            {
                // The lambdas run after the loop has moved on, and a for loop has a single
                // variable for all its passes. Without this copy both variants would read the
                // final value, 3, and so fall into the second arm of each script switch.
                int v = variant;
                // The script is chosen inside the lambda, so a Line is built at each render and
                // not while listing.
                yield return new SoundEntry($"giggle_{who}_{v}", SoundKind.Voice, r => Say(who, r, Giggle(who, v)));
                yield return new SoundEntry($"gasp_{who}_{v}", SoundKind.Voice, r => Say(who, r, Gasp(who, v)));
                yield return new SoundEntry($"scream_{who}_{v}", SoundKind.Voice, r => Say(who, r, Scream(who, v)));
            }

            yield return new SoundEntry($"panting_{who}", SoundKind.Voice, r => Say(who, r, Panting(who)));
        }

        // The variants differ through their names' random streams.
        for (int i = 1; i <= 4; i++)
        {
            // The lambda does not capture i; the number serves only the name, so no copy is needed
            // here.
            yield return new SoundEntry($"footstep_{i}", SoundKind.Footstep, r => Footstep(r, heavy: true));
        }

        for (int i = 1; i <= 2; i++)
        {
            yield return new SoundEntry($"footstep_small_{i}", SoundKind.Footstep, r => Footstep(r, heavy: false));
        }
    }

    /// <summary>
    /// Matches the exact, case-sensitive name and throws for any other. For "twins" it gives only
    /// the first twin; Say brings in TwinB itself.
    /// </summary>
    public static VoiceProfile VoiceOf(string resident) => resident switch
    {
        "oldman" => Voices.OldMan,
        "woman" => Voices.Woman,
        "teenager" => Voices.Teenager,
        "twins" => Voices.TwinA,
        "boy" => Voices.Boy,
        _ => throw new ArgumentOutOfRangeException(nameof(resident), resident, "unknown resident"),
    };

    /// <summary>What one resident says; the twins say it together, the second twin a little later and higher.</summary>
    private static float[] Say(string resident, SynthRandom random, Line line)
    {
        // Each twin gets a fork under its own name, "voice" or "twin", so the two renderings draw
        // from separate streams and do not simply double each other.
        float[] voice = VoiceSynth.Speak(VoiceOf(resident), random.Fork("voice"), line.Syllables);
        if (resident != "twins")
        {
            return Room(voice);
        }

        // Both twins speak the same syllable array; only the voice, the pitch shift and the random
        // stream differ.
        float[] second = VoiceSynth.Speak(Voices.TwinB.WithPitch(line.TwinHarmony), random.Fork("twin"), line.Syllables);
        int offset = AudioFormat.Samples(line.TwinDelay);
        // Long enough for whichever twin ends last. The delay counts only towards the second twin,
        // whose samples are mixed in that much later.
        var both = new float[Math.Max(voice.Length, second.Length + offset)];
        SampleOps.MixInto(both, voice, 0, 0.8);
        SampleOps.MixInto(both, second, offset, 0.7);
        return Room(both);
    }

    /// <summary>A touch of the house's room around a voice.</summary>
    private static float[] Room(float[] voice)
    {
        // The extra quarter second starts as silence and gives the reverb room to ring out;
        // without it the tail would be cut where the voice ends.
        var output = new float[voice.Length + AudioFormat.Samples(0.25)];
        Array.Copy(voice, output, voice.Length);
        SmallReverb.Apply(output, 0.18, 0.35, 0.5);
        return output;
    }

    /// <summary>
    /// Shorthand for a syllable with a breathy "h" start. The gap comes before loudness and breath,
    /// so H(0.09, vowels, [4, 3], 0.05, 0.9, 0.35) means a gap of 0.05 s, loudness 0.9 and breath
    /// 0.35.
    /// </summary>
    private static Syllable H(double seconds, Vowel[] vowels, double[] pitch, double gap, double loudness = 1.0, double breath = 0.0, double onset = 0.03)
    {
        return new Syllable(seconds, vowels, pitch, Loudness: loudness, Onset: Onset.Breath, OnsetSeconds: onset, GapAfter: gap, Breath: breath);
    }

    /// <summary>
    /// Variant 1 has its own arm and any other number takes the second. The last arm is the boy's
    /// second giggle but also catches unknown names, which VoiceOf rejects later. Lines for the
    /// twins begin with two plain numbers, the interval and the delay, which select the longer
    /// constructor. Final syllables mostly set the gap to 0.0, as nothing follows them.
    /// </summary>
    private static Line Giggle(string resident, int variant) => (resident, variant) switch
    {
        // "Ho ho ho", deep and trembling; then a wheezy "heh-heh-heh" that runs out of breath.
        ("oldman", 1) => new Line(
            H(0.14, [Vowel.O], [2, 0], 0.07, onset: 0.04),
            H(0.14, [Vowel.O], [1, -1], 0.07, 0.9, onset: 0.04),
            H(0.18, [Vowel.O, Vowel.U], [0, -3], 0.0, 0.8, onset: 0.04)),
        ("oldman", _) => new Line(
            H(0.09, [Vowel.E, Vowel.Uh], [5, 4], 0.05, breath: 0.35),
            H(0.09, [Vowel.E, Vowel.Uh], [4, 3], 0.05, 0.9, 0.35),
            H(0.09, [Vowel.E, Vowel.Uh], [3, 2], 0.05, 0.85, 0.35),
            H(0.09, [Vowel.E, Vowel.Uh], [2, 0], 0.08, 0.8, 0.35),
            new Syllable(0.25, [Vowel.I], [9, 12], Loudness: 0.35, Breath: 0.9)),
        // "Hee-hee-hee-hee", light and falling; then a bright "ha-ha-ha!".
        ("woman", 1) => new Line(
            H(0.09, [Vowel.I], [7, 6], 0.04, onset: 0.025),
            H(0.09, [Vowel.I], [6, 5], 0.04, 0.95, onset: 0.025),
            H(0.09, [Vowel.I], [5, 3], 0.04, 0.9, onset: 0.025),
            H(0.12, [Vowel.I, Vowel.E], [4, 1], 0.0, 0.85, onset: 0.025)),
        ("woman", _) => new Line(
            H(0.11, [Vowel.Ae, Vowel.A], [4, 5], 0.05),
            H(0.11, [Vowel.Ae, Vowel.A], [3, 4], 0.05, 0.95),
            H(0.16, [Vowel.Ae, Vowel.A], [6, 7, 2], 0.0, 0.9)),
        // A snicker through the nose, then "heh heh HAH!" that cracks upwards.
        ("teenager", 1) => new Line(
            Snicker(3), Snicker(2.5), Snicker(2), Snicker(1.5) with { GapAfter = 0.0 }),
        ("teenager", _) => new Line(
            H(0.09, [Vowel.E], [2, 1], 0.06),
            H(0.09, [Vowel.E], [2, 0], 0.06, 0.95),
            new Syllable(0.16, [Vowel.A], [12, 13, 10], Onset: Onset.Breath, OnsetSeconds: 0.03, Coda: Coda.Breath)),
        // Quick "hihihihi" together; then "tee-hee!".
        ("twins", 1) => new Line(
            0.0, 0.045,
            H(0.07, [Vowel.I], [7, 6], 0.035, onset: 0.02),
            H(0.07, [Vowel.I], [6, 5], 0.035, 0.95, onset: 0.02),
            H(0.07, [Vowel.I], [5, 4], 0.035, 0.9, onset: 0.02),
            H(0.07, [Vowel.I], [6, 5], 0.035, 0.9, onset: 0.02),
            H(0.1, [Vowel.I], [4, 1], 0.0, 0.85, onset: 0.02)),
        ("twins", _) => new Line(
            0.0, 0.05,
            new Syllable(0.14, [Vowel.I], [5, 6], Onset: Onset.Burst, GapAfter: 0.05),
            new Syllable(0.22, [Vowel.I], [8, 9, 5], Onset: Onset.Breath, OnsetSeconds: 0.03)),
        // "Hee hee hee-HEE!", fast and high; then "ha-ha-ha-ha!" climbing.
        ("boy", 1) => new Line(
            H(0.08, [Vowel.I], [8, 7], 0.035, onset: 0.02),
            H(0.08, [Vowel.I], [7, 6], 0.035, 0.95, onset: 0.02),
            H(0.08, [Vowel.I], [6, 5], 0.035, 0.9, onset: 0.02),
            H(0.14, [Vowel.I], [10, 11, 8], 0.0, 1.0, onset: 0.02)),
        _ => new Line(
            H(0.08, [Vowel.A], [2, 3], 0.035, onset: 0.02),
            H(0.08, [Vowel.A], [4, 5], 0.035, onset: 0.02),
            H(0.08, [Vowel.A], [6, 7], 0.035, onset: 0.02),
            H(0.14, [Vowel.A], [9, 10, 7], 0.0, onset: 0.02)),
    };

    /// <summary>
    /// Pitch falls by one over the syllable, so the four calls with 3, 2.5, 2 and 1.5 step down as
    /// 3 to 2, 2.5 to 1.5, 2 to 1 and 1.5 to 0.5. The caller clears the gap after the last one.
    /// </summary>
    private static Syllable Snicker(double pitch)
    {
        return new Syllable(0.07, [Vowel.Uh], [pitch, pitch - 1], Loudness: 0.85, Onset: Onset.Nasal, OnsetSeconds: 0.035, Breath: 0.5, GapAfter: 0.05);
    }

    /// <summary>An in-breath, then a short startled voice.</summary>
    private static Syllable Inhale(double seconds, Vowel[] vowels) => new(seconds, vowels, [0, 3], Loudness: 0.7, Onset: Onset.Breath, OnsetSeconds: 0.04, Breath: 1.0);

    /// <summary>
    /// The first variants open with Inhale, all breath, and follow it with a short voiced syllable;
    /// the second variants go straight to the voice. Arms are matched as in Giggle, with the boy's
    /// second gasp as the catch-all.
    /// </summary>
    private static Line Gasp(string resident, int variant) => (resident, variant) switch
    {
        ("oldman", 1) => new Line(Inhale(0.25, [Vowel.Uh, Vowel.O]), new Syllable(0.16, [Vowel.O], [4, 7, 5], Coda: Coda.Breath)),
        // "Oh my!"
        ("oldman", _) => new Line(
            new Syllable(0.2, [Vowel.O, Vowel.U], [2, 6], Onset: Onset.Breath, OnsetSeconds: 0.03, GapAfter: 0.02),
            new Syllable(0.28, [Vowel.A, Vowel.I], [7, 4, 1], Onset: Onset.Nasal)),
        ("woman", 1) => new Line(Inhale(0.2, [Vowel.Ae]), new Syllable(0.13, [Vowel.A], [7, 9, 6], Coda: Coda.Breath)),
        ("woman", _) => new Line(new Syllable(0.3, [Vowel.O, Vowel.U], [0, 7, 5], Onset: Onset.Breath, OnsetSeconds: 0.03)),
        ("teenager", 1) => new Line(Inhale(0.22, [Vowel.Uh]), new Syllable(0.12, [Vowel.Uh], [5, 8], Coda: Coda.Breath)),
        // "Whoa!"
        ("teenager", _) => new Line(new Syllable(0.35, [Vowel.U, Vowel.O, Vowel.A], [0, 5, 3], Coda: Coda.Breath)),
        ("twins", 1) => new Line(0.0, 0.03, Inhale(0.18, [Vowel.Ae]), new Syllable(0.14, [Vowel.O], [7, 10, 8], Coda: Coda.Breath)),
        // "Ooh!"
        ("twins", _) => new Line(4.0, 0.04, new Syllable(0.35, [Vowel.U, Vowel.O], [0, 7, 9])),
        ("boy", 1) => new Line(Inhale(0.2, [Vowel.Ae]), new Syllable(0.12, [Vowel.A], [7, 10, 8], Coda: Coda.Breath)),
        // "Uh-oh!"
        _ => new Line(
            new Syllable(0.16, [Vowel.Uh], [4, 5], GapAfter: 0.06),
            new Syllable(0.24, [Vowel.O, Vowel.U], [2, -1])),
    };

    /// <summary>
    /// Pitches are semitones, so the teenager's crack from 6 to 18 is the octave. Repeating 6 and
    /// 18 around it holds both levels and keeps the jump between two neighbouring points; with
    /// fewer repeats it would turn into a slide. The twins' intervals of 4.0 and 3.0 are a major
    /// and a minor third.
    /// </summary>
    private static Line Scream(string resident, int variant) => (resident, variant) switch
    {
        // "Whoa-ho-ho!"
        ("oldman", 1) => new Line(
            new Syllable(0.38, [Vowel.U, Vowel.O], [0, 9, 7], Wobble: 2.0),
            H(0.18, [Vowel.O], [8, 5], 0.02),
            new Syllable(0.3, [Vowel.O], [6, 1], Onset: Onset.Breath, OnsetSeconds: 0.03, Coda: Coda.Breath, Wobble: 2.0)),
        // "Yee-ow!"
        ("oldman", _) => new Line(new Syllable(0.55, [Vowel.I, Vowel.A, Vowel.O, Vowel.U], [3, 12, 10, 5], Wobble: 2.5)),
        // "Eeeek!"
        ("woman", 1) => new Line(new Syllable(0.6, [Vowel.I], [0, 11, 12, 12, 9], Coda: Coda.Stop, Wobble: 2.0)),
        // "Aah-ah-ah!"
        ("woman", _) => new Line(
            new Syllable(0.3, [Vowel.A], [2, 10, 9]),
            H(0.15, [Vowel.A], [8, 6], 0.0),
            new Syllable(0.3, [Vowel.A], [7, 2], Onset: Onset.Breath, OnsetSeconds: 0.03, Coda: Coda.Breath)),
        // "Waa-AAH!": the voice cracks up an octave half-way.
        ("teenager", 1) => new Line(new Syllable(0.6, [Vowel.U, Vowel.A, Vowel.A, Vowel.A], [0, 5, 6, 6, 6, 18, 18, 18, 15], Coda: Coda.Breath, Wobble: 1.5)),
        // "Yaah!"
        ("teenager", _) => new Line(new Syllable(0.5, [Vowel.I, Vowel.A, Vowel.A], [2, 10, 8, 3], Coda: Coda.Breath, Wobble: 1.5)),
        // "Eeeee!" in a third, the way twins do everything together.
        ("twins", 1) => new Line(4.0, 0.03, new Syllable(0.55, [Vowel.I], [0, 9, 10, 8], Wobble: 2.0)),
        // "Aaaah!"
        ("twins", _) => new Line(3.0, 0.05, new Syllable(0.7, [Vowel.A, Vowel.A, Vowel.O], [3, 10, 9, 5], Coda: Coda.Breath, Wobble: 2.0)),
        // "Yaaah!"
        ("boy", 1) => new Line(new Syllable(0.55, [Vowel.I, Vowel.A, Vowel.A], [0, 10, 12, 9], Coda: Coda.Breath, Wobble: 2.0)),
        // "Eeek!"
        _ => new Line(new Syllable(0.4, [Vowel.I], [3, 12, 14, 12], Coda: Coda.Stop, Wobble: 2.0)),
    };

    /// <summary>Out-breaths and in-breaths, slow and wheezy for the old man, quick and light for the children.</summary>
    private static Line Panting(string resident)
    {
        (int breaths, double outSeconds, double inSeconds, double gap) = resident switch
        {
            "oldman" => (3, 0.22, 0.2, 0.08),
            "woman" => (4, 0.16, 0.14, 0.05),
            "teenager" => (4, 0.15, 0.13, 0.05),
            _ => (5, 0.11, 0.1, 0.04),
        };
        var syllables = new List<Syllable>();
        for (int i = 0; i < breaths; i++)
        {
            // Each breath is a little weaker than the one before: with five breaths the loudness
            // runs 1.0, 0.95, 0.9, 0.85, 0.8.
            double loudness = 1.0 - 0.05 * i;
            syllables.Add(new Syllable(outSeconds, [Vowel.A, Vowel.Uh], [0, -1], Loudness: loudness, Onset: Onset.Breath, OnsetSeconds: 0.02, Breath: 0.75, GapAfter: 0.015));
            // The in-breath is pure breath at 60% of its out-breath, and it carries the long gap,
            // so the pause falls between pairs. One pair takes 0.22 + 0.015 + 0.2 + 0.08 = 0.515 s
            // for the old man and 0.265 s for the children.
            syllables.Add(new Syllable(inSeconds, [Vowel.Uh, Vowel.Ae], [2, 3], Loudness: 0.6 * loudness, Breath: 1.0, GapAfter: gap));
        }

        // The delay of 0.11 s equals the children's out-breath, so the second twin breathes out
        // roughly while the first breathes in. For the other residents Say reads neither number.
        return new Line(resident == "twins" ? 2.0 : 0.0, 0.11, [.. syllables]);
    }

    /// <summary>One step: a soft low thump of the heel and a short tap of the sole, with a hint of floorboard.</summary>
    private static float[] Footstep(SynthRandom random, bool heavy)
    {
        var output = SampleOps.Silence(0.3);
        // One draw scales every frequency of the step, so the parts keep their proportions and the
        // whole step sounds higher or lower. The heavy heel, for example, starts anywhere from 126
        // to about 157 Hz. The noise bursts use the same stream afterwards, so moving this draw
        // would change the existing footsteps.
        double tilt = random.Range(0.9, 1.12);
        if (heavy)
        {
            // The heel's deep thump, and the floorboard's knock over it, which small speakers still play.
            SoundPieces.AddThump(output, 0.002, 140 * tilt, 70 * tilt, 0.035, 0.45);
            SoundPieces.AddThump(output, 0.002, 330 * tilt, 210 * tilt, 0.025, 0.4);
            SoundPieces.AddNoiseBurst(output, random, 0.004, 900 * tilt, 0.8, 0.001, 0.012, 0.5);
            // The sole lands about 26 ms after the heel's burst, higher and at half its level,
            // which makes the step read as heel then toe.
            SoundPieces.AddNoiseBurst(output, random, 0.03, 1400 * tilt, 1.2, 0.001, 0.008, 0.25);
            SoundPieces.AddRing(output, 0.004, 420 * tilt, 9, 11.0);
        }
        else
        {
            // The light step starts higher and decays faster than the heavy one, and has no
            // separate sole burst.
            SoundPieces.AddThump(output, 0.002, 190 * tilt, 110 * tilt, 0.022, 0.6);
            SoundPieces.AddNoiseBurst(output, random, 0.003, 1500 * tilt, 0.9, 0.0008, 0.008, 0.5);
            SoundPieces.AddRing(output, 0.003, 520 * tilt, 8, 0.08);
        }

        // The filter carries its state from sample to sample, so one instance must run over the
        // whole step in order. It comes last to take the edge off all the layers together.
        var soften = new OnePoleLowPass(3500);
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = (float)soften.Process(output[i]);
        }

        return output;
    }

    /// <summary>Syllables to say; for the twins also the second twin's interval (semitones) and delay (seconds).</summary>
    private sealed class Line
    {
        /// <summary>
        /// For a single voice. The interval and delay given here only fill the properties, since
        /// Say uses them for the twins alone.
        /// </summary>
        public Line(params Syllable[] syllables)
            : this(0.0, 0.04, syllables)
        {
        }

        /// <summary>
        /// Keeps the array it is given without copying, and Say hands that same array to both
        /// twins, so it should be treated as read-only.
        /// </summary>
        public Line(double twinHarmony, double twinDelay, params Syllable[] syllables)
        {
            TwinHarmony = twinHarmony;
            TwinDelay = twinDelay;
            Syllables = syllables;
        }

        public double TwinHarmony { get; }

        public double TwinDelay { get; }

        public Syllable[] Syllables { get; }
    }
}
