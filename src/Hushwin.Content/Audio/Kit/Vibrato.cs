namespace Hushwin.Content.Audio;

/// <summary>A pitch wobble in semitones that fades in after a delay, as a singer's vibrato does.</summary>
public readonly record struct Vibrato(double RateHz, double DepthSemitones, double Delay = 0.0, double FadeIn = 0.0)
{
    public static Vibrato None => new(0.0, 0.0);

    public double Semitones(double t)
    {
        if (DepthSemitones == 0.0 || t < Delay)
        {
            return 0.0;
        }

        double fade = FadeIn > 0.0 ? SynthMath.Clamp01((t - Delay) / FadeIn) : 1.0;
        return DepthSemitones * fade * SynthMath.SinCycles(RateHz * (t - Delay));
    }
}
