namespace Hushwin.Content.Audio;

/// <summary>Small building blocks that many sounds share: bubbles, thumps, bursts of filtered noise, rings, glides.</summary>
public static class SoundPieces
{
    /// <summary>A water bubble: a sine whose pitch rises as it shrinks, with a quick decay.</summary>
    public static void AddBubble(float[] buffer, double at, double hz, double length, double gain)
    {
        int start = AudioFormat.Samples(at);
        int count = AudioFormat.Samples(length * 2.5);
        var osc = new Oscillator(0.0);
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            if (start + i < 0)
            {
                osc.Advance(hz);
                continue;
            }

            double t = AudioFormat.Seconds(i);
            double f = hz * (1.0 + 1.4 * Math.Min(t, length) / length);
            double env = Envelopes.AttackDecay(t, 0.0015, length * 0.35);
            buffer[start + i] = (float)(buffer[start + i] + gain * env * osc.NextSine(f));
        }
    }

    /// <summary>A soft low thump: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void AddThump(float[] buffer, double at, double fromHz, double toHz, double decay, double gain)
    {
        int start = AudioFormat.Samples(at);
        int count = AudioFormat.Samples(decay * 6.0);
        var osc = new Oscillator(0.0);
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double f = toHz + (fromHz - toHz) * SynthMath.Exp(-t / (decay * 0.7));
            double env = Envelopes.AttackDecay(t, 0.003, decay);
            double s = gain * env * osc.NextSine(f);
            if (start + i >= 0)
            {
                buffer[start + i] = (float)(buffer[start + i] + s);
            }
        }
    }

    /// <summary>A burst of noise shaped by a band-pass at <paramref name="hz"/>: taps, crunches, splashes, clicks.</summary>
    public static void AddNoiseBurst(float[] buffer, SynthRandom random, double at, double hz, double q, double attack, double decay, double gain)
    {
        int start = AudioFormat.Samples(at);
        int count = AudioFormat.Samples(attack + decay * 6.0);
        var filter = new StateVariableFilter(hz, q);
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double s = gain * Envelopes.AttackDecay(t, attack, decay) * filter.ProcessBand(random.NextSigned());
            if (start + i >= 0)
            {
                buffer[start + i] = (float)(buffer[start + i] + s);
            }
        }
    }

    /// <summary>A struck resonance: one impulse into a narrow band-pass, ringing at <paramref name="hz"/> (wood, plastic, a switch).</summary>
    public static void AddRing(float[] buffer, double at, double hz, double q, double gain)
    {
        int start = AudioFormat.Samples(at);
        // A ring at frequency f with quality q fades by e every q / (π f) seconds; run it until it is gone.
        double tau = q / (Math.PI * hz);
        int count = AudioFormat.Samples(tau * 8.0) + 2;
        var filter = new StateVariableFilter(hz, q);
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            double s = filter.ProcessBand(i == 0 ? 1.0 : 0.0) * gain;
            if (start + i >= 0)
            {
                buffer[start + i] = (float)(buffer[start + i] + s);
            }
        }
    }

    /// <summary>A sine sliding through a pitch contour (semitones from <paramref name="hz"/>) with vibrato: whistles, threads, springs.</summary>
    public static void AddGlide(float[] buffer, double at, double length, double hz, Contour semitones, Vibrato vibrato, double attack, double release, double gain, double secondHarmonic = 0.0)
    {
        int start = AudioFormat.Samples(at);
        int count = AudioFormat.Samples(length);
        var osc = new Oscillator(0.0);
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double f = hz * SynthMath.SemitonesToRatio(semitones.At(t / length) + vibrato.Semitones(t));
            double phase = osc.Advance(f);
            double wave = Waveforms.Sine(phase) + secondHarmonic * Waveforms.Sine(2.0 * phase);
            double s = gain * Envelopes.Window(t, length, attack, release) * wave;
            if (start + i >= 0)
            {
                buffer[start + i] = (float)(buffer[start + i] + s);
            }
        }
    }

    /// <summary>Multiplies a stretch of the buffer by a shape of time (seconds from <paramref name="at"/>).</summary>
    public static void Shape(float[] buffer, double at, double length, Func<double, double> gain)
    {
        int start = Math.Max(0, AudioFormat.Samples(at));
        int end = Math.Min(buffer.Length, AudioFormat.Samples(at + length));
        for (int n = start; n < end; n++)
        {
            buffer[n] = (float)(buffer[n] * gain(AudioFormat.Seconds(n) - at));
        }
    }
}
