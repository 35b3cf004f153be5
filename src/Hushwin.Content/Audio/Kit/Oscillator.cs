namespace Hushwin.Content.Audio;

/// <summary>
/// A phase counter for one voice: the frequency may change every sample (glides, vibrato) and the wave stays
/// continuous, because only the phase step changes.
/// </summary>
public struct Oscillator
{
    private double phase;

    public Oscillator(double startPhase)
    {
        phase = startPhase - Math.Floor(startPhase);
    }

    public readonly double Phase => phase;

    /// <summary>Returns the current phase and moves it on by one sample at <paramref name="hz"/>.</summary>
    public double Advance(double hz)
    {
        double current = phase;
        phase += hz / AudioFormat.SampleRate;
        phase -= Math.Floor(phase);
        return current;
    }

    public double NextSine(double hz) => Waveforms.Sine(Advance(hz));

    public double NextTriangle(double hz) => Waveforms.Triangle(Advance(hz));

    public double NextSoftSquare(double hz, double hardness) => Waveforms.SoftSquare(Advance(hz), hardness);

    public double NextSaw(double hz) => Waveforms.Saw(Advance(hz), hz / AudioFormat.SampleRate);
}
