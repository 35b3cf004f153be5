namespace Hushwin.Content.Audio;

/// <summary>
/// Attack, decay, sustain, release. The gate is held for a given time; after it the level falls from wherever it
/// was to zero over the release. Attack is a rounded rise, decay and release are exponential-looking curves that
/// reach their end exactly, so a note never ends on a step.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Total length of a note whose gate is held for <paramref name="gateSeconds"/>.</summary>
    public double Length(double gateSeconds) => gateSeconds + Release;

    public double Gain(double t, double gateSeconds)
    {
        if (t < 0.0)
        {
            return 0.0;
        }

        if (t < gateSeconds)
        {
            return HeldGain(t);
        }

        double released = t - gateSeconds;
        if (Release <= 0.0 || released >= Release)
        {
            return 0.0;
        }

        return HeldGain(gateSeconds) * Fall(released / Release);
    }

    private double HeldGain(double t)
    {
        if (t < Attack)
        {
            return SynthMath.SmoothStep(t / Attack);
        }

        double intoDecay = t - Attack;
        if (Decay <= 0.0 || intoDecay >= Decay)
        {
            return Sustain;
        }

        return Sustain + (1.0 - Sustain) * Fall(intoDecay / Decay);
    }

    /// <summary>1 at 0, 0 at 1, steep first and gentle at the end, like a natural decay that still ends.</summary>
    private static double Fall(double x)
    {
        double k = 1.0 - x;
        return k * k * k;
    }
}
