namespace Hushwin.Content.Audio;

/// <summary>Small envelope shapes used by percussive sounds.</summary>
public static class Envelopes
{
    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static double Decay(double t, double tau) => t < 0.0 ? 0.0 : SynthMath.Exp(-t / tau);

    /// <summary>A rounded rise over <paramref name="attack"/> seconds, then exponential decay.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0.0)
        {
            return 0.0;
        }

        if (t < attack)
        {
            return SynthMath.SmoothStep(t / attack);
        }

        return SynthMath.Exp(-(t - attack) / tau);
    }

    /// <summary>Rounded rise, hold, rounded fall: 0 outside [0, length].</summary>
    public static double Window(double t, double length, double rise, double fall)
    {
        if (t <= 0.0 || t >= length)
        {
            return 0.0;
        }

        double up = rise > 0.0 ? SynthMath.SmoothStep(t / rise) : 1.0;
        double down = fall > 0.0 ? SynthMath.SmoothStep((length - t) / fall) : 1.0;
        return Math.Min(up, down);
    }

    /// <summary>A bump centred at <paramref name="centre"/> of half-width <paramref name="width"/> (raised cosine).</summary>
    public static double Bump(double t, double centre, double width)
    {
        double x = (t - centre) / width;
        if (x <= -1.0 || x >= 1.0)
        {
            return 0.0;
        }

        return 0.5 + 0.5 * SynthMath.CosCycles(x * 0.5);
    }
}
