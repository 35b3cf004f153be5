namespace Hushwin.Content.Audio;

/// <summary>
/// The ghost's own instrument: a soft, theremin-like "oooo" that slides from note to note, with a slow vibrato
/// that blooms on long notes. Played a phrase at a time, because the slides join the notes; its loudness follows
/// the held notes smoothly, so it never clicks between them.
/// </summary>
public sealed class WhistleInstrument
{
    private const double RiseSeconds = 0.06;
    private const double FallSeconds = 0.15;
    private readonly double glideSeconds;

    public WhistleInstrument(double glideSeconds = 0.09)
    {
        this.glideSeconds = glideSeconds;
    }

    public void PlayPhrase(float[] buffer, IReadOnlyList<TimedNote> notes, double gain)
    {
        if (notes.Count == 0)
        {
            return;
        }

        double end = notes[^1].At + notes[^1].Length + FallSeconds * 8.0;
        int first = Math.Max(0, AudioFormat.Samples(notes[0].At));
        int last = Math.Min(buffer.Length, AudioFormat.Samples(end));
        double rise = 1.0 - SynthMath.Exp(-1.0 / (RiseSeconds * AudioFormat.SampleRate));
        double fall = 1.0 - SynthMath.Exp(-1.0 / (FallSeconds * AudioFormat.SampleRate));
        var vibrato = new Vibrato(5.3, 0.25, 0.18, 0.35);
        var osc = new Oscillator(0.0);
        double level = 0.0;
        int current = 0;
        for (int n = first; n < last; n++)
        {
            double t = AudioFormat.Seconds(n);
            while (current + 1 < notes.Count && t >= notes[current + 1].At)
            {
                current++;
            }

            TimedNote note = notes[current];
            double sinceStart = t - note.At;
            double midi = note.Midi;
            if (current > 0 && sinceStart < glideSeconds)
            {
                midi = SynthMath.Lerp(notes[current - 1].Midi, note.Midi, SynthMath.SmoothStep(sinceStart / glideSeconds));
            }

            double target = sinceStart <= note.Length ? note.Velocity : 0.0;
            level += (target - level) * (target > level ? rise : fall);
            double hz = SynthMath.MidiToHz(midi + vibrato.Semitones(sinceStart));
            double phase = osc.Advance(hz);
            double wave = Waveforms.Sine(phase) + 0.12 * Waveforms.Sine(2.0 * phase) + 0.04 * Waveforms.Sine(3.0 * phase);
            buffer[n] = (float)(buffer[n] + gain * level * wave);
        }
    }
}
