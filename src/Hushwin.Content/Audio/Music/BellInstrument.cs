namespace Hushwin.Content.Audio;

/// <summary>
/// A music-box tine or a celesta bar: a few sine partials (some slightly out of tune, as metal is), each ringing
/// away at its own speed, plus a tiny tick of the comb or hammer. High notes fade sooner than low ones. A celesta
/// has dampers, so its notes stop softly a little after they are let go; a music box's tines ring out.
/// </summary>
public sealed class BellInstrument : IInstrument
{
    private const double Attack = 0.0015;
    private const double DamperSeconds = 0.35;
    private readonly (double Ratio, double Level, double Decay)[] partials;
    private readonly double tick;
    private readonly bool damped;
    private readonly SynthRandom random;

    public BellInstrument(SynthRandom random, (double Ratio, double Level, double Decay)[] partials, double tick, bool damped)
    {
        this.random = random;
        this.partials = partials;
        this.tick = tick;
        this.damped = damped;
    }

    /// <summary>A music box: bright, with a clear third partial and a pronounced pluck; it rings out.</summary>
    public static BellInstrument MusicBox(SynthRandom random) => new(random, [(1.0, 1.0, 1.3), (2.0, 0.22, 0.6), (3.0, 0.1, 0.35), (4.17, 0.12, 0.22), (5.43, 0.05, 0.12)], 0.06, damped: false);

    /// <summary>A celesta: rounder, longer, softer hammer, damped when let go.</summary>
    public static BellInstrument Celesta(SynthRandom random) => new(random, [(1.0, 1.0, 1.8), (2.0, 0.3, 0.9), (3.0, 0.06, 0.4), (4.0, 0.1, 0.3), (6.9, 0.03, 0.1)], 0.025, damped: true);

    public void Play(float[] buffer, double at, double length, double midi, double velocity)
    {
        double hz = SynthMath.MidiToHz(midi);
        // Higher notes fade sooner: decay times scale with 1/sqrt(frequency) around A4.
        double pitchScale = Math.Sqrt(440.0 / hz);
        int start = AudioFormat.Samples(at);
        int attackSamples = AudioFormat.Samples(Attack);
        foreach ((double ratio, double level, double decay) in partials)
        {
            double partialHz = hz * ratio;
            if (partialHz > AudioFormat.SampleRate * 0.45)
            {
                continue;
            }

            double tau = decay * pitchScale;
            // Rung out to five time constants (-43 dB), the last one faded to nothing; or damped after the note.
            double ring = 5.0 * tau;
            double fade = tau;
            if (damped && length + DamperSeconds < ring)
            {
                ring = length + DamperSeconds;
                fade = DamperSeconds;
            }

            int count = AudioFormat.Samples(ring);
            int fadeFrom = count - AudioFormat.Samples(fade);
            // A rotating phasor gives the sine and a running product the decay: cheap and exact enough for seconds.
            double step = SynthMath.TwoPi * partialHz / AudioFormat.SampleRate;
            double c = SynthMath.Cos(step), s = SynthMath.Sin(step);
            double re = 1.0, im = 0.0;
            double decayPerSample = SynthMath.Exp(-1.0 / (tau * AudioFormat.SampleRate));
            double envelope = level * velocity;
            for (int i = 0; i < count && start + i < buffer.Length; i++)
            {
                double gain = envelope;
                if (i < attackSamples)
                {
                    gain *= SynthMath.SmoothStep(i / (double)attackSamples);
                }
                else
                {
                    envelope *= decayPerSample;
                }

                if (i >= fadeFrom)
                {
                    gain *= SynthMath.SmoothStep((count - i) / (double)(count - fadeFrom));
                }

                if (start + i >= 0)
                {
                    buffer[start + i] = (float)(buffer[start + i] + gain * im);
                }

                double nextRe = re * c - im * s;
                im = re * s + im * c;
                re = nextRe;
            }
        }

        if (tick > 0.0)
        {
            SoundPieces.AddNoiseBurst(buffer, random, at, Math.Min(7000, hz * 6), 1.5, 0.0003, 0.002, tick * velocity);
        }
    }
}
