namespace Hushwin.Content.Audio;

/// <summary>Basic wave shapes of a phase counted in cycles, [0, 1).</summary>
public static class Waveforms
{
    public static double Sine(double phase) => SynthMath.SinCycles(phase);

    /// <summary>Triangle starting at 0 and rising, like the sine.</summary>
    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        if (p < 0.25)
        {
            return 4.0 * p;
        }

        return p < 0.75 ? 2.0 - 4.0 * p : 4.0 * p - 4.0;
    }

    /// <summary>A square with rounded edges: tanh of a driven sine, normalised to ±1. Hardness 1 is nearly a sine.</summary>
    public static double SoftSquare(double phase, double hardness)
    {
        return SynthMath.Tanh(hardness * SynthMath.SinCycles(phase)) / SynthMath.Tanh(hardness);
    }

    /// <summary>Sawtooth with its jump smoothed by a polynomial step (PolyBLEP), so high notes do not alias harshly.</summary>
    public static double Saw(double phase, double phaseStep)
    {
        double p = phase - Math.Floor(phase);
        double value = 2.0 * p - 1.0;
        return value - PolyBlep(p, phaseStep);
    }

    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }

        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1.0;
        }

        if (p > 1.0 - dt)
        {
            double t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }
}
