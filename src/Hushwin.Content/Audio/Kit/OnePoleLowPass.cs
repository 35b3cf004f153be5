namespace Hushwin.Content.Audio;

/// <summary>The gentlest low-pass: -6 dB per octave above the cut-off. Softens, warms, smooths control signals.</summary>
public struct OnePoleLowPass
{
    private double coefficient;
    private double state;

    public OnePoleLowPass(double cutoffHz)
    {
        coefficient = 0.0;
        state = 0.0;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(double cutoffHz)
    {
        double hz = Math.Clamp(cutoffHz, 1.0, AudioFormat.SampleRate * 0.49);
        coefficient = 1.0 - SynthMath.Exp(-SynthMath.TwoPi * hz / AudioFormat.SampleRate);
    }

    public double Process(double x)
    {
        state += coefficient * (x - state);
        return state;
    }
}
