/*
 * Renders syllables into one buffer of float samples. Speak adds up the syllable lengths to size
 * the buffer, then calls RenderSyllable for each in turn, moving a time cursor on by the
 * syllable's total length. All of them share one VoiceState, which holds the oscillator, filters
 * and random streams. Its contents run on from sample to sample and from one syllable to the next,
 * so a syllable's exact samples depend on what was rendered before it.
 */
namespace Hushwin.Content.Audio;

/// <summary>
/// A small source-filter voice: a buzzing glottal source (soft sawtooth) plus breath noise, shaped by a formant
/// filter that follows the vowels. Pitch follows each syllable's contour with the voice's vibrato and a little
/// random unsteadiness, which is what keeps it from sounding like a machine.
/// </summary>
public static class VoiceSynth
{
    /// <summary>
    /// Has to stay a power of two, because RenderSyllable uses this value minus one as a bit mask.
    /// </summary>
    private const int FormantUpdateSamples = 32;
    /// <summary>
    /// Silence at the end of the buffer: rendering stops at the last coda, so these samples stay
    /// zero. With no syllables the result is this tail alone.
    /// </summary>
    private const double TailSeconds = 0.12;

    public static float[] Speak(VoiceProfile voice, SynthRandom random, params Syllable[] syllables)
    {
        double total = TailSeconds;
        foreach (Syllable s in syllables)
        {
            total += s.TotalLength;
        }

        var output = new float[AudioFormat.Samples(total)];
        var state = new VoiceState(voice, random);
        double cursor = 0.0;
        foreach (Syllable syllable in syllables)
        {
            RenderSyllable(output, state, syllable, cursor);
            cursor += syllable.TotalLength;
        }

        return output;
    }

    private static void RenderSyllable(float[] output, VoiceState state, Syllable syllable, double start)
    {
        VoiceProfile voice = state.Voice;
        double onset = syllable.OnsetLength;
        double voicedStart = start + onset;
        double voicedEnd = voicedStart + syllable.Duration;
        double end = voicedEnd + syllable.CodaLength;
        var pitch = Contour.Even(syllable.Pitch);
        double attack = syllable.Onset switch
        {
            Onset.Plosive or Onset.Burst => 0.006,
            Onset.Nasal => 0.03,
            _ => 0.018,
        };
        // A hard stop cuts the voice in 8 ms. Otherwise the fade is 30% of the voiced part, at
        // most 0.12 s: a 0.2 s syllable fades over 0.06 s, and one of 0.4 s or longer over 0.12 s.
        double release = syllable.Coda == Coda.Stop ? 0.008 : Math.Min(0.12, syllable.Duration * 0.3);
        double breath = SynthMath.Clamp01(voice.Breathiness + syllable.Breath);

        int first = AudioFormat.Samples(start);
        // GapAfter is not part of the end time, so gap samples are left untouched. The limit also
        // keeps rounding from running past the buffer.
        int last = Math.Min(output.Length, AudioFormat.Samples(end));
        for (int n = first; n < last; n++)
        {
            double t = AudioFormat.Seconds(n);
            // Clamping holds the first vowel and pitch during the onset and the last ones during
            // the coda. A syllable without a voiced part stays at 0 instead of dividing by zero.
            double progress = syllable.Duration > 0.0 ? SynthMath.Clamp01((t - voicedStart) / syllable.Duration) : 0.0;

            // The vowel shape is refreshed every 32 samples rather than on each one. The first
            // sample forces a refresh, or the syllable could begin with the previous one's last
            // vowel.
            if ((n & (FormantUpdateSamples - 1)) == 0 || n == first)
            {
                state.Formants.SetVowel(Vowels.Along(syllable.Vowels, progress), voice.FormantScale);
            }

            // The three pitch offsets add up in semitones before becoming a ratio, so +12 doubles
            // the voice's pitch. A Wobble of 0 removes the vibrato but leaves the jitter.
            double semis = pitch.At(progress) + voice.Vibrato.Semitones(t - voicedStart) * syllable.Wobble + state.NextJitter();
            double hz = voice.PitchHz * SynthMath.SemitonesToRatio(semis);
            double buzz = state.Soften.Process(state.Glottis.NextSaw(hz));
            double noise = state.Noise.White();
            double rough = 1.0 + voice.Roughness * state.NextRoughness();

            double voicedGain = syllable.Loudness * Envelopes.Window(t - voicedStart, syllable.Duration, attack, release);
            // Breath trades buzz for noise: at 0.25 the mix is 0.75 buzz and 0.2 noise. Roughness
            // flutters only the buzz.
            double intoMouth = voicedGain * ((1.0 - breath) * buzz * rough + breath * noise * 0.8);
            // Sound added here skips the formant filter and the body filter, while intoMouth goes
            // through both.
            double direct = 0.0;

            // Each onset runs slightly past voicedStart to overlap the voice's attack. The default
            // 0.05 s breath, for example, gets a 0.07 s window that rises over 0.03 s and falls
            // over 0.02 s.
            switch (syllable.Onset)
            {
                case Onset.Breath when t < voicedStart + 0.02:
                    intoMouth += syllable.Loudness * 0.55 * noise * Envelopes.Window(t - start, onset + 0.02, onset * 0.6, 0.02);
                    break;
                // The pop's envelope starts 4 ms before the voice, which is 8 ms into the default
                // 12 ms closure.
                case Onset.Plosive when t < voicedStart + 0.015:
                    direct += syllable.Loudness * 0.5 * state.Pop.Process(noise) * Envelopes.AttackDecay(t - (voicedStart - 0.004), 0.001, 0.006);
                    break;
                case Onset.Burst when t < voicedStart + 0.01:
                    direct += syllable.Loudness * 0.25 * state.Hiss.Process(noise) * Envelopes.Window(t - start, onset + 0.01, 0.002, 0.01);
                    break;
                case Onset.Nasal when t < voicedStart + 0.03:
                    direct += syllable.Loudness * 0.9 * state.Hum.Process(buzz) * Envelopes.Window(t - start, onset + 0.03, 0.015, 0.03);
                    break;
            }

            // Breath and hum begin 30 ms before the voice ends, so they blend with its release.
            // The click of a stop is timed 12 ms after the voice ends, leaving a short closure
            // first.
            switch (syllable.Coda)
            {
                case Coda.Stop when t >= voicedEnd:
                    direct += syllable.Loudness * 0.2 * state.Hiss.Process(noise) * Envelopes.AttackDecay(t - voicedEnd - 0.012, 0.001, 0.005);
                    break;
                case Coda.Breath when t >= voicedEnd - 0.03:
                    intoMouth += syllable.Loudness * 0.45 * noise * Envelopes.Window(t - (voicedEnd - 0.03), syllable.CodaLength + 0.03, 0.02, syllable.CodaLength);
                    break;
                case Coda.Nasal when t >= voicedEnd - 0.03:
                    direct += syllable.Loudness * 0.9 * state.Hum.Process(buzz) * Envelopes.Window(t - (voicedEnd - 0.03), syllable.CodaLength + 0.03, 0.02, 0.04);
                    break;
            }

            double mouth = state.Formants.Process(intoMouth);
            double body = state.Body.Process(intoMouth) * 0.25;
            // Adding instead of assigning mixes the syllable with whatever the buffer already
            // holds.
            output[n] = (float)(output[n] + mouth + body + direct);
        }
    }

    private sealed class VoiceState
    {
        public VoiceState(VoiceProfile voice, SynthRandom random)
        {
            Voice = voice;
            Noise = new Noise(random.Fork("breath"));
            jitterSource = random.Fork("jitter");
            Glottis = new Oscillator(random.NextDouble());
            Soften = new OnePoleLowPass(voice.BrightnessHz);
            // The cutoffs follow the voice. For the ghost (210 Hz, scale 1.12) the body filter
            // sits at 420 Hz, the hum at 313.6 Hz and the hiss at 2800 Hz.
            Body = new OnePoleLowPass(voice.PitchHz * 2.0);
            Hum = new OnePoleLowPass(280.0 * voice.FormantScale);
            Pop = new OnePoleLowPass(900.0);
            Hiss = new OnePoleHighPass(2500.0 * voice.FormantScale);
            jitterSmooth = new OnePoleLowPass(12.0);
            roughSmooth = new OnePoleLowPass(70.0);
        }

        /// <summary>
        /// Feeds both NextJitter and NextRoughness, one draw each per sample. Skipping either call,
        /// even for a voice with zero roughness, would shift the other's random sequence and change
        /// the sound.
        /// </summary>
        private readonly SynthRandom jitterSource;
        private OnePoleLowPass jitterSmooth;
        private OnePoleLowPass roughSmooth;

        public VoiceProfile Voice { get; }

        public Noise Noise { get; }

        public FormantFilter Formants { get; } = new();

        /// <summary>
        /// The oscillator and filters below are fields, so calls advance the stored value itself.
        /// If one is a value type, a property would hand out a copy and lose its progress.
        /// </summary>
        public Oscillator Glottis;

        public OnePoleLowPass Soften;

        public OnePoleLowPass Body;

        public OnePoleLowPass Hum;

        public OnePoleLowPass Pop;

        public OnePoleHighPass Hiss;

        /// <summary>Slow random pitch drift in semitones (about ± the voice's jitter).</summary>
        public double NextJitter() => jitterSmooth.Process(jitterSource.NextSigned()) * Voice.JitterSemitones * 25.0;

        /// <summary>Fast random loudness flutter for rough voices, about ±1.</summary>
        public double NextRoughness() => roughSmooth.Process(jitterSource.NextSigned()) * 8.0;
    }
}
