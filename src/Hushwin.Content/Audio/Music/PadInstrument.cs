namespace Hushwin.Content.Audio;

/// <summary>
/// A soft, breathing pad: three slightly detuned voices (half sawtooth, half triangle) through a gentle low-pass,
/// slow to rise and slow to fade, with a slow chorus sway. It holds the harmony without ever stepping forward.
/// </summary>
public sealed class PadInstrument : IInstrument
{
    private static readonly double[] DetuneCents = [-7.0, 0.0, 7.0];
    private readonly Adsr envelope = new(0.45, 0.6, 0.8, 0.9);
    private readonly double cutoffHz;

    public PadInstrument(double cutoffHz = 1100.0)
    {
        this.cutoffHz = cutoffHz;
    }

    public void Play(float[] buffer, double at, double length, double midi, double velocity)
    {
        double hz = SynthMath.MidiToHz(midi);
        int start = AudioFormat.Samples(at);
        int count = AudioFormat.Samples(envelope.Length(length));
        for (int v = 0; v < DetuneCents.Length; v++)
        {
            var osc = new Oscillator(v / 3.0);
            var filter = new StateVariableFilter(cutoffHz, 0.6);
            double detune = DetuneCents[v] / 100.0;
            double swayRate = 0.21 + 0.07 * v;
            double f = hz;
            for (int i = 0; i < count && start + i < buffer.Length; i++)
            {
                double t = AudioFormat.Seconds(i);
                if ((i & 15) == 0)
                {
                    // The sway is slow; working it out every 16 samples is plenty.
                    f = hz * SynthMath.SemitonesToRatio(detune + 0.05 * SynthMath.SinCycles(swayRate * t + v * 0.3));
                }

                double phase = osc.Advance(f);
                double wave = 0.5 * Waveforms.Saw(phase, f / AudioFormat.SampleRate) + 0.5 * Waveforms.Triangle(phase);
                double s = velocity / 3.0 * envelope.Gain(t, length) * filter.ProcessLow(wave);
                if (start + i >= 0)
                {
                    buffer[start + i] = (float)(buffer[start + i] + s);
                }
            }
        }
    }
}
