namespace Hushwin.Content.Audio;

/// <summary>The input less its one-pole low-pass: removes rumble and DC, -6 dB per octave below the cut-off.</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass low;

    public OnePoleHighPass(double cutoffHz)
    {
        low = new OnePoleLowPass(cutoffHz);
    }

    public void SetCutoff(double cutoffHz) => low.SetCutoff(cutoffHz);

    public double Process(double x) => x - low.Process(x);
}
