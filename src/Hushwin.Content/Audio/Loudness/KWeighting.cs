namespace Hushwin.Content.Audio;

/// <summary>
/// The loudness meter's ear: a high shelf (+4 dB above about 1.5 kHz, the head's effect on what reaches the ear)
/// followed by a gentle high-pass (little weight below about 60 Hz). The curve is defined at 48 kHz; the two
/// sections are rebuilt for any rate from their analogue prototypes, so at 48 kHz they give the published
/// coefficients and at 22050 Hz the same curve.
/// </summary>
public static class KWeighting
{
    private const double ShelfHz = 1681.974450955533;
    private const double ShelfGainDb = 3.999843853973347;
    private const double ShelfQ = 0.7071752369554196;
    private const double ShelfBandShare = 0.4996667741545416;
    private const double HighPassHz = 38.13547087602444;
    private const double HighPassQ = 0.5003270373238773;

    public static Biquad Shelf(int sampleRate)
    {
        double k = SynthMath.Tan(Math.PI * ShelfHz / sampleRate);
        double vh = SynthMath.DbToGain(ShelfGainDb);
        double vb = SynthMath.Exp(ShelfBandShare * SynthMath.Log(vh));
        double a0 = 1.0 + k / ShelfQ + k * k;
        return new Biquad(
            (vh + vb * k / ShelfQ + k * k) / a0,
            2.0 * (k * k - vh) / a0,
            (vh - vb * k / ShelfQ + k * k) / a0,
            2.0 * (k * k - 1.0) / a0,
            (1.0 - k / ShelfQ + k * k) / a0);
    }

    public static Biquad HighPass(int sampleRate)
    {
        double k = SynthMath.Tan(Math.PI * HighPassHz / sampleRate);
        double a0 = 1.0 + k / HighPassQ + k * k;
        return new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / HighPassQ + k * k) / a0);
    }

    /// <summary>
    /// The weighted signal, squared. A loop is filtered twice round and the second turn kept, so the filters are
    /// in the steady state a looping player reaches and the seam is weighted like any other moment.
    /// </summary>
    public static double[] WeightedPower(float[] samples, int sampleRate, bool loop)
    {
        Biquad shelf = Shelf(sampleRate);
        Biquad highPass = HighPass(sampleRate);
        if (loop)
        {
            foreach (float s in samples)
            {
                highPass.Process(shelf.Process(s));
            }
        }

        var power = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = highPass.Process(shelf.Process(samples[i]));
            power[i] = y * y;
        }

        return power;
    }
}
