namespace Hushwin.Content.Audio;

/// <summary>
/// A plucked string (Karplus-Strong): a short burst of soft noise circulating in a tuned delay line that dulls a
/// little on every pass. Harp-like for chords, pizzicato-like when damped early. A one-pole all-pass tunes the
/// fraction of a sample, so notes are in tune.
/// </summary>
public sealed class PluckInstrument : IInstrument
{
    private readonly SynthRandom random;
    private readonly double damping;
    private readonly double ringSeconds;

    /// <param name="damping">0.0 bright and long to 1.0 dull and short.</param>
    /// <param name="ringSeconds">how long a held note may ring at most.</param>
    public PluckInstrument(SynthRandom random, double damping = 0.4, double ringSeconds = 2.0)
    {
        this.random = random;
        this.damping = SynthMath.Clamp01(damping);
        this.ringSeconds = ringSeconds;
    }

    public void Play(float[] buffer, double at, double length, double midi, double velocity)
    {
        double hz = SynthMath.MidiToHz(midi);
        double delay = AudioFormat.SampleRate / hz - 0.5;
        int taps = Math.Max(2, (int)Math.Floor(delay));
        double fraction = delay - taps;
        double allPass = (1.0 - fraction) / (1.0 + fraction);
        var line = new double[taps];
        var soften = new OnePoleLowPass(hz * 6.0);
        for (int i = 0; i < taps; i++)
        {
            line[i] = soften.Process(random.NextSigned());
        }

        double loss = 0.996 - 0.012 * damping;
        double blend = 0.5 + 0.3 * damping;
        int start = AudioFormat.Samples(at);
        double held = Math.Min(length, ringSeconds);
        int count = AudioFormat.Samples(held + 0.15);
        double previous = 0.0, apIn = 0.0, apOut = 0.0;
        int index = 0;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            double current = line[index];
            double averaged = loss * (blend * current + (1.0 - blend) * previous);
            previous = current;
            double tuned = allPass * averaged + apIn - allPass * apOut;
            apIn = averaged;
            apOut = tuned;
            line[index] = tuned;
            index = index + 1 == taps ? 0 : index + 1;
            double t = AudioFormat.Seconds(i);
            double release = t < held ? 1.0 : SynthMath.SmoothStep(1.0 - (t - held) / 0.15);
            if (start + i >= 0)
            {
                buffer[start + i] = (float)(buffer[start + i] + velocity * release * current);
            }
        }
    }
}
