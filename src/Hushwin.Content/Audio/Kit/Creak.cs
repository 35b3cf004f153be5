namespace Hushwin.Content.Audio;

/// <summary>
/// Wood rubbing on wood: a train of tiny slips whose rate follows a contour (slow slips crackle, fast slips squeak
/// like a question), each slip ringing the resonances of the door, bed or hatch.
/// </summary>
public static class Creak
{
    public static float[] Render(SynthRandom random, double length, Contour rateHz, Contour pressure, double[] resonancesHz, double q, double irregularity)
    {
        var output = new float[AudioFormat.Samples(length + 0.15)];
        var filters = new StateVariableFilter[resonancesHz.Length];
        for (int i = 0; i < filters.Length; i++)
        {
            filters[i] = new StateVariableFilter(resonancesHz[i], q);
        }

        var body = new OnePoleLowPass(resonancesHz[0] * 0.8);
        // Slips are softened before they ring the wood, so the creak is a groan and not a row of ticks.
        var soften = new OnePoleLowPass(2500);
        double nextSlip = 0.0;
        for (int n = 0; n < output.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            double progress = SynthMath.Clamp01(t / length);
            double excitation = 0.0;
            if (t < length && t >= nextSlip)
            {
                excitation = pressure.At(progress) * (0.7 + 0.6 * random.NextDouble()) * Envelopes.Window(t, length, 0.03, 0.12);
                double period = 1.0 / Math.Max(1.0, rateHz.At(progress));
                nextSlip += period * (1.0 + irregularity * random.NextSigned());
            }

            excitation += 0.02 * pressure.At(progress) * random.NextSigned() * Envelopes.Window(t, length, 0.02, 0.12);
            excitation = soften.Process(excitation) * 4.0;
            double sum = 0.0;
            double weight = 1.0;
            for (int i = 0; i < filters.Length; i++)
            {
                sum += weight * filters[i].ProcessBand(excitation);
                weight *= 0.6;
            }

            output[n] = (float)(sum + 0.5 * body.Process(excitation));
        }

        return output;
    }
}
