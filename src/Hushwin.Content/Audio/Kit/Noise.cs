namespace Hushwin.Content.Audio;

/// <summary>White, pink and brown noise from a seeded source.</summary>
public sealed class Noise
{
    private readonly SynthRandom random;
    private double b0, b1, b2, b3, b4, b5, b6;
    private double brown;

    public Noise(SynthRandom random)
    {
        this.random = random;
    }

    /// <summary>White noise in [-1, 1).</summary>
    public double White() => random.NextSigned();

    /// <summary>Pink noise (equal energy per octave), about ±1 at its peaks; a set of leaky integrators over white noise.</summary>
    public double Pink()
    {
        double white = random.NextSigned();
        b0 = 0.99886 * b0 + white * 0.0555179;
        b1 = 0.99332 * b1 + white * 0.0750759;
        b2 = 0.96900 * b2 + white * 0.1538520;
        b3 = 0.86650 * b3 + white * 0.3104856;
        b4 = 0.55000 * b4 + white * 0.5329522;
        b5 = -0.7616 * b5 - white * 0.0168980;
        double pink = b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362;
        b6 = white * 0.115926;
        return pink * 0.2;
    }

    /// <summary>Brown noise (a leaky running sum of white noise): the deep rumble of thunder.</summary>
    public double Brown()
    {
        brown = 0.995 * brown + 0.06 * random.NextSigned();
        return brown;
    }
}
