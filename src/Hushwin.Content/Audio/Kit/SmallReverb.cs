namespace Hushwin.Content.Audio;

/// <summary>
/// A tiny room: eight damped feedback combs in parallel, then four all-passes in series (the classic Schroeder
/// layout, with enough combs that the tail does not ring like metal). Enough to put sounds in a cosy house instead of in a box. Linear and time-invariant, so a loop's tail
/// can be folded back onto its start.
/// </summary>
public sealed class SmallReverb
{
    private static readonly int[] CombDelays = [558, 594, 638, 678, 711, 745, 778, 808];
    private static readonly int[] AllPassDelays = [278, 220, 170, 112];

    private readonly float[][] combs;
    private readonly int[] combIndex;
    private readonly double[] combFilter;
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly double feedback;
    private readonly double damping;

    /// <param name="roomSize">0 (tiny) to 1 (large); kept below endless ringing.</param>
    /// <param name="damping">0 (bright tail) to 1 (dull tail).</param>
    /// <param name="sizeScale">stretches the delay lengths for a bigger or smaller space.</param>
    public SmallReverb(double roomSize, double damping, double sizeScale = 1.0)
    {
        feedback = 0.7 + 0.28 * SynthMath.Clamp01(roomSize);
        this.damping = SynthMath.Clamp01(damping) * 0.6;
        combs = new float[CombDelays.Length][];
        combIndex = new int[CombDelays.Length];
        combFilter = new double[CombDelays.Length];
        for (int i = 0; i < CombDelays.Length; i++)
        {
            combs[i] = new float[Math.Max(1, (int)Math.Round(CombDelays[i] * sizeScale))];
        }

        allPasses = new float[AllPassDelays.Length][];
        allPassIndex = new int[AllPassDelays.Length];
        for (int i = 0; i < AllPassDelays.Length; i++)
        {
            allPasses[i] = new float[Math.Max(1, (int)Math.Round(AllPassDelays[i] * sizeScale))];
        }
    }

    /// <summary>The reverberated signal only (no dry part).</summary>
    public double Process(double x)
    {
        double input = x * 0.125;
        double sum = 0.0;
        for (int i = 0; i < combs.Length; i++)
        {
            float[] line = combs[i];
            int at = combIndex[i];
            double delayed = line[at];
            combFilter[i] = delayed * (1.0 - damping) + combFilter[i] * damping;
            line[at] = (float)(input + combFilter[i] * feedback);
            combIndex[i] = at + 1 == line.Length ? 0 : at + 1;
            sum += delayed;
        }

        for (int i = 0; i < allPasses.Length; i++)
        {
            float[] line = allPasses[i];
            int at = allPassIndex[i];
            double delayed = line[at];
            double output = delayed - 0.5 * sum;
            line[at] = (float)(sum + 0.5 * delayed);
            allPassIndex[i] = at + 1 == line.Length ? 0 : at + 1;
            sum = output;
        }

        return sum;
    }

    /// <summary>Adds the room to a whole buffer in place: dry + wet × reverb.</summary>
    public static void Apply(float[] buffer, double wet, double roomSize, double damping, double sizeScale = 1.0)
    {
        var reverb = new SmallReverb(roomSize, damping, sizeScale);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] + wet * reverb.Process(buffer[i]));
        }
    }
}
