namespace Hushwin.Content.Audio;

/// <summary>
/// Roughly what a laptop's or a tablet's little speakers leave of a sound: nothing much below 150 Hz. A fourth-order
/// Butterworth high-pass (24 dB per octave) at 150 Hz stands in for them when a clip is checked for small speakers.
/// </summary>
public static class SmallSpeaker
{
    public const double CutoffHz = 150.0;

    /// <summary>The two quality factors of a fourth-order Butterworth, one per section.</summary>
    private static readonly double[] SectionQ = [0.5411961001461970, 1.3065629648763766];

    public static float[] Through(float[] samples, int sampleRate, bool loop)
    {
        var output = new float[samples.Length];
        for (int section = 0; section < SectionQ.Length; section++)
        {
            float[] input = section == 0 ? samples : output;
            Biquad filter = Biquad.HighPass(CutoffHz, SectionQ[section], sampleRate);
            if (loop)
            {
                // Once round to reach the steady state the looping player hears.
                foreach (float s in input)
                {
                    filter.Process(s);
                }
            }

            for (int i = 0; i < input.Length; i++)
            {
                output[i] = (float)filter.Process(input[i]);
            }
        }

        return output;
    }
}
