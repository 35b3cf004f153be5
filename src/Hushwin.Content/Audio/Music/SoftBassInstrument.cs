namespace Hushwin.Content.Audio;

/// <summary>A round, plucked-sounding bass: a sine with a little second and third harmonic, quick to speak, soft to end.</summary>
public sealed class SoftBassInstrument : IInstrument
{
    private readonly Adsr envelope;

    public SoftBassInstrument(double decaySeconds = 0.4, double sustain = 0.35)
    {
        envelope = new Adsr(0.008, decaySeconds, sustain, 0.12);
    }

    public void Play(float[] buffer, double at, double length, double midi, double velocity)
    {
        double hz = SynthMath.MidiToHz(midi);
        int start = AudioFormat.Samples(at);
        int count = AudioFormat.Samples(envelope.Length(length));
        var osc = new Oscillator(0.0);
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double phase = osc.Advance(hz);
            // The overtones fade faster than the body, as on a plucked string.
            double bright = SynthMath.Exp(-t / 0.12);
            double wave = Waveforms.Sine(phase) + (0.1 + 0.2 * bright) * Waveforms.Sine(2.0 * phase) + 0.08 * bright * Waveforms.Sine(3.0 * phase);
            double s = velocity * envelope.Gain(t, length) * wave;
            if (start + i >= 0)
            {
                buffer[start + i] = (float)(buffer[start + i] + s);
            }
        }
    }
}
